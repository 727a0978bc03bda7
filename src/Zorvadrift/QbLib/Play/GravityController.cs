/*
 * Gives the Rigidbody on its own object an extra downward acceleration each physics step; the body
 * is looked up once, in Awake, and without one the component only logs an error.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Platform;

namespace QbLib;

/// <summary>Pulls its body down harder than the world's gravity, equally whatever its mass.</summary>
public sealed class GravityController : Component
{
    public float Force = 100f;

    Rigidbody? _mRigidbody;

    protected override void Awake()
    {
        _mRigidbody = GetComponent<Rigidbody>();
        if (_mRigidbody == null) Log.Error($"GravityController ==== '{Name}' has no Rigidbody; no extra gravity.");
    }

    protected override void FixedUpdate()
    {
        // Checked each step, so a body switched to kinematic is left alone from the next step on.
        if (_mRigidbody == null || _mRigidbody.IsKinematic) return;
        _mRigidbody.AddForce(-Vector3.UnitY * Force, ForceMode.Acceleration);
    }
}
