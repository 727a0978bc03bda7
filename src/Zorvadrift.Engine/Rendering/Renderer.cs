using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;

namespace Zorvadrift.Engine.Rendering;

/// <summary>
/// Something drawn from a mesh with one material per submesh. <see cref="SharedMaterials"/>
/// may be shared with other renderers (copies made by Instantiate share them);
/// <see cref="Materials"/> and <see cref="Material"/> first give this renderer copies of its
/// own, so that changing a colour changes only this object.
/// </summary>
public abstract class Renderer : Component
{
    Material[] _materials = [new Material()];
    bool _ownsMaterials;

    /// <summary>One material per submesh; the last one serves any submesh beyond the array.</summary>
    public Material[] SharedMaterials
    {
        get => _materials;
        set
        {
            _materials = value is { Length: > 0 } ? value : [new Material()];
            _ownsMaterials = false;
        }
    }

    public Material SharedMaterial { get => _materials[0]; set => _materials[0] = value; }

    /// <summary>This renderer's own materials, copied from the shared ones on first use.</summary>
    public Material[] Materials
    {
        get
        {
            if (!_ownsMaterials)
            {
                _materials = _materials.Select(m => new Material(m)).ToArray();
                _ownsMaterials = true;
            }
            return _materials;
        }
        set
        {
            _materials = value is { Length: > 0 } ? value : [new Material()];
            _ownsMaterials = true;
        }
    }

    public Material Material { get => Materials[0]; set => Materials[0] = value; }

    public Material MaterialFor(int submesh) => _materials[Math.Min(submesh, _materials.Length - 1)];

    /// <summary>The mesh to draw this frame (in this object's local space), or null.</summary>
    public abstract Mesh? DrawMesh { get; }

    public bool IsVisible => IsActiveAndEnabled && DrawMesh is { VertexCount: > 0 };

    /// <summary>The world-space box around the drawn mesh.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = DrawMesh;
            if (mesh == null) return new Bounds(Transform.Position, Vector3.Zero);
            var local = mesh.Bounds;
            var m = Transform.LocalToWorldMatrix;
            var result = new Bounds(Vector3.Transform(local.Center, m), Vector3.Zero);
            for (int i = 0; i < 8; i++)
            {
                var corner = local.Center + local.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
                result.Encapsulate(Vector3.Transform(corner, m));
            }
            return result;
        }
    }

    protected internal override void OnCloned(Component original)
    {
        _materials = (Material[])_materials.Clone();
        _ownsMaterials = false;
    }
}
