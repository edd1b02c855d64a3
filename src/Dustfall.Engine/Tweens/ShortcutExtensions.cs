using System.Numerics;
using Dustfall.Engine.Rendering;

namespace Dustfall.Engine.Tweens;

/// <summary>
/// Tweens of transforms, sprite renderers and cameras. Each one has the animated object as its target,
/// so <c>obj.DOKill()</c> stops them all and they die with the object. Angles are degrees.
/// </summary>
public static class ShortcutExtensions
{
    public static Tweener<Vector2> DOMove(this Transform t, Vector2 endValue, float duration) =>
        Vec(t, () => t.position, v => t.position = v, endValue, duration);

    public static Tweener<float> DOMoveX(this Transform t, float endValue, float duration) =>
        Num(t, () => t.position.X, x => t.position = new Vector2(x, t.position.Y), endValue, duration);

    public static Tweener<float> DOMoveY(this Transform t, float endValue, float duration) =>
        Num(t, () => t.position.Y, y => t.position = new Vector2(t.position.X, y), endValue, duration);

    public static Tweener<Vector2> DOLocalMove(this Transform t, Vector2 endValue, float duration) =>
        Vec(t, () => t.localPosition, v => t.localPosition = v, endValue, duration);

    public static Tweener<float> DOLocalMoveX(this Transform t, float endValue, float duration) =>
        Num(t, () => t.localPosition.X, x => t.localPosition = new Vector2(x, t.localPosition.Y), endValue, duration);

    public static Tweener<float> DOLocalMoveY(this Transform t, float endValue, float duration) =>
        Num(t, () => t.localPosition.Y, y => t.localPosition = new Vector2(t.localPosition.X, y), endValue, duration);

    public static Tweener<Vector2> DOScale(this Transform t, Vector2 endValue, float duration) =>
        Vec(t, () => t.localScale, v => t.localScale = v, endValue, duration);

    public static Tweener<Vector2> DOScale(this Transform t, float endValue, float duration) =>
        t.DOScale(new Vector2(endValue, endValue), duration);

    public static Tweener<float> DOScaleX(this Transform t, float endValue, float duration) =>
        Num(t, () => t.localScale.X, x => t.localScale = new Vector2(x, t.localScale.Y), endValue, duration);

    public static Tweener<float> DOScaleY(this Transform t, float endValue, float duration) =>
        Num(t, () => t.localScale.Y, y => t.localScale = new Vector2(t.localScale.X, y), endValue, duration);

    /// <summary>Turns the world rotation to <paramref name="endValue"/> degrees; <see cref="RotateMode.FastBeyond360"/> turns the whole difference.</summary>
    public static Tweener<float> DORotate(this Transform t, float endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(Num(t, () => t.rotation, r => t.rotation = r, endValue, duration), mode);

    /// <summary>Turns the local rotation to <paramref name="endValue"/> degrees.</summary>
    public static Tweener<float> DOLocalRotate(this Transform t, float endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(Num(t, () => t.localRotation, r => t.localRotation = r, endValue, duration), mode);

    /// <summary>Kicks the local scale by <paramref name="punch"/> and springs back to where it was.</summary>
    public static Tweener DOPunchScale(this Transform t, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Offset(t, () => t.localScale, v => t.localScale = v, PunchKeys(punch, vibrato, elasticity), duration);

    /// <summary>Kicks the local position by <paramref name="punch"/> and springs back to where it was.</summary>
    public static Tweener DOPunchPosition(this Transform t, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Offset(t, () => t.localPosition, v => t.localPosition = v, PunchKeys(punch, vibrato, elasticity), duration);

    /// <summary>Kicks the local rotation by <paramref name="punch"/> degrees and springs back.</summary>
    public static Tweener DOPunchRotation(this Transform t, float punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Offset(t, () => new Vector2(t.localRotation, 0f), v => t.localRotation = v.X,
            PunchKeys(new Vector2(punch, 0f), vibrato, elasticity), duration);

    /// <summary>Shakes the local position in random directions (from <see cref="Rand"/>) and settles back.</summary>
    public static Tweener DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        t.DOShakePosition(duration, new Vector2(strength, strength), vibrato, randomness, fadeOut);

    public static Tweener DOShakePosition(this Transform t, float duration, Vector2 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Offset(t, () => t.localPosition, v => t.localPosition = v,
            ShakeKeys(strength, duration, vibrato, randomness, fadeOut), duration);

    public static Tweener DOShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Offset(t, () => t.localScale, v => t.localScale = v,
            ShakeKeys(new Vector2(strength, strength), duration, vibrato, randomness, fadeOut), duration);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees and settles back.</summary>
    public static Tweener DOShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Offset(t, () => new Vector2(t.localRotation, 0f), v => t.localRotation = v.X,
            ShakeKeys(new Vector2(strength, 0f), duration, vibrato, randomness, fadeOut), duration);

    /// <summary>Moves to <paramref name="endValue"/> in <paramref name="numJumps"/> arcs of <paramref name="jumpPower"/> height.</summary>
    public static Tweener DOJump(this Transform t, Vector2 endValue, float jumpPower, int numJumps, float duration) =>
        Own(t, TweenSystem.Current.Add(new JumpTween(() => t.position, v => t.position = v, endValue, jumpPower, Math.Max(1, numJumps),
            DOTween.Nonnegative(duration))));

    /// <summary>Fades the sprite's alpha.</summary>
    public static Tweener<float> DOFade(this SpriteRenderer r, float endValue, float duration) =>
        Num(r, () => r.color.a, a => r.color = r.color.WithAlpha(a), endValue, duration);

    /// <summary>Tweens the sprite's colour, alpha included.</summary>
    public static Tweener<Color> DOColor(this SpriteRenderer r, Color endValue, float duration) =>
        Own(r, DOTween.To(() => r.color, c => r.color = c, endValue, duration));

    public static Tweener<float> DOOrthoSize(this Camera c, float endValue, float duration) =>
        Num(c, () => c.orthographicSize, s => c.orthographicSize = s, endValue, duration);

    /// <summary>Kills every tween whose target or id is this object; returns how many.</summary>
    public static int DOKill(this object target, bool complete = false) => DOTween.Kill(target, complete);

    /// <summary>Sends every tween whose target or id is this object to its end; returns how many.</summary>
    public static int DOComplete(this object target) => DOTween.Complete(target);

    private static Tweener<float> Num(object target, Func<float> get, Action<float> set, float end, float duration) =>
        Own(target, DOTween.To(get, set, end, duration));

    private static Tweener<Vector2> Vec(object target, Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        Own(target, DOTween.To(get, set, end, duration));

    private static T Own<T>(object target, T tween) where T : Tween
    {
        tween.target = target;
        return tween;
    }

    private static Tweener<float> Rotation(Tweener<float> tween, RotateMode mode)
    {
        // the shortest way starts from the equivalent angle nearest the end, so the end lands exactly as asked
        if (mode == RotateMode.Fast) tween.adjustStart = static (start, end) => end - DeltaAngle(start, end);
        return tween;
    }

    /// <summary>The shortest signed turn from one angle to another, in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    private static Tweener Offset(object target, Func<Vector2> get, Action<Vector2> set, Vector2[] keys, float duration) =>
        Own(target, TweenSystem.Current.Add(new OffsetTween(get, set, keys, DOTween.Nonnegative(duration))));

    // Punch: out to the punch, back past the start by the elasticity, shrinking linearly to rest.
    private static Vector2[] PunchKeys(Vector2 punch, int vibrato, float elasticity)
    {
        int n = Math.Max(2, vibrato);
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        var keys = new Vector2[n + 1];
        for (int k = 1; k < n; k++)
        {
            float decay = (float)(n - k) / n;
            keys[k] = (k & 1) == 1 ? punch * decay : -punch * (decay * elasticity);
        }
        return keys;
    }

    // Shake: each step jumps roughly opposite to the last, turned by up to the randomness.
    private static Vector2[] ShakeKeys(Vector2 strength, float duration, int vibrato, float randomness, bool fadeOut)
    {
        int n = Math.Max(2, (int)(Math.Max(1, vibrato) * duration));
        randomness = Math.Clamp(randomness, 0f, 180f);
        var keys = new Vector2[n + 1];
        float angle = Rand.Range(0f, 360f);
        for (int k = 1; k < n; k++)
        {
            float magnitude = fadeOut ? (float)(n - k) / n : 1f;
            var dir = Mathf.FromAngle(angle);
            keys[k] = new Vector2(dir.X * strength.X, dir.Y * strength.Y) * magnitude;
            angle += 180f + Rand.Range(-randomness, randomness);
        }
        return keys;
    }
}

/// <summary>Adds an offset curve (key offsets at even times, the first and last zero) to the value it found at start.</summary>
internal sealed class OffsetTween : Tweener
{
    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private readonly Vector2[] _keys;
    private Vector2 _origin;

    public OffsetTween(Func<Vector2> getter, Action<Vector2> setter, Vector2[] keys, float duration) : base(Ease.Linear)
    {
        _getter = getter;
        _setter = setter;
        _keys = keys;
        this.duration = duration;
    }

    private protected override void Startup() => _origin = _getter();

    private protected override void Apply(float eased, int cycle, bool backwards)
    {
        if (eased >= 1f) { _setter(_origin); return; }
        int last = _keys.Length - 1;
        float f = Math.Clamp(eased, 0f, 1f) * last;
        int i = Math.Min((int)f, last - 1);
        _setter(_origin + Vector2.Lerp(_keys[i], _keys[i + 1], f - i));
    }
}

/// <summary>Moves in a straight line while adding parabolic hops that land on the ground line.</summary>
internal sealed class JumpTween : Tweener
{
    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private readonly float _power;
    private readonly int _jumps;
    private Vector2 _start;
    private Vector2 _end;

    public JumpTween(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float power, int jumps, float duration)
        : base(Ease.Linear)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _power = power;
        _jumps = jumps;
        this.duration = duration;
    }

    private protected override void Startup()
    {
        _start = _getter();
        if (relative) _end += _start;
    }

    private protected override void Apply(float eased, int cycle, bool backwards)
    {
        if (eased == 1f) { _setter(_end); return; }
        float hops = eased * _jumps;
        float f = hops - MathF.Floor(hops);
        if (eased >= 1f) f = 0f;
        var p = _start + (_end - _start) * eased;
        _setter(new Vector2(p.X, p.Y + _power * 4f * f * (1f - f)));
    }
}
