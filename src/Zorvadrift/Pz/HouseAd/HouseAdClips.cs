using System.Numerics;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.Video;

namespace Pz.HouseAd;

/// <summary>
/// The house advertisements' clips, drawn in code: each is a small looping scene given as the
/// colour of every point (u, v in 0..1 from the lower-left) at a moment t in 0..1 of the loop.
/// </summary>
public static class HouseAdClips
{
    public const int Width = 320;
    public const int Height = 180;
    public const int FrameCount = 24;
    public const float FramesPerSecond = 12f;

    static readonly Dictionary<string, Func<float, float, float, Color>> Scenes = new(StringComparer.Ordinal)
    {
        ["orbit"] = Orbit,
        ["ferry"] = Ferry,
        ["lanterns"] = Lanterns,
    };

    public static IReadOnlyCollection<string> Names => Scenes.Keys;

    /// <summary>A new clip of that name, or null when there is none.</summary>
    public static FrameClip? Make(string name) =>
        Scenes.TryGetValue(name, out var shade) ? new FrameClip("house_ad_" + name, FrameCount, FramesPerSecond, i => Draw(shade, i / (float)FrameCount)) : null;

    /// <summary>The run's clip of that name: each is drawn once a run, however often the title card shows it.</summary>
    public static FrameClip? Shared(string name)
    {
        var clips = GameWorld.Current.Service(() => new RunClips()).ByName;
        return clips.TryGetValue(name, out var clip) ? clip : clips[name] = Make(name);
    }

    sealed class RunClips
    {
        public readonly Dictionary<string, FrameClip?> ByName = new(StringComparer.Ordinal);
    }

    static Texture2D Draw(Func<float, float, float, Color> shade, float t)
    {
        var texture = new Texture2D(Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                texture.SetPixel(x, y, Color32.From(shade((x + 0.5f) / Width, (y + 0.5f) / Height, t)));
        return texture;
    }

    // Points are measured in the picture's height, so circles stay round in the wide frame.
    static Vector2 P(float u, float v) => new(u * Width / Height, v);

    /// <summary>How much of a point lies inside a circle, with a soft one-pixel rim.</summary>
    static float Disc(Vector2 p, Vector2 centre, float radius) =>
        Math.Clamp((radius - Vector2.Distance(p, centre)) * Height + 0.5f, 0f, 1f);

    static Color Over(Color under, Color over, float amount) => Color.Lerp(under, over, amount * over.A) with { A = 1f };

    /// <summary>Fruit planets circle an orange sun; one is sliced each turn and its halves drift apart.</summary>
    static Color Orbit(float u, float v, float t)
    {
        var p = P(u, v);
        var sky = Color.Lerp(new Color(0.10f, 0.10f, 0.22f), new Color(0.20f, 0.14f, 0.36f), v);
        float star = Fract(MathF.Sin(MathF.Floor(u * 64f) * 12.9898f + MathF.Floor(v * 36f) * 78.233f) * 43758.547f);
        if (star > 0.985f) sky = Over(sky, Color.White, 0.5f + 0.5f * MathF.Sin((t + star) * MathF.Tau));
        var centre = P(0.5f, 0.5f);
        var colour = Over(sky, new Color(1f, 0.42f, 0.24f), Disc(p, centre, 0.17f));
        for (int i = 0; i < 3; i++)
        {
            float angle = (t + i / 3f) * MathF.Tau;
            var at = centre + new Vector2(MathF.Cos(angle) * 0.62f, MathF.Sin(angle) * 0.28f);
            var fruit = i switch { 0 => new Color(0.91f, 0.2f, 0.3f), 1 => new Color(0.55f, 0.8f, 0.25f), _ => new Color(1f, 0.78f, 0.24f) };
            float split = i == 0 ? 0.04f * (0.5f - 0.5f * MathF.Cos(t * MathF.Tau)) : 0f;
            colour = Over(colour, fruit, Disc(p, at + new Vector2(-split, 0f), 0.07f) * (p.X < at.X ? 1f : 0f));
            colour = Over(colour, fruit, Disc(p, at + new Vector2(split, 0f), 0.07f) * (p.X >= at.X ? 1f : 0f));
        }
        return colour;
    }

    /// <summary>A little ferry carries a melon slice across a rippling river.</summary>
    static Color Ferry(float u, float v, float t)
    {
        var p = P(u, v);
        var colour = Color.Lerp(new Color(1f, 0.86f, 0.66f), new Color(0.55f, 0.78f, 0.96f), v);
        float water = 0.42f + 0.02f * MathF.Sin(u * 18f + t * MathF.Tau);
        if (v < water) colour = Color.Lerp(new Color(0.16f, 0.45f, 0.7f), new Color(0.3f, 0.6f, 0.85f), v / water);
        float boatX = -0.1f + 1.2f * t;
        float boatV = water + 0.01f * MathF.Sin(t * MathF.Tau * 2f);
        if (MathF.Abs(u - boatX) < 0.09f - (boatV - v) * 0.5f && v < boatV + 0.04f && v > boatV - 0.05f) colour = new Color(0.55f, 0.33f, 0.18f);
        var melon = P(boatX, boatV + 0.04f);
        float rind = Disc(p, melon, 0.1f) * (p.Y > melon.Y ? 1f : 0f);
        colour = Over(colour, new Color(0.2f, 0.6f, 0.25f), rind);
        colour = Over(colour, new Color(0.95f, 0.3f, 0.35f), Disc(p, melon, 0.085f) * (p.Y > melon.Y + 0.005f ? 1f : 0f));
        return colour;
    }

    /// <summary>Kiwi lanterns glow and sway over a night orchard.</summary>
    static Color Lanterns(float u, float v, float t)
    {
        var p = P(u, v);
        var colour = Color.Lerp(new Color(0.06f, 0.12f, 0.12f), new Color(0.12f, 0.2f, 0.3f), v);
        if (v < 0.18f + 0.03f * MathF.Sin(u * 9f)) colour = new Color(0.08f, 0.2f, 0.1f);
        for (int i = 0; i < 5; i++)
        {
            float sway = 0.015f * MathF.Sin((t + i * 0.2f) * MathF.Tau);
            var at = P(0.12f + i * 0.19f + sway, 0.58f + 0.12f * MathF.Sin(i * 2.1f));
            float pulse = 0.6f + 0.4f * MathF.Sin((t * 2f + i * 0.37f) * MathF.Tau);
            float glow = MathF.Max(0f, 1f - Vector2.Distance(p, at) / 0.22f);
            colour = Over(colour, new Color(0.85f, 0.95f, 0.45f), glow * glow * 0.6f * pulse);
            colour = Over(colour, new Color(0.45f, 0.3f, 0.15f), Disc(p, at, 0.06f));
            colour = Over(colour, new Color(0.55f, 0.8f, 0.25f), Disc(p, at, 0.05f));
            colour = Over(colour, new Color(0.1f, 0.1f, 0.05f), Disc(p, at + new Vector2(0.015f, 0.01f), 0.006f));
        }
        return colour;
    }

    static float Fract(float x) => x - MathF.Floor(x);
}
