using System.Numerics;
using BenchmarkDotNet.Attributes;
using QbLib;
using Zorvadrift.App;
using Zorvadrift.Data;
using Zorvadrift.Data.Fruit;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Slicing;
using Tag = Zorvadrift.Data.Tag;

namespace Zorvadrift.Bench;

/// <summary>
/// A frame of the real play scene (update, routines, tweens and physics, no drawing) while 300 fruit
/// pieces tumble through the funnel into the mixer: with the threads the game chooses, on one thread, and on the solver's workers.
/// </summary>
[MemoryDiagnoser]
public class StageFrameBenchmarks
{
    const int Pieces = 300;
    const int FramesPerInvocation = 60;

    /// <summary>The game's own choice of threads, one thread held, the solver's workers held.</summary>
    public enum StepThreads { Chosen, OneThread, Workers }

    [Params(StepThreads.Chosen, StepThreads.OneThread, StepThreads.Workers)]
    public StepThreads Threads { get; set; }

    HeadlessHost _host = null!;
    string _data = "";

    [IterationSetup]
    public void BuildStage()
    {
        _data = Directory.CreateTempSubdirectory("zorvadrift-bench-").FullName;
        _host = new HeadlessHost(GameApp.Boot(new LaunchOptions { DataDir = _data, Headless = true }));
        _host.Step(5);
        Physics.World.Multithreaded = Threads switch { StepThreads.OneThread => false, StepThreads.Workers => true, _ => null };
        var shapes = PieceMeshes();
        var material = new Material(new Color(1f, 0.6f, 0.1f));
        var rng = new System.Random(7);
        for (int i = 0; i < Pieces; i++)
        {
            var mesh = shapes[i % shapes.Count];
            var piece = new GameObject("piece") { Tag = Zorvadrift.Data.Tag.CutVictim };
            piece.Transform.Position = new Vector3((float)(rng.NextDouble() * 7 - 3.5), 2f + i * 0.05f, (float)(rng.NextDouble() * 0.4 - 0.2));
            piece.Transform.LocalScale = new Vector3(0.6f);
            piece.AddComponent<MeshFilter>().Mesh = mesh;
            piece.AddComponent<MeshRenderer>().Materials = [material];
            piece.AddComponent<MeshCollider>().SharedMesh = mesh;
            piece.AddComponent<Rigidbody>();
            piece.AddComponent<SliceableObjectController>();
        }
        _host.Step(2); // bodies built
    }

    /// <summary>An orange cut by three planes into eight pieces, as a stage's cuts make them.</summary>
    static List<Mesh> PieceMeshes()
    {
        var work = new List<Mesh> { FruitCatalog.CreateMesh(kSliceableType.Orange, new FruitMeshParameters(1f, 0, 2)) };
        foreach (var normal in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.Normalize(new Vector3(1, 1, 0)) })
        {
            var next = new List<Mesh>();
            foreach (var mesh in work)
            {
                var cutter = new MeshCutter();
                if (!cutter.SliceMesh(mesh, new Plane(normal, 0.02f), new Vector2(0.5f, 0.9f))) { next.Add(mesh); continue; }
                next.Add(ToMesh(cutter.PositiveMesh));
                next.Add(ToMesh(cutter.NegativeMesh));
            }
            work = next;
        }
        return work;
    }

    static Mesh ToMesh(TempMesh t)
    {
        var m = new Mesh { Vertices = t.vertices, Normals = t.normals, Uv = t.uvs };
        m.SetTriangles(t.triangles, 0);
        m.RecalculateBounds();
        return m;
    }

    [IterationCleanup]
    public void Clean()
    {
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>One second of play; divide by 60 for the time of a frame.</summary>
    [Benchmark]
    public void OneSecondOfPlay() => _host.Step(FramesPerInvocation);
}
