using Zorvadrift.Data;
using Zorvadrift.Data.Stages;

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

    /// <summary>Copies the player's own stage of that number from the data folder <paramref name="from"/>, when one is given, so the bot plays what the editor made.</summary>
    public void TakeUserStage(string? from, PlayingDataManager.kPlayMode mode, int stageNo)
    {
        if (from != null && mode != PlayingDataManager.kPlayMode.Default)
            UserStages.CopyStage(System.IO.Path.GetFullPath(from), Path, new UserStageEntry(mode, stageNo));
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
