using System.Numerics;

namespace Zorvadrift.Slicing;

/// <summary>
/// The slicer's own vector arithmetic. Its tolerances decide which directions count and which
/// points lie on a cut plane, so they are kept in one place and used everywhere in the slicer.
/// Points are never taken for one by distance: the slicer's points meet exactly.
/// </summary>
public static class VectorRules
{
    /// <summary>Below this length a direction is treated as no direction at all.</summary>
    public const float NormaliseEpsilon = 1e-5f;

    /// <summary>A point this close to a cut plane lies on it.</summary>
    public const float OnPlaneDistance = 1e-5f;

    public static Vector3 Normalise(Vector3 v)
    {
        float length = v.Length();
        return length > NormaliseEpsilon ? v / length : Vector3.Zero;
    }

    /// <summary>The angle between two directions in degrees; 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float q = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (q < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / q, -1f, 1f)) * 57.29578f;
    }
}
