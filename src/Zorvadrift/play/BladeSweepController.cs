using System.Numerics;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Meta.Skins;

namespace Zorvadrift.Play;

/// <summary>
/// The blade of the player's blade skin, seen in play: while the finger is down its tip rests on the end
/// of the line, and when a cut is let go it sweeps back along the line to where the drag began, easing
/// out and shrinking away as it arrives. A miss only shrinks it away. It keeps its own size however the
/// cutter is stretched, and it draws only: it holds no collider and takes no part in the cut.
/// </summary>
public sealed class BladeSweepController : Component
{
    /// <summary>The blade's length in world units, about two fruits, and how much broader than its design it is drawn, to read at a glance.</summary>
    const float Length = 2f, Breadth = 1.4f;
    /// <summary>How far in front of the line it lies, so that the line never covers it.</summary>
    const float Lift = 0.05f;
    const float ShrinkShare = 0.3f;

    Vector3 _mFrom;
    Vector3 _mTo;
    float _mDuration;
    float _mElapsed;
    bool _mSweeps;
    bool _mMoving;

    /// <summary>Lays a model of <paramref name="design"/> on the blade object <paramref name="blade"/>, whose line runs from <paramref name="lineStart"/> to <paramref name="lineEnd"/> (the blade's own coordinates).</summary>
    public static BladeSweepController Create(Transform blade, BladeDesign design, Vector3 lineStart, Vector3 lineEnd)
    {
        var model = new GameObject("BladeModel");
        model.Transform.SetParent(blade, worldPositionStays: false);
        model.AddComponent<MeshFilter>().Mesh = BladeMeshBuilder.Build(design);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = Enum.GetValues<BladeTone>().Select(tone => MaterialOf(design, tone)).ToArray();
        var sweep = model.AddComponent<BladeSweepController>();
        var lift = new Vector3(0f, Lift, 0f);
        sweep._mFrom = lineEnd + lift;
        sweep._mTo = lineStart + lift;
        sweep.Place(0f, 1f);
        return sweep;
    }

    static Material MaterialOf(BladeDesign design, BladeTone tone)
    {
        var material = new Material(design.ColourOf(tone)) { Name = "blade " + tone.ToString().ToLowerInvariant() };
        material.SetFloat(Material.GlossinessProperty, tone is BladeTone.Steel or BladeTone.Groove or BladeTone.Trim ? 0.85f : 0.3f);
        if (design.Glows && tone == BladeTone.Steel) material.SetColor(Material.EmissionProperty, design.Steel);
        return material;
    }

    /// <summary>The cut was let go: the blade runs the line's length in <paramref name="duration"/> seconds.</summary>
    public void Sweep(float duration) => Begin(duration, sweeps: true);

    /// <summary>The line cut nothing: the blade shrinks away where it is.</summary>
    public void Vanish(float duration) => Begin(duration, sweeps: false);

    void Begin(float duration, bool sweeps)
    {
        _mDuration = Math.Max(duration, 1e-3f);
        _mElapsed = 0f;
        _mSweeps = sweeps;
        _mMoving = true;
    }

    protected override void LateUpdate()
    {
        if (!_mMoving)
        {
            Place(0f, 1f);
            return;
        }
        _mElapsed += Time.DeltaTime;
        float t = Math.Clamp(_mElapsed / _mDuration, 0f, 1f);
        float along = _mSweeps ? Easing.Evaluate(Ease.OutCubic, t) : 0f;
        float shrinkFrom = _mSweeps ? 1f - ShrinkShare : 0f;
        float size = t <= shrinkFrom ? 1f : 1f - Easing.Evaluate(Ease.InQuad, (t - shrinkFrom) / (1f - shrinkFrom));
        Place(along, size);
    }

    /// <summary>At <paramref name="along"/> of the way down the line, at <paramref name="size"/> of its length, undoing the cutter's stretch.</summary>
    void Place(float along, float size)
    {
        Transform.LocalPosition = Vector3.Lerp(_mFrom, _mTo, along);
        var parent = Transform.Parent?.LossyScale ?? Vector3.One;
        float length = Length * size;
        Transform.LocalScale = new Vector3(Safe(length, parent.X), Safe(length, parent.Y), Safe(length * Breadth, parent.Z));
    }

    static float Safe(float length, float parentScale) => MathF.Abs(parentScale) > 1e-5f ? length / parentScale : 0f;
}
