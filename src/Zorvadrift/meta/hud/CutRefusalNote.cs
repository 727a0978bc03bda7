using System.Numerics;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Meta.Hud;

/// <summary>
/// A short line where a cut was let go, saying why it cut nothing: a HUD chip that pops in just above
/// the finger, stays a moment and fades as it rises. One at a time; a new refusal takes its place.
/// </summary>
public sealed class CutRefusalNote : Component
{
    /// <summary>Canvas units between the release point and the chip's foot, so the finger does not hide it.</summary>
    const float Lift = 64f;
    const float Height = 68f;
    const float Padding = UiStyle.SpaceL;
    const float MaxWidth = 620f;
    const float EdgeMargin = UiStyle.SpaceS;
    const float HoldSeconds = 1.2f;
    const float FadeSeconds = 0.45f;
    const float Rise = 24f;

    RectTransform? _mRect;
    Text? _mLabel;
    CanvasGroup? _mGroup;

    /// <summary>What the note says now (it keeps the words after it has faded).</summary>
    public string Shown => _mLabel?.Content ?? "";

    /// <summary>Whether the note can be seen.</summary>
    public bool IsShowing => GameObject.ActiveInHierarchy && (_mGroup?.Alpha ?? 0f) > 0f;

    public Text? Label => _mLabel;

    public static CutRefusalNote Create(Transform parent)
    {
        var (rect, group, label) = HudChip.Create("CutRefusalNote", parent, Height, Padding);
        var note = rect.GameObject.AddComponent<CutRefusalNote>();
        note._mRect = rect;
        note._mRect.AnchorMin = note._mRect.AnchorMax = Vector2.Zero;
        note._mRect.Pivot = new Vector2(0.5f, 0f);
        note._mGroup = group;
        note._mLabel = label;
        return note;
    }

    /// <summary>Says <paramref name="text"/> just above a point of the window (pixels from its lower left), kept inside the note's parent.</summary>
    public void Show(string text, Vector2 screenPoint)
    {
        if (_mRect == null || _mLabel == null || _mGroup == null) return;
        Tween.KillTweensOf(this);
        _mLabel.Content = text;
        float width = Math.Min(MaxWidth, _mLabel.Font.MeasureWidth(text, UiStyle.HudLabelSize) + 2f * Padding);
        _mRect.SizeDelta = new Vector2(width, Height);

        var area = _mRect.Transform.Parent?.GetComponent<RectTransform>()?.CanvasRect ?? default;
        float scale = _mRect.Canvas?.ScaleFactor ?? 1f;
        var point = screenPoint / scale - area.Min;
        float half = width * 0.5f + EdgeMargin;
        float x = area.Width > 2f * half ? Math.Clamp(point.X, half, area.Width - half) : area.Width * 0.5f;
        float y = Math.Clamp(point.Y + Lift, EdgeMargin, Math.Max(EdgeMargin, area.Height - Height - Rise - EdgeMargin));
        _mRect.AnchoredPosition = new Vector2(x, y);

        var group = _mGroup;
        var rect = _mRect;
        HudChip.PopIn(_mRect.Transform, group)
            .AppendInterval(HoldSeconds)
            .Append(Tween.To(() => group.Alpha, a => group.Alpha = a, 0f, FadeSeconds).SetEase(Ease.InQuad))
            .Join(Tween.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, new Vector2(x, y + Rise), FadeSeconds))
            .SetTarget(this);
    }
}
