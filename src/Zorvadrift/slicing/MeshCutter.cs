using System.Runtime.CompilerServices;
using System.Numerics;
using System.Runtime.InteropServices;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Geometry;

namespace Zorvadrift.Slicing;

/// <summary>
/// Splits a mesh by a plane into the part on the positive side and the part on the negative
/// side, each closed by a cap over the cross-section. One instance serves a whole cut operation
/// and slices many meshes in turn: its working buffers are kept from slice to slice, and the
/// slice counts every vertex and triangle before building, so the only allocations are the two
/// results at their final size.
/// </summary>
public sealed class MeshCutter
{
    const int initialArraySize = 512;

    // Signed distance of every input vertex to the plane.
    readonly List<float> _mDistances = new(initialArraySize);
    // Index of every input vertex in its side's result: n on the positive side, ~n on the negative.
    readonly List<int> _mSlots = new(initialArraySize);
    readonly List<CrossedTriangle> _mCrossings = new(initialArraySize);
    // The cut segments: points 2k and 2k + 1 are the ends of the segment where the plane crosses one triangle.
    readonly List<Vector3> addedPairs = new(initialArraySize);
    readonly CapTriangulator _mCap = new();

    Vector2 _mUvPosition;
    Vector3 _mFirstVertex;
    bool _mHasFirstVertex;

    public TempMesh PositiveMesh { get; private set; } = TempMesh.Empty;
    public TempMesh NegativeMesh { get; private set; } = TempMesh.Empty;

    /// <summary>
    /// Slices submesh 0 of <paramref name="mesh"/> by <paramref name="slice"/>, given in the mesh's
    /// local space; every cap vertex gets <paramref name="uvPosition"/>. True when the mesh was split
    /// into two non-empty parts, now in <see cref="PositiveMesh"/> and <see cref="NegativeMesh"/>.
    /// A vertex exactly on the plane belongs to the positive side.
    /// </summary>
    /// <param name="capPicture">When given, the caps instead take their place in a picture of the inside (see <see cref="CutFacePicture"/>).</param>
    /// <exception cref="MeshSliceException">An edge could not be intersected (only non-finite vertices do that).</exception>
    public bool SliceMesh(Mesh mesh, Plane slice, Vector2 uvPosition, CutFacePicture? capPicture = null)
    {
        Reset();
        _mUvPosition = uvPosition;
        var vertices = mesh.Vertices;
        _mHasFirstVertex = vertices.Length > 0;
        _mFirstVertex = _mHasFirstVertex ? vertices[0] : default;

        if (!Intersections.BoundPlaneIntersect(mesh, slice)) return false;
        var (positiveVertices, negativeVertices, offPlaneVertices) = ClassifyVertices(vertices, slice);
        if (negativeVertices == 0 || positiveVertices == 0) return false;
        // A positive side lying wholly in the plane only touches the mesh; its piece would have no volume.
        if (offPlaneVertices == 0) return false;

        var triangles = mesh.GetTriangles(0);
        var count = FindCrossings(vertices, mesh.Uv, triangles);
        if (addedPairs.Count == 0) return false;

        var pairs = CollectionsMarshal.AsSpan(addedPairs);
        int capTriangles = _mCap.Triangulate(pairs, slice.Normal);

        PositiveMesh = new TempMesh(positiveVertices, positiveVertices + count.PositiveEdgePoints + 3 * capTriangles, 3 * (count.PositiveTriangles + capTriangles));
        NegativeMesh = new TempMesh(negativeVertices, negativeVertices + count.NegativeEdgePoints + 3 * capTriangles, 3 * (count.NegativeTriangles + capTriangles));
        var (positiveWithNormal, negativeWithNormal) = AddInputVertices(mesh, positiveVertices, negativeVertices);
        AddTriangles(triangles);
        FillBoundaryFace(slice.Normal);
        if (capPicture is { } picture)
        {
            picture.Apply(PositiveMesh, 3 * capTriangles, slice);
            picture.Apply(NegativeMesh, 3 * capTriangles, slice);
        }
        PositiveMesh.FillMissingNormals(positiveWithNormal, positiveVertices);
        NegativeMesh.FillMissingNormals(negativeWithNormal, negativeVertices);
        return true;
    }

    /// <summary>The first vertex of the mesh read by the last slice: tells a caller on which side an unsplit mesh lies.</summary>
    public Vector3 GetFirstVertex() => _mHasFirstVertex
        ? _mFirstVertex
        : throw new InvalidOperationException("Error: Either the mesh has no vertices or GetFirstVertex was called before SliceMesh.");

    void Reset()
    {
        PositiveMesh = TempMesh.Empty;
        NegativeMesh = TempMesh.Empty;
        _mDistances.Clear();
        _mSlots.Clear();
        _mCrossings.Clear();
        addedPairs.Clear();
    }

    /// <summary>Gives every vertex its side and its index there; counts each side and the positive vertices off the plane.</summary>
    // Runs over every vertex at every cut: compiled optimised from the first call, so no cut waits
    // while the JIT swaps in a faster version in the middle of its loop.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    (int positive, int negative, int positiveOffPlane) ClassifyVertices(Vector3[] vertices, Plane slice)
    {
        CollectionsMarshal.SetCount(_mDistances, vertices.Length);
        CollectionsMarshal.SetCount(_mSlots, vertices.Length);
        var distances = CollectionsMarshal.AsSpan(_mDistances);
        var slots = CollectionsMarshal.AsSpan(_mSlots);
        var n = slice.Normal;
        float d = slice.D;
        int positive = 0, negative = 0, positiveOffPlane = 0;
        for (int i = 0; i < vertices.Length; i++)
        {
            // Written out: measured a quarter faster than Vector3.Dot on vertices read from an array.
            var v = vertices[i];
            float distance = n.X * v.X + n.Y * v.Y + n.Z * v.Z + d;
            // Within rounding of the plane is on it: a plane laid along an earlier cut face then
            // meets that face's points exactly instead of scattering them over both sides.
            if (MathF.Abs(distance) <= VectorRules.OnPlaneDistance) distance = 0f;
            distances[i] = distance;
            if (distance > 0f) positiveOffPlane++;
            slots[i] = distance >= 0f ? positive++ : ~negative++;
        }
        return (positive, negative, positiveOffPlane);
    }

    readonly record struct SideCounts(int PositiveTriangles, int PositiveEdgePoints, int NegativeTriangles, int NegativeEdgePoints);

    /// <summary>
    /// Intersects every crossed triangle with the plane, keeping its crossing and cut segment, and
    /// counts what each side will receive.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    SideCounts FindCrossings(Vector3[] vertices, Vector2[] uvs, int[] triangles)
    {
        ReadOnlySpan<int> slots = CollectionsMarshal.AsSpan(_mSlots);
        int positiveTriangles = 0, negativeTriangles = 0, crossedPositive = 0, crossedNegative = 0;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int mask = NegativeMask(slots[triangles[i]], slots[triangles[i + 1]], slots[triangles[i + 2]]);
            if (mask == 0) positiveTriangles++;
            else if (mask == 7) negativeTriangles++;
            else if (Cross(vertices, uvs, triangles, i, mask)) crossedPositive++;
            else crossedNegative++;
        }
        // The lonely corner's side gets one triangle and two new points, the other side two and three.
        return new SideCounts(
            positiveTriangles + crossedPositive + 2 * crossedNegative, 2 * crossedPositive + 3 * crossedNegative,
            negativeTriangles + crossedNegative + 2 * crossedPositive, 2 * crossedNegative + 3 * crossedPositive);
    }

    /// <summary>Keeps the crossing of one triangle and its cut segment; true when its lonely corner is on the positive side.</summary>
    bool Cross(Vector3[] vertices, Vector2[] uvs, int[] triangles, int start, int mask)
    {
        int l = triangles[start], n = triangles[start + 1], p = triangles[start + 2];
        Intersections.OrderFromLonely(mask, ref l, ref n, ref p);
        var crossing = Intersections.TrianglePlaneIntersect(vertices, CollectionsMarshal.AsSpan(_mDistances), uvs, _mUvPosition, l, n, p, out var segmentStart, out var segmentEnd);
        _mCrossings.Add(crossing);
        addedPairs.Add(segmentStart);
        addedPairs.Add(segmentEnd);
        return _mSlots[l] >= 0;
    }

    /// <summary>One bit per corner on the negative side (whose slots are negative).</summary>
    static int NegativeMask(int slotA, int slotB, int slotC) =>
        (int)((uint)slotA >> 31 | ((uint)slotB >> 31) << 1 | ((uint)slotC >> 31) << 2);

    /// <summary>
    /// Copies every input vertex to its place on its side, in input order. A vertex past the end
    /// of the input's UV list gets the cap UV; one past the end of its normal list gets a zero
    /// normal for now, to be replaced by one from its triangles once they are in.
    /// </summary>
    /// <returns>How many of each side's input vertices came with a normal: they come first.</returns>
    (int positive, int negative) AddInputVertices(Mesh mesh, int positiveInputs, int negativeInputs)
    {
        ReadOnlySpan<Vector3> vertices = mesh.Vertices;
        ReadOnlySpan<Vector3> normals = mesh.Normals;
        ReadOnlySpan<Vector2> uvs = mesh.Uv;
        ReadOnlySpan<int> slots = CollectionsMarshal.AsSpan(_mSlots);
        TempMesh positive = PositiveMesh, negative = NegativeMesh;
        Span<Vector3> positiveVertices = positive.vertices, positiveNormals = positive.normals, negativeVertices = negative.vertices, negativeNormals = negative.normals;
        Span<Vector2> positiveUvs = positive.uvs, negativeUvs = negative.uvs;
        int withNormals = Math.Min(normals.Length, vertices.Length);
        for (int i = 0; i < vertices.Length; i++)
        {
            var normal = i < withNormals ? normals[i] : Vector3.Zero;
            var uv = i < uvs.Length ? uvs[i] : _mUvPosition;
            int slot = slots[i];
            if (slot >= 0)
            {
                positiveVertices[slot] = vertices[i];
                positiveNormals[slot] = normal;
                positiveUvs[slot] = uv;
            }
            else
            {
                negativeVertices[~slot] = vertices[i];
                negativeNormals[~slot] = normal;
                negativeUvs[~slot] = uv;
            }
        }
        if (withNormals == vertices.Length) return (positiveInputs, negativeInputs);
        int positiveWithNormal = CountPositive(slots[..withNormals]);
        return (positiveWithNormal, withNormals - positiveWithNormal);
    }

    static int CountPositive(ReadOnlySpan<int> slots)
    {
        int count = 0;
        foreach (int slot in slots) if (slot >= 0) count++;
        return count;
    }

    /// <summary>Every input triangle in order: whole onto its side, or as its sub-triangles onto both.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void AddTriangles(int[] triangles)
    {
        ReadOnlySpan<int> slots = CollectionsMarshal.AsSpan(_mSlots);
        TempMesh positive = PositiveMesh, negative = NegativeMesh;
        // Whole triangles are most of the work: they go straight into the arrays, with the write
        // positions handed back and forth only around the rare crossed triangle.
        Span<int> positiveIndices = positive.triangles, negativeIndices = negative.triangles;
        int positiveAt = positive.IndexCount, negativeAt = negative.IndexCount, crossed = 0;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int sa = slots[triangles[i]], sb = slots[triangles[i + 1]], sc = slots[triangles[i + 2]];
            int mask = NegativeMask(sa, sb, sc);
            if (mask == 0)
            {
                var corners = positiveIndices.Slice(positiveAt, 3);
                corners[0] = sa;
                corners[1] = sb;
                corners[2] = sc;
                positiveAt += 3;
            }
            else if (mask == 7)
            {
                var corners = negativeIndices.Slice(negativeAt, 3);
                corners[0] = ~sa;
                corners[1] = ~sb;
                corners[2] = ~sc;
                negativeAt += 3;
            }
            else
            {
                positive.IndexCount = positiveAt;
                negative.IndexCount = negativeAt;
                AddSlicedTriangles(sa, sb, sc, mask, crossed++);
                positiveAt = positive.IndexCount;
                negativeAt = negative.IndexCount;
            }
        }
        positive.IndexCount = positiveAt;
        negative.IndexCount = negativeAt;
    }

    void AddSlicedTriangles(int l, int n, int p, int mask, int crossing)
    {
        Intersections.OrderFromLonely(mask, ref l, ref n, ref p);
        bool lonelyPositive = l >= 0;
        Intersections.AddSlicedTriangles(in CollectionsMarshal.AsSpan(_mCrossings)[crossing], LocalIndex(l), LocalIndex(n), LocalIndex(p),
            lonelyPositive ? PositiveMesh : NegativeMesh, lonelyPositive ? NegativeMesh : PositiveMesh);
    }

    static int LocalIndex(int slot) => slot >= 0 ? slot : ~slot;

    /// <summary>
    /// The cap: the section's triangles as they come on the positive side, turned over on the
    /// negative side, so that each meets its half's cut edges the other way round. The cap is
    /// flat, so every triangle takes the plane's normal: a sliver's own corners could not give it.
    /// </summary>
    void FillBoundaryFace(Vector3 planeNormal)
    {
        PositiveMesh.AddCap(_mCap.Points, _mCap.Triangles, _mCap.Turned, -planeNormal, _mUvPosition, backwards: false);
        NegativeMesh.AddCap(_mCap.Points, _mCap.Triangles, _mCap.Turned, planeNormal, _mUvPosition, backwards: true);
    }
}
