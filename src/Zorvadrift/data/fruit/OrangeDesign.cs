using System.Numerics;
using Zorvadrift.Engine;

/// <summary>A slightly flattened sphere with a pitted skin, a small stem scar on top and a navel below.</summary>
public sealed class OrangeDesign() : FruitDesign(textureSeed: 23)
{
    const float Radius = 0.5f;
    const float Flattening = 0.92f;
    const int Segments = 10;

    static readonly Color Skin = Paint.Hex(0xF7931E);
    static readonly Color DarkSkin = Paint.Hex(0xE06A0C);
    static readonly Color Pore = Paint.Hex(0xC8560A);
    static readonly Color Pith = Paint.Hex(0xFFF1D6);

    public override kSliceableType Kind => kSliceableType.Orange;
    public override Color SplashColor => Paint.Hex(0xFF9A1F);
    public override Color FleshColor => Paint.Hex(0xFFA733);

    public override Vector3 SurfacePoint(float u, float v)
    {
        float polar = v * MathF.PI;
        float r = Radius * MathF.Sin(polar);
        float y = -Radius * Flattening * MathF.Cos(polar);
        // Shallow dips at the stem end and the navel, and a faint unevenness all over.
        float dip = 0.05f * (MathF.Exp(-v * v * 60f) + MathF.Exp(-(1f - v) * (1f - v) * 60f));
        float bumps = 0.012f * Noise.Sample(Revolve(u, MathF.Sin(polar), -MathF.Cos(polar)) * 4f);
        float scale = 1f + bumps;
        return new Vector3(0f, dip * MathF.Sign(0.5f - v) * Radius, 0f) + Revolve(u, r * scale, y * scale);
    }

    public override Color PeelColor(float u, float v)
    {
        var around = AroundPoint(u, v * 1.6f, 1f);
        float mottle = 0.5f + 0.5f * Noise.Fractal(around * 3f, 3);
        float pores = Noise.Sample(around * 60f);
        var c = Paint.Mix(DarkSkin, Skin, 0.35f + 0.65f * mottle);
        c = Paint.Mix(c, Pore, Paint.SmoothStep(0.25f, 0.55f, pores) * 0.55f);
        c = Paint.Scale(c, 1f + 0.08f * Paint.SmoothStep(-0.3f, -0.6f, pores)); // sheen between pores
        float top = 1f - v;
        c = Paint.Mix(c, Paint.Hex(0x5C7A1E), Paint.SmoothStep(0.035f, 0.02f, top));          // stem scar
        c = Paint.Mix(c, Paint.Hex(0x8A5A12), Paint.SmoothStep(0.015f, 0.008f, top));
        c = Paint.Mix(c, Paint.Hex(0xB8640E), Paint.SmoothStep(0.03f, 0.015f, v) * 0.8f);       // navel
        return c;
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
