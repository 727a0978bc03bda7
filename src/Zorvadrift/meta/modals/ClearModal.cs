using System.Globalization;
using System.Numerics;
using QbAnimation;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;
using Zorvadrift.Services;

namespace Zorvadrift.Meta.Modals;

/// <summary>
/// The stage-clear dialog: Next, or on reward stages an offer to multiply the coins by watching an
/// advertisement, with No thanks beside it; under its title, the coins the player now has in all.
/// </summary>
public sealed class ClearModal : QbLib.AbstractModalController
{
    const float CloseUpSeconds = 0.5f;
    /// <summary>The stars over the title pop in one after another once the card has grown in.</summary>
    const float StarsAfter = 0.25f, StarStagger = 0.14f, StarPopSeconds = 0.35f;
    const float CoinHopScale = 1.3f, CoinHopLegSeconds = 0.08f;
    /// <summary>Next's distance from the card's bottom edge when it is the only button.</summary>
    const float NextOnlyMargin = 56f;

    GameObject? _mBtnRewardObj;
    GameObject? _mBtnNoThanksObj;
    GameObject? _mBtnNextObj;
    Text? _mRewardCoinText;
    Text? _mRewardRateText;
    Text? _mTotalCoinText;
    Text? _mDetailText;
    RectTransform? _mTotalCoinIcon;
    List<GameObject> _mStars = new();

    /// <summary>The coin beside the total, where the coins of a clear fly to.</summary>
    public RectTransform? TotalCoinIcon => _mTotalCoinIcon;

    public event EventHandler? OnNext;
    public event EventHandler? OnReward;

    protected override void Awake()
    {
        ButtonOf(_mBtnRewardObj)?.OnClick.AddListener(OnClickReward);
        ButtonOf(_mBtnNextObj)?.OnClick.AddListener(OnClickNext);
        // No thanks leads on exactly as Next does.
        ButtonOf(_mBtnNoThanksObj)?.OnClick.AddListener(OnClickNext);
    }

    protected override void Start() => PopStars();

    /// <summary>Each star grows from nothing past its size and settles (an out-back ease), the middle one last and largest.</summary>
    void PopStars()
    {
        for (int i = 0; i < _mStars.Count; i++)
        {
            var star = _mStars[i].Transform;
            star.LocalScale = new Vector3(0f, 0f, 1f);
            Tween.Sequence().SetUpdate(true).SetTarget(this)
                .AppendInterval(StarsAfter + StarStagger * (i == 1 ? 2 : i == 2 ? 1 : 0))
                .Append(star.DOScale(new Vector3(1f, 1f, 1f), StarPopSeconds).SetEase(Ease.OutBack));
        }
    }

    /// <summary>A coin has landed on the total: its icon hops once.</summary>
    public void HopTotalCoin()
    {
        if (_mTotalCoinIcon == null) return;
        var icon = _mTotalCoinIcon.Transform;
        Tween.KillTweensOf(icon);
        icon.LocalScale = Vector3.One;
        Tween.Sequence().SetUpdate(true).SetTarget(icon)
            .Append(icon.DOScale(new Vector3(CoinHopScale, CoinHopScale, 1f), CoinHopLegSeconds).SetEase(Ease.OutQuad))
            .Append(icon.DOScale(Vector3.One, CoinHopLegSeconds * 1.5f).SetEase(Ease.OutBack));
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
        if (!offersReward) FitCardToNextOnly(animate: false);
    }

    /// <summary>The line under the title: what the stage's mode has made.</summary>
    public void SetDetail(string text)
    {
        if (_mDetailText != null) _mDetailText.Content = text;
    }

    /// <summary>The player's coins in all, as the next title card will show them.</summary>
    public void SetTotalCoin(int coins)
    {
        if (_mTotalCoinText != null) _mTotalCoinText.Content = coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A new total (after a reward), counted up to.</summary>
    public void ChangeTotalCoin(int coins)
    {
        if (_mTotalCoinText != null) QbLib.TextExtentions.NumberAnimation(_mTotalCoinText, coins);
    }

    /// <summary>Without the reward row and No thanks under it, the card closes up around Next.</summary>
    void FitCardToNextOnly(bool animate)
    {
        if (_mBtnNextObj?.GetComponent<RectTransform>() is not { } next || next.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } card) return;
        float freed = next.AnchoredPosition.Y - NextOnlyMargin;
        next.AnchoredPosition = next.AnchoredPosition with { Y = NextOnlyMargin };
        var size = card.SizeDelta with { Y = card.SizeDelta.Y - freed };
        if (animate) Tween.To(() => card.SizeDelta, (Vector2 v) => card.SizeDelta = v, size, CloseUpSeconds).SetUpdate(true).SetTarget(this);
        else card.SizeDelta = size;
    }

    public void SetRewardText(int coin, int rate)
    {
        if (_mRewardCoinText != null) _mRewardCoinText.Content = coin.ToString(CultureInfo.InvariantCulture);
        if (_mRewardRateText != null) _mRewardRateText.Content = GameText.Format(TextKey.ClearRewardRate, ("rate", rate));
    }

    /// <summary>
    /// The reward has been paid: the offer, its rate line and No thanks go, Next leads on, and the
    /// card closes up around it, as a card that offered no reward.
    /// </summary>
    public void HideReward()
    {
        _mBtnRewardObj?.SetActive(false);
        _mRewardRateText?.GameObject.SetActive(false);
        _mBtnNoThanksObj?.SetActive(false);
        _mBtnNextObj?.SetActive(true);
        FitCardToNextOnly(animate: true);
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
