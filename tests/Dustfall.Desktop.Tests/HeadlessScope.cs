using System.Runtime.CompilerServices;
using Dustfall.Engine;

namespace Dustfall.Desktop.Tests;

/// <summary>A test host with the game's scenes registered; dispose restores the log and the window's host.</summary>
public sealed class HeadlessScope : IDisposable
{
    private readonly TestHost _test;

    public HeadlessScope([CallerMemberName] string name = "", [CallerFilePath] string file = "")
    {
        _test = new TestHost(name: name, file: file);
        Dustfall.Game.Content.GameScenes.RegisterAll(Host.Scenes);
    }

    public EngineHost Host => _test.Host;
    public CapturingLogSink Capture => _test.LogSink;

    public void Dispose() => _test.Dispose();
}
