namespace Dustfall.Engine;

public enum LogLevel { Info, Warning, Error }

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

/// <summary>Appends lines to a text file, flushing each one so a crash keeps the tail.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(path, append: true) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message)
    {
        lock (_writer) _writer.WriteLine($"{level}: {message}");
    }

    public void Dispose() => _writer.Dispose();
}
