/// <summary>A mesh on the GPU: one raylib mesh per submesh.</summary>
using Zorvadrift.Engine.Geometry;

namespace Zorvadrift.Engine.Rendering.Raylib;

internal sealed class GpuMesh(Raylib_cs.Mesh[] submeshes)
{
    public Raylib_cs.Mesh[] Submeshes { get; } = submeshes;
}
