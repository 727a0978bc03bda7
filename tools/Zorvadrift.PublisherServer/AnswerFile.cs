using System.ComponentModel;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Zorvadrift.PublisherServer;

/// <summary>
/// Reads one answer file of the publisher's folder, and only a plain one: a regular file that
/// lies inside the folder once every link is resolved, no larger than the limit. A FIFO, a
/// device, a folder or a link out of the folder is refused without a byte read from it, so
/// nothing in the folder can hold a request for good, feed it without end or serve what lies
/// elsewhere. On Linux the checks are made on the opened file itself, so a file swapped
/// between a check and the read cannot slip through.
/// </summary>
sealed partial class AnswerFile
{
    public abstract record Result;
    public sealed record Text(string Content) : Result;
    public sealed record Missing : Result;
    public sealed record Refused(string Why) : Result;

    readonly string _folder;
    readonly string _realFolder;
    readonly int _maxBytes;

    public AnswerFile(string folder, int maxBytes)
    {
        _folder = Path.GetFullPath(folder);
        _maxBytes = maxBytes;
        // The folder's own links (or those of a folder above it) are resolved once: a file
        // is inside when its real place is.
        _realFolder = RealPath(_folder) ?? _folder;
    }

    /// <summary>Whether anything at all stands under this name: a file, a folder, a FIFO, a link (even to nothing).</summary>
    public bool IsThere(string file)
    {
        var path = Path.Combine(_folder, file);
        return Path.Exists(path) || new FileInfo(path).LinkTarget != null;
    }

    public Result Read(string file)
    {
        if (!IsThere(file)) return new Missing();
        try
        {
            return OperatingSystem.IsLinux() ? ReadOnLinux(file) : ReadElsewhere(file);
        }
        catch (IOException e) { return new Refused($"{file} could not be read: {e.Message}"); }
        catch (UnauthorizedAccessException e) { return new Refused($"{file} could not be read: {e.Message}"); }
    }

    Result ReadOnLinux(string file)
    {
        // Without blocking: opening a FIFO for reading would otherwise wait for a writer.
        int fd = Open(Path.Combine(_folder, file), O_RDONLY | O_NONBLOCK | O_CLOEXEC);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return new Refused($"{file} could not be opened: {(errno == ENOENT ? "it is a link to nothing" : new Win32Exception(errno).Message)}");
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (Statx(fd, "", AT_EMPTY_PATH, STATX_TYPE, out var status) != 0)
            return new Refused($"{file} could not be examined: {new Win32Exception(Marshal.GetLastPInvokeError()).Message}");
        if ((status.Mode & S_IFMT) != S_IFREG) return new Refused($"{file} is not a regular file");
        // Where the opened file really is, whatever links led to it.
        var real = new FileInfo($"/proc/self/fd/{fd}").LinkTarget;
        if (real == null || !IsInside(real)) return new Refused($"{file} leads out of the folder");
        return ReadCapped(file, handle);
    }

    /// <summary>Where the checks above cannot be made on the opened file: links are not followed at all.</summary>
    Result ReadElsewhere(string file)
    {
        var info = new FileInfo(Path.Combine(_folder, file));
        if (info.LinkTarget != null) return new Refused($"{file} is a link, which is served only on Linux");
        if (!info.Exists || (info.Attributes & (FileAttributes.Directory | FileAttributes.Device)) != 0) return new Refused($"{file} is not a regular file");
        using var handle = File.OpenHandle(info.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return ReadCapped(file, handle);
    }

    /// <summary>At most one byte past the limit is read, however large the file is or grows while it is read.</summary>
    Result ReadCapped(string file, SafeFileHandle handle)
    {
        var buffer = new byte[_maxBytes + 1];
        int length = 0, read;
        while (length < buffer.Length && (read = RandomAccess.Read(handle, buffer.AsSpan(length), length)) > 0) length += read;
        if (length > _maxBytes) return new Refused($"{file} is larger than {_maxBytes} bytes");
        using var reader = new StreamReader(new MemoryStream(buffer, 0, length), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return new Text(reader.ReadToEnd());
    }

    bool IsInside(string path) => path.StartsWith(_realFolder.TrimEnd('/') + "/", StringComparison.Ordinal);

    static string? RealPath(string folder)
    {
        if (!OperatingSystem.IsLinux()) return null;
        int fd = Open(folder, O_RDONLY | O_CLOEXEC);
        if (fd < 0) return null;
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        return new FileInfo($"/proc/self/fd/{fd}").LinkTarget;
    }

    // Linux's values, the same on every architecture .NET runs on there.
    const int O_RDONLY = 0, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    const int AT_EMPTY_PATH = 0x1000;
    const uint STATX_TYPE = 0x1;
    const int S_IFMT = 0xF000, S_IFREG = 0x8000;
    const int ENOENT = 2;

    /// <summary>The head of statx's answer, whose layout, unlike stat's, is one on every architecture.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    struct StatxBuffer
    {
        [FieldOffset(28)] public ushort Mode;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, out StatxBuffer buffer);
}
