using System.Numerics;

namespace Dustfall.Engine.Tweens;

/// <summary>
/// A running animation: a handle that game code configures (<see cref="TweenSettingsExtensions"/>) and
/// controls (<see cref="TweenExtensions"/>). A tween starts on the next frame after it is made, waits
/// its delay, then plays its cycles; it is killed when it completes unless auto-kill is off.
/// A tween whose target is a destroyed engine object is killed silently at its next update.
/// The playhead is a single time value (<see cref="Goto"/>), so sequences can place their children
/// at any point in either direction.
/// </summary>
public abstract class Tween
{
    internal float duration;
    internal float delay;
    internal Ease ease;
    internal bool unscaled;
    internal int loops = 1;
    internal LoopType loopType;
    internal object? id;
    internal object? target;
    internal bool relative;
    internal bool autoKill = true;
    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;

    internal bool active = true;
    internal bool playing = true;
    internal bool started;
    internal bool completed;
    internal float position;
    internal int completedLoops;
    internal Sequence? sequenceParent;

    private protected Tween(Ease defaultEase) => ease = defaultEase;

    /// <summary>The id given with SetId, if any.</summary>
    public object? Id => id;

    /// <summary>The object this tween animates, if any; killing that object's tweens kills this one.</summary>
    public object? Target => target;

    /// <summary>Whether this tween is part of a sequence (it is then driven by that sequence only).</summary>
    public bool IsNested => sequenceParent is not null;

    internal bool TargetDestroyed => target is EngineObject eo && eo.IsDestroyed;

    /// <summary>Delay plus every cycle; infinite when looping forever.</summary>
    internal float Span => loops < 0 ? float.PositiveInfinity : delay + duration * loops;

    /// <summary>Captures start values when the tween first leaves its delay.</summary>
    private protected virtual void Startup() { }

    /// <summary>Applies the eased progress of one cycle.</summary>
    private protected abstract void Apply(float eased, int cycle, bool backwards);

    private void ApplyCycle(int cycle, float frac)
    {
        bool backwards = loopType == LoopType.Yoyo && (cycle & 1) == 1;
        float p = backwards ? 1f - frac : frac;
        // the ends are exact whatever the ease's rounding, so a finished tween lands on its end value
        Apply(p >= 1f ? 1f : p <= 0f ? 0f : EaseFunctions.Evaluate(ease, p), cycle, backwards);
    }

    /// <summary>
    /// Moves the playhead to <paramref name="t"/> seconds from the tween's beginning (delay included)
    /// and fires the callbacks it crosses.
    /// </summary>
    internal void Goto(float t)
    {
        float span = Span;
        if (t > span) t = span;
        if (t < 0f) t = 0f;
        position = t;
        if (t < span) completed = false;
        if (t < delay)
        {
            // only a sequence rewinds a tween: put it back at its start
            if (started) { completedLoops = 0; ApplyCycle(0, 0f); }
            return;
        }
        if (!started)
        {
            started = true;
            Startup();
            if (!Fire(onStart)) return;
        }

        bool atEnd = loops >= 0 && t >= span;
        int cycle;
        float frac;
        if (atEnd) { cycle = loops - 1; frac = 1f; }
        else if (duration <= 0f) { cycle = 0; frac = 1f; }
        else
        {
            float p = t - delay;
            cycle = (int)(p / duration);
            frac = (p - cycle * duration) / duration;
        }

        if (cycle < completedLoops) completedLoops = cycle;
        while (completedLoops < cycle)
        {
            ApplyCycle(completedLoops, 1f);
            completedLoops++;
            if (!Fire(onStepComplete)) return;
        }
        ApplyCycle(cycle, frac);
        if (!Fire(onUpdate)) return;
        if (atEnd && !completed)
        {
            completedLoops = loops;
            completed = true;
            if (!Fire(onStepComplete)) return;
            Fire(onComplete);
        }
    }

    /// <summary>Advances a top-level tween by one frame's time.</summary>
    internal void Advance(float dt)
    {
        if (TargetDestroyed) { Deactivate(); return; }
        if (loops < 0 && loopType != LoopType.Incremental && duration > 0f && completedLoops >= 2)
        {
            // keep an endless playhead small so float time stays precise; an even count keeps the yoyo's direction
            int k = completedLoops & ~1;
            position -= k * duration;
            completedLoops -= k;
            CyclesShifted(k);
        }
        Goto(position + dt);
        if (!active || !completed) return;
        if (autoKill) DoKill(false);
        else playing = false;
    }

    /// <summary>Runs a callback; one that throws is logged and kills this tween only.</summary>
    internal bool Fire(Action? callback)
    {
        if (callback is null) return active;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error($"Tween callback failed{Describe()}: {e}");
            Deactivate();
        }
        return active;
    }

    internal string Describe() =>
        target is not null ? $" (target '{target}')" : id is not null ? $" (id '{id}')" : "";

    internal void DoComplete()
    {
        if (!active || completed) return;
        if (TargetDestroyed) { Deactivate(); return; }
        if (loops < 0)
        {
            // a tween looping forever completes at the end of its current cycle
            if (!started) Goto(delay);
            if (!active) return;
            ApplyCycle(completedLoops, 1f);
            completed = true;
            if (!Fire(onComplete)) return;
        }
        else
        {
            Goto(Span);
            if (!active) return;
        }
        if (autoKill) DoKill(false);
        else playing = false;
    }

    /// <summary>Goes back to the start (start values kept, delay played again) and plays.</summary>
    internal void DoRestart()
    {
        if (!active) return;
        BeforeRestart();
        completed = false;
        playing = true;
        if (started) Goto(0f);
        else position = 0f;
    }

    private protected virtual void BeforeRestart() { }

    private protected virtual void CyclesShifted(int by) { }

    /// <summary>Kill or complete asked for by game code: a setter that throws is logged and kills this tween only.</summary>
    internal void Guarded(bool kill, bool complete)
    {
        try
        {
            if (kill) DoKill(complete);
            else DoComplete();
        }
        catch (Exception e)
        {
            Log.Error($"Tween failed{Describe()} and was killed: {e}");
            Deactivate();
        }
    }

    internal void DoKill(bool complete)
    {
        if (!active) return;
        if (complete) DoComplete();
        if (!active) return;
        Deactivate();
        if (!TargetDestroyed) Fire(onKill);
    }

    /// <summary>Stops the tween for good without callbacks; a sequence takes its children with it.</summary>
    internal void Deactivate()
    {
        active = false;
        playing = false;
        if (this is Sequence s) s.KillChildren();
    }
}

/// <summary>A tween that drives a value from its current state to an end value.</summary>
public abstract class Tweener : Tween
{
    private protected Tweener(Ease defaultEase) : base(defaultEase) { }
}

/// <summary>Tweens a value through a getter and a setter; the start value is read when the delay ends.</summary>
public abstract class Tweener<T> : Tweener
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private T _end;
    private T _start = default!;
    private T _change = default!;

    /// <summary>Lets a shortcut replace the start value read at start with an equivalent one, given the end (shortest rotation).</summary>
    internal Func<T, T, T>? adjustStart;

    private protected Tweener(Func<T> getter, Action<T> setter, T end, float duration) : base(DOTween.defaultEaseType)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        this.duration = duration;
    }

    /// <summary>The value at the start, known once the tween has started.</summary>
    public T StartValue => _start;

    /// <summary>The value at the end (after SetRelative and rotation corrections once started).</summary>
    public T EndValue => _end;

    private protected abstract T Lerp(T a, T b, float t);
    private protected abstract T Add(T a, T b);
    private protected abstract T Sub(T a, T b);
    private protected abstract T Scale(T a, float k);

    private bool _fromSet;

    /// <summary>Plays from the given end value to the current value, which it jumps away from at once.</summary>
    internal void MakeFrom(bool isRelative)
    {
        if (started) return;
        var current = _getter();
        var from = isRelative ? Add(current, _end) : _end;
        _start = from;
        _end = current;
        _fromSet = true;
        _setter(from);
    }

    private protected override void Startup()
    {
        if (_fromSet)
        {
            _change = Sub(_end, _start);
            return;
        }
        _start = _getter();
        if (relative) _end = Add(_start, _end);
        if (adjustStart is not null) _start = adjustStart(_start, _end);
        _change = Sub(_end, _start);
    }

    private protected override void Apply(float eased, int cycle, bool backwards)
    {
        // a + (b - a) * 1 can miss b by a rounding step: the ends are set as they are
        if (loopType == LoopType.Incremental && cycle > 0)
        {
            var offset = Scale(_change, cycle);
            var from = Add(_start, offset);
            var to = Add(_end, offset);
            _setter(eased == 1f ? to : eased == 0f ? from : Lerp(from, to, eased));
            return;
        }
        _setter(eased == 1f ? _end : eased == 0f ? _start : Lerp(_start, _end, eased));
    }
}

internal sealed class FloatTweener(Func<float> getter, Action<float> setter, float end, float duration)
    : Tweener<float>(getter, setter, end, duration)
{
    private protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
    private protected override float Add(float a, float b) => a + b;
    private protected override float Sub(float a, float b) => a - b;
    private protected override float Scale(float a, float k) => a * k;
}

internal sealed class Vector2Tweener(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    : Tweener<Vector2>(getter, setter, end, duration)
{
    private protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    private protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    private protected override Vector2 Sub(Vector2 a, Vector2 b) => a - b;
    private protected override Vector2 Scale(Vector2 a, float k) => a * k;
}

internal sealed class ColorTweener(Func<Color> getter, Action<Color> setter, Color end, float duration)
    : Tweener<Color>(getter, setter, end, duration)
{
    private protected override Color Lerp(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    private protected override Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    private protected override Color Sub(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    private protected override Color Scale(Color a, float k) => new(a.r * k, a.g * k, a.b * k, a.a * k);
}

/// <summary>A tween that only waits its duration, for delayed calls.</summary>
internal sealed class WaitTween : Tween
{
    public WaitTween(float duration) : base(Ease.Linear) => this.duration = duration;

    private protected override void Apply(float eased, int cycle, bool backwards) { }
}
