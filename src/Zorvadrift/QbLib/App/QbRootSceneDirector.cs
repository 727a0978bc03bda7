using Zorvadrift.App;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;

namespace QbLib;

/// <summary>Director of the launch scene: runs the one-time set-up when it starts and moves on to the first real scene on its first frame.</summary>
public abstract class QbRootSceneDirector : Component
{
    protected bool _mNeedChangeScene = true;

    protected override void Start() => StartStep.Run("set-up", () =>
    {
        WillAppDelegateSetup();
        AppDelegate.Instance.Setup();
        DidAppDelegateSetup();
    });

    protected override void Update()
    {
        if (!_mNeedChangeScene) return;
        _mNeedChangeScene = false;
        StartStep.Run("first scene", ReadyLaunch, () => SceneManager.LoadScene(GameScenes.Splash));
    }

    protected abstract void WillAppDelegateSetup();
    protected abstract void DidAppDelegateSetup();
    protected abstract void ReadyLaunch();

    /// <summary>Moves on to the configured first scene; a name the game does not have gives the splash, with a line saying so.</summary>
    public void ShowLaunchSceneName()
    {
        var name = AppConfigReader.Instance.Config.LaunchSceneName;
        if (!GameWorld.Current.Scenes.IsRegistered(name))
        {
            Log.Alert($"AppConfigReader ==== The configured first scene \"{name}\" does not exist; the splash is shown.");
            name = GameScenes.Splash;
        }
        SceneManager.LoadScene(name);
    }
}
