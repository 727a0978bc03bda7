using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Rendering;

public enum TextureWrap { Repeat, Clamp }

/// <summary>
/// A picture held in memory as RGBA pixels, row 0 at the bottom (UV v = 0). Textures are
/// made in code; the renderer uploads them and uploads again when <see cref="Version"/> changes.
/// A texture given a painter makes its pixels the first time they are read, so a picture that
/// no run draws (a headless one draws nothing) costs nothing.
/// </summary>
public sealed class Texture2D
{
    public int Width { get; }
    public int Height { get; }
    readonly Lazy<Color32[]> _pixels;

    public Color32[] Pixels => _pixels.Value;

    /// <summary>Whether the pixels exist yet: always for a texture made blank, after the first read for a painted one.</summary>
    public bool IsPainted => _pixels.IsValueCreated;
    public string Name { get; set; } = "";
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;
    public int Version { get; private set; }

    public Texture2D(int width, int height)
    {
        (Width, Height) = Checked(width, height);
        _pixels = new Lazy<Color32[]>(new Color32[width * height]);
    }

    /// <summary>A texture whose pixels <paramref name="paint"/> makes, row by row from the bottom, when they are first read.</summary>
    public Texture2D(int width, int height, Func<Color32[]> paint)
    {
        (Width, Height) = Checked(width, height);
        _pixels = new Lazy<Color32[]>(() => Painted(paint()));
    }

    static (int, int) Checked(int width, int height) =>
        width > 0 && height > 0 ? (width, height) : throw new ArgumentOutOfRangeException(nameof(width), "A texture has a positive size.");

    Color32[] Painted(Color32[] pixels)
    {
        if (pixels.Length == Width * Height) return pixels;
        Log.Error($"Texture2D ==== '{Name}' was painted with {pixels.Length} pixels instead of {Width} x {Height}; it is drawn blank.");
        return new Color32[Width * Height];
    }

    public Color32 GetPixel(int x, int y) => Pixels[y * Width + x];

    public void SetPixel(int x, int y, Color32 c) => Pixels[y * Width + x] = c;

    /// <summary>Marks the pixels as changed after writing them.</summary>
    public void Apply() => Version++;
}
