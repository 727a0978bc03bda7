/// <summary>One callback-worthy change of a pair, collected during the step and delivered after it.</summary>

namespace Zorvadrift.Engine.Physics;

readonly record struct PhysicsEvent(PhysicsEventKind Kind, ColliderPair Pair, ContactSnapshot? Contacts);
