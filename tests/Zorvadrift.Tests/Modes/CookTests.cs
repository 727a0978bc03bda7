/*
 * Plays Cook-mode stages with scripted cuts and checks what the pot does with the fruit that lands
 * in it. Each test starts its stage through StageBotRun inside its own GameRun, performs BotCut
 * lines, then reads the director, the pot and the goal chip. The pot and the Clear status come
 * some frames after the stage counts as cleared, so they are awaited with StepUntil and a frame
 * limit.
 */
using Zorvadrift.App.Bot;
using Zorvadrift.App.Util;
using Zorvadrift.Data;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Meta;
using Zorvadrift.Meta.Hud;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Play;
using Zorvadrift.Play.Modes;
using Zorvadrift.Slicing;

namespace Zorvadrift.Tests.Modes;

public sealed class CookTests
{
    /// <summary>
    /// The cuts belong to their stage number and the default seed: if they stop clearing the stage,
    /// the test fails at IsCleared before it looks at the pot.
    /// </summary>
    [Theory]
    [InlineData(1, "(-4.00,2.68)->(4.00,2.68); (-1.18,0.16)->(1.44,1.67)", "#FA9D00")]
    [InlineData(2, "(4.00,-0.05)->(-4.00,4.57)", "#FA6800")]
    public void ACookClearDropsWhatLandedIntoThePotInTheStagesColourThenClears(int stageNo, string cuts, string colour)
    {
        using var run = new GameRun();
        var stage = StageBotRun.Start(stageNo, StageSolver.DefaultSeed, run.DataDir, PlayingDataManager.kPlayMode.Cook)!;
        var director = Assert.IsType<PlayCookSceneDirector>(stage.Director);
        foreach (var cut in BotCut.ParseAll(cuts)) stage.Perform(cut);
        Assert.True(stage.IsCleared, $"fill {stage.Fill}");
        Assert.NotEmpty(director.VictimObjects);
        // What landed is kept as inactive copies that nothing counts or collides with.
        Assert.All(director.VictimObjects, v =>
        {
            Assert.False(v.ActiveSelf);
            Assert.Null(v.GetComponent<SliceableObjectController>());
            Assert.Null(v.GetComponent<Collider>());
            Assert.Null(v.GetComponent<Rigidbody>());
        });
        Assert.True(stage.Host.StepUntil(() => director.PotResult != null, 240), "no pot was shown");
        var pot = director.PotResult!;
        Assert.Equal(UtilColor.HexColor(colour), pot.GetComponentInChildren<LiquidVolume>(includeInactive: true)!.Color);
        Assert.InRange(pot.IngredientObjects.Count, 1, PlayCookSceneDirector.MaxIngredients);
        Assert.True(stage.Host.StepUntil(() => stage.Status == AbstractPlaySceneDirector.kPlayStatus.Clear, 600), "the clear never came");
        // The lower bound of 1 on the count above matters here, since Assert.All passes on an
        // empty list.
        Assert.All(pot.IngredientObjects, i => Assert.True(i.IsDestroyed));
    }

    /// <summary>The pot of stage 5 wants a strawberry: the two oranges alone fill it, yet the dish waits until the strawberry is in too.</summary>
    [Fact]
    public void AFullPotWaitsForEveryWantedFruitAndTheChipTicksEachOffAsItLands()
    {
        using var run = new GameRun();
        var stage = StageBotRun.Start(5, StageSolver.DefaultSeed, run.DataDir, PlayingDataManager.kPlayMode.Cook)!;
        var director = Assert.IsType<PlayCookSceneDirector>(stage.Director);
        var chip = Object.FindObjectOfType<ModeGoalChip>()!;
        Assert.Equal("WANTED", chip.Caption);
        Assert.Equal("0/1", chip.Figure);
        Assert.Equal(UiStyle.Locked, chip.Swatches.Single().Color);
        stage.Perform(new BotCut(new(-2.6f, 2.5f), new(2.6f, 2.5f)));
        // Fullness is asserted first, so that the uncleared stage below cannot be put down to a
        // lack of juice.
        Assert.True(director.Mixer!.IsFull, $"the oranges filled only {stage.Fill}");
        Assert.False(stage.IsCleared, "the dish was cooked without its strawberry");
        // The second cut brings the strawberry down, which takes time, so up to 300 frames are
        // allowed before the clear is missed.
        stage.Perform(new BotCut(new(1f, 4.2f), new(-1f, 6.2f)));
        Assert.True(stage.Host.StepUntil(() => stage.IsCleared, 300), $"fill {stage.Fill}, in: {string.Join(", ", director.Recipe!.In)} left: {string.Join(" ", Object.FindObjectsOfType<SliceableObjectController>().Select(p => p.Name + p.Transform.Position))}");
        Assert.Equal("1/1", chip.Figure);
        Assert.Equal(UiStyle.GoOn, chip.Swatches.Single().Color);
    }
}
