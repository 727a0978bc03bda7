using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Platform;

public enum HapticKind { Light, Medium, Heavy, Success, Warning, Error, Selection }

/// <summary>
/// Haptic feedback: the engine records what the game asked for (newest last), tells listeners,
/// and runs a connected gamepad's motors for it, the desktop's only vibration motor.
/// </summary>
public static class Haptics
{
    const int Kept = 64;
    static readonly RunValue<Queue<HapticKind>> Recent = new(() => new());
    static readonly RunValue<Action<HapticKind>?> PlayedValue = new(() => null);

    public static event Action<HapticKind>? Played
    {
        add => PlayedValue.Update(listeners => listeners + value);
        remove => PlayedValue.Update(listeners => listeners - value);
    }

    public static IReadOnlyCollection<HapticKind> History => Recent.Value;

    public static void Play(HapticKind kind)
    {
        var recent = Recent.Value;
        if (recent.Count == Kept) recent.Dequeue();
        recent.Enqueue(kind);
        PlayedValue.Value?.Invoke(kind);
        if (Gamepads.Pad is { IsAvailable: true } pad)
        {
            var (left, right, seconds) = Rumble(kind);
            pad.Vibrate(left, right, seconds);
        }
    }

    /// <summary>The motors' strengths and length for each kind: a tick is a short buzz of the light motor, a failure a long one of both.</summary>
    public static (float left, float right, float seconds) Rumble(HapticKind kind) => kind switch
    {
        HapticKind.Selection => (0f, 0.25f, 0.04f),
        HapticKind.Light => (0.2f, 0.3f, 0.06f),
        HapticKind.Medium => (0.45f, 0.45f, 0.1f),
        HapticKind.Heavy => (0.9f, 0.7f, 0.16f),
        HapticKind.Success => (0.35f, 0.6f, 0.22f),
        HapticKind.Warning => (0.6f, 0.35f, 0.2f),
        HapticKind.Error => (0.9f, 0.9f, 0.3f),
        _ => (0f, 0f, 0f),
    };
}
