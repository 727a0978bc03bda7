using System.Globalization;
using System.Numerics;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Services;
using Zorvadrift.Slicing;

namespace Zorvadrift.Play.Modes;

/// <summary>
/// The plain scene: a layout of fruits on stands and ropes in the game field, cut by a line drawn
/// in the air with no ground and no tutorial line. Its cuts are not counted, so its stage is played
/// against the clock: the header's counter shows the seconds left and, when they have run out, the
/// count-down that follows a last cut elsewhere starts; the stage is lost unless the mixer fills first.
/// </summary>
public sealed class PlaySceneDirector : AbstractPlaySceneDirector
{
    /// <summary>The seconds of play a stage gives before its count-down starts (and again after a paid continue).</summary>
    public const int PlaySeconds = 20;
    static readonly Color TimeLeftColor = new(0f, 0f, 0f, 1f);
    static readonly Color NoTimeLeftColor = new(1f, 0f, 0f, 1f);

    BackgroundController? _background;
    float _mSecondsLeft = PlaySeconds;

    /// <summary>The play time left before the count-down, in seconds.</summary>
    public float SecondsLeft => _mSecondsLeft;

    protected override void OnChangeStatusToPrepare()
    {
        base.OnChangeStatusToPrepare();
        // The header's counter counts the time here, not the cuts.
        if (_mTextRestCutCount?.Transform.Parent?.Find("Label")?.GetComponent<Text>() is { } caption)
        {
            caption.Content = GameText.Get(TextKey.HudTime);
            if (caption.GetComponent<LocalizedText>() is { } localized) localized.Key = TextKey.HudTime;
        }
        DrawRestCutCount(false);
        _background = FindObjectOfType<BackgroundController>();
        _background?.Setup(PlayingDataManager.Instance.StageNo);
    }

    /// <summary>The clock runs only while the stage is played: not paused, not frozen under the skin shop or an advertisement.</summary>
    protected override void Update()
    {
        base.Update();
        if (CurrentPlayStatus != kPlayStatus.Playing || IsPhysicsStopped || _mSecondsLeft <= 0f) return;
        _mSecondsLeft = Math.Max(0f, _mSecondsLeft - Time.DeltaTime);
        DrawRestCutCount(false);
        if (_mSecondsLeft <= 0f) StartLastCountDown();
    }

    /// <summary>The seconds left, whole seconds rounded up, in red once they have run out.</summary>
    public override void DrawRestCutCount(bool withAnimation)
    {
        if (_mTextRestCutCount == null) return;
        _mTextRestCutCount.Content = ((int)MathF.Ceiling(_mSecondsLeft)).ToString(CultureInfo.InvariantCulture);
        _mTextRestCutCount.Color = _mSecondsLeft > 0f ? TimeLeftColor : NoTimeLeftColor;
    }

    protected override string GameOverTitleKey => TextKey.GameOverTimeTitle;

    /// <summary>A paid continue gives the whole play time back.</summary>
    protected override void GiveBackAllowance()
    {
        _mSecondsLeft = PlaySeconds;
        DrawRestCutCount(true);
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
        foreach (var hit in Physics.RaycastAll(t.Position, t.Right, t.LocalScale.X, Physics.DefaultRaycastLayers))
            if (hit.Collider.GameObject.GetComponent<SliceableObjectController>() is { } target && !targets.Contains(target))
                targets.Add(target);
        _mCurrentCutter.PrepareCut(targets, t.Up);
        foreach (var target in targets)
            if (!target.IsDestroyed) _mCurrentCutter.DoCut(target.GameObject, t.Up);
        if (targets.Count == 0) return false;
        QbLib.VibeHelper.Midium();
        return true;
    }
}
