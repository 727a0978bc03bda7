using System.Numerics;
using Zorvadrift.Engine.Tests.Isolation;

namespace Zorvadrift.Tests.Bot;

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
        var solution = StageVerifier.SolveHere(stageNo, StageSolver.DefaultSeed, mode);
        Assert.True(solution.Cleared, solution.ToString());
        Assert.Equal(path, solution.StagePath);
        Assert.NotEmpty(solution.Cuts);
    }

    [Fact]
    public void TheCommandLineVerifiesAModesVariantsEachInItsOwnProcess()
    {
        var result = GameProcess.Run(["--verify-stages", "1-3", "--mode", "withoutedge"]);
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        var lines = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList();
        Assert.Contains(lines, l => l.StartsWith("stage 1 (WithoutEdge/Stage_01): cleared with ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("stage 2 (WithoutEdge/Stage_02): cleared with ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("stage 3 (WithoutEdge/Stage_01): cleared with ", StringComparison.Ordinal));
        Assert.Equal("verified 3 of 3 stages", lines[^1]);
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
        loop.World.AddSystem(new AutoplayPlayer(loop.World, _ => Task.FromResult<IReadOnlyList<BotCut>>([])));
        var host = new HeadlessHost(loop);
        Assert.True(host.StepUntil(() => PlayingDataManager.Instance.StageNo == 2, maxFrames: 1200));
        Assert.True(UserDataHelper.IsClear(1));
    }
}
