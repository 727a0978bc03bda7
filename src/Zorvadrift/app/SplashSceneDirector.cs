using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Meta.Skins;
using Zorvadrift.Services.Analytics;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.App;

/// <summary>
/// The splash scene: reports a first launch, picks the stage the command line asked for, or else the first stage the player
/// has not cleared, makes sure the default skins are owned (every skin, for its length, in a development run), asks for the published stage
/// list, and goes on to the play scene when that request ends, whatever its outcome.
/// </summary>
public sealed class SplashSceneDirector : QbLib.QbBaseSceneDirector
{
    protected override void Start()
    {
        StartStep.Run("first-launch report", () =>
        {
            if (PlayingDataManager.Instance.IsFirstLaunch)
                QbLib.AnalyticsManager.Instance.SendEvent(AnalyticsEventKey.DlVersion, AnalyticsParamKey.DlVersion, Application.Version);
        });
        // Without a stage of its own choosing the run starts at the first, never at the debug stage.
        StartStep.Run("first stage", () => PlayingDataManager.Instance.PlayStage(StartStage.Current.StageNo ?? FirstUnclearedStage()),
            () => PlayingDataManager.Instance.PlayStage(1));
        StartStep.Run("starting skins", UnlockStartingSkins);
        StartStep.Run("stage list", () => RequestDataManager.Instance.Request(_ => DidLoad(), DidLoad), DidLoad);
    }

    /// <summary>The default skins, kept in one save; in a development run every skin too, for that run only.</summary>
    static void UnlockStartingSkins()
    {
        using (PlayerPrefs.Batch())
            for (var type = kSkinType.Weapon; type < kSkinType.__END__; type++)
                UserDataHelper.SetSkinStatus(type, 1, kSkinStatus.Unlock);
        if (Application.IsDevelopmentBuild)
            foreach (var skin in SkinDataReader.GetAllData().Values.SelectMany(list => list))
                UserDataHelper.UnlockSkinForThisRun(skin.Type, skin.Id);
    }

    public static int FirstUnclearedStage()
    {
        int n = 1;
        while (UserDataHelper.IsClear(n)) n++;
        return n;
    }

    public void DidLoad() => SceneManager.LoadScene(PlayingDataManager.Instance.GetPlaySceneName());
}
