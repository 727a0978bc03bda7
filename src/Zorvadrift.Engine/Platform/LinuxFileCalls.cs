using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Zorvadrift.Engine.Platform;

/// <summary>
/// The system calls that tell a regular file from a link, a pipe or a device before reading it,
/// which .NET does not offer: lstat and fstat (through statx, whose layout is the same on every
/// Linux architecture) and an open that neither follows a link nor waits for a pipe's writer.
/// </summary>
internal static class LinuxFileCalls
{
    const int AtFdCwd = -100;
    const int AtSymlinkNoFollow = 0x100;
    const int AtEmptyPath = 0x1000;
    const uint StatxType = 0x1;
    const uint StatxSize = 0x200;
    const int StatxBufferBytes = 256;
    const int ModeOffset = 28;
    const int SizeOffset = 40;

    const int ENOENT = 2;
    const int ENOTDIR = 20;
    const int ELOOP = 40;

    const int ORdOnly = 0;
    const int OWrOnly = 0x1;
    const int OCreat = 0x40;
    const int OAppend = 0x400;
    const int ONonBlock = 0x800;
    const int OCloExec = 0x80000;
    const int ModeReadWriteForOwnerReadForOthers = 0x1A4;   // 0644, less the umask
    // The one open flag whose value differs between the architectures the game runs on.
    static int ONoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    /// <summary>Whether these calls work here: Linux with a C library that has statx.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux() && Probe();

    static bool Probe()
    {
        try
        {
            return Statx(AtFdCwd, "/", AtSymlinkNoFollow, StatxType, new byte[StatxBufferBytes]) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>What stands at the path, without following a link there.</summary>
    public static FileEntryKind KindAt(string path)
    {
        var buffer = new byte[StatxBufferBytes];
        if (Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer) == 0) return KindOf(buffer);
        return Marshal.GetLastPInvokeError() is ENOENT or ENOTDIR ? FileEntryKind.Missing : FileEntryKind.Unknown;
    }

    /// <summary>
    /// Opens the path for reading unless a link stands there, without waiting on a pipe: the
    /// handle and what it is, or no handle with what stands there and the system's reason.
    /// </summary>
    public static (SafeFileHandle? handle, FileEntryKind kind, long size, string? error) OpenForReading(string path) =>
        OpenChecked(path, ORdOnly | ONoFollow | ONonBlock | OCloExec);

    /// <summary>As <see cref="OpenForReading"/>, for appending, and made when missing.</summary>
    public static (SafeFileHandle? handle, FileEntryKind kind, long size, string? error) OpenForAppending(string path) =>
        OpenChecked(path, OWrOnly | OAppend | OCreat | ONoFollow | ONonBlock | OCloExec);

    static (SafeFileHandle? handle, FileEntryKind kind, long size, string? error) OpenChecked(string path, int flags)
    {
        int fd = Open(path, flags, ModeReadWriteForOwnerReadForOthers);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            string message = Marshal.GetPInvokeErrorMessage(errno);
            if (errno is ENOENT or ENOTDIR) return (null, FileEntryKind.Missing, 0, null);
            if (errno == ELOOP) return (null, FileEntryKind.SymbolicLink, 0, null);
            // A folder or a pipe refuses some opens (EISDIR, ENXIO): what stands there says it best.
            var kind = KindAt(path);
            return kind is FileEntryKind.Regular or FileEntryKind.Unknown or FileEntryKind.Missing ? (null, kind, 0, message) : (null, kind, 0, null);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var buffer = new byte[StatxBufferBytes];
        if (Statx(fd, "", AtEmptyPath, StatxType | StatxSize, buffer) != 0)
        {
            string message = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            handle.Dispose();
            return (null, FileEntryKind.Unknown, 0, message);
        }
        return (handle, KindOf(buffer), (long)BitConverter.ToUInt64(buffer, SizeOffset), null);
    }

    static FileEntryKind KindOf(byte[] statx) => (BitConverter.ToUInt16(statx, ModeOffset) & 0xF000) switch
    {
        0x8000 => FileEntryKind.Regular,
        0x4000 => FileEntryKind.Directory,
        0xA000 => FileEntryKind.SymbolicLink,
        0x1000 => FileEntryKind.NamedPipe,
        0xC000 => FileEntryKind.Socket,
        0x2000 or 0x6000 => FileEntryKind.Device,
        _ => FileEntryKind.Unknown,
    };
}
