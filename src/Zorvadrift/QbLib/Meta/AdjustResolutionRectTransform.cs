using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;

namespace QbLib;

/// <summary>
/// Keeps a rectangle clear of what covers the screen's edges: at its first frame its top edge moves
/// down by <see cref="NormalOffset"/>.top and its bottom edge up by .bottom (the banner strip, for
/// the play field's HUD). The notched-phone offsets stay unused on this platform.
/// </summary>
public sealed class AdjustResolutionRectTransform : Component
{
    public ViewAreaOffset NormalOffset;
    public ViewAreaOffset iPhoneXPortraitOffset;
    public ViewAreaOffset iPhoneXLandscapeOffset;

    protected override void Start()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        float top = NormalOffset.top, bottom = NormalOffset.bottom;
        rect.SizeDelta = rect.SizeDelta with { Y = rect.SizeDelta.Y - top - bottom };
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = rect.AnchoredPosition.Y + bottom - rect.Pivot.Y * (top + bottom) };
    }
}
