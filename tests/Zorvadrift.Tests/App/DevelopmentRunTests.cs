/*
 * Plays one data folder through an ordinary run, a development run and an ordinary run again,
 * comparing the skins the game reports with those in its preference file. The running game is
 * asked through UserDataHelper and SkinDataReader, the file through OnTheDisk. The steps depend on
 * each other: the skin unlocked first must outlast both relaunches, and the one picked in the
 * development run must not.
 */
using QbLib;
using Zorvadrift.App;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Meta.Skins;
using Zorvadrift.Play;
using PlayerPrefKeys = Zorvadrift.Data.PlayerPrefKeys;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Tests.App;

/// <summary>A development run owns every skin while it runs, and the player's own collection is untouched by it.</summary>
public sealed class DevelopmentRunTests
{
    static bool ReachesTheTitle(GameRun run) =>
        run.Host.StepUntil(() => Object.FindObjectOfType<PlayPazzleSceneDirector>()?.CurrentPlayStatus == AbstractPlaySceneDirector.kPlayStatus.Title, 60);

    /// <summary>
    /// Opens the preference file afresh, so the answer is what was stored and not what the running
    /// game holds in memory.
    /// </summary>
    static PreferenceStore OnTheDisk(GameRun run) => PreferenceStore.Open(Path.Combine(run.DataDir, GameApp.PreferenceFileName));

    [Fact]
    public void TheSkinsADevelopmentRunOwnsAreGoneWithIt()
    {
        using var run = new GameRun();
        UserDataHelper.SetSkinStatus(kSkinType.Line, 3, kSkinStatus.Unlock);
        run.Boot(dev: true);
        Assert.True(ReachesTheTitle(run));
        var every = SkinDataReader.GetAllData().Values.SelectMany(list => list).ToList();
        Assert.All(every, skin => Assert.Equal(kSkinStatus.Unlock, UserDataHelper.SkinStatus(skin.Type, skin.Id)));
        // The developer picks a skin the player does not own.
        UserDataHelper.SetSelectedSkinId(kSkinType.Weapon, 5);
        Assert.Equal(5, SkinDataReader.GetSelectedData(kSkinType.Weapon)!.Id);

        var owned = every.Where(skin => OnTheDisk(run).GetInt(PlayerPrefKeys.SkinStatus(skin.Type, skin.Id)) == (int)kSkinStatus.Unlock).Select(skin => (skin.Type, skin.Id));
        // Tuples sort by type and then by id, so the expected list must stand in that order.
        // Weapon 5 is missing although it is selected and reads as unlocked at this moment.
        Assert.Equal([(kSkinType.Weapon, 1), (kSkinType.Line, 1), (kSkinType.Line, 3), (kSkinType.Color, 1)], owned.Order());

        run.Boot();
        Assert.True(ReachesTheTitle(run));
        Assert.Equal(kSkinStatus.Lock, UserDataHelper.SkinStatus(kSkinType.Weapon, 5));
        Assert.Equal(kSkinStatus.Unlock, UserDataHelper.SkinStatus(kSkinType.Line, 3));
        // The pick of weapon 5 did not carry over: the selection is 1 again, both as an id and as
        // skin data.
        Assert.Equal(1, UserDataHelper.SelectedSkinId(kSkinType.Weapon));
        Assert.Equal(1, SkinDataReader.GetSelectedData(kSkinType.Weapon)!.Id);
    }
}
