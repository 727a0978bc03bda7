using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Zorvadrift.Engine.Animation;

namespace Zorvadrift.Engine.Physics;

/// <summary>
/// Volume and the first and second moments of a solid at unit density, about the origin of
/// the body's frame. Colliders add up; the centre and inertia follow from the sums.
/// </summary>
readonly record struct MassProperties(double Volume, Vec3d FirstMoment, SymmetricMatrix3d SecondMoment)
{
    public static MassProperties Zero => new(0, default, default);

    public Vec3d Center => Volume > 0 ? FirstMoment / Volume : default;

    public static MassProperties operator +(MassProperties a, MassProperties b) =>
        new(a.Volume + b.Volume, a.FirstMoment + b.FirstMoment, a.SecondMoment + b.SecondMoment);

    /// <summary>Moments given about <paramref name="reference"/>, moved to the frame origin.</summary>
    public static MassProperties FromMomentsAbout(Vec3d reference, double volume, Vec3d first, SymmetricMatrix3d second) =>
        new(volume,
            reference * volume + first,
            second + SymmetricMatrix3d.OuterSum(reference, first) + SymmetricMatrix3d.Outer(reference) * volume);

    /// <summary>Jitter's own integrals for a primitive (exact for boxes, spheres and capsules).</summary>
    public static MassProperties FromShape(RigidBodyShape shape)
    {
        shape.CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass);
        var aboutOrigin = SymmetricMatrix3d.From(inertia);
        // Inertia I = tr(C) 1 - C for second moment C, so C = tr(I)/2 1 - I.
        var second = SymmetricMatrix3d.Identity * (aboutOrigin.Trace / 2) - aboutOrigin;
        return new MassProperties(mass, Vec3d.From(com) * mass, second);
    }

    /// <summary>The inertia tensor about <paramref name="point"/> at unit density.</summary>
    public SymmetricMatrix3d InertiaAbout(Vec3d point)
    {
        var c = SecondMoment - SymmetricMatrix3d.OuterSum(point, FirstMoment) + SymmetricMatrix3d.Outer(point) * Volume;
        return SymmetricMatrix3d.Identity * c.Trace - c;
    }
}
