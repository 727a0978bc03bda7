using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Zorvadrift.Engine.Rendering.Raylib;

/// <summary>
/// Glyph textures of the shipped fonts, rasterised at a large size and drawn smaller with
/// mipmaps. Each font bakes the common Latin characters, the prepared ones it has, and any
/// other character it has as soon as one is drawn (the atlas is baked again with it).
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    const int RasterSize = 112;
    readonly Dictionary<string, (Raylib_cs.Font font, HashSet<int> baked)> _fonts = new();

    static IEnumerable<int> CommonCodepoints()
    {
        for (int c = 32; c < 127; c++) yield return c;
        for (int c = 160; c < 384; c++) yield return c;
        foreach (var c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713, 0x00D7 }) yield return c;
    }

    /// <summary>The raylib font that holds the glyph of <paramref name="codepoint"/> for this face.</summary>
    public Raylib_cs.Font For(FontMetrics face, int codepoint)
    {
        if (face.Path == null) return RL.GetFontDefault();
        if (_fonts.TryGetValue(face.Path, out var entry) && (entry.baked.Contains(codepoint) || entry.font.Texture.Id == RL.GetFontDefault().Texture.Id))
            return entry.font;
        var wanted = entry.baked ?? new HashSet<int>(CommonCodepoints().Concat(Fonts.PreparedCodepoints()).Where(c => face.FaceFor(c) == face));
        wanted.Add(codepoint);
        if (entry.baked != null)
        {
            Log.Debug($"FontAtlas ==== Baking {System.IO.Path.GetFileName(face.Path)} again for U+{codepoint:X4}.");
            Unload(entry.font);
        }
        var font = Bake(face.Path, wanted);
        _fonts[face.Path] = (font, wanted);
        return font;
    }

    static Raylib_cs.Font Bake(string path, HashSet<int> codepoints)
    {
        var list = codepoints.Order().ToArray();
        var font = RL.LoadFontEx(path, RasterSize, list, list.Length);
        if (font.GlyphCount == 0)
        {
            Log.Error($"FontAtlas ==== Could not load {path}; using raylib's built-in font.");
            return RL.GetFontDefault();
        }
        font.Texture = WithMipmaps(font.Texture);
        RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
        return font;
    }

    /// <summary>
    /// The atlas again with its mipmaps made on the CPU (see <see cref="MipChain"/>); an atlas of a size
    /// that cannot be halved evenly has them made by the driver.
    /// </summary>
    static unsafe Raylib_cs.Texture2D WithMipmaps(Raylib_cs.Texture2D texture)
    {
        int channels = texture.Format switch
        {
            Raylib_cs.PixelFormat.UncompressedGrayAlpha => 2,
            Raylib_cs.PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (channels == 0 || !MipChain.Fits(texture.Width, texture.Height))
        {
            RL.GenTextureMipmaps(ref texture);
            return texture;
        }
        var image = RL.LoadImageFromTexture(texture);
        try
        {
            var chain = MipChain.Make(new ReadOnlySpan<byte>(image.Data, texture.Width * texture.Height * channels), texture.Width, texture.Height, channels);
            fixed (byte* levels = chain)
            {
                var withChain = RL.LoadTextureFromImage(new Raylib_cs.Image
                {
                    Data = levels,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = MipChain.LevelCount(texture.Width, texture.Height),
                    Format = texture.Format,
                });
                RL.UnloadTexture(texture);
                return withChain;
            }
        }
        finally { RL.UnloadImage(image); }
    }

    static void Unload(Raylib_cs.Font font)
    {
        if (font.GlyphCount > 0 && font.Texture.Id != RL.GetFontDefault().Texture.Id) RL.UnloadFont(font);
    }

    public void Dispose()
    {
        foreach (var (font, _) in _fonts.Values) Unload(font);
        _fonts.Clear();
    }
}
