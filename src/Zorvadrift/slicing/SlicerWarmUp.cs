using System.Numerics;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Slicing;

/// <summary>
/// The first cut of a run would otherwise compile the slicer, the hulls and the outlines on the
/// spot, some twenty milliseconds the player sees as a stutter at the release. Once per process,
/// when play is set up, a throwaway ball is cut and hulled on a worker thread instead, so the code
/// is ready before the finger lifts. It touches nothing of any game world.
/// </summary>
public static class SlicerWarmUp
{
    static int _started;

    /// <summary>Starts the warm-up the first time it is called in the process; later calls do nothing.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        _ = Task.Run(Run);
    }

    /// <summary>One slice through a ball, both halves hulled and outlined, as a cut does to a fruit.</summary>
    internal static bool Run()
    {
        try
        {
            var ball = MeshBuilder.Sphere(0.5f, 24, 16);
            var cutter = new MeshCutter();
            if (!cutter.SliceMesh(ball, new Plane(Vector3.Normalize(new Vector3(1f, 0.3f, 0.1f)), 0.05f), new Vector2(0.5f, 0.5f))) return false;
            foreach (var half in new[] { cutter.PositiveMesh, cutter.NegativeMesh })
            {
                var hull = ConvexHull.Build(half.vertices, MeshCollider.DefaultMaxHullVertices);
                if (hull == null) return false;
                var outline = ConvexOutline.Of(half.vertices.Select(v => new Vector2(v.X, v.Y)));
                if (outline == null) return false;
            }
            return true;
        }
        catch (Exception e) when (e is MeshSliceException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"SlicerWarmUp ==== The warm-up cut failed, so the first real cut compiles the slicer itself: {e.Message}");
            return false;
        }
    }
}
