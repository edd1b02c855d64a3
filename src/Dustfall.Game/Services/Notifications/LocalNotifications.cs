namespace Dustfall.Game.Services.Notifications;

/// <summary>A notification channel; importance as the platform numbers it (none 0, low 2, default 3, high 4).</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);

/// <summary>One local notification. <see cref="FireTime"/> is a calendar stamp (seconds since 1900, local clock).</summary>
public sealed record LocalNotification(string Title, string Text, string SmallIcon, string LargeIcon, double FireTime);

/// <summary>The platform's local notifications and runtime permissions.</summary>
public interface ILocalNotifications
{
    void RegisterNotificationChannel(NotificationChannel channel);
    void CancelAllNotifications();
    void SendNotification(LocalNotification notification, string channelId);
    bool HasPermission(string permission);
    void RequestPermission(string permission);
}

/// <summary>No notifications: every call is accepted and forgotten.</summary>
public sealed class NoLocalNotifications : ILocalNotifications
{
    public void RegisterNotificationChannel(NotificationChannel channel) { }
    public void CancelAllNotifications() { }
    public void SendNotification(LocalNotification notification, string channelId) { }
    public bool HasPermission(string permission) => true;
    public void RequestPermission(string permission) { }
}
