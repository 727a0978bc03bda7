using System.Numerics;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Meta;

/// <summary>How a dialog made in code comes and goes, in the motion of <see cref="UiStyle"/>: it grows and fades in, and shrinks and fades out.</summary>
public static class DialogMotion
{
    public static void Show(Component owner, Transform card, CanvasGroup group, Action shown)
    {
        card.LocalScale = new Vector3(UiStyle.ShowFromScale, UiStyle.ShowFromScale, 1f);
        group.Alpha = 0f;
        Tween.Sequence()
            .Append(card.DOScale(new Vector3(1f, 1f, 1f), UiStyle.ShowDuration).SetEase(UiStyle.ShowEase))
            .Join(Tween.To(() => group.Alpha, a => group.Alpha = a, 1f, UiStyle.ShowDuration).SetEase(Ease.OutQuad))
            .SetUpdate(true)
            .SetTarget(owner)
            .OnComplete(shown);
    }

    public static void Hide(Component owner, Transform card, CanvasGroup group, Action hidden)
    {
        Tween.Sequence()
            .Append(card.DOScale(new Vector3(UiStyle.HideToScale, UiStyle.HideToScale, 1f), UiStyle.HideDuration).SetEase(UiStyle.HideEase))
            .Join(Tween.To(() => group.Alpha, a => group.Alpha = a, 0f, UiStyle.HideDuration).SetEase(UiStyle.HideEase))
            .SetUpdate(true)
            .SetTarget(owner)
            .OnComplete(hidden);
    }
}
