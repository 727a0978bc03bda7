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

    /// <summary>
    /// Raised by this many canvas units: a band of its own colour, darker, shows below it, and flattens to
    /// <see cref="HeldDepthShare"/> of that while the button on its object is held. 0 draws it flat.
    /// </summary>
    public float Depth { get; set; }

    /// <summary>Its edges fade out over this many canvas units, half inside and half outside (a soft shadow); 0 draws them sharp.</summary>
    public float Softness { get; set; }

    public const float HeldDepthShare = 0.25f;
    /// <summary>How dark the band under a raised image is, as a share of its face's colour.</summary>
    public const float DepthShade = 0.78f;
}
