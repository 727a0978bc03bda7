/*
 * Checks how the bot's command-line options are read and how a solved stage is written as a report
 * line and read back. Parse returns options and an error, of which one is null: good input leaves
 * no error, bad input no options.
 */
using System.Numerics;
using Zorvadrift.App;
using Zorvadrift.App.Bot;

namespace Zorvadrift.Tests.Bot;

public sealed class BotOptionsTests
{
    [Theory]
    [InlineData("1-40", 1, 40)]
    [InlineData("7-7", 7, 7)]
    [InlineData("12", 12, 12)]
    [InlineData("3-1000", 3, 1000)]
    public void AStageRangeIsRead(string text, int first, int last)
    {
        var (o, error) = LaunchOptions.Parse(["--verify-stages", text]);
        Assert.Null(error);
        Assert.Equal(new StageRange(first, last), o!.VerifyStages);
    }

    /// <summary>
    /// Among the refused ranges are one starting below 1, one running backwards, some with a sign
    /// or a space, and a number too large for an int. Autoplay is refused together with a headless
    /// run or a verification.
    /// </summary>
    [Theory]
    [InlineData("--verify-stages")]
    [InlineData("--verify-stages", "0-3")]
    [InlineData("--verify-stages", "5-2")]
    [InlineData("--verify-stages", "-3")]
    [InlineData("--verify-stages", "1-")]
    [InlineData("--verify-stages", "1-2-3")]
    [InlineData("--verify-stages", "a-b")]
    [InlineData("--verify-stages", "+1-2")]
    [InlineData("--verify-stages", "1 -2")]
    [InlineData("--verify-stages", "99999999999-1")]
    [InlineData("--autoplay", "--headless")]
    [InlineData("--autoplay", "--verify-stages", "1-2")]
    public void BadBotOptionsAreRefusedWithAMessage(params string[] args)
    {
        var (o, error) = LaunchOptions.Parse(args);
        Assert.Null(o);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void AutoplayIsRead() => Assert.True(LaunchOptions.Parse(["--autoplay", "--seed", "3"]).options!.Autoplay);

    [Fact]
    public void CutsReadBackFromTheReportLine()
    {
        // The line keeps two decimals, so these coordinates have no more than two; a finer value
        // would come back rounded and not compare equal.
        var cuts = new[] { new BotCut(new Vector2(-4f, 1.25f), new Vector2(4f, -0.5f)), new BotCut(new Vector2(0.01f, -7.3f), new Vector2(-2.5f, 3f)) };
        var line = new StageSolution(9, "pee_orange/Stage_2_1", true, cuts, 1f).ToString();
        Assert.Equal("stage 9 (pee_orange/Stage_2_1): cleared with 2 cuts: (-4.00,1.25)->(4.00,-0.50); (0.01,-7.30)->(-2.50,3.00)", line);
        Assert.Equal(cuts, BotCut.ParseAll(line));
        Assert.True(StageVerifier.IsClearedLine(line));
        // The cuts are the same here, so only the cleared flag can make the difference.
        Assert.False(StageVerifier.IsClearedLine(new StageSolution(9, "pee_orange/Stage_2_1", false, cuts, 0.62f).ToString()));
    }
}
