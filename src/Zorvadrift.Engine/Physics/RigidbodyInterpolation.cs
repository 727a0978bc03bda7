namespace Zorvadrift.Engine;

/// <summary>Kept so body settings copy whole; poses are written once per fixed step either way.</summary>
public enum RigidbodyInterpolation { None, Interpolate, Extrapolate }
