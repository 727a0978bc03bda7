using Zorvadrift.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Zorvadrift.Engine.Rendering.Raylib;

/// <summary>
/// A face's glyphs rasterised and packed into one atlas with its mipmaps, all on the CPU, so it can
/// be made on a worker thread while the window opens; <see cref="Upload"/> makes the font on the
/// thread that draws. Rasterised as raylib's own font loader does (its glyph padding, its packing).
/// </summary>
internal sealed unsafe class BakedGlyphs : IDisposable
{
    /// <summary>The padding around each glyph in the atlas that raylib's loader uses, so filtering never bleeds a neighbour in.</summary>
    const int GlyphPadding = 4;

    readonly int _baseSize;
    int _count;
    Raylib_cs.GlyphInfo* _glyphs;
    Raylib_cs.Rectangle* _recs;
    Raylib_cs.Image _atlas;
    byte[]? _chain;

    BakedGlyphs(int baseSize) => _baseSize = baseSize;

    /// <summary>The glyphs of <paramref name="codepoints"/> from the font file at <paramref name="size"/> pixels; null (and a log line) when the file cannot be read or holds no font.</summary>
    public static BakedGlyphs? Bake(string path, int size, int[] codepoints)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"FontAtlas ==== Could not read {path}: {e.Message}");
            return null;
        }
        var baked = new BakedGlyphs(size) { _count = codepoints.Length };
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            baked._glyphs = RL.LoadFontData(data, file.Length, size, wanted, codepoints.Length, Raylib_cs.FontType.Default);
        if (baked._glyphs == null)
        {
            Log.Error($"FontAtlas ==== Could not load {path}; using raylib's built-in font.");
            return null;
        }
        Raylib_cs.Rectangle* recs;
        baked._atlas = RL.GenImageFontAtlas(baked._glyphs, &recs, baked._count, size, GlyphPadding, 0);
        baked._recs = recs;
        baked._chain = ChainOf(baked._atlas);
        return baked;
    }

    /// <summary>The atlas's mip levels one after another, or null for a picture whose levels the driver must make.</summary>
    static byte[]? ChainOf(Raylib_cs.Image atlas)
    {
        int channels = atlas.Format switch
        {
            Raylib_cs.PixelFormat.UncompressedGrayscale => 1,
            Raylib_cs.PixelFormat.UncompressedGrayAlpha => 2,
            Raylib_cs.PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (channels == 0 || !MipChain.Fits(atlas.Width, atlas.Height)) return null;
        return MipChain.Make(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * channels), atlas.Width, atlas.Height, channels);
    }

    /// <summary>
    /// The font on the GPU, filtered between its mip levels. Its glyphs and their places move into
    /// the font (freed with it by raylib's UnloadFont); this bake is spent.
    /// </summary>
    public Raylib_cs.Font Upload()
    {
        if (_glyphs == null) throw new InvalidOperationException("These glyphs were already uploaded.");
        Raylib_cs.Texture2D texture;
        if (_chain != null)
        {
            fixed (byte* levels = _chain)
                texture = RL.LoadTextureFromImage(_atlas with { Data = levels, Mipmaps = MipChain.LevelCount(_atlas.Width, _atlas.Height) });
        }
        else
        {
            texture = RL.LoadTextureFromImage(_atlas);
            RL.GenTextureMipmaps(ref texture);
        }
        RL.SetTextureFilter(texture, Raylib_cs.TextureFilter.Trilinear);
        var font = new Raylib_cs.Font
        {
            BaseSize = _baseSize,
            GlyphCount = _count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _glyphs = null;
        _recs = null;
        FreeAtlas();
        return font;
    }

    void FreeAtlas()
    {
        if (_atlas.Data != null) RL.UnloadImage(_atlas);
        _atlas = default;
        _chain = null;
    }

    /// <summary>Frees a bake that was never uploaded.</summary>
    public void Dispose()
    {
        if (_glyphs != null) RL.UnloadFontData(_glyphs, _count);
        if (_recs != null) RL.MemFree(_recs);
        _glyphs = null;
        _recs = null;
        FreeAtlas();
    }
}
