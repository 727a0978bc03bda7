/*
 * Supplies the physics tests with a world they can step by hand and with ready-made bodies.
 * Constructing a stage creates the GameWorld and wraps it in a GameLoop and a HeadlessHost; Run
 * turns seconds into whole frames, rounding up. The builders take no world, and the tests
 * construct a stage before calling them.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Physics;

namespace Zorvadrift.Engine.Tests.Physics;

/// <summary>A fresh world with a real loop and headless host, and builders for the usual bodies.</summary>
sealed class PhysicsStage
{
    public GameWorld World { get; } = new();
    public HeadlessHost Host { get; }

    public PhysicsStage() => Host = new HeadlessHost(new GameLoop(World));

    /// <summary>Runs the loop for <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds) => Host.Step((int)MathF.Ceiling(seconds / HeadlessHost.FrameDelta));

    /// <summary>
    /// The box is 1 thick and centred at -0.5, so its top lies at y = 0 and a unit box rests on it
    /// with its centre at 0.5. It reaches 10 units from the origin in X and Z.
    /// </summary>
    public GameObject Ground(int layer = 0)
    {
        var go = new GameObject("ground") { Layer = layer };
        go.Transform.Position = new Vector3(0, -0.5f, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        return go;
    }

    /// <summary>
    /// The collider goes on before the Rigidbody, so the body has a shape from the start.
    /// </summary>
    public static GameObject Body<TCollider>(string name, Vector3 position, int layer = 0) where TCollider : Collider, new()
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<TCollider>();
        go.AddComponent<Rigidbody>();
        return go;
    }

    /// <summary>
    /// Has no Rigidbody, so it takes part in collisions but is not moved by them.
    /// </summary>
    public static GameObject Static<TCollider>(string name, Vector3 position, int layer = 0) where TCollider : Collider, new()
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<TCollider>();
        return go;
    }

    /// <summary>
    /// Points are relative to the object's position. The mesh gets no triangles or bounds, only the
    /// points the hull is built from.
    /// </summary>
    public static GameObject Hull(string name, Vector3 position, Vector3[] points)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshCollider>().SharedMesh = new Mesh { Vertices = points };
        go.AddComponent<Rigidbody>();
        return go;
    }

    /// <summary>A cup: floor and four walls as child boxes of one static object.</summary>
    public static GameObject Cup(Vector3 position, float inner = 2f, float height = 1.5f, float wall = 0.2f)
    {
        var cup = new GameObject("cup");
        cup.Transform.Position = position;
        // Parts are placed relative to the cup, whose origin is the middle of the floor's upper
        // surface.
        void Part(string name, Vector3 at, Vector3 size)
        {
            var part = new GameObject(name);
            part.Transform.SetParent(cup.Transform, worldPositionStays: false);
            part.Transform.LocalPosition = at;
            part.AddComponent<BoxCollider>().Size = size;
        }
        // Distance from the cup's axis to the middle of a wall: 1.1 with the defaults, which puts
        // the inner faces at 1.
        float half = inner / 2 + wall / 2;
        Part("floor", new Vector3(0, -wall / 2, 0), new Vector3(inner + 2 * wall, wall, inner + 2 * wall));
        Part("wall+x", new Vector3(half, height / 2, 0), new Vector3(wall, height, inner));
        Part("wall-x", new Vector3(-half, height / 2, 0), new Vector3(wall, height, inner));
        // These two walls are longer by a wall's thickness at each end, 2.4 against 2, and so
        // close the corners without overlapping the X walls.
        Part("wall+z", new Vector3(0, height / 2, half), new Vector3(inner + 2 * wall, height, wall));
        Part("wall-z", new Vector3(0, height / 2, -half), new Vector3(inner + 2 * wall, height, wall));
        return cup;
    }
}
