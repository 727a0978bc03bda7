using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zorvadrift.Engine.Physics;

/// <summary>
/// The solver's shape for a convex hull: a support map over the hull's corners. The solver's own
/// point cloud shape estimates mass and inertia by tessellating itself as it is made, which is most
/// of the cost of a new fruit piece; our bodies take theirs from the exact hull integrals instead.
/// </summary>
internal sealed class HullCornersShape : RigidBodyShape
{
    VertexSupportMap _corners; // not readonly: the solver asks it often, and a readonly struct field would be copied on each call

    /// <param name="corners">The hull's corners in body space, at least four and not all on one plane.</param>
    public HullCornersShape(JVector[] corners) => _corners = new VertexSupportMap(corners);

    public override void SupportMap(in JVector direction, out JVector result) => _corners.SupportMap(direction, out result);

    /// <summary>A point inside the hull, where the solver starts its searches.</summary>
    public override void GetCenter(out JVector point) => _corners.GetCenter(out point);
}
