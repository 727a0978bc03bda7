/// <summary>A slice that cannot be completed; the mesh it was cutting stays whole.</summary>

namespace Zorvadrift.Slicing;

public sealed class MeshSliceException(string message) : Exception(message);
