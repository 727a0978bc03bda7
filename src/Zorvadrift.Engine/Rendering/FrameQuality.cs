namespace Zorvadrift.Engine.Rendering;

/// <summary>
/// How the 3D scene is drawn: at what share of the window's pixels (the interface is always drawn
/// at full resolution over it), and whether it is antialiased (drawn at twice that in each direction
/// and filtered down), and whether it casts the sun's shadows, the pass a slow machine drops last.
/// </summary>
public readonly record struct FrameQuality(float RenderScale, bool Antialias, bool Shadows = true)
{
    /// <summary>The scene's pixels per window pixel along each side, antialiasing included.</summary>
    public float SceneScale => Antialias ? 2f * RenderScale : RenderScale;
}
