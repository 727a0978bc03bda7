using System.Numerics;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Data.Fruit;

/// <summary>A heart-shaped berry with a pointed tip, flat shoulders, seeds in dimples and a green calyx and stem on top.</summary>
public sealed class StrawberryDesign() : FruitDesign(textureSeed: 11)
{
    const float BodyEnd = 0.88f;     // v where the body meets the stem
    const float CalyxStart = 0.56f;  // v where the leaves start at their tips
    const int Leaves = 7;
    const float SeedTop = 0.84f;     // v above which the calyx hides the seeds
    const int SeedRows = 14;
    const int SeedsPerRow = 13;
    const float Width = 0.46f;
    const float Bottom = -0.55f, Shoulder = 0.36f, StemTop = 0.52f, StemRadius = 0.035f;

    static readonly Color Red = Paint.Hex(0xD81E2A);
    static readonly Color DeepRed = Paint.Hex(0x9E0F1C);
    static readonly Color Seed = Paint.Hex(0xF8E070);
    static readonly Color Leaf = Paint.Hex(0x3E9A2E);
    static readonly Color DarkLeaf = Paint.Hex(0x25661C);

    public override kSliceableType Kind => kSliceableType.Strawberry;
    public override Color SplashColor => Paint.Hex(0xE8283C);
    public override Color FleshColor => Paint.Hex(0xF0505A);

    public override Vector3 SurfacePoint(float u, float v)
    {
        if (v >= BodyEnd)
        {
            // The stem: a short tapering cylinder closed by the top pole.
            float t = (v - BodyEnd) / (1f - BodyEnd);
            float r = v >= 1f ? 0f : StemRadius * (1f - 0.35f * t);
            return Revolve(u, r, Shoulder + (StemTop - Shoulder) * MathF.Min(1f, t * 1.15f));
        }
        // s bunches rings towards both ends, where the outline turns fastest.
        float s = (1f - MathF.Cos(MathF.PI * v / BodyEnd)) * 0.5f;
        float radius = Width * Outline(s);
        radius = MathF.Max(radius, StemRadius * s); // meets the stem instead of closing at the axis
        radius *= 1f + 0.05f * LeafMask(u, v);     // the calyx lies a little proud of the berry
        float y = Bottom + (Shoulder - Bottom) * MathF.Pow(s, 0.85f);
        return Revolve(u, radius, y);
    }

    /// <summary>Radius along the body, 0 at the tip, widest two thirds up, falling steeply to the flat shoulder.</summary>
    static float Outline(float s) => MathF.Pow(s, 0.7f) * MathF.Pow(1f - s, 0.3f) / 0.53f;

    /// <summary>1 on a calyx leaf, 0 off it: pointed leaves reaching down from the top.</summary>
    static float LeafMask(float u, float v)
    {
        float phase = Paint.Fract(u * Leaves) - 0.5f;          // -0.5..0.5 across one leaf
        float reach = CalyxStart + (BodyEnd - CalyxStart) * MathF.Pow(MathF.Abs(phase) * 2f, 0.7f);
        return Paint.SmoothStep(reach - 0.006f, reach + 0.006f, v);
    }

    public override Color PeelColor(float u, float v)
    {
        if (v >= BodyEnd) return Paint.Mix(DarkLeaf, Leaf, 0.5f + 0.5f * Noise.Sample(AroundPoint(u, v, 9f)));
        float shade = 0.5f + 0.5f * Noise.Fractal(AroundPoint(u, v * 2f, 5f), 3);
        var skin = Paint.Mix(DeepRed, Red, 0.55f + 0.45f * shade);
        skin = Paint.Mix(skin, Paint.Hex(0xF4E0A0), Paint.SmoothStep(0.05f, 0f, v) * 0.4f); // paler tip
        skin = Paint.Mix(skin, Seed, SeedAmount(u, v, out float dimple));
        skin = Paint.Scale(skin, 1f - 0.2f * dimple);
        float leaf = LeafMask(u, v);
        if (leaf > 0f)
        {
            float vein = MathF.Abs(Paint.Fract(u * Leaves) - 0.5f);
            var green = Paint.Mix(Leaf, DarkLeaf, Paint.SmoothStep(0.02f, 0f, vein) * 0.6f + 0.3f * Noise.Sample(AroundPoint(u, v, 14f)));
            skin = Paint.Mix(skin, green, leaf);
        }
        return skin;
    }

    /// <summary>Seeds sit on a staggered grid; each in a darker dimple around it.</summary>
    float SeedAmount(float u, float v, out float dimple)
    {
        float row = v / SeedTop * SeedRows;
        int rowIndex = (int)MathF.Floor(row);
        float offset = (rowIndex & 1) * 0.5f;
        float column = u * SeedsPerRow + offset;
        int columnIndex = (int)MathF.Floor(column);
        float jitterU = (Paint.Hash(columnIndex, rowIndex, 1) - 0.5f) * 0.3f;
        float jitterV = (Paint.Hash(columnIndex, rowIndex, 2) - 0.5f) * 0.3f;
        float du = Paint.Fract(column) - 0.5f - jitterU;
        float dv = Paint.Fract(row) - 0.5f - jitterV;
        // Near the tip the turn is short, so a seed spans more of u there.
        float s = Math.Clamp(v / BodyEnd, 0.05f, 1f);
        float aroundScale = MathF.Max(0.25f, Outline((1f - MathF.Cos(MathF.PI * s)) * 0.5f));
        float d = MathF.Sqrt(du * du * aroundScale * aroundScale * 2.2f + dv * dv * 1.6f);
        dimple = Paint.SmoothStep(0.34f, 0.18f, d);
        return rowIndex >= SeedRows ? 0f : Paint.SmoothStep(0.13f, 0.08f, d);
    }

    public override Color CrossSectionColor(Vector2 p)
    {
        float r = p.Length();
        float angle = MathF.Atan2(p.Y, p.X);
        var core = Paint.Hex(0xFBD9D4);
        var flesh = Paint.Mix(core, Paint.Hex(0xE8323E), Paint.SmoothStep(0.15f, 0.75f, r + 0.08f * Noise.Sample(p.X * 6f, p.Y * 6f, 0f)));
        // Pale strands run from the core to each seed.
        float strands = MathF.Pow(MathF.Abs(MathF.Cos(angle * 6.5f)), 30f) * Paint.SmoothStep(0.25f, 0.5f, r) * Paint.SmoothStep(0.95f, 0.7f, r);
        flesh = Paint.Mix(flesh, core, strands * 0.7f);
        flesh = Paint.Mix(flesh, Red, Paint.SmoothStep(0.9f, 0.97f, r));
        // The seeds sit in the skin, so a section shows them as yellow specks just inside the red rim.
        const int RimSeeds = 22;
        float turn = angle / MathF.Tau + 0.5f;
        int index = (int)MathF.Floor(turn * RimSeeds);
        float across = (Paint.Fract(turn * RimSeeds) - 0.5f) * MathF.Tau / RimSeeds * r;
        float along = r - (0.935f + 0.02f * (Paint.Hash(index, 0, 3) - 0.5f));
        float seed = Paint.SmoothStep(1.1f, 0.7f, MathF.Sqrt(across * across / 0.0004f + along * along / 0.0003f));
        flesh = Paint.Mix(flesh, Seed, seed);
        return r > 1f ? DeepRed : flesh;
    }
}
