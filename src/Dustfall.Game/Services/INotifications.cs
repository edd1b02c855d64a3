using Dustfall.Engine;

namespace Dustfall.Game.Services;

/// <summary>Local notifications: the daily-reward reminder.</summary>
public interface INotifications
{
    /// <summary>Schedules the notification of this id to fire in so many minutes, replacing any pending one.</summary>
    void SheduleNotification(string ntId, int minutesFromNow);
}

/// <summary>The stand-in used until a real back end is wired: logs the request and keeps the last one.</summary>
public sealed class NoNotifications : INotifications
{
    public (string Id, int Minutes)? Last { get; private set; }

    public void SheduleNotification(string ntId, int minutesFromNow)
    {
        Last = (ntId, minutesFromNow);
        Log.Info($"Notifications: '{ntId}' asked for in {minutesFromNow} min; no notification service here.");
    }
}

/// <summary>A test fake: records every request.</summary>
public sealed class RecordingNotifications : INotifications
{
    public readonly List<(string Id, int Minutes)> requests = new();

    public void SheduleNotification(string ntId, int minutesFromNow) => requests.Add((ntId, minutesFromNow));
}
