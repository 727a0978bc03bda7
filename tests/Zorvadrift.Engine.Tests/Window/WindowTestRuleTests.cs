/*
 * Checks WindowTestRule.Decide by passing the CI and DISPLAY values as arguments, so the cases
 * leave the process's environment alone.
 */
using Zorvadrift.Engine.Tests.Isolation;
using static Zorvadrift.Engine.Tests.Window.WindowTestRule;

namespace Zorvadrift.Engine.Tests.Window;

[Collection(ProcessWide.Name)]
public sealed class WindowTestRuleTests
{
    /// <summary>A display no X server answers at.</summary>
    const string DeadDisplay = ":2147";

    /// <summary>
    /// Null, blank, "false" and "0" all count as not being in CI.
    /// </summary>
    [Theory]
    [InlineData(null, null, Verdict.Skip)]
    [InlineData("", "", Verdict.Skip)]
    [InlineData("false", null, Verdict.Skip)]
    [InlineData("0", null, Verdict.Skip)]
    [InlineData(null, DeadDisplay, Verdict.Skip)]
    [InlineData("true", null, Verdict.Fail)]
    [InlineData("1", "", Verdict.Fail)]
    [InlineData("true", DeadDisplay, Verdict.Fail)]
    public void WithoutADisplayAWindowTestSkipsWithTheReasonButFailsInCi(string? ci, string? display, Verdict expected)
    {
        var (verdict, reason) = Decide(ci, display);
        Assert.Equal(expected, verdict);
        // A missing display and one that does not answer give different reasons, and the second
        // names the display.
        Assert.Contains(string.IsNullOrEmpty(display) ? "no DISPLAY is set" : $"\"{display}\" cannot be opened", reason);
    }

    /// <summary>
    /// Needs a real display itself, so it is found and skipped by the same rule it tests.
    /// </summary>
    [WindowTheory]
    [InlineData(null)]
    [InlineData("true")]
    public void WithADisplayThatAnswersAWindowTestRunsInCiOrNot(string? ci) =>
        Assert.Equal(Verdict.Run, Decide(ci, Environment.GetEnvironmentVariable("DISPLAY")).verdict);
}
