/// <summary>Local notifications: the game schedules none, and the desktop build has no scheduler, so these do nothing.</summary>

namespace QbLib;

public static class LocalNotificationHelper
{
    public static void StartLocalNotification() { }

    public static void SetLocalNotification(string message, int second, int badgeNumber) { }

    public static void ClearLocalNotification() { }
}
