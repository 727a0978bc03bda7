using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Hosting;

/// <summary>
/// Gives the world the input of a recording: each event goes to the pointer, the keyboard or the
/// screen when the world has run the frame it was recorded at, so the world sees it in the same
/// frame as the recorded run did. A host that draws to a window resizes the window instead of the
/// screen (<see cref="ResizeScreen"/>).
/// </summary>
public sealed class InputPlayer : IWorldSystem
{
    readonly GameWorld _world;
    readonly IReadOnlyList<InputEvent> _events;
    int _next;

    /// <summary>Applies a recorded screen size; by default sets <see cref="Screen"/> directly.</summary>
    public Action<int, int> ResizeScreen { get; set; } = Screen.SetSize;

    public InputPlayer(GameWorld world, IReadOnlyList<InputEvent> events)
    {
        _world = world;
        _events = events;
    }

    public bool IsDone => _next >= _events.Count;

    /// <summary>Hands over the events recorded before the first frame; call once the player is set up.</summary>
    public void Begin() => HandOver();

    public void OnLateUpdate() => HandOver();

    void HandOver()
    {
        int frame = _world.FrameCount;
        while (_next < _events.Count && _events[_next].Frame <= frame)
        {
            var e = _events[_next++];
            switch (e.Kind)
            {
                case InputEventKind.Press: _world.Input.Press(e.Position); break;
                case InputEventKind.Move: _world.Input.Move(e.Position); break;
                case InputEventKind.Release: _world.Input.Release(e.Position); break;
                case InputEventKind.KeyDown: _world.Keyboard.Press(e.Key); break;
                case InputEventKind.KeyUp: _world.Keyboard.Release(e.Key); break;
                case InputEventKind.Screen: ResizeScreen((int)e.Position.X, (int)e.Position.Y); break;
            }
        }
    }
}
