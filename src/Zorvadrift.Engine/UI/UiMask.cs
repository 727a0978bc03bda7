namespace Zorvadrift.Engine;

/// <summary>Its element's children are drawn, and catch touches, only inside its rectangle (a scrolling list's window).</summary>
public sealed class UiMask : Component
{
    /// <summary>The window-pixel rectangle the masks above <paramref name="go"/> leave open, or null when none clips it.</summary>
    public static Rect? ClipOf(GameObject go)
    {
        Rect? clip = null;
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UiMask>() is not { Enabled: true } mask) continue;
            var r = mask.GetComponent<RectTransform>()?.ScreenRect;
            if (r is not { } rect) continue;
            clip = clip is { } c ? Intersect(c, rect) : rect;
        }
        return clip;
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        float x1 = Math.Min(a.X + a.Width, b.X + b.Width), y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rect(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
    }
}
