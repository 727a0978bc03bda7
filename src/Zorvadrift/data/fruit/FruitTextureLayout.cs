using System.Numerics;

namespace Zorvadrift.Data.Fruit;

/// <summary>
/// How a fruit's surface texture is shared out. A cut face gets one texture coordinate for all its
/// vertices and is drawn with the fruit's own material, so the flesh colour must live in the same
/// texture as the peel: the peel fills the lower part, a band of plain flesh colour the top, and
/// the cut-face UV position points into the middle of that band, far from any peel texel.
/// </summary>
public static class FruitTextureLayout
{
    /// <summary>The peel takes texture v from 0 to here; above it is flesh colour.</summary>
    public const float PeelTop = 0.875f;

    public static readonly Vector2 CutFaceUv = new(0.5f, (1f + PeelTop) * 0.5f);

    /// <summary>Maps a point of the fruit's surface parameters (both 0..1) into the peel band.</summary>
    public static Vector2 PeelUv(Vector2 surface) => new(surface.X, surface.Y * PeelTop);

    /// <summary>The surface parameters of a texel centre of the peel band, or null for the flesh band.</summary>
    public static Vector2? SurfaceAt(Vector2 uv) => uv.Y < PeelTop ? new Vector2(uv.X, uv.Y / PeelTop) : null;
}
