using System.Numerics;

namespace Zorvadrift.Engine.Geometry;

/// <summary>Collects vertices and triangles for the procedural meshes; triangles are oriented against the vertex normals.</summary>
internal sealed class MeshAssembler(string name)
{
    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector2> _uv = new();
    readonly List<List<int>> _submeshes = [new()];
    int _submesh;

    public int Count => _positions.Count;

    /// <summary>Triangles added from now on go to this submesh.</summary>
    public int Submesh
    {
        get => _submesh;
        set
        {
            while (_submeshes.Count <= value) _submeshes.Add(new());
            _submesh = value;
        }
    }

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Two triangles over a grid cell given as (i,j), (i+1,j), (i,j+1), (i+1,j+1).</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(b, d, c);
    }

    /// <summary>Adds the triangle wound so that its face normal agrees with the vertex normals; drops degenerate ones (at poles).</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (face.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(face, _normals[a] + _normals[b] + _normals[c]) < 0f) (b, c) = (c, b);
        var list = _submeshes[_submesh];
        list.Add(a); list.Add(b); list.Add(c);
    }

    /// <summary>A flat disc of <paramref name="segments"/> wedges around the Y axis at height <paramref name="y"/>.</summary>
    public void Disc(float y, float radius, Vector3 normal, int segments)
    {
        int centre = Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Add(new Vector3(dir.X * radius, y, dir.Y * radius), normal, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Y * 0.5f));
        }
        for (int i = 0; i < segments; i++) Triangle(centre, centre + 1 + i, centre + 2 + i);
    }

    /// <summary>The side wall of a frustum around Y from (y0, r0) to (y1, r1), V running from v0 to v1.</summary>
    public void Wall(float y0, float r0, float y1, float r1, int segments, float v0 = 0f, float v1 = 1f)
    {
        float height = y1 - y0;
        // Side normals lean by the taper so a cup shades like a cone.
        float lean = height != 0f ? (r0 - r1) / height : 0f;
        int start = Count;
        for (int j = 0; j < 2; j++)
            for (int i = 0; i <= segments; i++)
            {
                float a = i * MathF.Tau / segments;
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                Add(dir * (j == 0 ? r0 : r1) + new Vector3(0f, j == 0 ? y0 : y1, 0f), Vector3.Normalize(dir + new Vector3(0f, lean, 0f)),
                    new Vector2(i / (float)segments, j == 0 ? v0 : v1));
            }
        for (int i = 0; i < segments; i++)
            Quad(start + i, start + i + 1, start + segments + 1 + i, start + segments + 2 + i);
    }

    public Mesh Build(Mesh? into = null)
    {
        var mesh = into ?? new Mesh();
        mesh.Name = name;
        mesh.SubMeshCount = 1;
        mesh.Vertices = _positions.ToArray();
        mesh.Normals = _normals.ToArray();
        mesh.Uv = _uv.ToArray();
        mesh.SubMeshCount = _submeshes.Count;
        for (int i = 0; i < _submeshes.Count; i++) mesh.SetTriangles(_submeshes[i].ToArray(), i);
        mesh.RecalculateBounds();
        return mesh;
    }
}
