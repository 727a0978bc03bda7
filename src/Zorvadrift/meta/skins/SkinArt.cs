using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Zorvadrift.Data.Fruit;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Meta.Skins;

/// <summary>
/// The skins' pictures, painted in code and kept once painted: shop icons ("SkinIcons/weapon/icon_3",
/// with "_l" for the large one), the cut line's opacity patterns ("SkinLines/line_2") with the rim
/// drawn under each ("SkinLines/line_2_rim") and the gradients of colour skins without a plain colour
/// ("SkinColors/color_9").
/// </summary>
public static class SkinArt
{
    const int LineWidth = 128, LineHeight = 16, IconSize = 96, LargeIconSize = 256, GradientSize = 128;
    const string RimSuffix = "_rim";
    /// <summary>How far, in texels, the rim reaches past the line's pattern on every side.</summary>
    const int RimGrowth = 2;
    /// <summary>The colour skin a line icon wears when no player's choice is asked for.</summary>
    const int DefaultColourId = 1;

    /// <summary>The rim under a line pattern: the pattern grown a little, so every dash keeps its own dark edge and the gaps stay open.</summary>
    public static string RimPathOf(string linePath) => linePath + RimSuffix;

    /// <summary>
    /// The icon a shop cell or the get-skin dialog shows: a line skin as the cut line draws it, in the
    /// colour skin the player has on; the other skins' icons as their paths give them.
    /// </summary>
    public static Texture2D? IconOf(SkinData skin, bool large = false)
    {
        if (skin.Type != kSkinType.Line) return Load(large ? skin.GetIconLargePath() : skin.GetIconPath());
        var colour = SkinDataReader.GetSelectedData(kSkinType.Color);
        string key = (large ? skin.GetIconLargePath() : skin.GetIconPath()) + "@" + (colour?.GetIconPath() ?? "none");
        if (Cache.TryGetValue(key, out var cached)) return cached;
        var picture = LineIconPainter.Paint(skin, colour, large ? LargeIconSize : IconSize);
        picture.Name = key;
        picture.Apply();
        Cache[key] = picture;
        return picture;
    }

    // Pictures of shipped files, the same for every run; concurrent, since tests run worlds side by side.
    static readonly ConcurrentDictionary<string, Texture2D> Cache = new(StringComparer.Ordinal);

    /// <summary>The picture at a skin path, or null (with a log line) for a path that names none.</summary>
    public static Texture2D? Load(string path)
    {
        // An empty path gives null without the log line.
        if (string.IsNullOrEmpty(path)) return null;
        if (Cache.TryGetValue(path, out var cached)) return cached;
        var picture = Paint(path);
        if (picture == null)
        {
            Log.Error($"SkinArt ==== No skin picture at \"{path}\".");
            return null;
        }
        picture.Name = path;
        picture.Apply();
        Cache[path] = picture;
        return picture;
    }

    static Texture2D? Paint(string path)
    {
        var parts = path.Split('/');
        if (parts is ["SkinLines", var rim] && rim.EndsWith(RimSuffix, StringComparison.Ordinal) && TryId(rim[..^RimSuffix.Length], "line_", out var rimId))
            return Rim(Load("SkinLines/line_" + rimId.ToString(CultureInfo.InvariantCulture))!);
        if (parts is ["SkinLines", var line] && TryId(line, "line_", out var lineId)) return LinePattern(lineId);
        if (parts is ["SkinColors", var color] && TryId(color, "color_", out var colorId)) return Gradient(colorId);
        if (parts is ["SkinIcons", var type, var icon])
        {
            bool large = icon.EndsWith("_l", StringComparison.Ordinal);
            var name = large ? icon[..^2] : icon;
            if (!TryId(name, "icon_", out var id) || !Enum.TryParse<kSkinType>(type, ignoreCase: true, out var skinType) || type != skinType.LowerName()) return null;
            return Icon(skinType, id, large ? LargeIconSize : IconSize);
        }
        return null;
    }

    static bool TryId(string name, string prefix, out int id)
    {
        id = 0;
        // NumberStyles.None refuses signs and spaces, and a number too large for int fails as
        // well. Ids therefore start at 1, which the painters rely on for their remainders.
        return name.StartsWith(prefix, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out id) && id > 0;
    }

    /// <summary>White with an alpha pattern along the line; the patterns of repeating lines tile across x.</summary>
    static Texture2D LinePattern(int id)
    {
        var t = new Texture2D(LineWidth, LineHeight);
        for (int y = 0; y < LineHeight; y++)
            for (int x = 0; x < LineWidth; x++)
            {
                // u stops one texel short of 1, so the last column runs on into the first when the
                // texture repeats; v is taken at the middle of each row.
                float u = x / (float)LineWidth, v = (y + 0.5f) / LineHeight;
                float across = 1f - MathF.Abs(v * 2f - 1f); // 1 in the middle of the line, 0 at its edges
                // The ten patterns come round again, so ids 1 and 11 look alike. Each factor on u
                // gives a whole number of cycles over the width, which a new pattern must keep or
                // a seam appears. For the dashes, each of four tiles is 32 texels long: the first
                // 12 are clear and the other 20 opaque.
                float a = ((id - 1) % 10) switch
                {
                    0 => Step(across, 0.15f),                                   // solid
                    1 => Smooth(across),                                         // soft glow
                    2 => Step(across, 0.2f) * Step(Frac(u * 4f), 0.35f),        // dashes
                    3 => Step(across, 0.1f) * Step(0.5f - MathF.Abs(v - 0.5f), 0.5f - 0.12f) + Smooth(across) * 0.5f, // core and halo
                    4 => Step(0.36f - Distance(Frac(u * 4f), v), 0f),           // dots
                    5 => Step(across, 0.2f) * Step(MathF.Abs(Frac(u * 4f + MathF.Abs(v - 0.5f)) - 0.5f), 0.25f), // chevrons
                    6 => Step(across, 0.3f) * (0.55f + 0.45f * MathF.Sin(u * MathF.Tau * 3f)), // pulse
                    7 => Step(0.3f - MathF.Abs(v - 0.5f - 0.3f * MathF.Sin(u * MathF.Tau * 4f)), 0f), // wave
                    8 => Step(across, 0.05f) * (Step(MathF.Abs(v - 0.5f), 0.32f) > 0f ? 0.35f : 1f), // rail
                    _ => Step(across, 0.2f) * Step(Frac(u * 8f), 0.5f),         // stitches
                };
                // The clamp is needed: core and halo add up to almost 1.5 in the middle rows,
                // which would not fit in the byte.
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(Math.Clamp(a, 0f, 1f) * 255f)));
            }
        t.Wrap = TextureWrap.Repeat;
        return t;
    }

    /// <summary>The pattern's alpha grown by <see cref="RimGrowth"/> texels: along the line it wraps, as the pattern tiles; across it stops at the edges.</summary>
    static Texture2D Rim(Texture2D pattern)
    {
        int w = pattern.Width, h = pattern.Height;
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                byte a = 0;
                for (int dy = -RimGrowth; dy <= RimGrowth; dy++)
                    for (int dx = -RimGrowth; dx <= RimGrowth; dx++)
                    {
                        int yy = y + dy;
                        if (yy < 0 || yy >= h) continue;
                        a = Math.Max(a, pattern.GetPixel(((x + dx) % w + w) % w, yy).A);
                    }
                t.SetPixel(x, y, new Color32(255, 255, 255, a));
            }
        t.Wrap = TextureWrap.Repeat;
        return t;
    }

    static Texture2D Gradient(int id)
    {
        var stops = (id % 3) switch
        {
            0 => new[] { new Color(1f, 0.2f, 0.3f), new Color(1f, 0.8f, 0.1f), new Color(0.2f, 0.9f, 0.4f), new Color(0.2f, 0.5f, 1f), new Color(0.7f, 0.3f, 1f) },
            1 => new[] { new Color(1f, 0.45f, 0.1f), new Color(1f, 0.2f, 0.5f), new Color(0.5f, 0.2f, 0.9f) },
            _ => new[] { new Color(0.1f, 0.9f, 0.9f), new Color(0.3f, 0.4f, 1f), new Color(0.95f, 0.95f, 1f) },
        };
        var t = new Texture2D(GradientSize, 4);
        for (int x = 0; x < GradientSize; x++)
        {
            // p counts in stops: with five colours it runs from 0 to 4. The last column gives p =
            // 4, so i is held at 3 and the blend is 1, the final colour; without the limit, i + 1
            // would pass the end of the array.
            float p = x / (GradientSize - 1f) * (stops.Length - 1);
            int i = Math.Min((int)p, stops.Length - 2);
            var c = Color32.From(Color.Lerp(stops[i], stops[i + 1], p - i));
            for (int y = 0; y < 4; y++) t.SetPixel(x, y, c);
        }
        t.Wrap = TextureWrap.Clamp;
        return t;
    }

    /// <summary>A round badge with a drawing of the skin: its blade, a stroke of the line as play draws it, or a swatch of the colour.</summary>
    static Texture2D Icon(kSkinType type, int id, int size)
    {
        if (type == kSkinType.Line)
            return LineIconPainter.Paint(SkinDataReader.GetData(kSkinType.Line, id) ?? new SkinData { Id = id, Type = kSkinType.Line },
                SkinDataReader.GetData(kSkinType.Color, DefaultColourId), size);
        var t = new Texture2D(size, size);
        var hue = HueOf(id);
        Color Badge(Vector2 p)
        {
            float r = p.Length();
            return r < 0.96f ? Color.Lerp(new Color(0.97f, 0.97f, 1f), hue, 0.18f + 0.1f * p.Y) : r < 1f ? BadgeRim : Color.Clear;
        }
        if (type == kSkinType.Weapon)
        {
            BladeIconPainter.Paint(t, BladeDesigns.For(id), Badge);
            t.Wrap = TextureWrap.Clamp;
            return t;
        }
        var swatch = ColourOfSwatch(id);
        float pixel = 2f / size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size * 2f - 1f, (y + 0.5f) / size * 2f - 1f);
                float r = p.Length();
                var c = Badge(p);
                // The swatch is a disc with a dark rim and a soft highlight, its edges smoothed over a pixel.
                var ink = swatch ?? GradientAt(id, (p.X + 1f) * 0.5f);
                float highlight = Math.Clamp(1f - (p - new Vector2(-0.22f, 0.22f)).Length() / 0.3f, 0f, 1f) * 0.35f;
                ink = Color.Lerp(ink, Color.White, highlight) with { A = 1f };
                c = Color.Lerp(c, BadgeRim, Math.Clamp(0.5f - (r - SwatchRadius - SwatchRim) / pixel, 0f, 1f));
                c = Color.Lerp(c, ink, Math.Clamp(0.5f - (r - SwatchRadius) / pixel, 0f, 1f));
                t.SetPixel(x, y, Color32.From(c));
            }
        t.Wrap = TextureWrap.Clamp;
        return t;
    }

    /// <summary>
    /// What a locked cell shows of its skin: the blade's outline, the line's stroke or the swatch's disc, white with its
    /// coverage as alpha, for the cell to tint into a dark silhouette.
    /// </summary>
    public static Texture2D SilhouetteOf(SkinData skin, bool large = false)
    {
        string key = "silhouette:" + (large ? skin.GetIconLargePath() : skin.GetIconPath());
        if (Cache.TryGetValue(key, out var cached)) return cached;
        int size = large ? LargeIconSize : IconSize;
        var t = new Texture2D(size, size);
        switch (skin.Type)
        {
            case kSkinType.Weapon: BladeIconPainter.PaintSilhouette(t, BladeDesigns.For(skin.Id)); break;
            case kSkinType.Line: LineIconPainter.PaintSilhouette(t, skin); break;
            default:
                float pixel = 2f / size;
                for (int y = 0; y < size; y++)
                    for (int x = 0; x < size; x++)
                    {
                        float r = new Vector2((x + 0.5f) / size * 2f - 1f, (y + 0.5f) / size * 2f - 1f).Length();
                        t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(Math.Clamp(0.5f - (r - SwatchRadius - SwatchRim) / pixel, 0f, 1f) * 255f)));
                    }
                break;
        }
        t.Name = key;
        t.Wrap = TextureWrap.Clamp;
        t.Apply();
        Cache[key] = t;
        return t;
    }

    const float SwatchRadius = 0.62f, SwatchRim = 0.05f;
    static readonly Color BadgeRim = new(0.25f, 0.25f, 0.32f, 1f);

    static Color? ColourOfSwatch(int id)
    {
        var skin = SkinDataReader.GetData(kSkinType.Color, id);
        return skin is { UseColor: true } ? skin.Color : null;
    }

    static Color GradientAt(int id, float u)
    {
        // Cannot be null here: the id came through TryId, so it is positive and the path built
        // from it parses.
        var g = Load("SkinColors/color_" + id.ToString(CultureInfo.InvariantCulture))!;
        return g.GetPixel(Math.Clamp((int)(u * (g.Width - 1)), 0, g.Width - 1), 0).ToColor();
    }

    static Color HueOf(int id)
    {
        // Each id moves 0.137 of the way round the colour wheel, which keeps neighbouring ids
        // apart. Id 1 gives about (0.95, 0.83, 0.25); the last line keeps every channel between
        // 0.25 and 0.95.
        float h = id * 0.137f % 1f;
        float r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        return new Color(0.25f + 0.7f * r, 0.25f + 0.7f * g, 0.25f + 0.7f * b);
    }

    /// <summary>
    /// Strictly greater: a value equal to the edge gives 0.
    /// </summary>
    static float Step(float value, float edge) => value > edge ? 1f : 0f;
    /// <summary>
    /// Eases from 0 at the line's edge to 1 in its middle, flat at both ends.
    /// </summary>
    static float Smooth(float across) => across * across * (3f - 2f * across);
    static float Frac(float v) => v - MathF.Floor(v);
    /// <summary>From the middle of a tile twice as long as the line is wide, in line widths: round dots on square texels.</summary>
    static float Distance(float u, float v) => MathF.Sqrt((u - 0.5f) * (u - 0.5f) * 4f + (v - 0.5f) * (v - 0.5f));
}
