using System.Collections.Concurrent;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.UI;

/// <summary>
/// The shipped typefaces (DejaVu Sans, see Resources/Fonts for its licence), loaded on first
/// use, with the substitute fonts a game adds for scripts DejaVu lacks.
/// </summary>
public static class Fonts
{
    // The shipped font files, the same for every run of the process (and the window's glyph atlas
    // is the process's one), so they are loaded once; concurrent, since worlds run side by side.
    static readonly ConcurrentDictionary<FontStyle, FontMetrics> Loaded = new();
    static readonly HashSet<int> Prepared = new();
    static readonly ConcurrentDictionary<string, FontMetrics?> Substitutes = new();

    /// <summary>Font files are looked up with these extensions.</summary>
    static readonly string[] FontExtensions = [".ttf", ".otf"];

    public static FontMetrics Get(FontStyle style)
    {
        if (Loaded.TryGetValue(style, out var metrics)) return metrics;
        if (style == FontStyle.Display) return Get(FontStyle.Bold);
        string name = style == FontStyle.Bold ? "Fonts/DejaVuSans-Bold" : "Fonts/DejaVuSans";
        return Loaded.GetOrAdd(style, LoadResource(name) ?? FontMetrics.Fallback);
    }

    /// <summary>
    /// Draws <see cref="FontStyle.Display"/> in the font resource <paramref name="resourcePath"/> (without extension),
    /// with the bold face (and its substitutes) for the characters it lacks. A font that does not load leaves the bold in its place.
    /// </summary>
    public static void UseDisplayFace(string resourcePath)
    {
        if (Loaded.TryGetValue(FontStyle.Display, out var current) && current.Path != null && Resources.Locate(resourcePath, FontExtensions) == current.Path) return;
        if (LoadResource(resourcePath) is not { } display) return;
        var bold = Get(FontStyle.Bold);
        display.AddSubstitute(bold);
        foreach (var substitute in bold.Substitutes) display.AddSubstitute(substitute);
        Loaded[FontStyle.Display] = display;
    }

    /// <summary>Draws the characters the style's font lacks from the font resource <paramref name="resourcePath"/> (without extension).</summary>
    public static void AddSubstitute(FontStyle style, string resourcePath)
    {
        // Only a font that loaded is kept: one missing from the resources looked in now is looked for again next time.
        if (!Substitutes.TryGetValue(resourcePath, out var substitute) || substitute == null) Substitutes[resourcePath] = substitute = LoadResource(resourcePath);
        if (substitute != null) Get(style).AddSubstitute(substitute);
    }

    /// <summary>
    /// Characters the window should have ready before they are first shown (a language's
    /// texts), so drawing them never waits for their glyphs to be rasterised.
    /// </summary>
    public static void Prepare(IEnumerable<int> codepoints)
    {
        // A text's line breaks and tabs lay it out; no font draws them.
        lock (Prepared) Prepared.UnionWith(codepoints.Where(c => System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) != System.Globalization.UnicodeCategory.Control));
    }

    internal static int[] PreparedCodepoints()
    {
        lock (Prepared) return Prepared.ToArray();
    }

    static FontMetrics? LoadResource(string name)
    {
        var path = Resources.Locate(name, FontExtensions);
        if (path != null) return FontMetrics.Load(path) is { Path: not null } metrics ? metrics : null;
        Log.Error($"Fonts ==== {name} is missing from {Resources.Root}; text uses plain metrics.");
        return null;
    }
}
