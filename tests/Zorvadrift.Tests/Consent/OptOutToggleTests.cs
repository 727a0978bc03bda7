using Pz.Consent;
using Pz.HouseAd;
using Pz.OptOut;
using QbLib;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta.Modals;
using Zorvadrift.Services;
using Zorvadrift.Tests.Net;

namespace Zorvadrift.Tests.Consent;

/// <summary>The title card's tracking switch: shown once consent is answered, in the look of the stored choice, flipping every service at once.</summary>
public sealed class OptOutToggleTests
{
    static TitleModal OpenSettings(GameRun run)
    {
        Assert.True(run.Host.StepUntil(() => Object.FindObjectOfType<TitleModal>() is { UserInteractionEnabled: true }, 120), "no title card");
        var title = Object.FindObjectOfType<TitleModal>()!;
        Press(run, title, "Settings");
        Assert.True(title.IsConfigOpen);
        return title;
    }

    static void Press(GameRun run, Component owner, string name)
    {
        var rect = owner.GetComponentsInChildren<RectTransform>().First(r => r.GameObject.Name == name).ScreenRect;
        run.Host.Drag(rect.Center, rect.Center, 1);
        run.Host.Step(20);
    }

    static (bool on, bool off) Looks(PzOptOutButton toggle) =>
        (toggle.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.Name == "On").GameObject.ActiveSelf,
         toggle.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.Name == "Off").GameObject.ActiveSelf);

    [Fact]
    public void BeforeConsentIsAnsweredThereIsNoSwitch()
    {
        using var run = new GameRun();
        var title = OpenSettings(run);
        var toggle = title.GetComponentInChildren<PzOptOutButton>(includeInactive: true)!;
        Assert.False(toggle.GameObject.ActiveSelf);
    }

    /// <summary>Without the switch the panel closes up where it would be, so no blank band stands between the toggles and the privacy button.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePanelKeepsOneSpacingBetweenItsLastToggleAndThePrivacyButton(bool answered)
    {
        using var run = new GameRun();
        if (answered)
        {
            PlayerPrefs.SetInt(PzConsent.IsConsentKey, 1);
            PzOptOut.SetNeedOptOut(false);
        }
        run.Boot();
        QbLib.AppConfigReader.Instance.Config.PrivacyUrl = "https://example.org/privacy"; // this run's configuration only
        var title = OpenSettings(run);
        Rect Row(string name) => title.GetComponentsInChildren<RectTransform>().Single(r => r.GameObject.Name == name && r.Transform.Parent?.GameObject.Name == "Card" && r.Transform.Parent.Parent?.GameObject.Name == "Config").ScreenRect;
        var (sound, vibe, privacy) = (Row("Sound"), Row("Vibe"), Row("Privacy"));
        var last = answered ? Row("Tracking") : vibe;
        float rowGap = sound.Y - vibe.Max.Y;
        float gapAbovePrivacy = last.Y - privacy.Max.Y;
        Assert.InRange(gapAbovePrivacy, 0f, rowGap + 24f * sound.Height / 110f);
    }

    [Fact]
    public void AfterDisagreeingTheSwitchIsOffAndAPressOptsBackInForEveryServiceAndIsKept()
    {
        using var run = new GameRun();
        PlayerPrefs.SetInt(PzConsent.IsConsentKey, 1);
        PzOptOut.SetNeedOptOut(true);
        run.Boot();
        var title = OpenSettings(run);
        var toggle = title.GetComponentInChildren<PzOptOutButton>()!;
        Assert.Equal((false, true), Looks(toggle));
        Assert.Equal(GameText.Get(TextKey.SettingsTracking), toggle.GetComponentsInChildren<Text>().Single(t => t.Name == "Label").Content);

        Press(run, toggle, "Toggle");
        Assert.Equal((true, false), Looks(toggle));
        Assert.Equal(0, PlayerPrefs.GetInt(PzOptOut.OptOutKey));
        Assert.Equal((false, true, true), (TrackingState.Current.MediationDoNotSell, TrackingState.Current.MediationUserConsent, TrackingState.Current.GameAnalyticsSubmission));

        Press(run, toggle, "Toggle");
        Assert.Equal((false, true), Looks(toggle));
        Assert.Equal(1, PlayerPrefs.GetInt(PzOptOut.OptOutKey));
        Assert.False(TrackingState.Current.EngineAnalyticsEnabled);

        run.Boot();
        title = OpenSettings(run);
        Assert.Equal((false, true), Looks(title.GetComponentInChildren<PzOptOutButton>()!));
        Assert.True(TrackingState.Current.MediationDoNotSell);
    }

    [Fact]
    public void TheTitleCardShowsTheHouseAdvertisementWhenItHasPagesToOpen()
    {
        using var nobody = new Net.RefusingAddress();
        using var run = new GameRun(server: nobody.BaseUrl);
        // The checks wait on the clock, whatever the number of frames.
        ConsentRun.StepUntil(run, () => Object.FindObjectOfType<TitleModal>() is { UserInteractionEnabled: true });
        var title = Object.FindObjectOfType<TitleModal>()!;
        var ad = title.GetComponentInChildren<PzHouseAdController>()!;
        Assert.Same(title.HouseAdSlot!.Transform, ad.Transform.Parent);
        ConsentRun.StepUntil(run, () => ad.IsShowing);
        Assert.StartsWith(QbLib.AppConfigReader.Instance.Config.DeveloperWebHost + "/games/", ad.Links[ad.CurrentVideoIndex]);
    }
}
