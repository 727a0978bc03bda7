using Pz.OptOut;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Services.Ads;

/// <summary>
/// Our stand-in for an advertising mediation SDK: a banner, an interstitial and a rewarded
/// kind whose fill, latency and failures follow <see cref="AdNetworkSettings"/>, shown as cards
/// of our own on a canvas above everything else. It draws from its own random source, so an
/// advertisement never changes what a seeded stage does.
/// </summary>
public sealed class SimulatedAdNetwork : Component
{
    public const int NoFill = 204;
    public const int NetworkError = -1;
    public const int DisplayFailed = -2;
    public const int NotReady = -3;
    const int CanvasOrder = 1000;

    readonly List<AdRequest> _mRequests = new();
    Random _mRandom = new();
    Transform? _mCanvas;
    bool _mInitializing;
    bool _mHasSdkKey;

    public AdNetworkSettings Settings { get; set; } = new();

    /// <summary>With a player at the window the cards wait for the close button; otherwise they close themselves when done.</summary>
    public bool PlayerCloses { get; set; }

    public bool IsInitialized { get; private set; }
    public SimulatedFullscreenAd Interstitial { get; private set; } = null!;
    public SimulatedFullscreenAd Rewarded { get; private set; } = null!;
    public SimulatedBanner Banner { get; private set; } = null!;

    /// <summary>Everything asked of the network so far, oldest first.</summary>
    public IReadOnlyList<AdRequest> Requests => _mRequests;

    public event Action? Initialized;

    protected override void Awake()
    {
        Interstitial = new SimulatedFullscreenAd(this, AdCard.kKind.Interstitial);
        Rewarded = new SimulatedFullscreenAd(this, AdCard.kKind.Rewarded);
        Banner = new SimulatedBanner(this);
    }

    public void Seed(int seed) => _mRandom = new Random(seed);

    /// <summary>The key is only checked for presence; it is never logged or stored.</summary>
    public void SetSdkKey(string key) => _mHasSdkKey = !string.IsNullOrEmpty(key);

    /// <summary>Starts the SDK; <see cref="Initialized"/> follows on a later frame, as a real start-up would.</summary>
    public void InitializeSdk()
    {
        Record("initialize" + (_mHasSdkKey ? "" : " without a key"));
        if (IsInitialized || _mInitializing) return;
        _mInitializing = true;
    }

    internal Transform CanvasTransform
    {
        get
        {
            if (_mCanvas is { IsDestroyed: false }) return _mCanvas;
            var go = new GameObject("AdCanvas");
            go.Transform.SetParent(Transform, worldPositionStays: false);
            go.AddComponent<Canvas>().SortingOrder = CanvasOrder;
            return _mCanvas = go.Transform;
        }
    }

    /// <summary>Each request carries the privacy flags the network holds now, as a mediation SDK passes them to its networks.</summary>
    internal void Record(string what)
    {
        var tracking = Pz.OptOut.TrackingState.Current;
        _mRequests.Add(new AdRequest(what, Time.UnscaledTime, tracking.MediationDoNotSell, tracking.MediationUserConsent));
    }

    /// <summary>True with the given probability.</summary>
    internal bool Draw(double probability) => probability >= 1.0 || (probability > 0.0 && _mRandom.NextDouble() < probability);

    /// <summary>The answer to a load: a network error, no fill, or (null) an advertisement.</summary>
    internal int? LoadOutcome() =>
        Draw(Settings.LoadFailRate) ? NetworkError : !Draw(Settings.FillRate) ? NoFill : null;

    protected override void Update()
    {
        if (_mInitializing)
        {
            _mInitializing = false;
            IsInitialized = true;
            Initialized?.Invoke();
        }
        float now = Time.UnscaledTime;
        Banner.Tick(now);
        Interstitial.Tick(now);
        Rewarded.Tick(now);
    }
}
