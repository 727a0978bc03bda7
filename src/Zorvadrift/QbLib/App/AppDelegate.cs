using Zorvadrift.App;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Services.Remote;

namespace QbLib;

/// <summary>The one-time set-up of the running application, run by the launch scene before any other scene.</summary>
public sealed class AppDelegate
{
    bool _mAlreadySetup;

    /// <summary>One delegate per run of the game.</summary>
    public static AppDelegate Instance => GameWorld.Current.Service(() => new AppDelegate());

    public void Setup()
    {
        if (_mAlreadySetup) return;
        _mAlreadySetup = true;
        Log.DebugEnabled = Application.IsDevelopmentBuild;
        Application.TargetFrameRate = 60;
        // The render resolution stays the window's: on the desktop the player sizes the window.
        // Each service starts on its own: one that fails leaves the others to start.
        StartStep.Run("ads", () => AdManager.Instance?.Setup());
        StartStep.Run("analytics", () => AnalyticsManager.Instance.Setup());
        StartStep.Run("first launch", () =>
        {
            if (UserDataHelper.IsFirstLaunch) PlayingDataManager.Instance.IsFirstLaunch = true;
            UserDataHelper.IsFirstLaunch = false;
        });
        StartStep.Run("language", () => LocalizeManager.Instance?.Setup(LocalizeManager.GetLaungageCode(false)));
        StartStep.Run("remote settings", () =>
        {
            var remote = RemoteSettingsManager.Instance;
            remote.delegateDidLoad += CopyInterstitialTiming;
            remote.Setup();
        });
        StartStep.Run("interstitial timing", CopyInterstitialTiming);
        StartStep.Run("last launch", () =>
        {
            Log.Debug($"AppDelegate ==== Setup: last launch {UserDataHelper.LastLaunchDateTime?.ToString("u") ?? "never"}");
            UserDataHelper.LastLaunchDateTime = DateTime.Now;
        });
        StartStep.Run("share pictures", () => SharePictures.CopyAll(AppConfigReader.Instance.Config.SharePaths));
    }

    static void CopyInterstitialTiming()
    {
        if (AdManager.Instance is not { } ads) return;
        var remote = RemoteSettingsManager.Instance;
        ads.StartInterstitialSecond = remote.GetInterstitialStartSecond();
        ads.IntervalInterstitialSecond = remote.GetInterstitialIntervalSecond();
        Log.Debug($"AppDelegate ==== interstitial timing: start {remote.GetInterstitialStartSecond()} s, interval {remote.GetInterstitialIntervalSecond()} s");
    }
}
