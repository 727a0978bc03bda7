/*
 * Runs the game against small local HTTP servers and checks which remote settings it reads, and
 * when. A fetch goes on in real time beside the frames and ends with a did-load report whether it
 * worked or not. Values from a good answer are stored in the data folder and activated after that
 * report, and a later launch reads them from the start. Tests therefore boot the same run twice to
 * look at a second launch, and a failed fetch must leave the stored values as they were.
 */
using QbLib;
using Zorvadrift.App;
using Zorvadrift.Engine.Core;
using Zorvadrift.Services.Remote;
using Zorvadrift.Tests.Net;

namespace Zorvadrift.Tests.Services;

public sealed class RemoteSettingsTests
{
    /// <summary>Boots the game with the remote settings fetched from <paramref name="url"/>, and steps until they have loaded (the fetch runs in real time beside the frames).</summary>
    static void BootAgainst(GameRun run, string url, float timeLimit = 5f)
    {
        // The address and time limit are changed after the boot but before the first frame, so the
        // fetch already uses them. No frame is stepped here; that is left to the caller, who can
        // subscribe to the did-load report in between.
        run.Boot();
        QbLib.AppConfigReader.Instance.Config.RemoteSettingsUrl = url;
        QbLib.AppConfigReader.Instance.Config.RemoteSettingsTimeoutSeconds = timeLimit;
    }

    /// <summary>
    /// Gives up after 3000 tries with 5 ms between them, about 15 seconds or more, and returns
    /// false so the caller's assertion fails instead of hanging.
    /// </summary>
    static bool StepUntilLoaded(GameRun run)
    {
        for (int i = 0; i < 3000; i++)
        {
            if (RemoteSettingsManager.Instance.DidLoaded) return true;
            run.Host.Step();
            Thread.Sleep(5);
        }
        return false;
    }

    static (int start, int interval) Timing() =>
        (RemoteSettingsManager.Instance.GetInterstitialStartSecond(), RemoteSettingsManager.Instance.GetInterstitialIntervalSecond());

    [Fact]
    public void AFirstLaunchWithoutAServerReadsTheDefaultsAndReportsDidLoadOnce()
    {
        using var run = new GameRun();
        int reports = 0;
        run.Host.Step();
        RemoteSettingsManager.Instance.delegateDidLoad += () => reports++;
        Assert.True(StepUntilLoaded(run));
        // Stepping on after the load would bring a second report to light.
        run.Host.Step(10);
        Assert.Equal(1, reports);
        Assert.Equal((30, 30), Timing());
        Assert.Equal(("none", "a"), (RemoteSettingsManager.Instance.GetTestName(), RemoteSettingsManager.Instance.GetTestType()));
        Assert.True(RemoteSettingsManager.Instance.Loaded);
    }

    [Fact]
    public void SetupTwiceFetchesOnceAndALateSubscriberIsNeverCalled()
    {
        // Setup is called again before the load, through the app delegate, and once more after it;
        // the server must still have seen a single request.
        using var server = new LoopbackHttpServer(Json("{\"interstitial_start_second\": 12}"));
        using var run = new GameRun();
        BootAgainst(run, SettingsUrl(server));
        run.Host.Step();
        RemoteSettingsManager.Instance.Setup();
        QbLib.AppDelegate.Instance.Setup();
        Assert.True(StepUntilLoaded(run));
        bool lateCalled = false;
        // Subscribed when the load is already over: the report is not repeated for latecomers, not
        // even by another Setup.
        RemoteSettingsManager.Instance.delegateDidLoad += () => lateCalled = true;
        RemoteSettingsManager.Instance.Setup();
        run.Host.Step(30);
        Assert.Single(server.RequestLines);
        Assert.False(lateCalled);
    }

    [Fact]
    public void ValuesFetchedInOneRunTakeEffectAtTheNextLaunch()
    {
        using var server = new LoopbackHttpServer(Json("{\"interstitial_start_second\": 0, \"interstitial_interval_second\": 60, \"test_name\": \"blade_colour\", \"test_type\": \"b\"}"));
        using var run = new GameRun();
        BootAgainst(run, SettingsUrl(server));
        (int, int) atDidLoad = default;
        run.Host.Step();
        // The handler reads the settings at the moment of the report, which is the only way to see
        // that they are still the old ones then.
        RemoteSettingsManager.Instance.delegateDidLoad += () => atDidLoad = Timing();
        Assert.True(StepUntilLoaded(run));
        run.Host.Step(2);
        // Did-load comes before this run's values are activated; the values read afterwards are the new ones.
        Assert.Equal((30, 30), atDidLoad);
        Assert.Equal((0, 60), Timing());
        Assert.True(File.Exists(Path.Combine(run.DataDir, RemoteConfigClient.FileName)));

        // A second launch on the same data folder with no address to fetch from, so 0 and 60 can
        // only come from the stored file. They are checked before and after loading, and the 0
        // must be kept as a value, not taken for a missing one.
        BootAgainst(run, "");
        run.Host.Step(3);
        Assert.Equal((0, 60), Timing());
        Assert.Equal("blade_colour", RemoteSettingsManager.Instance.GetTestName());
        Assert.True(StepUntilLoaded(run));
        Assert.Equal((0, 60), Timing());
    }

    /// <summary>Each fault and the reason the fetch gives up.</summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "no server", "Connection refused" },
        { "500", "HTTP 500" },
        { "not JSON", "the answer is not JSON" },
        { "a JSON array", "the answer is not a JSON object" },
        { "a trickle past the limit", "the server took too long" },
        { "10 MB with its length", "more than 65536" },
        { "10 MB in chunks", "the answer is longer than 65536 bytes" },
    };

    /// <summary>
    /// Several answers carry a start second of 1, so a wrongly accepted one would show up in the
    /// timing. "no server" has no case because the test does not ask for an answer then.
    /// </summary>
    static Func<Stream, CancellationToken, Task> Answer(string fault) => fault switch
    {
        "500" => LoopbackHttpServer.Answer("500 Internal Server Error", "{\"interstitial_start_second\": 1}"),
        "not JSON" => Json("<html>interstitial_start_second = 1</html>"),
        "a JSON array" => Json("[{\"interstitial_start_second\": 1}]"),
        "a trickle past the limit" => LoopbackHttpServer.Trickle("{\"interstitial_start_second\": 1}", TimeSpan.FromMilliseconds(150)),
        "10 MB with its length" => LoopbackHttpServer.Huge(10 * 1024 * 1024, announceLength: true),
        "10 MB in chunks" => LoopbackHttpServer.Huge(10 * 1024 * 1024, announceLength: false),
        _ => throw new ArgumentException(fault),
    };

    static Func<Stream, CancellationToken, Task> Json(string body) => LoopbackHttpServer.Answer("200 OK", body, "Content-Type: application/json");

    static string SettingsUrl(LoopbackHttpServer server) => server.BaseUrl + "/zorvadrift/remote_settings";

    /// <summary>
    /// A server that fails in any way costs the player nothing: the play scene comes up while the
    /// fetch is still out, loading ends with one did-load report, and the values stay those of
    /// the earlier run.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void ABadServerNeverHoldsUpTheStartAndKeepsTheEarlierValues(string fault, string reason)
    {
        // 45 and 50 differ from the defaults of 30 and 30, so the check at the end can tell kept
        // values from a fall back to the defaults.
        using var good = new LoopbackHttpServer(Json("{\"interstitial_start_second\": 45, \"interstitial_interval_second\": 50}"));
        using var run = new GameRun();
        BootAgainst(run, SettingsUrl(good));
        Assert.True(StepUntilLoaded(run));
        run.Host.Step(2);
        Assert.Equal((45, 50), Timing());

        // Null for "no server", which a using declaration accepts; the refusing address below is
        // used in that case instead.
        using var bad = fault == "no server" ? null : new LoopbackHttpServer(Answer(fault));
        using var nobody = new RefusingAddress();
        // The limit of one second makes the trickling server run into it and keeps the other cases
        // short.
        BootAgainst(run, bad != null ? SettingsUrl(bad) : nobody.BaseUrl + "/zorvadrift/remote_settings", timeLimit: 1f);
        int reports = 0;
        run.Host.Step();
        RemoteSettingsManager.Instance.delegateDidLoad += () => reports++;
        Assert.True(run.Host.StepUntil(() => SceneManager.ActiveScene.Name == GameScenes.PlayPazzle, 30), "the play scene did not come up");
        Assert.True(StepUntilLoaded(run), "the fetch never ended");
        run.Host.Step(3);
        Assert.Equal(1, reports);
        Assert.Equal((45, 50), Timing());
        // The reason must be the one for this fault. An answer that announces its 10 MB is refused
        // for its length, while one sent in chunks gives no length and is stopped once more than
        // 65536 bytes have come.
        Assert.Contains(run.LogLines, l => l.StartsWith("RemoteSettingsManager ==== fetch failed: ", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
        Assert.Empty(run.HookFailures);
    }

    [Fact]
    public void AServedValueThatIsNotAWholeNumberReadsAsItsDefault()
    {
        // Three wrong kinds at once: text, a fraction and an object. 2.5 is not rounded to 2 or 3
        // but gives the default of 30, and the object gives the default name.
        using var server = new LoopbackHttpServer(Json("{\"interstitial_start_second\": \"soon\", \"interstitial_interval_second\": 2.5, \"test_name\": {\"nested\": 1}}"));
        using var run = new GameRun();
        BootAgainst(run, SettingsUrl(server));
        Assert.True(StepUntilLoaded(run));
        run.Host.Step(2);
        Assert.Equal((30, 30), Timing());
        Assert.Equal("none", RemoteSettingsManager.Instance.GetTestName());
        Assert.Contains(run.LogLines, l => l == "RemoteConfigClient ==== \"interstitial_start_second\" is not a whole number; using its default.");
    }

    [Fact]
    public void AnUnreadableStoredFileGivesTheDefaults()
    {
        using var run = new GameRun();
        // The object is cut off before its closing brace. The 4 is readable by eye, but the file
        // counts as a whole, so nothing is taken from it and the defaults apply.
        File.WriteAllText(Path.Combine(run.DataDir, RemoteConfigClient.FileName), "{\"interstitial_start_second\": 4");
        run.Boot();
        run.Host.Step(3);
        Assert.Equal((30, 30), Timing());
        Assert.Contains(run.LogLines, l => l.StartsWith("RemoteConfigClient ==== The stored remote settings could not be read", StringComparison.Ordinal));
    }
}
