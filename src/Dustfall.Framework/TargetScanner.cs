namespace Dustfall.Framework;

using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;

/// <summary>Finds targets around a point: the nearest live object on given layers, in range and in sight.</summary>
public static class TargetScanner
{
    /// <summary>
    /// The nearest live target, or null: an active object with a health on the target layers, within the radius.
    /// Scans the live healths rather than asking the physics world, which keeps scans allocation-free.
    /// <paramref name="ignore"/> and its children are skipped.
    /// </summary>
    public static Transform? FindNearest(Vector2 origin, float radius, int targetMask, int obstacleMask, GameObject? ignore)
    {
        var index = HealthLayerIndex.Current;
        Transform? best = null;
        float bestD2 = radius * radius;
        for (int layer = 0; layer < 32; layer++)
        {
            if ((targetMask & (1 << layer)) == 0) continue;
            var list = index.OnLayer(layer);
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
/// The live healths grouped by their object's layer, regrouped once per frame, so a scan for the player's layer
/// does not walk every enemy. Callers still check each entry's layer, since a layer can change within a frame.
/// </summary>
public sealed class HealthLayerIndex : IFrameSystem
{
    private readonly List<Health.Health>[] _byLayer = new List<Health.Health>[32];
    private int _frame = -1;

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

    private void Rebuild()
    {
        _frame = Time.frameCount;
        for (int i = 0; i < 32; i++) _byLayer[i].Clear();
        var all = Registry<Health.Health>.Current.Items;
        for (int i = 0; i < all.Count; i++)
        {
            var h = all[i];
            if (h.IsDestroyed) continue;
            int layer = h.gameObject.layer;
            if (layer is >= 0 and < 32) _byLayer[layer].Add(h);
        }
    }

    /// <summary>Forgets the grouping (a health was added or changed layer and must be seen this frame).</summary>
    public void Invalidate() => _frame = -1;
}
