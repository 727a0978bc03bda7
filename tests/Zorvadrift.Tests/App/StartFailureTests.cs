using System.Diagnostics;
using Zorvadrift.App;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Play;
using Zorvadrift.Tests.Consent;

namespace Zorvadrift.Tests.App;

/// <summary>
/// Whatever step of the start fails, the start goes on: the failure is reported and the player
/// reaches play. Each step is made to throw from inside itself: a log listener throws when the
/// step announces itself, as the step's own code would.
/// </summary>
public sealed class StartFailureTests
{
    /// <summary>Every step of a first launch whose region asks for consent, in the order they run.</summary>
    public static readonly string[] Steps =
    [
        "stage list download", "consent scene", "consent check", "consent answer", "consent dialog", "consent kept",
        "launch scene", "set-up", "ads", "analytics", "first launch", "language", "remote settings", "interstitial timing", "last launch", "share pictures",
        "first scene", "splash scene", "first-launch report", "first stage", "starting skins", "stage list",
    ];

    public static TheoryData<string> StepNames => new(Steps);

    /// <summary>Runs a first launch to the title of the first stage, answering the consent dialog if it shows.</summary>
    static void LaunchToTheTitle(GameRun run)
    {
        var clock = Stopwatch.StartNew();
        bool answered = false;
        // Generous: the network waits end far sooner.
        while (!AtTheTitle() && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (!answered && ConsentRun.ShownDialog() is { } dialog)
            {
                ConsentRun.Press(run, dialog.AgreeButton!);
                answered = true;
            }
            run.Host.Step();
            Thread.Sleep(1);
        }
        Assert.True(AtTheTitle(), "the start never reached the title of a stage");
    }

    static bool AtTheTitle() =>
        Object.FindObjectOfType<PlayPazzleSceneDirector>() is { CurrentPlayStatus: AbstractPlaySceneDirector.kPlayStatus.Title };

    [Fact]
    public void TheTableHoldsEveryStepOfTheStartInItsOrder()
    {
        var announced = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (message.StartsWith(StartStep.LogPrefix, StringComparison.Ordinal)) announced.Add(message[StartStep.LogPrefix.Length..]);
        }
        using var server = ConsentRun.Server(ConsentRun.Json(ConsentRun.NeedsConsent));
        Log.Written += Listen;
        try
        {
            using var run = new GameRun(server: server.BaseUrl);
            LaunchToTheTitle(run);
        }
        finally { Log.Written -= Listen; }
        Assert.Equal(Steps, announced);
    }

    [Theory]
    [MemberData(nameof(StepNames))]
    public void AStepThatThrowsIsReportedAndThePlayerStillReachesPlay(string step)
    {
        var injected = new InvalidOperationException($"{step} broke on purpose");
        bool thrown = false;
        void Break(LogLevel level, string message)
        {
            if (message != StartStep.LogPrefix + step) return;
            thrown = true;
            throw injected;
        }
        using var server = ConsentRun.Server(ConsentRun.Json(ConsentRun.NeedsConsent));
        Log.Written += Break;
        try
        {
            using var run = new GameRun(server: server.BaseUrl);
            LaunchToTheTitle(run);
            Assert.True(thrown, $"the step \"{step}\" never ran");
            Assert.Contains(run.LogLines, l => l.StartsWith($"{StartStep.LogPrefix}{step} failed and was skipped: ", StringComparison.Ordinal));
            Assert.True(PlayingDataManager.Instance.StageNo >= 1, "the run fell back to the debug stage");
            // The one failure is the one made here; the run's own check would fail on it.
            Assert.Same(injected, Assert.Single(run.HookFailures));
            run.HookFailures.Clear();
        }
        finally { Log.Written -= Break; }
    }
}
