using Zorvadrift.App.Util;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Play.Mixer;
using Zorvadrift.Play.Results;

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

    /// <summary>The stage's recipe, if it has one.</summary>
    public CookRecipe? Recipe => StageGoal as CookRecipe;

    protected override GameObject? CreateModeStage(StageCreator creator, int stageNo, Transform parent) => creator.CreateCook(stageNo, parent);

    protected override void PrepareExtras()
    {
        base.PrepareExtras();
        TakeStageGoal<CookRecipe>();
    }

    protected override string PotLiquidColor(MixerController mixer) => StageCreator.GetLiquidColorForHexCook(_mPlayingData.StageNo);

    protected override GameObject? CreateDish(string liquidColor)
    {
        if (PrefabDish == null) return null;
        var dish = PrefabDish.Instantiate();
        if (dish.Transform.Find(DishFillingName)?.GetComponent<MeshRenderer>() is { } filling && UtilColor.TryParseHtml(liquidColor, out var c)) filling.Material.Color = c;
        return dish;
    }
}
