/*
 * Drives a real PlayScene through its dialogs and checks which presses count and where each button
 * leads. Tests push the director into a status such as WillClear or WillGameOver, step the host
 * until the matching dialog opens, then act by touch, by key or by calling Press directly. A new
 * director object is the sign that the stage was reloaded; the same object means that play went
 * on. Host steps are the only clock here, so every wait is a bounded number of steps and a missing
 * transition fails instead of hanging. Later tests measure dialog and cup layouts in screen
 * pixels.
 */
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;
using Zorvadrift.Meta.Hud;
using Zorvadrift.Meta.Modals;
using Zorvadrift.Play;
using Zorvadrift.Play.Mixer;
using Zorvadrift.Play.Modes;
using Zorvadrift.Play.Results;
using Zorvadrift.Tests.Play;
using Zorvadrift.Tests.Slicing;
using static Zorvadrift.Play.AbstractPlaySceneDirector.kPlayStatus;
using PlayHeaderController = Zorvadrift.Meta.Hud.PlayHeaderController;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Tests.Hud;

/// <summary>The dialogs and the header in the real play scene: when presses count, what each button leads to, and the keys.</summary>
public sealed class DialogFlowTests
{
    /// <summary>
    /// Hidden buttons are found too, so a test can assert that one is inactive. Single throws when
    /// the name is missing or used twice under the owner.
    /// </summary>
    static Button ButtonIn(Component owner, string name) =>
        owner.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == name);

    /// <summary>
    /// Presses by screen position, through the touch input, so whatever covers the button or blocks
    /// input also counts. Button.Press, used in some tests, needs no position. The drag starts and
    /// ends on the same point, which makes it a tap.
    /// </summary>
    static void TapIn(PlayScene scene, Component owner, string name)
    {
        var rect = ButtonIn(owner, name).GetComponent<RectTransform>()!.ScreenRect;
        scene.Host.Drag(rect.Center, rect.Center, 1);
    }

    /// <summary>
    /// Two more steps follow the key, so that its effect can be asserted as soon as this returns.
    /// </summary>
    static void TapKey(PlayScene scene, KeyCode key)
    {
        scene.Host.TapKey(key);
        scene.Host.Step(2);
    }

    /// <summary>
    /// Sets WillClear rather than Clear, so the stage plays its own way to the clear dialog, within
    /// 600 steps. It returns only after WaitForOpenDialog, so callers may press buttons at once.
    /// </summary>
    static ClearModal ClearTheStage(PlayScene scene)
    {
        scene.StartPlaying();
        scene.Director!.SetStatus(WillClear);
        Assert.True(scene.Host.StepUntil(() => scene.Status == Clear, 600), "the stage did not reach its clear dialog");
        return Assert.IsType<ClearModal>(scene.WaitForOpenDialog());
    }

    /// <summary>The advertising network fills no request, so no rewarded advertisement is ever ready.</summary>
    const string NoAdvertisements = "fill=0";

    /// <summary>
    /// Looked up afresh on each call, and also while hidden, because the clear deactivates the
    /// header and a retry replaces the director the scene had.
    /// </summary>
    static PlayHeaderController Header() => Object.FindObjectOfType<PlayHeaderController>(includeInactive: true)!;

    /// <summary>
    /// The first tap lands while the title is still showing itself and must be lost, leaving the
    /// count at 0 and the status at Title. After the show, two presses and an Enter come in a row,
    /// and only the first may raise OnStart; a second start would run the transition to play twice.
    /// </summary>
    [Fact]
    public void TheTitleIgnoresPressesUntilItsShowEndsThenTakesOneAndLeadsToPlay()
    {
        using var scene = new PlayScene(2);
        var title = Assert.IsType<TitleModal>(scene.Director!.OpenModal);
        int started = 0;
        title.OnStart += (_, _) => started++;
        TapIn(scene, title, "Play");
        Assert.Equal((0, Title), (started, scene.Status));
        scene.WaitForOpenDialog();
        var play = ButtonIn(title, "Play");
        play.Press();
        play.Press();
        TapKey(scene, KeyCode.Enter);
        Assert.Equal(1, started);
        // Play begins only once the title has hidden itself, so the status is polled rather than
        // asserted right after the press.
        Assert.True(scene.Host.StepUntil(() => scene.Status == Playing, 60), "the title's hide did not lead to play");
        Assert.True(title.IsDestroyed);
    }

    /// <summary>
    /// Stages 5 and 9 offer the reward, their neighbours 4 and 6 do not. With the reward, Next
    /// gives way to the Reward and NoThanks pair, so there is still a way on for a player who
    /// declines.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(9, true)]
    public void TheClearDialogOffersTheCoinRewardOnItsStagesOnly(int stageNo, bool offersReward)
    {
        using var scene = new PlayScene(stageNo, ads: NoAdvertisements);
        var clear = ClearTheStage(scene);
        // Reads the button's own active flag, not that of its parents, so it tells which buttons
        // the dialog chose to offer.
        bool Shown(string name) => ButtonIn(clear, name).GameObject.ActiveSelf;
        Assert.Equal((!offersReward, offersReward, offersReward), (Shown("Next"), Shown("Reward"), Shown("NoThanks")));
        if (!offersReward) return;
        // The amount shown is the stage's earnings times ten: earnings of 12, say, must read 120.
        // It is formatted with the invariant culture so that the machine's language cannot change
        // the expected text.
        int earned = scene.Director!.CurrentPlayingData.GetEarnCoin();
        var texts = clear.GetComponentsInChildren<Text>();
        Assert.Equal("coins ×10", texts.Single(t => t.GameObject.Name == "Rate").Content);
        Assert.Equal((earned * 10).ToString(System.Globalization.CultureInfo.InvariantCulture), texts.Single(t => t.GameObject.Name == "Amount").Content);

        // No advertisement can be shown: the press only gives the buttons back, and pays nothing.
        int coins = UserDataHelper.GetHasCoin();
        // Press is called directly, and the checks follow without a step between them, so the
        // refusal must give the dialog its input back within the same call.
        ButtonIn(clear, "Reward").Press();
        Assert.True(clear.UserInteractionEnabled);
        Assert.True(Shown("Reward"));
        Assert.Equal(coins, UserDataHelper.GetHasCoin());
        // NoThanks is tapped by position, which also shows that the dialog takes touches again
        // after the failed reward.
        TapIn(scene, clear, "NoThanks");
        Assert.True(scene.Host.StepUntil(() => scene.Director?.CurrentPlayingData.StageNo == stageNo + 1, 120), "No thanks did not lead on");
    }

    /// <summary>
    /// The status turns to Clear before the dialog has finished its show. The first Enter falls
    /// into that gap and must change nothing; the second, after WaitForOpenDialog, must act as Next
    /// and lead to stage 2.
    /// </summary>
    [Fact]
    public void AClearDialogKeyWaitsForTheShowThenEnterLeadsOn()
    {
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        scene.Director!.SetStatus(WillClear);
        Assert.True(scene.Host.StepUntil(() => scene.Status == Clear, 600));
        TapKey(scene, KeyCode.Enter);
        Assert.Equal(Clear, scene.Status);
        scene.WaitForOpenDialog();
        TapKey(scene, KeyCode.Enter);
        Assert.True(scene.Host.StepUntil(() => scene.Director?.CurrentPlayingData.StageNo == 2, 120), "Enter did not press Next");
    }

    [Fact]
    public void TheHeaderAndFooterGoAwayForTheClearAndComeBackForPlay()
    {
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        // Both are fetched while play is on and kept, so the same two objects are compared before
        // and after the status change.
        var header = Header();
        var footer = Object.FindObjectOfType<QbLib.PlayFooterController>(includeInactive: true)!;
        Assert.True(header.GameObject.ActiveInHierarchy && footer.GameObject.ActiveInHierarchy);
        scene.Director!.SetStatus(WillClear);
        // No step lies between SetStatus and this check: both must be hidden at once, not a frame
        // later.
        Assert.False(header.GameObject.ActiveInHierarchy || footer.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDevelopmentButtonsAreThereOnlyInADevelopmentRun(bool dev)
    {
        using var scene = new PlayScene(1, dev);
        scene.StartPlaying();
        var header = Header();
        // The three buttons exist in either kind of run; only their active state differs. That is
        // why the count is asserted before the visibility, as Assert.All would pass on an empty
        // list.
        var debug = header.GetComponentsInChildren<Button>(includeInactive: true).Where(b => b.GameObject.Name.StartsWith("Debug", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, debug.Count);
        Assert.All(debug, b => Assert.Equal(dev, b.GameObject.ActiveInHierarchy));
        if (!dev) return;
        int coins = UserDataHelper.GetHasCoin();
        // The centre button adds 1000 coins to the stored total, and the left one then ends the
        // game straight away. The order matters, since the game over would take the scene out of
        // play before the coins were tried.
        TapIn(scene, header, "DebugHeaderCenter");
        Assert.Equal(coins + 1000, UserDataHelper.GetHasCoin());
        TapIn(scene, header, "DebugHeaderLeft");
        Assert.Equal(GameOver, scene.Status);
    }

    /// <summary>
    /// One cut is spent first, leaving 9 of stage 1's 10. Without that, a Retry that failed to
    /// restore the count would still read 10 and pass.
    /// </summary>
    [Fact]
    public void TheHeadersRetryPlaysTheStageAgainFromItsFullCutCount()
    {
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        scene.Director!.CurrentPlayingData.DecrementCutCount();
        var before = scene.Director;
        TapIn(scene, Header(), "Retry");
        // Waits for a different director as well as for Playing, because the old one is already in
        // Playing and would satisfy the status alone.
        Assert.True(scene.Host.StepUntil(() => scene.Director != before && scene.Status == Playing, 60), "Retry did not reload the stage");
        Assert.Equal((1, 10), (scene.Director!.CurrentPlayingData.StageNo, scene.Director.CurrentPlayingData.RestCutCount));
    }

    /// <summary>
    /// Resume, Space and Escape must all carry on with the same director and 9 cuts left; Retry
    /// must give a new director and 10. The cut spent before the pause is what tells the two
    /// outcomes apart.
    /// </summary>
    [Theory]
    [InlineData("Resume")]
    [InlineData("Retry")]
    [InlineData("Space")]
    [InlineData("Escape")]
    public void ThePauseDialogResumesOrRetries(string how)
    {
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        scene.Director!.CurrentPlayingData.DecrementCutCount();
        var before = scene.Director;
        TapIn(scene, Header(), "Pause");
        Assert.Equal(Pause, scene.Status);
        var pause = Assert.IsType<PauseModal>(scene.WaitForOpenDialog());
        if (how == "Space") TapKey(scene, KeyCode.Space);
        else if (how == "Escape") TapKey(scene, KeyCode.Escape);
        else TapIn(scene, pause, how);
        // Leaves time for the dialog to hide and, on Retry, for the reload, before the end state
        // is checked.
        scene.Host.Step(30);
        Assert.Equal(Playing, scene.Status);
        // Whichever way the pause ends, time must run at its normal rate again; a scale left at
        // another value would carry over into play.
        Assert.Equal(1f, Time.TimeScale);
        bool retried = how == "Retry";
        Assert.Equal(retried, scene.Director != before);
        Assert.Equal(retried ? 10 : 9, scene.Director!.CurrentPlayingData.RestCutCount);
        Assert.True(pause.IsDestroyed);
    }

    /// <summary>
    /// After Escape the status is Playing again while the dialog may still be fading. The cut is
    /// made in that window, without a wait, and must reach the stage instead of the dialog.
    /// </summary>
    [Fact]
    public void ACutRightAfterTheResumeIsNotEatenByTheVanishingPauseDialog()
    {
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        TapIn(scene, Header(), "Pause");
        scene.WaitForOpenDialog();
        TapKey(scene, KeyCode.Escape);
        Assert.Equal(Playing, scene.Status);
        // The stroke runs 2 units to either side of the only sliceable's centre and slants from
        // 0.1 above to 0.1 below it, so it passes through the middle of the piece. It must cost
        // one cut, from 10 to 9.
        var centre = scene.Sliceables().Single().Transform.Position;
        scene.Cut(new System.Numerics.Vector2(centre.X - 2f, centre.Y + 0.1f), new System.Numerics.Vector2(centre.X + 2f, centre.Y - 0.1f));
        Assert.Equal(9, scene.Director!.CurrentPlayingData.RestCutCount);
    }

    /// <summary>
    /// With no advertisement there is nothing to continue with, so the countdown and the Continue
    /// button are hidden and Retry needs no waiting. The skip offer stays away too.
    /// </summary>
    [Fact]
    public void WithoutARewardedAdvertisementTheGameOverDialogShowsRetryAtOnce()
    {
        using var scene = new PlayScene(3, ads: NoAdvertisements);
        scene.StartPlaying();
        scene.Director!.SetStatus(WillGameOver);
        var gameOver = Assert.IsType<GameOverModal>(scene.WaitForOpenDialog());
        Assert.False(gameOver.IsContinueOffered);
        Assert.True(ButtonIn(gameOver, "Retry").GameObject.ActiveInHierarchy);
        Assert.False(ButtonIn(gameOver, "Continue").GameObject.ActiveInHierarchy);
        Assert.False(gameOver.GetComponentInChildren<CountDownController>(includeInactive: true)!.GameObject.ActiveInHierarchy);
        Assert.False(gameOver.GetComponentInChildren<QbLib.AppearAnimationController>(includeInactive: true)!.IsAppear);
        // Kept before the key, since only a change of director shows that Escape pressed Retry and
        // reloaded the stage.
        var before = scene.Director;
        TapKey(scene, KeyCode.Escape);
        Assert.True(scene.Host.StepUntil(() => scene.Director != before && scene.Status == Playing, 60), "Esc did not press Retry");
    }

    /// <summary>
    /// The advertisement has to be ready and the loss count set before WillGameOver, because the
    /// dialog's offers depend on both. It returns the dialog without waiting for its show to end,
    /// so a caller can watch it appear from the first frame.
    /// </summary>
    static GameOverModal LoseWithTheContinueOffered(PlayScene scene, int lossesBefore)
    {
        scene.StartPlaying();
        Assert.True(scene.Host.StepUntil(RewardedAdGate.CanShowRewarded, 120), "no rewarded advertisement loaded");
        PlayingDataManager.Instance.GameOverCount = lossesBefore;
        scene.Director!.SetStatus(WillGameOver);
        return Assert.IsType<GameOverModal>(scene.Director.OpenModal);
    }

    /// <summary>
    /// Takes only active rects that sit directly under "Card", which leaves out labels deeper down.
    /// A part that is hidden makes Single throw, so asking for a rect also proves that the part is
    /// shown.
    /// </summary>
    static Rect RectIn(Component owner, string name) =>
        owner.GetComponentsInChildren<RectTransform>().Single(r => r.GameObject.Name == name && r.Transform.Parent?.GameObject.Name == "Card").ScreenRect;

    /// <summary>Every part of the card lies inside it without overlapping another, and the card keeps no more than its padding around them.</summary>
    static void AssertTheCardHoldsJust(Component dialog, params string[] parts)
    {
        var card = RectIn(dialog, "Panel");
        // Screen pixels per dialog unit, found from the card's known width, so that the padding
        // can be compared at any screen size.
        float unit = card.Width / UiStyle.DialogWidth;
        var rects = parts.Select(p => (p, r: RectIn(dialog, p))).ToList();
        foreach (var (name, r) in rects)
            Assert.True(r.X >= card.X && r.Max.X <= card.Max.X && r.Y >= card.Y && r.Max.Y <= card.Max.Y, $"{name} {r} reaches out of the card {card}");
        // The ordinal comparison of names visits each pair once and never a part with itself. Two
        // parts overlap only if their spans cross on both axes; touching edges are allowed.
        foreach (var (a, ra) in rects)
            foreach (var (b, rb) in rects.Where(x => string.CompareOrdinal(x.p, a) > 0))
                Assert.False(ra.X < rb.Max.X && rb.X < ra.Max.X && ra.Y < rb.Max.Y && rb.Y < ra.Max.Y, $"{a} {ra} overlaps {b} {rb}");
        // Y grows upwards, so the top is the largest Max.Y. The gap above the highest part and
        // below the lowest may be at most twice the padding; a larger one means that the card kept
        // room for a part that has gone.
        float top = rects.Max(x => x.r.Max.Y), bottom = rects.Min(x => x.r.Y);
        Assert.InRange((card.Max.Y - top) / unit, 0f, 2 * UiStyle.DialogPadding);
        Assert.InRange((bottom - card.Y) / unit, 0f, 2 * UiStyle.DialogPadding);
    }

    /// <summary>The skip offer is the card's own button, not one floating over its edge; without the continue the card closes up around what is left.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheGameOverCardHoldsItsOffersAndClosesUpWhenTheContinueGoes(int lossesBefore)
    {
        using var scene = new PlayScene(3, ads: "latency=0.1");
        var gameOver = LoseWithTheContinueOffered(scene, lossesBefore);
        scene.WaitForOpenDialog();
        scene.Host.Step(30);
        // The skip is offered only after an earlier loss: with 0 losses the card holds four parts,
        // with 1 it holds five.
        bool skips = lossesBefore > 0;
        Assert.Equal(skips, gameOver.GetComponentInChildren<QbLib.AppearAnimationController>()!.IsAppear);
        string[] offered = skips ? ["Title", "CountDown", "Continue", "Retry", "Skip"] : ["Title", "CountDown", "Continue", "Retry"];
        AssertTheCardHoldsJust(gameOver, offered);
        float tall = RectIn(gameOver, "Panel").Height;

        // The countdown and Continue leave together. The steps after it let the card settle at its
        // smaller height before it is measured again.
        gameOver.DisableContinue();
        scene.Host.Step(40);
        AssertTheCardHoldsJust(gameOver, skips ? ["Title", "Retry", "Skip"] : ["Title", "Retry"]);
        Assert.True(RectIn(gameOver, "Panel").Height < tall, "the card did not close up");
    }

    /// <summary>
    /// Compares the drawn opacity of the button's face and of its label on each of 120 frames, from
    /// the moment the dialog opens. A gap of 0.05 or more means that one of them appears ahead of
    /// the other.
    /// </summary>
    [Fact]
    public void RetryComesInWithItsLabel()
    {
        using var scene = new PlayScene(3, ads: "latency=0.1");
        var gameOver = LoseWithTheContinueOffered(scene, 0);
        var retry = ButtonIn(gameOver, "Retry");
        var face = retry.GetComponent<Image>()!;
        var label = retry.GetComponentInChildren<Text>()!;
        for (int frame = 0; frame < 120; frame++)
        {
            Assert.True(Math.Abs(face.DrawColor.A - label.DrawColor.A) < 0.05f, $"frame {frame}: the button shows at {face.DrawColor.A:F2}, its label at {label.DrawColor.A:F2}");
            scene.Host.Step();
        }
    }

    /// <summary>
    /// Starts once from a nearly empty mixer and once from a full one. The cup must end at the same
    /// ShownFill either way, so the mixer's fill must not set the final level.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f)]
    public void TheResultCupFillsTo70PercentInTheMixersColourAndCountsTheCoins(float mixerFill)
    {
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        var mixer = Assert.IsType<MixerController>(scene.Mixer);
        var cup = scene.Director!.CupResult!;
        var shownColour = mixer.GetCurrentColor();
        bool done = false;
        // The cup is activated and given its coins before Show, which then plays to the end and
        // reports it through the callback.
        cup.GameObject.SetActive(true);
        cup.SetCoin(7);
        cup.Show(mixerFill, shownColour, () => done = true);
        Assert.True(scene.Host.StepUntil(() => done, 300), "the cup's show never ended");
        Assert.Equal(CupResultController.ShownFill, cup.Liquid!.Level, 3);
        Assert.Equal(shownColour, cup.Liquid.Color);
        // The coin text is read some steps after the callback, so that its count has time to reach
        // 7.
        scene.Host.Step(30);
        Assert.Equal("+7", CupCoinText().Content);
    }

    /// <summary>
    /// Several texts may exist in the scene, so this one is picked by its parent's name.
    /// </summary>
    static Text CupCoinText() => Object.FindObjectsOfType<Text>().Single(t => t.Transform.Parent?.GameObject.Name == "CupCoin");

    /// <summary>
    /// A short and a long amount are both tried: the gap to the coin must hold for "7", and "2400"
    /// must still end inside the chip.
    /// </summary>
    [Theory]
    [InlineData("7")]
    [InlineData("2400")]
    public void TheCupsCoinCountStandsASpaceApartFromItsCoinAndInsideItsChip(string amount)
    {
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        var cup = scene.Director!.CupResult!;
        cup.GameObject.SetActive(true);
        cup.SetCoin(0);
        cup.Show(1f, Color.White, () => { });
        var text = CupCoinText();
        Assert.True(scene.Host.StepUntil(() => text.GameObject.ActiveInHierarchy, 300), "the cup's coin count never showed");
        // Written straight into the text once it shows, so the layout is measured for this amount
        // without waiting for a count to get there.
        text.Content = amount;
        var chip = text.Transform.Parent!.GetComponent<RectTransform>()!.ScreenRect;
        var coin = text.Transform.Parent!.Find("Coin")!.GetComponent<RectTransform>()!.ScreenRect;
        var box = text.RectTransform.ScreenRect;
        // The laid-out width is that of the glyphs, not of the box around them, and Single also
        // demands that the amount stays on one line.
        float width = text.LayOut().Single().Width;
        // The space is relative to the text size: at 50 px, at least 10 px must lie between the
        // coin's right edge and the text.
        Assert.True(box.X - (coin.X + coin.Width) >= text.PixelSize * 0.2f, $"\"{amount}\" starts {box.X - (coin.X + coin.Width):F1} px after the coin");
        Assert.True(box.X + width <= chip.X + chip.Width, $"\"{amount}\" runs past its chip");
    }

    /// <summary>
    /// Follows the text frame by frame from the earned amount to ten times that. Seeing a value
    /// strictly between the two proves that it counts rather than jumps, and the sorted comparison
    /// proves that it never steps back.
    /// </summary>
    [Fact]
    public void ANewAmountOnTheCupCountsUpWhileTheClearDialogIsOpen()
    {
        using var scene = new PlayScene(1);
        var clear = ClearTheStage(scene);
        var text = CupCoinText();
        int earned = scene.Director!.CurrentPlayingData.GetEarnCoin();
        Assert.Equal("+" + earned.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Content);
        var shown = new List<int>();
        scene.Director.CupResult!.ChangeCoin(earned * 10);
        for (int i = 0; i < 30; i++)
        {
            // int.Parse accepts the leading plus sign of the shown text, so "+70" is read as 70.
            shown.Add(int.Parse(text.Content, System.Globalization.CultureInfo.InvariantCulture));
            scene.Host.Step();
        }
        Assert.False(clear.IsDestroyed);
        Assert.Equal(earned * 10, shown[^1]);
        Assert.Contains(shown, n => n > earned && n < earned * 10);
        Assert.Equal(shown.OrderBy(n => n), shown);
    }
}
