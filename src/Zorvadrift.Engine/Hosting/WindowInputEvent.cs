using System.Numerics;
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Hosting;

/// <summary>
/// One pointer or key event as the window reported it, before any frame has seen it: a press,
/// move or release of the pointer at <see cref="Position"/> (window pixels from the top-left
/// corner), or a key going down or up.
/// </summary>
public readonly record struct WindowInputEvent(InputEventKind Kind, Vector2 Position = default, KeyCode Key = KeyCode.None);
