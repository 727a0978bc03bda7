/*
 * Turns colour text into Color values with channels from 0 to 1, and back into text. Text starting
 * with # is read as one hexadecimal number whose digit count decides how it is split into
 * channels; other text is looked up in a name table. HexColor wraps that parser and supplies white
 * on failure, while ToHtml rounds channels back to bytes.
 */
using System.Globalization;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.App.Util;

/// <summary>Colours from the texts and numbers that content and the catalogue use.</summary>
public static class UtilColor
{
    /// <summary>
    /// Lookup ignores case. As in HTML, green is the half-bright 128 and lime the full 255.
    /// </summary>
    static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(1f, 0f, 0f), ["cyan"] = new(0f, 1f, 1f), ["blue"] = new(0f, 0f, 1f),
        ["darkblue"] = new(0f, 0f, 160 / 255f), ["lightblue"] = new(173 / 255f, 216 / 255f, 230 / 255f),
        ["purple"] = new(128 / 255f, 0f, 128 / 255f), ["yellow"] = new(1f, 1f, 0f), ["lime"] = new(0f, 1f, 0f),
        ["fuchsia"] = new(1f, 0f, 1f), ["magenta"] = new(1f, 0f, 1f), ["white"] = new(1f, 1f, 1f),
        ["silver"] = new(192 / 255f, 192 / 255f, 192 / 255f), ["grey"] = new(128 / 255f, 128 / 255f, 128 / 255f),
        ["gray"] = new(128 / 255f, 128 / 255f, 128 / 255f), ["black"] = new(0f, 0f, 0f),
        ["orange"] = new(1f, 165 / 255f, 0f), ["brown"] = new(165 / 255f, 42 / 255f, 42 / 255f),
        ["maroon"] = new(128 / 255f, 0f, 0f), ["green"] = new(0f, 128 / 255f, 0f), ["olive"] = new(128 / 255f, 128 / 255f, 0f),
        ["navy"] = new(0f, 0f, 128 / 255f), ["teal"] = new(0f, 128 / 255f, 128 / 255f), ["aqua"] = new(0f, 1f, 1f),
    };

    /// <summary>An HTML colour ("#FA6800", "#FA6800CC", "#F60", a colour name); opaque white when the text does not parse.</summary>
    public static Color HexColor(string hexColorWithSharp) => TryParseHtml(hexColorWithSharp, out var c) ? c : Color.White;

    public static bool TryParseHtml(string? text, out Color color)
    {
        color = Color.White;
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] != '#') return Named.TryGetValue(text, out color);
        var hex = text.AsSpan(1);
        // A bare #, a sign, a space or a value beyond 32 bits fails here; other unsupported
        // lengths fall to the default case below.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        switch (hex.Length)
        {
            case 3: color = new(Nibble(v >> 8), Nibble(v >> 4), Nibble(v)); return true;
            case 4: color = new(Nibble(v >> 12), Nibble(v >> 8), Nibble(v >> 4), Nibble(v)); return true;
            case 6: color = new(Byte(v >> 16), Byte(v >> 8), Byte(v)); return true;
            // Alpha comes last, so #FA6800CC gives 0xCC / 255 = 0.8.
            case 8: color = new(Byte(v >> 24), Byte(v >> 16), Byte(v >> 8), Byte(v)); return true;
            default: return false;
        }
    }

    /// <summary>The colour as "#RRGGBB", the text <see cref="TryParseHtml"/> reads back (alpha is left out).</summary>
    public static string ToHtml(Color color) =>
        string.Create(CultureInfo.InvariantCulture, $"#{Channel(color.R):X2}{Channel(color.G):X2}{Channel(color.B):X2}");

    /// <summary>
    /// Clamping first keeps the result within 0–255, so X2 prints exactly two digits; 0.5 becomes
    /// 127.5, then 128, written 80.
    /// </summary>
    static int Channel(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>A colour from 0–255 channels.</summary>
    public static Color ConvertRgb(float r, float g, float b, float a = 255f) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Keeps only the lowest digit, so callers just shift. Times 17 doubles the digit: 6 becomes
    /// 102, which is 0x66.
    /// </summary>
    static float Nibble(uint v) => (v & 0xF) * 17 / 255f;
    static float Byte(uint v) => (v & 0xFF) / 255f;
}
