using System.Text;
using System.Text.Json;
using Zorvadrift.App.Util;
using Zorvadrift.Data.Content;
using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Data.Stages;

/// <summary>
/// Stages a player made with the editor, in "UserStages" of the data folder: a list
/// ("stages.json", entries of a stage number and a mode) and one template per entry. A user stage
/// is played at its own number in its mode, in place of what the stage list gives there; every
/// other number plays as before. Files are read as regular files of a bounded size only, and a
/// list or template that cannot be used is logged and skipped, never fatal.
/// </summary>
public static class UserStages
{
    public const string FolderName = "UserStages";
    public const string ListFileName = "stages.json";
    public const long MaxListBytes = 1 << 20;
    public const long MaxTemplateBytes = 4 << 20;

    public static string Folder => Path.Combine(Application.PersistentDataPath, FolderName);

    /// <summary>The template that plays stage <paramref name="stageNo"/> of the mode, or null: the editor's stage under trial first, then the data folder's.</summary>
    public static ObjectTemplate? Find(PlayingDataManager.kPlayMode mode, int stageNo)
    {
        var entry = new UserStageEntry(mode, stageNo);
        if (GameWorld.HasCurrent && GameWorld.Current.Service(() => new TrialStage()) is { Stage: { } trial } && trial.Entry == entry)
            return Parse(entry.TemplatePath, trial.Text);
        return ReadList(Folder).Contains(entry) && ReadTemplate(Folder, entry) is { } text ? Parse(entry.TemplatePath, text) : null;
    }

    /// <summary>The entries of the list in a folder; an unusable list or entry is logged and left out.</summary>
    public static List<UserStageEntry> ReadList(string folder)
    {
        var path = Path.Combine(folder, ListFileName);
        var read = RegularFile.Read(path, MaxListBytes);
        if (read.IsMissing) return [];
        if (read.Bytes == null)
        {
            Log.Error($"UserStages ==== {read.Problem}");
            return [];
        }
        if (PlainJson.Parse(new UTF8Encoding(false).GetString(read.Bytes)) is not List<object?> list)
        {
            Log.Error($"UserStages ==== {path} is not a JSON array; no user stage is played.");
            return [];
        }
        var entries = new List<UserStageEntry>();
        foreach (var element in list)
        {
            if (UserStageEntry.TryRead(element, out var problem) is { } entry) entries.Add(entry);
            else Log.Error($"UserStages ==== An entry of {path} is skipped: {problem}.");
        }
        return entries;
    }

    /// <summary>The template text of an entry, or null (logged) when its file is missing or not a readable regular file.</summary>
    public static string? ReadTemplate(string folder, UserStageEntry entry)
    {
        var path = Path.Combine(folder, entry.FileName);
        var read = RegularFile.Read(path, MaxTemplateBytes);
        if (read.Bytes != null) return new UTF8Encoding(false).GetString(read.Bytes);
        Log.Error($"UserStages ==== Stage {entry.StageNo} of the {entry.ModeName} mode is skipped: {(read.IsMissing ? path + " is missing" : read.Problem)}.");
        return null;
    }

    static ObjectTemplate? Parse(string path, string text)
    {
        try { return GameContent.Templates.Parse(path, text); }
        catch (JsonException e)
        {
            Log.Error($"UserStages ==== {path} is skipped: it is not valid JSON ({e.Message}).");
            return null;
        }
    }

    /// <summary>
    /// Copies one user stage (list entry and template) from one data folder to another, through the
    /// same checks as reading: the bot plays in a data folder of its own.
    /// </summary>
    public static void CopyStage(string fromDataFolder, string toDataFolder, UserStageEntry entry)
    {
        var from = Path.Combine(fromDataFolder, FolderName);
        if (!ReadList(from).Contains(entry) || ReadTemplate(from, entry) is not { } text) return;
        var to = Path.Combine(toDataFolder, FolderName);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(to, entry.FileName))!);
        AtomicFile.WriteAllText(Path.Combine(to, entry.FileName), text);
        AtomicFile.WriteAllText(Path.Combine(to, ListFileName), PlainJson.Serialize(new List<object?> { entry.ToJson() }));
    }
}
