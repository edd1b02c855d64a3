/*
 * Appends analytics events to a local file and plays a back end that becomes ready a little later.
 * CheckAndFixDependencies stores the callback and registers the object with the current host; the
 * frame update then answers Available once the real-time delay has passed. LogEvent works apart
 * from that handshake: it checks no ready flag, so waiting for the answer is up to the caller.
 */
using System.Text.Json;
using Dustfall.Engine;

namespace Dustfall.Game.Services;

/// <summary>
/// The desktop's analytics: ready half a second of real time after its check was asked for, then each
/// event is appended as one JSON line { "time", "event", "params" } to "analytics.jsonl" in the data directory.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics, IFrameSystem
{
    public const string FileName = "analytics.jsonl";
    public const double ReadyDelaySeconds = 0.5;

    private readonly string _path;
    private readonly ICalendarClock _clock;
    private Action<AnalyticsDependencyStatus>? _pending;
    private double _readyAt;
    private bool _failedOnce;

    public JsonLinesAnalytics(string dataDirectory, ICalendarClock clock)
    {
        _path = Path.Combine(dataDirectory, FileName);
        _clock = clock;
    }

    public string FilePath => _path;

    public void CheckAndFixDependencies(Action<AnalyticsDependencyStatus> onResult)
    {
        var host = EngineHost.Current;
        _pending = onResult;
        _readyAt = host.Time.realtimeSinceStartup + ReadyDelaySeconds;
        // Registered only when the host does not hold it yet, so asking again just replaces the
        // pending callback and restarts the delay.
        if (host.GetSystem<JsonLinesAnalytics>() != this) host.AddSystem(this);
    }

    void IFrameSystem.OnUpdate()
    {
        if (_pending is null || EngineHost.Current.Time.realtimeSinceStartup < _readyAt) return;
        var cb = _pending;
        // Cleared before the call, so a callback that asks for another check keeps its fresh
        // request.
        _pending = null;
        cb(AnalyticsDependencyStatus.Available);
    }

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        try
        {
            // The line is completed in memory before the file is opened, so an error while
            // building it leaves no half line behind.
            using var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteNumber("time", _clock.Now);
                w.WriteString("event", name);
                w.WriteStartObject("params");
                foreach (var p in parameters)
                {
                    if (p.IsInteger) w.WriteNumber(p.Name, p.Integer);
                    else w.WriteString(p.Name, p.Text);
                }
                w.WriteEndObject();
                w.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using var fs = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.Position = 0;
            buffer.CopyTo(fs);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // analytics must never stop the game; say so once
            if (_failedOnce) return;
            _failedOnce = true;
            Log.Warn($"Analytics: cannot write \"{_path}\" ({e.Message}); events are dropped");
        }
    }
}
