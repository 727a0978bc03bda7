using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zorvadrift.Engine;

/// <summary>
/// The solver's shape for a convex hull: a support map over the hull's corners. The solver's own
/// point cloud shape estimates mass and inertia by tessellating itself as it is made, which is most
/// of the cost of a new fruit piece; our bodies take theirs from the exact hull integrals instead.
/// </summary>
internal sealed class HullCornersShape : RigidBodyShape
{
    readonly JVector[] _corners;
    readonly JVector _center;

    /// <param name="corners">The hull's corners in body space, at least four and not all on one plane.</param>
    public HullCornersShape(JVector[] corners)
    {
        _corners = corners;
        var sum = JVector.Zero;
        foreach (var c in corners) sum += c;
        _center = sum * (1f / corners.Length);
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        int best = 0;
        float bestDot = JVector.Dot(_corners[0], direction);
        for (int i = 1; i < _corners.Length; i++)
        {
            float dot = JVector.Dot(_corners[i], direction);
            if (dot > bestDot) { bestDot = dot; best = i; }
        }
        result = _corners[best];
    }

    /// <summary>The mean of the corners: a point inside the hull, where the solver starts its searches.</summary>
    public override void GetCenter(out JVector point) => point = _center;
}
