using Zorvadrift.Engine.Physics;

namespace QbLib;

/// <summary>Callbacks told of a collision that began.</summary>
public sealed class NotifyCollisionEvent : ArgumentEvent<Collision, NotifyCollisionEvent>;
