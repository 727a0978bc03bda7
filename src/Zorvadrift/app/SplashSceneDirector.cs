/// <summary>
/// The splash scene: picks the first stage the player has not cleared, makes sure the
/// default skins are owned, then goes on to the play scene.
/// </summary>
public sealed class SplashSceneDirector : QbLib.QbBaseSceneDirector
{
    protected override void Start()
    {
        PlayingDataManager.Instance.PlayStage(FirstUnclearedStage());
        for (var type = kSkinType.Weapon; type < kSkinType.__END__; type++)
            UserDataHelper.SetSkinStatus(type, 1, kSkinStatus.Unlock);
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
