using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Physics;

/// <summary>
/// Holds a point of its object's body within <see cref="MaxDistance"/> of a fixed point in the
/// world, as a rope or a chain does: the body swings and may come closer, but never farther.
/// It needs a <see cref="Rigidbody"/> on the same object and holds only while the body is simulated.
/// </summary>
public sealed class DistanceJoint : Component
{
    Vector3 _anchor;
    Vector3 _connectedAnchor;
    float _maxDistance;

    internal PhysicsWorld? World { get; private set; }
    internal Jitter2.Dynamics.Constraints.DistanceLimit? Constraint { get; set; }
    internal PhysicsBody? HeldBody { get; set; }
    internal int HeldBuild { get; set; }

    /// <summary>The held point, in the object's own frame (unscaled offset from its position, as the object is turned).</summary>
    public Vector3 Anchor { get => _anchor; set { _anchor = value; Reattach(); } }

    /// <summary>The fixed point in the world the body hangs from.</summary>
    public Vector3 ConnectedAnchor { get => _connectedAnchor; set { _connectedAnchor = value; Reattach(); } }

    /// <summary>The longest the joint lets the two points be apart.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
            {
                Log.Error($"MaxDistance {value} on '{Name}' is not a length; keeping {_maxDistance}.");
                return;
            }
            _maxDistance = value;
            Reattach();
        }
    }

    /// <summary>The held point where the body is now, in world space.</summary>
    public Vector3 AnchorPosition => Transform.Position + Vector3.Transform(_anchor, Transform.Rotation);

    /// <summary>Whether the joint holds the body now (false before the body is built, while it is kinematic, and once either is gone).</summary>
    public bool IsHolding
    {
        get
        {
            World?.Sync();
            World?.SyncJoint(this);
            return Constraint != null;
        }
    }

    void Reattach() => World?.DetachJoint(this);

    protected override void OnEnable()
    {
        World = Physics.World;
        World.AddJoint(this);
    }

    protected override void OnDisable() => World?.RemoveJoint(this);

    protected internal override void OnCloned(Component original)
    {
        World = null;
        Constraint = null;
        HeldBody = null;
    }
}
