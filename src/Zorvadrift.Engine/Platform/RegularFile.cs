using Microsoft.Win32.SafeHandles;

namespace Zorvadrift.Engine.Platform;

/// <summary>
/// The one way the game reads what it keeps in its data folder: only a regular file, never
/// through a symbolic link (a link is refused even when it points to a good file: the game
/// never follows one out of its folder), never waiting on a pipe, and never more than a cap,
/// so a link to a device, a pipe or a huge file costs nothing. What cannot be read this way
/// can be set aside, as a damaged file is.
/// </summary>
public static class RegularFile
{
    /// <summary>What stands at <paramref name="path"/>, without following a link there.</summary>
    public static FileEntryKind KindAt(string path)
    {
        if (LinuxFileCalls.Available) return LinuxFileCalls.KindAt(path);
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) return FileEntryKind.SymbolicLink;
            if (Directory.Exists(path)) return FileEntryKind.Directory;
            if (!info.Exists) return FileEntryKind.Missing;
            return info.Attributes.HasFlag(FileAttributes.Device) ? FileEntryKind.Device : FileEntryKind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileEntryKind.Unknown;
        }
    }

    /// <summary>The whole file at <paramref name="path"/> if it is a regular file of at most <paramref name="maxBytes"/> bytes. Never throws.</summary>
    public static RegularFileRead Read(string path, long maxBytes)
    {
        SafeFileHandle? handle = null;
        try
        {
            FileEntryKind kind;
            long size;
            if (LinuxFileCalls.Available)
            {
                (handle, kind, size, var error) = LinuxFileCalls.OpenForReading(path);
                if (error != null) return new RegularFileRead(null, kind, $"{path} cannot be read: {error}");
            }
            else
            {
                kind = KindAt(path);
                if (kind == FileEntryKind.Regular) handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
                size = handle == null ? 0 : RandomAccess.GetLength(handle);
            }
            if (kind == FileEntryKind.Missing) return new RegularFileRead(null, kind, null);
            if (kind != FileEntryKind.Regular || handle == null) return new RegularFileRead(null, kind, $"{path} is {Describe(kind)}, not a regular file");
            if (size > maxBytes) return TooLarge(path, maxBytes);
            var bytes = ReadUpTo(handle, maxBytes);
            return bytes == null ? TooLarge(path, maxBytes) : new RegularFileRead(bytes, kind, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new RegularFileRead(null, FileEntryKind.Unknown, $"{path} cannot be read: {e.Message}");
        }
        finally
        {
            handle?.Dispose();
        }
    }

    /// <summary>
    /// Opens the regular file at <paramref name="path"/> to add to its end, making it when it is
    /// missing; never through a link and never a special file. An IOException says why not.
    /// </summary>
    public static SafeFileHandle OpenForAppending(string path)
    {
        if (LinuxFileCalls.Available)
        {
            var (handle, kind, _, error) = LinuxFileCalls.OpenForAppending(path);
            if (error != null) throw new IOException($"{path} cannot be written: {error}");
            if (kind == FileEntryKind.Regular && handle != null) return handle;
            handle?.Dispose();
            throw new IOException($"{path} is {Describe(kind)}, not a regular file");
        }
        var found = KindAt(path);
        if (found is not (FileEntryKind.Regular or FileEntryKind.Missing)) throw new IOException($"{path} is {Describe(found)}, not a regular file");
        return File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.Read);
    }

    static RegularFileRead TooLarge(string path, long maxBytes) =>
        new(null, FileEntryKind.Regular, $"{path} is larger than {maxBytes} bytes, more than this file ever holds");

    /// <summary>Reads to the end, or null once more than <paramref name="maxBytes"/> have come (the file may grow while it is read).</summary>
    static byte[]? ReadUpTo(SafeFileHandle handle, long maxBytes)
    {
        var content = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = RandomAccess.Read(handle, chunk, content.Length)) > 0)
        {
            if (content.Length + read > maxBytes) return null;
            content.Write(chunk, 0, read);
        }
        return content.ToArray();
    }

    /// <summary>How a kind of entry is named in a message.</summary>
    public static string Describe(FileEntryKind kind) => kind switch
    {
        FileEntryKind.Missing => "missing",
        FileEntryKind.Regular => "a regular file",
        FileEntryKind.Directory => "a folder",
        FileEntryKind.SymbolicLink => "a symbolic link",
        FileEntryKind.NamedPipe => "a named pipe",
        FileEntryKind.Socket => "a socket",
        FileEntryKind.Device => "a device",
        _ => "something that cannot be looked at",
    };

    /// <summary>
    /// Moves whatever stands at <paramref name="path"/> out of the way, beside it under a name
    /// with the time (a link is moved itself; what it points to is left alone). Says where it
    /// went, or why it stayed, for a log line.
    /// </summary>
    public static string SetAside(string path)
    {
        var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmssfff}";
        try
        {
            if (KindAt(path) == FileEntryKind.Directory) Directory.Move(path, aside);
            else File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not be moved aside either ({e.Message})";
        }
        return $"was moved to {aside}";
    }
}
