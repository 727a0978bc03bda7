/*
 * Drives the ad manager through a whole game run, stepped frame by frame, and checks when ads may
 * show, what a waiting caller is answered and how failed loads are retried. Tests start a GameRun,
 * mostly through Launch with a text that tunes the simulated network, and move time by stepping
 * the host, so waits are counted in frames. The manager singleton is the shared state: a test sets
 * its delays and handlers after the launch, calls a Show method and reads the answers gathered in
 * a list. A rewarded answer of true means paid, while an interstitial answers false for an
 * ordinary close and true for a failed display or a development run.
 */
using QbLib;
using Zorvadrift.App;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Services.Ads;

namespace Zorvadrift.Tests.Services;

public sealed class AdManagerTests
{
    /// <summary>
    /// Turns seconds into host frames in both wait helpers. It has to match the time one host step
    /// advances, or the waits here would be too long or too short.
    /// </summary>
    const int FramesPerSecond = 60;

    /// <summary>
    /// Looked up at each use rather than kept, so a test talks to the manager that is current after
    /// its own launch.
    /// </summary>
    static AdManager Ads => AdManager.Instance!;

    /// <summary>A fresh run with the ad settings given (as the --ads option), past its first frames.</summary>
    static GameRun Launch(string? ads = null, bool dev = false)
    {
        // The remote settings are settled before the run is handed back, so a test makes its own
        // changes to the manager, such as StartInterstitialSecond = 0, after that step and not
        // before it.
        var run = new GameRun(dev: dev);
        run.Boot(dev, ads: ads);
        run.Host.Step(3);
        run.SettleRemoteSettings();
        return run;
    }

    /// <summary>
    /// Steps an exact time, rounded to whole frames: 0.5 seconds is 30 frames and 25 seconds is
    /// 1500.
    /// </summary>
    static void Seconds(GameRun run, double seconds) => run.Host.Step((int)Math.Round(seconds * FramesPerSecond));

    /// <summary>
    /// The seconds are an upper limit, not a fixed delay: 5 allows 300 frames, but the wait ends as
    /// soon as the condition holds. Use Seconds where the elapsed time itself matters.
    /// </summary>
    static bool WaitFor(GameRun run, Func<bool> condition, double seconds) => run.Host.StepUntil(condition, (int)(seconds * FramesPerSecond));

    [Fact]
    public void WithTheDefaultsNoInterstitialShowsInTheFirst30Seconds()
    {
        using var run = Launch();
        // Waiting for a loaded ad first makes the refusal below come from the start delay and not
        // from an empty slot.
        Assert.True(WaitFor(run, () => Ads.Network.Interstitial.IsReady, 5), "no interstitial loaded");
        Assert.False(Ads.CanShowInterstitial());
        Seconds(run, 25);
        Assert.False(Ads.CanShowInterstitial());
        // Even if the ad loaded at once, 25 + 6 = 31 seconds have passed when this limit runs out,
        // which is just past the 30 second start delay.
        Assert.True(WaitFor(run, Ads.CanShowInterstitial, 6), "the interstitial is still not allowed after 31 seconds");
    }

    [Fact]
    public void WithStart0AndInterval60TheFirstShowsAtOnceAndTheNextOnly60SecondsAfterItClosed()
    {
        using var run = Launch("interstitial=5");
        Ads.StartInterstitialSecond = 0;
        Ads.IntervalInterstitialSecond = 60;
        Assert.True(WaitFor(run, Ads.CanShowInterstitial, 3));
        var answers = new List<bool>();
        Ads.delegateDidCloseInterstitial += answers.Add;
        Ads.ShowInterstitial();
        Assert.NotNull(Ads.Network.Interstitial.Card);
        // The card lasts 5 seconds and closes by itself here, so 7 leaves a margin of 2.
        Assert.True(WaitFor(run, () => answers.Count > 0, 7), "the interstitial never closed");
        Assert.Equal(new[] { false }, answers);
        // The interval counts from the close. The ad was shown about 5 seconds before it closed,
        // so a count from the showing would reach 60 about now and allow the next one; counted
        // from the close, 5 seconds are still missing. The ready check shows that only the
        // interval holds it back, and the 6 seconds after it reach 61.
        Seconds(run, 55);
        Assert.True(Ads.Network.Interstitial.IsReady);
        Assert.False(Ads.CanShowInterstitial());
        Assert.True(WaitFor(run, Ads.CanShowInterstitial, 6));
    }

    [Fact]
    public void ShowingARewardedWithNothingLoadedAnswersFalseAtOnce()
    {
        // A load latency of 600 seconds keeps the rewarded slot empty for the whole test.
        using var run = Launch("latency=600");
        var answers = new List<bool>();
        Ads.delegateOnReward = answers.Add;
        Ads.ShowRewarded();
        Assert.Equal(new[] { false }, answers);
        // The handler is dropped once answered, so a later ad cannot answer the same caller again.
        Assert.Null(Ads.delegateOnReward);
        Assert.Null(Ads.Network.Rewarded.Card);
    }

    [Fact]
    public void ARewardedPaysOnlyWhenItRanToTheEndAndTheNextStartsUnpaid()
    {
        using var run = Launch("rewarded=3");
        Assert.True(WaitFor(run, Ads.CanShowRewarded, 3));
        var answers = new List<bool>();

        Ads.delegateOnReward = answers.Add;
        Ads.ShowRewarded();
        // One second into a 3 second card: closing it now must answer false, because it has not
        // finished.
        Seconds(run, 1);
        var card = Ads.Network.Rewarded.Card!;
        Assert.False(card.Finished);
        ClickClose(run, card);
        Assert.Equal(new[] { false }, answers);

        // The second round is left to run out and pays. It waits for a new load, since the first
        // showing used up the loaded ad.
        Assert.True(WaitFor(run, Ads.CanShowRewarded, 3));
        answers.Clear();
        Ads.delegateOnReward = answers.Add;
        Ads.ShowRewarded();
        Assert.True(WaitFor(run, () => answers.Count > 0, 5));
        Assert.Equal(new[] { true }, answers);

        // The third round closes early again, straight after a paid one. If the paid state were
        // carried over from the last card, this would wrongly answer true.
        Assert.True(WaitFor(run, Ads.CanShowRewarded, 3));
        answers.Clear();
        Ads.delegateOnReward = answers.Add;
        Ads.ShowRewarded();
        Seconds(run, 0.5);
        ClickClose(run, Ads.Network.Rewarded.Card!);
        Assert.Equal(new[] { false }, answers);
    }

    /// <summary>
    /// One caller waits per kind: a rewarded request made while one shows replaces the earlier
    /// handler, and every handler is answered exactly once, whatever else is asked meanwhile.
    /// </summary>
    [Fact]
    public void OneCallerWaitsPerKindAndEachIsAnsweredOnce()
    {
        using var run = Launch("rewarded=2,interstitial=2");
        Ads.StartInterstitialSecond = 0;
        // Both kinds are loaded up front, so neither half of the test depends on a load finishing
        // while the other kind shows.
        Assert.True(WaitFor(run, () => Ads.CanShowRewarded() && Ads.CanShowInterstitial(), 3));

        var first = new List<bool>();
        var second = new List<bool>();
        Ads.delegateOnReward = first.Add;
        Ads.ShowRewarded();
        Seconds(run, 0.5);
        // Plain assignment replaces the first handler while its card is on screen. The card then
        // pays whoever is registered when it ends, so only the second list gets an entry.
        Ads.delegateOnReward = second.Add;
        Assert.True(WaitFor(run, () => second.Count > 0, 4), "the rewarded never ended");
        // One more second gives a late or doubled answer time to turn up before the lists are
        // compared.
        Seconds(run, 1);
        Assert.Empty(first);
        Assert.Equal(new[] { true }, second);

        var showing = new List<bool>();
        var meanwhile = new List<bool>();
        Ads.delegateDidCloseInterstitial += showing.Add;
        Ads.ShowInterstitial();
        Seconds(run, 0.5);
        // No interstitial can show while one is on screen: a request now is answered at once, and so is the caller before it.
        Ads.delegateDidCloseInterstitial += meanwhile.Add;
        Ads.ShowInterstitial();
        Assert.Equal(new[] { false }, meanwhile);
        Assert.True(WaitFor(run, () => Ads.Network.Interstitial.Card == null, 4), "the interstitial never closed");
        // The first caller was already answered by the second request. Stepping on after the card
        // has gone shows that its real close does not answer either of them again, as both lists
        // must still hold one entry.
        Seconds(run, 1);
        Assert.Equal(new[] { false }, showing);
        Assert.Equal(new[] { false }, meanwhile);
        Assert.Null(Ads.delegateDidCloseInterstitial);
    }

    [Fact]
    public void WithAPlayerAtTheWindowACardWaitsForItsCloseButton()
    {
        using var run = Launch("interstitial=2,rewarded=2");
        // With this set a card does not close by itself when its time is up; it stays until its
        // button or a key closes it.
        Ads.Network.PlayerCloses = true;
        Ads.StartInterstitialSecond = 0;
        Assert.True(WaitFor(run, () => Ads.CanShowInterstitial() && Ads.CanShowRewarded(), 3));
        var closes = new List<bool>();
        Ads.delegateDidCloseInterstitial += closes.Add;
        Ads.ShowInterstitial();
        var card = Ads.Network.Interstitial.Card!;
        // The close button exists from the start but is hidden during the interstitial's
        // count-down, so a click is only possible later.
        Assert.False(card.CloseButton!.GameObject.ActiveSelf);
        // Well past the card's 2 seconds: the card is still there and its caller still unanswered
        // until the click.
        Seconds(run, 5);
        Assert.False(card.IsDestroyed);
        Assert.Empty(closes);
        ClickClose(run, card);
        Assert.Equal(new[] { false }, closes);

        var rewards = new List<bool>();
        Ads.delegateOnReward = rewards.Add;
        Ads.ShowRewarded();
        Seconds(run, 5);
        // The rewarded card has run to its end, yet pays only when closed. Its button reads
        // "Collect" by then.
        var rewarded = Ads.Network.Rewarded.Card!;
        Assert.True(rewarded.Finished);
        Assert.Empty(rewards);
        Assert.Equal("Collect", rewarded.CloseButton!.GetComponentInChildren<Text>()!.Content);
        ClickClose(run, rewarded);
        Assert.Equal(new[] { true }, rewards);
    }

    /// <summary>
    /// The cards answer keys as every dialog does: Enter, Space and Esc close them once closing is
    /// allowed (an interstitial after its count-down, a rewarded card at any time, paying only at its end).
    /// </summary>
    [Theory]
    [InlineData(AdCard.kKind.Interstitial, KeyCode.Escape, 1.0, false)]
    [InlineData(AdCard.kKind.Interstitial, KeyCode.Enter, 1.0, false)]
    [InlineData(AdCard.kKind.Interstitial, KeyCode.Enter, 3.0, true)]
    [InlineData(AdCard.kKind.Interstitial, KeyCode.Space, 3.0, true)]
    [InlineData(AdCard.kKind.Interstitial, KeyCode.Escape, 3.0, true)]
    [InlineData(AdCard.kKind.Rewarded, KeyCode.Escape, 1.0, true)]
    [InlineData(AdCard.kKind.Rewarded, KeyCode.Space, 1.0, true)]
    [InlineData(AdCard.kKind.Rewarded, KeyCode.Enter, 3.0, true)]
    public void TheCardsTakeEnterSpaceAndEscOnceTheyMayClose(AdCard.kKind kind, KeyCode key, double after, bool closes)
    {
        // Both cards last 2 seconds, so the rows with 1.0 press the key before the end and those
        // with 3.0 after it. For example, Rewarded with Escape at 1.0 closes the card unfinished
        // and answers false, while Rewarded with Enter at 3.0 answers true.
        using var run = Launch("interstitial=2,rewarded=2");
        Ads.Network.PlayerCloses = true;
        Ads.StartInterstitialSecond = 0;
        Assert.True(WaitFor(run, () => Ads.CanShowInterstitial() && Ads.CanShowRewarded(), 3));
        var answers = new List<bool>();
        if (kind == AdCard.kKind.Interstitial)
        {
            Ads.delegateDidCloseInterstitial += answers.Add;
            Ads.ShowInterstitial();
        }
        else
        {
            Ads.delegateOnReward = answers.Add;
            Ads.ShowRewarded();
        }
        var card = (kind == AdCard.kKind.Interstitial ? Ads.Network.Interstitial.Card : Ads.Network.Rewarded.Card)!;
        Seconds(run, after);
        // Read before the key is pressed, because the key may destroy the card and the expected
        // answer depends on its state at that moment.
        bool ranToItsEnd = card.Finished;
        run.Host.TapKey(key);
        run.Host.Step(2);
        Assert.Equal(closes, card.IsDestroyed);
        // A rewarded card pays only when it ran to its end; an interstitial's closing reports no error.
        Assert.Equal(closes ? new[] { kind == AdCard.kKind.Rewarded && ranToItsEnd } : [], answers);
    }

    /// <summary>A press and release on the card's close button, as a player's click.</summary>
    static void ClickClose(GameRun run, AdCard card)
    {
        // Fails early if the button is hidden, which would otherwise look like a click that did
        // nothing.
        var button = card.CloseButton!;
        Assert.True(button.GameObject.ActiveInHierarchy, "the close button is not offered");
        var at = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        // Press and release fall in separate frames, so the input code sees the button go down
        // before it comes up. The point is taken once, before the card can close.
        run.Host.TouchBegan(at);
        run.Host.Step();
        run.Host.TouchEnded(at);
        run.Host.Step();
    }

    [Fact]
    public void FailedLoadsWait2Then4Then8SecondsAndASuccessResetsTheCount()
    {
        // Each load fails and without latency, so the gaps between requests are just the retry
        // waits. Requests at about 0, 2, 6 and 14 seconds fit in the 20 allowed.
        using var run = Launch("fail=1,latency=0");
        Assert.True(WaitFor(run, () => Loads(run).Count >= 4, 20));
        var loads = Loads(run);
        // Pairs each request time with the one after it: 0, 2, 6, 14 gives 2, 4, 8. Rounding below
        // absorbs the frame or so that a request may come late.
        var waits = loads.Zip(loads.Skip(1), (a, b) => b - a).Take(3).ToArray();
        Assert.Equal(new[] { 2.0, 4.0, 8.0 }, waits.Select(w => Math.Round(w)));
        Assert.Equal(3, Ads.RetryInterstitialAttempt);

        Ads.Network.Settings = Ads.Network.Settings with { LoadFailRate = 0 };
        // The 20 seconds leave room for one more doubled wait, 16 seconds, before a load can
        // succeed.
        Assert.True(WaitFor(run, () => Ads.Network.Interstitial.IsReady, 20));
        Assert.Equal(0, Ads.RetryInterstitialAttempt);

        // After a success the next failure waits 2 seconds again.
        Ads.Network.Settings = Ads.Network.Settings with { LoadFailRate = 1 };
        // Shown on the network directly, so the manager's start delay, which this test leaves as
        // it is, cannot refuse it.
        Ads.Network.Interstitial.Show();
        Assert.True(WaitFor(run, () => Ads.Network.Interstitial.Card == null, 10));
        int before = Loads(run).Count;
        Assert.True(WaitFor(run, () => Loads(run).Count >= before + 1, 5));
        var after = Loads(run);
        // The last two requests should be the reload after the card closed and its first retry, so
        // their gap shows the wait starting from 2 again.
        Assert.Equal(2.0, Math.Round(after[^1] - after[^2]));
    }

    /// <summary>
    /// The network records requests of several sorts in one list, so the exact text picks out the
    /// interstitial loads; the times come back in the order of the requests.
    /// </summary>
    static List<double> Loads(GameRun run) =>
        Ads.Network.Requests.Where(r => r.What == "load interstitial").Select(r => (double)r.Time).ToList();

    /// <summary>A display failure ends the wait at once (an interstitial's caller moves on, a rewarded one is not paid), and the kind loads again.</summary>
    [Fact]
    public void AnAdvertisementThatFailsToDisplayAnswersAtOnceAndLoadsAgain()
    {
        using var run = Launch("showfail=1");
        Ads.StartInterstitialSecond = 0;
        Assert.True(WaitFor(run, () => Ads.CanShowInterstitial() && Ads.CanShowRewarded(), 3));
        var closes = new List<bool>();
        var rewards = new List<bool>();
        Ads.delegateDidCloseInterstitial += closes.Add;
        Ads.ShowInterstitial();
        Ads.delegateOnReward = rewards.Add;
        Ads.ShowRewarded();
        // No frame is stepped between the Show calls and these checks, so the failure must be
        // answered within the call itself.
        Assert.Equal(new[] { true }, closes);
        Assert.Equal(new[] { false }, rewards);
        Assert.Null(Ads.Network.Interstitial.Card ?? Ads.Network.Rewarded.Card);
        Assert.True(WaitFor(run, () => Ads.Network.Interstitial.IsReady && Ads.Network.Rewarded.IsReady, 3));
    }

    [Fact]
    public void EmptyUnitIdsSwitchTheirKindOffAndTheSetupStillCompletes()
    {
        // Launch is not used here: the ids have to be emptied before the first frames run the
        // setup that reads them.
        using var run = new GameRun();
        var config = QbLib.AppConfigReader.Instance.Config;
        config.RewardedAdUnitId_Android = "";
        config.BannerAdUnitId_Android = "";
        config.InterstitialAdUnitId_Android = "";
        run.Host.Step(3);
        // 40 seconds is longer than the default start delay of 30, so the refused interstitial
        // below is due to its empty id and not to the delay.
        Seconds(run, 40);
        Assert.False(Ads.CanShowRewarded());
        Assert.False(Ads.CanShowInterstitial());
        Assert.False(Ads.Network.Banner.IsVisible);
        Assert.DoesNotContain(Ads.Network.Requests, r => r.What.StartsWith("load", StringComparison.Ordinal));
        Assert.Equal(GameScenes.PlayPazzle, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void ADevelopmentRunPaysRewardsAtOnceSkipsInterstitialsAndShowsNoBanner()
    {
        using var run = Launch(dev: true);
        Seconds(run, 2);
        var rewards = new List<bool>();
        Ads.delegateOnReward = rewards.Add;
        Ads.ShowRewarded();
        var closes = new List<bool>();
        Ads.delegateDidCloseInterstitial += closes.Add;
        Ads.ShowInterstitial();
        // Both answers arrive inside the Show calls, without a card or a further frame.
        Assert.Equal(new[] { true }, rewards);
        Assert.Equal(new[] { true }, closes);
        Assert.Null(Ads.Network.Rewarded.Card);
        Assert.Null(Ads.Network.Interstitial.Card);
        Assert.False(Ads.Network.Banner.IsVisible);
    }

    [Fact]
    public void TheMasterSwitchHidesTheBannerAndOffersNothing()
    {
        using var run = Launch();
        Ads.StartInterstitialSecond = 0;
        // All three are seen working first, so what changes below can only come from the switch.
        Assert.True(WaitFor(run, () => Ads.CanShowInterstitial() && Ads.CanShowRewarded() && Ads.Network.Banner.IsVisible, 3));
        Ads.CanShowAd = false;
        Assert.False(Ads.Network.Banner.IsVisible);
        Assert.False(Ads.CanShowInterstitial());
        Assert.False(Ads.CanShowRewarded());
        Ads.CanShowAd = true;
        // The banner comes back as soon as the switch is set, with no frame stepped and no new
        // wait for a load.
        Assert.True(Ads.Network.Banner.IsVisible);
    }

    [Fact]
    public void TheBannerKeepsTheGameFieldAboveItsStrip()
    {
        using var run = Launch();
        Assert.True(WaitFor(run, () => Ads.Network.Banner.IsVisible, 3));
        // One more frame after the banner appears lets the camera take up its new area.
        run.Host.Step();
        var camera = Camera.Main!;
        float strip = BannerSpace.ReservedPixels(true);
        // Screen y grows upwards from the bottom edge: the banner covers 0 to the strip height and
        // the camera begins where it ends. The tolerance of 0.6 leaves room for a camera edge on a
        // whole pixel.
        Assert.Equal(strip, camera.PixelRect.Y, 0.6f);
        var banner = Object.FindObjectOfType<BannerView>()!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(0f, banner.Y, 0.01f);
        Assert.Equal(strip, banner.Height, 0.01f);
        Assert.Equal(Screen.Width, banner.Width, 0.01f);
    }
}
