namespace Dustfall.Engine.Tweens;

/// <summary>
/// Tweens and callbacks placed on one timeline, played as one tween. Children are driven only by
/// their sequence: their own update mode is ignored and they cannot be controlled one by one.
/// A child keeps its own delay and loops (a child that loops forever plays once). Callbacks fire
/// when the playhead passes them going forwards. Build a sequence before it starts playing.
/// </summary>
public sealed class Sequence : Tween
{
    private struct Entry
    {
        public float start;
        public Tween? tween;
        public Action? callback;
    }

    private readonly List<Entry> _entries = new();
    private float _lastInsertStart;
    private float _prevLocal = -1f;
    private int _cycle;

    internal Sequence() : base(Ease.Linear) { }

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(duration, tween);

    /// <summary>Adds a tween at the start of the timeline, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!Adopt(tween)) return this;
        Shift(tween.Span);
        _entries.Insert(0, new Entry { start = 0f, tween = tween });
        _lastInsertStart = 0f;
        return this;
    }

    /// <summary>Adds a tween at the same time as the one added last.</summary>
    public Sequence Join(Tween tween) => Insert(_lastInsertStart, tween);

    /// <summary>Adds a tween at a time on the timeline (seconds from its start).</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        if (!Adopt(tween)) return this;
        atPosition = MathF.Max(0f, atPosition);
        _entries.Add(new Entry { start = atPosition, tween = tween });
        _lastInsertStart = atPosition;
        duration = MathF.Max(duration, atPosition + tween.Span);
        return this;
    }

    /// <summary>Adds empty time at the end.</summary>
    public Sequence AppendInterval(float interval)
    {
        if (CanEdit()) duration += MathF.Max(0f, interval);
        return this;
    }

    /// <summary>Adds empty time at the start.</summary>
    public Sequence PrependInterval(float interval)
    {
        if (CanEdit()) Shift(MathF.Max(0f, interval));
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    /// <summary>Adds a callback at a time on the timeline.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        if (!CanEdit()) return this;
        atPosition = MathF.Max(0f, atPosition);
        _entries.Add(new Entry { start = atPosition, callback = callback });
        duration = MathF.Max(duration, atPosition);
        return this;
    }

    private bool CanEdit()
    {
        if (!started && active) return true;
        Log.Warn($"A sequence{Describe()} was changed after it started; the change is ignored.");
        return false;
    }

    private bool Adopt(Tween tween)
    {
        if (!CanEdit()) return false;
        if (tween is null || !tween.active || tween.started || tween.sequenceParent is not null || ReferenceEquals(tween, this))
        {
            Log.Warn($"A tween that is killed, running or already in a sequence cannot be added to a sequence{Describe()}.");
            return false;
        }
        if (tween.loops < 0)
        {
            Log.Warn($"A tween looping forever plays once inside a sequence{Describe()}.");
            tween.loops = 1;
        }
        tween.sequenceParent = this;
        tween.playing = true;
        return true;
    }

    private void Shift(float by)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            e.start += by;
            _entries[i] = e;
        }
        _lastInsertStart += by;
        duration += by;
    }

    // forces the next apply down the rewinding path, so callbacks at the start fire again
    private protected override void BeforeRestart() => _cycle = -1;

    private protected override void CyclesShifted(int by) => _cycle -= by;

    private protected override void Apply(float eased, int cycle, bool backwards)
    {
        float local = eased * duration;
        if (cycle != _cycle)
        {
            _cycle = cycle;
            if (loopType != LoopType.Yoyo || cycle == 0)
            {
                // a restarting cycle rewinds every child, last first, so earlier ones win shared values
                for (int i = _entries.Count - 1; i >= 0; i--)
                {
                    var c = _entries[i].tween;
                    if (c is not null && c.active && c.started && !c.TargetDestroyed) c.Goto(0f);
                }
                _prevLocal = -1f;
            }
        }

        float prev = _prevLocal;
        _prevLocal = local;
        if (local >= prev)
        {
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.tween is not null) Drive(e.tween, e.start, prev, local);
                else if (!backwards && prev < e.start && e.start <= local && !Fire(e.callback)) return;
                if (!active) return;
            }
        }
        else
        {
            for (int i = _entries.Count - 1; i >= 0; i--)
            {
                var e = _entries[i];
                if (e.tween is not null) Drive(e.tween, e.start, prev, local);
                if (!active) return;
            }
        }
    }

    private static void Drive(Tween child, float start, float prev, float local)
    {
        if (!child.active) return;
        if (child.TargetDestroyed) { child.active = false; return; }
        float from = prev - start;
        float to = local - start;
        float span = child.Span;
        // a child the playhead stays before or after has nothing to apply
        if ((from < 0f && to < 0f) || (from >= span && to >= span)) return;
        child.Goto(to);
    }

    internal void KillChildren()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var c = _entries[i].tween;
            if (c is null || !c.active) continue;
            if (c is Sequence s) s.KillChildren();
            c.active = false;
            c.playing = false;
        }
    }
}
