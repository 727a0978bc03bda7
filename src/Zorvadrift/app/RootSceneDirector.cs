using QbLib;

namespace Zorvadrift.App;

/// <summary>The launch scene's director: nothing of its own before or after set-up; it goes straight on to the splash scene.</summary>
public sealed class RootSceneDirector : QbLib.QbRootSceneDirector
{
    protected override void WillAppDelegateSetup() { }
    protected override void DidAppDelegateSetup() { }
    protected override void ReadyLaunch() => ShowLaunchSceneName();
}
