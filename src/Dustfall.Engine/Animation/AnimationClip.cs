using Dustfall.Engine.Rendering;

namespace Dustfall.Engine.Animation;

/// <summary>A key of a curve: a value at a time in seconds.</summary>
public readonly record struct Keyframe(float time, float value);

/// <summary>A piecewise linear curve; before the first key and after the last it holds the end values.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float value) => new(new Keyframe(0, value));

    public IReadOnlyList<Keyframe> keys => _keys;

    public float duration => _keys.Length == 0 ? 0f : _keys[^1].time;

    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        if (time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        for (int i = 1; i < k.Length; i++)
        {
            if (time > k[i].time) continue;
            var a = k[i - 1];
            var b = k[i];
            var span = b.time - a.time;
            return span <= 0f ? b.value : a.value + (b.value - a.value) * ((time - a.time) / span);
        }
        return k[^1].value;
    }
}

/// <summary>What a curve of a clip drives on its target.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, Rotation, ScaleX, ScaleY,
    /// <summary>Channels of the target's <see cref="SpriteRenderer.color"/>.</summary>
    ColorR, ColorG, ColorB, ColorA,
}

/// <summary>
/// A curve bound to a property of the animated object (<see cref="path"/> "") or of a descendant found by a
/// slash-separated path of names relative to it. Positions, rotations and scales are local.
/// </summary>
public sealed record AnimationBinding(string path, AnimatedProperty property, AnimationCurve curve);

/// <summary>
/// A named moment of a clip at a normalised time in [0, 1]. When reached, <see cref="action"/> (if any) is called
/// with the animated object, and every <see cref="IAnimationEventReceiver"/> component on that object hears
/// <see cref="name"/>. It fires once per pass of the clip: once per loop iteration when looping.
/// </summary>
public sealed record AnimationEvent(float time, string name, Action<GameObject>? action = null);

/// <summary>Components on an animated object that want to hear the clip's events by name.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}

/// <summary>
/// Sprite frames and/or keyframe curves played by an <see cref="Animator"/> state. Its length is
/// <see cref="lengthOverride"/> when set, else the longer of the frames (count / fps) and the curves.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationBinding> _bindings = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, Sprite[]? frames = null, float fps = 12f, bool loop = true)
    {
        this.name = name;
        this.frames = frames ?? [];
        this.fps = fps;
        this.loop = loop;
    }

    public string name { get; }
    public Sprite[] frames { get; }
    public float fps { get; }
    public bool loop { get; set; }

    /// <summary>Length in seconds that replaces the computed one when greater than zero.</summary>
    public float lengthOverride { get; set; }

    public IReadOnlyList<AnimationBinding> bindings => _bindings;
    public IReadOnlyList<AnimationEvent> events => _events;

    public float length
    {
        get
        {
            if (lengthOverride > 0f) return lengthOverride;
            float len = frames.Length > 0 && fps > 0f ? frames.Length / fps : 0f;
            foreach (var b in _bindings) len = MathF.Max(len, b.curve.duration);
            return len;
        }
    }

    public AnimationClip AddCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        _bindings.Add(new AnimationBinding(path, property, curve));
        return this;
    }

    public AnimationClip AddCurve(AnimatedProperty property, params Keyframe[] keys) => AddCurve("", property, new AnimationCurve(keys));

    public AnimationClip AddCurve(string path, AnimatedProperty property, params Keyframe[] keys) => AddCurve(path, property, new AnimationCurve(keys));

    public AnimationClip AddEvent(float normalizedTime, string eventName, Action<GameObject>? action = null)
    {
        _events.Add(new AnimationEvent(Math.Clamp(normalizedTime, 0f, 1f), eventName, action));
        return this;
    }

    /// <summary>The sprite shown at a time in seconds since the clip started (loop applied), or null without frames.</summary>
    public Sprite? SpriteAt(float seconds)
    {
        if (frames.Length == 0) return null;
        int i = (int)MathF.Floor(seconds * fps);
        if (loop) i %= frames.Length;
        return frames[Math.Clamp(i, 0, frames.Length - 1)];
    }
}
