/*
 * Plays stages to a clear or a loss and follows what the dialogs, offers and rewarded
 * advertisements then do to coins, cuts, progress and analytics. PlayWithAds starts a stage and
 * waits for an advertisement; UseCuts, FillTheMixer, Lose and ClearTo bring it to the wanted end.
 * WaitForTheAdvertisementToPay and CloseTheAdvertisementEarly are the two ways out of an
 * advertisement, and both need one to be showing. The mixer's position is shared between helpers:
 * UseCuts moves it 100 units aside and FillTheMixer brings it back. Coins, cleared stages and the
 * game-over count outlive a change of scene, so tests can follow them from one attempt to the
 * next.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;
using Zorvadrift.Meta.Modals;
using Zorvadrift.Play;
using Zorvadrift.Play.Mixer;
using Zorvadrift.Play.Modes;
using Zorvadrift.Services;
using Zorvadrift.Services.Analytics;
using Zorvadrift.Tests.Slicing;
using static Zorvadrift.Play.AbstractPlaySceneDirector.kPlayStatus;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Tests.Play;

/// <summary>
/// The end of a stage in the real play scene, through the real dialogs and the simulated
/// advertising network: what a clear pays, the continue, the skips and the plus-cut offer.
/// </summary>
public sealed class StageEndTests
{
    /// <summary>Rewarded advertisements that load at once and run one second; headless, they close themselves when done.</summary>
    const string QuickAds = "latency=0.1,rewarded=1";

    static PlayScene PlayWithAds(int stageNo, string ads = QuickAds)
    {
        var scene = new PlayScene(stageNo, ads: ads);
        scene.StartPlaying();
        // The offers depend on a loaded advertisement, so a test that went on before this could
        // find them missing for the wrong reason.
        Assert.True(scene.Host.StepUntil(RewardedAdGate.CanShowRewarded, 120), "no rewarded advertisement loaded");
        return scene;
    }

    /// <summary>
    /// Lines without an "event" field are dropped, which lets the helpers below read that field
    /// without a null check.
    /// </summary>
    static List<JsonNode> AppEvents() =>
        File.ReadAllLines(Path.Combine(Application.PersistentDataPath, AnalyticsSinks.Folder, AnalyticsSinks.AppEventsFile))
            .Select(l => JsonNode.Parse(l)!).Where(n => n["event"] != null).ToList();

    /// <summary>
    /// Lists the types in the order they were watched, so a comparison also catches a reward
    /// reported twice.
    /// </summary>
    static List<string> WatchedRewards() =>
        AppEvents().Where(e => (string)e["event"]! == "watch_reward").Select(e => (string)e["params"]!["type"]!).ToList();

    static bool EventSent(string name) => AppEvents().Any(e => (string)e["event"]! == name);

    /// <summary>
    /// Real cuts with the mixer moved out of reach and gravity off, so every cut finds a piece and
    /// nothing lands: the count goes down by one a cut.
    /// </summary>
    static void UseCuts(PlayScene scene, int cuts)
    {
        var director = scene.Director!;
        // Several calls may follow each other in one test; the check on X keeps the mixer from
        // being moved a second time.
        if (scene.Mixer.Transform.Position.X < 50f) scene.Mixer.Transform.Position += new Vector3(100f, 0f, 0f);
        int target = director.CurrentPlayingData.RestCutCount - cuts;
        // A stroke that takes no cut leaves the count as it was and is tried again. The bound of
        // 40 ends the loop if strokes keep missing, and the assertion after it then fails.
        for (int i = 0; i < 40 && director.CurrentPlayingData.RestCutCount > target; i++)
        {
            // Repeated before every stroke, because the last cut may have left new pieces that
            // still fall.
            foreach (var s in scene.Sliceables()) s.GetComponent<Rigidbody>()!.UseGravity = false;
            // Takes the piece with the largest bounding box, as pieces shrink with each cut and a
            // small one is easier to miss.
            var body = scene.Sliceables().Select(s => s.GetComponent<Rigidbody>()!).OrderByDescending(b => b.GetComponent<MeshRenderer>()!.Bounds.Size.LengthSquared()).First();
            // Aims where the piece will be when the three-frame stroke is done: at 2 units a
            // second it is led by 2 × 3/60 = 0.1 units.
            var at = body.GetComponent<MeshRenderer>()!.Bounds.Center + body.Velocity * (3f / 60f);
            scene.Cut(new Vector2(at.X - 1f, at.Y + 0.1f), new Vector2(at.X + 1f, at.Y - 0.1f), frames: 3);
        }
        Assert.Equal(target, director.CurrentPlayingData.RestCutCount);
    }

    /// <summary>Puts the mixer back and drops the pieces into it one by one, so it fills as in play.</summary>
    static void FillTheMixer(PlayScene scene)
    {
        var mixer = scene.Mixer.Transform;
        if (mixer.Position.X > 50f) mixer.Position -= new Vector3(100f, 0f, 0f);
        var blade = mixer.GameObject.GetComponentInChildren<MixerBladeController>()!.Transform.Position;
        foreach (var s in scene.Sliceables())
        {
            // The mixer can fill before every piece has been dropped, and the stage must then be
            // left alone.
            if (scene.Status != Playing) break;
            // The list was taken before the first drop, so a piece in it may have been destroyed
            // since; that is tested before its body is asked for.
            if (s.IsDestroyed || s.GetComponent<Rigidbody>() is not { } body) continue;
            body.IsKinematic = false;
            body.UseGravity = true;
            // Speed left over from the cuts would carry the piece sideways, past the mixer.
            body.Velocity = Vector3.Zero;
            s.Transform.Position = blade + new Vector3(0f, 1f, 0f);
            // The result is ignored on purpose: a piece that is not gone after 120 steps stays
            // where it is and the next one is dropped.
            scene.Host.StepUntil(() => s.IsDestroyed || scene.Status != Playing, 120);
        }
        // WillClear passes on to Clear by itself, so either one proves that the mixer filled.
        Assert.True(scene.Host.StepUntil(() => scene.Status is WillClear or Clear, 600), $"the mixer did not fill: {scene.Mixer.CalcActualFill()} ");
    }

    /// <summary>Uses every cut and lets the count-down run out.</summary>
    static GameOverModal Lose(PlayScene scene)
    {
        // Spending the whole remaining count is what starts the count-down; nothing lands in the
        // mixer meanwhile, so the stage cannot clear instead.
        UseCuts(scene, scene.Director!.CurrentPlayingData.RestCutCount);
        Assert.True(scene.Host.StepUntil(() => scene.Status == GameOver, 6 * 60), "the count-down never ended the stage");
        return Assert.IsType<GameOverModal>(scene.WaitForOpenDialog());
    }

    static void WaitForTheAdvertisementToPay(PlayScene scene)
    {
        var network = AdManager.Instance!.Network;
        Assert.True(network.Rewarded.IsShowing, "no rewarded advertisement is showing");
        // With QuickAds the advertisement runs one second and closes itself, so three seconds
        // leave room to spare.
        Assert.True(scene.Host.StepUntil(() => !network.Rewarded.IsShowing, 3 * 60), "the advertisement never closed");
    }

    /// <summary>A player's click on the advertisement's close button before it has paid.</summary>
    static void CloseTheAdvertisementEarly(PlayScene scene)
    {
        var card = AdManager.Instance!.Network.Rewarded.Card!;
        // The click below counts as an early close only while the card is unfinished, so too many
        // steps before this call fail here.
        Assert.False(card.Finished);
        var at = card.CloseButton!.GetComponent<RectTransform>()!.ScreenRect.Center;
        // A drag that starts and ends at the same point acts as a click.
        scene.Host.Drag(at, at, 1);
        Assert.False(AdManager.Instance.Network.Rewarded.IsShowing);
    }

    static Text CupCoinText() => Object.FindObjectsOfType<Text>().Single(t => t.Transform.Parent?.GameObject.Name == "CupCoin");

    [Fact]
    public void AClearWithFourCutsLeftPays24AtOnceAndTheWatchedRewardPays216MoreWhileTheCupCountsTo240()
    {
        using var scene = PlayWithAds(5);
        // Six of the stage's ten cuts are used, which leaves the four that pay 24.
        UseCuts(scene, 6);
        FillTheMixer(scene);
        // The coins and the cleared mark are checked before the dialog is awaited: the clear
        // itself stores them, not a button on the card.
        Assert.Equal(24, UserDataHelper.GetHasCoin());
        Assert.True(UserDataHelper.IsClear(5));
        Assert.True(scene.Host.StepUntil(() => scene.Status == Clear, 600), "no clear dialog");
        var clear = Assert.IsType<ClearModal>(scene.WaitForOpenDialog());
        Assert.Equal("+24", CupCoinText().Content);

        scene.Tap("Reward");
        WaitForTheAdvertisementToPay(scene);
        // The reward brings the earning to ten times 24, which is 240; as 24 were already paid,
        // 216 are added.
        Assert.Equal(240, UserDataHelper.GetHasCoin());
        Assert.Equal(new[] { "coinmultiple" }, WatchedRewards());
        Assert.True(scene.Host.StepUntil(() => CupCoinText().Content == "+240", 120), $"the cup shows {CupCoinText().Content}");
        // The button is hidden and not removed, so the search has to include inactive objects to
        // find it.
        Assert.False(clear.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == "Reward").GameObject.ActiveSelf);
        // The offer's rate line goes with its button: "coin x 10" over nothing would offer what is already paid.
        Assert.DoesNotContain(clear.GetComponentsInChildren<Text>(), t => t.Content == GameText.Format(TextKey.ClearRewardRate, ("rate", 10)));
        Assert.True(clear.UserInteractionEnabled);

        // A rewarded advertisement was watched on this stage: no interstitial, even when one is due.
        AdManager.Instance!.StartInterstitialSecond = 0;
        scene.Host.Step(2);
        scene.Tap("Next");
        // The null check covers steps during the change of stage at which the scene has no
        // director.
        Assert.True(scene.Host.StepUntil(() => scene.Director?.CurrentPlayingData.StageNo == 6, 120), "Next did not lead on");
        Assert.False(EventSent("watch_interstitial"));
        Assert.Equal(240, UserDataHelper.GetHasCoin());
    }

    /// <summary>
    /// Sets the status directly, with no cuts used and no mixer filled, so the earning is that of a
    /// stage with all its cuts left.
    /// </summary>
    static ClearModal ClearTo(PlayScene scene)
    {
        scene.Director!.SetStatus(WillClear);
        Assert.True(scene.Host.StepUntil(() => scene.Status == Clear, 600), "no clear dialog");
        return Assert.IsType<ClearModal>(scene.WaitForOpenDialog());
    }

    /// <summary>
    /// "Count" is also the name of the text under "Cuts", so the parent's name is needed to tell
    /// them apart.
    /// </summary>
    static Text TotalText(ClearModal clear) => clear.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Count" && t.Transform.Parent?.GameObject.Name == "Total");

    static float CardHeight(ClearModal clear) => clear.GetComponentsInChildren<RectTransform>().Single(r => r.GameObject.Name == "Card").SizeDelta.Y;

    /// <summary>The cup says what this clear earned, with its sign; the card says what the player now has, as the next title card will.</summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 29)]
    public void TheClearShowsTheEarningAsEarnedAndTheTotalAsTheTotal(int stageNo, int coinsBefore)
    {
        using var scene = PlayWithAds(stageNo);
        // Given before the clear, so the card's total has to include them. Stage 5 with no cut
        // used earns 30, so the cup shows "+30" and the total 59.
        UserDataHelper.AddHasCoin(coinsBefore);
        var clear = ClearTo(scene);
        scene.Host.Step(30);
        int earned = scene.Director!.CurrentPlayingData.GetEarnCoin();
        Assert.Equal("+" + earned, CupCoinText().Content);
        Assert.Equal((coinsBefore + earned).ToString(System.Globalization.CultureInfo.InvariantCulture), TotalText(clear).Content);
        Assert.True(TotalText(clear).GameObject.ActiveInHierarchy);
    }

    /// <summary>Once the reward is paid the card leads on with Next and is as compact as a card that offered none.</summary>
    [Fact]
    public void AfterThePaidRewardTheCardClosesUpAroundNextAndCountsTheTotalUp()
    {
        float nextOnly;
        // The clear card of stage 6, which offers no reward, gives the height to compare with. Its
        // scene is disposed before the next one is built.
        using (var plain = PlayWithAds(6)) nextOnly = CardHeight(ClearTo(plain));

        using var scene = PlayWithAds(5);
        var clear = ClearTo(scene);
        Assert.True(CardHeight(clear) > nextOnly);
        scene.Tap("Reward");
        WaitForTheAdvertisementToPay(scene);
        scene.Host.Step(60);
        // Looks only at direct children of the card and includes hidden ones, so a hidden row
        // gives false where a missing one would throw.
        bool Shown(string name) => clear.GetComponentsInChildren<RectTransform>(includeInactive: true).Single(r => r.GameObject.Name == name && r.Transform.Parent?.GameObject.Name == "Card").GameObject.ActiveSelf;
        Assert.Equal((true, false, false, false), (Shown("Next"), Shown("Reward"), Shown("NoThanks"), Shown("Rate")));
        Assert.Equal(nextOnly, CardHeight(clear), 1);
        Assert.Equal(UserDataHelper.GetHasCoin().ToString(System.Globalization.CultureInfo.InvariantCulture), TotalText(clear).Content);

        scene.Host.TapKey(KeyCode.Enter);
        Assert.True(scene.Host.StepUntil(() => scene.Director?.CurrentPlayingData.StageNo == 6, 120), "Enter did not lead on with Next");
    }

    [Fact]
    public void AnUnpaidRewardPaysNothingMoreAndTheOfferStays()
    {
        using var scene = PlayWithAds(5);
        scene.Director!.SetStatus(WillClear);
        // Read straight after the status is set, without a step in between: the payment is made
        // within that call.
        int paid = UserDataHelper.GetHasCoin();
        Assert.Equal(30, paid);
        Assert.True(scene.Host.StepUntil(() => scene.Status == Clear, 600));
        var clear = scene.WaitForOpenDialog();
        scene.Tap("Reward");
        CloseTheAdvertisementEarly(scene);
        Assert.Equal(paid, UserDataHelper.GetHasCoin());
        Assert.Empty(WatchedRewards());
        Assert.True(clear.UserInteractionEnabled);
        Assert.Contains(clear.GetComponentsInChildren<Button>(), b => b.GameObject.Name == "Reward");
        // The flag is set although the advertisement was closed early and paid nothing, so it must
        // not be read as proof of a payment.
        Assert.True(scene.Director.CurrentPlayingData.IsRewarded);
    }

    [Fact]
    public void LosingRetryingAndLosingAgainOffersTheSkipOnTheSecondGameOverOnlyAndTheSkipButtonFromTheSecondAttempt()
    {
        using var scene = PlayWithAds(3);
        Assert.False(scene.Director!.SkipButton!.GetComponent<AppearAnimationController>()!.IsAppear);
        var first = Lose(scene);
        Assert.True(first.IsContinueOffered);
        Assert.False(SkipOffered(scene, first));

        scene.Tap("Retry");
        // Ten cuts are awaited as well as Playing, since the lost stage stood at zero and the full
        // count shows that the new attempt has begun.
        Assert.True(scene.Host.StepUntil(() => scene.Status == Playing && scene.Director?.CurrentPlayingData.RestCutCount == 10, 120), "Retry did not play the stage again");
        Assert.True(scene.Host.StepUntil(() => scene.Director!.SkipButton!.GetComponent<AppearAnimationController>()!.IsAppear, 60), "no skip button on the second attempt");

        var second = Lose(scene);
        // The count is kept outside the scene, so the first loss still counts after Retry has
        // started the stage anew.
        Assert.Equal(2, PlayingDataManager.Instance.GameOverCount);
        Assert.True(SkipOffered(scene, second));
        Assert.False(scene.Director!.SkipButton!.GetComponent<AppearAnimationController>()!.IsAppear);
    }

    static bool SkipOffered(PlayScene scene, GameOverModal dialog)
    {
        scene.Host.Step(30);
        // The steps give the offer time to appear before its state is read. Single also requires
        // the dialog to hold just one such animation.
        return dialog.GetComponentsInChildren<AppearAnimationController>(includeInactive: true).Single().IsAppear;
    }

    [Theory]
    [InlineData("button")]
    [InlineData("dialog")]
    public void APaidSkipMarksTheStageClearedPaysNothingAndGoesOnWithoutAnInterstitial(string from)
    {
        using var scene = PlayWithAds(3);
        // Sets the number of earlier losses instead of playing them. One is enough for the skip
        // button on the next attempt; in the dialog case the loss below comes on top of the two.
        PlayingDataManager.Instance.GameOverCount = from == "button" ? 1 : 2;
        scene.Director!.Retry();
        Assert.True(scene.Host.StepUntil(() => scene.Status == Playing && scene.Director?.SkipButton?.GetComponent<AppearAnimationController>()?.IsAppear == true, 120));
        AdManager.Instance!.StartInterstitialSecond = 0;
        // Taken after Retry has led to the new attempt, so the later check for a different
        // director can only be met by the skip.
        var director = scene.Director!;
        if (from == "button") scene.Tap("Skip");
        else
        {
            var dialog = Lose(scene);
            Assert.True(SkipOffered(scene, dialog));
            // The stage has a button named "Skip" too, so this one is looked up inside the dialog
            // and clicked at its own place on the screen.
            var rect = dialog.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Skip").GetComponent<RectTransform>()!.ScreenRect;
            scene.Host.Drag(rect.Center, rect.Center, 1);
        }
        Assert.True(AdManager.Instance.Network.Rewarded.IsShowing);
        // The skip button freezes the stage while its advertisement shows; the dialog's stage is over anyway.
        Assert.Equal(from != "button", Physics.AutoSimulation);
        WaitForTheAdvertisementToPay(scene);
        Assert.True(scene.Host.StepUntil(() => scene.Director != director && scene.Director?.CurrentPlayingData.StageNo == 4, 120), "the skip did not lead to the next stage");
        Assert.True(UserDataHelper.IsClear(3));
        // A skip marks the stage as cleared but earns nothing, so progress and coins are checked
        // separately.
        Assert.Equal(0, UserDataHelper.GetHasCoin());
        Assert.Equal(0, PlayingDataManager.Instance.GameOverCount);
        Assert.Equal(new[] { "skip" }, WatchedRewards());
        Assert.False(EventSent("watch_interstitial") || EventSent("level_end"));
        Assert.Null(AdManager.Instance.Network.Interstitial.Card);
        Assert.True(Physics.AutoSimulation);
    }

    [Fact]
    public void AnUnpaidSkipFromTheButtonResumesPlayWithTheStageMovingAgain()
    {
        using var scene = PlayWithAds(3);
        // One earlier loss makes the next attempt the second, which is the first to show the skip
        // button.
        PlayingDataManager.Instance.GameOverCount = 1;
        scene.Director!.Retry();
        Assert.True(scene.Host.StepUntil(() => scene.Status == Playing && scene.Director?.SkipButton?.GetComponent<AppearAnimationController>()?.IsAppear == true, 120));
        scene.Tap("Skip");
        Assert.False(Physics.AutoSimulation);
        CloseTheAdvertisementEarly(scene);
        Assert.True(Physics.AutoSimulation);
        Assert.Equal(Playing, scene.Status);
        // Closing early must leave no trace: the stage stays uncleared and no reward is reported.
        Assert.False(UserDataHelper.IsClear(3));
        Assert.Empty(WatchedRewards());
    }

    [Fact]
    public void WhenTheAdvertisementHasGoneSinceTheOffersAppearedTheyGiveBackPlayAtOnce()
    {
        using var scene = PlayWithAds(3);
        PlayingDataManager.Instance.GameOverCount = 1;
        scene.Director!.Retry();
        Assert.True(scene.Host.StepUntil(() => scene.Status == Playing && scene.Director?.SkipButton?.GetComponent<AppearAnimationController>()?.IsAppear == true, 120));
        var director = scene.Director!;
        var countDown = Object.FindObjectsOfType<CountDownController>().Single(c => c.GameObject.Name == "CountDown");
        // Seven cuts leave three, which brings up the plus-cut offer; the three used next leave
        // none and start the count-down.
        UseCuts(scene, 7);
        Assert.True(scene.Host.StepUntil(() => director.PlusCutButton!.GetComponent<AppearAnimationController>()!.IsAppear, 60));
        UseCuts(scene, 3);
        // Set only now, because the offers have to be on the screen already when the advertisement
        // goes away.
        AdManager.Instance!.CanShowAd = false;

        scene.Tap("Skip");
        Assert.True(Physics.AutoSimulation);
        Assert.True(director.SkipButton!.GetComponent<AppearAnimationController>()!.IsAppear);
        scene.Tap("PlusCut");
        // The count-down must still be running after the tap; had it stayed held with no
        // advertisement to end the wait, the stage would never finish.
        Assert.True(countDown.IsCounting);
        Assert.Null(AdManager.Instance.Network.Rewarded.Card);
        Assert.Equal(Playing, scene.Status);
        Assert.True(scene.Host.StepUntil(() => scene.Status == GameOver, 5 * 60), "the count-down did not go on");
        // No advertisement was shown, so the flag stays false, unlike after one that was opened
        // and closed early.
        Assert.False(scene.Director!.CurrentPlayingData.IsRewarded);
    }

    [Fact]
    public void APaidContinueRestoresTenCutsAndGoesOnWhereTheStageStoodWithoutATitle()
    {
        using var scene = PlayWithAds(3);
        var director = scene.Director!;
        var gameOver = Lose(scene);
        // Counted before the continue and compared after it, to show that the stage goes on with
        // the same pieces and is not built again.
        int pieces = scene.Sliceables().Count;
        scene.Tap("Continue");
        WaitForTheAdvertisementToPay(scene);
        Assert.True(scene.Host.StepUntil(() => scene.Status == Playing, 60), "the continue did not return to play");
        // Retry and Next lead to a new attempt, whereas a continue keeps the same director and so
        // everything it holds.
        Assert.Same(director, scene.Director);
        Assert.True(gameOver.IsDestroyed);
        Assert.Equal(10, director.CurrentPlayingData.RestCutCount);
        Assert.Equal("10", Object.FindObjectsOfType<Text>().Single(t => t.Transform.Parent?.GameObject.Name == "Cuts" && t.GameObject.Name == "Count").Content);
        Assert.Equal(pieces, scene.Sliceables().Count);
        Assert.Null(Object.FindObjectOfType<TitleModal>());
        Assert.Equal(new[] { "continue" }, WatchedRewards());
        // A continue does not take back the loss, so it still counts towards the skip offer.
        Assert.Equal(1, PlayingDataManager.Instance.GameOverCount);
        // The status and the count alone would not show that cutting works again, so one real cut
        // is made.
        UseCuts(scene, 1);
        Assert.Equal(9, director.CurrentPlayingData.RestCutCount);
    }

    [Fact]
    public void AnUnpaidContinueLeavesRetryOnTheDialog()
    {
        using var scene = PlayWithAds(3);
        var gameOver = Lose(scene);
        scene.Tap("Continue");
        CloseTheAdvertisementEarly(scene);
        Assert.Equal(GameOver, scene.Status);
        // The early close uses up the offer: Continue goes away, while the dialog takes presses
        // again so that Retry can be reached.
        Assert.False(gameOver.IsContinueOffered);
        Assert.True(gameOver.UserInteractionEnabled);
        Assert.Equal(0, scene.Director!.CurrentPlayingData.RestCutCount);
    }

    [Fact]
    public void ThePlusCutOfferAppearsAfterTheCutThatLeavesThreeCutsOnly()
    {
        using var scene = PlayWithAds(3);
        var offer = scene.Director!.PlusCutButton!.GetComponent<AppearAnimationController>()!;
        // Six cuts leave four, one too many for the offer. The 30 steps give a wrong early
        // appearance time to show before the seventh cut is made.
        UseCuts(scene, 6);
        scene.Host.Step(30);
        Assert.False(offer.IsAppear);
        UseCuts(scene, 1);
        Assert.True(scene.Host.StepUntil(() => offer.IsAppear, 60), "no plus-cut offer at three cuts left");
        Assert.Equal("+5 CUTS", scene.Director.PlusCutButton.GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void WithoutARewardedAdvertisementThereIsNoPlusCutOffer()
    {
        // PlayWithAds is not used here, as it fails when no advertisement loads.
        using var scene = new PlayScene(3, ads: "fill=0");
        scene.StartPlaying();
        UseCuts(scene, 7);
        scene.Host.Step(30);
        Assert.False(scene.Director!.PlusCutButton!.GetComponent<AppearAnimationController>()!.IsAppear);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APaidPlusCutAddsFiveAndStopsTheCountDownAnUnpaidOneResumesIt(bool watched)
    {
        using var scene = PlayWithAds(3);
        var director = scene.Director!;
        var countDown = Object.FindObjectsOfType<CountDownController>().Single(c => c.GameObject.Name == "CountDown");
        UseCuts(scene, 7);
        Assert.True(scene.Host.StepUntil(() => director.PlusCutButton!.GetComponent<AppearAnimationController>()!.IsAppear, 60));
        UseCuts(scene, 3);
        Assert.True(countDown.IsCounting);
        scene.Host.Step(60);
        scene.Tap("PlusCut");
        int shown = countDown.CurrentCount;
        // The count must hold while the advertisement shows. 45 steps are also fewer than the 60
        // it runs, so it is still unfinished when the unpaid case closes it.
        scene.Host.Step(45);
        Assert.Equal(shown, countDown.CurrentCount);
        if (watched) WaitForTheAdvertisementToPay(scene);
        else CloseTheAdvertisementEarly(scene);
        // The offer was taken at zero cuts, so the five added are the whole new count; unpaid, it
        // stays at zero.
        Assert.Equal(watched ? 5 : 0, director.CurrentPlayingData.RestCutCount);
        Assert.Equal(!watched, countDown.IsCounting);
        Assert.Equal(watched ? new[] { "pluscut" } : [], WatchedRewards());
        Assert.True(scene.Host.StepUntil(() => !director.PlusCutButton!.GetComponent<AppearAnimationController>()!.IsAppear, 60));
        // Five seconds are enough for a resumed count-down to run out, so the unpaid case ends in
        // GameOver, while the paid one must still be in play.
        scene.Host.Step(5 * 60);
        Assert.Equal(watched ? Playing : GameOver, scene.Status);
    }

    [Fact]
    public void AClearOfAStageThatIsAMultipleOf40AsksForNoReviewOnTheDesktop()
    {
        var opened = new List<string>();
        Action<string> record = opened.Add;
        // The event is static and outlives the test, so the handler is removed in the finally
        // block even if an assertion fails.
        Application.UrlOpened += record;
        try
        {
            using var scene = PlayWithAds(40);
            scene.Director!.SetStatus(WillClear);
            Assert.True(scene.Host.StepUntil(() => scene.Status == Clear, 600));
            scene.WaitForOpenDialog();
            Assert.False(ReviewHelper.CanUseReviewController());
            Assert.Empty(opened);
            // Looks in the scene's log as well, so an attempt to open an address is noticed even
            // if it did not raise the event.
            Assert.DoesNotContain(scene.LogLines, l => l.Contains("OpenUrl", StringComparison.Ordinal));
        }
        finally { Application.UrlOpened -= record; }
    }
}
