using Zorvadrift.Engine.Geometry;

namespace Zorvadrift.Engine.Rendering.Raylib;

/// <summary>A mesh on the GPU: one raylib mesh per submesh.</summary>
internal sealed class GpuMesh(Raylib_cs.Mesh[] submeshes)
{
    public Raylib_cs.Mesh[] Submeshes { get; } = submeshes;
}
