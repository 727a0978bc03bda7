using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zorvadrift.Engine.Physics;

/// <summary>A sphere; under uneven scale it takes the largest axis, as a sphere cannot stretch.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    public Vector3 Center { get => _center; set { _center = value; GeometryChanged(); } }
    public float Radius { get => _radius; set { _radius = value; GeometryChanged(); } }

    internal override RigidBodyShape CreateShape(in ColliderPose pose, Vector3 bodyCenter)
    {
        var s = pose.AbsScale;
        float r = Math.Abs(_radius) * Math.Max(s.X, Math.Max(s.Y, s.Z));
        return Place(new SphereShape(AtLeast(r, ColliderPose.MinScale)), _center, Quaternion.Identity, pose, bodyCenter);
    }
}
