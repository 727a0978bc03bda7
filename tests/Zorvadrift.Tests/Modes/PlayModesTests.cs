using Zorvadrift.Data;
using Zorvadrift.Data.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Play;
using Zorvadrift.Tests.Play;

namespace Zorvadrift.Tests.Modes;

/// <summary>The table of play modes: each mode defined once, and each definition a scene that plays.</summary>
public sealed class PlayModesTests
{
    public static TheoryData<PlayingDataManager.kPlayMode> Modes() => new(Enum.GetValues<PlayingDataManager.kPlayMode>());

    [Fact]
    public void EveryModeHasExactlyOneDefinitionAndNoTwoShareASceneOrADirector()
    {
        foreach (var mode in Enum.GetValues<PlayingDataManager.kPlayMode>())
            Assert.Single(PlayModes.All, d => d.Mode == mode);
        Assert.Equal(Enum.GetValues<PlayingDataManager.kPlayMode>().Length, PlayModes.All.Count);
        Assert.Equal(PlayModes.All.Count, PlayModes.All.Select(d => d.SceneName).Distinct().Count());
        Assert.Equal(PlayModes.All.Count, PlayModes.All.Select(d => d.Director).Distinct().Count());
        Assert.Single(PlayModes.All, d => d.IsPuzzleScene);
    }

    /// <summary>A listed stage that is not shipped would leave that stage number on the debug stage.</summary>
    [Fact]
    public void EveryListedStageIsShipped()
    {
        foreach (var definition in PlayModes.All.Where(d => d.Stages != null))
            for (int n = 1; n <= definition.Stages!.Count; n++)
                Assert.True(GameContent.Templates.Load(definition.Stages.PathOf(n)) != null, $"{definition.Mode} stage {n}: {definition.Stages.PathOf(n)} is not shipped");
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void EveryDefinitionsSceneBuildsWithItsDirector(PlayingDataManager.kPlayMode mode)
    {
        var definition = PlayModes.Of(mode);
        using var scene = new PlayScene(1, mode: mode);
        Assert.Equal(definition.SceneName, SceneManager.ActiveScene.Name);
        Assert.IsType(definition.Director, scene.Director);
        Assert.NotNull(scene.Director!.Mixer);
        if (definition.Stages != null) Assert.Equal(definition.Stages.PathOf(1), scene.BuiltStage);
    }
}
