/*
 * Runs the game in a real window and checks the drawn pixels of an interstitial card, the bottom
 * banner and a rewarded card. Each test gives Shoot two callbacks: the first runs after each
 * frame, steers the game and returns true at the moment to picture; the second checks the picture.
 * Locals captured by both carry screen rectangles from the chosen frame to the checks, so they
 * must be set before the first returns true. Screen y grows upward: Max.Y is a top edge.
 */
using System.Numerics;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Engine.Tests.Window;
using Zorvadrift.Engine.UI;
using Zorvadrift.Play;
using Zorvadrift.Slicing;
using static Zorvadrift.Tests.Window.GameWindowShot;

namespace Zorvadrift.Tests.Window;

/// <summary>The advertisements as a player sees them, in a real window.</summary>
[Collection(ProcessWide.Name)]
public sealed class AdWindowTests
{
    [WindowFact]
    public void AnInterstitialBetweenTwoStagesCoversTheWindowWithItsCountingDownCard()
    {
        Rect panel = default, close = default;
        int stage = 0;
        GameWindowShot.Shoot("ad-interstitial", h =>
        {
            var ads = AdManager.Instance!;
            var director = Object.FindObjectOfType<PlayPazzleSceneDirector>();
            // Shoot dismisses the title on frames 5 and 6 and first calls this script on frame 7,
            // so the delay is set once, before CanShowInterstitial is asked.
            if (h.FramesRun == 7) ads.StartInterstitialSecond = 2; // a short start delay, so the test need not wait 30 seconds
            // Moves the stage on without any slicing, but only once an interstitial may be shown,
            // so that one is due when the next stage is asked for.
            if (director?.CurrentPlayStatus == AbstractPlaySceneDirector.kPlayStatus.Playing && ads.CanShowInterstitial())
                director.SetStatus(AbstractPlaySceneDirector.kPlayStatus.WillClear);
            // The check for no card keeps PlayNextStage from being called again under a card that
            // is already open.
            if (director?.CurrentPlayStatus == AbstractPlaySceneDirector.kPlayStatus.Clear && ads.Network.Interstitial.Card == null)
                director.PlayNextStage();
            if (ads.Network.Interstitial.Card is not { Settled: true } card) return false;
            // The card's own panel: the clear dialog under it has a panel too.
            panel = card.GetComponentsInChildren<RectTransform>().Single(r => r.GameObject.Name == "Panel").ScreenRect;
            close = card.CloseButton!.GetComponent<RectTransform>()!.ScreenRect;
            stage = PlayingDataManager.Instance.StageNo;
            // The picture must fall within the count-down. If the button is already active, the
            // script goes on returning false, and Shoot fails after 3,600 frames.
            return !card.CloseButton.GameObject.ActiveSelf;
        }, picture =>
        {
            Assert.Equal(2, stage);
            Assert.True(Near(picture.At(new Vector3(panel.Center.X, panel.Max.Y - 60, 0)), "#FFFFFF"), "the card's panel is not white");
            Assert.True(Near(picture.At(8, Height / 2), "#1B1B2A", 40), $"the window beside the card is {picture.At(8, Height / 2)}, not the dark backdrop");
            Assert.True(picture.Count(panel, c => Near(c, "#FF6B3D", 40)) > 200, "no accent title on the card");
            // The rectangle was read while the button was hidden, so it marks where the button
            // would be; less than a quarter of that area may have its colour.
            Assert.True(picture.Count(close, c => Near(c, "#D9D9E3", 10)) < close.Width * close.Height / 4, "the close button shows during the count-down");
        });
    }

    [WindowFact]
    public void TheBannerRunsAlongTheBottomBelowThePlayField()
    {
        Rect banner = default, field = default;
        Vector3 fruit = default;
        GameWindowShot.Shoot("ad-banner", h =>
        {
            if (AdManager.Instance!.Network.Banner.IsVisible is false || h.FramesRun < 90) return false;
            banner = RectOf("Banner");
            field = Camera.Main!.PixelRect;
            // Turned into screen pixels, so that the fruit's height can be compared with the
            // banner's top edge.
            fruit = Camera.Main.WorldToScreenPoint(Object.FindObjectOfType<SliceableObjectController>()!.Transform.Position);
            return true;
        }, picture =>
        {
            Assert.Equal(0f, banner.Y);
            Assert.Equal(Width, banner.Width, 0.5f);
            Assert.Equal(banner.Max.Y, field.Y, 1f);
            Assert.True(fruit.Y > banner.Max.Y, "the fruit sits behind the banner");
            // Four rows across the window hold 4 × 540 = 2,160 pixels, so a count above 540 means
            // that more than a quarter are white.
            var stripRow = new Rect(0, banner.Center.Y - 2, Width, 4);
            Assert.True(picture.Count(stripRow, c => Near(c, "#FFFFFF", 20)) > Width, "the banner strip is not drawn");
            Assert.True(picture.Count(banner, c => Near(c, "#2B2B3A", 40)) > 100, "the banner has no text");
        });
    }

    [WindowFact]
    public void ARewardedCardMidRunShowsItsProgressBarPartFilled()
    {
        Rect track = default;
        float share = 0f;
        GameWindowShot.Shoot("ad-rewarded-mid-run", h =>
        {
            var ads = AdManager.Instance!;
            if (ads.Network.Rewarded.Card is { } card)
            {
                // Looks at the card on every tenth frame only. The accepted range is 0.2 wide, so
                // the bar must gain less than that in ten frames or the moment can be missed.
                if (h.FramesRun % 10 != 0) return false;
                share = card.GetComponentsInChildren<Image>().Single(i => i.GameObject.Name == "Progress").FillAmount;
                track = RectOf("ProgressTrack");
                return share is > 0.4f and < 0.6f;
            }
            if (ads.CanShowRewarded())
            {
                ads.delegateOnReward = _ => { };
                ads.ShowRewarded();
            }
            return false;
        }, picture =>
        {
            // The row is two pixels high, so halving a count gives a length. On a track 300 wide,
            // 300 orange pixels make 150, a share of 0.5.
            var row = new Rect(track.X, track.Center.Y - 1, track.Width, 2);
            int filled = picture.Count(row, c => Near(c, "#FFB020", 30)) / 2;
            int empty = picture.Count(row, c => Near(c, "#D9D9E3", 20)) / 2;
            Assert.InRange(filled / track.Width, share - 0.15f, share + 0.15f);
            // The share was below 0.6, so at least 0.4 of the track is unfilled; asking for 0.25
            // leaves room for blended pixels.
            Assert.True(empty > track.Width * 0.25f, "the rest of the bar is not the track");
        }, ads: "rewarded=4");
    }
}
