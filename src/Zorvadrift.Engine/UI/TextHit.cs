using System.Numerics;

namespace Zorvadrift.Engine.UI;

/// <summary>Finds which character of a drawn label lies under a window point.</summary>
public static class TextHit
{
    /// <summary>
    /// The index in <see cref="Text.Content"/> of the character under <paramref name="screenPoint"/>
    /// (window pixels from the lower-left), or -1 between lines or beside them.
    /// </summary>
    public static int CharacterIndexAt(Text text, Vector2 screenPoint)
    {
        var font = text.Font;
        float size = text.PixelSize;
        foreach (var line in text.LayOut())
        {
            float bottom = line.Baseline.Y + font.Descent * size;   // the descent is below the baseline: negative
            float top = line.Baseline.Y + font.Ascent * size;
            if (screenPoint.Y < bottom || screenPoint.Y > top) continue;
            float x = line.Baseline.X;
            for (int i = 0; i < line.Text.Length; i++)
            {
                float advance = font.Advance(line.Text[i], size);
                if (screenPoint.X >= x && screenPoint.X < x + advance) return line.Start + i;
                x += advance;
            }
        }
        return -1;
    }
}
