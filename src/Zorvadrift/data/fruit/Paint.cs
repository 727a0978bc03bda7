using Zorvadrift.Engine;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Data.Fruit;

/// <summary>Small colour and shaping sums shared by the fruit painters.</summary>
static class Paint
{
    public static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    public static Color Scale(Color c, float f) =>
        new(Math.Clamp(c.R * f, 0f, 1f), Math.Clamp(c.G * f, 0f, 1f), Math.Clamp(c.B * f, 0f, 1f), c.A);

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The fractional part, in 0..1 also for negative values.</summary>
    public static float Fract(float x) => x - MathF.Floor(x);

    /// <summary>A stable pseudo-random value in 0..1 for an integer cell, for jitter that repeats.</summary>
    public static float Hash(int x, int y, int salt = 0)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + salt * 1274126177);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
