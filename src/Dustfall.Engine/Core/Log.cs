namespace Dustfall.Engine;

/// <summary>Log levels, least severe first. Debug lines are diagnostics for the log file, not the console.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>Receives log lines. The player's build has no sink; tests capture.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The one log facade of the game. Off unless <see cref="Enabled"/> is set and a sink is attached,
/// so nothing reaches the player by default.
/// </summary>
public static class Log
{
    private static ILogSink? _sink;

    public static bool Enabled { get; set; }

    public static ILogSink? Sink
    {
        get => _sink;
        set => _sink = value;
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (!Enabled) return;
        _sink?.Write(level, message);
    }
}

/// <summary>Keeps every line in memory; used by tests and by the desktop host's log file writer.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public bool Contains(string fragment)
    {
        lock (_lines)
        {
            foreach (var l in _lines)
                if (l.Message.Contains(fragment, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }
}

/// <summary>
/// Writes stamped lines to a text file, flushing each one so a crash keeps the tail. A write that fails
/// (a full disk, a file gone) ends file logging for good and reports it once: the log never takes the
/// game down.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private readonly Func<DateTimeOffset> _now;
    private readonly Action<string>? _onFailure;
    private bool _failed;

    /// <param name="stream">where the lines go; owned by the sink from now on.</param>
    /// <param name="now">the wall clock of the stamps.</param>
    /// <param name="onFailure">told once, with the reason, when a write fails and file logging stops.</param>
    public FileLogSink(Stream stream, Func<DateTimeOffset> now, Action<string>? onFailure = null)
    {
        _writer = new StreamWriter(stream) { AutoFlush = true };
        _now = now;
        _onFailure = onFailure;
    }

    /// <summary>
    /// Starts a new log file at <paramref name="path"/>, keeping the previous one as "path.1".
    /// </summary>
    /// <exception cref="IOException">or <see cref="UnauthorizedAccessException"/> when the file cannot be made.</exception>
    public static FileLogSink StartNew(string path, Func<DateTimeOffset> now, Action<string>? onFailure = null)
    {
        path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
        return new FileLogSink(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), now, onFailure);
    }

    /// <summary>False once a write has failed.</summary>
    public bool Working => !_failed;

    /// <summary>A line as the file holds it: local time with milliseconds, the level, the message.</summary>
    public static string Format(DateTimeOffset time, LogLevel level, string message) =>
        $"{time:yyyy-MM-dd HH:mm:ss.fff} {LevelName(level)} {message}";

    public static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };

    public void Write(LogLevel level, string message)
    {
        string? failure = null;
        lock (_writer)
        {
            if (_failed) return;
            try
            {
                _writer.WriteLine(Format(_now(), level, message));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                _failed = true;
                failure = e.Message;
                CloseQuietly();
            }
        }
        if (failure is not null) _onFailure?.Invoke(failure);
    }

    // the writer still holds the line that failed; closing tries to flush it again
    private void CloseQuietly()
    {
        try { _writer.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException) { }
    }

    public void Dispose()
    {
        lock (_writer) CloseQuietly();
    }
}
