using System.Numerics;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Slicing;

namespace Zorvadrift.Play;

/// <summary>
/// What a released line met, read as the player sees the field: the fruit it plainly crosses
/// whatever their depth, and, when it cuts nothing, why. Each ray of the cut is a flat segment
/// from where the cut starts (a blade's ray runs back from the line's end, a single ray from its
/// start) along the line; a fruit is cut when its segment runs into the fruit's outline from outside.
/// </summary>
public static class CutLineReading
{
    /// <summary>Shorter than this, in world units, a release is a tap rather than a line, and says nothing.</summary>
    public const float ShortestLine = 0.2f;

    /// <summary>The fruit the segments run into from outside, in the order the segments meet them.</summary>
    public static List<SliceableObjectController> Crossed(FieldView view, IReadOnlyList<(Vector2 From, Vector2 To)> segments, IEnumerable<SliceableObjectController> fruit)
    {
        var outlines = Outlines(view, fruit);
        var crossed = new List<SliceableObjectController>();
        foreach (var (from, to) in segments)
        {
            var met = new List<(float At, SliceableObjectController Fruit)>();
            foreach (var (target, outline) in outlines)
                if (!crossed.Contains(target) && outline.Crossing(from, to, out float enter, out _) && !outline.Contains(from))
                    met.Add((enter, target));
            crossed.AddRange(met.OrderBy(m => m.At).Select(m => m.Fruit));
        }
        return crossed;
    }

    /// <summary>
    /// Why segments that cut nothing did so: a fruit the cut would start inside (which end of the
    /// line that is, <paramref name="startsAtLineEnd"/> tells), else something crossed that is not
    /// for cutting, else nothing crossed at all.
    /// </summary>
    public static CutRefusal Refusal(FieldView view, IReadOnlyList<(Vector2 From, Vector2 To)> segments, IEnumerable<SliceableObjectController> fruit,
        IEnumerable<MeshRenderer> uncuttable, bool startsAtLineEnd)
    {
        var outlines = Outlines(view, fruit);
        if (segments.Any(s => outlines.Any(o => o.Outline.Contains(s.From))))
            return startsAtLineEnd ? CutRefusal.EndedInside : CutRefusal.StartedInside;
        var things = uncuttable.Select(view.OutlineOf).OfType<ConvexOutline>().ToList();
        return segments.Any(s => things.Any(o => o.Crossing(s.From, s.To, out _, out _))) ? CutRefusal.CannotBeCut : CutRefusal.NothingCrossed;
    }

    /// <summary>
    /// What the field shows under the stage that a line may cross but not cut: ropes, shelves, trays,
    /// the mixer; not the wall and the frame behind and beside the play, nor the hint line, the cutters or the fruit.
    /// </summary>
    public static IEnumerable<MeshRenderer> Uncuttable(Transform stage) =>
        stage.GetComponentsInChildren<MeshRenderer>().Where(r =>
            r.GetComponent<SliceableObjectController>() == null
            && r.GetComponentInParent<GroundController>() == null
            && r.GetComponentInParent<FrameController>() == null
            && r.GetComponentInParent<TutorialLineController>() == null
            && r.GetComponentInParent<CutterController>() == null);

    /// <summary>Below this many fruit the outlines are made faster one after another than handed to workers.</summary>
    const int FruitWorthWorkers = 12;

    /// <summary>
    /// Each fruit's outline, in the fruit's order. A field of many fruit has them made at once on worker
    /// threads (each from what was read of the scene first), unless the world is held to one thread
    /// (the bot's runs, whose processes already fill every core).
    /// </summary>
    static List<(SliceableObjectController Fruit, ConvexOutline Outline)> Outlines(FieldView view, IEnumerable<SliceableObjectController> fruit)
    {
        var shapes = fruit.Where(f => !f.IsDestroyed && f.GameObject.ActiveInHierarchy)
            .Select(f => (f, shape: f.GetComponent<MeshRenderer>() is { } r ? FieldView.ShapeOf(r) : null))
            .Where(p => p.shape != null).Select(p => (p.f, shape: p.shape!.Value)).ToList();
        var outlines = new ConvexOutline?[shapes.Count];
        if (shapes.Count >= FruitWorthWorkers && !Physics.World.HeldToOneThread)
            Parallel.For(0, shapes.Count, i => outlines[i] = view.OutlineOf(shapes[i].shape));
        else
            for (int i = 0; i < shapes.Count; i++) outlines[i] = view.OutlineOf(shapes[i].shape);
        return shapes.Select((s, i) => (s.f, outlines[i])).Where(p => p.Item2 != null).Select(p => (p.f, p.Item2!)).ToList();
    }
}
