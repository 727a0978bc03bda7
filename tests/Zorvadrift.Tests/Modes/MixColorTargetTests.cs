using Zorvadrift.App.Bot;
using Zorvadrift.Data;
using Zorvadrift.Data.Fruit;
using Zorvadrift.Meta.Hud;
using Zorvadrift.Meta.Modals;
using Zorvadrift.Play;
using Zorvadrift.Play.Mixer;
using Zorvadrift.Play.Modes;

namespace Zorvadrift.Tests.Modes;

/// <summary>A mix-colour stage with a target colour: shown beside the mixer, and a full mixer clears only once its juice is close to it.</summary>
public sealed class MixColorTargetTests
{
    /// <summary>One fruit's juice alone does not pass for a mix of two, nor does a mix spoilt by a third; the mix itself does.</summary>
    [Theory]
    [InlineData(new[] { kSliceableType.Orange, kSliceableType.Pineapple }, new[] { kSliceableType.Orange, kSliceableType.Pineapple }, true)]
    [InlineData(new[] { kSliceableType.Orange, kSliceableType.Pineapple }, new[] { kSliceableType.Pineapple }, false)]
    [InlineData(new[] { kSliceableType.Orange, kSliceableType.Pineapple }, new[] { kSliceableType.Orange }, false)]
    [InlineData(new[] { kSliceableType.Orange, kSliceableType.Pineapple }, new[] { kSliceableType.Orange, kSliceableType.Dragon }, false)]
    [InlineData(new[] { kSliceableType.Strawberry }, new[] { kSliceableType.WaterMelon }, false)]
    [InlineData(new[] { kSliceableType.Strawberry }, new[] { kSliceableType.Strawberry }, true)]
    public void AJuiceMatchesTheTargetOnlyWhenItIsThatMix(kSliceableType[] target, kSliceableType[] landed, bool matched)
    {
        var goal = new MixColorTarget { Fruits = [.. target] };
        var juice = LiquidController.Mix(landed.Select(k => (FruitCatalog.SplashColor(k), 1f)).ToList());
        Assert.Equal(matched, goal.Match(juice) >= goal.MinMatch);
    }

    /// <summary>Stage 6 asks for pineapple: two cuts bring down its three pineapples and leave the strawberry on top alone.</summary>
    static readonly List<BotCut> PineapplesOnly = BotCut.ParseAll("(4.00,0.14)->(-4.00,4.76); (-4.00,4.27)->(4.00,4.27)");

    [Fact]
    public void AFullMixerOfTheWrongColourWaitsAndEndsOnceNothingIsLeftWithTheTargetShownBesideIt()
    {
        using var run = new GameRun();
        var stage = StageBotRun.Start(6, StageSolver.DefaultSeed, run.DataDir, PlayingDataManager.kPlayMode.MixColor)!;
        var director = Assert.IsType<PlayMixColorSceneDirector>(stage.Director);
        var chip = Object.FindObjectOfType<ModeGoalChip>()!;
        Assert.Equal("TARGET", chip.Caption);
        Assert.Equal("0%", chip.Figure);
        // The strawberry on top is not in the target: its juice in the mix spoils the colour.
        stage.Perform(new BotCut(new(-1.2f, 5.5f), new(1.2f, 5.5f)));
        foreach (var cut in PineapplesOnly) stage.Perform(cut);
        Assert.True(director.Mixer!.IsFull, $"fill {stage.Fill}");
        Assert.False(stage.IsCleared, $"cleared at a match of {director.CurrentMatch}");
        Assert.Equal(MixColorTarget.Percent(director.CurrentMatch) + "%", chip.Figure);
        Assert.True(director.CurrentMatch < director.Target!.MinMatch);
        // Once every piece is in, nothing can mend the colour: the stage ends, and no continue is sold for it.
        Assert.True(stage.Host.StepUntil(() => director.OpenModal is GameOverModal { UserInteractionEnabled: true }, 600), $"still {stage.Status}");
        var gameOver = (GameOverModal)director.OpenModal!;
        Assert.Contains("NOTHING LEFT", gameOver.GetComponentsInChildren<Zorvadrift.Engine.UI.Text>().Select(t => t.Content));
        Assert.False(gameOver.IsContinueOffered);
    }

    [Fact]
    public void LeavingTheOddFruitOutClearsAndTheClearSaysHowCloseTheJuiceCame()
    {
        using var run = new GameRun();
        var stage = StageBotRun.Start(6, StageSolver.DefaultSeed, run.DataDir, PlayingDataManager.kPlayMode.MixColor)!;
        var director = Assert.IsType<PlayMixColorSceneDirector>(stage.Director);
        foreach (var cut in PineapplesOnly) stage.Perform(cut);
        Assert.True(stage.IsCleared, $"fill {stage.Fill}, match {director.CurrentMatch}");
        Assert.True(stage.Host.StepUntil(() => stage.Status == AbstractPlaySceneDirector.kPlayStatus.Clear, 900), "the clear never came");
        Assert.True(stage.Host.StepUntil(() => director.OpenModal is ClearModal, 60), "no clear dialog");
        var body = director.OpenModal!.GetComponentsInChildren<Zorvadrift.Engine.UI.Text>().Single(t => t.GameObject.Name == "Body");
        Assert.Equal($"Colour match: {MixColorTarget.Percent(director.CurrentMatch)}%", body.Content);
        Assert.True(director.CurrentMatch >= director.Target!.MinMatch);
    }
}
