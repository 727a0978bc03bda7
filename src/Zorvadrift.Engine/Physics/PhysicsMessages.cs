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
    static readonly Dictionary<Type, PhysicsHooks> HooksByType = new();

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
        foreach (var c in target.Components)
            if (Overrides(c.GetType(), kind)) return true;
        return false;
    }

    public static void Deliver(PhysicsEvent e)
    {
        var (a, b) = (e.Pair.A, e.Pair.B);
        switch (e.Kind)
        {
            case PhysicsEventKind.TriggerEnter:
            case PhysicsEventKind.TriggerStay:
            case PhysicsEventKind.TriggerExit:
                Send(a, e.Kind, c => Call(c, e.Kind, b, null));
                Send(b, e.Kind, c => Call(c, e.Kind, a, null));
                break;
            default:
                var forA = CollisionFor(a, b, e.Contacts, receiverIsA: true);
                var forB = CollisionFor(b, a, e.Contacts, receiverIsA: false);
                Send(a, e.Kind, c => Call(c, e.Kind, b, forA));
                Send(b, e.Kind, c => Call(c, e.Kind, a, forB));
                break;
        }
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

    static void Send(Collider receiver, PhysicsEventKind kind, Action<Component> call)
    {
        foreach (var target in Targets(receiver))
        {
            if (target.IsDestroyRequestedOrDone || !target.ActiveInHierarchy) continue;
            foreach (var c in target.ComponentsSnapshot())
            {
                if (c.IsDestroyRequestedOrDone || !c.IsActiveAndEnabled || !Overrides(c.GetType(), kind)) continue;
                try { call(c); }
                catch (Exception ex) { Log.Error($"{kind} on '{c.Name}' ({c.GetType().Name}) failed: {ex}"); }
            }
        }
    }

    static IEnumerable<GameObject> Targets(Collider collider)
    {
        yield return collider.GameObject;
        var rbObject = collider.Body?.Rigidbody?.GameObject;
        if (rbObject != null && rbObject != collider.GameObject) yield return rbObject;
    }

    static bool Overrides(Type type, PhysicsEventKind kind)
    {
        PhysicsHooks hooks;
        lock (HooksByType)
            if (!HooksByType.TryGetValue(type, out hooks))
                HooksByType[type] = hooks = FindOverrides(type);
        return (hooks & (PhysicsHooks)(1 << (int)kind)) != 0;
    }

    static PhysicsHooks FindOverrides(Type type)
    {
        var hooks = PhysicsHooks.None;
        foreach (PhysicsEventKind kind in Enum.GetValues<PhysicsEventKind>())
        {
            var argument = kind <= PhysicsEventKind.CollisionExit ? typeof(Collision) : typeof(Collider);
            var method = type.GetMethod("On" + kind, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [argument]);
            if (method != null && method.DeclaringType != typeof(Component)) hooks |= (PhysicsHooks)(1 << (int)kind);
        }
        return hooks;
    }
}
