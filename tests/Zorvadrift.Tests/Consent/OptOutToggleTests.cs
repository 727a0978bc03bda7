/*
 * Works the tracking switch in the title card's settings panel with the pointer, in a running
 * game. OpenSettings waits for the card and opens the panel, Press taps a part found by name, and
 * Looks tells which of the switch's two images is active. Tests that need an answered consent
 * store it in PlayerPrefs before Boot. The remaining tests measure the spacing of the panel's rows
 * and look for the house advertisement on the same card.
 */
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
    /// <summary>
    /// Waits until the card takes input, not merely until it exists, since a press before that
    /// would be lost. Checking IsConfigOpen makes a missed press fail here and not in a later, less
    /// telling assertion.
    /// </summary>
    static TitleModal OpenSettings(GameRun run)
    {
        Assert.True(run.Host.StepUntil(() => Object.FindObjectOfType<TitleModal>() is { UserInteractionEnabled: true }, 120), "no title card");
        var title = Object.FindObjectOfType<TitleModal>()!;
        Press(run, title, "Settings");
        Assert.True(title.IsConfigOpen);
        return title;
    }

    /// <summary>
    /// Taps the first part of that name below the owner and throws if there is none. A drag that
    /// starts and ends at the same point serves as the tap, and the 20 steps give the interface
    /// time to react.
    /// </summary>
    static void Press(GameRun run, Component owner, string name)
    {
        var rect = owner.GetComponentsInChildren<RectTransform>().First(r => r.GameObject.Name == name).ScreenRect;
        run.Host.Drag(rect.Center, rect.Center, 1);
        run.Host.Step(20);
    }

    /// <summary>
    /// Inactive images have to be included, because one of the two is switched off and Single would
    /// throw on not finding it. (true, false) is the look of tracking allowed.
    /// </summary>
    static (bool on, bool off) Looks(PzOptOutButton toggle) =>
        (toggle.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.Name == "On").GameObject.ActiveSelf,
         toggle.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.Name == "Off").GameObject.ActiveSelf);

    [Fact]
    public void BeforeConsentIsAnsweredThereIsNoSwitch()
    {
        using var run = new GameRun();
        var title = OpenSettings(run);
        // The search includes inactive objects because the switch is expected to exist and be
        // hidden, not to be absent.
        var toggle = title.GetComponentInChildren<PzOptOutButton>(includeInactive: true)!;
        Assert.False(toggle.GameObject.ActiveSelf);
    }

    /// <summary>Without the switch the panel closes up where it would be, so no blank band stands between the toggles and the privacy button.</summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void ThePanelKeepsOneSpacingBetweenItsLastToggleAndThePrivacyButton(bool answered, bool gamepad)
    {
        using var run = new GameRun();
        // The vibration toggle is there only with a gamepad, whose motors it runs.
        if (gamepad) Gamepads.Pad = new Zorvadrift.Engine.Tests.Hosting.ScriptedGamepad();
        // The switch appears only once consent is answered, so this decides whether the panel has
        // a Tracking row.
        if (answered)
        {
            PlayerPrefs.SetInt(PzConsent.IsConsentKey, 1);
            PzOptOut.SetNeedOptOut(false);
        }
        run.Boot();
        QbLib.AppConfigReader.Instance.Config.PrivacyUrl = "https://example.org/privacy"; // this run's configuration only
        var title = OpenSettings(run);
        // Checking parent and grandparent limits the match to direct rows of Config/Card. Single
        // throws when a row is missing or occurs twice.
        Rect Row(string name) => title.GetComponentsInChildren<RectTransform>().Single(r => r.GameObject.Name == name && r.Transform.Parent?.GameObject.Name == "Card" && r.Transform.Parent.Parent?.GameObject.Name == "Config").ScreenRect;
        var rows = title.GetComponentsInChildren<RectTransform>().Where(r => r.Transform.Parent?.GameObject.Name == "Card" && r.Transform.Parent.Parent?.GameObject.Name == "Config")
            .Select(r => r.GameObject.Name).ToList();
        Assert.Equal(gamepad, rows.Contains("Vibe"));
        // The names stand in the panel's order from top to bottom. Dropping the missing ones first
        // makes neighbours in this list neighbours on the screen, which the gap loop relies on.
        var toggles = new[] { "Sound", "Vibe", "Tracking" }.Where(rows.Contains).Select(Row).ToList();
        // Sound is there in every case, and the gamepad and the answered consent add one row each:
        // 3 with both, 1 with neither.
        Assert.Equal(answered ? (gamepad ? 3 : 2) : (gamepad ? 2 : 1), toggles.Count);
        var (sound, privacy) = (Row("Sound"), Row("Privacy"));
        // The rows keep one spacing, whichever are there.
        float rowGap = sound.Height * 0.2f;
        // Y is a row's lower edge and Max.Y its upper one, so the difference is the free space
        // between two rows. Zero as the lower bound forbids overlap. For a row 110 high the upper
        // bound is 22 + 24 = 46.
        for (int i = 1; i < toggles.Count; i++) Assert.InRange(toggles[i - 1].Y - toggles[i].Max.Y, 0f, rowGap + 24f * sound.Height / 110f);
        float gapAbovePrivacy = toggles[^1].Y - privacy.Max.Y;
        // A single toggle has no neighbour to measure against, so the gap stands in for the
        // spacing and the check below comes down to the rows not overlapping.
        float spacing = toggles.Count > 1 ? toggles[0].Y - toggles[1].Max.Y : gapAbovePrivacy;
        Assert.InRange(gapAbovePrivacy, 0f, spacing + 24f * sound.Height / 110f);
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
        // One press has to reach the stored key and every service at once: selling is no longer
        // barred, consent is given and submission is on.
        Assert.Equal((false, true, true), (TrackingState.Current.MediationDoNotSell, TrackingState.Current.MediationUserConsent, TrackingState.Current.GameAnalyticsSubmission));

        Press(run, toggle, "Toggle");
        Assert.Equal((false, true), Looks(toggle));
        Assert.Equal(1, PlayerPrefs.GetInt(PzOptOut.OptOutKey));
        Assert.False(TrackingState.Current.EngineAnalyticsEnabled);

        // Boots the same run again to show that the choice is read back from storage. The card and
        // its switch are looked up anew, since the ones found earlier belong to the previous boot.
        run.Boot();
        title = OpenSettings(run);
        Assert.Equal((false, true), Looks(title.GetComponentInChildren<PzOptOutButton>()!));
        Assert.True(TrackingState.Current.MediationDoNotSell);
    }

    [Fact]
    public void TheTitleCardShowsTheHouseAdvertisementWhenItHasPagesToOpen()
    {
        // Declared before the run, so it is disposed after it and the address stays reserved for
        // as long as the game may use it.
        using var nobody = new Net.RefusingAddress();
        using var run = new GameRun(server: nobody.BaseUrl);
        // The checks wait on the clock, whatever the number of frames.
        ConsentRun.StepUntil(run, () => Object.FindObjectOfType<TitleModal>() is { UserInteractionEnabled: true });
        var title = Object.FindObjectOfType<TitleModal>()!;
        var ad = title.GetComponentInChildren<PzHouseAdController>()!;
        Assert.Same(title.HouseAdSlot!.Transform, ad.Transform.Parent);
        ConsentRun.StepUntil(run, () => ad.IsShowing);
        // Links is indexed like the clips, so the current clip's index gives the page that a click
        // would open.
        Assert.StartsWith(QbLib.AppConfigReader.Instance.Config.DeveloperWebHost + "/games/", ad.Links[ad.CurrentVideoIndex]);
    }
}
