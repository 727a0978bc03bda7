using QbLib;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;
using Zorvadrift.Services;

namespace Zorvadrift.Play;

/// <summary>
/// The puzzle scene: builds the stage from the stage list, cuts with every blade of the player's
/// dressed cutter, and sounds the mixer and shakes the camera when a piece lands during play.
/// </summary>
public sealed class PlayPazzleSceneDirector : AbstractGroundCutSceneDirector
{
    protected override GameObject? CreateModeStage(StageCreator creator, int stageNo, Transform parent) => creator.CreatePazzle(stageNo, parent);

    protected override bool DressesCutter => true;

    protected override void PlayCutHaptic() => QbLib.VibeHelper.Heavy();

    protected override bool CutsWithEveryBlade => true;

    protected override void OnLanding()
    {
        if (_mCurrentPlayStatus != kPlayStatus.Playing) return;
        SoundManager.PlaySeMixer();
        ShakeCamera();
    }
}
