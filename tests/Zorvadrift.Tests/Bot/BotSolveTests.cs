/*
 * Lets the bot solve and play real stages, in this process and through the command line. SolveHere
 * searches for the cuts of one stage in the test's own process, while the command-line tests read
 * the printed lines and the exit status. The autoplay tests boot a game, add an AutoplayPlayer
 * with a plan source of their own and step until the stage number or the director changes. The
 * solving changes process-wide state, which is saved when the test object is made and put back in
 * Dispose.
 */
using System.Numerics;
using QbLib;
using Zorvadrift.App;
using Zorvadrift.App.Bot;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Play;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Tests.Bot;

[Collection(ProcessWide.Name)]
public sealed class BotSolveTests : IDisposable
{
    // Puts back the preferences, data folder, seed and the rest that the class's runs set.
    readonly IDisposable _processState = Temporarily.ProcessState();

    public void Dispose() => _processState.Dispose();

    [Fact]
    public void TheFirstStageClearsWithOneCut()
    {
        var solution = StageVerifier.SolveHere(1, StageSolver.DefaultSeed);
        Assert.True(solution.Cleared, solution.ToString());
        Assert.Single(solution.Cuts);
        Assert.Equal("pee_strawberry/Stage_1_0", solution.StagePath);
    }

    [Theory]
    [InlineData(PlayingDataManager.kPlayMode.Iron, 1, "Iron/Stage_01")]
    [InlineData(PlayingDataManager.kPlayMode.Default, 2, "Default/Layout_02")]
    public void TheBotSolvesTheStagesOfAnotherModeInThatMode(PlayingDataManager.kPlayMode mode, int stageNo, string path)
    {
        // The stage path shows that the mode took effect: the same stage number gives a different
        // template in each mode.
        var solution = StageVerifier.SolveHere(stageNo, StageSolver.DefaultSeed, mode);
        Assert.True(solution.Cleared, solution.ToString());
        Assert.Equal(path, solution.StagePath);
        Assert.NotEmpty(solution.Cuts);
    }

    [Fact]
    public void TheCommandLineVerifiesAModesVariantsEachInItsOwnProcess()
    {
        // The mode is written in lower case here and as HandCut in the option test below; both
        // spellings are read.
        var result = GameProcess.Run(["--verify-stages", "1-3", "--mode", "withoutedge"]);
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        var lines = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList();
        Assert.Contains(lines, l => l.StartsWith("stage 1 (WithoutEdge/Stage_01): cleared with ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("stage 2 (WithoutEdge/Stage_02): cleared with ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("stage 3 (WithoutEdge/Stage_03): cleared with ", StringComparison.Ordinal));
        // The total has to be the last line, after the stages' own.
        Assert.Equal("verified 3 of 3 stages", lines[^1]);
    }

    [Fact]
    public void TheCommandLineRatesARangeInChildProcessesAndPrintsOnlyTheStagesLinesInOrder()
    {
        var result = GameProcess.Run(["--rate-stages", "1-2", "--seed", "1"]);
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        // Compares the whole output, so any extra line, such as a log message from a child
        // process, fails the test, and so does stage 2 coming before stage 1.
        Assert.Equal(
            ["stage 1: fewest cuts 1, random clears 200/200, difficulty 0.0", "stage 2: fewest cuts 1, random clears 200/200, difficulty 0.0"],
            result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
    }

    [Fact]
    public void AModeOptionIsReadWithTheRange()
    {
        var (o, error) = LaunchOptions.Parse(["--verify-stages", "1-2", "--mode", "HandCut"]);
        Assert.Null(error);
        Assert.Equal(PlayingDataManager.kPlayMode.HandCut, o!.Mode);
    }

    [Fact]
    public void AutoplayCutsWithoutAPlanAndMovesOnAfterTheClear()
    {
        using var run = new GameRun();
        var loop = GameApp.Boot(new LaunchOptions { DataDir = run.DataDir, Seed = StageSolver.DefaultSeed, Headless = true });
        // The plan is there at once but holds no cuts, so the player has to find its own to clear
        // the stage.
        loop.World.AddSystem(new AutoplayPlayer(loop.World, _ => Task.FromResult<IReadOnlyList<BotCut>>([])));
        var host = new HeadlessHost(loop);
        // Reaching stage 2 proves both the clear and the step onwards, since nothing else in the
        // test touches the stage.
        Assert.True(host.StepUntil(() => PlayingDataManager.Instance.StageNo == 2, maxFrames: 1200));
        Assert.True(UserDataHelper.IsClear(1));
    }

    [Fact]
    public void AutoplayPlaysAStageWhosePlanNeverComes()
    {
        using var run = new GameRun();
        var loop = GameApp.Boot(new LaunchOptions { DataDir = run.DataDir, Seed = StageSolver.DefaultSeed, Headless = true });
        // Nobody completes this source, so its task stays pending for good and only the player's
        // own time limit can end the wait.
        var never = new TaskCompletionSource<IReadOnlyList<BotCut>>().Task;
        loop.World.AddSystem(new AutoplayPlayer(loop.World, _ => never, planWaitSeconds: 5f));
        var host = new HeadlessHost(loop);
        // 1800 frames are thirty seconds at sixty a second, which leaves room to play the stage
        // after the five seconds of waiting.
        Assert.True(host.StepUntil(() => PlayingDataManager.Instance.StageNo == 2, maxFrames: 60 * 30));
        Assert.Contains(run.LogLines, l => l.StartsWith("AutoplayPlayer ==== No plan for stage 1 after 5 s", StringComparison.Ordinal));
    }

    /// <summary>Stage 18 leaves slices on its shelves that a level cut through their centres misses, again and again.</summary>
    [Fact]
    public void AutoplayWhoseOwnCutsLandNothingPlaysTheStageAgainInsteadOfStandingStill()
    {
        using var run = new GameRun();
        // A development run may start at any stage; a normal one would refuse 18 with nothing
        // cleared before it.
        var loop = GameApp.Boot(new LaunchOptions { DataDir = run.DataDir, Seed = StageSolver.DefaultSeed, Headless = true, Dev = true, Stage = 18 });
        loop.World.AddSystem(new AutoplayPlayer(loop.World, _ => Task.FromResult<IReadOnlyList<BotCut>>([])));
        var host = new HeadlessHost(loop);
        // Waits for play to begin, so that the director of the first attempt is the one counted
        // first below.
        Assert.True(host.StepUntil(() => Object.FindObjectOfType<AbstractPlaySceneDirector>()?.CurrentPlayStatus == AbstractPlaySceneDirector.kPlayStatus.Playing, 600));
        Assert.Equal(18, PlayingDataManager.Instance.StageNo);
        // Playing a stage again brings a new director, so a second entry in the set means a second
        // attempt.
        var attempts = new HashSet<AbstractPlaySceneDirector>();
        bool movedOn = host.StepUntil(() =>
        {
            if (Object.FindObjectOfType<AbstractPlaySceneDirector>() is { } d) attempts.Add(d);
            // Either outcome will do: the stage was cleared and the number moved on, or it was
            // begun again under the same number.
            return PlayingDataManager.Instance.StageNo != 18 || attempts.Count > 1;
        }, maxFrames: 60 * 150);
        Assert.True(movedOn, $"stage 18 stood at {Object.FindObjectOfType<AbstractPlaySceneDirector>()?.CurrentPlayingData.RestCutCount} cuts left");
    }

    [Fact]
    public void AChildSolverStillAtWorkAfterItsTimeIsEndedAndSaysSo()
    {
        // One millisecond is too short for a child process even to start up. The line shows the
        // limit in whole seconds, hence "0 s", and a question mark for the path, which the child
        // had no time to report.
        var line = StageVerifier.SolveInChild(1, StageSolver.DefaultSeed, limit: TimeSpan.FromMilliseconds(1));
        Assert.StartsWith("stage 1 (?): NOT cleared, the child process was still solving after 0 s and was ended", line);
        Assert.False(StageVerifier.IsClearedLine(line));
    }
}
