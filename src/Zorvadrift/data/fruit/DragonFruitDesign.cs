using System.Numerics;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Data.Fruit;

/// <summary>A pink oval covered in raised, pointed scales whose tips turn green, with white seeded flesh.</summary>
public sealed class DragonFruitDesign() : FruitDesign(textureSeed: 37)
{
    const float Radius = 0.42f, HalfHeight = 0.56f;
    const int ScalesAround = 5;
    const int ScaleRows = 4;
    const float ScaleHeight = 0.26f;

    static readonly Color Pink = Paint.Hex(0xE8307A);
    static readonly Color DeepPink = Paint.Hex(0xB81A5C);
    static readonly Color Green = Paint.Hex(0x8CC63E);
    static readonly Color Yellow = Paint.Hex(0xD9E26A);

    public override kSliceableType Kind => kSliceableType.Dragon;
    public override Color SplashColor => Paint.Hex(0xF37FAE);
    public override Color FleshColor => Paint.Hex(0xF6F1EE);

    public override (int Segments, int Rings) Tessellation(int detail) => detail switch
    {
        1 => (25, 16),
        2 => (35, 20),
        _ => (38, 20),
    };

    public override Vector3 SurfacePoint(float u, float v)
    {
        float polar = v * MathF.PI;
        float bulge = 1f + ScaleHeight * Scale(u, v, out _);
        float r = Radius * MathF.Sin(polar) * bulge;
        float y = -HalfHeight * MathF.Cos(polar);
        // The top narrows into a short stub like the stem end of the fruit.
        y += 0.06f * Paint.SmoothStep(0.9f, 1f, v);
        return Revolve(u, r, y);
    }

    /// <summary>
    /// 0 off a scale, rising to 1 at its tip. Scales sit in staggered rows and point upwards:
    /// wide at their base, narrowing to a tip about two thirds of a row above it.
    /// </summary>
    static float Scale(float u, float v, out float tip)
    {
        tip = 0f;
        float best = 0f;
        // Each point can lie on the scale of its own row or on the lower part of the scale above.
        for (int k = 0; k < 2; k++)
        {
            float rowF = (v - 0.1f) / 0.8f * ScaleRows - k;
            int row = (int)MathF.Floor(rowF);
            if (row < 0 || row >= ScaleRows) continue;
            float local = rowF - row + k;            // 0 at the scale's base, up to 2
            float offset = (row & 1) * 0.5f;
            float across = Paint.Fract(u * ScalesAround + offset + 0.15f * row) - 0.5f;
            float length = local / 1.35f;            // 1 at the tip
            if (length > 1f) continue;
            float halfWidth = 0.42f * MathF.Pow(1f - length, 0.8f) * MathF.Min(1f, length * 4f + 0.5f);
            float inside = Paint.SmoothStep(halfWidth, halfWidth * 0.4f, MathF.Abs(across));
            float height = inside * MathF.Pow(length, 1.3f);
            if (height > best) { best = height; tip = inside * Paint.SmoothStep(0.35f, 0.9f, length); }
        }
        return best;
    }

    public override Color PeelColor(float u, float v)
    {
        float height = Scale(u, v, out float tip);
        float mottle = 0.5f + 0.5f * Noise.Fractal(AroundPoint(u, v * 2f, 4f), 3);
        var c = Paint.Mix(DeepPink, Pink, 0.5f + 0.5f * mottle);
        c = Paint.Scale(c, 1f + 0.15f * height);
        c = Paint.Mix(c, Paint.Mix(Green, Yellow, 0.3f * mottle), tip);
        // A green crown at the stem end.
        c = Paint.Mix(c, Green, Paint.SmoothStep(0.93f, 0.97f, v));
        return Paint.Mix(c, Paint.Hex(0x6E4A2A), Paint.SmoothStep(0.035f, 0.01f, v)); // dried blossom scar
    }

    public override Color CrossSectionColor(Vector2 p)
    {
        float r = p.Length();
        if (r > 0.94f) return Pink;
        var flesh = Paint.Mix(Paint.Hex(0xFAF6F2), Paint.Hex(0xECE4DE), 0.5f + 0.5f * Noise.Sample(p.X * 8f, p.Y * 8f, 1f));
        flesh = Paint.Mix(flesh, Paint.Hex(0xF6C6D6), Paint.SmoothStep(0.86f, 0.93f, r));
        // Small black seeds scattered through the flesh.
        const float Cells = 26f;
        float cx = p.X * Cells, cy = p.Y * Cells;
        int ix = (int)MathF.Floor(cx), iy = (int)MathF.Floor(cy);
        float sx = ix + 0.25f + 0.5f * Paint.Hash(ix, iy, 5), sy = iy + 0.25f + 0.5f * Paint.Hash(ix, iy, 6);
        float d = MathF.Sqrt((cx - sx) * (cx - sx) + (cy - sy) * (cy - sy));
        float seed = Paint.Hash(ix, iy, 7) < 0.55f && r < 0.84f ? Paint.SmoothStep(0.2f, 0.12f, d) : 0f;
        return Paint.Mix(flesh, Paint.Hex(0x141010), seed);
    }
}
