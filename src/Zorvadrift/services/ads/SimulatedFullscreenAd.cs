/*
 * Runs one advertisement at a time through a cycle: Load goes from idle to loading, Tick settles
 * that as ready or idle, Show opens the card, and closing the card returns to idle. The network
 * calls Tick each frame and supplies the settings, the random draws and the canvas. Nothing
 * reloads by itself, so after a failure or a close the caller must call Load again. The state
 * changes before the matching event is raised, so a handler may call Load straight away.
 */
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Services.Ads;

/// <summary>
/// One full-window kind of the simulated network (interstitial or rewarded): loads with the
/// configured latency, fill and failures, then shows its card. Its callbacks are those an ad
/// SDK gives, delivered on the main thread.
/// </summary>
public sealed class SimulatedFullscreenAd
{
    enum kState { Idle, Loading, Ready, Showing }

    readonly SimulatedAdNetwork _mNetwork;
    readonly AdCard.kKind _mKind;
    kState _mState;
    /// <summary>
    /// Unscaled game time at which the load is answered; it has meaning only while loading.
    /// </summary>
    float _mLoadDue;

    public event Action? Loaded;
    public event Action<int>? LoadFailed;
    public event Action? Displayed;
    public event Action<int>? DisplayFailed;
    public event Action? Clicked;
    public event Action? Hidden;
    public event Action? RewardReceived;

    internal SimulatedFullscreenAd(SimulatedAdNetwork network, AdCard.kKind kind)
    {
        _mNetwork = network;
        _mKind = kind;
    }

    public bool IsReady => _mState == kState.Ready;
    public bool IsShowing => _mState == kState.Showing;

    /// <summary>The card on screen while showing.</summary>
    public AdCard? Card { get; private set; }

    string Name => _mKind == AdCard.kKind.Interstitial ? "interstitial" : "rewarded";

    public void Load()
    {
        _mNetwork.Record("load " + Name);
        // The request is recorded even when ignored here; a repeated call while loading does not
        // push the answer back.
        if (_mState != kState.Idle) return;
        _mState = kState.Loading;
        // A negative latency counts as zero. Loading at 10 s with a latency of 1.5 s is answered
        // by the first Tick at or after 11.5 s, never inside this call.
        _mLoadDue = Time.UnscaledTime + (float)Math.Max(0.0, _mNetwork.Settings.LoadLatencySeconds);
    }

    public void Show()
    {
        _mNetwork.Record("show " + Name);
        if (_mState != kState.Ready)
        {
            // The state is left alone, so a load under way or a card already open carries on.
            DisplayFailed?.Invoke(SimulatedAdNetwork.NotReady);
            return;
        }
        if (_mNetwork.Draw(_mNetwork.Settings.DisplayFailRate))
        {
            // A failed display uses up the loaded advertisement.
            _mState = kState.Idle;
            DisplayFailed?.Invoke(SimulatedAdNetwork.DisplayFailed);
            return;
        }
        _mState = kState.Showing;
        var s = _mNetwork.Settings;
        float length = (float)(_mKind == AdCard.kKind.Interstitial ? s.InterstitialSeconds : s.RewardedSeconds);
        // Length and closing mode are taken now, so later settings do not reach an open card. The
        // reward hangs on the card finishing, not on its closing.
        Card = AdCard.Open(_mNetwork.CanvasTransform, _mKind, length, _mNetwork.PlayerCloses,
            onFinished: () => { if (_mKind == AdCard.kKind.Rewarded) RewardReceived?.Invoke(); },
            onClosed: _ => OnCardClosed(),
            onClicked: () => Clicked?.Invoke());
        Displayed?.Invoke();
    }

    void OnCardClosed()
    {
        Card = null;
        _mState = kState.Idle;
        Hidden?.Invoke();
    }

    internal void Tick(float now)
    {
        if (_mState != kState.Loading || now < _mLoadDue) return;
        int? error = _mNetwork.LoadOutcome();
        _mState = error == null ? kState.Ready : kState.Idle;
        if (error is { } code) LoadFailed?.Invoke(code);
        else Loaded?.Invoke();
    }
}
