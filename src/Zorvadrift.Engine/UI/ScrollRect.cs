using System.Numerics;
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.UI;

/// <summary>
/// A viewport (this object's rectangle) over a larger <see cref="Content"/> rectangle, which a
/// drag that starts on the viewport moves along the enabled axes, never past its edges. A touch
/// becomes a drag once it has moved <see cref="DragThreshold"/>; from then on it presses no button
/// of the content, so scrolling never taps what ends up under the finger. The normalised
/// positions run from 0 (content's left or bottom edge at the viewport's) to 1 (its right or
/// top edge at the viewport's).
/// </summary>
public sealed class ScrollRect : Component
{
    public RectTransform? Content { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    /// <summary>Canvas units a touch moves along a scrolling axis before it drags the content.</summary>
    public const float DragThreshold = 12f;

    bool _held;
    bool _dragging;
    Vector2 _pressPointer;
    Vector2 _lastPointer;

    public bool IsDragging => _dragging;

    RectTransform Viewport => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public float HorizontalNormalizedPosition
    {
        get => Normalized(axis: 0);
        set => SetNormalized(axis: 0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(axis: 1);
        set => SetNormalized(axis: 1, value);
    }

    protected internal override void Update()
    {
        var input = GameWorld.Current.Input;
        if (input.PressedThisFrame && StartsOnViewport(input.Position))
        {
            _held = true;
            _pressPointer = _lastPointer = input.Position;
        }
        if (!_held) return;
        if (!input.IsHeld)
        {
            _held = _dragging = false;
            return;
        }
        float scale = Viewport.Canvas?.ScaleFactor ?? 1f;
        if (!_dragging)
        {
            var moved = (input.Position - _pressPointer) / scale;
            if ((!Horizontal || MathF.Abs(moved.X) < DragThreshold) && (!Vertical || MathF.Abs(moved.Y) < DragThreshold)) return;
            _dragging = true;
            UiSystem.For(GameWorld.Current).CancelPress();
        }
        var delta = (input.Position - _lastPointer) / scale;
        _lastPointer = input.Position;
        if (Horizontal) MoveBy(axis: 0, delta.X);
        if (Vertical) MoveBy(axis: 1, delta.Y);
    }

    /// <summary>A press on the viewport or its content (or on nothing of the UI), not on something that covers them.</summary>
    bool StartsOnViewport(Vector2 point)
    {
        if (!Viewport.ScreenRect.Contains(point)) return false;
        var hit = UiSystem.Raycast(point);
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t == Transform) return true;
        return hit == null;
    }

    /// <summary>The part of the content beyond the viewport along an axis, in canvas units (0 when it fits).</summary>
    (float hidden, float viewMin, float contentMin) Measure(int axis)
    {
        var view = Viewport.CanvasRect;
        var content = Content!.CanvasRect;
        return axis == 0
            ? (content.Width - view.Width, view.X, content.X)
            : (content.Height - view.Height, view.Y, content.Y);
    }

    float Normalized(int axis)
    {
        if (Content == null) return 0f;
        var (hidden, viewMin, contentMin) = Measure(axis);
        return hidden <= 0f ? 0f : (viewMin - contentMin) / hidden;
    }

    void SetNormalized(int axis, float value)
    {
        if (Content == null) return;
        var (hidden, viewMin, contentMin) = Measure(axis);
        if (hidden <= 0f) return;
        ShiftContent(axis, viewMin - hidden * Math.Clamp(value, 0f, 1f) - contentMin);
    }

    void MoveBy(int axis, float canvasUnits)
    {
        if (Content == null || canvasUnits == 0f) return;
        var (hidden, viewMin, contentMin) = Measure(axis);
        if (hidden <= 0f) return;
        float target = Math.Clamp(contentMin + canvasUnits, viewMin - hidden, viewMin);
        ShiftContent(axis, target - contentMin);
    }

    /// <summary>Moves the content by canvas units along an axis, whatever the scale of its parent.</summary>
    void ShiftContent(int axis, float canvasUnits)
    {
        var own = Content!.Transform.LocalScale;
        var scale = Content.Layout().scale / new Vector2(own.X == 0f ? 1f : own.X, own.Y == 0f ? 1f : own.Y);
        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = axis == 0 ? p with { X = p.X + canvasUnits / scale.X } : p with { Y = p.Y + canvasUnits / scale.Y };
    }
}
