using Zorvadrift.App.Util;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;
using Zorvadrift.Play.Mixer;
using Zorvadrift.Play.Results;

namespace Zorvadrift.Play.Modes;

/// <summary>
/// The iron scene: heavy iron pieces are cut loose; every release while cuts remain counts as a
/// cut (it sounds like one), though only a release that cut something uses one up. Iron is no
/// drink: the clear melts what landed down in the result pot, in the colour the mixer showed.
/// </summary>
public sealed class PlayIronSceneDirector : AbstractPotResultSceneDirector
{
    protected override GameObject? CreateModeStage(StageCreator creator, int stageNo, Transform parent) => creator.CreateIron(stageNo, parent);

    protected override bool ReportsCutWithoutTarget => true;

    protected override string PotLiquidColor(MixerController mixer) => UtilColor.ToHtml(mixer.GetCurrentColor());
}
