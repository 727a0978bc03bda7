using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Physics;

/// <summary>
/// The physics of one game world over the Jitter2 solver: keeps solver bodies in step with
/// colliders, rigid bodies and transforms, steps once per fixed step, writes poses back and
/// delivers contact and trigger events on the main thread after the step.
/// </summary>
public sealed class PhysicsWorld : IWorldSystem, IDisposable
{
    readonly List<Collider> _syncQueue = new();
    readonly List<Rigidbody> _rigidbodyQueue = new();
    readonly List<PhysicsBody> _rebuildQueue = new();
    readonly List<PhysicsBody> _poseQueue = new();
    readonly List<PhysicsBody> _bodies = new();
    readonly Dictionary<GameObject, PhysicsBody> _staticBodies = new();
    readonly Dictionary<ulong, Collider> _shapes = new();
    readonly LayerCollisionMatrix _layers = new();
    readonly TriggerTracker _triggers = new();
    readonly ContactTracker _contacts;
    readonly List<PhysicsEvent> _events = new();
    readonly List<DistanceJoint> _joints = new();
    bool _writingBack;

    internal World Solver { get; } = new();

    public PhysicsWorld()
    {
        Solver.Gravity = new JVector(0f, -9.81f, 0f);
        // The solver wants steps of at most 1/60 s; two substeps of the 0.02 s step also keep piles steadier.
        Solver.SubstepCount = 2;
        Solver.AllowDeactivation = true;
        // Extra contact points steady boxes settling face down, but cost about a third of the
        // collision time with many hulls; tumbling pieces settle well enough without them.
        Solver.EnableAuxiliaryContactPoints = false;
        var filter = new PhysicsFilter(ColliderOf, _layers, _triggers);
        Solver.BroadPhaseFilter = filter;
        Solver.NarrowPhaseFilter = filter;
        _contacts = new ContactTracker(ColliderOf, PhysicsMessages.Wants);
    }

    public Vector3 Gravity { get => Solver.Gravity; set => Solver.Gravity = value; }

    public int SubstepCount
    {
        get => Solver.SubstepCount;
        set => Solver.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Same inputs, same simulation in every process (a little slower); seeded runs and replays switch it on.</summary>
    public bool Deterministic
    {
        get => Solver.SolveMode == SolveMode.Deterministic;
        set => Solver.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>
    /// Whether steps run on the solver's worker threads. Unset (the default), each step takes the way
    /// that the chooser last found faster; setting it holds every step to one way.
    /// </summary>
    public bool? Multithreaded { get; set; }

    /// <summary>
    /// Whether steps are held to one thread: a run that already fills every core with processes of its
    /// own (the bot's), where the world's other work should not hand itself to workers either.
    /// </summary>
    public bool HeldToOneThread => Multithreaded == false;

    readonly StepThreadChooser _threads = new(Environment.ProcessorCount > 1);
    readonly System.Diagnostics.Stopwatch _stepClock = new();

    /// <summary>The way the chooser would step now: on the workers or on one thread.</summary>
    public bool ChoosesWorkers => _threads.PrefersWorkers;

    /// <summary>When off, fixed steps leave the physics frozen until it is switched back on.</summary>
    public bool AutoSimulation { get; set; } = true;

    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Solver bodies, static ones included.</summary>
    public int BodyCount
    {
        get
        {
            Sync();
            return _bodies.Count;
        }
    }

    /// <summary>Frees the solver's unmanaged memory; the game world does this when it ends.</summary>
    public void Dispose() => Solver.Dispose();

    void IWorldSystem.OnFixedStep(float dt)
    {
        if (AutoSimulation) Simulate(dt);
    }

    void IWorldSystem.OnComponentDestroyed(Component component)
    {
        switch (component)
        {
            case Collider c: QueueSync(c); break;
            case Rigidbody rb: RigidbodyChanged(rb); break;
            case DistanceJoint joint: RemoveJoint(joint); break;
        }
    }

    /// <summary>One step: bring bodies up to date, solve, write poses, deliver events, drop bodies destroyed meanwhile.</summary>
    public void Simulate(float dt)
    {
        SweepDeparted();
        Sync();
        foreach (var joint in _joints) SyncJoint(joint);
        int awake = 0;
        foreach (var body in _bodies)
        {
            if (body.IsStatic) continue;
            body.BeforeStep(dt);
            if (!body.IsSleeping) awake++;
        }
        if (Multithreaded is { } held) Solver.Step(dt, held);
        else
        {
            bool workers = _threads.Next(awake);
            _stepClock.Restart();
            Solver.Step(dt, workers);
            _threads.Record(_stepClock.Elapsed.TotalMilliseconds);
        }
        WriteBack();

        _events.Clear();
        _contacts.Update(Solver, _events);
        _triggers.Update(_events);
        _events.Sort(static (x, y) => x.Pair.Key != y.Pair.Key ? x.Pair.Key.CompareTo(y.Pair.Key) : x.Kind.CompareTo(y.Kind));
        foreach (var e in _events) PhysicsMessages.Deliver(e);
        _events.Clear();

        SweepDeparted();
        Sync();
    }

    void WriteBack()
    {
        _writingBack = true;
        try
        {
            foreach (var body in _bodies)
            {
                if (body.IsStatic) continue;
                if (body.Solver.IsActive) body.WriteBack();
                body.AfterStep();
            }
        }
        finally { _writingBack = false; }
    }

    /// <summary>Finds bodies and colliders whose objects are being destroyed, and layers that changed.</summary>
    void SweepDeparted()
    {
        foreach (var body in _bodies)
        {
            bool bodyGoing = IsGoing(body.Owner) || (body.Rigidbody?.IsDestroyRequestedOrDone ?? false);
            if (bodyGoing && body.Rigidbody != null) RigidbodyChanged(body.Rigidbody);
            foreach (var c in body.Colliders)
            {
                if (bodyGoing || c.IsDestroyRequestedOrDone || IsGoing(c.GameObject)) QueueSync(c);
                else if (c.GameObject.Layer != c.BuiltLayer)
                {
                    c.BuiltLayer = c.GameObject.Layer;
                    body.Solver.ClearContactCache();
                }
            }
        }
    }

    static bool IsGoing(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.IsDestroyRequestedOrDone) return true;
        return false;
    }

    // ---- keeping bodies in step with the scene ----

    internal void QueueSync(Collider c)
    {
        if (c.QueuedForSync) return;
        c.QueuedForSync = true;
        _syncQueue.Add(c);
    }

    internal void QueueRebuild(PhysicsBody body)
    {
        if (body.QueuedRebuild) return;
        body.QueuedRebuild = true;
        _rebuildQueue.Add(body);
    }

    void QueuePose(PhysicsBody body)
    {
        if (body.QueuedPose) return;
        body.QueuedPose = true;
        _poseQueue.Add(body);
    }

    internal void TransformMoved(Collider c)
    {
        if (!_writingBack) QueueSync(c);
    }

    internal void TransformMoved(Rigidbody rb)
    {
        if (!_writingBack && rb.Body != null) QueuePose(rb.Body);
    }

    internal void RigidbodyChanged(Rigidbody rb)
    {
        if (!_rigidbodyQueue.Contains(rb)) _rigidbodyQueue.Add(rb);
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>(includeInactive: true)) QueueSync(c);
    }

    /// <summary>Applies every queued change; cheap when nothing is queued. Queries and steps call it first.</summary>
    internal void Sync()
    {
        if (_syncQueue.Count == 0 && _rigidbodyQueue.Count == 0 && _rebuildQueue.Count == 0 && _poseQueue.Count == 0) return;

        for (int i = 0; i < _rigidbodyQueue.Count; i++)
        {
            var rb = _rigidbodyQueue[i];
            if (IsWanted(rb) && rb.Body == null) QueueRebuild(rb.Body = AddBody(new PhysicsBody(this, rb.GameObject, rb)));
        }
        for (int i = 0; i < _syncQueue.Count; i++) Resolve(_syncQueue[i]);
        _syncQueue.Clear();
        foreach (var rb in _rigidbodyQueue)
            if (!IsWanted(rb) && rb.Body != null) RemoveBody(rb.Body);
        _rigidbodyQueue.Clear();

        foreach (var body in _rebuildQueue)
            if (body.QueuedRebuild) body.Rebuild();
        _rebuildQueue.Clear();
        foreach (var body in _poseQueue)
            if (body.QueuedPose) body.PushPose();
        _poseQueue.Clear();
        _contacts.ExpectBodies(_bodies.Count);
    }

    static bool IsWanted(Rigidbody rb) => !rb.IsDestroyRequestedOrDone && rb.GameObject.ActiveInHierarchy && !IsGoing(rb.GameObject);

    static bool IsWanted(Collider c) => !c.IsDestroyRequestedOrDone && c.IsActiveAndEnabled && !IsGoing(c.GameObject);

    void Resolve(Collider c)
    {
        c.QueuedForSync = false;
        var target = IsWanted(c) ? BodyFor(c) : null;
        if (c.Body != target)
        {
            if (c.Body != null) Detach(c);
            if (target != null)
            {
                target.Colliders.Add(c);
                c.Body = target;
                QueueRebuild(target);
            }
            return;
        }
        if (target == null || target.QueuedRebuild) return;
        var t = target.Owner.Transform;
        var pose = ColliderPose.Between(c.Transform, t.Position, t.Rotation);
        if (pose.NearlyEquals(c.BuiltPose)) QueuePose(target);
        else QueueRebuild(target);
    }

    void Detach(Collider c)
    {
        var body = c.Body!;
        ForgetShape(c);
        if (c.Shape != null) body.Solver.RemoveShape(c.Shape, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        c.Shape = null;
        body.Colliders.Remove(c);
        c.Body = null;
        if (body.IsStatic && body.Colliders.Count == 0) RemoveBody(body);
        else QueueRebuild(body);
    }

    PhysicsBody BodyFor(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb == null || rb.IsDestroyRequestedOrDone) continue;
            return rb.Body ??= AddBody(new PhysicsBody(this, rb.GameObject, rb));
        }
        if (!_staticBodies.TryGetValue(c.GameObject, out var body))
            _staticBodies[c.GameObject] = body = AddBody(new PhysicsBody(this, c.GameObject, null));
        return body;
    }

    PhysicsBody AddBody(PhysicsBody body)
    {
        _bodies.Add(body);
        return body;
    }

    void RemoveBody(PhysicsBody body)
    {
        foreach (var c in body.Colliders.ToArray()) { ForgetShape(c); c.Shape = null; c.Body = null; }
        body.Colliders.Clear();
        body.QueuedRebuild = false;
        body.QueuedPose = false;
        if (body.Rigidbody != null) body.Rigidbody.Body = null;
        else _staticBodies.Remove(body.Owner);
        _bodies.Remove(body);
        // The solver drops a removed body's constraints with it.
        foreach (var joint in _joints)
            if (joint.HeldBody == body) (joint.Constraint, joint.HeldBody) = (null, null);
        Solver.Remove(body.Solver);
    }

    // ---- joints ----

    internal void AddJoint(DistanceJoint joint)
    {
        if (!_joints.Contains(joint)) _joints.Add(joint);
    }

    internal void RemoveJoint(DistanceJoint joint)
    {
        DetachJoint(joint);
        _joints.Remove(joint);
    }

    internal void DetachJoint(DistanceJoint joint)
    {
        if (joint.Constraint != null) Solver.Remove(joint.Constraint);
        (joint.Constraint, joint.HeldBody) = (null, null);
    }

    /// <summary>Holds the joint's body while it is simulated; built anew when the body is rebuilt, since its centre may have moved.</summary>
    internal void SyncJoint(DistanceJoint joint)
    {
        var rb = joint.GameObject.GetComponent<Rigidbody>();
        var body = rb?.Body;
        bool wanted = joint.IsActiveAndEnabled && !joint.IsDestroyRequestedOrDone && body != null && !rb!.IsKinematic;
        if (joint.Constraint != null && (!wanted || joint.HeldBody != body || joint.HeldBuild != body!.Builds)) DetachJoint(joint);
        if (!wanted || joint.Constraint != null) return;
        JVector held = body!.OwnerPosition + Vector3.Transform(joint.Anchor, body.OwnerRotation);
        JVector fixedPoint = joint.ConnectedAnchor;
        float length = (held - fixedPoint).Length();
        var constraint = Solver.CreateConstraint<Jitter2.Dynamics.Constraints.DistanceLimit>(body.Solver, Solver.NullBody);
        constraint.Initialize(held, fixedPoint, new Jitter2.Dynamics.Constraints.LinearLimit(-length, joint.MaxDistance - length));
        (joint.Constraint, joint.HeldBody, joint.HeldBuild) = (constraint, body, body.Builds);
    }

    internal void RememberShape(Collider c)
    {
        if (c.Shape != null) _shapes[c.Shape.ShapeId] = c;
    }

    internal void ForgetShape(Collider c)
    {
        if (c.Shape != null) _shapes.Remove(c.Shape.ShapeId);
    }

    Collider? ColliderOf(ulong shapeId) => _shapes.GetValueOrDefault(shapeId);

    // ---- layers ----

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (!LayerCollisionMatrix.IsValid(layerA) || !LayerCollisionMatrix.IsValid(layerB))
        {
            Log.Error($"IgnoreLayerCollision({layerA}, {layerB}): layers run from 0 to 31; nothing changed.");
            return;
        }
        _layers.Ignore(layerA, layerB, ignore);
        // Existing contacts outlive a filter change; drop them so the new rule holds from the next step.
        foreach (var body in _bodies)
            if (body.Colliders.Exists(c => c.BuiltLayer == layerA || c.BuiltLayer == layerB)) body.Solver.ClearContactCache();
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !_layers.Collide(layerA, layerB);

    // ---- ray casts ----

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!TryRay(direction, maxDistance, out var dir)) return false;
        Sync();
        bool hitTriggers = HitsTriggers(triggers);
        DynamicTree.RayCastFilterPre pre = proxy => Accepts(proxy, layerMask, hitTriggers);
        // A ray that starts inside a collider does not hit that collider.
        DynamicTree.RayCastFilterPost post = r => r.Lambda > 0f;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? Solver.DynamicTree.RayCast(origin, dir, pre, post, out var proxy, out var normal, out var lambda)
            : Solver.DynamicTree.RayCast(origin, dir, maxDistance, pre, post, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || ColliderOf(shape.ShapeId) is not { } collider) return false;
        hit = new RaycastHit(origin + dir * lambda, normal, lambda, collider);
        return true;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!TryRay(direction, maxDistance, out var dir)) return [];
        Sync();
        bool hitTriggers = HitsTriggers(triggers);
        var hits = new List<RaycastHit>();
        DynamicTree.RayCastFilterPre pre = proxy => Accepts(proxy, layerMask, hitTriggers);
        // Record every hit and refuse it, so the cast goes on to the next one.
        DynamicTree.RayCastFilterPost post = r =>
        {
            if (r.Lambda > 0f && r.Lambda <= maxDistance && r.Entity is RigidBodyShape s && ColliderOf(s.ShapeId) is { } c)
                hits.Add(new RaycastHit(origin + dir * r.Lambda, r.Normal, r.Lambda, c));
            return false;
        };
        Solver.DynamicTree.RayCast(origin, dir, pre, post, out _, out _, out _);
        hits.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id));
        return hits.ToArray();
    }

    static bool TryRay(Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance >= 0f)) return false;
        unit = direction / length;
        return true;
    }

    bool HitsTriggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    bool Accepts(IDynamicTreeProxy proxy, int layerMask, bool hitTriggers) =>
        proxy is RigidBodyShape shape && ColliderOf(shape.ShapeId) is { } c
        && (layerMask & (1 << c.BuiltLayer)) != 0
        && (hitTriggers || !c.IsTrigger);
}
