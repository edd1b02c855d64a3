using System.Diagnostics;
using Dustfall.Engine;

namespace Dustfall.Desktop;

/// <summary>
/// Logs the first presented frame of each scene with the time since the process started, which the
/// startup bench reads: "Presented the first frame of 'Start' 0.512 s after process start."
/// </summary>
public sealed class PresentReport
{
    public const string Prefix = "Presented the first frame of '";

    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime;
    private Scene? _last;

    /// <summary>Call after a frame was presented; logs only when the presented scene is new.</summary>
    public void Presented(Scene scene)
    {
        if (ReferenceEquals(scene, _last)) return;
        _last = scene;
        Log.Debug($"{Prefix}{scene.name}' {SinceProcessStart():0.000} s after process start.");
    }

    public double SinceProcessStart() => (DateTime.Now - _processStart).TotalSeconds;
}
