/*
 * Checks the reminder that NotificationManager schedules after a reward claim and the file in
 * which DesktopNotifications keeps it. Restarts of the game are played by creating a new
 * DesktopNotifications on the same data folder, while the fixture's clock is moved by hand. The
 * last test covers a damaged file and a sender that throws.
 */
using Dustfall.Engine;
using Dustfall.Game.Core;
using Dustfall.Game.Tests.Core;

namespace Dustfall.Game.Tests.Platform;

public class NotificationTests
{
    /// <summary>
    /// Days 0 to 3 map to the icon one higher; -1 and anything from 4 up fall back to icon_0.
    /// </summary>
    [Theory]
    [InlineData(-1, "icon_0")]
    [InlineData(0, "icon_1")]
    [InlineData(3, "icon_4")]
    [InlineData(4, "icon_0")]
    [InlineData(9, "icon_0")]
    public void TheLargeIconFollowsTheTrainingDay(int day, string icon) => Assert.Equal(icon, NotificationManager.LargeIcon(day));

    [Fact]
    public void ClaimsLeaveOnePendingReminderKeptInTheDataFolderAndShownAtTheNextStartAfterItsTime()
    {
        var f = new GameFixture();
        using var _ = f;
        var services = PlatformFixture.Services(f);
        var desk = new DesktopNotifications(f.DataDir);
        services.notifications = desk;
        var gm = GameManager.Create(services);
        var nm = new GameObject("Notifications").AddComponent<NotificationManager>();
        // The channel is registered when the component starts, which takes a frame.
        f.Host.Run(1);
        Assert.Equal("channel_id", desk.Channels.Single().Id);

        gm.trainingDay = 1;
        nm.SheduleNotification("dailyReward", 1260);
        f.Clock.Advance(60);
        gm.trainingDay = 2;
        // The second claim replaces the first reminder, so its time counts from the later clock
        // and day 2 gives icon_3.
        nm.SheduleNotification("dailyReward", 1260);
        // The weekly name schedules nothing and does not disturb the pending reminder.
        nm.SheduleNotification("weeklyReward", 5);
        var pending = desk.Pending.Single();
        // The delay is given in minutes and the clock runs in seconds, hence 1260 * 60.
        Assert.Equal(("icon_3", "reward_icon_small", f.Clock.Now + 1260 * 60), (pending.LargeIcon, pending.SmallIcon, pending.FireTime));
        // the text table of the test is empty: its keys stand for the texts
        Assert.Equal(("dailyReward_ready", "dailyReward_collect"), (pending.Title, pending.Text));

        // the game restarts before the time: nothing shows, the reminder stays
        var again = new DesktopNotifications(f.DataDir);
        // One minute too early: nothing is due, and asking does not remove the reminder.
        Assert.Empty(again.TakeDue(f.Clock.Now + 1259 * 60));
        Assert.Single(again.Pending);

        // after the time: shown once, then gone from the file
        f.Clock.Advance(1260 * 60);
        var notice = new DesktopNotifications(f.DataDir).ShowDue();
        Assert.NotNull(notice);
        Assert.Equal("dailyReward_ready", notice!.titleTxt!.text);
        Assert.Equal("icon_3", notice.icon!.sprite!.Name);
        // Yet another instance finds nothing, so showing the reminder also removed it from the
        // file.
        Assert.Null(new DesktopNotifications(f.DataDir).ShowDue());
    }

    [Fact]
    public void ADamagedScheduleIsKeptAsideAndAFailingSendDoesNotReachTheCaller()
    {
        var f = new GameFixture();
        using var _ = f;
        File.WriteAllText(Path.Combine(f.DataDir, DesktopNotifications.FileName), "{ not json");
        var desk = new DesktopNotifications(f.DataDir);
        Assert.Empty(desk.Pending);
        Assert.Single(Directory.GetFiles(f.DataDir, DesktopNotifications.FileName + ".bad-*"));
        Assert.True(f.LogSink.Contains("could not be read"));

        var services = PlatformFixture.Services(f);
        GameManager.Create(services);
        var nm = new GameObject("Notifications").AddComponent<NotificationManager>();
        // Replaces the sender on the component itself, so the exception arises inside
        // SheduleNotification, which must log it and return.
        nm.notifications = new ThrowingNotifications();
        nm.SheduleNotification("dailyReward", 1260);
        Assert.True(f.LogSink.Contains("not sent"));
    }

    /// <summary>
    /// Only sending throws; the other calls do nothing, so the failure comes from that one step.
    /// </summary>
    private sealed class ThrowingNotifications : ILocalNotifications
    {
        public void RegisterNotificationChannel(NotificationChannel channel) { }
        public void CancelAllNotifications() { }
        public void SendNotification(LocalNotification notification, string channelId) => throw new InvalidOperationException("service down");
        public bool HasPermission(string permission) => false;
        public void RequestPermission(string permission) { }
    }
}
