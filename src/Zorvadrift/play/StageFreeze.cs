/// <summary>
/// The one way to stand the stage still. Each reason holds its own set of motions; a motion stops
/// when the first reason holding it comes and goes on when the last one has gone, so reasons that
/// overlap never start anything early, and the time scale comes back as it was.
/// </summary>
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;

namespace Zorvadrift.Play;

public sealed class StageFreeze(IStageMotions motions)
{
    readonly HashSet<StageHold> _mHolds = new();
    float _mTimeScaleBeforeFreeze = 1f;

    /// <summary>What each reason stands still.</summary>
    public static StageMotion MotionsOf(StageHold reason) => reason switch
    {
        // The pause dialog and an interstitial stop game time itself, and the play time with it.
        StageHold.Pause or StageHold.Interstitial => StageMotion.Time | StageMotion.Stopwatch,
        // Over the shop the screen stays alive and the play time runs; the pieces and the count-down wait.
        StageHold.SkinShop => StageMotion.Physics | StageMotion.CountDown,
        // The plus-cut advertisement may end a count-down by its reward, so the count-down waits for its answer.
        StageHold.PlusCutAdvertisement => StageMotion.CountDown | StageMotion.Stopwatch,
        StageHold.SkipAdvertisement => StageMotion.Physics | StageMotion.CountDown | StageMotion.Stopwatch,
        _ => throw new ArgumentOutOfRangeException(nameof(reason), reason, null),
    };

    public bool IsHeld(StageHold reason) => _mHolds.Contains(reason);

    /// <summary>Whether any reason now holds any of these motions.</summary>
    public bool IsStill(StageMotion motion) => (Held() & motion) != 0;

    public void Hold(StageHold reason)
    {
        var before = Held();
        if (!_mHolds.Add(reason)) return;
        Stop(MotionsOf(reason) & ~before);
    }

    public void Release(StageHold reason)
    {
        if (!_mHolds.Remove(reason)) return;
        Start(MotionsOf(reason) & ~Held());
    }

    /// <summary>Lets everything go, as the stage's end does, so nothing stays stopped in the next scene.</summary>
    public void ReleaseAll()
    {
        var held = Held();
        _mHolds.Clear();
        Start(held);
    }

    StageMotion Held()
    {
        var held = StageMotion.None;
        foreach (var h in _mHolds) held |= MotionsOf(h);
        return held;
    }

    void Stop(StageMotion motion)
    {
        if (motion.HasFlag(StageMotion.Time))
        {
            _mTimeScaleBeforeFreeze = motions.TimeScale;
            motions.TimeScale = 0f;
        }
        if (motion.HasFlag(StageMotion.Stopwatch)) motions.PauseStopwatch();
        if (motion.HasFlag(StageMotion.Physics)) motions.PhysicsRuns = false;
        if (motion.HasFlag(StageMotion.CountDown)) motions.PauseCountDown();
    }

    void Start(StageMotion motion)
    {
        if (motion.HasFlag(StageMotion.Time)) motions.TimeScale = _mTimeScaleBeforeFreeze;
        if (motion.HasFlag(StageMotion.Stopwatch)) motions.ResumeStopwatch();
        if (motion.HasFlag(StageMotion.Physics)) motions.PhysicsRuns = true;
        if (motion.HasFlag(StageMotion.CountDown)) motions.ResumeCountDown();
    }
}
