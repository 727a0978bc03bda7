using System.Numerics;

namespace Zorvadrift.Engine.Geometry;

/// <summary>Signed distances (negative inside) to simple rounded solids, and the smooth union that blends them, for <see cref="DistanceFieldMesher"/>.</summary>
public static class DistanceShapes
{
    /// <summary>A box of half-size <paramref name="half"/> around <paramref name="centre"/>, its edges rounded by <paramref name="rounding"/> on top of that.</summary>
    public static float RoundBox(Vector3 p, Vector3 centre, Vector3 half, float rounding)
    {
        var q = Vector3.Abs(p - centre) - half;
        return Vector3.Max(q, Vector3.Zero).Length() + MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f) - rounding;
    }

    /// <summary>A tapered capsule from <paramref name="a"/> (radius <paramref name="ra"/>) to <paramref name="b"/> (radius <paramref name="rb"/>).</summary>
    public static float RoundCone(Vector3 p, Vector3 a, Vector3 b, float ra, float rb)
    {
        var ab = b - a;
        float length = ab.Length();
        if (length < 1e-6f) return Vector3.Distance(p, a) - MathF.Max(ra, rb);
        var axis = ab / length;
        var ap = p - a;
        float along = Vector3.Dot(ap, axis);
        float across = (ap - along * axis).Length();
        // The side touches both end spheres; (sin, cos) is its outward normal in the (along, across) plane.
        float sin = Math.Clamp((ra - rb) / length, -1f, 1f), cos = MathF.Sqrt(1f - sin * sin);
        float t = along * cos - across * sin; // how far along the side, from where it touches the first sphere
        if (t < 0f) return Vector3.Distance(p, a) - ra;
        if (t > length * cos) return Vector3.Distance(p, b) - rb;
        return along * sin + across * cos - ra;
    }

    /// <summary>The union of two solids, blended over a width of about <paramref name="k"/> so the seam is rounded.</summary>
    public static float SmoothUnion(float a, float b, float k)
    {
        if (k <= 0f) return MathF.Min(a, b);
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }
}
