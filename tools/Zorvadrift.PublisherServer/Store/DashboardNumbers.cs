namespace Zorvadrift.PublisherServer.Store;

/// <summary>A stage's attempts by how they began and ended, and the medians of its clears.</summary>
public sealed record StageFunnel(int Stage, int Starts, int Clears, int Losses, int Skips, int Quits, double? MedianCuts, double? MedianSeconds);

/// <summary>Sessions begun and advertisements shown in them.</summary>
public sealed record AdsPerSession(int Sessions, int Rewarded, int Interstitial)
{
    public double RewardedPerSession => Sessions == 0 ? 0 : (double)Rewarded / Sessions;
    public double InterstitialPerSession => Sessions == 0 ? 0 : (double)Interstitial / Sessions;
}

/// <summary>
/// Of the installs first seen in the range whose return day has come (Eligible), how many played
/// again on exactly that day after their first.
/// </summary>
public sealed record ReturnRate(int Days, int Eligible, int Returned)
{
    public double? Fraction => Eligible == 0 ? null : (double)Returned / Eligible;
}

public sealed record DashboardNumbers(IReadOnlyList<StageFunnel> Stages, AdsPerSession Ads, ReturnRate DayOne, ReturnRate DaySeven);
