using System.Numerics;
using QbLib;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Play.Modes;

namespace Zorvadrift.Meta.Modals;

/// <summary>
/// The game-over dialog: Retry, and while a rewarded advertisement is ready a five-second offer to
/// continue with the full cut count, and from the second loss in a row an offer to skip the stage.
/// </summary>
public sealed class GameOverModal : QbLib.AbstractModalController
{
    const int ContinueSeconds = 5;
    const float RetryFadeDelay = 0.5f;
    const float RetryFadeSeconds = 1f;
    const float LayoutMoveSeconds = 0.5f;
    /// <summary>Once the continue offer has gone, the title and Retry stand this far above and below where its count-down was.</summary>
    const float LayoutGap = 100f;
    const float CardPadding = UiStyle.DialogPadding + 8f;
    const float GapUnderTitle = UiStyle.SpaceL;
    const float GapBetweenButtons = UiStyle.SpaceM;

    /// <summary>A loss dims the stage behind further than other dialogs do, and once the card is in place it shakes gently from side to side, the swings dying away.</summary>
    const float ShakeSeconds = 0.5f, ShakeReach = 14f, ShakeSwings = 3f;
    const float DimSeconds = 0.6f;

    CountDownController? _mCountDownController;
    Image? _mBackdropImage;
    RectTransform? _mCardRect;
    GameObject? _mTitleObj;
    GameObject? _mBtnRetryObj;
    GameObject? _mBtnContinueObj;
    GameObject? _mBtnSkipObj;
    bool _mNeedShowBtnSkip;
    bool _mContinueDisabled;

    public event EventHandler? OnRetry;
    public event EventHandler? OnContinue;
    public event EventHandler? OnSkip;

    /// <summary>
    /// True until DisableContinue has run; before Start it does not yet tell whether an
    /// advertisement is ready.
    /// </summary>
    public bool IsContinueOffered => !_mContinueDisabled;

    protected override void Awake()
    {
        ButtonOf(_mBtnRetryObj)?.OnClick.AddListener(OnClickRetry);
        ButtonOf(_mBtnContinueObj)?.OnClick.AddListener(OnClickContinue);
        ButtonOf(_mBtnSkipObj)?.OnClick.AddListener(OnClickSkip);
    }

    protected override void Start()
    {
        Dim();
        if (!RewardedAdGate.CanShowRewarded())
        {
            CloseTheOffer(animate: false);
            return;
        }
        LayOut(animate: false);
        FadeInRetry();
        _mCountDownController?.StartCountDown(ContinueSeconds, ContinueSeconds, DisableContinue);
        ShowBtnSkipIfNeed();
    }

    /// <summary>The card has grown into place: now it shakes, where the shake can be seen.</summary>
    public override void DidShow_FrameEvent()
    {
        base.DidShow_FrameEvent();
        Shake();
    }

    void Shake()
    {
        if (_mCardRect != null)
        {
            var card = _mCardRect;
            float x = card.AnchoredPosition.X;
            Tween.Value(0f, 1f, ShakeSeconds, t =>
                {
                    if (!card.IsDestroyed) card.AnchoredPosition = card.AnchoredPosition with { X = x + ShakeOffset(t) };
                })
                .SetEase(Ease.Linear).SetUpdate(true).SetTarget(this);
        }
    }

    void Dim()
    {
        if (_mBackdropImage != null)
        {
            var backdrop = _mBackdropImage;
            var from = backdrop.Color;
            Tween.Value(0f, 1f, DimSeconds, t => backdrop.Color = Color.Lerp(from, UiStyle.LossBackdrop, t))
                .SetEase(Ease.OutQuad).SetUpdate(true).SetTarget(this);
        }
    }

    /// <summary>The card's sideways offset at <paramref name="t"/> (0 to 1) of the shake: swings that ease out to rest, ending where it began.</summary>
    static float ShakeOffset(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float fade = (1f - t) * (1f - t);
        return ShakeReach * fade * MathF.Sin(t * ShakeSwings * MathF.Tau);
    }

    /// <summary>Retry comes in a moment after the offer, to let the offer be seen first; its label comes with it.</summary>
    void FadeInRetry()
    {
        if (_mBtnRetryObj == null) return;
        var group = _mBtnRetryObj.GetComponent<CanvasGroup>() ?? _mBtnRetryObj.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        Tween.Sequence().SetUpdate(true).SetTarget(this)
            .AppendInterval(RetryFadeDelay)
            .Append(Tween.To(() => group.Alpha, a => group.Alpha = a, 1f, RetryFadeSeconds));
    }

    /// <summary>Puts another title over the dialog, for a stage that ended otherwise than by its cuts running out.</summary>
    public void SetTitle(string title)
    {
        if (_mTitleObj?.Transform.Find("Text")?.GetComponent<Text>() is { } label) label.Content = title;
    }

    /// <summary>
    /// Only sets a flag. Call it before Start, which reads it through ShowBtnSkipIfNeed, or call
    /// that method again afterwards.
    /// </summary>
    public void NeedShowBtnSkip() => _mNeedShowBtnSkip = true;

    public void ShowBtnSkipIfNeed()
    {
        if (_mNeedShowBtnSkip) _mBtnSkipObj?.GetComponent<QbLib.AppearAnimationController>()?.Appear();
    }

    /// <summary>The continue offer goes; the title and Retry move into its place and the card closes up around them.</summary>
    public void DisableContinue() => CloseTheOffer(animate: true);

    void CloseTheOffer(bool animate)
    {
        if (_mContinueDisabled) return;
        _mContinueDisabled = true;
        _mCountDownController?.Stop();
        _mBtnContinueObj?.SetActive(false);
        _mCountDownController?.GameObject.SetActive(false);
        _mBtnRetryObj?.SetActive(true);
        LayOut(animate);
    }

    /// <summary>
    /// Stacks what the card shows from the top, the title, the offer (its count-down and Continue)
    /// while it stands, Retry, and the skip offer when there is one, and sizes the card to hold
    /// just them. The skip offer is the card's own last row, so nothing of the dialog lies over its edge.
    /// </summary>
    void LayOut(bool animate)
    {
        var parts = new List<(RectTransform Rect, float GapAbove)>();
        void Add(GameObject? obj, float gapAbove)
        {
            if (obj?.GetComponent<RectTransform>() is { } rect) parts.Add((rect, parts.Count == 0 ? 0f : gapAbove));
        }
        Add(_mTitleObj, 0f);
        if (!_mContinueDisabled)
        {
            Add(_mCountDownController?.GameObject, GapUnderTitle);
            Add(_mBtnContinueObj, GapBetweenButtons);
            Add(_mBtnRetryObj, GapBetweenButtons);
        }
        else
        {
            // The title and Retry keep the distance they would have had around the count-down.
            float between = 2f * LayoutGap - 0.5f * (Height(_mTitleObj) + Height(_mBtnRetryObj));
            Add(_mBtnRetryObj, Math.Max(GapUnderTitle, between));
        }
        if (_mNeedShowBtnSkip) Add(_mBtnSkipObj, GapBetweenButtons);

        float height = 2f * CardPadding + parts.Sum(p => p.GapAbove + p.Rect.SizeDelta.Y);
        float top = 0.5f * height - CardPadding;
        foreach (var (rect, gapAbove) in parts)
        {
            top -= gapAbove;
            MoveY(rect, top - 0.5f * rect.SizeDelta.Y, animate);
            top -= rect.SizeDelta.Y;
        }
        if (_mTitleObj?.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } card) return;
        var size = card.SizeDelta with { Y = height };
        if (animate) Tween.To(() => card.SizeDelta, (Vector2 v) => card.SizeDelta = v, size, LayoutMoveSeconds).SetUpdate(true).SetTarget(this);
        else card.SizeDelta = size;
    }

    static float Height(GameObject? obj) => obj?.GetComponent<RectTransform>()?.SizeDelta.Y ?? 0f;

    void MoveY(RectTransform rect, float y, bool animate)
    {
        var to = rect.AnchoredPosition with { Y = y };
        if (animate) Tween.To(() => rect.AnchoredPosition, (Vector2 p) => rect.AnchoredPosition = p, to, LayoutMoveSeconds).SetUpdate(true).SetTarget(this);
        else rect.AnchoredPosition = to;
    }

    protected override Button? MainButton => ButtonOf(_mBtnRetryObj);

    public void OnClickRetry() => RaiseOnce(OnRetry);

    public void OnClickContinue() => RaiseOnce(OnContinue, before: DisableContinue);

    public void OnClickSkip() => RaiseOnce(OnSkip, before: () => _mBtnSkipObj?.GetComponent<QbLib.AppearAnimationController>()?.Disappear());
}
