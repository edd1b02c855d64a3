using Dustfall.Engine;

namespace Dustfall.Game.Services;

/// <summary>
/// Callbacks of the platform stand-ins: posted during a call, run on the main thread in the next frame of
/// the current host, so no answer ever arrives inside the request that asked for it.
/// </summary>
public sealed class DeferredCalls : IFrameSystem
{
    private List<Action> _queue = new();
    private List<Action> _running = new();
    private EngineHost? _host;

    public int Pending => _queue.Count;

    public void Post(Action call)
    {
        var host = EngineHost.Current;
        if (!ReferenceEquals(_host, host))
        {
            _host = host;
            host.AddSystem(this);
        }
        _queue.Add(call);
    }

    void IFrameSystem.OnUpdate()
    {
        if (_queue.Count == 0 || !ReferenceEquals(_host, EngineHost.Current)) return;
        (_queue, _running) = (_running, _queue);
        foreach (var call in _running)
        {
            try { call(); }
            catch (Exception e) { Log.Error($"A platform callback failed: {e}"); }
        }
        _running.Clear();
    }
}
