/// <summary>
/// The inside of a round vessel standing on its base at the local origin: a cylinder when
/// both radii match, a cup or beaker when the top is wider.
/// </summary>

namespace Zorvadrift.Engine.Rendering;

public readonly record struct LiquidContainer(float BottomRadius, float TopRadius, float Height, int Segments = 40)
{
    public static LiquidContainer Cylinder(float radius, float height) => new(radius, radius, height);

    public static LiquidContainer Cup(float bottomRadius, float topRadius, float height) => new(bottomRadius, topRadius, height);

    public float RadiusAt(float y) => BottomRadius + (TopRadius - BottomRadius) * Math.Clamp(Height > 0f ? y / Height : 0f, 0f, 1f);

    /// <summary>The volume of liquid standing <paramref name="depth"/> high (a frustum).</summary>
    public float VolumeBelow(float depth)
    {
        float r0 = BottomRadius, r1 = RadiusAt(depth);
        return MathF.PI * depth / 3f * (r0 * r0 + r0 * r1 + r1 * r1);
    }
}
