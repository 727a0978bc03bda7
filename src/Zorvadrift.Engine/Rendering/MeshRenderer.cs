/*
 * Looks the sibling filter up on first use and again once the cached one is destroyed.
 */
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;

namespace Zorvadrift.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? _filter;

    public override Mesh? DrawMesh => (_filter is { IsDestroyed: false } ? _filter : _filter = GetComponent<MeshFilter>())?.Mesh;

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // Makes the copy look up its own filter.
        _filter = null;
    }
}
