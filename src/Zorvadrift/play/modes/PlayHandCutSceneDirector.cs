using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Play.Mixer;

namespace Zorvadrift.Play.Modes;

/// <summary>
/// The hand-cut scene: a hand advances into the mixer's blade and is cut slice by slice; each
/// slice turns the liquid a step towards opaque red.
/// </summary>
public sealed class PlayHandCutSceneDirector : AbstractGroundCutSceneDirector
{
    HandController? _mHandController;
    bool _handSetOff;

    /// <summary>The hand as it is now: each cut hands it on to what is left.</summary>
    HandController? CurrentHand => FindObjectOfType<HandController>();

    /// <summary>The stage, and its hand, whose every cut tints the liquid (found here, as play may begin before the preparation ends).</summary>
    protected override GameObject? CreateModeStage(StageCreator creator, int stageNo, Transform parent)
    {
        var stage = creator.CreateHandCut(stageNo, parent);
        _mHandController = stage?.GetComponentInChildren<HandController>(includeInactive: true);
        if (_mHandController != null) _mHandController.delegateOnCut += OnHandCut;
        else Log.Alert($"PlayHandCutSceneDirector ==== Stage {stageNo} has no hand.");
        return stage;
    }

    /// <summary>
    /// The hand sets off when the first piece reaches the blade, so its red tints juice that is
    /// there to be seen (and it is not eaten away behind the title).
    /// </summary>
    protected override void PrepareExtras()
    {
        if (_mMixerController != null) _mMixerController.delegateHit += SetHandOff;
    }

    void SetHandOff()
    {
        if (_handSetOff) return;
        _handSetOff = true;
        CurrentHand?.StartMove();
    }

    /// <summary>The liquid blended towards opaque red by the hand's progress.</summary>
    void OnHandCut(float progress)
    {
        if (_mMixerController is MixerController mixer) mixer.SetLiquidColor(RedTint(mixer.GetCurrentColor(), progress));
    }

    public static Color RedTint(Color c, float progress)
    {
        float p = Math.Clamp(progress, 0f, 1f);
        return new Color(c.R + p * (1f - c.R), c.G + p * (0f - c.G), c.B + p * (0f - c.B), c.A + p * (1f - c.A));
    }

    /// <summary>
    /// In a development run the header's right button sets the hand moving instead of going to the
    /// next stage; the footer keeps its buttons, so the play-mode button still steps on from here.
    /// </summary>
    protected override void SetupDebugListener()
    {
        base.SetupDebugListener();
        if (_mPlayHeaderController != null) _mPlayHeaderController.delegateOnDebugRightClick = () => CurrentHand?.StartMove();
    }
}
