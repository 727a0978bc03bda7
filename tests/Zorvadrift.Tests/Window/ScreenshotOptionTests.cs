/*
 * Starts the game's executable with a screenshot path and judges it by its exit code, its error
 * text and the files it leaves. The tests go through Run, which keeps the game's data in a
 * subfolder of a temporary folder. xUnit builds a new instance for each case and disposes it
 * afterwards, so that folder is created and deleted per case and no saved state carries over.
 */
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Engine.Tests.Window;

namespace Zorvadrift.Tests.Window;

/// <summary>The --screenshot option of the game's executable: a drawn picture or a failure that says so.</summary>
[Collection(ProcessWide.Name)]
public sealed class ScreenshotOptionTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("zorvadrift-shot-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    GameProcess.Result Run(string shot, params string[] more) =>
        GameProcess.Run(new[] { "--data-dir", Path.Combine(_dir, "data"), "--screenshot", shot }.Concat(more));

    [WindowTheory]
    [InlineData()]
    [InlineData("--frames", "1")]
    [InlineData("--frames", "2")]
    public void TheScreenshotShowsTheDrawnPlayFieldWhateverTheFrameCount(params string[] frames)
    {
        var shot = Path.Combine(_dir, "shot.png");
        var result = Run(shot, frames);
        Assert.True(result.ExitCode == 0, $"status {result.ExitCode}: {result.Errors}");
        var picture = new Picture(shot);
        Assert.True(picture.DistinctColours() > 200, $"the picture has only {picture.DistinctColours()} colours");
        // A temporary file left beside the picture fails the case.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp*"));
    }

    [WindowTheory]
    [InlineData("missing/deeper/shot.png", "does not exist")]
    [InlineData("/proc/zorvadrift-shot.png", "could not save the screenshot")]
    [InlineData("folder.png", "that is a folder")]
    public void AScreenshotThatCannotBeWrittenFailsWithAMessageAndMakesNoFolder(string relative, string message)
    {
        // The folder is made in all three cases, but only the third path names it.
        Directory.CreateDirectory(Path.Combine(_dir, "folder.png"));
        // The path under /proc is rooted and used as given; the others are placed in the test's
        // folder.
        var shot = Path.IsPathRooted(relative) ? relative : Path.Combine(_dir, relative);
        var result = Run(shot, "--frames", "3");
        Assert.True(result.ExitCode == 1, $"status {result.ExitCode}: {result.Output} {result.Errors}");
        Assert.Contains(message, result.Errors);
        Assert.False(Directory.Exists(Path.Combine(_dir, "missing")));
        // File.Exists is false for a directory, so this holds for folder.png too, although that
        // name exists.
        Assert.False(File.Exists(shot));
    }

    [WindowFact]
    public void AScreenshotReplacesALinkAtItsNameAndLeavesWhatItPointsToAlone()
    {
        var victim = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        var shot = Path.Combine(_dir, "shot.png");
        File.CreateSymbolicLink(shot, victim);
        var result = Run(shot, "--frames", "2");
        Assert.True(result.ExitCode == 0, $"status {result.ExitCode}: {result.Errors}");
        Assert.Equal("keep me", File.ReadAllText(victim));
        // A null LinkTarget means the name now holds an ordinary file: the link was replaced, not
        // written through.
        Assert.Null(new FileInfo(shot).LinkTarget);
        Assert.True(new Picture(shot).DistinctColours() > 200);
    }
}
