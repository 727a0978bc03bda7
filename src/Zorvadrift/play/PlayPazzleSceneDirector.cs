using QbLib;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Meta.Hud;
using Zorvadrift.Services;
using Zorvadrift.Slicing;

namespace Zorvadrift.Play;

/// <summary>
/// The puzzle scene: builds the stage from the stage list, cuts with every blade of the player's
/// dressed cutter, and sounds the mixer and shakes the camera when a piece lands during play.
/// Its stages may number fruit that must be cut in order, and hold things that must stay out of the mixer.
/// </summary>
public sealed class PlayPazzleSceneDirector : AbstractGroundCutSceneDirector
{
    bool _mHeldBackByOrder;

    protected override GameObject? CreateModeStage(StageCreator creator, int stageNo, Transform parent) => creator.CreatePazzle(stageNo, parent);

    protected override bool DressesCutter => true;

    protected override void PlayCutHaptic() => QbLib.VibeHelper.Heavy();

    protected override bool CutsWithEveryBlade => true;

    protected override void PrepareExtras()
    {
        base.PrepareExtras();
        if (_mMixerController != null) _mMixerController.delegateWillDestroyVictim += OnVictimInMixer;
        if (_mPlayUiContainer == null) return;
        foreach (var numbered in FindObjectsOfType<CutOrderController>()) CutOrderBadge.Create(_mPlayUiContainer.Transform, numbered);
    }

    /// <summary>Numbered fruit whose turn has not come are passed by; the rest of the line cuts as ever.</summary>
    protected override List<SliceableObjectController> FindTargets(CutterController cutter)
    {
        var targets = base.FindTargets(cutter);
        int? due = CutOrderController.NextDue();
        int crossed = targets.Count;
        targets.RemoveAll(t => !CutOrderController.MayCut(t, due));
        _mHeldBackByOrder = crossed > 0 && targets.Count == 0;
        return targets;
    }

    protected override CutRefusal? ReadRefusal(CutterController cutter) => _mHeldBackByOrder ? CutRefusal.OutOfOrder : base.ReadRefusal(cutter);

    /// <summary>Something that must stay out of the mixer reached it: the stage is lost there and then.</summary>
    void OnVictimInMixer(GameObject victim)
    {
        if (victim.GetComponent<KeepOutController>() == null) return;
        Log.Debug($"PlayPazzleSceneDirector ==== {victim.Name} reached the mixer: the stage is lost.");
        LoseStage();
    }

    protected override void OnLanding()
    {
        if (_mCurrentPlayStatus != kPlayStatus.Playing) return;
        SoundManager.PlaySeMixer();
        ShakeCamera();
    }
}
