namespace Zorvadrift.Engine.Rendering.Raylib;

/// <summary>
/// A picture's whole mipmap chain, made on the CPU texel for texel as the software renderer's own
/// generator makes it: each level blends the 2 × 2 texels above it at half weight, along the row and
/// then between the rows, in 8-bit fixed point, down to 1 × 1. Uploading the chain spares that
/// renderer compiling its generator for each pixel format, tens of milliseconds of the first frame.
/// </summary>
internal static class MipChain
{
    /// <summary>Whether a chain can be made: both sides a power of two, as the halving needs.</summary>
    public static bool Fits(int width, int height) => width > 0 && height > 0 && (width & (width - 1)) == 0 && (height & (height - 1)) == 0;

    /// <summary>The number of levels from <paramref name="width"/> × <paramref name="height"/> down to 1 × 1.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>
    /// The levels, largest first, one after another in one array: level 0 is <paramref name="pixels"/>
    /// (bytes of <paramref name="channels"/> channels per texel, rows one after another).
    /// </summary>
    public static byte[] Make(ReadOnlySpan<byte> pixels, int width, int height, int channels)
    {
        if (!Fits(width, height)) throw new ArgumentException("Both sides must be a power of two.", nameof(width));
        if (pixels.Length != width * height * channels) throw new ArgumentException("The pixels do not fill the picture.", nameof(pixels));
        long total = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * channels;
            if (w == 1 && h == 1) break;
        }
        var chain = new byte[total];
        pixels.CopyTo(chain);
        int at = 0;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            Halve(chain.AsSpan(at, w * h * channels), w, h, chain.AsSpan(at + w * h * channels, nw * nh * channels), nw, nh, channels);
            at += w * h * channels;
            (w, h) = (nw, nh);
        }
        return chain;
    }

    /// <summary>One level from the one above; a side already 1 texel long is averaged along the other side only.</summary>
    static void Halve(ReadOnlySpan<byte> from, int w, int h, Span<byte> to, int nw, int nh, int channels)
    {
        int dx = w > 1 ? channels : 0, dy = h > 1 ? w * channels : 0;
        for (int y = 0; y < nh; y++)
        {
            for (int x = 0; x < nw; x++)
            {
                int a = (y * 2 * w + x * 2) * channels;
                int o = (y * nw + x) * channels;
                for (int c = 0; c < channels; c++, a++)
                    to[o + c] = (byte)Halfway(Halfway(from[a], from[a + dx]), Halfway(from[a + dy], from[a + dx + dy]));
            }
        }
    }

    /// <summary>The filter's blend of two texels at half weight, in its 8-bit fixed point, along a row and then between the rows.</summary>
    static int Halfway(int x, int y) => x + (((y - x) * 128 + 128) >> 8);
}
