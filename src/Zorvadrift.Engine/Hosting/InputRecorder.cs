using System.Numerics;
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Hosting;

/// <summary>
/// Hears every pointer and key event the host hands the world, and every change of the screen's
/// size, and passes each on with its frame number, so that <see cref="InputPlayer"/> can give a
/// fresh world the very same input.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    readonly GameWorld _world;
    readonly GameLoop _loop;
    readonly Action<InputEvent> _write;
    (int width, int height) _screen;

    public InputRecorder(GameLoop loop, Action<InputEvent> write)
    {
        _loop = loop;
        _world = loop.World;
        _write = write;
        _world.Input.Queued += OnPointer;
        _world.Keyboard.Queued += OnKey;
        _loop.InputRead += OnFrameStart;
        NoteScreen(_world.FrameCount);
    }

    void OnPointer(PointerInput.Kind kind, Vector2 position)
    {
        NoteScreen(_world.FrameCount);
        var k = kind switch
        {
            PointerInput.Kind.Press => InputEventKind.Press,
            PointerInput.Kind.Release => InputEventKind.Release,
            _ => InputEventKind.Move,
        };
        _write(new InputEvent(_world.FrameCount, k, position));
    }

    void OnKey(KeyCode key, bool down) =>
        _write(new InputEvent(_world.FrameCount, down ? InputEventKind.KeyDown : InputEventKind.KeyUp, Key: key));

    // A resize made just before this frame belongs with the events handed over before it.
    void OnFrameStart() => NoteScreen(_world.FrameCount - 1);

    void NoteScreen(int frame)
    {
        var now = (Screen.Width, Screen.Height);
        if (now == _screen) return;
        _screen = now;
        _write(new InputEvent(frame, InputEventKind.Screen, new Vector2(now.Width, now.Height)));
    }

    public void Dispose()
    {
        _world.Input.Queued -= OnPointer;
        _world.Keyboard.Queued -= OnKey;
        _loop.InputRead -= OnFrameStart;
    }
}
