namespace Dustfall.Engine;

/// <summary>The calendar clock: seconds since 1900-01-01 00:00, the unit of every saved stamp.</summary>
public interface ICalendarClock
{
    double Now { get; }
}

public sealed class SystemCalendarClock : ICalendarClock
{
    private static readonly DateTime Origin = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    // stamps hold the device's local clock reading, as the saves have always done; the one place the clock is read
#pragma warning disable RS0030
    public double Now => (DateTime.Now - Origin).TotalSeconds;
#pragma warning restore RS0030

    public static double ToStamp(DateTime local) => (local - Origin).TotalSeconds;
    public static DateTime FromStamp(double stamp) => Origin.AddSeconds(stamp);
}

public sealed class ManualCalendarClock : ICalendarClock
{
    public ManualCalendarClock(double now = 3_900_000_000) => Now = now;

    public double Now { get; set; }

    public void Advance(double seconds) => Now += seconds;
}

/// <summary>The current host's calendar clock (<see cref="EngineHost.CalendarClock"/>).</summary>
public static class Calendar
{
    public static ICalendarClock Clock
    {
        get => EngineHost.Current.CalendarClock;
        set => EngineHost.Current.CalendarClock = value;
    }

    public static double Now => Clock.Now;
}
