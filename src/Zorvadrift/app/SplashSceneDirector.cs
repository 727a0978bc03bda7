/// <summary>
/// The splash scene: reports a first launch, picks the first stage the player has not cleared, makes sure the
/// default skins are owned (every skin in a development run), then goes on to the play scene.
/// </summary>
public sealed class SplashSceneDirector : QbLib.QbBaseSceneDirector
{
    protected override void Start()
    {
        if (PlayingDataManager.Instance.IsFirstLaunch)
            QbLib.AnalyticsManager.Instance.SendEvent(AnalyticsEventKey.DlVersion, AnalyticsParamKey.DlVersion, Application.Version);
        PlayingDataManager.Instance.PlayStage(FirstUnclearedStage());
        for (var type = kSkinType.Weapon; type < kSkinType.__END__; type++)
            UserDataHelper.SetSkinStatus(type, 1, kSkinStatus.Unlock);
        if (Application.IsDevelopmentBuild)
            foreach (var skin in SkinDataReader.GetAllData().Values.SelectMany(list => list))
                UserDataHelper.SetSkinStatus(skin.Type, skin.Id, kSkinStatus.Unlock);
        DidLoad();
    }

    public static int FirstUnclearedStage()
    {
        int n = 1;
        while (UserDataHelper.IsClear(n)) n++;
        return n;
    }

    public void DidLoad() => SceneManager.LoadScene(PlayingDataManager.Instance.GetPlaySceneName());
}
