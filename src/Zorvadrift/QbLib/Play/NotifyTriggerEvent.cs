using Zorvadrift.Engine.Physics;

namespace QbLib;

/// <summary>Callbacks told of the collider whose trigger contact began.</summary>
public sealed class NotifyTriggerEvent : ArgumentEvent<Collider, NotifyTriggerEvent>;
