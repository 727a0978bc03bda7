namespace Zorvadrift.Engine.Rendering;

/// <summary>
/// A liquid's depth: a narrow picture, dark at the bottom (v 0) and full colour at the surface
/// (v 1), that the liquid's colour multiplies, so every liquid reads deeper below. Made once and
/// shared; it is 64 texels.
/// </summary>
public static class LiquidShading
{
    const int Height = 64;
    const float Deepest = 0.58f;

    static readonly Lazy<Texture2D> Shared = new(Paint);

    public static Texture2D Texture => Shared.Value;

    /// <summary>The brightness at height v (0 bottom, 1 surface): falls off slowly, then faster towards the floor.</summary>
    public static float Brightness(float v) => Deepest + (1f - Deepest) * MathF.Pow(Math.Clamp(v, 0f, 1f), 0.7f);

    static Texture2D Paint()
    {
        var texture = new Texture2D(1, Height) { Name = "liquid depth", Wrap = TextureWrap.Clamp };
        for (int y = 0; y < Height; y++)
        {
            float b = Brightness((y + 0.5f) / Height);
            texture.SetPixel(0, y, Color32.From(new Color(b, b, b * 1.02f, 1f)));
        }
        texture.Apply();
        return texture;
    }
}
