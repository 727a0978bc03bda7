/// <summary>Starts a run of the game: applies the launch options, opens the player's data and builds the launch scene.</summary>
public static class GameApp
{
    public const string PreferenceFileName = "prefs.json";

    /// <summary>Prepares a fresh world for a run with these options and loads the launch scene into it.</summary>
    public static GameLoop Boot(LaunchOptions options)
    {
        Application.IsDevelopmentBuild = options.Dev;
        Log.DebugEnabled = options.Dev;
        Application.PersistentDataPath = Path.GetFullPath(options.DataDir ?? Application.DefaultDataPath());
        Directory.CreateDirectory(Application.PersistentDataPath);
        PlayerPrefs.Store = PreferenceStore.Open(Path.Combine(Application.PersistentDataPath, PreferenceFileName));
        if (options.Language != null) Application.SystemLanguage = options.Language;
        if (options.Seed is { } seed) GameRandom.InitState(seed);

        var world = new GameWorld();
        GameScenes.RegisterAll(world.Scenes);
        world.Scenes.LoadFirst(GameScenes.Launch);
        return new GameLoop(world);
    }
}
