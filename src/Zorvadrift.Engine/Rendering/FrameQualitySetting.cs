using System.Globalization;

namespace Zorvadrift.Engine.Rendering;

/// <summary>
/// What the player fixed of the frame's quality: a render scale, antialiasing on or off, or neither
/// (null), in which case the frame chooses it from how long frames take.
/// </summary>
public readonly record struct FrameQualitySetting(float? RenderScale, bool? Antialias)
{
    public const float SmallestScale = 0.5f;

    /// <summary>"auto", or a share of the window from 0.5 to 1 such as 0.75; null for anything else.</summary>
    public static float? ParseScale(string? text, out bool valid)
    {
        valid = true;
        if (string.Equals(text, "auto", StringComparison.OrdinalIgnoreCase)) return null;
        if (float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var scale) && scale is >= SmallestScale and <= 1f) return scale;
        valid = false;
        return null;
    }

    /// <summary>"auto", "on" or "off"; null for "auto" and for anything else.</summary>
    public static bool? ParseAntialias(string? text, out bool valid)
    {
        valid = true;
        switch (text?.ToLowerInvariant())
        {
            case "auto": return null;
            case "on": return true;
            case "off": return false;
            default: valid = false; return null;
        }
    }

    public static string Describe(float? scale) => scale is { } s ? s.ToString("0.###", CultureInfo.InvariantCulture) : "auto";

    public static string Describe(bool? antialias) => antialias switch { true => "on", false => "off", null => "auto" };
}
