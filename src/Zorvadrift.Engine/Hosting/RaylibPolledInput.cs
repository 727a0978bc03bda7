using Raylib_cs;
using Zorvadrift.Engine.Core;
using RL = Raylib_cs.Raylib;

namespace Zorvadrift.Engine.Hosting;

/// <summary>
/// Input read from raylib's state once a frame, where the window library's own event callbacks
/// cannot be reached. raylib keeps one state per mouse button, so a click whose press and release
/// come between two frames leaves no trace; its queue of pressed keys keeps a short key tap.
/// </summary>
internal sealed class RaylibPolledInput : IWindowInputSource
{
    System.Numerics.Vector2? _lastPosition;

    public void TakeEvents(List<WindowInputEvent> into)
    {
        var position = RL.GetMousePosition();
        if (RL.IsMouseButtonPressed(MouseButton.Left)) into.Add(new(InputEventKind.Press, position));
        else if (position != _lastPosition) into.Add(new(InputEventKind.Move, position));
        if (RL.IsMouseButtonReleased(MouseButton.Left)) into.Add(new(InputEventKind.Release, position));
        _lastPosition = position;
        TakeKeys(into);
    }

    static void TakeKeys(List<WindowInputEvent> into)
    {
        var pressed = new HashSet<KeyboardKey>();
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            var key = RaylibKeys.ToKeyCode(k);
            if (key == KeyCode.None) continue;
            pressed.Add((KeyboardKey)k);
            into.Add(new(InputEventKind.KeyDown, Key: key));
        }
        foreach (var (raylib, key) in RaylibKeys.Map)
        {
            // A key pressed and let go within the frame is in the queue but no longer down.
            bool tapped = pressed.Contains(raylib) && !RL.IsKeyDown(raylib);
            if (tapped || RL.IsKeyReleased(raylib)) into.Add(new(InputEventKind.KeyUp, Key: key));
        }
    }

    public void Dispose() { }
}
