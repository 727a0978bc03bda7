using System.Numerics;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;

namespace QbLib;

/// <summary>Fills the camera's view with the object's mesh, measured by the mesh's bounds.</summary>
public sealed class UtilFullScreenMesh : UtilFullScreenFit
{
    protected override Vector2? ContentSize() =>
        GetComponent<MeshFilter>()?.Mesh is { } mesh ? new Vector2(mesh.Bounds.Size.X, mesh.Bounds.Size.Y) : null;
}
