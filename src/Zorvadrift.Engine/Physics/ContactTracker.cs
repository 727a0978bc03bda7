using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Dynamics;

namespace Zorvadrift.Engine.Physics;

/// <summary>
/// Compares the solver's touching contacts with those of the last step: new pairs enter (and get
/// their combined surface), remaining awake pairs stay, vanished pairs exit; an event is kept only
/// when a component of either side listens for it. Sleeping contacts are kept by the solver, so a
/// resting pile neither exits nor spams stays.
/// </summary>
sealed class ContactTracker(Func<ulong, Collider?> colliderOf, Func<Collider, PhysicsEventKind, bool> wants)
{
    /// <summary>A touching pair and the last step it was seen in.</summary>
    record struct Touch(ColliderPair Pair, int Step);

    // One table updated in place, not two swapped each step: a pile's thousands of pairs then take
    // their room once, which keeps a step's allocation down to what the solver itself needs.
    readonly Dictionary<long, Touch> _touching = new();
    int _step;

    /// <summary>Pairs a settled pile touches in, per body: about two and a half for tumbled convex pieces.</summary>
    const int PairsPerBody = 3;

    /// <summary>
    /// Makes room for the pairs this many bodies will touch in, when they arrive: otherwise the
    /// table grows step by step while a pile forms, and every step of that pays for it.
    /// </summary>
    public void ExpectBodies(int bodies)
    {
        int capacity = _touching.EnsureCapacity(0), wanted = PairsPerBody * bodies;
        if (capacity < wanted) _touching.EnsureCapacity(Math.Max(wanted, 2 * capacity));
    }

    public void Update(World solver, List<PhysicsEvent> events)
    {
        _step++;
        foreach (ref var contact in solver.RawData.ActiveContacts) Visit(ref contact, awake: true, events);
        foreach (ref var contact in solver.RawData.InactiveContacts) Visit(ref contact, awake: false, events);
        foreach (var (key, touch) in _touching)
        {
            if (touch.Step == _step) continue;
            if (Heard(touch.Pair, PhysicsEventKind.CollisionExit)) events.Add(new PhysicsEvent(PhysicsEventKind.CollisionExit, touch.Pair, null));
            _touching.Remove(key);
        }
    }

    void Visit(ref ContactData contact, bool awake, List<PhysicsEvent> events)
    {
        if ((contact.UsageMask & ContactData.MaskContactAll) == 0) return;
        var first = colliderOf(contact.Key.Key1);
        var second = colliderOf(contact.Key.Key2);
        if (first == null || second == null) return;
        var pair = ColliderPair.Of(first, second);
        ref var touch = ref CollectionsMarshal.GetValueRefOrAddDefault(_touching, pair.Key, out bool touchedBefore);
        if (touchedBefore && touch.Step == _step) return; // the pair's other contact this step
        touch = new Touch(pair, _step);

        if (!touchedBefore)
        {
            contact.Friction = PhysicMaterial.CombinedFriction(first.EffectiveMaterial, second.EffectiveMaterial);
            contact.Restitution = PhysicMaterial.CombinedBounciness(first.EffectiveMaterial, second.EffectiveMaterial);
            if (Heard(pair, PhysicsEventKind.CollisionEnter))
                events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, pair, Snapshot(ref contact, pair.A == first)));
        }
        else if (awake && Heard(pair, PhysicsEventKind.CollisionStay))
            events.Add(new PhysicsEvent(PhysicsEventKind.CollisionStay, pair, Snapshot(ref contact, pair.A == first)));
    }

    // Most pairs of a pile have no listener: no event is kept for them and no points are copied out.
    bool Heard(ColliderPair pair, PhysicsEventKind kind) => wants(pair.A, kind) || wants(pair.B, kind);

    static readonly uint[] PointMasks = [ContactData.MaskContact0, ContactData.MaskContact1, ContactData.MaskContact2, ContactData.MaskContact3];

    static ContactSnapshot Snapshot(ref ContactData contact, bool firstIsA)
    {
        Vector3 origin1 = contact.Body1.Data.Position;
        Vector3 origin2 = contact.Body2.Data.Position;
        int used = 0;
        foreach (var mask in PointMasks) if ((contact.UsageMask & mask) != 0) used++;
        var points = new Vector3[used];
        var normal = Vector3.Zero;
        for (int i = 0, k = 0; i < PointMasks.Length; i++)
        {
            if ((contact.UsageMask & PointMasks[i]) == 0) continue;
            ref var point = ref PointAt(ref contact, i);
            // Midway between the two surfaces, which overlap a little at impact.
            points[k++] = (origin1 + (Vector3)point.RelativePosition1 + origin2 + (Vector3)point.RelativePosition2) / 2;
            normal = point.Normal;
        }
        // The solver's normal runs from its first body to its second.
        return new ContactSnapshot(points, firstIsA ? normal : -normal);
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
