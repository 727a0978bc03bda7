using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Engine.UI;

/// <summary>
/// A label in the shipped font. <see cref="FontSize"/> is in canvas units (ascender to
/// descender). Text does not catch touches unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Content { get; set; } = "";
    public float FontSize { get; set; } = 36f;
    public FontStyle Style { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; } = true;
    public float LineSpacing { get; set; } = 1.15f;
    /// <summary>A drop shadow drawn under the text; clear (the default) draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    /// <summary>The shadow's offset in canvas units (x right, y up).</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(3f, -4f);

    /// <summary>
    /// Below 1, text that would overflow its box shrinks, down to this share of <see cref="FontSize"/>,
    /// until it fits (in width and height); 1 keeps the size whatever the box.
    /// </summary>
    public float MinScaleToFit { get; set; } = 1f;

    /// <summary>Runs of characters drawn in their own colour over <see cref="Graphic.Color"/>'s, by index in <see cref="Content"/>.</summary>
    public IReadOnlyList<TextSpan> Spans { get; set; } = [];

    public FontMetrics Font => Fonts.Get(Style);

    /// <summary>The lines as drawn this frame, in window pixels.</summary>
    public List<TextLine> LayOut() => LayOutAt(PixelSize);

    /// <summary>The size drawn this frame, in window pixels: the font size, shrunk to fit when allowed.</summary>
    public float PixelSize
    {
        get
        {
            float full = Math.Max(1f, FontSize * RectTransform.PixelScale);
            float min = Math.Clamp(MinScaleToFit, 0.1f, 1f);
            if (min >= 1f || Content.Length == 0) return full;
            const int Steps = 10;
            for (int i = 0; i < Steps; i++)
            {
                float size = full * (1f - (1f - min) * i / Steps);
                if (Fits(size)) return size;
            }
            return full * min;
        }
    }

    List<TextLine> LayOutAt(float size) => TextLayout.Lay(Content, Font, size, RectTransform.ScreenRect, Alignment, Wrap, LineSpacing);

    bool Fits(float size)
    {
        var box = RectTransform.ScreenRect;
        var lines = LayOutAt(size);
        float height = size + size * LineSpacing * (lines.Count - 1);
        return height <= box.Height + 0.5f && lines.All(l => l.Width <= box.Width + 0.5f);
    }
}
