using Zorvadrift.Services.Analytics;

namespace QbLib;

/// <summary>
/// The game-analytics service's shape: every parameter of an event becomes one design event
/// named by the event, the stage (the first key of <see cref="SubCategoryPriority"/> present)
/// and the parameter; progression events report a start, a completion or a failure.
/// </summary>
public static class ProgressAnalyticsHelper
{
    public static readonly string[] SubCategoryPriority = ["stage_no"];

    public enum kProgressionStatus { Start, Complete, Fail }

    public static void Initialize() => AnalyticsSinks.Current.GameAnalytics(new() { ["type"] = "initialize" });

    public static void SendDesignEvents(string name, IReadOnlyList<string> keys, IReadOnlyList<object?> values)
    {
        int k = -1;
        foreach (var priority in SubCategoryPriority)
        {
            for (int i = 0; i < keys.Count && k < 0; i++)
                if (keys[i] == priority) k = i;
            if (k >= 0) break;
        }
        string baseName = k < 0 ? name : name + ":" + keys[k] + "_" + AnalyticsValueText.Of(values[k]);
        if (keys.Count == 0)
        {
            Design(baseName);
            return;
        }
        for (int j = 0; j < keys.Count; j++)
            if (j != k) Design(baseName + ":" + keys[j] + "_" + AnalyticsValueText.Of(values[j]));
    }

    public static void Progression(kProgressionStatus status, string progression, int? score = null)
    {
        var record = new Dictionary<string, object?> { ["type"] = "progression", ["status"] = status.ToString().ToLowerInvariant(), ["progression"] = progression };
        if (score is { } s) record["score"] = s;
        AnalyticsSinks.Current.GameAnalytics(record);
    }

    /// <summary>Custom dimension slot "01", "02" or "03".</summary>
    public static void CustomDimension(string slot, string value) =>
        AnalyticsSinks.Current.GameAnalytics(new() { ["type"] = "custom_dimension", ["slot"] = slot, ["value"] = value });

    static void Design(string eventId) => AnalyticsSinks.Current.GameAnalytics(new() { ["type"] = "design", ["event_id"] = eventId });
}
