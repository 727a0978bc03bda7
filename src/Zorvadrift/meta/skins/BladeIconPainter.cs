using System.Numerics;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Meta.Skins;

/// <summary>
/// A blade skin's picture: its design laid diagonally, pommel low left and tip high right, every part
/// shaded and outlined in ink. Edges come from each part's distance field, so they are sharp at any size.
/// </summary>
public static class BladeIconPainter
{
    /// <summary>The blade's length across the badge (which runs from -1 to 1).</summary>
    const float Length = 1.75f;
    /// <summary>The ink outline's width and the seam between parts, in blade units.</summary>
    const float OutlineWidth = 0.022f, SeamWidth = 0.008f;
    static readonly Color Ink = new(0.17f, 0.17f, 0.23f);
    static readonly Vector2 Axis = Vector2.Normalize(new Vector2(1f, 1f));

    /// <summary>The blade over <paramref name="background"/> (the badge behind it, or clear).</summary>
    public static void Paint(Texture2D t, BladeDesign design, Func<Vector2, Color> background)
    {
        int size = t.Width;
        float pixel = 2f / size / Length;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size * 2f - 1f, (y + 0.5f) / size * 2f - 1f);
                var c = background(p);
                var b = BladePoint(p);
                var (distance, part) = design.Locate(b);
                if (design.Glows) c = Over(c, design.Steel with { A = 0.55f * MathF.Exp(-MathF.Max(distance, 0f) / 0.05f) });
                c = Over(c, Ink with { A = Coverage(distance - OutlineWidth, pixel) });
                if (part != null)
                {
                    var face = Shade(design, part, b) with { A = Coverage(distance, pixel) };
                    float seam = Coverage(part.DistanceOutside(b) + SeamWidth, pixel);
                    c = Over(c, Color.Lerp(Ink, face, seam) with { A = face.A });
                }
                t.SetPixel(x, y, Color32.From(c));
            }
    }

    /// <summary>The blade's shape alone, white with its coverage as alpha, for a locked cell to tint as a silhouette.</summary>
    public static void PaintSilhouette(Texture2D t, BladeDesign design)
    {
        int size = t.Width;
        float pixel = 2f / size / Length;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size * 2f - 1f, (y + 0.5f) / size * 2f - 1f);
                float a = Coverage(design.Locate(BladePoint(p)).Distance - OutlineWidth, pixel);
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
            }
    }

    /// <summary>The point of the badge in blade units.</summary>
    static Vector2 BladePoint(Vector2 p)
    {
        float along = Vector2.Dot(p, Axis), across = Vector2.Dot(p, new Vector2(-Axis.Y, Axis.X));
        return new Vector2(along / Length + 0.5f, across / Length);
    }

    /// <summary>Steel catches the light on its upper half and along its back; a handle is rounded, lighter in its middle.</summary>
    static Color Shade(BladeDesign design, BladePart part, Vector2 b)
    {
        var c = design.ColourOf(part.Tone);
        float centre = part.Outline.Average(o => o.Y);
        float half = MathF.Max(0.01f, part.Outline.Max(o => o.Y) - centre);
        float across = Math.Clamp((b.Y - centre) / half, -1f, 1f);
        float light = part.Tone switch
        {
            BladeTone.Steel => across > 0f ? 1.12f + 0.1f * across : 0.86f + 0.06f * across,
            BladeTone.Handle or BladeTone.Trim => 1.08f - 0.28f * across * across,
            _ => 1f,
        };
        return new Color(Math.Clamp(c.R * light, 0f, 1f), Math.Clamp(c.G * light, 0f, 1f), Math.Clamp(c.B * light, 0f, 1f));
    }

    static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    static Color Over(Color under, Color over)
    {
        float a = over.A + under.A * (1f - over.A);
        if (a <= 0f) return Color.Clear;
        return new Color(
            (over.R * over.A + under.R * under.A * (1f - over.A)) / a,
            (over.G * over.A + under.G * under.A * (1f - over.A)) / a,
            (over.B * over.A + under.B * under.A * (1f - over.A)) / a, a);
    }
}
