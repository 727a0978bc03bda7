/*
 * Follows a launch from the first scene to the first open stage and checks what it stores on the
 * way. GameRun gives each test a running game with its own data folder; stepping its host carries
 * out the start, and a further Boot starts the game again on the same folder. Tests of stored
 * progress rely on that second boot to read what was saved before it.
 */
using QbLib;
using Zorvadrift.App;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Meta.Skins;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Tests.App;

public sealed class StartupTests
{
    [Fact]
    public void ALaunchGoesThroughTheConsentGateAndTheSplashToThePlaySceneWithTheFirstStage()
    {
        using var run = new GameRun(dev: true);
        run.Host.Step(10);
        // Cuts the prefix off each load line, which leaves the scene names in the order they were
        // loaded.
        var loads = run.LogLines.Where(l => l.StartsWith("SceneManager ==== LoadScene: ", StringComparison.Ordinal)).Select(l => l["SceneManager ==== LoadScene: ".Length..]);
        Assert.Equal(new[] { "ConsentScene", "LaunchScene", "SplashScene", "PlayPazzleScene" }, loads);
        Assert.Contains("GameScenes ==== PlayPazzleScene: stage 1", run.LogLines);
        Assert.Equal("PlayPazzleScene", SceneManager.ActiveScene.Name);
        Assert.Equal(1, PlayingDataManager.Instance.StageNo);
    }

    /// <summary>
    /// Gaps count: with 1, 2 and 4 cleared the run starts at 3, and with only 2 and 3 cleared it
    /// starts at 1.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7 }, 8)]
    [InlineData(new[] { 1, 2, 4 }, 3)]
    [InlineData(new[] { 2, 3 }, 1)]
    public void TheRunStartsAtTheFirstUnclearedStage(int[] cleared, int expected)
    {
        using var run = new GameRun();
        foreach (var n in cleared) UserDataHelper.SetIsClear(n);
        run.Boot();
        run.Host.Step(5);
        Assert.Equal(expected, PlayingDataManager.Instance.StageNo);
    }

    [Fact]
    public void OnlyTheFirstLaunchIsAFirstLaunch()
    {
        using var run = new GameRun();
        run.Host.Step(3);
        Assert.True(PlayingDataManager.Instance.IsFirstLaunch);
        Assert.Equal(1, PlayerPrefs.GetInt("first_launch"));
        // The second boot finds first_launch already stored as 1, so it must not count as a first
        // launch.
        run.Boot();
        run.Host.Step(3);
        Assert.False(PlayingDataManager.Instance.IsFirstLaunch);
        Assert.NotNull(QbLib.UserDataHelper.LastLaunchDateTime);
    }

    [Fact]
    public void SetupRunsOncePerRun()
    {
        using var run = new GameRun();
        run.Host.Step(3);
        // The flag is lowered by hand so that a second Setup doing its work again, and raising it,
        // would show.
        PlayingDataManager.Instance.IsFirstLaunch = false;
        QbLib.AppDelegate.Instance.Setup();
        Assert.False(PlayingDataManager.Instance.IsFirstLaunch);
    }

    [Fact]
    public void TheDefaultSkinsAreOwnedFromTheStart()
    {
        using var run = new GameRun();
        run.Host.Step(3);
        foreach (var type in new[] { kSkinType.Weapon, kSkinType.Line, kSkinType.Color })
        {
            Assert.Equal(kSkinStatus.Unlock, UserDataHelper.SkinStatus(type, 1));
            Assert.Equal(kSkinStatus.Lock, UserDataHelper.SkinStatus(type, 2));
        }
    }

    [Fact]
    public void ACorruptPreferenceFileNeverStopsTheGameAndKeepsTheLastGoodState()
    {
        using var run = new GameRun();
        run.Host.Step(3);
        UserDataHelper.AddHasCoin(120);
        UserDataHelper.SetIsClear(1);
        UserDataHelper.AddHasCoin(1); // the backup now holds the 120 coins and the clear
        // The JSON breaks off before its braces close, so it cannot be parsed even though a coin
        // count can be seen in it.
        File.WriteAllText(Path.Combine(run.DataDir, GameApp.PreferenceFileName), "{\"version\":1,\"int\":{\"has_coin\":1");
        run.Boot();
        run.Host.Step(5);
        // 120 and not 121: the last coin was only in the file just overwritten. Stage 1's clear is
        // in the backup too, so the run starts at stage 2.
        Assert.Equal(120, UserDataHelper.GetHasCoin());
        Assert.Equal(2, PlayingDataManager.Instance.StageNo);
        Assert.Contains(run.LogLines, l => l.Contains("could not be read"));
    }

    [Fact]
    public void TheShippedConfigurationNamesTheSplashScene() =>
        Assert.Equal(GameScenes.Splash, QbLib.AppConfigReader.Load().LaunchSceneName);
}
