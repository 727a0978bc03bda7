/*
 * Drives a real play scene to its clear dialog, its game over dialog and its in-play offers, and
 * checks each on a screenshot. In each test the first callback given to Shoot steers the director,
 * returns false while the wanted moment has not come, and then stores screen rectangles and texts
 * in captured locals. The second callback counts pixels of expected colours inside those
 * rectangles. Counts are thresholds, not exact numbers, and Near takes a colour tolerance.
 */
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Engine.Tests.Window;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta.Modals;
using Zorvadrift.Play;
using static Zorvadrift.Play.AbstractPlaySceneDirector.kPlayStatus;
using static Zorvadrift.Tests.Window.GameWindowShot;

namespace Zorvadrift.Tests.Window;

/// <summary>The stage end's offers as a player sees them, in a real window.</summary>
[Collection(ProcessWide.Name)]
public sealed class StageEndWindowTests
{
    const string WatchAd = "#FFB020";

    static PlayPazzleSceneDirector? Director => Object.FindObjectOfType<PlayPazzleSceneDirector>();

    /// <summary>
    /// A null dialog gives false as well, so callers need no separate check that one is open.
    /// </summary>
    static bool Settled(AbstractModalController? dialog) => dialog is { UserInteractionEnabled: true };

    [WindowFact]
    public void TheClearDialogOfARewardStageOffersTheMultipliedCoinsOnAnAdvertisementButton()
    {
        Rect reward = default, noThanks = default;
        string amount = "";
        int settledFrames = 0;
        Shoot("clear-reward-offer", h =>
        {
            var director = Director;
            // The stage is not really played: the status is pushed on as soon as play begins, and
            // later calls wait for Clear.
            if (director?.CurrentPlayStatus == Playing) director.SetStatus(WillClear);
            // The order matters: the counter rises only when the status is Clear and the dialog
            // takes input, so the 20th such call is the first to go on.
            if (director?.CurrentPlayStatus != Clear || !Settled(director.OpenModal) || ++settledFrames < 20) return false;
            reward = RectOf("Reward");
            noThanks = RectOf("NoThanks");
            amount = director.OpenModal!.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Amount").Content;
            return true;
        }, picture =>
        {
            Assert.Equal("300", amount);
            Assert.True(picture.Count(reward, c => Near(c, WatchAd, 30)) > reward.Width * reward.Height / 2, "the reward offer is not on an advertisement button");
            Assert.True(picture.Count(reward, c => Near(c, "#FFFFFF", 30)) > 200, "the reward button shows no amount or play icon");
            Assert.True(picture.Count(noThanks, c => Near(c, "#6B6B80", 40)) > 50, "No thanks is not written under the offer");
        }, ads: "latency=0.1", stage: 5);
    }

    [WindowFact]
    public void TheSecondGameOverInARowCountsDownItsContinueOfferAndShowsTheSkip()
    {
        Rect cont = default, skip = default, count = default;
        string shown = "";
        Shoot("gameover-continue-skip", h =>
        {
            var director = Director;
            // The loss is held back until a rewarded advertisement can be shown, since the
            // continue offer under test depends on one.
            if (director?.CurrentPlayStatus == Playing && AdManager.Instance!.CanShowRewarded())
            {
                // Set before the status changes, so that the game over which follows is handled
                // with one loss already on the count.
                PlayingDataManager.Instance.GameOverCount = 1;
                director.SetStatus(WillGameOver);
            }
            if (director?.OpenModal is not GameOverModal dialog || !Settled(dialog)) return false;
            var number = dialog.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Number");
            // Waits for the moment the count-down reads 4 with the appear animation done. The
            // match is exact: a dialog still appearing when the number has moved on to 3 would
            // never satisfy it.
            if (!dialog.GetComponentInChildren<AppearAnimationController>()!.IsAppear || number.Content != "4") return false;
            // Searches inside the dialog only, and Single throws unless exactly one element there
            // has the name.
            Rect In(string name) => dialog.GetComponentsInChildren<RectTransform>().Single(r => r.GameObject.Name == name).ScreenRect;
            cont = In("Continue");
            skip = In("Skip");
            count = In("CountDown");
            shown = number.Content;
            return true;
        }, picture =>
        {
            Assert.Equal("4", shown);
            Assert.True(picture.Count(cont, c => Near(c, WatchAd, 30)) > cont.Width * cont.Height / 2, "the continue offer is not on an advertisement button");
            // The bar is a third of the area here, against half for the continue button.
            Assert.True(picture.Count(skip, c => Near(c, WatchAd, 30)) > skip.Width * skip.Height / 3, "no skip button on the second loss");
            Assert.True(picture.Count(count, c => Near(c, "#FFFFFF", 40)) > 300, "the count-down shows no number");
        }, ads: "latency=0.1", stage: 3);
    }

    [WindowFact]
    public void ThePlayOffersSitBelowTheCutsCounterClearOfTheField()
    {
        Rect plus = default, skip = default, cuts = default;
        AbstractPlaySceneDirector? first = null;
        int appearAt = 0;
        Shoot("play-offers", h =>
        {
            var director = Director;
            if (director?.CurrentPlayStatus != Playing) return false;
            // A stage played again after a loss offers the skip.
            if (first == null)
            {
                // Remembers the director of the first play, because Retry leads to a new one.
                // Until a different director is found and playing, the callback keeps returning
                // false, so Retry is called once.
                first = director;
                PlayingDataManager.Instance.GameOverCount = 1;
                director.Retry();
                return false;
            }
            if (director == first) return false;
            // The plus-cut offer pops in as after the cut that leaves three cuts.
            var plusOffer = director.PlusCutButton!.GetComponent<AppearAnimationController>()!;
            // Keeps the frame of the first call that gets this far, so that Appear starts on that
            // frame and is not restarted on later ones.
            if (appearAt == 0) appearAt = h.FramesRun;
            if (h.FramesRun == appearAt) plusOffer.Appear();
            if (!plusOffer.IsAppear || !director.SkipButton!.GetComponent<AppearAnimationController>()!.IsAppear) return false;
            plus = RectOf("PlusCut");
            skip = director.SkipButton.GetComponent<RectTransform>()!.ScreenRect;
            cuts = RectOf("Cuts");
            return true;
        }, picture =>
        {
            // Screen Y grows upwards here: an element lies below another when its Max.Y is at most
            // the other's Y. The order from the top is cuts counter, plus-cut, skip.
            Assert.True(plus.Max.Y <= cuts.Y && skip.Max.Y <= plus.Y, "the offers do not stack below the cuts counter");
            Assert.True(picture.Count(plus, c => Near(c, WatchAd, 30)) > plus.Width * plus.Height / 2, "the plus-cut offer is not on an advertisement button");
            Assert.True(picture.Count(skip, c => Near(c, WatchAd, 30)) > skip.Width * skip.Height / 2, "the skip offer is not on an advertisement button");
        }, ads: "latency=0.1", stage: 3);
    }
}
