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
    public const int StepsPerRun = 150; // three seconds: the fall, the pile-up and most of the settling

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
        var cup = new GameObject("cup");
        foreach (var (centre, size) in FallingPieces.Cup())
        {
            var part = new GameObject("cup part");
            part.Transform.SetParent(cup.Transform, worldPositionStays: false);
            part.Transform.LocalPosition = centre;
            part.AddComponent<BoxCollider>().Size = size;
        }
        int i = 0;
        foreach (var p in FallingPieces.Pieces())
        {
            var piece = new GameObject("piece" + i++);
            piece.Transform.Position = p.Position;
            piece.Transform.Rotation = p.Rotation;
            var collider = piece.AddComponent<MeshCollider>();
            collider.MaxHullVertices = MaxHullVertices;
            collider.SharedMesh = new Mesh { Vertices = p.Points };
            piece.AddComponent<Rigidbody>().SetDensity(1f);
        }
        _physics.Simulate(FallingPieces.Step); // builds every body before timing starts
    }

    [Benchmark(OperationsPerInvoke = StepsPerRun)]
    public void FixedStep()
    {
        for (int i = 0; i < StepsPerRun; i++) _physics.Simulate(FallingPieces.Step);
    }
}
