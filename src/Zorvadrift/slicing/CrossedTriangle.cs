using System.Numerics;

namespace Zorvadrift.Slicing;

/// <summary>
/// Where the plane crosses one triangle: I1 on the edge from the lonely corner to the corner
/// before it, I2 on the edge to the corner after it, each with its interpolated UV, and the
/// triangle's unit normal, which its flat pieces on either side share.
/// </summary>
public readonly record struct CrossedTriangle(Vector3 I1, Vector2 UvI1, Vector3 I2, Vector2 UvI2, Vector3 Normal);
