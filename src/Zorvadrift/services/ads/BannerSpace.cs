using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;

namespace Zorvadrift.Services.Ads;

/// <summary>
/// Keeps the game field above the banner: while the banner is visible every camera draws into
/// the window less the banner's strip, so nothing of the stage hides behind it.
/// </summary>
public sealed class BannerSpace : Component
{
    SimulatedAdNetwork? _mNetwork;

    /// <summary>The strip the banner takes now, in window pixels.</summary>
    public static float ReservedPixels(bool bannerVisible)
    {
        if (!bannerVisible) return 0f;
        float scale = Math.Min(Screen.Width / Canvas.DefaultReferenceResolution.X, Screen.Height / Canvas.DefaultReferenceResolution.Y);
        return UiStyle.BannerHeight * scale;
    }

    protected override void Awake() => _mNetwork = GetComponent<SimulatedAdNetwork>();

    protected override void LateUpdate()
    {
        float share = Math.Clamp(ReservedPixels(_mNetwork?.Banner.IsVisible == true) / Screen.Height, 0f, 0.5f);
        var viewport = new Rect(0f, share, 1f, 1f - share);
        foreach (var camera in Camera.AllCameras)
            if (camera.Rect != viewport) camera.Rect = viewport;
    }
}
