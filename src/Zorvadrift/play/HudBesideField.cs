using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Play;

/// <summary>
/// Keeps the play scene's top bar and buttons over the field in a wide window: the element (a
/// full-canvas rectangle) narrows to a centred band of the canvas's reference shape, the part of
/// the window the camera keeps for the designed field, instead of spreading its corners to the
/// window's far corners. A window narrower than that shape keeps the element at full width.
/// </summary>
public sealed class HudBesideField : Component
{
    RectTransform? _rect;

    protected override void Awake() => Fit();

    protected override void LateUpdate() => Fit();

    void Fit()
    {
        _rect ??= GetComponent<RectTransform>();
        if (_rect?.Canvas is not { } canvas) return;
        var reference = canvas.ReferenceResolution;
        var size = canvas.Size;
        float band = size.Y * reference.X / reference.Y;
        _rect.SizeDelta = _rect.SizeDelta with { X = Math.Min(0f, band - size.X) };
    }
}
