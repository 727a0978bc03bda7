using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;

namespace Zorvadrift.Play.Modes;

/// <summary>A trigger below the stage: whatever falls out of the frame is removed, so lost pieces cost nothing more.</summary>
public sealed class DrainController : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var lost = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (lost.GetComponent<Rigidbody>() != null) Destroy(lost);
    }
}
