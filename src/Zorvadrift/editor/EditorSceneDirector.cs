using System.Globalization;
using System.Numerics;
using Zorvadrift.Data;
using Zorvadrift.Data.Fruit;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;
using Zorvadrift.Services;

namespace Zorvadrift.Editor;

/// <summary>
/// The editor's scene: the stage drawn in the middle as the game builds it, the palette on the
/// left, the inspector on the right, the buttons above and the status line below; the pointer
/// places, picks, drags and works the handles, and the keys do the rest.
/// </summary>
public sealed partial class EditorSceneDirector : Component
{
    const float HandleReach = 0.45f;
    const float KnobDistance = 0.7f;
    static readonly Vector2 FieldCentre = new(0f, -0.8f);
    const float FieldHalfWidth = 6f;
    const float FieldHalfHeight = 9.1f;

    enum Drag { None, Move, Turn, Scale, Place }

    EditorSession _session = null!;
    EditorStageView _view = null!;
    Canvas _canvas = null!;
    Camera _camera = null!;
    Drag _drag;
    Vector2 _grab;
    float _scaleStartDistance;
    int _scaleStepsApplied;
    string? _placing;

    public static EditorSession Session => GameWorld.Current.Service<EditorSession>(() => throw new InvalidOperationException("The editor has no stage open."));

    /// <summary>Whether the panels and the stage are up (a screenshot waits for it).</summary>
    public bool HasStarted { get; private set; }

    protected override void Start()
    {
        QbLib.LocalizeManager.Instance?.Setup(QbLib.LocalizeManager.GetLaungageCode(false));
        _session = Session;
        _canvas = GameObject.FindWithTag(QbLib.Tag.RootCanvas)!.GetComponent<Canvas>()!;
        _canvas.ReferenceResolution = EditorLayout.Reference;
        _camera = Camera.Main!;
        _view = new EditorStageView(Transform);
        BuildPanels();
        _view.Show(_session.Editor.ToText());
        HasStarted = true;
    }

    protected override void Update()
    {
        FitCamera();
        _session.PollCheck();
        HandleKeys();
        HandlePointer();
    }

    protected override void LateUpdate()
    {
        _view.Show(_session.Editor.ToText());
        _session.BuildProblem = _view.BuildProblem;
        RefreshPanels();
    }

    protected override void OnDestroy()
    {
        // Leaving for the play scene keeps the check; closing the window ends it.
        if (!_leavingToPlay) _session.Dispose();
    }

    bool _leavingToPlay;

    /// <summary>The camera draws the field between the panels, whole, whatever the window's shape.</summary>
    void FitCamera()
    {
        var size = _canvas.Size;
        float x0 = EditorLayout.PaletteWidth / size.X, x1 = 1f - EditorLayout.InspectorWidth / size.X;
        float y0 = EditorLayout.StatusHeight / size.Y, y1 = 1f - EditorLayout.ToolbarHeight / size.Y;
        _camera.Rect = new Rect(x0, y0, Math.Max(x1 - x0, 0.05f), Math.Max(y1 - y0, 0.05f));
        _camera.Transform.Position = new Vector3(FieldCentre, _camera.Transform.Position.Z);
        _camera.OrthographicSize = Math.Max(FieldHalfHeight, FieldHalfWidth / Math.Max(_camera.Aspect, 0.01f));
    }

    Vector2 FieldPoint(Vector2 screen)
    {
        var origin = _camera.ScreenPointToRay(screen).Origin;
        return new Vector2(origin.X, origin.Y);
    }

    bool InField(Vector2 screen) => _camera.PixelRect.Contains(screen);

    void HandleKeys()
    {
        var editor = _session.Editor;
        bool control = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        if (control && Input.TakeKeyDown(KeyCode.Z)) editor.Undo();
        else if (control && Input.TakeKeyDown(KeyCode.Y)) editor.Redo();
        else if (control && Input.TakeKeyDown(KeyCode.D)) editor.DuplicateSelected();
        else if (control && Input.TakeKeyDown(KeyCode.S)) _session.Save();
        else if (Input.TakeKeyDown(KeyCode.Delete) || Input.TakeKeyDown(KeyCode.Backspace)) editor.DeleteSelected();
        else if (Input.TakeKeyDown(KeyCode.G)) editor.SnapToGrid = !editor.SnapToGrid;
        else if (Input.TakeKeyDown(KeyCode.Q)) editor.TurnSelected(1);
        else if (Input.TakeKeyDown(KeyCode.E)) editor.TurnSelected(-1);
        else if (Input.TakeKeyDown(KeyCode.Plus)) editor.ScaleSelected(1);
        else if (Input.TakeKeyDown(KeyCode.Minus)) editor.ScaleSelected(-1);
        else if (Input.TakeKeyDown(KeyCode.Space)) Play();
    }

    void HandlePointer()
    {
        var screen = new Vector2(Input.MousePosition.X, Input.MousePosition.Y);
        var editor = _session.Editor;
        if (Input.GetMouseButtonDown(0) && _drag == Drag.None && !Input.IsPointerOverUi && InField(screen)) BeginDrag(FieldPoint(screen));
        else if (Input.GetMouseButton(0) && _drag != Drag.None) ContinueDrag(FieldPoint(screen));
        if (!Input.GetMouseButtonUp(0)) return;
        // A drag from the palette began on the UI, so the pointer counts as over it to the end: the field's own rectangle decides.
        if (_drag == Drag.Place && _placing != null && InField(screen)) editor.Place(_placing, FieldPoint(screen));
        _placing = null;
        _drag = Drag.None;
        editor.EndGesture();
    }

    void BeginDrag(Vector2 at)
    {
        var editor = _session.Editor;
        if (editor.SelectedItem is { } item)
        {
            var (knob, corner) = HandlePoints(item);
            if (Vector2.Distance(at, knob) < HandleReach) { StartGesture(Drag.Turn); return; }
            if (Vector2.Distance(at, corner) < HandleReach)
            {
                _scaleStartDistance = Math.Max(Vector2.Distance(at, Centre(item)), 0.1f);
                _scaleStepsApplied = 0;
                StartGesture(Drag.Scale);
                return;
            }
        }
        int picked = editor.ItemAt(at);
        editor.Select(picked);
        if (picked < 0) return;
        _grab = Centre(editor.SelectedItem!) - at;
        StartGesture(Drag.Move);
    }

    void StartGesture(Drag drag)
    {
        _drag = drag;
        _session.Editor.BeginGesture();
    }

    void ContinueDrag(Vector2 at)
    {
        var editor = _session.Editor;
        if (editor.SelectedItem is not { } item) return;
        switch (_drag)
        {
            case Drag.Move:
                editor.MoveSelected(at + _grab);
                break;
            case Drag.Turn:
                var arm = at - Centre(item);
                editor.RotateSelected(MathF.Atan2(arm.Y, arm.X) * 180f / MathF.PI - 90f);
                break;
            case Drag.Scale:
                int steps = (int)MathF.Round(MathF.Log(Vector2.Distance(at, Centre(item)) / _scaleStartDistance) / MathF.Log(StageEditor.ScaleStep));
                if (steps != _scaleStepsApplied) editor.ScaleSelected(steps - _scaleStepsApplied);
                _scaleStepsApplied = steps;
                break;
        }
    }

    /// <summary>Starts dragging an entry of the palette onto the field.</summary>
    void BeginPlacing(string id)
    {
        _placing = id;
        _drag = Drag.Place;
    }

    static Vector2 Centre(StageItem item) => new(item.Position.X, item.Position.Y);

    /// <summary>The turning knob above the selection and the scaling square at its upper-right corner, in the field.</summary>
    static (Vector2 knob, Vector2 corner) HandlePoints(StageItem item)
    {
        var (min, max) = Bounds(item);
        return (new Vector2((min.X + max.X) * 0.5f, max.Y + KnobDistance), max);
    }

    /// <summary>The upright box around the item as it is turned.</summary>
    static (Vector2 min, Vector2 max) Bounds(StageItem item)
    {
        var half = item.HalfExtent();
        float r = item.Angle * MathF.PI / 180f;
        float c = MathF.Abs(MathF.Cos(r)), s = MathF.Abs(MathF.Sin(r));
        var extent = new Vector2(half.X * c + half.Y * s, half.X * s + half.Y * c);
        return (Centre(item) - extent, Centre(item) + extent);
    }

    /// <summary>Tries the stage as a player meets it, from the editor's state; Esc comes back (see <see cref="EditorPlayReturn"/>).</summary>
    void Play()
    {
        var entry = _session.Entry;
        GameWorld.Current.Service(() => new TrialStage()).Stage = new TrialStage.Layout(entry, _session.Editor.ToText());
        GameWorld.Current.GetOrAddSystem(() => new EditorPlayReturn()).Active = true;
        PlayingDataManager.Instance.PlayMode = entry.Mode;
        PlayingDataManager.Instance.PlayStage(entry.StageNo);
        _leavingToPlay = true;
        SceneManager.LoadScene(PlayingDataManager.Instance.GetPlaySceneName());
    }

    static string Number(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    static string OnOff(bool on) => GameText.Get(on ? TextKey.EditorOn : TextKey.EditorOff);

    static string FruitName(kSliceableType kind) => GameText.Get(StagePalette.FruitKey(kind));
}
