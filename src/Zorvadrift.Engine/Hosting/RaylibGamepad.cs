using System.Numerics;
using Raylib_cs;
using Zorvadrift.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Zorvadrift.Engine.Hosting;

/// <summary>raylib's first gamepad, read from its state once a frame.</summary>
internal sealed class RaylibGamepad : IGamepad
{
    const int Index = 0;

    public bool IsAvailable => RL.IsGamepadAvailable(Index);

    public Vector2 LeftStick => new(RL.GetGamepadAxisMovement(Index, GamepadAxis.LeftX), RL.GetGamepadAxisMovement(Index, GamepadAxis.LeftY));

    public bool IsDown(Platform.GamepadButton button) => RL.IsGamepadButtonDown(Index, button switch
    {
        Platform.GamepadButton.A => Raylib_cs.GamepadButton.RightFaceDown,
        Platform.GamepadButton.B => Raylib_cs.GamepadButton.RightFaceRight,
        Platform.GamepadButton.Start => Raylib_cs.GamepadButton.MiddleRight,
        Platform.GamepadButton.LeftShoulder => Raylib_cs.GamepadButton.LeftTrigger1,
        _ => Raylib_cs.GamepadButton.RightTrigger1,
    });

    public void Vibrate(float left, float right, float seconds)
    {
        // A window library that cannot drive the motors says so as a warning at every call; that
        // says nothing new after the first, so the call runs with warnings held back.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.SetGamepadVibration(Index, left, right, seconds);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
    }
}
