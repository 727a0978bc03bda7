/// <summary>What stands at a path, the path itself and not what a link there points to.</summary>

namespace Zorvadrift.Engine.Platform;

public enum FileEntryKind
{
    Missing,
    Regular,
    Directory,
    SymbolicLink,
    NamedPipe,
    Socket,
    Device,
    /// <summary>Something that could not be looked at (no permission, a broken disk).</summary>
    Unknown,
}
