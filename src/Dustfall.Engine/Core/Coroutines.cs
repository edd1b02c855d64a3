using System.Collections;

namespace Dustfall.Engine;

/// <summary>Waits a number of scaled seconds; never ends while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits a number of real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes on the first frame the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A handle on a running routine; yield it to wait for the routine to finish.</summary>
public sealed class Coroutine
{
    internal enum WaitKind { NextFrame, Scaled, Realtime, EndOfFrame, FixedStep, Until, While, Routine }

    // the routine and the ones it waits in; lent by the scheduler while the routine runs
    internal Stack<IEnumerator> stack = Idle;
    internal WaitKind kind;
    internal double until;
    internal Func<bool>? condition;
    internal Coroutine? waitingOn;
    internal int resumedFrame = -1;
    internal bool warnedUnknownYield;

    // whether the scheduler may use this object for another routine once this one ends (no handle was given out)
    internal bool pooled;

    // the stack of a routine that is not running: always empty, never pushed to
    internal static readonly Stack<IEnumerator> Idle = new(0);

    internal Coroutine(Component owner) => Owner = owner;

    public Component Owner { get; internal set; }
    public bool IsRunning { get; internal set; } = true;
}

/// <summary>Runs timed routines, delayed destruction and their waits.</summary>
public sealed class Scheduler
{
    private readonly EngineHost _host;
    // room for a busy scene's routines and timed destructions from the start, so a new high in play grows nothing
    private readonly List<Coroutine> _running = new(128);
    private readonly List<(EngineObject Obj, float At)> _destroyLater = new(64);
    // the stacks of ended routines, and the bookkeeping of ended routines started without a handle, kept for
    // reuse up to a fixed count (a scene that ends hundreds at once lets the rest go rather than grow the pool)
    private readonly Stack<IEnumerator>[] _stacks = new Stack<IEnumerator>[256];
    private int _stackCount;
    private readonly Coroutine[] _unheld = new Coroutine[64];
    private int _unheldCount;

    // a few of each made with the scheduler, so the first routines of play find them kept already
    private const int MadeAhead = 16;

    internal Scheduler(EngineHost host)
    {
        _host = host;
        for (; _stackCount < MadeAhead; _stackCount++) _stacks[_stackCount] = new Stack<IEnumerator>(4);
        for (; _unheldCount < MadeAhead; _unheldCount++) _unheld[_unheldCount] = new Coroutine(null!) { pooled = true, IsRunning = false };
    }

    public int RunningCount => _running.Count;

    public Coroutine Start(Component owner, IEnumerator routine) => Begin(new Coroutine(owner), routine);

    /// <summary>
    /// Starts a routine whose handle nobody needs (it is never stopped by handle nor waited on): its bookkeeping
    /// is reused for a later routine once it ends, so starting one allocates nothing. It stops with its owner.
    /// </summary>
    public void Run(Component owner, IEnumerator routine)
    {
        var co = _unheldCount > 0 ? _unheld[--_unheldCount] : new Coroutine(owner) { pooled = true };
        _unheld[_unheldCount] = null!;
        co.Owner = owner;
        co.IsRunning = true;
        co.kind = Coroutine.WaitKind.NextFrame;
        co.until = 0;
        co.condition = null;
        co.waitingOn = null;
        co.resumedFrame = -1;
        co.warnedUnknownYield = false;
        Begin(co, routine);
    }

    private Coroutine Begin(Coroutine co, IEnumerator routine)
    {
        var owner = co.Owner;
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            // a routine asked of an inactive object never runs
            co.IsRunning = false;
            KeepUnheld(co);
            return co;
        }
        Stack<IEnumerator> stack;
        if (_stackCount > 0)
        {
            stack = _stacks[--_stackCount];
            _stacks[_stackCount] = null!;
        }
        else stack = new Stack<IEnumerator>(4);
        co.stack = stack;
        co.stack.Push(routine);
        _running.Add(co);
        Advance(co);
        return co;
    }

    // an ended routine gives back what it was lent; a stale handle then reads it as stopped and finds nothing to clear
    private void Release(Coroutine co)
    {
        var stack = co.stack;
        co.stack = Coroutine.Idle;
        co.condition = null;
        co.waitingOn = null;
        if (!ReferenceEquals(stack, Coroutine.Idle))
        {
            stack.Clear();
            if (_stackCount < _stacks.Length) _stacks[_stackCount++] = stack;
        }
        KeepUnheld(co);
    }

    private void KeepUnheld(Coroutine co)
    {
        if (co.pooled && _unheldCount < _unheld.Length) _unheld[_unheldCount++] = co;
    }

    public void Stop(Coroutine? co)
    {
        if (co is null || !co.IsRunning) return;
        co.IsRunning = false;
        co.stack.Clear();
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (ReferenceEquals(_running[i].Owner, owner)) Stop(_running[i]);
    }

    internal void DestroyLater(EngineObject obj, float delay) => _destroyLater.Add((obj, _host.Time.time + delay));

    internal void Tick(bool endOfFrame, bool fixedStep = false)
    {
        var t = _host.Time;
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = _running[i];
            if (!co.IsRunning) continue;
            if (co.Owner.destroyed || !co.Owner.gameObject.activeInHierarchy) { Stop(co); continue; }
            if (co.resumedFrame == t.frameCount && co.kind == Coroutine.WaitKind.NextFrame) continue;
            bool ready;
            try
            {
                ready = co.kind switch
                {
                    Coroutine.WaitKind.NextFrame => !endOfFrame && !fixedStep,
                    Coroutine.WaitKind.Scaled => !endOfFrame && !fixedStep && t.time >= co.until,
                    Coroutine.WaitKind.Realtime => !endOfFrame && !fixedStep && t.realtimeSinceStartup >= co.until,
                    Coroutine.WaitKind.EndOfFrame => endOfFrame,
                    Coroutine.WaitKind.FixedStep => fixedStep,
                    Coroutine.WaitKind.Until => !endOfFrame && !fixedStep && co.condition!(),
                    Coroutine.WaitKind.While => !endOfFrame && !fixedStep && !co.condition!(),
                    Coroutine.WaitKind.Routine => !endOfFrame && !fixedStep && !co.waitingOn!.IsRunning,
                    _ => true,
                };
            }
            catch (Exception e)
            {
                // a wait condition that throws ends its routine, like a step that throws
                Fail(co, e);
                continue;
            }
            if (ready) Advance(co);
        }
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (co.IsRunning) _running[kept++] = co;
            else Release(co);
        }
        _running.RemoveRange(kept, _running.Count - kept);

        if (!endOfFrame && !fixedStep && _destroyLater.Count > 0)
        {
            for (int i = _destroyLater.Count - 1; i >= 0; i--)
            {
                if (_destroyLater[i].At > t.time) continue;
                var obj = _destroyLater[i].Obj;
                _destroyLater.RemoveAt(i);
                EngineObject.Destroy(obj);
            }
        }
    }

    private void Advance(Coroutine co)
    {
        var t = _host.Time;
        co.resumedFrame = t.frameCount;
        bool metered = AllocationMeter.On && co.stack.Count > 0;
        if (metered) AllocationMeter.Enter(AllocationMeter.KeyOf(co.stack.Peek().GetType(), "routine step"));
        try
        {
            Step(co, t);
        }
        catch (Exception e)
        {
            // a step or a wait condition that throws ends this routine only
            Fail(co, e);
        }
        finally
        {
            if (metered) AllocationMeter.Exit();
        }
    }

    private void Fail(Coroutine co, Exception e)
    {
        Log.Error($"Routine of {co.Owner.GetType().Name} on '{co.Owner.gameObject.name}' failed: {e}");
        Stop(co);
    }

    private static void Step(Coroutine co, TimeState t)
    {
        while (co.IsRunning && co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            bool moved = top.MoveNext();
            if (!co.IsRunning) return;
            if (!moved)
            {
                co.stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.kind = Coroutine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.kind = Coroutine.WaitKind.Scaled;
                    co.until = t.time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.kind = Coroutine.WaitKind.Realtime;
                    co.until = t.realtimeSinceStartup + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    co.kind = Coroutine.WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    co.kind = Coroutine.WaitKind.FixedStep;
                    return;
                case WaitUntil w:
                    if (w.Condition()) continue;
                    co.kind = Coroutine.WaitKind.Until;
                    co.condition = w.Condition;
                    return;
                case WaitWhile w:
                    if (!w.Condition()) continue;
                    co.kind = Coroutine.WaitKind.While;
                    co.condition = w.Condition;
                    return;
                case Coroutine other:
                    if (!other.IsRunning) continue;
                    co.kind = Coroutine.WaitKind.Routine;
                    co.waitingOn = other;
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                default:
                    // most likely a wait from elsewhere (a number, a task): say so once, then treat it as a frame
                    if (!co.warnedUnknownYield)
                    {
                        co.warnedUnknownYield = true;
                        Log.Warn($"Routine of {co.Owner.GetType().Name} on '{co.Owner.gameObject.name}' yielded a {top.Current.GetType().Name}, "
                            + "which is not a wait it knows; it waits one frame.");
                    }
                    co.kind = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }
        co.IsRunning = false;
    }
}
