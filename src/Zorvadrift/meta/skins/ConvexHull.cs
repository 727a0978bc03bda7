/*
 * Sweeps the sorted points forward, then backward, joining the two chains into one loop that drops
 * duplicates and points lying along an edge.
 */
using System.Numerics;

namespace Zorvadrift.Meta.Skins;

/// <summary>The convex hull of a few points, counter-clockwise (Andrew's monotone chain).</summary>
public static class ConvexHull
{
    public static Vector2[] Of(IReadOnlyCollection<Vector2> points)
    {
        var sorted = points.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToArray();
        if (sorted.Length < 3) throw new ArgumentException("a hull needs three points that are not all the same", nameof(points));
        var hull = new List<Vector2>();
        foreach (var pass in new[] { sorted, sorted.Reverse().ToArray() })
        {
            // Corners before this index belong to the earlier chain, so popping must not reach
            // them.
            int start = hull.Count;
            foreach (var p in pass)
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0f) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            // A chain's last point also begins the other chain; keeping it would duplicate a
            // corner.
            hull.RemoveAt(hull.Count - 1);
        }
        // Collinear input leaves just its two ends.
        if (hull.Count < 3) throw new ArgumentException("the points lie on one line", nameof(points));
        return hull.ToArray();
    }

    /// <summary>
    /// Positive when o, a, b turn left.
    /// </summary>
    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
