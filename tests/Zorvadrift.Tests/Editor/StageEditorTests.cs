/*
 * Works on StageEditor directly, without a scene or a host. Tests start from the text of a new
 * stage, apply edits, and compare ToText() or the items with what is expected. Most edits act on
 * the current selection, and Place selects what it adds, so a placing comes first. Because the
 * whole stage can be written as text, undo and redo are checked by exact comparison of that text.
 */
using System.Numerics;
using Zorvadrift.Data;
using Zorvadrift.Data.Fruit;
using Zorvadrift.Editor;
using Zorvadrift.Services;

namespace Zorvadrift.Tests.Editor;

public sealed class StageEditorTests
{
    static StageEditor Blank() => new(NewStage.Text("Stage_41", PlayingDataManager.kPlayMode.Pazzle));

    /// <summary>
    /// Fixtures are read from the test's output folder, so a new one must be copied there by the
    /// build.
    /// </summary>
    static string Fixture(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Editor", "Fixtures", name));

    /// <summary>The steps a designer takes: place, move, turn, undo, redo, with the grid snapping every value.</summary>
    static StageEditor Scripted()
    {
        var editor = Blank();
        editor.Place("rope:Orange", new Vector2(0.1f, 2.05f));
        editor.BeginGesture();
        // Three moves inside one gesture become a single history step. The last one, (1.3, 2.6),
        // snaps to (1.25, 2.5).
        foreach (var x in new[] { 0.3f, 0.8f, 1.3f }) editor.MoveSelected(new Vector2(x, 2.6f));
        editor.EndGesture();
        editor.Place("shelf", new Vector2(-2.1f, -0.9f));
        editor.RotateSelected(-10f);
        editor.Place("fruit:Dragon", new Vector2(-2f, 0f));
        // The first undo takes back the dragon fruit and the second the shelf's turn, which the
        // redo then restores. The history ends with four steps: the placing, the drag, the shelf
        // and its turn.
        editor.Undo();
        editor.Undo();
        editor.Redo();
        return editor;
    }

    [Fact]
    public void ScriptedInputGivesTheExpectedTemplate() => Assert.Equal(Fixture("ScriptedStage.json"), Scripted().ToText());

    [Fact]
    public void ADragIsOneStepOfTheHistory()
    {
        var editor = Scripted();
        editor.Undo(); // the shelf's turn
        editor.Undo(); // the shelf
        Assert.Equal(new Vector3(1.25f, 2.5f, 0f), editor.Stage.Items[^1].Position);
        editor.Undo(); // the whole drag
        Assert.Equal(new Vector3(0f, 2f, 0f), editor.Stage.Items[^1].Position);
        editor.Undo(); // the placing
        Assert.Equal(NewStage.Text("Stage_41", PlayingDataManager.kPlayMode.Pazzle), editor.ToText());
        Assert.False(editor.CanUndo);
    }

    /// <summary>
    /// Each change must alter the stage's text when a hanging strawberry is selected, or the test's
    /// first comparison fails; a new entry has to be chosen with that in mind.
    /// </summary>
    public static TheoryData<string, Action<StageEditor>> Steps() => new()
    {
        { "move", e => e.MoveSelected(new Vector2(2f, 3f)) },
        { "turn", e => e.TurnSelected(2) },
        { "scale", e => e.ScaleSelected(3) },
        { "delete", e => e.DeleteSelected() },
        { "duplicate", e => e.DuplicateSelected() },
        { "fruit", e => e.SetFruit(kSliceableType.Pineapple) },
        { "jelly", e => e.SetJelly(true) },
        { "rope off", e => e.SetRope(false) },
        { "kinematic off", e => e.SetKinematic(false) },
        { "mixer", e => e.Place("mixer:CookPot", new Vector2(1f, -7f)) },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void EveryChangeIsUndoneAndRedoneExactly(string step, Action<StageEditor> change)
    {
        var editor = Blank();
        editor.Place("rope:Strawberry", new Vector2(1f, 1f));
        var before = editor.ToText();
        change(editor);
        var after = editor.ToText();
        Assert.NotEqual(before, after);
        editor.Undo();
        // A plain comparison with the step's name as message, so a failure says which change
        // broke.
        Assert.True(before == editor.ToText(), step);
        editor.Redo();
        Assert.True(after == editor.ToText(), step);
    }

    [Fact]
    public void ANewChangeDropsWhatCouldBeRedone()
    {
        var editor = Blank();
        editor.Place("peg", Vector2.Zero);
        editor.Undo();
        editor.Place("wall", Vector2.One);
        Assert.False(editor.CanRedo);
        // With nothing left to redo this does nothing, so the last item is still the wall, whose
        // kind is Board.
        editor.Redo();
        Assert.Equal(StageItemKind.Board, editor.Stage.Items[^1].Kind);
    }

    [Fact]
    public void AHangingFruitKeepsItsHookWhereverItMovesOrGrows()
    {
        var editor = Blank();
        editor.Place("rope:Orange", new Vector2(0f, 1f));
        Assert.Equal(StageItem.DefaultRopeTop, editor.SelectedItem!.RopeTop!.Value, 3);
        // The fruit goes down two units and then grows, yet the top of the rope stays at its
        // default height: the rope takes up the difference.
        editor.MoveSelected(new Vector2(-1f, -2f));
        editor.ScaleSelected(4);
        Assert.Equal(StageItem.DefaultRopeTop, editor.SelectedItem!.RopeTop!.Value, 3);
    }

    [Fact]
    public void AStageHasOneMixerWhichAnotherFromThePaletteReplaces()
    {
        var editor = Blank();
        editor.Place("mixer:ColorLayerMixer", new Vector2(0.5f, -7f));
        var mixers = editor.Stage.Items.Where(i => i.Kind == StageItemKind.Mixer).ToList();
        Assert.Equal("props/ColorLayerMixer", Assert.Single(mixers).Template);
        Assert.Equal(new Vector3(0.5f, -7f, 0f), mixers[0].Position);
    }

    /// <summary>
    /// With the grid on, 0.3 goes to the nearest quarter, 0.25, and a turn of 10 degrees becomes
    /// 15; with it off both stay as given.
    /// </summary>
    [Theory]
    [InlineData(true, 0.25f, 15f)]
    [InlineData(false, 0.3f, 10f)]
    public void TheGridSnapsPositionsAndTurnsUnlessItIsOff(bool snap, float x, float angle)
    {
        var editor = Blank();
        editor.SnapToGrid = snap;
        editor.Place("shelf", new Vector2(0.3f, 0f));
        editor.RotateSelected(10f);
        Assert.Equal(x, editor.SelectedItem!.Position.X, 4);
        Assert.Equal(angle, editor.SelectedItem!.Angle, 4);
    }

    [Fact]
    public void ClicksPickTheObjectDrawnThereAndNeverTheBackdrop()
    {
        var editor = Blank();
        int shelf = editor.Place("shelf", new Vector2(0f, 0f));
        // The point is off the shelf's centre but still on the board; empty field gives -1.
        Assert.Equal(shelf, editor.ItemAt(new Vector2(1.0f, 0.05f)));
        Assert.Equal(-1, editor.ItemAt(new Vector2(0f, 3f)));
        // Selecting the ground by its index is refused too, which keeps the backdrop out of moves
        // and deletions.
        editor.Select(0); // the ground
        Assert.Null(editor.SelectedItem);
    }

    [Fact]
    public void AStageThatFailsTheChecksNamesTheObject()
    {
        var editor = Blank();
        int fruit = editor.Place("fruit:Orange", new Vector2(0f, 0f));
        Assert.Empty(editor.Problems());
        // The grid goes off so that the fruit lands at exactly x = 9, outside the field.
        editor.SnapToGrid = false;
        editor.MoveSelected(new Vector2(9f, 0f));
        Assert.Equal(new StageProblem(fruit, TextKey.EditorProblemOutside), Assert.Single(editor.Problems()));
    }

    /// <summary>
    /// Each entry holds the members of one template item, the expected problem and the item's
    /// index. The cases are a position with two numbers, an unknown fruit, a scale that is too
    /// large, a coordinate beyond the range of a float (1e39) and a second mixer. That last one
    /// concerns the stage as a whole, so its index is -1.
    /// </summary>
    public static TheoryData<string, string, int> BrokenStages() => new()
    {
        { "\"template\": \"fruits/Orange\", \"position\": [0, 1]", TextKey.EditorProblemNumber, 5 },
        { "\"template\": \"fruits/Lemon\", \"position\": [0, 1, 0]", TextKey.EditorProblemFruit, 5 },
        { "\"template\": \"fruits/Orange\", \"position\": [0, 1, 0], \"scale\": [9, 9, 9]", TextKey.EditorProblemScale, 5 },
        { "\"template\": \"fruits/Orange\", \"position\": [0, 1e39, 0]", TextKey.EditorProblemNumber, 5 },
        { "\"template\": \"props/Mixer\", \"position\": [0, 1, 0]", TextKey.EditorProblemMixer, -1 },
    };

    [Theory]
    [MemberData(nameof(BrokenStages))]
    public void ValuesAreCheckedAsTheReaderChecksThem(string entry, string problem, int index)
    {
        // The entry is spliced in right behind the drain, where it becomes item 5. A sound orange
        // follows it, so the stage still has a good fruit when the entry is a bad one. The
        // replacement matches the new stage's text to the space; if that layout changes, nothing
        // is inserted and the check below fails.
        var text = NewStage.Text("S", PlayingDataManager.kPlayMode.Pazzle).Replace("{\n     \"template\": \"props/Drain\"\n    }", "{\"template\": \"props/Drain\"}, {" + entry + "}, {\"template\": \"fruits/Orange\", \"position\": [1, 1, 0]}");
        var problems = new StageEditor(text).Problems();
        Assert.Contains(problems, p => p.TextKey == problem && p.ItemIndex == index);
    }
}
