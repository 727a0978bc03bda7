using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;
using Zorvadrift.Services;

namespace QbLib;

/// <summary>
/// The base of every dialog: its show and hide clips (triggers "Show" and "Hide") call the frame
/// events that open and close it; its buttons act only between the end of the show clip and the
/// first accepted press, or again after <see cref="CanUserInteractionEnabled"/>. Enter or Space
/// presses the dialog's main button and Esc (a gamepad's B) its way out; while a gamepad is
/// played with, a hint says so.
/// </summary>
public abstract class AbstractModalController : Component
{
    protected bool _mUserInteractionEnabled;
    protected Action? _mCallbackHide;
    bool _mIsHiding;

    public bool UserInteractionEnabled => _mUserInteractionEnabled;

    public void Show() => SetTrigger("Show", DidShow_FrameEvent);

    public void Hide(Action? callback)
    {
        _mCallbackHide = callback;
        _mIsHiding = true;
        // A dialog on its way out no longer catches touches: play under it goes on at once (after a resume).
        if (GetComponent<CanvasGroup>() is { } group)
        {
            group.BlocksRaycasts = false;
            group.Interactable = false;
        }
        SetTrigger("Hide", DidHide_FrameEvent);
    }

    public void CanUserInteractionEnabled() => _mUserInteractionEnabled = true;

    public virtual void DidShow_FrameEvent()
    {
        if (!_mIsHiding) _mUserInteractionEnabled = true;
    }

    public virtual void DidHide_FrameEvent()
    {
        var callback = _mCallbackHide;
        _mCallbackHide = null;
        callback?.Invoke();
        Destroy(GameObject);
    }

    /// <summary>The guard of every button handler: true once, then the buttons wait for the director.</summary>
    protected bool AcceptPress()
    {
        if (!_mUserInteractionEnabled) return false;
        _mUserInteractionEnabled = false;
        return true;
    }

    /// <summary>
    /// A guarded button's press: once accepted, a selection tick (unless <paramref name="tick"/> is false),
    /// whatever <paramref name="before"/> does to the dialog, the click sound, then the event.
    /// </summary>
    protected void RaiseOnce(EventHandler? handler, bool tick = true, Action? before = null)
    {
        if (!AcceptPress()) return;
        if (tick) VibeHelper.Selection();
        before?.Invoke();
        SoundManager.PlaySeClick();
        handler?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>The button that Enter and Space press (the one that leads on), if one is showing.</summary>
    protected virtual Button? MainButton => null;

    /// <summary>What Esc does: by default the same as the main button, so no dialog is a dead end.</summary>
    protected virtual void OnEscapeKey() => PressKeyButton(MainButton);

    bool _mGamepadHintsMade;

    /// <summary>What shows the gamepad's buttons while it is in use: a chip that names them, unless a dialog marks its own controls instead.</summary>
    protected virtual void MakeGamepadHints() => GamepadHint.Attach(GameObject, TextKey.GamepadHintDialog);

    protected override void Update()
    {
        if (!_mGamepadHintsMade)
        {
            _mGamepadHintsMade = true;
            MakeGamepadHints();
        }
        if (!_mUserInteractionEnabled || RewardedAdGate.IsAdvertisementShowing()) return;
        if (Input.TakeKeyDown(KeyCode.Enter) || Input.TakeKeyDown(KeyCode.Space)) PressKeyButton(MainButton);
        else if (Input.TakeKeyDown(KeyCode.Escape)) OnEscapeKey();
    }

    protected static void PressKeyButton(Button? button)
    {
        if (button is { IsActiveAndEnabled: true }) button.Press();
    }

    /// <summary>The button on a button object named by the dialog's fields, if it is there.</summary>
    protected static Button? ButtonOf(GameObject? obj) => obj is { IsDestroyed: false } ? obj.GetComponent<Button>() : null;

    void SetTrigger(string trigger, Action withoutClip)
    {
        var animator = GetComponent<Animator>();
        if (animator?.Controller != null && animator.HasState(trigger))
        {
            animator.SetTrigger(trigger);
            return;
        }
        // A dialog without its clips still opens and closes, so the player is never stuck behind it.
        Log.Error($"AbstractModalController ==== {Name} has no \"{trigger}\" clip; skipping it.");
        withoutClip();
    }
}
