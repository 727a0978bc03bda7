using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;

namespace Zorvadrift.Engine.UI;

/// <summary>
/// A UI element's rectangle, in canvas units inside its parent's rectangle. The anchors are
/// fractions of the parent's rectangle (min = max pins a point; apart they stretch); the pivot
/// is the fraction of this rectangle that sits at the anchored position (offset from the
/// anchor point, or from the pivot point of the stretched anchor rectangle); the size is the
/// anchor rectangle's size plus <see cref="SizeDelta"/>. The transform's local scale (x, y)
/// scales the element and its children about the pivot; rotation is not used by the UI.
/// An object carrying the <see cref="Canvas"/> is the whole canvas.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Pins the element at one anchor point of its parent, with its pivot at the same fraction of itself.</summary>
    public void SetAnchor(Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset);
    }

    /// <summary>The rectangle relative to the pivot, unscaled, in canvas units.</summary>
    public Rect Rect => Layout().local;

    /// <summary>The rectangle in canvas units from the canvas's lower-left corner, scale included.</summary>
    public Rect CanvasRect
    {
        get
        {
            var (pivot, scale, local) = Layout();
            return Rect.FromMinMax(pivot + local.Min * scale, pivot + local.Max * scale);
        }
    }

    /// <summary>The rectangle in window pixels from the lower-left corner.</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = CanvasRect;
            float s = Canvas?.ScaleFactor ?? 1f;
            return new Rect(r.X * s, r.Y * s, r.Width * s, r.Height * s);
        }
    }

    /// <summary>Canvas units to pixels at this element, its scale included (for text and corner sizes).</summary>
    public float PixelScale => (Canvas?.ScaleFactor ?? 1f) * Layout().scale.Y;

    /// <summary>This element's pivot in canvas units, its accumulated scale, and its rectangle about the pivot.</summary>
    internal (Vector2 pivot, Vector2 scale, Rect local) Layout()
    {
        if (GetComponent<Canvas>() is { } own) return (Vector2.Zero, Vector2.One, new Rect(0f, 0f, own.Size.X, own.Size.Y));
        if (FindParent() is { } parent)
        {
            var (parentPivot, parentScale, parentRect) = parent.Layout();
            return Place(parentPivot, parentScale, parentRect);
        }
        // Under a canvas object that has no rectangle of its own, or outside every canvas (then in window pixels).
        var size = Canvas?.Size ?? new Vector2(Screen.Width, Screen.Height);
        return Place(Vector2.Zero, Vector2.One, new Rect(0f, 0f, size.X, size.Y));
    }

    (Vector2, Vector2, Rect) Place(Vector2 parentPivot, Vector2 parentScale, Rect parentRect)
    {
        var anchorLow = parentRect.PointAt(AnchorMin);
        var anchorHigh = parentRect.PointAt(AnchorMax);
        var size = anchorHigh - anchorLow + SizeDelta;
        var pivotInParent = anchorLow + (anchorHigh - anchorLow) * Pivot + AnchoredPosition;
        var scale = parentScale * new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        var local = new Rect(-size.X * Pivot.X, -size.Y * Pivot.Y, size.X, size.Y);
        return (parentPivot + pivotInParent * parentScale, scale, local);
    }

    /// <summary>The nearest ancestor's rectangle, stopping at the canvas.</summary>
    RectTransform? FindParent()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var rt = t.GameObject.GetComponent<RectTransform>();
            if (rt != null) return rt;
            if (t.GameObject.GetComponent<Canvas>() != null) return null;
        }
        return null;
    }
}
