/*
 * Checks how SaveFailure.Of turns an exception and the paths of a save into a kind, a path and a
 * detail. One test feeds it each simulated system error while nothing stands at either path, so
 * the error alone decides. The other puts a folder at the backup path and expects that to outweigh
 * the error.
 */
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Tests.Platform;

/// <summary>A failed save says why in terms a player can act on, from what the system answered.</summary>
public sealed class SaveFailureTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("savefailure-").FullName;
    string FilePath => Path.Combine(_dir, "prefs.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Keys are strings that Error turns into exceptions. Several errors share one kind: ENOSPC and
    /// EDQUOT both mean DiskFull, while EROFS and EACCES give the same NotAllowed as an
    /// UnauthorizedAccessException.
    /// </summary>
    public static TheoryData<string, SaveFailureKind> Errors => new()
    {
        { "no permission", SaveFailureKind.NotAllowed },
        { "ENOSPC", SaveFailureKind.DiskFull },
        { "EDQUOT", SaveFailureKind.DiskFull },
        { "EROFS", SaveFailureKind.NotAllowed },
        { "EACCES", SaveFailureKind.NotAllowed },
        { "EISDIR", SaveFailureKind.InTheWay },
        { "EBUSY", SaveFailureKind.Busy },
        { "EIO", SaveFailureKind.Other },
    };

    /// <summary>The errors as .NET gives them on Linux, where an IOException carries errno.</summary>
    static Exception Error(string name) => name switch
    {
        "no permission" => new UnauthorizedAccessException("Access to the path is denied."),
        "ENOSPC" => new IOException("No space left on device", 28),
        "EDQUOT" => new IOException("Disk quota exceeded", 122),
        "EROFS" => new IOException("Read-only file system", 30),
        "EACCES" => new IOException("Permission denied", 13),
        "EISDIR" => new IOException("Is a directory", 21),
        "EBUSY" => new IOException("Device or resource busy", 16),
        _ => new IOException("Input/output error", 5),
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void TheSystemsAnswerGivesTheReason(string error, SaveFailureKind expected)
    {
        var failure = SaveFailure.Of(Error(error), FilePath, FilePath + ".bak");
        // With no folder in the way, the blame falls on the first path given, not on the backup.
        Assert.Equal((expected, FilePath), (failure.Kind, failure.Path));
        Assert.Equal(Error(error).Message, failure.Detail);
    }

    [Fact]
    public void AFolderWhereAFileOfTheSaveGoesIsNamedWhateverTheSystemSaid()
    {
        Directory.CreateDirectory(FilePath + ".bak");
        // EIO alone gives Other in the table above, so InTheWay can only come from looking at what
        // stands at the paths.
        var failure = SaveFailure.Of(Error("EIO"), FilePath, FilePath + ".bak");
        Assert.Equal((SaveFailureKind.InTheWay, FilePath + ".bak"), (failure.Kind, failure.Path));
    }
}
