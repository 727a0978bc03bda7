/*
 * Checks prices, affordability and purchases against a real preference file, so that what was
 * written can be read back separately from the live store. Most tests start from WithTheDefaults,
 * then set ownership and balance with Own and SetCoins. Write counts are taken after that
 * preparation, so they measure the purchase alone.
 */
using QbLib;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Meta.Skins;
using PlayerPrefKeys = Zorvadrift.Data.PlayerPrefKeys;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Tests.Meta;

/// <summary>What a skin costs, whether it can be bought, and the purchase as it reaches the disk.</summary>
public sealed class SkinInventoryTests
{
    /// <summary>The first <paramref name="owned"/> skins of the type in catalogue order owned (the default among them).</summary>
    static void Own(kSkinType type, int owned)
    {
        using (PlayerPrefs.Batch())
            foreach (var skin in SkinDataReader.GetDataWhereSkinType(type).Take(owned))
                UserDataHelper.SetSkinStatus(type, skin.Id, kSkinStatus.Unlock);
    }

    /// <summary>A store with the free default of every type owned, as every start leaves it.</summary>
    static GameRun WithTheDefaults()
    {
        var run = new GameRun();
        // The run must exist first, because Own writes to the preferences it sets up.
        foreach (var type in SkinInventory.Types) Own(type, 1);
        return run;
    }

    /// <summary>
    /// AddHasCoin takes a difference: going from 300 to 700 adds 400.
    /// </summary>
    static void SetCoins(int coins) => UserDataHelper.AddHasCoin(coins - UserDataHelper.GetHasCoin());

    static SkinData FirstLocked(kSkinType type) => SkinDataReader.GetDataWhereSkinType(type).First(s => s.Status == kSkinStatus.Lock);

    /// <summary>
    /// Opens the file afresh, so it shows what was really saved and not what the live store holds
    /// in memory.
    /// </summary>
    static PreferenceStore OnDisk() => PreferenceStore.Open(PlayerPrefs.Store.FilePath!);

    /// <summary>
    /// The weapon rows rise by 50 for each skin owned beyond the first: three owned give 500 + 2 ×
    /// 50 = 600.
    /// </summary>
    [Theory]
    [InlineData(kSkinType.Weapon, 1, 500)]
    [InlineData(kSkinType.Weapon, 3, 600)]
    [InlineData(kSkinType.Line, 1, 200)]
    [InlineData(kSkinType.Line, 2, 250)]
    [InlineData(kSkinType.Color, 9, 600)]
    public void TheNextPriceFollowsTheTypeAndHowManyOfItAreOwned(kSkinType type, int owned, int price)
    {
        using var run = WithTheDefaults();
        Own(type, owned);
        Assert.Equal(price, SkinInventory.NextPrice(type));
    }

    [Theory]
    [InlineData(kSkinType.Weapon, 1, -1, false)]
    [InlineData(kSkinType.Weapon, 1, 0, true)]
    [InlineData(kSkinType.Weapon, 1, 1, true)]
    [InlineData(kSkinType.Line, 4, -1, false)]
    [InlineData(kSkinType.Line, 4, 0, true)]
    [InlineData(kSkinType.Color, 10, 100000, false)]
    public void ASkinCanBeBoughtWhileTheTypeHasOneLockedAndTheBalancePaysItsPrice(kSkinType type, int owned, int coinsOverPrice, bool canBuy)
    {
        using var run = WithTheDefaults();
        Own(type, owned);
        // Set after Own, because the price depends on how many are owned. In the last row every
        // colour is owned, so even 100000 coins over the price buy nothing.
        SetCoins(SkinInventory.NextPrice(type) + coinsOverPrice);
        Assert.Equal(owned >= SkinInventory.Size(type), SkinInventory.IsSoldOut(type));
        Assert.Equal(canBuy, SkinInventory.CanBuy(type));
    }

    [Fact]
    public void APurchaseUnlocksSelectsAndDebitsInOneWrite()
    {
        using var run = WithTheDefaults();
        SetCoins(700);
        var blade = FirstLocked(kSkinType.Weapon);
        int writes = PlayerPrefs.Store.WriteCount;
        Assert.True(SkinInventory.TryBuy(blade));
        // One write for three changes means the file cannot hold the unlock without the debit.
        Assert.Equal(writes + 1, PlayerPrefs.Store.WriteCount);
        var disk = OnDisk();
        // The first weapon price is 500, so 700 coins leave 200.
        Assert.Equal((200, (int)kSkinStatus.Unlock, blade.Id),
            (disk.GetInt(PlayerPrefKeys.HasCoin), disk.GetInt(PlayerPrefKeys.SkinStatus(kSkinType.Weapon, blade.Id)), disk.GetInt(PlayerPrefKeys.SelectedSkin(kSkinType.Weapon))));
        Assert.Equal(550, SkinInventory.NextPrice(kSkinType.Weapon));
    }

    /// <summary>
    /// The skins come as functions because the data is built before the test has its store;
    /// FirstLocked can only answer once the defaults are owned.
    /// </summary>
    public static TheoryData<string, int, Func<SkinData>> Refusals => new()
    {
        { "a balance one coin short", 499, () => FirstLocked(kSkinType.Weapon) },
        { "a skin owned already", 100000, () => SkinDataReader.GetData(kSkinType.Weapon, 1)! },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARefusedPurchaseWritesNothing(string why, int coins, Func<SkinData> skin)
    {
        using var run = WithTheDefaults();
        SetCoins(coins);
        var chosen = skin();
        var statusBefore = UserDataHelper.SkinStatus(chosen.Type, chosen.Id);
        int writes = PlayerPrefs.Store.WriteCount;
        Assert.False(SkinInventory.TryBuy(chosen), why);
        // The write count catches even a write that would store the same values again.
        Assert.Equal((writes, coins, statusBefore), (PlayerPrefs.Store.WriteCount, UserDataHelper.GetHasCoin(), UserDataHelper.SkinStatus(chosen.Type, chosen.Id)));
    }

    [Fact]
    public void AnUnlockThatFailsPartWayKeepsWhatItWroteAndTakesNoCoins()
    {
        using var run = WithTheDefaults();
        SetCoins(300);
        var colour = FirstLocked(kSkinType.Color);
        // The passed step replaces the normal unlock: it stores the status and then throws. The
        // coins are still 300 afterwards, so the debit must come after the unlock, and the status
        // already written is kept on disk.
        Assert.Throws<IOException>(() => SkinInventory.TryBuy(colour, skin =>
        {
            UserDataHelper.SetSkinStatus(skin.Type, skin.Id, kSkinStatus.Unlock);
            throw new IOException("the disk went away");
        }));
        var disk = OnDisk();
        Assert.Equal(300, disk.GetInt(PlayerPrefKeys.HasCoin));
        Assert.Equal((int)kSkinStatus.Unlock, disk.GetInt(PlayerPrefKeys.SkinStatus(kSkinType.Color, colour.Id)));
    }

    [Fact]
    public void OwningASkinThatIsOwnedAndSelectedAlreadyWritesNothing()
    {
        using var run = WithTheDefaults();
        int writes = PlayerPrefs.Store.WriteCount;
        // The default line is both owned and selected, so there is nothing to change and the file
        // must not be touched.
        SkinInventory.Own(SkinDataReader.GetSelectedData(kSkinType.Line)!);
        Assert.Equal(writes, PlayerPrefs.Store.WriteCount);
    }
}
