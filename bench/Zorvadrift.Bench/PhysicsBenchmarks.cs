using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorvadrift.Engine;

namespace Zorvadrift.Bench;

/// <summary>
/// 300 distinct convex pieces (meshes of 62 hull points each) dropped into a five-box cup: the
/// cost of one 0.02 s fixed step while they fall, tumble and settle, on one thread and on all,
/// with the colliders' default corner cap and with the full hulls.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    const int Pieces = 300;
    const int StepsPerRun = 150; // three seconds: the fall, the pile-up and most of the settling
    const float Step = 0.02f;

    [Params(false, true)]
    public bool Multithreaded { get; set; }

    [Params(MeshCollider.DefaultMaxHullVertices, 64)]
    public int MaxHullVertices { get; set; } = MeshCollider.DefaultMaxHullVertices;

    PhysicsWorld _physics = null!;

    [IterationSetup]
    public void BuildScene()
    {
        _ = new GameWorld();
        _physics = Physics.World;
        _physics.Multithreaded = Multithreaded;
        BuildCup(inner: 5f, height: 3f, wall: 0.3f);
        var random = new Random(11);
        for (int i = 0; i < Pieces; i++)
        {
            var piece = new GameObject("piece" + i);
            piece.Transform.Position = new Vector3((i % 10 - 4.5f) * 0.5f, 1.5f + i / 100 * 0.6f, (i / 10 % 10 - 4.5f) * 0.5f);
            piece.Transform.Rotation = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6f, (float)random.NextDouble() * 6f, 0f);
            var collider = piece.AddComponent<MeshCollider>();
            collider.MaxHullVertices = MaxHullVertices;
            collider.SharedMesh = new Mesh { Vertices = PiecePoints(random) };
            piece.AddComponent<Rigidbody>().SetDensity(1f);
        }
        _physics.Simulate(Step); // builds every body before timing starts
    }

    [Benchmark(OperationsPerInvoke = StepsPerRun)]
    public void FixedStep()
    {
        for (int i = 0; i < StepsPerRun; i++) _physics.Simulate(Step);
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

    static void BuildCup(float inner, float height, float wall)
    {
        var cup = new GameObject("cup");
        void Part(Vector3 at, Vector3 size)
        {
            var part = new GameObject("cup part");
            part.Transform.SetParent(cup.Transform, worldPositionStays: false);
            part.Transform.LocalPosition = at;
            part.AddComponent<BoxCollider>().Size = size;
        }
        float half = inner / 2 + wall / 2;
        Part(new Vector3(0, -wall / 2, 0), new Vector3(inner + 2 * wall, wall, inner + 2 * wall));
        Part(new Vector3(half, height / 2, 0), new Vector3(wall, height, inner));
        Part(new Vector3(-half, height / 2, 0), new Vector3(wall, height, inner));
        Part(new Vector3(0, height / 2, half), new Vector3(inner + 2 * wall, height, wall));
        Part(new Vector3(0, height / 2, -half), new Vector3(inner + 2 * wall, height, wall));
    }
}
