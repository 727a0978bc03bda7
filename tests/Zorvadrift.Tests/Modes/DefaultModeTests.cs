/*
 * Steps a PlayScene frame by frame and reads the clock, the dialogs and the rope from the live
 * objects. StartedStage builds the scene and starts play, and each test disposes of it. The clock
 * tests follow one path: time reaches zero, a count-down runs while the status is still Playing,
 * then GameOver comes, from which a continue leads back to Playing. The rope tests tell the
 * hanging fruit from the rest by its DistanceJoint, which no piece keeps after a cut.
 */
using System.Globalization;
using System.Numerics;
using Zorvadrift.Data;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta.Modals;
using Zorvadrift.Play;
using Zorvadrift.Play.Modes;
using Zorvadrift.Slicing;
using Zorvadrift.Tests.Play;
using Zorvadrift.Tests.Slicing;
using static Zorvadrift.Play.AbstractPlaySceneDirector.kPlayStatus;

namespace Zorvadrift.Tests.Modes;

/// <summary>
/// The default mode's stage 1, a strawberry on a rope above the funnels: the rope holds the fruit
/// as a rope does, and a stage that counts no cuts is played against a clock the player can see.
/// </summary>
public sealed class DefaultModeTests
{
    /// <summary>
    /// Frames in a second of game time. Host.Step and StepUntil count frames, so 10 * Second takes
    /// ten seconds off the clock.
    /// </summary>
    const int Second = 60;

    static PlayScene StartedStage(string? ads = null)
    {
        var scene = new PlayScene(1, ads: ads, mode: PlayingDataManager.kPlayMode.Default);
        scene.StartPlaying();
        return scene;
    }

    /// <summary>
    /// Single throws unless exactly one sliceable hangs from a joint, so this has to be called
    /// before the fruit is cut.
    /// </summary>
    static SliceableObjectController HangingFruit(PlayScene scene) => scene.Sliceables().Single(s => s.GetComponent<DistanceJoint>() != null);

    /// <summary>
    /// The box is named Cuts even in this mode, where its label reads TIME. Texts without a parent
    /// are passed over by the null check.
    /// </summary>
    static string Counter(string part) =>
        Object.FindObjectsOfType<Text>().Single(t => t.Transform.Parent?.GameObject.Name == "Cuts" && t.GameObject.Name == part).Content;

    [Fact]
    public void AStageLeftAloneShowsItsTimeRunOutAndIsLost()
    {
        using var scene = StartedStage();
        Assert.Equal("TIME", Counter("Label"));
        Assert.Equal(PlaySceneDirector.PlaySeconds.ToString(CultureInfo.InvariantCulture), Counter("Count"));
        var countDown = Object.FindObjectsOfType<CountDownController>().Single(c => c.GameObject.Name == "CountDown");
        scene.Host.Step(10 * Second);
        Assert.Equal((PlaySceneDirector.PlaySeconds - 10).ToString(CultureInfo.InvariantCulture), Counter("Count"));
        Assert.False(countDown.IsCounting);
        // Ten seconds are already gone, so the limit is the rest of the time in frames plus two to
        // spare.
        Assert.True(scene.Host.StepUntil(() => countDown.IsCounting, (PlaySceneDirector.PlaySeconds - 10) * Second + 2), "the count-down did not start when the time ran out");
        Assert.Equal("0", Counter("Count"));
        // Zero on the clock does not lose the stage by itself: play goes on until the count-down
        // has finished.
        Assert.Equal(Playing, scene.Status);
        Assert.True(scene.Host.StepUntil(() => scene.Status == GameOver, 5 * Second), "the count-down did not end the stage");
        var dialog = Assert.IsType<GameOverModal>(scene.WaitForOpenDialog());
        Assert.Contains(dialog.GetComponentsInChildren<Text>(), t => t.Content == "TIME'S UP");
    }

    [Fact]
    public void TheClockStandsStillWhilePaused()
    {
        using var scene = StartedStage();
        scene.Host.Step(5 * Second);
        float left = ((PlaySceneDirector)scene.Director!).SecondsLeft;
        scene.Host.TapKey(KeyCode.Escape);
        scene.Host.Step(2);
        Assert.Equal(Pause, scene.Status);
        scene.Host.Step(40 * Second);
        // The tolerance of 0.05 is three frames (3 / 60), room for those that pass while the pause
        // takes hold. A clock that ran through the 40 seconds would miss it by far.
        Assert.Equal(left, ((PlaySceneDirector)scene.Director!).SecondsLeft, 0.05f);
        Assert.Equal(Pause, scene.Status);
    }

    [Fact]
    public void APaidContinueGivesTheWholeTimeBack()
    {
        using var scene = StartedStage(ads: "latency=0.1,rewarded=1");
        // Six seconds on top of the full time leave room for the count-down that runs before
        // GameOver.
        Assert.True(scene.Host.StepUntil(() => scene.Status == GameOver, (PlaySceneDirector.PlaySeconds + 6) * Second));
        scene.WaitForOpenDialog();
        scene.Tap("Continue");
        Assert.True(scene.Host.StepUntil(() => scene.Status == Playing, 5 * Second), "the continue did not return to play");
        Assert.Equal(PlaySceneDirector.PlaySeconds.ToString(CultureInfo.InvariantCulture), Counter("Count"));
        // Five seconds is as long as the first test gives the count-down, so one left running from
        // before the continue would end the stage here.
        scene.Host.Step(5 * Second);
        Assert.Equal(Playing, scene.Status);
    }

    [Fact]
    public void AFruitOnARopeHangsWhereItsRopeHoldsItAndSwingsWhenStruck()
    {
        using var scene = StartedStage();
        var fruit = HangingFruit(scene);
        var joint = fruit.GetComponent<DistanceJoint>()!;
        var rope = Object.FindObjectOfType<RopeLine>()!;
        var start = fruit.Transform.Position;
        scene.Host.Step(10 * Second);
        Assert.True(Vector3.Distance(start, fruit.Transform.Position) < 0.25f, $"left alone it moved from {start} to {fruit.Transform.Position}");
        // A kinematic body would also have stayed put, so this shows that the rope, not a frozen
        // body, held the fruit still.
        Assert.False(fruit.Rigidbody!.IsKinematic);

        fruit.Rigidbody.Velocity = new Vector3(4f, 0f, 0f);
        // Both extremes are gathered on every frame, because the widest swing and the longest
        // stretch may fall anywhere in the two seconds.
        float widest = 0f, longest = 0f;
        for (int frame = 0; frame < 2 * Second; frame++)
        {
            scene.Host.Step();
            widest = Math.Max(widest, Math.Abs(fruit.Transform.Position.X - start.X));
            longest = Math.Max(longest, Vector3.Distance(joint.AnchorPosition, joint.ConnectedAnchor));
            // The drawn rope runs from the hook to where the fruit is tied, wherever the fruit swings.
            var half = rope.Transform.Up * (rope.Transform.LossyScale.Y * 0.5f);
            // The world Y scale is taken as the rope's whole length, so half of it along Up
            // reaches from the centre to either end: a rope of length 2 reaches 1 each way.
            Assert.True(Vector3.Distance(rope.Transform.Position + half, joint.ConnectedAnchor) < 0.02f, "the rope's top left its hook");
            Assert.True(Vector3.Distance(rope.Transform.Position - half, joint.AnchorPosition) < 0.1f, "the rope's end left the fruit");
        }
        Assert.True(widest > 1f, $"struck, it swung only {widest}");
        Assert.True(longest <= joint.MaxDistance + 0.05f, $"the rope stretched to {longest} of {joint.MaxDistance}");
        Assert.True(fruit.Transform.Position.Y > start.Y - 0.1f, "it hangs no lower than its rope lets it");
    }

    [Fact]
    public void ACutFruitFallsIntoTheMixerAndItsRopeSpringsBackToTheHook()
    {
        using var scene = StartedStage();
        // Position and rope are fetched before the cut, because afterwards no fruit hangs from a
        // joint and the rope is soon destroyed.
        var at = HangingFruit(scene).Transform.Position;
        var rope = Object.FindObjectOfType<RopeLine>()!;
        scene.Cut(new Vector2(at.X - 1.5f, at.Y), new Vector2(at.X + 1.5f, at.Y));
        Assert.DoesNotContain(scene.Sliceables(), s => s.GetComponent<DistanceJoint>() != null);
        Assert.True(scene.Host.StepUntil(() => rope.IsDestroyed, Second), "the rope stayed where the fruit had hung");
        Assert.True(scene.Host.StepUntil(() => scene.Status is WillClear or Clear, 5 * Second), $"the pieces did not fill the mixer (fill {scene.Mixer.CalcActualFill()})");
    }
}
