using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;

namespace Zorvadrift.Slicing;

/// <summary>Moves the body's centre of mass far along its local Z, so that the object keeps upright.</summary>
public sealed class AdjustCenterOfMassController : Component
{
    protected override void Start()
    {
        var body = GetComponent<Rigidbody>();
        if (body == null) return;
        var c = body.CenterOfMass;
        body.CenterOfMass = new Vector3(c.X, c.Y, 100f);
    }
}
