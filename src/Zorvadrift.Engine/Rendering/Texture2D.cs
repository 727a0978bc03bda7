namespace Zorvadrift.Engine.Rendering;

public enum TextureWrap { Repeat, Clamp }

/// <summary>
/// A picture held in memory as RGBA pixels, row 0 at the bottom (UV v = 0). Textures are
/// made in code; the renderer uploads them and uploads again when <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D
{
    public int Width { get; }
    public int Height { get; }
    public Color32[] Pixels { get; }
    public string Name { get; set; } = "";
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;
    public int Version { get; private set; }

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture has a positive size.");
        Width = width;
        Height = height;
        Pixels = new Color32[width * height];
    }

    public Color32 GetPixel(int x, int y) => Pixels[y * Width + x];

    public void SetPixel(int x, int y, Color32 c) => Pixels[y * Width + x] = c;

    /// <summary>Marks the pixels as changed after writing them.</summary>
    public void Apply() => Version++;
}
