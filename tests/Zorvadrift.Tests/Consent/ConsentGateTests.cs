/*
 * Plays launches from start to play scene against a loopback server whose answer decides whether
 * the consent dialog appears. Three things are then read back: the stored keys in PlayerPrefs, the
 * switches in TrackingState, and the requests the server received. A second Boot on the same
 * GameRun acts as the next launch, since the stored preferences carry over. The fault cases swap
 * the server's answer for a broken one and expect the play scene all the same, with nothing
 * stored.
 */
using Pz.Consent;
using Pz.OptOut;
using Xunit.Abstractions;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Tests.Net;

namespace Zorvadrift.Tests.Consent;

/// <summary>
/// The consent gate before the game: asked once per install when the service says so, the answer
/// applied to every tracking service at once and again at each later launch; without a usable
/// answer the game goes on and asks again next time.
/// </summary>
public sealed class ConsentGateTests(ITestOutputHelper output)
{
    /// <summary>
    /// An answer without need of consent is not remembered as a choice, which is why the second
    /// launch has to ask the server again.
    /// </summary>
    [Fact]
    public void NoConsentNeededLetsThePlayerInStoresNothingAndAsksAgainNextLaunch()
    {
        using var server = ConsentRun.Server(ConsentRun.Json(ConsentRun.NoConsentNeeded));
        using var run = new GameRun(server: server.BaseUrl, startWait: GameRun.UntilAnswered);
        ConsentRun.StepUntil(run, ConsentRun.InPlay);
        Assert.Null(Object.FindObjectOfType<PzConsentDialog>());
        Assert.Equal(0, PlayerPrefs.GetInt(PzConsent.IsConsentKey));
        // HasKey is needed here because GetInt gives 0 both for a missing key and for a stored
        // choice to agree.
        Assert.False(PlayerPrefs.HasKey(PzOptOut.OptOutKey));
        Assert.Null(TrackingState.Current.MediationUserConsent);   // nothing was applied

        run.Boot();
        ConsentRun.StepUntil(run, ConsentRun.InPlay);
        // Counts over both launches, one request each. The query after nocache= varies, so only
        // the start of the request line is compared.
        Assert.Equal(2, server.RequestLines.Count(l => l.StartsWith("GET /zorvadrift/consent?nocache=", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The two stored keys are separate: IsConsentKey becomes 1 once the player has answered,
    /// whatever the answer, while OptOutKey holds 1 for refusing and 0 for agreeing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheAnswerIsStoredAndReachesEveryServiceNowAndAtEachLaterLaunch(bool agree)
    {
        using var server = ConsentRun.Server(ConsentRun.Json(ConsentRun.NeedsConsent));
        using var run = new GameRun(server: server.BaseUrl, startWait: GameRun.UntilAnswered);
        ConsentRun.StepUntil(run, () => ConsentRun.ShownDialog() != null);
        var dialog = ConsentRun.ShownDialog()!;
        // The server's text carries a placeholder for the developer's name, and the space inside
        // the name comes out as a no-break space so that a line never ends in the middle of it.
        Assert.Equal("Zorvadrift\u00A0Games and its partners measure how you play.", dialog.MessageShown);
        ConsentRun.Press(run, agree ? dialog.AgreeButton! : dialog.DisagreeButton!);
        ConsentRun.StepUntil(run, ConsentRun.InPlay);

        Assert.Equal(1, PlayerPrefs.GetInt(PzConsent.IsConsentKey));
        Assert.Equal(agree ? 0 : 1, PlayerPrefs.GetInt(PzOptOut.OptOutKey));
        AssertTracking(optedOut: !agree);

        // The next launch asks nobody and applies the stored choice before any scene runs.
        int asked = server.RequestLines.Count;
        run.Boot();
        // Checked straight after Boot with no step in between, so the choice has to be applied
        // during the boot itself and not by a scene.
        AssertTracking(optedOut: !agree);
        ConsentRun.StepUntil(run, ConsentRun.InPlay);
        Assert.DoesNotContain(server.RequestLines.Skip(asked), l => l.Contains("/zorvadrift/consent"));
        Assert.Null(Object.FindObjectOfType<PzConsentDialog>());
    }

    /// <summary>
    /// The final opt-out of 0 covers both ignored presses: had the early or the late Disagree
    /// counted, the key would hold 1.
    /// </summary>
    [Fact]
    public void TheDialogTakesOnePressAndOnlyOnceItHasShown()
    {
        using var server = ConsentRun.Server(ConsentRun.Json(ConsentRun.NeedsConsent));
        using var run = new GameRun(server: server.BaseUrl, startWait: GameRun.UntilAnswered);
        ConsentRun.StepUntil(run, () => Object.FindObjectOfType<PzConsentDialog>() is { GameObject.ActiveSelf: true });
        var dialog = Object.FindObjectOfType<PzConsentDialog>()!;
        Assert.False(dialog.UserInteractionEnabled);
        dialog.OnClickDisagree();                       // still growing in: ignored
        ConsentRun.StepUntil(run, () => dialog.UserInteractionEnabled);
        dialog.OnClickAgree();
        dialog.OnClickDisagree();                       // the second press of the same showing: ignored
        ConsentRun.StepUntil(run, ConsentRun.InPlay);
        Assert.Equal(0, PlayerPrefs.GetInt(PzOptOut.OptOutKey));
        Assert.Equal(1, PlayerPrefs.GetInt(PzConsent.IsConsentKey));
    }

    /// <summary>
    /// Enter and Space stand for Agree and leave the opt-out at 0; Escape stands for Disagree and
    /// sets it to 1. All three count as an answer, so the consent key is 1 each time.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Enter, 0)]
    [InlineData(KeyCode.Space, 0)]
    [InlineData(KeyCode.Escape, 1)]
    public void TheKeysAnswerAsTheButtonsDo(KeyCode key, int optOut)
    {
        using var server = ConsentRun.Server(ConsentRun.Json(ConsentRun.NeedsConsent));
        using var run = new GameRun(server: server.BaseUrl, startWait: GameRun.UntilAnswered);
        ConsentRun.StepUntil(run, () => ConsentRun.ShownDialog() != null);
        run.Host.TapKey(key);
        ConsentRun.StepUntil(run, ConsentRun.InPlay);
        Assert.Equal(1, PlayerPrefs.GetInt(PzConsent.IsConsentKey));
        Assert.Equal(optOut, PlayerPrefs.GetInt(PzOptOut.OptOutKey));
    }

    /// <summary>
    /// Stores an opt-out with no consent answer beside it, then boots: the opt-out must work on its
    /// own, without waiting for IsConsentKey.
    /// </summary>
    [Fact]
    public void AStoredOptOutIsAppliedAtStartEvenBeforeConsentIsAnswered()
    {
        using var run = new GameRun();
        PzOptOut.SetNeedOptOut(true);
        run.Boot();
        Assert.Equal(0, PlayerPrefs.GetInt(PzConsent.IsConsentKey));
        AssertTracking(optedOut: true);
    }

    /// <summary>
    /// Handlers that write a faulty answer to the connection, keyed by the name shown for the test
    /// case. They cover a bad status, a body that is not the expected JSON object, a message of the
    /// wrong type or with invalid text, bodies of 10 &lt;&lt; 20 = 10,485,760 bytes, and an answer
    /// that comes too slowly.
    /// </summary>
    static readonly Dictionary<string, Func<Stream, CancellationToken, Task>> Faults = new()
    {
        ["a 500"] = LoopbackHttpServer.Answer("500 Internal Server Error", "oops"),
        ["an HTML page"] = LoopbackHttpServer.Answer("200 OK", "<!DOCTYPE html><html><body><h1>Service unavailable</h1></body></html>", "Content-Type: text/html"),
        ["a JSON array"] = ConsentRun.Json("""[{"message":"Agree?"}]"""),
        ["a message that is a number"] = ConsentRun.Json("""{"message":42}"""),
        ["a cut-off object"] = ConsentRun.Json("""{"country_code":"FR","message":"Agr"""),
        ["a lone surrogate in the message"] = ConsentRun.Json("""{"message":"a\ud800b"}"""),
        ["10 MB with its length"] = LoopbackHttpServer.Huge(10 << 20, announceLength: true),
        ["10 MB without a length"] = LoopbackHttpServer.Huge(10 << 20, announceLength: false),
        ["a trickle past the limit"] = LoopbackHttpServer.Trickle(ConsentRun.NeedsConsent, TimeSpan.FromMilliseconds(300)),
    };

    /// <summary>
    /// The theory passes names instead of the handlers, and adds the one fault that has no handler
    /// because nothing listens at all.
    /// </summary>
    public static TheoryData<string> FaultNames => new(new[] { "no server" }.Concat(Faults.Keys));

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void WithoutAUsableAnswerTheGameGoesOnStoresNothingAndAsksAgain(string fault)
    {
        // With no server the run is pointed at the address that refuses connections. That address
        // is opened in every case but used only in this one.
        using var server = fault == "no server" ? null : ConsentRun.Server(Faults[fault]);
        using var nobody = new RefusingAddress();
        // The trickle outlasts any limit: a short one shows the same rule without sitting out the game's own.
        using var run = new GameRun(server: server?.BaseUrl ?? nobody.BaseUrl,
            startWait: fault == "a trickle past the limit" ? GameRun.WaitOnRealClock(TimeSpan.FromSeconds(0.5)) : null);
        long ms = ConsentRun.StepUntil(run, ConsentRun.InPlay);
        output.WriteLine($"play scene after {ms} ms");

        Assert.Null(Object.FindObjectOfType<PzConsentDialog>());
        Assert.Equal(0, PlayerPrefs.GetInt(PzConsent.IsConsentKey));
        Assert.False(PlayerPrefs.HasKey(PzOptOut.OptOutKey));
        // Either line is enough, as a fault may surface while requesting or only when the body is
        // read as JSON.
        Assert.Contains(run.LogLines, l => l.StartsWith("PzConsent ==== Request Error: ", StringComparison.Ordinal) || l.StartsWith("PzConsent ==== Unreadable answer", StringComparison.Ordinal));
        // A trickle is given up on at the limit, while the server is still sending.
        if (fault == "a trickle past the limit") Assert.Contains("PzConsent ==== Request Error: no answer within 500 ms", run.LogLines);
    }

    /// <summary>
    /// Compares every switch with one choice. The DoNotSell, OptedOut and LimitUserTracking
    /// switches follow the opt-out, the others its opposite. MediationUserConsent is null until a
    /// choice has been applied, so a launch that applied nothing fails here for either value.
    /// </summary>
    static void AssertTracking(bool optedOut)
    {
        var s = TrackingState.Current;
        Assert.Equal(optedOut, s.MediationDoNotSell);
        Assert.Equal(!optedOut, s.MediationUserConsent);
        Assert.Equal(optedOut, s.AttributionOptedOut);
        Assert.Equal(!optedOut, s.GameAnalyticsSubmission);
        Assert.Equal(!optedOut, s.AppEventCollection);
        Assert.Equal(!optedOut, s.EngineAnalyticsEnabled);
        Assert.Equal(!optedOut, s.EngineDeviceStats);
        Assert.Equal(optedOut, s.EngineLimitUserTracking);
        Assert.Equal(!optedOut, s.EngineInitializeOnStartup);
    }
}
