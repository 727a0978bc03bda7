/// <summary>Kept so body settings copy whole; poses are written once per fixed step either way.</summary>

namespace Zorvadrift.Engine.Physics;

public enum RigidbodyInterpolation { None, Interpolate, Extrapolate }
