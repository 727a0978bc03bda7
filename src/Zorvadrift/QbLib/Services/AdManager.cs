using System.Collections;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Services.Ads;

namespace QbLib;

/// <summary>
/// The game's one gateway to advertising: starts the network, keeps the banner along the
/// bottom, keeps one interstitial and one rewarded advertisement loaded (loading again after a
/// failure with waits of 2, 4, 8 … seconds), decides when an interstitial may show (a start
/// delay and an interval, from the remote settings), and answers the one caller waiting for
/// each kind. It lives on the launch scene's object, which survives scene loads.
/// </summary>
public sealed class AdManager : Component
{
    bool _mAlreadySetup;
    int _mRetryInterstitialAttempt;
    int _mRetryRewardedAttempt;
    public DelegateWithVoid? delegateDidCloseInterstitial;
    public DelegateWithVoid? delegateOnReward;
    bool _mIsEvenOnceShowInterstitial;
    // Unscaled game seconds rather than the wall clock, so a paused game or a headless run
    // counts the same time the player sees.
    float _mLastShowInterstitialTime;
    int _mStartInterstitialSecond = DefaultValue.InterstitialStartSecond;
    int _mIntervalInterstitialSecond = DefaultValue.InterstitialIntervalSecond;
    bool _mCanShowAd = true;
    bool _mIsRewarded;
    SimulatedAdNetwork _mNetwork = null!;

    /// <summary>The manager, or null in a world without the launch scene.</summary>
    public static AdManager? Instance =>
        GameWorld.HasCurrent && GameWorld.Current.Services.Find<AdManager>() is { } manager && manager.IsAlive() ? manager : null;

    public int StartInterstitialSecond { set => _mStartInterstitialSecond = value; }
    public int IntervalInterstitialSecond { set => _mIntervalInterstitialSecond = value; }

    /// <summary>The master switch: when off nothing is shown and the banner is hidden.</summary>
    public bool CanShowAd
    {
        get => _mCanShowAd;
        set
        {
            _mCanShowAd = value;
            if (_mNetwork.Banner.IsCreated) ShowBanner();
        }
    }

    /// <summary>Whether an interstitial or a rewarded advertisement covers the window now.</summary>
    public bool IsShowingFullscreen => _mNetwork.Rewarded.IsShowing || _mNetwork.Interstitial.IsShowing;

    /// <summary>The simulated network behind the manager.</summary>
    public SimulatedAdNetwork Network => _mNetwork;

    public int RetryInterstitialAttempt => _mRetryInterstitialAttempt;
    public int RetryRewardedAttempt => _mRetryRewardedAttempt;

    static AppConfigReader Config => AppConfigReader.Instance;

    protected override void Awake()
    {
        if (Instance != null) throw new InvalidOperationException("AdManager ==== There is already an ad manager; the launch scene holds the only one.");
        GameWorld.Current.Services.Put(this);
        DontDestroyOnLoad(GameObject);
        _mNetwork = GameObject.AddComponent<SimulatedAdNetwork>();
        var launch = AdNetworkLaunch.Current;
        var settings = Config.Config.AdNetwork ?? new AdNetworkSettings();
        if (launch.Settings != null)
        {
            var (overridden, error) = settings.With(launch.Settings);
            if (overridden != null) settings = overridden;
            else Log.Alert("AdManager ==== " + error);
        }
        _mNetwork.Settings = settings;
        _mNetwork.PlayerCloses = launch.PlayerCloses;
        if (launch.Seed is { } seed) _mNetwork.Seed(seed);
        GameObject.AddComponent<BannerSpace>();
    }

    protected override void Start()
    {
        _mLastShowInterstitialTime = Time.UnscaledTime;
        Setup();
    }

    protected override void OnDestroy()
    {
        if (GameWorld.HasCurrent) GameWorld.Current.Services.Forget(this);
    }

    public void Setup()
    {
        if (_mAlreadySetup) return;
        _mAlreadySetup = true;
        _mNetwork.Initialized += OnSdkInitialized;
        _mNetwork.SetSdkKey(Config.MediationSdkKey);
        _mNetwork.InitializeSdk();
    }

    void OnSdkInitialized()
    {
        Log.Debug("AdManager ==== SDK initialised");
        SetupBanner();
        SetupInterstitial();
        SetupRewarded();
    }

    // ---- banner

    public void SetupBanner()
    {
        if (string.IsNullOrEmpty(Config.BannerAdUnitId)) return;
        var banner = _mNetwork.Banner;
        banner.Loaded += () => Log.Debug("AdManager ==== banner loaded");
        banner.LoadFailed += code => Log.Debug($"AdManager ==== banner failed to load: error {code}");
        banner.Clicked += () => Log.Debug("AdManager ==== banner clicked");
        banner.Create();
        banner.SetBackgroundColor(BannerColor(Config.Config.BannerBackgroundColor));
        ShowBanner();
    }

    public void ShowBanner()
    {
        if (!_mCanShowAd) HideBanner();
        else if (!Application.IsDevelopmentBuild && !string.IsNullOrEmpty(Config.BannerAdUnitId)) _mNetwork.Banner.Show();
    }

    public void HideBanner()
    {
        if (!string.IsNullOrEmpty(Config.BannerAdUnitId)) _mNetwork.Banner.Hide();
    }

    /// <summary>Red, green, blue and alpha from 0 to 1; anything else is opaque white.</summary>
    static Color BannerColor(float[]? rgba) =>
        rgba is { Length: 4 } c && c.All(v => float.IsFinite(v) && v is >= 0f and <= 1f) ? new Color(c[0], c[1], c[2], c[3]) : Color.White;

    // ---- interstitial

    public void SetupInterstitial()
    {
        var ad = _mNetwork.Interstitial;
        ad.Loaded += () =>
        {
            Log.Debug("AdManager ==== interstitial loaded");
            _mRetryInterstitialAttempt = 0;
        };
        ad.LoadFailed += code => LoadAgainLater("interstitial", code, ++_mRetryInterstitialAttempt, LoadInterstitial);
        ad.Displayed += () => Log.Debug("AdManager ==== interstitial displayed");
        ad.DisplayFailed += code =>
        {
            Log.Debug($"AdManager ==== interstitial failed to display: error {code}");
            Answer(ref delegateDidCloseInterstitial, true);
            LoadInterstitial();
        };
        ad.Clicked += () => Log.Debug("AdManager ==== interstitial clicked");
        ad.Hidden += () =>
        {
            Log.Debug("AdManager ==== interstitial hidden");
            Answer(ref delegateDidCloseInterstitial, false);
            _mIsEvenOnceShowInterstitial = true;
            _mLastShowInterstitialTime = Time.UnscaledTime;
            LoadInterstitial();
        };
        LoadInterstitial();
    }

    public void LoadInterstitial()
    {
        if (!string.IsNullOrEmpty(Config.InterstitialAdUnitId)) _mNetwork.Interstitial.Load();
    }

    public bool CanShowInterstitial()
    {
        int threshold = _mIsEvenOnceShowInterstitial ? _mIntervalInterstitialSecond : _mStartInterstitialSecond;
        return _mCanShowAd
            && Time.UnscaledTime - _mLastShowInterstitialTime >= threshold
            && !string.IsNullOrEmpty(Config.InterstitialAdUnitId)
            && _mNetwork.Interstitial.IsReady;
    }

    public void ShowInterstitial()
    {
        if (AnsweredWithoutShowing(ref delegateDidCloseInterstitial, CanShowInterstitial)) return;
        _mIsEvenOnceShowInterstitial = true;
        _mLastShowInterstitialTime = Time.UnscaledTime;
        _mNetwork.Interstitial.Show();
    }

    // ---- rewarded

    public void SetupRewarded()
    {
        var ad = _mNetwork.Rewarded;
        ad.Loaded += () =>
        {
            Log.Debug("AdManager ==== rewarded loaded");
            _mRetryRewardedAttempt = 0;
        };
        ad.LoadFailed += code => LoadAgainLater("rewarded", code, ++_mRetryRewardedAttempt, LoadRewarded);
        ad.DisplayFailed += code =>
        {
            Log.Debug($"AdManager ==== rewarded failed to display: error {code}");
            Answer(ref delegateOnReward, false);
            LoadRewarded();
        };
        ad.Displayed += () => Log.Debug("AdManager ==== rewarded displayed");
        ad.Clicked += () => Log.Debug("AdManager ==== rewarded clicked");
        ad.RewardReceived += () =>
        {
            Log.Debug("AdManager ==== rewarded paid its reward");
            _mIsRewarded = true;
        };
        ad.Hidden += () =>
        {
            Log.Debug("AdManager ==== rewarded hidden");
            bool paid = _mIsRewarded;
            if (paid)
            {
                _mIsRewarded = false;
                Answer(ref delegateOnReward, true);
            }
            // Unpaid, the handler stays: every caller sets its own before the next request.
            else delegateOnReward?.Invoke(false);
            LoadRewarded();
        };
        LoadRewarded();
    }

    public void LoadRewarded()
    {
        if (!string.IsNullOrEmpty(Config.RewardedAdUnitId)) _mNetwork.Rewarded.Load();
    }

    public bool CanShowRewarded() =>
        _mCanShowAd && !string.IsNullOrEmpty(Config.RewardedAdUnitId) && _mNetwork.Rewarded.IsReady;

    public void ShowRewarded()
    {
        if (AnsweredWithoutShowing(ref delegateOnReward, CanShowRewarded)) return;
        _mNetwork.Rewarded.Show();
    }

    // ---- helpers

    /// <summary>Loads again after 2 to the power of the failures in a row seconds, with no upper bound.</summary>
    void LoadAgainLater(string kind, int code, int attempt, Action load)
    {
        float wait = MathF.Pow(2f, attempt);
        Log.Debug($"AdManager ==== {kind} failed to load: error {code}; loading again in {wait} s");
        StartCoroutine(After(wait, load));
    }

    /// <summary>
    /// A development run answers true at once (a reward paid, an interstitial skipped); an
    /// advertisement that cannot show answers false at once. Otherwise the caller shows it.
    /// </summary>
    static bool AnsweredWithoutShowing(ref DelegateWithVoid? waiting, Func<bool> canShow)
    {
        if (Application.IsDevelopmentBuild) Answer(ref waiting, true);
        else if (!canShow()) Answer(ref waiting, false);
        else return false;
        return true;
    }

    /// <summary>Calls the waiting handler once; it is cleared first, so a handler may set the next one.</summary>
    static void Answer(ref DelegateWithVoid? waiting, bool flg)
    {
        var handler = waiting;
        waiting = null;
        handler?.Invoke(flg);
    }

    static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }
}
