/*
 * Lists the six pair changes, whose order fixes hook bits and delivery order.
 */
namespace Zorvadrift.Engine;

enum PhysicsEventKind { CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerStay, TriggerExit }
