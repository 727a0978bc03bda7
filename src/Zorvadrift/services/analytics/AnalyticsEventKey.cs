/// <summary>The names of the analytics events the game sends.</summary>

namespace Zorvadrift.Services.Analytics;

/// <summary>
/// Fixes the event names as compile-time constants, so senders share one spelling; changing a value
/// makes new records carry a different name from those already written.
/// </summary>
public static class AnalyticsEventKey
{
    public const string LevelStart = "level_start";
    public const string GameStart = "game_start";
    public const string LevelEnd = "level_end";
    public const string DlVersion = "dl_version";
    public const string WatchInterstitial = "watch_interstitial";
    public const string WatchReward = "watch_reward";
    public const string GetSkin = "get_skin";
    public const string UseSkin = "use_skin";
}
