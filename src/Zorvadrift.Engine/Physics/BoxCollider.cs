/*
 * Turns a centre and full edge lengths into a Jitter box in the body's frame, and tells the base
 * class whenever either is set.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zorvadrift.Engine.Physics;

public sealed class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = value; GeometryChanged(); } }
    public Vector3 Size { get => _size; set { _size = value; GeometryChanged(); } }

    internal override RigidBodyShape CreateShape(in ColliderPose pose, Vector3 bodyCenter)
    {
        // Signs are dropped, so -2 at scale 3 gives 6; edges below MinScale are then raised to it.
        var s = Vector3.Abs(_size) * pose.AbsScale;
        var box = new BoxShape(AtLeast(s.X, ColliderPose.MinScale), AtLeast(s.Y, ColliderPose.MinScale), AtLeast(s.Z, ColliderPose.MinScale));
        return Place(box, _center, pose.Rotation, pose, bodyCenter);
    }
}
