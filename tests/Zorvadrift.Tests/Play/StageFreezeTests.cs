/*
 * Drives StageFreeze against a fake set of motions and checks which ones it stops and starts, and
 * in what sequence. The fake, Motions, writes a line of text for each command, so a test compares
 * whole ordered lists and also catches calls that should not have come. Tests clear that list
 * after set-up or after the holds, so that it shows just the step under test.
 */
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Play;

namespace Zorvadrift.Tests.Play;

/// <summary>The one way the stage stands still: each reason stops its own motions, and overlapping reasons start nothing early.</summary>
public sealed class StageFreezeTests
{
    /// <summary>
    /// Writes to the time scale, physics switch, count-down and stopwatch all land in one list,
    /// which keeps their order across the four motions. Reading TimeScale adds nothing to it, so a
    /// freeze can look up the current value without disturbing the expected calls.
    /// </summary>
    sealed class Motions : IStageMotions
    {
        public readonly List<string> Calls = new();
        float _timeScale = 1f;

        public float TimeScale
        {
            get => _timeScale;
            set
            {
                _timeScale = value;
                Calls.Add($"time {value}");
            }
        }

        public bool PhysicsRuns { set => Calls.Add(value ? "physics on" : "physics off"); }
        public void PauseCountDown() => Calls.Add("count-down paused");
        public void ResumeCountDown() => Calls.Add("count-down resumed");
        public void PauseStopwatch() => Calls.Add("stopwatch paused");
        public void ResumeStopwatch() => Calls.Add("stopwatch resumed");
    }

    /// <summary>
    /// Each row gives a reason, the calls expected on Hold and those expected on Release. The order
    /// inside the arrays matters, because they are compared as sequences. "time 0.5" is the scale
    /// the theory sets beforehand, not a fixed restart value.
    /// </summary>
    public static TheoryData<StageHold, string[], string[]> Reasons => new()
    {
        { StageHold.Pause, ["time 0", "stopwatch paused"], ["time 0.5", "stopwatch resumed"] },
        { StageHold.Interstitial, ["time 0", "stopwatch paused"], ["time 0.5", "stopwatch resumed"] },
        { StageHold.SkinShop, ["physics off", "count-down paused"], ["physics on", "count-down resumed"] },
        { StageHold.PlusCutAdvertisement, ["stopwatch paused", "count-down paused"], ["stopwatch resumed", "count-down resumed"] },
        { StageHold.SkipAdvertisement, ["stopwatch paused", "physics off", "count-down paused"], ["stopwatch resumed", "physics on", "count-down resumed"] },
    };

    [Theory]
    [MemberData(nameof(Reasons))]
    public void EachReasonStopsItsOwnMotionsAndStartsThemAgain(StageHold reason, string[] stopped, string[] started)
    {
        var motions = new Motions { TimeScale = 0.5f };
        var freeze = new StageFreeze(motions);
        // The object initializer goes through the TimeScale setter and has already logged "time
        // 0.5"; without this clear, the first comparison would fail.
        motions.Calls.Clear();
        freeze.Hold(reason);
        Assert.Equal(stopped, motions.Calls);
        Assert.True(freeze.IsHeld(reason));
        motions.Calls.Clear();
        freeze.Release(reason);
        Assert.Equal(started, motions.Calls);
        Assert.False(freeze.IsStill(StageFreeze.MotionsOf(reason)));
    }

    /// <summary>
    /// The two reasons share the stopwatch and the count-down, and only SkipAdvertisement stops
    /// physics. Releasing PlusCutAdvertisement therefore logs nothing, and the second release
    /// starts all three motions.
    /// </summary>
    [Fact]
    public void AMotionTwoReasonsHoldGoesOnOnlyWhenTheLastHasGone()
    {
        var motions = new Motions();
        var freeze = new StageFreeze(motions);
        freeze.Hold(StageHold.SkipAdvertisement);
        freeze.Hold(StageHold.PlusCutAdvertisement);
        motions.Calls.Clear();
        freeze.Release(StageHold.PlusCutAdvertisement);
        Assert.Empty(motions.Calls);
        Assert.True(freeze.IsStill(StageMotion.CountDown));
        freeze.Release(StageHold.SkipAdvertisement);
        Assert.Equal(["stopwatch resumed", "physics on", "count-down resumed"], motions.Calls);
    }

    /// <summary>
    /// Guards the saved scale against the second hold. When Interstitial arrives the scale is
    /// already 0; saving it again then would bring the stage back at 0 instead of 0.25.
    /// </summary>
    [Fact]
    public void TheTimeScaleComesBackAsItWasBeforeTheFirstReasonThatStoppedIt()
    {
        var motions = new Motions { TimeScale = 0.25f };
        var freeze = new StageFreeze(motions);
        freeze.Hold(StageHold.Pause);
        freeze.Hold(StageHold.Interstitial);
        freeze.Release(StageHold.Pause);
        Assert.Equal(0f, motions.TimeScale);
        freeze.Release(StageHold.Interstitial);
        Assert.Equal(0.25f, motions.TimeScale);
    }

    /// <summary>
    /// Holds are not counted: two Holds of SkinShop log one pair of stops, and a single Release
    /// ends them. The list is not cleared before the first check, so it also shows that
    /// constructing a freeze commands nothing.
    /// </summary>
    [Fact]
    public void HoldingTwiceIsOneHoldAndReleasingWhatIsNotHeldStartsNothing()
    {
        var motions = new Motions();
        var freeze = new StageFreeze(motions);
        freeze.Release(StageHold.SkinShop);
        Assert.Empty(motions.Calls);
        freeze.Hold(StageHold.SkinShop);
        freeze.Hold(StageHold.SkinShop);
        Assert.Equal(["physics off", "count-down paused"], motions.Calls);
        freeze.Release(StageHold.SkinShop);
        Assert.False(freeze.IsStill(StageMotion.Physics));
        motions.Calls.Clear();
        freeze.Release(StageHold.SkinShop);
        Assert.Empty(motions.Calls);
    }

    /// <summary>
    /// Pause and SkipAdvertisement both stop the stopwatch, yet "stopwatch resumed" is expected
    /// once. "time 1" is the starting scale of Motions, which this test leaves alone.
    /// </summary>
    [Fact]
    public void ReleasingAllStartsEveryHeldMotionOnce()
    {
        var motions = new Motions();
        var freeze = new StageFreeze(motions);
        freeze.Hold(StageHold.Pause);
        freeze.Hold(StageHold.SkipAdvertisement);
        motions.Calls.Clear();
        freeze.ReleaseAll();
        Assert.Equal(["time 1", "stopwatch resumed", "physics on", "count-down resumed"], motions.Calls);
        Assert.False(freeze.IsStill(StageMotion.Time | StageMotion.Physics | StageMotion.CountDown | StageMotion.Stopwatch));
    }
}
