namespace Zorvadrift.Engine;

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

    /// <summary>Runs of characters drawn in their own colour over <see cref="Graphic.Color"/>'s, by index in <see cref="Content"/>.</summary>
    public IReadOnlyList<TextSpan> Spans { get; set; } = [];

    public FontMetrics Font => Fonts.Get(Style);

    /// <summary>The lines as drawn this frame, in window pixels.</summary>
    public List<TextLine> LayOut() =>
        TextLayout.Lay(Content, Font, PixelSize, RectTransform.ScreenRect, Alignment, Wrap, LineSpacing);

    public float PixelSize => Math.Max(1f, FontSize * RectTransform.PixelScale);
}
