using System.Numerics;
using Zorvadrift.Engine.Geometry;
using static Zorvadrift.Engine.Geometry.DistanceShapes;

namespace Zorvadrift.Play.Modes;

/// <summary>
/// The hand of the hand-cut stages, made in code: a cartoon hand seen from the front, its fingers
/// pointing down (-Y) and its wrist reaching up, the thumb on the +X side. A rounded palm, four
/// fingers of three tapering bones each that bend a little at every joint (the next bone starts a
/// touch thicker than the last one ends, so each knuckle shows), a two-bone thumb and the forearm,
/// blended into one smooth closed mesh. Built once; every hand gets a copy.
/// </summary>
public static class HandMesh
{
    const float Cell = 0.05f;
    const float PalmBlend = 0.12f;
    const float JointBlend = 0.035f;
    const float WristTop = 2.1f;
    const float ArmRadius = 0.44f;

    static readonly Vector3 PalmCentre = new(0f, -0.13f, 0f);
    static readonly Vector3 PalmHalf = new(0.45f, 0.4f, 0.1f);
    const float PalmRounding = 0.15f;

    /// <summary>A digit: where it leaves the palm, its bones' lengths, its thickness at the root and its lean from straight down (degrees towards +X).</summary>
    readonly record struct Digit(Vector3 Root, float[] Bones, float Radius, float Lean, float Curl);

    static readonly Digit[] Digits =
    [
        new(new(-0.44f, -0.54f, 0f), [0.32f, 0.22f, 0.18f], 0.094f, -13f, 9f),  // little finger
        new(new(-0.15f, -0.6f, 0f), [0.41f, 0.28f, 0.23f], 0.104f, -5f, 8f),    // ring
        new(new(0.14f, -0.6f, 0f), [0.46f, 0.31f, 0.26f], 0.107f, 4f, 8f),      // middle
        new(new(0.43f, -0.55f, 0f), [0.4f, 0.27f, 0.22f], 0.102f, 12f, 8f),     // index
        new(new(0.5f, -0.1f, -0.04f), [0.34f, 0.28f], 0.14f, 58f, 6f),         // thumb, out to the side and down
    ];

    static readonly Lazy<Mesh> Shared = new(BuildOnce);

    /// <summary>A copy of the hand's mesh, for one hand to own.</summary>
    public static Mesh Build()
    {
        var mesh = Shared.Value.Clone();
        mesh.Name = "Hand";
        return mesh;
    }

    /// <summary>The length of the hand from fingertip to the top of the wrist.</summary>
    public static float Length => Shared.Value.Bounds.Size.Y;

    static Mesh BuildOnce()
    {
        var bones = Digits.Select(BonesOf).ToArray();
        float Field(Vector3 p)
        {
            float body = SmoothUnion(
                RoundBox(p, PalmCentre, PalmHalf, PalmRounding),
                RoundCone(p, new Vector3(0f, 0.35f, 0f), new Vector3(0f, WristTop - ArmRadius, 0f), 0.4f, ArmRadius), 0.2f);
            float digits = float.MaxValue;
            foreach (var digit in bones)
            {
                float d = float.MaxValue;
                foreach (var (a, b, ra, rb) in digit) d = SmoothUnion(d, RoundCone(p, a, b, ra, rb), JointBlend);
                // Digits meet the palm smoothly but never each other: no webbing between the fingers.
                digits = MathF.Min(digits, d);
            }
            return SmoothUnion(body, digits, PalmBlend);
        }
        var box = Bounds.FromMinMax(new Vector3(-0.87f, -1.97f, -0.52f), new Vector3(1.2f, WristTop + 0.12f, 0.5f));
        var mesh = DistanceFieldMesher.Build(Field, box, Cell);
        mesh.Name = "Hand";
        return mesh;
    }

    /// <summary>A digit's bones, root to tip: each bends <see cref="Digit.Curl"/> degrees further towards the viewer (-Z) and tapers, the next a touch thicker at its start.</summary>
    static List<(Vector3 a, Vector3 b, float ra, float rb)> BonesOf(Digit digit)
    {
        var result = new List<(Vector3, Vector3, float, float)>();
        var at = digit.Root;
        float lean = digit.Lean * MathF.PI / 180f, curl = 0f, r = digit.Radius;
        foreach (float length in digit.Bones)
        {
            curl += digit.Curl * MathF.PI / 180f;
            var direction = Vector3.Normalize(new Vector3(MathF.Sin(lean) * MathF.Cos(curl), -MathF.Cos(lean) * MathF.Cos(curl), -MathF.Sin(curl)));
            var end = at + direction * length;
            float tipRadius = r * 0.86f;
            result.Add((at, end, r, tipRadius));
            at = end;
            r = tipRadius * 1.04f;
        }
        return result;
    }
}
