using System.Numerics;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Geometry;

namespace Zorvadrift.Slicing;

/// <summary>
/// Per-triangle work of the slicer: where a crossed triangle meets the plane and the
/// sub-triangles that replace it on either side. Sides are given as a three-bit mask with one
/// bit set per corner on the negative side, so 0 and 7 mean the triangle is not crossed.
/// </summary>
public static class Intersections
{
    /// <summary>Whether the plane passes through the mesh's local bounding box.</summary>
    public static bool BoundPlaneIntersect(Mesh mesh, Plane plane)
    {
        var box = mesh.Bounds;
        var n = plane.Normal;
        float r = box.Extents.X * MathF.Abs(n.X) + box.Extents.Y * MathF.Abs(n.Y) + box.Extents.Z * MathF.Abs(n.Z);
        float s = Vector3.Dot(n, box.Center) + plane.D;
        return MathF.Abs(s) <= r;
    }

    /// <summary>
    /// The point where the edge first → second meets the plane, found from the corners' signed
    /// distances so that a corner lying on the plane (or a hair from it) yields that corner
    /// itself, to the bit, instead of a miss. Only non-finite input can make it fail.
    /// </summary>
    public static (Vector3 point, Vector2 uv) Intersect(Vector3 first, float firstDistance, Vector3 second, float secondDistance, Vector2 uv1, Vector2 uv2)
    {
        float along = firstDistance / (firstDistance - secondDistance);
        if (!(along >= 0f)) throw new MeshSliceException("Line-Plane intersect in wrong direction");
        if (along > 1f) throw new MeshSliceException("Intersect outside of line");
        // first + (second - first) need not round back to second.
        if (along == 1f) return (second, uv2);
        return (first + (second - first) * along, uv1 + (uv2 - uv1) * along);
    }

    /// <summary>
    /// Where the plane crosses the edge between vertices a and b, worked out from the same end
    /// whichever triangle asks: the end whose position comes first. So both triangles along an
    /// edge, and the copies of an edge on a seam, get the very same point, and the halves and
    /// their cap meet exactly.
    /// </summary>
    public static (Vector3 point, Vector2 uv) EdgePoint(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<float> distances, ReadOnlySpan<Vector2> uvs, Vector2 missingUv, int a, int b)
    {
        if (PositionAfter(vertices[a], vertices[b])) (a, b) = (b, a);
        return Intersect(vertices[a], distances[a], vertices[b], distances[b], UvOf(uvs, a, missingUv), UvOf(uvs, b, missingUv));
    }

    static bool PositionAfter(Vector3 p, Vector3 q) => p.X != q.X ? p.X > q.X : p.Y != q.Y ? p.Y > q.Y : p.Z > q.Z;

    /// <summary>
    /// Rotates a crossed triangle's corners to (lonely, next, previous), keeping its winding; the
    /// lonely corner is the one whose side differs from the other two.
    /// </summary>
    public static void OrderFromLonely(int negativeMask, ref int a, ref int b, ref int c)
    {
        // Lonely corner per mask: mask 1 and 6 single out corner 0, 2 and 5 corner 1, 3 and 4 corner 2.
        switch (negativeMask)
        {
            case 2 or 5: (a, b, c) = (b, c, a); break;
            case 3 or 4: (a, b, c) = (c, a, b); break;
        }
    }

    /// <summary>
    /// The crossing of the triangle (l, n, p), already ordered from its lonely corner l, and its
    /// cut segment, oriented so that the segments of one loop meet end to start.
    /// </summary>
    public static CrossedTriangle TrianglePlaneIntersect(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<float> distances, ReadOnlySpan<Vector2> uvs, Vector2 missingUv,
        int l, int n, int p, out Vector3 segmentStart, out Vector3 segmentEnd)
    {
        var (i1, uvI1) = EdgePoint(vertices, distances, uvs, missingUv, l, p);
        var (i2, uvI2) = EdgePoint(vertices, distances, uvs, missingUv, l, n);
        if (distances[l] >= 0f) { segmentStart = i1; segmentEnd = i2; }
        else { segmentStart = i2; segmentEnd = i1; }
        // Taken from the whole triangle: a piece cut a hair from a corner has no direction of its own.
        var normal = VectorRules.Normalise(Vector3.Cross(vertices[n] - vertices[l], vertices[p] - vertices[n]));
        return new CrossedTriangle(i1, uvI1, i2, uvI2, normal);
    }

    /// <summary>
    /// Replaces the crossed triangle (l, n, p), given by its corners' indices in their own
    /// side's result, with (l, I2, I1) on the lonely side and (p, I1, n), (n, I1, I2) on the other;
    /// the new points take the crossed triangle's normal.
    /// </summary>
    public static void AddSlicedTriangles(in CrossedTriangle crossing, int l, int n, int p, TempMesh lonelySide, TempMesh otherSide)
    {
        lonelySide.AddTip(l, crossing);
        otherSide.AddBase(p, n, crossing);
    }

    public static Vector2 UvOf(ReadOnlySpan<Vector2> uvs, int vertex, Vector2 missingUv) => (uint)vertex < (uint)uvs.Length ? uvs[vertex] : missingUv;
}
