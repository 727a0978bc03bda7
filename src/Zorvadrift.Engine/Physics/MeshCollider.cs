using System.Numerics;
using Jitter2.Collision.Shapes;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Physics;

/// <summary>
/// The convex hull of a mesh's points. Hulls with many corners are reduced to
/// <see cref="MaxHullVertices"/> well-spread ones (collision cost grows with corners); mass and
/// collision use the same reduced hull, so the mass at density 1 is exactly the volume that collides.
/// </summary>
public sealed class MeshCollider : Collider
{
    public const int DefaultMaxHullVertices = 32;

    Mesh? _mesh;
    int _maxHullVertices = DefaultMaxHullVertices;
    ConvexHull? _hull;
    (Mesh? mesh, int version, int max) _hullKey;
    bool _hullBuilt;

    public Mesh? SharedMesh { get => _mesh; set { _mesh = value; GeometryChanged(); } }

    /// <summary>Always treated as convex; kept so settings copy whole.</summary>
    public bool Convex { get; set; } = true;

    public int MaxHullVertices
    {
        get => _maxHullVertices;
        set { _maxHullVertices = Math.Max(4, value); GeometryChanged(); }
    }

    /// <summary>The hull in the mesh's own coordinates, or null when the mesh spans no volume.</summary>
    public ConvexHull? Hull
    {
        get
        {
            if (_hullBuilt && HullKey == _hullKey) return _hull;
            Keep(_mesh == null ? default : BuildAhead(_mesh.Vertices, _maxHullVertices));
            return _hull;
        }
    }

    (Mesh? mesh, int version, int max) HullKey => (_mesh, _mesh?.Version ?? 0, _maxHullVertices);

    /// <summary>
    /// Builds now, on the calling thread, the hull a collider will take for a mesh of these points: it
    /// touches nothing shared, so the hulls of many new pieces can be built at once on worker threads.
    /// </summary>
    public static HullAhead BuildAhead(Vector3[] points, int maxHullVertices = DefaultMaxHullVertices)
    {
        // Points that are not numbers would poison the solver; the rest still shape the body.
        var finite = Array.TrueForAll(points, IsFinite) ? points : Array.FindAll(points, IsFinite);
        return new(points, maxHullVertices, ConvexHull.Build(finite, maxHullVertices), points.Length - finite.Length);
    }

    /// <summary>Takes a hull built ahead, if it was built from the shared mesh's very points at this collider's corner limit; else the hull is built when needed, as always.</summary>
    public void TakeHull(HullAhead ahead)
    {
        if (_mesh != null && ReferenceEquals(ahead.Points, _mesh.Vertices) && ahead.MaxHullVertices == _maxHullVertices) Keep(ahead);
    }

    void Keep(HullAhead built)
    {
        _hullKey = HullKey;
        _hullBuilt = true;
        _hull = built.Hull;
        if (built.NotFinite > 0)
            Log.Error($"Mesh collider on '{Name}': mesh '{_mesh?.Name}' has {built.NotFinite} points that are not finite; the hull leaves them out.");
        if (_hull == null)
            Log.Error($"Mesh collider on '{Name}': mesh '{_mesh?.Name}' has {_mesh?.VertexCount ?? 0} points and no volume (fewer than four points off one plane); using a small box instead.");
    }

    static bool IsFinite(Vector3 p) => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);

    internal override MassProperties Measure(in ColliderPose pose)
    {
        var hull = Hull;
        return hull == null ? MassProperties.FromShape(Fallback(pose, Vector3.Zero)) : HullMass.Integrate(hull.Vertices, hull.Triangles, pose.ToBody);
    }

    internal override RigidBodyShape CreateShape(in ColliderPose pose, Vector3 bodyCenter)
    {
        var hull = Hull;
        if (hull == null) return Fallback(pose, bodyCenter);
        var points = new Jitter2.LinearMath.JVector[hull.Vertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = Vector3.Transform(hull.Vertices[i], pose.ToBody) - bodyCenter;
        // A hull that the body's scale makes flat has no volume to collide with.
        if (HullMass.Integrate(hull.Vertices, hull.Triangles, pose.ToBody).Volume <= FlatVolume * MathF.Pow(BodySpaceExtent(points), 3))
        {
            Log.Error($"Mesh collider on '{Name}': the hull is flat at this scale; using a small box instead.");
            return Fallback(pose, bodyCenter);
        }
        return new HullCornersShape(points);
    }

    /// <summary>A hull holding less than this share of the cube over its extent is taken as flat.</summary>
    const double FlatVolume = 1e-6;

    static float BodySpaceExtent(Jitter2.LinearMath.JVector[] points)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (max - min).Length();
    }

    /// <summary>A box over the mesh's bounds, at least a centimetre thick, so a flat or empty mesh still has a body.</summary>
    RigidBodyShape Fallback(in ColliderPose pose, Vector3 bodyCenter)
    {
        const float minSize = 0.01f;
        var bounds = _mesh?.Bounds ?? default;
        if (!float.IsFinite(bounds.Center.X + bounds.Center.Y + bounds.Center.Z)) bounds = default;
        var size = Vector3.Abs(bounds.Size) * pose.AbsScale;
        var box = new BoxShape(AtLeast(size.X, minSize), AtLeast(size.Y, minSize), AtLeast(size.Z, minSize));
        return Place(box, bounds.Center, pose.Rotation, pose, bodyCenter);
    }
}
