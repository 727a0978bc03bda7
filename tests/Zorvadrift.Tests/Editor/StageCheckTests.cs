/*
 * Follows a stage check from StartCheck through the runner to the text on the status line. Session
 * builds an editor session on a temporary store, and Finish waits for the check's result and then
 * polls it into the status. RealChild starts an actual game process, for the tests where the bot's
 * findings or the process's end matter. Answering supplies fixed output lines instead, which lets
 * the rating test cover replies that a real child would not give on demand.
 */
using System.Numerics;
using Zorvadrift.Data;
using Zorvadrift.Data.Stages;
using Zorvadrift.Editor;
using Zorvadrift.Engine.Tests.Isolation;

namespace Zorvadrift.Tests.Editor;

/// <summary>Verify and Rate run the bot in a child game on the editor's state and put what it found on the status line.</summary>
[Collection(ProcessWide.Name)]
public sealed class StageCheckTests : IDisposable
{
    // A booted game, for its texts.
    readonly GameRun _run = GameRun.PrefsOnly();
    readonly string _store = Directory.CreateTempSubdirectory("editor-store-").FullName;
    static readonly UserStageEntry Stage41 = new(PlayingDataManager.kPlayMode.Pazzle, 41);

    public void Dispose()
    {
        _run.Dispose();
        Directory.Delete(_store, recursive: true);
    }

    /// <summary>
    /// Keeps the arguments of each run for the test to inspect, and leaves the reply to the given
    /// function.
    /// </summary>
    sealed class FakeRunner(Func<IReadOnlyList<string>, CancellationToken, Task<IReadOnlyList<string>>> answer) : IGameChildRunner
    {
        public List<IReadOnlyList<string>> Calls { get; } = new();

        public Task<IReadOnlyList<string>> Run(IReadOnlyList<string> arguments, CancellationToken cancel)
        {
            Calls.Add(arguments);
            return answer(arguments, cancel);
        }
    }

    static FakeRunner Answering(params string[] lines) => new((_, _) => Task.FromResult<IReadOnlyList<string>>(lines));

    static GameChildRunner RealChild() => new(args => GameProcess.StartInfo(args));

    /// <summary>
    /// The stage is built in the editor and never saved, so a check that reports on it must have
    /// been handed the editor's state.
    /// </summary>
    EditorSession Session(IGameChildRunner runner, Action<StageEditor> build)
    {
        var session = new EditorSession(Stage41, new StageStore(_store), NewStage.Text("Stage_41", PlayingDataManager.kPlayMode.Pazzle), runner);
        build(session.Editor);
        return session;
    }

    static async Task<string> Finish(EditorSession session)
    {
        // The result alone does not change the status; PollCheck does, and no scene is running
        // here to call it. The time limit turns a hung child into a failed test.
        await session.Check!.Result.WaitAsync(TimeSpan.FromMinutes(2));
        session.PollCheck();
        return session.Status;
    }

    [Fact]
    public async Task VerifyOnAStageThatCannotBeClearedSaysSo()
    {
        // A small fruit held below the mixer, where no cut reaches it and nothing can fall in.
        using var session = Session(RealChild(), e =>
        {
            // Without the grid the fruit stays at exactly the given point; shrinking it seven
            // steps and making it kinematic keeps it small and fixed there.
            e.SnapToGrid = false;
            e.Place("fruit:Orange", new Vector2(3f, -9f));
            e.ScaleSelected(-7);
            e.SetKinematic(true);
        });
        session.StartCheck(StageCheck.Kind.Verify);
        Assert.Equal("The bot could not clear it.", await Finish(session));
        Assert.True(session.StatusIsProblem);
    }

    [Fact]
    public async Task VerifyShowsTheCutsThatClearedTheStage()
    {
        using var session = Session(RealChild(), e => e.Place("rope:Orange", new Vector2(0f, 1.5f)));
        session.StartCheck(StageCheck.Kind.Verify);
        // One cut is reported as its two end points, each a pair of decimals that may be negative.
        Assert.Matches(@"^The bot cleared it\. Cuts used \(1\): \(-?[\d.]+,-?[\d.]+\)->\(-?[\d.]+,-?[\d.]+\)$", await Finish(session));
        // What was verified is the editor's state, not a saved stage.
        Assert.Null(session.Store.Load(Stage41));
    }

    /// <summary>
    /// Only the difficulty has to be readable: "fewest cuts none" still gives 100. When it is not a
    /// number, or the line is something else, the child's line is shown whole and counts as a
    /// problem.
    /// </summary>
    [Theory]
    [InlineData("stage 41: fewest cuts 2, random clears 57/200, difficulty 38.5", "Difficulty 38.5 of 100", false)]
    [InlineData("stage 41: fewest cuts none, random clears 0/200, difficulty 100", "Difficulty 100 of 100", false)]
    [InlineData("Unknown option: --rate-stages", "The check did not finish: Unknown option: --rate-stages", true)]
    [InlineData("stage 41: fewest cuts 2, random clears 57/200, difficulty high", "The check did not finish: stage 41: fewest cuts 2, random clears 57/200, difficulty high", true)]
    public async Task RateShowsTheDifficultyTheChildReports(string line, string status, bool problem)
    {
        var runner = Answering(line, "rated 1 of 1 stages");
        using var session = Session(runner, e => e.Place("fruit:Orange", Vector2.Zero));
        session.StartCheck(StageCheck.Kind.Rate);
        Assert.Equal(status, await Finish(session));
        Assert.Equal(problem, session.StatusIsProblem);
        var args = Assert.Single(runner.Calls);
        // The range 41-41 limits the rating to the edited stage. The first two arguments are left
        // out of the comparison.
        Assert.Equal(["--rate-stages", "41-41", "--mode", "pazzle"], args.Skip(2));
    }

    [Fact]
    public async Task ClosingTheEditorEndsTheChildStillAtWork()
    {
        // A headless game without a frame limit runs until it is ended.
        var marker = Path.Combine(_store, "child-" + Guid.NewGuid().ToString("N"));
        // The arguments from the check are ignored in favour of a game that does not stop by
        // itself. The marker, unique through its GUID, lets ChildRuns recognise this one process.
        var runner = new GameChildRunner(args => GameProcess.StartInfo(["--headless", "--data-dir", marker]));
        // Not a using declaration, because Dispose is the step under test and has to run before
        // the checks below.
        var session = Session(runner, e => e.Place("fruit:Orange", Vector2.Zero));
        session.StartCheck(StageCheck.Kind.Verify);
        // Waits up to 100 times 50 ms, about five seconds, for the process to show up.
        for (int i = 0; i < 100 && !ChildRuns(marker); i++) await Task.Delay(50);
        Assert.True(ChildRuns(marker), "the child never started");
        session.Dispose();
        // Gone when Dispose returns: a closing window ends the process right after.
        Assert.False(ChildRuns(marker), "the child outlived the editor");
        var result = await session.Check!.Result.WaitAsync(TimeSpan.FromSeconds(20));
        // Ending the child completes the result with a failure text; awaiting it does not throw.
        Assert.Equal("cancelled", result.Failure);
    }

    /// <summary>Whether a live process was started with this text among its arguments.</summary>
    static bool ChildRuns(string marker) =>
        Directory.EnumerateDirectories("/proc").Any(dir =>
        {
            // A process can end between the listing and the read, and some folders in /proc have
            // no cmdline or may not be read; those count as not matching.
            try { return File.ReadAllText(Path.Combine(dir, "cmdline")).Contains(marker, StringComparison.Ordinal); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        });
}
