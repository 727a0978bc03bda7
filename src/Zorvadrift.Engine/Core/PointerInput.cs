using System.Numerics;

namespace Zorvadrift.Engine.Core;

/// <summary>
/// One pointer (the mouse's left button, or a single finger) fed by the host as events and
/// read by the game as per-frame state. A press and a release that arrive in the same
/// frame are spread over two frames, so no touch ever begins and ends unseen.
/// </summary>
public sealed class PointerInput
{
    public enum Kind { Press, Move, Release }

    readonly Queue<(Kind kind, Vector2 pos)> _events = new();
    Vector2 _previousPosition;

    /// <summary>Screen position in pixels from the lower-left corner.</summary>
    public Vector2 Position { get; private set; }
    public bool IsHeld { get; private set; }
    public bool PressedThisFrame { get; private set; }
    public bool ReleasedThisFrame { get; private set; }
    public bool MovedThisFrame => Position != _previousPosition;
    public bool IsOverUi { get; private set; }

    /// <summary>The UI's hit test: is this screen point over a control that blocks the game field?</summary>
    public Func<Vector2, bool>? OverUiTest { get; set; }

    /// <summary>Raised for every event as the host hands it over (a recorder listens here).</summary>
    public event Action<Kind, Vector2>? Queued;

    public void Press(Vector2 pos) => Enqueue(Kind.Press, pos);
    public void Move(Vector2 pos) => Enqueue(Kind.Move, pos);
    public void Release(Vector2 pos) => Enqueue(Kind.Release, pos);

    void Enqueue(Kind kind, Vector2 pos)
    {
        _events.Enqueue((kind, pos));
        Queued?.Invoke(kind, pos);
    }

    internal void BeginFrame()
    {
        _previousPosition = Position;
        PressedThisFrame = false;
        ReleasedThisFrame = false;
        bool transitioned = false;
        while (_events.Count > 0)
        {
            var (kind, pos) = _events.Peek();
            bool isTransition = kind != Kind.Move && (kind == Kind.Press) != IsHeld;
            // A frame with a press or a release is judged where it happened: moves after it wait for the next frame.
            if (transitioned) break;
            _events.Dequeue();
            Position = pos;
            if (!isTransition) continue;
            transitioned = true;
            IsHeld = kind == Kind.Press;
            if (IsHeld) PressedThisFrame = true;
            else ReleasedThisFrame = true;
        }
        IsOverUi = OverUiTest?.Invoke(Position) ?? false;
    }
}
