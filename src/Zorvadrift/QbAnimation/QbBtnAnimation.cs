/*
 * Start finds the button, adds an animator to the same object and hooks triggers to the button's
 * events. With UseEventTrigger, pointer down and pointer exit each fire one trigger; otherwise a
 * click plays the press and then, after the clip's length, the release.
 */
using Zorvadrift.Data.Content;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;

namespace QbAnimation;

/// <summary>
/// The press feedback of a button: it shrinks while pressed and springs back on release, played
/// by the shared button animator ("PressOn" and "PressOff"), only while the button can be pressed.
/// </summary>
public sealed class QbBtnAnimation : Component
{
    public const string ControllerPath = "QbAnimator/Btn/BtnAnimator";
    const string PressOnClip = "BtnPressOn";

    public bool UseEventTrigger = true;
    Animator? _mAnimator;
    Button? _mButton;

    protected override void Start()
    {
        _mButton = GetComponent<Button>();
        if (_mButton == null)
        {
            Log.Error($"QbBtnAnimation ==== {Name} has no button to animate.");
            return;
        }
        _mButton.PressedTint = Color.White;
        _mAnimator = GameObject.AddComponent<Animator>();
        _mAnimator.UseUnscaledTime = true;
        _mAnimator.Controller = AnimatorControllers.Load(ControllerPath);
        // Read only here, so a change to UseEventTrigger after Start has no effect.
        if (UseEventTrigger)
        {
            _mButton.OnPointerDown.AddListener(() => Trigger("PressOn"));
            _mButton.OnPointerExit.AddListener(() => Trigger("PressOff"));
        }
        else _mButton.OnClick.AddListener(PressOnThenOff);
    }

    void Trigger(string name)
    {
        if (_mButton is { IsInteractable: true }) _mAnimator?.SetTrigger(name);
    }

    void PressOnThenOff()
    {
        Trigger("PressOn");
        // A missing controller or state gives 0, and the release then follows at once.
        float length = _mAnimator?.Controller?.FindState(PressOnClip)?.Duration ?? 0f;
        if (length > 0f) Invoke(DidPressOn, length);
        else DidPressOn();
    }

    /// <summary>
    /// Skips the interactable check in Trigger, so a button disabled during its press clip still
    /// springs back.
    /// </summary>
    public void DidPressOn() => _mAnimator?.SetTrigger("PressOff");
}
