/// <summary>The names of the analytics events' parameters.</summary>

namespace Zorvadrift.Services.Analytics;

/// <summary>
/// Fixes the parameter names as compile-time constants; DlVersion has the same text as the event of
/// that name, but the two are separate constants and must be changed separately.
/// </summary>
public static class AnalyticsParamKey
{
    public const string StageNo = "stage_no";
    public const string DlVersion = "dl_version";
    public const string Version = "version";
    public const string Type = "type";
    public const string PlaySecond = "play_second";
    public const string TypeTimes = "type_times";
    public const string UnlockType = "unlock_type";
    public const string UnlockTypeTimes = "unlock_type_times";
    public const string Name = "name";
    public const string NameAtThatTime = "name_at_that_time";
}
