/*
 * Loads an image file through raylib once, copies it into a managed array, and answers colour
 * questions from that array. The file can be deleted as soon as the constructor returns.
 */
using System.Numerics;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Zorvadrift.Engine.Tests.Window;

/// <summary>A saved screenshot read back as pixels, addressed like the screen: from the lower-left.</summary>
internal sealed class Picture
{
    readonly Raylib_cs.Color[] _pixels;

    public int Width { get; }
    public int Height { get; }

    public Picture(string path)
    {
        var image = RL.LoadImage(path);
        Width = image.Width;
        Height = image.Height;
        _pixels = new Raylib_cs.Color[Width * Height];
        // The array keeps the image's own row order, top row first; the flip to lower-left
        // addressing happens in At.
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                _pixels[y * Width + x] = RL.GetImageColor(image, x, y);
        RL.UnloadImage(image);
    }

    public Color32 At(int x, int y)
    {
        // Flips y and clamps both coordinates: with a height of 960, y = 0 reads row 959, and y =
        // 2000 reads row 0.
        var c = _pixels[(Height - 1 - Math.Clamp(y, 0, Height - 1)) * Width + Math.Clamp(x, 0, Width - 1)];
        return new Color32(c.R, c.G, c.B, c.A);
    }

    public Color32 At(Vector3 screen) => At((int)screen.X, (int)screen.Y);

    public int DistinctColours() => _pixels.Select(p => (p.R, p.G, p.B)).Distinct().Count();

    /// <summary>How many pixels inside the rectangle match.</summary>
    public int Count(Rect r, Func<Color32, bool> match)
    {
        int n = 0;
        // Upper bounds are exclusive: X = 220 with Width = 320 covers columns 220 to 539.
        for (int y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
            for (int x = (int)r.X; x < (int)(r.X + r.Width); x++)
                if (match(At(x, y))) n++;
        return n;
    }
}
