using System.Globalization;

namespace Zorvadrift.Services.Ads;

/// <summary>
/// How the simulated advertising network behaves, so that every path of the ad manager can be
/// reached on purpose: how often a load is filled, how long it takes, how often a load or a
/// display fails, and how long each kind of advertisement runs.
/// </summary>
public sealed record AdNetworkSettings
{
    /// <summary>The share of loads that get an advertisement (the rest answer "no fill").</summary>
    public double FillRate { get; init; } = 1.0;
    /// <summary>Seconds from a load request to its answer.</summary>
    public double LoadLatencySeconds { get; init; } = 1.0;
    /// <summary>The share of loads that fail outright (a network error).</summary>
    public double LoadFailRate { get; init; }
    /// <summary>The share of ready advertisements that fail when shown.</summary>
    public double DisplayFailRate { get; init; }
    /// <summary>The count-down of an interstitial before it can be closed.</summary>
    public double InterstitialSeconds { get; init; } = 5.0;
    /// <summary>How long a rewarded advertisement runs before it pays.</summary>
    public double RewardedSeconds { get; init; } = 15.0;

    public const string OptionHelp = "fill=0..1, latency=SECONDS, fail=0..1 (loads), showfail=0..1 (displays), interstitial=SECONDS, rewarded=SECONDS";

    /// <summary>These settings with the pairs of a launch option such as "fill=0.8,latency=1.5,fail=0.1" applied; an error names what was wrong.</summary>
    public (AdNetworkSettings? settings, string? error) With(string? option)
    {
        if (string.IsNullOrWhiteSpace(option)) return (null, "--ads needs settings: " + OptionHelp + ".");
        var result = this;
        foreach (var pair in option.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = pair.IndexOf('=');
            string key = eq < 0 ? pair : pair[..eq].Trim().ToLowerInvariant();
            if (eq < 0 || !double.TryParse(pair[(eq + 1)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
                return (null, $"--ads: \"{pair}\" is not a setting=number pair.");
            bool isRate = key is "fill" or "fail" or "showfail";
            if (isRate && !IsShare(value)) return (null, $"--ads: {key} is a share between 0 and 1.");
            if (!isRate && !IsSeconds(value)) return (null, $"--ads: {key} is a number of seconds between 0 and {MaxSeconds}.");
            result = key switch
            {
                "fill" => result with { FillRate = value },
                "latency" => result with { LoadLatencySeconds = value },
                "fail" => result with { LoadFailRate = value },
                "showfail" => result with { DisplayFailRate = value },
                "interstitial" => result with { InterstitialSeconds = value },
                "rewarded" => result with { RewardedSeconds = value },
                _ => null,
            };
            if (result == null) return (null, $"--ads: unknown setting \"{key}\"; the settings are {OptionHelp}.");
        }
        return (result, null);
    }

    public const double MaxSeconds = 600;

    static bool IsShare(double value) => value is >= 0 and <= 1;

    static bool IsSeconds(double value) => value is >= 0 and <= MaxSeconds;

    /// <summary>Whether every share lies between 0 and 1 and every duration between 0 and <see cref="MaxSeconds"/>.</summary>
    public bool IsInRange() =>
        IsShare(FillRate) && IsShare(LoadFailRate) && IsShare(DisplayFailRate)
        && IsSeconds(LoadLatencySeconds) && IsSeconds(InterstitialSeconds) && IsSeconds(RewardedSeconds);
}
