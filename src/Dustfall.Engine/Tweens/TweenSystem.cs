namespace Dustfall.Engine.Tweens;

/// <summary>
/// Plays the host's tweens after the components' updates, on scaled time or, for tweens set to
/// independent update, on unscaled time. Added to the host on first use. The frame loop walks the
/// list by index and compacts it in place, so a steady frame allocates nothing.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly List<Tween> _tweens = new(64);

    /// <summary>The current host's tween system, added on first use.</summary>
    public static TweenSystem Current => EngineHost.Current.GetOrAddSystem<TweenSystem>();

    /// <summary>Tweens alive and not nested in a sequence.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
                if (IsLive(_tweens[i])) n++;
            return n;
        }
    }

    internal T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    private static bool IsLive(Tween t) => t.active && t.sequenceParent is null;

    public void OnUpdate()
    {
        float scaled = Time.deltaTime;
        float unscaled = Time.unscaledDeltaTime;
        // tweens made by callbacks during this walk begin next frame
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!IsLive(t) || !t.playing) continue;
            try
            {
                t.Advance(t.unscaled ? unscaled : scaled);
            }
            catch (Exception e)
            {
                Log.Error($"Tween failed{t.Describe()} and was killed: {e}");
                t.Deactivate();
            }
        }
        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (!IsLive(t)) continue;
            if (w != r) _tweens[w] = t;
            w++;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/> (for an object, also those of its transform and components); returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false) =>
        targetOrId is null ? 0 : Control(targetOrId, kill: true, complete);

    /// <summary>Completes every tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Complete(object targetOrId) => targetOrId is null ? 0 : Control(targetOrId, kill: false, complete: false);

    /// <summary>Kills every tween; returns how many.</summary>
    public int KillAll(bool complete = false) => Control(null, kill: true, complete);

    // tweens made by the callbacks this runs are left alone
    private int Control(object? targetOrId, bool kill, bool complete)
    {
        int n = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!IsLive(t) || (targetOrId is not null && !Matches(t, targetOrId))) continue;
            t.Guarded(kill, complete);
            n++;
        }
        return n;
    }

    /// <summary>Whether a live tween has this target or id (optionally: and is playing).</summary>
    public bool IsTweening(object targetOrId, bool alsoCheckIfIsPlaying = false)
    {
        if (targetOrId is null) return false;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (IsLive(t) && Matches(t, targetOrId) && (!alsoCheckIfIsPlaying || (t.playing && !t.completed))) return true;
        }
        return false;
    }

    // an object's tweens include those of its transform and components
    private static bool Matches(Tween t, object targetOrId) =>
        ReferenceEquals(t.target, targetOrId) || (t.id is not null && t.id.Equals(targetOrId)) ||
        (targetOrId is GameObject go && t.target is Component c && ReferenceEquals(c.gameObject, go));
}
