/*
 * Translates raylib's keys into the engine's key codes through one table, which is read in two
 * ways. RaylibPolledInput passes each queued press to ToKeyCode and skips those that come back as
 * None, then walks the table itself to find releases.
 */
using Raylib_cs;
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Hosting;

/// <summary>The window's keys the game knows, by raylib's key number (which is also the window library's).</summary>
internal static class RaylibKeys
{
    /// <summary>
    /// Several raylib keys may share one game key, as Enter and KpEnter do, but a raylib key must
    /// not be repeated: the lookup stops at its first row, while the release walk would report it
    /// once per row.
    /// </summary>
    public static readonly (KeyboardKey raylib, KeyCode key)[] Map =
    {
        (KeyboardKey.Escape, KeyCode.Escape),
        (KeyboardKey.Enter, KeyCode.Enter),
        (KeyboardKey.KpEnter, KeyCode.Enter),
        (KeyboardKey.Space, KeyCode.Space),
        (KeyboardKey.R, KeyCode.R),
        (KeyboardKey.F11, KeyCode.F11),
        (KeyboardKey.LeftAlt, KeyCode.LeftAlt),
        (KeyboardKey.RightAlt, KeyCode.RightAlt),
        (KeyboardKey.Delete, KeyCode.Delete),
        (KeyboardKey.Backspace, KeyCode.Backspace),
        (KeyboardKey.LeftControl, KeyCode.LeftControl),
        (KeyboardKey.RightControl, KeyCode.RightControl),
        (KeyboardKey.Z, KeyCode.Z),
        (KeyboardKey.Y, KeyCode.Y),
        (KeyboardKey.D, KeyCode.D),
        (KeyboardKey.S, KeyCode.S),
        (KeyboardKey.G, KeyCode.G),
        (KeyboardKey.Q, KeyCode.Q),
        (KeyboardKey.E, KeyCode.E),
        (KeyboardKey.Equal, KeyCode.Plus),
        (KeyboardKey.KpAdd, KeyCode.Plus),
        (KeyboardKey.Minus, KeyCode.Minus),
        (KeyboardKey.KpSubtract, KeyCode.Minus),
        (KeyboardKey.Pause, KeyCode.Pause),
        (KeyboardKey.PageUp, KeyCode.PageUp),
        (KeyboardKey.PageDown, KeyCode.PageDown),
    };

    /// <summary>The game's key for a raylib key number, or <see cref="KeyCode.None"/>.</summary>
    public static KeyCode ToKeyCode(int raylibKey)
    {
        foreach (var (raylib, key) in Map)
            if ((int)raylib == raylibKey) return key;
        return KeyCode.None;
    }
}
