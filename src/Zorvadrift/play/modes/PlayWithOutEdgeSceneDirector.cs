using System.Globalization;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;
using Zorvadrift.Meta.Hud;
using Zorvadrift.Services;
using Zorvadrift.Slicing;

namespace Zorvadrift.Play.Modes;

/// <summary>
/// The without-edge scene: stages with no walls at the field's sides, so a careless cut sends fruit
/// off the edge. What falls off is lost, wherever it ends up: the chip beside the mixer counts it,
/// and once so much is lost that what is left can no longer fill the mixer, the stage is over at once.
/// </summary>
public sealed class PlayWithOutEdgeSceneDirector : AbstractGroundCutSceneDirector
{
    /// <summary>Past the funnels' outer ends, a falling piece can no longer reach the mixer.</summary>
    const float SideEdge = 4.3f;
    const float FunnelLevel = -4.6f;
    /// <summary>Below the mixer's floor, nothing is on its way in any more.</summary>
    const float FieldFloor = -9.5f;

    float _mStageVolume;
    float _mLostVolume;
    ModeGoalChip? _mLostChip;

    /// <summary>The share of the stage's fruit that fell off, from 0 to 1.</summary>
    public float LostShare => _mStageVolume > 0f ? Math.Min(_mLostVolume / _mStageVolume, 1f) : 0f;

    protected override GameObject? CreateModeStage(StageCreator creator, int stageNo, Transform parent) => creator.CreateWithoutEdge(stageNo, parent);

    protected override void PrepareExtras()
    {
        _mStageVolume = 0f;
        foreach (var s in GetComponentsInChildren<SliceableObjectController>()) _mStageVolume += s.OriginalVolmeOfMesh();
        _mLostChip = CreateGoalChip(GameText.Get(TextKey.HudLost));
        ShowLost();
    }

    /// <summary>A piece is lost once it has fallen past a side below the funnels, or below the mixer: it is counted and removed.</summary>
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (_mStageContainer == null || _mStageVolume <= 0f) return;
        var view = new FieldView(_mStageContainer);
        bool lostAny = false;
        foreach (var piece in FindObjectsOfType<SliceableObjectController>())
        {
            if (piece.IsDestroyed || piece.Rigidbody is not { IsKinematic: false } body) continue;
            var p = view.Flatten(body.Position);
            if (p.Y > FieldFloor && (p.Y > FunnelLevel || MathF.Abs(p.X) < SideEdge)) continue;
            _mLostVolume += piece.VolumeOfMesh();
            Destroy(piece.GameObject);
            lostAny = true;
        }
        if (lostAny) ShowLost();
        // What was lost before play began (under the title) ends the stage as soon as it is played.
        if (CurrentPlayStatus == kPlayStatus.Playing && !CanStillFill) LoseNow();
    }

    /// <summary>Whether what has not fallen off is still enough to fill the mixer to its line.</summary>
    bool CanStillFill => _mMixerController is not { } mixer || _mStageVolume - _mLostVolume >= mixer.FullMass * mixer.FullThresholdPercentage;

    void ShowLost() => _mLostChip?.SetFigure(((int)MathF.Round(LostShare * 100f)).ToString(CultureInfo.InvariantCulture) + "%");

    protected override string GameOverTitleKey => CanStillFill ? base.GameOverTitleKey : TextKey.GameOverLostTitle;

    /// <summary>Cuts given back cannot bring back what fell off: a stage lost that way offers no continue.</summary>
    protected override bool CanContinue => CanStillFill;
}
