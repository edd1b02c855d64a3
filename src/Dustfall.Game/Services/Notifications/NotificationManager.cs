using Dustfall.Engine;
using Dustfall.Game.Core;

namespace Dustfall.Game.Services.Notifications;

/// <summary>The one local reminder that the next daily reward can be collected.</summary>
public sealed class NotificationManager : Component, INotifications
{
    public const string DailyRewardId = "dailyReward";
    public const string ChannelId = "channel_id";
    public const string PostNotificationsPermission = "android.permission.POST_NOTIFICATIONS";
    public const string SmallIcon = "reward_icon_small";

    public static readonly NotificationChannel Channel = new(ChannelId, "Default Channel", "Generic notifications", 3);

    /// <summary>The platform's notifications; the one of the game state's services unless set.</summary>
    public ILocalNotifications? notifications;

    private ILocalNotifications Notifications => notifications ??= GameManager.Instance.Services.notifications;

    protected override void Start()
    {
        Notifications.RegisterNotificationChannel(Channel);
        if (!Notifications.HasPermission(PostNotificationsPermission)) Notifications.RequestPermission(PostNotificationsPermission);
    }

    /// <summary>The large icon for a training day: "icon_1" to "icon_4", and "icon_0" from the last day on (and before the first).</summary>
    public static string LargeIcon(int trainingDay)
    {
        int n = trainingDay + 1;
        if (n >= 5 || n < 0) n = 0;
        return "icon_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Replaces any pending reminder with one for <paramref name="ntId"/> in that many minutes; only "dailyReward" is known.</summary>
    public void SheduleNotification(string ntId, int minutesFromNow)
    {
        if (ntId != DailyRewardId) return;
        LocalNotification n;
        try
        {
            var gm = GameManager.Instance;
            n = new LocalNotification(GameManager.lang.GetString("dailyReward_ready"), GameManager.lang.GetString("dailyReward_collect"),
                SmallIcon, LargeIcon(gm.trainingDay), Calendar.Now + minutesFromNow * 60.0);
            Notifications.CancelAllNotifications();
        }
        catch (Exception e)
        {
            Log.Warn("SheduleNotification: " + e.Message);
            return;
        }
        try
        {
            Notifications.SendNotification(n, ChannelId);
        }
        catch (Exception e)
        {
            // the reminder is a courtesy; the game goes on without it
            Log.Warn("SheduleNotification: not sent (" + e.Message + ")");
        }
    }

    /// <summary>Kept for the scenes that bind it; there is nothing to check.</summary>
    public void CheckNotifications() { }
}
