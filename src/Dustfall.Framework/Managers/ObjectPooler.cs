namespace Dustfall.Framework.Managers;

using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;

/// <summary>
/// A pool of objects made from one template. Taking an object activates a free one (or makes a new one
/// while the pool may grow); an object returns to the pool by being deactivated.
/// </summary>
public class ObjectPooler : Component
{
    public Template? GameObjectToPool;
    public int PoolSize = 20;
    public bool PoolCanExpand = true;

    /// <summary>Parent of the pooled objects; the pooler's own object when null.</summary>
    public Transform? Container;

    private readonly List<GameObject> _pool = new();
    private int _cursor;

    public int Count => _pool.Count;

    /// <summary>One pooled object (active or not) to read the template's settings from, or null while the pool is empty.</summary>
    public GameObject? Sample
    {
        get
        {
            for (int i = 0; i < _pool.Count; i++)
                if (!_pool[i].IsDestroyed) return _pool[i];
            return null;
        }
    }

    protected override void Awake() => FillObjectPool();

    public void FillObjectPool()
    {
        if (GameObjectToPool is null) return;
        _pool.EnsureCapacity(PoolSize);
        while (_pool.Count < PoolSize) AddOneObjectToThePool();
    }

    // objects of the template built ahead and not woken yet, taken by the fill before it builds any
    private List<GameObject>? _madeAhead;
    private int _madeAheadNext;

    /// <summary>Builds the pool's objects ahead under an inactive holder, never woken: the fill takes them before it builds any.</summary>
    public void MakeAhead(Transform holder)
    {
        if (GameObjectToPool is null || _madeAhead is not null) return;
        _pool.EnsureCapacity(PoolSize);
        _madeAhead = new List<GameObject>(PoolSize);
        _madeAheadNext = 0;
        // and room where they go when they wake
        if (Container is not null) Container.ReserveChildren(PoolSize);
        else EngineHost.Current.Scenes.activeScene.ReserveRoots(PoolSize);
        var physics = PhysicsWorld.Instance;
        for (int i = 0; i < PoolSize; i++)
        {
            var go = GameObjectToPool.Instantiate(holder, Vector2.Zero, 0f, worldPosition: false);
            // their bodies and shapes too, outside the world until they wake
            physics.MakeAhead(go);
            _madeAhead.Add(go);
        }
    }

    private GameObject AddOneObjectToThePool()
    {
        // pooled objects live at the scene root by default so their movement is not tied to the shooter
        var go = TakeMadeAhead() ?? GameObjectToPool!.Instantiate(Container, null, null);
        go.SetActive(false);
        _pool.Add(go);
        return go;
    }

    private GameObject? TakeMadeAhead()
    {
        while (_madeAhead is not null && _madeAheadNext < _madeAhead.Count)
        {
            var go = _madeAhead[_madeAheadNext++];
            if (go.IsDestroyed) continue;
            // it wakes as it joins the container, where a new one would wake as it is made
            go.transform.SetParent(Container, false);
            return go;
        }
        _madeAhead = null;
        return null;
    }

    /// <summary>A free object (inactive until the caller activates it), or null when all are used and the pool may not grow.</summary>
    public GameObject? GetPooledGameObject()
    {
        int n = _pool.Count;
        for (int k = 0; k < n; k++)
        {
            int i = (_cursor + k) % n;
            var go = _pool[i];
            if (go.IsDestroyed) { _pool[i] = AddReplacement(); go = _pool[i]; }
            if (!go.activeSelf)
            {
                _cursor = (i + 1) % n;
                return go;
            }
        }
        if (!PoolCanExpand || GameObjectToPool is null) return null;
        return AddOneObjectToThePool();
    }

    private GameObject AddReplacement()
    {
        var go = GameObjectToPool!.Instantiate(Container, null, null);
        go.SetActive(false);
        return go;
    }

    /// <summary>Takes a free object, places it and activates it.</summary>
    public GameObject? Spawn(Vector2 position)
    {
        var go = GetPooledGameObject();
        if (go is null) return null;
        go.transform.position = position;
        go.SetActive(true);
        return go;
    }

    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var go in _pool) if (!go.IsDestroyed && go.activeSelf) n++;
            return n;
        }
    }

    /// <summary>Deactivates every object in use and starts the next take from the first, as a new pool would.</summary>
    public void PutAllAway()
    {
        for (int i = 0; i < _pool.Count; i++)
            if (!_pool[i].IsDestroyed && _pool[i].activeSelf) _pool[i].SetActive(false);
        _cursor = 0;
    }

    protected override void OnDestroy()
    {
        foreach (var go in _pool) Destroy(go);
        _pool.Clear();
    }
}
