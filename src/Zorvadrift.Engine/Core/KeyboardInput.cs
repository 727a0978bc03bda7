/// <summary>
/// The keyboard, fed by the host as key events and read by the game as per-frame state. Like
/// the pointer, a press and a release of one key that arrive in the same frame are spread over
/// two frames, so no key press goes unseen. A reader that acts on a press can take it with
/// <see cref="TakePress"/>, so that a later reader in the same frame does not act on it twice.
/// </summary>

namespace Zorvadrift.Engine.Core;

public sealed class KeyboardInput
{
    readonly Queue<(KeyCode key, bool down)> _events = new();
    readonly HashSet<KeyCode> _held = new();
    readonly HashSet<KeyCode> _pressed = new();
    readonly HashSet<KeyCode> _released = new();
    readonly List<(KeyCode key, bool down)> _deferred = new();

    /// <summary>Raised for every event as the host hands it over (a recorder listens here).</summary>
    public event Action<KeyCode, bool>? Queued;

    public void Press(KeyCode key) => Enqueue(key, true);
    public void Release(KeyCode key) => Enqueue(key, false);

    void Enqueue(KeyCode key, bool down)
    {
        if (key == KeyCode.None) return;
        _events.Enqueue((key, down));
        Queued?.Invoke(key, down);
    }

    public bool IsHeld(KeyCode key) => _held.Contains(key);
    public bool WasPressed(KeyCode key) => _pressed.Contains(key);
    public bool WasReleased(KeyCode key) => _released.Contains(key);
    public bool IsAltHeld => IsHeld(KeyCode.LeftAlt) || IsHeld(KeyCode.RightAlt);

    /// <summary>Whether the key went down this frame and nobody has taken the press yet; takes it.</summary>
    public bool TakePress(KeyCode key) => _pressed.Remove(key);

    internal void BeginFrame()
    {
        _pressed.Clear();
        _released.Clear();
        var changed = new HashSet<KeyCode>();
        while (_events.Count > 0)
        {
            var (key, down) = _events.Dequeue();
            if (changed.Contains(key))
            {
                _deferred.Add((key, down));
                continue;
            }
            if (down == _held.Contains(key)) continue; // a repeat of the state the key is in
            changed.Add(key);
            if (down)
            {
                _held.Add(key);
                _pressed.Add(key);
            }
            else
            {
                _held.Remove(key);
                _released.Add(key);
            }
        }
        foreach (var e in _deferred) _events.Enqueue(e);
        _deferred.Clear();
    }
}
