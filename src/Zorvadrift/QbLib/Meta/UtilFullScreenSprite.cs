using System.Numerics;
using Zorvadrift.Engine.Rendering;

namespace QbLib;

/// <summary>Fills the camera's view with the object's picture, measured as its pixel size over <see cref="PixelsPerUnit"/>.</summary>
public sealed class UtilFullScreenSprite : UtilFullScreenFit
{
    public float PixelsPerUnit = 100f;

    protected override Vector2? ContentSize() =>
        GetComponent<MeshRenderer>()?.SharedMaterial.MainTexture is { } picture && PixelsPerUnit > 0f
            ? new Vector2(picture.Width, picture.Height) / PixelsPerUnit
            : null;
}
