using System.Numerics;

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
    const float LayoutGap = 100f;
    /// <summary>The card's height once the continue offer has gone and only the title and Retry are left.</summary>
    const float RetryOnlyCardHeight = 620f;

    CountDownController? _mCountDownController;
    GameObject? _mTitleObj;
    GameObject? _mBtnRetryObj;
    GameObject? _mBtnContinueObj;
    GameObject? _mBtnSkipObj;
    bool _mNeedShowBtnSkip;
    bool _mContinueDisabled;

    public event EventHandler? OnRetry;
    public event EventHandler? OnContinue;
    public event EventHandler? OnSkip;

    public bool IsContinueOffered => !_mContinueDisabled;

    protected override void Awake()
    {
        ButtonOf(_mBtnRetryObj)?.OnClick.AddListener(OnClickRetry);
        ButtonOf(_mBtnContinueObj)?.OnClick.AddListener(OnClickContinue);
        ButtonOf(_mBtnSkipObj)?.OnClick.AddListener(OnClickSkip);
    }

    protected override void Start()
    {
        if (!RewardedAdGate.CanShowRewarded())
        {
            DisableContinue();
            return;
        }
        if (_mBtnRetryObj?.GetComponentInChildren<Text>() is { } retryText)
        {
            float alpha = retryText.Color.A;
            retryText.Color = retryText.Color.WithAlpha(0f);
            Tween.Sequence().SetUpdate(true).SetTarget(this)
                .AppendInterval(RetryFadeDelay)
                .Append(Tween.ToAlpha(() => retryText.Color, c => retryText.Color = c, alpha, RetryFadeSeconds));
        }
        _mCountDownController?.StartCountDown(ContinueSeconds, ContinueSeconds, DisableContinue);
        ShowBtnSkipIfNeed();
    }

    /// <summary>Puts another title over the dialog, for a stage that ended otherwise than by its cuts running out.</summary>
    public void SetTitle(string title)
    {
        if (_mTitleObj?.Transform.Find("Text")?.GetComponent<Text>() is { } label) label.Content = title;
    }

    public void NeedShowBtnSkip() => _mNeedShowBtnSkip = true;

    public void ShowBtnSkipIfNeed()
    {
        if (_mNeedShowBtnSkip) _mBtnSkipObj?.GetComponent<QbLib.AppearAnimationController>()?.Appear();
    }

    /// <summary>The continue offer goes; Retry and the title move into its place.</summary>
    public void DisableContinue()
    {
        if (_mContinueDisabled) return;
        _mContinueDisabled = true;
        _mCountDownController?.Stop();
        _mBtnContinueObj?.SetActive(false);
        float y = 0f;
        if (_mCountDownController?.GetComponent<RectTransform>() is { } countDown)
        {
            y = countDown.AnchoredPosition.Y;
            countDown.GameObject.SetActive(false);
        }
        _mBtnRetryObj?.SetActive(true);
        MoveY(_mTitleObj, y + LayoutGap);
        MoveY(_mBtnRetryObj, y - LayoutGap);
        if (_mTitleObj?.Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } card)
            Tween.To(() => card.SizeDelta, (Vector2 v) => card.SizeDelta = v, card.SizeDelta with { Y = RetryOnlyCardHeight }, LayoutMoveSeconds)
                .SetUpdate(true).SetTarget(this);
    }

    void MoveY(GameObject? obj, float y)
    {
        if (obj?.GetComponent<RectTransform>() is not { } rect) return;
        Tween.To(() => rect.AnchoredPosition, (Vector2 p) => rect.AnchoredPosition = p, rect.AnchoredPosition with { Y = y }, LayoutMoveSeconds)
            .SetUpdate(true).SetTarget(this);
    }

    protected override Button? MainButton => ButtonOf(_mBtnRetryObj);

    public void OnClickRetry() => RaiseOnce(OnRetry);

    public void OnClickContinue() => RaiseOnce(OnContinue, before: DisableContinue);

    public void OnClickSkip() => RaiseOnce(OnSkip, before: () => _mBtnSkipObj?.GetComponent<QbLib.AppearAnimationController>()?.Disappear());
}
