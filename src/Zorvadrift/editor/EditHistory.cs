namespace Zorvadrift.Editor;

/// <summary>
/// Undo and redo as whole states of the stage (its template text and the selection): a stage is a
/// few kilobytes, and a state restored from its text is exactly the one that was left.
/// </summary>
public sealed class EditHistory
{
    /// <summary>Far more steps than a session of editing takes back; the oldest go first.</summary>
    public const int Depth = 500;

    public readonly record struct State(string Text, int Selected);

    readonly LinkedList<State> _undo = new();
    readonly Stack<State> _redo = new();

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    /// <summary>Notes the state before a change; a new change drops what could be redone.</summary>
    public void Push(State before)
    {
        _undo.AddLast(before);
        if (_undo.Count > Depth) _undo.RemoveFirst();
        _redo.Clear();
    }

    public State? Undo(State current)
    {
        if (_undo.Last is not { } last) return null;
        _undo.RemoveLast();
        _redo.Push(current);
        return last.Value;
    }

    public State? Redo(State current)
    {
        if (!_redo.TryPop(out var next)) return null;
        _undo.AddLast(current);
        return next;
    }
}
