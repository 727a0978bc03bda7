using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Meta.Skins;

/// <summary>
/// The shape and colours of one blade skin, shared by its shop icon and the blade that sweeps the cut
/// in play, so the skin a player buys is the one they see. Parts are drawn in order, later over earlier.
/// </summary>
public sealed class BladeDesign
{
    public required IReadOnlyList<BladePart> Parts { get; init; }
    public required Color Steel { get; init; }
    public required Color Handle { get; init; }
    public required Color Trim { get; init; }
    /// <summary>The steel gives off its own light (an energy blade), in play and in its icon.</summary>
    public bool Glows { get; init; }

    public Color ColourOf(BladeTone tone) => tone switch
    {
        BladeTone.Steel => Steel,
        BladeTone.Groove => Color.Lerp(Steel, new Color(0.2f, 0.22f, 0.28f), 0.35f),
        BladeTone.Handle => Handle,
        _ => Trim,
    };

    /// <summary>How far (u, v) lies outside the whole blade, negative inside, and the topmost part there (null outside).</summary>
    public (float Distance, BladePart? Part) Locate(System.Numerics.Vector2 p)
    {
        float nearest = float.PositiveInfinity;
        BladePart? top = null;
        foreach (var part in Parts)
        {
            float d = part.DistanceOutside(p);
            nearest = MathF.Min(nearest, d);
            if (d <= 0f) top = part;
        }
        return (nearest, top);
    }
}
