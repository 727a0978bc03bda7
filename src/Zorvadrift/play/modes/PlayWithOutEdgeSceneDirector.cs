using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Play.Modes;

/// <summary>The without-edge scene: stages with no walls at the field's sides, so a careless cut sends fruit off the edge.</summary>
public sealed class PlayWithOutEdgeSceneDirector : AbstractGroundCutSceneDirector
{
    protected override GameObject? CreateModeStage(StageCreator creator, int stageNo, Transform parent) => creator.CreateWithoutEdge(stageNo, parent);
}
