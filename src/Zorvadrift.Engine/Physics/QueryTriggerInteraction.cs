/// <summary>Whether a ray cast reports trigger colliders.</summary>

namespace Zorvadrift.Engine.Physics;

public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}
