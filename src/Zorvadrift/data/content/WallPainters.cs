using System.Numerics;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Data.Content;

/// <summary>
/// The painters of the stage's walls: kitchen tiles, wood planks, wood panelling, brick and two
/// wallpapers. Each is light, so the material colour tints it, repeats seamlessly from side to side
/// (a wide window shows it again past the field), falls off a little from a lamp above and shows a
/// little wear: worn grout, scuffs, faded paper. Coordinates run 0..1 across the picture, v upward.
/// </summary>
internal static class WallPainters
{
    public static Func<float, float, Color> Tiles()
    {
        var glaze = new PerlinNoise(11);
        var dirt = new PerlinNoise(12);
        const int across = 6, up = 8;
        return (u, v) =>
        {
            float cu = u * across, cv = v * up;
            int col = (int)cu, row = (int)cv;
            float fu = cu - col, fv = cv - row;
            float edge = MathF.Min(MathF.Min(fu, 1f - fu), MathF.Min(fv, 1f - fv));
            float wear = Repeating(dirt, u, v, 9f, 3);
            if (edge < 0.035f)
            {
                float grout = 0.74f - 0.10f * MathF.Max(0f, wear) - 0.06f * (1f - v);
                return Lit(new Color(grout, grout * 0.98f, grout * 0.94f), v);
            }
            // Each tile a shade of its own; a raised glaze, lit from the upper left.
            float shade = 0.95f + 0.05f * Hash(col % across, row % up, 3);
            float bevel = Smooth(Math.Clamp((edge - 0.035f) / 0.06f, 0f, 1f));
            float light = (fv > 1f - fu ? 0.04f : -0.05f) * (1f - bevel);
            float gloss = 0.025f * Repeating(glaze, u, v, 24f, 2);
            float l = shade + light + gloss - 0.05f * MathF.Max(0f, wear - 0.25f);
            return Lit(new Color(l, l, l * 0.98f), v);
        };
    }

    /// <summary>Upright boards; a single board is plain wood for props and frames.</summary>
    public static Func<float, float, Color> WoodPlanks(int planks)
    {
        var grain = new PerlinNoise(7);
        var knots = new PerlinNoise(8);
        return (u, v) =>
        {
            float cu = u * planks;
            int plank = (int)cu;
            float fu = cu - plank;
            // Each plank cut from another part of the tree: its grain starts elsewhere.
            float start = Hash(plank % planks, 0, 5) * 10f;
            float g = Repeating(grain, u, v, 4f, 3, stretchV: 0.5f);
            // Whole rings and streaks across a board, so a board's two edges meet where the picture repeats.
            float rings = 0.5f + 0.5f * MathF.Sin((fu * 3f + g * 2.2f + start) * MathF.PI * 2f);
            float knot = MathF.Max(0f, Repeating(knots, u, v, 6f, 2) - 0.55f) * 1.6f;
            float streaks = 0.035f * MathF.Sin((fu * 18f + g * 4.5f) * MathF.PI * 2f);
            float l = 0.80f + 0.10f * rings + streaks - 0.18f * knot + 0.05f * Hash(plank % planks, 1, 9);
            float gap = MathF.Min(fu, 1f - fu);
            if (planks > 1 && gap < 0.012f) l *= 0.55f;
            else if (planks > 1 && gap < 0.03f) l *= 0.9f;
            return Lit(new Color(l, l * 0.9f, l * 0.78f), v);
        };
    }

    public static Func<float, float, Color> WoodPanels()
    {
        var grain = new PerlinNoise(17);
        const int across = 3, up = 3;
        return (u, v) =>
        {
            float cu = u * across, cv = v * up;
            float fu = cu - MathF.Floor(cu), fv = cv - MathF.Floor(cv);
            float g = Repeating(grain, u, v, 4f, 3, stretchV: 0.5f);
            float wood = 0.84f + 0.08f * MathF.Sin((u * 30f + g * 3f) * MathF.PI);
            float edge = MathF.Min(MathF.Min(fu, 1f - fu), MathF.Min(fv, 1f - fv));
            // A frame of rails and stiles round a sunken panel with a bevel that catches the light.
            float l = wood;
            if (edge < 0.12f) l = wood * 1.02f;
            else if (edge < 0.19f) l = wood * (fv > 1f - fu ? 1.08f : 0.82f);
            else l = wood * 0.97f;
            if (edge < 0.005f) l *= 0.7f;
            return Lit(new Color(l, l * 0.9f, l * 0.8f), v);
        };
    }

    public static Func<float, float, Color> Brick()
    {
        var clay = new PerlinNoise(3);
        var soot = new PerlinNoise(4);
        const int rows = 10, perRow = 4;
        return (u, v) =>
        {
            float cv = v * rows;
            int row = (int)cv;
            float shift = row % 2 == 0 ? 0f : 0.5f;
            float cu = u * perRow + shift;
            int brick = (int)MathF.Floor(cu);
            float fu = cu - brick, fv = cv - row;
            float n = Repeating(clay, u, v, 20f, 3);
            float worn = Repeating(soot, u, v, 4f, 2);
            if (fv < 0.09f || fu < 0.035f)
            {
                float mortar = 0.80f + 0.05f * n;
                return Lit(new Color(mortar, mortar * 0.98f, mortar * 0.95f), v);
            }
            float l = 0.88f + 0.07f * Hash(((brick % perRow) + perRow) % perRow, row % rows, 1) + 0.05f * n - 0.06f * MathF.Max(0f, worn);
            // The brick's lower edge sits in shadow, its upper edge in light.
            if (fv < 0.16f) l *= 0.93f;
            else if (fv > 0.93f) l *= 1.03f;
            return Lit(new Color(l, l * 0.94f, l * 0.9f), v);
        };
    }

    /// <summary>Paper with soft upright vines of leaves between faint bands.</summary>
    public static Func<float, float, Color> VineWallpaper()
    {
        var paper = new PerlinNoise(21);
        var fade = new PerlinNoise(22);
        const int vines = 4;
        return (u, v) =>
        {
            float cu = u * vines;
            int vine = (int)cu;
            float fu = cu - vine;
            // Every other vine half a leaf higher, so the leaves do not line up in rows.
            float along = v * 6f + (vine % 2) * 0.5f;
            float Stem(float at) => 0.5f + 0.08f * MathF.Sin(at * MathF.PI * 2f);
            float motif = Smooth(Math.Clamp(1f - MathF.Abs(fu - Stem(along)) / 0.012f, 0f, 1f));
            // Leaves sprout from the stem on alternate sides, two to each turn of the vine.
            int first = (int)MathF.Floor(along * 2f) - 1;
            for (int k = first; k <= first + 2; k++)
            {
                float side = (k & 1) == 0 ? 1f : -1f, at = (k + 0.5f) / 2f;
                var d = new Vector2(fu - (Stem(at) + side * 0.1f), along - at);
                d = new Vector2(d.X * 0.9f - side * d.Y * 0.45f, d.Y * 0.9f + side * d.X * 0.45f);
                float leaf = 1f - (MathF.Abs(d.X) / 0.06f + d.Y * d.Y / (0.15f * 0.15f));
                motif = MathF.Max(motif, Smooth(Math.Clamp(leaf * 3f, 0f, 1f)));
            }
            float band = MathF.Abs(fu - 0.0f) < 0.01f || MathF.Abs(fu - 1f) < 0.01f ? 0.03f : 0f;
            float grain = 0.015f * Repeating(paper, u, v, 64f, 2);
            float faded = 0.5f + 0.5f * Repeating(fade, u, v, 2f, 2);
            float l = 0.97f + grain - band - 0.12f * motif * (0.7f + 0.3f * faded);
            return Lit(new Color(l * (1f - 0.04f * motif), l, l * (1f - 0.02f * motif)), v);
        };
    }

    /// <summary>Paper strewn with small five-petal flowers, each at its own place in its cell, so no grid shows.</summary>
    public static Func<float, float, Color> FloralWallpaper()
    {
        var paper = new PerlinNoise(31);
        var fade = new PerlinNoise(32);
        const int cells = 7;
        return (u, v) =>
        {
            float cu = u * cells, cv = v * cells;
            int ci = (int)cu, cj = (int)cv;
            float motif = 0f;
            // A flower may reach into the next cell: look at the neighbours too.
            for (int dj = -1; dj <= 1; dj++)
                for (int di = -1; di <= 1; di++)
                {
                    int i = ((ci + di) % cells + cells) % cells, j = ((cj + dj) % cells + cells) % cells;
                    var centre = new Vector2(ci + di + 0.2f + 0.6f * Hash(i, j, 1), cj + dj + 0.2f + 0.6f * Hash(i, j, 2));
                    var d = new Vector2(cu, cv) - centre;
                    float r = d.Length();
                    float angle = MathF.Atan2(d.Y, d.X) + Hash(i, j, 3) * 6.283f;
                    float petal = 0.23f * (0.65f + 0.35f * MathF.Cos(5f * angle));
                    if (r < 0.06f) motif = MathF.Max(motif, 1.3f);
                    else if (r < petal) motif = MathF.Max(motif, 0.8f + 0.2f * (1f - r / petal));
                }
            float grain = 0.015f * Repeating(paper, u, v, 64f, 2);
            float faded = 0.5f + 0.5f * Repeating(fade, u, v, 2f, 2);
            float l = 0.98f + grain - 0.1f * motif * (0.75f + 0.25f * faded);
            return Lit(new Color(l, l * (1f - 0.03f * motif), l * (1f - 0.05f * motif)), v);
        };
    }

    /// <summary>
    /// The light of a lamp above the field: brightest a quarter from the top, dimmer towards the floor. It
    /// rises and falls once over the picture, so a picture repeated upward still meets itself without a seam.
    /// </summary>
    static Color Lit(Color c, float v)
    {
        float light = 0.93f + 0.07f * MathF.Cos(2f * MathF.PI * (v - 0.75f));
        return new Color(Light(c.R * light), Light(c.G * light), Light(c.B * light));
    }

    /// <summary>Shadows in the picture stay soft: a wall is never dark enough to hide the mixer's rim or the fill line against it.</summary>
    static float Light(float value) => Math.Clamp(value >= DarkestFull ? value : DarkestFull - (DarkestFull - value) * 0.3f, 0f, 1f);

    const float DarkestFull = 0.8f;

    static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>A repeatable value in 0..1 for a cell of a pattern.</summary>
    static float Hash(int x, int y, int salt)
    {
        uint h = (uint)(x * 73856093) ^ (uint)(y * 19349663) ^ (uint)(salt * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>
    /// Noise at <paramref name="frequency"/> cells across that repeats at 1 in both directions: each
    /// point blends the noise at itself and at its copies one picture over, so the edges meet.
    /// </summary>
    static float Repeating(PerlinNoise noise, float u, float v, float frequency, int octaves, float stretchV = 1f)
    {
        float At(float x, float y) => noise.Fractal(new Vector3(x * frequency, y * frequency * stretchV, 0.5f), octaves);
        float bottom = At(u, v) * (1f - u) + At(u - 1f, v) * u;
        float top = At(u, v - 1f) * (1f - u) + At(u - 1f, v - 1f) * u;
        return bottom * (1f - v) + top * v;
    }
}
