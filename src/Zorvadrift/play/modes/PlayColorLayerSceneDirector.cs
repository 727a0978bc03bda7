/// <summary>
/// The colour-layer scene: the pieces stack in the cup as columns of their colours, and marker
/// lines show where each colour's layer should end.
/// </summary>
public sealed class PlayColorLayerSceneDirector : AbstractGroundCutSceneDirector
{
    protected override GameObject? CreateModeStage(StageCreator creator, int stageNo, Transform parent) => creator.CreateColorLayer(stageNo, parent);

    protected override void PrepareExtras()
    {
        if (_mMixerController is MixerColorLayerController layers) layers.SetupLine(GetComponentsInChildren<SliceableObjectController>().ToArray());
        else Log.Alert($"PlayColorLayerSceneDirector ==== Stage {_mPlayingData.StageNo} has no colour-layer mixer; no marker lines are drawn.");
    }

    /// <summary>
    /// The layers have no liquid of their own to show: the result follows once the last landed
    /// column has grown, in the colour of the top layer.
    /// </summary>
    protected override void PresentResult(Action<float, Color> showResult, Action done)
    {
        if (_mMixerController is not MixerColorLayerController layers)
        {
            base.PresentResult(showResult, done);
            return;
        }
        layers.HideLine();
        layers.WhenColumnsGrown(top => showResult(layers.CalcActualFill(), top));
    }
}
