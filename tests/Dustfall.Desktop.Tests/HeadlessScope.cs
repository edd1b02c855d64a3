using Dustfall.Engine;

namespace Dustfall.Desktop.Tests;

/// <summary>A fresh headless host with the game's scenes and a captured log, restored on dispose.</summary>
public sealed class HeadlessScope : IDisposable
{
    private readonly ILogSink? _oldSink = Log.Sink;
    private readonly bool _oldEnabled = Log.Enabled;

    public HeadlessScope()
    {
        Host = new EngineHost();
        Log.Sink = Capture;
        Log.Enabled = true;
        Dustfall.Game.Content.GameScenes.RegisterAll(Host.Scenes);
    }

    public EngineHost Host { get; }
    public CapturingLogSink Capture { get; } = new();

    public void Dispose()
    {
        Log.Sink = _oldSink;
        Log.Enabled = _oldEnabled;
    }
}
