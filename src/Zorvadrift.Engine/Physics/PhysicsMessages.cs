using System.Collections.Concurrent;
using System.Reflection;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Physics;

/// <summary>
/// Delivers contact and trigger events to the components of both colliders' objects (and of the
/// body's object when the collider sits on a child). Only components that override a hook are
/// called, and none that is disabled or on its way to destruction.
/// </summary>
static class PhysicsMessages
{
    // Asked for every component of both sides of every awake contact each step, from test threads side by
    // side as well: reads must not take a lock.
    static readonly ConcurrentDictionary<Type, PhysicsHooks> HooksByType = new();

    /// <summary>
    /// Each bit is one shifted by the event kind's ordinal, so TriggerEnter, ordinal 3, is 8.
    /// Overrides and FindOverrides compute the same shift, so the two enums must stay aligned.
    /// </summary>
    [Flags]
    enum PhysicsHooks
    {
        None = 0,
        CollisionEnter = 1 << PhysicsEventKind.CollisionEnter,
        CollisionStay = 1 << PhysicsEventKind.CollisionStay,
        CollisionExit = 1 << PhysicsEventKind.CollisionExit,
        TriggerEnter = 1 << PhysicsEventKind.TriggerEnter,
        TriggerStay = 1 << PhysicsEventKind.TriggerStay,
        TriggerExit = 1 << PhysicsEventKind.TriggerExit,
    }

    /// <summary>Whether anyone would hear the event; asked every step for every resting contact, so it allocates nothing.</summary>
    public static bool Wants(Collider collider, PhysicsEventKind kind)
    {
        if (AnyOverrides(collider.GameObject, kind)) return true;
        var rbObject = collider.Body?.Rigidbody?.GameObject;
        return rbObject != null && rbObject != collider.GameObject && AnyOverrides(rbObject, kind);
    }

    static bool AnyOverrides(GameObject target, PhysicsEventKind kind)
    {
        // Indexed: a foreach over the read-only list would box its enumerator on every call.
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (Overrides(components[i].GetType(), kind)) return true;
        return false;
    }

    /// <summary>Calls the hooks of both sides; a side that nobody listens on costs nothing, as most contacts of a pile are.</summary>
    public static void Deliver(PhysicsEvent e)
    {
        var (a, b) = (e.Pair.A, e.Pair.B);
        DeliverTo(a, b, e, receiverIsA: true);
        DeliverTo(b, a, e, receiverIsA: false);
    }

    static void DeliverTo(Collider receiver, Collider other, PhysicsEvent e, bool receiverIsA)
    {
        if (!Wants(receiver, e.Kind)) return;
        var collision = e.Kind <= PhysicsEventKind.CollisionExit ? CollisionFor(receiver, other, e.Contacts, receiverIsA) : null;
        Send(receiver, e.Kind, other, collision);
    }

    static Collision CollisionFor(Collider self, Collider other, ContactSnapshot? snapshot, bool receiverIsA)
    {
        var contacts = Array.Empty<ContactPoint>();
        if (snapshot != null)
        {
            // Seen from the receiver, the normal points away from the other collider.
            var normal = receiverIsA ? -snapshot.NormalFromAToB : snapshot.NormalFromAToB;
            contacts = snapshot.Points.Select(p => new ContactPoint(p, normal, self, other)).ToArray();
        }
        // The solver has already run by now, hence the velocities from before the step. A missing
        // body counts as zero: self at (3, 0, 0) against none gives (-3, 0, 0).
        var relative = (other.Body?.VelocityBeforeStep ?? default) - (self.Body?.VelocityBeforeStep ?? default);
        return new Collision(other, contacts, relative);
    }

    static void Call(Component c, PhysicsEventKind kind, Collider other, Collision? collision) =>
        HookGuard.Run(c, kind.ToString(), () => Dispatch(c, kind, other, collision));

    static void Dispatch(Component c, PhysicsEventKind kind, Collider other, Collision? collision)
    {
        switch (kind)
        {
            case PhysicsEventKind.CollisionEnter: c.OnCollisionEnter(collision!); break;
            case PhysicsEventKind.CollisionStay: c.OnCollisionStay(collision!); break;
            case PhysicsEventKind.CollisionExit: c.OnCollisionExit(collision!); break;
            case PhysicsEventKind.TriggerEnter: c.OnTriggerEnter(other); break;
            case PhysicsEventKind.TriggerStay: c.OnTriggerStay(other); break;
            case PhysicsEventKind.TriggerExit: c.OnTriggerExit(other); break;
        }
    }

    /// <summary>To the collider's own object, then to its body's object when that is another one.</summary>
    static void Send(Collider receiver, PhysicsEventKind kind, Collider other, Collision? collision)
    {
        SendTo(receiver.GameObject, kind, other, collision);
        var rbObject = receiver.Body?.Rigidbody?.GameObject;
        if (rbObject != null && rbObject != receiver.GameObject) SendTo(rbObject, kind, other, collision);
    }

    static void SendTo(GameObject target, PhysicsEventKind kind, Collider other, Collision? collision)
    {
        if (target.IsDestroyRequestedOrDone || !target.ActiveInHierarchy) return;
        foreach (var c in target.ComponentsSnapshot())
        {
            if (c.IsDestroyRequestedOrDone || !c.IsActiveAndEnabled || !Overrides(c.GetType(), kind)) continue;
            try { Call(c, kind, other, collision); }
            catch (Exception ex) { Log.Error($"{kind} on '{c.Name}' ({c.GetType().Name}) failed: {ex}"); }
        }
    }

    static bool Overrides(Type type, PhysicsEventKind kind)
    {
        var hooks = HooksByType.GetOrAdd(type, FindOverrides);
        return (hooks & (PhysicsHooks)(1 << (int)kind)) != 0;
    }

    static PhysicsHooks FindOverrides(Type type)
    {
        var hooks = PhysicsHooks.None;
        foreach (PhysicsEventKind kind in Enum.GetValues<PhysicsEventKind>())
        {
            // Relies on the collision kinds preceding the trigger kinds in the enum.
            var argument = kind <= PhysicsEventKind.CollisionExit ? typeof(Collision) : typeof(Collider);
            var method = type.GetMethod("On" + kind, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [argument]);
            // A hook nobody overrides is still declared by Component; an override inherited from
            // an intermediate class counts.
            if (method != null && method.DeclaringType != typeof(Component)) hooks |= (PhysicsHooks)(1 << (int)kind);
        }
        return hooks;
    }
}
