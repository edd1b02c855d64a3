using Dustfall.Engine;

namespace Dustfall.Desktop;

/// <summary>
/// Writes log lines to the console and, when given, to a second sink (the log file). Debug lines go to the
/// second sink only, unless <paramref name="echoDebug"/> is set.
/// </summary>
public sealed class ConsoleLogSink(ILogSink? next = null, bool echoDebug = false) : ILogSink
{
    public ILogSink? Next { get; set; } = next;

    public void Write(LogLevel level, string message)
    {
        if (level != LogLevel.Debug || echoDebug) WriteConsole(level, message);
        Next?.Write(level, message);
    }

    public static void WriteConsole(LogLevel level, string message)
    {
        var line = level == LogLevel.Info ? message : $"{level}: {message}";
        if (level == LogLevel.Error) Console.Error.WriteLine(line);
        else Console.Out.WriteLine(line);
    }

    /// <summary>The file sink's failure report: one warning on the console, after which only the console logs.</summary>
    public void FileFailed(string path, string reason)
    {
        Next = null;
        WriteConsole(LogLevel.Warning, $"The log file \"{path}\" cannot be written ({reason}); logging to the console only from now on.");
    }
}
