namespace Dustfall.Engine;

/// <summary>
/// Loads scenes by name, keeps objects across loads, and runs the component life cycle:
/// the update list, deferred destruction and the wake of freshly built scenes.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Dictionary<string, ISceneBuilder> _builders = new(StringComparer.Ordinal);
    private readonly List<Component> _live = new();
    // the live components that override each phase, in wake-up order: a crowd's sprites and colliders have no
    // per-frame work, and calling their empty methods was most of a big scene's update
    private readonly List<Component> _updaters = new(), _lateUpdaters = new(), _fixedUpdaters = new();
    // the live components not started yet (the start pass runs twice a frame and would walk every component)
    private readonly List<Component> _unstarted = new();
    private readonly List<Component> _pendingRestart = new();
    private readonly List<Component> _pendingLive = new();
    private readonly List<GameObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<Component> _scratch = new();
    private string? _pendingLoad;
    private bool _iterating;
    private int _loads; // a load from inside a pass ends that pass: the list it walks is not the one it began with

    internal SceneManager()
    {
        persistentScene = new Scene(PersistentSceneName) { isLoaded = true };
        activeScene = new Scene("Empty") { isLoaded = true };
    }

    public Scene activeScene { get; private set; }
    public Scene persistentScene { get; }

    /// <summary>Raised when the old scene is gone and before the new one is built.</summary>
    internal event Action? sceneBuilding;

    /// <summary>Raised after a scene is built and woken.</summary>
    public event Action<Scene>? sceneLoaded;

    public string? PendingLoad => _pendingLoad;

    public void Register(ISceneBuilder builder) => _builders[builder.Name] = builder;

    public void Register(string name, Action<Scene> build, Func<Task>? prepare = null) => Register(new DelegateSceneBuilder(name, build, prepare));

    public bool HasScene(string name) => _builders.ContainsKey(name);

    /// <summary>
    /// Whether <see cref="Prepare"/> leaves a scene's preparation running. Off by default: a host on a manual
    /// clock waits for it, so every run sees the same frames; the window turns it on, so its loading screen
    /// animates meanwhile.
    /// </summary>
    public bool PreparesInBackground { get; set; }

    /// <summary>Starts the named scene's preparation (see <see cref="ISceneBuilder.Prepare"/>); completed at once for an unknown name.</summary>
    public Task Prepare(string name)
    {
        if (!_builders.TryGetValue(name, out var builder)) return Task.CompletedTask;
        var task = builder.Prepare();
        if (!PreparesInBackground) task.GetAwaiter().GetResult();
        return task;
    }

    public IEnumerable<string> SceneNames => _builders.Keys;

    /// <summary>Loads a scene at the start of the next frame.</summary>
    public void LoadScene(string name) => _pendingLoad = name;

    internal void ApplyPendingLoad()
    {
        if (_pendingLoad is null) return;
        var name = _pendingLoad;
        _pendingLoad = null;
        LoadSceneNow(name);
    }

    /// <summary>Unloads the active scene and builds the named one at once. An unknown name logs and does nothing.</summary>
    public bool LoadSceneNow(string name)
    {
        if (!_builders.TryGetValue(name, out var builder))
        {
            Log.Error($"Scene '{name}' is not known; staying in '{activeScene.name}'.");
            return false;
        }

        _loads++;
        foreach (var root in activeScene.roots.ToArray()) root.RequestDestroy();
        CommitDestroys();
        activeScene.isLoaded = false;

        sceneBuilding?.Invoke();
        var scene = new Scene(name) { building = true };
        activeScene = scene;
        try
        {
            builder.Build(scene);
        }
        finally
        {
            scene.building = false;
        }
        scene.isLoaded = true;
        foreach (var root in scene.roots.ToArray()) root.RecomputeActive(wake: false);
        _scratch.Clear();
        foreach (var root in scene.roots) root.CollectAwakeList(_scratch);
        var wake = _scratch.ToArray();
        _scratch.Clear();
        foreach (var c in wake) Activate(c);
        sceneLoaded?.Invoke(scene);
        return true;
    }

    public void KeepAcrossLoads(GameObject go)
    {
        var root = go.transform.root.gameObject;
        if (root.scene == persistentScene) return;
        root.MoveRootTo(persistentScene);
    }

    internal void Activate(Component c)
    {
        if (c.destroyed || c.destroyQueued || !c.gameObject.activeInHierarchy) return;
        if (c is Transform) { c.awoken = true; return; }
        if (!c.awoken)
        {
            c.awoken = true;
            if (!c.registered)
            {
                c.registered = true;
                if (_iterating) _pendingLive.Add(c);
                else AddLive(c);
            }
            c.Awake();
            if (c.destroyed || !c.gameObject.activeInHierarchy) return;
        }
        if (c.enabled && !c.enabledCalled)
        {
            c.enabledCalled = true;
            c.OnEnable();
        }
    }

    /// <summary>Queues a woken component to start again (a reused pooled object).</summary>
    internal void Restart(Component c)
    {
        if (!c.started) return;
        c.started = false;
        if (!c.registered) return;
        if (_iterating) _pendingRestart.Add(c);
        else _unstarted.Add(c);
    }

    internal void Deactivate(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        EngineHost.Current.Scheduler.StopAll(c);
        c.OnDisable();
    }

    internal void SetEnabledState(Component c, bool on)
    {
        if (on && !c.enabledCalled)
        {
            c.enabledCalled = true;
            c.OnEnable();
        }
        else if (!on && c.enabledCalled)
        {
            c.enabledCalled = false;
            c.OnDisable();
        }
    }

    internal void QueueObjectDestroy(GameObject go) => _destroyObjects.Add(go);

    internal void QueueComponentDestroy(Component c)
    {
        c.destroyQueued = true;
        _destroyComponents.Add(c);
    }

    private void CommitPendingLive()
    {
        if (_pendingRestart.Count > 0)
        {
            _unstarted.AddRange(_pendingRestart);
            _pendingRestart.Clear();
        }
        if (_pendingLive.Count == 0) return;
        foreach (var c in _pendingLive) AddLive(c);
        _pendingLive.Clear();
    }

    private void AddLive(Component c)
    {
        _live.Add(c);
        if (!c.started) _unstarted.Add(c);
        if ((c.phases & FramePhases.Update) != 0) _updaters.Add(c);
        if ((c.phases & FramePhases.LateUpdate) != 0) _lateUpdaters.Add(c);
        if ((c.phases & FramePhases.FixedUpdate) != 0) _fixedUpdaters.Add(c);
    }

    internal void RunStarts()
    {
        CommitPendingLive();
        _iterating = true;
        try
        {
            // starts may add components; they start on this pass too if they woke before it ends
            int loads = _loads;
            bool any = false;
            for (int i = 0; i < _unstarted.Count && _loads == loads; i++)
            {
                var c = _unstarted[i];
                if (c.started || c.destroyQueued) { any = true; continue; }
                if (!c.enabledCalled) continue;
                any = true;
                c.started = true;
                if (!CatchComponentExceptions) StartOne(c);
                else
                {
                    try { StartOne(c); }
                    catch (Exception e) { ReportFailure(c, "Start", e); }
                }
            }
            if (any && _loads == loads) _unstarted.RemoveAll(static c => c.started || c.destroyQueued);
        }
        finally { _iterating = false; }
        CommitPendingLive();
    }

    private enum Phase { Update, LateUpdate, FixedUpdate }

    internal void RunUpdate() => RunPhase(Phase.Update);

    internal void RunLateUpdate() => RunPhase(Phase.LateUpdate);

    internal void RunFixedUpdate() => RunPhase(Phase.FixedUpdate);

    /// <summary>
    /// When set, an exception thrown by a component's start or update is logged and the frame goes on, as
    /// the player's build wants; tests leave it off so a failure surfaces where it happens.
    /// </summary>
    public bool CatchComponentExceptions { get; set; }

    private static readonly string[] PhaseNames = ["Update", "LateUpdate", "FixedUpdate"];

    private static void StartOne(Component c)
    {
        if (!AllocationMeter.On)
        {
            c.Start();
            return;
        }
        AllocationMeter.Enter(AllocationMeter.KeyOf(c.GetType(), "Start"));
        try { c.Start(); }
        finally { AllocationMeter.Exit(); }
    }

    private static void Call(Component c, Phase phase)
    {
        if (AllocationMeter.On)
        {
            AllocationMeter.Enter(AllocationMeter.KeyOf(c.GetType(), PhaseNames[(int)phase]));
            try { CallNow(c, phase); }
            finally { AllocationMeter.Exit(); }
        }
        else CallNow(c, phase);
    }

    private static void CallNow(Component c, Phase phase)
    {
        switch (phase)
        {
            case Phase.Update: c.Update(); break;
            case Phase.LateUpdate: c.LateUpdate(); break;
            default: c.FixedUpdate(); break;
        }
    }

    private static void ReportFailure(Component c, string phase, Exception e) =>
        Log.Error($"{c.GetType().Name} on '{c.gameObject.name}' failed in {phase}: {e}");

    // components woken during the walk join the list after it, so they run from the next phase on
    private void RunPhase(Phase phase)
    {
        _iterating = true;
        try
        {
            var list = phase switch { Phase.Update => _updaters, Phase.LateUpdate => _lateUpdaters, _ => _fixedUpdaters };
            int n = list.Count, loads = _loads;
            for (int i = 0; i < n && _loads == loads && i < list.Count; i++)
            {
                var c = list[i];
                if (!c.enabledCalled || !c.started || c.destroyQueued) continue;
                if (!CatchComponentExceptions) Call(c, phase);
                else
                {
                    try { Call(c, phase); }
                    catch (Exception e) { ReportFailure(c, phase.ToString(), e); }
                }
            }
        }
        finally { _iterating = false; }
        CommitPendingLive();
    }

    /// <summary>Runs the destroy callbacks of everything destroyed this frame and drops it from the scene.</summary>
    internal void CommitDestroys()
    {
        // destroy callbacks can destroy more; loop until the queues are empty. Snapshots come from a pool
        // (callbacks may even load a scene, which commits again) so a frame that destroys allocates nothing.
        int guard = 0;
        while ((_destroyObjects.Count > 0 || _destroyComponents.Count > 0) && guard++ < 64)
        {
            if (_destroyComponents.Count > 0)
            {
                var comps = PooledCopy.Of(_destroyComponents, out int n);
                _destroyComponents.Clear();
                for (int i = 0; i < n; i++)
                {
                    var c = comps[i];
                    if (c.gameObject.IsDestroyed) continue;
                    FinishComponent(c);
                    c.gameObject.RemoveComponentEntry(c);
                }
                PooledCopy.Return(comps, n);
            }
            if (_destroyObjects.Count > 0)
            {
                var objs = PooledCopy.Of(_destroyObjects, out int n);
                _destroyObjects.Clear();
                for (int i = 0; i < n; i++)
                {
                    var go = objs[i];
                    if (go.scene is null && go.transform.parent is null) continue;
                    // the destroy callbacks still see the object in its scene; the tree forgets its scene as it finishes
                    var scene = go.scene;
                    FinishTree(go);
                    go.DetachFromScene(scene);
                }
                PooledCopy.Return(objs, n);
            }
        }
        if (!_liveDestroyed) return;
        _liveDestroyed = false;
        _live.RemoveAll(static c => c.destroyQueued);
        _updaters.RemoveAll(static c => c.destroyQueued);
        _lateUpdaters.RemoveAll(static c => c.destroyQueued);
        _fixedUpdaters.RemoveAll(static c => c.destroyQueued);
        _unstarted.RemoveAll(static c => c.destroyQueued);
    }

    private void FinishTree(GameObject go)
    {
        var children = PooledCopy.Of(go.transform.children, out int nc);
        for (int i = 0; i < nc; i++) FinishTree(children[i].gameObject);
        PooledCopy.Return(children, nc);
        var comps = PooledCopy.Of(go.componentList, out int n);
        for (int i = 0; i < n; i++) FinishComponent(comps[i]);
        PooledCopy.Return(comps, n);
        go.scene = null;
    }

    // set when a component of the update lists is finished, so a frame that destroys nothing walks no list
    private bool _liveDestroyed;

    private void FinishComponent(Component c)
    {
        if (c.registered) _liveDestroyed = true;
        c.destroyQueued = true;
        c.destroyed = true;
        EngineHost.Current.Scheduler.StopAll(c);
        if (c.enabledCalled)
        {
            c.enabledCalled = false;
            SafeCall(c, disable: true);
        }
        if (c.awoken) SafeCall(c, disable: false);
    }

    // no delegate: a method group made per call would allocate on every destruction
    private static void SafeCall(Component c, bool disable)
    {
        try
        {
            if (disable) c.OnDisable();
            else c.OnDestroy();
        }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on '{c.gameObject.name}' failed while being destroyed: {e}"); }
    }

    public GameObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (path.Contains('/'))
        {
            var trimmed = path.TrimStart('/');
            var slash = trimmed.IndexOf('/');
            var rootName = slash < 0 ? trimmed : trimmed[..slash];
            for (int s = 0; s < SceneCount; s++)
                foreach (var root in SceneAt(s).roots)
                {
                    if (root.IsDestroyed || root.name != rootName) continue;
                    if (slash < 0) return root;
                    var t = root.transform.Find(trimmed[(slash + 1)..]);
                    if (t is not null) return t.gameObject;
                }
            return null;
        }
        for (int s = 0; s < SceneCount; s++)
            foreach (var root in SceneAt(s).roots)
            {
                var found = FindByName(root, path);
                if (found is not null) return found;
            }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return null;
        if (go.name == name) return go;
        foreach (var child in go.transform.children)
        {
            var f = FindByName(child.gameObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        for (int s = 0; s < SceneCount; s++)
            foreach (var root in SceneAt(s).roots)
            {
                var f = FindTag(root, tag);
                if (f is not null) return f;
            }
        return null;
    }

    private static GameObject? FindTag(GameObject go, string tag)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return null;
        if (go.tag == tag) return go;
        foreach (var child in go.transform.children)
        {
            var f = FindTag(child.gameObject, tag);
            if (f is not null) return f;
        }
        return null;
    }

    public T? FindObjectOfType<T>() where T : Component
    {
        for (int s = 0; s < SceneCount; s++)
            foreach (var root in SceneAt(s).roots)
            {
                var f = root.GetComponentInChildren<T>();
                if (f is not null) return f;
            }
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : Component
    {
        var list = new List<T>();
        for (int s = 0; s < SceneCount; s++)
            foreach (var root in SceneAt(s).roots) list.AddRange(root.GetComponentsInChildren<T>());
        return list;
    }

    // the searched scenes, active first; indexed so that a search allocates no enumerator
    private const int SceneCount = 2;

    private Scene SceneAt(int index) => index == 0 ? activeScene : persistentScene;

    /// <summary>Every live component, in wake-up order (for systems that scan, such as the renderer).</summary>
    public IReadOnlyList<Component> LiveComponents => _live;

    /// <summary>
    /// Makes room in the frame lists for <paramref name="more"/> components beyond those live now, so objects
    /// made ahead (a pool, rooms built while loading) join play later without the lists growing in a frame.
    /// </summary>
    public void ReserveLive(int more)
    {
        int n = _live.Count + more;
        _live.EnsureCapacity(n);
        _updaters.EnsureCapacity(n);
        _lateUpdaters.EnsureCapacity(n);
        _fixedUpdaters.EnsureCapacity(n);
        _unstarted.EnsureCapacity(n);
        _pendingLive.EnsureCapacity(n);
        _pendingRestart.EnsureCapacity(Math.Min(n, 1024));
    }
}
