using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Meta;

/// <summary>
/// A thin bar along a scrolling window's right edge that shows which part of its content is in
/// view, so a player sees there is more; hidden while the whole content fits.
/// </summary>
public sealed class ScrollBarIndicator : Component
{
    public ScrollRect? Scroll;
    public const float MinLength = 24f;

    protected override void LateUpdate() => Place();

    public void Place()
    {
        var bar = GetComponent<Image>();
        if (bar == null || Scroll?.Content == null || Scroll.GetComponent<RectTransform>() is not { } window) return;
        float view = window.Rect.Height, content = Scroll.Content.Rect.Height;
        bool shown = content > view + 0.5f;
        bar.Enabled = shown;
        if (!shown) return;
        float length = Math.Max(MinLength, view * view / content);
        var rect = bar.RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1f, 1f);
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, length);
        // 1 is the content's start (top in view), 0 its end.
        rect.AnchoredPosition = new Vector2(0f, -(view - length) * (1f - Scroll.VerticalNormalizedPosition));
    }
}
