using System.Numerics;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Data.Fruit;

/// <summary>
/// The look of one kind of fruit: its shape as a closed surface over (u around, v from the bottom
/// pole to the top), its peel painted over the same (u, v), a picture of its cross-section and
/// its colours. Shape and peel share the parameters, so bumps in the mesh meet their markings.
/// </summary>
public abstract class FruitDesign
{
    protected FruitDesign(int textureSeed) => Noise = new PerlinNoise(textureSeed);

    public abstract kSliceableType Kind { get; }

    /// <summary>Noise for the peel and flesh pictures; fixed per kind because every piece shares them.</summary>
    protected PerlinNoise Noise { get; }

    /// <summary>Colour of the splash and of the liquid the fruit makes in the mixer.</summary>
    public abstract Color SplashColor { get; }

    /// <summary>What the cut face shows: the flesh band of the surface texture is filled with it.</summary>
    public abstract Color FleshColor { get; }

    /// <summary>How strongly the colour shows when mixed; 1 is normal.</summary>
    public virtual float ColorDensity => 1f;

    /// <summary>Segments around and rings from pole to pole at each detail level.</summary>
    public virtual (int Segments, int Rings) Tessellation(int detail) => detail switch
    {
        1 => (20, 12),
        2 => (28, 16),
        _ => (36, 20),
    };

    /// <summary>The surface point of a fruit of size 1; u repeats at 1, both poles are single points.</summary>
    public abstract Vector3 SurfacePoint(float u, float v);

    public abstract Color PeelColor(float u, float v);

    /// <summary>The cross-section at <paramref name="p"/> in -1..1 (the peel at radius 1).</summary>
    public abstract Color CrossSectionColor(Vector2 p);

    /// <summary>A point on the axis-aligned cylinder of radius 1 at (u, height), for noise that wraps around seamlessly.</summary>
    protected static Vector3 AroundPoint(float u, float height, float scale)
    {
        float angle = u * MathF.Tau;
        return new Vector3(MathF.Cos(angle) * scale, height * scale, MathF.Sin(angle) * scale);
    }

    /// <summary>The point at radius r, height y and angle u of the turn around the vertical axis.</summary>
    protected static Vector3 Revolve(float u, float r, float y)
    {
        float angle = u * MathF.Tau;
        return new Vector3(MathF.Cos(angle) * r, y, MathF.Sin(angle) * r);
    }
}
