using System.Numerics;

namespace Dustfall.Engine.Tweens;

/// <summary>
/// Makes tweens of anything through a getter and a setter, and sequences; kills tweens by target or id.
/// Tweens belong to the current host's <see cref="TweenSystem"/>.
/// </summary>
public static class DOTween
{
    /// <summary>The ease of a new tweener (sequences and delayed calls are linear).</summary>
    public static Ease defaultEaseType
    {
        get => EngineHost.Current.DefaultEase;
        set => EngineHost.Current.DefaultEase = value;
    }

    /// <summary>Tweens a float from its current value (read when the delay ends) to <paramref name="endValue"/>.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        TweenSystem.Current.Add(new FloatTweener(getter, setter, endValue, Nonnegative(duration)));

    /// <summary>Tweens a vector from its current value to <paramref name="endValue"/>.</summary>
    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        TweenSystem.Current.Add(new Vector2Tweener(getter, setter, endValue, Nonnegative(duration)));

    /// <summary>Tweens a colour (every channel, alpha included) from its current value to <paramref name="endValue"/>.</summary>
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        TweenSystem.Current.Add(new ColorTweener(getter, setter, endValue, Nonnegative(duration)));

    /// <summary>An empty sequence, to fill with Append, Join, Insert and the like.</summary>
    public static Sequence Sequence() => TweenSystem.Current.Add(new Sequence());

    /// <summary>Kills the tweens whose target or id is <paramref name="targetOrId"/>, completing them first if asked.</summary>
    public static int Kill(object targetOrId, bool complete = false) => TweenSystem.Current.Kill(targetOrId, complete);

    /// <summary>Sends the tweens whose target or id is <paramref name="targetOrId"/> to their end.</summary>
    public static int Complete(object targetOrId) => TweenSystem.Current.Complete(targetOrId);

    /// <summary>Kills every tween.</summary>
    public static int KillAll(bool complete = false) => TweenSystem.Current.KillAll(complete);

    public static bool IsTweening(object targetOrId, bool alsoCheckIfIsPlaying = false) =>
        TweenSystem.Current.IsTweening(targetOrId, alsoCheckIfIsPlaying);

    internal static float Nonnegative(float seconds) => float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
}

/// <summary>Tweens that animate no object: delayed calls and plain values.</summary>
public static class DOVirtual
{
    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds (real seconds when <paramref name="ignoreTimeScale"/>).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        var t = TweenSystem.Current.Add(new WaitTween(DOTween.Nonnegative(delay)));
        t.onComplete = callback;
        t.unscaled = ignoreTimeScale;
        return t;
    }

    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onVirtualUpdate"/>.</summary>
    public static Tweener<float> Float(float from, float to, float duration, Action<float> onVirtualUpdate) =>
        DOTween.To(() => from, onVirtualUpdate, to, duration);
}
