/*
 * Builds the banner strip in code and lets its background be recoloured afterwards. Create is the
 * way in: it lays out the strip, its top edge, icon, tag and words in that order, and joins the
 * strip's click to the caller's action. SimulatedBanner makes the view once, then shows or hides
 * it by switching its game object on and off.
 */
using System.Numerics;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;
using Zorvadrift.Meta.Skins;
using Tag = Zorvadrift.Data.Tag;

namespace Zorvadrift.Services.Ads;

/// <summary>The banner advertisement: a strip along the bottom of the window that promotes the skin shop.</summary>
public sealed class BannerView : Component
{
    /// <summary>
    /// The strip's own image, set by Create; until then SetBackground does nothing.
    /// </summary>
    Image? _mBackground;

    public static BannerView Create(Transform canvas, Action onClicked)
    {
        var strip = AdUi.Box(canvas, "Banner", Color.White, catchesTouches: true);
        var rect = strip.RectTransform;
        // The anchors span the parent's bottom edge, so a width delta of zero means the full
        // width, and the bottom pivot makes the strip grow upwards from the edge.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(0f, UiStyle.BannerHeight);
        strip.GameObject.AddComponent<Button>().OnClick.AddListener(onClicked);
        var view = strip.GameObject.AddComponent<BannerView>();
        view._mBackground = strip;

        var edge = AdUi.Box(strip.Transform, "Edge", UiStyle.Locked);
        edge.RectTransform.AnchorMin = new Vector2(0f, 1f);
        edge.RectTransform.AnchorMax = Vector2.One;
        edge.RectTransform.Pivot = new Vector2(0.5f, 1f);
        edge.RectTransform.AnchoredPosition = Vector2.Zero;
        edge.RectTransform.SizeDelta = new Vector2(0f, 3f);

        var icon = AdUi.Box(strip.Transform, "Icon", Color.White);
        icon.RectTransform.SetAnchor(new Vector2(0f, 0.5f), new Vector2(80f, 80f), new Vector2(24f, 0f));
        icon.Texture = SkinArt.Load("SkinIcons/weapon/icon_3");

        const float Margin = 24f, Gap = 16f;
        var tag = AdUi.Tag(strip.Transform, 72f);
        // Read back because the tag grows with its word; the words' right margin below depends on
        // it, so the tag has to be built first.
        float tagWidth = tag.RectTransform.SizeDelta.X;
        tag.RectTransform.SetAnchor(new Vector2(1f, 0.5f), tag.RectTransform.SizeDelta, new Vector2(-Margin, 0f));

        // The words fill what the icon on the left and the tag on the right leave.
        float left = Margin + 80f + Margin + Gap, right = Margin + tagWidth + Gap;
        var text = AdUi.Label(strip.Transform, "Text", GameText.Get(TextKey.AdBanner), UiStyle.HudLabelSize, UiStyle.Ink, FontStyle.Bold);
        text.Alignment = TextAnchor.MiddleLeft;
        text.RectTransform.AnchorMin = Vector2.Zero;
        text.RectTransform.AnchorMax = Vector2.One;
        text.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // A stretched rectangle is centred, so unequal margins need a shift of half their
        // difference. With a tag 72 wide, left is 144 and right 112: on a strip 1080 wide the
        // words are 824 wide, moved 16 right, and run from 144 to 968.
        text.RectTransform.AnchoredPosition = new Vector2((left - right) / 2f, 0f);
        text.RectTransform.SizeDelta = new Vector2(-(left + right), -16f);
        return view;
    }

    public void SetBackground(Color color)
    {
        if (_mBackground != null) _mBackground.Color = color;
    }
}
