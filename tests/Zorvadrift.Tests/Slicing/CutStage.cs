using System.Numerics;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Data.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Play;
using Zorvadrift.Slicing;
using Tag = Zorvadrift.Data.Tag;

namespace Zorvadrift.Tests.Slicing;

/// <summary>
/// A fresh world with a headless host, and builders for what a cut needs: sliceable objects
/// as the stage builder makes them and cutters whose blades sit where a test wants them.
/// </summary>
sealed class CutStage : IDisposable
{
    const string SplashJson = """
        { "name": "Splash",
          "components": [
            { "type": "ParticleBurst", "PlayOnStart": false },
            { "type": "WaterSplashParticleController", "_mNeedChangeColorParticles": ["@"] } ] }
        """;

    public GameWorld World { get; } = new();
    public HeadlessHost Host { get; }
    public List<string> Errors { get; } = new();

    public CutStage()
    {
        Host = new HeadlessHost(new GameLoop(World));
        Log.Written += OnLog;
    }

    void OnLog(LogLevel level, string message)
    {
        if (level != LogLevel.Debug) Errors.Add(message);
    }

    public void Dispose() => Log.Written -= OnLog;

    /// <summary>
    /// A sliceable object: mesh filter, renderer with its own material, convex mesh collider over
    /// the same mesh, a body and the controller, all on one object.
    /// </summary>
    public static GameObject Sliceable(string name, Mesh mesh, Vector3 position, Color? splash = null, Vector2 uvPosition = default)
    {
        var go = new GameObject(name) { Tag = Tag.CutVictim };
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = new Material { Name = name, Color = new Color(0.9f, 0.4f, 0.1f, 1f) };
        go.AddComponent<MeshCollider>().SharedMesh = mesh;
        go.AddComponent<Rigidbody>();
        var controller = go.AddComponent<SliceableObjectController>();
        PrivateField.Set(controller, "_mMeshFilter", go.GetComponent<MeshFilter>());
        PrivateField.Set(controller, "_mWaterSplashColor", splash ?? Color.White);
        PrivateField.Set(controller, "_mUvPosition", uvPosition);
        return go;
    }

    /// <summary>A cutter at <paramref name="position"/> with one child blade per entry: its local position and its local angle about Y.</summary>
    public static CutterController Cutter(Vector3 position, params (Vector3 localPosition, float angleY)[] blades)
    {
        var go = new GameObject("Cutter");
        go.Transform.Position = position;
        var cutter = go.AddComponent<CutterController>();
        var controllers = blades.Select((b, i) =>
        {
            var blade = new GameObject($"Blade{i}");
            blade.Transform.SetParent(go.Transform, worldPositionStays: false);
            blade.Transform.LocalPosition = b.localPosition;
            blade.Transform.LocalEulerAngles = new Vector3(0f, b.angleY, 0f);
            return blade.AddComponent<CutterBladeController>();
        }).ToArray();
        PrivateField.Set(cutter, "_mCutterBladeControllers", controllers);
        cutter.PrefabCutParticle = GameContent.Templates.Parse("Splash", SplashJson);
        return cutter;
    }

    /// <summary>A cutter with one blade at <paramref name="position"/> and the given angle.</summary>
    public static CutterController Cutter(Vector3 position, float angleY = 0f) => Cutter(position, (Vector3.Zero, angleY));

    /// <summary>The sliceable objects still in the scene.</summary>
    public static List<SliceableObjectController> Sliceables() => Object.FindObjectsOfType<SliceableObjectController>();

    public static List<WaterSplashParticleController> Splashes() => Object.FindObjectsOfType<WaterSplashParticleController>();

    /// <summary>The mesh's corners in world space, as the object's transform places them.</summary>
    public static IEnumerable<Vector3> WorldVertices(GameObject go)
    {
        var m = go.Transform.LocalToWorldMatrix;
        return go.GetComponent<MeshFilter>()!.Mesh!.Vertices.Select(v => Vector3.Transform(v, m));
    }
}
