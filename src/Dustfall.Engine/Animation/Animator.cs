using Dustfall.Engine.Rendering;

namespace Dustfall.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time: stops under time scale 0.</summary>
    Normal,
    /// <summary>Real frame time: plays on while the game is paused.</summary>
    UnscaledTime,
}

/// <summary>What an animator is playing on a layer.</summary>
public readonly record struct AnimatorStateInfo(string name, float normalizedTime, float length, bool loop)
{
    public bool IsName(string stateName) => name == stateName;
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: picks the state by parameters and transitions,
/// shows the clip's sprite frames on <see cref="spriteRenderer"/> (the object's own by default), drives
/// curves on the object and its descendants by path, and fires the clip's events.
/// Animators are stepped by the <see cref="AnimatorSystem"/> after the components' updates, so a
/// parameter set in an update is seen in the same frame. Only layer 0 exists.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private float[] _values = [];
    private AnimatorState? _state;
    private float _stateSeconds;
    private float _eventCursor;
    private bool _eventsDone;
    private readonly Dictionary<AnimationClip, Transform?[]> _targets = new();

    /// <summary>Renderer the sprite frames and colour curves with an empty path go to; the object's own when null.</summary>
    public SpriteRenderer? spriteRenderer;

    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            _controller = value;
            _targets.Clear();
            _values = new float[value?.parameters.Count ?? 0];
            if (value is not null)
                for (int i = 0; i < _values.Length; i++)
                    _values[i] = value.parameters[i].type == AnimatorControllerParameterType.Trigger ? 0f : value.parameters[i].defaultValue;
            _state = null;
            if (value?.defaultState is { } d) Enter(d, 0f);
        }
    }

    /// <summary>Same as <see cref="runtimeAnimatorController"/>.</summary>
    public AnimatorController? controller { get => runtimeAnimatorController; set => runtimeAnimatorController = value; }

    public string? currentStateName => _state?.name;

    /// <summary>Time in the current state over its clip length; past 1 counts loops.</summary>
    public float normalizedTime => _state is null ? 0f : _stateSeconds / StateLength(_state);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0) =>
        _state is null ? default : new AnimatorStateInfo(_state.name, normalizedTime, StateLength(_state), _state.motion?.loop ?? false);

    public bool HasState(string stateName) => _controller?.FindState(stateName) is not null;

    public void SetTrigger(string name) => Set(name, 1f);
    public void ResetTrigger(string name) => Set(name, 0f);
    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);
    public void SetFloat(string name, float value) => Set(name, value);
    public void SetInteger(string name, int value) => Set(name, value);

    public bool GetBool(string name) => Get(name) != 0f;
    public float GetFloat(string name) => Get(name);
    public int GetInteger(string name) => (int)Get(name);

    /// <summary>True while a trigger waits to be consumed by a transition.</summary>
    public bool IsTriggerSet(string name) => Get(name) != 0f;

    /// <summary>
    /// Switches to a state by name. With the default <paramref name="normalizedTime"/> a state already
    /// playing carries on and another starts from its beginning; otherwise it starts at that normalised time.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = float.NegativeInfinity)
    {
        var s = _controller?.FindState(stateName);
        if (s is null)
        {
            Log.Warn($"Animator on {name}: no state \"{stateName}\".");
            return;
        }
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (ReferenceEquals(s, _state)) return;
            normalizedTime = 0f;
        }
        Enter(s, normalizedTime);
        ApplyPose();
    }

    protected internal override void Awake()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (_controller is not null && _state is null && _controller.defaultState is { } d) Enter(d, 0f);
    }

    // a reused object's animator starts over: parameters at their defaults, the default state from its start
    protected internal override void OnReuse()
    {
        var c = _controller;
        if (c is null) return;
        for (int i = 0; i < _values.Length && i < c.parameters.Count; i++)
            _values[i] = c.parameters[i].type == AnimatorControllerParameterType.Trigger ? 0f : c.parameters[i].defaultValue;
        _state = null;
        if (c.defaultState is { } d) Enter(d, 0f);
    }

    protected internal override void OnEnable() => EngineHost.Current.GetOrAddSystem<AnimatorSystem>().Add(this);

    protected internal override void OnDisable() => EngineHost.Current.GetSystem<AnimatorSystem>()?.Remove(this);

    /// <summary>Advances this animator by real or scaled frame time; the <see cref="AnimatorSystem"/> calls it.</summary>
    internal void Step()
    {
        if (_controller is null || _state is null) return;
        float dt = (updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        Advance(dt);
    }

    /// <summary>Advances the state machine by <paramref name="dt"/> seconds of animation time.</summary>
    public void Advance(float dt)
    {
        if (_controller is null || _state is null) return;
        var state = _state;
        _stateSeconds += dt * state.speed;
        FireEvents();
        if (!ReferenceEquals(state, _state)) return; // an event changed the state and already posed it
        EvaluateTransitions();
        ApplyPose();
    }

    private void Enter(AnimatorState s, float normalizedTime)
    {
        _state = s;
        _stateSeconds = normalizedTime * StateLength(s);
        _eventCursor = normalizedTime;
        _eventsDone = false;
    }

    private static float StateLength(AnimatorState s) => MathF.Max(s.motion?.length ?? 0f, 1e-4f);

    private void FireEvents()
    {
        var state = _state!;
        var clip = state.motion;
        if (clip is null || clip.events.Count == 0 || _eventsDone) return;
        float cur = normalizedTime;
        bool end = false;
        if (!clip.loop && cur >= 1f) { cur = 1f; end = true; }
        // a tiny clip on a long frame replays at most a few passes, not thousands
        if (cur - _eventCursor > 4f) _eventCursor = MathF.Floor(cur) - 3f;
        float from = _eventCursor;
        int firstPass = (int)MathF.Floor(from);
        int lastPass = (int)MathF.Floor(cur);
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            for (int i = 0; i < clip.events.Count; i++)
            {
                var e = clip.events[i];
                float p = pass + e.time;
                bool inside = p >= from && (p < cur || (end && p <= cur));
                if (!inside) continue;
                Deliver(e);
                if (!ReferenceEquals(state, _state) || !isActiveAndEnabled) return;
            }
        }
        _eventCursor = cur;
        if (end) _eventsDone = true;
    }

    private void Deliver(AnimationEvent e)
    {
        e.action?.Invoke(gameObject);
        var comps = gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IAnimationEventReceiver r && comps[i].enabled) r.OnAnimationEvent(e.name);
    }

    private void EvaluateTransitions()
    {
        var c = _controller!;
        for (int i = 0; i < c.anyStateTransitions.Count; i++)
        {
            var t = c.anyStateTransitions[i];
            if (!t.canTransitionToSelf && ReferenceEquals(t.destination, _state)) continue;
            if (TryTake(t)) return;
        }
        var own = _state!.transitions;
        for (int i = 0; i < own.Count; i++)
            if (TryTake(own[i])) return;
    }

    private bool TryTake(AnimatorStateTransition t)
    {
        if (t.hasExitTime)
        {
            float n = normalizedTime;
            // a looping state meets its exit time once per loop, at the fraction of the current pass
            bool reached = _state!.motion?.loop == true && t.exitTime < 1f ? n - MathF.Floor(n) >= t.exitTime : n >= t.exitTime;
            if (!reached) return false;
        }
        else if (t.conditions.Count == 0) return false;

        var c = _controller!;
        for (int i = 0; i < t.conditions.Count; i++)
            if (!Holds(c, t.conditions[i])) return false;
        for (int i = 0; i < t.conditions.Count; i++)
        {
            int idx = c.ParameterIndex(t.conditions[i].parameter);
            if (c.parameters[idx].type == AnimatorControllerParameterType.Trigger) _values[idx] = 0f;
        }
        Enter(t.destination, t.offset);
        FireEvents();
        return true;
    }

    private bool Holds(AnimatorController c, AnimatorCondition cond)
    {
        int idx = c.ParameterIndex(cond.parameter);
        if (idx < 0) return false;
        float v = _values[idx];
        return cond.mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > cond.threshold,
            AnimatorConditionMode.Less => v < cond.threshold,
            AnimatorConditionMode.Equals => MathF.Abs(v - cond.threshold) < 1e-4f,
            AnimatorConditionMode.NotEqual => MathF.Abs(v - cond.threshold) >= 1e-4f,
            _ => false,
        };
    }

    private void ApplyPose()
    {
        var clip = _state?.motion;
        if (clip is null) return;
        float len = StateLength(_state!);
        float t = clip.loop ? Mathf.Repeat(_stateSeconds, len) : Math.Clamp(_stateSeconds, 0f, len);
        if (clip.loop && t >= len) t = 0f;

        var sprite = clip.SpriteAt(t);
        if (sprite is not null && spriteRenderer is not null) spriteRenderer.sprite = sprite;

        if (clip.bindings.Count == 0) return;
        var targets = Targets(clip);
        for (int i = 0; i < clip.bindings.Count; i++)
        {
            var tr = targets[i];
            if (tr is null || tr.IsDestroyed) continue;
            var b = clip.bindings[i];
            float v = b.curve.Evaluate(t);
            switch (b.property)
            {
                case AnimatedProperty.PositionX: tr.localPosition = tr.localPosition with { X = v }; break;
                case AnimatedProperty.PositionY: tr.localPosition = tr.localPosition with { Y = v }; break;
                case AnimatedProperty.Rotation: tr.localRotation = v; break;
                case AnimatedProperty.ScaleX: tr.localScale = tr.localScale with { X = v }; break;
                case AnimatedProperty.ScaleY: tr.localScale = tr.localScale with { Y = v }; break;
                default:
                    var sr = b.path.Length == 0 && spriteRenderer is not null ? spriteRenderer : tr.gameObject.GetComponent<SpriteRenderer>();
                    if (sr is null) break;
                    var col = sr.color;
                    sr.color = b.property switch
                    {
                        AnimatedProperty.ColorR => col with { r = v },
                        AnimatedProperty.ColorG => col with { g = v },
                        AnimatedProperty.ColorB => col with { b = v },
                        _ => col with { a = v },
                    };
                    break;
            }
        }
    }

    private Transform?[] Targets(AnimationClip clip)
    {
        if (_targets.TryGetValue(clip, out var found)) return found;
        var arr = new Transform?[clip.bindings.Count];
        for (int i = 0; i < arr.Length; i++)
        {
            var path = clip.bindings[i].path;
            arr[i] = path.Length == 0 ? transform : transform.Find(path);
            if (arr[i] is null) Log.Warn($"Animator on {name}: clip {clip.name} has no target \"{path}\".");
        }
        _targets[clip] = arr;
        return arr;
    }

    private void Set(string name, float value)
    {
        int i = _controller?.ParameterIndex(name) ?? -1;
        if (i < 0) { Log.Warn($"Animator on {this.name}: no parameter \"{name}\"."); return; }
        _values[i] = value;
    }

    private float Get(string name)
    {
        int i = _controller?.ParameterIndex(name) ?? -1;
        return i < 0 ? 0f : _values[i];
    }
}

/// <summary>Steps every enabled <see cref="Animator"/> once a frame, after the components' updates.</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    private readonly List<Animator> _animators = new();

    public IReadOnlyList<Animator> Animators => _animators;

    internal void Add(Animator a)
    {
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        int i = _animators.IndexOf(a);
        if (i >= 0) _animators[i] = null!; // compacted after the pass, so removal during events is safe
    }

    public void OnUpdate()
    {
        int n = _animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = _animators[i];
            if (a is not null && a.isActiveAndEnabled) a.Step();
        }
        _animators.RemoveAll(static a => a is null);
    }
}
