using System.Numerics;

/// <summary>
/// The puzzle scene: builds the stage from the stage list, lays the cutter on the ground from the
/// touch point to the finger, cuts what its blades cross when the finger lifts, and shakes the
/// camera when a piece lands in the mixer.
/// </summary>
public sealed class PlayPazzleSceneDirector : AbstractPlaySceneDirector
{
    const float CutterLift = 0.25f;

    Transform? _mStageContainer;
    TutorialLineController? _mTutorialLineController;
    float _mCutterOriginalWidth;
    bool _mIsFirstCut = true;
    Vector3 _mOriginalCameraPosition;

    public Transform? StageContainer => _mStageContainer;

    protected override void OnChangeStatusToPrepare()
    {
        base.OnChangeStatusToPrepare();
        DrawRestCutCount(false);
        if (_mCamera != null) _mOriginalCameraPosition = _mCamera.Transform.Position;
        if (_mMixerController != null) _mMixerController.delegateHit += OnLanding;
    }

    public override GameObject? CreateStage(int stageNo)
    {
        if (_mStageCreator == null || _mStageContainer == null) return null;
        var stage = _mStageCreator.CreatePazzle(stageNo, _mStageContainer);
        _mTutorialLineController = stage?.GetComponentInChildren<TutorialLineController>(includeInactive: true);
        _mTutorialLineController?.GameObject.SetActive(false);
        return stage;
    }

    protected override void OnChangeStatusToWillPlay()
    {
        base.OnChangeStatusToWillPlay();
        _mTutorialLineController?.GameObject.SetActive(true);
    }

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
            Log.Error($"PlayPazzleSceneDirector ==== The cutter template {template.Path} has no CutterController.");
            Destroy(cutterObject);
            return null;
        }
        var t = cutterObject.Transform;
        t.LocalRotation = Quaternion.Identity;
        t.Position = _mTouchStartPos;
        t.LocalPosition += new Vector3(0f, CutterLift, 0f);
        cutter.SetSkin(_mPlayingData.LineSkinData, _mPlayingData.ColorSkinData, _mPlayingData.WeaponSkinData);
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

    public override bool DoCut()
    {
        if (_mPlayingData.RestCutCount <= 0)
        {
            QbLib.VibeHelper.Warning();
            return false;
        }
        if (_mCurrentCutter == null) return false;
        var targets = new List<SliceableObjectController>();
        float length = (_mTouchEndPos - _mTouchStartPos).Length();
        foreach (var blade in _mCurrentCutter.CutterBladeControllers)
        {
            var ray = blade.GetRay();
            foreach (var hit in Physics.RaycastAll(ray.Origin, ray.Direction, length, Physics.DefaultRaycastLayers))
                if (hit.Collider.GameObject.GetComponent<SliceableObjectController>() is { } target && !targets.Contains(target))
                    targets.Add(target);
        }
        var normal = _mCurrentCutter.Transform.Forward;
        foreach (var target in targets)
        {
            // Before the first cut of an attempt everything loses its grip, so pieces slide off freely.
            if (_mIsFirstCut)
                foreach (var s in GetComponentsInChildren<SliceableObjectController>()) s.SetFriction(0f);
            if (!target.IsDestroyed) _mCurrentCutter.DoCut(target.GameObject, normal);
        }
        if (targets.Count == 0) return false;
        _mIsFirstCut = false;
        _mPlayingData.DecrementCutCount();
        DrawRestCutCount(true);
        QbLib.VibeHelper.Heavy();
        return true;
    }

    /// <summary>A piece landed in the mixer: a sound and a small hop of the camera, always from its resting place.</summary>
    void OnLanding()
    {
        if (_mCurrentPlayStatus != kPlayStatus.Playing || _mCamera == null) return;
        SoundManager.PlaySeMixer();
        Hop.Play(_mCamera.Transform, _mOriginalCameraPosition);
    }
}
