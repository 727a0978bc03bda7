using System.Numerics;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Meta.Hud;

/// <summary>
/// The stage's hint: a chip across the field above the mixer that pops in when play begins and
/// stays while the stage is played, so the player can read it between cuts.
/// </summary>
public sealed class StageHintBanner : Component
{
    const float Height = 72f;
    const float Width = 680f;
    const float Padding = UiStyle.SpaceM;
    /// <summary>The chip's centre as a share of the area's height from its foot: over the funnel, under the fruit.</summary>
    const float HeightShare = 0.33f;

    RectTransform? _mRect;
    Text? _mLabel;
    CanvasGroup? _mGroup;

    public string Shown => _mLabel?.Content ?? "";
    public bool IsShowing => GameObject.ActiveInHierarchy && (_mGroup?.Alpha ?? 0f) > 0f;
    public Text? Label => _mLabel;

    public static StageHintBanner Create(Transform parent)
    {
        var chip = UiParts.Panel("StageHint", parent, UiStyle.Chip, Height * 0.5f);
        chip.RaycastTarget = false;
        var banner = chip.GameObject.AddComponent<StageHintBanner>();
        var rect = chip.RectTransform;
        rect.AnchorMin = new Vector2(0.5f, HeightShare);
        rect.AnchorMax = new Vector2(0.5f, HeightShare);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(Width, Height);
        rect.AnchoredPosition = Vector2.Zero;
        banner._mRect = rect;
        banner._mGroup = chip.GameObject.AddComponent<CanvasGroup>();
        banner._mGroup.Alpha = 0f;
        banner._mGroup.BlocksRaycasts = false;
        var label = UiParts.Label("Label", chip.Transform, UiStyle.HudLabelSize, UiStyle.Ink, FontStyle.Bold);
        label.Wrap = false;
        label.MinScaleToFit = UiStyle.MinTextScale;
        label.RectTransform.Stretch();
        label.RectTransform.SizeDelta = new Vector2(-2f * Padding, 0f);
        banner._mLabel = label;
        return banner;
    }

    public void Show(string text)
    {
        if (_mRect == null || _mLabel == null || _mGroup == null) return;
        Tween.KillTweensOf(this);
        _mLabel.Content = text;
        var t = _mRect.Transform;
        t.LocalScale = new Vector3(UiStyle.ShowFromScale, UiStyle.ShowFromScale, 1f);
        var group = _mGroup;
        group.Alpha = 0f;
        Tween.Sequence()
            .Append(t.DOScale(Vector3.One, UiStyle.ShowDuration).SetEase(UiStyle.ShowEase))
            .Join(Tween.To(() => group.Alpha, a => group.Alpha = a, 1f, UiStyle.ShowDuration * 0.5f))
            .SetTarget(this);
    }

    public void Hide()
    {
        if (_mGroup == null) return;
        Tween.KillTweensOf(this);
        var group = _mGroup;
        Tween.To(() => group.Alpha, a => group.Alpha = a, 0f, UiStyle.HideDuration).SetEase(UiStyle.HideEase).SetTarget(this);
    }
}
