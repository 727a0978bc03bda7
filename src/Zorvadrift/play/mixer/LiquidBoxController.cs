using System.Numerics;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Play.Mixer;

/// <summary>One solid column of liquid in the colour-layer cup: its colour, and the height it grows to when its turn comes.</summary>
public sealed class LiquidBoxController : Component
{
    const float GrowSeconds = 0.1f;

    MeshRenderer? _mBodyRenderer;
    float _mCurrentFill;
    Color _mColor;

    public Color Color => _mColor;
    public float CurrentFill => _mCurrentFill;

    public void Setup(float fill, Color color)
    {
        _mCurrentFill = fill;
        _mColor = color;
        Transform.LocalScale = Transform.LocalScale with { Y = 0f };
        if (_mBodyRenderer != null) _mBodyRenderer.Material.Color = color;
    }

    /// <summary>Where the column's top will be, in its parent's space, once it has grown.</summary>
    public Vector3 SurfacePos
    {
        get
        {
            var p = Transform.LocalPosition;
            float height = _mBodyRenderer?.Transform.LocalScale.Y ?? 0f;
            return p with { Y = p.Y + height * _mCurrentFill };
        }
    }

    public void DoAnimation(Action? callback) => Transform.DOScaleY(_mCurrentFill, GrowSeconds).OnComplete(() => callback?.Invoke());

    public void UpdageFill(float fill) => _mCurrentFill = fill;
}
