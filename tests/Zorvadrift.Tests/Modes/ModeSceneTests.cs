using QbLib;
using Zorvadrift.App;
using Zorvadrift.Data;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta.Modals;
using Zorvadrift.Play;
using Zorvadrift.Play.Modes;
using Zorvadrift.Services;
using Zorvadrift.Slicing;
using Zorvadrift.Tests.Play;
using Zorvadrift.Tests.Slicing;

namespace Zorvadrift.Tests.Modes;

public sealed class ModeSceneTests
{
    public static TheoryData<PlayingDataManager.kPlayMode, Type, int, string> Stages => new()
    {
        { PlayingDataManager.kPlayMode.MixColor, typeof(PlayMixColorSceneDirector), 1, "MixColor/Stage_01" },
        { PlayingDataManager.kPlayMode.MixColor, typeof(PlayMixColorSceneDirector), 3, "MixColor/Stage_03" },
        { PlayingDataManager.kPlayMode.MixColor, typeof(PlayMixColorSceneDirector), 11, "MixColor/Stage_01" },
        { PlayingDataManager.kPlayMode.ColorLayer, typeof(PlayColorLayerSceneDirector), 2, "ColorLayer/Stage_02" },
        { PlayingDataManager.kPlayMode.ColorLayer, typeof(PlayColorLayerSceneDirector), 12, "ColorLayer/Stage_02" },
        { PlayingDataManager.kPlayMode.Cook, typeof(PlayCookSceneDirector), 3, "Cook/Stage_03" },
        { PlayingDataManager.kPlayMode.Cook, typeof(PlayCookSceneDirector), 14, "Cook/Stage_04" },
        { PlayingDataManager.kPlayMode.Iron, typeof(PlayIronSceneDirector), 2, "Iron/Stage_02" },
        { PlayingDataManager.kPlayMode.Iron, typeof(PlayIronSceneDirector), 20, "Iron/Stage_10" },
        { PlayingDataManager.kPlayMode.HandCut, typeof(PlayHandCutSceneDirector), 1, "HandCut/Stage_01" },
        { PlayingDataManager.kPlayMode.HandCut, typeof(PlayHandCutSceneDirector), 10, "HandCut/Stage_10" },
        { PlayingDataManager.kPlayMode.WithOutEdge, typeof(PlayWithOutEdgeSceneDirector), 1, "WithoutEdge/Stage_01" },
        { PlayingDataManager.kPlayMode.WithOutEdge, typeof(PlayWithOutEdgeSceneDirector), 3, "WithoutEdge/Stage_03" },
        { PlayingDataManager.kPlayMode.WithOutEdge, typeof(PlayWithOutEdgeSceneDirector), 4, "WithoutEdge/Stage_04" },
        { PlayingDataManager.kPlayMode.WithOutEdge, typeof(PlayWithOutEdgeSceneDirector), 11, "WithoutEdge/Stage_01" },
        { PlayingDataManager.kPlayMode.Default, typeof(PlaySceneDirector), 1, "Default/Layout_01" },
        { PlayingDataManager.kPlayMode.Default, typeof(PlaySceneDirector), 26, "Default/Layout_09" },
        { PlayingDataManager.kPlayMode.Default, typeof(PlaySceneDirector), 121, "Default/Layout_01" },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void EachModeStartsInItsOwnSceneWithItsStage(PlayingDataManager.kPlayMode mode, Type director, int stageNo, string stage)
    {
        using var scene = new PlayScene(stageNo, mode: mode);
        Assert.Equal(PlayingDataManager.GetPlaySceneName(mode), SceneManager.ActiveScene.Name);
        // IsType demands exactly this type, so a director derived from the expected one would
        // fail.
        Assert.IsType(director, scene.Director);
        Assert.Equal(stage, scene.BuiltStage);
        Assert.NotNull(scene.Director!.Mixer);
        Assert.True(scene.Mixer.FullMass > 0f);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void ABrokenSceneOverlayIsLoggedAndTheModeStillPlays(string overlay)
    {
        // Declared before the scene, so the bad overlay is in place when the mode boots and the
        // copy is disposed of only after the scene. One overlay is not JSON at all; the other
        // parses, but is an array.
        using var resources = new ShippedResourcesCopy();
        resources.Write("scenes/PlayCookSceneOverlay", overlay);
        using var scene = new PlayScene(1, mode: PlayingDataManager.kPlayMode.Cook);
        var director = Assert.IsType<PlayCookSceneDirector>(scene.Director);
        Assert.Null(director.PrefabPotResult);
        Assert.Contains(scene.LogLines, l => l.StartsWith("ModeScenes ==== The overlay of PlayCookScene cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void TheDefaultModePutsOneFruitOnEveryMarkerOfItsLayout()
    {
        // Layout 14 (the 39th entry of the order table) has two ropes and one stand.
        using var scene = new PlayScene(27, mode: PlayingDataManager.kPlayMode.Default);
        Assert.Equal("Default/Layout_24", scene.BuiltStage);
        scene.Host.Step();
        var markers = Object.FindObjectsOfType<SliceableObjectPositionController>();
        var fruits = scene.Sliceables();
        Assert.Equal(markers.Count, fruits.Count);
        Assert.Contains(markers, m => m.WithRope);
        Assert.Contains(markers, m => !m.WithRope);
        foreach (var marker in markers)
        {
            var fruit = fruits.Single(f => System.Numerics.Vector3.Distance(f.Transform.Position, marker.Transform.Position) < 0.05f);
            // On a stand a fruit is held still until it is cut; from a rope it is simulated and the rope holds it.
            Assert.Equal(!marker.WithRope, fruit.Rigidbody!.IsKinematic);
            Assert.Equal(marker.WithRope, fruit.GetComponent<DistanceJoint>() is { IsHolding: true });
        }
        Assert.Equal(120, StageCreator.LayoutOrder.Length);
        Assert.Equal(23, StageCreator.LayoutOrder[26]);
    }

    [Fact]
    public void TheDevelopmentModeButtonStepsThroughAllEightScenesBackToThePuzzle()
    {
        using var scene = new PlayScene(1, dev: true);
        var seen = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            // Looked up again in each round, because the previous click changed the scene and its
            // footer.
            var footer = Object.FindObjectOfType<QbLib.PlayFooterController>(includeInactive: true)!;
            footer.delegateOnDebugCenterClick!.Invoke();
            // Both conditions are needed: right after the click the old director may still be past
            // Prepare, so the scene name has to match the newly chosen mode too. The pattern also
            // covers frames without a director.
            Assert.True(scene.Host.StepUntil(() => scene.Director is { CurrentPlayStatus: > AbstractPlaySceneDirector.kPlayStatus.Prepare } d
                && SceneManager.ActiveScene.Name == PlayingDataManager.Instance.GetPlaySceneName(), 60), $"no scene after {string.Join(", ", seen)}");
            seen.Add(SceneManager.ActiveScene.Name);
        }
        // The starting scene is not recorded first; it appears last, after the eighth click, which
        // shows that the cycle closes.
        Assert.Equal(["PlayMixColorScene", "PlayColorLayerScene", "PlayCookScene", "PlayIronScene", "PlayHandCutScene", "PlayWithOutEdgeScene", "PlayScene", "PlayPazzleScene"], seen);
    }

    [Fact]
    public void TheFirstMixColourStageStartsWithNinetyCuts()
    {
        using var scene = new PlayScene(1, mode: PlayingDataManager.kPlayMode.MixColor);
        Assert.Equal(90, scene.Director!.CurrentPlayingData.RestCutCount);
        using var dev = new PlayScene(1, dev: true, mode: PlayingDataManager.kPlayMode.MixColor);
        // The same stage grants ten more cuts in development mode, 100 against 90.
        Assert.Equal(100, dev.Director!.CurrentPlayingData.RestCutCount);
    }

    [Theory]
    [InlineData(PlayingDataManager.kPlayMode.Iron, true)]
    [InlineData(PlayingDataManager.kPlayMode.WithOutEdge, false)]
    public void AnIronReleaseThatCrossesNothingCountsAsACutYetKeepsTheCount(PlayingDataManager.kPlayMode mode, bool counted)
    {
        using var scene = new PlayScene(1, mode: mode);
        scene.StartPlaying();
        int before = scene.Director!.CurrentPlayingData.RestCutCount;
        scene.Cut(new(-3.5f, -1.5f), new(3.5f, -1.5f));
        Assert.Equal(before, scene.Director.CurrentPlayingData.RestCutCount);
        // A counted release retracts the line as after a cut; a refused one flashes it away.
        var line = scene.Director.CurrentCutter!.Transform.Find("Blade0")!.Find("Line")!.Find("Body")!.GameObject;
        // The cut count is the same in both modes, so the line is what tells them apart: its body
        // must be inactive for Iron and still active for WithOutEdge.
        Assert.Equal(counted, !line.ActiveSelf);
    }

    [Fact]
    public void ACutAcrossAFruitUsesOneCutAndItsPiecesFall()
    {
        using var scene = new PlayScene(1, mode: PlayingDataManager.kPlayMode.WithOutEdge);
        scene.StartPlaying();
        int fruits = scene.Sliceables().Count;
        scene.Cut(new(-3.9f, 4.6f), new(3.9f, 4.6f));
        Assert.Equal(9, scene.Director!.CurrentPlayingData.RestCutCount);
        // One fruit goes and two pieces come, which makes one more sliceable.
        Assert.Equal(fruits + 1, scene.Sliceables().Count);
        Assert.True(scene.Host.StepUntil(() => scene.Mixer.CurrentMass > 0f, 240), "no piece reached the mixer");
    }

    /// <summary>Each mode names itself on its title card and states its own rule; its clear line says what the mode made.</summary>
    [Theory]
    [InlineData(PlayingDataManager.kPlayMode.Pazzle, "PUZZLE", "Drag across the fruit to slice it.\nFill the mixer to clear the stage.", "The mixer is full.")]
    [InlineData(PlayingDataManager.kPlayMode.ColorLayer, "COLOUR LAYERS", "Drop the fruit in one colour at a time.\nStack each colour up to its line.", "The colours are stacked.")]
    [InlineData(PlayingDataManager.kPlayMode.Cook, "COOKING", "Drag across the fruit to slice it.\nFill the pot with the fruit it wants.", "The dish is cooked.")]
    [InlineData(PlayingDataManager.kPlayMode.Iron, "IRON", "Drag across the iron to cut it.\nJointed iron breaks only at its joints.", "The iron is melted down.")]
    [InlineData(PlayingDataManager.kPlayMode.HandCut, "HAND CUT", "Slice the fruit into the mixer.\nIts blade cuts the hand that reaches in.", "The mixer is full.")]
    public void EachModeNamesItselfAndSaysItsRuleAndWhatItsClearMade(PlayingDataManager.kPlayMode mode, string name, string rule, string cleared)
    {
        using var scene = new PlayScene(1, mode: mode);
        var title = Assert.IsType<TitleModal>(scene.WaitForOpenDialog());
        Text Label(Component owner, string label) => owner.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == label);
        Assert.Equal(name, Label(title, "Mode").Content);
        Assert.Equal(rule, Label(title, "Help").Content);
        scene.StartPlaying();
        scene.Director!.SetStatus(AbstractPlaySceneDirector.kPlayStatus.WillClear);
        Assert.True(scene.Host.StepUntil(() => scene.Status == AbstractPlaySceneDirector.kPlayStatus.Clear, 900), "the clear never came");
        var clear = Assert.IsType<ClearModal>(scene.WaitForOpenDialog());
        Assert.Equal(cleared, Label(clear, "Body").Content);
    }

    /// <summary>Every mode has a name and a rule of its own; a mode that fills no mixer never says it did.</summary>
    [Fact]
    public void NoTwoModesShareANameOrARule()
    {
        var modes = Enum.GetValues<PlayingDataManager.kPlayMode>().Select(ModeTexts.For).ToList();
        Assert.Equal(modes.Count, modes.Select(m => m.Name).Distinct().Count());
        Assert.Equal(modes.Count, modes.Select(m => m.Rule).Distinct().Count());
        foreach (var mode in new[] { PlayingDataManager.kPlayMode.ColorLayer, PlayingDataManager.kPlayMode.Cook, PlayingDataManager.kPlayMode.Iron })
            Assert.NotEqual(TextKey.ClearDetail, ModeTexts.For(mode).ClearDetail);
    }

    /// <summary>Another mode's rule shows on every stage, as a player may enter it at any stage; the puzzle mode's only on its first.</summary>
    [Theory]
    [InlineData(PlayingDataManager.kPlayMode.Pazzle, 2, false)]
    [InlineData(PlayingDataManager.kPlayMode.Cook, 2, true)]
    public void TheRuleShowsOnTheFirstStageAndOnEveryStageOfAnotherMode(PlayingDataManager.kPlayMode mode, int stageNo, bool shown)
    {
        using var scene = new PlayScene(stageNo, mode: mode);
        var title = Assert.IsType<TitleModal>(scene.WaitForOpenDialog());
        Assert.Equal(shown, title.GetComponentsInChildren<Text>().Any(t => t.GameObject.Name == "Help"));
    }
}
