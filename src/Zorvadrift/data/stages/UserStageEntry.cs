using System.Globalization;
using Zorvadrift.App.Util;

namespace Zorvadrift.Data.Stages;

/// <summary>
/// One entry of a user stage list: a stage number of a play mode. The template's file name is
/// made from the two (<see cref="FileName"/>), never read from the list, so a list cannot point
/// outside its folder.
/// </summary>
public sealed record UserStageEntry(PlayingDataManager.kPlayMode Mode, int StageNo)
{
    public string ModeName => Mode.ToString().ToLowerInvariant();

    /// <summary>The template's file, relative to the folder: "pazzle/Stage_41.json".</summary>
    public string FileName => ModeName + "/Stage_" + StageNo.ToString(CultureInfo.InvariantCulture) + ".json";

    /// <summary>The name the built stage goes by in logs and the bot's report: "user/pazzle/Stage_41".</summary>
    public string TemplatePath => "user/" + FileName[..^".json".Length];

    public Dictionary<string, object?> ToJson() => new() { ["stage_no"] = (long)StageNo, ["mode"] = ModeName };

    /// <summary>The entry of a parsed list element, or null with the reason.</summary>
    public static UserStageEntry? TryRead(object? element, out string? problem)
    {
        problem = null;
        if (element is not Dictionary<string, object?> dict) { problem = "it is not an object"; return null; }
        var number = dict.TryGetValue("stage_no", out var n) ? PlainJson.TextOf(n) : null;
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var stageNo) || stageNo < 1)
        {
            problem = $"its stage_no {PlainJson.Describe(n)} is not a stage number";
            return null;
        }
        var modeText = dict.TryGetValue("mode", out var m) ? m as string : null;
        if (PlayingDataManager.ParsePlayMode(modeText) is not { } mode || mode == PlayingDataManager.kPlayMode.Default)
        {
            problem = $"its mode {PlainJson.Describe(m)} is not a mode with stage templates";
            return null;
        }
        return new UserStageEntry(mode, stageNo);
    }
}
