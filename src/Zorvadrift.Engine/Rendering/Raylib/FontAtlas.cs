using RL = Raylib_cs.Raylib;

namespace Zorvadrift.Engine;

/// <summary>Glyph textures of the shipped fonts, rasterised once at a large size and drawn smaller with mipmaps.</summary>
internal sealed class FontAtlas : IDisposable
{
    const int RasterSize = 112;
    readonly Dictionary<string, Raylib_cs.Font> _fonts = new();

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713, 0x00D7]);
        return list.ToArray();
    }

    public Raylib_cs.Font For(FontMetrics metrics)
    {
        if (metrics.Path == null) return RL.GetFontDefault();
        if (_fonts.TryGetValue(metrics.Path, out var font)) return font;
        var codepoints = Codepoints();
        font = RL.LoadFontEx(metrics.Path, RasterSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0)
        {
            Log.Error($"FontAtlas ==== Could not load {metrics.Path}; using raylib's built-in font.");
            font = RL.GetFontDefault();
        }
        else
        {
            RL.GenTextureMipmaps(ref font.Texture);
            RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
        }
        _fonts[metrics.Path] = font;
        return font;
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values)
            if (f.GlyphCount > 0 && f.Texture.Id != RL.GetFontDefault().Texture.Id) RL.UnloadFont(f);
        _fonts.Clear();
    }
}
