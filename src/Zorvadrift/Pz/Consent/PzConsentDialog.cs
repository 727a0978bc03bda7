using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;
using Zorvadrift.Services;

namespace Pz.Consent;

/// <summary>
/// The tracking-consent dialog: the service's message, the developer's line with its terms and
/// privacy links, and Disagree and Agree side by side, alike. The buttons act only once the dialog has shown, and
/// only once; the answer is raised as <see cref="OnConsent"/> when the dialog has hidden.
/// Enter or Space agrees and Esc disagrees, as the game's other dialogs take their main button and their way out.
/// </summary>
public sealed class PzConsentDialog : Component
{
    const float MessageSize = UiStyle.BodySize;
    const float DeveloperSize = 26f;
    const float TitleHeight = 80f;
    const float ButtonGap = UiStyle.SpaceS;
    /// <summary>A long message shrinks down to this share of its size before it scrolls.</summary>
    const float MinMessageScale = 0.85f;
    const float ScrollBarWidth = 6f;

    Text? _mTitleText;
    Text? _mMessageText;
    Text? _mDeveloperText;
    PzConsentLink? _mDeveloperLinks;
    GameObject? _mScrollContentsObj;
    ScrollRect? _mScrollView;
    RectTransform? _mCard;
    CanvasGroup? _mCanvasGroup;
    Button? _mBtnAgree;
    Button? _mBtnDisagree;
    bool _mUserInteractionEnabled;
    bool _mIsConsent;

    public event EventHandler<PzConsentDialogEventArgs>? OnConsent;

    public bool UserInteractionEnabled => _mUserInteractionEnabled;
    public string MessageShown => _mMessageText?.Content ?? "";
    public string DeveloperLineShown => _mDeveloperText?.Content ?? "";
    public PzConsentLink? DeveloperLinks => _mDeveloperLinks;
    public ScrollRect? Scroll => _mScrollView;
    /// <summary>Whether the message and the developer's line are longer than their window, so they scroll.</summary>
    public bool Scrolls => _mScrollView?.Content is { } content && _mScrollView.GetComponent<RectTransform>() is { } window && content.Rect.Height > window.Rect.Height + 0.5f;
    public Button? AgreeButton => _mBtnAgree;
    public Button? DisagreeButton => _mBtnDisagree;

    /// <summary>Builds the dialog, hidden, under a canvas.</summary>
    public static PzConsentDialog Create(Transform canvas)
    {
        var (dialog, group, holder, card) = UiParts.DialogFrame<PzConsentDialog>("PzConsentDialog", canvas);
        dialog._mCanvasGroup = group;
        dialog._mCard = holder;
        var contents = card.Transform;

        dialog._mTitleText = UiParts.Label("Title", contents, UiStyle.TitleSize, UiStyle.Accent, UiStyle.TitleFace);
        dialog._mTitleText.Content = GameText.Get(TextKey.ConsentTitle);
        // The message and the developer's line scroll in a window of their own when they are too long for the screen.
        var viewport = UiParts.Child("Scroll", contents);
        viewport.AddComponent<RectMask2D>();
        // An invisible surface, so a drag anywhere in the window (not only on a link) scrolls it.
        var surface = viewport.AddComponent<Image>();
        surface.Color = Color.Clear;
        surface.RaycastTarget = true;
        dialog._mScrollView = viewport.AddComponent<ScrollRect>();
        dialog._mScrollView.Horizontal = false;
        dialog._mScrollContentsObj = UiParts.Child("Contents", viewport.Transform);
        dialog._mScrollView.Content = dialog._mScrollContentsObj.GetComponent<RectTransform>();
        var bar = UiParts.Panel("ScrollBar", viewport.Transform, UiStyle.Muted.WithAlpha(0.5f), ScrollBarWidth * 0.5f);
        bar.RaycastTarget = false;
        bar.RectTransform.SizeDelta = new Vector2(ScrollBarWidth, 0f);
        bar.GameObject.AddComponent<ScrollBarIndicator>().Scroll = dialog._mScrollView;
        var scrolled = dialog._mScrollContentsObj.Transform;
        dialog._mMessageText = UiParts.Label("Message", scrolled, MessageSize, UiStyle.Ink, alignment: TextAnchor.UpperLeft);
        dialog._mDeveloperText = UiParts.Label("Developer", scrolled, DeveloperSize, UiStyle.Muted, alignment: TextAnchor.UpperLeft);
        dialog._mDeveloperLinks = dialog._mDeveloperText.GameObject.AddComponent<PzConsentLink>();

        // Refusing is offered exactly as agreeing is: the same button side by side, and neither in the "go on" green.
        dialog._mBtnDisagree = AnswerButton("BtnDisagree", contents, TextKey.ConsentDisagree, dialog.OnClickDisagree);
        dialog._mBtnAgree = AnswerButton("BtnAgree", contents, TextKey.ConsentAgree, dialog.OnClickAgree);

        dialog.GameObject.SetActive(false);
        return dialog;
    }

    static Button AnswerButton(string name, Transform parent, string textKey, Action onClick)
    {
        var button = UiParts.PillButton(name, parent, UiStyle.Ink, UiStyle.GoOnLabel, UiStyle.ButtonLabelSize, out var label);
        label.Content = GameText.Get(textKey);
        label.MinScaleToFit = UiStyle.MinTextScale;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>The message with the developer's name, and the developer's line with its name and page addresses; laid out at once.</summary>
    public void Setup(kDeveloper developerType, string text)
    {
        var developer = DeveloperProfile.For(developerType);
        // The name is kept on one line, so it never breaks between its words.
        var name = developer.LegalName.Replace(' ', '\u00A0');
        if (_mMessageText != null) _mMessageText.Content = text.Replace("%D_NAME%", name, StringComparison.Ordinal);
        var line = GameText.Get(TextKey.ConsentDeveloper)
            .Replace("%D_NAME%", name, StringComparison.Ordinal)
            .Replace("%P_LINK%", developer.PrivacyUrl, StringComparison.Ordinal)
            .Replace("%T_LINK%", developer.TermsUrl, StringComparison.Ordinal);
        _mDeveloperLinks?.SetText(line);
        RebuildLayout();
    }

    /// <summary>Stacks title, message, developer line and buttons from the top of the card and sizes the card to them, centred.</summary>
    void RebuildLayout()
    {
        if (_mCard == null || _mTitleText == null || _mMessageText == null || _mDeveloperText == null || _mBtnAgree == null || _mBtnDisagree == null) return;
        float pad = UiStyle.DialogPadding;
        float inner = UiStyle.DialogWidth - 2f * pad;
        float maxHeight = UiStyle.CanvasHeight - 2f * UiStyle.SpaceXL;
        // A long title shrinks to one line, down to the style's least size; past that it wraps.
        float titleWidth = _mTitleText.Font.MeasureWidth(_mTitleText.Content, UiStyle.TitleSize);
        _mTitleText.FontSize = UiStyle.TitleSize * Math.Clamp(inner * 0.98f / Math.Max(titleWidth, 1f), UiStyle.MinTextScale, 1f);   // a little room, so rounding never wraps it
        float titleHeight = Math.Max(TitleHeight, UiParts.MeasureHeight(_mTitleText, inner));
        float fixedHeight = pad + titleHeight + UiStyle.SpaceM + UiStyle.SpaceL + UiStyle.ButtonHeight + pad;
        float textWidth = inner - 2f * ScrollBarWidth;
        float contentHeight = 0f, messageHeight = 0f;
        for (float scale = 1f; scale >= MinMessageScale - 1e-4f; scale -= 0.05f)
        {
            _mMessageText.FontSize = MessageSize * scale;
            _mDeveloperText.FontSize = DeveloperSize * scale;
            messageHeight = UiParts.MeasureHeight(_mMessageText, textWidth);
            contentHeight = messageHeight + UiStyle.SpaceM + UiParts.MeasureHeight(_mDeveloperText, textWidth);
            if (fixedHeight + contentHeight <= maxHeight) break;
        }
        float viewportHeight = Math.Min(contentHeight, maxHeight - fixedHeight);
        var contents = _mScrollContentsObj!.GetComponent<RectTransform>()!;
        UiParts.PinTop(contents, 0f, contentHeight, 0f);
        UiParts.PinTop(_mMessageText.RectTransform, 0f, messageHeight, ScrollBarWidth);
        UiParts.PinTop(_mDeveloperText.RectTransform, messageHeight + UiStyle.SpaceM, contentHeight - messageHeight - UiStyle.SpaceM, ScrollBarWidth);

        float y = pad;
        UiParts.PinTop(_mTitleText.RectTransform, y, titleHeight, pad);
        y += titleHeight + UiStyle.SpaceM;
        UiParts.PinTop(_mScrollView!.GetComponent<RectTransform>()!, y, viewportHeight, pad);
        y += viewportHeight + UiStyle.SpaceL;
        PinHalf(_mBtnDisagree.GetComponent<RectTransform>()!, y, left: true);
        PinHalf(_mBtnAgree.GetComponent<RectTransform>()!, y, left: false);
        y += UiStyle.ButtonHeight + pad;
        _mCard.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(UiStyle.DialogWidth, y));
    }

    /// <summary>One of the two answer buttons, side by side across the card's width at a distance from its top.</summary>
    static void PinHalf(RectTransform rect, float fromTop, bool left)
    {
        float pad = UiStyle.DialogPadding;
        rect.AnchorMin = new Vector2(left ? 0f : 0.5f, 1f);
        rect.AnchorMax = new Vector2(left ? 0.5f : 1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        float inset = 0.5f * (pad - 0.5f * ButtonGap);
        rect.AnchoredPosition = new Vector2(left ? inset : -inset, -fromTop);
        rect.SizeDelta = new Vector2(-(pad + 0.5f * ButtonGap), UiStyle.ButtonHeight);
    }

    /// <summary>Shows the dialog: it grows in and fades in; the buttons take presses once it has shown.</summary>
    public void Show()
    {
        GameObject.SetActive(true);
        _mUserInteractionEnabled = false;
        if (_mCard == null || _mCanvasGroup == null)
        {
            DidShow_FrameEvent();
            return;
        }
        DialogMotion.Show(this, _mCard.Transform, _mCanvasGroup, DidShow_FrameEvent);
    }

    public void DidShow_FrameEvent() => _mUserInteractionEnabled = true;

    public void OnClickAgree() => Answer(true);

    public void OnClickDisagree() => Answer(false);

    void Answer(bool isConsent)
    {
        if (!_mUserInteractionEnabled) return;
        _mUserInteractionEnabled = false;
        _mIsConsent = isConsent;
        Hide();
    }

    /// <summary>Shrinks and fades out, then raises the remembered answer.</summary>
    public void Hide()
    {
        if (_mCard == null || _mCanvasGroup == null)
        {
            RaiseConsent();
            return;
        }
        DialogMotion.Hide(this, _mCard.Transform, _mCanvasGroup, RaiseConsent);
    }

    void RaiseConsent() => OnConsent?.Invoke(this, new PzConsentDialogEventArgs(_mIsConsent));

    protected override void Update()
    {
        if (!_mUserInteractionEnabled) return;
        if (Input.GetKeyDown(KeyCode.Enter) || Input.GetKeyDown(KeyCode.Space)) OnClickAgree();
        else if (Input.GetKeyDown(KeyCode.Escape)) OnClickDisagree();
    }
}
