namespace Zorvadrift.Engine.Platform;

public enum HapticKind { Light, Medium, Heavy, Success, Warning, Error, Selection }

/// <summary>
/// Haptic feedback. A desktop has no vibration motor, so the engine records what the game asked
/// for (newest last) and tells listeners; tests read the record.
/// </summary>
public static class Haptics
{
    const int Kept = 64;
    static readonly Queue<HapticKind> Recent = new();

    public static event Action<HapticKind>? Played;

    public static IReadOnlyCollection<HapticKind> History => Recent;

    public static void Play(HapticKind kind)
    {
        if (Recent.Count == Kept) Recent.Dequeue();
        Recent.Enqueue(kind);
        Played?.Invoke(kind);
    }
}
