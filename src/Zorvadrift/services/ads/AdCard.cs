using System.Numerics;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;
using Zorvadrift.Meta.Skins;
using Tag = Zorvadrift.Data.Tag;

namespace Zorvadrift.Services.Ads;

/// <summary>
/// A full-window advertisement of our own: a card that promotes the game's skins. An
/// interstitial counts down and then offers its close button; a rewarded one fills a progress
/// bar and pays only when the bar is full, and may be closed early for nothing. When nobody is
/// at the window to close it (a headless run) the card closes itself once it has run its length.
/// </summary>
public sealed class AdCard : Component
{
    public enum kKind { Interstitial, Rewarded }

    // An advertisement takes the whole window: the stage only just shows through.
    static readonly Color CardBackdrop = UiStyle.Backdrop.WithAlpha(0.92f);

    kKind _mKind;
    float _mLength;
    bool _mPlayerCloses;
    float _mStartedAt;
    bool _mFinished;
    bool _mClosed;
    RectTransform? _mDialog;
    CanvasGroup? _mFade;
    Action? _mOnFinished;
    Action<bool>? _mOnClosed;
    Text? _mStatus;
    Image? _mProgress;
    Button? _mClose;
    Text? _mCloseLabel;

    public kKind Kind => _mKind;
    public bool Finished => _mFinished;
    public Button? CloseButton => _mClose;

    /// <summary>Opens a card under <paramref name="canvas"/>. <paramref name="onFinished"/> runs when it has run its length, <paramref name="onClosed"/> once when it goes (with whether it ran to the end).</summary>
    public static AdCard Open(Transform canvas, kKind kind, float lengthSeconds, bool playerCloses, Action onFinished, Action<bool> onClosed, Action onClicked)
    {
        var root = AdUi.Box(canvas, kind + "Ad", CardBackdrop, catchesTouches: true);
        root.RectTransform.Stretch();
        var card = root.GameObject.AddComponent<AdCard>();
        card._mKind = kind;
        card._mLength = Math.Max(0f, lengthSeconds);
        card._mPlayerCloses = playerCloses;
        card._mStartedAt = Time.UnscaledTime;
        card._mOnFinished = onFinished;
        card._mOnClosed = onClosed;
        card.Build(root.Transform, onClicked);
        card.Refresh();
        return card;
    }

    void Build(Transform root, Action onClicked)
    {
        _mFade = root.GameObject.AddComponent<CanvasGroup>();
        _mDialog = AdUi.Element(root, "Dialog");
        _mDialog.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(UiStyle.DialogWidth, 940f));
        var shadow = AdUi.Box(_mDialog.Transform, "Shadow", UiStyle.Shadow, UiStyle.DialogRadius);
        shadow.RectTransform.Stretch();
        shadow.RectTransform.AnchoredPosition = new Vector2(0f, -UiStyle.ShadowOffset);
        shadow.Softness = UiStyle.ShadowSoftness;
        var panel = AdUi.Box(_mDialog.Transform, "Panel", UiStyle.Panel, UiStyle.DialogRadius, catchesTouches: true);
        panel.RectTransform.Stretch();
        panel.GameObject.AddComponent<Button>().OnClick.AddListener(onClicked);
        var p = panel.Transform;

        var tag = AdUi.Tag(p, 72f);
        tag.RectTransform.SetAnchor(new Vector2(0f, 1f), tag.RectTransform.SizeDelta, new Vector2(UiStyle.DialogPadding, -UiStyle.DialogPadding));

        var title = AdUi.Label(p, "Title", GameText.Get(TextKey.GameName), UiStyle.TitleSize, UiStyle.Accent, UiStyle.TitleFace);
        title.RectTransform.SetAnchor(new Vector2(0.5f, 1f), new Vector2(UiStyle.DialogWidth - 2 * UiStyle.DialogPadding, 90f), new Vector2(0f, -100f));
        var body = AdUi.Label(p, "Body", GameText.Get(_mKind == kKind.Rewarded ? TextKey.AdRewardedBody : TextKey.AdInterstitialBody), UiStyle.BodySize, UiStyle.Ink);
        body.RectTransform.SetAnchor(new Vector2(0.5f, 1f), new Vector2(UiStyle.DialogWidth - 2 * UiStyle.DialogPadding, 100f), new Vector2(0f, -200f));

        BuildSkinRow(p);

        if (_mKind == kKind.Rewarded)
        {
            var track = AdUi.Box(p, "ProgressTrack", UiStyle.Locked, 16f);
            track.RectTransform.SetAnchor(new Vector2(0.5f, 0f), new Vector2(UiStyle.DialogWidth - 2 * UiStyle.DialogPadding, 32f), new Vector2(0f, 270f));
            _mProgress = AdUi.Box(track.Transform, "Progress", UiStyle.WatchAd, 16f);
            _mProgress.RectTransform.Stretch();
        }
        _mStatus = AdUi.Label(p, "Status", "", UiStyle.HudLabelSize, UiStyle.Muted, FontStyle.Bold);
        _mStatus.RectTransform.SetAnchor(new Vector2(0.5f, 0f), new Vector2(UiStyle.DialogWidth - 2 * UiStyle.DialogPadding, 48f), new Vector2(0f, 200f));

        _mClose = AdUi.Pill(p, "Close", GameText.Get(TextKey.AdClose), UiStyle.Locked, UiStyle.Muted, new Vector2(UiStyle.ButtonMinWidth, UiStyle.ButtonHeight));
        _mClose.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0f), new Vector2(UiStyle.ButtonMinWidth, UiStyle.ButtonHeight), new Vector2(0f, UiStyle.DialogPadding));
        _mCloseLabel = _mClose.GetComponentInChildren<Text>();
        _mClose.OnClick.AddListener(Close);
    }

    /// <summary>Three skins from the shop, large, on soft tiles.</summary>
    static void BuildSkinRow(Transform panel)
    {
        string[] icons = ["SkinIcons/weapon/icon_2_l", "SkinIcons/line/icon_3_l", "SkinIcons/color/icon_4_l"];
        const float tile = 168f, gap = 24f;
        for (int i = 0; i < icons.Length; i++)
        {
            float x = (i - 1) * (tile + gap);
            var back = AdUi.Box(panel, "Skin" + (i + 1), UiStyle.Locked.WithAlpha(0.5f), 32f);
            back.RectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(tile, tile), new Vector2(x, 40f));
            var icon = AdUi.Box(back.Transform, "Icon", Color.White);
            icon.RectTransform.Stretch(12f);
            icon.Texture = SkinArt.Load(icons[i]);
        }
    }

    protected override void Update()
    {
        Refresh();
        TakeKeys();
    }

    /// <summary>
    /// The keys are the card's while it is up, as a dialog's are: Enter, Space and Esc press its
    /// close button once it is offered and the card has come in (an interstitial's after its
    /// count-down; a rewarded card's at any time, paying only at its end).
    /// </summary>
    void TakeKeys()
    {
        if (_mClosed || !Settled || _mClose is not { IsInteractable: true } close) return;
        if (Input.TakeKeyDown(KeyCode.Enter) || Input.TakeKeyDown(KeyCode.Space) || Input.TakeKeyDown(KeyCode.Escape)) close.Press();
    }

    void Refresh()
    {
        if (_mClosed) return;
        float elapsed = Time.UnscaledTime - _mStartedAt;
        ShowMotion(elapsed);
        if (!_mFinished && elapsed >= _mLength)
        {
            _mFinished = true;
            _mOnFinished?.Invoke();
            if (!_mPlayerCloses)
            {
                Close();
                return;
            }
        }
        int left = (int)Math.Ceiling(Math.Max(0f, _mLength - elapsed));
        if (_mKind == kKind.Interstitial)
        {
            _mClose?.GameObject.SetActive(_mFinished);
            if (_mStatus != null) _mStatus.Content = _mFinished ? "" : GameText.Format(TextKey.AdCloseIn, ("seconds", left));
            return;
        }
        if (_mProgress != null) _mProgress.FillAmount = _mLength <= 0f ? 1f : Math.Clamp(elapsed / _mLength, 0f, 1f);
        if (_mStatus != null) _mStatus.Content = _mFinished ? GameText.Get(TextKey.AdRewardEarned) : GameText.Format(TextKey.AdRewardIn, ("seconds", left));
        if (_mFinished && _mClose != null && _mCloseLabel != null)
        {
            _mClose.GetComponent<Image>()!.Color = UiStyle.GoOn;
            _mCloseLabel.Color = UiStyle.GoOnLabel;
            _mCloseLabel.Content = GameText.Get(TextKey.AdCollect);
        }
    }

    /// <summary>Whether the card has finished coming in and stands still.</summary>
    public bool Settled => Time.UnscaledTime - _mStartedAt >= UiStyle.ShowDuration;

    /// <summary>The card comes in as the game's dialogs do: it grows from a little smaller with a slight overshoot, and fades in.</summary>
    void ShowMotion(float elapsed)
    {
        float t = Math.Clamp(elapsed / UiStyle.ShowDuration, 0f, 1f);
        float scale = UiStyle.ShowFromScale + (1f - UiStyle.ShowFromScale) * Easing.Evaluate(UiStyle.ShowEase, t);
        if (_mDialog != null) _mDialog.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (_mFade != null) _mFade.Alpha = t;
    }

    /// <summary>Closes the card, as its close button does; a rewarded card closed before its end pays nothing.</summary>
    public void Close()
    {
        if (_mClosed) return;
        _mClosed = true;
        Destroy(GameObject);
        _mOnClosed?.Invoke(_mFinished);
    }
}
