using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zorvadrift.Engine.Physics;

/// <summary>
/// The solver's pair filters: the layer matrix decides which pairs are tested at all, and pairs
/// with a trigger are recorded as overlaps instead of colliding. Both run on worker threads
/// during a multithreaded step; they only read collider state, which nothing changes mid-step.
/// </summary>
sealed class PhysicsFilter(Func<ulong, Collider?> colliderOf, LayerCollisionMatrix layers, TriggerTracker triggers)
    : IBroadPhaseFilter, INarrowPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var ca = colliderOf(a.ShapeId);
        var cb = colliderOf(b.ShapeId);
        return ca == null || cb == null || layers.Collide(ca.BuiltLayer, cb.BuiltLayer);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var ca = colliderOf(shapeA.ShapeId);
        var cb = colliderOf(shapeB.ShapeId);
        if (ca == null || cb == null) return true;
        if (!ca.IsTrigger && !cb.IsTrigger) return true;
        // Speculative contacts report a gap as negative depth; only a real overlap is inside.
        if (penetration >= 0f) triggers.Report(ca, cb);
        return false;
    }
}
