using System.Text;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Engine.Platform;

/// <summary>
/// Replaces a file's content all at once: the new text goes to a temporary file beside it,
/// is flushed to the disk, and is renamed over the old one. A crash or a full disk on the way
/// leaves the old file as it was, never a torn one. A temporary file is always made new, under
/// a name of its own, never opened where something already stands: a link planted beside the
/// file is never written through.
/// </summary>
public static class AtomicFile
{
    const string TempSuffix = ".tmp";

    public static void WriteAllText(string path, string text) =>
        WriteAllText(path, text, OpenTemporary);

    public static void WriteAllBytes(string path, byte[] bytes) => WriteAllBytes(path, bytes, OpenTemporary);

    /// <summary>Opens a temporary file that is new: anything already at its name, a link included, makes it fail.</summary>
    internal static Stream OpenTemporary(string temp) => new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>As above, with the temporary file opened by <paramref name="openTemp"/>, so tests can break the write midway.</summary>
    internal static void WriteAllText(string path, string text, Func<string, Stream> openTemp) =>
        WriteAllBytes(path, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text), openTemp);

    static void WriteAllBytes(string path, byte[] bytes, Func<string, Stream> openTemp) => Replace(WriteTemporary(path, bytes, openTemp), path);

    /// <summary>
    /// The first half of a write: the bytes in a new temporary file beside <paramref name="path"/>,
    /// flushed to the disk. Returns its name; <see cref="Replace"/> or <see cref="Discard"/> it.
    /// </summary>
    public static string WriteTemporary(string path, byte[] bytes) => WriteTemporary(path, bytes, OpenTemporary);

    static string WriteTemporary(string path, byte[] bytes, Func<string, Stream> openTemp)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        RemoveLeftovers(path);
        var temp = path + "." + Guid.NewGuid().ToString("N") + TempSuffix;
        try
        {
            using var stream = openTemp(temp);
            stream.Write(bytes);
            if (stream is FileStream file) file.Flush(flushToDisk: true);
            else stream.Flush();
        }
        catch
        {
            Discard(temp);
            throw;
        }
        return temp;
    }

    /// <summary>The second half: the temporary file takes the place of <paramref name="path"/> in one step.</summary>
    public static void Replace(string temp, string path)
    {
        try
        {
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            Discard(temp);
            throw;
        }
    }

    /// <summary>Drops a temporary file that will not take a file's place.</summary>
    public static void Discard(string temp)
    {
        try { File.Delete(temp); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Temporary files of writes to <paramref name="path"/> that a killed run never finished.</summary>
    public static void RemoveLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(folder)) return;
        foreach (var stale in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".*" + TempSuffix)) Discard(stale);
    }
}
