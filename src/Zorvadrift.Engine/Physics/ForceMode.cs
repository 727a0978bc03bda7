/// <summary>How AddForce and AddTorque read their vector.</summary>

namespace Zorvadrift.Engine.Physics;

public enum ForceMode
{
    /// <summary>A force over the next step; heavier bodies accelerate less.</summary>
    Force,
    /// <summary>An acceleration over the next step, whatever the mass.</summary>
    Acceleration,
    /// <summary>An instant change of momentum.</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
