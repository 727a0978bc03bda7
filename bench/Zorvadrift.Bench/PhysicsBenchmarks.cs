using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Physics;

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
    public void BuildScene() => _physics = FallingPieces.BuildInGameWorld(Multithreaded, MaxHullVertices);

    [Benchmark(OperationsPerInvoke = StepsPerRun)]
    public void FixedStep()
    {
        for (int i = 0; i < StepsPerRun; i++) _physics.Simulate(FallingPieces.Step);
    }
}
