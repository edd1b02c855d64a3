using System.Numerics;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;

namespace Dustfall.Engine;

/// <summary>
/// A per-frame service the host steps: tweens, physics, animation, audio and the like.
/// Every method has an empty default so a system implements only the phases it needs.
/// </summary>
public interface IFrameSystem
{
    /// <summary>Runs on each 60 Hz step, after the components' fixed updates.</summary>
    void OnFixedStep() { }

    /// <summary>Runs after the components' updates and routines.</summary>
    void OnUpdate() { }

    /// <summary>Runs after the components' late updates.</summary>
    void OnLateUpdate() { }

    /// <summary>Runs once a loaded scene is built and woken (the old scene is gone by then).</summary>
    void OnSceneChanged(Scene scene) { }
}

/// <summary>
/// The engine loop. It owns time, scenes, routines, input, events and the frame systems, and is
/// stepped by a window or by a test on a manual clock. <see cref="Current"/> is the host being used.
/// Every piece of mutable engine state lives here (the random source, the calendar clock, the physics
/// settings, the defaults of tweens, text and particles, and the game's own state through
/// <see cref="State{T}"/>), so two hosts in a row start alike; the static facades read the current host.
/// Frame order: input edges, pending scene load, fixed steps (components, then systems), starts,
/// updates, routines, systems, late updates, systems' late phase; then, after drawing, end-of-frame
/// routines and the destruction of what was destroyed this frame.
/// </summary>
public sealed class EngineHost
{
    private static EngineHost? _current;
    // room for every system a game uses: adding one in play then grows nothing
    private readonly List<IFrameSystem> _systems = new(32);
    private readonly Dictionary<Type, object> _state = new(64);
    // systems made ahead and kept aside until first asked for (see Prepare)
    private readonly List<IFrameSystem> _aside = new(16);
    private const int MaxFixedStepsPerFrame = 8;

    public EngineHost()
    {
        _current = this;
        Time = new TimeState();
        Scenes = new SceneManager();
        Scheduler = new Scheduler(this);
        Events = new EventBusState();
        Input = new InputState();
        Platform = new PlatformInfo();
        // each scene applies its own layer rules on top of the defaults
        Scenes.sceneBuilding += () => Physics.ResetLayerMatrix();
        Scenes.sceneLoaded += s => { foreach (var sys in _systems.ToArray()) sys.OnSceneChanged(s); };
        // the engine's own systems that play first asks for (a sound, a burst of particles, a tween)
        Prepare<Audio.AudioSystem>();
        Prepare<Particles.ParticleSimulation>();
        Prepare<TweenSystem>();
        Prepare<Animation.AnimatorSystem>();
        Prepare<CameraRig.CameraRigSystem>();
        Prepare<UIInputSystem>();
    }

    public static EngineHost Current => _current ?? throw new InvalidOperationException("No engine host was created.");

    public static bool HasCurrent => _current is not null;

    /// <summary>Makes this host the current one again (tests that hold two hosts).</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Leaves no host current, as before the first was made (a test host that ends).</summary>
    public static void ClearCurrent() => _current = null;

    public TimeState Time { get; }
    public SceneManager Scenes { get; }
    public Scheduler Scheduler { get; }
    public EventBusState Events { get; }
    public InputState Input { get; }
    public PlatformInfo Platform { get; }
    /// <summary>Messages for the player that the host shows over every scene.</summary>
    public PlayerNotices Notices { get; } = new();
    public Action<string>? UrlOpener { get; set; }

    /// <summary>The random source behind <see cref="Rand"/>; seeded from the tick count unless replaced.</summary>
    public IRandomSource RandomSource
    {
        get => _random;
        set => _random = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The calendar clock behind <see cref="Calendar"/>; the system clock unless replaced.</summary>
    public ICalendarClock CalendarClock
    {
        get => _calendar;
        set => _calendar = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Gravity, the layer collision matrix and the query switches behind <see cref="Physics2D"/>.</summary>
    public PhysicsSettings Physics { get; } = new();

    /// <summary>The ease of a new tweener.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>The measurer labels use when none is given; the window host sets the font's.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _measurer;
        set => _measurer = value ?? new FixedAdvanceTextMeasurer();
    }

    /// <summary>World gravity that particle systems' gravity modifier scales.</summary>
    public Vector2 ParticleGravity { get; set; } = PhysicsSettings.DefaultGravity;

    // nesting depth of the UI layout pass
    internal int layoutDepth;

    // the last camera found as the main one
    internal Camera? mainCamera;

    private IRandomSource _random = new SeededRandom(Environment.TickCount);
    private ICalendarClock _calendar = new SystemCalendarClock();
    private ITextMeasurer _measurer = new FixedAdvanceTextMeasurer();

    /// <summary>
    /// State of a kind that the layers above keep on this host (the game's text table, its HUD, the current
    /// run), made on first use; a new host starts with none.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        if (_state.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T();
        _state[typeof(T)] = made;
        return made;
    }

    public IReadOnlyList<IFrameSystem> Systems => _systems;

    public T AddSystem<T>(T system) where T : IFrameSystem
    {
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    public T GetOrAddSystem<T>() where T : class, IFrameSystem, new() => GetSystem<T>() ?? AddSystem(TakeAside<T>() ?? new T());

    /// <summary>
    /// Makes a system now and keeps it aside: it joins the host when first asked for through
    /// <see cref="GetOrAddSystem{T}"/>, so the steps keep the order of first use while the making (and its
    /// allocations) happens ahead, at set-up rather than on the first frame that plays a sound or a burst.
    /// Does nothing when the host has one already.
    /// </summary>
    public void Prepare<T>() where T : class, IFrameSystem, new()
    {
        if (GetSystem<T>() is not null) return;
        foreach (var s in _aside)
            if (s is T) return;
        _aside.Add(new T());
    }

    private T? TakeAside<T>() where T : class, IFrameSystem
    {
        for (int i = 0; i < _aside.Count; i++)
        {
            if (_aside[i] is not T t) continue;
            _aside.RemoveAt(i);
            return t;
        }
        return null;
    }

    /// <summary>Runs one whole frame of <paramref name="dt"/> real seconds; <paramref name="draw"/> runs before the end-of-frame phase.</summary>
    public void Frame(float dt, Action? draw = null)
    {
        bool metered = AllocationMeter.On;
        if (metered) AllocationMeter.Enter("frame (the engine's own)");
        try
        {
            Update(dt);
            draw?.Invoke();
            EndFrame();
        }
        finally
        {
            if (metered) AllocationMeter.Exit();
        }
    }

    public void Update(float dt)
    {
        _current = this;
        Input.BeginFrame();
        Scenes.ApplyPendingLoad();
        Time.Advance(dt);

        Scenes.RunStarts();
        int steps = 0;
        while (Time.fixedTime + TimeState.FixedStep <= Time.time + 1e-6f)
        {
            if (steps++ >= MaxFixedStepsPerFrame)
            {
                Time.fixedTime = Time.time;
                break;
            }
            Time.inFixedStep = true;
            try
            {
                Scenes.RunFixedUpdate();
                for (int i = 0; i < _systems.Count; i++) SystemStep(_systems[i], 0);
                Scheduler.Tick(endOfFrame: false, fixedStep: true);
            }
            finally { Time.inFixedStep = false; }
            Time.fixedTime += TimeState.FixedStep;
        }

        Scenes.RunStarts();
        Scenes.RunUpdate();
        Scheduler.Tick(endOfFrame: false);
        for (int i = 0; i < _systems.Count; i++) SystemStep(_systems[i], 1);
        Scenes.RunLateUpdate();
        for (int i = 0; i < _systems.Count; i++) SystemStep(_systems[i], 2);
    }

    private static readonly string[] SystemPhases = ["fixed step", "update", "late update"];

    private static void SystemStep(IFrameSystem s, int phase)
    {
        bool metered = AllocationMeter.On;
        if (metered) AllocationMeter.Enter(AllocationMeter.KeyOf(s.GetType(), SystemPhases[phase]));
        try
        {
            switch (phase)
            {
                case 0: s.OnFixedStep(); break;
                case 1: s.OnUpdate(); break;
                default: s.OnLateUpdate(); break;
            }
        }
        finally
        {
            if (metered) AllocationMeter.Exit();
        }
    }

    public void EndFrame()
    {
        Scheduler.Tick(endOfFrame: true);
        Scenes.CommitDestroys();
    }

    /// <summary>Steps frames of a fixed length.</summary>
    public void Run(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Frame(dt);
    }

    /// <summary>Steps frames until the condition holds or the time runs out; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float dt = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / dt);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame(dt);
        }
        return condition();
    }
}
