namespace Dustfall.Framework.GUI;

using Dustfall.Engine;

/// <summary>Asks the fader of an id to cover the screen (fade to opaque) over a duration.</summary>
public readonly record struct FaderCoverEvent(int ID, float Duration, bool IgnoreTimeScale = true)
{
    public static void Trigger(int id, float duration, bool ignoreTimeScale = true) => EventBus.Trigger(new FaderCoverEvent(id, duration, ignoreTimeScale));
}

/// <summary>Asks the fader of an id to reveal the screen (fade to transparent).</summary>
public readonly record struct FaderRevealEvent(int ID, float Duration, bool IgnoreTimeScale = true)
{
    public static void Trigger(int id, float duration, bool ignoreTimeScale = true) => EventBus.Trigger(new FaderRevealEvent(id, duration, ignoreTimeScale));
}

/// <summary>Prepares the fader of an id before its opening reveal (a round fader closes to a point).</summary>
public readonly record struct FaderPrepareEvent(int ID)
{
    public static void Trigger(int id) => EventBus.Trigger(new FaderPrepareEvent(id));
}

/// <summary>A full-screen cover whose alpha eases between 0 and 1 on cover and reveal requests for its id.</summary>
public class Fader : Component, IEventListener<FaderCoverEvent>, IEventListener<FaderRevealEvent>, IEventListener<FaderPrepareEvent>
{
    public int ID;
    public float Alpha { get; protected set; }
    public bool Active => Alpha > 0f;

    private float _from, _to, _duration, _elapsed = -1f;
    private bool _unscaled;

    protected override void OnEnable()
    {
        EventBus.Register<FaderCoverEvent>(this);
        EventBus.Register<FaderRevealEvent>(this);
        EventBus.Register<FaderPrepareEvent>(this);
    }

    protected override void OnDisable()
    {
        EventBus.Unregister<FaderCoverEvent>(this);
        EventBus.Unregister<FaderRevealEvent>(this);
        EventBus.Unregister<FaderPrepareEvent>(this);
    }

    public void FadeTo(float alpha, float duration, bool unscaled)
    {
        _from = Alpha;
        _to = alpha;
        _duration = Math.Max(0f, duration);
        _elapsed = 0f;
        _unscaled = unscaled;
        if (_duration == 0f) { Alpha = alpha; _elapsed = -1f; }
    }

    protected override void Update()
    {
        if (_elapsed < 0f) return;
        _elapsed += _unscaled ? Time.unscaledDeltaTime : Time.deltaTime;
        float t = Mathf.Clamp01(_elapsed / _duration);
        // in-out cubic
        float e = t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
        Alpha = _from + (_to - _from) * e;
        OnAlphaChanged();
        if (t >= 1f) _elapsed = -1f;
    }

    protected virtual void OnAlphaChanged() { }

    public void OnEvent(FaderCoverEvent e) { if (e.ID == ID) FadeTo(1f, e.Duration, e.IgnoreTimeScale); }
    public void OnEvent(FaderRevealEvent e) { if (e.ID == ID) FadeTo(0f, e.Duration, e.IgnoreTimeScale); }
    public virtual void OnEvent(FaderPrepareEvent e) { }
}

/// <summary>A fader that opens and closes as a circle: its mask scale is 0 when covering, 1 when revealed.</summary>
public class RoundFader : Fader
{
    public float MaskScale { get; private set; } = 1f;

    protected override void OnAlphaChanged() => MaskScale = 1f - Alpha;

    public override void OnEvent(FaderPrepareEvent e)
    {
        if (e.ID != ID) return;
        enabled = true;
        FadeTo(1f, 0f, true);
        MaskScale = 0f;
    }
}
