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
        var (rect, group, label) = HudChip.Create("StageHint", parent, Height, Padding);
        var banner = rect.GameObject.AddComponent<StageHintBanner>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, HeightShare);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(Width, Height);
        rect.AnchoredPosition = Vector2.Zero;
        banner._mRect = rect;
        banner._mGroup = group;
        banner._mLabel = label;
        return banner;
    }

    public void Show(string text)
    {
        if (_mRect == null || _mLabel == null || _mGroup == null) return;
        Tween.KillTweensOf(this);
        _mLabel.Content = text;
        HudChip.PopIn(_mRect.Transform, _mGroup).SetTarget(this);
    }

    public void Hide()
    {
        if (_mGroup == null) return;
        Tween.KillTweensOf(this);
        var group = _mGroup;
        Tween.To(() => group.Alpha, a => group.Alpha = a, 0f, UiStyle.HideDuration).SetEase(UiStyle.HideEase).SetTarget(this);
    }
}
