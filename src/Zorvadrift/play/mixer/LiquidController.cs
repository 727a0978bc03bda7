using System.Numerics;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Slicing;

namespace Zorvadrift.Play.Mixer;

/// <summary>
/// The liquid in the mixer: a box whose height is the fill and whose colour mixes, like inks,
/// the colours of everything that landed, weighted by the fill at each landing.
/// </summary>
public sealed class LiquidController : Component
{
    const float ShownAlpha = 0.8f;
    const float ColourSeconds = 0.2f;
    const float LevelSeconds = 0.5f;

    public ObjectTemplate? PrefabWaterSurfaceParticleObject;
    public float FillMax_ = 0.9f;
    public float FillMin_ = 0.018f;
    Transform? _mLiquidBoxTransform;
    MeshRenderer? _mLiquidBoxRenderer;
    float _mCurrentFill;
    readonly List<(Color color, float weight)> _mColorData = new();
    Color _mCurrentColor = new(0f, 0f, 0f, 0f);
    LiquidSurface? _mSurface;

    public float FillMax => FillMax_;
    public float FillMin => FillMin_;
    public float CurrentFill => _mCurrentFill;
    public Color CurrentColor => _mCurrentColor;

    /// <summary>
    /// The landed share the mixer's line stands for (none: no line). Short of it the liquid stands at
    /// least <see cref="NearlyFullGap"/> of the target under the line, and its waves never rise into the line.
    /// </summary>
    public float? CeilingFill { get; set; }

    /// <summary>How far under the line, as a share of the target, liquid short of full is shown: a visible gap, so nearly full never looks full.</summary>
    public const float NearlyFullGap = 0.03f;

    float ShownFill(float fill) => CeilingFill is { } line && fill < line ? Math.Min(fill, line - NearlyFullGap) : fill;

    protected override void Awake()
    {
        if (GetComponent<MeshRenderer>() is { } own) Destroy(own);
        if (GetComponent<LiquidVolume>() is { } volume) Destroy(volume);
        if (_mLiquidBoxTransform != null) _mLiquidBoxTransform.LocalScale = _mLiquidBoxTransform.LocalScale with { Y = 0f };
        _mSurface = GetComponentInChildren<LiquidSurface>(includeInactive: true);
    }

    /// <summary>A landing of <paramref name="color"/> that leaves the mixer at fill fraction <paramref name="fill"/>.</summary>
    public void SetFill(Color color, float fill, float density)
    {
        float from = _mCurrentFill;
        var start = from <= 0.001f ? color : _mCurrentColor;
        _mCurrentFill = Level(ShownFill(fill));

        int at = _mColorData.FindIndex(e => e.color == color);
        if (at >= 0) _mColorData[at] = (color, _mColorData[at].weight + fill);
        else _mColorData.Add((color, fill));
        _mCurrentColor = Mix(_mColorData);

        var mix = _mCurrentColor;
        if (_mLiquidBoxRenderer != null)
        {
            var material = _mLiquidBoxRenderer.Material;
            Tween.Value(0f, 1f, ColourSeconds, t =>
            {
                t = Math.Clamp(t, 0f, 1f);
                material.Color = new Color(start.R + (mix.R - start.R) * t, start.G + (mix.G - start.G) * t, start.B + (mix.B - start.B) * t, ShownAlpha);
            }).SetTarget(material);
        }
        if (_mLiquidBoxTransform != null)
        {
            var box = _mLiquidBoxTransform;
            box.LocalScale = box.LocalScale with { Y = from };
            box.DOScaleY(_mCurrentFill, LevelSeconds);
        }
        if (PrefabWaterSurfaceParticleObject != null)
        {
            float h = GetComponent<MeshRenderer>()?.Bounds.Size.Y ?? 0f;
            var splash = PrefabWaterSurfaceParticleObject.Instantiate();
            splash.GetComponent<WaterSplashParticleController>()?.SetColor(color);
            var p = Transform.Position;
            splash.Transform.Position = new Vector3(p.X, p.Y - 0.5f * h + h * fill, p.Z);
        }
    }

    /// <summary>Subtractive mixing in order of first arrival; one colour alone is kept exactly, alpha included.</summary>
    public static Color Mix(IReadOnlyList<(Color color, float weight)> entries)
    {
        if (entries.Count == 0) return new Color(0f, 0f, 0f, 0f);
        var mix = entries[0].color;
        float w = entries[0].weight;
        for (int i = 1; i < entries.Count; i++)
        {
            var (q, v) = entries[i];
            float total = w + v, a = w / total, b = v / total;
            float kMix = 1f - MathF.Max(mix.R, MathF.Max(mix.G, mix.B));
            float kQ = 1f - MathF.Max(q.R, MathF.Max(q.G, q.B));
            float inkR = (1f - q.R - kQ) * b + (1f - mix.R - kMix) * a;
            float inkG = (1f - q.G - kQ) * b + (1f - mix.G - kMix) * a;
            float inkB = (1f - q.B - kQ) * b + (1f - mix.B - kMix) * a;
            float k = MathF.Min(inkR, MathF.Min(inkG, inkB));
            mix = new Color(1f - (inkR - k) - k, 1f - (inkG - k) - k, 1f - (inkB - k) - k, 1f);
            w = total;
        }
        return mix;
    }

    /// <summary>The height of the liquid's surface at rest when <paramref name="fill"/> of the target has landed, in the frame the box stands in.</summary>
    float SurfaceLevel(float fill) => Level(fill) * BodyTop;

    /// <summary>The box's height scale that shows <paramref name="fill"/> of the target landed.</summary>
    float Level(float fill) => Math.Min(FillMin_ + (FillMax_ - FillMin_) * fill, FillMax_);

    /// <summary>The top of the body in the box's frame: the box's scale stretches the body from the box's floor to it.</summary>
    float BodyTop => _mLiquidBoxRenderer is { } body ? body.Transform.LocalPosition.Y + 0.5f * body.Transform.LocalScale.Y : 1f;

    /// <summary>The world height of the liquid's surface at rest when <paramref name="fill"/> of the target has landed.</summary>
    public float SurfaceHeight(float fill)
    {
        var box = _mLiquidBoxTransform ?? Transform;
        var floor = box.Parent ?? Transform;
        return floor.TransformPoint(box.LocalPosition + new Vector3(0f, SurfaceLevel(fill), 0f)).Y;
    }

    /// <summary>
    /// Keeps the waves under the line while the liquid is short of <see cref="CeilingFill"/>.
    /// The limit is reckoned at the level the liquid is rising to, so the box's growth towards it never lifts a wave past the ceiling.
    /// </summary>
    protected override void Update()
    {
        if (_mSurface == null || _mLiquidBoxRenderer == null) return;
        if (CeilingFill is not { } f || _mCurrentFill >= Level(f) || _mCurrentFill <= 0f)
        {
            _mSurface.TopLimit = null;
            return;
        }
        var body = _mLiquidBoxRenderer.Transform;
        // The crests keep half the gap clear under the line.
        _mSurface.TopLimit = (SurfaceLevel(f - 0.5f * NearlyFullGap) / _mCurrentFill - body.LocalPosition.Y) / body.LocalScale.Y;
    }

    /// <summary>A ripple on the surface where something fell in at <paramref name="worldPoint"/>.</summary>
    public void Ripple(Vector3 worldPoint, float strength = 1f) => _mSurface?.Ripple(worldPoint, strength);

    public void Vividly(Action? callback) => Invoke(() => callback?.Invoke(), 1f);

    public void SetColor(Color color)
    {
        if (_mLiquidBoxRenderer != null) _mLiquidBoxRenderer.Material.Color = color with { A = ShownAlpha };
    }
}
