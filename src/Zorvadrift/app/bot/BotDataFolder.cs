namespace Zorvadrift.App.Bot;

/// <summary>A temporary data folder for the bot's headless runs, removed with everything in it when disposed.</summary>
public sealed class BotDataFolder : IDisposable
{
    public string Path { get; }

    BotDataFolder(string path) => Path = path;

    /// <summary>A new folder, or null with the reason when none can be made.</summary>
    public static BotDataFolder? Create(out string? problem)
    {
        try
        {
            problem = null;
            return new BotDataFolder(Directory.CreateTempSubdirectory("zorvadrift-bot-").FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"no temporary folder could be made ({e.Message})";
            return null;
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
