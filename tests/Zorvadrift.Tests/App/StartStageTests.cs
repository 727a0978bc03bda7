/*
 * Checks which stage a run starts at when one is asked for, and how a stage that is not open is
 * refused. The in-process tests store the cleared stages first and then boot, because the boot
 * decides from them. The last test goes through the command line and reads the exit status and the
 * error text.
 */
using QbLib;
using Zorvadrift.App;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Play;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Tests.App;

[Collection(ProcessWide.Name)]
public sealed class StartStageTests
{
    [Theory]
    [InlineData(new[] { 1, 2, 4 }, false, 2, 2)]   // cleared
    [InlineData(new[] { 1, 2, 4 }, false, 4, 4)]   // cleared, past a gap
    [InlineData(new[] { 1, 2, 4 }, false, 3, 3)]   // the first uncleared
    [InlineData(new int[0], false, 1, 1)]
    [InlineData(new int[0], true, 17, 17)]         // any stage in a development run
    [InlineData(new int[0], true, 0, 0)]           // the debug stage too
    public void TheRunStartsAtTheAskedStage(int[] cleared, bool dev, int asked, int expected)
    {
        using var run = new GameRun();
        foreach (var n in cleared) UserDataHelper.SetIsClear(n);
        run.Boot(dev, asked);
        // No director exists until the play scene is up; the null then compares unequal to Title
        // and the stepping goes on, for at most 30 frames.
        Assert.True(run.Host.StepUntil(() => Object.FindObjectOfType<PlayPazzleSceneDirector>()?.CurrentPlayStatus == AbstractPlaySceneDirector.kPlayStatus.Title, 30));
        Assert.Equal(expected, PlayingDataManager.Instance.StageNo);
        Assert.Equal(expected, Object.FindObjectOfType<PlayPazzleSceneDirector>()!.CurrentPlayingData.StageNo);
    }

    /// <summary>
    /// The message names the first uncleared stage, not the one just before the asked one: with 1,
    /// 2 and 4 cleared, asking for 5 points to 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 4 }, 5, "clear stage 3 first")]
    [InlineData(new int[0], 2, "clear stage 1 first")]
    [InlineData(new int[0], 0, "does not exist")]
    public void ANormalRunRefusesAStageNotOpenYet(int[] cleared, int asked, string message)
    {
        using var run = new GameRun();
        foreach (var n in cleared) UserDataHelper.SetIsClear(n);
        var refused = Assert.Throws<LaunchRefusedException>(() => run.Boot(stage: asked));
        Assert.Contains(message, refused.Message);
    }

    /// <summary>
    /// "7" is a good number and is refused only because the empty data folder has no cleared stage;
    /// the other three fail as numbers. Both kinds end with status 2.
    /// </summary>
    [Theory]
    [InlineData("7", 2, "clear stage 1 first")]
    [InlineData("x", 2, "--stage needs a stage number")]
    [InlineData("-1", 2, "--stage needs a stage number")]
    [InlineData("100000", 2, "--stage needs a stage number")]
    public void TheCommandLineSaysWhyAStageCannotStart(string stage, int status, string message)
    {
        var data = Directory.CreateTempSubdirectory("zorvadrift-stage-").FullName;
        try
        {
            var result = GameProcess.Run(new[] { "--headless", "--frames", "3", "--data-dir", data, "--stage", stage });
            Assert.Equal(status, result.ExitCode);
            Assert.Contains(message, result.Errors);
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
