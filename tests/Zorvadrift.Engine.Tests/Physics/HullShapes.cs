using System.Numerics;
using Zorvadrift.Engine.Physics;

namespace Zorvadrift.Engine.Tests.Physics;

/// <summary>Point sets with volumes known in closed form.</summary>
static class HullShapes
{
    /// <summary>
    /// A sphere of latitude rings with aligned meridians plus both poles. Its hull is made of
    /// bands whose corners lie in two parallel planes (prismatoids), so its volume is exact by
    /// the prismatoid rule: h/6 (A1 + A2 + 4 Amid), with Amid the n-gon of the mean radius.
    /// </summary>
    public static (Vector3[] points, double volume) RingSphere(int rings, int segments, float radius)
    {
        var points = new List<Vector3> { new(0, radius, 0), new(0, -radius, 0) };
        var heights = new List<double> { radius };
        var radii = new List<double> { 0 };
        for (int r = 1; r <= rings; r++)
        {
            double lat = Math.PI * r / (rings + 1);
            double y = radius * Math.Cos(lat), rr = radius * Math.Sin(lat);
            heights.Add(y);
            radii.Add(rr);
            for (int s = 0; s < segments; s++)
            {
                double lon = 2 * Math.PI * s / segments;
                points.Add(new Vector3((float)(rr * Math.Cos(lon)), (float)y, (float)(rr * Math.Sin(lon))));
            }
        }
        heights.Add(-radius);
        radii.Add(0);

        double Area(double r) => segments / 2.0 * r * r * Math.Sin(2 * Math.PI / segments);
        double volume = 0;
        for (int i = 0; i + 1 < heights.Count; i++)
        {
            double h = heights[i] - heights[i + 1];
            volume += h / 6 * (Area(radii[i]) + Area(radii[i + 1]) + 4 * Area((radii[i] + radii[i + 1]) / 2));
        }
        return (points.ToArray(), volume);
    }

    public static Vector3[] BoxCorners(Vector3 half)
    {
        var corners = new Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
        return corners;
    }

    /// <summary>
    /// The corners of each half of a box cut by the plane n·x = d: the box corners on that side
    /// plus the points where the plane crosses the box's twelve edges.
    /// </summary>
    public static (List<Vector3> positive, List<Vector3> negative) SplitBox(Vector3 half, Vector3 n, float d)
    {
        var corners = BoxCorners(half);
        var positive = new List<Vector3>();
        var negative = new List<Vector3>();
        foreach (var c in corners) (Vector3.Dot(n, c) - d >= 0 ? positive : negative).Add(c);
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                int j = i | bit;
                if (j == i) continue;
                var (a, b) = (corners[i], corners[j]);
                float da = Vector3.Dot(n, a) - d, db = Vector3.Dot(n, b) - d;
                if ((da < 0) == (db < 0)) continue;
                var cross = a + (b - a) * (da / (da - db));
                positive.Add(cross);
                negative.Add(cross);
            }
        return (positive, negative);
    }
}
