/// <summary>A save that failed: why, in terms a player can act on; the file concerned; and the system's own words.</summary>

namespace Zorvadrift.Engine.Platform;

public sealed record SaveFailure(SaveFailureKind Kind, string Path, string Detail)
{
    /// <summary>
    /// What <paramref name="error"/> means for a save to <paramref name="path"/>; <paramref name="ownFiles"/>
    /// are the files the save writes, one of which may have something else in its place.
    /// </summary>
    public static SaveFailure Of(Exception error, string path, params string[] ownFiles)
    {
        foreach (var file in ownFiles.Prepend(path))
            if (RegularFile.KindAt(file) is not (FileEntryKind.Missing or FileEntryKind.Regular or FileEntryKind.Unknown))
                return new SaveFailure(SaveFailureKind.InTheWay, file, error.Message);
        return new SaveFailure(KindOf(error), path, error.Message);
    }

    static SaveFailureKind KindOf(Exception error)
    {
        if (error is UnauthorizedAccessException) return SaveFailureKind.NotAllowed;
        if (error is not IOException) return SaveFailureKind.Other;
        // An IOException carries the system's error number: errno on Linux, the Win32 code in the low word on Windows.
        int code = OperatingSystem.IsWindows() ? error.HResult & 0xFFFF : error.HResult;
        return OperatingSystem.IsWindows()
            ? code switch
            {
                39 or 112 => SaveFailureKind.DiskFull,
                5 or 19 => SaveFailureKind.NotAllowed,
                32 or 33 => SaveFailureKind.Busy,
                _ => SaveFailureKind.Other,
            }
            : code switch
            {
                28 or 122 => SaveFailureKind.DiskFull,     // ENOSPC, EDQUOT
                1 or 13 or 30 => SaveFailureKind.NotAllowed, // EPERM, EACCES, EROFS
                17 or 20 or 21 or 39 => SaveFailureKind.InTheWay, // EEXIST, ENOTDIR, EISDIR, ENOTEMPTY
                11 or 16 or 26 => SaveFailureKind.Busy,     // EAGAIN, EBUSY, ETXTBSY
                _ => SaveFailureKind.Other,
            };
    }
}
