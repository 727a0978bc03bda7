using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;

namespace Zorvadrift.Play.Modes;

/// <summary>
/// The hand of the hand-cut stages, made in code: a flat, rounded hand seen from the front, its
/// fingers pointing down (-Y) and its wrist reaching up, as one closed mesh. The outline is given
/// in polar form around the palm's centre and inflated front and back into a pillow.
/// </summary>
public static class HandMesh
{
    const float PalmRadius = 0.66f;
    const float Thickness = 0.28f;
    const float ArmHalfWidth = 0.55f;
    const float ArmLength = 2.1f;
    /// <summary>Direction (degrees from straight down, towards +X) and length of each finger beyond the palm; the last is the thumb.</summary>
    static readonly (float angle, float length, float halfWidth)[] Fingers =
    [
        (-36f, 0.62f, 10.5f), (-12f, 0.95f, 10f), (12f, 1.02f, 10f), (36f, 0.85f, 10.5f), (80f, 0.62f, 14f),
    ];

    public static Mesh Build(int segments = 180, int rings = 10)
    {
        var mesh = ClosedSurfaceBuilder.Build((u, v) =>
        {
            float phi = u * 360f;
            float theta = v * MathF.PI;
            float r = Radius(phi) * MathF.Sin(theta);
            float a = phi * EulerMath.Deg2Rad;
            // phi 0 points down, 90 towards +X.
            return new Vector3(r * MathF.Sin(a), -r * MathF.Cos(a), -Thickness * MathF.Cos(theta));
        }, segments, rings);
        mesh.Name = "Hand";
        return mesh;
    }

    /// <summary>Distance from the palm's centre to the outline in the direction phi (degrees from straight down).</summary>
    public static float Radius(float phi)
    {
        float r = PalmRadius;
        foreach (var (angle, length, halfWidth) in Fingers)
        {
            float d = MathF.Abs(Wrap(phi - angle));
            // A finger is a rounded lobe: full length along its axis, falling to the palm at halfWidth degrees off it.
            if (d < halfWidth) r = MathF.Max(r, PalmRadius + length * MathF.Sqrt(1f - d * d / (halfWidth * halfWidth)));
        }
        float up = MathF.Abs(Wrap(phi - 180f));
        if (up < 90f)
        {
            float s = MathF.Sin(up * EulerMath.Deg2Rad);
            float arm = s < 1e-4f ? ArmLength : MathF.Min(ArmLength, ArmHalfWidth / s);
            r = MathF.Max(r, arm);
        }
        return r;
    }

    static float Wrap(float degrees) => (degrees + 540f) % 360f - 180f;

    /// <summary>The length of the hand from fingertip to wrist.</summary>
    public static float Length => ArmLength + PalmRadius + Fingers.Max(f => f.length);
}
