using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Engine.UI;

/// <summary>
/// A filled rectangle (optionally rounded, optionally textured) or, with <see cref="Icon"/>
/// set, a vector symbol filling the rectangle, in <see cref="Graphic.Color"/>.
/// </summary>
public sealed class Image : Graphic
{
    public Texture2D? Texture { get; set; }
    /// <summary>Corner radius in canvas units; clamped to half the shorter side.</summary>
    public float CornerRadius { get; set; }
    public UiIcon Icon { get; set; }
    /// <summary>The share of the width drawn, from the left (for bars).</summary>
    public float FillAmount { get; set; } = 1f;
}
