/*
 * Starts the game as a separate process through GameProcess.Run and checks its exit status and its
 * two output streams.
 */
using Zorvadrift.Engine.Tests.Isolation;
using System.Text.RegularExpressions;

namespace Zorvadrift.Tests.App;

/// <summary>What the game's own process prints and returns for the command line's answers that end the run at once.</summary>
[Collection(ProcessWide.Name)]
public sealed partial class CommandLineProcessTests
{
    [Fact]
    public void VersionNamesTheCommitTheGameWasBuiltFrom()
    {
        var result = GameProcess.Run(["--version"]);
        Assert.Equal(0, result.ExitCode);
        // The whole trimmed output must match, so any extra line would fail.
        Assert.Matches(StampedVersion(), result.Output.Trim());
    }

    [Theory]
    [InlineData(0, "-?")]
    [InlineData(0, "-h")]
    [InlineData(2, "--fly")]
    [InlineData(2, "--frames", "0")]
    [InlineData(2, "-dx")]
    public void HelpEndsWellAndABadOptionWithStatusTwo(int status, params string[] args)
    {
        // A known option with an unusable value, such as 0 frames, ends with the same status as an
        // unknown option.
        var result = GameProcess.Run(args);
        Assert.True(result.ExitCode == status, $"status {result.ExitCode}: {result.Errors}");
        // Help goes to standard output, while the hint after a bad option goes to the error
        // stream.
        if (status == 0) Assert.Contains("--verify-stages <A-B>", result.Output, StringComparison.Ordinal);
        else Assert.Contains("Run with --help to see the options.", result.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// The commit must be exactly twelve lowercase hexadecimal digits.
    /// </summary>
    [GeneratedRegex(@"^Zorvadrift \d+\.\d+\.\d+ \(commit [0-9a-f]{12}\)$")]
    private static partial Regex StampedVersion();
}
