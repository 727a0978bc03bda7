/// <summary>
/// The iron scene: heavy iron pieces are cut loose; every release while cuts remain counts as a
/// cut (it sounds like one), though only a release that cut something uses one up.
/// </summary>
public sealed class PlayIronSceneDirector : AbstractGroundCutSceneDirector
{
    readonly VictimKeeper _mVictimObjects = new();

    public IReadOnlyList<GameObject> VictimObjects => _mVictimObjects.VictimObjects;

    protected override GameObject? CreateModeStage(StageCreator creator, int stageNo, Transform parent) => creator.CreateIron(stageNo, parent);

    protected override bool ReportsCutWithoutTarget => true;

    protected override void PrepareExtras()
    {
        if (_mMixerController != null) _mMixerController.delegateWillDestroyVictim += _mVictimObjects.Keep;
    }
}
