/*
 * Stores a symmetric matrix as its six distinct entries, so symmetry holds by construction; sums
 * and scaling work in double, and only ToJitter narrows to float.
 */
using Jitter2.LinearMath;

namespace Zorvadrift.Engine.Physics;

/// <summary>A symmetric 3x3 matrix in double precision (second moments and inertia tensors).</summary>
readonly record struct SymmetricMatrix3d(double XX, double YY, double ZZ, double XY, double XZ, double YZ)
{
    public static SymmetricMatrix3d Identity => new(1, 1, 1, 0, 0, 0);

    /// <summary>
    /// The product v v': (1, 2, 3) gives diagonal 1, 4, 9 and XY 2, XZ 3, YZ 6.
    /// </summary>
    public static SymmetricMatrix3d Outer(Vec3d v) => new(v.X * v.X, v.Y * v.Y, v.Z * v.Z, v.X * v.Y, v.X * v.Z, v.Y * v.Z);

    /// <summary>a b' + b a'.</summary>
    public static SymmetricMatrix3d OuterSum(Vec3d a, Vec3d b) =>
        new(2 * a.X * b.X, 2 * a.Y * b.Y, 2 * a.Z * b.Z, a.X * b.Y + a.Y * b.X, a.X * b.Z + a.Z * b.X, a.Y * b.Z + a.Z * b.Y);

    /// <summary>
    /// For Outer(v) this is v's squared length, so Identity * Trace - M turns second moments M into
    /// an inertia tensor.
    /// </summary>
    public double Trace => XX + YY + ZZ;

    public static SymmetricMatrix3d operator +(SymmetricMatrix3d a, SymmetricMatrix3d b) =>
        new(a.XX + b.XX, a.YY + b.YY, a.ZZ + b.ZZ, a.XY + b.XY, a.XZ + b.XZ, a.YZ + b.YZ);
    public static SymmetricMatrix3d operator -(SymmetricMatrix3d a, SymmetricMatrix3d b) => a + b * -1;
    public static SymmetricMatrix3d operator *(SymmetricMatrix3d a, double s) =>
        new(a.XX * s, a.YY * s, a.ZZ * s, a.XY * s, a.XZ * s, a.YZ * s);

    public static SymmetricMatrix3d From(in JSymmetricMatrix m) => new(m.M11, m.M22, m.M33, m.M12, m.M13, m.M23);

    /// <summary>
    /// The casts keep about 7 digits, so going back through From does not restore the doubles.
    /// </summary>
    public JSymmetricMatrix ToJitter() => new()
    {
        M11 = (float)XX, M22 = (float)YY, M33 = (float)ZZ,
        M12 = (float)XY, M13 = (float)XZ, M23 = (float)YZ,
    };
}
