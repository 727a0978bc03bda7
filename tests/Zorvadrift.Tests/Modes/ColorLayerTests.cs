/*
 * Tests the colour-layer mode at three scales: the marker arithmetic alone, a single cup fed boxes
 * by hand, and stages run through to their clear. LayerCup supplies the cup and its boxes; the
 * stage tests use StageBotRun with fixed cuts, or PlayScene with its fruit handed straight to the
 * mixer. Landings take effect in two phases: a column's final height is known at once, while its
 * drawn height grows over later frames. Tests therefore step the host before they look at drawn
 * columns, markers or the clear.
 */
using System.Numerics;
using Zorvadrift.App.Bot;
using Zorvadrift.Data;
using Zorvadrift.Data.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Play;
using Zorvadrift.Play.Mixer;
using Zorvadrift.Play.Modes;
using Zorvadrift.Play.Results;
using Zorvadrift.Slicing;
using Zorvadrift.Tests.Play;

namespace Zorvadrift.Tests.Modes;

public sealed class ColorLayerTests
{
    static readonly Color Red = new(1f, 0f, 0f, 1f);
    static readonly Color Blue = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// Two decimals absorb the small error left in a colour read back from a material, so it can be
    /// compared with exact values.
    /// </summary>
    static Color Rounded(Color c) => new(MathF.Round(c.R, 2), MathF.Round(c.G, 2), MathF.Round(c.B, 2), MathF.Round(c.A, 2));

    [Fact]
    public void AColourMetAgainRaisesEveryLevelFromItsFirstEntry()
    {
        // Shares 0.1, 0.2 and 0.3 after the 0.8 factor: volumes 0.125, 0.25 and 0.375 of a stage of volume 1.
        var entries = MixerColorLayerController.LineEntries([(Red, 0.125f), (Blue, 0.25f), (Red, 0.375f)], 1f);
        // A new colour adds two entries at the running level, a colour met again adds one. Red
        // gives 0.1 twice, blue 0.3 twice; the second red lifts all four by its 0.3, to 0.4 and
        // 0.6, and adds its own entry at 0.6.
        Assert.Equal([Red, Red, Blue, Blue, Red], entries.Select(e => e.color));
        Assert.Equal([0.4f, 0.4f, 0.6f, 0.6f, 0.6f], entries.Select(e => MathF.Round(e.level, 5)));
        Assert.Empty(MixerColorLayerController.LineEntries([], 1f));
    }

    /// <summary>The shipped colour-layer cup in a fresh world, and boxes of known volume and colour.</summary>
    sealed class LayerCup
    {
        public readonly HeadlessHost Host;
        public readonly MixerColorLayerController Mixer;

        /// <summary>
        /// The world and the layer names come before the template is instantiated, and the closing
        /// step lets the cup start before a test touches it.
        /// </summary>
        public LayerCup()
        {
            Host = new HeadlessHost(new GameLoop(new GameWorld()));
            Layer.RegisterNames();
            Mixer = GameContent.Templates.Load("props/ColorLayerMixer")!.Instantiate().GetComponent<MixerColorLayerController>()!;
            Host.Step();
        }

        /// <summary>
        /// A cube whose side is the cube root of the volume, so its collider holds just that
        /// volume. Kinematic and 30 units up, it hangs clear of the cup until a test hands it to
        /// the mixer.
        /// </summary>
        public SliceableObjectController Box(float volume, Color colour)
        {
            float side = MathF.Cbrt(volume);
            var box = GameContent.Templates.Parse("box", $$"""
                { "name": "Piece", "tag": "CutVictim", "components": [
                  { "type": "BoxCollider", "Size": [{{side}}, {{side}}, {{side}}] }, { "type": "Rigidbody", "IsKinematic": true },
                  { "type": "SliceableObjectController" } ] }
                """).Instantiate();
            box.Transform.Position = new Vector3(0f, 30f, 0f);
            // The field is not public and is found by its name: renaming it makes GetField return
            // null and every test using Box throw here. The colour is written before the step, so
            // the piece's first frame already has it.
            typeof(SliceableObjectController).GetField("_mWaterSplashColor", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
                .SetValue(box.GetComponent<SliceableObjectController>(), colour);
            Host.Step();
            return box.GetComponent<SliceableObjectController>()!;
        }
    }

    [Fact]
    public void EachLandingStacksAColumnAsTallAsItsShareAndAPieceLargerThanTheTargetMakesAFullColumn()
    {
        var cup = new LayerCup();
        // The target is 0.85 of the full mass, so dividing by 0.85 makes it 10: a piece of 2 is a
        // share of 0.2, and a piece of 30 would be 3 but is held at 1.
        cup.Mixer.SetFullMass(10f / 0.85f);
        // This reads 1 in an empty cup and still 1 after both landings; the amounts are read from
        // LiquidBoxes instead.
        Assert.Equal(1f, cup.Mixer.GetCurrentFill());
        cup.Mixer.InSliceableObject(cup.Box(2f, Red));
        cup.Mixer.InSliceableObject(cup.Box(30f, Blue));
        Assert.Equal(1f, cup.Mixer.GetCurrentFill());
        var columns = cup.Mixer.LiquidBoxes;
        // CurrentFill holds the final height straight after the landing, before any step; the
        // drawn LocalScale.Y reaches it only by the check after 30 steps.
        Assert.Equal([0.2f, 1f], columns.Select(c => MathF.Round(c.CurrentFill, 4)));
        Assert.Equal([Red, Blue], columns.Select(c => c.Color));
        // The second stands on where the first's top will be.
        Assert.Equal(columns[0].SurfacePos, columns[1].Transform.LocalPosition);
        cup.Host.Step(30);
        Assert.Equal([0.2f, 1f], columns.Select(c => MathF.Round(c.Transform.LocalScale.Y, 4)));
    }

    [Fact]
    public void TheClearWaitsForTheLastColumnAndGivesTheLayersWithTheTopColourLast()
    {
        var cup = new LayerCup();
        cup.Mixer.SetFullMass(1f);
        cup.Mixer.InSliceableObject(cup.Box(0.3f, Red));
        cup.Mixer.InSliceableObject(cup.Box(0.2f, Red));
        cup.Mixer.InSliceableObject(cup.Box(0.3f, Blue));
        CupPour? stack = null;
        cup.Mixer.WhenColumnsGrown(s => stack = s);
        // Registering must not call back at once, because the three columns have had no frame in
        // which to grow.
        Assert.Null(stack);
        cup.Host.Step(30);
        // Touching columns of one colour make one layer, as thick as both (shares of the target, 0.85 of the volume).
        Assert.Equal([(Red, MathF.Round(0.5f / 0.85f, 3)), (Blue, MathF.Round(0.3f / 0.85f, 3))], stack!.Layers.Select(l => (l.Color, MathF.Round(l.Share, 3))));
        Assert.Equal(Blue, stack.Layers[^1].Color);
    }

    [Fact]
    public void AMarkerTurnsGreenForItsOwnColourAndRedForAnotherAndGoesEitherWay()
    {
        var cup = new LayerCup();
        var red = cup.Box(1f, Red);
        var blue = cup.Box(1f, Blue);
        cup.Mixer.SetFullMass(2f);
        // SetupLine only reads the pieces to place the markers; it lands nothing, so the cup stays
        // empty and the red piece can still be landed afterwards.
        cup.Mixer.SetupLine([red, blue]);
        cup.Host.Step();
        var lines = Object.FindObjectsOfType<LandmarkLineController>();
        Assert.Equal([Red, Red, Blue, Blue], lines.Select(l => l.Color));
        Assert.Empty(cup.Mixer.LiquidBoxes);
        // Red first, as the lines ask, then red again where blue belongs.
        var second = cup.Box(1f, Red);
        cup.Mixer.InSliceableObject(red);
        cup.Host.Step(20);
        cup.Mixer.InSliceableObject(second);
        // Markers are destroyed in the course of the loop, so this keeps the last colour each one
        // had. A marker gone before the loop's first look would have no entry, and the lookup
        // below would throw.
        var seen = new Dictionary<LandmarkLineController, Color>();
        for (int i = 0; i < 90; i++)
        {
            cup.Host.Step();
            // Alpha is set to 1 so that only the colour itself is compared, however transparent
            // the marker is.
            foreach (var l in lines.Where(l => !l.IsDestroyed)) seen[l] = Rounded(l.GetComponentInChildren<MeshRenderer>()!.Material.Color with { A = 1f });
        }
        // The last two are the blue markers: Red here is the sign for a wrong colour, not the
        // colour they ask for.
        Assert.Equal([new Color(0f, 1f, 0f, 1f), new Color(0f, 1f, 0f, 1f), Red, Red], lines.Select(l => seen[l]));
        Assert.All(lines, l => Assert.True(l.IsDestroyed));
    }
}

public sealed class ColorLayerStageTests
{
    [Fact]
    public void AClearedColourLayerStageReachesItsClearOnceTheLastColumnHasGrown()
    {
        using var run = new GameRun();
        var stage = StageBotRun.Start(1, StageSolver.DefaultSeed, run.DataDir, PlayingDataManager.kPlayMode.ColorLayer)!;
        Assert.IsType<PlayColorLayerSceneDirector>(stage.Director);
        // These cuts suit stage 1 with this seed; changing either can make them miss and leave the
        // stage uncleared.
        var solution = BotCut.ParseAll("(-3.07,0.21)->(3.15,5.55); (-1.24,3.49)->(0.83,3.49)");
        foreach (var cut in solution) stage.Perform(cut);
        Assert.True(stage.IsCleared, $"fill {stage.Fill}");
        var layers = (MixerColorLayerController)stage.Director.Mixer!;
        // IsCleared already holds after the cuts, but the status turns to Clear only later, so the
        // columns are measured after this wait.
        Assert.True(stage.Host.StepUntil(() => stage.Status == AbstractPlaySceneDirector.kPlayStatus.Clear, 300), "the clear never came");
        Assert.All(layers.LiquidBoxes, c => Assert.Equal(c.CurrentFill, c.Transform.LocalScale.Y, 3));
    }

    /// <summary>The result cup pours the stage's layers as they stacked, one on another, each as thick as its share; not one colour over all.</summary>
    [Fact]
    public void TheResultCupPoursTheLayersAsTheyStacked()
    {
        using var scene = new Zorvadrift.Tests.Play.PlayScene(1, mode: PlayingDataManager.kPlayMode.ColorLayer);
        scene.StartPlaying();
        var mixer = Assert.IsType<MixerColorLayerController>(scene.Mixer);
        // Whole fruit goes in uncut, in the order found, which gives several layers without
        // depending on cuts.
        foreach (var fruit in scene.Sliceables()) mixer.InSliceableObject(fruit);
        scene.Director!.SetStatus(AbstractPlaySceneDirector.kPlayStatus.WillClear);
        Assert.True(scene.Host.StepUntil(() => scene.Status == AbstractPlaySceneDirector.kPlayStatus.Clear, 600), "the clear never came");
        var stack = mixer.Stack.Layers;
        // Three layers guarantee one with neighbours on both sides for the checks below.
        Assert.True(stack.Count >= 3, $"the stage stacked {stack.Count} layers");
        var layers = scene.Director.CupResult!.Layers;
        Assert.Equal(stack.Select(l => l.Color), layers.Select(l => l.Color));
        Assert.Equal(0f, layers[0].BaseLevel);
        Assert.Equal(CupResultController.ShownFill, layers[^1].Level, 3);
        float total = stack.Sum(l => l.Share);
        for (int i = 0; i < layers.Count; i++)
        {
            if (i > 0) Assert.Equal(layers[i - 1].Level, layers[i].BaseLevel, 4);
            // Shares are divided by their sum, so the layers fill ShownFill exactly whatever they
            // add up to: shares of 0.5, 0.25 and 0.75 take a third, a sixth and a half of it.
            Assert.Equal(CupResultController.ShownFill * stack[i].Share / total, layers[i].Level - layers[i].BaseLevel, 3);
            // Foam belongs to the top layer alone.
            Assert.Equal(i == layers.Count - 1, layers[i].FoamThickness > 0f);
        }
    }
}

public sealed class ColorLayerOrderTests
{
    /// <summary>The clear says how many of the lines (a colour's two markers at one height counted once) a column of their own colour met.</summary>
    [Fact]
    public void TheClearCountsTheLinesTheirOwnColourMet()
    {
        using var run = new GameRun();
        var stage = StageBotRun.Start(1, StageSolver.DefaultSeed, run.DataDir, PlayingDataManager.kPlayMode.ColorLayer)!;
        var layers = Assert.IsType<MixerColorLayerController>(stage.Director.Mixer);
        Assert.Equal(3, layers.LineCount);
        Assert.Equal(0, layers.JudgedLineCount);
        foreach (var cut in BotCut.ParseAll("(-3.09,0.24)->(3.17,5.27); (-1.24,3.49)->(0.83,3.49)")) stage.Perform(cut);
        Assert.True(stage.IsCleared, $"fill {stage.Fill}");
        Assert.True(stage.Host.StepUntil(() => stage.Director.OpenModal is Zorvadrift.Meta.Modals.ClearModal, 900), "no clear dialog");
        // Not every line need have been judged by the time the dialog opens, so a range is
        // accepted.
        Assert.InRange(layers.JudgedLineCount, 1, 3);
        var body = stage.Director.OpenModal!.GetComponentsInChildren<Zorvadrift.Engine.UI.Text>().Single(t => t.GameObject.Name == "Body");
        // The message sets the matched lines against all three lines, not against those judged so
        // far.
        Assert.Equal($"{layers.MatchedLineCount} of 3 layers in order.", body.Content);
    }
}
