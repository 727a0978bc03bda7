using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Engine.UI;

/// <summary>
/// The UI's side of the pointer, and what it draws. It hooks <see cref="PointerInput.OverUiTest"/>,
/// so it runs once per frame as the frame's input is read, before any Update: a touch that
/// starts on a blocking element is "on the UI" until it ends, and buttons get press and
/// release there. Canvases draw by sorting order, elements in hierarchy order (children over parents).
/// </summary>
public sealed class UiSystem : IWorldSystem
{
    readonly PointerInput _pointer;
    bool _touchStartedOnUi;
    Button? _pressed;

    UiSystem(GameWorld world)
    {
        _pointer = world.Input;
        _pointer.OverUiTest = OnPointer;
    }

    public static UiSystem For(GameWorld world) => world.GetOrAddSystem(() => new UiSystem(world));

    /// <summary>Every drawn graphic, in draw order (the last is on top).</summary>
    public static List<Graphic> GraphicsInDrawOrder() => ClippedGraphicsInDrawOrder().Select(g => g.Graphic).ToList();

    /// <summary>Every drawn graphic in draw order, with the window rectangle its <see cref="RectMask2D"/> ancestors clip it to, if any.</summary>
    static List<(Graphic Graphic, Rect? Clip)> ClippedGraphicsInDrawOrder()
    {
        var canvases = Object.FindObjectsOfType<Canvas>().Where(c => c.Enabled && c.GetComponentInParentExcludingSelf() == null).ToList();
        canvases.Sort((a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
        var result = new List<(Graphic, Rect?)>();
        foreach (var canvas in canvases) Collect(canvas.Transform, null, result);
        return result;
    }

    static void Collect(Transform t, Rect? clip, List<(Graphic, Rect?)> into)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        foreach (var g in t.GameObject.GetComponents<Graphic>())
            if (g.Enabled) into.Add((g, clip));
        if (t.GameObject.GetComponent<RectMask2D>() is { Enabled: true } && t.GameObject.GetComponent<RectTransform>() is { } area)
            clip = Intersect(clip, area.ScreenRect);
        foreach (var child in t.Children) Collect(child, clip, into);
    }

    static Rect Intersect(Rect? a, Rect b)
    {
        if (a is not { } r) return b;
        var min = Vector2.Max(r.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(r.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>The topmost element under a window point that catches touches, or null; a clipped element only inside its clip.</summary>
    public static Graphic? Raycast(Vector2 screenPoint)
    {
        var graphics = ClippedGraphicsInDrawOrder();
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            var (g, clip) = graphics[i];
            if (!g.RaycastTarget || !CanvasGroup.EffectiveBlocksRaycasts(g.GameObject)) continue;
            if (clip is { } c && !c.Contains(screenPoint)) continue;
            if (g.RectTransform.ScreenRect.Contains(screenPoint)) return g;
        }
        return null;
    }

    /// <summary>This frame's drawing, after the buttons' tints are applied.</summary>
    public static List<UiDrawCommand> BuildDrawList()
    {
        foreach (var b in Object.FindObjectsOfType<Button>()) b.ApplyTint();
        var commands = new List<UiDrawCommand>();
        foreach (var (g, clip) in ClippedGraphicsInDrawOrder())
        {
            var color = g.DrawColor;
            if (color.A <= 0f) continue;
            var rect = g.RectTransform.ScreenRect;
            if (clip is { Width: <= 0f } or { Height: <= 0f }) continue;
            switch (g)
            {
                case Image image:
                    float scale = g.RectTransform.PixelScale;
                    float radius = Math.Max(0f, Math.Min(image.CornerRadius * scale, Math.Min(rect.Width, rect.Height) * 0.5f));
                    if (image.Depth > 0f && image.Texture == null && image.Icon == UiIcon.None)
                    {
                        bool held = image.GetComponent<Button>() is { IsPressed: true };
                        float depth = image.Depth * scale * (held ? Image.HeldDepthShare : 1f);
                        var band = new Color(color.R * Image.DepthShade, color.G * Image.DepthShade, color.B * Image.DepthShade, color.A);
                        commands.Add(new UiDrawCommand(g, rect with { Y = rect.Y - depth }, band) { Clip = clip, CornerRadius = radius });
                    }
                    commands.Add(new UiDrawCommand(g, rect, color)
                    {
                        Clip = clip,
                        CornerRadius = radius,
                        Texture = image.Texture,
                        Icon = image.Icon,
                        FillAmount = Math.Clamp(image.FillAmount, 0f, 1f),
                        Softness = Math.Max(0f, image.Softness * scale),
                    });
                    break;
                case Text text when text.Content.Length > 0:
                    var shadow = text.ShadowColor;
                    commands.Add(new UiDrawCommand(g, rect, color)
                    {
                        Clip = clip,
                        Lines = text.LayOut(),
                        Font = text.Font,
                        Spans = text.Spans.Select(span => span with { Color = span.Color.WithAlpha(span.Color.A * color.A / Math.Max(text.Color.A, 1e-6f)) }).ToList(),
                        FontPixelSize = text.PixelSize,
                        ShadowColor = shadow.WithAlpha(shadow.A * color.A),
                        ShadowOffset = text.ShadowOffset * text.RectTransform.PixelScale,
                    });
                    break;
            }
        }
        return commands;
    }

    bool OnPointer(Vector2 position)
    {
        if (_pointer.PressedThisFrame)
        {
            var hit = Raycast(position);
            _touchStartedOnUi = hit != null;
            _pressed = hit?.GetComponentInParent<Button>() is { IsInteractable: true } b ? b : null;
            _pressed?.SetPressed(true);
        }
        else if (_pressed != null && _pointer.IsHeld)
        {
            _pressed.SetPressed(IsOver(_pressed, position));
        }
        if (_pointer.ReleasedThisFrame)
        {
            var button = _pressed;
            _pressed = null;
            button?.SetPressed(false);
            if (button is { IsInteractable: true, IsDestroyed: false } && IsOver(button, position)) button.OnClick.Invoke();
            return _touchStartedOnUi;
        }
        return _pointer.IsHeld ? _touchStartedOnUi : Raycast(position) != null;
    }

    static bool IsOver(Button button, Vector2 position) =>
        Raycast(position)?.GetComponentInParent<Button>() == button;

    /// <summary>The touch now held is no button's any more (a scroll view took it over as a drag), so its release clicks nothing.</summary>
    internal void CancelPress()
    {
        _pressed?.SetPressed(false);
        _pressed = null;
    }

    public void OnComponentDestroyed(Component component)
    {
        if (component == _pressed) _pressed = null;
    }
}
