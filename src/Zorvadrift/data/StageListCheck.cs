using Zorvadrift.App.Util;
using Zorvadrift.Data.Stages;

namespace Zorvadrift.Data;

/// <summary>What makes a downloaded stage list unfit to replace the one the game has.</summary>
public static class StageListCheck
{
    /// <summary>Why the list must not be stored, or null when it may be.</summary>
    public static string? Problem(List<object?> list)
    {
        if (list.Count == 0) return "the list is empty";
        foreach (var element in list)
            if (element is Dictionary<string, object?> dict && dict.TryGetValue("stage_no", out var value) && PlainJson.TextOf(value) is { } text && LeavesStageFolder(text))
                return $"an element's stage_no {PlainJson.Serialize(text)} points outside the stage folder";
        if (!list.Any(element => JsonData.TryRead(element, out _) != null)) return "no element names a usable stage";
        return null;
    }

    /// <summary>A stage number that would climb out of, or jump past, the folder its path is built in.</summary>
    public static bool LeavesStageFolder(string stageNo) =>
        stageNo.Contains("..", StringComparison.Ordinal) || stageNo.IndexOfAny(['/', '\\', '%', ':', '~']) >= 0 || Path.IsPathRooted(stageNo);
}
