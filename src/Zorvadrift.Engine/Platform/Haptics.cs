using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Platform;

public enum HapticKind { Light, Medium, Heavy, Success, Warning, Error, Selection }

/// <summary>
/// Haptic feedback. A desktop has no vibration motor, so the engine records what the game asked
/// for (newest last) and tells listeners; tests read the record.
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
    }
}
