using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Run.Hud;

/// <summary>
/// The HUD's recurring animations (fades of groups and graphics, uniform scales, a vertical slide, timed cues) on steps kept in one
/// reused array, so showing a card again allocates nothing where a tween would make an object and closures.
/// Steps play like tweens: a step made during a frame begins counting on the next, reads its start value when
/// its delay ends, and lands exactly on its end value. The owner calls <see cref="Advance"/> once a frame
/// (from its late update, with scaled or real time as the animation needs).
/// </summary>
public sealed class UiTimeline
{
    public enum Kind : byte { Alpha, GraphicAlpha, Scale, AnchoredY, LocalRotation, Cue }

    private struct Step
    {
        public Kind kind;
        public object? target;
        public float delay, duration, from, to, local;
        public Ease ease;
        public int startCue, endCue;
        public bool counting, started, done;
    }

    private Step[] _steps = new Step[48];
    private int _count;
    private readonly Action<int> _onCue;

    /// <summary>No cue: a step that calls nothing.</summary>
    public const int None = -1;

    /// <param name="onCue">called with a step's cue number when it starts or ends (a cached delegate)</param>
    public UiTimeline(Action<int> onCue) => _onCue = onCue;

    public int Count => _count;

    public void Clear()
    {
        Array.Clear(_steps, 0, _count);
        _count = 0;
    }

    public void Fade(CanvasGroup cg, float to, float duration, float delay, Ease ease, int endCue = None) =>
        Add(Kind.Alpha, cg, to, duration, delay, ease, None, endCue);

    public void Fade(Graphic g, float to, float duration, float delay, Ease ease) =>
        Add(Kind.GraphicAlpha, g, to, duration, delay, ease, None, None);

    public void Scale(Transform t, float to, float duration, float delay, Ease ease, int startCue = None) =>
        Add(Kind.Scale, t, to, duration, delay, ease, startCue, None);

    public void MoveY(RectTransform rt, float to, float duration, float delay, Ease ease) =>
        Add(Kind.AnchoredY, rt, to, duration, delay, ease, None, None);

    /// <summary>Turns the local rotation by the whole difference to <paramref name="to"/> degrees (beyond 360 as asked).</summary>
    public void Rotate(Transform t, float to, float duration, float delay, Ease ease) =>
        Add(Kind.LocalRotation, t, to, duration, delay, ease, None, None);

    /// <summary>Stops the steps of a target where they stand, as killing its tweens would.</summary>
    public void Kill(object target)
    {
        for (int i = 0; i < _count; i++)
            if (ReferenceEquals(_steps[i].target, target)) _steps[i].done = true;
    }

    public void Cue(int cue, float delay) => Add(Kind.Cue, null, 0f, 0f, delay, Ease.Linear, None, cue);

    private void Add(Kind kind, object? target, float to, float duration, float delay, Ease ease, int startCue, int endCue)
    {
        if (_count == _steps.Length) Compact();
        if (_count == _steps.Length) Array.Resize(ref _steps, _steps.Length * 2);
        _steps[_count++] = new Step
        {
            kind = kind, target = target, to = to, ease = ease, startCue = startCue, endCue = endCue,
            duration = Nonnegative(duration), delay = Nonnegative(delay),
        };
    }

    private static float Nonnegative(float seconds) => float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;

    /// <summary>Plays one frame of <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt)
    {
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            ref var s = ref _steps[i];
            if (s.done) continue;
            if (!s.counting) { s.counting = true; continue; }
            if (s.target is EngineObject eo && eo.IsDestroyed) { s.done = true; continue; }
            s.local += dt;
            if (s.local < s.delay) continue;
            if (!s.started)
            {
                s.started = true;
                s.from = Read(s.kind, s.target);
                if (s.startCue != None && !Fire(s.startCue)) return;
                s = ref _steps[i];
            }
            float p = s.duration <= 0f ? 1f : Math.Min(1f, (s.local - s.delay) / s.duration);
            float k = p >= 1f ? 1f : EaseFunctions.Evaluate(s.ease, p);
            Write(s.kind, s.target, p >= 1f ? s.to : s.from + (s.to - s.from) * k);
            if (p < 1f) continue;
            s.done = true;
            if (s.endCue != None && !Fire(s.endCue)) return;
        }
        if (n == _count && AllDone()) Clear();
    }

    // a cue that clears the timeline ends this frame's walk
    private bool Fire(int cue)
    {
        _onCue(cue);
        return _count > 0;
    }

    private bool AllDone()
    {
        for (int i = 0; i < _count; i++)
            if (!_steps[i].done) return false;
        return true;
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _count; i++)
            if (!_steps[i].done) _steps[w++] = _steps[i];
        Array.Clear(_steps, w, _count - w);
        _count = w;
    }

    private static float Read(Kind kind, object? target) => kind switch
    {
        Kind.Alpha => ((CanvasGroup)target!).alpha,
        Kind.GraphicAlpha => ((Graphic)target!).color.a,
        Kind.Scale => ((Transform)target!).localScale.X,
        Kind.AnchoredY => ((RectTransform)target!).anchoredPosition.Y,
        Kind.LocalRotation => ((Transform)target!).localRotation,
        _ => 0f,
    };

    private static void Write(Kind kind, object? target, float v)
    {
        switch (kind)
        {
            case Kind.Alpha: ((CanvasGroup)target!).alpha = v; break;
            case Kind.GraphicAlpha: UiFades.SetAlpha((Graphic)target!, v); break;
            case Kind.Scale: ((Transform)target!).localScale = new Vector2(v, v); break;
            case Kind.AnchoredY:
                var rt = (RectTransform)target!;
                rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, v);
                break;
            case Kind.LocalRotation: ((Transform)target!).localRotation = v; break;
        }
    }
}
