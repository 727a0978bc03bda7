using System.Numerics;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Data.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Play;
using Zorvadrift.Services;
using Zorvadrift.Services.Analytics;

namespace Zorvadrift.App;

/// <summary>The game's scenes by name and what each one holds.</summary>
public static class GameScenes
{
    /// <summary>The first scene: the tracking-consent gate, which goes on to the launch scene.</summary>
    public const string Consent = "ConsentScene";
    public const string Launch = "LaunchScene";
    public const string Splash = "SplashScene";
    public static string PlayPazzle => PlayModes.Of(PlayingDataManager.kPlayMode.Pazzle).SceneName;
    public const string Preview = "PreviewScene";
    static readonly Color SplashBackground = new(0.965f, 0.949f, 0.918f);

    public static void RegisterAll(SceneRegistry scenes)
    {
        // Each scene of the start goes on to the next even when building it fails.
        scenes.Register(Consent, _ =>
        {
            // Fetched beside the consent check, so that the start waits for the network once.
            StartStep.Run("stage list download", () => RequestDataManager.Instance.BeginDownload());
            StartStep.Run("consent scene", () => ConsentScene.Build(Launch, SplashBackground), () => SceneManager.LoadScene(Launch));
        });
        scenes.Register(Launch, _ =>
        {
            // The services live on objects of the launch scene that survive every later load.
            StartStep.Run("launch scene", () =>
            {
                new GameObject("AdManager").AddComponent<QbLib.AdManager>();
                new GameObject("SocialSdkManager").AddComponent<SocialSdkManager>();
                new GameObject("AttributionManager").AddComponent<AttributionManager>();
            });
            new GameObject("RootSceneDirector").AddComponent<RootSceneDirector>();
        });
        scenes.Register(Splash, _ =>
        {
            StartStep.Run("splash scene", () =>
            {
                var canvas = SceneScaffold.Build(new Vector3(0f, 0f, -10f), Vector3.Zero, 5f);
                Camera.Main!.ClearColor = SplashBackground;
                SplashWaitIndicator.Create(canvas, () => RequestDataManager.Instance.IsRequesting);
            });
            new GameObject("SplashSceneDirector").AddComponent<SplashSceneDirector>();
        });
        scenes.Register(PlayPazzle, _ =>
        {
            Log.Debug($"GameScenes ==== {PlayPazzle}: stage {PlayingDataManager.Instance.StageNo}");
            SoundManager.PlayBgm();
            var scene = GameContent.Templates.Load("scenes/" + PlayPazzle)
                ?? throw new InvalidOperationException($"The play scene's template is missing from the game's resources ({Resources.Root}).");
            scene.Instantiate();
        });
        foreach (var mode in PlayModes.All.Where(d => !d.IsPuzzleScene))
            RegisterModeScene(scenes, mode);
    }

    /// <summary>Another play mode's scene: the puzzle scene with that mode's director.</summary>
    static void RegisterModeScene(SceneRegistry scenes, PlayModeDefinition mode)
    {
        string name = mode.SceneName;
        scenes.Register(name, _ =>
        {
            Log.Debug($"GameScenes ==== {name}: stage {PlayingDataManager.Instance.StageNo}");
            SoundManager.PlayBgm();
            var puzzle = Resources.LoadText("scenes/" + PlayPazzle)
                ?? throw new InvalidOperationException($"The play scene's template is missing from the game's resources ({Resources.Root}).");
            ModeScenes.Build(mode.Mode, puzzle).Instantiate();
        });
    }

    /// <summary>The scene that shows one template alone (see <see cref="PreviewSceneDirector"/>).</summary>
    public static void RegisterPreview(SceneRegistry scenes, string templatePath, string? tapButton, int? stageNo)
    {
        scenes.Register(Preview, _ =>
        {
            SceneScaffold.Build(new Vector3(0f, 0f, -20f), Vector3.Zero, 7.5f);
            var light = new GameObject("Light").AddComponent<DirectionalLight>();
            light.Transform.EulerAngles = new Vector3(38f, 28f, 0f);
            var director = new GameObject("PreviewSceneDirector").AddComponent<PreviewSceneDirector>();
            director.TemplatePath = templatePath;
            director.TapButton = tapButton;
            // Without a stage number the first uncleared stage is looked up when the scene is
            // built, not when it is registered.
            director.StageNo = stageNo ?? SplashSceneDirector.FirstUnclearedStage();
        });
    }
}
