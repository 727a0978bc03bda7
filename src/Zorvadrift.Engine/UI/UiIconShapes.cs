/*
 * Builds each icon's geometry on first request and keeps it for later ones. Triangles picks the
 * icon's case, which appends corners to one list through small helpers for strokes, boxes, arcs
 * and fans, and the finished array goes into a cache shared by all threads. Parts of an icon may
 * overlap, and corner order is mixed: a box runs counterclockwise, the Play triangle clockwise.
 * Code that uses the triangles therefore can't tell front from back by winding.
 */
using System.Collections.Concurrent;
using System.Numerics;

namespace Zorvadrift.Engine.UI;

/// <summary>The icons as triangles in a unit square (0,0 lower-left to 1,1 upper-right).</summary>
public static class UiIconShapes
{
    /// <summary>
    /// Thickness of bars and arcs as a share of the icon's side; half of it lies on each side of
    /// the centre line, and bars also run half of it past both ends.
    /// </summary>
    const float Stroke = 0.14f;

    // Fixed shapes, the same for every run; concurrent, since worlds run side by side.
    static readonly ConcurrentDictionary<UiIcon, Vector2[]> Cache = new();

    /// <summary>Flat list of triangle corners, three per triangle.</summary>
    public static Vector2[] Triangles(UiIcon icon)
    {
        // The cached array itself is handed out, not a copy, so a caller that wrote to it would
        // change the icon for everyone.
        if (Cache.TryGetValue(icon, out var cached)) return cached;
        var t = new List<Vector2>();
        switch (icon)
        {
            case UiIcon.Close:
                Bar(t, new(0.18f, 0.18f), new(0.82f, 0.82f));
                Bar(t, new(0.18f, 0.82f), new(0.82f, 0.18f));
                break;
            case UiIcon.Check:
                Bar(t, new(0.14f, 0.52f), new(0.40f, 0.24f));
                Bar(t, new(0.40f, 0.24f), new(0.88f, 0.80f));
                break;
            case UiIcon.Play:
                t.AddRange([new(0.25f, 0.12f), new(0.25f, 0.88f), new(0.85f, 0.5f)]);
                break;
            case UiIcon.Pause:
                Box(t, 0.22f, 0.15f, 0.42f, 0.85f);
                Box(t, 0.58f, 0.15f, 0.78f, 0.85f);
                break;
            case UiIcon.Plus:
                Bar(t, new(0.5f, 0.14f), new(0.5f, 0.86f));
                Bar(t, new(0.14f, 0.5f), new(0.86f, 0.5f));
                break;
            case UiIcon.Minus:
                Bar(t, new(0.14f, 0.5f), new(0.86f, 0.5f));
                break;
            case UiIcon.Star:
                // Ten outline points 36 degrees apart alternate between tip and notch; point 0 is
                // a tip at 90 degrees, straight up, at y 0.48 + 0.48 = 0.96.
                Fan(t, new(0.5f, 0.48f), 10, i => (i % 2 == 0 ? 0.48f : 0.2f, 90f + i * 36f));
                break;
            case UiIcon.Heart:
                Fan(t, new(0.5f, 0.5f), 48, HeartPoint);
                break;
            case UiIcon.Circle:
                Fan(t, new(0.5f, 0.5f), 40, i => (0.45f, i * 9f));
                break;
            case UiIcon.ArrowLeft:
            case UiIcon.ArrowRight:
                Bar(t, new(0.2f, 0.5f), new(0.85f, 0.5f));
                t.AddRange([new(0.05f, 0.5f), new(0.42f, 0.15f), new(0.42f, 0.85f)]);
                // Mirrors everything in the list so far, so it must come after the shaft and the
                // head: the tip moves from x 0.05 to 0.95.
                if (icon == UiIcon.ArrowRight) MirrorX(t);
                break;
            case UiIcon.Restart:
                // Sweeps 330 degrees counterclockwise; the end goes past 360 so that the gap falls
                // between 30 and 60 degrees, where the arrowhead sits.
                Arc(t, new(0.5f, 0.5f), 0.32f, 60f, 390f);
                t.AddRange([new(0.70f, 0.90f), new(0.70f, 0.55f), new(0.98f, 0.72f)]);
                break;
            case UiIcon.Home:
                t.AddRange([new(0.08f, 0.52f), new(0.92f, 0.52f), new(0.5f, 0.9f)]);
                Box(t, 0.2f, 0.1f, 0.8f, 0.54f);
                break;
            case UiIcon.Gear:
                // Integer division groups the points in threes, outer then inner: 48 points make
                // 16 groups, so 8 teeth.
                Fan(t, new(0.5f, 0.5f), 48, i => (i / 3 % 2 == 0 ? 0.46f : 0.34f, i * 7.5f));
                break;
            case UiIcon.Speaker:
            case UiIcon.Mute:
                Box(t, 0.08f, 0.36f, 0.26f, 0.64f);
                t.AddRange([new(0.22f, 0.36f), new(0.52f, 0.12f), new(0.52f, 0.88f)]);
                t.AddRange([new(0.22f, 0.36f), new(0.52f, 0.88f), new(0.22f, 0.64f)]);
                if (icon == UiIcon.Speaker)
                {
                    Arc(t, new(0.5f, 0.5f), 0.2f, -45f, 45f);
                    Arc(t, new(0.5f, 0.5f), 0.38f, -45f, 45f);
                }
                else
                {
                    Bar(t, new(0.62f, 0.36f), new(0.86f, 0.64f));
                    Bar(t, new(0.62f, 0.64f), new(0.86f, 0.36f));
                }
                break;
            case UiIcon.Vibrate:
            case UiIcon.Still:
                Box(t, 0.34f, 0.12f, 0.66f, 0.88f);
                if (icon == UiIcon.Vibrate)
                {
                    Bar(t, new(0.2f, 0.3f), new(0.2f, 0.7f));
                    Bar(t, new(0.8f, 0.3f), new(0.8f, 0.7f));
                    Bar(t, new(0.08f, 0.4f), new(0.08f, 0.6f));
                    Bar(t, new(0.92f, 0.4f), new(0.92f, 0.6f));
                }
                else Bar(t, new(0.12f, 0.12f), new(0.88f, 0.88f));
                break;
            case UiIcon.Lock:
                Box(t, 0.18f, 0.08f, 0.82f, 0.54f);
                // The legs below stand at x 0.3 and 0.7, the arc's centre plus and minus its
                // radius, and reach down into the body; moving the arc means moving them too.
                Arc(t, new(0.5f, 0.56f), 0.2f, 0f, 180f);
                Bar(t, new(0.3f, 0.5f), new(0.3f, 0.56f));
                Bar(t, new(0.7f, 0.5f), new(0.7f, 0.56f));
                break;
            case UiIcon.Blade:
                t.AddRange([new(0.12f, 0.2f), new(0.86f, 0.86f), new(0.30f, 0.12f)]);
                Bar(t, new(0.12f, 0.12f), new(0.26f, 0.26f));
                break;
            case UiIcon.Shield:
                t.AddRange([new(0.14f, 0.82f), new(0.86f, 0.82f), new(0.5f, 0.06f)]);
                t.AddRange([new(0.14f, 0.82f), new(0.5f, 0.94f), new(0.86f, 0.82f)]);
                break;
            case UiIcon.Gift:
                Box(t, 0.14f, 0.08f, 0.86f, 0.56f);
                Box(t, 0.08f, 0.58f, 0.92f, 0.74f);
                Fan(t, new(0.36f, 0.84f), 16, i => (0.1f, i * 22.5f));
                Fan(t, new(0.64f, 0.84f), 16, i => (0.1f, i * 22.5f));
                break;
        }
        var result = t.ToArray();
        // Two threads may both build a missing icon; the arrays hold the same corners, so
        // whichever is stored last does no harm. An icon without a case, such as None, is stored
        // as an empty array.
        Cache[icon] = result;
        return result;
    }

    /// <summary>
    /// Turns the curve's x and y into the radius and angle Fan expects. The 48 here must equal the
    /// count passed to Fan, or the outline would not close properly. Point 0 is the notch: y = 13 -
    /// 5 - 2 - 1 + 2 = 7, so radius 7/36, about 0.19, at 90 degrees. Point 24 is the bottom tip, y
    /// = -15, radius about 0.42.
    /// </summary>
    static (float radius, float degrees) HeartPoint(int i)
    {
        // The classic heart curve, scaled into the square around its centre.
        float a = i * MathF.Tau / 48f;
        float x = 16f * MathF.Pow(MathF.Sin(a), 3);
        float y = 13f * MathF.Cos(a) - 5f * MathF.Cos(2 * a) - 2f * MathF.Cos(3 * a) - MathF.Cos(4 * a) + 2f;
        return (MathF.Sqrt(x * x + y * y) / 36f, MathF.Atan2(y, x) * 180f / MathF.PI);
    }

    /// <summary>
    /// Joins the centre to each pair of neighbouring outline points, so the outline must be wholly
    /// visible from the centre. Angles run counterclockwise from the right.
    /// </summary>
    static void Fan(List<Vector2> t, Vector2 centre, int count, Func<int, (float radius, float degrees)> point)
    {
        Vector2 At(int i)
        {
            // The remainder makes the last triangle end on point 0 exactly, closing the outline
            // without a rounding gap.
            var (r, deg) = point(i % count);
            float a = deg * MathF.PI / 180f;
            return centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        for (int i = 0; i < count; i++) t.AddRange([centre, At(i), At(i + 1)]);
    }

    static void Arc(List<Vector2> t, Vector2 centre, float radius, float fromDeg, float toDeg)
    {
        // Fixed whatever the sweep, so longer arcs get coarser segments: 13.75 degrees each for
        // Restart, 3.75 for a speaker wave.
        const int steps = 24;
        for (int i = 0; i < steps; i++)
        {
            float a0 = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            float a1 = (fromDeg + (toDeg - fromDeg) * (i + 1) / steps) * MathF.PI / 180f;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            float inner = radius - Stroke * 0.5f, outer = radius + Stroke * 0.5f;
            t.AddRange([centre + d0 * inner, centre + d0 * outer, centre + d1 * outer]);
            t.AddRange([centre + d0 * inner, centre + d1 * outer, centre + d1 * inner]);
        }
    }

    /// <summary>
    /// The ends must differ, since a zero-length direction can't be normalised. With its square
    /// caps, Minus covers x 0.07 to 0.93 and y 0.43 to 0.57.
    /// </summary>
    static void Bar(List<Vector2> t, Vector2 a, Vector2 b)
    {
        var along = Vector2.Normalize(b - a);
        var side = new Vector2(-along.Y, along.X) * (Stroke * 0.5f);
        a -= along * (Stroke * 0.5f);
        b += along * (Stroke * 0.5f);
        t.AddRange([a - side, b - side, b + side]);
        t.AddRange([a - side, b + side, a + side]);
    }

    static void Box(List<Vector2> t, float x0, float y0, float x1, float y1)
    {
        t.AddRange([new(x0, y0), new(x1, y0), new(x1, y1)]);
        t.AddRange([new(x0, y0), new(x1, y1), new(x0, y1)]);
    }

    static void MirrorX(List<Vector2> t)
    {
        for (int i = 0; i < t.Count; i++) t[i] = new Vector2(1f - t[i].X, t[i].Y);
    }
}
