using System.Buffers.Binary;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.UI;

/// <summary>
/// The horizontal metrics of a TrueType font (advance widths, ascender, descender), read
/// from the file so that text lays out the same with or without a window. A font size is
/// the height from descender to ascender in pixels, as the renderer rasterises it.
/// Characters the font lacks are drawn from its substitutes, in the order they were added,
/// scaled so that their em matches this font's; a character no font has takes no room and
/// is left out (never drawn as a box).
/// </summary>
public sealed class FontMetrics
{
    readonly Dictionary<int, float> _advance = new();
    readonly float _plainAdvance;
    // Replaced, never changed in place: a world drawing text reads it while another adds to it.
    FontMetrics[] _substitutes = [];
    readonly Lock _substituteLock = new();
    static readonly HashSet<int> ReportedMissing = new();

    /// <summary>The file the renderer draws glyphs from; null for the built-in fallback.</summary>
    public string? Path { get; }
    /// <summary>Ascender above the baseline, in font sizes (ascender - descender = 1).</summary>
    public float Ascent { get; }
    public float Descent { get; }
    /// <summary>The em square's share of a font size (units per em over ascender − descender).</summary>
    public float EmShare { get; }

    FontMetrics(string? path, float ascent, float plainAdvance, float emShare = 1f)
    {
        Path = path;
        Ascent = ascent;
        Descent = ascent - 1f;
        _plainAdvance = plainAdvance;
        EmShare = emShare;
    }

    /// <summary>The characters this font itself has glyphs for.</summary>
    public IEnumerable<int> Codepoints => _advance.Keys;

    public IReadOnlyList<FontMetrics> Substitutes => _substitutes;

    /// <summary>Whether this font or one of its substitutes draws the character.</summary>
    public bool HasGlyph(int codepoint) => FaceFor(codepoint) != null;

    /// <summary>Adds a font for the characters this one lacks; the same file twice is added once.</summary>
    public void AddSubstitute(FontMetrics substitute)
    {
        lock (_substituteLock)
        {
            if (substitute == this || substitute.Path == null || _substitutes.Any(s => s.Path == substitute.Path)) return;
            _substitutes = [.. _substitutes, substitute];
        }
    }

    /// <summary>
    /// The font that draws the character: this one, else the first substitute that has it;
    /// null (and one log line per character) when none does. Plain metrics draw everything.
    /// </summary>
    public FontMetrics? FaceFor(int codepoint)
    {
        if (Path == null || _advance.ContainsKey(codepoint)) return this;
        foreach (var s in _substitutes)
            if (s._advance.ContainsKey(codepoint)) return s;
        lock (ReportedMissing)
            if (ReportedMissing.Add(codepoint)) Log.Error($"FontMetrics ==== No shipped font has a glyph for U+{codepoint:X4}; it is left out.");
        return null;
    }

    /// <summary>The size to draw a glyph of <paramref name="face"/> at, so that its em matches this font's at <paramref name="size"/>.</summary>
    public float SizeFor(FontMetrics face, float size) => face == this ? size : size * EmShare / face.EmShare;

    /// <summary>Plain metrics for when no font file can be read: every glyph half a size wide.</summary>
    public static FontMetrics Fallback { get; } = new(null, 0.8f, 0.5f);

    public float Advance(int codepoint, float size)
    {
        if (Path == null) return _plainAdvance * size;
        if (_advance.TryGetValue(codepoint, out var own)) return own * size;
        var face = FaceFor(codepoint);
        return face == null ? 0f : face._advance[codepoint] * SizeFor(face, size);
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        float w = 0f;
        foreach (var c in text) w += Advance(c, size);
        return w;
    }

    /// <summary>Reads a .ttf file; logs and returns <see cref="Fallback"/> when it cannot.</summary>
    public static FontMetrics Load(string path)
    {
        try
        {
            return Parse(path, File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            Log.Error($"FontMetrics ==== Could not read font {path}: {e.Message}; using plain metrics.");
            return Fallback;
        }
    }

    static FontMetrics Parse(string path, byte[] data)
    {
        ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));
        short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at, 2));
        uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));

        var tables = new Dictionary<string, int>();
        int count = U16(4);
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + i * 16;
            tables[System.Text.Encoding.ASCII.GetString(data, rec, 4)] = (int)U32(rec + 8);
        }
        foreach (var name in new[] { "head", "hhea", "hmtx", "cmap" })
            if (!tables.ContainsKey(name)) throw new InvalidDataException($"no {name} table");

        float unitsPerEm = U16(tables["head"] + 18);
        int hhea = tables["hhea"];
        float ascender = S16(hhea + 4), descender = S16(hhea + 6);
        int metricCount = U16(hhea + 34);
        float height = ascender - descender;
        if (unitsPerEm <= 0 || height <= 0 || metricCount == 0) throw new InvalidDataException("bad metrics");

        var advances = new float[metricCount];
        for (int i = 0; i < metricCount; i++) advances[i] = U16(tables["hmtx"] + i * 4) / height;
        float AdvanceOfGlyph(int glyph) => advances[Math.Min(glyph, metricCount - 1)];

        var metrics = new FontMetrics(path, ascender / height, 0f, unitsPerEm / height);
        int cmap = tables["cmap"];
        int subtableCount = U16(cmap + 2);
        for (int i = 0; i < subtableCount; i++)
        {
            int platform = U16(cmap + 4 + i * 8), encoding = U16(cmap + 6 + i * 8);
            int sub = cmap + (int)U32(cmap + 8 + i * 8);
            if (!(platform == 3 && encoding == 1 || platform == 0) || U16(sub) != 4) continue;
            int segX2 = U16(sub + 6);
            int ends = sub + 14, starts = ends + segX2 + 2, deltas = starts + segX2, offsets = deltas + segX2;
            for (int s = 0; s < segX2 / 2; s++)
            {
                int end = U16(ends + s * 2), start = U16(starts + s * 2);
                int delta = S16(deltas + s * 2), rangeOffset = U16(offsets + s * 2);
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                    else
                    {
                        glyph = U16(offsets + s * 2 + rangeOffset + (c - start) * 2);
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    if (glyph != 0) metrics._advance[c] = AdvanceOfGlyph(glyph);
                }
            }
            break;
        }
        return metrics;
    }
}
