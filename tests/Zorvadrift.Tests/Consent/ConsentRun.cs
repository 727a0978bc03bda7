using System.Diagnostics;
using System.Numerics;
using Pz.Consent;
using Zorvadrift.App;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;
using Zorvadrift.Tests.Net;

namespace Zorvadrift.Tests.Consent;

/// <summary>Drives the consent gate of a real game run: to its dialog, through a press on a button, to the play scene.</summary>
static class ConsentRun
{
    public const string NeedsConsent = """{"country_code":"FR","state_name":"","city_name":"","postal_code":"","message":"%D_NAME% and its partners measure how you play."}""";
    public const string NoConsentNeeded = """{"country_code":"US","state_name":"","city_name":"","postal_code":"","message":"  \n "}""";

    /// <summary>A server that answers the consent check as given and every other request with a quick 404, so only the consent check is tried.</summary>
    public static LoopbackHttpServer Server(Func<Stream, CancellationToken, Task> consentAnswer) =>
        new(line => line.StartsWith("GET /zorvadrift/consent", StringComparison.Ordinal)
            ? consentAnswer
            : LoopbackHttpServer.Answer("404 Not Found", "no"));

    public static Func<Stream, CancellationToken, Task> Json(string body) =>
        LoopbackHttpServer.Answer("200 OK", body, "Content-Type: application/json");

    /// <summary>Steps in real time (the check waits on the clock) until the condition holds; generous, the game's own limit ends the wait long before.</summary>
    public static long StepUntil(GameRun run, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(90))
        {
            run.Host.Step();
            Thread.Sleep(1);
        }
        Assert.True(condition(), "the game did not get there");
        return clock.ElapsedMilliseconds;
    }

    public static bool InPlay() => SceneManager.ActiveScene.Name == GameScenes.PlayPazzle;

    public static PzConsentDialog? ShownDialog() =>
        Object.FindObjectOfType<PzConsentDialog>() is { UserInteractionEnabled: true } dialog ? dialog : null;

    /// <summary>Presses and releases the pointer at the middle of a button, as a player would.</summary>
    public static void Press(GameRun run, Button button)
    {
        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        run.Host.TouchBegan(centre);
        run.Host.Step();
        run.Host.TouchEnded(centre);
        run.Host.Step();
    }

    public static void PressAt(GameRun run, Vector2 point)
    {
        run.Host.TouchBegan(point);
        run.Host.Step();
        run.Host.TouchEnded(point);
        run.Host.Step();
    }
}
