using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Engine.Physics;

/// <summary>
/// A solid (or trigger) volume of a scene object. It belongs to the nearest body up its
/// parent chain; without one, it is static scenery.
/// </summary>
public abstract class Collider : Component
{
    // Unique across the process, so ids never meet even between worlds side by side.
    static int _lastId;

    bool _isTrigger;
    PhysicMaterial? _material;
    Action? _onMoved;

    /// <summary>Stable across rebuilds, so a contact survives its shape being rebuilt.</summary>
    internal int Id { get; private set; }
    internal PhysicsWorld? World { get; private set; }
    internal PhysicsBody? Body { get; set; }
    internal RigidBodyShape? Shape { get; set; }
    internal ColliderPose BuiltPose { get; set; }
    internal int BuiltLayer { get; set; }
    internal bool QueuedForSync { get; set; }

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; GeometryChanged(); }
    }

    /// <summary>The surface; null means the default material (friction 0.6, no bounce).</summary>
    public PhysicMaterial? Material
    {
        get => _material;
        set => _material = value;
    }

    internal PhysicMaterial EffectiveMaterial => _material ?? PhysicMaterial.Default;

    /// <summary>The body this collider moves with; null for static scenery or an inactive collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            World?.Sync();
            return Body?.Rigidbody;
        }
    }

    protected override void OnEnable()
    {
        if (Id == 0) Id = Interlocked.Increment(ref _lastId);
        World = Physics.World;
        _onMoved ??= () => World?.TransformMoved(this);
        Transform.Changed += _onMoved;
        World.QueueSync(this);
    }

    protected override void OnDisable()
    {
        if (_onMoved != null) Transform.Changed -= _onMoved;
        World?.QueueSync(this);
    }

    protected internal override void OnCloned(Component original)
    {
        Id = 0;
        World = null;
        Body = null;
        Shape = null;
        QueuedForSync = false;
        _onMoved = null;
    }

    /// <summary>Called by setters of size and shape so the body picks the change up before the next step.</summary>
    private protected void GeometryChanged()
    {
        if (Body != null) World?.QueueRebuild(Body);
    }

    /// <summary>Volume and moments at unit density in the body's frame.</summary>
    internal virtual MassProperties Measure(in ColliderPose pose) => MassProperties.FromShape(CreateShape(pose, Vector3.Zero));

    /// <summary>The collision shape in the body's frame, shifted so that <paramref name="bodyCenter"/> is the origin.</summary>
    internal abstract RigidBodyShape CreateShape(in ColliderPose pose, Vector3 bodyCenter);

    private protected static RigidBodyShape Place(RigidBodyShape core, Vector3 center, Quaternion rotation, in ColliderPose pose, Vector3 bodyCenter)
    {
        var at = Vector3.Transform(center, pose.ToBody) - bodyCenter;
        if (rotation == Quaternion.Identity && at == Vector3.Zero) return core;
        return new TransformedShape(core, at, JMatrix.CreateFromQuaternion(rotation));
    }

    private protected static float AtLeast(float value, float min) => float.IsFinite(value) ? Math.Max(value, min) : min;
}
