using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Engine.Platform;

/// <summary>
/// The game's shipped files, found by a path relative to the resource folder and without
/// extension ("settings" finds settings.json). Paths that climb out of the folder are refused.
/// </summary>
public static class Resources
{
    static readonly string[] TextExtensions = [".json", ".txt", ""];

    static readonly RunValue<string> RootValue = new(() => Path.Combine(AppContext.BaseDirectory, "Resources"));

    /// <summary>The resource folder of this run.</summary>
    public static string Root { get => RootValue.Value; set => RootValue.Value = value; }

    /// <summary>The full file path of a resource, or null when there is none (or the path is not inside the folder).</summary>
    public static string? Locate(string path, IEnumerable<string>? extensions = null)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var root = Path.GetFullPath(Root);
        foreach (var ext in extensions ?? TextExtensions)
        {
            var full = Path.GetFullPath(Path.Combine(root, path + ext));
            if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public static bool Exists(string path) => Locate(path) != null;

    /// <summary>The text of a resource, or null when it does not exist or cannot be read.</summary>
    public static string? LoadText(string path)
    {
        var file = Locate(path);
        if (file == null) return null;
        try { return File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resources ==== Could not read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>A PNG picture among the resources ("fruits/flesh/Orange" finds fruits/flesh/Orange.png), or null with a log line when it is missing or cannot be read.</summary>
    public static Texture2D? LoadTexture(string path)
    {
        var file = Locate(path, [".png"]);
        if (file == null)
        {
            Log.Error($"Resources ==== No picture {path}.png among the resources.");
            return null;
        }
        try
        {
            var texture = PngReader.Decode(File.ReadAllBytes(file));
            texture.Name = path;
            return texture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Error($"Resources ==== Could not read the picture {path}: {e.Message}");
            return null;
        }
    }
}
