/*
 * Runs the game as a separate process against data folders it can and cannot use, then judges the
 * exit status, the error text and what was left on disk. Each test lays out its obstacle under
 * `_dir`, RunHeadless starts a three-frame run with a chosen home, and AssertRefused checks a
 * refusal. xUnit builds a new instance for each case, so each gets its own temporary folder, which
 * Dispose removes.
 */
using Zorvadrift.App;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Engine.Tests.Platform;

namespace Zorvadrift.Tests.App;

/// <summary>A data folder that cannot be used ends the run at once with a clear message and status 1, never with a crash.</summary>
[Collection(ProcessWide.Name)]
public sealed class DataFolderTests : IDisposable
{
    const string Message = "Zorvadrift could not use its data folder: ";
    readonly string _dir = Directory.CreateTempSubdirectory("datafolder-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// With a null dataDir the option is left off, so the game has to settle on a folder from the
    /// environment given here.
    /// </summary>
    static GameProcess.Result RunHeadless(string? dataDir, string home)
    {
        string[] args = dataDir == null ? ["--headless", "--frames", "3"] : ["--headless", "--frames", "3", "--data-dir", dataDir];
        return GameProcess.Run(args, new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = null });
    }

    static void AssertRefused(GameProcess.Result result)
    {
        Assert.True(result.ExitCode == 1, $"status {result.ExitCode}: {result.Errors}");
        // The message must open the error stream, so anything printed there before it fails the
        // check too.
        Assert.StartsWith(Message, result.Errors);
        Assert.DoesNotContain("Unhandled exception", result.Errors);
    }

    [ReadOnlyFolderFact]
    public void AHomeThatCannotBeWrittenIsNotTouchedWhenTheDataFolderIsGiven()
    {
        var home = Path.Combine(_dir, "home");
        var data = Path.Combine(_dir, "data");
        using (ReadOnlyFolder.Make(home))
        {
            var result = RunHeadless(data, home);
            Assert.True(result.ExitCode == 0, $"status {result.ExitCode}: {result.Errors}");
            Assert.True(File.Exists(Path.Combine(data, GameApp.PreferenceFileName)));
            // The same home without --data-dir is refused, which shows that the first run passed
            // because it kept to the given folder.
            AssertRefused(RunHeadless(null, home));
        }
        Assert.Empty(Directory.GetFileSystemEntries(home));
    }

    [ReadOnlyFolderFact]
    public void ADataFolderThatMayNotBeWrittenIsRefused()
    {
        var locked = Path.Combine(_dir, "locked");
        using (ReadOnlyFolder.Make(locked))
        {
            AssertRefused(RunHeadless(locked, _dir));
            // "below" does not exist yet, so this run would have to create it inside the locked
            // folder.
            AssertRefused(RunHeadless(Path.Combine(locked, "below"), _dir));
        }
        Assert.Empty(Directory.GetFileSystemEntries(locked));
    }

    [Theory]
    [InlineData("/proc/zorvadrift")]
    [InlineData("/sys/zorvadrift")]
    [InlineData("FILE/below")]
    public void ASystemFolderOrAFileInTheWayIsRefused(string dataDir)
    {
        var file = Path.Combine(_dir, "file");
        File.WriteAllText(file, "a file where a folder should be");
        // Only the third case holds FILE; it becomes a path beneath a regular file, where no
        // folder can be made. The other two pass through unchanged.
        AssertRefused(RunHeadless(dataDir.Replace("FILE", file), _dir));
    }
}
