using System.Numerics;
using Dustfall.Engine.Animation;
using Dustfall.Engine.Rendering;

namespace Dustfall.Engine.Particles;

/// <summary>A value picked uniformly between two bounds for each particle; a plain float converts to a constant.</summary>
public readonly record struct MinMax(float min, float max)
{
    public static implicit operator MinMax(float v) => new(v, v);
    public float Pick(IRandomSource random) => min == max ? min : random.Range(min, max);
}

/// <summary>A colour gradient of two or three keys (time in [0, 1], colour), linear between them.</summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color Color)[] _keys;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs a key.");
        _keys = ((float, Color)[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public static ColorGradient FromTo(Color a, Color b) => new((0f, a), (1f, b));

    public Color Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].Time) return k[0].Color;
        for (int i = 1; i < k.Length; i++)
            if (t <= k[i].Time)
            {
                var span = k[i].Time - k[i - 1].Time;
                return Color.Lerp(k[i - 1].Color, k[i].Color, span <= 0 ? 1f : (t - k[i - 1].Time) / span);
            }
        return k[^1].Color;
    }
}

public readonly record struct ParticleBurst(float time, int count);

public enum ParticleShapeType { Point, Circle, Cone }

/// <summary>
/// Where particles are born and which way they fly. Point: at the origin in any direction. Circle: anywhere in
/// <see cref="radius"/>, flying outwards. Cone: along the object's up axis spread by up to <see cref="angle"/>
/// degrees either side, born within <see cref="radius"/> across the axis.
/// </summary>
public struct ParticleShape
{
    public ParticleShapeType type;
    public float radius;
    public float angle;

    public static ParticleShape Point => new() { type = ParticleShapeType.Point };
    public static ParticleShape Circle(float radius) => new() { type = ParticleShapeType.Circle, radius = radius };
    public static ParticleShape Cone(float angle, float radius = 0f) => new() { type = ParticleShapeType.Cone, angle = angle, radius = radius };
}

/// <summary>One live particle, in world space. Size is a world diameter; rotation in degrees.</summary>
public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    public float rotation;
    public float startSize;
    public float size;
    public Color startColor;
    public Color color;
    public float startLifetime;
    public float age;

    /// <summary>Seconds left to live.</summary>
    public readonly float remainingLifetime => startLifetime - age;
}

/// <summary>
/// A world-space particle effect. Particles live in a pooled array of <see cref="maxParticles"/> structs; a
/// frame allocates nothing. Systems are stepped by the <see cref="ParticleSimulation"/> frame system, which
/// also lists them for drawing.
/// <para>Drawing (for the window host): for each system in <c>host.GetSystem&lt;ParticleSimulation&gt;()?.Systems</c>
/// that is active and enabled, draw each entry of <see cref="particles"/> as <see cref="sprite"/> (the white
/// pixel when null) centred at its position, <c>size</c> world units across, turned by <c>rotation</c> degrees,
/// tinted by <c>color</c>, sorted as a renderer by <see cref="Renderer.SortKey"/>.</para>
/// </summary>
public sealed class ParticleSystem : Renderer
{
    // made on wake-up (or when the size is set) rather than with the component, so a system sized down while it is
    // built never makes the default thousand first
    private Particle[]? _pool;
    private int _capacity = 1000;

    private Particle[] Pool => _pool ??= new Particle[_capacity];
    private int _count;
    private bool _playing;
    private bool _emitting;
    private float _time;
    private float _emitDebt;
    private IRandomSource? _random;

    public float duration = 5f;
    public bool looping = true;
    public bool playOnAwake = true;
    public MinMax startLifetime = 5f;
    public MinMax startSpeed = 5f;
    public MinMax startSize = 1f;
    public MinMax startRotation = 0f;
    public Color startColor = Color.white;
    public float gravityModifier;
    public float rateOverTime = 10f;
    public ParticleBurst[] bursts = [];
    public ParticleShape shape = ParticleShape.Cone(25f);
    /// <summary>Multiplies the start size over the particle's normalised age.</summary>
    public AnimationCurve? sizeOverLifetime;
    /// <summary>Multiplies the start colour over the particle's normalised age.</summary>
    public ColorGradient? colorOverLifetime;
    public bool useUnscaledTime;
    public Sprite? sprite;

    /// <summary>World gravity the modifier scales, in units per second squared.</summary>
    public static Vector2 Gravity
    {
        get => EngineHost.Current.ParticleGravity;
        set => EngineHost.Current.ParticleGravity = value;
    }

    /// <summary>Random source of this system; <see cref="Rand.Source"/> when not set.</summary>
    public IRandomSource random { get => _random ?? Rand.Source; set => _random = value; }

    public int maxParticles
    {
        get => _capacity;
        set
        {
            value = Math.Max(1, value);
            if (value == _capacity && _pool is not null) return;
            _capacity = value;
            if (_pool is null) _pool = new Particle[value];
            else Array.Resize(ref _pool, value);
            _count = Math.Min(_count, value);
        }
    }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot run has emitted and its last particle died.</summary>
    public bool isPlaying => _playing;
    public bool isEmitting => _emitting;
    public bool isStopped => !_playing && _count == 0;
    public bool IsAlive() => _emitting || _count > 0;
    public int particleCount => _count;

    /// <summary>Seconds into the current cycle of <see cref="duration"/>.</summary>
    public float time => _time;

    /// <summary>The live particles, valid until the next step.</summary>
    public ReadOnlySpan<Particle> particles => _pool is null ? default : new(_pool, 0, _count);

    public void Play()
    {
        if (_emitting) return;
        // a new run starts its cycle again, even while the last run's particles still fly
        _time = 0f;
        _emitDebt = 0f;
        _playing = true;
        _emitting = true;
        EngineHost.Current.GetOrAddSystem<ParticleSimulation>().Add(this);
    }

    /// <summary>Stops emitting; particles already alive play out.</summary>
    public void Stop()
    {
        _emitting = false;
        _playing = false;
    }

    /// <summary>Stops emitting and removes every live particle.</summary>
    public void StopAndClear()
    {
        Stop();
        Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not (up to <see cref="maxParticles"/>).</summary>
    public void Emit(int count)
    {
        var origin = transform.position;
        float up = transform.rotation + 90f;
        var rnd = random;
        var pool = Pool;
        for (int i = 0; i < count && _count < pool.Length; i++)
        {
            Vector2 pos, dir;
            switch (shape.type)
            {
                case ParticleShapeType.Circle:
                    dir = Mathf.FromAngle(rnd.Range(0f, 360f));
                    pos = origin + dir * (shape.radius * MathF.Sqrt(rnd.Value()));
                    break;
                case ParticleShapeType.Cone:
                    dir = Mathf.FromAngle(up + rnd.Range(-shape.angle, shape.angle));
                    pos = origin + Mathf.FromAngle(up - 90f) * rnd.Range(-shape.radius, shape.radius);
                    break;
                default:
                    dir = Mathf.FromAngle(rnd.Range(0f, 360f));
                    pos = origin;
                    break;
            }
            float size = startSize.Pick(rnd);
            ref var p = ref pool[_count++];
            p.position = pos;
            p.velocity = dir * startSpeed.Pick(rnd);
            p.rotation = startRotation.Pick(rnd);
            p.startSize = size;
            p.size = size * (sizeOverLifetime?.Evaluate(0f) ?? 1f);
            p.startColor = startColor;
            p.color = colorOverLifetime is null ? startColor : startColor * colorOverLifetime.Evaluate(0f);
            p.startLifetime = MathF.Max(1e-3f, startLifetime.Pick(rnd));
            p.age = 0f;
        }
        EngineHost.Current.GetOrAddSystem<ParticleSimulation>().Add(this);
    }

    protected internal override void Awake()
    {
        _ = Pool;
        if (playOnAwake) Play();
    }

    protected internal override void OnReuse()
    {
        StopAndClear();
        _time = 0f;
        _emitDebt = 0f;
        if (playOnAwake) Play();
    }

    protected internal override void OnEnable()
    {
        if (_playing || _count > 0) EngineHost.Current.GetOrAddSystem<ParticleSimulation>().Add(this);
    }

    /// <summary>Advances emission and every particle by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (_emitting) Emission(dt);
        var g = Gravity * gravityModifier * dt;
        var pool = Pool;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.startLifetime)
            {
                pool[i] = pool[--_count];
                i--;
                continue;
            }
            p.velocity += g;
            p.position += p.velocity * dt;
            float k = p.age / p.startLifetime;
            if (sizeOverLifetime is not null) p.size = p.startSize * sizeOverLifetime.Evaluate(k);
            if (colorOverLifetime is not null) p.color = p.startColor * colorOverLifetime.Evaluate(k);
        }
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void Emission(float dt)
    {
        float from = _time;
        float to = _time + dt;
        float cycle = MathF.Max(duration, 1e-3f);
        // walk cycle by cycle so bursts fire once per cycle even on a long frame
        while (true)
        {
            float end = MathF.Min(to, cycle);
            for (int i = 0; i < bursts.Length; i++)
            {
                var b = bursts[i];
                if (b.time >= from && (b.time < end || (b.time == cycle && end == cycle))) Emit(b.count);
            }
            _emitDebt += rateOverTime * (end - from);
            int n = (int)_emitDebt;
            if (n > 0) { _emitDebt -= n; Emit(n); }
            if (to < cycle) { _time = to; return; }
            if (!looping)
            {
                _time = cycle;
                _emitting = false;
                return;
            }
            to -= cycle;
            from = 0f;
            if (to <= 0f) { _time = 0f; return; }
        }
    }

    internal void StepFrame()
    {
        Simulate(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
    }
}

/// <summary>
/// Steps every particle system that is playing or has live particles, after the components' updates,
/// and lists the systems of this host for the renderer.
/// </summary>
public sealed class ParticleSimulation : IFrameSystem
{
    // room for a run's effects playing at once, so a busy moment grows nothing
    private readonly List<ParticleSystem> _systems = new(64);

    /// <summary>Systems that have played or emitted in this host; check <c>isActiveAndEnabled</c> before drawing.</summary>
    public IReadOnlyList<ParticleSystem> Systems => _systems;

    internal void Add(ParticleSystem ps)
    {
        if (!_systems.Contains(ps)) _systems.Add(ps);
    }

    public void OnUpdate()
    {
        int n = _systems.Count;
        for (int i = 0; i < n; i++)
        {
            var ps = _systems[i];
            if (ps.IsDestroyed) continue;
            if (ps.isActiveAndEnabled) ps.StepFrame();
        }
        _systems.RemoveAll(static ps => ps.IsDestroyed || (!ps.isPlaying && ps.particleCount == 0));
    }

    public void OnSceneChanged(Scene scene) => _systems.RemoveAll(static ps => ps.IsDestroyed);
}
