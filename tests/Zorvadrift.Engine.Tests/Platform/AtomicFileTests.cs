/*
 * Checks that a file written through AtomicFile holds either its whole old content or its whole
 * new content, whatever interrupts the write. The tests pass their own opener for the temporary
 * file to break the write midway or to plant a link at its name. After the writes, the target's
 * folder is listed to show that no temporary file stays behind. Each test works in its own
 * temporary folder, deleted in Dispose.
 */
using System.Text;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Engine.Tests.Platform;

public sealed class AtomicFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("atomic-").FullName;
    /// <summary>
    /// The "sub" folder is not created here, so the first write has to make it.
    /// </summary>
    string Target => Path.Combine(_dir, "sub", "data.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A disk that takes only the first bytes of the write, then fails, as a crash or a full disk would.</summary>
    sealed class BreaksAfter(string path, int bytes) : FileStream(path, FileMode.CreateNew)
    {
        /// <summary>
        /// Flushing before the throw puts the partial bytes on disk, so a torn file really exists
        /// when the exception reaches the writer.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            base.Write(buffer[..Math.Min(bytes, buffer.Length)]);
            base.Flush();
            throw new IOException("the disk went away");
        }
    }

    [Fact]
    public void AWriteCreatesTheFolderAndReplacesTheWholeContent()
    {
        AtomicFile.WriteAllText(Target, "[1,2,3,4,5,6]");
        AtomicFile.WriteAllText(Target, "[7]");
        Assert.Equal("[7]", File.ReadAllText(Target));
        Assert.Equal(new[] { "data.json" }, Directory.GetFiles(Path.GetDirectoryName(Target)!).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(5000)]
    public void AWriteThatDiesMidwayLeavesTheOldFileWholeAndNoLeftovers(int bytesWritten)
    {
        AtomicFile.WriteAllText(Target, "[\"old\",\"list\"]");
        var newText = "[" + string.Join(",", Enumerable.Repeat("\"new\"", 2000)) + "]";
        // The new text is 12001 bytes long, so 0, 5 and 5000 stop it before the start, near the
        // start and well inside.
        Assert.Throws<IOException>(() => AtomicFile.WriteAllText(Target, newText, temp => new BreaksAfter(temp, bytesWritten)));
        Assert.Equal("[\"old\",\"list\"]", File.ReadAllText(Target));
        Assert.Equal(new[] { "data.json" }, Directory.GetFiles(Path.GetDirectoryName(Target)!).Select(Path.GetFileName));
    }

    [Fact]
    public void TheTornTemporaryFileOfAKilledRunIsNeverReadAndGoesAtTheNextWrite()
    {
        AtomicFile.WriteAllText(Target, "[\"old\"]");
        // A run killed between writing and renaming leaves its temporary file behind.
        File.WriteAllText(Target + ".0123456789abcdef0123456789abcdef.tmp", "[\"ne");
        Assert.Equal("[\"old\"]", File.ReadAllText(Target));
        // The leftover has a different name from the one this write uses, so it goes only if the
        // writer looks for old temporary files of this target.
        AtomicFile.WriteAllText(Target, "[\"new\"]");
        Assert.Equal("[\"new\"]", File.ReadAllText(Target, Encoding.UTF8));
        Assert.Equal(new[] { "data.json" }, Directory.GetFiles(Path.GetDirectoryName(Target)!).Select(Path.GetFileName));
    }

    /// <summary>Something planted at the very name the temporary file is about to take, as a racing process could.</summary>
    [Fact]
    public void ALinkPlantedAtTheTemporaryNameIsNeverWrittenThrough()
    {
        AtomicFile.WriteAllText(Target, "[\"old\"]");
        var victim = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(Target, "[\"new\"]", temp =>
        {
            // Planting the link inside the opener gives it the exact name the writer has just
            // picked. OpenTemporary must then refuse a name that already exists instead of
            // following it to the victim.
            File.CreateSymbolicLink(temp, victim);
            return AtomicFile.OpenTemporary(temp);
        }));
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal("[\"old\"]", File.ReadAllText(Target));
        // The victim lies one folder up, so this listing also shows that the planted link was
        // removed.
        Assert.Equal(new[] { "data.json" }, Directory.GetFiles(Path.GetDirectoryName(Target)!).Select(Path.GetFileName));
    }

    [Fact]
    public void AFolderThatCannotExistBecauseAFileHasItsNameFailsAndTouchesNothing()
    {
        var inTheWay = Path.Combine(_dir, "sub");
        File.WriteAllText(inTheWay, "a file, not a folder");
        // ThrowsAny also accepts types derived from IOException, so the test does not depend on
        // which one the platform raises.
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(Target, "[1]"));
        Assert.Equal("a file, not a folder", File.ReadAllText(inTheWay));
        Assert.Equal(new[] { "sub" }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
    }
}
