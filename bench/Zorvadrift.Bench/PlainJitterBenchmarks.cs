using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Physics;

namespace Zorvadrift.Bench;

/// <summary>
/// Our physics against its base: the 300 pieces and the cup of <see cref="PhysicsBenchmarks"/>,
/// stepped by our engine (colliders, bodies, events and write-back included) and by plain Jitter2
/// with point-cloud shapes, the same substeps and otherwise its defaults. The ratio column is ours
/// over plain.
/// </summary>
[MemoryDiagnoser]
public class PlainJitterBenchmarks
{
    [Params(false, true)]
    public bool Multithreaded { get; set; }

    PhysicsWorld _ours = null!;
    World? _plain;

    [IterationSetup(Target = nameof(Ours))]
    public void BuildOurs() => _ours = FallingPieces.BuildInGameWorld(Multithreaded);

    [IterationSetup(Target = nameof(PlainJitter2))]
    public void BuildPlain()
    {
        _plain?.Dispose();
        var world = new World { SubstepCount = FallingPieces.SubSteps };
        var cup = world.CreateRigidBody();
        foreach (var (centre, size) in FallingPieces.Cup()) cup.AddShape(new TransformedShape(new BoxShape(size.X, size.Y, size.Z), centre));
        cup.MotionType = MotionType.Static;
        foreach (var p in FallingPieces.Pieces())
        {
            var body = world.CreateRigidBody();
            body.AddShape(new PointCloudShape(p.Points.Select(v => (JVector)v).ToList()));
            body.Position = p.Position;
            body.Orientation = p.Rotation;
        }
        world.Step(FallingPieces.Step, Multithreaded);
        _plain = world;
    }

    [Benchmark(OperationsPerInvoke = PhysicsBenchmarks.StepsPerRun)]
    public void Ours()
    {
        for (int i = 0; i < PhysicsBenchmarks.StepsPerRun; i++) _ours.Simulate(FallingPieces.Step);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = PhysicsBenchmarks.StepsPerRun)]
    public void PlainJitter2()
    {
        for (int i = 0; i < PhysicsBenchmarks.StepsPerRun; i++) _plain!.Step(FallingPieces.Step, Multithreaded);
    }

    [GlobalCleanup]
    public void Clean() => _plain?.Dispose();
}
