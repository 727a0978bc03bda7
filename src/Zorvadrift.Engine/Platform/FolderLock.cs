/// <summary>
/// Claims a folder for one running process: a lock file in it held open for exclusive use.
/// The system lets go of the lock when the process ends, however it ends, so a crash or a
/// kill never leaves the folder claimed; the file itself stays, empty, for the next run.
/// </summary>

namespace Zorvadrift.Engine.Platform;

public sealed class FolderLock : IDisposable
{
    readonly FileStream _mFile;

    FolderLock(FileStream file) => _mFile = file;

    /// <summary>
    /// Takes the lock file <paramref name="fileName"/> in <paramref name="folder"/>. Null when it
    /// cannot be taken, with <paramref name="heldElsewhere"/> set when another process holds it,
    /// and <paramref name="problem"/> saying what is wrong otherwise.
    /// </summary>
    public static FolderLock? TryTake(string folder, string fileName, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        problem = null;
        var path = Path.Combine(folder, fileName);
        // Never through a link: a link planted here would have the game create or claim a file elsewhere.
        if (RegularFile.KindAt(path) is var kind and not (FileEntryKind.Missing or FileEntryKind.Regular))
        {
            problem = $"{path} is {RegularFile.Describe(kind)}, not a lock file";
            return null;
        }
        try
        {
            // Exclusive sharing is an exclusive advisory lock (flock) on Linux, a sharing lock on Windows.
            return new FolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{path}: {e.Message}";
            return null;
        }
    }

    /// <summary>The error of a lock another process holds: EWOULDBLOCK on Linux, a sharing or lock violation on Windows.</summary>
    static bool IsHeldElsewhere(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        && (OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == 11);

    public void Dispose() => _mFile.Dispose();
}
