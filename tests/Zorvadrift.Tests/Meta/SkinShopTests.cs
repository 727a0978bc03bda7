/*
 * Drives the skin shop through a running play scene and checks purchases, selection, layout, keys,
 * advertisements and saved data. Apart from the test that builds a bare grid, each test creates a
 * PlayScene, opens the shop on a chosen balance through OpenShop, acts by taps, keys or direct
 * calls to the modal, and then reads back widgets and UserDataHelper. Balance and skin ownership
 * live in static user data, so the scene must exist first, and ownership is normally arranged
 * before the shop opens, because an open cell needs a reload to notice a change. Time moves only
 * when the scene's host is stepped, so anything animated is awaited with a bounded StepUntil.
 */
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Data.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;
using Zorvadrift.Meta.Hud;
using Zorvadrift.Meta.Modals;
using Zorvadrift.Meta.Skins;
using Zorvadrift.Play;
using Zorvadrift.Services;
using Zorvadrift.Services.Analytics;
using Zorvadrift.Tests.Play;
using static Zorvadrift.Play.AbstractPlaySceneDirector.kPlayStatus;
using PlayHeaderController = Zorvadrift.Meta.Hud.PlayHeaderController;
using PlayerPrefKeys = Zorvadrift.Data.PlayerPrefKeys;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Tests.Meta;

/// <summary>The skin shop in the real play scene, opened from the header's skin button and driven by taps.</summary>
public sealed class SkinShopTests
{
    /// <summary>
    /// The order matters: expected arrays are compared position by position against it (weapon,
    /// line, colour), and its first and last entries name the tabs that carry the shoulder buttons.
    /// </summary>
    static readonly kSkinType[] Types = [kSkinType.Weapon, kSkinType.Line, kSkinType.Color];

    /// <summary>A stage in play with <paramref name="coins"/> in the balance and the shop open and taking taps.</summary>
    static SkinModal OpenShop(PlayScene scene, int coins)
    {
        // Adding the difference sets the balance exactly, whatever it was before; the amount added
        // is negative when the player already holds more than asked for.
        UserDataHelper.AddHasCoin(coins - UserDataHelper.GetHasCoin());
        if (scene.Status != Playing) scene.StartPlaying();
        scene.Tap("Skin");
        // IsType both fails the test when another dialog opened and hands the dialog back as a
        // SkinModal.
        return Assert.IsType<SkinModal>(scene.WaitForOpenDialog());
    }

    /// <summary>Rewarded advertisements that load at once and run one second.</summary>
    const string QuickAds = "rewarded=1,latency=0";

    /// <summary>
    /// The scene must have been built with advertisements enabled, as with QuickAds; otherwise the
    /// wait for a loaded one uses up its 600 steps and fails here instead of later in the test.
    /// </summary>
    static SkinModal OpenShopWithAnAdvertisementReady(PlayScene scene, int coins)
    {
        var shop = OpenShop(scene, coins);
        Assert.True(scene.Host.StepUntil(() => QbLib.AdManager.Instance!.CanShowRewarded(), 600), "no rewarded advertisement loaded");
        return shop;
    }

    /// <summary>
    /// A drag that starts and ends on one point is a tap. It goes through screen coordinates rather
    /// than calling the target, so an overlay above the target or a viewport that hides it can take
    /// or refuse the touch, which several tests rely on. The position is read at the moment of the
    /// call, so a target that has scrolled is tapped where it now lies.
    /// </summary>
    static void TapAt(PlayScene scene, Component target)
    {
        var center = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        scene.Host.Drag(center, center, 1);
    }

    /// <summary>
    /// Single makes a missing or a duplicated button name fail the test rather than tap an
    /// arbitrary button.
    /// </summary>
    static void TapNamed(PlayScene scene, SkinModal shop, string name) =>
        TapAt(scene, shop.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name));

    static UISkinTabController Tab(SkinModal shop, kSkinType type) => shop.Tabs.Single(t => t.SkinType == type);
    static UISkinListContentsController Grid(SkinModal shop, kSkinType type) => shop.Grids.Single(g => g.SkinType == type);
    /// <summary>
    /// Looks in the grid of the given type, since ids repeat between types: 1 is both a blade and a
    /// line. Single also fails on a grid holding the same skin twice.
    /// </summary>
    static UISkinIconController Cell(SkinModal shop, kSkinType type, int id) => Grid(shop, type).Icons().Single(i => i.Id == id);
    /// <summary>
    /// Walks down one child name at a time, so "Card/Buy/Price" is three lookups starting from the
    /// shop's own transform; a missing step throws with the whole path in the message.
    /// </summary>
    static GameObject At(SkinModal shop, string path) =>
        path.Split('/').Aggregate(shop.Transform, (t, name) => t.Find(name) ?? throw new InvalidOperationException($"the shop has no {path}")).GameObject;
    static Text TextAt(SkinModal shop, string path) => At(shop, path).GetComponent<Text>()!;
    static Button BuyButton(SkinModal shop) => At(shop, "Card/Buy").GetComponent<Button>()!;
    static bool OverlayShown(SkinModal shop) => At(shop, "Overlay").ActiveSelf;

    /// <summary>
    /// Unlocks from the front of the data order and leaves the tail alone: with ten blades and
    /// lockedCount 3, ids 1 to 7 become owned and the last three stay as they were. It never locks
    /// a skin, so it gives the stated count only while that tail is still locked. Zero owns the
    /// whole type.
    /// </summary>
    static void OwnAllBut(kSkinType type, int lockedCount)
    {
        var skins = SkinDataReader.GetDataWhereSkinType(type);
        foreach (var skin in skins.Take(skins.Count - lockedCount)) UserDataHelper.SetSkinStatus(type, skin.Id, kSkinStatus.Unlock);
    }

    /// <summary>
    /// Ids come back in data order, not in the order they were bought, which is why expected lists
    /// are sorted before they are compared.
    /// </summary>
    static List<int> Owned(kSkinType type) =>
        SkinDataReader.GetDataWhereSkinType(type).Where(s => s.Status == kSkinStatus.Unlock).Select(s => s.Id).ToList();

    /// <summary>
    /// The limit of 300 steps turns a roulette that never ends into a failure with a message
    /// instead of an endless loop.
    /// </summary>
    void WaitForTheRoulette(PlayScene scene, SkinModal shop) =>
        Assert.True(scene.Host.StepUntil(() => !shop.IsRouletteRunning, 300), "the roulette never stopped");

    /// <summary>
    /// A balance of 450 lies between the two opening prices, 500 for a blade and 200 for a line or
    /// a colour, so one state shows both the refused and the affordable case.
    /// </summary>
    [Fact]
    public void WithFourHundredFiftyCoinsAndTheDefaultsTheBladeCostsFiveHundredAndTheOtherTabsCarryBadges()
    {
        using var scene = new PlayScene(2);
        var shop = OpenShop(scene, 450);
        Assert.Equal(kSkinType.Weapon, shop.CurrentSkinType);
        Assert.Equal([true, false, false], Types.Select(t => Tab(shop, t).IsOn));
        Assert.Equal([true, false, false], Types.Select(t => Grid(shop, t).GameObject.ActiveSelf));
        Assert.Equal("500", TextAt(shop, "Card/Buy/Price").Content);
        Assert.True(BuyButton(shop).GameObject.ActiveSelf);
        Assert.False(BuyButton(shop).IsInteractable);
        // The badge follows the price of its own tab: 450 does not reach 500, but it does reach
        // 200 on the other two.
        Assert.Equal([false, true, true], Types.Select(t => Tab(shop, t).IsNewIconVisible));
        Assert.Equal("450", TextAt(shop, "Card/Balance/Amount").Content);
        Assert.Equal("1/10", TextAt(shop, "Card/Owned/Count").Content);
        Assert.Equal("+200", TextAt(shop, "Card/Reward/Amount").Content);
        Assert.Equal(Types.Select(t => GameText.Get(TextKey.SkinTab(t))), Types.Select(t => TextAt(shop, "Card/Tabs/" + t + "/Label").Content));

        // A press of the priced-out button does nothing; the line tab's price is in reach.
        BuyButton(shop).Interactable = true;
        // With the button forced on and the handler called directly, the refusal has to come from
        // OnClickOpen's own check of the balance and not from the button being disabled.
        shop.OnClickOpen();
        Assert.False(shop.IsRouletteRunning);
        // Puts the button back to its refused state, so that the interactable button seen on the
        // line tab must come from the tab switch.
        BuyButton(shop).Interactable = false;
        TapAt(scene, Tab(shop, kSkinType.Line));
        Assert.Equal(kSkinType.Line, shop.CurrentSkinType);
        Assert.Equal([false, true, false], Types.Select(t => Grid(shop, t).GameObject.ActiveSelf));
        Assert.Equal("200", TextAt(shop, "Card/Buy/Price").Content);
        Assert.True(BuyButton(shop).IsInteractable);
        Assert.Equal(450, UserDataHelper.GetHasCoin());
    }

    /// <summary>
    /// Reads the owned branch of a cell. A locked cell draws under "Lock" instead, so the caller
    /// has to make sure the skin is owned.
    /// </summary>
    static Texture2D IconPicture(UISkinIconController cell) => cell.Transform.Find("Unlock")!.Find("Icon")!.GetComponent<Image>()!.Texture!;

    /// <summary>The pixels of the icon's middle row where the stroke of a line runs.</summary>
    static List<Color32> StrokeRow(Texture2D icon) =>
        Enumerable.Range((int)(icon.Width * 0.15f), (int)(icon.Width * 0.7f)).Select(x => icon.GetPixel(x, icon.Height / 2)).ToList();

    /// <summary>
    /// Color holds channels from 0 to 1 and Color32 from 0 to 255, hence the scaling. Each channel
    /// may differ by 8, so a wanted red of 1.0 accepts 247 to 255. Alpha is not compared.
    /// </summary>
    static bool Near(Color32 c, Color want) =>
        Math.Abs(c.R - want.R * 255) <= 8 && Math.Abs(c.G - want.G * 255) <= 8 && Math.Abs(c.B - want.B * 255) <= 8;

    /// <summary>A locked cell shows what it sells as a dark silhouette of that very skin, with the padlock; once bought, the skin's picture.</summary>
    [Theory]
    [InlineData(kSkinType.Weapon)]
    [InlineData(kSkinType.Line)]
    [InlineData(kSkinType.Color)]
    public void ALockedCellShowsItsSkinsSilhouetteWithThePadlockAndAnOwnedOneItsPicture(kSkinType type)
    {
        using var scene = new PlayScene(2);
        var shop = OpenShop(scene, 0);
        var locked = Grid(shop, type).Icons().Where(i => i.IsLock).ToList();
        // Assert.All passes on an empty list, so without this line the checks below would prove
        // nothing if no cell were locked.
        Assert.NotEmpty(locked);
        var silhouettes = locked.Select(cell => cell.Transform.Find("Lock")!.Find("Silhouette")!.GetComponent<Image>()!).ToList();
        // Same compares references: the cell has to show the very texture object that SkinArt
        // returns for that skin, not a copy with equal pixels.
        Assert.All(locked.Zip(silhouettes), pair => Assert.Same(SkinArt.SilhouetteOf(pair.First.SkinData!, large: true), pair.Second.Texture));
        Assert.All(silhouettes, s => Assert.Equal(UiStyle.LockedShape, s.Color));
        Assert.All(locked, cell => Assert.Equal(UiIcon.Lock, cell.Transform.Find("Lock")!.Find("Padlock")!.GetComponentsInChildren<Image>(includeInactive: true).Last().Icon));
        // The silhouette is the skin's own outline: blades and lines differ from one another, while every colour is the same disc.
        int distinct = silhouettes.Select(s => Convert.ToHexString(s.Texture!.Pixels.SelectMany(p => new[] { p.A }).ToArray())).Distinct().Count();
        // Each silhouette was reduced to a string of its alpha bytes, so two shapes count as
        // different by outline alone, whatever their colour. Colours must collapse to 1, while
        // blades and lines must give as many strings as there are locked cells.
        Assert.Equal(type == kSkinType.Color ? 1 : silhouettes.Count, distinct);

        var first = locked[0];
        UserDataHelper.SetSkinStatus(type, first.Id, kSkinStatus.Unlock);
        // The status was changed in the user data behind the open cell, which takes it up on
        // Reload.
        first.Reload();
        Assert.False(first.IsLock);
        Assert.Same(SkinArt.IconOf(first.SkinData!, large: true), IconPicture(first));
    }

    /// <summary>
    /// A line cell shows its line as the cut line draws it: in the colour skin the player has on, with a
    /// repeating pattern's gaps open onto the wall behind; choosing another colour repaints the line cells.
    /// </summary>
    [Fact]
    public void TheLineCellsDrawEachLineInTheColourOnAndRepaintWhenItChanges()
    {
        using var scene = new PlayScene(2);
        // Every line is owned so that its cell shows the picture rather than the silhouette, and
        // every colour is owned so that a tap on colour 7 can select it.
        OwnAllBut(kSkinType.Line, 0);
        OwnAllBut(kSkinType.Color, 0);
        // Chosen before the shop opens, so the first painting of the line cells must already use
        // colour 2; the repaint is tested separately below.
        UserDataHelper.SetSelectedSkinId(kSkinType.Color, 2);
        var red = SkinDataReader.GetData(kSkinType.Color, 2)!.Color;
        var blue = SkinDataReader.GetData(kSkinType.Color, 7)!.Color;
        var shop = OpenShop(scene, 0);
        TapAt(scene, Tab(shop, kSkinType.Line));

        Assert.All(StrokeRow(IconPicture(Cell(shop, kSkinType.Line, 1))), c => Assert.True(Near(c, red), $"the solid line's stroke shows {c}"));
        var dashes = StrokeRow(IconPicture(Cell(shop, kSkinType.Line, 3)));
        Assert.Contains(dashes, c => Near(c, red));
        // The rim colour is ruled out as well, because a rim pixel is not the line's colour either
        // and would pass for a gap.
        Assert.Contains(dashes, c => !Near(c, red) && !Near(c, CutterBladeController.LineRimColor));   // the wall, between dashes

        // A cell can only be tapped while its own grid is showing, hence the trip to the colour
        // tab and back. The picture is fetched again afterwards, so a replaced texture is seen as
        // well as one repainted in place.
        TapAt(scene, Tab(shop, kSkinType.Color));
        TapAt(scene, Cell(shop, kSkinType.Color, 7));
        TapAt(scene, Tab(shop, kSkinType.Line));
        Assert.All(StrokeRow(IconPicture(Cell(shop, kSkinType.Line, 1))), c => Assert.True(Near(c, blue), $"after blue was chosen the solid line shows {c}"));
    }

    /// <summary>The count beside the grid is the open tab's: switching tabs changes it, and the other tabs' skins never add to it.</summary>
    [Fact]
    public void TheOwnedCountIsTheOpenTabsOwnAndFollowsTheTabs()
    {
        using var scene = new PlayScene(2);
        // Seven locked of ten gives 3/10, and five locked gives 5/10; the blades keep the default
        // single one. Three different counts make it clear which tab a number came from.
        OwnAllBut(kSkinType.Line, 7);
        OwnAllBut(kSkinType.Color, 5);
        var shop = OpenShop(scene, 0);
        var seen = new List<string>();
        // The line tab is visited twice, so a count that added up across visits would no longer
        // read 3/10 the second time.
        foreach (var type in new[] { kSkinType.Line, kSkinType.Color, kSkinType.Weapon, kSkinType.Line })
        {
            TapAt(scene, Tab(shop, type));
            seen.Add(TextAt(shop, "Card/Owned/Count").Content);
        }
        Assert.Equal(["3/10", "5/10", "1/10", "3/10"], seen);
    }

    /// <summary>A Buy the balance does not pay is grey with quiet labels, not a paler green, and a press on it neither shrinks it nor buys; once the price is in reach it is the green button again.</summary>
    [Fact]
    public void ABuyTheBalanceCannotPayIsGreyAndTakesNoPressUntilItCan()
    {
        using var scene = new PlayScene(2);
        var shop = OpenShop(scene, 450);
        var buy = BuyButton(shop);
        var face = buy.GetComponent<Image>()!;
        var labels = buy.GetComponentsInChildren<Text>();
        // The drawn colours are read after a step, so the buttons have had a frame in which to
        // apply their state.
        scene.Host.Step();
        Assert.Equal(UiStyle.DisabledFace, face.DrawColor);
        Assert.All(labels, l => Assert.Equal(UiStyle.DisabledLabel, l.DrawColor));

        var centre = buy.GetComponent<RectTransform>()!.ScreenRect.Center;
        // The finger is held for six steps, since a press that shrinks the button would need a few
        // frames to show in its scale.
        scene.Host.TouchBegan(centre);
        scene.Host.Step(6);
        Assert.Equal(1f, buy.Transform.LocalScale.X);
        scene.Host.TouchEnded(centre);
        scene.Host.Step();
        Assert.False(shop.IsRouletteRunning);
        Assert.Equal(450, UserDataHelper.GetHasCoin());

        // The buy button is shared by the tabs, so the face and labels fetched earlier are the
        // same objects that must now turn green: 450 coins cover the line's 200.
        TapAt(scene, Tab(shop, kSkinType.Line));
        scene.Host.Step();
        Assert.Equal(UiStyle.GoOn, face.DrawColor);
        Assert.All(labels, l => Assert.Equal(UiStyle.GoOnLabel, l.DrawColor));
    }

    /// <summary>
    /// Exactly 200 coins pay for the first line and leave 0, so the raised price, the disabled
    /// button and the vanished badges can all be checked after a single purchase.
    /// </summary>
    [Fact]
    public void BuyingALineSkinWithTwoHundredCoinsRunsOneRouletteUnlocksAndSelectsOneSkinAndEmptiesTheBalance()
    {
        using var scene = new PlayScene(2);
        var shop = OpenShop(scene, 200);
        TapAt(scene, Tab(shop, kSkinType.Line));
        var unlocked = new List<SkinData>();
        shop.OnUnlockSkin += (_, e) => unlocked.Add(e.Data);
        int steps = 0;
        shop.OnRouletteStep += (_, _) => steps++;

        TapAt(scene, BuyButton(shop));
        Assert.True(shop.IsRouletteRunning);
        Assert.True(OverlayShown(shop));
        // Ten lines less the owned default leave nine candidates.
        Assert.Equal(9, shop.RouletteIcons.Count);
        WaitForTheRoulette(scene, shop);

        var won = Assert.Single(unlocked);
        Assert.Equal((10, kSkinType.Line), (steps, won.Type));
        // Id 1 is the line owned from the start. Sorting lets the check hold whichever line was
        // won.
        Assert.Equal(new[] { 1, won.Id }.Order(), Owned(kSkinType.Line));
        Assert.Equal(won.Id, UserDataHelper.SelectedSkinId(kSkinType.Line));
        Assert.Equal(0, UserDataHelper.GetHasCoin());
        var coin = At(shop, "Card/Balance/Coin").Transform;
        float hop = 1f;
        // The condition is evaluated as the steps go by, so it also serves to record the coin's
        // largest scale. Looking only at the end would miss the hop, because the wait finishes
        // when the coin is back at scale 1.
        Assert.True(scene.Host.StepUntil(() =>
        {
            hop = Math.Max(hop, coin.LocalScale.X);
            return TextAt(shop, "Card/Balance/Amount").Content == "0" && coin.LocalScale.X == 1f;
        }, 60), "the balance did not count down to 0 with its coin at rest");
        Assert.True(hop > 1.1f, "the coin beside the balance did not hop");
        // The price rises with each purchase: the first line cost 200 and the next costs 250.
        Assert.Equal("250", TextAt(shop, "Card/Buy/Price").Content);
        Assert.False(BuyButton(shop).IsInteractable);
        Assert.Equal("2/10", TextAt(shop, "Card/Owned/Count").Content);
        Assert.False(OverlayShown(shop));
        Assert.Equal([false, false, false], Types.Select(t => Tab(shop, t).IsNewIconVisible));
        var cell = Cell(shop, kSkinType.Line, won.Id);
        Assert.False(cell.IsLock);
        Assert.True(cell.SkinData!.Selected);
        Assert.False(Cell(shop, kSkinType.Line, 1).SkinData!.Selected);
    }

    /// <summary>
    /// Ten lights give nine pauses. The times are taken from events on the unscaled clock, and the
    /// ticks are counted through a recording audio backend.
    /// </summary>
    [Fact]
    public void TheRouletteTicksAtEveryLightSlowsAsItGoesAndLastsAboutTwoSeconds()
    {
        var device = new Zorvadrift.Engine.Tests.Audio.RecordingAudioBackend();
        // The default backend has to be replaced before the scene is created. It is static, so the
        // finally block puts the silent one back even when an assertion fails; otherwise later
        // tests would go on writing to this recorder.
        Zorvadrift.Engine.Audio.AudioSystem.DefaultBackend = device;
        try
        {
            using var scene = new PlayScene(2);
            var shop = OpenShop(scene, 500);
            var lights = new List<float>();
            float? won = null;
            shop.OnRouletteStep += (_, _) => lights.Add(Time.UnscaledTime);
            shop.OnUnlockSkin += (_, _) => won = Time.UnscaledTime;

            TapAt(scene, BuyButton(shop));
            WaitForTheRoulette(scene, shop);

            Assert.Equal(10, lights.Count);
            Assert.Equal(10, device.Started.Count(c => c == SoundBank.Tick));
            var pauses = lights.Zip(lights.Skip(1), (a, b) => b - a).ToList();
            // Compares each pause with the one after it. One frame of 1/60 s is allowed, because
            // an event can only fall on a frame and two nearly equal pauses may round in opposite
            // directions.
            Assert.All(pauses.Zip(pauses.Skip(1)), p => Assert.True(p.Second >= p.First - 1f / 60f, $"the roulette sped up: {p.First:F3} s then {p.Second:F3} s"));
            Assert.True(pauses[^1] > 2.5f * pauses[0], "the roulette does not slow down to its end");
            // Measured from the first light to the unlock, so it includes the wait after the last
            // light, which the pauses leave out.
            Assert.InRange(won!.Value - lights[0], 1.7f, 2.4f);
        }
        finally
        {
            Zorvadrift.Engine.Audio.AudioSystem.DefaultBackend = Zorvadrift.Engine.Audio.SilentAudioBackend.Instance;
        }
    }

    /// <summary>
    /// With a single candidate there is nothing to draw, so the purchase completes inside the call
    /// to OnClickOpen; the assertions follow it without any step of the host.
    /// </summary>
    [Fact]
    public void TheLastLockedSkinOfATabUnlocksAtOnceWithoutTheOverlayAndTheTabIsThenSoldOut()
    {
        using var scene = new PlayScene(2);
        OwnAllBut(kSkinType.Color, 1);
        var last = SkinDataReader.GetDataWhereSkinType(kSkinType.Color)[^1];
        var shop = OpenShop(scene, 5000);
        TapAt(scene, Tab(shop, kSkinType.Color));
        // Nine of the ten colours are owned at this point, and 9 is the count the price is asked
        // for.
        int price = AppData.GetSkinPrice(kSkinType.Color, 9);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), TextAt(shop, "Card/Buy/Price").Content);
        int steps = 0;
        bool overlaySeen = false;
        shop.OnRouletteStep += (_, _) => steps++;
        // The overlay is sampled inside the event and accumulated with an or, so one that was up
        // only at the moment of unlocking would still be caught.
        shop.OnUnlockSkin += (_, _) => overlaySeen |= OverlayShown(shop);

        shop.OnClickOpen();

        Assert.False(shop.IsRouletteRunning);
        Assert.Equal((0, false), (steps, overlaySeen));
        Assert.Equal(kSkinStatus.Unlock, UserDataHelper.SkinStatus(kSkinType.Color, last.Id));
        Assert.Equal(last.Id, UserDataHelper.SelectedSkinId(kSkinType.Color));
        // One deduction only; the same figure is checked again after the second press.
        Assert.Equal(5000 - price, UserDataHelper.GetHasCoin());
        Assert.Equal(SkinModal.SoldOutPriceText, TextAt(shop, "Card/Buy/Price").Content);
        Assert.False(BuyButton(shop).GameObject.ActiveSelf);
        // Coins to spare, but nothing left to buy here: only the other tabs promise a skin.
        Assert.Equal([true, true, false], Types.Select(t => Tab(shop, t).IsNewIconVisible));

        // A sold-out tab's buy does nothing, even pressed directly.
        shop.OnClickOpen();
        Assert.Equal(5000 - price, UserDataHelper.GetHasCoin());
    }

    [Fact]
    public void WithThreeCandidatesTheRouletteLightsPositionsZeroOneTwoInTurnTenTimesAndPositionZeroWins()
    {
        using var scene = new PlayScene(2);
        OwnAllBut(kSkinType.Weapon, 3);
        var shop = OpenShop(scene, 5000);
        var order = new List<int>();
        var lit = new List<int>();
        shop.OnRouletteStep += (_, e) =>
        {
            // The candidates are noted at the first light, while the roulette is running. Their
            // order need not be the data order, which is why only the sorted ids are compared with
            // the last three blades.
            if (order.Count == 0) order.AddRange(shop.RouletteIcons.Select(i => i.Id));
            lit.Add(e.Data.Id);
            // Exactly one cell is lit at each step.
            Assert.Single(Grid(shop, kSkinType.Weapon).Icons(), i => i.IsLock && i.GetComponentsInChildren<Image>().Any(img => img.GameObject.Name == "Bg" && img.Color == UiStyle.Accent));
        };
        var won = new List<int>();
        shop.OnUnlockSkin += (_, e) => won.Add(e.Data.Id);

        TapAt(scene, BuyButton(shop));
        Assert.Equal(3, order.Count);
        Assert.Equal(order.Order(), SkinDataReader.GetDataWhereSkinType(kSkinType.Weapon).TakeLast(3).Select(s => s.Id));
        Assert.True(OverlayShown(shop));
        // The overlay takes taps meant for the buttons below it.
        TapNamed(scene, shop, "Close");
        // The shop is still there although its Close button was tapped.
        Assert.False(shop.IsDestroyed);
        WaitForTheRoulette(scene, shop);

        // The tenth light falls on position (10 - 1) % 3 = 0, so the candidate that stands first
        // is also the one won.
        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2, 0, 1, 2, 0 }.Select(i => order[i]), lit);
        Assert.Equal([order[0]], won);
        // Ids 1 to 7 were owned beforehand; the purchase adds the winner and neither of the other
        // two candidates.
        Assert.Equal(Enumerable.Range(1, 7).Append(order[0]).Order(), Owned(kSkinType.Weapon));
    }

    /// <summary>
    /// Each case gives the number of skins, the rows expected and the skins in the last row. Rows
    /// are the count divided by three and rounded up: 7 skins make 3 rows, the last holding 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(3, 1, 3)]
    [InlineData(4, 2, 1)]
    [InlineData(7, 3, 1)]
    [InlineData(10, 4, 1)]
    public void AGridCutsItsSkinsIntoRowsOfThreeStackedDownwardsWithEmptyCellsAfterTheLast(int skins, int rows, int inLastRow)
    {
        using var scene = new PlayScene(2);
        var canvas = Object.FindObjectOfType<Canvas>()!;
        var gridObject = new GameObject("TestGrid");
        gridObject.AddComponent<RectTransform>();
        gridObject.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var grid = gridObject.AddComponent<UISkinListContentsController>();
        // The row template must be set before Setup, which builds the rows.
        grid.PrefabUISKinRowObject = GameContent.Templates.Load("ui/SkinRow");
        var list = SkinDataReader.GetDataWhereSkinType(kSkinType.Line).Take(skins).ToList();

        grid.Setup(kSkinType.Line, list);
        // One step lets the layout place the rows before their rectangles are read.
        scene.Host.Step();

        var built = gridObject.GetComponentsInChildren<UISkinRowController>();
        Assert.Equal(rows, built.Length);
        var tops = built.Select(r => r.GetComponent<RectTransform>()!.CanvasRect).ToList();
        // Y grows upwards on the canvas, so a row lies below its neighbour when its top is no
        // higher than the neighbour's bottom edge.
        for (int i = 1; i < tops.Count; i++) Assert.True(tops[i].Max.Y <= tops[i - 1].Min.Y, $"row {i} overlaps the row above it");
        Assert.Equal(list.Select(s => s.Id), grid.Icons().Select(i => i.Id));
        var last = built[^1];
        Assert.Equal(inLastRow, last.GetComponentsInChildren<UISkinIconController>().Length);
        // A row has three buttons however few skins it holds. A cell past the last skin has no
        // icon controller, and its button takes no presses: with one skin in the last row, two are
        // disabled.
        Assert.Equal(3, last.GetComponentsInChildren<Button>().Length);
        Assert.Equal(3 - inLastRow, last.GetComponentsInChildren<Button>().Count(b => !b.Interactable));
    }

    [Fact]
    public void AGridLongerThanItsViewportScrollsUnderADragThatTapsNothingAndItsHiddenRowsTakeNoTaps()
    {
        using var scene = new PlayScene(2);
        // Blade 4 is owned but not selected, so a tap that reached it would raise OnSelectedSkin;
        // that makes it a usable probe for the hidden row.
        UserDataHelper.SetSkinStatus(kSkinType.Weapon, 4, kSkinStatus.Unlock);
        var shop = OpenShop(scene, 0);
        var grid = Grid(shop, kSkinType.Weapon);
        foreach (var old in grid.GetComponentsInChildren<UISkinRowController>()) Object.Destroy(old.GameObject);
        // Lets the destroyed rows go before Setup builds the new ones, so that the row count below
        // is of new rows only.
        scene.Host.Step();
        var blades = SkinDataReader.GetDataWhereSkinType(kSkinType.Weapon);
        // Ten blades plus the first six again make 16 skins, which is six rows and taller than the
        // viewport. Ids 1 to 6 now occur twice, so the lookups below use First.
        grid.Setup(kSkinType.Weapon, blades.Concat(blades.Take(6)).ToList());
        scene.Host.Step();
        var selected = new List<int>();
        shop.OnSelectedSkin += (_, e) => selected.Add(e.Data.Id);
        var viewport = grid.Transform.Parent!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(6, grid.GetComponentsInChildren<UISkinRowController>().Length);
        Assert.True(grid.GetComponent<RectTransform>()!.ScreenRect.Height > viewport.Height);
        var fourth = grid.Icons().First(i => i.Id == 4);

        // Blade 5 sits in the second row beside blade 4. The point is kept as a fixed screen
        // position, so it can start the drag back as well, after the row itself has moved.
        var from = grid.Icons().First(i => i.Id == 5).GetComponent<RectTransform>()!.ScreenRect.Center;
        scene.Host.Drag(from, from + new System.Numerics.Vector2(0f, viewport.Height), 8);
        Assert.Empty(selected);
        var hidden = fourth.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(hidden.Min.Y > viewport.Max.Y, "the second row did not scroll out of the viewport");
        // Taps where the scrolled row now lies, above the viewport; blade 4 would answer here if
        // clipping did not also stop touches.
        scene.Host.Drag(hidden.Center, hidden.Center, 1);
        Assert.Empty(selected);

        // Scrolls back by the same distance and taps the same cell, which shows that the earlier
        // silence came from its being hidden and not from the cell being unable to answer.
        scene.Host.Drag(from, from - new System.Numerics.Vector2(0f, viewport.Height), 8);
        TapAt(scene, fourth);
        Assert.Equal([4], selected);
    }

    /// <summary>
    /// Blade 1 is selected, 2 is locked and 4 is owned, so the three taps cover the three states a
    /// cell can be in.
    /// </summary>
    [Fact]
    public void TappingTheSelectedOrALockedSkinRaisesNothingAndAnotherOwnedSkinMovesTheSelection()
    {
        using var scene = new PlayScene(2);
        UserDataHelper.SetSkinStatus(kSkinType.Weapon, 4, kSkinStatus.Unlock);
        var shop = OpenShop(scene, 0);
        var selected = new List<int>();
        shop.OnSelectedSkin += (_, e) => selected.Add(e.Data.Id);

        TapAt(scene, Cell(shop, kSkinType.Weapon, 1));
        TapAt(scene, Cell(shop, kSkinType.Weapon, 2));
        Assert.Empty(selected);

        TapAt(scene, Cell(shop, kSkinType.Weapon, 4));
        Assert.Equal([4], selected);
        Assert.Equal(4, UserDataHelper.SelectedSkinId(kSkinType.Weapon));
        Assert.Equal((false, true), (Cell(shop, kSkinType.Weapon, 1).SkinData!.Selected, Cell(shop, kSkinType.Weapon, 4).SkinData!.Selected));

        // Blade 4 is now the selected one, so a second tap must leave the list of events at a
        // single entry.
        TapAt(scene, Cell(shop, kSkinType.Weapon, 4));
        Assert.Equal([4], selected);
    }

    /// <summary>The price and the skin reach the disk in one save, never the debit alone, before the play scene hears of the purchase; a shop nobody listens to buys the same.</summary>
    [Fact]
    public void APurchaseIsWholeOnDiskBeforeThePlaySceneHearsOfItEvenWithNobodyListening()
    {
        using var scene = new PlayScene(2);
        OwnAllBut(kSkinType.Line, 1);
        var last = SkinDataReader.GetDataWhereSkinType(kSkinType.Line)[^1];
        var shop = OpenShop(scene, 1000);
        TapAt(scene, Tab(shop, kSkinType.Line));
        int price = AppData.GetSkinPrice(kSkinType.Line, 9);
        // Opens the file afresh on each call, so it sees only what has been saved and not what the
        // running game holds in memory.
        PreferenceStore OnDisk() => PreferenceStore.Open(PlayerPrefs.Store.FilePath!);
        (int, int) Bought(kSkinType type, int id) { var disk = OnDisk(); return (disk.GetInt(PlayerPrefKeys.HasCoin), disk.GetInt(PlayerPrefKeys.SkinStatus(type, id))); }
        (int, int)? whenHeard = null;
        // Read from inside the event, this captures the disk at the moment a listener is told. If
        // the event never came, the value would stay null and the comparison below would fail.
        shop.OnUnlockSkin += (_, _) => whenHeard = Bought(kSkinType.Line, last.Id);
        shop.OnClickOpen();
        Assert.Equal((1000 - price, (int)kSkinStatus.Unlock), whenHeard);
        Assert.Equal((1000 - price, (int)kSkinStatus.Unlock), Bought(kSkinType.Line, last.Id));

        var modals = Object.FindObjectOfType<QbLib.ModalPrefabManager>()!;
        // Created straight from the modal manager, without the header button, and the test
        // attaches no handler to it either.
        var bare = modals.Create<SkinModal>(QbLib.ModalPrefabManager.kType.Skin, shop.Transform.Parent!)!;
        OwnAllBut(kSkinType.Color, 1);
        var lastColour = SkinDataReader.GetDataWhereSkinType(kSkinType.Color)[^1];
        UserDataHelper.AddHasCoin(1000);
        bare.Show();
        // A dialog does not take taps as soon as it is shown, so the tab is tapped only once
        // interaction is enabled.
        Assert.True(scene.Host.StepUntil(() => bare.UserInteractionEnabled, 60));
        TapAt(scene, Tab(bare, kSkinType.Color));
        // Balance and price are both read before the purchase: the first shop has already spent
        // from the balance, and this colour is the last, after which there is no next price.
        int coins = UserDataHelper.GetHasCoin();
        int colourPrice = SkinInventory.NextPrice(kSkinType.Color);
        bare.OnClickOpen();
        WaitForTheRoulette(scene, bare);
        Assert.Equal((coins - colourPrice, (int)kSkinStatus.Unlock), Bought(kSkinType.Color, lastColour.Id));
    }

    /// <summary>
    /// The shop's buy button and tab badges and the header's badge all say what the inventory says,
    /// whatever the balance; the colour tab is sold out, and a sold-out tab is never something to buy.
    /// </summary>
    [Theory]
    [InlineData(9, 9, 0, false)]
    [InlineData(9, 9, 199, false)]
    [InlineData(9, 9, 200, true)]
    [InlineData(9, 9, 500, true)]
    [InlineData(1, 0, 700, false)]
    [InlineData(1, 0, 900, true)]
    public void TheShopAndTheHeadersBadgeAgreeWithTheInventory(int lockedBlades, int lockedLines, int coins, bool badge)
    {
        using var scene = new PlayScene(2);
        // In the cases with one blade left and every line owned, only that last blade can be
        // bought; it is out of reach at 700 and within reach at 900. With nine locked in each, the
        // badge turns on at 200, the price of a line, though a blade costs 500.
        OwnAllBut(kSkinType.Weapon, lockedBlades);
        OwnAllBut(kSkinType.Line, lockedLines);
        OwnAllBut(kSkinType.Color, 0);
        var shop = OpenShop(scene, coins);
        Assert.Equal(Types.Select(SkinInventory.CanBuy), Types.Select(t => Tab(shop, t).IsNewIconVisible));
        // The shop opens on the weapon tab, so the buy button speaks for blades only, even when a
        // line is affordable.
        Assert.Equal(SkinInventory.CanBuy(kSkinType.Weapon), BuyButton(shop).IsInteractable);
        shop.OnClickClose();
        // The header's badge is checked once the shop has gone, so the closing is awaited first.
        Assert.True(scene.Host.StepUntil(() => shop.IsDestroyed, 300), "the shop never closed");
        var header = Object.FindObjectOfType<PlayHeaderController>()!;
        Assert.Equal(badge, SkinInventory.CanBuyAny());
        Assert.Equal(badge, header.Transform.Find("Skin")!.Find("New")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The balance starts at 350, so the reward of 200 brings it to 550, just past the blade's 500.
    /// </summary>
    [Fact]
    public void AWatchedAdvertisementPaysTwoHundredCoinsAndBringsTheBladeWithinReach()
    {
        using var scene = new PlayScene(2, ads: QuickAds);
        var shop = OpenShopWithAnAdvertisementReady(scene, 350);
        int rewarded = 0;
        shop.OnRewarded += (_, _) => rewarded++;

        TapNamed(scene, shop, "Reward");
        Assert.True(scene.Host.StepUntil(() => rewarded > 0, 600), "the advertisement never paid");

        Assert.Equal((1, 550), (rewarded, UserDataHelper.GetHasCoin()));
        // The label counts towards the new balance over several frames, whereas the stored balance
        // is already 550.
        Assert.True(scene.Host.StepUntil(() => TextAt(shop, "Card/Balance/Amount").Content == "550", 60));
        Assert.True(BuyButton(shop).IsInteractable);
        Assert.True(Tab(shop, kSkinType.Weapon).IsNewIconVisible);
    }

    /// <summary>Page Down and Page Up (a gamepad's right and left shoulders) step through the tabs, round at either end.</summary>
    [Theory]
    [InlineData(KeyCode.PageDown, new[] { kSkinType.Line, kSkinType.Color, kSkinType.Weapon })]
    [InlineData(KeyCode.PageUp, new[] { kSkinType.Color, kSkinType.Line, kSkinType.Weapon })]
    public void TheShoulderKeysStepThroughTheTabs(KeyCode key, kSkinType[] visited)
    {
        using var scene = new PlayScene(2);
        var shop = OpenShop(scene, 450);
        var seen = new List<kSkinType>();
        // The expected list only sets the number of presses. Three presses over three tabs come
        // back to the weapon tab, which covers the wrap at the end: at the last press for Page
        // Down and at the first for Page Up.
        foreach (var _ in visited)
        {
            scene.Host.TapKey(key);
            scene.Host.Step(2);
            seen.Add(shop.CurrentSkinType);
            Assert.Equal(Types.Select(t => t == shop.CurrentSkinType), Types.Select(t => Grid(shop, t).GameObject.ActiveSelf));
        }
        Assert.Equal(visited, seen);
    }

    [Fact]
    public void TheShopsControlsCarryTheGamepadsButtonsOnlyWhileTheGamepadIsInUse()
    {
        using var scene = new PlayScene(2);
        var shop = OpenShop(scene, 450);
        // Connecting a gamepad is not enough to show the badges; they have to wait for IsInUse,
        // which is set further down.
        Gamepads.Pad = new Zorvadrift.Engine.Tests.Hosting.ScriptedGamepad();
        scene.Host.Step(2);
        var badges = shop.GetComponentsInChildren<Zorvadrift.Meta.GamepadBadge>();
        Assert.Equal(["B", "LB", "RB"], badges.Select(b => b.Button).Order(StringComparer.Ordinal));
        Assert.Equal("Close", badges.Single(b => b.Button == "B").GameObject.Name);
        // The shoulder buttons sit on the outer tabs: LB on the first and RB on the last.
        Assert.Equal([Types[0], Types[^1]], new[] { "LB", "RB" }.Select(n => badges.Single(b => b.Button == n).GetComponent<UISkinTabController>()!.SkinType));
        Assert.DoesNotContain(badges, b => b.IsShowing);
        Gamepads.IsInUse = true;
        scene.Host.Step(2);
        Assert.All(badges, b => Assert.True(b.IsShowing));
        // The card fills the window: no chip of its own over its buttons.
        Assert.Null(shop.GetComponent<Zorvadrift.Meta.GamepadHint>());
        // Clearing Pad alone is enough to hide the badges again.
        Gamepads.Pad = null;
        scene.Host.Step(2);
        Assert.DoesNotContain(badges, b => b.IsShowing);
    }

    /// <summary>
    /// The balance of 1000 pays for a blade, so Enter starts the roulette, and the same key pressed
    /// during the run shows that a second purchase is not begun.
    /// </summary>
    [Fact]
    public void KeysWaitWhileTheRouletteRunsThenEscClosesTheShopAndPlayGoesOn()
    {
        using var scene = new PlayScene(2);
        var shop = OpenShop(scene, 1000);
        int closing = 0;
        shop.OnWillClose += (_, _) => closing++;
        scene.Host.TapKey(KeyCode.Enter);
        scene.Host.Step(2);
        Assert.True(shop.IsRouletteRunning);
        foreach (var key in new[] { KeyCode.Escape, KeyCode.Enter, KeyCode.R })
        {
            scene.Host.TapKey(key);
            scene.Host.Step(2);
        }
        // No closing was announced, and the stage is still in play, so neither Esc nor R got
        // through to the shop or to the scene behind it.
        Assert.Equal((0, Playing), (closing, scene.Status));
        // The blade is granted when the roulette ends, so during the run only the default one is
        // owned.
        Assert.Single(UnlockedBlades());
        WaitForTheRoulette(scene, shop);
        Assert.Equal(2, UnlockedBlades().Count);

        scene.Host.TapKey(KeyCode.Escape);
        scene.Host.Step(2);
        // The closing is announced soon after the key, while the shop itself is destroyed later,
        // hence the separate wait.
        Assert.Equal(1, closing);
        Assert.True(scene.Host.StepUntil(() => shop.IsDestroyed, 120), "Esc did not close the shop");
        Assert.Equal(Playing, scene.Status);
        Assert.True(Physics.AutoSimulation);
        Assert.Null(scene.Director!.OpenModal);

        static List<int> UnlockedBlades() => Owned(kSkinType.Weapon);
    }

    /// <summary>
    /// Enter and Space stand for buying and Esc for closing; all are pressed while the
    /// advertisement covers the shop.
    /// </summary>
    [Fact]
    public void KeysPressedWhileTheShopsAdvertisementShowsNeitherBuyNorCloseBehindIt()
    {
        using var scene = new PlayScene(2, ads: QuickAds);
        var shop = OpenShopWithAnAdvertisementReady(scene, 450);
        int closing = 0;
        shop.OnWillClose += (_, _) => closing++;
        TapNamed(scene, shop, "Reward");
        Assert.True(QbLib.AdManager.Instance!.Network.Rewarded.IsShowing);
        // With 550 coins the blade is within reach, so a stray Enter would buy it.
        UserDataHelper.AddHasCoin(100);
        foreach (var key in new[] { KeyCode.Enter, KeyCode.Space, KeyCode.Escape })
        {
            scene.Host.TapKey(key);
            scene.Host.Step(2);
        }
        Assert.True(scene.Host.StepUntil(() => !QbLib.AdManager.Instance.Network.Rewarded.IsShowing, 300), "the advertisement never closed");
        // Goes on for another 30 steps, so that a key press acted on late, after the advertisement
        // has closed, would still show up below.
        scene.Host.Step(30);
        Assert.Equal((0, false, false), (closing, shop.IsDestroyed, shop.IsRouletteRunning));
        // 450 at the start, 100 added by hand and 200 for the advertisement make 750; a purchase
        // would have lowered it.
        Assert.Equal(750, UserDataHelper.GetHasCoin());
        Assert.Single(Owned(kSkinType.Weapon));
        Assert.True(scene.Director!.IsSkinShopOpen);
    }

    /// <summary>
    /// Gives one test case for each shipped language code, so a newly shipped language is covered
    /// without a change here.
    /// </summary>
    public static TheoryData<string> Languages => new(LanguageChoice.ShippedCodes());

    [Theory, MemberData(nameof(Languages))]
    public void EveryTextOfTheShopIsInThePlayersLanguageAndFitsItsBox(string code)
    {
        using var scene = new PlayScene(2, language: code);
        // A six-digit balance is used to make the amount wide for its box.
        var shop = OpenShop(scene, 123456);
        Assert.Equal(GameText.Get(TextKey.SkinTitle), TextAt(shop, "Card/Title").Content);
        Assert.Equal(GameText.Get(TextKey.SkinTab(kSkinType.Color)), TextAt(shop, "Card/Tabs/Color/Label").Content);
        foreach (var text in shop.GetComponentsInChildren<Text>().Where(t => t.Content.Length > 0))
        {
            var box = text.RectTransform.ScreenRect;
            var lines = text.LayOut();
            // Text that does not wrap has to stay on one line; wrapped text may take several, but
            // each line and the total height are still measured below.
            Assert.True(text.Wrap || lines.Count == 1, $"{code}: \"{text.Content}\" breaks into {lines.Count} lines");
            Assert.All(lines, l => Assert.True(l.Width <= box.Width + 0.5f, $"{code}: \"{l.Text}\" is {l.Width:F0} wide in a box of {box.Width:F0}"));
            // The first line takes one pixel size and each further line adds the line spacing
            // times that size: three lines at 20 px with spacing 1.2 need 20 * (1 + 1.2 * 2) = 68
            // px. Half a pixel is allowed for rounding.
            Assert.True(text.PixelSize * (1 + text.LineSpacing * (lines.Count - 1)) <= box.Height + 0.5f, $"{code}: \"{text.Content}\" is taller than its box");
        }
    }

    /// <summary>The whole road: the header opens the shop over a still stage, a blade is bought through the roulette, and the next cut is made with it.</summary>
    [Theory, MemberData(nameof(Languages))]
    public void TheOwnedCaptionAndItsCountStandAtLeastASpaceApartInEveryLanguage(string code)
    {
        using var scene = new PlayScene(2, language: code);
        var shop = OpenShop(scene, 0);
        var caption = TextAt(shop, "Card/Owned/Caption");
        var count = TextAt(shop, "Card/Owned/Count");
        count.Content = "30/30";
        // The end of the caption comes from its widest laid-out line, measured from the left edge
        // of its box, because the box itself may be wider than the words.
        float captionEnd = caption.RectTransform.ScreenRect.X + caption.LayOut().Max(l => l.Width);
        float gap = count.RectTransform.ScreenRect.X - captionEnd;
        // A space is taken as three tenths of the text size, so a 30 px caption needs a gap of at
        // least 9 px.
        Assert.True(gap >= caption.PixelSize * 0.3f, $"{code}: \"{caption.Content}\" ends {gap:F1} px before \"{count.Content}\"");
    }

    [Fact]
    public void ABladeBoughtThroughTheRouletteIsTheCutterOfTheNextCut()
    {
        using var scene = new PlayScene(2);
        // Looked up before play begins, with inactive objects included, and kept so that the same
        // badge can be checked again at the end.
        var badge = Object.FindObjectOfType<PlayHeaderController>(includeInactive: true)!.Transform.Find("Skin")!.Find("New")!.GameObject;
        Assert.False(badge.ActiveSelf);
        // Enough for one blade and then one more skin of another type, so that the header's badge
        // has a reason to light up after the purchase.
        var shop = OpenShop(scene, AppData.WeaponPrice + AppData.OtherSkinPrice);
        // The open shop stops the physics while the status stays Playing, so the stage stands
        // still without leaving play.
        Assert.False(Physics.AutoSimulation);
        Assert.Equal(Playing, scene.Status);
        var won = new List<int>();
        shop.OnUnlockSkin += (_, e) => won.Add(e.Data.Id);
        TapAt(scene, BuyButton(shop));
        Assert.True(shop.IsRouletteRunning);
        WaitForTheRoulette(scene, shop);
        int blade = Assert.Single(won);
        // Blade 1 is owned from the start, so a purchase can never win it, and the check on the
        // cutter below cannot pass with the default blade.
        Assert.NotEqual(1, blade);
        // The event log holds one JSON object per line. Single demands exactly one get_skin entry,
        // so a purchase reported twice fails as well as one not reported.
        var sent = File.ReadAllLines(Path.Combine(Application.PersistentDataPath, AnalyticsSinks.Folder, AnalyticsSinks.AppEventsFile))
            .Select(l => System.Text.Json.Nodes.JsonNode.Parse(l)!).Single(n => (string?)n["event"] == "get_skin");
        Assert.Equal("weapon_" + blade, (string?)sent["params"]!["name_at_that_time"]);

        TapNamed(scene, shop, "Close");
        Assert.True(scene.Host.StepUntil(() => shop.IsDestroyed, 120), "the shop did not close");
        Assert.True(Physics.AutoSimulation);
        // Closing the shop must have carried the new selection into the running stage, without a
        // restart.
        Assert.Equal(blade, scene.Director!.CurrentPlayingData.WeaponSkinData!.Id);
        // The coins left buy a line, and the header's badge now says so.
        Assert.True(badge.ActiveSelf);

        var from = PlayScene.ScreenOf(new System.Numerics.Vector3(-3f, -1f, 0f));
        scene.Host.TouchBegan(from);
        scene.Host.Step();
        // The cutter is read while the finger is still down, in the middle of the cut.
        var cutter = scene.Director.CurrentCutter;
        Assert.NotNull(cutter);
        Assert.Equal("Cutter_" + blade, cutter!.Name);
        scene.Host.TouchEnded(from);
        scene.Host.Step();
    }
}
