using System.Numerics;
using System.Text;
using Zorvadrift.Engine.Geometry;

namespace Zorvadrift.Engine.UI;

/// <summary>Breaks text into lines that fit a rectangle and places them by an alignment; all in pixels.</summary>
public static class TextLayout
{
    /// <summary>Characters a line never starts with: closing marks and the small kana and long-vowel mark of Japanese.</summary>
    const string NoBreakBefore = "。、，．！？）」』】〉》〕・ー～ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ!?.,;:)]}%…";

    public static List<TextLine> Lay(string text, FontMetrics font, float size, Rect box, TextAnchor alignment, bool wrap, float lineSpacing = 1f)
    {
        var lines = new List<(string text, float width, int start)>();
        int paragraphStart = 0;
        // A carriage return before a line break is dropped in place, so indices still count the text as given.
        foreach (var paragraph in text.Split('\n'))
        {
            var body = paragraph.EndsWith('\r') ? paragraph[..^1] : paragraph;
            BreakParagraph(body, paragraphStart, font, size, wrap ? box.Width : float.PositiveInfinity, lines);
            paragraphStart += paragraph.Length + 1;
        }

        float lineHeight = size * lineSpacing;
        float blockHeight = size + lineHeight * (lines.Count - 1);
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch
        {
            0 => box.Y + box.Height,
            1 => box.Y + (box.Height + blockHeight) * 0.5f,
            _ => box.Y + blockHeight,
        };
        var result = new List<TextLine>(lines.Count);
        for (int i = 0; i < lines.Count; i++)
        {
            var (line, width, start) = lines[i];
            float x = column switch
            {
                0 => box.X,
                1 => box.X + (box.Width - width) * 0.5f,
                _ => box.X + box.Width - width,
            };
            result.Add(new TextLine(line, new Vector2(x, top - font.Ascent * size - i * lineHeight), width, start));
        }
        return result;
    }

    /// <summary>Adds the paragraph's lines, each with the index in the whole text of its first drawn character.</summary>
    static void BreakParagraph(string paragraph, int paragraphStart, FontMetrics font, float size, float maxWidth, List<(string, float, int)> into)
    {
        var line = new StringBuilder();
        float width = 0f;
        int next = paragraphStart, lineStart = paragraphStart;
        float space = font.Advance(' ', size);
        bool firstWord = true;
        foreach (var word in paragraph.Split(' '))
        {
            if (!firstWord) next++;   // the space before this word
            firstWord = false;
            float wordWidth = font.MeasureWidth(word, size);
            if (line.Length > 0 && width + space + wordWidth > maxWidth)
            {
                into.Add((line.ToString(), width, lineStart));
                line.Clear();
                width = 0f;
            }
            if (line.Length > 0) { line.Append(' '); width += space; }
            foreach (var c in word)
            {
                // A word wider than the box (or a sentence in a script without spaces) breaks between
                // letters, except before closing punctuation, which hangs past the edge instead.
                float advance = font.Advance(c, size);
                if (line.Length > 0 && width + advance > maxWidth && wordWidth > maxWidth && !NoBreakBefore.Contains(c))
                {
                    into.Add((line.ToString(), width, lineStart));
                    line.Clear();
                    width = 0f;
                }
                if (line.Length == 0) lineStart = next;
                line.Append(c);
                width += advance;
                next++;
            }
        }
        into.Add((line.ToString(), width, line.Length == 0 ? next : lineStart));
    }
}
