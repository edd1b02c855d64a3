using System.Diagnostics.Tracing;

namespace Dustfall.Bench.Scenarios;

/// <summary>Marks where play starts in a scenario (the last mark is the measured run's), for an external trace (dotnet-trace with the "Dustfall-Bench" provider).</summary>
[EventSource(Name = "Dustfall-Bench")]
public sealed class BenchMarker : EventSource
{
    public static readonly BenchMarker Log = new();

    [Event(1)]
    public void Measuring() => WriteEvent(1);
}
