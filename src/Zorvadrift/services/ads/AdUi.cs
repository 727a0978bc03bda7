/*
 * Builds the pieces of the advertisement views as new game objects under a given parent. Element
 * makes the bare object, Box and Label put an image or a text on it, and Tag and Pill are composed
 * from those two. Nothing is kept between calls: the caller places what comes back through its
 * RectTransform, and must also size it unless it came from Tag or Pill.
 */
using System.Numerics;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;
using Tag = Zorvadrift.Data.Tag;

namespace Zorvadrift.Services.Ads;

/// <summary>Small builders for the advertisement views, which are made in code rather than from templates.</summary>
public static class AdUi
{
    public static RectTransform Element(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go.AddComponent<RectTransform>();
    }

    public static Image Box(Transform parent, string name, Color color, float radius = 0f, bool catchesTouches = false)
    {
        var image = Element(parent, name).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        // Off unless asked for, so that decoration laid over a button, such as the banner's edge
        // and icon, does not take the touch.
        image.RaycastTarget = catchesTouches;
        return image;
    }

    public static Text Label(Transform parent, string name, string content, float size, Color color, FontStyle style = FontStyle.Regular)
    {
        var text = Element(parent, name).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Style = style;
        text.Alignment = TextAnchor.MiddleCenter;
        text.MinScaleToFit = UiStyle.MinTextScale;
        return text;
    }

    /// <summary>The small grey "advertisement" tag, as wide as its word needs (at least <paramref name="minWidth"/>).</summary>
    public static Image Tag(Transform parent, float minWidth)
    {
        const float Size = 24f, Height = 40f, Inset = 14f;
        var word = GameText.Get(TextKey.AdTag);
        var tag = Box(parent, "AdTag", UiStyle.Muted, Height / 2f);
        // Measured with the same face and size as the label below, or the word would not fit. With
        // a minimum of 72, a word 30 wide needs 30 + 28 = 58 and gets 72; one 60 wide gets 88.
        tag.RectTransform.SizeDelta = new Vector2(MathF.Max(minWidth, Fonts.Get(FontStyle.Bold).MeasureWidth(word, Size) + 2f * Inset), Height);
        Label(tag.Transform, "Text", word, Size, UiStyle.Panel, FontStyle.Bold).RectTransform.Stretch();
        return tag;
    }

    /// <summary>A pill button with a bold label; the returned button carries the label as its child "Label".</summary>
    public static Button Pill(Transform parent, string name, string label, Color fill, Color ink, Vector2 size)
    {
        // A radius of half the height makes the ends round, and the image must catch touches for
        // the button on it to be clicked.
        var image = Box(parent, name, fill, size.Y / 2f, catchesTouches: true);
        image.RectTransform.SizeDelta = size;
        image.Depth = UiStyle.ButtonDepth;
        var button = image.GameObject.AddComponent<Button>();
        var text = Label(image.Transform, "Label", label, UiStyle.ButtonLabelSize, ink, UiStyle.ButtonFace);
        text.RectTransform.Stretch();
        return button;
    }
}
