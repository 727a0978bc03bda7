/*
 * Builds one dictionary record per event and hands it to the current sink's Engine call, custom
 * events directly and standard ones through Standard.
 */
using Zorvadrift.Services.Analytics;

namespace QbLib;

/// <summary>The engine analytics service's shape: custom events with a dictionary of values, and its standard events.</summary>
public static class EngineAnalyticsHelper
{
    public static void CustomEvent(string name, IReadOnlyList<string> keys, IReadOnlyList<object?> values)
    {
        var data = new Dictionary<string, object?>(StringComparer.Ordinal);
        // Keys and values pair up by index, so values must be at least as long as keys; a repeated
        // key keeps its last value.
        for (int i = 0; i < keys.Count; i++) data[keys[i]] = values[i];
        AnalyticsSinks.Current.Engine(new() { ["type"] = "custom", ["name"] = name, ["data"] = data });
    }

    public static void CustomEvent(string name) => AnalyticsSinks.Current.Engine(new() { ["type"] = "custom", ["name"] = name });

    /// <summary>
    /// Sends two records in order: for stage 12, game_start without a level, then level_start with
    /// level "stage12".
    /// </summary>
    public static void StartGame(int stageNo)
    {
        Standard("game_start");
        Standard("level_start", "stage" + stageNo);
    }

    public static void FinishGame(int score) => Standard("game_over", score: score);
    public static void ClearGame(int stageNo, int score) => Standard("level_complete", "stage" + stageNo, score);
    public static void FailGame(int stageNo) => Standard("level_fail", "stage" + stageNo);
    public static void QuitGame(int stageNo) => Standard("level_quit", "stage" + stageNo);

    /// <summary>
    /// A null level or score leaves its field out of the record, while a score of 0 is still sent.
    /// </summary>
    static void Standard(string name, string? level = null, int? score = null)
    {
        var record = new Dictionary<string, object?> { ["type"] = "standard", ["name"] = name };
        if (level != null) record["level"] = level;
        if (score is { } s) record["score"] = s;
        AnalyticsSinks.Current.Engine(record);
    }
}
