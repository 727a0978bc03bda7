using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;
using Zorvadrift.Meta.Modals;
using Zorvadrift.Play.Modes;
using Zorvadrift.Play.Results;
using Zorvadrift.Services;
using Zorvadrift.Services.Analytics;
using RawardType = Zorvadrift.Services.Analytics.AnalyticsParamValue.RawardType;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;
using Zorvadrift.Services.Analytics.Publisher;

namespace Zorvadrift.Play;

/// <summary>
/// The end of a stage: the clear pays its coins and presents the result before its dialog; a game
/// over shows its dialog. The offers around them are <see cref="StageEndOffers"/>'s.
/// </summary>
public abstract partial class AbstractPlaySceneDirector
{
    const float ClearPresentationDelay = 0.2f;
    /// <summary>The plus-cut offer comes after the cut that leaves this many cuts.</summary>
    public const int PlusCutOfferAt = 3;
    public const int PlusCutCount = 5;

    protected GameObject? _mBtnPlusCutObject;
    protected GameObject? _mBtnSkipObject;

    public GameObject? PlusCutButton => _mBtnPlusCutObject;
    public GameObject? SkipButton => _mBtnSkipObject;

    protected virtual void OnChangeStatusToWillClear()
    {
        SendEvent(AnalyticsEventKey.LevelEnd, (AnalyticsParamKey.PlaySecond, _mPlayingData.GetPlaySecond()));
        PublisherAnalytics.Current.Cleared();
        SetHeaderAndFooterActive(false);
        VibeHelper.Success();
        // The coins and the clear reach the disk together.
        using (PlayerPrefs.Batch())
        {
            UserDataHelper.AddHasCoin(_mPlayingData.GetEarnCoin());
            Clear();
        }
        _mOffers?.WithdrawPlayOffers();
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
        _mConfettiRain?.Burst();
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
        clear.SetDetail(ClearDetailText);
        _mOffers?.OfferCoinReward(clear, earned);
        clear.OnNext += (_, _) => PlayNextStage();
        clear.Show();
        FlyEarnedCoins(clear, earned);
        int stageNo = _mPlayingData.StageNo;
        if (stageNo > 0 && stageNo % AppData.ReviewTiming == 0 && ReviewHelper.CanUseReviewController()) ReviewHelper.Request("");
    }

    /// <summary>A few coins fly from the cup's earnings to the card's total, and its coin hops as each lands.</summary>
    void FlyEarnedCoins(ClearModal clear, int earned)
    {
        const int MostCoins = 8;
        if (earned <= 0 || _mCupResultController?.CoinChip is not { ActiveInHierarchy: true } chip || chip.GetComponent<RectTransform>() is not { } from
            || clear.TotalCoinIcon is not { } to || from.Canvas is not { } canvas) return;
        CoinFlight.Launch(canvas, from, to, Math.Min(earned, MostCoins), clear.HopTotalCoin);
    }

    /// <summary>The clear dialog's line on what the clear made; a mode with a goal of its own says how well it was met.</summary>
    protected virtual string ClearDetailText => GameText.Get(ModeTexts.For(PlayingDataManager.Instance.PlayMode).ClearDetail);

    protected virtual void OnChangeStatusToWillGameOver()
    {
        _mPlayingData.Pause();
        PlayingDataManager.Instance.GameOverCount++;
        PublisherAnalytics.Current.Lost();
        _mOffers?.WithdrawPlayOffers();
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
        _mOffers?.OfferContinueAndSkip(gameOver, () =>
        {
            // The stage goes on where it stood, its pieces in place.
            GiveBackAllowance();
            _mPlayingData.Resume();
            SetStatus(kPlayStatus.Playing);
        }, CanContinue);
        gameOver.Show();
    }

    /// <summary>Whether a paid continue could still clear the stage: a mode that saw it can no longer fill the mixer offers none.</summary>
    protected virtual bool CanContinue => true;

    /// <summary>The text key of the game-over dialog's title: what ran out.</summary>
    protected virtual string GameOverTitleKey => TextKey.GameOverTitle;

    /// <summary>What a paid continue gives back: the full cut count.</summary>
    protected virtual void GiveBackAllowance()
    {
        _mPlayingData.ResetRestCutCount();
        DrawRestCutCount(true);
    }

    /// <summary>The plus-cut offer: five more cuts for a paid advertisement (<see cref="StageEndOffers.TakePlusCut"/>).</summary>
    public void OnClickBtnPlusCut() => _mOffers?.TakePlusCut();

    /// <summary>The skip offer of a stage lost before (<see cref="StageEndOffers.TakeSkip"/>).</summary>
    public void OnClickBtnSkip() => _mOffers?.TakeSkip();

    /// <summary>The rewarded skip (<see cref="StageEndOffers.Skip"/>).</summary>
    public void DoSkip(Action callbackIsRewarded, Action callbackNoRewarded) => _mOffers?.Skip(callbackIsRewarded, callbackNoRewarded);

    /// <summary>Whether the physics simulation stands still under the skin shop or an advertisement.</summary>
    public bool IsPhysicsStopped => _mFreeze.IsStill(StageMotion.Physics);

    public void SendWatchRewardEvent(RawardType rewardType)
    {
        if (rewardType == RawardType.None) return;
        SendEvent(AnalyticsEventKey.WatchReward, (AnalyticsParamKey.Type, rewardType.ToString().ToLowerInvariant()));
        var publisher = PublisherAnalytics.Current;
        publisher.AdShown(rewarded: true);
        if (rewardType == RawardType.Continue) publisher.Continued();
        else if (rewardType == RawardType.Skip) publisher.Skipped();
    }
}
