/*
 * Checks how pointer events sent between frames appear to components through the static Input
 * class. The tests queue events on a HeadlessHost, call Step to run a frame, and read what a Probe
 * saw or what Input reports. Events sent before one Step need not all take effect in that frame: a
 * press, its release and later moves are spread out so that none is lost.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;

namespace Zorvadrift.Engine.Tests.Core;

public sealed class InputTests
{
    sealed class Probe : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void Update()
        {
            // X is logged with the change, so the tests see where the pointer was in the frame
            // that reported it.
            if (Input.GetMouseButtonDown(0)) Seen.Add($"down {Input.MousePosition.X}");
            if (Input.GetMouseButtonUp(0)) Seen.Add($"up {Input.MousePosition.X}");
        }
    }

    [Fact]
    public void PressAndReleaseInOneFrameAreSeenInTwoFrames()
    {
        var host = new HeadlessHost(new GameLoop(new GameWorld()));
        var probe = new GameObject("probe").AddComponent<Probe>();
        host.Step();
        host.TouchBegan(new Vector2(10, 5));
        host.TouchEnded(new Vector2(20, 5));
        host.Step();
        // The release was sent before this frame but is held back, and its position 20 waits with
        // it.
        Assert.Equal(new[] { "down 10" }, probe.Seen);
        host.Step();
        Assert.Equal(new[] { "down 10", "up 20" }, probe.Seen);
    }

    /// <summary>A click flicked away on a slow frame: the moves after a press or a release wait for the next frame, so the button under the click is the one judged.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APressOrReleaseIsJudgedWhereItHappenedThoughTheMouseMovesOnInTheSameFrame(bool release)
    {
        var host = new HeadlessHost(new GameLoop(new GameWorld()));
        var probe = new GameObject("probe").AddComponent<Probe>();
        // A release needs a press before it. That press gets its own frame and is cleared from the
        // log, leaving just the change under test.
        if (release)
        {
            host.TouchBegan(new Vector2(10, 5));
            host.Step();
            probe.Seen.Clear();
            host.TouchEnded(new Vector2(20, 5));
        }
        else host.TouchBegan(new Vector2(20, 5));
        host.TouchMoved(new Vector2(90, 5));
        host.Step();
        Assert.Equal(new[] { release ? "up 20" : "down 20" }, probe.Seen);
        host.Step();
        // The move to 90 is delayed, not dropped: it takes effect one frame after the press or
        // release at 20.
        Assert.Equal(90f, Input.MousePosition.X);
    }

    [Fact]
    public void TheUiHitTestDecidesWhetherThePointerIsOverUi()
    {
        var world = new GameWorld();
        var host = new HeadlessHost(new GameLoop(world));
        // Stands in for a real UI: heights above 100 count as covered, so Y 150 is over it and Y
        // 50 is not.
        world.Input.OverUiTest = p => p.Y > 100;
        host.TouchBegan(new Vector2(5, 150));
        host.Step();
        Assert.True(Input.IsPointerOverUi);
        host.TouchMoved(new Vector2(5, 50));
        host.Step();
        Assert.False(Input.IsPointerOverUi);
    }
}
