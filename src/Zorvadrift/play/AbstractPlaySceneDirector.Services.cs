using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Services.Analytics;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;
using Zorvadrift.Services.Analytics.Publisher;

namespace Zorvadrift.Play;

public abstract partial class AbstractPlaySceneDirector
{
    protected List<string> _mDefaultAnalyticsKeys = new();
    protected List<object?> _mDefaultAnalyticeValues = new();
    bool _mIsLeaving;

    /// <summary>The stage's start events: "level_start" on its first play only, "game_start" and the progression start every time.</summary>
    void SendStageStartEvents()
    {
        int stageNo = PlayingDataManager.Instance.StageNo;
        _mDefaultAnalyticsKeys = [AnalyticsParamKey.StageNo, AnalyticsParamKey.Version];
        _mDefaultAnalyticeValues = [stageNo, Application.Version];
        if (UserDataHelper.IsFirstPlay(stageNo))
        {
            SendEvent(AnalyticsEventKey.LevelStart);
            UserDataHelper.AlreadyPlay(stageNo);
        }
        SendEvent(AnalyticsEventKey.GameStart);
        QbLib.AnalyticsManager.Instance.StartGame(stageNo);
        PublisherAnalytics.Current.StageStarted(PlayingDataManager.Instance.PlayMode.ToString().ToLowerInvariant(), stageNo, () => _mPlayingData.GetPlaySecond());
    }

    /// <summary>Sends an event with the stage's default parameters first, then the given ones.</summary>
    protected void SendEvent(string name, params (string key, object? value)[] parameters)
    {
        var keys = new List<string>(_mDefaultAnalyticsKeys);
        var values = new List<object?>(_mDefaultAnalyticeValues);
        foreach (var (key, value) in parameters)
        {
            keys.Add(key);
            values.Add(value);
        }
        QbLib.AnalyticsManager.Instance.SendEvent(name, keys, values);
    }

    /// <summary>
    /// Leaves the scene through an interstitial when one is due and no rewarded advertisement
    /// was watched on this stage; otherwise at once. A second request while leaving is ignored.
    /// </summary>
    void LeaveAfterInterstitial(Action load)
    {
        if (_mIsLeaving) return;
        _mIsLeaving = true;
        var ads = QbLib.AdManager.Instance;
        if (ads == null || !ads.CanShowInterstitial() || _mPlayingData.IsRewarded)
        {
            load();
            return;
        }
        SendEvent(AnalyticsEventKey.WatchInterstitial);
        PublisherAnalytics.Current.AdShown(rewarded: false);
        // The stage being left must not clear or run out behind the advertisement; the scene's
        // end thaws it.
        _mFreeze.Hold(StageHold.Interstitial);
        ads.delegateDidCloseInterstitial += _ => load();
        ads.ShowInterstitial();
    }
}
