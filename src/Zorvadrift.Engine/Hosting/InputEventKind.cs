using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Hosting;

/// <summary>What an input event of a recording is: a pointer event, a key event, or a new screen size.</summary>
public enum InputEventKind
{
    Press,
    Move,
    Release,
    KeyDown,
    KeyUp,
    Screen,
}
