using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Zorvadrift.Engine.Rendering.Raylib;

/// <summary>
/// Glyph textures of the shipped fonts, rasterised at a large size and drawn smaller with
/// mipmaps. Each font bakes the common Latin characters, the prepared ones it has, and any
/// other character it has as soon as one is drawn (the atlas is baked again with it). The faces
/// the first frames will draw can be baked ahead on worker threads (<see cref="BakeAhead"/>).
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    const int RasterSize = 112;
    readonly Dictionary<string, (Raylib_cs.Font font, HashSet<int> baked)> _fonts = new();
    readonly Dictionary<string, (Task<BakedGlyphs?> bake, HashSet<int> wanted)> _ahead = new();

    static IEnumerable<int> CommonCodepoints()
    {
        for (int c = 32; c < 127; c++) yield return c;
        for (int c = 160; c < 384; c++) yield return c;
        foreach (var c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713, 0x00D7 }) yield return c;
    }

    /// <summary>The characters a face may be first baked with: the common and the prepared ones.</summary>
    static int[] FirstBakeCandidates() => CommonCodepoints().Concat(Fonts.PreparedCodepoints()).Distinct().ToArray();

    /// <summary>The characters a face is first baked with: the candidates that it is the face for.</summary>
    static HashSet<int> FirstBakeOf(FontMetrics face, int[] candidates) => new(candidates.Where(c => face.FaceFor(c) == face));

    /// <summary>
    /// Starts rasterising, on worker threads, every face that the common and prepared characters of
    /// <paramref name="styles"/> are drawn from, so the first frame that draws them only uploads.
    /// </summary>
    public void BakeAhead(IEnumerable<FontMetrics> styles)
    {
        var codepoints = FirstBakeCandidates();
        foreach (var style in styles)
            foreach (var face in codepoints.Select(c => style.FaceFor(c)).OfType<FontMetrics>().Distinct())
            {
                if (face.Path is not { } path || _fonts.ContainsKey(path) || _ahead.ContainsKey(path)) continue;
                var wanted = FirstBakeOf(face, codepoints);
                var list = wanted.Order().ToArray();
                _ahead[path] = (Task.Run(() => BakedGlyphs.Bake(path, RasterSize, list)), wanted);
            }
    }

    /// <summary>The raylib font that holds the glyph of <paramref name="codepoint"/> for this face.</summary>
    public Raylib_cs.Font For(FontMetrics face, int codepoint)
    {
        if (face.Path is not { } path) return RL.GetFontDefault();
        if (!_fonts.ContainsKey(path) && _ahead.Remove(path, out var ahead)) _fonts[path] = (Uploaded(ahead.bake.Result), ahead.wanted);
        if (_fonts.TryGetValue(path, out var entry) && (entry.baked.Contains(codepoint) || entry.font.Texture.Id == RL.GetFontDefault().Texture.Id))
            return entry.font;
        var wanted = entry.baked ?? FirstBakeOf(face, FirstBakeCandidates());
        wanted.Add(codepoint);
        if (entry.baked != null)
        {
            Log.Debug($"FontAtlas ==== Baking {System.IO.Path.GetFileName(path)} again for U+{codepoint:X4}.");
            Unload(entry.font);
        }
        var font = Uploaded(BakedGlyphs.Bake(path, RasterSize, wanted.Order().ToArray()));
        _fonts[path] = (font, wanted);
        return font;
    }

    /// <summary>The baked glyphs on the GPU; raylib's built-in font when they could not be baked.</summary>
    static Raylib_cs.Font Uploaded(BakedGlyphs? baked)
    {
        if (baked == null) return RL.GetFontDefault();
        using (baked) return baked.Upload();
    }

    static void Unload(Raylib_cs.Font font)
    {
        if (font.GlyphCount > 0 && font.Texture.Id != RL.GetFontDefault().Texture.Id) RL.UnloadFont(font);
    }

    public void Dispose()
    {
        foreach (var (font, _) in _fonts.Values) Unload(font);
        _fonts.Clear();
        foreach (var (bake, _) in _ahead.Values) bake.Result?.Dispose();
        _ahead.Clear();
    }
}
