using System.Numerics;
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Play.Modes;

/// <summary>
/// A marked joint of a jointed iron bar, drawn as a band across it: the one place where a cut
/// breaks the bar. A bar that carries joints gives nowhere else, and the pieces it breaks into keep
/// the joints that fell on their side.
/// </summary>
public sealed class IronJoint : Component
{
    /// <summary>How near the drawn line must pass to the joint's centre, in field units.</summary>
    public const float Reach = 0.35f;

    /// <summary>Whether a line in the wall's plane passes within reach of the joint, whose centre is <paramref name="centre"/> there.</summary>
    public static bool IsCrossedBy(Vector2 centre, Vector2 from, Vector2 to)
    {
        var d = to - from;
        float lengthSquared = d.LengthSquared();
        float t = lengthSquared < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(centre - from, d) / lengthSquared, 0f, 1f);
        return Vector2.Distance(from + d * t, centre) <= Reach;
    }
}
