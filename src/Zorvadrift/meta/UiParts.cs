using System.Numerics;
using QbAnimation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Meta;

/// <summary>Builds the small UI pieces that dialogs made in code share, in the look of <see cref="UiStyle"/>.</summary>
public static class UiParts
{
    public static GameObject Child(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>();
        return go;
    }

    /// <summary>A rounded rectangle.</summary>
    public static Image Panel(string name, Transform parent, Color color, float radius)
    {
        var image = Child(name, parent).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    public static Text Label(string name, Transform parent, float size, Color color, FontStyle style = FontStyle.Regular, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Child(name, parent).AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Style = style;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A pill button with a bold centred label that shrinks while pressed; <paramref name="fill"/> clear makes a quiet text button.</summary>
    public static Button PillButton(string name, Transform parent, Color fill, Color labelColor, float labelSize, out Text label)
    {
        var image = Panel(name, parent, fill.A > 0f ? fill : Color.White.WithAlpha(0.001f), UiStyle.ButtonRadius);
        if (fill.A > 0f) image.Depth = UiStyle.ButtonDepth;
        var button = image.GameObject.AddComponent<Button>();
        image.GameObject.AddComponent<QbAnimation.QbBtnAnimation>();   // the press feedback every button of the game has
        label = Label("Label", image.Transform, labelSize, labelColor, UiStyle.ButtonFace);
        label.RectTransform.Stretch(UiStyle.SpaceS);
        return button;
    }

    /// <summary>The dimmed layer behind a dialog that keeps touches from what lies under it.</summary>
    public static Image Backdrop(Transform parent)
    {
        var backdrop = Panel("Backdrop", parent, UiStyle.Backdrop, 0f);
        backdrop.RectTransform.Stretch();
        backdrop.RaycastTarget = true;
        return backdrop;
    }

    /// <summary>
    /// A dialog's frame under a canvas: a full-screen root with a canvas group (for fading), the
    /// dimmed backdrop, and a holder (which grows and shrinks as the dialog comes and goes) with
    /// the soft shadow and the white card in it. The root's component <typeparamref name="T"/> is added last.
    /// </summary>
    public static (T dialog, CanvasGroup group, RectTransform holder, Image card) DialogFrame<T>(string name, Transform parent) where T : Component, new()
    {
        var root = Child(name, parent);
        root.GetComponent<RectTransform>()!.Stretch();
        var group = root.AddComponent<CanvasGroup>();
        Backdrop(root.Transform);
        var holder = Child("CardHolder", root.Transform);
        var shadow = Panel("Shadow", holder.Transform, UiStyle.Shadow, UiStyle.DialogRadius);
        shadow.RectTransform.Stretch();
        shadow.RectTransform.AnchoredPosition = new Vector2(0f, -UiStyle.ShadowOffset);
        shadow.Softness = UiStyle.ShadowSoftness;
        var card = Panel("Card", holder.Transform, UiStyle.Panel, UiStyle.DialogRadius);
        card.RectTransform.Stretch();
        card.RaycastTarget = true;
        return (root.AddComponent<T>(), group, holder.GetComponent<RectTransform>()!, card);
    }

    /// <summary>The height of <paramref name="text"/> laid out at its size in a box of this width, in canvas units.</summary>
    public static float MeasureHeight(Text text, float width)
    {
        if (text.Content.Length == 0) return 0f;
        var lines = TextLayout.Lay(text.Content, text.Font, text.FontSize, new Rect(0f, 0f, width, 1e6f), TextAnchor.UpperLeft, text.Wrap, text.LineSpacing);
        // Ascent to descent of the first line, then a line step for each further one.
        return text.FontSize * (1f + text.LineSpacing * (lines.Count - 1)) + text.FontSize * 0.1f;
    }

    /// <summary>Pins an element to the top of its parent at a distance from the top, across its width less the padding.</summary>
    public static void PinTop(RectTransform rect, float fromTop, float height, float padding)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -fromTop);
        rect.SizeDelta = new Vector2(-2f * padding, height);
    }
}
