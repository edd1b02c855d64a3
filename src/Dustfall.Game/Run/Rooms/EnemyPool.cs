using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Framework.Health;

namespace Dustfall.Game.Run.Rooms;

/// <summary>
/// The run's enemies and drops kept for reuse, per template: a dead enemy (deactivated by its health) or a picked
/// drop goes back to its template's free list, and a spawn takes one from there before it builds a new one. They
/// are made ahead (<see cref="Prewarm"/>) as the run starts, so spawns in play build nothing. Only templates
/// named poolable are kept; the rest (bosses) are built and left as before.
/// </summary>
public sealed class EnemyPool
{
    private readonly Dictionary<Template, List<PooledEnemy>> _free = new();
    private readonly HashSet<Template> _poolable = new();
    private readonly Transform _holder;

    /// <summary>Enemies built because no free one was at hand (after the warm stock ran out).</summary>
    public int Built { get; private set; }

    /// <summary>Spawns served by a pooled enemy.</summary>
    public int Reused { get; private set; }

    /// <summary>The pool keeps its free enemies under <paramref name="holder"/>, an inactive object.</summary>
    public EnemyPool(Transform holder, IEnumerable<Template> poolable)
    {
        _holder = holder;
        foreach (var t in poolable) _poolable.Add(t);
    }

    public bool IsPoolable(Template t) => _poolable.Contains(t);

    public int FreeCount(Template t) => _free.TryGetValue(t, out var list) ? list.Count : 0;

    /// <summary>
    /// Builds <paramref name="count"/> enemies of a template and leaves them woken and free. Their wake-up draws
    /// from a random source of their own, so making them ahead does not move the run's draws.
    /// </summary>
    public void Prewarm(Template template, int count)
    {
        if (!_poolable.Contains(template)) return;
        var keep = Rand.Source;
        Rand.Source = new SeededRandom(template.Name.Length * 7919 + count);
        try
        {
            // built under an active parent so every part wakes now, then put away
            var bench = new GameObject("EnemyPoolWarmup");
            for (int i = 0; i < count; i++)
            {
                var go = template.Instantiate(bench.transform, Vector2.Zero, 0f);
                Track(go, template).warmed = true;
                go.SetActive(false);
                go.transform.SetParent(_holder, false);
            }
            EngineObject.Destroy(bench);
        }
        finally
        {
            Rand.Source = keep;
        }
    }

    /// <summary>An enemy of a template under <paramref name="parent"/> at a world position: a free one made as new, else a new one.</summary>
    public GameObject Take(Template template, Transform parent, Vector2 position)
    {
        if (_poolable.Contains(template) && _free.TryGetValue(template, out var list))
        {
            while (list.Count > 0)
            {
                var e = list[^1];
                list.RemoveAt(list.Count - 1);
                if (e.IsDestroyed) continue;
                e.free = false;
                var go = e.gameObject;
                go.transform.SetParent(parent, false);
                go.transform.position = position;
                go.transform.rotation = 0f;
                go.transform.localScale = e.builtScale;
                go.Reuse();
                go.SetActive(true);
                Reused++;
                return go;
            }
        }
        var made = template.Instantiate(parent, position, 0f);
        if (_poolable.Contains(template))
        {
            Track(made, template);
            Built++;
        }
        return made;
    }

    private PooledEnemy Track(GameObject go, Template template)
    {
        var e = go.AddComponent<PooledEnemy>();
        e.pool = this;
        e.template = template;
        e.builtScale = go.transform.localScale;
        return e;
    }

    internal void Release(PooledEnemy e)
    {
        if (e.free || e.template is null) return;
        e.free = true;
        if (!_free.TryGetValue(e.template, out var list)) _free[e.template] = list = new List<PooledEnemy>(16);
        list.Add(e);
    }

    /// <summary>
    /// Takes back every pooled enemy under a room about to be destroyed, alive or dead: the living are put away
    /// without a death, as they went with their room before.
    /// </summary>
    public void Reclaim(Transform room)
    {
        var children = room.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].gameObject;
            var e = child.GetComponent<PooledEnemy>();
            if (e is null || e.pool != this) continue;
            if (child.activeSelf)
            {
                // the shape goes before the body, so it is kept for the next use rather than dropped with the body
                // and made again; switched back on at once, it waits for the object to come back
                if (child.GetComponent<Collider2D>() is { enabled: true } shape)
                {
                    shape.enabled = false;
                    child.SetActive(false);
                    shape.enabled = true;
                }
                else child.SetActive(false);
            }
            Release(e);
            child.transform.SetParent(_holder, false);
        }
    }
}

/// <summary>
/// Marks an object as the pool's: when it puts itself away (an enemy's death, a drop's pick), it becomes free for the
/// next spawn.
/// </summary>
public sealed class PooledEnemy : Component
{
    public EnemyPool? pool;
    public Template? template;
    public Vector2 builtScale = Vector2.One;
    public bool free;

    /// <summary>Made ahead and put away before play; its first deactivation is not a death.</summary>
    internal bool warmed;

    protected override void OnDisable()
    {
        // a room switched off leaves its objects as they are; only an object's own deactivation frees it, and a
        // living enemy's only when it dies
        if (gameObject.activeSelf) return;
        if (warmed || GetComponent<Health>() is not { } h || h.IsDead) pool?.Release(this);
        warmed = false;
    }
}
