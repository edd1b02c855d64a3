namespace Dustfall.Framework;

using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;

/// <summary>Finds targets around a point: the nearest live object on given layers, in range and in sight.</summary>
public static class TargetScanner
{
    // one buffer per host thread is enough: scans run on the main thread and do not nest
    [ThreadStatic] private static Collider2D[]? _buffer;

    /// <summary>The nearest live target, or null. <paramref name="ignore"/> and its children are skipped.</summary>
    public static Transform? FindNearest(Vector2 origin, float radius, int targetMask, int obstacleMask, GameObject? ignore)
    {
        var buffer = _buffer ??= new Collider2D[64];
        int n = Physics2D.OverlapCircleNonAlloc(origin, radius, buffer, targetMask);
        Transform? best = null;
        float bestD2 = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var c = buffer[i];
            buffer[i] = null!;
            if (c is null || c.IsDestroyed || !c.enabled) continue;
            var t = c.attachedRigidbody is { } rb ? rb.transform : c.transform;
            if (!t.gameObject.activeInHierarchy) continue;
            if (ignore is not null && t.IsChildOf(ignore.transform)) continue;
            var h = t.gameObject.GetComponentInParent<Health.Health>();
            if (h is not null && h.CurrentHealth <= 0f) continue;
            float d2 = Vector2.DistanceSquared(origin, t.position);
            if (d2 >= bestD2) continue;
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
