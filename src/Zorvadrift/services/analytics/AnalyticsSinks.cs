using System.Globalization;
using Pz.OptOut;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Services.Analytics;

/// <summary>
/// The three analytics services of this run, each a JSON-lines file under analytics/ in the data
/// folder: app events, game analytics (design and progression events) and engine analytics.
/// Nothing is written until analytics has been set up, and nothing while the player has opted
/// out of tracking (each service as <see cref="Pz.OptOut.TrackingState"/> says).
/// </summary>
public sealed class AnalyticsSinks
{
    public const string Folder = "analytics";
    public const string AppEventsFile = "app_events.jsonl";
    public const string GameAnalyticsFile = "game_analytics.jsonl";
    public const string EngineAnalyticsFile = "engine_analytics.jsonl";

    JsonLinesSink? _mAppEvents;
    JsonLinesSink? _mGameAnalytics;
    JsonLinesSink? _mEngine;

    public static AnalyticsSinks Current => GameWorld.Current.Service(() => new AnalyticsSinks());

    public bool IsOpen => _mAppEvents != null;

    public void Open()
    {
        if (IsOpen) return;
        var folder = Path.Combine(Application.PersistentDataPath, Folder);
        _mAppEvents = new JsonLinesSink(Path.Combine(folder, AppEventsFile));
        _mGameAnalytics = new JsonLinesSink(Path.Combine(folder, GameAnalyticsFile));
        _mEngine = new JsonLinesSink(Path.Combine(folder, EngineAnalyticsFile));
    }

    public void AppEvent(Dictionary<string, object?> record)
    {
        if (Tracking.AppEventCollection) _mAppEvents?.Append(Stamped(record));
    }

    public void GameAnalytics(Dictionary<string, object?> record)
    {
        if (Tracking.GameAnalyticsSubmission) _mGameAnalytics?.Append(Stamped(record));
    }

    public void Engine(Dictionary<string, object?> record)
    {
        if (Tracking.EngineAnalyticsEnabled) _mEngine?.Append(Stamped(record));
    }

    static Pz.OptOut.TrackingState Tracking => Pz.OptOut.TrackingState.Current;

    static Dictionary<string, object?> Stamped(Dictionary<string, object?> record)
    {
        var stamped = new Dictionary<string, object?> { ["time"] = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture) };
        foreach (var (k, v) in record) stamped[k] = v;
        return stamped;
    }
}
