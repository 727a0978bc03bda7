using QbLib;
using Zorvadrift.App;
using Zorvadrift.Data;
using Zorvadrift.Data.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;
using Zorvadrift.Meta.Modals;
using Zorvadrift.Services;
using Zorvadrift.Services.Ads;
using Zorvadrift.Tests.Props;

namespace Zorvadrift.Tests.Content;

/// <summary>
/// Every label of every dialog, the HUD and the advertisements fits its box in every shipped
/// language, after the shrink it allows: long German and Russian words shrink or wrap, they
/// never run past a button's edge or out of a panel.
/// </summary>
public sealed class TextFitTests
{
    static readonly string[] Templates = ["ui/TitleModal", "ui/PauseModal", "ui/ClearModal", "ui/GameOverModal", "ui/GetSkinModal", "ui/PlayHeader", "ui/SkinModal"];

    public static TheoryData<string, string> TemplatesInEveryLanguage()
    {
        var data = new TheoryData<string, string>();
        foreach (var code in LanguageChoice.ShippedCodes())
            foreach (var template in Templates) data.Add(code, template);
        return data;
    }

    public static TheoryData<string> Languages => new(LanguageChoice.ShippedCodes());

    [Theory]
    [MemberData(nameof(TemplatesInEveryLanguage))]
    public void EveryLabelOfATemplateFitsItsBox(string code, string template)
    {
        using var run = GameRun.PrefsOnly();
        var stage = InLanguage(code);
        var root = GameContent.Templates.Load(template)!.Instantiate(Canvas().Transform);
        stage.Run(0.1f);
        // As they stand once shown: buttons that pop in later are still scaled to nothing.
        foreach (var t in root.GetComponentsInChildren<Transform>(includeInactive: true))
            if (t.LocalScale.X == 0f || t.LocalScale.Y == 0f) t.LocalScale = System.Numerics.Vector3.One;
        var labels = root.GetComponentsInChildren<Text>(includeInactive: true).ToList();
        // Labels that start hidden have not read their text yet: give them what they will show.
        foreach (var label in labels)
            if (label.GetComponent<LocalizedText>() is { } localized) label.Content = GameText.Get(localized.Key);
        // And the texts the game fills in, at their longest.
        if (root.GetComponent<ClearModal>() is { } clear) clear.SetRewardText(2400, 10);
        if (root.GetComponent<TitleModal>() is { } title) title.Setup(888, 99999);
        foreach (var label in labels.Where(l => l.Transform.Parent?.GameObject.Name == "StageLabel")) label.Content = GameText.Format(TextKey.HudStage, ("stage", 888));
        Assert.NotEmpty(labels);
        AssertAllFit(code, template, labels);
    }

    /// <summary>Every mode's name and rule on the title card, and its line on the clear dialog, fit in every language.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryModesTitleAndClearTextsFit(string code)
    {
        using var run = GameRun.PrefsOnly();
        var stage = InLanguage(code);
        var canvas = Canvas();
        var title = GameContent.Templates.Load("ui/TitleModal")!.Instantiate(canvas.Transform).GetComponent<TitleModal>()!;
        var clear = GameContent.Templates.Load("ui/ClearModal")!.Instantiate(canvas.Transform).GetComponent<ClearModal>()!;
        stage.Run(0.1f);
        foreach (var mode in Enum.GetValues<PlayingDataManager.kPlayMode>())
        {
            title.Setup(1, 99999, mode);
            clear.SetDetail(GameText.Get(ModeTexts.For(mode).ClearDetail));
            var labels = title.GetComponentsInChildren<Text>().Concat(clear.GetComponentsInChildren<Text>()).Where(l => l.GameObject.Name is "Mode" or "Help" or "Body").ToList();
            Assert.Equal(3, labels.Count);
            AssertAllFit(code, mode.ToString(), labels);
            // A rule is its two lines: a word left alone on a third line reads as a slip.
            var rule = labels.Single(l => l.GameObject.Name == "Help");
            Assert.True(rule.LayOut().Count <= 2, $"Text/{code}, {mode}: the rule \"{rule.Content}\" takes {rule.LayOut().Count} lines");
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheGameOverTitleOfAStagePlayedAgainstTheClockFits(string code)
    {
        using var run = GameRun.PrefsOnly();
        var stage = InLanguage(code);
        var modal = GameContent.Templates.Load("ui/GameOverModal")!.Instantiate(Canvas().Transform).GetComponent<GameOverModal>()!;
        stage.Run(0.1f);
        modal.SetTitle(GameText.Get(TextKey.GameOverTimeTitle));
        var title = modal.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.Content == GameText.Get(TextKey.GameOverTimeTitle));
        AssertAllFit(code, "the game-over title of the clock", [title]);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheAdvertisementCardsAndTheBannerFit(string code)
    {
        using var run = GameRun.PrefsOnly();
        var stage = InLanguage(code);
        var canvas = Canvas();
        var banner = BannerView.Create(canvas.Transform, () => { });
        var interstitial = AdCard.Open(canvas.Transform, AdCard.kKind.Interstitial, 5f, playerCloses: true, () => { }, _ => { }, () => { });
        var rewarded = AdCard.Open(canvas.Transform, AdCard.kKind.Rewarded, 5f, playerCloses: true, () => { }, _ => { }, () => { });
        stage.Run(0.5f);
        var running = rewarded.GetComponentsInChildren<Text>().Select(t => t.Content).ToList();
        AssertAllFit(code, "ads while running", canvas.GetComponentsInChildren<Text>().ToList());
        stage.Run(5f);
        // The rewarded card's labels change at the end: the reward is earned and its button collects.
        Assert.NotEqual(running, rewarded.GetComponentsInChildren<Text>().Select(t => t.Content).ToList());
        AssertAllFit(code, "ads at the end", canvas.GetComponentsInChildren<Text>().ToList());
        Assert.All(new Component[] { banner, interstitial, rewarded }, c => Assert.True(c.GameObject.ActiveInHierarchy));
    }

    public static TheoryData<string, SaveFailureKind> LanguagesAndSaveFailures()
    {
        var data = new TheoryData<string, SaveFailureKind>();
        foreach (var code in LanguageChoice.ShippedCodes())
            foreach (var kind in Enum.GetValues<SaveFailureKind>()) data.Add(code, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(LanguagesAndSaveFailures))]
    public void TheNoticeThatProgressCannotBeSavedFitsWithALongPath(string code, SaveFailureKind kind)
    {
        using var run = GameRun.PrefsOnly();
        var stage = InLanguage(code);
        var notice = SaveFailureNotice.Create();
        notice.Show(new SaveFailure(kind, "/home/a-player-with-a-long-name/.config/Zorvadrift/saves/prefs.json.bak", "the system's words"));
        stage.Run(0.5f);
        AssertAllFit(code, $"the save-failure notice ({kind})", notice.GetComponentsInChildren<Text>().ToList());
        var card = notice.GetComponentsInChildren<RectTransform>().Single(r => r.GameObject.Name == "CardHolder").ScreenRect;
        Assert.True(card.Y >= 0f, $"Text/{code}: the notice runs off the bottom of the window");
    }

    static PropStage InLanguage(string code)
    {
        // Measured in the faces the game draws with: its display face and the CJK subset, not the engine's bare defaults.
        GameFonts.AddSubstitutes();
        var stage = new PropStage();
        LocalizeManager.Instance!.Setup(code);
        return stage;
    }

    static Canvas Canvas() => new GameObject("Canvas").AddComponent<Canvas>();

    static void AssertAllFit(string code, string what, List<Text> labels)
    {
        var overflowing = labels.Where(l => l.Content.Length > 0 && !Fits(l)).Select(l => $"\"{l.Content}\" ({l.GameObject.Name})").ToList();
        Assert.True(overflowing.Count == 0, $"Text/{code}, {what}: overflows its box: {string.Join(", ", overflowing)}");
    }

    /// <summary>Whether the lines as drawn stay inside the label's box (half a pixel of rounding allowed).</summary>
    static bool Fits(Text label)
    {
        var box = label.RectTransform.ScreenRect;
        float size = label.PixelSize;
        var lines = label.LayOut();
        float height = size + size * label.LineSpacing * (lines.Count - 1);
        return height <= box.Height + 0.5f && lines.All(l => l.Width <= box.Width + 0.5f);
    }
}
