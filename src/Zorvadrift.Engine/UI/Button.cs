using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Engine.UI;

/// <summary>
/// A control that runs <see cref="OnClick"/> when a touch both starts and ends on it. While
/// held it is pressed and tints its graphic; not interactable, it is greyed and ignores touches.
/// </summary>
public sealed class Button : Component
{
    bool _pressed;

    public bool Interactable { get; set; } = true;
    public UiEvent OnClick { get; private set; } = new();
    /// <summary>A touch went down on the button while it was interactable.</summary>
    public UiEvent OnPointerDown { get; private set; } = new();
    /// <summary>A held touch left the button, or ended (on it or not).</summary>
    public UiEvent OnPointerExit { get; private set; } = new();
    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.7f, 0.7f, 0.7f, 0.6f);

    /// <summary>The graphic the button tints; by default the one on its object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public bool IsPressed => _pressed;

    /// <summary>Interactable itself and in all its canvas groups.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.EffectiveInteractable(GameObject);

    internal void SetPressed(bool pressed)
    {
        if (pressed == _pressed) return;
        _pressed = pressed;
        (pressed ? OnPointerDown : OnPointerExit).Invoke();
    }

    /// <summary>What a tap gives, for a key that stands for the button: its press feedback and its click, when interactable.</summary>
    public bool Press()
    {
        if (!IsInteractable) return false;
        OnPointerDown.Invoke();
        OnPointerExit.Invoke();
        OnClick.Invoke();
        return true;
    }

    internal void ApplyTint()
    {
        var target = TargetGraphic ?? GetComponent<Graphic>();
        if (target != null) target.Tint = !IsInteractable ? DisabledTint : _pressed ? PressedTint : NormalTint;
    }

    protected internal override void OnCloned(Component original)
    {
        OnClick = new UiEvent();
        OnPointerDown = new UiEvent();
        OnPointerExit = new UiEvent();
        _pressed = false;
        TargetGraphic = null;
    }
}
