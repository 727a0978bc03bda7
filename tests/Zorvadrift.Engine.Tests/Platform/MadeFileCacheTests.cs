/*
 * Checks that MadeFileCache makes items once, reads them back from its folder afterwards, and
 * makes them again when the file is damaged or the recipe differs. Get asks with a fixed label and
 * count, and Make counts its calls, so _made tells a read from a fresh make. The cache folder is
 * static state: the constructor points it at a temporary folder and Dispose clears it before
 * deleting that folder.
 */
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Tests.Platform;

/// <summary>What a run makes once is read back by later runs, and never read when it is damaged or made from another recipe.</summary>
public sealed class MadeFileCacheTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("made-").FullName;
    /// <summary>
    /// Stays unchanged when the cache answers from its file.
    /// </summary>
    int _made;

    public MadeFileCacheTests() => MadeFileCache.Folder = _dir;

    public void Dispose()
    {
        MadeFileCache.Folder = null;
        Directory.Delete(_dir, recursive: true);
    }

    int[] Make() { _made++; return [1, 2, 3, 4, 5]; }

    int[] Get(string recipe = "numbers 1") => MadeFileCache.GetOrMake("numbers", recipe, 5, Make);

    [Fact]
    public void ALaterAskReadsWhatTheFirstMade()
    {
        Assert.Equal([1, 2, 3, 4, 5], Get());
        Assert.Equal([1, 2, 3, 4, 5], Get());
        Assert.Equal(1, _made);
    }

    /// <summary>
    /// Each function takes the bytes of a good file and returns the spoiled ones, covering damage
    /// to the content, the length and the header.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages() => new()
    {
        { "a flipped bit in the items", b => { b[^3] ^= 0x10; return b; } },
        { "a torn end", b => b[..^4] },
        { "a torn header", b => b[..10] },
        { "an empty file", _ => [] },
        { "bytes of something else", b => [.. "not a made file at all, just text"u8] },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsMadeAgainAndKeptWhole(string damage, Func<byte[], byte[]> spoil)
    {
        // The first ask writes the file to be spoiled and brings _made to 1, so a remake shows as
        // 2.
        Get();
        var file = Assert.Single(Directory.GetFiles(_dir));
        File.WriteAllBytes(file, spoil(File.ReadAllBytes(file)));
        var logged = new List<string>();
        Log.Written += (_, line) => logged.Add(line);

        Assert.Equal([1, 2, 3, 4, 5], Get());

        Assert.True(_made == 2, $"{damage}: the items were not made again");
        Assert.Contains(logged, l => l.Contains("cannot be used", StringComparison.Ordinal));
        // A third ask that still leaves _made at 2 proves the remade file was written back and is
        // readable.
        Get();
        Assert.Equal(2, _made);
    }

    [Fact]
    public void ANewRecipeMakesItsOwnFileAndDropsTheOldOne()
    {
        Get("numbers 1");
        var old = Assert.Single(Directory.GetFiles(_dir));
        Get("numbers 2");
        Assert.Equal(2, _made);
        var now = Assert.Single(Directory.GetFiles(_dir));
        Assert.NotEqual(old, now);
    }

    [Fact]
    public void AnotherLabelKeepsItsFileBesideThisOne()
    {
        Get();
        MadeFileCache.GetOrMake("numbers-big", "big", 2, () => new[] { 7, 8 });
        // The changed recipe replaces the file of "numbers" and must leave that of "numbers-big",
        // even though one label begins with the other. That gives two files, not one or three.
        Get("numbers 2");
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
    }

    [Fact]
    public void WithoutAFolderEveryAskMakesAndNothingIsWritten()
    {
        MadeFileCache.Folder = null;
        Get();
        Get();
        Assert.Equal(2, _made);
        Assert.Empty(Directory.GetFiles(_dir));
    }

    [Fact]
    public void ItemsOfAnotherCountThanAskedAreUsedButNotKept()
    {
        // Nine items are asked for and one is made: the caller still gets it, but no file is
        // written.
        var made = MadeFileCache.GetOrMake("short", "short", 9, () => new[] { 1 });
        Assert.Equal([1], made);
        Assert.Empty(Directory.GetFiles(_dir));
    }
}
