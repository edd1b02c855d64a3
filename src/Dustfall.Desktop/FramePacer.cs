namespace Dustfall.Desktop;

/// <summary>
/// Holds the loop to a frame rate where the display does not (no vertical sync under a virtual screen):
/// each frame is presented no sooner than its deadline, and deadlines follow one another a period apart so
/// that oversleeping one frame shortens the next and the mean rate stays the cap. A frame that is late
/// starts the schedule again from itself, with no catching up. Works on times given to it, so tests need no clock.
/// </summary>
public sealed class FramePacer
{
    /// <summary>
    /// Waits shorter than this are skipped and the schedule restarts from the frame: where vertical sync is
    /// honoured the display paces the loop already, and a cap a hair off its refresh would otherwise build up
    /// a wait that grows by a sliver a frame until it misses a refresh.
    /// </summary>
    public const double Slack = 0.0005;

    private double _deadline = double.NaN;
    private int _fps;

    /// <param name="fps">Frames a second at most; 0 for no cap.</param>
    public FramePacer(int fps) => Fps = fps;

    /// <summary>The cap in frames a second; 0 for none. Changing it restarts the schedule.</summary>
    public int Fps
    {
        get => _fps;
        set
        {
            if (value == _fps) return;
            _fps = Math.Max(0, value);
            _deadline = double.NaN;
        }
    }

    /// <summary>Seconds to wait before presenting a frame that is ready at <paramref name="now"/> (seconds on any steady clock).</summary>
    public double WaitBeforePresent(double now)
    {
        if (_fps <= 0) return 0;
        double period = 1.0 / _fps;
        double wait = double.IsNaN(_deadline) ? 0 : _deadline - now;
        if (wait < Slack)
        {
            // the first frame, a late one or one as good as on time: the schedule starts again from it
            _deadline = now + period;
            return 0;
        }
        _deadline += period;
        return wait;
    }
}
