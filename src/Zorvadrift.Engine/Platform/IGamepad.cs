using System.Numerics;

namespace Zorvadrift.Engine.Platform;

/// <summary>The first gamepad as the host reads it once a frame, and its rumble motors.</summary>
public interface IGamepad
{
    bool IsAvailable { get; }

    /// <summary>The left stick, each axis from -1 to 1, y growing downwards as on the screen.</summary>
    Vector2 LeftStick { get; }

    bool IsDown(GamepadButton button);

    /// <summary>Runs the low (left) and high (right) motors at these strengths, 0 to 1, for <paramref name="seconds"/>.</summary>
    void Vibrate(float left, float right, float seconds);
}
