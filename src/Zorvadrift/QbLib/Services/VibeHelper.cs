/*
 * Gives each kind of haptic its own method and routes them through Play, the one place where the
 * player's vibration setting is checked.
 */
using Zorvadrift.Engine;
using Zorvadrift.Engine.Platform;

namespace QbLib;

/// <summary>The haptics of the game, each silent while the player has vibration off.</summary>
public static class VibeHelper
{
    public static void Light() => Play(HapticKind.Light);
    public static void Midium() => Play(HapticKind.Medium);
    public static void Heavy() => Play(HapticKind.Heavy);
    public static void Success() => Play(HapticKind.Success);
    public static void Warning() => Play(HapticKind.Warning);
    public static void Error() => Play(HapticKind.Error);
    public static void Selection() => Play(HapticKind.Selection);

    static void Play(HapticKind kind)
    {
        // The setting is read on every call, so a change counts from the next haptic.
        if (UserDataHelper.Vibe) Haptics.Play(kind);
    }
}
