/*
 * Drives the title card and its settings, the skin badge, the present box, the result pot and the
 * preview launch without a window, stepping frames by hand and then reading objects and stored
 * preferences. The title tests boot a whole GameRun, wait in ReadyTitle and press named rects
 * through Tap. The box and pot tests place a single prop on a PropStage and run it for a number of
 * seconds, while the preview tests boot their own host on the data directory of a PrefsOnly run.
 * Preferences, configuration, gamepad and page opener are static, so each run has to exist before
 * a test changes them.
 */
using System.Numerics;
using Pz.Consent;
using Pz.OptOut;
using QbLib;
using Zorvadrift.App;
using Zorvadrift.Data;
using Zorvadrift.Data.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta.Hud;
using Zorvadrift.Meta.Modals;
using Zorvadrift.Meta.Skins;
using Zorvadrift.Play;
using Zorvadrift.Play.Modes;
using Zorvadrift.Play.Results;
using Zorvadrift.Services;
using Zorvadrift.Tests.Play;
using Zorvadrift.Tests.Props;
using PlayHeaderController = Zorvadrift.Meta.Hud.PlayHeaderController;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Tests.Hud;

/// <summary>The title card's settings, the header's badge, the present box, the pot, and --preview.</summary>
public sealed class TitleCardAndPresenterTests
{
    /// <summary>
    /// Steps at most 120 times until a title card exists and accepts input, then looks it up again
    /// to return it. Call it again after every Boot, since a card found before the restart belongs
    /// to the previous start.
    /// </summary>
    static TitleModal ReadyTitle(HeadlessHost host)
    {
        Assert.True(host.StepUntil(() => Object.FindObjectOfType<TitleModal>() is { UserInteractionEnabled: true }, 120), "no title card");
        return Object.FindObjectOfType<TitleModal>()!;
    }

    /// <summary>
    /// Presses the one active rect of that name under the owner by a drag that starts and ends at
    /// its centre, then steps 20 frames for the reaction to play out. Single makes a missing or
    /// repeated name throw instead of pressing the wrong thing.
    /// </summary>
    static void Tap(HeadlessHost host, Component owner, string name)
    {
        var rect = owner.GetComponentsInChildren<RectTransform>().Single(r => r.GameObject.Name == name).ScreenRect;
        host.Drag(rect.Center, rect.Center, 1);
        host.Step(20);
    }

    [Fact]
    public void FromTheSecondStageTheCardClosesUpWhereTheHelpWas()
    {
        using var run = new GameRun();
        var first = ReadyTitle(run.Host);
        // The parent is part of the match because the settings panel has a Card of its own, under
        // Config.
        float Height(TitleModal title) => title.GetComponentsInChildren<RectTransform>().Single(r => r.GameObject.Name == "Card" && r.Transform.Parent?.GameObject.Name == "Column").SizeDelta.Y;
        float firstHeight = Height(first);
        var help = first.GetComponentsInChildren<RectTransform>().Single(r => r.GameObject.Name == "Help");
        Assert.True(help.GameObject.ActiveSelf);
        // Read before the next boot replaces this card; the expected height of the second card is
        // computed from it.
        float helpHeight = help.SizeDelta.Y;

        // Stored before the boot, so that the new title card is set up from a state in which the
        // first stage is cleared.
        UserDataHelper.SetIsClear(1);
        run.Boot(stage: 2);
        var second = ReadyTitle(run.Host);
        Assert.DoesNotContain(second.GetComponentsInChildren<RectTransform>(), r => r.GameObject.Name == "Help");
        // Comparing with the measured difference keeps the test valid when the layout changes: a
        // card of 500 with a help block of 120 would have to come out at 380.
        Assert.Equal(firstHeight - helpHeight, Height(second), 0.01f);
        // A second set-up of the same card does not shrink it again.
        second.Setup(3, 0);
        Assert.Equal(firstHeight - helpHeight, Height(second), 0.01f);
    }

    [Fact]
    public void TheSoundAndVibrationTogglesAreKeptAcrossARestart()
    {
        using var run = new GameRun();
        // The vibration toggle is flipped below, so a pad is in place before the settings are
        // opened.
        Gamepads.Pad = new Zorvadrift.Engine.Tests.Hosting.ScriptedGamepad();
        var title = ReadyTitle(run.Host);
        Tap(run.Host, title, "Settings");
        Assert.True(title.IsConfigOpen);
        var toggles = title.GetComponentsInChildren<QbLib.BtnToggleView>();
        Assert.All(toggles, t => Assert.True(t.IsOn));
        // The owner passed here is the toggle itself, which limits the name search to its own
        // branch of the hierarchy.
        foreach (var toggle in toggles) Tap(run.Host, toggle, toggle.Name);
        Assert.Equal((false, false), (QbLib.UserDataHelper.Sound, QbLib.UserDataHelper.Vibe));
        Tap(run.Host, title, "Close");
        Assert.False(title.IsConfigOpen);

        run.Boot();
        title = ReadyTitle(run.Host);
        // The values are read after the restart, so they must have come through the stored
        // preferences and not from the old card.
        Assert.Equal((false, false), (QbLib.UserDataHelper.Sound, QbLib.UserDataHelper.Vibe));
        // The settings have not been opened on this new card, so its toggles can only be found
        // with inactive objects included.
        Assert.All(title.GetComponentsInChildren<QbLib.BtnToggleView>(includeInactive: true), t => Assert.False(t.IsOn));
        Assert.Contains(title.GetComponentsInChildren<Image>(includeInactive: true), i => i.Icon == UiIcon.Mute);
    }

    /// <summary>
    /// The file address is well formed and is still refused, so the scheme counts and not only
    /// whether the text parses. The query in the web address must arrive unchanged, with its
    /// ampersand.
    /// </summary>
    [Theory]
    [InlineData("", false, null)]
    [InlineData("https://example.org/privacy?a=1&b=2", true, "https://example.org/privacy?a=1&b=2")]
    [InlineData("file:///etc/passwd", false, null)]
    [InlineData("not an address", false, null)]
    public void ThePrivacyButtonShowsOnlyWithAnAddressAndOpensOnlyWebPages(string url, bool shown, string? opened)
    {
        using var run = new GameRun();
        QbLib.AppConfigReader.Instance.Config.PrivacyUrl = url; // this run's configuration only
        var title = ReadyTitle(run.Host);
        Tap(run.Host, title, "Settings");
        // The hidden button must be found too, hence the inactive objects. ActiveInHierarchy also
        // covers the case where a parent is what hides it.
        var privacy = title.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == "Privacy");
        Assert.Equal(shown, privacy.GameObject.ActiveInHierarchy);
        // The list is static, so it is emptied to leave only what the tap below adds.
        Application.OpenedUrls.Clear();
        if (shown) Tap(run.Host, title, "Privacy");
        // A null expectation stands for an empty list: nothing at all may have been opened.
        Assert.Equal(opened == null ? [] : new[] { opened }, Application.OpenedUrls);
    }

    /// <summary>A toggle's label is part of it: a tap on the words flips the setting as a tap on the icon does.</summary>
    [Theory]
    [InlineData("Sound")]
    [InlineData("Vibe")]
    [InlineData("Tracking")]
    public void ATapOnAToggleLabelFlipsItsSetting(string row)
    {
        using var run = new GameRun();
        Gamepads.Pad = new Zorvadrift.Engine.Tests.Hosting.ScriptedGamepad();
        // Consent and the opt-out state go into the preferences first and the game boots again, so
        // that the settings are built with both known and the Tracking row can be tapped.
        PlayerPrefs.SetInt(Pz.Consent.PzConsent.IsConsentKey, 1);
        Pz.OptOut.PzOptOut.SetNeedOptOut(false);
        run.Boot();
        var title = ReadyTitle(run.Host);
        Tap(run.Host, title, "Settings");
        (bool, bool, bool) Settings() => (QbLib.UserDataHelper.Sound, QbLib.UserDataHelper.Vibe, Pz.OptOut.PzOptOut.NeedOptOut());
        var before = Settings();
        // Every row has a child called Label, so the parent's name picks the row.
        var label = title.GetComponentsInChildren<RectTransform>().Single(r => r.GameObject.Name == "Label" && r.Transform.Parent?.GameObject.Name == row);
        // Towards the far end of the words, well away from the icon.
        var at = label.ScreenRect.PointAt(new Vector2(0.7f, 0.5f));
        // The point lies 70% along the label and halfway up: for a label 200 wide that starts at
        // 100, x is 240.
        run.Host.Drag(at, at, 1);
        run.Host.Step(20);
        var after = Settings();
        // Only the tapped row may change. With (true, true, false) before, a tap on Vibe must give
        // (true, false, false).
        Assert.Equal(row == "Sound" ? !before.Item1 : before.Item1, after.Item1);
        Assert.Equal(row == "Vibe" ? !before.Item2 : before.Item2, after.Item2);
        Assert.Equal(row == "Tracking" ? !before.Item3 : before.Item3, after.Item3);
        Assert.True(title.IsConfigOpen);
    }

    /// <summary>With no browser to show the privacy page, the panel says so and gives its address, inside the card.</summary>
    [Theory]
    [InlineData("none")]
    [InlineData("fails")]
    [InlineData("shows")]
    public void APrivacyPageThatCannotBeShownIsSaidSoWithItsAddress(string browser)
    {
        const string url = "https://example.org/privacy/en.php";
        using var run = new GameRun();
        QbLib.AppConfigReader.Instance.Config.PrivacyUrl = url;
        // The opener is static and shared with other tests, so the old one is kept here and put
        // back in the finally block.
        var before = Application.PageOpener;
        Task? failing = null;
        // "fails" reports from a pool thread and keeps its task so the test can wait for it,
        // "shows" reports success at once on the calling thread, and "none" leaves no opener at
        // all.
        Application.PageOpener = browser switch
        {
            "fails" => opening => failing = Task.Run(opening.Fail),
            "shows" => opening => opening.Succeed(),
            _ => null,
        };
        try
        {
            var title = ReadyTitle(run.Host);
            Tap(run.Host, title, "Settings");
            // The note is inactive until a page fails to show, so the search has to include
            // inactive objects.
            var note = title.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.GameObject.Name == "PrivacyNote");
            Assert.False(note.GameObject.ActiveInHierarchy);
            Tap(run.Host, title, "Privacy");
            // The browser answers on the thread pool, which the tests running beside this one keep busy.
            SpinWait.SpinUntil(() => failing is not { IsCompleted: false }, TimeSpan.FromSeconds(30));
            // The result is ignored on purpose: with "shows" the note never appears and all 60
            // steps pass. The assertion below decides each case.
            run.Host.StepUntil(() => note.GameObject.ActiveInHierarchy, 60);
            bool said = browser != "shows";
            Assert.Equal(said, note.GameObject.ActiveInHierarchy);
            // There is no note to measure when the page was shown; the finally block still runs on
            // this return.
            if (!said) return;
            Assert.Contains(url, note.Content);
            Assert.Equal(GameText.Format(TextKey.SettingsPrivacyNotShown, ("url", url)), note.Content);
            // Both parent and grandparent are matched, because the title's main card is also
            // called Card but sits under Column.
            Rect In(string name) => title.GetComponentsInChildren<RectTransform>().Single(r => r.GameObject.Name == name && r.Transform.Parent?.GameObject.Name == "Card" && r.Transform.Parent.Parent?.GameObject.Name == "Config").ScreenRect;
            var (card, box, privacy, close) = (In("Panel"), note.RectTransform.ScreenRect, In("Privacy"), In("Close"));
            Assert.True(box.Y >= card.Y && box.Max.Y <= card.Max.Y, "the note leaves the card");
            // Along Y the order is Close, note, Privacy, from low to high, and none of the three
            // may overlap.
            Assert.True(box.Max.Y <= privacy.Y && box.Y >= close.Max.Y, "the note is not between the privacy button and Close");
            // Width is checked for each laid-out line and height for all of them together: three
            // lines at 20 pixels with a spacing of 1.2 need 72. The small allowances absorb
            // rounding.
            Assert.True(note.LayOut().All(l => l.Width <= box.Width + 0.5f) && note.LayOut().Count * note.PixelSize * note.LineSpacing <= box.Height + 1f, "the note does not fit its box");
        }
        finally { Application.PageOpener = before; }
    }

    [Fact]
    public void TheBrowserGetsTheAddressAsOneArgumentWithoutAShell()
    {
        // Holds a quote, spaces, a semicolon, a hash, an ampersand and a command substitution,
        // which a shell would act on. As one entry of ArgumentList the text reaches the browser
        // whole.
        const string url = "https://example.org/p?q=\"; rm -rf ~ #&x=$(id)";
        var info = SystemBrowser.StartInfoFor(url);
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { url }, info.ArgumentList);
        Assert.DoesNotContain(info.FileName, new[] { "sh", "bash", "cmd", "cmd.exe" });
    }

    [Fact]
    public void TheSkinBadgeShowsOnlyWhileSomeLockedSkinIsAffordable()
    {
        using var run = GameRun.PrefsOnly();
        // Far more than a single skin costs, so from here on only the lock states decide the
        // answer.
        UserDataHelper.AddHasCoin(100000);
        Assert.True(SkinInventory.CanBuyAny());
        // Unlocks every skin of the three types, grouping the many preference writes into one
        // batch. With nothing left to buy, the large balance no longer matters.
        using (PlayerPrefs.Batch())
            foreach (var type in new[] { kSkinType.Weapon, kSkinType.Line, kSkinType.Color })
                foreach (var skin in SkinDataReader.GetDataWhereSkinType(type))
                    UserDataHelper.SetSkinStatus(type, skin.Id, kSkinStatus.Unlock);
        Assert.False(SkinInventory.CanBuyAny());
        UserDataHelper.SetSkinStatus(kSkinType.Line, 2, kSkinStatus.Lock);
        Assert.True(SkinInventory.CanBuyAny());
        // AddHasCoin takes a difference, so adding the negated balance leaves zero. A locked skin
        // is still there, and now the money is what is missing.
        UserDataHelper.AddHasCoin(-UserDataHelper.GetHasCoin());
        Assert.False(SkinInventory.CanBuyAny());
    }

    /// <summary>
    /// Loads the box under a fresh canvas, hands it the second line skin before Show, and runs 1.5
    /// seconds so that its opening has played. Whether the box is free depends on the stored
    /// preferences, so the order of calls within a test matters.
    /// </summary>
    static GetSkinModal PresentBox(PropStage stage)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var box = GameContent.Templates.Load("ui/GetSkinModal")!.Instantiate(canvas.Transform).GetComponent<GetSkinModal>()!;
        box.SetUnlockSkinData(SkinDataReader.GetDataWhereSkinType(kSkinType.Line)[1]);
        box.Show();
        stage.Run(1.5f);
        return box;
    }

    /// <summary>
    /// Includes inactive objects, so a hidden part gives false while a part that does not exist
    /// throws.
    /// </summary>
    static bool Shown(Component modal, string name) =>
        modal.GetComponentsInChildren<RectTransform>(includeInactive: true).Single(r => r.GameObject.Name == name).GameObject.ActiveInHierarchy;

    [Fact]
    public void TheFirstPresentBoxIsFreeOpensOnceAndLaterOnesWaitForAnAdvertisement()
    {
        using var run = GameRun.PrefsOnly();
        var stage = new PropStage();
        var box = PresentBox(stage);
        Assert.True(box.IsFree);
        // The skin offered is a line, so the line message shows and the colour message stays
        // hidden.
        Assert.Equal((true, false, true, false), (Shown(box, "Free"), Shown(box, "Reward"), Shown(box, "MessageLine"), Shown(box, "MessageColor")));
        int free = 0, closed = 0;
        box.OnFree += (_, _) => free++;
        box.OnClose += (_, _) => closed++;
        box.OnClickReward();
        // The second click comes before any frame has run; the count below must still be one.
        box.OnClickReward();
        stage.Run(1f);
        Assert.Equal((1, true), (free, box.IsOpened));
        Assert.True(UserDataHelper.IsAlreadyOpenFreePresentBox());
        Assert.True(Shown(box, "NoThanks"));
        box.OnClickClose();
        Assert.Equal(1, closed);

        // Same preferences but a new stage: opening the first box has stored that the free one is
        // used up, so this one offers the reward button instead.
        var later = PresentBox(new PropStage());
        Assert.False(later.IsFree);
        Assert.Equal((false, true, true), (Shown(later, "Free"), Shown(later, "Reward"), Shown(later, "NoThanks")));
        int rewarded = 0;
        later.OnRewarded += (_, _) => rewarded++;
        later.OnClickReward(); // no advertisement can be shown yet
        Assert.Equal((0, false), (rewarded, later.IsOpened));
    }

    /// <summary>
    /// A bare pot for the tests below, with a controller and empty parts only. EndedAfter stays
    /// null until the show calls back, then holds the stage seconds since Show.
    /// </summary>
    sealed class Pot
    {
        public readonly PropStage Stage = new();
        public readonly PotResultController Controller;
        public readonly Transform Dish;
        public float? EndedAfter;

        public Pot()
        {
            // The "@" values refer to the children by name, which wires the controller's fields
            // without a template file.
            var root = PropStage.Build("""
                { "name": "Pot", "components": [ { "type": "PotResultController", "_mPotObject": "@Body", "_mObjectContainer": "@Dish", "_mIngredientObjectContainer": "@Above" } ],
                  "children": [ { "name": "Body" }, { "name": "Dish" }, { "name": "Above" } ] }
                """);
            Controller = root.GetComponent<PotResultController>()!;
            Dish = root.Transform.Find("Dish")!;
            // One step lets the new components start before a test calls the controller.
            Stage.Host.Step();
        }

        public void ShowAndArrive()
        {
            // Taken before Show, so the measured time covers the whole show, including the
            // arrival.
            float start = Stage.Now;
            Controller.Show(() => EndedAfter = Stage.Now - start);
        }
    }

    [Fact]
    public void WithoutADishThePotsShowEndsASecondAfterItArrivesWithoutASpin()
    {
        var pot = new Pot();
        pot.ShowAndArrive(); // no clip on this pot: it arrives at once
        pot.Stage.Run(0.9f);
        Assert.Null(pot.EndedAfter);
        pot.Stage.Run(0.3f);
        // The callback can only fall on a frame, so the range runs from one frame early to two
        // late. With 60 frames a second that is about 0.983 to 1.033 seconds.
        Assert.InRange(pot.EndedAfter!.Value, 1f - HeadlessHost.FrameDelta, 1f + 2f * HeadlessHost.FrameDelta);
        Assert.Equal(Quaternion.Identity, pot.Dish.LocalRotation);
    }

    [Fact]
    public void ADishSpinsUpOutOfThePotAndSwellsBeforeTheShowEnds()
    {
        var pot = new Pot();
        var dish = new GameObject("Stew");
        // An offset other than zero shows that SetObject changes the parent but keeps the local
        // position.
        dish.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        pot.Controller.SetObject(dish);
        Assert.Same(pot.Dish, dish.Transform.Parent);
        Assert.Equal(new Vector3(0f, 0.2f, 0f), dish.Transform.LocalPosition);
        pot.ShowAndArrive();
        pot.Stage.Run(2f);
        Assert.Null(pot.EndedAfter);
        // Two seconds in, the dish container has reached a height of 1 while the show is still
        // running; the swelling is checked once it has ended.
        Assert.Equal(1f, pot.Dish.Position.Y, 3);
        pot.Stage.Run(1f);
        Assert.NotNull(pot.EndedAfter);
        Assert.Equal(2.5f, pot.Dish.LocalScale.X, 2);
    }

    [Fact]
    public void IngredientsWaitAtHalfSizeOnTheResultLayerAndFallOnlyStraightDown()
    {
        var pot = new Pot();
        var pieces = Enumerable.Range(0, 3).Select(i => new GameObject($"Piece{i}")).ToArray();
        // Pieces are handed over inactive, so finding them active later proves that the show
        // switched them on.
        foreach (var p in pieces) p.SetActive(false);
        pot.Controller.SetIngredientObjects(pieces);
        // Position, scale and layer are checked before Show, since SetIngredientObjects alone has
        // to set them.
        Assert.All(pieces, p => Assert.Equal((Vector3.Zero, new Vector3(0.5f), Layer.ResultCup), (p.Transform.LocalPosition, p.Transform.LocalScale, p.Layer)));
        pot.ShowAndArrive();
        pot.Stage.Run(0.6f);
        Assert.All(pieces, p =>
        {
            Assert.True(p.ActiveSelf);
            // The pieces were created bare, so the controller must have added both body and
            // collider. With X and Z frozen a piece can move only along Y, and a trigger collider
            // does not push its neighbours aside.
            var body = p.GetComponent<Rigidbody>()!;
            Assert.True(body.Constraints.HasFlag(RigidbodyConstraints.FreezePositionX) && body.Constraints.HasFlag(RigidbodyConstraints.FreezePositionZ));
            Assert.True(p.GetComponent<MeshCollider>()!.IsTrigger);
        });
    }

    [Theory]
    [InlineData("#FF8000", true)]
    [InlineData("orange juice", false)]
    public void ThePotsLiquidTakesAHexColourAndKeepsItsOwnForAnythingElse(string text, bool taken)
    {
        var pot = new Pot();
        var liquid = pot.Controller.Transform.Find("Body")!.GameObject.AddComponent<LiquidVolume>();
        var before = liquid.Color;
        pot.Controller.SetLiqudColor(text);
        // FF is 255 / 255 = 1, 80 is 128 / 255 or about 0.502, and 00 is 0. Text that is not a
        // colour must leave the earlier value untouched.
        Assert.Equal(taken ? new Color(1f, 128 / 255f, 0f) : before, liquid.Color);
    }

    [Theory]
    [InlineData("ui/ClearModal", typeof(ClearModal))]
    [InlineData("ui/GetSkinModal", typeof(GetSkinModal))]
    [InlineData("props/ResultCup", typeof(CupResultController))]
    public void APreviewShowsOneTemplateAloneAndOpensItsDialog(string path, Type shown)
    {
        using var run = GameRun.PrefsOnly();
        // The run supplies only preferences and a data directory; the game itself is booted here
        // with the preview option.
        var host = new HeadlessHost(GameApp.Boot(new LaunchOptions { DataDir = run.DataDir, Headless = true, Preview = path }));
        host.Step(60);
        // Compares the exact type, so a derived class does not count, and Single also rejects a
        // second copy.
        var component = Assert.Single(Object.FindObjectsOfType<Component>(), c => c.GetType() == shown);
        if (component is QbLib.AbstractModalController modal) Assert.True(modal.UserInteractionEnabled);
        // No play scene may be running behind the template.
        Assert.Null(Object.FindObjectOfType<AbstractPlaySceneDirector>());
    }

    [Theory]
    [InlineData("jp")]
    [InlineData("ru")]
    public void APreviewShowsItsDialogInTheLanguageChosen(string code)
    {
        using var run = GameRun.PrefsOnly();
        var host = new HeadlessHost(GameApp.Boot(new LaunchOptions { DataDir = run.DataDir, Headless = true, Preview = "ui/PauseModal", Language = code }));
        host.Step(60);
        // The expected words are read from the language file itself, so a changed translation does
        // not break the test.
        var texts = QbLib.LocalizeManager.Parse(File.ReadAllText(Path.Combine(Resources.Root, "Text", code + ".txt")));
        var shown = Object.FindObjectsOfType<Text>().Select(t => t.Content).ToList();
        Assert.All(new[] { TextKey.PauseTitle, TextKey.PauseDetail, TextKey.ButtonResume, TextKey.ButtonRetry }, key => Assert.Contains(texts[key], shown));
    }

    [Fact]
    public void APreviewOfAMissingTemplateSaysSoAndKeepsRunning()
    {
        using var run = GameRun.PrefsOnly();
        var host = new HeadlessHost(GameApp.Boot(new LaunchOptions { DataDir = run.DataDir, Headless = true, Preview = "ui/NoSuchDialog" }));
        host.Step(10);
        // The failure must reach both the log and the screen, and the host must survive ten steps
        // after it.
        Assert.Contains(run.LogLines, l => l.Contains("No object template at \"ui/NoSuchDialog\""));
        Assert.Contains(Object.FindObjectsOfType<Text>(), t => t.Content.Contains("ui/NoSuchDialog"));
    }

    /// <summary>
    /// A null error marks arguments that must be accepted; the others pin the exact message for a
    /// missing value or a combination that is refused.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--preview", "ui/PauseModal", "--tap", "Retry" }, null)]
    [InlineData(new[] { "--preview" }, "--preview needs a template path, such as ui/PauseModal.")]
    [InlineData(new[] { "--tap", "Retry" }, "--tap works with --preview only.")]
    [InlineData(new[] { "--preview", "ui/PauseModal", "--autoplay" }, "--preview shows one template; leave out --autoplay and --verify-stages.")]
    [InlineData(new[] { "--preview", "ui/PauseModal", "--record", "/tmp/r.jsonl" }, "--preview shows one template and is not recorded; leave out --record.")]
    [InlineData(new[] { "--replay", "/tmp/r.jsonl", "--preview", "ui/PauseModal" }, "--replay brings its own launch; leave out --preview.")]
    public void PreviewOptionsAreReadAndCheckedTogether(string[] args, string? error)
    {
        var (options, message) = LaunchOptions.Parse(args);
        Assert.Equal(error, message);
        // The options are read only when there was no error, as they may be null otherwise.
        if (error == null) Assert.Equal(("ui/PauseModal", "Retry"), (options!.Preview, options.Tap));
    }
}
