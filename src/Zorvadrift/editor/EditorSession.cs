using System.Globalization;
using Zorvadrift.Data;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Play;
using Zorvadrift.Services;

namespace Zorvadrift.Editor;

/// <summary>
/// One stage open in the editor, across the editor's scene and the play scene it tries the stage
/// in: the stage's number and mode, the editing, where it saves, the status line and a running check.
/// </summary>
public sealed class EditorSession : IDisposable
{
    readonly IGameChildRunner _runner;

    public EditorSession(UserStageEntry entry, StageStore store, string templateText, IGameChildRunner runner)
    {
        Entry = entry;
        Store = store;
        Editor = new StageEditor(templateText);
        _runner = runner;
        Editor.Changed += () => MarkedItem = -1;
    }

    public UserStageEntry Entry { get; }
    public StageStore Store { get; }
    public StageEditor Editor { get; }

    /// <summary>The status line, in the player's language.</summary>
    public string Status { get; private set; } = "";
    public bool StatusIsProblem { get; private set; }

    /// <summary>The object a refused save pointed at, drawn marked until the next change; -1 for none.</summary>
    public int MarkedItem { get; private set; } = -1;

    public StageCheck? Check { get; private set; }

    /// <summary>Why the game could not build the stage as it stands (the editor's view found it), or null.</summary>
    public string? BuildProblem { get; set; }

    /// <summary>The stage to edit: the folder's own stage of the number, else the game's template for it, else a new stage.</summary>
    public static EditorSession Open(UserStageEntry entry, StageStore store, IGameChildRunner runner)
    {
        var text = store.Load(entry) ?? ShippedText(entry) ?? NewStage.Text("Stage_" + entry.StageNo.ToString(CultureInfo.InvariantCulture), entry.Mode);
        try { return new EditorSession(entry, store, text, runner); }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error($"EditorSession ==== The template of stage {entry.StageNo} is not valid JSON ({e.Message}); a new stage is opened instead.");
            return new EditorSession(entry, store, NewStage.Text("Stage_" + entry.StageNo.ToString(CultureInfo.InvariantCulture), entry.Mode), runner);
        }
    }

    /// <summary>The shipped template of a number the mode's list names without wrapping round; null past its end.</summary>
    static string? ShippedText(UserStageEntry entry)
    {
        string? path;
        if (entry.Mode == PlayingDataManager.kPlayMode.Pazzle)
            path = entry.StageNo <= StageList.Count() ? StageList.Entry(entry.StageNo, out _)?.GetStageFilePath() : null;
        else
            path = PlayModes.Of(entry.Mode).Stages is { } list && entry.StageNo <= list.Count ? list.PathOf(entry.StageNo) : null;
        return path == null ? null : Resources.LoadText(path);
    }

    /// <summary>Saves when the stage passes the checks; otherwise says why and marks the object. True when saved.</summary>
    public bool Save()
    {
        var problems = Editor.Problems();
        if (BuildProblem != null) problems.Insert(0, new StageProblem(-1, TextKey.EditorProblemBuild));
        if (problems.Count > 0)
        {
            MarkedItem = problems[0].ItemIndex;
            Say(GameText.Format(TextKey.EditorNotSaved, ("value", Describe(problems[0]))), problem: true);
            return false;
        }
        try
        {
            Store.Save(Entry, Editor.ToText());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"EditorSession ==== Stage {Entry.StageNo} could not be saved to {Store.PathOf(Entry)}: {e.Message}");
            Say(GameText.Format(TextKey.EditorSaveFailed, ("value", e.Message)), problem: true);
            return false;
        }
        Editor.MarkSaved();
        Say(GameText.Format(TextKey.EditorSaved, ("value", Entry.StageNo.ToString(CultureInfo.InvariantCulture))), problem: false);
        return true;
    }

    /// <summary>A problem as the status line tells it: the object's name, then why.</summary>
    public string Describe(StageProblem problem)
    {
        var why = GameText.Format(problem.TextKey, ("value", problem.Value));
        if (problem.ItemIndex < 0 || problem.ItemIndex >= Editor.Stage.Items.Count) return why;
        return ItemLabel(Editor.Stage.Items[problem.ItemIndex]) + ": " + why;
    }

    /// <summary>What an object is called in the palette and the inspector.</summary>
    public static string ItemLabel(StageItem item) => item.Kind switch
    {
        StageItemKind.Fruit when item.FruitKind is { } fruit => GameText.Get(StagePalette.FruitKey(fruit)),
        StageItemKind.Mixer => GameText.Get(item.Template == "props/CookPot" ? TextKey.EditorCookPot : item.Template == "props/ColorLayerMixer" ? TextKey.EditorLayerMixer : TextKey.EditorMixer),
        StageItemKind.Board => GameText.Get(item.Angle is > 60f or < -60f ? TextKey.EditorWall : item.BoardLength < 2f ? TextKey.EditorStand : TextKey.EditorShelf),
        StageItemKind.Peg => GameText.Get(TextKey.EditorPeg),
        _ => item.Template == "props/IronBall" ? GameText.Get(TextKey.EditorIronBall) : item.Template == "props/IronBar" ? GameText.Get(TextKey.EditorIronBar) : item.Name,
    };

    /// <summary>Starts Verify or Rate on the stage as it is now; one that still runs is ended first.</summary>
    public void StartCheck(StageCheck.Kind kind)
    {
        Check?.Dispose();
        Check = StageCheck.Start(kind, Entry, Editor.ToText(), _runner);
        Say(GameText.Get(kind == StageCheck.Kind.Verify ? TextKey.EditorVerifying : TextKey.EditorRating), problem: false);
    }

    /// <summary>Once per frame: a check that has finished puts its answer on the status line.</summary>
    public void PollCheck()
    {
        if (Check is not { Result.IsCompleted: true } check) return;
        Check = null;
        var result = check.Result.Result;
        if (result.Failure != null) Say(GameText.Format(TextKey.EditorCheckFailed, ("value", result.Failure)), problem: true);
        else if (check.What == StageCheck.Kind.Rate) Say(GameText.Format(TextKey.EditorRateResult, ("value", result.Difficulty!)), problem: false);
        else if (result.Cleared) Say(GameText.Format(TextKey.EditorVerifyCleared, ("value", result.CutCount.ToString(CultureInfo.InvariantCulture))) + " " + result.Cuts, problem: false);
        else Say(GameText.Get(TextKey.EditorVerifyFailed) + (result.Cuts.Length > 0 ? " " + result.Cuts : ""), problem: true);
    }

    void Say(string text, bool problem)
    {
        Status = text;
        StatusIsProblem = problem;
    }

    public void Dispose() => Check?.Dispose();
}
