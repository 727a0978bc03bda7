using System.Numerics;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Meta.Hud;

/// <summary>
/// A rounded HUD chip holding one bold line that shrinks to fit, unseen until it pops in; the cut
/// refusal's note and the stage's hint are both made of one.
/// </summary>
public static class HudChip
{
    public static (RectTransform rect, CanvasGroup group, Text label) Create(string name, Transform parent, float height, float padding)
    {
        var chip = UiParts.Panel(name, parent, UiStyle.Chip, height * 0.5f);
        chip.RaycastTarget = false;
        var group = chip.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var label = UiParts.Label("Label", chip.Transform, UiStyle.HudLabelSize, UiStyle.Ink, FontStyle.Bold);
        label.Wrap = false;
        label.MinScaleToFit = UiStyle.MinTextScale;
        label.RectTransform.Stretch();
        label.RectTransform.SizeDelta = new Vector2(-2f * padding, 0f);
        return (chip.RectTransform, group, label);
    }

    /// <summary>The chip grows in from a little smaller as it fades in; more may be appended to the sequence.</summary>
    public static Sequence PopIn(Transform chip, CanvasGroup group)
    {
        chip.LocalScale = new Vector3(UiStyle.ShowFromScale, UiStyle.ShowFromScale, 1f);
        group.Alpha = 0f;
        return Tween.Sequence()
            .Append(chip.DOScale(Vector3.One, UiStyle.ShowDuration).SetEase(UiStyle.ShowEase))
            .Join(Tween.To(() => group.Alpha, a => group.Alpha = a, 1f, UiStyle.ShowDuration * 0.5f));
    }
}
