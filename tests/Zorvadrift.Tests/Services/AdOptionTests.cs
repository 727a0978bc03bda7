/*
 * Checks how the text after --ads becomes settings of the simulated ad network.
 * LaunchOptions.Parse refuses bad text with a message and no options, and With lays accepted text
 * over existing settings. The last test starts a run with such text to see it take effect.
 */
using QbLib;
using Zorvadrift.App;
using Zorvadrift.Services.Ads;

namespace Zorvadrift.Tests.Services;

public sealed class AdOptionTests
{
    [Fact]
    public void TheAdsOptionOverridesOnlyTheSettingsItNames()
    {
        var (o, error) = LaunchOptions.Parse(["--ads", "fill=0.8, latency=1.5,fail=0.1,showfail=0.05,interstitial=3,rewarded=7"]);
        Assert.Null(error);
        // RewardedSeconds starts at 30 and ends at 7, so a named setting wins over the value
        // already there. The blank before latency does no harm.
        var (settings, _) = new AdNetworkSettings { RewardedSeconds = 30 }.With(o!.Ads);
        Assert.Equal(new AdNetworkSettings { FillRate = 0.8, LoadLatencySeconds = 1.5, LoadFailRate = 0.1, DisplayFailRate = 0.05, InterstitialSeconds = 3, RewardedSeconds = 7 }, settings);
        Assert.Equal(new AdNetworkSettings { FillRate = 0.5 }, new AdNetworkSettings().With("fill=0.5").settings);
    }

    [Theory]
    [InlineData("--ads")]
    [InlineData("--ads", "fill")]
    [InlineData("--ads", "fill=1.2")]
    [InlineData("--ads", "fail=-0.1")]
    [InlineData("--ads", "latency=NaN")]
    [InlineData("--ads", "latency=9999")]
    [InlineData("--ads", "colour=3")]
    [InlineData("--ads", "fill=0.5;latency=1")]
    public void BadAdSettingsAreRefusedWithAMessage(params string[] args)
    {
        var (o, error) = LaunchOptions.Parse(args);
        Assert.Null(o);
        Assert.StartsWith("--ads", error);
    }

    [Fact]
    public void NoFillMeansNoAdvertisementIsEverReady()
    {
        using var run = new GameRun();
        run.Boot(ads: "fill=0,latency=0");
        // 600 frames are 10 seconds, enough for the rewarded load to fail and be retried until the
        // count below reaches 2.
        run.Host.Step(10 * 60);
        var ads = QbLib.AdManager.Instance!;
        Assert.False(ads.Network.Interstitial.IsReady || ads.Network.Rewarded.IsReady || ads.Network.Banner.IsVisible);
        Assert.True(ads.RetryRewardedAttempt >= 2);
        Assert.Contains(run.LogLines, l => l.StartsWith($"AdManager ==== rewarded failed to load: error {SimulatedAdNetwork.NoFill}", StringComparison.Ordinal));
    }
}
