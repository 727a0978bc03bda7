/*
 * Create builds the dialog, Setup fills in its texts and Show animates it in; a listener for the
 * answer has to be attached before the player can press. One flag, off until the opening motion
 * ends, gates both buttons through Select. An answer turns it off again, raises the event, then
 * starts the closing motion, whose end destroys the object, so a dialog serves for one answer.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;
using Zorvadrift.Services;

namespace Pz.Att;

/// <summary>
/// Our own dialog before the platform's permission prompt: a title, the reason, Allow and No.
/// The buttons act once it has shown; either answer raises <see cref="OnSelected"/>, hides the
/// dialog and then destroys it.
/// </summary>
public sealed class PzAttDialog : Component
{
    Text? _mTitleText;
    Text? _mMessageText;
    Text? _mAgreeText;
    Text? _mDisagreeText;
    /// <summary>
    /// Refers to the frame's holder, which Show and Hide animate, not to the card that the labels
    /// are parented to.
    /// </summary>
    Transform? _mCard;
    CanvasGroup? _mCanvasGroup;
    bool _mUserInteractionEnabled;

    public event Action<bool>? OnSelected;

    public bool UserInteractionEnabled => _mUserInteractionEnabled;
    public string TitleShown => _mTitleText?.Content ?? "";
    public string MessageShown => _mMessageText?.Content ?? "";
    public string AgreeShown => _mAgreeText?.Content ?? "";
    public string DisagreeShown => _mDisagreeText?.Content ?? "";

    public static PzAttDialog Create(Transform parent)
    {
        var (dialog, group, holder, card) = UiParts.DialogFrame<PzAttDialog>("PzAttDialog", parent);
        dialog._mCanvasGroup = group;
        holder.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(UiStyle.DialogWidth, 620f));
        dialog._mCard = holder.Transform;
        float pad = UiStyle.DialogPadding;
        dialog._mTitleText = UiParts.Label("Title", card.Transform, 48f, UiStyle.Accent, UiStyle.TitleFace);
        UiParts.PinTop(dialog._mTitleText.RectTransform, pad, 80f, pad);
        dialog._mMessageText = UiParts.Label("Message", card.Transform, UiStyle.BodySize, UiStyle.Ink);
        UiParts.PinTop(dialog._mMessageText.RectTransform, pad + 80f + UiStyle.SpaceM, 200f, pad);
        var agree = UiParts.PillButton("BtnAgree", card.Transform, UiStyle.GoOn, UiStyle.GoOnLabel, UiStyle.ButtonLabelSize, out dialog._mAgreeText);
        // Counted up from the bottom of the 620-high holder: the 80-high No row ends pad above it,
        // and this button ends UiStyle.SpaceS above that row. A new height has to be changed in
        // the anchor and both button rows together.
        UiParts.PinTop(agree.GetComponent<RectTransform>()!, 620f - pad - 80f - UiStyle.SpaceS - UiStyle.ButtonHeight, UiStyle.ButtonHeight, pad);
        agree.OnClick.AddListener(() => dialog.Select(true));
        var disagree = UiParts.PillButton("BtnDisagree", card.Transform, Color.Clear, UiStyle.Muted, UiStyle.BodySize, out dialog._mDisagreeText);
        UiParts.PinTop(disagree.GetComponent<RectTransform>()!, 620f - pad - 80f, 80f, pad);
        disagree.OnClick.AddListener(() => dialog.Select(false));
        return dialog;
    }

    /// <summary>The reason, with each backslash-n pair as a line break; the title and buttons in the player's language.</summary>
    public void Setup(string text)
    {
        if (_mMessageText != null) _mMessageText.Content = text.Replace("\\n", "\n", StringComparison.Ordinal);
        if (_mTitleText != null) _mTitleText.Content = GameText.Get(TextKey.AttTitle);
        if (_mAgreeText != null) _mAgreeText.Content = GameText.Get(TextKey.AttAllow);
        if (_mDisagreeText != null) _mDisagreeText.Content = GameText.Get(TextKey.AttNo);
    }

    public void Show()
    {
        _mUserInteractionEnabled = false;
        // Without a card or group there is no motion to call back, so the buttons are enabled
        // directly; otherwise the dialog could not be answered.
        if (_mCard != null && _mCanvasGroup != null) DialogMotion.Show(this, _mCard, _mCanvasGroup, DidShow_FrameEvent);
        else DidShow_FrameEvent();
    }

    public void DidShow_FrameEvent() => _mUserInteractionEnabled = true;

    public void Select(bool isConsent)
    {
        if (!_mUserInteractionEnabled) return;
        // Cleared before the event, so a second press, or a listener that calls Select again,
        // cannot give a second answer.
        _mUserInteractionEnabled = false;
        OnSelected?.Invoke(isConsent);
        Hide();
    }

    /// <summary>
    /// Called directly, this closes the dialog without raising an answer.
    /// </summary>
    public void Hide()
    {
        if (_mCard != null && _mCanvasGroup != null) DialogMotion.Hide(this, _mCard, _mCanvasGroup, DidHide_FrameEvent);
        else DidHide_FrameEvent();
    }

    public void DidHide_FrameEvent() => Destroy(GameObject);
}
