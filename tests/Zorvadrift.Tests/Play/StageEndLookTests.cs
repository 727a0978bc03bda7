/*
 * Checks the looks of a clear and of a loss by sampling positions, sizes and scales while the real
 * play scene is stepped. Each test starts play and sets WillClear or WillGameOver on the director
 * directly, so no cutting or filling is needed. The animated values are compared with the window's
 * size or with their own resting values.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;
using Zorvadrift.Meta.Modals;
using Zorvadrift.Play.Results;
using static Zorvadrift.Play.AbstractPlaySceneDirector.kPlayStatus;

namespace Zorvadrift.Tests.Play;

/// <summary>How the end of a stage looks and moves in the real play scene: the clear's confetti, its coins and stars, a loss's shake and dim.</summary>
public sealed class StageEndLookTests
{
    [Fact]
    public void AClearRainsConfettiFromAboveTheTopEdgeAcrossTheWholeWindowThatFallsFlipsAndIsGone()
    {
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        var rain = Object.FindObjectOfType<ConfettiRain>()!;
        var area = rain.GetComponent<RectTransform>()!.Rect.Size;
        scene.Director!.SetStatus(WillClear);

        var pieces = rain.Pieces.Select(p => p.RectTransform).ToList();
        Assert.True(pieces.Count >= 100, $"only {pieces.Count} pieces of confetti");
        // Y grows upwards from the bottom edge here, so a value above the area's height lies over
        // the top edge.
        Assert.All(pieces, p => Assert.True(p.AnchoredPosition.Y > area.Y, "a piece starts inside the window instead of above it"));
        var xs = pieces.Select(p => p.AnchoredPosition.X).ToList();
        Assert.True(xs.Min() < 0.1f * area.X && xs.Max() > 0.9f * area.X, "the confetti does not span the window's width");

        scene.Host.Step(90);
        var falling = pieces.Where(p => !p.IsDestroyed).ToList();
        // Pieces may already be gone after these 90 steps. They do not count as fallen, yet the
        // share is still taken of all the pieces that started.
        Assert.True(falling.Count(p => p.AnchoredPosition.Y < area.Y) > pieces.Count / 2, "the confetti has not fallen into the window after a second and a half");
        var widths = falling.Select(p => p.SizeDelta.X).ToList();
        scene.Host.Step(3);
        // Zip pairs each strip with its own width from three steps earlier, and more than half
        // must have changed by over one unit.
        Assert.True(falling.Zip(widths).Count(w => MathF.Abs(w.First.SizeDelta.X - w.Second) > 1f) > falling.Count / 2, "the strips do not flip as they fall");

        Assert.True(scene.Host.StepUntil(() => !rain.IsRaining, 6 * 60), "the confetti is still falling after six seconds");
        Assert.Empty(rain.Pieces);
    }

    [Fact]
    public void TheClearCardsStarsPopInAndTheCupsCoinsFlyToItsTotalWhoseCoinHopsAsTheyLand()
    {
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        scene.Director!.SetStatus(WillClear);
        Assert.True(scene.Host.StepUntil(() => scene.Status == Clear, 600), "no clear dialog");
        var clear = Assert.IsType<ClearModal>(scene.WaitForOpenDialog());
        var stars = clear.Transform.Find("Card")!.Find("Stars")!.Children.Select(s => s.Transform).ToList();
        Assert.Equal(3, stars.Count);
        var flight = Object.FindObjectOfType<CoinFlight>();
        Assert.NotNull(flight);
        // One coin flies for each coin earned, up to eight: an earning of 5 sends 5 and an earning
        // of 24 sends 8.
        Assert.Equal(Math.Min(8, scene.Director.CurrentPlayingData.GetEarnCoin()), flight.Flying);

        var icon = clear.TotalCoinIcon!.Transform;
        // The peaks last only a few steps, so the largest scale is kept at every poll of the
        // condition instead of being read afterwards.
        float hop = 0f, overshoot = 0f;
        Assert.True(scene.Host.StepUntil(() =>
        {
            hop = MathF.Max(hop, icon.LocalScale.X);
            overshoot = MathF.Max(overshoot, stars.Max(s => s.LocalScale.X));
            // Compares with exactly 1, so the animations have to finish on that value and not
            // merely near it.
            return flight.IsDestroyed && stars.All(s => s.LocalScale.X == 1f) && icon.LocalScale.X == 1f;
        }, 180), "the coins did not all land, or the stars and the coin did not come to rest");
        Assert.True(hop > 1.1f, "the total's coin did not hop");
        Assert.True(overshoot > 1.02f, "the stars did not spring past their size as they popped in");
    }

    [Fact]
    public void ALossShakesTheCardGentlyBackToWhereItStoodAndDimsTheStage()
    {
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        scene.Director!.SetStatus(WillGameOver);
        var dialog = Assert.IsType<GameOverModal>(scene.WaitForOpenDialog());
        var card = dialog.Transform.Find("Card")!.GetComponent<RectTransform>()!;
        var backdrop = dialog.Transform.Find("Backdrop")!.GetComponent<Image>()!;
        var xs = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            scene.Host.Step();
            xs.Add(card.AnchoredPosition.X);
        }
        // The last of the 60 samples serves as the resting place, and the swing is measured from
        // it, so the test does not depend on the card's layout.
        float rest = xs[^1];
        Assert.InRange(xs.Max(x => MathF.Abs(x - rest)), 4f, 24f);
        Assert.True(xs.Any(x => x > rest + 2f) && xs.Any(x => x < rest - 2f), "the card does not swing to both sides");
        // The tenth sample from the end already agrees to two decimals, which shows that the shake
        // was over before sampling stopped.
        Assert.Equal(rest, xs[^10], 2);
        Assert.Equal(UiStyle.LossBackdrop, backdrop.Color);
    }
}
