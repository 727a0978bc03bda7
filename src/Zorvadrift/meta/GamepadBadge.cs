using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Meta;

/// <summary>
/// A small dark badge on a control that names the gamepad button that works it ("B" on a close
/// button, "RB" on a tab), for a dialog whose card leaves no room for a hint of its own. It shows
/// only while the player plays with the gamepad and never takes a press from the control.
/// </summary>
public sealed class GamepadBadge : GamepadOnlyChip
{
    const float Size = 44f;
    const float LabelSize = 22f;

    /// <summary>The button's name the badge shows.</summary>
    public string Button { get; private set; } = "";

    /// <summary>Puts a badge naming <paramref name="button"/> on <paramref name="control"/>, centred on the point <paramref name="corner"/> of its rectangle ((1, 1) its top right).</summary>
    public static GamepadBadge Attach(GameObject control, string button, Vector2 corner)
    {
        var badge = control.AddComponent<GamepadBadge>();
        var chip = UiParts.Panel("GamepadBadge", control.Transform, UiStyle.HintChip, Size / 2f);
        chip.RaycastTarget = false;
        var rect = chip.RectTransform;
        rect.AnchorMin = rect.AnchorMax = corner;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(Size * (button.Length > 1 ? 1.5f : 1f), Size);
        var label = UiParts.Label("Label", chip.Transform, LabelSize, UiStyle.GoOnLabel, FontStyle.Bold);
        label.Content = button;
        label.RaycastTarget = false;
        label.RectTransform.Stretch();
        badge.Button = button;
        badge.Follow(chip.GameObject);
        return badge;
    }
}
