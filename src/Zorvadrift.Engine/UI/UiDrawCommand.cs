using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Engine.UI;

/// <summary>
/// One thing the UI draws this frame, in window pixels from the lower-left: a rectangle
/// (rounded, textured, partly filled), an icon filling the rectangle, or laid-out text.
/// </summary>
public sealed record UiDrawCommand(Graphic Source, Rect ScreenRect, Color Color)
{
    /// <summary>The window rectangle outside which nothing of this command shows, if any (a scroll list's viewport).</summary>
    public Rect? Clip { get; init; }
    public float CornerRadius { get; init; }
    public Texture2D? Texture { get; init; }
    public UiIcon Icon { get; init; }
    public float FillAmount { get; init; } = 1f;
    /// <summary>Over how many window pixels the rectangle's edges fade out, centred on its edge.</summary>
    public float Softness { get; init; }
    public IReadOnlyList<TextLine>? Lines { get; init; }
    public FontMetrics? Font { get; init; }
    /// <summary>Coloured runs of the text, their colours already faded like <see cref="Color"/>.</summary>
    public IReadOnlyList<TextSpan> Spans { get; init; } = [];
    public float FontPixelSize { get; init; }
    public Color ShadowColor { get; init; } = Color.Clear;
    /// <summary>In window pixels, y up.</summary>
    public System.Numerics.Vector2 ShadowOffset { get; init; }
}
