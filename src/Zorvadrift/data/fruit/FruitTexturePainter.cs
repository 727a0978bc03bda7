/*
 * Samples a design's colour functions once per texel to fill a square picture, either the peel
 * with its flesh band or the round cross-section.
 */
using System.Numerics;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Data.Fruit;

/// <summary>Renders a design's peel and cross-section into textures.</summary>
public static class FruitTexturePainter
{
    public const int DefaultSize = 256;

    /// <summary>The peel band below <see cref="FruitTextureLayout.PeelTop"/>, plain flesh colour above it.</summary>
    public static Texture2D PaintPeel(FruitDesign design, int size = DefaultSize)
    {
        var texture = new Texture2D(size, size) { Name = design.Kind + " peel", Wrap = TextureWrap.Repeat };
        var flesh = Color32.From(design.FleshColor);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // At size 256 rows 0 to 223 are peel; row 224 has its centre at v 0.877, past
                // PeelTop, so SurfaceAt gives null and the flesh colour fills it.
                var surface = FruitTextureLayout.SurfaceAt(TexelCentre(x, y, size));
                texture.SetPixel(x, y, surface is { } s ? Color32.From(design.PeelColor(s.X, s.Y)) : flesh);
            }
        texture.Apply();
        return texture;
    }

    public static Texture2D PaintFlesh(FruitDesign design, int size = DefaultSize)
    {
        var texture = new Texture2D(size, size) { Name = design.Kind + " flesh", Wrap = TextureWrap.Clamp };
        // Centres are stretched from 0..1 to -1..1, so corners lie about 1.41 from the middle and
        // CrossSectionColor must answer beyond radius 1.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                texture.SetPixel(x, y, Color32.From(design.CrossSectionColor(TexelCentre(x, y, size) * 2f - Vector2.One)));
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// The half texel keeps samples strictly between 0 and 1, off the poles and the seam.
    /// </summary>
    static Vector2 TexelCentre(int x, int y, int size) => new((x + 0.5f) / size, (y + 0.5f) / size);
}
