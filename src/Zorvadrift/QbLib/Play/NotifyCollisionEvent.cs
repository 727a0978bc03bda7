/// <summary>Callbacks told of a collision that began.</summary>
using Zorvadrift.Engine.Physics;

namespace QbLib;

public sealed class NotifyCollisionEvent : ArgumentEvent<Collision, NotifyCollisionEvent>;
