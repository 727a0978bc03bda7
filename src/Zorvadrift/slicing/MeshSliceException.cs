/// <summary>A slice that cannot be completed; the mesh it was cutting stays whole.</summary>
public sealed class MeshSliceException(string message) : Exception(message);
