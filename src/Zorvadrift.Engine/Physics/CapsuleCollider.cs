/*
 * Builds a Jitter capsule from a radius, a total height and an axis, scaled by the pose. The
 * solver's shape takes only the length between the caps, so both caps are subtracted before it is
 * turned and placed.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Physics;

/// <summary>A capsule along one local axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;

    public Vector3 Center { get => _center; set { _center = value; GeometryChanged(); } }
    public float Radius { get => _radius; set { _radius = value; GeometryChanged(); } }
    public float Height { get => _height; set { _height = value; GeometryChanged(); } }

    /// <summary>The long axis: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
            {
                Log.Error($"Capsule direction {value} on '{Name}' is not an axis (0, 1 or 2); keeping {_direction}.");
                return;
            }
            _direction = value;
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreateShape(in ColliderPose pose, Vector3 bodyCenter)
    {
        var s = pose.AbsScale;
        // Height follows the scale along the axis; the radius takes the larger of the other two,
        // because the caps stay round.
        var (axis, across1, across2) = _direction switch { 0 => (s.X, s.Y, s.Z), 2 => (s.Z, s.X, s.Y), _ => (s.Y, s.X, s.Z) };
        float r = AtLeast(Math.Abs(_radius) * Math.Max(across1, across2), ColliderPose.MinScale);
        // The defaults at scale 1 give 2 - 2 * 0.5 = 1; a height shorter than both caps gives 0, a
        // plain sphere.
        float length = Math.Max(Math.Abs(_height) * axis - 2 * r, 0f);
        // The solver's capsule runs along Y; turn it onto the chosen axis.
        var toAxis = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
            _ => Quaternion.Identity,
        };
        // The product applies toAxis first and the pose's rotation after it, so the order matters.
        return Place(new CapsuleShape(r, length), _center, pose.Rotation * toAxis, pose, bodyCenter);
    }
}
