namespace Zorvadrift.Engine;

/// <summary>The shipped typefaces (DejaVu Sans, see Resources/Fonts for its licence), loaded on first use.</summary>
public static class Fonts
{
    static readonly Dictionary<FontStyle, FontMetrics> Loaded = new();

    public static FontMetrics Get(FontStyle style)
    {
        if (Loaded.TryGetValue(style, out var metrics)) return metrics;
        string name = style == FontStyle.Bold ? "Fonts/DejaVuSans-Bold" : "Fonts/DejaVuSans";
        var path = Resources.Locate(name, [".ttf"]);
        if (path == null) Log.Error($"Fonts ==== {name}.ttf is missing from {Resources.Root}; text uses plain metrics.");
        metrics = path == null ? FontMetrics.Fallback : FontMetrics.Load(path);
        Loaded[style] = metrics;
        return metrics;
    }
}
