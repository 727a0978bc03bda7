/// <summary>Callbacks told of the collider whose trigger contact began.</summary>
using Zorvadrift.Engine.Physics;

namespace QbLib;

public sealed class NotifyTriggerEvent : ArgumentEvent<Collider, NotifyTriggerEvent>;
