using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Platform;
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
/// The end of a stage and the offers around it: the clear pays its coins and may multiply them
/// after a rewarded advertisement; a game over offers a continue and, from the second loss in a
/// row, a skip; during play a rewarded advertisement buys five more cuts or skips the stage.
/// </summary>
public abstract partial class AbstractPlaySceneDirector
{
    const float ClearPresentationDelay = 0.2f;
    /// <summary>The plus-cut offer comes after the cut that leaves this many cuts.</summary>
    public const int PlusCutOfferAt = 3;
    public const int PlusCutCount = 5;

    protected GameObject? _mBtnPlusCutObject;
    protected GameObject? _mBtnSkipObject;
    bool _mIsPhysicsStopped;

    public GameObject? PlusCutButton => _mBtnPlusCutObject;
    public GameObject? SkipButton => _mBtnSkipObject;

    void BindStageEndButtons()
    {
        _mBtnPlusCutObject?.GetComponent<Button>()?.OnClick.AddListener(OnClickBtnPlusCut);
        _mBtnSkipObject?.GetComponent<Button>()?.OnClick.AddListener(OnClickBtnSkip);
        if (_mBtnPlusCutObject?.GetComponentInChildren<Text>() is { } label) label.Content = GameText.Format(TextKey.ButtonPlusCuts, ("cuts", PlusCutCount));
    }

    protected virtual void OnChangeStatusToWillClear()
    {
        SendEvent(AnalyticsEventKey.LevelEnd, (AnalyticsParamKey.PlaySecond, _mPlayingData.GetPlaySecond()));
        SetHeaderAndFooterActive(false);
        VibeHelper.Success();
        // The coins and the clear reach the disk together.
        using (PlayerPrefs.Batch())
        {
            UserDataHelper.AddHasCoin(_mPlayingData.GetEarnCoin());
            Clear();
        }
        Disappear(_mBtnPlusCutObject);
        Disappear(_mBtnSkipObject);
        _mCountDownController?.Stop();
        if (_mCupResultController != null)
            PresentResult((fill, pour) => this.CallAfter(ClearPresentationDelay, () => ShowCupResult(fill, pour)), () => SetStatus(kPlayStatus.Clear));
        else
        {
            // Without a cup to present there is nothing to wait for.
            _mMixerController?.HideLine();
            SetStatus(kPlayStatus.Clear);
        }
        SoundManager.PlaySeClearParticle();
        foreach (var p in _mClearParticles)
            if (!p.IsDestroyed) p.Play();
    }

    void ShowCupResult(float fill, CupPour pour)
    {
        var cup = _mCupResultController!;
        cup.GameObject.SetActive(true);
        cup.SetCoin(_mPlayingData.GetEarnCoin());
        cup.Show(fill, pour, () =>
        {
            VibeHelper.Error();
            SetStatus(kPlayStatus.Clear);
        });
    }

    void OnChangeStatusToClear()
    {
        SetHeaderAndFooterActive(false);
        var clear = CreateModal<ClearModal>(ModalPrefabManager.kType.Clear);
        if (clear == null)
        {
            PlayNextStage();
            return;
        }
        int earned = _mPlayingData.GetEarnCoin();
        clear.Setup(_mPlayingData.StageNo, earned * AppData.RewardRate, AppData.RewardRate);
        clear.SetTotalCoin(UserDataHelper.GetHasCoin());
        clear.SetDetail(GameText.Get(ModeTexts.For(PlayingDataManager.Instance.PlayMode).ClearDetail));
        clear.OnReward += (_, _) =>
        {
            if (!RewardedAdGate.CanShowRewarded())
            {
                clear.CanUserInteractionEnabled();
                return;
            }
            RewardedAdGate.ShowRewarded(rewarded =>
            {
                if (IsDestroyed) return;
                _mPlayingData.IsRewarded = true;
                if (rewarded)
                {
                    SendWatchRewardEvent(RawardType.CoinMultiple);
                    // The plain amount was paid when the mixer filled.
                    UserDataHelper.AddHasCoin(earned * (AppData.RewardRate - 1));
                    clear.HideReward();
                    clear.ChangeTotalCoin(UserDataHelper.GetHasCoin());
                    _mCupResultController?.ChangeCoin(earned * AppData.RewardRate);
                }
                clear.CanUserInteractionEnabled();
            });
        };
        clear.OnNext += (_, _) => PlayNextStage();
        clear.Show();
        int stageNo = _mPlayingData.StageNo;
        if (stageNo > 0 && stageNo % AppData.ReviewTiming == 0 && ReviewHelper.CanUseReviewController()) ReviewHelper.Request("");
    }

    protected virtual void OnChangeStatusToWillGameOver()
    {
        _mPlayingData.Pause();
        PlayingDataManager.Instance.GameOverCount++;
        Disappear(_mBtnPlusCutObject);
        Disappear(_mBtnSkipObject);
        SetStatus(kPlayStatus.GameOver);
    }

    void OnChangeStatusToGameOver()
    {
        SetHeaderAndFooterActive(false);
        _mPlayingData.IsGameOver = true;
        var gameOver = CreateModal<GameOverModal>(ModalPrefabManager.kType.GameOver);
        if (gameOver == null)
        {
            Retry();
            return;
        }
        if (GameOverTitleKey != TextKey.GameOverTitle) gameOver.SetTitle(GameText.Get(GameOverTitleKey));
        gameOver.OnRetry += (_, _) => Retry();
        if (RewardedAdGate.CanShowRewarded())
        {
            if (PlayingDataManager.Instance.GameOverCount > 1)
            {
                gameOver.NeedShowBtnSkip();
                gameOver.OnSkip += (_, _) => DoSkip(() => { }, gameOver.CanUserInteractionEnabled);
            }
            gameOver.OnContinue += (_, _) => RewardedAdGate.ShowRewarded(rewarded =>
            {
                if (IsDestroyed) return;
                _mPlayingData.IsRewarded = true;
                if (!rewarded)
                {
                    gameOver.CanUserInteractionEnabled();
                    return;
                }
                SendWatchRewardEvent(RawardType.Continue);
                gameOver.Hide(() =>
                {
                    // The stage goes on where it stood, its pieces in place.
                    GiveBackAllowance();
                    _mPlayingData.Resume();
                    SetStatus(kPlayStatus.Playing);
                });
            });
        }
        else gameOver.DisableContinue();
        gameOver.Show();
    }

    /// <summary>The text key of the game-over dialog's title: what ran out.</summary>
    protected virtual string GameOverTitleKey => TextKey.GameOverTitle;

    /// <summary>What a paid continue gives back: the full cut count.</summary>
    protected virtual void GiveBackAllowance()
    {
        _mPlayingData.ResetRestCutCount();
        DrawRestCutCount(true);
    }

    /// <summary>
    /// The plus-cut offer: a paid advertisement adds five cuts and ends a running count-down, an
    /// unpaid one lets the count-down go on. The stage waits while the advertisement shows.
    /// </summary>
    public void OnClickBtnPlusCut()
    {
        if (_mCurrentPlayStatus != kPlayStatus.Playing) return;
        _mPlayingData.Pause();
        _mCountDownController?.Pause();
        if (RewardedAdGate.CanShowRewarded())
        {
            RewardedAdGate.ShowRewarded(rewarded =>
            {
                if (IsDestroyed) return;
                _mPlayingData.IsRewarded = true;
                if (rewarded)
                {
                    SendWatchRewardEvent(RawardType.PlusCut);
                    _mCountDownController?.Stop();
                    _mPlayingData.AddCutCount(PlusCutCount);
                    DrawRestCutCount(true);
                }
                else _mCountDownController?.Resume();
                _mPlayingData.Resume();
            });
        }
        else
        {
            // The advertisement has gone since the offer appeared: play simply goes on.
            _mCountDownController?.Resume();
            _mPlayingData.Resume();
        }
        Disappear(_mBtnPlusCutObject);
    }

    /// <summary>
    /// The skip offer of a stage lost before: the stage stands still (physics and the count-down)
    /// while the advertisement shows; unpaid, play goes on from there.
    /// </summary>
    public void OnClickBtnSkip()
    {
        if (_mCurrentPlayStatus != kPlayStatus.Playing) return;
        _mPlayingData.Pause();
        StopPhysics();
        // A count-down running out under a frozen stage would end it unfairly.
        _mCountDownController?.Pause();
        DoSkip(StartPhysics, () =>
        {
            _mPlayingData.Resume();
            StartPhysics();
            _mCountDownController?.Resume();
        });
    }

    /// <summary>
    /// The rewarded skip of the skip button and the game-over dialog: a paid one counts the stage
    /// as cleared (no coins, no "level_end") and moves on without an interstitial; an unpaid one,
    /// or none to show, calls <paramref name="callbackNoRewarded"/>.
    /// </summary>
    public void DoSkip(Action callbackIsRewarded, Action callbackNoRewarded)
    {
        if (!RewardedAdGate.CanShowRewarded())
        {
            callbackNoRewarded();
            return;
        }
        RewardedAdGate.ShowRewarded(rewarded =>
        {
            if (IsDestroyed) return;
            _mPlayingData.IsRewarded = true;
            if (!rewarded)
            {
                callbackNoRewarded();
                return;
            }
            SendWatchRewardEvent(RawardType.Skip);
            callbackIsRewarded();
            Clear();
            PlayNextStage();
        });
        Disappear(_mBtnSkipObject);
    }

    /// <summary>Stops the automatic physics simulation: everything on the stage freezes until <see cref="StartPhysics"/>.</summary>
    void StopPhysics()
    {
        _mIsPhysicsStopped = true;
        Physics.AutoSimulation = false;
    }

    void StartPhysics()
    {
        if (!_mIsPhysicsStopped) return;
        _mIsPhysicsStopped = false;
        Physics.AutoSimulation = true;
    }

    public bool IsPhysicsStopped => _mIsPhysicsStopped;

    static void Appear(GameObject? button) => button?.GetComponent<AppearAnimationController>()?.Appear();

    static void Disappear(GameObject? button) => button?.GetComponent<AppearAnimationController>()?.Disappear();

    public void SendWatchRewardEvent(RawardType rewardType)
    {
        if (rewardType == RawardType.None) return;
        SendEvent(AnalyticsEventKey.WatchReward, (AnalyticsParamKey.Type, rewardType.ToString().ToLowerInvariant()));
    }
}
