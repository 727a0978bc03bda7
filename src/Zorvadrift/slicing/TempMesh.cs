using System.Numerics;

/// <summary>
/// One result of a slice: positions, normals and UVs (always one of each per vertex) and
/// triangle indices in the input's winding. The slicer counts everything before it builds, so
/// the arrays are allocated once at their final size and can be handed to a mesh as they are.
/// Once handed out, the slicer never touches it again.
/// </summary>
public sealed class TempMesh
{
    public readonly Vector3[] vertices;
    public readonly Vector3[] normals;
    public readonly Vector2[] uvs;
    public readonly int[] triangles;

    int _mVertexCount;
    int _mIndexCount;

    internal static readonly TempMesh Empty = new(0, 0, 0);

    /// <summary>
    /// Room for exactly what the slice will add. The first <paramref name="inputVertexCount"/>
    /// vertices are the input's, which the cutter writes in place; everything else is appended.
    /// Every entry gets written, so the arrays start uninitialised.
    /// </summary>
    internal TempMesh(int inputVertexCount, int vertexCount, int indexCount)
    {
        vertices = GC.AllocateUninitializedArray<Vector3>(vertexCount);
        normals = GC.AllocateUninitializedArray<Vector3>(vertexCount);
        uvs = GC.AllocateUninitializedArray<Vector2>(vertexCount);
        triangles = GC.AllocateUninitializedArray<int>(indexCount);
        _mVertexCount = inputVertexCount;
    }

    public int VertexCount => vertices.Length;
    public int TriangleCount => triangles.Length / 3;

    /// <summary>
    /// How many indices are written. The cutter writes whole input triangles straight into
    /// <see cref="triangles"/>, their indices being those of its input vertices here, and moves this on.
    /// </summary>
    internal int IndexCount { get => _mIndexCount; set => _mIndexCount = value; }

    /// <summary>The triangle (i1, v2, v3): one kept corner and two new edge points.</summary>
    internal void AddSlicedTriangle(int i1, Vector3 v2, Vector3 v3, Vector2 uv2, Vector2 uv3)
    {
        var p1 = vertices[i1];
        var normal = VectorRules.Normalise(Vector3.Cross(v2 - p1, v3 - v2));
        triangles[_mIndexCount++] = i1;
        AddPoint(v2, normal, uv2);
        AddPoint(v3, normal, uv3);
    }

    /// <summary>The triangle (i1, v2, i3): two kept corners and one new edge point between them.</summary>
    internal void AddSlicedTriangle(int i1, Vector3 v2, Vector2 uv2, int i3)
    {
        var p1 = vertices[i1];
        var p3 = vertices[i3];
        var normal = VectorRules.Normalise(Vector3.Cross(v2 - p1, p3 - v2));
        triangles[_mIndexCount++] = i1;
        AddPoint(v2, normal, uv2);
        triangles[_mIndexCount++] = i3;
    }

    /// <summary>A cap triangle: three new points with the normal given and one UV.</summary>
    internal void AddTriangle(ReadOnlySpan<Vector3> points, Vector3 normal, Vector2 uvPosition)
    {
        AddPoint(points[0], normal, uvPosition);
        AddPoint(points[1], normal, uvPosition);
        AddPoint(points[2], normal, uvPosition);
    }

    void AddPoint(Vector3 point, Vector3 normal, Vector2 uv)
    {
        int at = _mVertexCount++;
        triangles[_mIndexCount++] = at;
        vertices[at] = point;
        normals[at] = normal;
        uvs[at] = uv;
    }

    /// <summary>
    /// Gives the vertices [from, to), which came without a normal, the area-weighted normal of
    /// their triangles here, so that the result can be lit and hulled like any other mesh.
    /// </summary>
    internal void FillMissingNormals(int from, int to)
    {
        if (from >= to) return;
        uint span = (uint)(to - from);
        var tris = triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            bool hasA = (uint)(a - from) < span, hasB = (uint)(b - from) < span, hasC = (uint)(c - from) < span;
            if (!(hasA || hasB || hasC)) continue;
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            if (hasA) normals[a] += n;
            if (hasB) normals[b] += n;
            if (hasC) normals[c] += n;
        }
        for (int i = from; i < to; i++)
        {
            var n = VectorRules.Normalise(normals[i]);
            normals[i] = n == Vector3.Zero ? Vector3.UnitY : n;
        }
    }
}
