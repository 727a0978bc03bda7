using System.Runtime.CompilerServices;
using System.Numerics;

namespace Zorvadrift.Engine.Geometry;

/// <summary>
/// Triangle mesh data: positions, normals and one UV set per vertex, and one or more
/// submeshes of triangle indices (clockwise when seen from outside, as the left-handed frame
/// has it). The arrays are handed out as they are, without copies; whoever changes them in
/// place calls <see cref="MarkChanged"/> so that renderers upload them again.
/// </summary>
public sealed class Mesh
{
    Vector3[] _vertices = [];
    Vector3[] _normals = [];
    Vector2[] _uv = [];
    int[][] _submeshes = [[]];

    public string Name { get; set; } = "";
    public Bounds Bounds { get; set; }

    /// <summary>Bumped on every change; GPU copies compare it to know when to upload again.</summary>
    public int Version { get; private set; }

    public Vector3[] Vertices { get => _vertices; set { _vertices = value ?? []; MarkChanged(); } }

    /// <summary>Per-vertex normals; may be shorter than <see cref="Vertices"/> (or empty) for a mesh that has none.</summary>
    public Vector3[] Normals { get => _normals; set { _normals = value ?? []; MarkChanged(); } }

    /// <summary>Per-vertex UVs; may be shorter than <see cref="Vertices"/> (or empty) for a mesh that has none.</summary>
    public Vector2[] Uv { get => _uv; set { _uv = value ?? []; MarkChanged(); } }

    public int VertexCount => _vertices.Length;

    public int SubMeshCount
    {
        get => _submeshes.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "A mesh has at least one submesh.");
            var old = _submeshes;
            _submeshes = new int[value][];
            for (int i = 0; i < value; i++) _submeshes[i] = i < old.Length ? old[i] : [];
            MarkChanged();
        }
    }

    public int[] GetTriangles(int submesh) => _submeshes[submesh];

    public void SetTriangles(int[] triangles, int submesh)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(triangles));
        foreach (var i in triangles)
            if ((uint)i >= (uint)_vertices.Length) throw new ArgumentOutOfRangeException(nameof(triangles), $"Index {i} is outside the {_vertices.Length} vertices.");
        _submeshes[submesh] = triangles;
        MarkChanged();
    }

    public void SetTriangles(List<int> triangles, int submesh) => SetTriangles(triangles.ToArray(), submesh);

    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (var s in _submeshes) n += s.Length / 3;
            return n;
        }
    }

    /// <summary>Every submesh's indices, one after the other.</summary>
    public int[] GetAllTriangles()
    {
        var all = new int[TriangleCount * 3];
        int at = 0;
        foreach (var s in _submeshes) { s.CopyTo(all, at); at += s.Length; }
        return all;
    }

    public void MarkChanged() => Version++;

    // Runs over every vertex at every cut: compiled optimised from the first call, so no cut waits
    // while the JIT swaps in a faster version in the middle of its loop.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { Bounds = default; return; }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (var v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Area-weighted vertex normals from the triangles (shared vertices are smoothed, split ones stay sharp).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        foreach (var tris in _submeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                normals[a] += n; normals[b] += n; normals[c] += n;
            }
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        Normals = normals;
    }

    /// <summary>The volume enclosed by the closed surface (divergence theorem); negative when the winding is inside-out.</summary>
    public double SignedVolume()
    {
        double sum = 0;
        foreach (var tris in _submeshes)
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                var a = _vertices[tris[i]]; var b = _vertices[tris[i + 1]]; var c = _vertices[tris[i + 2]];
                // Clockwise-from-outside winding makes Cross(b - a, c - a) point outwards in a left-handed frame.
                sum += Vector3.Dot(a, Vector3.Cross(b, c));
            }
        return sum / 6.0;
    }

    public Mesh Clone() => new()
    {
        Name = Name,
        _vertices = (Vector3[])_vertices.Clone(),
        _normals = (Vector3[])_normals.Clone(),
        _uv = (Vector2[])_uv.Clone(),
        _submeshes = _submeshes.Select(s => (int[])s.Clone()).ToArray(),
        Bounds = Bounds,
    };
}
