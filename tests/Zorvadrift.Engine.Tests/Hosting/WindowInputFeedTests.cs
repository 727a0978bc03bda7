using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;

namespace Zorvadrift.Engine.Tests.Hosting;

/// <summary>Every event a window reports between two frames reaches the game, in order, however short the click or the key tap.</summary>
public sealed class WindowInputFeedTests
{
    const int WindowHeight = 200;

    /// <summary>A window whose events come in scripted batches, one batch a frame.</summary>
    sealed class ScriptedSource(Queue<List<WindowInputEvent>> polls) : IWindowInputSource
    {
        public void TakeEvents(List<WindowInputEvent> into)
        {
            if (polls.Count > 0) into.AddRange(polls.Dequeue());
        }

        public void Dispose() { }
    }

    /// <summary>Writes what each frame saw: "down x,y" and "up x,y" of the pointer, "+K" and "-K" of a key.</summary>
    sealed class Probe : Component
    {
        public readonly List<string> Frames = new();
        protected internal override void Update()
        {
            var seen = new List<string>();
            var p = Input.MousePosition;
            if (Input.GetMouseButtonDown(0)) seen.Add($"down {p.X},{p.Y}");
            if (Input.GetMouseButtonUp(0)) seen.Add($"up {p.X},{p.Y}");
            foreach (var key in new[] { KeyCode.Enter, KeyCode.Escape })
            {
                if (Input.GetKeyDown(key)) seen.Add("+" + key);
                if (Input.GetKeyUp(key)) seen.Add("-" + key);
            }
            Frames.Add(string.Join(" ", seen));
        }
    }

    static WindowInputEvent Press(float x, float y) => new(InputEventKind.Press, new Vector2(x, y));
    static WindowInputEvent Release(float x, float y) => new(InputEventKind.Release, new Vector2(x, y));
    static WindowInputEvent Down(KeyCode key) => new(InputEventKind.KeyDown, Key: key);
    static WindowInputEvent Up(KeyCode key) => new(InputEventKind.KeyUp, Key: key);

    public static TheoryData<string, WindowInputEvent[], bool, string[]> OnePoll => new()
    {
        // Window positions count from the top; the game's from the bottom of the 200-pixel window.
        { "a click", [Press(30, 50), Release(30, 50)], true, ["down 30,150", "up 30,150", ""] },
        { "a key tap", [Down(KeyCode.Enter), Up(KeyCode.Enter)], true, ["+Enter", "-Enter", ""] },
        { "two clicks", [Press(10, 10), Release(10, 10), Press(20, 20), Release(20, 20)], true, ["down 10,190", "up 10,190", "down 20,180", "up 20,180", ""] },
        { "a click and a key tap", [Press(5, 100), Down(KeyCode.Escape), Release(5, 100), Up(KeyCode.Escape)], true, ["down 5,100 +Escape", "up 5,100 -Escape", ""] },
        { "a click the host leaves to a bot, beside a key tap", [Press(30, 50), Release(30, 50), Down(KeyCode.Enter), Up(KeyCode.Enter)], false, ["+Enter", "-Enter", ""] },
    };

    [Theory]
    [MemberData(nameof(OnePoll))]
    public void EventsThatCameBetweenTwoFramesAreAllSeenInTheirOrder(string what, WindowInputEvent[] events, bool feedsPointer, string[] expected)
    {
        var world = new GameWorld();
        var loop = new GameLoop(world);
        var probe = new GameObject("probe").AddComponent<Probe>();
        var feed = new WindowInputFeed(new ScriptedSource(new Queue<List<WindowInputEvent>>([[], [.. events]])), feedsPointer);
        for (int frame = 0; frame < expected.Length + 1; frame++)
        {
            feed.Feed(world, WindowHeight);
            loop.RunFrame(1f / 60f);
        }
        Assert.True(expected.SequenceEqual(probe.Frames.Skip(1)), $"{what}: the frames saw {string.Join(" | ", probe.Frames.Skip(1))}");
    }
}
