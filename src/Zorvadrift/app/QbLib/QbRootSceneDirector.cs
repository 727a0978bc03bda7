namespace QbLib;

/// <summary>Director of the launch scene: runs the one-time set-up when it starts and moves on to the first real scene on its first frame.</summary>
public abstract class QbRootSceneDirector : Component
{
    protected bool _mNeedChangeScene = true;

    protected override void Start()
    {
        WillAppDelegateSetup();
        AppDelegate.Instance.Setup();
        DidAppDelegateSetup();
    }

    protected override void Update()
    {
        if (!_mNeedChangeScene) return;
        _mNeedChangeScene = false;
        ReadyLaunch();
    }

    protected abstract void WillAppDelegateSetup();
    protected abstract void DidAppDelegateSetup();
    protected abstract void ReadyLaunch();

    public void ShowLaunchSceneName() => SceneManager.LoadScene(AppConfigReader.Instance.Config.LaunchSceneName);
}
