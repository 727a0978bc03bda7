/// <summary>Two colliders in a stable order, keyed by their ids so pairs sort the same in every run.</summary>

namespace Zorvadrift.Engine.Physics;

readonly record struct ColliderPair(Collider A, Collider B)
{
    public static ColliderPair Of(Collider a, Collider b) => a.Id <= b.Id ? new(a, b) : new(b, a);

    public long Key => ((long)A.Id << 32) | (uint)B.Id;
}
