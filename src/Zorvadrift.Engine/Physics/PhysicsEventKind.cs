/*
 * Names pair events; collision kinds must precede trigger kinds, as PhysicsMessages compares them.
 */
namespace Zorvadrift.Engine.Physics;

enum PhysicsEventKind { CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerStay, TriggerExit }
