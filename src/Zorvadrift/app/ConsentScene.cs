using System.Numerics;
using Pz.Consent;
using QbLib;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.App;

/// <summary>The consent gate's scene: the game's name on the splash colour, and the gate with its (hidden) dialog.</summary>
public static class ConsentScene
{
    public static PzConsent Build(string launchSceneName, Color background)
    {
        // The dialog speaks the player's language before the launch scene sets up the rest.
        QbLib.LocalizeManager.Instance?.Setup(QbLib.LocalizeManager.GetLaungageCode(false));
        var canvas = SceneScaffold.Build(new Vector3(0f, 0f, -10f), Vector3.Zero, 5f);
        Camera.Main!.ClearColor = background;
        var gateObj = new GameObject("PzConsent");
        canvas.Transform.SetParent(gateObj.Transform, false);
        PzConsent? gate = null;
        SplashWaitIndicator.Create(canvas, () => gate?.Status == PzConsent.kProgressStatus.CheckingNeedConsent);
        // The gate finds its dialog when it wakes, so the dialog comes first.
        PzConsentDialog.Create(canvas.Transform);
        gate = gateObj.AddComponent<PzConsent>();
        gate.LaunchSceneName = launchSceneName;
        return gate;
    }
}
