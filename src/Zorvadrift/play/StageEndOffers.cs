using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;
using Zorvadrift.Meta.Modals;
using Zorvadrift.Play.Modes;
using Zorvadrift.Services;
using Zorvadrift.Services.Analytics;
using RawardType = Zorvadrift.Services.Analytics.AnalyticsParamValue.RawardType;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Play;

/// <summary>
/// The offers a rewarded advertisement pays for around a stage's end: more coins on the clear
/// dialog, a continue and a skip on the game-over dialog, and during play five more cuts or a skip
/// of a stage lost before. Every offer marks the stage as rewarded once its advertisement returns,
/// paid or not, so no interstitial follows it.
/// </summary>
public sealed class StageEndOffers
{
    readonly AbstractPlaySceneDirector _mDirector;
    readonly StageFreeze _mFreeze;
    readonly Func<CountDownController?> _mCountDown;
    readonly GameObject? _mBtnPlusCutObject;
    readonly GameObject? _mBtnSkipObject;

    public StageEndOffers(AbstractPlaySceneDirector director, StageFreeze freeze, Func<CountDownController?> countDown, GameObject? plusCutButton, GameObject? skipButton)
    {
        _mDirector = director;
        _mFreeze = freeze;
        _mCountDown = countDown;
        _mBtnPlusCutObject = plusCutButton;
        _mBtnSkipObject = skipButton;
        _mBtnPlusCutObject?.GetComponent<Button>()?.OnClick.AddListener(TakePlusCut);
        _mBtnSkipObject?.GetComponent<Button>()?.OnClick.AddListener(TakeSkip);
        if (_mBtnPlusCutObject?.GetComponentInChildren<Text>() is { } label)
            label.Content = GameText.Format(TextKey.ButtonPlusCuts, ("cuts", AbstractPlaySceneDirector.PlusCutCount));
    }

    AbstractPlaySceneDirector.PlayingData Data => _mDirector.CurrentPlayingData;

    bool IsPlaying => _mDirector.CurrentPlayStatus == AbstractPlaySceneDirector.kPlayStatus.Playing;

    /// <summary>A stage lost before offers its skip from the start.</summary>
    public void OfferSkipWhenLostBefore()
    {
        if (PlayingDataManager.Instance.GameOverCount > 0) Appear(_mBtnSkipObject);
    }

    /// <summary>After a cut: the plus-cut offer comes with the cut that leaves <see cref="AbstractPlaySceneDirector.PlusCutOfferAt"/> cuts, when an advertisement can pay for it.</summary>
    public void OfferPlusCutWhenDue()
    {
        if (Data.RestCutCount == AbstractPlaySceneDirector.PlusCutOfferAt && RewardedAdGate.CanShowRewarded()) Appear(_mBtnPlusCutObject);
    }

    /// <summary>The stage has ended: the offers of play go.</summary>
    public void WithdrawPlayOffers()
    {
        Disappear(_mBtnPlusCutObject);
        Disappear(_mBtnSkipObject);
    }

    /// <summary>
    /// The plus-cut offer: a paid advertisement adds five cuts and ends a running count-down, an
    /// unpaid one lets the count-down go on. The count-down waits for the advertisement's answer.
    /// </summary>
    public void TakePlusCut()
    {
        if (!IsPlaying) return;
        _mFreeze.Hold(StageHold.PlusCutAdvertisement);
        if (RewardedAdGate.CanShowRewarded())
        {
            RewardedAdGate.ShowRewarded(rewarded =>
            {
                if (_mDirector.IsDestroyed) return;
                Data.IsRewarded = true;
                if (rewarded)
                {
                    _mDirector.SendWatchRewardEvent(RawardType.PlusCut);
                    _mCountDown()?.Stop();
                    Data.AddCutCount(AbstractPlaySceneDirector.PlusCutCount);
                    _mDirector.DrawRestCutCount(true);
                }
                _mFreeze.Release(StageHold.PlusCutAdvertisement);
            });
        }
        // The advertisement has gone since the offer appeared: play simply goes on.
        else _mFreeze.Release(StageHold.PlusCutAdvertisement);
        Disappear(_mBtnPlusCutObject);
    }

    /// <summary>The skip offer during play: the stage stands still while the advertisement shows; unpaid, play goes on from there.</summary>
    public void TakeSkip()
    {
        if (!IsPlaying) return;
        _mFreeze.Hold(StageHold.SkipAdvertisement);
        // A paid skip leaves the stage, whose end lets everything go.
        Skip(() => { }, () => _mFreeze.Release(StageHold.SkipAdvertisement));
    }

    /// <summary>
    /// The rewarded skip of the skip button and the game-over dialog: a paid one counts the stage
    /// as cleared (no coins, no "level_end") and moves on without an interstitial; an unpaid one,
    /// or none to show, calls <paramref name="unpaid"/>.
    /// </summary>
    public void Skip(Action paid, Action unpaid)
    {
        if (!RewardedAdGate.CanShowRewarded())
        {
            unpaid();
            return;
        }
        RewardedAdGate.ShowRewarded(rewarded =>
        {
            if (_mDirector.IsDestroyed) return;
            Data.IsRewarded = true;
            if (!rewarded)
            {
                unpaid();
                return;
            }
            _mDirector.SendWatchRewardEvent(RawardType.Skip);
            paid();
            _mDirector.Clear();
            _mDirector.PlayNextStage();
        });
        Disappear(_mBtnSkipObject);
    }

    /// <summary>The clear dialog's reward: a paid advertisement pays the rest of <see cref="AppData.RewardRate"/> times the coins earned.</summary>
    public void OfferCoinReward(ClearModal clear, int earned)
    {
        clear.OnReward += (_, _) =>
        {
            if (!RewardedAdGate.CanShowRewarded())
            {
                clear.CanUserInteractionEnabled();
                return;
            }
            RewardedAdGate.ShowRewarded(rewarded =>
            {
                if (_mDirector.IsDestroyed) return;
                Data.IsRewarded = true;
                if (rewarded)
                {
                    _mDirector.SendWatchRewardEvent(RawardType.CoinMultiple);
                    // The plain amount was paid when the mixer filled.
                    UserDataHelper.AddHasCoin(earned * (AppData.RewardRate - 1));
                    clear.HideReward();
                    clear.ChangeTotalCoin(UserDataHelper.GetHasCoin());
                    _mDirector.CupResult?.ChangeCoin(earned * AppData.RewardRate);
                }
                clear.CanUserInteractionEnabled();
            });
        };
    }

    /// <summary>
    /// The game-over dialog's offers, when an advertisement can pay: from the second loss in a row a
    /// skip, and a continue that hides the dialog and calls <paramref name="continued"/>; no continue
    /// for a stage that more cuts could not clear any more (<paramref name="canContinue"/> false).
    /// </summary>
    public void OfferContinueAndSkip(GameOverModal gameOver, Action continued, bool canContinue = true)
    {
        if (!RewardedAdGate.CanShowRewarded())
        {
            gameOver.DisableContinue();
            return;
        }
        if (PlayingDataManager.Instance.GameOverCount > 1)
        {
            gameOver.NeedShowBtnSkip();
            gameOver.OnSkip += (_, _) => Skip(() => { }, gameOver.CanUserInteractionEnabled);
        }
        if (!canContinue)
        {
            gameOver.DisableContinue();
            return;
        }
        gameOver.OnContinue += (_, _) => RewardedAdGate.ShowRewarded(rewarded =>
        {
            if (_mDirector.IsDestroyed) return;
            Data.IsRewarded = true;
            if (!rewarded)
            {
                gameOver.CanUserInteractionEnabled();
                return;
            }
            _mDirector.SendWatchRewardEvent(RawardType.Continue);
            gameOver.Hide(continued);
        });
    }

    static void Appear(GameObject? button) => button?.GetComponent<AppearAnimationController>()?.Appear();

    static void Disappear(GameObject? button) => button?.GetComponent<AppearAnimationController>()?.Disappear();
}
