namespace Dustfall.Framework;

using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;

/// <summary>Finds targets around a point: the nearest live object on given layers, in range and in sight.</summary>
public static class TargetScanner
{
    /// <summary>
    /// The nearest live target, or null: an active object with a health on the target layers, within the radius.
    /// Asks the grid of healths rather than the physics world, which keeps scans allocation-free and local.
    /// <paramref name="ignore"/> and its children are skipped.
    /// </summary>
    public static Transform? FindNearest(Vector2 origin, float radius, int targetMask, int obstacleMask, GameObject? ignore)
    {
        var index = HealthLayerIndex.Current;
        Transform? best = null;
        float bestD2 = radius * radius;
        var near = index.Scratch;
        for (int layer = 0; layer < 32; layer++)
        {
            if ((targetMask & (1 << layer)) == 0) continue;
            var list = index.Near(layer, origin, origin, radius, near);
            for (int i = 0; i < list.Count; i++)
            {
                var h = list[i];
                var go = h.gameObject;
                if (h.IsDestroyed || go.layer != layer || !go.activeInHierarchy || !h.enabled || h.CurrentHealth <= 0f) continue;
                var t = go.transform;
                float d2 = Vector2.DistanceSquared(origin, t.position);
                if (d2 > bestD2) continue;
                if (ignore is not null && t.IsChildOf(ignore.transform)) continue;
                if (obstacleMask != 0 && !InLineOfSight(origin, t.position, obstacleMask)) continue;
                best = t;
                bestD2 = d2;
            }
        }
        return best;
    }

    /// <summary>Whether nothing on the obstacle layers lies between two points.</summary>
    public static bool InLineOfSight(Vector2 from, Vector2 to, int obstacleMask)
    {
        if (obstacleMask == 0) return true;
        var hit = Physics2D.Linecast(from, to, obstacleMask);
        return hit.collider is null;
    }
}

/// <summary>
/// The live healths grouped by their object's layer, with a grid of each layer's healths by position, so a damage
/// dealer or a target search looks at the cells it reaches instead of every health. The grouping is made again
/// once per frame and the grids once per physics step (what moved since is found from the next step on); a new
/// health or a change of layer calls <see cref="Invalidate"/>. Callers check each entry's layer, place and state,
/// since those can change in between.
/// </summary>
public sealed class HealthLayerIndex : IFrameSystem
{
    /// <summary>Side of a grid cell in world units: about a crowd's spacing, and wider than a bite or a bullet's reach.</summary>
    public const float CellSize = 1.5f;

    private readonly List<Health.Health>[] _byLayer = new List<Health.Health>[32];
    private readonly LayerGrid?[] _grids = new LayerGrid?[32];
    private int _frame = -1;
    private int _version;

    /// <summary>A list the queries of one caller at a time may fill (the engine runs components one by one).</summary>
    public readonly List<Health.Health> Scratch = new(Crowd);

    /// <summary>
    /// Healths of one layer that a layer's list and grid make room for when the layer is first seen (as a run
    /// starts and its pool fills), so a crowd larger than any before grows nothing in play; more grow them then.
    /// </summary>
    public const int Crowd = 256;

    [ThreadStatic] private static EngineHost? _cachedHost;
    [ThreadStatic] private static HealthLayerIndex? _cached;

    public HealthLayerIndex()
    {
        for (int i = 0; i < 32; i++) _byLayer[i] = new List<Health.Health>();
    }

    public static HealthLayerIndex Current
    {
        get
        {
            var host = EngineHost.Current;
            if (!ReferenceEquals(host, _cachedHost) || _cached is null)
            {
                _cached = host.GetOrAddSystem<HealthLayerIndex>();
                _cachedHost = host;
            }
            return _cached;
        }
    }

    public IReadOnlyList<Health.Health> OnLayer(int layer)
    {
        if (_frame != Time.frameCount) Rebuild();
        return _byLayer[layer];
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the healths of a layer whose grid cells touch the segment from
    /// <paramref name="from"/> to <paramref name="to"/> widened by <paramref name="radius"/>: every health within that
    /// distance is among them, with some farther ones. Returns <paramref name="into"/>.
    /// </summary>
    public List<Health.Health> Near(int layer, Vector2 from, Vector2 to, float radius, List<Health.Health> into)
    {
        into.Clear();
        var all = OnLayer(layer);
        if (all.Count == 0) return into;
        var min = Vector2.Min(from, to) - new Vector2(radius);
        var max = Vector2.Max(from, to) + new Vector2(radius);
        var grid = _grids[layer] ??= new LayerGrid();
        int step = PhysicsWorld.Instance.StepCount;
        if (grid.version != _version || grid.frame != _frame || grid.step != step) grid.Build(all, _version, _frame, step);
        grid.Query(min, max, into);
        return into;
    }

    private void Rebuild()
    {
        _frame = Time.frameCount;
        _version++;
        for (int i = 0; i < 32; i++) _byLayer[i].Clear();
        var all = Registry<Health.Health>.Current.Items;
        for (int i = 0; i < all.Count; i++)
        {
            var h = all[i];
            if (h.IsDestroyed) continue;
            int layer = h.gameObject.layer;
            if (layer is >= 0 and < 32) _byLayer[layer].Add(h);
        }
        // a crowd's grid grows with its group, here, rather than in whichever query first meets the larger crowd
        for (int i = 0; i < 32; i++)
        {
            var group = _byLayer[i];
            if (group.Count == 0) continue;
            if (group.Capacity < Crowd) group.Capacity = Crowd;
            (_grids[i] ??= new LayerGrid()).Reserve(Math.Max(group.Count, Crowd));
        }
    }

    /// <summary>Forgets the grouping (a health was added or changed layer and must be seen this frame).</summary>
    public void Invalidate() => _frame = -1;

    // healths made this frame (a pool filled as a run starts) are grouped before the frame ends, so the lists and
    // grids have grown to them by the first query of the next frame, which groups again from scratch
    void IFrameSystem.OnLateUpdate()
    {
        if (_frame == -1) Rebuild();
    }

    /// <summary>
    /// One layer's healths sorted into hashed cells (a counting sort into flat arrays, so a rebuild allocates
    /// nothing once the arrays have grown to the crowd).
    /// </summary>
    private sealed class LayerGrid
    {
        public int version = -1, frame = -1, step = -1;
        private Health.Health[] _items = new Health.Health[16];
        private int[] _cellX = new int[16], _cellY = new int[16], _inX = new int[16], _inY = new int[16], _bucketOf = new int[16];
        private int[] _start = new int[17], _fill = new int[16];
        private int _count, _mask;

        public void Build(IReadOnlyList<Health.Health> all, int version, int frame, int step)
        {
            this.version = version;
            this.frame = frame;
            this.step = step;
            int n = all.Count;
            Reserve(n);
            int buckets = Buckets(n);
            _mask = buckets - 1;
            Array.Clear(_start, 0, buckets + 1);
            for (int i = 0; i < n; i++)
            {
                var h = all[i];
                var p = h.IsDestroyed ? Vector2.Zero : h.transform.position;
                int cx = Cell(p.X), cy = Cell(p.Y), bucket = Bucket(cx, cy);
                _inX[i] = cx;
                _inY[i] = cy;
                _bucketOf[i] = bucket;
                _start[bucket + 1]++;
            }
            for (int k = 0; k < buckets; k++) _start[k + 1] += _start[k];
            Array.Copy(_start, _fill, buckets);
            for (int i = 0; i < n; i++)
            {
                int at = _fill[_bucketOf[i]]++;
                _items[at] = all[i];
                _cellX[at] = _inX[i];
                _cellY[at] = _inY[i];
            }
            // entries past the count keep no old healths alive
            if (_count > n) Array.Clear(_items, n, _count - n);
            _count = n;
        }

        /// <summary>Grows the arrays to hold <paramref name="n"/> healths.</summary>
        public void Reserve(int n)
        {
            if (_items.Length < n)
            {
                int size = Math.Max(n, _items.Length * 2);
                _items = new Health.Health[size];
                _cellX = new int[size];
                _cellY = new int[size];
                _inX = new int[size];
                _inY = new int[size];
                _bucketOf = new int[size];
            }
            int buckets = Buckets(n);
            if (_start.Length < buckets + 1)
            {
                _start = new int[buckets + 1];
                _fill = new int[buckets];
            }
        }

        private static int Buckets(int n)
        {
            int buckets = 16;
            while (buckets < n * 2) buckets <<= 1;
            return buckets;
        }

        public void Query(Vector2 min, Vector2 max, List<Health.Health> into)
        {
            int x0 = Cell(min.X), x1 = Cell(max.X), y0 = Cell(min.Y), y1 = Cell(max.Y);
            long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1);
            if (cells > _count)
            {
                // a reach wider than the crowd: every entry in the box, without walking empty cells
                for (int i = 0; i < _count; i++)
                    if (_cellX[i] >= x0 && _cellX[i] <= x1 && _cellY[i] >= y0 && _cellY[i] <= y1) into.Add(_items[i]);
                return;
            }
            for (int cy = y0; cy <= y1; cy++)
                for (int cx = x0; cx <= x1; cx++)
                {
                    int b = Bucket(cx, cy);
                    // a bucket holds other cells that hash alike: keep only this cell's entries
                    for (int i = _start[b]; i < _start[b + 1]; i++)
                        if (_cellX[i] == cx && _cellY[i] == cy) into.Add(_items[i]);
                }
        }

        private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e6f, 1e6f) / CellSize);

        private int Bucket(int cx, int cy) => (int)((uint)(cx * 73856093 ^ cy * 19349663) & (uint)_mask);
    }
}
