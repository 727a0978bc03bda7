using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Play.Modes;
using Zorvadrift.Slicing;

namespace Zorvadrift.Play.Mixer;

/// <summary>The mixer of every puzzle stage: a cup whose liquid rises and takes the colours of what lands, and a clear line that turns yellow when full.</summary>
public sealed class MixerController : AbstractMixerController
{
    static readonly Color FullLineColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    const float BubbleFill = 0.3f;

    MeshRenderer? _mClearLineRenderer;
    GameObject? _mCupContainerObject;
    ParticleBurst? _mBubbleParticle;
    LiquidController? _mLiquidController;
    Vector3 _mOriginalCupPosition;

    public override void Cached()
    {
        base.Cached();
        if (_mCupContainerObject != null) _mOriginalCupPosition = _mCupContainerObject.Transform.Position;
        _mLiquidController = GetComponentInChildren<LiquidController>(includeInactive: true);
    }

    /// <summary>
    /// The line stands with its lower edge where the liquid's surface comes to rest at the full
    /// threshold, and until then the waves stay under that edge: liquid that touches the line has filled the mixer.
    /// </summary>
    protected override void Start()
    {
        if (_mLiquidController == null) return;
        _mLiquidController.CeilingFill = FullThresholdPercentage;
        if (_mClearLineRenderer == null) return;
        var line = _mClearLineRenderer.Transform;
        float belowCentre = line.Position.Y - _mClearLineRenderer.Bounds.Min.Y;
        line.Position = line.Position with { Y = _mLiquidController.SurfaceHeight(FullThresholdPercentage) + belowCentre };
    }

    public override float GetCurrentFill() => _mLiquidController?.CurrentFill ?? 0f;

    public Color GetCurrentColor() => _mLiquidController?.CurrentColor ?? Color.Clear;

    public override void OnFullThresholdPercentage()
    {
        if (_mClearLineRenderer != null) _mClearLineRenderer.Material.Color = FullLineColor;
    }

    public override void InSliceableObject(SliceableObjectController sliceableObjectController)
    {
        base.InSliceableObject(sliceableObjectController);
        float fill = CalcActualFill();
        _mLiquidController?.SetFill(sliceableObjectController.WaterSplashColor, fill, 1f);
        _mLiquidController?.Ripple(sliceableObjectController.Transform.Position);
        if (fill > BubbleFill) _mBubbleParticle?.Play();
        Shake();
    }

    /// <summary>A small double hop of the cup, always from its resting place.</summary>
    public void Shake()
    {
        if (_mCupContainerObject != null) Hop.Play(_mCupContainerObject.Transform, _mOriginalCupPosition);
    }

    public override void LiquidToVividly(Action? callback) => _mLiquidController?.Vividly(callback);

    public override void HideLine() => _mClearLineRenderer?.GameObject.SetActive(false);

    public void SetLiquidColor(Color color) => _mLiquidController?.SetColor(color);

    public GameObject? GetCupCenterObject() => _mLiquidController?.GameObject;
}
