using System.Runtime.InteropServices;

namespace Zorvadrift.Engine.Tests.Platform;

/// <summary>Puts what is not a regular file where a test wants one: links, a named pipe, a folder, a file far too large.</summary>
public static class SpecialFiles
{
    public const string LinkToZero = "a link to /dev/zero";
    public const string NamedPipe = "a named pipe";
    public const string LinkToAFile = "a link to a good file elsewhere";
    public const string LinkToNothing = "a link to nothing";
    public const string Folder = "a folder";
    public const string Huge = "a huge sparse file";

    public static readonly string[] All = [LinkToZero, NamedPipe, LinkToAFile, LinkToNothing, Folder, Huge];

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>Makes <paramref name="kind"/> at <paramref name="path"/>; a link to a good file points to <paramref name="goodFileElsewhere"/>, which must exist.</summary>
    public static void Make(string kind, string path, string goodFileElsewhere)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case LinkToZero: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case NamedPipe:
                if (MakeFifo(path, 0x1B6) != 0) throw new IOException($"mkfifo {path}: {Marshal.GetLastPInvokeErrorMessage()}");
                break;
            case LinkToAFile: File.CreateSymbolicLink(path, goodFileElsewhere); break;
            case LinkToNothing: File.CreateSymbolicLink(path, goodFileElsewhere + ".nowhere"); break;
            case Folder: Directory.CreateDirectory(path); break;
            case Huge:
                // Sparse: larger than any file the game keeps, yet nothing on the disk.
                using (var file = new FileStream(path, FileMode.CreateNew)) file.SetLength(256L * 1024 * 1024);
                break;
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Runs <paramref name="action"/> with a watchdog: a read that blocks on a pipe must fail its
    /// test, not hang the run. The pipe is then opened for writing, which frees the blocked reader.
    /// </summary>
    public static T WithoutHanging<T>(Func<T> action, string? pipe = null)
    {
        var task = Task.Run(action);
        if (task.Wait(TimeSpan.FromMinutes(1))) return task.Result;
        if (pipe != null) using (new FileStream(pipe, FileMode.Open, FileAccess.Write)) { }
        throw new TimeoutException("it never returned: blocked on what stands at the path");
    }
}
