/*
 * Checks the player's saved values, such as coins, cleared stages, skins, counters and launch
 * data, through two classes that are both called UserDataHelper. The alias makes the bare name
 * mean the one in Zorvadrift.Data, while the other is written out as QbLib.UserDataHelper. The
 * constructor points PlayerPrefs.Store at a prefs.json in a temporary folder, and both classes
 * read and write through that store. Tests therefore compare the helpers with raw PlayerPrefs keys
 * or with a store opened afresh from the same file. The store is static, so Dispose ends the saved
 * process state before the folder goes.
 */
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Meta.Skins;
using PlayerPrefKeys = Zorvadrift.Data.PlayerPrefKeys;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Tests.Data;

public sealed class UserDataHelperTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("userdata-").FullName;
    string FilePath => Path.Combine(_dir, "prefs.json");

    /// <summary>
    /// Must be created before the constructor body replaces PlayerPrefs.Store; as a field
    /// initializer it is.
    /// </summary>
    readonly IDisposable _processState = Temporarily.ProcessState();

    public UserDataHelperTests() => PlayerPrefs.Store = PreferenceStore.Open(FilePath);

    public void Dispose()
    {
        _processState.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void AFreshInstallationHasNothing()
    {
        Assert.False(UserDataHelper.IsClear(1));
        Assert.True(UserDataHelper.IsFirstPlay(1));
        Assert.Equal(0, UserDataHelper.GetHasCoin());
        Assert.Equal(0, UserDataHelper.GetPresentBoxPercentage());
        Assert.False(UserDataHelper.IsAlreadyOpenFreePresentBox());
        foreach (var type in new[] { kSkinType.Weapon, kSkinType.Line, kSkinType.Color })
        {
            Assert.Equal(kSkinStatus.Lock, UserDataHelper.SkinStatus(type, 1));
            // Skin 1 is the selected one by default even though its status still reads as Lock.
            Assert.Equal(1, UserDataHelper.SelectedSkinId(type));
        }
        Assert.True(QbLib.UserDataHelper.Sound);
        Assert.True(QbLib.UserDataHelper.Vibe);
        Assert.True(QbLib.UserDataHelper.IsFirstLaunch);
        Assert.False(QbLib.UserDataHelper.Push);
        Assert.Null(QbLib.UserDataHelper.LastLaunchDateTime);
    }

    /// <summary>
    /// 550 - 600 would be -50 and stops at 0; int.MaxValue - 5 + 100 would wrap to a negative
    /// number and stops at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(550, -600, 0)]
    [InlineData(550, -50, 500)]
    [InlineData(0, 20, 20)]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)]
    public void CoinsNeverGoBelowZeroNorOverflow(int start, int add, int expected)
    {
        PlayerPrefs.SetInt(PlayerPrefKeys.HasCoin, start);
        UserDataHelper.AddHasCoin(add);
        Assert.Equal(expected, UserDataHelper.GetHasCoin());
    }

    [Theory]
    [InlineData(-500, 0, 20, 20)]
    [InlineData(int.MinValue, 0, -1, 0)]
    [InlineData(-1, 0, 0, 0)]
    public void ANegativeBalanceInTheFileReadsAsZeroAndIsNeverKept(int stored, int read, int add, int afterAdd)
    {
        // The balance is written straight into the file, past the helper's own clamping. Three
        // dollar signs leave single and double braces as literal JSON, so {{{stored}}} is the
        // value.
        File.WriteAllText(FilePath, $$$"""{"version":1,"int":{"has_coin":{{{stored}}}},"float":{},"string":{}}""");
        // The store from the constructor was opened before this file existed, so the file has to
        // be opened again to be read.
        PlayerPrefs.Store = PreferenceStore.Open(FilePath);
        Assert.Equal(read, UserDataHelper.GetHasCoin());
        UserDataHelper.AddHasCoin(add);
        // The addition starts from the value as read, not as stored: -500 counts as 0, so adding
        // 20 gives 20 and not -480. Adding 0 to -1 still replaces it with 0 on disk.
        Assert.Equal(afterAdd, UserDataHelper.GetHasCoin());
        Assert.Equal(afterAdd, PreferenceStore.Open(FilePath).GetInt(PlayerPrefKeys.HasCoin));
    }

    /// <summary>
    /// -7 reads as 0, so the next count is 1; at int.MaxValue the counter stays where it is instead
    /// of wrapping.
    /// </summary>
    [Theory]
    [InlineData(-7, 0, 1)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(4, 4, 5)]
    public void CountersNeitherReadNegativeNorWrapAround(int stored, int read, int afterIncrement)
    {
        var watched = PlayerPrefKeys.WatchedSkinRewardCount(kSkinType.Color, 2);
        PlayerPrefs.SetInt(watched, stored);
        // The key under which QbLib keeps CountType.GamePlay, so one stored value tests the
        // counters of both classes.
        PlayerPrefs.SetInt("udcgp", stored);
        Assert.Equal(read, UserDataHelper.GetWatchedSkinRewardCount(kSkinType.Color, 2));
        Assert.Equal(read, QbLib.UserDataHelper.GetCount(QbLib.UserDataConst.CountType.GamePlay));
        Assert.Equal(afterIncrement, UserDataHelper.IncrementWatchedSkinReward(kSkinType.Color, 2));
        Assert.Equal(afterIncrement, QbLib.UserDataHelper.IncrementCount(QbLib.UserDataConst.CountType.GamePlay));
    }

    [Fact]
    public void EveryWriteIsOnDiskAtOnce()
    {
        UserDataHelper.AddHasCoin(70);
        UserDataHelper.SetIsClear(3);
        UserDataHelper.AlreadyPlay(3);
        UserDataHelper.SetSkinStatus(kSkinType.Line, 4, kSkinStatus.Unlock);
        UserDataHelper.SetSelectedSkinId(kSkinType.Line, 4);
        QbLib.UserDataHelper.Sound = false;

        // What a restart right now would read.
        var reopened = PreferenceStore.Open(FilePath);
        PlayerPrefs.Store = reopened;
        Assert.Equal(70, UserDataHelper.GetHasCoin());
        Assert.True(UserDataHelper.IsClear(3));
        Assert.False(UserDataHelper.IsFirstPlay(3));
        Assert.Equal(kSkinStatus.Unlock, UserDataHelper.SkinStatus(kSkinType.Line, 4));
        Assert.Equal(4, UserDataHelper.SelectedSkinId(kSkinType.Line));
        Assert.False(QbLib.UserDataHelper.Sound);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(0)]
    public void AFlagCountsOnlyWhenItHoldsExactlyOne(int stored)
    {
        // The three flags share one rule, equal to 1 and not merely nonzero, so 2 and -1 read the
        // same as 0. IsFirstPlay is the negation of its flag and therefore turns out true.
        PlayerPrefs.SetInt(PlayerPrefKeys.IsClear(5), stored);
        PlayerPrefs.SetInt(PlayerPrefKeys.AlreadyPlay(5), stored);
        PlayerPrefs.SetInt(PlayerPrefKeys.SkinStatus(kSkinType.Color, 2), stored);
        Assert.False(UserDataHelper.IsClear(5));
        Assert.True(UserDataHelper.IsFirstPlay(5));
        Assert.Equal(kSkinStatus.Lock, UserDataHelper.SkinStatus(kSkinType.Color, 2));
    }

    [Fact]
    public void WatchedRewardsCountFromOne()
    {
        Assert.Equal(1, UserDataHelper.IncrementWatchedSkinReward(kSkinType.Color, 2));
        Assert.Equal(2, UserDataHelper.IncrementWatchedSkinReward(kSkinType.Color, 2));
        Assert.Equal(2, PlayerPrefs.GetInt("wsrc_color2"));
    }

    [Theory]
    [InlineData("is_clear_12")]
    [InlineData("already_play_12")]
    [InlineData("skin_weapon")]
    [InlineData("skin_weapon1")]
    [InlineData("skin_weapon12")]
    [InlineData("skin_line3")]
    [InlineData("wsrc_color2")]
    public void KeysAreComposedAsStored(string expected)
    {
        // No separator stands between a skin type and its number: skin_weapon alone holds the
        // selected skin, and skin_weapon12 the status of skin 12. Changing this composition would
        // lose the values players already have stored.
        var built = new[]
        {
            PlayerPrefKeys.IsClear(12), PlayerPrefKeys.AlreadyPlay(12), PlayerPrefKeys.SelectedSkin(kSkinType.Weapon),
            PlayerPrefKeys.SkinStatus(kSkinType.Weapon, 1), PlayerPrefKeys.SkinStatus(kSkinType.Weapon, 12),
            PlayerPrefKeys.SkinStatus(kSkinType.Line, 3), PlayerPrefKeys.WatchedSkinRewardCount(kSkinType.Color, 2),
        };
        Assert.Contains(expected, built);
    }

    [Fact]
    public void FirstLaunchIsStoredInverted()
    {
        // The key holds 1 once the first launch is over. A missing key reads as 0, which is why a
        // fresh installation counts as a first launch.
        QbLib.UserDataHelper.IsFirstLaunch = false;
        Assert.Equal(1, PlayerPrefs.GetInt("first_launch"));
        Assert.False(QbLib.UserDataHelper.IsFirstLaunch);
        QbLib.UserDataHelper.IsFirstLaunch = true;
        Assert.Equal(0, PlayerPrefs.GetInt("first_launch"));
    }

    [Fact]
    public void LaunchDatesKeepTheirKindAndAnUnreadableOneIsAbsent()
    {
        var utc = new DateTime(2026, 12, 23, 10, 30, 0, DateTimeKind.Utc);
        QbLib.UserDataHelper.LastLaunchDateTime = utc;
        Assert.Equal(utc, QbLib.UserDataHelper.LastLaunchDateTime);
        // DateTime equality compares ticks and ignores the kind, so the kind needs a check of its
        // own.
        Assert.Equal(DateTimeKind.Utc, QbLib.UserDataHelper.LastLaunchDateTime!.Value.Kind);
        QbLib.UserDataHelper.LastLaunchDateTime = DateTime.MinValue;
        // DateTime.MinValue is stored as the text 0, while a text that is no stored date reads
        // back as null instead of throwing.
        Assert.Equal("0", PlayerPrefs.GetString("last_launch_date_time"));
        PlayerPrefs.SetString("last_launch_date_time", "yesterday");
        Assert.Null(QbLib.UserDataHelper.LastLaunchDateTime);
    }

    [Fact]
    public void BestScoreOnlyRises()
    {
        QbLib.UserDataHelper.BestScore = 50;
        // The setter ignores a value below the stored one, so assigning 20 after 50 changes
        // nothing.
        QbLib.UserDataHelper.BestScore = 20;
        Assert.Equal(50, QbLib.UserDataHelper.BestScore);
    }

    [Fact]
    public void CountersLiveUnderTheirSuffix()
    {
        Assert.Equal(1, QbLib.UserDataHelper.IncrementCount(QbLib.UserDataConst.CountType.GamePlay));
        Assert.Equal(2, QbLib.UserDataHelper.IncrementCount(QbLib.UserDataConst.CountType.GamePlay));
        Assert.Equal(2, PlayerPrefs.GetInt("udcgp"));
        Assert.Equal(0, QbLib.UserDataHelper.GetCount(QbLib.UserDataConst.CountType.RankingCheck));
        // The overload taking a suffix and the one taking a CountType meet in the same counter:
        // counting "udcs" raises Share.
        Assert.Equal(1, QbLib.UserDataHelper.IncrementCount("udcs"));
        Assert.Equal(1, QbLib.UserDataHelper.GetCount(QbLib.UserDataConst.CountType.Share));
    }
}
