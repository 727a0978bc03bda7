using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Hosting;

/// <summary>
/// Adds a gamepad to the window's input as the same events the mouse and the keyboard give, so
/// the game, a recording and its replay need nothing of their own for it: the left stick moves a
/// cursor (the pointer), A presses and releases there as the mouse's button does, B is Esc, Start
/// is Pause and the shoulders are Page Up and Page Down. The mouse moves the cursor too, and
/// whichever moved last decides whether the gamepad is <see cref="InUse"/>.
/// </summary>
public sealed class GamepadInputSource(IWindowInputSource mouseAndKeys, IGamepad pad, Func<Vector2> windowSize, Func<float> frameSeconds) : IWindowInputSource
{
    /// <summary>A stick tilted less than this is at rest: sticks seldom centre exactly.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>The cursor's speed at full tilt, in window heights per second: across a portrait window in about a second.</summary>
    public const float HeightsPerSecond = 0.9f;

    /// <summary>The longest frame the cursor moves for, so a stall does not throw it across the window.</summary>
    const float LongestFrame = 0.1f;

    static readonly (GamepadButton button, KeyCode key)[] Keys =
    [
        (GamepadButton.B, KeyCode.Escape),
        (GamepadButton.Start, KeyCode.Pause),
        (GamepadButton.LeftShoulder, KeyCode.PageUp),
        (GamepadButton.RightShoulder, KeyCode.PageDown),
    ];

    readonly HashSet<GamepadButton> _held = new();
    Vector2? _cursor;

    /// <summary>Where the cursor is, in window pixels from the top-left corner.</summary>
    public Vector2 Cursor => _cursor ?? windowSize() / 2f;

    /// <summary>Whether the gamepad moved or pressed last (the mouse not since).</summary>
    public bool InUse { get; private set; }

    public void TakeEvents(List<WindowInputEvent> into)
    {
        int first = into.Count;
        mouseAndKeys.TakeEvents(into);
        for (int i = first; i < into.Count; i++)
        {
            if (into[i].Kind is not (InputEventKind.Press or InputEventKind.Move or InputEventKind.Release)) continue;
            _cursor = into[i].Position;
            InUse = false;
        }
        if (pad.IsAvailable) TakePad(into);
        else LetGo(into);
        Gamepads.IsInUse = InUse;
    }

    void TakePad(List<WindowInputEvent> into)
    {
        var stick = pad.LeftStick;
        float tilt = MathF.Min(1f, stick.Length());
        if (tilt > DeadZone)
        {
            // From nothing just past the dead zone to full speed at full tilt, so small moves are fine ones.
            var direction = stick / stick.Length() * ((tilt - DeadZone) / (1f - DeadZone));
            var size = windowSize();
            var step = direction * HeightsPerSecond * size.Y * Math.Clamp(frameSeconds(), 0f, LongestFrame);
            var moved = Vector2.Clamp(Cursor + step, Vector2.Zero, Vector2.Max(Vector2.Zero, size - Vector2.One));
            if (moved != Cursor)
            {
                _cursor = moved;
                into.Add(new(InputEventKind.Move, moved));
                InUse = true;
            }
        }
        if (Changed(GamepadButton.A) is { } aDown) into.Add(new(aDown ? InputEventKind.Press : InputEventKind.Release, Cursor));
        foreach (var (button, key) in Keys)
            if (Changed(button) is { } down) into.Add(new(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, Key: key));
    }

    /// <summary>Whether <paramref name="button"/> went down (true) or up (false) since the last frame; null when it did neither.</summary>
    bool? Changed(GamepadButton button)
    {
        bool down = pad.IsDown(button);
        if (down == _held.Contains(button)) return null;
        if (down) _held.Add(button);
        else _held.Remove(button);
        InUse = true;
        return down;
    }

    /// <summary>A gamepad that went away lets go of what it held, so no press or key is left down.</summary>
    void LetGo(List<WindowInputEvent> into)
    {
        foreach (var button in _held)
        {
            if (button == GamepadButton.A) into.Add(new(InputEventKind.Release, Cursor));
            else into.Add(new(InputEventKind.KeyUp, Key: Keys.First(k => k.button == button).key));
        }
        _held.Clear();
        InUse = false;
    }

    public void Dispose() => mouseAndKeys.Dispose();
}
