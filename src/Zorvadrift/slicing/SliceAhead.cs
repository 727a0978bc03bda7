using System.Numerics;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Physics;

namespace Zorvadrift.Slicing;

/// <summary>
/// The slices of every object one line crosses, made at once on worker threads (each with its own
/// slicer) together with the hulls of their pieces, so a cut through many fruit does not build them
/// one after another while the frame waits. The cut then only builds the pieces, in its own order.
/// A slice is handed out only for the object, mesh and plane it was made from; anything else is
/// sliced as before, so the pieces are the same either way.
/// </summary>
public sealed class SliceAhead
{
    /// <summary>What one object's slice gave: its two pieces and their hulls, or why it could not be sliced.</summary>
    public sealed record Slice(bool Split, TempMesh Positive, TempMesh Negative, HullAhead PositiveHull, HullAhead NegativeHull, MeshSliceException? Error);

    /// <summary>One object to slice: its mesh as it is now and the plane in the mesh's coordinates.</summary>
    public readonly record struct Order(SliceableObjectController Target, Mesh Mesh, Plane Plane, Vector2 UvPosition, CutFacePicture? CapPicture);

    readonly record struct Made(Order Order, int MeshVersion, Slice Slice);

    [ThreadStatic] static MeshCutter? t_cutter;

    readonly Dictionary<SliceableObjectController, Made> _made = new();

    /// <summary>Slices every order at once; what an earlier call made and nobody took is dropped.</summary>
    public void Make(IReadOnlyList<Order> orders)
    {
        _made.Clear();
        var slices = new Slice[orders.Count];
        Parallel.For(0, orders.Count, i => slices[i] = Cut(t_cutter ??= new MeshCutter(), orders[i], buildHulls: true));
        for (int i = 0; i < orders.Count; i++) _made[orders[i].Target] = new Made(orders[i], orders[i].Mesh.Version, slices[i]);
    }

    /// <summary>The slice made for this object, if it was made from this very mesh and plane; each is handed out once.</summary>
    public Slice? Take(SliceableObjectController target, Mesh mesh, Plane plane)
    {
        if (!_made.Remove(target, out var made)) return null;
        return ReferenceEquals(made.Order.Mesh, mesh) && made.MeshVersion == mesh.Version && made.Order.Plane.Equals(plane) ? made.Slice : null;
    }

    /// <summary>Drops whatever was not taken.</summary>
    public void Clear() => _made.Clear();

    /// <summary>Slices one order with <paramref name="cutter"/>, and builds its pieces' hulls when asked.</summary>
    public static Slice Cut(MeshCutter cutter, Order order, bool buildHulls)
    {
        try
        {
            if (!cutter.SliceMesh(order.Mesh, order.Plane, order.UvPosition, order.CapPicture))
                return new Slice(false, TempMesh.Empty, TempMesh.Empty, default, default, null);
            var (positive, negative) = (cutter.PositiveMesh, cutter.NegativeMesh);
            return buildHulls
                ? new Slice(true, positive, negative, MeshCollider.BuildAhead(positive.vertices), MeshCollider.BuildAhead(negative.vertices), null)
                : new Slice(true, positive, negative, default, default, null);
        }
        catch (MeshSliceException e)
        {
            return new Slice(false, TempMesh.Empty, TempMesh.Empty, default, default, e);
        }
    }
}
