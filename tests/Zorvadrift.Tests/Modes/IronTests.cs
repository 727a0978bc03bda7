using Zorvadrift.App.Bot;
using Zorvadrift.App.Util;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta.Hud;
using Zorvadrift.Play;
using Zorvadrift.Play.Mixer;
using Zorvadrift.Play.Modes;
using Zorvadrift.Play.Results;

namespace Zorvadrift.Tests.Modes;

public sealed class IronTests
{
    /// <summary>Iron is no drink: its clear melts what landed down in the result pot, in the colour the mixer showed, with no dish and no cup.</summary>
    [Fact]
    public void AnIronClearMeltsWhatLandedInThePotInTheMixersColourWithoutACup()
    {
        using var run = new GameRun();
        var stage = StageBotRun.Start(1, StageSolver.DefaultSeed, run.DataDir, PlayingDataManager.kPlayMode.Iron)!;
        var director = Assert.IsType<PlayIronSceneDirector>(stage.Director);
        foreach (var cut in BotCut.ParseAll("(-4.00,0.37)->(4.00,4.99); (-4.00,4.55)->(4.00,4.55)")) stage.Perform(cut);
        Assert.True(stage.IsCleared, $"fill {stage.Fill}");
        Assert.NotEmpty(director.VictimObjects);
        var mixerColour = Assert.IsType<MixerController>(director.Mixer).GetCurrentColor();
        Assert.True(stage.Host.StepUntil(() => director.PotResult != null, 240), "no pot was shown");
        var pot = director.PotResult!;
        var molten = pot.GetComponentInChildren<LiquidVolume>(includeInactive: true)!.Color;
        Assert.True(Math.Abs(molten.R - mixerColour.R) + Math.Abs(molten.G - mixerColour.G) + Math.Abs(molten.B - mixerColour.B) < 3f / 255f, $"the pot holds {molten}, the mixer showed {mixerColour}");
        Assert.InRange(pot.IngredientObjects.Count, 1, AbstractPotResultSceneDirector.MaxIngredients);
        Assert.True(stage.Host.StepUntil(() => stage.Status == AbstractPlaySceneDirector.kPlayStatus.Clear, 600), "the clear never came");
        Assert.All(pot.IngredientObjects, i => Assert.True(i.IsDestroyed));
        Assert.Empty(pot.Transform.Find("Dish")!.Children);
        Assert.False(director.CupResult?.GameObject.ActiveSelf ?? false, "iron was served in the drink cup");
        // What the clear earned shows over the pot, signed.
        var earned = Object.FindObjectsOfType<Text>().Single(t => t.Transform.Parent?.GameObject.Name == "CupCoin");
        Assert.True(stage.Host.StepUntil(() => earned.Content == "+" + director.CurrentPlayingData.GetEarnCoin(), 60), $"the pot's coins read \"{earned.Content}\"");
        Assert.Same(pot.Transform, earned.GetComponentInParent<UiFollowWorldPoint>()!.Target);
    }

    [Theory]
    [InlineData("#9AA4AE")]
    [InlineData("#FA6800")]
    [InlineData("#000000")]
    [InlineData("#FFFFFF")]
    public void AColourWrittenAsHtmlReadsBackTheSame(string html)
    {
        Assert.Equal(html, UtilColor.ToHtml(UtilColor.HexColor(html)));
    }
}
