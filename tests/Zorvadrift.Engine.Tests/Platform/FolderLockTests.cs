/*
 * Checks that FolderLock gives a named lock in a folder to one holder at a time and refuses a lock
 * path that is not a regular file. TryTake returns null in both cases; the held flag and the
 * problem text tell them apart. Disposing the returned lock frees it.
 */
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Tests.Platform;

public sealed class FolderLockTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("folderlock-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void OneHolderAtATimeAndTheLockIsFreeOnceLetGo()
    {
        using (var first = FolderLock.TryTake(_dir, "x.lock", out _, out var problem))
        {
            Assert.NotNull(first);
            Assert.Null(problem);
            // A lock in use is an expected answer, so it sets held and leaves the problem null.
            Assert.Null(FolderLock.TryTake(_dir, "x.lock", out bool held, out var secondProblem));
            Assert.True(held);
            Assert.Null(secondProblem);
        }
        using var again = FolderLock.TryTake(_dir, "x.lock", out bool heldAgain, out _);
        Assert.NotNull(again);
        Assert.False(heldAgain);
    }

    [Theory]
    [InlineData("a link to a missing file")]
    [InlineData("a link to a file")]
    [InlineData("a folder")]
    public void ALockFileThatIsNoRegularFileIsRefusedAndNothingIsMadeThrough(string what)
    {
        var target = Path.Combine(_dir, "target");
        var path = Path.Combine(_dir, "x.lock");
        if (what == "a folder") Directory.CreateDirectory(path);
        else
        {
            // The target is written for one case alone; in the missing-file case the link dangles.
            if (what == "a link to a file") File.WriteAllText(target, "mine");
            File.CreateSymbolicLink(path, target);
        }
        Assert.Null(FolderLock.TryTake(_dir, "x.lock", out bool held, out var problem));
        Assert.False(held);
        Assert.StartsWith($"{path} is a", problem);
        // A target that appears in the dangling case would mean the lock file was created through
        // the link.
        Assert.Equal(what == "a link to a file", File.Exists(target));
        if (File.Exists(target)) Assert.Equal("mine", File.ReadAllText(target));
    }
}
