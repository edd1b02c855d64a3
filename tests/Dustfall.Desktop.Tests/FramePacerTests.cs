using Dustfall.Desktop;

namespace Dustfall.Desktop.Tests;

/// <summary>The pacer on simulated time: frames take a given work time, waits oversleep a little, as on Linux.</summary>
public class FramePacerTests
{
    private const double Oversleep = 0.00015;

    /// <summary>Frames a second over <paramref name="frames"/> frames that each take <paramref name="work"/> seconds, and the longest wait asked.</summary>
    private static (double Rate, double LongestWait) Simulate(FramePacer pacer, double work, int frames)
    {
        double t = 0, longest = 0;
        for (int i = 0; i < frames; i++)
        {
            // the work time wobbles a little from frame to frame
            double now = t + work * (1 + 0.2 * Math.Sin(i * 1.7));
            double wait = pacer.WaitBeforePresent(now);
            longest = Math.Max(longest, wait);
            t = now + (wait > 0 ? wait + Oversleep : 0);
        }
        return (frames / t, longest);
    }

    [Theory]
    [InlineData(60, 0.002, 60.0)]   // a fast frame is held to the cap, oversleeping included
    [InlineData(60, 0.012, 60.0)]
    [InlineData(144, 0.002, 144.0)]
    [InlineData(60, 0.025, 40.0)]   // a slow frame is never held
    [InlineData(0, 0.002, 500.0)]   // no cap: as fast as the work goes
    public void TheMeanRateIsTheCapOrWhatTheWorkAllows(int fps, double work, double expected)
    {
        var (rate, _) = Simulate(new FramePacer(fps), work, 600);
        Assert.InRange(rate, expected * 0.99, expected * 1.01);
    }

    [Fact]
    public void ALateFrameStartsTheScheduleAgainWithoutABurst()
    {
        var pacer = new FramePacer(60);
        Assert.Equal(0, pacer.WaitBeforePresent(0));
        Assert.Equal(1 / 60.0, pacer.WaitBeforePresent(0), 6);
        // a stall of a quarter second: no wait, and the next frames are a full period apart again, not rushed
        Assert.Equal(0, pacer.WaitBeforePresent(0.25));
        Assert.Equal(1 / 60.0 - 0.002, pacer.WaitBeforePresent(0.252), 6);
    }

    [Theory]
    [InlineData(60.05)]
    [InlineData(59.94)]
    public void ADisplayThatSyncsNearTheCapPacesAloneAndNeverMissesARefresh(double refresh)
    {
        // a present returns at the next refresh after it is asked for; every frame should take exactly one refresh
        var pacer = new FramePacer(60);
        double vblank = 1 / refresh, t = 0;
        int missed = 0;
        for (int i = 0; i < 6000; i++)
        {
            double now = t + 0.004;
            double asked = now + pacer.WaitBeforePresent(now);
            double shown = Math.Ceiling(asked / vblank) * vblank;
            if (shown - t > vblank * 1.5) missed++;
            t = shown;
        }
        Assert.Equal(0, missed);
    }

    [Fact]
    public void ANewCapRestartsTheSchedule()
    {
        var pacer = new FramePacer(60);
        pacer.WaitBeforePresent(0);
        pacer.Fps = 30;
        Assert.Equal(0, pacer.WaitBeforePresent(0.001));
        Assert.Equal(1 / 30.0 - 0.001, pacer.WaitBeforePresent(0.002), 6);
    }
}
