using System.Text;
using Zorvadrift.App.Util;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Editor;

/// <summary>
/// Where the editor keeps stages: a folder laid out as the data folder's "UserStages" (a list and
/// one template per stage). Each file is replaced whole, through a temporary file and a rename, the
/// template before its list entry, so a save cut short leaves the earlier stage and list as they were.
/// </summary>
public sealed class StageStore
{
    readonly Func<string, byte[], string> _writeTemporary;

    /// <param name="folder">the data folder's "UserStages", or a folder of the source tree</param>
    /// <param name="writeTemporary">writes a temporary file beside the path and returns its name (a test cuts it short)</param>
    public StageStore(string folder, Func<string, byte[], string>? writeTemporary = null)
    {
        Folder = Path.GetFullPath(folder);
        _writeTemporary = writeTemporary ?? AtomicFile.WriteTemporary;
    }

    public string Folder { get; }

    public string PathOf(UserStageEntry entry) => Path.Combine(Folder, entry.FileName);

    /// <summary>The stored template of the stage, or null when the folder has none (or it cannot be read, logged).</summary>
    public string? Load(UserStageEntry entry) => UserStages.ReadList(Folder).Contains(entry) ? UserStages.ReadTemplate(Folder, entry) : null;

    /// <summary>Writes the template and, when it is new, its list entry. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the disk refuses.</summary>
    public void Save(UserStageEntry entry, string templateText)
    {
        Write(PathOf(entry), templateText);
        var list = UserStages.ReadList(Folder);
        if (list.Contains(entry)) return;
        list.Add(entry);
        var ordered = list.OrderBy(e => e.Mode).ThenBy(e => e.StageNo).Select(e => (object?)e.ToJson()).ToList();
        Write(Path.Combine(Folder, UserStages.ListFileName), PlainJson.Serialize(ordered));
    }

    void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        AtomicFile.Replace(_writeTemporary(path, new UTF8Encoding(false).GetBytes(text)), path);
    }
}
