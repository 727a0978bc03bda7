using System.Collections.Concurrent;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Data.Content;

/// <summary>
/// Pictures of the stage's surfaces, painted in code: "tiles", "planks", "panels", "brick", "wallpaper" and
/// "floral" for walls, "wood" for props and frames. The names of the first patterns, "stripes", "dots" and
/// "checker", still work and now show the wallpaper, the floral paper and the panelling.
/// </summary>
public static class SurfaceArt
{
    /// <summary>A wall spans most of the window, so its picture needs about a texel per pixel to show no blocks.</summary>
    public const int Size = 1024;

    /// <summary>Wood covers frames and props, a few dozen pixels wide: a smaller picture loads and uploads faster at the start.</summary>
    public const int PropSize = 512;
    // Pictures of shipped files, the same for every run; concurrent, since tests run worlds side by side.
    static readonly ConcurrentDictionary<string, Texture2D> Cache = new(StringComparer.Ordinal);

    static readonly Dictionary<string, string> FormerNames = new(StringComparer.Ordinal)
    {
        ["stripes"] = "wallpaper",
        ["dots"] = "floral",
        ["checker"] = "panels",
    };

    /// <summary>The surface's picture, or null for a name that is none.</summary>
    public static Texture2D? Load(string name)
    {
        name = FormerNames.GetValueOrDefault(name, name);
        if (Cache.TryGetValue(name, out var cached)) return cached;
        Func<float, float, Color>? paint = name switch
        {
            "wood" => WallPainters.WoodPlanks(1),
            "planks" => WallPainters.WoodPlanks(5),
            "panels" => WallPainters.WoodPanels(),
            "tiles" => WallPainters.Tiles(),
            "brick" => WallPainters.Brick(),
            "wallpaper" => WallPainters.VineWallpaper(),
            "floral" => WallPainters.FloralWallpaper(),
            _ => null,
        };
        if (paint == null) return null;
        // Made when first drawn, and kept in the data folder: painting a wall takes far longer than reading it.
        int size = name == "wood" ? PropSize : Size;
        var recipe = $"surface {name} {size} {MadeFileCache.CodeVersionOf(typeof(SurfaceArt))}";
        var t = new Texture2D(size, size, () => MadeFileCache.GetOrMake("surface-" + name, recipe, size * size, () => Paint(paint, size))) { Name = "surface:" + name };
        return Cache.GetOrAdd(name, t);
    }

    /// <summary>The surfaces there are, each under its own name (the former names show some of them again).</summary>
    public static IReadOnlyList<string> Names { get; } = ["wood", "planks", "panels", "tiles", "brick", "wallpaper", "floral"];

    static Color32[] Paint(Func<float, float, Color> paint, int size)
    {
        var pixels = new Color32[size * size];
        // Rows in parallel: each writes its own texels, and the painters only read their noise.
        Parallel.For(0, size, y =>
        {
            for (int x = 0; x < size; x++) pixels[y * size + x] = Color32.From(paint(x / (float)size, y / (float)size));
        });
        return pixels;
    }
}
