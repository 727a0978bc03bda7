using Zorvadrift.App;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Services.Remote;

namespace Zorvadrift.Tests;

/// <summary>A run of the real game in a fresh data folder, stepped headless; disposing it puts back the process-wide state its boots set.</summary>
public sealed class GameRun : IDisposable
{
    // Taken before the first boot: the data folder, preferences, language and the rest a boot sets.
    readonly IDisposable _processState = Temporarily.ProcessState();

    public string DataDir { get; }
    public HeadlessHost Host { get; private set; } = null!;
    public List<string> LogLines { get; } = new();

    /// <summary>Exceptions the engine caught in the game's hooks: a run that had any fails its test.</summary>
    public List<Exception> HookFailures { get; } = new();

    readonly string? _server;
    readonly Func<StartWait>? _startWait;

    /// <summary>The --lang of the next boot; English unless a test sets another, so no test depends on the machine's locale.</summary>
    public string Language { get; set; } = "en";

    /// <summary>The --mode of the next boot; null keeps the puzzle mode.</summary>
    public PlayingDataManager.kPlayMode? Mode { get; set; }

    /// <summary>The --open-url of the next boot: a deep link handed to the game.</summary>
    public string? OpenUrl { get; set; }

    /// <summary>The --edit of the next boot: the stage the editor opens, or null to play.</summary>
    public int? Edit { get; set; }

    /// <param name="server">the publisher server's address, as --server gives it</param>
    /// <param name="startWait">
    /// makes each boot's wait for the network (<see cref="WaitInGameTime"/> or <see cref="StartWait.OnRealClock"/>
    /// with a short limit), so a test of the wait never sits out the game's own; null for the configured limit
    /// </param>
    public GameRun(string? dataDir = null, bool dev = false, string? server = null, Func<StartWait>? startWait = null)
    {
        _server = server;
        _startWait = startWait;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("zorvadrift-").FullName;
        Log.Written += OnLog;
        HookGuard.Failed += OnHookFailed;
        Boot(dev);
    }

    void OnHookFailed(Exception e)
    {
        lock (HookFailures) HookFailures.Add(e);
    }

    void OnLog(LogLevel level, string message)
    {
        lock (LogLines) LogLines.Add(message);
    }

    /// <summary>Starts the game again on the same data folder, as a second launch would; <paramref name="ads"/> as the --ads option.</summary>
    public void Boot(bool dev = false, int? stage = null, string? ads = null) =>
        Host = new HeadlessHost(GameApp.Boot(
            new LaunchOptions { DataDir = DataDir, Dev = dev, Headless = true, Server = _server, Stage = stage, Language = Language, Ads = ads, Mode = Mode, OpenUrl = OpenUrl, Edit = Edit },
            startWait: _startWait?.Invoke()));

    /// <summary>
    /// Waits on the real clock, without stepping, until the remote settings' fetch has ended, then
    /// steps the frame that takes them in: they set the interstitial timing, which would otherwise
    /// overwrite a test's own whenever the fetch ends late.
    /// </summary>
    public void SettleRemoteSettings()
    {
        var remote = Zorvadrift.Services.Remote.RemoteSettingsManager.Instance;
        Assert.True(Host.StepUntil(() => remote.Loading || remote.Loaded, 60), "the remote settings were never asked for");
        Assert.True(SpinWait.SpinUntil(() => !remote.Fetching, TimeSpan.FromSeconds(30)), "the remote settings' fetch never ended");
        Host.Step();
    }

    /// <summary>A wait for the network counted in game time (frames of 1/60 s), so a test of the wait counts frames.</summary>
    public static Func<StartWait> WaitInGameTime(TimeSpan limit) => () => new StartWait(limit, () => TimeSpan.FromSeconds(Time.UnscaledTime));

    /// <summary>A wait for the network on the real clock with a short limit, for tests of what happens between frames.</summary>
    public static Func<StartWait> WaitOnRealClock(TimeSpan limit) => () => StartWait.OnRealClock(limit);

    /// <summary>
    /// For a test whose server answers: a wait on the real clock long enough that the run's first request,
    /// its HTTP stack compiled cold on a loaded machine, still gets its answer in, where the configured five
    /// seconds would let the start go on without it.
    /// </summary>
    public static Func<StartWait> UntilAnswered => WaitOnRealClock(TimeSpan.FromSeconds(60));

    /// <summary>Only the preference store, with no scene loaded: for tests of the data accessors.</summary>
    public static GameRun PrefsOnly() => new();

    public void Dispose()
    {
        Log.Written -= OnLog;
        HookGuard.Failed -= OnHookFailed;
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        _processState.Dispose();
        if (HookFailures.Count > 0) throw new AggregateException("The game's hooks failed during the run.", HookFailures);
    }
}
