using Zorvadrift.App.Util;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Meta.Hud;
using Zorvadrift.Play.Mixer;
using Zorvadrift.Play.Results;
using Zorvadrift.Services;
using Zorvadrift.Slicing;

namespace Zorvadrift.Play.Modes;

/// <summary>
/// The cook scene: fruit is cut into a cooking pot; once it is full, what went in drops into the
/// result pot, whose liquid takes the stage's cooking colour, and the finished dish spins up out of it.
/// A stage with a recipe shows the fruit its pot wants beside it, ticks each one off as a piece of
/// it lands, and is cooked only once all of them are in.
/// </summary>
public sealed class PlayCookSceneDirector : AbstractPotResultSceneDirector
{
    const string DishFillingName = "Filling";

    public ObjectTemplate? PrefabDish;

    CookRecipe? _mRecipe;
    ModeGoalChip? _mWantedChip;

    public CookRecipe? Recipe => _mRecipe;

    protected override GameObject? CreateModeStage(StageCreator creator, int stageNo, Transform parent) => creator.CreateCook(stageNo, parent);

    protected override void PrepareExtras()
    {
        base.PrepareExtras();
        _mRecipe = GetComponentInChildren<CookRecipe>();
        if (_mRecipe is { Wanted.Count: 0 })
        {
            Log.Alert($"PlayCookSceneDirector ==== Stage {_mPlayingData.StageNo} has a recipe that wants nothing; any full pot cooks it.");
            _mRecipe = null;
        }
        if (_mRecipe == null || _mMixerController == null) return;
        _mWantedChip = CreateGoalChip(GameText.Get(TextKey.HudWanted));
        // The landing is noted before the mixer judges it, so the piece that completes the recipe also clears the stage.
        _mMixerController.delegateWillLand += NoteLanding;
        ShowWanted();
    }

    void NoteLanding(SliceableObjectController piece)
    {
        _mRecipe?.Landed(piece);
        ShowWanted();
    }

    void ShowWanted()
    {
        if (_mRecipe == null || _mWantedChip == null) return;
        _mWantedChip.SetSwatches(_mRecipe.Swatches());
        _mWantedChip.SetFigure(_mRecipe.In.Count(_mRecipe.Wanted.Contains).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + _mRecipe.Wanted.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    protected override bool HasOwnGoal => _mRecipe != null;

    public override bool ModeGoalMet => _mRecipe?.IsComplete ?? true;

    public override float ModeGoalProgress => _mRecipe?.Progress ?? 1f;

    protected override string PotLiquidColor(MixerController mixer) => StageCreator.GetLiquidColorForHexCook(_mPlayingData.StageNo);

    protected override GameObject? CreateDish(string liquidColor)
    {
        if (PrefabDish == null) return null;
        var dish = PrefabDish.Instantiate();
        if (dish.Transform.Find(DishFillingName)?.GetComponent<MeshRenderer>() is { } filling && UtilColor.TryParseHtml(liquidColor, out var c)) filling.Material.Color = c;
        return dish;
    }
}
