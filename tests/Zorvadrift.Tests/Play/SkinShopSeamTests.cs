using System.Text.Json.Nodes;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Data.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta.Skins;
using Zorvadrift.Play;
using Zorvadrift.Play.Modes;
using Zorvadrift.Services.Analytics;
using static Zorvadrift.Play.AbstractPlaySceneDirector.kPlayStatus;
using PlayerPrefKeys = Zorvadrift.Data.PlayerPrefKeys;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Tests.Play;

/// <summary>A stand-in for the skin shop in the Skin slot: raises the shop's events on request.</summary>
public sealed class StandInSkinShop : QbLib.AbstractModalController, ISkinShopModal
{
    public event EventHandler? OnWillClose;
    public event EventHandler? OnDidClose;
    public event EventHandler? OnRewarded;
    public event EventHandler<UISkinArgs>? OnUnlockSkin;
    public event EventHandler<UISkinArgs>? OnSelectedSkin;

    /// <summary>The end of a purchase as the shop makes it: bought, then reported.</summary>
    public void Buy(SkinData skin)
    {
        // The event is raised only if TryBuy succeeds, so a refused purchase reaches no handler
        // and shows up in a test as a missing event.
        if (SkinInventory.TryBuy(skin)) OnUnlockSkin?.Invoke(this, new UISkinArgs(skin));
    }

    public void Select(SkinData skin) => OnSelectedSkin?.Invoke(this, new UISkinArgs(skin));

    public void PaidRewarded() => OnRewarded?.Invoke(this, EventArgs.Empty);

    public void Close()
    {
        // The two events mark different moments: this one comes before the dialog starts to hide,
        // and OnDidClose comes from the callback given to Hide.
        OnWillClose?.Invoke(this, EventArgs.Empty);
        Hide(() => OnDidClose?.Invoke(this, EventArgs.Empty));
    }
}

/// <summary>What the play scene does around the skin shop: the stage frozen while it is open, and what its purchases and choices store and report.</summary>
public sealed class SkinShopSeamTests
{
    static PlayScene WithStandInShop(int stageNo = 2)
    {
        var scene = new PlayScene(stageNo);
        GameContent.Templates.RegisterComponents(typeof(StandInSkinShop).Assembly);
        var template = GameContent.Templates.Parse("test/SkinShop", """
            { "name": "SkinShop", "components": [ { "type": "RectTransform" }, { "type": "StandInSkinShop" } ] }
            """);
        // The prefab list is indexed by kType, so it is padded with null until the Skin index
        // exists; the slot is then overwritten whatever it held.
        var factory = Object.FindObjectOfType<QbLib.ModalPrefabManager>()!;
        while (factory.Prefabs.Count <= (int)QbLib.ModalPrefabManager.kType.Skin) factory.Prefabs.Add(null);
        factory.Prefabs[(int)QbLib.ModalPrefabManager.kType.Skin] = template;
        scene.StartPlaying();
        return scene;
    }

    static StandInSkinShop OpenTheShop(PlayScene scene)
    {
        scene.Tap("Skin");
        return Assert.IsType<StandInSkinShop>(scene.WaitForOpenDialog());
    }

    /// <summary>
    /// Reads the app events file, one JSON object a line, and keeps those with the given name in
    /// the order written. Callers use Single, so an event sent twice fails the test as well as one
    /// not sent.
    /// </summary>
    static List<JsonNode> Events(string name) =>
        File.ReadAllLines(Path.Combine(Application.PersistentDataPath, AnalyticsSinks.Folder, AnalyticsSinks.AppEventsFile))
            .Select(l => JsonNode.Parse(l)!).Where(n => (string?)n["event"] == name).ToList();

    [Fact]
    public void TheStageStandsStillWhileTheShopIsOpenAndMovesOnOnceItHasGone()
    {
        using var scene = WithStandInShop();
        var director = scene.Director!;
        var shop = OpenTheShop(scene);
        // The status stays Playing while the shop is open; what stops the stage is the physics
        // switch, so both are checked.
        Assert.False(Physics.AutoSimulation);
        Assert.Equal(Playing, scene.Status);
        // A second tap while the shop is open must not put another one on top.
        scene.Tap("Skin");
        Assert.Single(Object.FindObjectsOfType<StandInSkinShop>());
        // The keys of play wait too: Esc does not pause under the shop.
        scene.Host.TapKey(KeyCode.Escape);
        scene.Host.Step(2);
        Assert.Equal(Playing, scene.Status);

        shop.Close();
        Assert.True(scene.Host.StepUntil(() => shop.IsDestroyed, 60));
        Assert.True(Physics.AutoSimulation);
        Assert.False(director.IsSkinShopOpen);
    }

    [Fact]
    public void ARunningCountDownWaitsWhileTheShopIsOpen()
    {
        using var scene = WithStandInShop();
        var countDown = Object.FindObjectsOfType<CountDownController>().Single(c => c.GameObject.Name == "CountDown");
        countDown.StartCountDown(3, 3, null);
        // Steps run at 60 a second, so 70 of them take the count a little past its first second
        // before the shop opens.
        scene.Host.Step(70);
        var shop = OpenTheShop(scene);
        int shown = countDown.CurrentCount;
        // Five seconds is longer than the whole count of three, so a count-down that kept running
        // would have ended the stage here.
        scene.Host.Step(5 * 60);
        Assert.Equal((shown, Playing), (countDown.CurrentCount, scene.Status));
        shop.Close();
        Assert.True(scene.Host.StepUntil(() => !countDown.IsCounting, 5 * 60), "the count-down did not go on once the shop had gone");
    }

    [Fact]
    public void AShopThatGoesWithoutItsCloseEventStillGivesPlayBack()
    {
        using var scene = WithStandInShop();
        var shop = OpenTheShop(scene);
        Object.Destroy(shop.GameObject);
        scene.Host.Step(2);
        Assert.True(Physics.AutoSimulation);
        Assert.False(scene.Director!.IsSkinShopOpen);
    }

    [Fact]
    public void TheShopOpensOnlyDuringPlay()
    {
        using var scene = new PlayScene(2);
        // StartPlaying has not been called, so the status is still Title and the request must be
        // ignored.
        scene.Director!.ShowSkinModal();
        Assert.Equal(Title, scene.Status);
        Assert.False(scene.Director.IsSkinShopOpen);
        Assert.True(Physics.AutoSimulation);
    }

    [Fact]
    public void APurchaseStoresTheSkinAsOwnedAndSelectedWithItsPriceInOneSaveAndTheNextCutUsesIt()
    {
        using var scene = WithStandInShop();
        // With 600 coins, the 100 found on disk below mean that the skin cost 500.
        UserDataHelper.AddHasCoin(600);
        var shop = OpenTheShop(scene);
        var blade = SkinDataReader.GetData(kSkinType.Weapon, 3)!;
        // The counter must rise by exactly one: coins, status and selection go out in one write,
        // so no save can hold only part of the purchase.
        int writes = PlayerPrefs.Store.WriteCount;
        shop.Buy(blade);
        Assert.Equal(writes + 1, PlayerPrefs.Store.WriteCount);
        // A second store opened on the same file shows what was really written, not what is held
        // in memory.
        var onDisk = PreferenceStore.Open(PlayerPrefs.Store.FilePath!);
        Assert.Equal(100, onDisk.GetInt(PlayerPrefKeys.HasCoin));
        Assert.Equal((int)kSkinStatus.Unlock, onDisk.GetInt(PlayerPrefKeys.SkinStatus(kSkinType.Weapon, 3)));
        Assert.Equal(3, onDisk.GetInt(PlayerPrefKeys.SelectedSkin(kSkinType.Weapon)));

        var sent = Events("get_skin").Single()["params"]!;
        Assert.Equal(("weapon", 1.0, "coin", "weapon_3"), ((string)sent["type"]!, (double)sent["type_times"]!, (string)sent["unlock_type"]!, (string)sent["name_at_that_time"]!));
        // Whole numbers are read as double and then narrowed, so a value written as 1.0 is
        // accepted too.
        Assert.Equal(SkinDataReader.CountUnlockTypeWhereStatus(kSkinUnlockType.Coin, kSkinStatus.Unlock, 1), (int)(double)sent["unlock_type_times"]!);
        Assert.Equal(2, (int)(double)sent["stage_no"]!);

        // The purchase is stored at once, but the playing data keeps blade 1 until the shop
        // closes; only then does it take up blade 3.
        Assert.Equal(1, scene.Director!.CurrentPlayingData.WeaponSkinData!.Id);
        shop.Close();
        Assert.Equal(3, scene.Director.CurrentPlayingData.WeaponSkinData!.Id);
    }

    [Fact]
    public void ChoosingAnOwnedSkinStoresItAndReportsItAndAPaidShopAdvertisementIsReported()
    {
        using var scene = WithStandInShop();
        var shop = OpenTheShop(scene);
        // Makes the skin owned without a purchase, so that the choice alone is what gets stored
        // and reported.
        UserDataHelper.SetSkinStatus(kSkinType.Line, 2, kSkinStatus.Unlock);
        shop.Select(SkinDataReader.GetData(kSkinType.Line, 2)!);
        shop.PaidRewarded();
        Assert.Equal(2, UserDataHelper.SelectedSkinId(kSkinType.Line));
        Assert.Equal("line_2", (string)Events("use_skin").Single()["params"]!["name"]!);
        Assert.Equal("coinskin", (string)Events("watch_reward").Single()["params"]!["type"]!);
        shop.Close();
        Assert.Equal(2, scene.Director!.CurrentPlayingData.LineSkinData!.Id);
    }
}
