namespace Zorvadrift.Engine;

/// <summary>
/// Key presses fed by the host (or a script) as events and read by the game as "pressed this
/// frame". A press is seen in exactly one frame, the one after it arrived.
/// </summary>
public sealed class KeyInput
{
    readonly Queue<Key> _arrived = new();
    readonly HashSet<Key> _pressedThisFrame = new();

    public void Press(Key key) => _arrived.Enqueue(key);

    public bool PressedThisFrame(Key key) => _pressedThisFrame.Contains(key);

    internal void BeginFrame()
    {
        _pressedThisFrame.Clear();
        while (_arrived.Count > 0) _pressedThisFrame.Add(_arrived.Dequeue());
    }
}
