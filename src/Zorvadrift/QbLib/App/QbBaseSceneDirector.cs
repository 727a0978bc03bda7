using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;

namespace QbLib;

/// <summary>
/// The common base of every scene's director: finds the scene's cameras and containers,
/// fits the orthographic camera to the screen, and turns the raw pointer into start / move /
/// end / flick calls, at most one of the first three per frame.
/// </summary>
public abstract class QbBaseSceneDirector : Component
{
    public enum kTouchStatus
    {
        None = 0,
        Began = 1,
        Moved = 2,
        End = 3,
    }

    public enum FlickStatus
    {
        Left = 0,
        Up = 1,
        Right = 2,
        Down = 3,
    }

    protected Camera? _mCamera;
    protected Camera? _mEffectCamera;
    protected Canvas? _mCanvas;
    protected GameObject? _mContainerGameFieldObj;
    protected GameObject? _mContainerEffectFieldObj;
    protected GameObject? _mContainerModalFieldObj;
    protected kTouchStatus _mTouchStatus = kTouchStatus.None;
    protected Vector3 _mPosTouchBegan;
    protected Vector3 _mPosTouchCurrent;
    readonly Dictionary<Camera, float> _mDesignedCameraSizes = new();
    (int width, int height) _mFittedScreen;

    protected override void Awake()
    {
        _mCamera = Camera.Main;
        _mCanvas = GameObject.FindWithTag(QbLib.Tag.RootCanvas)?.GetComponent<Canvas>();
        _mContainerGameFieldObj = GameObject.FindWithTag(QbLib.Tag.GameField);
        var effectCameraObj = GameObject.FindWithTag(QbLib.Tag.EffectCamera);
        if (effectCameraObj != null)
        {
            _mEffectCamera = effectCameraObj.GetComponent<Camera>();
            if (_mCamera != null)
            {
                effectCameraObj.Transform.Rotation = _mCamera.Transform.Rotation;
                effectCameraObj.Transform.Position = _mCamera.Transform.Position;
                effectCameraObj.Transform.LocalScale = _mCamera.Transform.LocalScale;
            }
        }
        _mContainerEffectFieldObj = GameObject.FindWithTag(QbLib.Tag.EffectField);
        _mContainerModalFieldObj = GameObject.FindWithTag(QbLib.Tag.ModalFiled);
        if (_mCamera != null) AdjustGameCameraSize(_mCamera);
    }

    /// <summary>
    /// Fits an orthographic camera so that the view the scene was designed for (its size at the
    /// canvas's reference aspect) is wholly visible: on a narrower screen the width decides and the
    /// view grows upward and downward; on a wider one the height decides and the field stands
    /// centred at full height with more room at its sides. Fitted again whenever the screen changes.
    /// </summary>
    public void AdjustGameCameraSize(Camera camera)
    {
        if (!camera.Orthographic) return;
        if (!_mDesignedCameraSizes.TryGetValue(camera, out float designed))
            _mDesignedCameraSizes[camera] = designed = camera.OrthographicSize;
        var reference = _mCanvas?.ReferenceResolution ?? Canvas.DefaultReferenceResolution;
        camera.OrthographicSize = designed * FitFactor(reference.X / reference.Y, Screen.Width / (float)Screen.Height);
        _mFittedScreen = (Screen.Width, Screen.Height);
    }

    /// <summary>How much larger than designed the view must be on a screen of this aspect.</summary>
    public static float FitFactor(float referenceAspect, float screenAspect) => Math.Max(1f, referenceAspect / screenAspect);

    protected override void Update()
    {
        if (_mFittedScreen != (Screen.Width, Screen.Height))
            foreach (var camera in _mDesignedCameraSizes.Keys)
                if (!camera.IsDestroyed) AdjustGameCameraSize(camera);
        if (Application.Platform == RuntimePlatform.Desktop) ReadMouse();
        else ReadTouch();
    }

    void ReadMouse()
    {
        bool onUGUI = Input.IsPointerOverUi;
        _mPosTouchCurrent = Input.MousePosition;
        if (Input.GetMouseButtonDown(0)) BeginTouch(onUGUI);
        else if (Input.GetMouseButtonUp(0) && IsTouching) EndTouch(onUGUI);
        else ContinueTouch(onUGUI);
    }

    void ReadTouch()
    {
        if (Input.TouchCount == 0)
        {
            _mTouchStatus = kTouchStatus.None;
            return;
        }
        var touch = Input.GetTouch(0);
        bool onUGUI = Input.IsPointerOverUi;
        _mPosTouchCurrent = new Vector3(touch.Position, 0f);
        if (touch.Phase == TouchPhase.Began) BeginTouch(onUGUI);
        else if (touch.Phase == TouchPhase.Ended && IsTouching) EndTouch(onUGUI);
        else ContinueTouch(onUGUI);
    }

    bool IsTouching => _mTouchStatus is kTouchStatus.Began or kTouchStatus.Moved;

    void BeginTouch(bool onUGUI)
    {
        if (_mTouchStatus == kTouchStatus.Began)
        {
            ContinueTouch(onUGUI);
            return;
        }
        _mPosTouchBegan = _mPosTouchCurrent;
        TouchStart(_mPosTouchBegan, onUGUI);
        _mTouchStatus = kTouchStatus.Began;
    }

    void ContinueTouch(bool onUGUI)
    {
        if (!IsTouching) return;
        TouchMove(_mPosTouchCurrent, onUGUI);
        _mTouchStatus = kTouchStatus.Moved;
    }

    void EndTouch(bool onUGUI)
    {
        TouchEnd(_mPosTouchCurrent, onUGUI);
        float dx = _mPosTouchCurrent.X - _mPosTouchBegan.X;
        float dy = _mPosTouchCurrent.Y - _mPosTouchBegan.Y;
        if (MathF.Abs(dx) > 1f || MathF.Abs(dy) > 1f)
            Flick(FlickDirectionOf(dx, dy), new Vector2(dx, dy), onUGUI);
        _mTouchStatus = kTouchStatus.None;
    }

    /// <summary>The dominant axis decides; a tie goes to the vertical.</summary>
    public static FlickStatus FlickDirectionOf(float dx, float dy)
    {
        if (MathF.Abs(dx) > MathF.Abs(dy)) return dx >= 0f ? FlickStatus.Right : FlickStatus.Left;
        return dy < 0f ? FlickStatus.Down : FlickStatus.Up;
    }

    public virtual void TouchStart(Vector3 pos, bool onUGUI) { }
    public virtual void TouchMove(Vector3 pos, bool onUGUI) { }
    public virtual void TouchEnd(Vector3 pos, bool onUGUI) { }
    public virtual void Flick(FlickStatus flickStatus, Vector2 direction, bool onUGUI) { }
}
