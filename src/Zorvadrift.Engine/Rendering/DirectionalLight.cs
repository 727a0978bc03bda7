using System.Numerics;
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Rendering;

/// <summary>
/// The scene's one sun: light travels along the transform's forward. The ambient term
/// lights every surface from all sides. Without one, scenes get <see cref="Fallback"/>.
/// </summary>
public sealed class DirectionalLight : Component
{
    /// <summary>A warm sun by default, against the shader's cool fill.</summary>
    public Color Color { get; set; } = new(1f, 0.94f, 0.84f);
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.40f, 0.42f, 0.48f);

    public Vector3 Direction => Transform.Forward;

    /// <summary>The enabled light in the scene, if any.</summary>
    public static DirectionalLight? Current => FindObjectsOfType<DirectionalLight>().FirstOrDefault(l => l.Enabled);

    /// <summary>Light from above, a little from the front-left, for scenes that place none.</summary>
    public static readonly (Vector3 direction, Color color, Color ambient) Fallback =
        (Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f)), new Color(1f, 0.94f, 0.84f), new Color(0.42f, 0.45f, 0.52f));

    /// <summary>What the shader uses this frame: direction, colour times intensity, ambient.</summary>
    public static (Vector3 direction, Color color, Color ambient) Resolve()
    {
        var light = Current;
        if (light == null) return Fallback;
        var c = light.Color;
        return (light.Direction, new Color(c.R * light.Intensity, c.G * light.Intensity, c.B * light.Intensity), light.Ambient);
    }
}
