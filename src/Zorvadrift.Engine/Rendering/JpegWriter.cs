using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering.Raylib;
using Zorvadrift.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Zorvadrift.Engine.Rendering;

/// <summary>
/// Writes pictures as JPEG files through the window library's encoder, which needs no window.
/// JPEG keeps no transparency: see-through parts come out over white. The file is written
/// atomically, so it is always a whole picture.
/// </summary>
public static class JpegWriter
{
    public static unsafe void Write(Texture2D texture, string path)
    {
        int width = texture.Width, height = texture.Height;
        Raylib_cs.Image image;
        try { image = RL.GenImageColor(width, height, Raylib_cs.Color.White); }
        catch (DllNotFoundException e) { throw new NotSupportedException("this system has no JPEG encoder: " + e.Message, e); }
        try
        {
            var pixels = (byte*)image.Data;
            for (int row = 0; row < height; row++)
                for (int x = 0; x < width; x++)
                {
                    // The picture's rows run from the top, the texture's from the bottom.
                    var c = texture.GetPixel(x, height - 1 - row);
                    int at = (row * width + x) * 4;
                    pixels[at] = OverWhite(c.R, c.A);
                    pixels[at + 1] = OverWhite(c.G, c.A);
                    pixels[at + 2] = OverWhite(c.B, c.A);
                    pixels[at + 3] = 255;
                }
            // Its success line would be the only thing a headless run prints from the window library.
            RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            AtomicFile.WriteAllBytes(path, ImageBytes.Encode(image, ".jpg"));
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    static byte OverWhite(byte channel, byte alpha) => (byte)((channel * alpha + 255 * (255 - alpha) + 127) / 255);
}
