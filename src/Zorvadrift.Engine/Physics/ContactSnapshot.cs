using System.Numerics;

namespace Zorvadrift.Engine.Physics;

/// <summary>
/// Contact points copied out of the solver (its data is only valid until the next step),
/// with the normal pointing from the pair's first collider towards its second.
/// </summary>
sealed class ContactSnapshot(Vector3[] points, Vector3 normalFromAToB)
{
    public Vector3[] Points { get; } = points;
    public Vector3 NormalFromAToB { get; } = normalFromAToB;
}
