using System.Runtime.CompilerServices;
using System.Numerics;

namespace Zorvadrift.Slicing;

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

    /// <summary>The lonely corner's piece of a crossed triangle, (l, I2, I1): the corner kept, two new edge points.</summary>
    internal void AddTip(int l, in CrossedTriangle crossing)
    {
        int at = _mVertexCount, index = _mIndexCount;
        var corners = triangles.AsSpan(index, 3);
        corners[0] = l;
        corners[1] = at;
        corners[2] = at + 1;
        var points = vertices.AsSpan(at, 2);
        points[0] = crossing.I2;
        points[1] = crossing.I1;
        normals.AsSpan(at, 2).Fill(crossing.Normal);
        var pointUvs = uvs.AsSpan(at, 2);
        pointUvs[0] = crossing.UvI2;
        pointUvs[1] = crossing.UvI1;
        _mVertexCount = at + 2;
        _mIndexCount = index + 3;
    }

    /// <summary>
    /// The other two corners' pieces of a crossed triangle, (p, I1, n) and (n, I1, I2): each
    /// piece has its own new points, so I1 is added twice.
    /// </summary>
    internal void AddBase(int p, int n, in CrossedTriangle crossing)
    {
        int at = _mVertexCount, index = _mIndexCount;
        var corners = triangles.AsSpan(index, 6);
        corners[0] = p;
        corners[1] = at;
        corners[2] = n;
        corners[3] = n;
        corners[4] = at + 1;
        corners[5] = at + 2;
        var points = vertices.AsSpan(at, 3);
        points[0] = crossing.I1;
        points[1] = crossing.I1;
        points[2] = crossing.I2;
        normals.AsSpan(at, 3).Fill(crossing.Normal);
        var pointUvs = uvs.AsSpan(at, 3);
        pointUvs[0] = crossing.UvI1;
        pointUvs[1] = crossing.UvI1;
        pointUvs[2] = crossing.UvI2;
        _mVertexCount = at + 3;
        _mIndexCount = index + 6;
    }

    /// <summary>
    /// The cap: per triangle three new points (indices into <paramref name="points"/>, wound the
    /// other way when <paramref name="backwards"/>), all with one UV. A triangle faces along
    /// <paramref name="facing"/>, or against it when it is turned.
    /// </summary>
    internal void AddCap(ReadOnlySpan<Vector3> points, ReadOnlySpan<int> corners, ReadOnlySpan<bool> turned, Vector3 facing, Vector2 uv, bool backwards)
    {
        int at = _mVertexCount, index = _mIndexCount, count = 3 * turned.Length;
        int second = backwards ? 2 : 1, third = 3 - second;
        uvs.AsSpan(at, count).Fill(uv);
        var capVertices = vertices.AsSpan(at, count);
        var capNormals = normals.AsSpan(at, count);
        var capIndices = triangles.AsSpan(index, count);
        for (int t = 0, k = 0; k < count; t++, k += 3)
        {
            capVertices[k] = points[corners[k]];
            capVertices[k + 1] = points[corners[k + second]];
            capVertices[k + 2] = points[corners[k + third]];
            var normal = turned[t] ? -facing : facing;
            capNormals[k] = normal;
            capNormals[k + 1] = normal;
            capNormals[k + 2] = normal;
            capIndices[k] = at + k;
            capIndices[k + 1] = at + k + 1;
            capIndices[k + 2] = at + k + 2;
        }
        _mVertexCount = at + count;
        _mIndexCount = index + count;
    }

    /// <summary>
    /// Gives the vertices [from, to), which came without a normal, the area-weighted normal of
    /// their triangles here, so that the result can be lit and hulled like any other mesh.
    /// </summary>
    // Runs over every vertex at every cut: compiled optimised from the first call, so no cut waits
    // while the JIT swaps in a faster version in the middle of its loop.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
