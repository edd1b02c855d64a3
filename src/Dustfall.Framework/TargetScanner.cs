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
        var all = Registry<Health.Health>.Current.Items;
        Transform? best = null;
        float bestD2 = radius * radius;
        for (int i = 0; i < all.Count; i++)
        {
            var h = all[i];
            var go = h.gameObject;
            if ((targetMask & (1 << go.layer)) == 0 || !go.activeInHierarchy || !h.enabled || h.CurrentHealth <= 0f) continue;
            var t = go.transform;
            float d2 = Vector2.DistanceSquared(origin, t.position);
            if (d2 > bestD2) continue;
            if (ignore is not null && t.IsChildOf(ignore.transform)) continue;
            if (obstacleMask != 0 && !InLineOfSight(origin, t.position, obstacleMask)) continue;
            best = t;
            bestD2 = d2;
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
