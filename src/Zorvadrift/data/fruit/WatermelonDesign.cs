using System.Numerics;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Data.Fruit;

/// <summary>A big oval lying on its side, light green with dark jagged stripes from end to end; red seeded flesh inside a white and green rind.</summary>
public sealed class WatermelonDesign() : FruitDesign(textureSeed: 53)
{
    const float HalfLength = 0.8f, Radius = 0.64f;
    const int Stripes = 14;

    static readonly Color Light = Paint.Hex(0x8CC45A);
    static readonly Color Pale = Paint.Hex(0xB7DB86);
    static readonly Color Dark = Paint.Hex(0x1F5A22);
    static readonly Color Red = Paint.Hex(0xF2384A);

    public override kSliceableType Kind => kSliceableType.WaterMelon;
    public override Color SplashColor => Paint.Hex(0xF5485A);
    public override Color FleshColor => Paint.Hex(0xF44858);

    public override Vector3 SurfacePoint(float u, float v)
    {
        float polar = v * MathF.PI;
        var round = Revolve(u, Radius * MathF.Sin(polar), -HalfLength * MathF.Cos(polar));
        // Lying down: the pole axis runs along x, and the underside where it rests is a little flattened.
        var lying = new Vector3(round.Y, round.X, round.Z);
        if (lying.Y < 0f) lying.Y *= 0.93f;
        return lying;
    }

    public override Color PeelColor(float u, float v)
    {
        float polar = v * MathF.PI;
        float wobble = 0.18f * Noise.Fractal(AroundPoint(u, v * 3f, 2.5f), 3) + 0.06f * MathF.Sin(polar * 9f + u * 40f);
        float phase = Paint.Fract(u * Stripes + wobble);
        // Jagged dark bands: the band's half width varies along its length.
        float halfWidth = 0.26f + 0.08f * Noise.Sample(AroundPoint(u, v * 12f, 6f));
        float stripe = Paint.SmoothStep(halfWidth + 0.04f, halfWidth - 0.02f, MathF.Abs(phase - 0.5f));
        var ground = Paint.Mix(Light, Pale, 0.5f + 0.5f * Noise.Fractal(AroundPoint(u, v * 4f, 8f), 2));
        var band = Paint.Mix(Dark, Paint.Hex(0x2E7A2C), 0.5f + 0.5f * Noise.Sample(AroundPoint(u, v * 6f, 20f)));
        var c = Paint.Mix(ground, band, stripe);
        // The stripes fade into plain green at both ends, which carry a small stalk scar.
        float end = MathF.Min(v, 1f - v);
        c = Paint.Mix(c, Paint.Hex(0x4E8A34), Paint.SmoothStep(0.07f, 0.02f, end) * 0.6f);
        return Paint.Mix(c, Paint.Hex(0x7A6A2A), Paint.SmoothStep(0.02f, 0.008f, end));
    }

    public override Color CrossSectionColor(Vector2 p)
    {
        float r = p.Length();
        if (r > 0.95f) return Dark;
        if (r > 0.9f) return Paint.Mix(Paint.Hex(0xD8EEB0), Light, Paint.SmoothStep(0.91f, 0.95f, r));
        var flesh = Paint.Mix(Red, Paint.Hex(0xFF6A72), 0.5f + 0.5f * Noise.Fractal(new Vector3(p * 7f, 4f), 3));
        flesh = Paint.Mix(flesh, Paint.Hex(0xF8F0D8), Paint.SmoothStep(0.8f, 0.9f, r));
        // Black teardrop seeds on a ring, pointing at the centre.
        const int Seeds = 18;
        float angle = MathF.Atan2(p.Y, p.X) / MathF.Tau + 0.5f;
        int index = (int)MathF.Floor(angle * Seeds);
        float ring = 0.52f + 0.12f * (Paint.Hash(index, 0, 9) - 0.5f) + (index & 1) * 0.1f;
        float across = (Paint.Fract(angle * Seeds) - 0.5f) * MathF.Tau / Seeds * r;
        float along = r - ring;
        float width = 0.022f * Math.Clamp(1f + along / 0.05f, 0f, 1.4f);
        float seed = Paint.SmoothStep(1.1f, 0.8f, MathF.Sqrt(across * across / (width * width + 1e-6f) + along * along / 0.0025f));
        return Paint.Mix(flesh, Paint.Hex(0x1A1010), seed);
    }
}
