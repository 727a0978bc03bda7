using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Physics;

/// <summary>
/// Makes its object a simulated body. Its colliders (on the object and its children) form one
/// body whose pose drives the transform after each fixed step.
/// </summary>
public sealed class Rigidbody : Component
{
    float _mass = 1f;
    float _drag;
    float _angularDrag = 0.05f;
    bool _useGravity = true;
    bool _isKinematic;
    RigidbodyConstraints _constraints;
    CollisionDetectionMode _collisionDetection;
    Vector3? _centerOfMass;
    Vector3 _velocity;
    Vector3 _angularVelocity;
    Action? _onMoved;

    internal PhysicsWorld? World { get; private set; }
    internal PhysicsBody? Body { get; set; }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Error($"Mass {value} on '{Name}' is not a positive number; keeping {_mass}.");
                return;
            }
            _mass = value;
            Body?.ApplyMass();
        }
    }

    /// <summary>Sets the mass to the colliders' total volume times <paramref name="density"/>.</summary>
    public void SetDensity(float density)
    {
        var body = LiveBody;
        if (body == null) return;
        Mass = (float)(body.Volume * density);
    }

    public float Drag { get => _drag; set { _drag = Math.Max(0f, value); Body?.ApplySettings(); } }
    public float AngularDrag { get => _angularDrag; set { _angularDrag = Math.Max(0f, value); Body?.ApplySettings(); } }
    public bool UseGravity { get => _useGravity; set { _useGravity = value; Body?.ApplySettings(); } }
    public bool IsKinematic { get => _isKinematic; set { if (_isKinematic == value) return; _isKinematic = value; Body?.ApplySettings(); } }
    public RigidbodyConstraints Constraints { get => _constraints; set { _constraints = value; Body?.ApplySettings(); } }
    public RigidbodyInterpolation Interpolation { get; set; }
    public CollisionDetectionMode CollisionDetectionMode { get => _collisionDetection; set { _collisionDetection = value; Body?.ApplySettings(); } }

    /// <summary>The centre of mass in the object's frame: the colliders' centroid unless set.</summary>
    public Vector3 CenterOfMass
    {
        get => LiveBody?.Center ?? _centerOfMass ?? Vector3.Zero;
        set { _centerOfMass = value; QueueRebuild(); }
    }

    public void ResetCenterOfMass() { _centerOfMass = null; QueueRebuild(); }

    internal Vector3? CustomCenterOfMass => _centerOfMass;

    public Vector3 Velocity
    {
        get => LiveBody?.Velocity ?? _velocity;
        set { _velocity = value; LiveBody?.SetVelocity(value); }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => LiveBody?.AngularVelocity ?? _angularVelocity;
        set { _angularVelocity = value; LiveBody?.SetAngularVelocity(value); }
    }

    /// <summary>The velocities a body starts with when it is built.</summary>
    internal (Vector3 linear, Vector3 angular) StartVelocities => (_velocity, _angularVelocity);

    public Vector3 Position => LiveBody?.OwnerPosition ?? Transform.Position;
    public Quaternion Rotation => LiveBody?.OwnerRotation ?? Transform.Rotation;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => LiveBody?.AddForce(force, mode);
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => LiveBody?.AddTorque(torque, mode);
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) => LiveBody?.AddForceAtPosition(force, position, mode);

    /// <summary>Moves a kinematic body to <paramref name="position"/> over the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position) => LiveBody?.MoveTo(position, null);

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> over the next step.</summary>
    public void MoveRotation(Quaternion rotation) => LiveBody?.MoveTo(null, rotation);

    public void Sleep() => LiveBody?.Sleep();
    public void WakeUp() => LiveBody?.WakeUp();
    public bool IsSleeping() => LiveBody?.IsSleeping ?? false;

    PhysicsBody? LiveBody
    {
        get
        {
            World?.Sync();
            return Body;
        }
    }

    void QueueRebuild()
    {
        if (Body != null) World?.QueueRebuild(Body);
    }

    protected override void OnEnable()
    {
        World = Physics.World;
        _onMoved ??= () => World?.TransformMoved(this);
        Transform.Changed += _onMoved;
        World.RigidbodyChanged(this);
    }

    protected override void OnDisable()
    {
        if (_onMoved != null) Transform.Changed -= _onMoved;
        if (Body != null) (_velocity, _angularVelocity) = (Body.Velocity, Body.AngularVelocity);
        World?.RigidbodyChanged(this);
    }

    protected internal override void OnCloned(Component original)
    {
        var source = (Rigidbody)original;
        (_velocity, _angularVelocity) = (source.Velocity, source.AngularVelocity);
        World = null;
        Body = null;
        _onMoved = null;
    }
}
