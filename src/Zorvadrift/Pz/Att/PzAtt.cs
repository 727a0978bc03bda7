/// <summary>
/// The tracking-permission prompt of one phone platform. Elsewhere, the desktop included, there
/// is no prompt: the status is <see cref="kStatus.Authorized"/> and a request answers at once.
/// </summary>

namespace Pz.Att;

public static class PzAtt
{
    public enum kStatus
    {
        Unsupported = -1,
        NotDetermined = 0,
        Restricted = 1,
        Denied = 2,
        Authorized = 3,
    }

    public static kStatus GetStatus() => kStatus.Authorized;

    public static void Request(Action<kStatus> callback) => callback(GetStatus());

    /// <summary>Whether the platform has the prompt at all (its version 14.5 or later); never on the desktop.</summary>
    public static bool IsIOSVersionMoreThan_14_5() => false;
}
