/// <summary>
/// The outcome of <see cref="RegularFile.Read"/>: the file's bytes, or nothing with what stood at
/// the path and, unless nothing did, why it was not read.
/// </summary>

namespace Zorvadrift.Engine.Platform;

public sealed record RegularFileRead(byte[]? Bytes, FileEntryKind Kind, string? Problem)
{
    public bool IsMissing => Kind == FileEntryKind.Missing;

    /// <summary>Something is there but cannot be used as the file: a special file, one too large, one that cannot be read.</summary>
    public bool IsUnusable => Bytes == null && !IsMissing;
}
