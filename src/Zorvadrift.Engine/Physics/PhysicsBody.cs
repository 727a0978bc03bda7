/*
 * Keeps one Jitter2 body matched to a scene object and the colliders assigned to it. PhysicsWorld
 * queues changes, and its Sync calls Rebuild when shapes must be made anew or PushPose when only
 * the pose moved. Each step then runs BeforeStep, the solve, WriteBack for active bodies and
 * AfterStep, in that order. Center links the two frames: pose code adds it going to the solver and
 * subtracts it coming back, so it must be settled before shapes or poses are pushed.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Physics;

/// <summary>
/// One solver body: a Rigidbody with the colliders under it, or a static object's colliders.
/// The solver body's position is the centre of mass (the solver rotates about its origin),
/// so the shapes are shifted by it and the transform is offset back when poses are copied.
/// </summary>
sealed class PhysicsBody
{
    readonly PhysicsWorld _world;
    (Vector3 position, Quaternion rotation)? _moveTarget;

    public GameObject Owner { get; }
    public Rigidbody? Rigidbody { get; }
    public RigidBody Solver { get; }
    public List<Collider> Colliders { get; } = new();

    /// <summary>Centre of mass in the owner's frame (unscaled, unrotated offset from its position).</summary>
    public Vector3 Center { get; private set; }

    /// <summary>Total collider volume at the last build.</summary>
    public double Volume { get; private set; }

    /// <summary>
    /// Summed by Rebuild as if density were 1 and kept, so ApplyMass can rescale it without
    /// measuring the colliders again.
    /// </summary>
    MassProperties _mass;

    /// <summary>How many times the shapes were built; a joint on the body is built anew after each.</summary>
    public int Builds { get; private set; }

    /// <summary>
    /// Set by PhysicsWorld on queueing so a body is listed once; clearing it makes Sync skip the
    /// entry, which is how RemoveBody cancels pending work.
    /// </summary>
    public bool QueuedRebuild { get; set; }
    public bool QueuedPose { get; set; }
    /// <summary>
    /// Collision messages take relative velocity from this, because the solve has already changed
    /// the current velocity by the time they are delivered.
    /// </summary>
    public Vector3 VelocityBeforeStep { get; private set; }

    public PhysicsBody(PhysicsWorld world, GameObject owner, Rigidbody? rigidbody)
    {
        _world = world;
        Owner = owner;
        Rigidbody = rigidbody;
        Solver = world.Solver.CreateRigidBody();
        Solver.Tag = this;
        if (rigidbody == null) Solver.MotionType = MotionType.Static;
        else
        {
            var (linear, angular) = rigidbody.StartVelocities;
            ApplySettings();
            Solver.Velocity = linear;
            Solver.AngularVelocity = angular;
        }
    }

    public bool IsStatic => Rigidbody == null;
    public bool IsSleeping => !IsStatic && !Solver.IsActive;

    public Vector3 Velocity => Solver.Velocity;
    public Vector3 AngularVelocity => Solver.AngularVelocity;

    public Quaternion OwnerRotation => Solver.Orientation;
    /// <summary>
    /// Undoes the offset PushPose adds. With Center (0,1,0) turned 90° about Z the offset is
    /// (-1,0,0), so a solver position of (5,0,0) gives an owner at (6,0,0).
    /// </summary>
    public Vector3 OwnerPosition => (Vector3)Solver.Position - Vector3.Transform(Center, OwnerRotation);

    /// <summary>Rebuilds every shape from the colliders' current poses, then mass, centre and pose.</summary>
    public void Rebuild()
    {
        Builds++;
        var t = Owner.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var poses = new ColliderPose[Colliders.Count];
        _mass = MassProperties.Zero;
        for (int i = 0; i < Colliders.Count; i++)
        {
            // Measuring comes before any shape is created, since CreateShape needs the final
            // Center, which depends on the sum over the colliders.
            poses[i] = ColliderPose.Between(Colliders[i].Transform, position, rotation);
            _mass += Colliders[i].Measure(poses[i]);
        }
        Volume = _mass.Volume;
        // A static body keeps its origin at the owner; otherwise a custom centre wins over the
        // measured one.
        Center = IsStatic ? Vector3.Zero : Rigidbody!.CustomCenterOfMass ?? _mass.Center.ToVector3();

        // The world's map is keyed by shape id, so old entries must go while the colliders still
        // hold their old shapes.
        foreach (var c in Colliders) _world.ForgetShape(c);
        Solver.ClearShapes(MassInertiaUpdateMode.Preserve);
        var shapes = new List<RigidBodyShape>(Colliders.Count);
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            c.Shape = c.CreateShape(poses[i], Center);
            // Resolve compares later poses with this one to choose between a cheap pose push and
            // another rebuild.
            c.BuiltPose = poses[i];
            c.BuiltLayer = c.GameObject.Layer;
            shapes.Add(c.Shape);
        }
        if (shapes.Count > 0) Solver.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        foreach (var c in Colliders) _world.RememberShape(c);
        ApplyMass();
        // Needed even if the transform never moved, because a new Center shifts the solver
        // position.
        PushPose();
        QueuedRebuild = false;
    }

    /// <summary>Mass from the Rigidbody, inertia from the colliders' shape scaled to that mass.</summary>
    public void ApplyMass()
    {
        if (IsStatic) return;
        float mass = Rigidbody!.Mass;
        JSymmetricMatrix inertia;
        // Scales density 1 to the wanted mass: mass 6 over volume 2 multiplies the inertia by 3.
        // The threshold avoids dividing by a volume near zero.
        if (_mass.Volume > 1e-12)
            inertia = (_mass.InertiaAbout(Vec3d.From(Center)) * (mass / _mass.Volume)).ToJitter();
        else
            inertia = (SymmetricMatrix3d.Identity * (mass / 6.0)).ToJitter(); // a unit cube's, for a body without volume
        // Written as a negation so that a NaN determinant also falls back to the cube's inertia.
        if (!(inertia.Determinant() > 0f)) inertia = (SymmetricMatrix3d.Identity * (mass / 6.0)).ToJitter();
        Solver.SetMassInertia(in inertia, mass, false);
    }

    /// <summary>
    /// Copies the Rigidbody's settings to the solver; the fixed step is read here, so damping
    /// reflects its length at the time of the call.
    /// </summary>
    public void ApplySettings()
    {
        var rb = Rigidbody;
        if (rb == null) return;
        float dt = Time.FixedDeltaTime;
        Solver.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Solver.AffectedByGravity = rb.UseGravity;
        // Drag per second becomes a share per step: drag 2 at a 0.02 s step gives 0.04, while drag
        // 60 would give 1.2 and is clamped to 1.
        Solver.Damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
        Solver.AllowedMotion = AllowedMotion(rb.Constraints);
        Solver.EnableCcd = rb.CollisionDetectionMode != CollisionDetectionMode.Discrete;
    }

    static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if (c.HasFlag(RigidbodyConstraints.FreezePositionX)) axes &= ~MotionAxes.LinearX;
        if (c.HasFlag(RigidbodyConstraints.FreezePositionY)) axes &= ~MotionAxes.LinearY;
        if (c.HasFlag(RigidbodyConstraints.FreezePositionZ)) axes &= ~MotionAxes.LinearZ;
        if (c.HasFlag(RigidbodyConstraints.FreezeRotationX)) axes &= ~MotionAxes.AngularX;
        if (c.HasFlag(RigidbodyConstraints.FreezeRotationY)) axes &= ~MotionAxes.AngularY;
        if (c.HasFlag(RigidbodyConstraints.FreezeRotationZ)) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>Places the solver body where the transform is (a teleport: velocities stay).</summary>
    public void PushPose()
    {
        var t = Owner.Transform;
        var rotation = t.Rotation;
        Solver.Orientation = rotation;
        Solver.Position = t.Position + Vector3.Transform(Center, rotation);
        // PhysicsWorld writes back only active bodies, and a sleeping one must wake to react to
        // its new surroundings.
        if (!IsStatic) Solver.SetActivationState(true);
        QueuedPose = false;
    }

    /// <summary>
    /// Copies the solved pose to the transform; PhysicsWorld ignores the resulting move notices,
    /// which would otherwise queue the pose straight back.
    /// </summary>
    public void WriteBack()
    {
        var rotation = (Quaternion)Solver.Orientation;
        Owner.Transform.SetPositionAndRotation((Vector3)Solver.Position - Vector3.Transform(Center, rotation), rotation);
    }

    public void BeforeStep(float dt)
    {
        VelocityBeforeStep = Solver.Velocity;
        // Without a pending move the pattern fails on null and the velocities stay as they are.
        if (_moveTarget is not var (position, rotation)) return;
        var current = (Quaternion)Solver.Orientation;
        var targetCentre = position + Vector3.Transform(Center, rotation);
        // The speed that covers the gap in one step: 0.1 units in 0.02 s is 5 units per second.
        Solver.Velocity = (targetCentre - (Vector3)Solver.Position) / dt;
        Solver.AngularVelocity = AngularVelocityBetween(current, rotation, dt);
        Solver.SetActivationState(true);
    }

    /// <summary>A scripted move lasts one step; afterwards the body stands still again.</summary>
    public void AfterStep()
    {
        if (_moveTarget == null) return;
        _moveTarget = null;
        Solver.Velocity = JVector.Zero;
        Solver.AngularVelocity = JVector.Zero;
    }

    /// <summary>
    /// Stores a target for the next step. A null half keeps the pending target's value, or else the
    /// current pose, so separate position and rotation calls combine.
    /// </summary>
    public void MoveTo(Vector3? position, Quaternion? rotation)
    {
        var (p, r) = _moveTarget ?? (OwnerPosition, OwnerRotation);
        _moveTarget = (position ?? p, rotation ?? r);
    }

    static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Inverse(from);
        // A quaternion and its negation are the same rotation; a non-negative W picks the shorter
        // way round.
        if (delta.W < 0) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        // Almost no rotation leaves no usable axis, and normalising it would divide by about zero.
        if (sin < 1e-7f) return Vector3.Zero;
        // The vector part's length is the sine of half the angle, hence the doubling; a quarter
        // turn in 0.02 s yields about 78.5 rad/s.
        float angle = 2f * MathF.Atan2(sin, delta.W);
        return axis / sin * (angle / dt);
    }

    /// <summary>
    /// A zero velocity does not wake a sleeping body.
    /// </summary>
    public void SetVelocity(Vector3 v)
    {
        Solver.Velocity = v;
        if (v != Vector3.Zero) Solver.SetActivationState(true);
    }

    public void SetAngularVelocity(Vector3 w)
    {
        Solver.AngularVelocity = w;
        if (w != Vector3.Zero) Solver.SetActivationState(true);
    }

    public void AddForce(Vector3 force, ForceMode mode)
    {
        if (IsStatic) return;
        switch (mode)
        {
            case ForceMode.Force: { JVector f = force; Solver.AddForce(in f); break; }
            // Multiplying by mass cancels the solver's division: acceleration 10 on mass 2 is
            // force 20.
            case ForceMode.Acceleration: { JVector f = force * Solver.Mass; Solver.AddForce(in f); break; }
            case ForceMode.Impulse: { JVector j = force; Solver.ApplyImpulse(in j); break; }
            case ForceMode.VelocityChange: SetVelocity((Vector3)Solver.Velocity + force); break;
        }
    }

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode)
    {
        if (IsStatic) return;
        JVector at = position;
        switch (mode)
        {
            case ForceMode.Force: { JVector f = force; Solver.AddForce(in f, in at); break; }
            case ForceMode.Acceleration: { JVector f = force * Solver.Mass; Solver.AddForce(in f, in at); break; }
            case ForceMode.Impulse: { JVector j = force; Solver.ApplyImpulse(in j, in at); break; }
            // Unlike AddForce, this goes through an impulse so that the offset from the centre
            // also adds spin.
            case ForceMode.VelocityChange: { JVector j = force * Solver.Mass; Solver.ApplyImpulse(in j, in at); break; }
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode)
    {
        if (IsStatic) return;
        switch (mode)
        {
            case ForceMode.Force:
                Solver.Torque += torque;
                Solver.SetActivationState(true);
                break;
            case ForceMode.Acceleration:
                // Inertia plays the part mass does in AddForce, turning the wanted angular
                // acceleration into a torque.
                Solver.Torque += WorldInertiaTimes(torque);
                Solver.SetActivationState(true);
                break;
            case ForceMode.Impulse: SetAngularVelocity((Vector3)Solver.AngularVelocity + WorldInverseInertiaTimes(torque)); break;
            case ForceMode.VelocityChange: SetAngularVelocity((Vector3)Solver.AngularVelocity + torque); break;
        }
    }

    Vector3 WorldInverseInertiaTimes(Vector3 v) => InWorldFrame(Solver.InverseInertia, v);

    Vector3 WorldInertiaTimes(Vector3 v)
    {
        // The solver body supplies the inverse tensor, so it is inverted back here.
        JSymmetricMatrix.Inverse(Solver.InverseInertia, out var inertia);
        return InWorldFrame(inertia, v);
    }

    /// <summary>Applies a body-frame tensor to a world vector.</summary>
    Vector3 InWorldFrame(in JSymmetricMatrix m, Vector3 v)
    {
        var q = (Quaternion)Solver.Orientation;
        // The tensor is in body axes, so the vector is turned into them, multiplied, then turned
        // back to world axes.
        var local = Vector3.Transform(v, Quaternion.Inverse(q));
        var product = new Vector3(
            m.M11 * local.X + m.M12 * local.Y + m.M13 * local.Z,
            m.M12 * local.X + m.M22 * local.Y + m.M23 * local.Z,
            m.M13 * local.X + m.M23 * local.Y + m.M33 * local.Z);
        return Vector3.Transform(product, q);
    }

    public void Sleep() { if (!IsStatic) Solver.SetActivationState(false); }
    public void WakeUp() { if (!IsStatic) Solver.SetActivationState(true); }
}
