using System.Collections.Concurrent;
using System.Numerics;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Data.Content;

/// <summary>Pictures of the stage's surfaces, painted once in code: "wood", "tiles", "stripes", "dots", "brick", "checker".</summary>
public static class SurfaceArt
{
    /// <summary>A wall spans most of the window, so its picture needs about a texel per pixel to show no blocks.</summary>
    public const int Size = 1024;
    // Pictures of shipped files, the same for every run; concurrent, since tests run worlds side by side.
    static readonly ConcurrentDictionary<string, Texture2D> Cache = new(StringComparer.Ordinal);

    public static Texture2D? Load(string name)
    {
        if (Cache.TryGetValue(name, out var cached)) return cached;
        Func<float, float, Color>? paint = name switch
        {
            "wood" => Wood(),
            "tiles" => Tiles,
            "stripes" => Stripes,
            "dots" => Dots,
            "brick" => Brick(),
            "checker" => Checker,
            _ => null,
        };
        if (paint == null) return null;
        // Made when first drawn, and kept in the data folder: painting a wall takes far longer than reading it.
        var recipe = $"surface {name} {Size} {MadeFileCache.CodeVersionOf(typeof(SurfaceArt))}";
        var t = new Texture2D(Size, Size, () => MadeFileCache.GetOrMake("surface-" + name, recipe, Size * Size, () => Paint(paint))) { Name = "surface:" + name };
        return Cache.GetOrAdd(name, t);
    }

    static Color32[] Paint(Func<float, float, Color> paint)
    {
        var pixels = new Color32[Size * Size];
        // Rows in parallel: each writes its own texels, and the painters only read their noise.
        Parallel.For(0, Size, y =>
        {
            for (int x = 0; x < Size; x++) pixels[y * Size + x] = Color32.From(paint(x / (float)Size, y / (float)Size));
        });
        return pixels;
    }

    // Light pictures that the material colour tints; each tiles seamlessly.
    static Func<float, float, Color> Wood()
    {
        var noise = new PerlinNoise(7);
        return (u, v) =>
        {
            float grain = Repeating((x, y) => noise.Fractal(new Vector3(x * 2f, y * 24f, 0.5f), 3), u, v);
            float rings = 0.5f + 0.5f * MathF.Sin((v * 40f + grain * 6f) * MathF.PI);
            float plank = Frac(u * 4f) < 0.02f ? 0.7f : 1f;
            float l = (0.82f + 0.18f * rings) * plank;
            return new Color(l, l * 0.93f, l * 0.85f);
        };
    }

    static Color Tiles(float u, float v)
    {
        float gu = Frac(u * 8f), gv = Frac(v * 8f);
        bool grout = gu < 0.06f || gv < 0.06f;
        float l = grout ? 0.78f : 0.97f - 0.03f * ((int)(u * 8f) + (int)(v * 8f) & 1);
        return new Color(l, l, l);
    }

    static Color Stripes(float u, float v)
    {
        float l = Frac(u * 8f) < 0.5f ? 1f : 0.9f;
        return new Color(l, l, l);
    }

    static Color Dots(float u, float v)
    {
        float du = Frac(u * 8f) - 0.5f, dv = Frac(v * 8f) - 0.5f;
        float l = du * du + dv * dv < 0.06f ? 0.86f : 1f;
        return new Color(l, l, l);
    }

    static Func<float, float, Color> Brick()
    {
        var noise = new PerlinNoise(3);
        return (u, v) =>
        {
            float row = v * 8f;
            float shift = (int)row % 2 == 0 ? 0f : 0.5f;
            bool mortar = Frac(row) < 0.08f || Frac(u * 4f + shift) < 0.04f;
            float n = 0.08f * Repeating((x, y) => noise.Fractal(new Vector3(x * 16f, y * 16f, 1f), 2), u, v);
            float l = mortar ? 0.85f : 0.93f + n;
            return new Color(l, l * 0.96f, l * 0.94f);
        };
    }

    static Color Checker(float u, float v)
    {
        float l = ((int)(u * 8f) + (int)(v * 8f)) % 2 == 0 ? 1f : 0.88f;
        return new Color(l, l, l);
    }

    static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>
    /// Noise that repeats at 1 in both directions: each point blends the noise at itself and at its
    /// copies one picture to the left, below and both, so the edges meet.
    /// </summary>
    static float Repeating(Func<float, float, float> noise, float u, float v)
    {
        float bottom = noise(u, v) * (1f - u) + noise(u - 1f, v) * u;
        float top = noise(u, v - 1f) * (1f - u) + noise(u - 1f, v - 1f) * u;
        return bottom * (1f - v) + top * v;
    }
}
