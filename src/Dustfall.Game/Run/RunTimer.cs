using Dustfall.Engine;

namespace Dustfall.Game.Run;

/// <summary>
/// A wait of scaled seconds kept in a field and polled by its owner's update, in place of a routine that would make
/// an iterator, a handle and a wait on every start. It is due on the first frame whose time reaches the end, as a
/// routine's wait would be; stopping it (or the owner going inactive, which stops a routine) drops it.
/// </summary>
public struct RunTimer
{
    private float _at;
    private bool _running;

    public readonly bool Running => _running;

    public void Start(float seconds)
    {
        _at = Time.time + seconds;
        _running = true;
    }

    public void Stop() => _running = false;

    /// <summary>True once, on the frame the wait ends; the timer is then stopped.</summary>
    public bool Due()
    {
        if (!_running || Time.time < _at) return false;
        _running = false;
        return true;
    }
}

/// <summary>
/// The scripted walk of a room's or the saloon's entry on two timers: after a delay (none: at once) the hero walks
/// one way, and a hold later the owner gives control back (when <see cref="Tick"/> answers true).
/// </summary>
public struct WalkIn
{
    private RunTimer _begin, _end;
    private System.Numerics.Vector2 _move;
    private float _hold;

    public void Start(float delay, float hold, System.Numerics.Vector2 move)
    {
        _move = move;
        _hold = hold;
        _end.Stop();
        if (delay > 0f) _begin.Start(delay);
        else
        {
            _begin.Stop();
            Begin();
        }
    }

    public readonly bool Running => _begin.Running || _end.Running;

    public void Stop()
    {
        _begin.Stop();
        _end.Stop();
    }

    /// <summary>Polled once a frame; true on the frame the walk ends.</summary>
    public bool Tick()
    {
        if (_begin.Due()) Begin();
        return _end.Due();
    }

    private void Begin()
    {
        RunHero.SetMovement(_move.X, _move.Y);
        _end.Start(_hold);
    }
}
