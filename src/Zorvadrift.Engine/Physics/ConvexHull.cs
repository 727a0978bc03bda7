using System.Numerics;
using Zorvadrift.Engine.Animation;

namespace Zorvadrift.Engine.Physics;

/// <summary>
/// The convex hull of a point set: its corner points and outward-wound triangles
/// (Cross(b - a, c - a) points outwards). Volume and centroid are exact for these triangles.
/// </summary>
public sealed class ConvexHull
{
    public Vector3[] Vertices { get; }
    public int[] Triangles { get; }
    public double Volume { get; }
    public Vector3 Centroid { get; }

    ConvexHull(Vector3[] vertices, int[] triangles)
    {
        Vertices = vertices;
        Triangles = triangles;
        var mass = HullMass.Integrate(vertices, triangles, Matrix4x4.Identity);
        Volume = mass.Volume;
        Centroid = mass.Center.ToVector3();
    }

    /// <summary>
    /// The hull of <paramref name="points"/>, reduced to at most <paramref name="maxVertices"/> corners
    /// (the hull of a well-spread subset of its corners); null when the points span no volume.
    /// </summary>
    public static ConvexHull? Build(IReadOnlyList<Vector3> points, int maxVertices = int.MaxValue)
    {
        if (points.Count <= maxVertices || maxVertices < 4) return FromPoints(points);
        // The furthest point along a direction is a corner of the hull, so the spread subset can be
        // picked from the raw points: only the small hull of the subset is ever built.
        var all = points as Vector3[] ?? points.ToArray();
        return FromPoints(SpreadSubset(all, maxVertices)) ?? FromPoints(points);
    }

    static ConvexHull? FromPoints(IReadOnlyList<Vector3> points)
    {
        var pts = new Vec3d[points.Count];
        for (int i = 0; i < pts.Length; i++) pts[i] = Vec3d.From(points[i]);
        var tris = QuickHull.Build(pts);
        if (tris == null) return null;

        var remap = new Dictionary<int, int>();
        var vertices = new List<Vector3>();
        var triangles = new int[tris.Count];
        for (int i = 0; i < tris.Count; i++)
        {
            if (!remap.TryGetValue(tris[i], out var at))
            {
                at = vertices.Count;
                remap[tris[i]] = at;
                vertices.Add(points[tris[i]]);
            }
            triangles[i] = at;
        }
        return new ConvexHull(vertices.ToArray(), triangles);
    }

    /// <summary>
    /// The corners that are furthest out along evenly spread directions (a Fibonacci sphere),
    /// so the reduced hull keeps the overall shape; the same input always gives the same subset.
    /// More directions find more distinct corners: use the most that still stay within the cap.
    /// </summary>
    static List<Vector3> SpreadSubset(Vector3[] corners, int count)
    {
        var search = t_search ??= new FarthestPoints();
        search.Load(corners);
        var best = SupportPoints(corners, search, count);
        for (int directions = count * 2; directions <= count * 8; directions *= 2)
        {
            var more = SupportPoints(corners, search, directions);
            if (more.Count > count) break;
            best = more;
        }
        return best;
    }

    // Hulls are built on whichever thread makes the piece; each keeps its own search buffers.
    [ThreadStatic] static FarthestPoints? t_search;

    static List<Vector3> SupportPoints(Vector3[] corners, FarthestPoints search, int directions)
    {
        var chosen = new HashSet<int>();
        var subset = new List<Vector3>();
        double golden = Math.PI * (3 - Math.Sqrt(5));
        for (int k = 0; k < directions; k++)
        {
            double y = 1 - 2 * (k + 0.5) / directions;
            double r = Math.Sqrt(1 - y * y);
            var dir = new Vector3((float)(Math.Cos(golden * k) * r), (float)y, (float)(Math.Sin(golden * k) * r));
            int best = search.Along(dir);
            if (chosen.Add(best)) subset.Add(corners[best]);
        }
        return subset;
    }
}
