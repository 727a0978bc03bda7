using System.Numerics;
using Zorvadrift.App.Util;
using Zorvadrift.Engine.Rendering;
using static Zorvadrift.Meta.Skins.BladeTone;

namespace Zorvadrift.Meta.Skins;

/// <summary>The ten blade skins' designs, by skin id; an id without one of its own wears the first.</summary>
public static class BladeDesigns
{
    public static int Count => All.Length;

    public static BladeDesign For(int id) => All[id >= 1 && id <= All.Length ? id - 1 : 0];

    static Vector2 P(float u, float v) => new(u, v);
    static Color Hex(string hex) => UtilColor.HexColor(hex);

    static readonly BladeDesign[] All =
    [
        // A cook's knife: straight back, an edge that curves up to the tip, a dark handle with rivets.
        new()
        {
            Parts =
            [
                new(Handle, P(0f, -0.04f), P(0.36f, -0.045f), P(0.36f, 0.045f), P(0f, 0.035f), P(-0.015f, 0f)),
                BladePart.Round(Trim, 0.12f, 0f, 0.014f, 8), BladePart.Round(Trim, 0.26f, 0f, 0.014f, 8),
                BladePart.Box(Trim, 0.355f, 0.395f, -0.06f, 0.06f),
                new(Steel, P(0.39f, -0.085f), P(0.76f, -0.085f), P(0.89f, -0.06f), P(0.96f, -0.02f), P(1f, 0.05f), P(0.39f, 0.07f)),
            ],
            Steel = Hex("#C9D1DC"), Handle = Hex("#2E2E3A"), Trim = Hex("#9AA3B0"),
        },
        // A cleaver: a deep square blade on a wooden handle.
        new()
        {
            Parts =
            [
                BladePart.Box(Handle, 0f, 0.4f, -0.045f, 0.045f),
                BladePart.Box(Trim, 0.37f, 0.42f, -0.055f, 0.055f),
                new(Steel, P(0.41f, -0.19f), P(0.96f, -0.19f), P(1f, -0.15f), P(1f, 0.07f), P(0.41f, 0.07f)),
                BladePart.Round(Groove, 0.9f, 0.015f, 0.03f),
            ],
            Steel = Hex("#B8C0CA"), Handle = Hex("#8A5530"), Trim = Hex("#5B5F66"),
        },
        // A long slim sword with a round guard and a wrapped grip.
        new()
        {
            Parts =
            [
                BladePart.Box(Handle, 0f, 0.27f, -0.03f, 0.03f),
                BladePart.Round(Trim, 0.285f, 0f, 0.065f, 10),
                new(Steel, P(0.3f, -0.028f), P(0.93f, -0.024f), P(1f, 0.02f), P(0.3f, 0.026f)),
            ],
            Steel = Hex("#E2E7EE"), Handle = Hex("#2B2B55"), Trim = Hex("#C9A227"),
        },
        // A dagger: a double-edged leaf, a cross guard and a round pommel.
        new()
        {
            Parts =
            [
                BladePart.Box(Handle, 0.02f, 0.31f, -0.035f, 0.035f),
                BladePart.Round(Trim, 0.02f, 0f, 0.05f),
                BladePart.Box(Trim, 0.3f, 0.34f, -0.14f, 0.14f),
                new(Steel, P(0.34f, -0.075f), P(0.78f, -0.055f), P(1f, 0f), P(0.78f, 0.055f), P(0.34f, 0.075f)),
                new(Groove, P(0.36f, -0.012f), P(0.8f, -0.006f), P(0.8f, 0.006f), P(0.36f, 0.012f)),
            ],
            Steel = Hex("#D0D6DE"), Handle = Hex("#6B3E26"), Trim = Hex("#C9A227"),
        },
        // A curved sabre, broad towards its point.
        new()
        {
            Parts =
            [
                BladePart.Box(Handle, 0f, 0.3f, -0.035f, 0.035f),
                new(Trim, P(0.29f, -0.09f), P(0.33f, -0.09f), P(0.33f, 0.06f), P(0.29f, 0.06f), P(0.27f, 0.1f)),
                new(Steel, P(0.33f, -0.045f), P(0.62f, -0.085f), P(0.86f, -0.1f), P(0.97f, -0.06f), P(1f, 0.03f), P(0.7f, 0.04f), P(0.33f, 0.04f)),
            ],
            Steel = Hex("#D8DDE4"), Handle = Hex("#8C1C2C"), Trim = Hex("#C9A227"),
        },
        // A saw: a straight blade with a row of teeth and a bright handle.
        new()
        {
            Parts =
            [
                new(Handle, P(0f, -0.07f), P(0.33f, -0.07f), P(0.33f, 0.07f), P(0f, 0.06f), P(-0.02f, 0f)),
                new(Steel, P(0.33f, -0.08f), P(1f, -0.05f), P(1f, 0.045f), P(0.33f, 0.06f)),
                ..Enumerable.Range(0, 12).Select(i => 0.35f + i * 0.054f)
                    .Select(u => new BladePart(Steel, P(u, -0.075f + (u - 0.33f) * 0.04f), P(u + 0.054f, -0.075f + (u + 0.054f - 0.33f) * 0.04f), P(u + 0.012f, -0.115f + (u - 0.33f) * 0.04f))),
            ],
            Steel = Hex("#AEB6C0"), Handle = Hex("#E0A83A"), Trim = Hex("#5B5F66"),
        },
        // A broadsword: a wide straight blade with a groove, a long cross guard and a pommel.
        new()
        {
            Parts =
            [
                BladePart.Box(Handle, 0.03f, 0.24f, -0.035f, 0.035f),
                BladePart.Round(Trim, 0.03f, 0f, 0.048f, 8),
                BladePart.Box(Trim, 0.22f, 0.265f, -0.17f, 0.17f),
                new(Steel, P(0.26f, -0.07f), P(0.9f, -0.065f), P(1f, 0f), P(0.9f, 0.065f), P(0.26f, 0.07f)),
                new(Groove, P(0.28f, -0.015f), P(0.86f, -0.01f), P(0.86f, 0.01f), P(0.28f, 0.015f)),
            ],
            Steel = Hex("#CBD2DA"), Handle = Hex("#4A2E1E"), Trim = Hex("#8C8F96"),
        },
        // A crystal shard on a violet grip.
        new()
        {
            Parts =
            [
                BladePart.Box(Handle, 0f, 0.3f, -0.038f, 0.038f),
                new(Trim, P(0.27f, 0f), P(0.31f, -0.08f), P(0.35f, 0f), P(0.31f, 0.08f)),
                new(Steel, P(0.31f, 0f), P(0.46f, -0.11f), P(0.86f, -0.075f), P(1f, 0f), P(0.86f, 0.075f), P(0.46f, 0.11f)),
                new(Groove, P(0.46f, 0f), P(0.62f, -0.05f), P(0.86f, 0f), P(0.62f, 0.05f)),
            ],
            Steel = Hex("#9FE3FF"), Handle = Hex("#3A2F66"), Trim = Hex("#B58CFF"),
        },
        // A machete: a blade that widens to a rounded point, on a green grip.
        new()
        {
            Parts =
            [
                BladePart.Box(Handle, 0f, 0.3f, -0.04f, 0.04f),
                BladePart.Box(Trim, 0.28f, 0.32f, -0.05f, 0.05f),
                new(Steel, P(0.31f, -0.045f), P(0.8f, -0.1f), P(0.95f, -0.09f), P(1f, -0.03f), P(0.97f, 0.035f), P(0.31f, 0.04f)),
            ],
            Steel = Hex("#BFC6CF"), Handle = Hex("#2F5D3A"), Trim = Hex("#6B7078"),
        },
        // An energy blade: a glowing rounded bar on a metal hilt with rings.
        new()
        {
            Parts =
            [
                BladePart.Box(Handle, 0f, 0.3f, -0.04f, 0.04f),
                BladePart.Box(Trim, 0.06f, 0.09f, -0.045f, 0.045f), BladePart.Box(Trim, 0.27f, 0.31f, -0.05f, 0.05f),
                new(Steel, P(0.31f, -0.04f), P(0.97f, -0.04f), P(1f, -0.02f), P(1f, 0.02f), P(0.97f, 0.04f), P(0.31f, 0.04f)),
            ],
            Steel = Hex("#7CF3FF"), Handle = Hex("#3B3F4A"), Trim = Hex("#C0C6CF"), Glows = true,
        },
    ];
}
