using System.Numerics;
using BenchmarkDotNet.Attributes;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Tag = Zorvadrift.Data.Tag;

namespace Zorvadrift.Bench;

/// <summary>
/// One drawn frame of a play-sized scene in a real window of a phone's shape, small and large: 300
/// lit mesh objects (each its own mesh, as cut pieces are) casting shadows or not, a ground, a transparent cup with liquid,
/// a label; the scene at each render scale, with and without antialiasing, the label always at full
/// resolution. Run under a virtual screen big enough for the larger window:
/// xvfb-run -a -s "-screen 0 1920x2000x24" dotnet run -c Release --project bench/Zorvadrift.Bench -- --filter *WindowFrame*
/// </summary>
[SimpleJob(warmupCount: 5, iterationCount: 15)]
public class WindowFrameBenchmark
{
    WindowHost? _host;

    [Params("540x960", "1080x1920")]
    public string Size { get; set; } = "540x960";

    [Params(1f, 0.7f, 0.5f)]
    public float RenderScale { get; set; } = 1f;

    [Params(false, true)]
    public bool Antialias { get; set; }

    /// <summary>With and without the sun's shadow pass, to show what it costs.</summary>
    [Params(false, true)]
    public bool Shadows { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var world = new GameWorld();
        var loop = new GameLoop(world);
        BuildScene();
        var side = Size.Split('x');
        _host = new WindowHost(loop, new WindowOptions
        {
            TargetFps = 0,
            Width = int.Parse(side[0], System.Globalization.CultureInfo.InvariantCulture),
            Height = int.Parse(side[1], System.Globalization.CultureInfo.InvariantCulture),
            Quality = new FrameQualitySetting(RenderScale, Antialias),
        });
        if (!_host.Open()) throw new InvalidOperationException("No window: run the benchmark under xvfb-run.");
        _host.RunFrame();
    }

    [Benchmark]
    public bool Frame() => _host!.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => _host?.Close();

    static void BuildScene()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 6f, -9f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 1f));
        new GameObject("Sun").AddComponent<DirectionalLight>().Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(new Vector3(10f, 0.2f, 10f));
        ground.AddComponent<MeshRenderer>().Material = new Material(new Color(0.9f, 0.85f, 0.7f));
        for (int i = 0; i < 300; i++)
        {
            var piece = new GameObject("Piece " + i);
            piece.Transform.Position = new Vector3((i % 20 - 9.5f) * 0.45f, 0.2f + (i / 100) * 0.4f, (i / 20 % 5 - 2f) * 0.9f);
            piece.AddComponent<MeshFilter>().Mesh = MeshBuilder.Sphere(0.2f, 20, 14);
            piece.AddComponent<MeshRenderer>().Material = new Material(new Color(0.3f + 0.6f * (i % 7) / 6f, 0.5f, 0.3f));
        }
        var cup = new GameObject("Cup").AddComponent<LiquidVolume>();
        cup.Level = 0.5f;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var label = new GameObject("Label");
        label.Transform.SetParent(canvas.Transform, false);
        var text = label.AddComponent<Text>();
        text.Content = "Stage 12";
        text.RectTransform.SetAnchor(new Vector2(0.5f, 1f), new Vector2(400f, 80f), new Vector2(0f, -40f));
    }
}
