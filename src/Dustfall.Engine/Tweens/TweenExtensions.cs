namespace Dustfall.Engine.Tweens;

/// <summary>
/// Fluent settings of a tween, each returning the same tween. Settings that shape the timeline
/// (delay, loops, relative) take effect when set before the tween starts. A null handle is ignored.
/// </summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        if (t is not null) t.ease = ease;
        return t!;
    }

    /// <summary>Waits this many seconds before starting (and before reading the start value).</summary>
    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (t is not null && !t.started) t.delay = DOTween.Nonnegative(delay);
        return t!;
    }

    /// <summary>Plays on unscaled time when <paramref name="isIndependentUpdate"/>, so it runs while the game is paused.</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        if (t is not null) t.unscaled = isIndependentUpdate;
        return t!;
    }

    /// <summary>Plays <paramref name="loops"/> cycles; -1 loops forever.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (t is null || t.started) return t!;
        t.loops = loops < 0 ? -1 : Math.Max(1, loops);
        if (t.loops < 0 && t.sequenceParent is not null) t.loops = 1;
        t.loopType = loopType;
        return t!;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        if (t is not null) t.id = id;
        return t!;
    }

    /// <summary>Ties the tween to an object: killing that object's tweens kills it, and it dies with the object.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        if (t is not null) t.target = target;
        return t!;
    }

    /// <summary>Treats the end value as a change from the start value.</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tween
    {
        if (t is not null && !t.started) t.relative = isRelative;
        return t!;
    }

    /// <summary>Plays from <paramref name="t"/>'s end value to the current one; the value jumps to the end value now.</summary>
    public static Tweener<TValue> From<TValue>(this Tweener<TValue> t, bool isRelative = false)
    {
        t?.MakeFrom(isRelative);
        return t!;
    }

    /// <summary>Whether the tween is killed when it completes (default true); a kept tween stays until killed.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKillOnCompletion = true) where T : Tween
    {
        if (t is not null) t.autoKill = autoKillOnCompletion;
        return t!;
    }

    /// <summary>Called once, when the delay has ended and the start value has been read.</summary>
    public static T OnStart<T>(this T t, Action? action) where T : Tween
    {
        if (t is not null) t.onStart = action;
        return t!;
    }

    /// <summary>Called after every update of the value.</summary>
    public static T OnUpdate<T>(this T t, Action? action) where T : Tween
    {
        if (t is not null) t.onUpdate = action;
        return t!;
    }

    /// <summary>Called at the end of every cycle.</summary>
    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween
    {
        if (t is not null) t.onStepComplete = action;
        return t!;
    }

    /// <summary>Called once when the last cycle ends (never for a tween looping forever, unless completed by hand).</summary>
    public static T OnComplete<T>(this T t, Action? action) where T : Tween
    {
        if (t is not null) t.onComplete = action;
        return t!;
    }

    /// <summary>Called when the tween is killed, by hand or on completion; not when its target was destroyed.</summary>
    public static T OnKill<T>(this T t, Action? action) where T : Tween
    {
        if (t is not null) t.onKill = action;
        return t!;
    }
}

/// <summary>
/// Control of a running tween. Every method accepts a null or already killed handle and then does
/// nothing, so a field that may hold an old tween can be killed without a check. A tween inside a
/// sequence is controlled through its sequence only.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Kills the tween, first sending it to its end (with its callbacks) when <paramref name="complete"/>.</summary>
    public static void Kill(this Tween? t, bool complete = false)
    {
        if (Controllable(t)) t!.Guarded(kill: true, complete);
    }

    /// <summary>Sends the tween to its end value and fires its completion; it is then killed unless auto-kill is off.</summary>
    public static void Complete(this Tween? t)
    {
        if (Controllable(t)) t!.Guarded(kill: false, complete: false);
    }

    /// <summary>Plays again from the start (its delay included); a tween kept with SetAutoKill(false) can be replayed.</summary>
    public static void Restart(this Tween? t)
    {
        if (!Controllable(t)) return;
        try { t!.DoRestart(); }
        catch (Exception e)
        {
            Log.Error($"Tween failed{t!.Describe()} and was killed: {e}");
            t.Deactivate();
        }
    }

    public static T Pause<T>(this T t) where T : Tween
    {
        if (Controllable(t)) t.playing = false;
        return t!;
    }

    public static T Play<T>(this T t) where T : Tween
    {
        if (Controllable(t) && !t.completed) t.playing = true;
        return t!;
    }

    public static void TogglePause(this Tween? t)
    {
        if (Controllable(t) && !t!.completed) t.playing = !t.playing;
    }

    /// <summary>Whether the handle refers to a tween that has not been killed.</summary>
    public static bool IsActive(this Tween? t) => t is not null && t.active;

    /// <summary>Whether the tween is alive, not paused and not yet complete.</summary>
    public static bool IsPlaying(this Tween? t) => t is not null && t.active && t.playing && !t.completed;

    public static bool IsComplete(this Tween? t) => t is not null && t.completed;

    /// <summary>Seconds played since the delay ended; of the current cycle only when <paramref name="includeLoops"/> is false.</summary>
    public static float Elapsed(this Tween? t, bool includeLoops = true)
    {
        if (t is null) return 0f;
        float p = MathF.Max(0f, t.position - t.delay);
        if (includeLoops || t.duration <= 0f) return p;
        return t.completed ? t.duration : p - t.completedLoops * t.duration;
    }

    /// <summary>Seconds of one cycle, or of all cycles (infinite when looping forever); the delay is not counted.</summary>
    public static float Duration(this Tween? t, bool includeLoops = true)
    {
        if (t is null) return 0f;
        if (!includeLoops) return t.duration;
        return t.loops < 0 ? float.PositiveInfinity : t.duration * t.loops;
    }

    /// <summary>A wait for a routine: <c>yield return tween.WaitForCompletion();</c> resumes when it completes or is killed.</summary>
    public static WaitWhile WaitForCompletion(this Tween? t) => new(() => t is not null && t.active && !t.completed);

    private static bool Controllable(Tween? t)
    {
        if (t is null || !t.active) return false;
        if (t.sequenceParent is null) return true;
        Log.Warn($"A tween inside a sequence{t.Describe()} is controlled through its sequence.");
        return false;
    }
}
