using System.Text;
using Zorvadrift.App.Util;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Data.Stages;

/// <summary>
/// The stage list: the downloaded copy when there is one, else the shipped "stage_data".
/// Element (n − 1) mod count serves stage n. Read anew for every stage, so a newly stored
/// list counts from the next stage on. A stored copy that cannot be used at all is moved
/// aside, so that the shipped list serves this launch and every later one.
/// </summary>
public static class StageList
{
    public const string ShippedResource = "stage_data";

    /// <summary>The stored copy of a downloaded list, in the persistent data folder.</summary>
    public static string StoredFilePath => Path.Combine(Application.PersistentDataPath, "Stage", "data.json");

    /// <summary>A stored list is a downloaded one written back out: a larger file is not one the game stored.</summary>
    public const long MaxStoredBytes = 4 * StageDownload.MaxBytes;

    /// <summary>
    /// The stage to build for a stage number ≥ 1. A bad element of the list in use falls back
    /// to the shipped list's element for the same number, then to the first good shipped
    /// element; null only when nothing usable exists.
    /// </summary>
    public static JsonData? Resolve(int stageNo, Func<JsonData, bool>? isBuildable = null)
    {
        var storedList = ReadStored();
        bool stored = storedList != null;
        var active = storedList ?? ReadShipped();
        if (Pick(active, stageNo, stored ? "stored" : "shipped", isBuildable) is { } chosen) return chosen;
        var shipped = stored ? ReadShipped() : active;
        if (stored && Pick(shipped, stageNo, "shipped", isBuildable) is { } fallback) return fallback;
        foreach (var element in shipped ?? [])
            if (JsonData.TryRead(element, out _) is { } any && (isBuildable?.Invoke(any) ?? true)) return any;
        Log.Alert($"StageList ==== No usable stage for stage {stageNo}.");
        return null;
    }

    /// <summary>
    /// The entry the list in use gives for a stage number, without any fallback: what the
    /// stage is meant to be. Null, with the reason, when the list has no usable entry there.
    /// </summary>
    public static JsonData? Entry(int stageNo, out string problem)
    {
        var storedList = ReadStored();
        var list = storedList ?? ReadShipped();
        string which = storedList != null ? "stored" : "shipped";
        problem = "";
        if (list == null || list.Count == 0)
        {
            problem = $"the {which} stage list has no entries";
            return null;
        }
        var data = JsonData.TryRead(list[IndexOf(stageNo, list.Count)], out var why);
        if (data == null) problem = $"the {which} list's entry for it is unusable ({why})";
        return data;
    }

    /// <summary>How many elements the list in use has; stage numbers past it wrap round to its start.</summary>
    public static int Count() => (ReadStored() ?? ReadShipped())?.Count ?? 0;

    /// <summary>Element (n − 1) mod count, for any stage number.</summary>
    static int IndexOf(int stageNo, int count) => (int)((((long)stageNo - 1) % count + count) % count);

    static JsonData? Pick(List<object?>? list, int stageNo, string which, Func<JsonData, bool>? isBuildable)
    {
        if (list == null || list.Count == 0) return null;
        var element = list[IndexOf(stageNo, list.Count)];
        var data = JsonData.TryRead(element, out var problem);
        if (data == null)
        {
            Log.Error($"StageList ==== The {which} list's entry for stage {stageNo} is unusable ({problem}).");
            return null;
        }
        if (isBuildable != null && !isBuildable(data))
        {
            Log.Error($"StageList ==== The {which} list's entry for stage {stageNo} names {data.GetStageFilePath()}, which cannot be built.");
            return null;
        }
        return data;
    }

    static List<object?>? ReadShipped() => AsList(Resources.LoadText(ShippedResource), "shipped");

    /// <summary>The stored list, if any, when it has at least one usable element; otherwise it is set aside and null.</summary>
    static List<object?>? ReadStored()
    {
        var stored = ReadStoredFile();
        if (stored.IsMissing) return null;
        if (stored.Bytes == null)
        {
            Log.Error($"StageList ==== {stored.Problem}");
            // A file that cannot be read now may be readable later; a link, a pipe or a huge file never is.
            if (stored.Kind != FileEntryKind.Unknown) SetAsideStored();
            return null;
        }
        var list = AsList(new UTF8Encoding(false).GetString(stored.Bytes), "stored");
        if (list != null && list.Any(e => JsonData.TryRead(e, out _) != null)) return list;
        if (list != null) Log.Error("StageList ==== The stored stage list has no usable entry.");
        SetAsideStored();
        return null;
    }

    /// <summary>The stored file, read only as a regular file of a size the game could have stored.</summary>
    public static RegularFileRead ReadStoredFile() => RegularFile.Read(StoredFilePath, MaxStoredBytes);

    static void SetAsideStored() =>
        Log.Alert($"StageList ==== The stored stage list cannot be used; it {RegularFile.SetAside(StoredFilePath)} and the shipped list is used.");

    static List<object?>? AsList(string? text, string which)
    {
        if (PlainJson.Parse(text) is List<object?> list) return list;
        Log.Error($"StageList ==== The {which} stage list is not a JSON array.");
        return null;
    }
}
