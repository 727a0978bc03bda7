using Zorvadrift.App.Bot;
using Zorvadrift.Data;
using Zorvadrift.Play;

namespace Zorvadrift.Tests.Play;

/// <summary>What a clear pays stays the same for the same cuts used, whatever cuts a mode hands out on top.</summary>
public sealed class ClearCoinsTests
{
    [Theory]
    [InlineData(10, 0, 0, 6, 24)]
    [InlineData(10, 0, 0, 0, 30)]
    [InlineData(10, 80, 0, 2, 30)]
    [InlineData(10, 80, 0, 85, 25)]
    [InlineData(10, 80, 0, 90, 20)]
    [InlineData(10, 0, 5, 2, 33)]
    [InlineData(10, 80, 5, 2, 35)]
    public void ACutLeftPaysACoinOnlyUpToTheAllowanceAndTheCutsBought(int allowance, int modeCuts, int boughtCuts, int used, int coins)
    {
        using var run = new GameRun();
        run.Boot();
        var data = new AbstractPlaySceneDirector.PlayingData(1, allowance);
        data.AddModeCutCount(modeCuts);
        data.AddCutCount(boughtCuts);
        for (int i = 0; i < used; i++) data.DecrementCutCount();
        Assert.Equal(coins, data.GetEarnCoin());
    }

    /// <summary>The mix-colour mode's 80 extra cuts are room to play in, not coins: its first stage, cleared with cuts to spare, pays what a puzzle clear that used no cut pays.</summary>
    [Fact]
    public void AMixColourClearPaysNoMoreThanAPuzzleClearThatUsedNoCut()
    {
        using var run = new GameRun();
        var stage = StageBotRun.Start(1, StageSolver.DefaultSeed, run.DataDir, PlayingDataManager.kPlayMode.MixColor)!;
        var cuts = BotCut.ParseAll("(4.00,0.57)->(-4.00,5.18); (-3.27,1.99)->(-1.14,1.99)");
        foreach (var cut in cuts) stage.Perform(cut);
        Assert.True(stage.IsCleared, $"fill {stage.Fill}");
        Assert.Equal(AppData.EarnCoin + 10, stage.Director.CurrentPlayingData.GetEarnCoin());
    }
}
