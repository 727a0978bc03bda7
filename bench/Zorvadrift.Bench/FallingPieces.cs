using System.Numerics;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Physics;

namespace Zorvadrift.Bench;

/// <summary>
/// The scene of the physics benchmarks, shared so our engine and plain Jitter2 step the very same
/// thing: 300 distinct lumpy convex pieces of 62 points above a five-box cup.
/// </summary>
public static class FallingPieces
{
    public const int Count = 300;
    public const float Step = 0.02f;
    public const int SubSteps = 2;

    public sealed record Piece(Vector3 Position, Quaternion Rotation, Vector3[] Points);

    /// <summary>The pieces, the same on every call.</summary>
    public static List<Piece> Pieces()
    {
        var random = new Random(11);
        var pieces = new List<Piece>();
        for (int i = 0; i < Count; i++)
        {
            var position = new Vector3((i % 10 - 4.5f) * 0.5f, 1.5f + i / 100 * 0.6f, (i / 10 % 10 - 4.5f) * 0.5f);
            var rotation = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6f, (float)random.NextDouble() * 6f, 0f);
            pieces.Add(new Piece(position, rotation, PiecePoints(random)));
        }
        return pieces;
    }

    /// <summary>The cup's floor and four walls: centre and size of each box.</summary>
    public static List<(Vector3 centre, Vector3 size)> Cup(float inner = 5f, float height = 3f, float wall = 0.3f)
    {
        float half = inner / 2 + wall / 2;
        return
        [
            (new Vector3(0, -wall / 2, 0), new Vector3(inner + 2 * wall, wall, inner + 2 * wall)),
            (new Vector3(half, height / 2, 0), new Vector3(wall, height, inner)),
            (new Vector3(-half, height / 2, 0), new Vector3(wall, height, inner)),
            (new Vector3(0, height / 2, half), new Vector3(inner + 2 * wall, height, wall)),
            (new Vector3(0, height / 2, -half), new Vector3(inner + 2 * wall, height, wall)),
        ];
    }

    /// <summary>A lumpy ball: 6 rings of 10 plus the poles, each point pushed in or out a little.</summary>
    static Vector3[] PiecePoints(Random random)
    {
        var stretch = new Vector3(0.15f + 0.08f * (float)random.NextDouble(), 0.15f + 0.08f * (float)random.NextDouble(), 0.15f + 0.08f * (float)random.NextDouble());
        var points = new List<Vector3> { new(0, 1, 0), new(0, -1, 0) };
        for (int ring = 1; ring <= 6; ring++)
        {
            float lat = MathF.PI * ring / 7;
            for (int s = 0; s < 10; s++)
            {
                float lon = 2 * MathF.PI * (s + 0.5f * (ring % 2)) / 10;
                var p = new Vector3(MathF.Sin(lat) * MathF.Cos(lon), MathF.Cos(lat), MathF.Sin(lat) * MathF.Sin(lon));
                points.Add(p * (0.95f + 0.05f * (float)random.NextDouble()));
            }
        }
        return points.Select(p => p * stretch).ToArray();
    }

    /// <summary>
    /// Builds the scene in a fresh game world of ours and steps once, so every body exists before
    /// timing starts; returns that world's physics.
    /// </summary>
    public static PhysicsWorld BuildInGameWorld(bool multithreaded, int maxHullVertices = MeshCollider.DefaultMaxHullVertices)
    {
        _ = new GameWorld();
        var physics = Physics.World;
        physics.Multithreaded = multithreaded;
        var cup = new GameObject("cup");
        foreach (var (centre, size) in Cup())
        {
            var part = new GameObject("cup part");
            part.Transform.SetParent(cup.Transform, worldPositionStays: false);
            part.Transform.LocalPosition = centre;
            part.AddComponent<BoxCollider>().Size = size;
        }
        int i = 0;
        foreach (var p in Pieces())
        {
            var piece = new GameObject("piece" + i++);
            piece.Transform.Position = p.Position;
            piece.Transform.Rotation = p.Rotation;
            var collider = piece.AddComponent<MeshCollider>();
            collider.MaxHullVertices = maxHullVertices;
            collider.SharedMesh = new Mesh { Vertices = p.Points };
            piece.AddComponent<Rigidbody>().SetDensity(1f);
        }
        physics.Simulate(Step);
        return physics;
    }
}
