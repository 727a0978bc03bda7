/// <summary>The keys the game and the window react to.</summary>

namespace Zorvadrift.Engine.Core;

public enum KeyCode
{
    None = 0,
    Escape,
    Enter,
    Space,
    R,
    F11,
    LeftAlt,
    RightAlt,
    Delete,
    Backspace,
    LeftControl,
    RightControl,
    Z,
    Y,
    D,
    S,
    G,
    Q,
    E,
    Plus,
    Minus,
    /// <summary>Pauses play; a gamepad's Start sends it too.</summary>
    Pause,
    /// <summary>The previous tab; a gamepad's left shoulder sends it too.</summary>
    PageUp,
    /// <summary>The next tab; a gamepad's right shoulder sends it too.</summary>
    PageDown,
}
