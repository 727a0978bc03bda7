using System.Globalization;
using Zorvadrift.Services.Analytics;

namespace QbLib;

/// <summary>
/// The app-event analytics service's shape: stage-numbered events carry the stage in their name
/// (level_start_12) instead of as a parameter, and every parameter whose text is a number is sent
/// as a number, the rest as text.
/// </summary>
public static class AppEventAnalyticsHelper
{
    public static readonly string[] NeedModifyEventName = ["level_start", "game_start"];
    public static readonly string[] UseModifyParamKey = ["stage_no", "stage_no"];

    public static void EnableCollection() => AnalyticsSinks.Current.AppEvent(new() { ["collection"] = "enabled" });

    public static void SendEvent(string name, IReadOnlyList<string> keys, IReadOnlyList<object?> values)
    {
        var parameters = new Dictionary<string, object?>(StringComparer.Ordinal);
        int removed = -1;
        int p = Array.IndexOf(NeedModifyEventName, name);
        if (p >= 0)
        {
            int i = IndexOf(keys, UseModifyParamKey[p]);
            if (i >= 0)
            {
                name = name + "_" + AnalyticsValueText.Of(values[i]);
                removed = i;
            }
        }
        for (int j = 0; j < keys.Count; j++)
            if (j != removed) parameters[keys[j]] = Typed(AnalyticsValueText.Of(values[j]));
        var record = new Dictionary<string, object?> { ["event"] = name };
        if (parameters.Count > 0) record["params"] = parameters;
        AnalyticsSinks.Current.AppEvent(record);
    }

    public static void SendEvent(string name) => AnalyticsSinks.Current.AppEvent(new() { ["event"] = name });

    /// <summary>The service's own level-start event.</summary>
    public static void LevelStarted(int stageNo) =>
        AnalyticsSinks.Current.AppEvent(new() { ["standard"] = "level_start", ["params"] = new Dictionary<string, object?> { ["stage"] = stageNo } });

    /// <summary>A number when the text is one, otherwise the text.</summary>
    public static object Typed(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && double.IsFinite(number) ? number : text;

    static int IndexOf(IReadOnlyList<string> keys, string key)
    {
        for (int i = 0; i < keys.Count; i++)
            if (keys[i] == key) return i;
        return -1;
    }
}
