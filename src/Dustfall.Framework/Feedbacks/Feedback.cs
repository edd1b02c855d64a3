namespace Dustfall.Framework.Feedbacks;

using System.Numerics;
using Dustfall.Engine;

/// <summary>
/// One effect of a <see cref="FeedbackSet"/>: it plays with a chance (in percent) at a position with an intensity.
/// Feedbacks that last (flicker, punch, shake) are ticked by the <see cref="FeedbackSystem"/>.
/// </summary>
public abstract class Feedback
{
    public string Label = "";
    public bool Active = true;

    /// <summary>Chance to play, in percent (0 to 100).</summary>
    public float Chance = 100f;

    /// <summary>Play with unscaled time (keeps working while the game is paused).</summary>
    public bool UseUnscaledTime;

    protected GameObject? Owner { get; private set; }

    /// <summary>Whether this feedback was played since it was initialised (tests and debugging).</summary>
    public int PlayCount { get; private set; }

    public virtual void Initialization(GameObject? owner)
    {
        Owner = owner;
        // the system that ticks lasting feedbacks is made with them, not on the first that plays
        if (this is TimedFeedback && EngineHost.HasCurrent) EngineHost.Current.Prepare<FeedbackSystem>();
    }

    /// <summary>Plays this feedback unless inactive or the chance roll fails.</summary>
    public void Play(Vector2 position, float intensity = 1f)
    {
        if (!Active) return;
        if (Chance <= 0f) return;
        if (Chance < 100f && Rand.value * 100f >= Chance) return;
        PlayCount++;
        CustomPlay(position, intensity);
    }

    public virtual void Stop() { }

    protected abstract void CustomPlay(Vector2 position, float intensity);

    protected float DeltaTime => UseUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
}

/// <summary>A feedback that runs for a while; the feedback system calls <see cref="Tick"/> each frame until it returns false.</summary>
public abstract class TimedFeedback : Feedback
{
    public float Duration = 0.2f;
    protected float Elapsed;
    internal bool Running;

    protected override void CustomPlay(Vector2 position, float intensity)
    {
        Elapsed = 0f;
        Begin(position, intensity);
        if (!Running)
        {
            Running = true;
            FeedbackSystem.Get().Add(this);
        }
    }

    internal bool Tick()
    {
        Elapsed += DeltaTime;
        if (Owner is not null && Owner.IsDestroyed) { Running = false; return false; }
        bool done = Elapsed >= Duration;
        Apply(done ? 1f : Elapsed / Duration);
        if (done) { Running = false; End(); }
        return !done;
    }

    public override void Stop()
    {
        if (!Running) return;
        Running = false;
        End();
    }

    protected abstract void Begin(Vector2 position, float intensity);

    /// <summary>Applies progress t in [0, 1].</summary>
    protected abstract void Apply(float t);

    protected virtual void End() { }
}

/// <summary>Ticks running timed feedbacks; allocation-free once its list has grown.</summary>
public sealed class FeedbackSystem : IFrameSystem
{
    // room for a crowd's flickers and punches at once
    private readonly List<TimedFeedback> _running = new(64);

    public static FeedbackSystem Get() => EngineHost.Current.GetOrAddSystem<FeedbackSystem>();

    public int RunningCount => _running.Count;

    internal void Add(TimedFeedback f) => _running.Add(f);

    public void OnUpdate()
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            var f = _running[i];
            if (!f.Running || !f.Tick()) _running.RemoveAt(i);
        }
    }

    public void OnSceneChanged(Scene scene) => _running.Clear();
}
