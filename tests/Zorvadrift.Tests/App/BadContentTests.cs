/*
 * Each test plants damaged JSON, either in a copy of the shipped resources or in the run's data
 * folder, then steps a whole game until the play scene shows its title. Reaching the title proves
 * that the run survived; a log line, a file or the built stage's name then shows how the damage
 * was handled. Planting comes before the game reads the content, so the order of the first lines
 * in each test matters.
 */
using QbLib;
using Zorvadrift.App;
using Zorvadrift.Data;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Meta.Skins;
using Zorvadrift.Play;
using PlayerPrefKeys = Zorvadrift.Data.PlayerPrefKeys;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Tests.App;

/// <summary>Damaged shipped or stored content never stops a run: the bad part is set aside with a log line and play goes on.</summary>
public sealed class BadContentTests
{
    const string HostileSkinRows = """
        {"type_id":0,"id":1e400,"color":"","price":1,"line_repeat":0,"line_repeat_tiling_ratio":1},
        {"type_id":1,"id":5,"color":"\ud800","price":1,"line_repeat":0,"line_repeat_tiling_ratio":1},
        {"type_id":2,"id":6,"color":"","price":1,"line_repeat":0,"line_repeat_tiling_ratio":-1e400}
        """;

    static bool ReachesTheTitle(GameRun run) =>
        run.Host.StepUntil(() => Object.FindObjectOfType<PlayPazzleSceneDirector>()?.CurrentPlayStatus == AbstractPlaySceneDirector.kPlayStatus.Title, 60);

    /// <summary>
    /// Single throws unless exactly one stage is active, so this also checks that no second stage
    /// was built beside it.
    /// </summary>
    static string BuiltStageName() => Object.FindObjectsOfType<StageController>().Single(s => s.GameObject.ActiveSelf).GameObject.Name;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HostileCatalogueRowsAreSkippedAndTheRunReachesThePlayScene(bool dev)
    {
        // Declared before the run so that it is disposed after it, and the copy outlasts the game
        // that reads it.
        using var resources = new ShippedResourcesCopy();
        var shipped = File.ReadAllText(Resources.Locate("skin_data")!).TrimEnd();
        // TrimEnd makes the closing bracket the last character; dropping it and adding the rows
        // and a new bracket keeps the whole a valid array after the shipped entries.
        resources.Write("skin_data", shipped[..^1] + "," + HostileSkinRows + "]");
        using var run = new GameRun(dev: dev);
        Assert.True(ReachesTheTitle(run), "the play scene never reached its title");
        Assert.Contains(run.LogLines, l => l.StartsWith("SkinDataReader ==== Skipped a catalogue entry", StringComparison.Ordinal) && l.Contains("1e400"));
        // Only the development run has this skin unlocked, which also shows that the catalogue was
        // still put to use after the bad rows.
        Assert.Equal(dev, UserDataHelper.SkinStatus(kSkinType.Weapon, 2) == kSkinStatus.Unlock);
    }

    [Fact]
    public void ADevelopmentRunOwnsAHugeCatalogueWithoutASaveForIt()
    {
        using var resources = new ShippedResourcesCopy();
        // With two dollar signs, doubled braces are the holes and single ones are literal JSON.
        // The remainder spreads 3000 rows evenly over types 0, 1 and 2.
        var rows = Enumerable.Range(1, 3000).Select(i => $$"""{"type_id":{{i % 3}},"id":{{i}},"color":"","price":1,"line_repeat":0,"line_repeat_tiling_ratio":1}""");
        resources.Write("skin_data", "[" + string.Join(",", rows) + "]");
        using var run = new GameRun(dev: true);
        Assert.True(ReachesTheTitle(run), "the play scene never reached its title");
        Assert.Equal(3000, SkinDataReader.CountAllWhereStatus(kSkinStatus.Unlock));
        // A save per skin would come to 3000 writes, so a small limit is enough to catch it.
        Assert.True(PlayerPrefs.Store.WriteCount <= 5, $"{PlayerPrefs.Store.WriteCount} saves");
        // Owned for the run only: the file keeps what the player owns.
        Assert.False(PreferenceStore.Open(Path.Combine(run.DataDir, GameApp.PreferenceFileName)).HasKey(PlayerPrefKeys.SkinStatus(kSkinType.Color, 2999)));
    }

    [Fact]
    public void AStoredStageListWithHostileValuesIsSetAsideAndTheShippedStageIsPlayed()
    {
        using var run = new GameRun();
        var stored = Path.Combine(run.DataDir, "Stage", "data.json");
        Directory.CreateDirectory(Path.GetDirectoryName(stored)!);
        File.WriteAllText(stored, """[{"stage_no":1e400,"sliceable_type":1},{"stage_no":"\ud800","sliceable_type":-1e400}]""");
        // Boot is called by hand here because the data folder is known only once the run exists,
        // and the stored list has to be in it before the game starts.
        run.Boot();
        Assert.True(ReachesTheTitle(run), "the play scene never reached its title");
        Assert.False(File.Exists(stored));
        // The damaged list is kept under a new name, not deleted, and exactly one such copy is
        // made.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(stored)!, "data.json.corrupt-*"));
        Assert.Equal("Stage_1_0", BuiltStageName());
    }

    [Fact]
    public void AShippedStageListWithAHostileElementServesItsGoodOnes()
    {
        using var resources = new ShippedResourcesCopy();
        resources.Write("stage_data", """[{"stage_no":1e400,"sliceable_type":1},{"stage_no":2,"sliceable_type":"\ud800"},{"stage_no":3,"sliceable_type":2}]""");
        using var run = new GameRun();
        Assert.True(ReachesTheTitle(run), "the play scene never reached its title");
        // The name carries stage_no 3 and sliceable_type 2, the values of the one good element.
        Assert.Equal("Stage_3_2", BuiltStageName());
    }

    /// <summary>
    /// The cases run from JSON that is not an object, through wrong types and nulls, to well-typed
    /// values that make no sense, such as an unknown scene or a negative rate.
    /// </summary>
    [Theory]
    [InlineData("-0")]
    [InlineData("""{"LaunchSceneName":5}""")]
    [InlineData("""{"LaunchSceneName":"\ud800"}""")]
    [InlineData("""{"LaunchSceneName":null,"SharePaths":null,"BannerBackgroundColor":[1e400]}""")]
    [InlineData("""{"LaunchSceneName":"NoSuchScene"}""")]
    [InlineData("""{"AdNetwork":{"FillRate":-3,"InterstitialSeconds":1e300}}""")]
    public void AnUnusableConfigurationFallsBackToItsDefaultsAndTheRunReachesThePlayScene(string config)
    {
        using var resources = new ShippedResourcesCopy();
        resources.Write("AppConfig", config);
        using var run = new GameRun();
        Assert.True(ReachesTheTitle(run), "the play scene never reached its title");
        // The reader's log line shows that the bad configuration was noticed and not silently
        // ignored.
        Assert.Contains(run.LogLines, l => l.StartsWith("AppConfigReader ====", StringComparison.Ordinal));
    }
}
