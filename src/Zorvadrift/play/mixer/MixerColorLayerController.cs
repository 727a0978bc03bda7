using System.Numerics;
using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Play.Results;
using Zorvadrift.Slicing;

namespace Zorvadrift.Play.Mixer;

/// <summary>
/// The mixer of the colour-layer stages: each landed piece stacks one column of its colour, as
/// tall as its share of the target, and the columns grow one after another. Marker lines drawn
/// before play show where each colour's layer should end.
/// </summary>
public sealed class MixerColorLayerController : AbstractMixerController
{
    const float LineShare = 0.8f;

    Transform? _mLiquidBoxParent;
    Transform? _mLandmarkLineParent;
    public ObjectTemplate? PrefabLiquidBoxController;
    public ObjectTemplate? PrefabLandmarkLineController;
    readonly List<LiquidBoxController> _mLiquidBoxControllers = new();
    int _mCurrentLiquidBoxIndex;
    bool _mIsFillAnimationing;
    readonly List<Action<CupPour>> _grownCallbacks = new();

    public IReadOnlyList<LiquidBoxController> LiquidBoxes => _mLiquidBoxControllers;

    // A colour seen first gets two markers at one height, drawn as one line: the player counts lines, so they are counted once.
    readonly Dictionary<(Color color, float level), bool?> _mLineVerdicts = new();

    /// <summary>The marker lines as the player sees them.</summary>
    public int LineCount => _mLineVerdicts.Count;

    /// <summary>The lines a column has reached so far, of whatever colour.</summary>
    public int JudgedLineCount => _mLineVerdicts.Values.Count(v => v != null);

    /// <summary>The lines a column of their own colour reached.</summary>
    public int MatchedLineCount => _mLineVerdicts.Values.Count(v => v == true);

    public override float GetCurrentFill() => 1f;

    public override void OnFullThresholdPercentage() { }

    public override void InSliceableObject(SliceableObjectController sliceableObjectController)
    {
        base.InSliceableObject(sliceableObjectController);
        if (NewColumn() is not { } box) return;
        box.Transform.LocalPosition = _mLiquidBoxControllers.Count > 0 ? _mLiquidBoxControllers[^1].SurfacePos : Vector3.Zero;
        _mLiquidBoxControllers.Add(box);
        float fill = _mFullMass > 0f ? Math.Min(sliceableObjectController.VolumeOfMesh() / _mFullMass, 1f) : 1f;
        box.Setup(fill, sliceableObjectController.WaterSplashColor);
    }

    public override void HideLine() { }

    public override void LiquidToVividly(Action? callback) { }

    /// <summary>The landed columns as the layers they make, from the bottom up.</summary>
    public CupPour Stack => CupPour.Stacked(_mLiquidBoxControllers.Select(b => (b.Color, b.CurrentFill)));

    /// <summary>
    /// Calls back with the stacked layers once every landed column has grown (at once when they
    /// have), so the clear presentation can follow the last layer.
    /// </summary>
    public void WhenColumnsGrown(Action<CupPour> callback)
    {
        _grownCallbacks.Add(callback);
        ReportGrown();
    }

    void ReportGrown()
    {
        if (_mIsFillAnimationing || _mCurrentLiquidBoxIndex < _mLiquidBoxControllers.Count || _grownCallbacks.Count == 0) return;
        var stack = Stack;
        var callbacks = _grownCallbacks.ToArray();
        _grownCallbacks.Clear();
        foreach (var c in callbacks) c(stack);
    }

    /// <summary>One marker line per colour entry, at the height where that colour's layer should end.</summary>
    public void SetupLine(SliceableObjectController[] sliceableObjectControllers)
    {
        var entries = LineEntries(sliceableObjectControllers.Select(s => (s.WaterSplashColor, s.VolumeOfMesh())).ToList(), _mActualMass);
        var measure = NewColumn();
        if (measure == null) return;
        measure.Transform.LocalPosition = Vector3.Zero;
        foreach (var (color, level) in entries)
        {
            if (PrefabLandmarkLineController == null || _mLandmarkLineParent == null) break;
            var lineObject = PrefabLandmarkLineController.Instantiate(_mLandmarkLineParent);
            lineObject.Transform.LocalRotation = Quaternion.Identity;
            if (lineObject.GetComponent<LandmarkLineController>() is { } line)
            {
                line.SetColor(color);
                line.delegateMiss += () => { };
                var key = (color, level);
                _mLineVerdicts.TryAdd(key, null);
                line.delegateJudged += match => _mLineVerdicts[key] ??= match;
            }
            measure.Setup(level, color);
            float h = measure.SurfacePos.Y;
            lineObject.Transform.LocalPosition = new Vector3(0f, 0f, -h);
        }
        Destroy(measure.GameObject);
    }

    /// <summary>
    /// The colour entries and their levels, in order: each object's share of the stage's volume
    /// (times 0.8) is added to the running sum; a colour met again raises every level from its
    /// first entry on, and every object appends its own entry.
    /// </summary>
    public static List<(Color color, float level)> LineEntries(IReadOnlyList<(Color color, float volume)> objects, float actualMass)
    {
        var colors = new List<Color>();
        var levels = new List<float>();
        float s = 0f;
        foreach (var (c, volume) in objects)
        {
            float a = actualMass > 0f ? volume / actualMass * LineShare : 0f;
            s += a;
            int i = colors.FindIndex(x => x.R == c.R && x.G == c.G && x.B == c.B && x.A == c.A);
            if (i < 0)
            {
                colors.Add(c);
                levels.Add(s);
            }
            else
                for (int k = i; k < levels.Count; k++) levels[k] += a;
            colors.Add(c);
            levels.Add(s);
        }
        return colors.Zip(levels).ToList();
    }

    LiquidBoxController? NewColumn()
    {
        if (PrefabLiquidBoxController == null || _mLiquidBoxParent == null)
        {
            Log.Error("MixerColorLayerController ==== No column template or parent; the layers cannot be shown.");
            return null;
        }
        var box = PrefabLiquidBoxController.Instantiate(_mLiquidBoxParent).GetComponent<LiquidBoxController>();
        if (box == null) Log.Error($"MixerColorLayerController ==== The column template {PrefabLiquidBoxController.Path} has no LiquidBoxController.");
        return box;
    }

    protected override void Update()
    {
        if (!_mIsFillAnimationing && _mCurrentLiquidBoxIndex < _mLiquidBoxControllers.Count)
        {
            _mIsFillAnimationing = true;
            _mLiquidBoxControllers[_mCurrentLiquidBoxIndex].DoAnimation(() =>
            {
                _mIsFillAnimationing = false;
                _mCurrentLiquidBoxIndex++;
                ReportGrown();
            });
        }
    }
}
