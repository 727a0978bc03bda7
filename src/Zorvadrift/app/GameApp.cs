/// <summary>Starts a run of the game: applies the launch options, opens the player's data and builds the launch scene.</summary>
public static class GameApp
{
    public const string PreferenceFileName = "prefs.json";

    /// <summary>Prepares a fresh world for a run with these options and loads the launch scene into it.</summary>
    public const string ProductName = "Zorvadrift";

    public static GameLoop Boot(LaunchOptions options)
    {
        Application.ProductName = ProductName;
        Application.IsDevelopmentBuild = options.Dev;
        Log.DebugEnabled = options.Dev;
        Application.PersistentDataPath = Path.GetFullPath(options.DataDir ?? Application.DefaultDataPath());
        Directory.CreateDirectory(Application.PersistentDataPath);
        PlayerPrefs.Store = PreferenceStore.Open(Path.Combine(Application.PersistentDataPath, PreferenceFileName));
        if (options.Language != null) Application.SystemLanguage = options.Language;
        if (options.Seed is { } seed) GameRandom.InitState(seed);
        Layer.RegisterNames();

        var world = new GameWorld();
        Physics.World.Deterministic = options.Seed != null;
        Layer.ApplyCollisionMatrix();
        GameScenes.RegisterAll(world.Scenes);
        if (options.Preview is { } preview)
        {
            GameScenes.RegisterPreview(world.Scenes, preview, options.Tap);
            world.Scenes.LoadFirst(GameScenes.Preview);
        }
        else world.Scenes.LoadFirst(GameScenes.Launch);
        return new GameLoop(world);
    }

    /// <summary>Runs the game to its end: in a window, or headless at a fixed step. Returns the process's exit status.</summary>
    public static int Run(LaunchOptions options)
    {
        if (options.VerifyStages is { } range) return StageVerifier.Run(range, options.Seed ?? StageSolver.DefaultSeed, Console.Out);
        try
        {
            if (options.Headless)
            {
                var host = new HeadlessHost(Boot(options));
                for (int frame = 0; options.Frames is not { } limit || frame < limit; frame++) host.Step();
                return 0;
            }
            if (!WindowHost.CanOpenWindow(out var reason))
            {
                Console.Error.WriteLine($"Zorvadrift cannot open its window: {reason}; or run it with --headless.");
                return 1;
            }
            AudioSystem.DefaultBackend = RaylibAudioBackend.Open();
            try
            {
                var loop = Boot(options.Autoplay ? options with { Seed = options.Seed ?? StageSolver.DefaultSeed } : options);
                if (options.Autoplay)
                {
                    int seed = options.Seed ?? StageSolver.DefaultSeed;
                    loop.World.AddSystem(new AutoplayPlayer(loop.World, stage => AutoplayPlayer.PlanInChild(stage, seed)));
                }
                var window = new WindowHost(loop, new WindowOptions { MaxFrames = options.Frames ?? 0, ScreenshotPath = options.Screenshot, FeedsPointer = !options.Autoplay });
                window.Run();
                return 0;
            }
            finally
            {
                (AudioSystem.DefaultBackend as IDisposable)?.Dispose();
            }
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"Zorvadrift could not use its data folder: {e.Message}");
            return 1;
        }
    }
}
