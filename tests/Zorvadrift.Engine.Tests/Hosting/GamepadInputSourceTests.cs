/*
 * Drives a GamepadInputSource by hand and checks the window events it gives. Rig joins a
 * ScriptedGamepad and a scripted Mouse to one source with a fixed window size and frame time; a
 * test sets the stick or buttons, then calls Poll, which stands for one frame. The source keeps
 * its cursor and held buttons between polls, so the order of polls matters. The last test sends
 * the same source through WindowInputFeed and a GameLoop, where Probe notes what the game's Input
 * showed in each frame.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Tests.Hosting;

/// <summary>A gamepad reaches the game as the pointer and keys do: a scripted pad, through the window's input feed, into the world.</summary>
public sealed class GamepadInputSourceTests
{
    static readonly Vector2 Window = new(540, 960);
    /// <summary>
    /// Seconds per poll. At full tilt the cursor goes 0.9 * 960 * 0.1 = 86.4 pixels a poll, the
    /// step behind the expected positions below.
    /// </summary>
    const float Frame = 0.1f;

    /// <summary>The mouse and keyboard's events, one batch a frame, scripted.</summary>
    sealed class Mouse : IWindowInputSource
    {
        /// <summary>
        /// One batch is taken per call; with none left the mouse adds nothing, so a test that
        /// queues nothing sees the gamepad's events alone.
        /// </summary>
        public readonly Queue<List<WindowInputEvent>> Polls = new();
        public void TakeEvents(List<WindowInputEvent> into)
        {
            if (Polls.Count > 0) into.AddRange(Polls.Dequeue());
        }

        public void Dispose() { }
    }

    sealed class Rig : IDisposable
    {
        public readonly ScriptedGamepad Pad = new();
        public readonly Mouse Mouse = new();
        public readonly GamepadInputSource Source;
        public Rig() => Source = new GamepadInputSource(Mouse, Pad, () => Window, () => Frame);

        public List<WindowInputEvent> Poll()
        {
            var events = new List<WindowInputEvent>();
            Source.TakeEvents(events);
            return events;
        }

        public void Dispose() => Source.Dispose();
    }

    /// <summary>
    /// Each case is one poll from the middle, (270, 480). Half speed at 0.6 puts the edge of the
    /// dead zone at 0.2: (0.6 - 0.2) / (1 - 0.2) = 0.5, which gives 43.2 pixels and x = 313.2.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 270f + 0.9f * 960f * Frame, 480f)]   // full tilt: 0.9 window heights a second
    [InlineData(0f, -1f, 270f, 480f - 0.9f * 960f * Frame)]  // up the screen
    [InlineData(0.6f, 0f, 270f + 0.5f * 0.9f * 960f * Frame, 480f)] // half way between the dead zone and full tilt: half speed
    [InlineData(-10f, 0f, 270f - 0.9f * 960f * Frame, 480f)] // a stick that reports past 1 is full tilt
    public void TheLeftStickMovesTheCursorFromTheWindowsMiddle(float x, float y, float toX, float toY)
    {
        using var rig = new Rig { Pad = { LeftStick = new Vector2(x, y) } };
        var moved = Assert.Single(rig.Poll());
        Assert.Equal(InputEventKind.Move, moved.Kind);
        Assert.Equal(toX, moved.Position.X, 0.01f);
        Assert.Equal(toY, moved.Position.Y, 0.01f);
        Assert.True(rig.Source.InUse);
    }

    [Fact]
    public void AStickAtRestOrInsideTheDeadZoneMovesNothingAndTheCursorStaysInTheWindow()
    {
        // This tilt is about 0.18 long, just short of the 0.2 where movement starts.
        using var rig = new Rig { Pad = { LeftStick = new Vector2(0.15f, -0.1f) } };
        Assert.Empty(rig.Poll());
        Assert.False(rig.Source.InUse);
        rig.Pad.LeftStick = new Vector2(1f, 1f);
        // Far more polls than the way needs: 86.4 pixels along the diagonal are about 61 on each
        // axis, so the 480 pixels down take about 8. The cursor must then stop at (539, 959), the
        // last pixel inside the window.
        for (int i = 0; i < 50; i++) rig.Poll();
        Assert.Equal(Window - Vector2.One, rig.Source.Cursor);
        Assert.Empty(rig.Poll()); // held against the corner: no move
    }

    [Fact]
    public void APressAndReleaseOfAComeWhereTheCursorIs()
    {
        using var rig = new Rig { Pad = { LeftStick = new Vector2(1f, 0f) } };
        // Moves the cursor off the middle, to x = 356.4, so a press reported at the starting place
        // would fail.
        rig.Poll();
        // The stick has to be at rest, or a move would come beside the press and the exact lists
        // below would not match.
        rig.Pad.LeftStick = Vector2.Zero;
        var at = rig.Source.Cursor;
        rig.Pad.Hold(GamepadButton.A);
        Assert.Equal([new WindowInputEvent(InputEventKind.Press, at)], rig.Poll());
        Assert.Empty(rig.Poll()); // held: no second press
        rig.Pad.Let(GamepadButton.A);
        Assert.Equal([new WindowInputEvent(InputEventKind.Release, at)], rig.Poll());
    }

    [Theory]
    [InlineData(GamepadButton.B, KeyCode.Escape)]
    [InlineData(GamepadButton.Start, KeyCode.Pause)]
    [InlineData(GamepadButton.LeftShoulder, KeyCode.PageUp)]
    [InlineData(GamepadButton.RightShoulder, KeyCode.PageDown)]
    public void TheOtherButtonsAreKeys(GamepadButton button, KeyCode key)
    {
        using var rig = new Rig();
        rig.Pad.Hold(button);
        Assert.Equal([new WindowInputEvent(InputEventKind.KeyDown, Key: key)], rig.Poll());
        rig.Pad.Let(button);
        Assert.Equal([new WindowInputEvent(InputEventKind.KeyUp, Key: key)], rig.Poll());
    }

    [Fact]
    public void TheMouseTakesTheCursorOverAndTheStickGoesOnFromThere()
    {
        using var rig = new Rig { Pad = { LeftStick = new Vector2(1f, 0f) } };
        rig.Poll();
        Assert.True(rig.Source.InUse);
        rig.Pad.LeftStick = Vector2.Zero;
        // The batch waits for the next poll. With the stick at rest, the mouse's move alone
        // decides who has the cursor.
        rig.Mouse.Polls.Enqueue([new(InputEventKind.Move, new Vector2(100, 100))]);
        rig.Poll();
        Assert.False(rig.Source.InUse);
        rig.Pad.LeftStick = new Vector2(0f, 1f);
        // The last event of the poll is the stick's move: y goes from 100 to 186.4, counted from
        // the mouse's place and not from where the stick had left the cursor.
        Assert.Equal(new Vector2(100, 100 + 0.9f * 960f * Frame), rig.Poll()[^1].Position);
    }

    [Fact]
    public void AGamepadThatGoesAwayLetsGoOfWhatItHeld()
    {
        using var rig = new Rig();
        rig.Pad.Hold(GamepadButton.A);
        rig.Pad.Hold(GamepadButton.B);
        rig.Poll();
        // The script still holds both buttons, so the releases must come from the source's own
        // record of what it reported as down. Without them the game would go on seeing a held
        // pointer and key. They come once: the poll after is empty.
        rig.Pad.IsAvailable = false;
        var events = rig.Poll();
        Assert.Contains(new WindowInputEvent(InputEventKind.Release, Window / 2f), events);
        Assert.Contains(new WindowInputEvent(InputEventKind.KeyUp, Key: KeyCode.Escape), events);
        Assert.False(rig.Source.InUse);
        Assert.Empty(rig.Poll());
    }

    /// <summary>Writes what the world's pointer and keys saw in each frame.</summary>
    sealed class Probe : Component
    {
        public readonly List<string> Frames = new();
        protected internal override void Update()
        {
            var seen = new List<string>();
            var p = Input.MousePosition;
            if (Input.GetMouseButtonDown(0)) seen.Add($"down {p.X:0},{p.Y:0}");
            if (Input.GetMouseButtonUp(0)) seen.Add($"up {p.X:0},{p.Y:0}");
            if (Input.GetKeyDown(KeyCode.Pause)) seen.Add("+Pause");
            Frames.Add(string.Join(" ", seen));
        }
    }

    [Fact]
    public void TheWorldSeesTheGamepadAsAPointerAndKeys()
    {
        var world = new GameWorld();
        var loop = new GameLoop(world);
        var probe = new GameObject("probe").AddComponent<Probe>();
        using var rig = new Rig();
        using var feed = new WindowInputFeed(rig.Source);
        // Feeding comes before the frame runs, so that the probe's Update sees the events of the
        // same round. The first round has no input and gives the empty entry; in the third, Start
        // is still held and must not give a second "+Pause".
        void Frame()
        {
            feed.Feed(world, (int)Window.Y);
            loop.RunFrame(1f / 60f);
        }
        Frame();
        rig.Pad.Hold(GamepadButton.A);
        rig.Pad.Hold(GamepadButton.Start);
        Frame();
        rig.Pad.Let(GamepadButton.A);
        Frame();
        // The world counts from the bottom of the window: the middle is the middle either way.
        Assert.Equal(["", "down 270,480 +Pause", "up 270,480"], probe.Frames);
    }
}
