/*
 * Turns a drag into a cut. CreateCutter stores the drag's start as a world point, DrawCutLine lays
 * the cutter from there to the current touch, and DoCut casts a ray along the cutter as it then
 * lies. The cutter's transform alone carries the line from drawing to cutting, so DrawCutLine must
 * run before DoCut.
 */
using System.Numerics;

/// <summary>
/// The plain scene: a layout of fruits on stands and ropes in the game field, cut by a line drawn
/// in the air with no ground, no cut limit and no tutorial line.
/// </summary>
public sealed class PlaySceneDirector : AbstractPlaySceneDirector
{
    BackgroundController? _background;

    protected override void OnChangeStatusToPrepare()
    {
        base.OnChangeStatusToPrepare();
        // No cut limit here, so no cut count: its panel in the header goes.
        _mTextRestCutCount?.Transform.Parent?.GameObject.SetActive(false);
        _background = FindObjectOfType<BackgroundController>();
        _background?.Setup(PlayingDataManager.Instance.StageNo);
    }

    public override GameObject? CreateStage(int stageNo) =>
        _mStageCreator == null || _mContainerGameFieldObj == null ? null : _mStageCreator.Create(stageNo, _mContainerGameFieldObj.Transform);

    Vector3 TouchWorldPoint(Vector3 touchScreenPos)
    {
        if (_mCamera == null) return touchScreenPos;
        var ray = _mCamera.ScreenPointToRay(touchScreenPos);
        return ray.GetPoint(TouchCameraPosZ);
    }

    public override CutterController? CreateCutter(ObjectTemplate template, Vector3 touchScreenPos)
    {
        _mTouchStartPos = TouchWorldPoint(touchScreenPos);
        var cutterObject = template.Instantiate();
        var cutter = cutterObject.GetComponent<CutterController>();
        if (cutter != null) return cutter;
        Log.Error($"PlaySceneDirector ==== The cutter template {template.Path} has no CutterController.");
        Destroy(cutterObject);
        return null;
    }

    public override void DrawCutLine(Vector3 touchScreenPos)
    {
        if (_mCurrentCutter == null || _mCurrentCutter.IsDestroyed) return;
        var e = TouchWorldPoint(touchScreenPos);
        var t = _mCurrentCutter.Transform;
        t.LocalPosition = new Vector3(_mTouchStartPos.X, _mTouchStartPos.Y, t.LocalPosition.Z);
        var d = e - _mTouchStartPos;
        float a = VectorRules.Angle(d, Transform.Right);
        var euler = t.EulerAngles;
        // The angle carries no sign, so the end point's height supplies it: with Right along +X, a
        // drag from (0, 0) to (1, -1) gives 45 and becomes -45.
        t.EulerAngles = euler with { Z = e.Y < _mTouchStartPos.Y ? -a : a };
        // The X scale is the drag's length, which DoCut reuses as its ray's reach.
        t.LocalScale = t.LocalScale with { X = d.Length() };
    }

    public override bool DoCut()
    {
        if (_mCurrentCutter == null) return false;
        var t = _mCurrentCutter.Transform;
        var targets = new List<SliceableObjectController>();
        // An object with several colliders can be hit more than once; the Contains check keeps it
        // to one cut.
        foreach (var hit in Physics.RaycastAll(t.Position, t.Right, t.LocalScale.X, Physics.DefaultRaycastLayers))
            if (hit.Collider.GameObject.GetComponent<SliceableObjectController>() is { } target && !targets.Contains(target))
                targets.Add(target);
        // Cutting starts only after the list is complete, and an earlier cut may have destroyed a
        // later target.
        foreach (var target in targets)
            if (!target.IsDestroyed) _mCurrentCutter.DoCut(target.GameObject, t.Up);
        if (targets.Count == 0) return false;
        QbLib.VibeHelper.Midium();
        return true;
    }
}
