using System.Numerics;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Data.Fruit;

/// <summary>
/// A slightly flattened sphere with a pitted skin, a short green stem in a star of dried sepals
/// on top and a puckered navel below.
/// </summary>
public sealed class OrangeDesign() : FruitDesign(textureSeed: 23)
{
    const float Radius = 0.5f;
    const float Flattening = 0.92f;
    const int Segments = 10;
    const float BodyEnd = 0.9f;              // v where the peel meets the stem
    const float StemRadius = 0.055f, StemHeight = 0.14f;
    const float StemDip = 0.05f;             // how far the stem end sinks into the peel
    const float PitScale = 10f;              // pit cells per radius: enough pits to read as pitted at play size
    const int Sepals = 5;

    static readonly Color Skin = Paint.Hex(0xF7931E);
    static readonly Color DarkSkin = Paint.Hex(0xE06A0C);
    static readonly Color Pit = Paint.Hex(0xB04A08);
    static readonly Color Pith = Paint.Hex(0xFFF1D6);
    static readonly Color Stem = Paint.Hex(0x4E7A1E);
    static readonly Color DarkStem = Paint.Hex(0x2F4E12);
    static readonly Color Sepal = Paint.Hex(0x6B8A24);
    static readonly Color Navel = Paint.Hex(0xA8560C);

    public override kSliceableType Kind => kSliceableType.Orange;
    public override Color SplashColor => Paint.Hex(0xFF9A1F);
    public override Color FleshColor => Paint.Hex(0xFFA733);

    /// <summary>More rings than a plain sphere, so the stem gets rings of its own.</summary>
    public override (int Segments, int Rings) Tessellation(int detail) => detail switch
    {
        1 => (20, 16),
        2 => (28, 22),
        _ => (32, 24),
    };

    public override Vector3 SurfacePoint(float u, float v)
    {
        if (v >= BodyEnd)
        {
            // The stem: a short tapering cylinder standing in the stem dip, closed by the top pole.
            float t = (v - BodyEnd) / (1f - BodyEnd);
            float r = v >= 1f ? 0f : StemRadius * (1f - 0.3f * t);
            return Revolve(u, r, BodyTop + StemHeight * MathF.Min(1f, t * 1.3f));
        }
        float s = v / BodyEnd;
        float polar = s * MathF.PI;
        float radius = Radius * MathF.Sin(polar);
        float y = -Radius * Flattening * MathF.Cos(polar);
        // Shallow dips at the stem end and the navel, and a faint unevenness all over.
        float dip = StemDip * Radius * (MathF.Exp(-s * s * 60f) * 0.8f - MathF.Exp(-(1f - s) * (1f - s) * 60f));
        float bumps = 0.012f * Noise.Sample(Revolve(u, MathF.Sin(polar), -MathF.Cos(polar)) * 4f);
        float scale = 1f + bumps;
        radius = MathF.Max(radius * scale, s > 0.5f ? StemRadius : 0f); // meets the stem instead of closing at the axis
        return new Vector3(0f, dip, 0f) + Revolve(u, radius, y * scale);
    }

    /// <summary>Where the peel meets the stem: the top of the flattened sphere, sunk by the stem dip.</summary>
    static float BodyTop => Radius * Flattening - StemDip * Radius;

    public override Color PeelColor(float u, float v)
    {
        if (v >= BodyEnd) return Paint.Mix(DarkStem, Stem, 0.5f + 0.5f * Noise.Sample(AroundPoint(u, v * 4f, 6f)));
        float s = v / BodyEnd;
        var around = AroundPoint(u, s * 1.6f, 1f);
        float mottle = 0.5f + 0.5f * Noise.Fractal(around * 3f, 3);
        var c = Paint.Mix(DarkSkin, Skin, 0.35f + 0.65f * mottle);
        float pit = PitDepth(u, s, out float rim);
        c = Paint.Mix(c, Pit, pit * 0.85f);
        c = Paint.Scale(c, 1f + 0.18f * rim); // the lit lip of each pit
        float top = 1f - s, bottom = s;
        // A star of dried sepals round the stem.
        float lobe = MathF.Abs(Paint.Fract(u * Sepals) - 0.5f) * 2f; // 0 on a sepal's middle, 1 between two
        float reach = 0.075f - 0.045f * lobe;
        c = Paint.Mix(c, Paint.Mix(Sepal, DarkStem, lobe * 0.5f), Paint.SmoothStep(reach + 0.006f, reach - 0.004f, top));
        // The navel: a dark pucker with creases running out of it.
        float crease = MathF.Pow(MathF.Abs(MathF.Cos(u * MathF.PI * 7f)), 6f);
        float navel = Paint.SmoothStep(0.05f, 0.02f, bottom) * (0.55f + 0.45f * crease);
        c = Paint.Mix(c, Navel, navel);
        return Paint.Mix(c, Paint.Scale(Navel, 0.7f), Paint.SmoothStep(0.018f, 0.008f, bottom));
    }

    /// <summary>
    /// How deep the nearest pit is here (1 at its centre) and how much of its lit lip shows. Pits are
    /// scattered through space around the fruit rather than over (u, v), so they keep their size and
    /// fall in no rows, also at the poles.
    /// </summary>
    float PitDepth(float u, float s, out float rim)
    {
        float polar = s * MathF.PI;
        var p = Revolve(u, MathF.Sin(polar), -MathF.Cos(polar)) * PitScale;
        int cx = (int)MathF.Floor(p.X), cy = (int)MathF.Floor(p.Y), cz = (int)MathF.Floor(p.Z);
        float nearest = float.MaxValue, size = 0f, below = 0f;
        for (int x = cx - 1; x <= cx + 1; x++)
            for (int y = cy - 1; y <= cy + 1; y++)
                for (int z = cz - 1; z <= cz + 1; z++)
                {
                    int cell = x * 7919 + z * 104729;
                    var centre = new Vector3(x + Paint.Hash(cell, y, 3), y + Paint.Hash(cell, y, 4), z + Paint.Hash(cell, y, 5));
                    float d = Vector3.Distance(p, centre);
                    if (d >= nearest) continue;
                    nearest = d;
                    size = 0.3f + 0.1f * Paint.Hash(cell, y, 6);
                    below = p.Y - centre.Y;
                }
        // The lower lip catches the light from above.
        rim = Paint.SmoothStep(size * 1.7f, size * 1.2f, nearest) * Paint.SmoothStep(size * 0.9f, size * 1.2f, nearest) * (below < 0f ? 1f : 0.3f);
        return Paint.SmoothStep(size, size * 0.35f, nearest);
    }

    public override Color CrossSectionColor(Vector2 p)
    {
        float r = p.Length();
        if (r > 0.96f) return Skin;
        if (r > 0.86f) return Paint.Mix(Pith, Skin, Paint.SmoothStep(0.9f, 0.95f, r));
        float angle = MathF.Atan2(p.Y, p.X) / MathF.Tau + 0.5f;
        float wedge = Paint.Fract(angle * Segments);
        float membrane = MathF.Min(wedge, 1f - wedge) * r * Segments; // distance to the wedge wall, in wedge widths
        float juice = 0.5f + 0.5f * Noise.Sample(p.X * 14f, p.Y * 14f, 3f);
        var flesh = Paint.Mix(Paint.Hex(0xFF9A1F), Paint.Hex(0xFFC04A), juice);
        // Juice sacs: lighter streaks running outwards.
        flesh = Paint.Mix(flesh, Paint.Hex(0xFFD27A), Paint.SmoothStep(0.6f, 0.9f, Noise.Sample(angle * 80f, r * 6f, 7f)) * 0.6f);
        flesh = Paint.Mix(Pith, flesh, Paint.SmoothStep(0.04f, 0.12f, membrane));
        flesh = Paint.Mix(flesh, Pith, Paint.SmoothStep(0.84f, 0.88f, r));
        return Paint.Mix(Pith, flesh, Paint.SmoothStep(0.08f, 0.14f, r));
    }
}
