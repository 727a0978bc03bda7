using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Platform;

/// <summary>
/// The run's gamepad, as far as the game needs to know: whether one is there (the vibration
/// setting shows only then), whether the player is playing with it (dialogs then show its
/// buttons), and its motors for <see cref="Haptics"/>. The window host sets it; tests script one.
/// </summary>
public static class Gamepads
{
    static readonly RunValue<IGamepad?> PadValue = new(() => null);
    static readonly RunValue<bool> InUseValue = new(() => false);

    /// <summary>The gamepad the host reads, if it reads one.</summary>
    public static IGamepad? Pad { get => PadValue.Value; set => PadValue.Value = value; }

    public static bool IsConnected => Pad is { IsAvailable: true };

    /// <summary>Whether the last input came from the gamepad rather than the mouse.</summary>
    public static bool IsInUse { get => InUseValue.Value && IsConnected; set => InUseValue.Value = value; }
}
