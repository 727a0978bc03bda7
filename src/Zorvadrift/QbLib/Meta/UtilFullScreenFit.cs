using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;

namespace QbLib;

/// <summary>
/// Scales a backdrop at its first frame so that it fills the main orthographic camera's view:
/// by width, by height, or by the larger of the two so that it covers the whole view. Depth is left alone.
/// </summary>
public abstract class UtilFullScreenFit : Component
{
    public enum kFitType
    {
        None = 0,
        Horizontal = 1,
        Vertical = 2,
        Both = 3,
    }

    public kFitType _mFitType;

    /// <summary>The size of what is drawn, in world units at scale 1.</summary>
    protected abstract Vector2? ContentSize();

    protected override void Start()
    {
        if (_mFitType == kFitType.None || Camera.Main is not { Orthographic: true } camera || ContentSize() is not { X: > 0f, Y: > 0f } size) return;
        float viewHeight = 2f * camera.OrthographicSize;
        float widthScale = viewHeight * camera.Aspect / size.X;
        float heightScale = viewHeight / size.Y;
        float scale = _mFitType switch
        {
            kFitType.Horizontal => widthScale,
            kFitType.Vertical => heightScale,
            _ => Math.Max(widthScale, heightScale),
        };
        Transform.LocalScale = new Vector3(scale, scale, Transform.LocalScale.Z);
    }
}
