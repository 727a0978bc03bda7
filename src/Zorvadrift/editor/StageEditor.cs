using System.Numerics;
using System.Text.Json.Nodes;
using Zorvadrift.Data.Fruit;

namespace Zorvadrift.Editor;

/// <summary>
/// The editing of one stage, free of the window: place from the palette, select, move, turn,
/// scale, delete, duplicate and the fruit's settings, each an undoable step. A drag is one step
/// however many frames it moves through (<see cref="BeginGesture"/> to <see cref="EndGesture"/>).
/// </summary>
public sealed class StageEditor
{
    public const float GridStep = 0.25f;
    public const float AngleStep = 15f;
    public const float ScaleStep = 1.1f;
    /// <summary>How far a duplicate stands from its original, so both can be seen and picked.</summary>
    public static readonly Vector2 DuplicateOffset = new(0.5f, -0.5f);

    readonly EditHistory _history = new();
    EditHistory.State? _gestureStart;
    string _savedText;

    public StageEditor(string templateText)
    {
        Stage = EditableStage.Read(templateText);
        _savedText = Stage.ToText();
    }

    public EditableStage Stage { get; private set; }

    /// <summary>The index of the selected entry of the field, or -1.</summary>
    public int Selected { get; private set; } = -1;

    public StageItem? SelectedItem => Selected >= 0 && Selected < Stage.Entries.Count ? Stage.Items[Selected] : null;

    public bool SnapToGrid { get; set; } = true;

    public bool CanUndo => _history.CanUndo;
    public bool CanRedo => _history.CanRedo;

    /// <summary>Whether the stage differs from what was last loaded or saved.</summary>
    public bool IsDirty => Stage.ToText() != _savedText;

    /// <summary>Raised after every change of the stage or the selection (an undo too).</summary>
    public event Action? Changed;

    public string ToText() => Stage.ToText();

    public void MarkSaved() => _savedText = Stage.ToText();

    public List<StageProblem> Problems() => StageChecks.Find(Stage);

    // ---- selection ----

    public void Select(int index)
    {
        Selected = index >= 0 && index < Stage.Entries.Count && Stage.Items[index].Kind != StageItemKind.Backdrop ? index : -1;
        Changed?.Invoke();
    }

    /// <summary>The object drawn at a point of the field (the last drawn wins), or -1.</summary>
    public int ItemAt(Vector2 point)
    {
        var items = Stage.Items;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Kind == StageItemKind.Backdrop) continue;
            var local = Rotate(point - new Vector2(item.Position.X, item.Position.Y), -item.Angle);
            var half = item.HalfExtent();
            if (Math.Abs(local.X) <= half.X + 0.1f && Math.Abs(local.Y) <= half.Y + 0.1f) return i;
        }
        return -1;
    }

    // ---- changes ----

    /// <summary>Puts the palette's entry at a point and selects it; a mixer takes the place of the stage's mixer.</summary>
    public int Place(string paletteId, Vector2 at)
    {
        var entry = StagePalette.Get(paletteId);
        at = Snap(at);
        int placed = -1;
        Change(() =>
        {
            var made = entry.Make(at);
            if (entry.Kind == StageItemKind.Mixer && Stage.Items.ToList().FindIndex(i => i.Kind == StageItemKind.Mixer) is >= 0 and var mixer)
            {
                Stage.Entries[mixer] = made;
                placed = mixer;
            }
            else
            {
                Stage.Entries.Add(made);
                placed = Stage.Entries.Count - 1;
            }
            Selected = placed;
        });
        return placed;
    }

    public void MoveSelected(Vector2 to) => ChangeSelected(item => item.MoveTo(new Vector3(Snap(to), item.Position.Z)));

    public void RotateSelected(float degrees) => ChangeSelected(item => item.Angle = SnapAngle(degrees));

    public void TurnSelected(int steps) => ChangeSelected(item => item.Angle = SnapAngle(item.Angle + steps * AngleStep));

    /// <summary>Grows (positive steps) or shrinks the selection; a board changes its length, anything else its scale.</summary>
    public void ScaleSelected(int steps)
    {
        float factor = MathF.Pow(ScaleStep, steps);
        ChangeSelected(item =>
        {
            if (item.Kind == StageItemKind.Board) item.BoardLength = Math.Clamp(item.BoardLength * factor, StageChecks.ShortestBoard, StageChecks.LongestBoard);
            else item.Scale = Math.Clamp(item.Scale * factor, StageChecks.SmallestScale, StageChecks.LargestScale);
        });
    }

    public void DeleteSelected()
    {
        if (SelectedItem == null) return;
        Change(() =>
        {
            Stage.Entries.RemoveAt(Selected);
            Selected = -1;
        });
    }

    public void DuplicateSelected()
    {
        if (SelectedItem is not { } item) return;
        Change(() =>
        {
            var copy = new StageItem((JsonObject)item.Entry.DeepClone());
            var p = item.Position;
            copy.MoveTo(new Vector3(p.X + DuplicateOffset.X, p.Y + DuplicateOffset.Y, p.Z));
            Stage.Entries.Insert(Selected + 1, copy.Entry);
            Selected++;
        });
    }

    public void SetFruit(kSliceableType kind) => ChangeFruit(item => item.SetFruit(kind, item.IsJelly));
    public void SetJelly(bool jelly) => ChangeFruit(item => item.SetFruit(item.FruitKind!.Value, jelly));
    public void SetKinematic(bool kinematic) => ChangeSelected(item => item.IsKinematic = kinematic);

    /// <summary>A fruit on a rope is held at its hook, so it is kinematic until cut, as the shipped stages hang theirs.</summary>
    public void SetRope(bool rope) => ChangeFruit(item =>
    {
        item.SetRope(rope);
        if (rope) item.IsKinematic = true;
    });

    // ---- undo ----

    public void Undo() => Restore(_history.Undo(Capture()));
    public void Redo() => Restore(_history.Redo(Capture()));

    /// <summary>From here to <see cref="EndGesture"/>, every change is one step of the history.</summary>
    public void BeginGesture() => _gestureStart ??= Capture();

    public void EndGesture()
    {
        if (_gestureStart is not { } start) return;
        _gestureStart = null;
        if (start.Text != Stage.ToText()) _history.Push(start);
    }

    Vector2 Snap(Vector2 p) => SnapToGrid ? new Vector2(MathF.Round(p.X / GridStep) * GridStep, MathF.Round(p.Y / GridStep) * GridStep) : p;

    float SnapAngle(float degrees)
    {
        float a = SnapToGrid ? MathF.Round(degrees / AngleStep) * AngleStep : degrees;
        a %= 360f;
        if (a > 180f) a -= 360f;
        if (a <= -180f) a += 360f;
        return a;
    }

    void ChangeFruit(Action<StageItem> change)
    {
        if (SelectedItem is { Kind: StageItemKind.Fruit }) ChangeSelected(change);
    }

    void ChangeSelected(Action<StageItem> change)
    {
        if (SelectedItem is not { } item) return;
        Change(() => change(item));
    }

    void Change(Action change)
    {
        if (_gestureStart != null)
        {
            change();
            Changed?.Invoke();
            return;
        }
        var before = Capture();
        change();
        if (before.Text != Stage.ToText() || before.Selected != Selected) _history.Push(before);
        Changed?.Invoke();
    }

    EditHistory.State Capture() => new(Stage.ToText(), Selected);

    void Restore(EditHistory.State? state)
    {
        if (state is not { } s) return;
        Stage = EditableStage.Read(s.Text);
        Selected = s.Selected;
        Changed?.Invoke();
    }

    static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
