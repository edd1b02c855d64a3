/*
 * Keeps one node's component list and derives, from its own switch, its parent's state, its
 * destroyed flag and its scene, whether the node is active. Changes of switch or parent run
 * through RecomputeActive, which stores the flag, has the scene manager activate or deactivate the
 * components, then descends to the children. While UnderConstruction holds, flags change but
 * components are not woken; ActivateTree wakes the subtree afterwards from the flags already
 * stored. Destruction is split: RequestDestroy marks the whole subtree at once and queues its top
 * object with the scene manager, while DetachFromScene does the unhooking.
 */
using System.Numerics;

namespace Dustfall.Engine;

/// <summary>
/// A named object in a scene with a transform and components. Objects made while a scene or a
/// template is being built wake together once it is complete.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of RecomputeActive, its one writer; children read their parent's copy, so a
    /// parent must be recomputed before them.
    /// </summary>
    private bool _activeInHierarchy;
    /// <summary>
    /// Null keeps the object inactive whatever its switch says, because RecomputeActive requires a
    /// scene.
    /// </summary>
    internal Scene? scene;
    /// <summary>
    /// A counter rather than a flag, so builds can nest; above zero it holds back waking for this
    /// object and those below it.
    /// </summary>
    internal int constructionDepth;

    public string tag = "Untagged";
    public int layer;

    public Transform transform { get; }

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent, EngineHost.Current.Scenes.activeScene)
    {
    }

    internal GameObject(string name, Transform? parent, Scene? targetScene)
    {
        this.name = name;
        transform = new Transform { gameObject = this };
        // Added directly, so the transform is the first entry and comes first in lookups and wake
        // loops.
        _components.Add(transform);
        if (parent is not null)
        {
            // Raised around SetParent so that a RecomputeActive reached through it stores flags
            // without waking components.
            constructionDepth++;
            transform.SetParent(parent, false);
            constructionDepth--;
        }
        else
        {
            scene = targetScene;
            scene?.AddRoot(this);
        }
        RecomputeActive(wake: true);
    }

    public Scene? Scene => scene;
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;
    public IReadOnlyList<Component> Components => _components;
    internal List<Component> componentList => _components;

    /// <summary>True while this object or one of its parents is being built from a template.</summary>
    public bool UnderConstruction
    {
        get
        {
            // Starts at this object itself, so a build on any ancestor counts as well as its own.
            for (var t = transform; t is not null; t = t.parent)
                if (t.gameObject.constructionDepth > 0) return true;
            return scene is { building: true };
        }
    }

    public void SetActive(bool value)
    {
        // An unchanged switch triggers no wake or sleep. Under an inactive parent the new value is
        // stored, but activeInHierarchy stays false until the parent is active.
        if (_activeSelf == value) return;
        _activeSelf = value;
        RecomputeActive(wake: true);
    }

    /// <summary>
    /// Takes an inactive pooled object back into play as if it were new: every component that had woken gets
    /// <see cref="Component.OnReuse"/> and starts again on the next start pass. The caller activates it after.
    /// </summary>
    public void Reuse()
    {
        if (destroyed) throw new InvalidOperationException($"Cannot reuse destroyed object '{name}'.");
        if (_activeInHierarchy) throw new InvalidOperationException($"Object '{name}' must be inactive to be reused.");
        ReuseTree(EngineHost.Current.Scenes);
    }

    private void ReuseTree(SceneManager scenes)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            // Components that never woke are skipped: nothing has run in them yet, so they have no
            // used state to reset.
            if (c is Transform || !c.awoken || c.destroyed) continue;
            c.OnReuse();
            scenes.Restart(c);
        }
        for (int i = 0; i < transform.children.Count; i++) transform.children[i].gameObject.ReuseTree(scenes);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component made elsewhere (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    /// <summary>
    /// On an inactive or unfinished object the component is just listed, and a later
    /// RecomputeActive or ActivateTree wakes it. The owner is set before activation so that code
    /// run by it can reach this object.
    /// </summary>
    private void AttachComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'.");
        c.gameObject = this;
        _components.Add(c);
        if (c.hearsContacts) contactHearers++;
        if (_activeInHierarchy && !UnderConstruction) EngineHost.Current.Scenes.Activate(c);
    }

    /// <summary>
    /// Returns the first match in the order of adding. T may be an interface, and components
    /// already marked destroyed are passed over even while still listed.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (!c.destroyed && c is T t) list.Add(t);
        return list;
    }

    /// <summary>
    /// Searches depth first, own components before children. Without includeInactive an inactive
    /// object ends the search of its whole branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the components of a type on this object and below.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    /// <summary>Components on this object and every object below it, active or not.</summary>
    public int CountComponentsInChildren()
    {
        // The transform counts too: an object and one child with one added component each give 4.
        int n = _components.Count;
        foreach (var child in transform.children) n += child.gameObject.CountComponentsInChildren();
        return n;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (destroyed || (!includeInactive && !_activeInHierarchy)) return;
        foreach (var c in _components)
            if (!c.destroyed && c is T t) list.Add(t);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// Begins with this object's own components, then climbs, and ignores whether the objects are
    /// active.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Finds an object by name or by a path such as "/RoomsManager" or "Canvas/Panel".</summary>
    public static GameObject? Find(string path) => EngineHost.Current.Scenes.Find(path);

    public static GameObject? FindWithTag(string tag) => EngineHost.Current.Scenes.FindWithTag(tag);

    internal void RequestDestroy()
    {
        if (destroyed) return;
        // Marking comes first, so the subtree compares equal to null as soon as this returns,
        // although its removal is still queued.
        MarkDestroyed();
        EngineHost.Current.Scenes.QueueObjectDestroy(this);
    }

    private void MarkDestroyed()
    {
        destroyed = true;
        foreach (var c in _components) { c.destroyQueued = true; c.destroyed = true; }
        foreach (var child in transform.children) child.gameObject.MarkDestroyed();
    }

    internal void RefreshComponentState(Component c)
    {
        // Before a component has woken there is no enabled state to change.
        if (!_activeInHierarchy || UnderConstruction || !c.awoken) return;
        EngineHost.Current.Scenes.SetEnabledState(c, c.enabled && !c.destroyed);
    }

    internal void OnParentChanged(Transform? oldParent, Transform? newParent)
    {
        // A null old parent means this was a root. It must leave the old scene's list here, before
        // the scene field is overwritten below.
        if (oldParent is null) scene?.RemoveRoot(this);
        if (newParent is null)
        {
            // An object freed from its parent joins the active scene, which may differ from the
            // scene it was in.
            scene = EngineHost.Current.Scenes.activeScene;
            scene?.AddRoot(this);
        }
        else
        {
            SetSceneRecursive(newParent.gameObject.scene);
        }
        RecomputeActive(wake: true);
    }

    private void SetSceneRecursive(Scene? s)
    {
        scene = s;
        foreach (var child in transform.children) child.gameObject.SetSceneRecursive(s);
    }

    /// <summary>
    /// The old scene must be left before the field changes, and the subtree follows its root.
    /// Active flags are not recomputed.
    /// </summary>
    internal void MoveRootTo(Scene target)
    {
        scene?.RemoveRoot(this);
        SetSceneRecursive(target);
        target.AddRoot(this);
    }

    internal int RootIndex() => scene?.roots.IndexOf(this) ?? -1;

    internal void SetRootIndex(int index)
    {
        if (scene is null) return;
        scene.roots.Remove(this);
        // The count is taken after the removal. With three roots and index 5, two remain, the
        // index becomes 2 and the object lands last.
        scene.roots.Insert(Math.Clamp(index, 0, scene.roots.Count), this);
    }

    /// <summary>Recomputes the hierarchy-active flag and, when allowed, wakes, enables or disables components.</summary>
    internal void RecomputeActive(bool wake)
    {
        var parentActive = transform.parent is null || transform.parent.gameObject._activeInHierarchy;
        var now = _activeSelf && parentActive && !destroyed && scene is not null;
        var was = _activeInHierarchy;
        // Stored before waking, so code run by an activation already sees the new state.
        _activeInHierarchy = now;
        // A flag changed while waking is held back leaves no transition for a later call to
        // notice, which is why ActivateTree exists.
        if (wake && !UnderConstruction)
        {
            var scenes = EngineHost.Current.Scenes;
            // The count is read on each pass because waking may add components. One added then is
            // activated by AttachComponent and met again by this loop.
            if (now && !was)
                for (int i = 0; i < _components.Count; i++) scenes.Activate(_components[i]);
            else if (!now && was)
                for (int i = 0; i < _components.Count; i++) scenes.Deactivate(_components[i]);
        }
        // wake-ups may move children away: walk a copy and leave out those that left
        var children = PooledCopy.Of(transform.children, out int n);
        for (int i = 0; i < n; i++)
            if (ReferenceEquals(children[i].parent, transform)) children[i].gameObject.RecomputeActive(wake);
        PooledCopy.Return(children, n);
    }

    /// <summary>Wakes and enables every component of this subtree; used when a build completes.</summary>
    internal void ActivateTree()
    {
        // Uses the stored flag without comparing it to an earlier one. An inactive object ends the
        // descent, as nothing below it can be active.
        if (!_activeInHierarchy || destroyed) return;
        var scenes = EngineHost.Current.Scenes;
        for (int i = 0; i < _components.Count; i++) scenes.Activate(_components[i]);
        var children = PooledCopy.Of(transform.children, out int n);
        for (int i = 0; i < n; i++)
            if (ReferenceEquals(children[i].parent, transform)) children[i].gameObject.ActivateTree();
        PooledCopy.Return(children, n);
    }

    internal void CollectAwakeList(List<Component> list)
    {
        if (!_activeInHierarchy || destroyed) return;
        // Parents come before their children in the list, the same order in which ActivateTree
        // wakes them.
        list.AddRange(_components);
        foreach (var child in transform.children) child.gameObject.CollectAwakeList(list);
    }

    internal void RemoveComponentEntry(Component c)
    {
        // Counts down only when the entry was really removed, so a repeated call cannot lower the
        // number twice.
        if (_components.Remove(c) && c.hearsContacts) contactHearers--;
    }

    /// <summary>How many of the components have a trigger or collision callback (the physics skips objects with none).</summary>
    internal int contactHearers;

    internal void DetachFromScene(Scene? formerScene)
    {
        formerScene?.RemoveRoot(this);
        // Edits the parent's child list directly, so OnParentChanged does not run and the object
        // is not made a root of the active scene.
        if (transform.parent is not null) transform.parent.children.Remove(transform);
        scene = null;
    }

    public Vector2 position { get => transform.position; set => transform.position = value; }
}
