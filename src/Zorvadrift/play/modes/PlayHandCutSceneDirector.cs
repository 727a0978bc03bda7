/// <summary>
/// The hand-cut scene: a hand advances into the mixer's blade and is cut slice by slice; each
/// slice turns the liquid a step towards opaque red.
/// </summary>
public sealed class PlayHandCutSceneDirector : AbstractGroundCutSceneDirector
{
    HandController? _mHandController;

    protected override GameObject? CreateModeStage(StageCreator creator, int stageNo, Transform parent) => creator.CreateHandCut(stageNo, parent);

    protected override void PrepareExtras()
    {
        _mHandController = GetComponentInChildren<HandController>(includeInactive: true);
        if (_mHandController != null) _mHandController.delegateOnCut += OnHandCut;
        else Log.Alert($"PlayHandCutSceneDirector ==== Stage {_mPlayingData.StageNo} has no hand.");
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
    /// In a development run the next-stage button sets the hand moving instead; the play-mode
    /// button keeps stepping through the modes, so a development run is never stuck here.
    /// </summary>
    protected override void SetupDebugListener()
    {
        base.SetupDebugListener();
        _mBtnDebugNextStage?.OnClick.RemoveAllListeners();
        _mBtnDebugNextStage?.OnClick.AddListener(() => _mHandController?.StartMove());
    }
}
