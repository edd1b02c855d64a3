namespace Dustfall.Engine;

/// <summary>
/// One instance for the whole game, kept across scene loads. <see cref="Instance"/> finds it or
/// makes an object for it; a second instance destroys its own object when it wakes. The instance is
/// held by the current host, so a new host starts without one.
/// </summary>
public abstract class PersistentSingleton<T> : Component where T : PersistentSingleton<T>, new()
{
    private sealed class Slot { public T? instance; }

    // without a host there is no instance (rules that look for one run in plain tests too)
    private static T? _instance
    {
        get => EngineHost.HasCurrent ? EngineHost.Current.State<Slot>().instance : null;
        set => EngineHost.Current.State<Slot>().instance = value;
    }

    public static bool HasInstance => EngineObject.IsAlive(_instance);

    /// <summary>The instance if one exists, without making one.</summary>
    public static T? TryGetInstance() => HasInstance ? _instance : null;

    public static T Instance
    {
        get
        {
            if (HasInstance) return _instance!;
            var found = EngineHost.Current.Scenes.FindObjectOfType<T>();
            if (found is not null) { _instance = found; return found; }
            var go = new GameObject(typeof(T).Name);
            _instance = go.AddComponent<T>();
            return _instance;
        }
    }

    protected internal override void Awake()
    {
        if (HasInstance && !ReferenceEquals(_instance, this))
        {
            Destroy(gameObject);
            return;
        }
        _instance = (T)this;
        DontDestroyOnLoad(gameObject);
        InitializeSingleton();
    }

    /// <summary>Runs once in the surviving instance's wake-up.</summary>
    protected virtual void InitializeSingleton() { }
}

/// <summary>One instance per scene; made on demand and gone with its scene. Held by the current host.</summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>, new()
{
    private sealed class Slot { public T? instance; }

    // without a host there is no instance (rules that look for one run in plain tests too)
    private static T? _instance
    {
        get => EngineHost.HasCurrent ? EngineHost.Current.State<Slot>().instance : null;
        set => EngineHost.Current.State<Slot>().instance = value;
    }

    public static bool HasInstance => EngineObject.IsAlive(_instance) && _instance!.gameObject.Scene == EngineHost.Current.Scenes.activeScene;

    public static T? TryGetInstance()
    {
        if (HasInstance) return _instance;
        var found = EngineHost.Current.Scenes.FindObjectOfType<T>();
        if (found is not null) _instance = found;
        return found;
    }

    public static T Instance
    {
        get
        {
            var existing = TryGetInstance();
            if (existing is not null) return existing;
            var go = new GameObject(typeof(T).Name);
            _instance = go.AddComponent<T>();
            return _instance;
        }
    }

    protected internal override void Awake()
    {
        if (HasInstance && !ReferenceEquals(_instance, this)) return;
        _instance = (T)this;
    }
}
