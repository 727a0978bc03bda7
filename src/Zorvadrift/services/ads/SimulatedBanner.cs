using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Services.Ads;

/// <summary>
/// The simulated network's banner: loads like the other kinds (a failed load tries again after
/// a while, as banners refresh), and is drawn as a strip along the bottom of the window while
/// it is loaded and shown.
/// </summary>
public sealed class SimulatedBanner
{
    const float RefreshSeconds = 30f;

    readonly SimulatedAdNetwork _mNetwork;
    float? _mLoadDue;
    bool _mLoaded;
    bool _mShown;
    BannerView? _mView;

    public event Action? Loaded;
    public event Action<int>? LoadFailed;
    public event Action? Clicked;

    internal SimulatedBanner(SimulatedAdNetwork network) => _mNetwork = network;

    public bool IsCreated => _mView != null;
    public bool IsVisible => _mView is { IsDestroyed: false } view && view.GameObject.ActiveSelf;
    public Color BackgroundColor { get; private set; } = Color.White;

    /// <summary>Creates the banner at the bottom centre and starts loading it.</summary>
    public void Create()
    {
        if (_mView != null) return;
        _mNetwork.Record("load banner");
        _mView = BannerView.Create(_mNetwork.CanvasTransform, () => Clicked?.Invoke());
        _mView.SetBackground(BackgroundColor);
        _mLoadDue = Time.UnscaledTime + (float)Math.Max(0.0, _mNetwork.Settings.LoadLatencySeconds);
        Apply();
    }

    public void SetBackgroundColor(Color color)
    {
        BackgroundColor = color;
        _mView?.SetBackground(color);
    }

    public void Show()
    {
        _mShown = true;
        Apply();
    }

    public void Hide()
    {
        _mShown = false;
        Apply();
    }

    void Apply() => _mView?.GameObject.SetActive(_mLoaded && _mShown);

    internal void Tick(float now)
    {
        if (_mLoadDue is not { } due || now < due) return;
        _mLoadDue = null;
        int? error = _mNetwork.LoadOutcome();
        if (error is { } code)
        {
            if (!_mLoaded) _mLoadDue = now + RefreshSeconds;
            LoadFailed?.Invoke(code);
            return;
        }
        _mLoaded = true;
        Apply();
        Loaded?.Invoke();
    }
}
