/*
 * Drives the booted editor from outside, with input at screen points, and reads the outcome from
 * its session and stage model. The constructor boots the game into editing stage 101 and returns
 * only once the editor's director has started. Tests then turn field coordinates into screen
 * points with Screen and find palette buttons with ButtonAt. Input takes effect as the host steps
 * frames, so actions are followed by a Step before the result is read.
 */
using System.Numerics;
using Zorvadrift.Data;
using Zorvadrift.Data.Stages;
using Zorvadrift.Editor;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Play;

namespace Zorvadrift.Tests.Editor;

/// <summary>The editor's scene, headless, worked as a designer works it: the pointer on the palette, the field and the handles, and the keys.</summary>
public sealed class EditorSceneTests : IDisposable
{
    readonly GameRun _run = new();

    public EditorSceneTests()
    {
        // The full name is needed because this class has a method called Screen.
        Zorvadrift.Engine.Core.Screen.SetSize(1280, 800);
        _run.Edit = 101;
        _run.Boot();
        Assert.True(Host.StepUntil(() => Object.FindObjectOfType<EditorSceneDirector>() is { HasStarted: true }, 60), "the editor never came up");
        Host.Step(2);
    }

    public void Dispose() => _run.Dispose();

    HeadlessHost Host => _run.Host;
    /// <summary>
    /// Looked up at each use, because playing a stage and returning brings up a new editor scene.
    /// </summary>
    static EditorSession Session => EditorSceneDirector.Session;
    static StageEditor Editor => Session.Editor;

    /// <summary>
    /// Goes through the main camera, so the tests can speak in field units whatever the window
    /// size.
    /// </summary>
    static Vector2 Screen(Vector2 field)
    {
        var p = Camera.Main!.WorldToScreenPoint(new Vector3(field, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Single throws when no button or more than one has the name, so a renamed palette entry fails
    /// here.
    /// </summary>
    static Vector2 ButtonAt(string name) => Object.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == name).GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>
    /// Control goes down a frame before the key and is released after it, so the editor sees the
    /// key while Control is held.
    /// </summary>
    void Chord(KeyCode key)
    {
        Host.KeyDown(KeyCode.LeftControl);
        Host.Step();
        Host.TapKey(key);
        Host.Step(2);
        Host.KeyUp(KeyCode.LeftControl);
        Host.Step();
    }

    [Fact]
    public void APaletteDragPlacesWhereItIsLetGoAndTheHandlesTurnAndScaleIt()
    {
        Host.Drag(ButtonAt("shelf"), Screen(new Vector2(-1f, 0f)), 10);
        Host.Step();
        var shelf = Assert.IsType<StageItem>(Editor.SelectedItem);
        Assert.Equal(new Vector3(-1f, 0f, 0f), shelf.Position);
        // The turning knob sits above the shelf: dragging it to the shelf's left turns it a quarter round.
        Host.Drag(Screen(new Vector2(-1f, 0.82f)), Screen(new Vector2(-3f, 0f)), 10);
        Host.Step();
        // From straight above the shelf to its left is a quarter turn counter-clockwise, which
        // counts as +90.
        Assert.Equal(90f, Editor.SelectedItem!.Angle, 3);
        // The square at the corner scales: a board grows in length.
        float length = Editor.SelectedItem!.BoardLength;
        // After the quarter turn the board's long side stands upright, so the corner is 0.12 to
        // the right of the centre and 1.15 above it. The drag stretches that offset by 1.5, to
        // (-0.82, 1.725).
        var corner = new Vector2(-1f + 0.12f, 1.15f);
        Host.Drag(Screen(corner), Screen(new Vector2(-1f, 0f) + (corner - new Vector2(-1f, 0f)) * 1.5f), 10);
        Host.Step();
        Assert.True(Editor.SelectedItem!.BoardLength > length);
    }

    [Fact]
    public void KeysUndoRedoDuplicateDeleteAndSave()
    {
        Host.Drag(ButtonAt("fruit:Pineapple"), Screen(new Vector2(1f, 2f)), 10);
        Host.Step();
        // The number of fruits runs 1, 2 after duplicating, 1 after deleting, 2 after undo and 1
        // again after redo, and that last state is the one saved.
        Chord(KeyCode.D);
        Assert.Equal(2, Editor.Stage.Items.Count(i => i.Kind == StageItemKind.Fruit));
        Host.TapKey(KeyCode.Delete);
        Host.Step();
        Assert.Single(Editor.Stage.Items, i => i.Kind == StageItemKind.Fruit);
        Chord(KeyCode.Z);
        Assert.Equal(2, Editor.Stage.Items.Count(i => i.Kind == StageItemKind.Fruit));
        Chord(KeyCode.Y);
        Chord(KeyCode.S);
        Assert.Equal("Saved as stage 101.", Session.Status);
        Assert.Equal(Editor.ToText(), Session.Store.Load(new UserStageEntry(PlayingDataManager.kPlayMode.Pazzle, 101)));
    }

    [Fact]
    public void AStageThatFailsTheChecksIsNotSavedAndTheObjectIsMarked()
    {
        Host.Drag(ButtonAt("fruit:Orange"), Screen(new Vector2(0f, 1f)), 10);
        Host.Drag(ButtonAt("mixer:Mixer"), Screen(new Vector2(2f, -7f)), 10);
        Host.Drag(ButtonAt("wall"), Screen(new Vector2(2f, 2f)), 10);
        Host.Step();
        // A wall dragged off past the field's edge.
        Host.Drag(Screen(new Vector2(2f, 2f)), Screen(new Vector2(5.75f, 2f)), 10);
        Host.Step();
        Chord(KeyCode.S);
        Assert.Equal("Not saved: Wall: it lies outside the field", Session.Status);
        // The problem belongs to the wall, which the last drag left selected, so the marked and
        // the selected index must agree.
        Assert.Equal(Editor.Selected, Session.MarkedItem);
        Assert.Null(Session.Store.Load(new UserStageEntry(PlayingDataManager.kPlayMode.Pazzle, 101)));
        Assert.True(Object.FindObjectsOfType<Image>().Single(i => i.GameObject.Name == "Problem0").GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void PlayTriesTheLayoutAndEscReturnsToItAsItWas()
    {
        Host.Drag(ButtonAt("rope:Orange"), Screen(new Vector2(0f, 1.5f)), 10);
        Host.Step();
        var layout = Editor.ToText();
        Host.TapKey(KeyCode.Space);
        Assert.True(Host.StepUntil(() => Object.FindObjectOfType<AbstractPlaySceneDirector>() is { CurrentPlayStatus: > AbstractPlaySceneDirector.kPlayStatus.Prepare }, 120), "the stage never came up in play");
        // The stage is played under its user path although the test never presses save.
        Assert.Equal("user/pazzle/Stage_101", Object.FindObjectOfType<StageCreator>()!.BuiltTemplatePath);
        Host.TapKey(KeyCode.Escape);
        Assert.True(Host.StepUntil(() => Object.FindObjectOfType<EditorSceneDirector>() is { HasStarted: true }, 60), "Esc did not return to the editor");
        // Editor now reaches the session through the new scene, so equal text shows that the
        // layout survived the round trip.
        Assert.Equal(layout, Editor.ToText());
        Assert.Null(Object.FindObjectOfType<AbstractPlaySceneDirector>());
    }
}
