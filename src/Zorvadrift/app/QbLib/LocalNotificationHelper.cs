namespace QbLib;

/// <summary>Local notifications: the game schedules none, and the desktop build has no scheduler, so these do nothing.</summary>
public static class LocalNotificationHelper
{
    public static void StartLocalNotification() { }

    public static void SetLocalNotification(string message, int second, int badgeNumber) { }

    public static void ClearLocalNotification() { }
}
