using System.Text;

namespace Zorvadrift.Engine;

/// <summary>
/// Replaces a file's content all at once: the new text goes to a temporary file beside it,
/// is flushed to the disk, and is renamed over the old one. A crash or a full disk on the way
/// leaves the old file as it was, never a torn one.
/// </summary>
public static class AtomicFile
{
    const string TempSuffix = ".tmp";

    public static void WriteAllText(string path, string text) =>
        WriteAllText(path, text, OpenTemp);

    public static void WriteAllBytes(string path, byte[] bytes) => WriteAllBytes(path, bytes, OpenTemp);

    static Stream OpenTemp(string temp) => new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>As above, with the temporary file opened by <paramref name="openTemp"/>, so tests can break the write midway.</summary>
    internal static void WriteAllText(string path, string text, Func<string, Stream> openTemp) =>
        WriteAllBytes(path, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text), openTemp);

    static void WriteAllBytes(string path, byte[] bytes, Func<string, Stream> openTemp)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        RemoveLeftovers(path);
        var temp = path + "." + Guid.NewGuid().ToString("N") + TempSuffix;
        try
        {
            using (var stream = openTemp(temp))
            {
                stream.Write(bytes);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Temporary files of writes that a killed run never finished.</summary>
    static void RemoveLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        foreach (var stale in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".*" + TempSuffix)) TryDelete(stale);
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
