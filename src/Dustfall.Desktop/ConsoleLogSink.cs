using Dustfall.Engine;

namespace Dustfall.Desktop;

/// <summary>Writes log lines to the console and, when given, to a second sink (the log file).</summary>
public sealed class ConsoleLogSink(ILogSink? next = null) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var line = level == LogLevel.Info ? message : $"{level}: {message}";
        if (level == LogLevel.Error) Console.Error.WriteLine(line);
        else Console.Out.WriteLine(line);
        next?.Write(level, message);
    }
}
