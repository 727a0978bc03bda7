using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Meta.Hud;

/// <summary>
/// A HUD chip beside the mixer that shows what a mode's stage asks for: a caption, a row of colour
/// swatches (a wanted colour, the ingredients a pot wants, each ticked once it is in) and a figure.
/// It rides with the mixer through the camera, so it stays beside it in every window shape.
/// </summary>
public sealed class ModeGoalChip : Component
{
    const float Width = 176f;
    const float Height = 156f;
    const float SwatchSize = 40f;
    const float SwatchGap = 8f;
    static readonly Color Done = UiStyle.GoOn;

    Text? _mCaption;
    Text? _mFigure;
    Transform? _mSwatchRow;
    readonly List<Image> _mSwatches = new();

    public string Caption => _mCaption?.Content ?? "";
    public string Figure => _mFigure?.Content ?? "";
    public IReadOnlyList<Image> Swatches => _mSwatches;

    /// <summary>A chip under <paramref name="parent"/> that follows <paramref name="beside"/> at a world offset.</summary>
    public static ModeGoalChip Create(Transform parent, Transform beside, Vector3 offset, string caption)
    {
        var chip = UiParts.Panel("ModeGoalChip", parent, UiStyle.Chip, UiStyle.SpaceM);
        chip.RaycastTarget = false;
        var rect = chip.RectTransform;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(Width, Height);
        var follow = chip.GameObject.AddComponent<UiFollowWorldPoint>();
        follow.Target = beside;
        follow.Offset = offset;
        var goal = chip.GameObject.AddComponent<ModeGoalChip>();
        goal._mCaption = Line(chip.Transform, "Caption", caption, UiStyle.HudLabelSize * 0.8f, UiStyle.Muted, -UiStyle.SpaceS - 18f);
        goal._mFigure = Line(chip.Transform, "Figure", "", UiStyle.HudLabelSize, UiStyle.Ink, -Height + UiStyle.SpaceS + 22f);
        var row = UiParts.Child("Swatches", chip.Transform).GetComponent<RectTransform>()!;
        row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 0.5f);
        row.SizeDelta = new Vector2(Width, SwatchSize);
        goal._mSwatchRow = row.Transform;
        return goal;
    }

    static Text Line(Transform parent, string name, string content, float size, Color color, float fromTop)
    {
        var text = UiParts.Label(name, parent, size, color, FontStyle.Bold);
        text.Content = content;
        text.Wrap = false;
        text.MinScaleToFit = UiStyle.MinTextScale;
        var r = text.RectTransform;
        r.AnchorMin = new Vector2(0f, 1f);
        r.AnchorMax = new Vector2(1f, 1f);
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = new Vector2(-UiStyle.SpaceS, 40f);
        r.AnchoredPosition = new Vector2(0f, fromTop);
        return text;
    }

    /// <summary>One swatch per colour, in order: one that is in wears a green ring and turns round, so it never rests on colour alone.</summary>
    public void SetSwatches(IReadOnlyList<(Color colour, bool done)> swatches)
    {
        if (_mSwatchRow == null) return;
        while (_mSwatches.Count < swatches.Count)
        {
            var ring = UiParts.Panel("Swatch" + _mSwatches.Count, _mSwatchRow, Done, SwatchSize * 0.5f);
            ring.RaycastTarget = false;
            var face = UiParts.Panel("Face", ring.Transform, Color.White, SwatchSize * 0.5f - 4f);
            face.RaycastTarget = false;
            face.RectTransform.Stretch(4f);
            _mSwatches.Add(ring);
        }
        float rowWidth = swatches.Count * SwatchSize + Math.Max(0, swatches.Count - 1) * SwatchGap;
        for (int i = 0; i < _mSwatches.Count; i++)
        {
            var ring = _mSwatches[i];
            bool shown = i < swatches.Count;
            ring.GameObject.SetActive(shown);
            if (!shown) continue;
            var (colour, done) = swatches[i];
            var r = ring.RectTransform;
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
            r.SizeDelta = new Vector2(SwatchSize, SwatchSize);
            r.AnchoredPosition = new Vector2(-rowWidth * 0.5f + SwatchSize * 0.5f + i * (SwatchSize + SwatchGap), 0f);
            ring.Color = done ? Done : UiStyle.Locked;
            // A wanted one still to come is a rounded square; one that is in becomes a circle.
            ring.CornerRadius = done ? SwatchSize * 0.5f : 8f;
            var face = ring.Transform.Find("Face")!.GetComponent<Image>()!;
            face.Color = colour with { A = 1f };
            face.CornerRadius = done ? SwatchSize * 0.5f - 4f : 6f;
        }
    }

    public void SetFigure(string figure)
    {
        if (_mFigure != null) _mFigure.Content = figure;
    }
}
