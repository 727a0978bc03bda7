using System.Numerics;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Tests.Hosting;

/// <summary>A gamepad a test holds: its stick and buttons are set by hand, and every run of its motors is kept.</summary>
public sealed class ScriptedGamepad : IGamepad
{
    readonly HashSet<GamepadButton> _down = new();

    public bool IsAvailable { get; set; } = true;
    public Vector2 LeftStick { get; set; }
    public List<(float left, float right, float seconds)> Vibrations { get; } = new();

    public bool IsDown(GamepadButton button) => _down.Contains(button);

    public void Hold(GamepadButton button) => _down.Add(button);
    public void Let(GamepadButton button) => _down.Remove(button);

    public void Vibrate(float left, float right, float seconds) => Vibrations.Add((left, right, seconds));
}
