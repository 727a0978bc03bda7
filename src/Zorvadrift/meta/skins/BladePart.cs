using System.Numerics;

namespace Zorvadrift.Meta.Skins;

/// <summary>
/// One convex piece of a blade's outline, in blade units: u runs from the pommel (0) to the tip (1),
/// v across the blade. The corners are kept as their convex hull, counter-clockwise, so any order may be given.
/// </summary>
public sealed class BladePart
{
    public BladeTone Tone { get; }
    public IReadOnlyList<Vector2> Outline { get; }

    public BladePart(BladeTone tone, params Vector2[] corners)
    {
        Tone = tone;
        Outline = ConvexHull.Of(corners);
    }

    /// <summary>A regular polygon of <paramref name="sides"/> corners round (u, v): pommels, guards, rivets.</summary>
    public static BladePart Round(BladeTone tone, float u, float v, float radius, int sides = 12) =>
        new(tone, Enumerable.Range(0, sides).Select(i => new Vector2(u, v) + radius * new Vector2(MathF.Cos(i * MathF.Tau / sides), MathF.Sin(i * MathF.Tau / sides))).ToArray());

    /// <summary>A rectangle from u0 to u1 and v0 to v1.</summary>
    public static BladePart Box(BladeTone tone, float u0, float u1, float v0, float v1) =>
        new(tone, new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1));

    /// <summary>How far (u, v) lies outside the piece: negative inside, in blade units.</summary>
    public float DistanceOutside(Vector2 p)
    {
        float outside = float.NegativeInfinity;
        for (int i = 0; i < Outline.Count; i++)
        {
            var a = Outline[i];
            var edge = Vector2.Normalize(Outline[(i + 1) % Outline.Count] - a);
            // The outward normal of a counter-clockwise edge points to its right.
            outside = MathF.Max(outside, Vector2.Dot(p - a, new Vector2(edge.Y, -edge.X)));
        }
        return outside;
    }
}
