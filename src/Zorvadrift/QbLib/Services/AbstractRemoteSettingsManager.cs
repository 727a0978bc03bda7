using Zorvadrift.Engine.Platform;
using Zorvadrift.Services.Remote;

namespace QbLib;

/// <summary>
/// The library's remote settings: registers the defaults, fetches and activates the server's
/// values, reports once that loading has ended, and reads typed values. The did-load report
/// comes before this run's values are activated, so what a subscriber reads then is what was
/// active before the fetch; fetched values take effect from the next read after activation.
/// </summary>
public abstract class AbstractRemoteSettingsManager<T> : Singleton<T> where T : AbstractRemoteSettingsManager<T>, new()
{
    public enum kStatus
    {
        None = 0,
        Loading = 1,
        DidLoad = 2,
    }

    protected kStatus _mStatus = kStatus.None;
    public Action? delegateDidLoad;
    RemoteConfigClient? _mClient;
    Task<bool>? _mFetch;
    bool _mActivating;

    public bool DidLoaded { get; private set; }
    public bool Loaded => _mStatus == kStatus.DidLoad;
    public bool Loading => _mStatus == kStatus.Loading;

    /// <summary>Whether the fetch is still on its way; once it is not, the next frame takes its end in.</summary>
    public bool Fetching => _mFetch is { IsCompleted: false };

    protected RemoteConfigClient Client => _mClient ??= new RemoteConfigClient(Application.PersistentDataPath);

    public abstract Dictionary<string, object> GetDefaults();

    /// <summary>The four common settings, in their order, added to a game's own defaults.</summary>
    protected static Dictionary<string, object> MergeCommonDefaults(Dictionary<string, object> defaults)
    {
        defaults[Key.TestName] = DefaultValue.TestName;
        defaults[Key.TestType] = DefaultValue.TestType;
        defaults[Key.InterstitialStartSecond] = DefaultValue.InterstitialStartSecond;
        defaults[Key.InterstitialIntervalSecond] = DefaultValue.InterstitialIntervalSecond;
        return defaults;
    }

    public void Setup()
    {
        if (_mStatus != kStatus.None) return;
        _mStatus = kStatus.Loading;
        Client.SetDefaults(GetDefaults());
        string url = AppConfigReader.Instance.RemoteSettingsUrl;
        var limit = AppConfig.TimeLimit(AppConfigReader.Instance.Config.RemoteSettingsTimeoutSeconds);
        Log.Debug($"{GetType().Name} ==== Setup: fetching");
        // The fetch runs off the main thread; Update picks up its end on the main thread.
        _mFetch = Task.Run(() => Client.FetchAsync(url, limit));
    }

    protected override void Update()
    {
        if (_mActivating)
        {
            _mActivating = false;
            bool stored = Client.Activate();
            Log.Debug($"{GetType().Name} ==== activated the fetched settings{(stored ? "" : " (not stored)")}");
            // Did-load has been reported already: whoever subscribed since is not called.
        }
        if (_mFetch is not { IsCompleted: true } fetch) return;
        _mFetch = null;
        bool ok = fetch.IsCompletedSuccessfully && fetch.Result;
        if (ok) _mActivating = true;
        else Log.Debug($"{GetType().Name} ==== fetch failed: {(fetch.IsFaulted ? fetch.Exception?.InnerException?.GetType().Name : Client.FailureReason)}; keeping the values active before it");
        FinishLoading();
    }

    void FinishLoading()
    {
        _mStatus = kStatus.DidLoad;
        DidLoaded = true;
        var subscribers = delegateDidLoad;
        delegateDidLoad = null;
        subscribers?.Invoke();
    }

    public string GetTestName() => Client.GetString(Key.TestName);
    public string GetTestType() => Client.GetString(Key.TestType);
    public int GetInterstitialStartSecond() => Seconds(Key.InterstitialStartSecond);
    public int GetInterstitialIntervalSecond() => Seconds(Key.InterstitialIntervalSecond);

    /// <summary>A number of seconds: negative ones count as 0, huge ones as the largest whole number.</summary>
    int Seconds(string key) => (int)Math.Clamp(Client.GetLong(key), 0L, int.MaxValue);
}
