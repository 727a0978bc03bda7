/*
 * Widens float vectors to double, does its arithmetic on immutable values that each operation
 * returns anew, and narrows to float only in ToVector3.
 */
using System.Numerics;

namespace Zorvadrift.Engine.Physics;

/// <summary>A double-precision 3-vector: hull building and mass integrals need more than float carries.</summary>
readonly record struct Vec3d(double X, double Y, double Z)
{
    public static Vec3d From(Vector3 v) => new(v.X, v.Y, v.Z);
    /// <summary>
    /// Rounds each component to the nearest float; one beyond float's range becomes an infinity.
    /// </summary>
    public Vector3 ToVector3() => new((float)X, (float)Y, (float)Z);

    public static Vec3d operator +(Vec3d a, Vec3d b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vec3d operator -(Vec3d a, Vec3d b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vec3d operator *(Vec3d a, double s) => new(a.X * s, a.Y * s, a.Z * s);
    /// <summary>
    /// A zero divisor throws nothing: components become infinite or NaN.
    /// </summary>
    public static Vec3d operator /(Vec3d a, double s) => new(a.X / s, a.Y / s, a.Z / s);

    public static double Dot(Vec3d a, Vec3d b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;
    /// <summary>
    /// Order sets the sign: (1,0,0) with (0,1,0) gives (0,0,1), swapped (0,0,-1).
    /// </summary>
    public static Vec3d Cross(Vec3d a, Vec3d b) => new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);
    public double LengthSquared() => X * X + Y * Y + Z * Z;
    public double Length() => Math.Sqrt(LengthSquared());
}
