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
        if (UserDataHelper.IsFirstLaunch) PlayingDataManager.Instance.IsFirstLaunch = true;
        UserDataHelper.IsFirstLaunch = false;
        LocalizeManager.Instance?.Setup(LocalizeManager.GetLaungageCode(false));
        Log.Debug($"AppDelegate ==== Setup: last launch {UserDataHelper.LastLaunchDateTime?.ToString("u") ?? "never"}");
        UserDataHelper.LastLaunchDateTime = DateTime.Now;
    }
}
