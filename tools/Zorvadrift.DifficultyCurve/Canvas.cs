/*
 * Gives the chart code simple drawing calls with y growing downwards, over a texture whose rows
 * grow upwards. Lines are built from rectangles, and rectangles and text from single dots, so Dot
 * alone does the flip and the clipping. Shapes may therefore run over the edge and lose just the
 * part outside.
 */
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.DifficultyCurve;

/// <summary>A picture drawn in pixels from its top-left corner (the texture underneath counts rows from the bottom).</summary>
public sealed class Canvas(int width, int height, Color32 background)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public Texture2D Picture { get; } = Filled(width, height, background);

    static Texture2D Filled(int width, int height, Color32 background)
    {
        var picture = new Texture2D(width, height);
        Array.Fill(picture.Pixels, background);
        return picture;
    }

    public void Dot(int x, int y, Color32 colour)
    {
        // With Height 720, y 0 lands in texture row 719 and y 719 in row 0.
        if (x >= 0 && y >= 0 && x < Width && y < Height) Picture.SetPixel(x, Height - 1 - y, colour);
    }

    public void Rect(int x, int y, int w, int h, Color32 colour)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++) Dot(i, j, colour);
    }

    /// <summary>A line <paramref name="thickness"/> pixels wide, every <paramref name="dash"/> pixels broken when dashed.</summary>
    public void Line(float x0, float y0, float x1, float y1, Color32 colour, int thickness = 1, int dash = 0)
    {
        // One step more than the longer axis needs, so neighbouring steps leave no gap and a line
        // of zero length still divides by at least 1.
        int steps = (int)MathF.Ceiling(MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0))) + 1;
        for (int s = 0; s <= steps; s++)
        {
            // With dash 6, steps 0-5 are drawn, 6-11 skipped, and so on.
            if (dash > 0 && s / dash % 2 == 1) continue;
            float t = s / (float)steps;
            int x = (int)MathF.Round(x0 + (x1 - x0) * t), y = (int)MathF.Round(y0 + (y1 - y0) * t);
            Rect(x - thickness / 2, y - thickness / 2, thickness, thickness, colour);
        }
    }

    public void Text(string text, int x, int y, int scale, Color32 colour) => PixelFont.Draw(text, scale, (i, j) => Dot(x + i, y + j, colour));

    /// <summary>Text whose centre stands at <paramref name="x"/>.</summary>
    public void TextCentred(string text, int x, int y, int scale, Color32 colour) => Text(text, x - PixelFont.Width(text, scale) / 2, y, scale, colour);
}
