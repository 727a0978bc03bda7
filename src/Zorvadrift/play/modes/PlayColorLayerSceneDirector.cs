using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Play.Mixer;
using Zorvadrift.Play.Results;
using Zorvadrift.Services;
using Zorvadrift.Slicing;

namespace Zorvadrift.Play.Modes;

/// <summary>
/// The colour-layer scene: the pieces stack in the cup as columns of their colours, and marker
/// lines show where each colour's layer should end. The clear says how many lines their own colour met
/// (a clear before any column reached a line says only that the colours are stacked).
/// </summary>
public sealed class PlayColorLayerSceneDirector : AbstractGroundCutSceneDirector
{
    protected override GameObject? CreateModeStage(StageCreator creator, int stageNo, Transform parent) => creator.CreateColorLayer(stageNo, parent);

    protected override void PrepareExtras()
    {
        if (_mMixerController is MixerColorLayerController layers) layers.SetupLine(GetComponentsInChildren<SliceableObjectController>().ToArray());
        else Log.Alert($"PlayColorLayerSceneDirector ==== Stage {_mPlayingData.StageNo} has no colour-layer mixer; no marker lines are drawn.");
    }

    protected override string ClearDetailText => _mMixerController is MixerColorLayerController { JudgedLineCount: > 0 } layers
        ? GameText.Format(TextKey.ClearDetailColorLayerOrder, ("matched", layers.MatchedLineCount), ("lines", layers.LineCount))
        : base.ClearDetailText;

    /// <summary>
    /// The layers have no liquid of their own to show: once the last landed column has grown, the
    /// result cup pours the columns as layers, in the order and proportions they stacked.
    /// </summary>
    protected override void PresentResult(Action<float, CupPour> showResult, Action done)
    {
        if (_mMixerController is not MixerColorLayerController layers)
        {
            base.PresentResult(showResult, done);
            return;
        }
        layers.HideLine();
        layers.WhenColumnsGrown(stack => showResult(layers.CalcActualFill(), stack));
    }
}
