/// <summary>
/// The cook scene: fruit is cut into a cooking pot, and once the pot is full what went in is
/// shown dropping into the result pot.
/// </summary>
public sealed class PlayCookSceneDirector : AbstractGroundCutSceneDirector
{
    readonly VictimKeeper _mVictimObjects = new();

    public IReadOnlyList<GameObject> VictimObjects => _mVictimObjects.VictimObjects;

    protected override GameObject? CreateModeStage(StageCreator creator, int stageNo, Transform parent) => creator.CreateCook(stageNo, parent);

    protected override void PrepareExtras()
    {
        if (_mMixerController != null) _mMixerController.delegateWillDestroyVictim += _mVictimObjects.Keep;
    }
}
