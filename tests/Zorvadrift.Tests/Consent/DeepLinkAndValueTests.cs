/*
 * Covers two subjects that share no state: opting out through a link, and the conversion value.
 * The link tests put a URL into a GameRun before Boot, then read the outcome from PlayerPrefs,
 * TrackingState and the run's log lines. The value test needs no game run: it counts events into a
 * PzCVCountData and hands that to PzCVCalculator.
 */
using Pz.Core.ConversionValue;
using Pz.OptOut;
using Zorvadrift.App;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Tests.Consent;

/// <summary>Links that open the game, and the attribution conversion value.</summary>
public sealed class DeepLinkAndValueTests
{
    /// <summary>
    /// The scheme matches in any letter case, but the name optout does not, and its value must be
    /// exactly 1: "%31" is not decoded and "1=1" is a different value. A pair behind # belongs to
    /// the fragment and is not read, while "#top" behind the query does not spoil the 1.
    /// </summary>
    [Theory]
    [InlineData("zorvadrift://open?a=b&optout=1", true)]
    [InlineData("zorvadrift://open?optout=1", true)]
    [InlineData("ZORVADRIFT://open?optout=1#top", true)]
    [InlineData("zorvadrift://open?optout=0", false)]
    [InlineData("zorvadrift://open?optout", false)]
    [InlineData("zorvadrift://open?optout=", false)]
    [InlineData("zorvadrift://open?optout=1=1", false)]
    [InlineData("zorvadrift://open?OPTOUT=1", false)]
    [InlineData("zorvadrift://open?optout=%31", false)]
    [InlineData("zorvadrift://open#optout=1", false)]
    [InlineData("zorvadrift://open?optout=0&optout=1", true)]     // the first pair with the value 1 decides
    [InlineData("https://example.org/?optout=1", false)]           // not our scheme
    [InlineData("javascript:alert(1)//zorvadrift:?optout=1", false)]
    [InlineData("zorvadrift://open?optout=1\n--dev", false)]        // control characters
    [InlineData("", false)]
    public void OnlyOurLinksFirstOptoutEqualsOneOptsOut(string url, bool optsOut)
    {
        using var run = new GameRun();
        // The link must be set before Boot, since the next assertions follow without a Step in
        // between and so expect it to have taken effect during Boot.
        run.OpenUrl = url;
        run.Boot();
        Assert.Equal(optsOut ? 1 : 0, PlayerPrefs.GetInt(PzOptOut.OptOutKey));
        // A refused link leaves this null, not false: false would mean that the player had opted
        // in.
        Assert.Equal(optsOut ? true : null, TrackingState.Current.MediationDoNotSell);
        Assert.Equal(!optsOut, TrackingState.Current.GameAnalyticsSubmission);
        run.Host.Step(3);
        Assert.Contains(run.LogLines, l => l.StartsWith("PzDeepLink ==== received: ", StringComparison.Ordinal));
    }

    [Fact]
    public void AHugeLinkIsRefusedWithALogLineAndTheGamePlaysOn()
    {
        using var run = new GameRun();
        // 18 + 5000 x 4 + 8 gives 20,026 characters, ending in the very pair that opts out in a
        // short link. A stored 0 therefore shows that the length alone refused it.
        run.OpenUrl = "zorvadrift://open?" + string.Concat(Enumerable.Repeat("a=b&", 5000)) + "optout=1";
        run.Boot();
        Assert.True(run.Host.StepUntil(() => SceneManager.ActiveScene.Name == GameScenes.PlayPazzle, 30));
        Assert.Equal(0, PlayerPrefs.GetInt(PzOptOut.OptOutKey));
        Assert.Contains(run.LogLines, l => l.StartsWith("PzDeepLink ==== ignored a link that is longer than", StringComparison.Ordinal));
        Assert.All(run.LogLines, l => Assert.True(l.Length < 1000, "a log line repeats the whole link"));
    }

    /// <summary>
    /// The shares per event follow from the cases: 5 banners make 0.15, so 0.03 each, and 5
    /// rectangles make 1.5, so 0.3 each.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2, 1, 0, 8)]        // (40 + 40) x 0.1
    [InlineData(0, 0, 0, 0, 1, 63)]       // 100, capped
    [InlineData(5, 0, 0, 0, 0, 0)]        // 0.15 rounds to 0
    [InlineData(0, 5, 0, 0, 0, 2)]        // 1.5 rounds half to even: 2
    [InlineData(0, 25, 0, 0, 0, 8)]       // 7.5 rounds half to even: 8
    [InlineData(0, 0, 0, 0, 0, 0)]
    public void TheConversionValueWeighsTheCountsAndStopsAt63(int banners, int rectangles, int interstitials, int rewarded, int purchases, int expected)
    {
        var counts = new PzCVCountData();
        void Count(kValueType type, int n) { for (int i = 0; i < n; i++) counts.Increment((int)type); }
        Count(kValueType.DispayBanner, banners);
        Count(kValueType.DispayRectangle, rectangles);
        Count(kValueType.DispayInterstitial, interstitials);
        Count(kValueType.DispayReward, rewarded);
        Count(kValueType.Purchase, purchases);
        // Neither index belongs to one of the five kinds, so both calls must pass without an
        // exception and leave every count as it was, which the tuple below confirms.
        counts.Increment(5);
        counts.Increment(-1);
        Assert.Equal(expected, PzCVCalculator.Calc(counts));
        Assert.Equal((banners, rectangles, interstitials, rewarded, purchases),
            (counts.DispayBanner, counts.DispayRectangle, counts.DispayInterstitial, counts.DispayReward, counts.Purchase));
    }
}
