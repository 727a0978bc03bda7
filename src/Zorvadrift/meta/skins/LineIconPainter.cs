using System.Numerics;
using Zorvadrift.Data.Fruit;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Play;

namespace Zorvadrift.Meta.Skins;

/// <summary>
/// The icon of a line skin: a stroke of the cut line as play draws it, on a wall: the dark rim that
/// follows the pattern, then the line in the colour skin's colour (or along its gradient) through the
/// line's opacity pattern, stretched along the stroke or, for a repeating line, tiled as on the blade.
/// </summary>
public static class LineIconPainter
{
    /// <summary>Half the stroke's length and the line's width, in the badge's units (-1 to 1 across); the width is drawn larger than play's, to be read at a glance.</summary>
    const float HalfLength = 0.8f, LineWidth = 0.3f;
    /// <summary>The stroke stands for a cut this long in the world: a repeating pattern tiles as often as on such a cut.</summary>
    const float TypicalCutLength = 3f;
    /// <summary>The cutters draw their rim this many times as wide as the line.</summary>
    const float RimWidthRatio = 1.45f;
    const float BadgeRadius = 0.96f;
    static readonly Color Wall = new(0.92f, 0.89f, 0.84f);
    static readonly Color Frame = new(0.25f, 0.25f, 0.32f);

    public static Texture2D Paint(SkinData line, SkinData? colour, int size)
    {
        var pattern = SkinArt.Load(line.GetLineImagePath());
        var rim = SkinArt.Load(SkinArt.RimPathOf(line.GetLineImagePath()));
        var gradient = colour is { UseColor: false } ? SkinArt.Load(colour.GetColorImagePath()) : null;
        var plain = colour?.Color ?? Color.White;
        // A stretched pattern spans any line once; a repeating one tiles per unit of the line's length.
        float tiles = line.IsLineRepeat ? TypicalCutLength * line.LineRepeatTilingRatio : 1f;
        var t = new Texture2D(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size * 2f - 1f, (y + 0.5f) / size * 2f - 1f);
                float r = p.Length();
                var c = r < BadgeRadius ? Wall : r < 1f ? Frame : Color.Clear;
                if (r < BadgeRadius && MathF.Abs(p.X) <= HalfLength)
                {
                    float along = (p.X + HalfLength) / (2f * HalfLength);
                    float u = along * tiles;
                    c = Color.Lerp(c, CutterBladeController.LineRimColor, AlphaAt(rim, u, p.Y / (LineWidth * RimWidthRatio) + 0.5f));
                    var ink = gradient != null ? gradient.GetPixel(Math.Clamp((int)(along * gradient.Width), 0, gradient.Width - 1), 0).ToColor() : plain;
                    c = Color.Lerp(c, ink with { A = 1f }, AlphaAt(pattern, u, p.Y / LineWidth + 0.5f));
                }
                t.SetPixel(x, y, Color32.From(c));
            }
        t.Wrap = TextureWrap.Clamp;
        return t;
    }

    /// <summary>The stroke's shape alone (the rim that follows the pattern), white with its coverage as alpha, for a locked cell's silhouette.</summary>
    public static void PaintSilhouette(Texture2D t, SkinData line)
    {
        var rim = SkinArt.Load(SkinArt.RimPathOf(line.GetLineImagePath()));
        float tiles = line.IsLineRepeat ? TypicalCutLength * line.LineRepeatTilingRatio : 1f;
        int size = t.Width;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size * 2f - 1f, (y + 0.5f) / size * 2f - 1f);
                float a = MathF.Abs(p.X) <= HalfLength ? AlphaAt(rim, (p.X + HalfLength) / (2f * HalfLength) * tiles, p.Y / (LineWidth * RimWidthRatio) + 0.5f) : 0f;
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
            }
    }

    /// <summary>The pattern's alpha at (u along, v across); u repeats, and outside the line across there is none.</summary>
    static float AlphaAt(Texture2D? pattern, float u, float v)
    {
        if (pattern == null || v < 0f || v >= 1f) return 0f;
        int px = (int)((u - MathF.Floor(u)) * pattern.Width) % pattern.Width;
        int py = Math.Clamp((int)(v * pattern.Height), 0, pattern.Height - 1);
        return pattern.GetPixel(px, py).A / 255f;
    }
}
