using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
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

    /// <summary>The stage's target colour, if it has one.</summary>
    public MixColorTarget? Target => StageGoal as MixColorTarget;

    /// <summary>How close the landed juice is to the target, 0 before anything has landed or without a target.</summary>
    public float CurrentMatch => Target?.CurrentMatch ?? 0f;

    protected override void PrepareExtras()
    {
        _mPlayingData.AddModeCutCount(ExtraCuts);
        TakeStageGoal<MixColorTarget>();
    }

    protected override string ClearDetailText => Target == null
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
