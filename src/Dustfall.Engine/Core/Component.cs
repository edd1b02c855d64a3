using System.Collections;
using Dustfall.Engine.Physics;

namespace Dustfall.Engine;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. Life cycle, in order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the object is first active in a loaded scene (after its parent is set).
/// Every component of a scene being built wakes before any of them starts.</item>
/// <item><see cref="OnEnable"/>: after wake-up and each time the component or its object becomes active.</item>
/// <item><see cref="Start"/>: once, before the first <see cref="Update"/>, on the frame after wake-up at the latest.</item>
/// <item><see cref="FixedUpdate"/> on the 60 Hz step, then <see cref="Update"/>, then <see cref="LateUpdate"/>, each frame.</item>
/// <item><see cref="OnDisable"/>: when disabled or deactivated; its routines stop.</item>
/// <item><see cref="OnDestroy"/>: once, at the end of the frame in which it or its object was destroyed
/// (after <see cref="OnDisable"/> if it was enabled).</item>
/// </list>
/// A pooled object taken again (<see cref="GameObject.Reuse"/>) runs, for each component that had woken,
/// <see cref="OnReuse"/> in place of the wake-up, then <see cref="OnEnable"/> and a second <see cref="Start"/>:
/// the reuse and the second start put back what the first wake-up and start set up, so a reused object plays
/// as a new one.
/// Adding and removing components during an update is queued; update order is the order of wake-up.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool registered;
    internal bool destroyQueued;

    /// <summary>Whether this kind of component has any trigger or collision callback (a crowd's contacts skip the rest).</summary>
    internal readonly bool hearsContacts;

    /// <summary>The per-frame phases this kind of component overrides; the scene calls only those.</summary>
    internal readonly FramePhases phases;

    protected Component()
    {
        var kind = OverriddenCallbacks.Of(GetType());
        hearsContacts = (kind & FramePhases.Contacts) != 0;
        phases = kind & ~FramePhases.Contacts;
    }

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;

    public override string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            gameObject?.RefreshComponentState(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !destroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnReuse() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component!);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string t) => gameObject.tag == t;

    /// <summary>Starts a timed routine owned by this component; its first step runs now.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => EngineHost.Current.Scheduler.Start(this, routine);

    /// <summary>
    /// Starts a timed routine that is never stopped by handle nor waited on (it ends, or stops with this component):
    /// no handle is made, so starting it allocates nothing beyond the routine itself.
    /// </summary>
    public void RunCoroutine(IEnumerator routine) => EngineHost.Current.Scheduler.Run(this, routine);

    public void StopCoroutine(Coroutine? handle) => EngineHost.Current.Scheduler.Stop(handle);

    public void StopAllCoroutines() => EngineHost.Current.Scheduler.StopAll(this);

    /// <summary>Calls an action after scaled seconds, unless this component is gone by then.</summary>
    public Coroutine Invoke(Action action, float delay) => StartCoroutine(InvokeCo(action, delay));

    private static IEnumerator InvokeCo(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    internal void RequestDestroy()
    {
        if (destroyed) return;
        destroyed = true;
        EngineHost.Current.Scenes.QueueComponentDestroy(this);
    }
}

/// <summary>Per-frame callbacks a component type overrides.</summary>
[Flags]
internal enum FramePhases : byte
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Contacts = 8,
}

/// <summary>Which per-frame and contact callbacks a component type overrides, found once per type.</summary>
internal static class OverriddenCallbacks
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FramePhases> Known = new();
    private static readonly string[] ContactNames =
        ["OnTriggerEnter2D", "OnTriggerStay2D", "OnTriggerExit2D", "OnCollisionEnter2D", "OnCollisionStay2D", "OnCollisionExit2D"];

    public static FramePhases Of(Type type) => Known.GetOrAdd(type, static t =>
    {
        var kind = FramePhases.None;
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        foreach (var m in t.GetMethods(flags))
        {
            if (m.DeclaringType == typeof(Component) || m.GetBaseDefinition().DeclaringType != typeof(Component)) continue;
            kind |= m.Name switch
            {
                "Update" => FramePhases.Update,
                "LateUpdate" => FramePhases.LateUpdate,
                "FixedUpdate" => FramePhases.FixedUpdate,
                _ => Array.IndexOf(ContactNames, m.Name) >= 0 ? FramePhases.Contacts : FramePhases.None,
            };
        }
        return kind;
    });
}
