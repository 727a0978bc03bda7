using System.Numerics;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Slicing;

namespace Zorvadrift.Tests.Slicing;

/// <summary>
/// Where a plane cuts a closed mesh, worked out from the input triangles alone (not from the
/// slicer's loops): the unordered cut segments, in plane coordinates. Inside is decided by the
/// even-odd rule over all segments, so it needs no chaining and knows holes by itself.
/// </summary>
sealed class CrossSection
{
    /// <summary>How far outside the boundary a point must be to count as outside: rounding is not a spill.</summary>
    const double BoundaryTolerance = 1e-4;

    readonly Vector3 _u, _v;
    readonly List<(double ax, double ay, double bx, double by)> _segments = [];
    readonly List<Vector3> _ends = [];

    CrossSection(Plane plane)
    {
        var n = plane.Normal;
        _u = Vector3.Normalize(MathF.Abs(n.X) < 0.6f ? Vector3.Cross(n, Vector3.UnitX) : Vector3.Cross(n, Vector3.UnitY));
        // (u, v) is wound so that a positive area faces against the normal: the positive half's cap.
        _v = Vector3.Cross(_u, n);
    }

    public static CrossSection Of(Mesh mesh, Plane plane)
    {
        var section = new CrossSection(plane);
        var tris = mesh.GetTriangles(0);
        var v = mesh.Vertices;
        // The slicer's rule: within rounding of the plane is on it, and on it is positive.
        float Distance(int i)
        {
            float d = Vector3.Dot(plane.Normal, v[i]) + plane.D;
            return MathF.Abs(d) <= VectorRules.OnPlaneDistance ? 0f : d;
        }
        for (int t = 0; t < tris.Length; t += 3)
        {
            var crossings = new List<Vector3>(2);
            for (int e = 0; e < 3; e++)
            {
                // Each edge is always worked out from its lower index, so that both its triangles get the very same point.
                int a = Math.Min(tris[t + e], tris[t + (e + 1) % 3]), b = Math.Max(tris[t + e], tris[t + (e + 1) % 3]);
                float da = Distance(a), db = Distance(b);
                if (da >= 0 == db >= 0) continue;
                crossings.Add(v[a] + (v[b] - v[a]) * (da / (da - db)));
            }
            if (crossings.Count != 2) continue;
            // Oriented like the slicer's segments would be, so that the signed sum gives the area with holes taken away.
            var (start, end) = section.OrientAlongBoundary(crossings[0], crossings[1], v[tris[t]], v[tris[t + 1]], v[tris[t + 2]]);
            section._ends.Add(start);
            section._ends.Add(end);
        }
        // Ends that are one point become exactly one point: a hair's gap between two segments
        // would let a ray through a loop at just that height cross it an odd number of times.
        var weld = Weld([.. section._ends]);
        for (int i = 0; i < section._ends.Count; i += 2)
        {
            var (ax, ay) = section.Project(section._ends[weld[i]]);
            var (bx, by) = section.Project(section._ends[weld[i + 1]]);
            section._segments.Add((ax, ay, bx, by));
        }
        return section;
    }

    /// <summary>
    /// The segment's direction that keeps the triangle's positive part on its left: the boundary
    /// of the positive half's cap, run anticlockwise in plane coordinates round what it encloses.
    /// </summary>
    (Vector3, Vector3) OrientAlongBoundary(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c)
    {
        var faceNormal = Vector3.Cross(b - a, c - a);
        var along = q - p;
        // The cap's normal (-n) crossed with the body's outward normal points along the cap's boundary in its winding.
        var capNormal = Vector3.Cross(_u, _v);
        return Vector3.Dot(Vector3.Cross(capNormal, faceNormal), along) >= 0 ? (p, q) : (q, p);
    }

    public int SegmentCount => _segments.Count;

    /// <summary>How many separate loops the segments form, their ends joined where they meet.</summary>
    public int LoopCount
    {
        get
        {
            var weld = Weld([.. _ends]);
            var parent = weld.ToArray();
            int Find(int i)
            {
                while (parent[i] != i) i = parent[i] = parent[parent[i]];
                return i;
            }
            for (int i = 0; i < _ends.Count; i += 2) parent[Find(weld[i])] = Find(weld[i + 1]);
            return Enumerable.Range(0, _ends.Count).Select(Find).Distinct().Count();
        }
    }

    public (double x, double y) Project(Vector3 p) => (Vector3.Dot(p, _u), Vector3.Dot(p, _v));

    /// <summary>Signed area enclosed: outer boundaries count positive, holes negative.</summary>
    public double EnclosedArea
    {
        get
        {
            double sum = 0;
            foreach (var (ax, ay, bx, by) in _segments) sum += ax * by - ay * bx;
            return sum / 2;
        }
    }

    /// <summary>Signed area of a triangle in plane coordinates; positive when it faces against the normal.</summary>
    public double TriangleArea(Vector3 a, Vector3 b, Vector3 c)
    {
        var (ax, ay) = Project(a);
        var (bx, by) = Project(b);
        var (cx, cy) = Project(c);
        return ((bx - ax) * (cy - ay) - (by - ay) * (cx - ax)) / 2;
    }

    /// <summary>Whether the point is inside the section or within rounding of its boundary.</summary>
    public bool Covers(double x, double y) => Inside(x, y) || DistanceToBoundary(x, y) <= BoundaryTolerance;

    bool Inside(double x, double y)
    {
        bool inside = false;
        foreach (var (ax, ay, bx, by) in _segments)
        {
            if (ay > y == by > y) continue;
            double crossX = ax + (y - ay) * (bx - ax) / (by - ay);
            if (crossX > x) inside = !inside;
        }
        return inside;
    }

    double DistanceToBoundary(double x, double y)
    {
        double best = double.MaxValue;
        foreach (var (ax, ay, bx, by) in _segments)
        {
            double dx = bx - ax, dy = by - ay;
            double lengthSquared = dx * dx + dy * dy;
            double t = lengthSquared > 0 ? Math.Clamp(((x - ax) * dx + (y - ay) * dy) / lengthSquared, 0, 1) : 0;
            double ex = ax + t * dx - x, ey = ay + t * dy - y;
            best = Math.Min(best, Math.Sqrt(ex * ex + ey * ey));
        }
        return best;
    }

    /// <summary>
    /// The share of the triangle's area that lies outside the section, estimated at the centres
    /// of a 6 x 6 subdivision of it (36 equal parts).
    /// </summary>
    public double OutsideShare(Vector3 a, Vector3 b, Vector3 c)
    {
        const int k = 6;
        int outside = 0, samples = 0;
        for (int i = 0; i < k; i++)
            for (int j = 0; j < k - i; j++)
            {
                // The upward sub-triangle at (i, j) and, where there is one, the downward one beside it.
                outside += Outside(a, b, c, (i + 1f / 3) / k, (j + 1f / 3) / k) ? 1 : 0;
                samples++;
                if (i + j < k - 1)
                {
                    outside += Outside(a, b, c, (i + 2f / 3) / k, (j + 2f / 3) / k) ? 1 : 0;
                    samples++;
                }
            }
        return (double)outside / samples;
    }

    bool Outside(Vector3 a, Vector3 b, Vector3 c, float s, float t)
    {
        var (x, y) = Project(a + (b - a) * s + (c - a) * t);
        return !Covers(x, y);
    }

    /// <summary>
    /// Each end's representative: ends chained by nearness share one. The oracle works its points
    /// out on its own, so a seam's two copies of an edge may differ in their last bits here.
    /// </summary>
    static int[] Weld(Vector3[] ends)
    {
        // 1e-5 squared, in single precision.
        const float sameSquared = 9.9999994e-11f;
        var parent = Enumerable.Range(0, ends.Length).ToArray();
        int Find(int i)
        {
            while (parent[i] != i) i = parent[i] = parent[parent[i]];
            return i;
        }
        // Cells much larger than the welding distance: equal points lie in the same or a neighbouring cell.
        const float cell = 1e-3f;
        var cells = new Dictionary<(int, int, int), List<int>>();
        (int, int, int) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Y / cell), (int)MathF.Floor(p.Z / cell));
        for (int i = 0; i < ends.Length; i++)
        {
            var (x, y, z) = CellOf(ends[i]);
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                    for (int dz = -1; dz <= 1; dz++)
                    {
                        if (!cells.TryGetValue((x + dx, y + dy, z + dz), out var near)) continue;
                        foreach (int j in near)
                            if ((ends[i] - ends[j]).LengthSquared() < sameSquared) parent[Find(i)] = Find(j);
                    }
            if (!cells.TryGetValue((x, y, z), out var own)) cells[(x, y, z)] = own = [];
            own.Add(i);
        }
        return Enumerable.Range(0, ends.Length).Select(Find).ToArray();
    }
}
