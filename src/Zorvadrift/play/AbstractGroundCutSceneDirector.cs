using System.Numerics;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Meta.Hud;
using Zorvadrift.Play.Modes;
using Zorvadrift.Services;
using Zorvadrift.Slicing;
using Zorvadrift.Services.Analytics.Publisher;

namespace Zorvadrift.Play;

/// <summary>
/// What every mode that cuts on the ground shares: the stage under the stage container, the
/// cutter laid on the ground from the touch point to the finger, the cut when the finger lifts,
/// the cut count and the camera's hop when a piece lands. Each mode says how its stage is built,
/// how the cut finds its targets, how the cut feels and what its stage needs before play.
/// </summary>
public abstract class AbstractGroundCutSceneDirector : AbstractPlaySceneDirector
{
    const float CutterLift = 0.25f;

    protected Transform? _mStageContainer;
    protected TutorialLineController? _mTutorialLineController;
    StageHintController? _mStageHint;
    StageHintBanner? _mStageHintBanner;
    protected float _mCutterOriginalWidth;
    protected bool _mIsFirstCut = true;
    protected Vector3 _mOriginalCameraPosition;

    public Transform? StageContainer => _mStageContainer;

    /// <summary>Builds this mode's stage for the number under the parent.</summary>
    protected abstract GameObject? CreateModeStage(StageCreator creator, int stageNo, Transform parent);

    /// <summary>Whether the cutter wears the player's selected line, colour and weapon skins.</summary>
    protected virtual bool DressesCutter => false;

    /// <summary>Whether a release that crossed nothing still counts as a cut (the count stays).</summary>
    protected virtual bool ReportsCutWithoutTarget => false;

    /// <summary>Whether the cut casts a ray along every blade of the cutter, rather than one along the line from its start.</summary>
    protected virtual bool CutsWithEveryBlade => false;

    protected virtual void PlayCutHaptic() => QbLib.VibeHelper.Midium();

    /// <summary>What the mode's stage needs once it is built, before the cut count is shown.</summary>
    protected virtual void PrepareExtras() { }

    protected override void OnChangeStatusToPrepare()
    {
        base.OnChangeStatusToPrepare();
        PrepareExtras();
        DrawRestCutCount(false);
        if (_mCamera != null) _mOriginalCameraPosition = _mCamera.Transform.Position;
        if (_mMixerController != null) _mMixerController.delegateHit += OnLanding;
    }

    public override GameObject? CreateStage(int stageNo)
    {
        if (_mStageCreator == null || _mStageContainer == null) return null;
        var stage = CreateModeStage(_mStageCreator, stageNo, _mStageContainer);
        _mTutorialLineController = stage?.GetComponentInChildren<TutorialLineController>(includeInactive: true);
        _mTutorialLineController?.GameObject.SetActive(false);
        _mStageHint = stage?.GetComponentInChildren<StageHintController>(includeInactive: true);
        return stage;
    }

    protected override void OnChangeStatusToWillPlay()
    {
        base.OnChangeStatusToWillPlay();
        _mTutorialLineController?.GameObject.SetActive(true);
        ShowStageHint();
    }

    /// <summary>The hint of a stage that teaches something, read in the player's language.</summary>
    void ShowStageHint()
    {
        if (_mStageHint is not { Key.Length: > 0 } hint || _mPlayUiContainer == null) return;
        string words = GameText.Get(hint.Key);
        // The text table answers a key it lacks with the key itself, which is no hint for a player.
        if (words == hint.Key)
        {
            Log.Error($"{GetType().Name} ==== The stage's hint names the text {hint.Key}, which the game does not have; no hint is shown.");
            return;
        }
        _mStageHintBanner ??= StageHintBanner.Create(_mPlayUiContainer.Transform);
        _mStageHintBanner.Show(words);
    }

    /// <summary>The hint that was shown when play began, if the stage has one.</summary>
    public StageHintBanner? StageHintBanner => _mStageHintBanner;

    /// <summary>The hint has done its job: it never stands over the result cup and the clear dialog.</summary>
    protected override void OnChangeStatusToWillClear()
    {
        HideTutorialLine();
        _mStageHintBanner?.Hide();
        base.OnChangeStatusToWillClear();
    }

    /// <summary>The game-over dialog and its offers stand where the hint was.</summary>
    protected override void OnChangeStatusToWillGameOver()
    {
        _mStageHintBanner?.Hide();
        base.OnChangeStatusToWillGameOver();
    }

    void HideTutorialLine() => _mTutorialLineController?.GameObject.SetActive(false);

    /// <summary>The point of the ground under a screen position, if the ground is there.</summary>
    public Vector3? GetRayGroundPosition(Vector3 touchScreenPos)
    {
        if (_mCamera == null) return null;
        var ray = _mCamera.ScreenPointToRay(touchScreenPos);
        return Physics.Raycast(ray.Origin, ray.Direction, out var hit, float.PositiveInfinity, Layer.BitGround) ? hit.Point : null;
    }

    public override CutterController? CreateCutter(ObjectTemplate template, Vector3 touchScreenPos)
    {
        if (_mStageContainer == null || GetRayGroundPosition(touchScreenPos) is not { } ground) return null;
        _mTouchStartPos = ground;
        var cutterObject = template.Instantiate(_mStageContainer);
        var cutter = cutterObject.GetComponent<CutterController>();
        if (cutter == null)
        {
            Log.Error($"{GetType().Name} ==== The cutter template {template.Path} has no CutterController.");
            Destroy(cutterObject);
            return null;
        }
        var t = cutterObject.Transform;
        t.LocalRotation = Quaternion.Identity;
        t.Position = _mTouchStartPos;
        t.LocalPosition += new Vector3(0f, CutterLift, 0f);
        if (DressesCutter) cutter.SetSkin(_mPlayingData.LineSkinData, _mPlayingData.ColorSkinData, _mPlayingData.WeaponSkinData);
        _mCutterOriginalWidth = cutter.GetWidth();
        return cutter;
    }

    public override void DrawCutLine(Vector3 touchScreenPos)
    {
        if (_mCurrentCutter == null || _mCurrentCutter.IsDestroyed || GetRayGroundPosition(touchScreenPos) is not { } p) return;
        var d = p - _mTouchStartPos;
        var r = _mCurrentCutter.Transform.Parent?.Right ?? Vector3.UnitX;
        float a = VectorRules.Angle(d, r);
        var t = _mCurrentCutter.Transform;
        var euler = t.LocalEulerAngles;
        t.LocalEulerAngles = new Vector3(euler.X, p.Y > _mTouchStartPos.Y ? -a : a, euler.Z);
        if (_mPlayingData.RestCutCount <= 0) _mCurrentCutter.Disable();
        if (_mCutterOriginalWidth > 0f) t.LocalScale = t.LocalScale with { X = d.Length() / _mCutterOriginalWidth };
        _mTouchEndPos = p;
    }

    /// <summary>The length of the drawn line.</summary>
    protected float CutLength => (_mTouchEndPos - _mTouchStartPos).Length();

    /// <summary>The rays of the cut, each as long as the drawn line: every blade's own (from the line's end back along it), or one from the line's start.</summary>
    protected IReadOnlyList<Ray> CutRays(CutterController cutter) => CutsWithEveryBlade
        ? cutter.CutterBladeControllers.Select(b => b.GetRay()).ToList()
        : [new Ray(cutter.Transform.Position, cutter.Transform.Right)];

    /// <summary>The distinct sliceable objects this release cuts, in the order they were met.</summary>
    protected virtual List<SliceableObjectController> FindTargets(CutterController cutter)
    {
        var rays = CutRays(cutter);
        float length = CutLength;
        var targets = new List<SliceableObjectController>();
        foreach (var ray in rays)
            foreach (var hit in Physics.RaycastAll(ray.Origin, ray.Direction, length, Physics.DefaultRaycastLayers))
                if (hit.Collider.GameObject.GetComponent<SliceableObjectController>() is { } target && !targets.Contains(target))
                    targets.Add(target);
        // A ray runs at one depth, and a fruit that has tipped towards the wall or the glass stands in
        // front of it or behind it there; what the line plainly crosses as the player sees it is cut as well.
        if (View is { } view)
            foreach (var fruit in CutLineReading.Crossed(view, Flat(view, rays, length), FindObjectsOfType<SliceableObjectController>()))
                if (!targets.Contains(fruit)) targets.Add(fruit);
        return targets;
    }

    FieldView? View => _mStageContainer == null ? null : new FieldView(_mStageContainer);

    static List<(Vector2 From, Vector2 To)> Flat(FieldView view, IReadOnlyList<Ray> rays, float length) => rays.Select(r => view.Flatten(r, length)).ToList();

    /// <summary>Cuts one target with the cutter's blades.</summary>
    protected virtual void CutTarget(CutterController cutter, SliceableObjectController target, Vector3 normal) => cutter.DoCut(target.GameObject, normal);

    /// <summary>The drawn line in the plane of the wall, from where the finger went down to where it lifted.</summary>
    protected (Vector2 From, Vector2 To)? FlatCutLine => View is { } view ? (view.Flatten(_mTouchStartPos), view.Flatten(_mTouchEndPos)) : null;

    /// <summary>Why a release of this cutter cut nothing; none for a tap.</summary>
    protected virtual CutRefusal? ReadRefusal(CutterController cutter)
    {
        if (CutLength < CutLineReading.ShortestLine || View is not { } view || _mStageContainer == null) return null;
        var rays = CutRays(cutter);
        bool startsAtLineEnd = rays.Count > 0 && Vector3.Distance(rays[0].Origin, _mTouchEndPos) < Vector3.Distance(rays[0].Origin, _mTouchStartPos);
        return CutLineReading.Refusal(view, Flat(view, rays, CutLength), FindObjectsOfType<SliceableObjectController>(),
            CutLineReading.Uncuttable(_mStageContainer), startsAtLineEnd);
    }

    public override bool DoCut()
    {
        _mLastCutRefusal = null;
        if (_mPlayingData.RestCutCount <= 0)
        {
            QbLib.VibeHelper.Warning();
            _mLastCutRefusal = CutLength < CutLineReading.ShortestLine ? null : CutRefusal.NoCutsLeft;
            return false;
        }
        if (_mCurrentCutter == null) return false;
        var targets = FindTargets(_mCurrentCutter);
        var normal = _mCurrentCutter.Transform.Forward;
        _mCurrentCutter.PrepareCut(targets, normal);
        foreach (var target in targets)
        {
            // Before the first cut of an attempt everything loses its grip, so pieces slide off freely.
            if (_mIsFirstCut)
                foreach (var s in GetComponentsInChildren<SliceableObjectController>()) s.SetFriction(0f);
            if (!target.IsDestroyed) CutTarget(_mCurrentCutter, target, normal);
        }
        if (targets.Count == 0)
        {
            _mLastCutRefusal = ReadRefusal(_mCurrentCutter);
            return ReportsCutWithoutTarget;
        }
        // The first cut that lands shows the player has found the gesture.
        HideTutorialLine();
        _mIsFirstCut = false;
        _mPlayingData.DecrementCutCount();
        PublisherAnalytics.Current.Cut();
        DrawRestCutCount(true);
        PlayCutHaptic();
        return true;
    }

    IStageGoal? _mStageGoal;
    ModeGoalChip? _mGoalChip;

    /// <summary>What this stage asks for beyond a full mixer (a colour to match, fruit a pot wants), if anything.</summary>
    public IStageGoal? StageGoal => _mStageGoal;

    /// <summary>
    /// Takes the stage's goal of this kind, if its template has one: the chip beside the mixer shows
    /// it, and every landing is shown to it before the mixer judges the fill, so the piece that meets
    /// the goal also clears the stage. A goal that asks for nothing is logged and left out.
    /// </summary>
    protected void TakeStageGoal<T>() where T : Component, IStageGoal
    {
        var goal = GetComponentInChildren<T>();
        if (goal is { IsEmpty: true })
        {
            Log.Alert($"{GetType().Name} ==== Stage {_mPlayingData.StageNo} has a {typeof(T).Name} that asks for nothing; it is played without it.");
            return;
        }
        if (goal == null || _mMixerController == null) return;
        _mStageGoal = goal;
        _mGoalChip = CreateGoalChip(GameText.Get(goal.CaptionKey));
        _mMixerController.delegateWillLand += piece =>
        {
            goal.Landed(piece);
            ShowGoal();
        };
        ShowGoal();
    }

    void ShowGoal()
    {
        if (_mStageGoal == null || _mGoalChip == null) return;
        _mGoalChip.SetSwatches(_mStageGoal.Swatches());
        _mGoalChip.SetFigure(_mStageGoal.Figure);
    }

    public override bool ModeGoalMet => _mStageGoal?.IsMet ?? true;

    public override float ModeGoalProgress => _mStageGoal?.Progress ?? 1f;

    /// <summary>
    /// A stage with a goal of its own that every piece has left, landed or lost, without meeting it
    /// can never be cleared: it ends then, rather than waiting on cuts there is nothing to spend on.
    /// </summary>
    protected override void Update()
    {
        base.Update();
        if (CurrentPlayStatus == kPlayStatus.Playing && NothingLeftToCut) LoseNow();
    }

    bool NothingLeftToCut => _mStageGoal != null && !ModeGoalMet && FindObjectOfType<SliceableObjectController>() == null;

    protected override string GameOverTitleKey => NothingLeftToCut ? TextKey.GameOverNothingLeftTitle : base.GameOverTitleKey;

    protected override bool CanContinue => !NothingLeftToCut && base.CanContinue;

    /// <summary>Where a mode's goal chip stands, in the frame of the mixer's parent: to the right of the cup, over the funnel.</summary>
    static readonly Vector3 GoalChipOffset = new(3.0f, 1.9f, 0f);

    /// <summary>A chip beside the mixer for what this stage asks for, shown with the play UI; none without a mixer or a play UI.</summary>
    protected ModeGoalChip? CreateGoalChip(string caption)
    {
        if (_mMixerController == null || _mPlayUiContainer == null) return null;
        var mixer = _mMixerController.Transform;
        var offset = mixer.Parent?.TransformVector(GoalChipOffset) ?? GoalChipOffset;
        return ModeGoalChip.Create(_mPlayUiContainer.Transform, mixer, offset, caption);
    }

    /// <summary>A piece landed in the mixer: the camera hops, in any status.</summary>
    protected virtual void OnLanding() => ShakeCamera();

    /// <summary>A small double hop of the camera, always from its resting place.</summary>
    protected void ShakeCamera()
    {
        if (_mCamera != null) Hop.Play(_mCamera.Transform, _mOriginalCameraPosition);
    }
}
