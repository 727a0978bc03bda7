using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Slicing;

namespace Zorvadrift.Play.Modes;

/// <summary>
/// The mix-colour scene: stages of many fruits whose juices mix in the cup, with 80 cuts more
/// than a puzzle stage and the player's dressed cutter cutting with every blade.
/// </summary>
public sealed class PlayMixColorSceneDirector : AbstractGroundCutSceneDirector
{
    public const int ExtraCuts = 80;

    protected override GameObject? CreateModeStage(StageCreator creator, int stageNo, Transform parent) => creator.CreateMixColor(stageNo, parent);

    protected override bool DressesCutter => true;

    protected override void PrepareExtras() => _mPlayingData.AddModeCutCount(ExtraCuts);

    protected override bool CutsWithEveryBlade => true;

    protected override List<SliceableObjectController> FindTargets(CutterController cutter)
    {
        var targets = base.FindTargets(cutter);
        for (int i = 0; i < targets.Count; i++) Log.Debug($"PlayMixColorSceneDirector ==== target {i}: {targets[i].Name}");
        return targets;
    }
}
