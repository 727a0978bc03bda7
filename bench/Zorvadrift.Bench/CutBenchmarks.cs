/*
 * Times CutterController.DoCut on fruits built from JSON templates. The global setup parses the
 * fruit template once; before each iteration a new world, a cutter with its blades and splash
 * prefab, and a row of fruits are made. Each timed call takes the next fruit through _next, moves
 * the cutter to it and cuts, so the list, the index and the invocation count must stay in step.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorvadrift.Data.Content;
using Zorvadrift.Data.Fruit;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Play;
using Zorvadrift.Slicing;

namespace Zorvadrift.Bench;

/// <summary>
/// One cut of a standing fruit, as the gesture makes it: the slices, the piece objects with their
/// meshes, colliders and bodies, and the splash. Every invocation cuts a fresh fruit of its own.
/// </summary>
[MemoryDiagnoser]
public class CutBenchmarks
{
    /// <summary>
    /// Sets both the fruits built and the invocations per iteration; more invocations than fruits
    /// would index past the end of the list.
    /// </summary>
    const int FruitsPerIteration = 32;

    [Params(kSliceableType.Orange, kSliceableType.WaterMelon)]
    public kSliceableType Fruit { get; set; }

    /// <summary>One blade gives two pieces, two crossing blades four.</summary>
    [Params(1, 2)]
    public int Blades { get; set; }

    readonly List<GameObject> _fruits = new();
    CutterController _cutter = null!;
    ObjectTemplate _fruit = null!;
    int _next;

    [GlobalSetup]
    public void Setup()
    {
        string mesh = $$"""{ "fruit": "{{Fruit}}", "detail": 2 }""";
        _fruit = GameContent.Templates.Parse($"bench/{Fruit}", $$"""
            { "name": "{{Fruit}}", "tag": "CutVictim",
              "components": [
                { "type": "MeshFilter", "Mesh": {{mesh}} },
                { "type": "MeshRenderer", "Material": { "color": "#FF8800" } },
                { "type": "MeshCollider", "SharedMesh": {{mesh}} },
                { "type": "Rigidbody", "IsKinematic": true },
                { "type": "SliceableObjectController", "_mMeshFilter": "@", "_mWaterSplashColor": "#FFAA00" } ] }
            """);
    }

    [IterationSetup]
    public void FreshFruits()
    {
        // Constructed for its side effect and before any object is made, so each iteration starts
        // without the pieces of the last one.
        _ = new GameWorld();
        var blades = string.Join(", ", Enumerable.Range(0, Blades).Select(i => $"\"@Blade{i}\""));
        var children = string.Join(", ", Enumerable.Range(0, Blades).Select(i =>
            $$"""{ "name": "Blade{{i}}", "rotation": [0, {{i * 90}}, 0], "components": [ { "type": "CutterBladeController" } ] }"""));
        _cutter = GameContent.Templates.Parse("bench/Cutter", $$"""
            { "name": "Cutter",
              "components": [ { "type": "CutterController", "_mCutterBladeControllers": [{{blades}}] } ],
              "children": [ {{children}} ] }
            """).Instantiate().GetComponent<CutterController>()!;
        _cutter.PrefabCutParticle = GameContent.Templates.Parse("bench/Splash", """
            { "name": "Splash", "components": [ { "type": "ParticleBurst", "PlayOnStart": false },
              { "type": "WaterSplashParticleController", "_mNeedChangeColorParticles": ["@"] } ] }
            """);
        _fruits.Clear();
        for (int i = 0; i < FruitsPerIteration; i++)
        {
            var fruit = _fruit.Instantiate();
            // Fruits stand 3 units apart along X, from 0 to 93, which leaves room between one cut
            // and the next fruit.
            fruit.Transform.Position = new Vector3(3f * i, 0f, 0f);
            _fruits.Add(fruit);
        }
        // The stage builds its bodies before play; only the pieces' bodies belong to the cut.
        _ = _fruits[0].GetComponent<Rigidbody>()!.Velocity;
        _next = 0;
    }

    [Benchmark]
    [InvocationCount(FruitsPerIteration, 1)]
    public void DoCut()
    {
        var fruit = _fruits[_next++];
        _cutter.Transform.Position = fruit.Transform.Position + new Vector3(0.05f, 0.02f, 0f);
        _cutter.DoCut(fruit, Vector3.Normalize(new Vector3(1f, 0f, 0.3f)));
    }
}
