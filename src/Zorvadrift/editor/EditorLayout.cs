using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;

namespace Zorvadrift.Editor;

/// <summary>Where the editor's panels sit on its landscape canvas, and the small helpers that put UI there.</summary>
public static class EditorLayout
{
    public static readonly Vector2 Reference = new(1600f, 1000f);
    public const float ToolbarHeight = 96f;
    public const float StatusHeight = 64f;
    public const float PaletteWidth = 300f;
    public const float InspectorWidth = 360f;
    public const float RowHeight = 38f;
    public const float RowGap = 4f;
    public const float LabelSize = 22f;
    public const float TitleSize = 36f;

    /// <summary>Puts a rectangle at a distance from its parent's upper-left corner.</summary>
    public static void TopLeft(RectTransform rect, float x, float fromTop, float width, float height)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(x, -fromTop);
        rect.SizeDelta = new Vector2(width, height);
    }

    /// <summary>A full-height column at the left (or right) of the canvas, between the toolbar and the status line.</summary>
    public static void Column(RectTransform rect, bool left, float width)
    {
        rect.AnchorMin = new Vector2(left ? 0f : 1f, 0f);
        rect.AnchorMax = new Vector2(left ? 0f : 1f, 1f);
        rect.Pivot = new Vector2(left ? 0f : 1f, 0.5f);
        rect.SizeDelta = new Vector2(width, -(ToolbarHeight + StatusHeight));
        rect.AnchoredPosition = new Vector2(0f, (StatusHeight - ToolbarHeight) * 0.5f);
    }

    /// <summary>A strip across the whole width, at the top or the bottom.</summary>
    public static void Strip(RectTransform rect, bool top, float height)
    {
        rect.AnchorMin = new Vector2(0f, top ? 1f : 0f);
        rect.AnchorMax = new Vector2(1f, top ? 1f : 0f);
        rect.Pivot = new Vector2(0.5f, top ? 1f : 0f);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = Vector2.Zero;
    }

    public static Button Button(string name, Transform parent, Color fill, Color ink, out Text label)
    {
        var button = UiParts.PillButton(name, parent, fill, ink, LabelSize, out label);
        button.GetComponent<Image>()!.CornerRadius = RowHeight * 0.5f;
        label.MinScaleToFit = UiStyle.MinTextScale;
        label.RectTransform.Stretch(6f);
        return button;
    }
}
