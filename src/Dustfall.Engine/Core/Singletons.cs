namespace Dustfall.Engine;

/// <summary>
/// One instance for the whole game, kept across scene loads. <see cref="Instance"/> finds it or
/// makes an object for it; a second instance destroys its own object when it wakes.
/// </summary>
public abstract class PersistentSingleton<T> : Component where T : PersistentSingleton<T>, new()
{
    private static T? _instance;

    public static bool HasInstance => EngineObject.IsAlive(_instance) && _instance!.IsOwnedBy(EngineHost.Current);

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

    private readonly EngineHost _host = EngineHost.Current;

    private bool IsOwnedBy(EngineHost host) => ReferenceEquals(_host, host);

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

/// <summary>One instance per scene; made on demand and gone with its scene.</summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>, new()
{
    private static T? _instance;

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
