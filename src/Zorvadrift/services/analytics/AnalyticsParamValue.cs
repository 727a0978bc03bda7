/// <summary>Values of analytics parameters.</summary>

namespace Zorvadrift.Services.Analytics;

public static class AnalyticsParamValue
{
    /// <summary>What a rewarded advertisement paid for; sent as the lower-case name. <see cref="None"/> is never sent.</summary>
    public enum RawardType
    {
        None = -1,
        Continue = 0,
        Skip = 1,
        PlusCut = 2,
        CoinMultiple = 3,
        CoinSkin = 4,
    }
}
