/*
 * Runs the PNG and JPEG writers through the same awkward targets, a symbolic link and a folder,
 * inside a temporary directory. The writers share one signature, so a theory takes them as
 * delegates, and a new picture format is covered by adding it to Writers. The directory listing
 * afterwards shows whether anything was left behind.
 */
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.Tests.Window;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Engine.Tests.Rendering;

/// <summary>The picture files the engine writes go through the atomic writer: never through a link, never half made.</summary>
public sealed class PictureFileWritersTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each case, so every case gets an empty directory
    /// and Dispose removes it.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("picture-writers-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string, Action<Texture2D, string>> Writers => new()
    {
        { "png", PngWriter.Write },
        { "jpg", JpegWriter.Write },
    };

    static Texture2D Picture()
    {
        var texture = new Texture2D(4, 4);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                texture.SetPixel(x, y, new Color32((byte)(60 * x), (byte)(60 * y), 90, 255));
        return texture;
    }

    [Theory]
    [MemberData(nameof(Writers))]
    public void ALinkAtThePictureIsReplacedAndWhatItPointsToIsLeftAlone(string extension, Action<Texture2D, string> write)
    {
        var victim = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        var target = Path.Combine(_dir, "picture." + extension);
        File.CreateSymbolicLink(target, victim);
        write(Picture(), target);
        Assert.Equal("keep me", File.ReadAllText(victim));
        // A null LinkTarget means that the name now belongs to a regular file, so the link itself
        // was replaced.
        Assert.Null(new FileInfo(target).LinkTarget);
        Assert.True(new FileInfo(target).Length > 0);
        // The exact listing also proves that no temporary file stayed next to the picture.
        Assert.Equal(new[] { "picture." + extension, "victim.txt" }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }

    [Theory]
    [MemberData(nameof(Writers))]
    public void AFolderStandingAtThePicturesNameFailsWithAnIOErrorAndLeavesNoTemporaryFile(string extension, Action<Texture2D, string> write)
    {
        var target = Path.Combine(_dir, "picture." + extension);
        Directory.CreateDirectory(target);
        Assert.ThrowsAny<IOException>(() => write(Picture(), target));
        Assert.True(Directory.Exists(target));
        // GetFiles leaves out directories, so the folder at the target does not count and anything
        // listed would be a leftover.
        Assert.Empty(Directory.GetFiles(_dir));
    }
}
