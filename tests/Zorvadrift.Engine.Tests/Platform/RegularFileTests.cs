/*
 * Checks how RegularFile reads, appends to and sets aside whatever stands at a path. The theories
 * share one table of special entries: SpecialFiles.Make puts the entry at Path, one RegularFile
 * call runs against it, and the test then checks the reported kind and the outcome. A file with
 * known text outside the data folder is read again afterwards, so anything written through a link
 * would show. Reads and appends run under a watchdog because opening a pipe with no one at the
 * other end can block.
 */
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Engine.Tests.Platform;

/// <summary>The data folder's reads and appends touch regular files only: never through a link, never blocked by a pipe, never past a cap.</summary>
public sealed class RegularFileTests : IDisposable
{
    const string GoodText = "a good file elsewhere";
    readonly string _dir = Directory.CreateTempSubdirectory("regularfile-").FullName;
    /// <summary>
    /// The "data" folder is not made by the constructor: SpecialFiles.Make or the test itself must
    /// create it first.
    /// </summary>
    string Path => System.IO.Path.Combine(_dir, "data", "file.json");
    string Elsewhere => System.IO.Path.Combine(_dir, "elsewhere.json");

    public RegularFileTests() => File.WriteAllText(Elsewhere, GoodText);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Pairs each entry with the kind reported for the entry itself, so both a link to a good file
    /// and a dangling link count as SymbolicLink. The huge file is Regular, and only its size sets
    /// it apart.
    /// </summary>
    public static TheoryData<string, FileEntryKind> Specials => new()
    {
        { SpecialFiles.LinkToZero, FileEntryKind.SymbolicLink },
        { SpecialFiles.NamedPipe, FileEntryKind.NamedPipe },
        { SpecialFiles.LinkToAFile, FileEntryKind.SymbolicLink },
        { SpecialFiles.LinkToNothing, FileEntryKind.SymbolicLink },
        { SpecialFiles.Folder, FileEntryKind.Directory },
        { SpecialFiles.Huge, FileEntryKind.Regular },
    };

    [Theory]
    [MemberData(nameof(Specials))]
    public void WhatIsNoRegularFileOfAFewBytesIsNotReadAndSaysWhatItIs(string kind, FileEntryKind expected)
    {
        SpecialFiles.Make(kind, Path, Elsewhere);
        // The cap of 1 MiB is what refuses the 256 MiB sparse file; the other entries are refused
        // for their kind.
        var read = SpecialFiles.WithoutHanging(() => RegularFile.Read(Path, 1024 * 1024), pipe: Path);
        Assert.Null(read.Bytes);
        Assert.True(read.IsUnusable);
        Assert.Equal(expected, read.Kind);
        Assert.Equal(expected, RegularFile.KindAt(Path));
        Assert.StartsWith(Path + " is ", read.Problem);
        Assert.Equal(GoodText, File.ReadAllText(Elsewhere));
    }

    [Fact]
    public void ARegularFileIsReadWholeAndAMissingOneIsJustMissing()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        File.WriteAllText(Path, "[1,2]");
        // The cap is inclusive: the text is 5 bytes long, so a cap of 5 returns it whole and a cap
        // of 4 returns null rather than a cut-off piece.
        Assert.Equal("[1,2]"u8.ToArray(), RegularFile.Read(Path, 5).Bytes);
        Assert.Null(RegularFile.Read(Path, 4).Bytes);
        var missing = RegularFile.Read(Path + ".not", 5);
        Assert.True(missing.IsMissing);
        Assert.False(missing.IsUnusable);
        Assert.Null(missing.Problem);
    }

    [Theory]
    [MemberData(nameof(Specials))]
    public void AnAppendGoesOnlyToARegularFileAndNeverThroughALink(string kind, FileEntryKind expected)
    {
        SpecialFiles.Make(kind, Path, Elsewhere);
        bool appended = SpecialFiles.WithoutHanging(() =>
        {
            try
            {
                using var file = RegularFile.OpenForAppending(Path);
                RandomAccess.Write(file, "x"u8, RandomAccess.GetLength(file));
                return true;
            }
            catch (IOException e)
            {
                Assert.StartsWith(Path + " is ", e.Message);
                return false;
            }
        }, pipe: Path);
        // Only the huge file is Regular in the table, so it alone takes the append; the size that
        // bars it from being read does not matter here.
        Assert.Equal(expected == FileEntryKind.Regular, appended);
        Assert.Equal(GoodText, File.ReadAllText(Elsewhere));
        // This is the target of the dangling link. An open that followed the link while creating
        // missing files would have made it.
        Assert.False(File.Exists(Elsewhere + ".nowhere"));
    }

    [Fact]
    public void AnAppendMakesAMissingFileAndAddsToItsEnd()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        foreach (var line in new[] { "one\n", "two\n" })
        {
            using var file = RegularFile.OpenForAppending(Path);
            RandomAccess.Write(file, System.Text.Encoding.UTF8.GetBytes(line), RandomAccess.GetLength(file));
        }
        Assert.Equal("one\ntwo\n", File.ReadAllText(Path));
    }

    [Theory]
    [MemberData(nameof(Specials))]
    public void SettingAsideMovesTheEntryItselfAndLeavesWhatALinkPointsTo(string kind, FileEntryKind expected)
    {
        SpecialFiles.Make(kind, Path, Elsewhere);
        var said = RegularFile.SetAside(Path);
        Assert.StartsWith("was moved to " + Path + ".corrupt-", said);
        Assert.Equal(FileEntryKind.Missing, RegularFile.KindAt(Path));
        // What follows the prefix is used as a path, so the message must end with the new name and
        // nothing after it. The kind there must be unchanged: a moved link is still a link.
        Assert.Equal(expected, RegularFile.KindAt(said["was moved to ".Length..]));
        Assert.Equal(GoodText, File.ReadAllText(Elsewhere));
    }
}
