using System.Globalization;
using Zorvadrift.App.Util;
using Zorvadrift.Data.Fruit;

namespace Zorvadrift.Data.Stages;

/// <summary>One element of the stage list: which fruit, and which designed stage of that fruit.</summary>
public sealed class JsonData
{
    public string stageNo { get; }
    public kSliceableType sliceableType { get; }

    public JsonData(string stageNo, kSliceableType sliceableType)
    {
        this.stageNo = stageNo;
        this.sliceableType = sliceableType;
    }

    /// <summary>"pee_" + fruit + "/Stage_" + number + "_" + type, for example pee_dragon/Stage_7_2.</summary>
    public string GetStageFilePath() =>
        "pee_" + sliceableType.ToString().ToLowerInvariant() + "/Stage_" + stageNo + "_" + ((int)sliceableType).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads one list element. The stage number goes into a resource path, so only plain
    /// digits are accepted there; the type must be a decimal integer naming a known fruit.
    /// </summary>
    public static JsonData? TryRead(object? element, out string? problem)
    {
        problem = null;
        if (element is not Dictionary<string, object?> dict) { problem = "it is not an object"; return null; }
        var stageText = dict.TryGetValue("stage_no", out var s) ? PlainJson.TextOf(s) : null;
        if (stageText is not { Length: > 0 and <= 9 } || !stageText.All(char.IsAsciiDigit) || stageText.All(c => c == '0'))
        {
            problem = $"its stage_no {PlainJson.Describe(s)} is not a plain positive number";
            return null;
        }
        var typeText = dict.TryGetValue("sliceable_type", out var t) ? PlainJson.TextOf(t) : null;
        if (!int.TryParse(typeText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var type) || !Enum.IsDefined((kSliceableType)type))
        {
            problem = $"its sliceable_type {PlainJson.Describe(t)} is not a known fruit";
            return null;
        }
        return new JsonData(stageText, (kSliceableType)type);
    }
}
