/*
 * Plays Iron-mode stages and checks both ends of the mode: how a clear is shown in the pot, and
 * where jointed iron may be cut. The first class performs cuts that clear a stage, then waits for
 * the pot, the Clear status and the coin text in turn. The second tests the joint's reach as plain
 * geometry, then drags single lines over jointed iron and reads the cuts left, the refusal and the
 * pieces.
 */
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
using Zorvadrift.Slicing;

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
        // Read at the clear, before stepping on to the pot, so that the pot is compared with what
        // the mixer showed at that moment.
        var mixerColour = Assert.IsType<MixerController>(director.Mixer).GetCurrentColor();
        Assert.True(stage.Host.StepUntil(() => director.PotResult != null, 240), "no pot was shown");
        var pot = director.PotResult!;
        var molten = pot.GetComponentInChildren<LiquidVolume>(includeInactive: true)!.Color;
        // The three channel differences are summed, so the limit leaves room for rounding to 8
        // bits: two channels off by one step pass (2 / 255).
        Assert.True(Math.Abs(molten.R - mixerColour.R) + Math.Abs(molten.G - mixerColour.G) + Math.Abs(molten.B - mixerColour.B) < 3f / 255f, $"the pot holds {molten}, the mixer showed {mixerColour}");
        Assert.InRange(pot.IngredientObjects.Count, 1, AbstractPotResultSceneDirector.MaxIngredients);
        Assert.True(stage.Host.StepUntil(() => stage.Status == AbstractPlaySceneDirector.kPlayStatus.Clear, 600), "the clear never came");
        Assert.All(pot.IngredientObjects, i => Assert.True(i.IsDestroyed));
        Assert.Empty(pot.Transform.Find("Dish")!.Children);
        // A cup that was never made counts the same as one that is hidden.
        Assert.False(director.CupResult?.GameObject.ActiveSelf ?? false, "iron was served in the drink cup");
        // What the clear earned shows over the pot, signed.
        var earned = Object.FindObjectsOfType<Text>().Single(t => t.Transform.Parent?.GameObject.Name == "CupCoin");
        // The text is awaited because it need not show the full sum on the first frame.
        Assert.True(stage.Host.StepUntil(() => earned.Content == "+" + director.CurrentPlayingData.GetEarnCoin(), 60), $"the pot's coins read \"{earned.Content}\"");
        Assert.Same(pot.Transform, earned.GetComponentInParent<UiFollowWorldPoint>()!.Target);
    }

    /// <summary>
    /// Channels pass through fractions of 255 and must round back: 9A is 154, about 0.604, and has
    /// to return as 154. Black and white cover both ends of the range.
    /// </summary>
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

/// <summary>Jointed iron gives only at its marked joints; the pieces keep the joints that fell on their side.</summary>
public sealed class IronJointTests
{
    /// <summary>
    /// The joint sits at the origin, and its reach lies between 0.3 and 0.4. Distance is measured
    /// to the segment, not to the endless line: the row from 0.5 to 2 points straight at the centre
    /// but stops 0.5 short. A line of no length still counts when it lies on the centre.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, 1f, true)]
    [InlineData(0.3f, -1f, 0.3f, 1f, true)]
    [InlineData(0.4f, -1f, 0.4f, 1f, false)]
    [InlineData(-1f, -1f, 1f, 1f, true)]
    [InlineData(0f, 0.5f, 0f, 2f, false)]
    [InlineData(0f, 0f, 0f, 0f, true)]
    public void ALineBreaksAJointOnlyWhenItPassesWithinReachOfItsCentre(float x1, float y1, float x2, float y2, bool crossed)
    {
        Assert.Equal(crossed, IronJoint.IsCrossedBy(System.Numerics.Vector2.Zero, new(x1, y1), new(x2, y2)));
    }

    static StageBotRun Stage(GameRun run, int stageNo) => StageBotRun.Start(stageNo, StageSolver.DefaultSeed, run.DataDir, PlayingDataManager.kPlayMode.Iron)!;

    static void CutOnce(StageBotRun stage, BotCut cut)
    {
        // Drags over the screen and runs one frame, so that the outcome of a single line, taken or
        // refused, can be read straight away.
        stage.Host.Drag(StageBotRun.ScreenPoint(cut.From), StageBotRun.ScreenPoint(cut.To), 6);
        stage.Host.Step();
    }

    [Fact]
    public void ALineAcrossJointedIronAwayFromItsJointLeavesItWholeUsesNoCutAndSaysWhy()
    {
        using var run = new GameRun();
        var stage = Stage(run, 3);
        CutOnce(stage, new BotCut(new(0.8f, 0.8f), new(0.8f, 3.2f)));
        Assert.Equal(10, stage.CutsLeft);
        Assert.Equal(CutRefusal.AwayFromJoint, stage.Director.LastCutRefusal);
        // Still one piece with its one joint: the refusal comes before anything is split.
        Assert.Single(Object.FindObjectsOfType<JointedIron>());
        Assert.Single(Object.FindObjectsOfType<IronJoint>());
        Assert.Equal("Iron breaks only at its joints", Object.FindObjectOfType<CutRefusalNote>()!.Shown);
    }

    [Fact]
    public void ALineThroughAJointBreaksTheIronThereAndSpendsThatJointOnly()
    {
        using var run = new GameRun();
        var stage = Stage(run, 5);
        // The bar has joints a quarter of its length in from each end; the left one is cut.
        CutOnce(stage, new BotCut(new(-0.75f, -0.3f), new(-0.75f, 2.3f)));
        Assert.Equal(9, stage.CutsLeft);
        var pieces = Object.FindObjectsOfType<JointedIron>();
        Assert.Equal(2, pieces.Count);
        // Two joints less the one that was cut through leaves one, and it must hang under one of
        // the two new pieces.
        var joint = Assert.Single(Object.FindObjectsOfType<IronJoint>());
        var home = joint.Transform.Parent!.GetComponent<JointedIron>();
        Assert.NotNull(home);
        Assert.Contains(home, pieces);
        // The piece left of the spent joint has none of its own and gives nowhere.
        var bare = pieces.Single(p => p != home);
        // Aimed from the piece's present bounds, since it may have moved after the first cut. The
        // upright line of 2.6 runs through its middle, so the refusal is not a miss.
        var at = bare.GetComponent<MeshRenderer>()!.Bounds.Center;
        CutOnce(stage, new BotCut(new(at.X, at.Y - 1.3f), new(at.X, at.Y + 1.3f)));
        // Still 9 from the first cut, so the refused line cost nothing.
        Assert.Equal(9, stage.CutsLeft);
        Assert.Equal(CutRefusal.AwayFromJoint, stage.Director.LastCutRefusal);
    }
}
