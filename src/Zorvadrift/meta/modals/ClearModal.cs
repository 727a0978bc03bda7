using System.Globalization;
using System.Numerics;

/// <summary>
/// The stage-clear dialog: Next, or on reward stages an offer to multiply the coins by watching an
/// advertisement, with No thanks beside it.
/// </summary>
public sealed class ClearModal : QbLib.AbstractModalController
{
    const float NoThanksMoveSeconds = 0.5f;
    /// <summary>Next's distance from the card's bottom edge when it is the only button.</summary>
    const float NextOnlyMargin = 56f;

    GameObject? _mBtnRewardObj;
    GameObject? _mBtnNoThanksObj;
    GameObject? _mBtnNextObj;
    Text? _mRewardCoinText;
    Text? _mRewardRateText;

    public event EventHandler? OnNext;
    public event EventHandler? OnReward;

    protected override void Awake()
    {
        ButtonOf(_mBtnRewardObj)?.OnClick.AddListener(OnClickReward);
        ButtonOf(_mBtnNextObj)?.OnClick.AddListener(OnClickNext);
        // No thanks leads on exactly as Next does.
        ButtonOf(_mBtnNoThanksObj)?.OnClick.AddListener(OnClickNext);
    }

    public void Setup(int stageNo, int coin, int rate)
    {
        foreach (var obj in new[] { _mBtnNextObj, _mBtnRewardObj })
            if (obj?.GetComponent<QbAnimation.QbAppealAnimation>() is { } appeal) Destroy(appeal);
        bool offersReward = AppData.NeedShowRewardCoin(stageNo);
        if (offersReward) SetRewardText(coin, rate);
        _mBtnNextObj?.SetActive(!offersReward);
        _mBtnRewardObj?.SetActive(offersReward);
        _mBtnNoThanksObj?.SetActive(offersReward);
        if (!offersReward) FitCardToNextOnly();
    }

    /// <summary>Without the reward row and No thanks under it, the card closes up around Next.</summary>
    void FitCardToNextOnly()
    {
        if (_mBtnNextObj?.GetComponent<RectTransform>() is not { } next || next.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } card) return;
        float freed = next.AnchoredPosition.Y - NextOnlyMargin;
        next.AnchoredPosition = next.AnchoredPosition with { Y = NextOnlyMargin };
        card.SizeDelta = card.SizeDelta with { Y = card.SizeDelta.Y - freed };
    }

    public void SetRewardText(int coin, int rate)
    {
        if (_mRewardCoinText != null) _mRewardCoinText.Content = coin.ToString(CultureInfo.InvariantCulture);
        if (_mRewardRateText != null) _mRewardRateText.Content = GameText.Format(TextKey.ClearRewardRate, ("rate", rate));
    }

    /// <summary>The reward has been paid: its button goes and No thanks slides into its place.</summary>
    public void HideReward()
    {
        if (_mBtnRewardObj?.GetComponent<RectTransform>() is not { } reward) return;
        var target = reward.AnchoredPosition;
        _mBtnRewardObj.SetActive(false);
        // Its rate line goes with it, so the card no longer offers what has been paid.
        _mRewardRateText?.GameObject.SetActive(false);
        if (_mBtnNoThanksObj?.GetComponent<RectTransform>() is not { } noThanks) return;
        Tween.To(() => noThanks.AnchoredPosition, (Vector2 p) => noThanks.AnchoredPosition = p, target, NoThanksMoveSeconds).SetUpdate(true).SetTarget(this);
    }

    protected override Button? MainButton =>
        _mBtnNextObj is { ActiveSelf: true } ? ButtonOf(_mBtnNextObj)
        : _mBtnRewardObj is { ActiveSelf: true } ? ButtonOf(_mBtnRewardObj)
        : ButtonOf(_mBtnNoThanksObj);

    /// <summary>Esc never starts an advertisement: it leads on.</summary>
    protected override void OnEscapeKey() =>
        PressKeyButton(_mBtnNextObj is { ActiveSelf: true } ? ButtonOf(_mBtnNextObj) : ButtonOf(_mBtnNoThanksObj));

    public void OnClickReward() => RaiseOnce(OnReward);

    public void OnClickNext() => RaiseOnce(OnNext);
}
