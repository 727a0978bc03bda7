using System.Numerics;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Data.Fruit;

/// <summary>An upright oval body of diamond-shaped eyes under a spiky crown of leaves.</summary>
public sealed class PineappleDesign() : FruitDesign(textureSeed: 41)
{
    const float BodyEnd = 0.6f;   // v where the body closes and the crown begins
    const float NeckEnd = 0.63f;   // v where the leaves start to fan out
    const float Radius = 0.4f, BodyBottom = -0.55f, BodyTop = 0.45f, CrownTop = 1.2f;
    const int EyesAround = 12, EyeRows = 9, Leaves = 7;

    static readonly Color Gold = Paint.Hex(0xE3A83A);
    static readonly Color Brown = Paint.Hex(0x8A5A1C);
    static readonly Color Leaf = Paint.Hex(0x4F9A3A);
    static readonly Color DarkLeaf = Paint.Hex(0x2C6428);

    public override kSliceableType Kind => kSliceableType.Pineapple;
    public override Color SplashColor => Paint.Hex(0xF9D84A);
    public override Color FleshColor => Paint.Hex(0xF8DC5C);

    public override (int Segments, int Rings) Tessellation(int detail) => detail switch
    {
        1 => (24, 16),
        2 => (32, 20),
        _ => (38, 20),
    };

    public override Vector3 SurfacePoint(float u, float v)
    {
        if (v < BodyEnd)
        {
            float polar = v / BodyEnd * MathF.PI;
            float t = (1f - MathF.Cos(polar)) * 0.5f;
            // A barrel rather than an ellipse; its top stays open wide enough for the crown's neck.
            float r = Radius * MathF.Pow(MathF.Sin(polar), 0.6f);
            r = MathF.Max(r * (1f + 0.06f * Eye(u, v, out _)), 0f);
            r = MathF.Max(r, v > 0.5f * BodyEnd ? 0.09f : 0f);
            return Revolve(u, r, BodyBottom + (BodyTop - BodyBottom) * t);
        }
        if (v < NeckEnd)
        {
            float t = (v - BodyEnd) / (NeckEnd - BodyEnd);
            return Revolve(u, 0.09f - 0.02f * t, BodyTop + 0.04f * t);
        }
        {
            float t = (v - NeckEnd) / (1f - NeckEnd);
            float r = v >= 1f ? 0f : CrownRadius(u, t);
            return Revolve(u, r, BodyTop + 0.04f + (CrownTop - BodyTop - 0.04f) * t);
        }
    }

    /// <summary>How far up each crown leaf reaches, as a share of the crown's height; long and short ones alternate.</summary>
    static readonly float[] LeafLengths = [0.95f, 0.6f, 0.82f, 0.52f, 0.9f, 0.66f, 0.75f];

    /// <summary>
    /// Each leaf fans outwards as it rises and ends in a tip at its own height, so the crown's
    /// outline is a ring of spikes; where every leaf has ended a thin core closes the top.
    /// </summary>
    static float CrownRadius(float u, float t)
    {
        const float Core = 0.035f, Neck = 0.07f;
        float position = u * Leaves + 0.25f * t;
        int leaf = (int)MathF.Floor(position) % Leaves;
        float length = LeafLengths[leaf];
        float spread = (0.14f + 0.4f * length) * MathF.Pow(MathF.Min(t / length, 1f), 0.7f);
        float tip = Paint.SmoothStep(length + 0.16f, length, t);       // falls off over the leaf's top
        float blade = Neck + (spread - Neck) * LeafProfile(u, t);
        float collar = Paint.SmoothStep(0f, 0.2f, t);                  // the leaves part just above the neck
        float r = Neck + (blade - Neck) * collar;
        float closing = 1f - MathF.Pow(t, 6f);
        return MathF.Max(Core * closing, r * tip * closing);
    }

    /// <summary>1 along the middle of a crown leaf, falling to 0 between leaves; the leaves twist as they rise.</summary>
    static float LeafProfile(float u, float t)
    {
        float across = Paint.Fract(u * Leaves + 0.25f * t) - 0.5f;
        return MathF.Pow(1f - MathF.Abs(across) * 2f, 1.6f);
    }

    /// <summary>Diamond cells from two sets of spirals; 1 at a cell's centre, 0 on its rim.</summary>
    static float Eye(float u, float v, out float centre)
    {
        float a = u * EyesAround + v / BodyEnd * EyeRows * 0.5f;
        float b = u * EyesAround - v / BodyEnd * EyeRows * 0.5f;
        float da = MathF.Abs(Paint.Fract(a) - 0.5f), db = MathF.Abs(Paint.Fract(b) - 0.5f);
        float edge = 0.5f - MathF.Max(da, db);     // 0 on the rim, 0.5 at the centre
        centre = Paint.SmoothStep(0.36f, 0.46f, edge);
        return Paint.SmoothStep(0f, 0.35f, edge);
    }

    public override Color PeelColor(float u, float v)
    {
        if (v >= BodyEnd)
        {
            float t = Math.Clamp((v - NeckEnd) / (1f - NeckEnd), 0f, 1f);
            float leaf = LeafProfile(u, t);
            var green = Paint.Mix(DarkLeaf, Leaf, leaf * (0.6f + 0.4f * Noise.Sample(AroundPoint(u, v, 10f))));
            return Paint.Mix(green, Paint.Hex(0x9DBA52), Paint.SmoothStep(0.75f, 1f, t) * 0.6f);
        }
        float height = Eye(u, v, out float centre);
        float mottle = 0.5f + 0.5f * Noise.Fractal(AroundPoint(u, v * 2f, 3f), 3);
        var c = Paint.Mix(Brown, Gold, Paint.SmoothStep(0.05f, 0.6f, height));
        c = Paint.Mix(c, Paint.Hex(0x9BA040), (1f - mottle) * 0.45f * height); // greenish where less ripe
        c = Paint.Mix(c, Paint.Hex(0x4A2E10), centre * 0.85f);                 // the eye's dark point
        return Paint.Mix(c, Brown, Paint.SmoothStep(0.03f, 0f, v));
    }

    public override Color CrossSectionColor(Vector2 p)
    {
        float r = p.Length();
        if (r > 0.93f) return Paint.Mix(Brown, Gold, 0.5f);
        var flesh = Paint.Mix(Paint.Hex(0xF6D046), Paint.Hex(0xFBE57A), 0.5f + 0.5f * Noise.Fractal(new Vector3(p * 10f, 2f), 2));
        // Fibres radiate from the core.
        float angle = MathF.Atan2(p.Y, p.X);
        flesh = Paint.Mix(flesh, Paint.Hex(0xFFF2A8), MathF.Pow(MathF.Abs(MathF.Cos(angle * 18f)), 40f) * 0.5f);
        flesh = Paint.Mix(flesh, Paint.Hex(0xD9A83A), Paint.SmoothStep(0.82f, 0.92f, r));          // the tougher rim
        return Paint.Mix(Paint.Hex(0xFBF0B8), flesh, Paint.SmoothStep(0.2f, 0.26f, r));             // pale core
    }
}
