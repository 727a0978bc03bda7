using System.Numerics;
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Hosting;

/// <summary>
/// Hands a window's input events to the world, in their order: the pointer's with y flipped to
/// count from the bottom, the keys as they are. The world's pointer and keyboard spread a press
/// and its release that come in one frame over two frames, so the game sees both. Disposing it
/// disposes the source.
/// </summary>
public sealed class WindowInputFeed(IWindowInputSource source, bool feedsPointer = true, bool feedsKeyboard = true) : IDisposable
{
    readonly List<WindowInputEvent> _events = new();

    /// <summary>Takes what the source has and gives it to the world, for a window <paramref name="windowHeight"/> pixels high.</summary>
    public void Feed(GameWorld world, int windowHeight)
    {
        _events.Clear();
        source.TakeEvents(_events);
        foreach (var e in _events)
        {
            var position = new Vector2(e.Position.X, windowHeight - e.Position.Y);
            switch (e.Kind)
            {
                case InputEventKind.Press when feedsPointer: world.Input.Press(position); break;
                case InputEventKind.Move when feedsPointer: world.Input.Move(position); break;
                case InputEventKind.Release when feedsPointer: world.Input.Release(position); break;
                case InputEventKind.KeyDown when feedsKeyboard: world.Keyboard.Press(e.Key); break;
                case InputEventKind.KeyUp when feedsKeyboard: world.Keyboard.Release(e.Key); break;
            }
        }
    }

    public void Dispose() => source.Dispose();
}
