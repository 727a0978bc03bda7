using System.Globalization;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Meta.Hud;
using Zorvadrift.Services;
using Zorvadrift.Slicing;

namespace Zorvadrift.Play.Modes;

/// <summary>
/// The mix-colour scene: stages of many fruits whose juices mix in the cup, with 80 cuts more
/// than a puzzle stage and the player's dressed cutter cutting with every blade. A stage with a
/// target colour shows it beside the mixer with how close the landed juice has come, and clears
/// only once the mixer is full and the juice is close enough.
/// </summary>
public sealed class PlayMixColorSceneDirector : AbstractGroundCutSceneDirector
{
    public const int ExtraCuts = 80;

    protected override GameObject? CreateModeStage(StageCreator creator, int stageNo, Transform parent) => creator.CreateMixColor(stageNo, parent);

    protected override bool DressesCutter => true;

    MixColorTarget? _mTarget;
    ModeGoalChip? _mTargetChip;

    public MixColorTarget? Target => _mTarget;

    protected override void PrepareExtras()
    {
        _mPlayingData.AddModeCutCount(ExtraCuts);
        _mTarget = GetComponentInChildren<MixColorTarget>();
        if (_mTarget is { Fruits.Count: 0 })
        {
            Log.Alert($"PlayMixColorSceneDirector ==== Stage {_mPlayingData.StageNo} has a target colour of no fruit; it is played as a free mix.");
            _mTarget = null;
        }
        if (_mTarget == null || _mMixerController == null) return;
        _mTargetChip = CreateGoalChip(GameText.Get(TextKey.HudTarget));
        // The landing is weighed before the mixer judges it, so the piece that brings the match also clears the stage.
        _mMixerController.delegateWillLand += NoteLanding;
        ShowMatch();
    }

    /// <summary>How close the landed juice is to the target, 0 before anything has landed or without a target.</summary>
    public float CurrentMatch => _mTarget?.CurrentMatch ?? 0f;

    void NoteLanding(SliceableObjectController piece)
    {
        _mTarget?.Landed(piece);
        ShowMatch();
    }

    void ShowMatch()
    {
        if (_mTarget == null || _mTargetChip == null) return;
        _mTargetChip.SetSwatches([(_mTarget.Target, _mTarget.IsMatched)]);
        _mTargetChip.SetFigure(MixColorTarget.Percent(CurrentMatch).ToString(CultureInfo.InvariantCulture) + "%");
    }

    protected override bool HasOwnGoal => _mTarget != null;

    public override bool ModeGoalMet => _mTarget?.IsMatched ?? true;

    public override float ModeGoalProgress => _mTarget == null ? 1f : CurrentMatch;

    protected override string ClearDetailText => _mTarget == null
        ? base.ClearDetailText
        : GameText.Format(TextKey.ClearDetailMixColor, ("match", MixColorTarget.Percent(CurrentMatch)));

    protected override bool CutsWithEveryBlade => true;

    protected override List<SliceableObjectController> FindTargets(CutterController cutter)
    {
        var targets = base.FindTargets(cutter);
        for (int i = 0; i < targets.Count; i++) Log.Debug($"PlayMixColorSceneDirector ==== target {i}: {targets[i].Name}");
        return targets;
    }
}
