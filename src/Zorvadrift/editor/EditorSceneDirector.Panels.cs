/*
 * Builds the editor's UI objects in code and writes their current values back into them each
 * frame. BuildPanels runs once from Start and fills the widget fields; RefreshPanels runs from
 * LateUpdate, after that frame's input and camera fit, and reads the session, the stage view and
 * the drag state. Buttons change the session or its editor and leave the widgets alone, so a
 * click, a key and an undo all reach the screen through the same refresh. The frames and handles
 * live on the canvas but follow objects in the field, so their corners go through CanvasPoint on
 * each refresh.
 */
using System.Numerics;
using Zorvadrift.Data.Fruit;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;
using Zorvadrift.Services;

namespace Zorvadrift.Editor;

/// <summary>The editor's panels: built once, their texts and the selection's handles brought up to date every frame.</summary>
public sealed partial class EditorSceneDirector
{
    /// <summary>
    /// Canvas units, and for drawing only: BeginDrag tests a grab against HandleReach in field
    /// units, so changing this does not change how easily a handle is caught.
    /// </summary>
    const float KnobSize = 26f;
    const float FrameLine = 4f;

    /// <summary>
    /// These widgets are null until BuildPanels has run, so nothing may refresh the panels before
    /// that.
    /// </summary>
    Text _title = null!, _status = null!, _hint = null!, _inspectorTitle = null!, _position = null!, _angle = null!, _size = null!;
    Text _gridLabel = null!, _fruitLabel = null!, _jellyLabel = null!, _ropeLabel = null!, _kinematicLabel = null!, _ghost = null!;
    Button _undo = null!, _redo = null!;
    /// <summary>
    /// _fruitRows is a child of _itemRows: the outer one follows whether something is selected, the
    /// inner one whether that object is a fruit.
    /// </summary>
    GameObject _fruitRows = null!, _itemRows = null!;
    /// <summary>
    /// Four bars each, in the order ShowFrame places them: top, bottom, left, right.
    /// </summary>
    Image[] _frame = null!, _mark = null!;
    Image _knob = null!, _corner = null!;

    /// <summary>
    /// Needs _canvas and _session to be set already, because BuildInspector takes the session's
    /// editor straight away. Start calls it before the first refresh.
    /// </summary>
    void BuildPanels()
    {
        var root = _canvas.Transform;
        BuildToolbar(root);
        BuildPalette(root);
        BuildInspector(root);
        var statusStrip = UiParts.Panel("Status", root, UiStyle.Panel, 0f);
        EditorLayout.Strip(statusStrip.RectTransform, top: false, EditorLayout.StatusHeight);
        _status = UiParts.Label("Line", statusStrip.Transform, EditorLayout.LabelSize, UiStyle.Ink, alignment: TextAnchor.MiddleLeft);
        _status.RectTransform.Stretch(UiStyle.SpaceS);
        _status.MinScaleToFit = UiStyle.MinTextScale;
        _frame = FrameBars("Selection", root, UiStyle.Accent);
        _mark = FrameBars("Problem", root, UiStyle.Warning);
        // A corner radius of half the side (13 of 26) makes the turning knob round, while the
        // scaling handle stays a square with slightly rounded corners.
        _knob = UiParts.Panel("TurnHandle", root, UiStyle.Accent, KnobSize * 0.5f);
        _corner = UiParts.Panel("ScaleHandle", root, UiStyle.Accent, 4f);
        foreach (var handle in new[] { _knob, _corner })
        {
            // HandlePointer starts a drag only when the pointer is not over the UI. A handle that
            // caught the pointer would therefore block the very drag it is drawn for.
            handle.RaycastTarget = false;
            handle.RectTransform.SizeDelta = new Vector2(KnobSize);
        }
        _ghost = UiParts.Label("Placing", root, EditorLayout.LabelSize, UiStyle.Accent, FontStyle.Bold);
        _ghost.RectTransform.SizeDelta = new Vector2(260f, 40f);
    }

    void BuildToolbar(Transform root)
    {
        var bar = UiParts.Panel("Toolbar", root, UiStyle.Panel, 0f);
        EditorLayout.Strip(bar.RectTransform, top: true, EditorLayout.ToolbarHeight);
        _title = UiParts.Label("Title", bar.Transform, EditorLayout.TitleSize, UiStyle.Accent, FontStyle.Bold, TextAnchor.MiddleLeft);
        EditorLayout.TopLeft(_title.RectTransform, UiStyle.SpaceM, 0f, 260f, EditorLayout.ToolbarHeight);
        float x = 300f;
        // Places a button at the running x and moves x on by 160: 150 of width and a gap of 10, so
        // the first three start at 300, 460 and 620. The order of the calls below is the order on
        // the bar.
        Button Add(string name, string key, Color fill, Color ink, Action onClick, out Text label)
        {
            var button = EditorLayout.Button(name, bar.Transform, fill, ink, out label);
            label.Content = GameText.Get(key);
            EditorLayout.TopLeft(button.GetComponent<RectTransform>()!, x, (EditorLayout.ToolbarHeight - 56f) * 0.5f, 150f, 56f);
            button.OnClick.AddListener(onClick);
            x += 160f;
            return button;
        }
        _undo = Add("Undo", TextKey.EditorUndo, UiStyle.QuietButton, UiStyle.Ink, () => _session.Editor.Undo(), out _);
        _redo = Add("Redo", TextKey.EditorRedo, UiStyle.QuietButton, UiStyle.Ink, () => _session.Editor.Redo(), out _);
        // The one label kept from this row, because RefreshPanels adds the on or off state to it;
        // the other buttons keep the text set here.
        Add("Grid", TextKey.EditorGrid, UiStyle.QuietButton, UiStyle.Ink, () => _session.Editor.SnapToGrid = !_session.Editor.SnapToGrid, out _gridLabel);
        // The result of Save is dropped here, since the session reports success or failure through
        // its status line.
        Add("Save", TextKey.EditorSave, UiStyle.Accent, UiStyle.GoOnLabel, () => _session.Save(), out _);
        Add("Play", TextKey.EditorPlay, UiStyle.GoOn, UiStyle.GoOnLabel, Play, out _);
        Add("Verify", TextKey.EditorVerify, UiStyle.Ink, UiStyle.GoOnLabel, () => _session.StartCheck(StageCheck.Kind.Verify), out _);
        Add("Rate", TextKey.EditorRate, UiStyle.Ink, UiStyle.GoOnLabel, () => _session.StartCheck(StageCheck.Kind.Rate), out _);
    }

    void BuildPalette(Transform root)
    {
        var column = UiParts.Panel("Palette", root, UiStyle.Chip, 0f);
        EditorLayout.Column(column.RectTransform, left: true, EditorLayout.PaletteWidth);
        float y = UiStyle.SpaceS;
        foreach (var entry in StagePalette.All)
        {
            var button = EditorLayout.Button(entry.Id, column.Transform, UiStyle.Panel, UiStyle.Ink, out var label);
            label.Content = PaletteLabel(entry);
            EditorLayout.TopLeft(button.GetComponent<RectTransform>()!, UiStyle.SpaceS, y, EditorLayout.PaletteWidth - 2 * UiStyle.SpaceS, EditorLayout.RowHeight);
            string id = entry.Id;
            // The press has to start the drag here, as HandlePointer ignores presses that land on
            // the UI. It then carries the drag on and, on release inside the field, places the
            // entry; a release over the palette places nothing by that route.
            button.OnPointerDown.AddListener(() => BeginPlacing(id));
            // A click without a drag puts the object in the middle of the field.
            button.OnClick.AddListener(() => _session.Editor.Place(id, new Vector2(0f, 1f)));
            y += EditorLayout.RowHeight + EditorLayout.RowGap;
        }
    }

    /// <summary>
    /// Ids with the "rope:" prefix carry a fruit's enum name after it: "rope:Strawberry" becomes
    /// the strawberry's name followed by the entry's own text in brackets. The rest of the id must
    /// name a member of the enum, or Enum.Parse throws.
    /// </summary>
    static string PaletteLabel(PaletteEntry entry)
    {
        var name = GameText.Get(entry.TextKey);
        if (!entry.Id.StartsWith("rope:", StringComparison.Ordinal)) return name;
        var fruit = Enum.Parse<kSliceableType>(entry.Id["rope:".Length..]);
        return FruitName(fruit) + " (" + name + ")";
    }

    void BuildInspector(Transform root)
    {
        var column = UiParts.Panel("Inspector", root, UiStyle.Chip, 0f);
        EditorLayout.Column(column.RectTransform, left: false, EditorLayout.InspectorWidth);
        float width = EditorLayout.InspectorWidth - 2 * UiStyle.SpaceS;
        _hint = UiParts.Label("Hint", column.Transform, EditorLayout.LabelSize, UiStyle.Muted);
        EditorLayout.TopLeft(_hint.RectTransform, UiStyle.SpaceS, UiStyle.SpaceL, width, 200f);
        _itemRows = UiParts.Child("Item", column.Transform);
        // Stretched over the whole column, so the offsets of the rows inside are measured from the
        // column's own corner. The hint shares this space, which works because RefreshPanels shows
        // one or the other.
        _itemRows.GetComponent<RectTransform>()!.Stretch();
        float y = UiStyle.SpaceS;
        // Row and Toggle both advance the same y, so the order of the calls sets the layout from
        // top to bottom.
        Text Row(Transform parent, float size, Color color, FontStyle style = FontStyle.Regular)
        {
            var text = UiParts.Label("Row", parent, size, color, style, TextAnchor.MiddleLeft);
            text.MinScaleToFit = UiStyle.MinTextScale;
            EditorLayout.TopLeft(text.RectTransform, UiStyle.SpaceS, y, width, EditorLayout.RowHeight);
            y += EditorLayout.RowHeight + EditorLayout.RowGap;
            return text;
        }
        _inspectorTitle = Row(_itemRows.Transform, 30f, UiStyle.Accent, FontStyle.Bold);
        _position = Row(_itemRows.Transform, EditorLayout.LabelSize, UiStyle.Ink);
        _angle = Row(_itemRows.Transform, EditorLayout.LabelSize, UiStyle.Ink);
        _size = Row(_itemRows.Transform, EditorLayout.LabelSize, UiStyle.Ink);
        _fruitRows = UiParts.Child("Fruit", _itemRows.Transform);
        // Also stretched, so the running y stays valid for the toggles although they have a
        // different parent from the rows above.
        _fruitRows.GetComponent<RectTransform>()!.Stretch();
        Button Toggle(string name, Action onClick, out Text label)
        {
            var button = EditorLayout.Button(name, _fruitRows.Transform, UiStyle.Panel, UiStyle.Ink, out label);
            EditorLayout.TopLeft(button.GetComponent<RectTransform>()!, UiStyle.SpaceS, y, width, EditorLayout.RowHeight);
            button.OnClick.AddListener(onClick);
            y += EditorLayout.RowHeight + EditorLayout.RowGap;
            return button;
        }
        var editor = _session.Editor;
        // The toggles read the selection when clicked, not when built, so they act on whatever is
        // selected at that moment. With no selection the kind is null and NextFruit falls back to
        // its default.
        Toggle("FruitKind", () => editor.SetFruit(NextFruit(editor.SelectedItem?.FruitKind)), out _fruitLabel);
        Toggle("Jelly", () => editor.SetJelly(!(editor.SelectedItem?.IsJelly ?? false)), out _jellyLabel);
        Toggle("Rope", () => editor.SetRope(!(editor.SelectedItem?.HasRope ?? false)), out _ropeLabel);
        Toggle("Kinematic", () => editor.SetKinematic(!(editor.SelectedItem?.IsKinematic ?? false)), out _kinematicLabel);
        y += UiStyle.SpaceS;
        // Duplicate and Delete belong to _itemRows rather than _fruitRows, so they stay available
        // for objects that are not fruits, at the same height below the toggles' space.
        var copy = EditorLayout.Button("Duplicate", _itemRows.Transform, UiStyle.QuietButton, UiStyle.Ink, out var copyLabel);
        copyLabel.Content = GameText.Get(TextKey.EditorDuplicate);
        // The two buttons share one row: each is 4 short of half the width and the second starts 4
        // past the middle, which leaves a gap of 8.
        EditorLayout.TopLeft(copy.GetComponent<RectTransform>()!, UiStyle.SpaceS, y, width * 0.5f - 4f, EditorLayout.RowHeight);
        copy.OnClick.AddListener(editor.DuplicateSelected);
        var delete = EditorLayout.Button("Delete", _itemRows.Transform, UiStyle.Warning, UiStyle.GoOnLabel, out var deleteLabel);
        deleteLabel.Content = GameText.Get(TextKey.EditorDelete);
        EditorLayout.TopLeft(delete.GetComponent<RectTransform>()!, UiStyle.SpaceS + width * 0.5f + 4f, y, width * 0.5f - 4f, EditorLayout.RowHeight);
        delete.OnClick.AddListener(editor.DeleteSelected);
    }

    /// <summary>
    /// Steps to the next enum value and wraps round: with n values, n - 1 becomes n % n = 0. This
    /// relies on the values running from 0 without gaps, so a gap in the enum would yield undefined
    /// kinds.
    /// </summary>
    static kSliceableType NextFruit(kSliceableType? kind) => kind is { } k ? (kSliceableType)(((int)k + 1) % Enum.GetValues<kSliceableType>().Length) : kSliceableType.Strawberry;

    void RefreshPanels()
    {
        var editor = _session.Editor;
        _title.Content = GameText.Format(TextKey.EditorTitle, ("value", _session.Entry.StageNo.ToString(System.Globalization.CultureInfo.InvariantCulture))) + (editor.IsDirty ? " *" : "");
        _gridLabel.Content = GameText.Get(TextKey.EditorGrid) + ": " + OnOff(editor.SnapToGrid);
        _undo.Interactable = editor.CanUndo;
        _redo.Interactable = editor.CanRedo;
        // A message from the session takes precedence; the build problem appears only while the
        // session's status is empty.
        _status.Content = _view.BuildProblem is { } broken && _session.Status.Length == 0
            ? GameText.Get(TextKey.EditorProblemBuild) + ": " + broken
            : _session.Status;
        _status.Color = _session.StatusIsProblem ? UiStyle.Warning : UiStyle.Ink;
        var item = editor.SelectedItem;
        _hint.Content = GameText.Get(TextKey.EditorNothingSelected);
        _hint.GameObject.SetActive(item == null);
        _itemRows.SetActive(item != null);
        // Both conditions end together when HandlePointer sees the button released, which hides
        // the label again.
        _ghost.GameObject.SetActive(_placing != null && _drag == Drag.Place);
        if (_placing != null)
        {
            _ghost.Content = PaletteLabel(StagePalette.Get(_placing));
            // The mouse is in screen pixels and the label in canvas units, so the position is
            // divided first and the lift of 30 added after. At a scale factor of 1.5, a pointer at
            // (600, 300) puts the label at (400, 230).
            SetCanvasPoint(_ghost.RectTransform, new Vector2(Input.MousePosition.X, Input.MousePosition.Y) / _canvas.ScaleFactor + new Vector2(0f, 30f));
        }
        ShowFrame(_frame, item, withHandles: true);
        // The mark is an index, not a reference: -1 means no object, and the upper bound guards
        // against a list that has become shorter. Either case passes null, which hides the bars.
        ShowFrame(_mark, _session.MarkedItem >= 0 && _session.MarkedItem < editor.Stage.Items.Count ? editor.Stage.Items[_session.MarkedItem] : null, withHandles: false);
        // Must stay below the two ShowFrame calls, since they are what hides the frames when
        // nothing is selected.
        if (item == null) return;
        _inspectorTitle.Content = EditorSession.ItemLabel(item);
        // Number rounds to at most two decimals, so the inspector can show slightly less than the
        // stored value.
        _position.Content = GameText.Get(TextKey.EditorPosition) + ": " + Number(item.Position.X) + ", " + Number(item.Position.Y);
        _angle.Content = GameText.Get(TextKey.EditorAngle) + ": " + Number(item.Angle) + "°";
        // Boards show their length here, other kinds their scale, under the same caption.
        _size.Content = GameText.Get(TextKey.EditorScale) + ": " + Number(item.Kind == StageItemKind.Board ? item.BoardLength : item.Scale);
        _fruitRows.SetActive(item.Kind == StageItemKind.Fruit);
        if (item.FruitKind is not { } fruit) return;
        _fruitLabel.Content = GameText.Get(TextKey.EditorFruit) + ": " + FruitName(fruit);
        _jellyLabel.Content = GameText.Get(TextKey.EditorJelly) + ": " + OnOff(item.IsJelly);
        _ropeLabel.Content = GameText.Get(TextKey.EditorRope) + ": " + OnOff(item.HasRope);
        _kinematicLabel.Content = GameText.Get(TextKey.EditorKinematic) + ": " + OnOff(item.IsKinematic);
    }

    static Image[] FrameBars(string name, Transform root, Color color) =>
        Enumerable.Range(0, 4).Select(i =>
        {
            var bar = UiParts.Panel(name + i, root, color, 0f);
            bar.RaycastTarget = false;
            return bar;
        }).ToArray();

    /// <summary>Draws the upright frame around an object (and, for the selection, its two handles), or hides it.</summary>
    void ShowFrame(Image[] bars, StageItem? item, bool withHandles)
    {
        // Visibility is set before the early return below, so a null item still switches the bars
        // off.
        foreach (var bar in bars) bar.GameObject.SetActive(item != null);
        // The problem mark is drawn after the selection and must leave the handles alone; without
        // this test a null mark would hide the selection's knob and corner.
        if (withHandles)
        {
            _knob.GameObject.SetActive(item != null);
            _corner.GameObject.SetActive(item != null);
        }
        if (item == null) return;
        // The bounds already allow for the object's angle, so the frame stays upright and grows as
        // the object turns. The 0.08 margin is in field units and scales with the camera's view.
        var (min, max) = Bounds(item);
        var a = CanvasPoint(min - new Vector2(0.08f));
        var b = CanvasPoint(max + new Vector2(0.08f));
        var size = b - a;
        // Bars are given by their lower-left corner with y pointing up, so the top and right ones
        // are pulled in by the line's thickness. For a = (100, 200) and b = (300, 260), the top
        // bar sits at (100, 256) and the right one at (296, 200).
        Place(bars[0].RectTransform, new Vector2(a.X, b.Y - FrameLine), new Vector2(size.X, FrameLine));
        Place(bars[1].RectTransform, a, new Vector2(size.X, FrameLine));
        Place(bars[2].RectTransform, a, new Vector2(FrameLine, size.Y));
        Place(bars[3].RectTransform, new Vector2(b.X - FrameLine, a.Y), new Vector2(FrameLine, size.Y));
        if (!withHandles) return;
        // BeginDrag tests grabs against these same points, which keeps the handles where they can
        // be caught.
        var (knob, corner) = HandlePoints(item);
        SetCanvasPoint(_knob.RectTransform, CanvasPoint(knob));
        SetCanvasPoint(_corner.RectTransform, CanvasPoint(corner));
    }

    /// <summary>
    /// Turns a point of the field's z = 0 plane into canvas units from the lower-left corner. It
    /// depends on the camera as FitCamera set it in Update, so calling it earlier in the frame
    /// would use the previous fit.
    /// </summary>
    Vector2 CanvasPoint(Vector2 field)
    {
        var screen = _camera.WorldToScreenPoint(new Vector3(field, 0f));
        return new Vector2(screen.X, screen.Y) / _canvas.ScaleFactor;
    }

    /// <summary>
    /// With anchors and pivot at zero, the anchored position is the rectangle's own lower-left
    /// corner, counted from that of its parent.
    /// </summary>
    static void Place(RectTransform rect, Vector2 lowerLeft, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = lowerLeft;
        rect.SizeDelta = size;
    }

    /// <summary>
    /// Centres the rectangle on the point and leaves its size as BuildPanels set it.
    /// </summary>
    static void SetCanvasPoint(RectTransform rect, Vector2 centre)
    {
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition = centre;
    }
}
