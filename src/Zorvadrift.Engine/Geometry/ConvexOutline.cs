using System.Runtime.CompilerServices;
using System.Numerics;

namespace Zorvadrift.Engine.Geometry;

/// <summary>
/// A convex polygon in a plane, counter-clockwise: the outline of a set of points (their convex hull),
/// with the tests a drawn line needs: whether a point lies inside, and where a segment passes through.
/// </summary>
public sealed class ConvexOutline
{
    /// <summary>Below this area (in the plane's units squared) the points lie on a line or a point and outline nothing.</summary>
    const float MinArea = 1e-6f;

    readonly Vector2[] _corners;

    ConvexOutline(Vector2[] corners) => _corners = corners;

    public IReadOnlyList<Vector2> Corners => _corners;

    /// <summary>The convex hull of the points, or null when they span no area (fewer than three off one line) or are not numbers.</summary>
    // Runs over every vertex at every cut: compiled optimised from the first call, so no cut waits
    // while the JIT swaps in a faster version in the middle of its loop.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static ConvexOutline? Of(IEnumerable<Vector2> points)
    {
        var sorted = SortedDistinctFinite(points.ToArray());
        if (sorted.Length < 3) return null;
        // Andrew's monotone chain: the lower hull left to right, then the upper hull right to left.
        var hull = new Vector2[sorted.Length * 2];
        int k = 0;
        foreach (var p in sorted)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], p) <= 0f) k--;
            hull[k++] = p;
        }
        for (int i = sorted.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], sorted[i]) <= 0f) k--;
            hull[k++] = sorted[i];
        }
        k--; // the last point is the first again
        var corners = hull[..Math.Max(k, 0)];
        return corners.Length >= 3 && Area(corners) >= MinArea ? new ConvexOutline(corners) : null;
    }

    /// <summary>
    /// The finite points, each once, by X and then Y, sorted in place: an outline is taken of every
    /// fruit at every cut, so this stays one array and one sort.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static ReadOnlySpan<Vector2> SortedDistinctFinite(Vector2[] points)
    {
        int finite = 0;
        foreach (var p in points)
            if (float.IsFinite(p.X) && float.IsFinite(p.Y)) points[finite++] = p;
        var kept = points.AsSpan(0, finite);
        kept.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        int distinct = 0;
        foreach (var p in kept)
            if (distinct == 0 || p != kept[distinct - 1]) kept[distinct++] = p;
        return kept[..distinct];
    }

    /// <summary>Whether the point lies inside the outline; a point on its edge is not inside.</summary>
    public bool Contains(Vector2 p)
    {
        for (int i = 0; i < _corners.Length; i++)
            if (Cross(_corners[i], _corners[(i + 1) % _corners.Length], p) <= 0f) return false;
        return true;
    }

    /// <summary>
    /// Where the segment from <paramref name="from"/> to <paramref name="to"/> runs inside the outline,
    /// as shares of its length (0 at <paramref name="from"/>, 1 at <paramref name="to"/>); false when it
    /// stays outside or only grazes an edge or corner.
    /// </summary>
    public bool Crossing(Vector2 from, Vector2 to, out float enter, out float exit)
    {
        enter = 0f;
        exit = 1f;
        var d = to - from;
        for (int i = 0; i < _corners.Length; i++)
        {
            var a = _corners[i];
            var edge = _corners[(i + 1) % _corners.Length] - a;
            // Inside lies to the left of every edge: keep the part of the segment where that holds.
            float start = Perp(edge, from - a);
            float change = Perp(edge, d);
            if (change == 0f)
            {
                if (start <= 0f) return false;
                continue;
            }
            float t = -start / change;
            if (change > 0f) enter = MathF.Max(enter, t);
            else exit = MathF.Min(exit, t);
            if (enter >= exit) return false;
        }
        return true;
    }

    static float Cross(Vector2 o, Vector2 a, Vector2 b) => Perp(a - o, b - o);

    static float Perp(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    static float Area(Vector2[] corners)
    {
        float twice = 0f;
        for (int i = 0; i < corners.Length; i++) twice += Perp(corners[i], corners[(i + 1) % corners.Length]);
        return twice * 0.5f;
    }
}
