using System.Numerics;
using Zorvadrift.App.Util;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Meta.Skins;
using Zorvadrift.Slicing;

namespace Zorvadrift.Play;

/// <summary>One blade of a cutter: its line while the finger is down, its trail after the cut, and the ray that finds what it cuts.</summary>
public sealed class CutterBladeController : Component
{
    public enum kLineType
    {
        Color = 0,
        Grad = 1,
        ColorRepeat = 2,
        GradRepeat = 3,
    }

    public const string OpacityTexture = Material.OpacityTextureProperty;
    const float ScrollPerFrame = -0.05f;
    /// <summary>Share of a missed line's fade spent flashing to the warning colour before it fades out.</summary>
    const float MissFlashShare = 0.25f;
    static readonly Color MissFlashColor = new(0.898f, 0.282f, 0.302f, 1f);
    /// <summary>The dark rim the cutter templates draw under every line, so a pale line reads on a pale wall; the shop's line icons draw it too.</summary>
    public static readonly Color LineRimColor = UtilColor.HexColor("#3C3C52");

    MeshRenderer? _mRenderer;
    MeshRenderer? _mTrajectoryRenderer;
    Transform? _mRayStartTransform;
    Transform? _mHideTransform;
    public List<Material> LineMaterials = new();
    public Material? TrajectoryLineColorMaterial;
    public Material? TrajectoryLineGradMaterial;
    bool _mIsRotation;
    float _mRepeatTilingXRatio = 8f;
    kLineType _mLineType;
    bool _mIsHide;
    BladeSweepController? _mBladeSweep;

    public kLineType LineType => _mLineType;
    /// <summary>The blade skin's model that rides the line, once the skins are on.</summary>
    public BladeSweepController? BladeSweep => _mBladeSweep;
    public bool IsHide => _mIsHide;

    CutterController? _cutter;

    protected override void Start()
    {
        _cutter = GetComponentInParent<CutterController>();
        _mTrajectoryRenderer?.GameObject.SetActive(false);
    }

    public void SetSkin(SkinData? lineSkinData, SkinData? colorSkinData, SkinData? weaponSkinData)
    {
        bool plainColour = colorSkinData?.UseColor ?? true;
        bool repeat = lineSkinData?.IsLineRepeat ?? false;
        _mLineType = plainColour
            ? (repeat ? kLineType.ColorRepeat : kLineType.Color)
            : (repeat ? kLineType.GradRepeat : kLineType.Grad);
        var trail = plainColour ? TrajectoryLineColorMaterial : TrajectoryLineGradMaterial;
        if (_mTrajectoryRenderer != null && trail != null) _mTrajectoryRenderer.Material = new Material(trail);
        if (_mRenderer != null && (int)_mLineType < LineMaterials.Count) _mRenderer.Material = new Material(LineMaterials[(int)_mLineType]);

        var line = _mRenderer?.Material;
        var trailMaterial = _mTrajectoryRenderer?.Material;
        if (plainColour)
        {
            var colour = colorSkinData?.Color ?? Color.White;
            if (line != null) line.Color = colour;
            if (trailMaterial != null) trailMaterial.Color = colour;
        }
        else if (colorSkinData != null)
        {
            var picture = SkinArt.Load(colorSkinData.GetColorImagePath());
            if (line != null) line.MainTexture = picture;
            if (trailMaterial != null) trailMaterial.MainTexture = picture;
        }
        if (line != null && lineSkinData != null)
        {
            line.SetTexture(OpacityTexture, SkinArt.Load(lineSkinData.GetLineImagePath()));
            line.SetTextureScale(OpacityTexture, Vector2.One);
            // The rim takes the pattern too, grown a little: each dash keeps its edge and a gap shows the wall, not the rim.
            var rim = SkinArt.Load(SkinArt.RimPathOf(lineSkinData.GetLineImagePath()));
            foreach (var part in RimMaterials())
            {
                part.SetTexture(OpacityTexture, rim);
                part.SetTextureScale(OpacityTexture, Vector2.One);
            }
        }
        _mRepeatTilingXRatio = lineSkinData?.LineRepeatTilingRatio ?? _mRepeatTilingXRatio;
        PutOnBlade(weaponSkinData);
    }

    /// <summary>The blade skin's own model, its tip on the line's far end (the line runs along its body's x from -0.5 to 0.5).</summary>
    void PutOnBlade(SkinData? weaponSkinData)
    {
        if (_mBladeSweep is { IsDestroyed: false }) Destroy(_mBladeSweep.GameObject);
        if (_mRenderer == null) return;
        var body = _mRenderer.Transform;
        Vector3 Along(float x) => Transform.InverseTransformPoint(body.TransformPoint(new Vector3(x, 0f, 0f)));
        _mBladeSweep = BladeSweepController.Create(Transform, BladeDesigns.For(weaponSkinData?.Id ?? 1), Along(-0.5f), Along(0.5f));
    }

    /// <summary>The materials of the rim drawn under the line: every part of the line's object but the line itself.</summary>
    IEnumerable<Material> RimMaterials() =>
        _mRenderer == null ? [] : _mRenderer.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r != _mRenderer).Select(r => r.Material);

    protected override void Update()
    {
        float cutterScaleX = _cutter?.Transform.LocalScale.X ?? 1f;
        if (_mLineType is kLineType.ColorRepeat or kLineType.GradRepeat && _mRenderer?.Material is { } line)
        {
            line.SetTextureScale(OpacityTexture, new Vector2(cutterScaleX * _mRepeatTilingXRatio, 1f));
            var offset = line.GetTextureOffset(OpacityTexture);
            line.SetTextureOffset(OpacityTexture, offset with { X = offset.X + ScrollPerFrame });
            foreach (var rim in RimMaterials())
            {
                rim.SetTextureScale(OpacityTexture, line.GetTextureScale(OpacityTexture));
                rim.SetTextureOffset(OpacityTexture, line.GetTextureOffset(OpacityTexture));
            }
        }
        if (_mIsRotation && !_mIsHide && float.IsFinite(cutterScaleX) && cutterScaleX != 0f)
            Transform.LocalScale = new Vector3(cutterScaleX, 1f / cutterScaleX, Transform.LocalScale.Z);
    }

    /// <summary>Shows the trail and retracts the line over <paramref name="duration"/> seconds.</summary>
    public void HideLine(float duration)
    {
        _mIsHide = true;
        _mTrajectoryRenderer?.GameObject.SetActive(true);
        _mRenderer?.GameObject.SetActive(false);
        _mHideTransform?.DOScaleX(0f, duration);
        _mBladeSweep?.Sweep(duration);
    }

    /// <summary>A release that cut nothing: the line stays where it lies, flashes to the warning colour and fades out over <paramref name="duration"/> seconds.</summary>
    public void FadeMissedLine(float duration)
    {
        _mIsHide = true;
        _mBladeSweep?.Vanish(duration * MissFlashShare);
        if (_mRenderer == null) return;
        foreach (var part in _mRenderer.GetComponentsInChildren<MeshRenderer>())
        {
            var material = part.Material;
            material.IsTransparent = true;
            var start = material.Color;
            // The line itself flashes; its dark edge only fades with it.
            var flash = part == _mRenderer ? MissFlashColor : start;
            Tween.Value(0f, 1f, duration, t => material.Color = MissedLineColor(start, flash, t)).SetEase(Ease.Linear).SetTarget(material);
        }
    }

    /// <summary>The colour of a missed line at <paramref name="t"/> (0 to 1) of its fade.</summary>
    public static Color MissedLineColor(Color start, Color flash, float t)
    {
        if (t < MissFlashShare) return Color.Lerp(start, flash with { A = start.A }, t / MissFlashShare);
        return flash with { A = start.A * (1f - (t - MissFlashShare) / (1f - MissFlashShare)) };
    }

    /// <summary>From the blade's ray start, along the cutter's line (the start transform's negative right axis).</summary>
    public Ray GetRay()
    {
        var start = _mRayStartTransform ?? Transform;
        return new Ray(start.Position, -start.Right);
    }
}
