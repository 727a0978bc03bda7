/*
 * Runs one scripted session in a world while InputRecorder collects its events, then feeds these
 * to an InputPlayer in a second world. A Probe in each world writes down its input state once per
 * frame, and the two lists must match. Screen size is shared static state, so NewWorld sets it for
 * both runs and Dispose restores it.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Tests.Isolation;

namespace Zorvadrift.Engine.Tests.Core;

/// <summary>The input a recorder hears, given back by a player to a fresh world, is seen frame for frame as the first world saw it.</summary>
public sealed class InputRecordingTests : IDisposable
{
    readonly IDisposable _screen = Temporarily.KeepScreenSize();

    public void Dispose() => _screen.Dispose();

    sealed class Probe : Component
    {
        /// <summary>
        /// Each line includes the frame number, so input that arrives one frame early or late makes
        /// the lists differ.
        /// </summary>
        public readonly List<string> Frames = new();
        protected internal override void Update()
        {
            var p = GameWorld.Current.Input;
            Frames.Add($"{GameWorld.Current.FrameCount}: {p.Position} held {p.IsHeld} down {p.PressedThisFrame} up {p.ReleasedThisFrame} " +
                       $"esc {Input.GetKeyDown(KeyCode.Escape)} r {Input.GetKey(KeyCode.R)} screen {Screen.Width}x{Screen.Height}");
        }
    }

    static (HeadlessHost host, Probe probe) NewWorld()
    {
        // The first run ends at 1280x720; without this reset the replay would start at that size
        // and its first lines would differ.
        Screen.SetSize(540, 960);
        var loop = new GameLoop(new GameWorld());
        return (new HeadlessHost(loop), new GameObject("probe").AddComponent<Probe>());
    }

    [Fact]
    public void APlayedBackRecordingGivesTheSameInputInTheSameFrames()
    {
        var (host, probe) = NewWorld();
        var events = new List<InputEvent>();
        // Disposing the recorder at the end of this block closes the recording before the second
        // world exists.
        using (new InputRecorder(host.Loop, events.Add))
        {
            host.Step(2);
            host.Drag(new Vector2(10, 20), new Vector2(200, 300), frames: 4);
            host.TouchBegan(new Vector2(5, 5));
            host.TouchEnded(new Vector2(6, 6)); // a tap within one frame is spread over two
            host.TapKey(KeyCode.Escape);
            host.Step(3);
            // A resize in mid-session must be recorded as an event too, or the replay would keep
            // 540x960 from here on.
            Screen.SetSize(1280, 720);
            host.KeyDown(KeyCode.R);
            host.Step(4);
            host.KeyUp(KeyCode.R);
            host.Step(3);
        }
        int frames = host.Loop.World.FrameCount;
        Assert.Contains(events, e => e.Kind == InputEventKind.Screen && e.Position == new Vector2(1280, 720));

        var (replay, replayProbe) = NewWorld();
        var player = new InputPlayer(replay.Loop.World, events);
        replay.Loop.World.AddSystem(player);
        // The player is added to the world and begun before the first step, so that its frames
        // line up with the recording from the start.
        player.Begin();
        replay.Step(frames);
        Assert.True(player.IsDone);
        Assert.Equal(probe.Frames, replayProbe.Frames);
    }
}
