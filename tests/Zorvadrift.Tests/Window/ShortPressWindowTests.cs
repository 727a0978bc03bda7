using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Zorvadrift.App.Replay;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta.Modals;
using Zorvadrift.Play;

namespace Zorvadrift.Tests.Window;

/// <summary>
/// The game in a real window, pressed as a touchpad's tap or a script presses: the press and the
/// release reach the window between two frames. Each must still start the stage from the title
/// card, and the recording of the run must hold both events and replay to the state it ended in.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class ShortPressWindowTests : IDisposable
{
    const int Width = 540;
    const int Height = 960;
    const int MinimumPresses = 6;
    const int MaximumPresses = 20;
    readonly string _folder = Directory.CreateTempSubdirectory("zorvadrift-short-press-window-").FullName;

    // The replay at the end boots the game in this process, which sets its name, language and data folder.
    readonly IDisposable _processState = Temporarily.ProcessState();

    public void Dispose()
    {
        _processState.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    public static TheoryData<string, InputEventKind, InputEventKind> Presses => new()
    {
        // xdotool's own commands, with the centre of the title card's Play filled in for "{play}".
        { "mousemove --window {window} {play} click 1", InputEventKind.Press, InputEventKind.Release },
        { "key --delay 0 Return", InputEventKind.KeyDown, InputEventKind.KeyUp },
        { "keydown Return sleep 0.012 keyup Return", InputEventKind.KeyDown, InputEventKind.KeyUp },
    };

    /// <summary>Where the title card's Play lies in a window of this size, in window pixels from the top-left corner.</summary>
    static string PlayInWindow()
    {
        using var run = new GameRun();
        Screen.SetSize(Width, Height);
        run.Boot();
        AbstractPlaySceneDirector? Director() => Object.FindObjectOfType<AbstractPlaySceneDirector>();
        Assert.True(run.Host.StepUntil(() => Director()?.OpenModal is TitleModal { UserInteractionEnabled: true }, 120), "the title card never took presses");
        var play = Director()!.OpenModal!.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Play");
        var centre = play.GetComponent<RectTransform>()!.ScreenRect.Center;
        return string.Create(CultureInfo.InvariantCulture, $"{(int)centre.X} {(int)(Height - centre.Y)}");
    }

    [PrivateScreenTheory]
    [MemberData(nameof(Presses))]
    public void AZeroLengthPressOnTheTitleCardStartsTheStageAndIsRecordedWhole(string script, InputEventKind down, InputEventKind up)
    {
        string play = PlayInWindow();
        using var screen = new PrivateScreen();
        var path = Path.Combine(_folder, "run.jsonl");
        var info = GameProcess.StartInfo(["--dev", "--lang", "en", "--size", $"{Width}x{Height}", "--data-dir", Path.Combine(_folder, "data"), "--record", path],
            new Dictionary<string, string?> { ["DISPLAY"] = screen.Display });
        using var game = Process.Start(info)!;
        var lines = new BlockingCollection<string>();
        game.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Add(e.Data); };
        game.BeginOutputReadLine();
        var errors = game.StandardError.ReadToEndAsync();
        bool started = false;
        int presses = 0;
        try
        {
            Assert.True(WaitFor(lines, "SetStatus: Title", TimeSpan.FromMinutes(1)), "the game never showed its title card");
            string window = screen.Xdotool("search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            // Keys go to the window under the pointer: the screen has no window manager to give focus.
            screen.Xdotool("mousemove", "--window", window, "20", "20");
            var arguments = script.Replace("{window}", window, StringComparison.Ordinal).Replace("{play}", play, StringComparison.Ordinal).Split(' ');
            // The card takes presses once its show has ended; until then a press is ignored, so press again.
            // A few presses more show that none is lost, where a 12 ms tap used to be lost now and then.
            while (presses < MinimumPresses || (!started && presses < MaximumPresses))
            {
                screen.Xdotool(arguments);
                presses++;
                started |= WaitFor(lines, "SetStatus: Playing", TimeSpan.FromSeconds(0.3));
            }
            // The recording is written once a frame: let the last release reach it before the run ends.
            var recorded = () => File.ReadLines(path).Count(l => l.Contains($"\"e\":\"{ReleaseName(up)}\"", StringComparison.Ordinal));
            var patience = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            while (recorded() < presses && DateTime.UtcNow < patience) Thread.Sleep(50);
        }
        finally
        {
            using (var stop = Process.Start("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)])) stop.WaitForExit();
            if (!game.WaitForExit(TimeSpan.FromMinutes(1))) game.Kill(entireProcessTree: true);
        }
        Assert.True(started, $"xdotool {script} never started the stage");
        Assert.True(game.ExitCode == 0, $"status {game.ExitCode}: {errors.Result}");
        var (recording, error) = ReplayFile.Read(path);
        Assert.True(recording != null, error);
        var pairs = recording.Events.Where(e => e.Kind == down || e.Kind == up).Select(e => e.Kind).ToList();
        Assert.True(pairs.Count == 2 * presses && pairs.Chunk(2).All(p => p.SequenceEqual([down, up])),
            $"{presses} presses, and the recording holds {string.Join(", ", pairs)}");
        Assert.Contains("status Playing", recording.EndDigest);
        Assert.Equal(recording.EndDigest, ReplayRun.Headless(recording).Digest);
    }

    static string ReleaseName(InputEventKind up) => up == InputEventKind.Release ? "release" : "key_up";

    static bool WaitFor(BlockingCollection<string> lines, string text, TimeSpan patience)
    {
        var until = DateTime.UtcNow + patience;
        while (lines.TryTake(out var line, Max(until - DateTime.UtcNow, TimeSpan.Zero)))
            if (line.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;
}
