/*
 * Checks how key events turn into per-frame key states and how a press can be consumed. Scripts of
 * presses and releases are played through a HeadlessHost, one Step per frame, and compared with
 * what a Probe saw. The remaining tests use Taker, which consumes the Escape press in Update, to
 * show that a press goes to one reader only. Readers are served in order: the host's InputRead
 * handler comes before components.
 */
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;

namespace Zorvadrift.Engine.Tests.Core;

public sealed class KeyboardInputTests
{
    /// <summary>Writes what it saw of the keys each frame: "+K" pressed, "-K" released, "K" held.</summary>
    sealed class Probe : Component
    {
        public readonly List<string> Frames = new();
        protected internal override void Update()
        {
            var seen = new List<string>();
            foreach (var key in new[] { KeyCode.Escape, KeyCode.R })
            {
                // In the frame of a press the key also counts as held; the else keeps that frame
                // to "+K" alone. The release is tested separately, so it would show beside either.
                if (Input.GetKeyDown(key)) seen.Add("+" + key);
                else if (Input.GetKey(key)) seen.Add(key.ToString());
                if (Input.GetKeyUp(key)) seen.Add("-" + key);
            }
            Frames.Add(string.Join(" ", seen));
        }
    }

    /// <summary>
    /// A key changes state at most once per frame, and further changes wait. In "+Escape -Escape
    /// +Escape|||" all three events precede frame one, so frames one to three show press, release,
    /// press, and frame four shows the key held. A second press without a release adds nothing, and
    /// neither does releasing a key that isn't down.
    /// </summary>
    public static TheoryData<string, string[]> Scripts => new()
    {
        // Script: one entry per frame, "+K" press before that frame, "-K" release; result: what each frame saw.
        { "+Escape|-Escape|", new[] { "+Escape", "-Escape", "" } },
        { "+Escape -Escape||", new[] { "+Escape", "-Escape", "" } },
        { "+Escape -Escape +Escape|||", new[] { "+Escape", "-Escape", "+Escape", "Escape" } },
        { "+Escape +Escape||-Escape", new[] { "+Escape", "Escape", "-Escape" } },
        { "+Escape +R|-R|-Escape", new[] { "+Escape +R", "Escape -R", "-Escape" } },
        { "-R|", new[] { "", "" } },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void KeyEventsBecomeOneChangePerKeyAndFrame(string script, string[] expected)
    {
        var host = new HeadlessHost(new GameLoop(new GameWorld()));
        var probe = new GameObject("probe").AddComponent<Probe>();
        // A frame without input comes first and is then cleared, so the log starts with the
        // script's first frame.
        host.Step();
        probe.Frames.Clear();
        foreach (var frame in script.Split('|'))
        {
            // An empty entry has no events but still gets its Step: "-R|" makes two frames, the
            // second without input.
            foreach (var e in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var key = Enum.Parse<KeyCode>(e[1..]);
                if (e[0] == '+') host.KeyDown(key);
                else host.KeyUp(key);
            }
            host.Step();
        }
        Assert.Equal(expected, probe.Frames.Take(expected.Length));
    }

    sealed class Taker : Component
    {
        public int Took;
        protected internal override void Update()
        {
            // Unlike GetKeyDown, this uses the press up, so a later reader in the same frame gets
            // false.
            if (Input.TakeKeyDown(KeyCode.Escape)) Took++;
        }
    }

    [Fact]
    public void APressTakenByOneReaderIsNotSeenByTheNextInTheSameFrame()
    {
        var host = new HeadlessHost(new GameLoop(new GameWorld()));
        var first = new GameObject("first").AddComponent<Taker>();
        var second = new GameObject("second").AddComponent<Taker>();
        host.Step();
        host.TapKey(KeyCode.Escape);
        host.Step(3);
        // Components update in the order they were created here, so the first takes the press and
        // the second finds nothing.
        Assert.Equal((1, 0), (first.Took, second.Took));
    }

    [Fact]
    public void TheHostTakesItsKeysBeforeAnyComponentSeesThem()
    {
        var world = new GameWorld();
        var loop = new GameLoop(world);
        int hostTook = 0;
        // InputRead is raised once the frame's keys are known but before components update, which
        // gives the host first claim on a press.
        loop.InputRead += () => { if (world.Keyboard.TakePress(KeyCode.Escape)) hostTook++; };
        var host = new HeadlessHost(loop);
        var taker = new GameObject("taker").AddComponent<Taker>();
        host.Step();
        host.TapKey(KeyCode.Escape);
        host.Step(2);
        Assert.Equal((1, 0), (hostTook, taker.Took));
    }
}
