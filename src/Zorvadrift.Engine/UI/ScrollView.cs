using System.Numerics;

namespace Zorvadrift.Engine;

/// <summary>
/// A window onto a taller content: dragging inside it moves the content up and down, never past
/// its ends. Put a <see cref="UiMask"/> on the same element so the content outside the window is
/// hidden. The content is pinned to the window's top; <see cref="ContentHeight"/> is its height in
/// canvas units. An optional indicator bar shows where the window stands.
/// </summary>
public sealed class ScrollView : Component
{
    float _offset;
    bool _dragging;
    float _dragStartY;
    float _offsetAtDragStart;

    public RectTransform? Content { get; set; }
    public float ContentHeight { get; set; }
    /// <summary>A bar along the window's right edge that shows which part of the content is in view; hidden when all of it is.</summary>
    public Image? Indicator { get; set; }

    /// <summary>How far the content is moved up, in canvas units.</summary>
    public float Offset => _offset;
    public float MaxOffset => Math.Max(0f, ContentHeight - ViewportHeight);
    float ViewportHeight => GetComponent<RectTransform>()?.Rect.Height ?? 0f;

    public void ScrollTo(float offset)
    {
        _offset = Math.Clamp(offset, 0f, MaxOffset);
        Apply();
    }

    protected internal override void Update()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        var pointer = new Vector2(Input.MousePosition.X, Input.MousePosition.Y);
        if (Input.GetMouseButtonDown(0) && rect.ScreenRect.Contains(pointer))
        {
            _dragging = true;
            _dragStartY = pointer.Y;
            _offsetAtDragStart = _offset;
        }
        else if (!Input.GetMouseButton(0)) _dragging = false;
        if (_dragging)
        {
            float pixelsPerUnit = Math.Max(1e-3f, rect.PixelScale);
            // Window pixels grow upward: dragging up lifts the content.
            _offset = Math.Clamp(_offsetAtDragStart + (pointer.Y - _dragStartY) / pixelsPerUnit, 0f, MaxOffset);
        }
        Apply();
    }

    void Apply()
    {
        _offset = Math.Clamp(_offset, 0f, MaxOffset);
        if (Content != null) Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, _offset);
        if (Indicator == null) return;
        float view = ViewportHeight;
        bool shown = MaxOffset > 0.5f && ContentHeight > 0f;
        Indicator.Enabled = shown;
        if (!shown) return;
        float barHeight = Math.Max(24f, view * view / ContentHeight);
        var bar = Indicator.RectTransform;
        bar.AnchorMin = new Vector2(1f, 1f);
        bar.AnchorMax = new Vector2(1f, 1f);
        bar.Pivot = new Vector2(1f, 1f);
        bar.SizeDelta = new Vector2(bar.SizeDelta.X, barHeight);
        bar.AnchoredPosition = new Vector2(0f, -(view - barHeight) * (_offset / MaxOffset));
    }
}
