using System.Runtime.CompilerServices;
using System.Numerics;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Physics;

/// <summary>Exact volume, first and second moments of a closed triangle surface, by the divergence theorem.</summary>
static class HullMass
{
    /// <summary>
    /// Integrates the solid bounded by <paramref name="triangles"/> over <paramref name="vertices"/>
    /// mapped through <paramref name="toFrame"/> (a mirroring map flips the winding, which is undone here).
    /// </summary>
    // Runs over every vertex at every cut: compiled optimised from the first call, so no cut waits
    // while the JIT swaps in a faster version in the middle of its loop.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static MassProperties Integrate(Vector3[] vertices, int[] triangles, Matrix4x4 toFrame)
    {
        var mapped = new Vec3d[vertices.Length];
        var reference = new Vec3d(0, 0, 0);
        for (int i = 0; i < vertices.Length; i++)
        {
            mapped[i] = Vec3d.From(Vector3.Transform(vertices[i], toFrame));
            reference += mapped[i];
        }
        // Tetrahedra fan out from a point inside, which keeps the sums well conditioned.
        reference /= Math.Max(1, vertices.Length);

        double volume = 0;
        var first = new Vec3d(0, 0, 0);
        var second = new SymmetricMatrix3d();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            var a = mapped[triangles[t]] - reference;
            var b = mapped[triangles[t + 1]] - reference;
            var c = mapped[triangles[t + 2]] - reference;
            double det = Vec3d.Dot(a, Vec3d.Cross(b, c));
            var s = a + b + c;
            volume += det / 6;
            first += s * (det / 24);
            // Covariance of the tetrahedron (reference, a, b, c): det/120 * (aa' + bb' + cc' + ss').
            second += (SymmetricMatrix3d.Outer(a) + SymmetricMatrix3d.Outer(b) + SymmetricMatrix3d.Outer(c) + SymmetricMatrix3d.Outer(s)) * (det / 120);
        }
        if (volume < 0) { volume = -volume; first = first * -1; second = second * -1; }
        return MassProperties.FromMomentsAbout(reference, volume, first, second);
    }
}
