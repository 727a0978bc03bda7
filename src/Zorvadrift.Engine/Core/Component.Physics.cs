using Zorvadrift.Engine.Physics;

namespace Zorvadrift.Engine.Core;

/// <summary>Contact and trigger hooks, called on the main thread after the fixed step that caused them.</summary>
public abstract partial class Component
{
    /// <summary>This object's collider began touching another solid collider.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>Each step the contact lasts while either body is awake.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }
    /// <summary>The contact ended (or the other collider went away); the collision carries no points.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>This object's collider and a trigger (either may be the trigger) began to overlap.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
}
