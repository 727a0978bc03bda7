using System.Numerics;
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Hosting;

/// <summary>
/// One input event as the host handed it over, with the number of frames the world had run by
/// then; the world sees it in the frame after. A screen event carries the new size in
/// <see cref="Position"/> (width, height).
/// </summary>
public readonly record struct InputEvent(int Frame, InputEventKind Kind, Vector2 Position = default, KeyCode Key = KeyCode.None);
