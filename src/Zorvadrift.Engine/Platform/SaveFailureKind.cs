/// <summary>Why a file could not be saved, in the terms a player can act on.</summary>

namespace Zorvadrift.Engine.Platform;

public enum SaveFailureKind
{
    /// <summary>No permission, a read-only disk or file.</summary>
    NotAllowed,
    DiskFull,
    /// <summary>A folder or another special entry stands where the file goes.</summary>
    InTheWay,
    /// <summary>Another program holds the file.</summary>
    Busy,
    Other,
}
