using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;
using Zorvadrift.Services;

namespace Zorvadrift.Meta;

/// <summary>
/// A dark chip near the bottom of a dialog that says what the gamepad's buttons do there; it shows
/// only while the player plays with the gamepad, so mouse players never see it, and takes no press.
/// </summary>
public sealed class GamepadHint : GamepadOnlyChip
{
    /// <summary>Just above the banner, below the cards of the dialogs that show it.</summary>
    const float FromBottom = 150f;
    const float Height = 60f;
    const float Width = 660f;
    const float LabelSize = 28f;

    /// <summary>The words the chip shows.</summary>
    public Text? Label { get; private set; }

    /// <summary>Puts the hint of text <paramref name="key"/> on <paramref name="dialog"/>, a dialog stretched over its canvas.</summary>
    public static GamepadHint Attach(GameObject dialog, string key)
    {
        var hint = dialog.AddComponent<GamepadHint>();
        var chip = UiParts.Panel("GamepadHint", dialog.Transform, UiStyle.HintChip, Height / 2f);
        chip.RaycastTarget = false;
        var rect = chip.RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, FromBottom);
        rect.SizeDelta = new Vector2(Width, Height);
        var label = UiParts.Label("Label", chip.Transform, LabelSize, UiStyle.GoOnLabel, FontStyle.Bold);
        label.Content = GameText.Get(key);
        label.MinScaleToFit = UiStyle.MinTextScale;
        label.RaycastTarget = false;
        label.RectTransform.Stretch(16f);
        hint.Label = label;
        hint.Follow(chip.GameObject);
        return hint;
    }
}
