using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Zorvadrift.Engine.Physics;

/// <summary>
/// Compares the solver's touching contacts with those of the last step: new pairs enter (and get
/// their combined surface), remaining awake pairs stay, vanished pairs exit. Sleeping contacts are
/// kept by the solver, so a resting pile neither exits nor spams stays.
/// </summary>
sealed class ContactTracker(Func<ulong, Collider?> colliderOf, Func<Collider, PhysicsEventKind, bool> wants)
{
    Dictionary<long, ColliderPair> _previous = new();
    Dictionary<long, ColliderPair> _current = new();

    public void Update(World solver, List<PhysicsEvent> events)
    {
        _current.Clear();
        foreach (ref var contact in solver.RawData.ActiveContacts) Visit(ref contact, awake: true, events);
        foreach (ref var contact in solver.RawData.InactiveContacts) Visit(ref contact, awake: false, events);
        foreach (var (key, pair) in _previous)
            if (!_current.ContainsKey(key)) events.Add(new PhysicsEvent(PhysicsEventKind.CollisionExit, pair, null));
        (_previous, _current) = (_current, _previous);
    }

    void Visit(ref ContactData contact, bool awake, List<PhysicsEvent> events)
    {
        if ((contact.UsageMask & ContactData.MaskContactAll) == 0) return;
        var first = colliderOf(contact.Key.Key1);
        var second = colliderOf(contact.Key.Key2);
        if (first == null || second == null) return;
        var pair = ColliderPair.Of(first, second);
        if (!_current.TryAdd(pair.Key, pair)) return;

        if (!_previous.ContainsKey(pair.Key))
        {
            contact.Friction = PhysicMaterial.CombinedFriction(first.EffectiveMaterial, second.EffectiveMaterial);
            contact.Restitution = PhysicMaterial.CombinedBounciness(first.EffectiveMaterial, second.EffectiveMaterial);
            events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, pair, Snapshot(ref contact, pair.A == first)));
        }
        else if (awake && (wants(pair.A, PhysicsEventKind.CollisionStay) || wants(pair.B, PhysicsEventKind.CollisionStay)))
            events.Add(new PhysicsEvent(PhysicsEventKind.CollisionStay, pair, Snapshot(ref contact, pair.A == first)));
    }

    static readonly uint[] PointMasks = [ContactData.MaskContact0, ContactData.MaskContact1, ContactData.MaskContact2, ContactData.MaskContact3];

    static ContactSnapshot Snapshot(ref ContactData contact, bool firstIsA)
    {
        Vector3 origin1 = contact.Body1.Data.Position;
        Vector3 origin2 = contact.Body2.Data.Position;
        var points = new List<Vector3>(4);
        var normal = Vector3.Zero;
        for (int i = 0; i < PointMasks.Length; i++)
        {
            if ((contact.UsageMask & PointMasks[i]) == 0) continue;
            ref var point = ref PointAt(ref contact, i);
            // Midway between the two surfaces, which overlap a little at impact.
            points.Add((origin1 + (Vector3)point.RelativePosition1 + origin2 + (Vector3)point.RelativePosition2) / 2);
            normal = point.Normal;
        }
        // The solver's normal runs from its first body to its second.
        return new ContactSnapshot(points.ToArray(), firstIsA ? normal : -normal);
    }

    static ref ContactData.Contact PointAt(ref ContactData contact, int index)
    {
        switch (index)
        {
            case 0: return ref contact.Contact0;
            case 1: return ref contact.Contact1;
            case 2: return ref contact.Contact2;
            default: return ref contact.Contact3;
        }
    }
}
