using System.Runtime.InteropServices;
using Pz.Consent;
using Pz.OptOut;
using QbLib;
using Zorvadrift.App.Bot;
using Zorvadrift.App.Bot.Rating;
using Zorvadrift.App.Replay;
using Zorvadrift.Data;
using Zorvadrift.Data.Stages;
using Zorvadrift.Editor;
using Zorvadrift.Engine.Audio;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Meta;
using Zorvadrift.Play;
using Zorvadrift.Services;
using Zorvadrift.Services.Ads;
using Zorvadrift.Services.Analytics.Publisher;

namespace Zorvadrift.App;

/// <summary>Starts a run of the game: applies the launch options, opens the player's data and builds the launch scene.</summary>
public static class GameApp
{
    public const string PreferenceFileName = "prefs.json";

    /// <summary>Held by the one running game that owns the data folder (see <see cref="FolderLock"/>).</summary>
    public const string LockFileName = "running.lock";

    public const string ProductName = "Zorvadrift";

    /// <summary>The data folder's sub-folder of pictures and sounds made once and read by later runs.</summary>
    public const string MadeFileCacheFolder = "made";

    /// <summary>Prepares a fresh world for a run with these options and loads the launch scene (or the preview) into it.</summary>
    /// <param name="dataOpened">Runs once the preferences are open, before the first scene is built (a recorder notes them here).</param>
    /// <param name="startWait">how long the start waits for the network; null for the game's own limit on the real clock</param>
    public static GameLoop Boot(LaunchOptions options, Action? dataOpened = null, StartWait? startWait = null)
    {
        Application.ProductName = ProductName;
        Application.IsDevelopmentBuild = options.Dev;
        Log.DebugEnabled = options.Dev;
        Application.PersistentDataPath = Path.GetFullPath(options.DataDir ?? Application.DefaultDataPath());
        Directory.CreateDirectory(Application.PersistentDataPath);
        MadeFileCache.Folder = Path.Combine(Application.PersistentDataPath, MadeFileCacheFolder);
        PlayerPrefs.Store = PreferenceStore.Open(Path.Combine(Application.PersistentDataPath, PreferenceFileName));
        Application.SystemLanguage = options.Language == null ? LanguageChoice.FromSystem(SystemLocale.Preferences()) : ChooseLanguage(options.Language);
        GameFonts.AddSubstitutes();
        dataOpened?.Invoke();
        if (options.Seed is { } seed) GameRandom.InitState(seed);
        Layer.RegisterNames();

        var world = new GameWorld();
        if (startWait != null) world.Service(() => startWait);
        if (options.Server != null) QbLib.AppConfigReader.Instance.Config.UsePublisherServer(options.Server);
        // A player at the window closes the advertisement cards; headless and the bot, they close themselves.
        world.Service(() => new AdNetworkLaunch(options.Ads, options.Seed, PlayerCloses: !options.Headless && !options.Autoplay));
        Physics.World.Deterministic = options.Seed != null;
        Layer.ApplyCollisionMatrix();
        if (options.Stage is { } stageNo) StartStage.Request(stageNo, options.Dev);
        if (options.Mode is { } mode) PlayingDataManager.Instance.PlayMode = mode;
        GameScenes.RegisterAll(world.Scenes);
        // Ready before the first save, which the first scene may already make.
        SaveFailureNotice.Create();
        // The application-start hook: the stored tracking choice reaches every service before any scene runs.
        Pz.Consent.PzConsent.DoOptInOrOut();
        if (options.OpenUrl != null) Pz.OptOut.PzDeepLink.Handle(options.OpenUrl);
        if (options.Edit is { } editNo)
        {
            var store = new StageStore(options.EditInto ?? UserStages.Folder);
            var entry = new UserStageEntry(options.Mode ?? PlayingDataManager.kPlayMode.Pazzle, editNo);
            EditorScene.Register(world, EditorSession.Open(entry, store, new GameChildRunner()));
            world.Scenes.LoadFirst(EditorScene.Name);
        }
        else if (options.Preview is { } preview)
        {
            GameScenes.RegisterPreview(world.Scenes, preview, options.Tap, options.Stage);
            world.Scenes.LoadFirst(GameScenes.Preview);
        }
        else world.Scenes.LoadFirst(GameScenes.Consent);
        return new GameLoop(world);
    }

    /// <summary>
    /// Makes the data folder and proves that a file can be written there, before anything is
    /// played: a run that could keep nothing would lose all the player earns. Null when the
    /// folder is fine, else what is wrong with it. Only the folder that will be used is touched.
    /// </summary>
    public static string? DataFolderProblem(string? dataDir)
    {
        string folder = dataDir ?? "the default folder";
        try
        {
            folder = Path.GetFullPath(dataDir ?? Application.DefaultDataPath());
            Directory.CreateDirectory(folder);
            // Made new under a name no one can guess, so nothing planted beside it is written through.
            var probe = Path.Combine(folder, $".write-test-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"{folder}: {e.Message}";
        }
    }

    /// <summary>The run ends: the stage being played is spooled as quit and the sender stops; what it had not sent waits for the next run.</summary>
    static void EndSession(GameWorld world) => world.Services.Find<PublisherAnalytics>()?.Dispose();

    static SystemLanguage ChooseLanguage(string code)
    {
        var language = LanguageChoice.FromOption(code, out var warning);
        if (warning != null) Log.Alert(warning);
        return language;
    }

    /// <summary>Runs the game to its end: in a window, or headless at a fixed step. Returns the process's exit status.</summary>
    public static int Run(LaunchOptions options)
    {
        // Names the default data folder, which is checked and claimed before the boot.
        Application.ProductName = ProductName;
        if (options.VerifyStages is { } range) return StageVerifier.Run(range, options.Seed ?? StageSolver.DefaultSeed, Console.Out, options.Mode ?? PlayingDataManager.kPlayMode.Pazzle, options.DataDir);
        if (options.RateStages is { } rateRange) return StageRatingRun.Run(rateRange, options.Seed ?? StageSolver.DefaultSeed, Console.Out, options.Mode ?? PlayingDataManager.kPlayMode.Pazzle, options.DataDir);
        if (options.Replay is { } replay) return ReplayRun.Run(replay, options.Headless);
        RunRecorder? recorder = null;
        if (options.Record is { } recordPath)
        {
            (recorder, var recordError) = RunRecorder.Open(recordPath, options);
            if (recorder == null)
            {
                Console.Error.WriteLine($"Zorvadrift cannot write the recording {recordPath}: {recordError!.TrimEnd('.')}.");
                return 1;
            }
            options = recorder.Options;
        }
        using var recording = recorder;
        if (DataFolderProblem(options.DataDir) is { } dataProblem)
        {
            Console.Error.WriteLine($"Zorvadrift could not use its data folder: {dataProblem}");
            return 1;
        }
        // Two games on one folder would each write their whole state over the other's.
        var dataFolder = Path.GetFullPath(options.DataDir ?? Application.DefaultDataPath());
        using var owner = FolderLock.TryTake(dataFolder, LockFileName, out bool running, out var lockProblem);
        if (owner == null)
        {
            Console.Error.WriteLine(running
                ? $"Zorvadrift is already running with the data folder {dataFolder}; only one game at a time can use it."
                : $"Zorvadrift could not use its data folder: {lockProblem}");
            return 1;
        }
        try
        {
            if (options.Headless)
            {
                var loop = Boot(options, recorder == null ? null : recorder.DataOpened);
                recorder?.Attach(loop);
                var host = new HeadlessHost(loop);
                for (int frame = 0; options.Frames is not { } limit || frame < limit; frame++) host.Step();
                EndSession(loop.World);
                EndRecording(recorder);
                return 0;
            }
            if (options.Screenshot != null && ScreenshotFolderProblem(options.Screenshot) is { } problem)
            {
                Console.Error.WriteLine($"Zorvadrift cannot save the screenshot {options.Screenshot}: {problem}.");
                return 1;
            }
            if (!WindowHost.CanOpenWindow(out var reason))
            {
                Console.Error.WriteLine($"Zorvadrift cannot open its window: {reason}; or run it with --headless.");
                return 1;
            }
            StartCompileProfile.Begin(dataFolder, options.Edit != null ? "edit" : "play");
            AudioSystem.DefaultBackend = RaylibAudioBackend.Open();
            try
            {
                var loop = Boot(options.Autoplay ? options with { Seed = options.Seed ?? StageSolver.DefaultSeed } : options, recorder == null ? null : recorder.DataOpened);
                recorder?.Attach(loop);
                if (options.Autoplay)
                {
                    int seed = options.Seed ?? StageSolver.DefaultSeed;
                    loop.World.AddSystem(new AutoplayPlayer(loop.World, stage => AutoplayPlayer.PlanInChild(stage, seed)));
                }
                var window = new WindowHost(loop, new WindowOptions
                {
                    MaxFrames = options.Frames ?? 0,
                    Width = options.WindowSize?.width ?? (options.Edit != null ? EditorWindowSize.width : Screen.DefaultWidth),
                    Height = options.WindowSize?.height ?? (options.Edit != null ? EditorWindowSize.height : Screen.DefaultHeight),
                    ScreenshotPath = options.Screenshot,
                    ScreenshotReady = ThePlayFieldIsShown,
                    FeedsPointer = !options.Autoplay,
                    // A recorded run steps game time exactly as its replay will.
                    FixedFrameDelta = recorder != null,
                    ShowsFrameRate = options.Dev,
                    // A recorded run draws the same pixels as its replay; otherwise the player's setting, or the frame's own choice.
                    Quality = recorder != null ? new FrameQualitySetting(1f, false) : FrameQualityPreference.Resolve(options),
                });
                if (options.ReportStart) window.FrameShown += ReportStartOnce();
                // Asked to end from outside (Ctrl+C, a log-out, a kill without -9): close as the window's close button does.
                using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopGently(window));
                using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopGently(window));
                // Only a windowed run opens pages (the privacy policy) in the browser; headless runs just note them.
                Application.PageOpener = SystemBrowser.Open;
                bool ran;
                try { ran = window.Run(); }
                finally { EditorScene.Close(loop.World); }
                if (!ran)
                {
                    Console.Error.WriteLine("Zorvadrift cannot open its window: the window library could not start; or run it with --headless.");
                    return 1;
                }
                EndSession(loop.World);
                EndRecording(recorder);
                return ReportScreenshot(options.Screenshot, window);
            }
            finally
            {
                Application.PageOpener = null;
                AudioSystem.DefaultBackend.Dispose();
                AudioSystem.DefaultBackend = SilentAudioBackend.Instance;
            }
        }
        catch (LaunchRefusedException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Zorvadrift could not use its data folder: {e.Message}");
            return 1;
        }
    }

    /// <summary>The editor lays its panels beside the field, so it opens landscape.</summary>
    static readonly (int width, int height) EditorWindowSize = (1280, 800);

    static void EndRecording(RunRecorder? recorder)
    {
        if (recorder == null) return;
        Console.WriteLine($"Recorded to {recorder.Path}; final state: {recorder.End()}");
    }

    /// <summary>A frame is fully drawn once a play scene has built its stage, the consent dialog that stands before it has shown, or the preview has built what it shows.</summary>
    static bool ThePlayFieldIsShown() =>
        Object.FindObjectOfType<AbstractPlaySceneDirector>() is { CurrentPlayStatus: > AbstractPlaySceneDirector.kPlayStatus.Prepare }
        || Object.FindObjectOfType<Pz.Consent.PzConsentDialog>() is { UserInteractionEnabled: true }
        || Object.FindObjectOfType<PreviewSceneDirector>() is { HasStarted: true }
        || Object.FindObjectOfType<EditorSceneDirector>() is { HasStarted: true };

    /// <summary>Prints, once, the seconds from the process's start to the end of the first fully drawn frame.</summary>
    static Action<WindowHost> ReportStartOnce()
    {
        bool reported = false;
        return _ =>
        {
            if (reported || !ThePlayFieldIsShown()) return;
            reported = true;
            var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            Console.WriteLine($"{StartReportPrefix}{since.TotalSeconds.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)} s after the start.");
        };
    }

    public const string StartReportPrefix = "First fully drawn frame shown ";

    /// <summary>Why a screenshot could not go to this path, asked before the run so a long run does not end in nothing. Missing folders are not made.</summary>
    static string? ScreenshotFolderProblem(string path)
    {
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return "that is a folder";
        var folder = Path.GetDirectoryName(full);
        return string.IsNullOrEmpty(folder) || !Directory.Exists(folder) ? $"the folder {folder} does not exist" : null;
    }

    static int ReportScreenshot(string? path, WindowHost window)
    {
        if (path == null) return 0;
        if (window.ScreenshotError is { } error)
        {
            Console.Error.WriteLine($"Zorvadrift could not save the screenshot {path}: {error}.");
            return 1;
        }
        if (window.ScreenshotFrame == 0)
        {
            Console.Error.WriteLine($"Zorvadrift did not save the screenshot {path}: the window closed first.");
            return 1;
        }
        Console.WriteLine($"Saved frame {window.ScreenshotFrame} to {path}.");
        return 0;
    }

    static Action<PosixSignalContext> StopGently(WindowHost window) => context =>
    {
        context.Cancel = true;
        window.Stop();
    };
}
