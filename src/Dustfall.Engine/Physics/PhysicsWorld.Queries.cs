/*
 * Answers ray casts and point, circle and box overlap queries, giving back colliders rather than
 * fixtures. Each public query path makes sure the world is built, then either casts a ray through
 * a stored callback or gathers nearby fixtures into _fixScratch and tests their shapes. Accepts
 * filters both routes by layer mask, trigger setting and state. Input and results pass through
 * shared fields and scratch lists, so one query must be done with them before the next starts.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Dustfall.Engine.Physics;

/// <summary>Ray casts and overlap queries against the built fixtures.</summary>
public sealed partial class PhysicsWorld
{
    private readonly RayCastReportFixtureDelegate _rayClosest;
    private readonly RayCastReportFixtureDelegate _rayAll;
    private readonly QueryReportFixtureDelegate _queryCb;
    private int _qMask;
    private RaycastHit2D _qBest;
    private List<RaycastHit2D>? _qHits;
    private Vector2 _qOrigin, _qDir;
    private float _qLength;
    // room for what one query finds in a crowd, so the first big find in play does not grow them
    private readonly List<RaycastHit2D> _hitScratch = new(64);
    private readonly List<Collider2D> _colScratch = new(64);
    /// <summary>
    /// Holds the candidates of the last box query. The methods that read it clear it when done, so
    /// it does not keep fixtures referenced between queries.
    /// </summary>
    private readonly List<Fixture> _fixScratch = new(256);
    private readonly CircleShape _circle = new(0.5f, 1f);
    private PolygonShape? _box;
    private Vector2 _boxSize = new(float.NaN);

    /// <summary>
    /// Decides whether a fixture may appear in a result and hands out its collider, which is
    /// non-null whenever this returns true. Fixtures without a collider tag, of destroyed
    /// colliders, of another world or on disabled bodies are refused.
    /// </summary>
    private bool Accepts(Fixture f, int mask, out Collider2D c)
    {
        c = (f.Tag as Collider2D)!;
        if (c is null || c.IsDestroyed || c.world != this) return false;
        if (c.isTrigger && !Physics2D.queriesHitTriggers) return false;
        if (!f.Body.Enabled) return false;
        // The layer picks one bit of the mask: layer 3 tests 1 << 3 = 8, so mask 12 accepts it and
        // mask 4 does not.
        return (mask & (1 << (c.gameObject.layer & 31))) != 0;
    }

    /// <summary>
    /// Returning -1 lets the ray pass through a refused fixture, and returning the fraction cuts
    /// the ray there. Later calls can then only report nearer hits, so the last one written to
    /// _qBest is the nearest, whatever order fixtures are visited in. With _qLength 10, a hit at
    /// 0.6 followed by one at 0.4 leaves distance 4.
    /// </summary>
    private float RayClosest(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (!Accepts(f, _qMask, out var c)) return -1f;
        _qBest = new RaycastHit2D
        {
            collider = c, point = Rigidbody2D.N(point), normal = Rigidbody2D.N(normal), fraction = fraction,
            distance = fraction * _qLength, centroid = Rigidbody2D.N(point),
        };
        return fraction;
    }

    /// <summary>
    /// Returns 1 to keep the ray at full length, so hits behind the nearest are reported too. A
    /// collider made of several fixtures stays one entry, holding its smallest fraction.
    /// </summary>
    private float RayAllCallback(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (!Accepts(f, _qMask, out var c)) return -1f;
        var hit = new RaycastHit2D
        {
            collider = c, point = Rigidbody2D.N(point), normal = Rigidbody2D.N(normal), fraction = fraction,
            distance = fraction * _qLength, centroid = Rigidbody2D.N(point),
        };
        var hits = _qHits!;
        for (int i = 0; i < hits.Count; i++)
        {
            if (!ReferenceEquals(hits[i].collider, c)) continue;
            if (fraction < hits[i].fraction) hits[i] = hit;
            return 1f;
        }
        hits.Add(hit);
        return 1f;
    }

    private bool QueryCallback(Fixture f)
    {
        _fixScratch.Add(f);
        return true;
    }

    /// <summary>
    /// Caps the cast length, so an infinite distance still gives a finite end point and finite hit
    /// distances.
    /// </summary>
    private const float MaxRayLength = 100000f;

    internal RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int mask)
    {
        EnsureBuilt();
        float len = direction.Length();
        // Written as a negation so that a NaN distance is refused along with zero and negative
        // ones. A near-zero direction is refused because it cannot be normalised.
        if (len < 1e-8f || !(distance > 0f)) return default;
        _qDir = direction / len;
        _qOrigin = origin;
        _qLength = MathF.Min(distance, MaxRayLength);
        // A ray does not report a shape it starts inside, so a point test answers that case first.
        // _qDir must already be set here, because PointHit builds its normal from it.
        if (Physics2D.queriesStartInColliders)
        {
            var inside = PointHit(origin, mask);
            if (inside) return inside;
        }
        _qMask = mask;
        _qBest = default;
        var end = origin + _qDir * _qLength;
        _world.RayCast(_rayClosest, Rigidbody2D.A(origin), Rigidbody2D.A(end));
        var best = _qBest;
        _qBest = default;
        return best;
    }

    /// <summary>
    /// Fills the list with at most one hit per collider, ordered by fraction. The list is cleared
    /// first, so a refused direction or distance leaves it empty.
    /// </summary>
    internal void RaycastAll(Vector2 origin, Vector2 direction, float distance, int mask, List<RaycastHit2D> into)
    {
        EnsureBuilt();
        into.Clear();
        float len = direction.Length();
        if (len < 1e-8f || !(distance > 0f)) return;
        _qDir = direction / len;
        _qOrigin = origin;
        _qLength = MathF.Min(distance, MaxRayLength);
        _qMask = mask;
        _qHits = into;
        _world.RayCast(_rayAll, Rigidbody2D.A(origin), Rigidbody2D.A(origin + _qDir * _qLength));
        _qHits = null;
        if (Physics2D.queriesStartInColliders)
        {
            _colScratch.Clear();
            OverlapPoint(origin, mask, _colScratch);
            foreach (var c in _colScratch)
            {
                // A collider containing the origin may already be listed through another of its
                // fixtures. That entry is replaced, so the collider ends up with one zero-distance
                // hit.
                int at = -1;
                for (int i = 0; i < into.Count; i++) if (ReferenceEquals(into[i].collider, c)) { at = i; break; }
                var hit = new RaycastHit2D { collider = c, point = origin, normal = -_qDir, centroid = origin };
                if (at >= 0) into[at] = hit; else into.Add(hit);
            }
            _colScratch.Clear();
        }
        // nearest first (insertion sort: no allocation, short lists)
        for (int i = 1; i < into.Count; i++)
        {
            var h = into[i];
            int k = i - 1;
            // The strict comparison leaves hits with equal fractions in the order they were added.
            while (k >= 0 && into[k].fraction > h.fraction) { into[k + 1] = into[k]; k--; }
            into[k + 1] = h;
        }
    }

    internal int RaycastNonAlloc(Vector2 origin, Vector2 direction, float distance, int mask, RaycastHit2D[] results)
    {
        RaycastAll(origin, direction, distance, mask, _hitScratch);
        int n = Math.Min(results.Length, _hitScratch.Count);
        for (int i = 0; i < n; i++) results[i] = _hitScratch[i];
        _hitScratch.Clear();
        return n;
    }

    /// <summary>A zero-length hit on a collider containing the point (for casts that start inside one).</summary>
    internal RaycastHit2D PointHit(Vector2 point, int mask)
    {
        var c = OverlapPoint(point, mask, null);
        if (c is null) return default;
        return new RaycastHit2D { collider = c, point = point, normal = -_qDir, centroid = point };
    }

    /// <summary>
    /// Gathers candidates only: a listed fixture has bounds near the box, but its shape may still
    /// miss, so callers test shapes afterwards.
    /// </summary>
    private void QueryBox(Vector2 min, Vector2 max)
    {
        _fixScratch.Clear();
        var aabb = new AABB(Rigidbody2D.A(min), Rigidbody2D.A(max));
        _world.QueryAABB(_queryCb, ref aabb);
    }

    private static bool AddUnique(List<Collider2D> list, Collider2D c)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], c)) return false;
        list.Add(c);
        return true;
    }

    /// <summary>
    /// Returns the first matching collider. With no list the search stops there; with a list each
    /// match is added once. The list is not cleared here, so the caller must do that.
    /// </summary>
    internal Collider2D? OverlapPoint(Vector2 point, int mask, List<Collider2D>? into)
    {
        EnsureBuilt();
        QueryBox(point - new Vector2(0.001f), point + new Vector2(0.001f));
        var p = Rigidbody2D.A(point);
        Collider2D? first = null;
        foreach (var f in _fixScratch)
        {
            if (!Accepts(f, mask, out var c) || !f.TestPoint(ref p)) continue;
            if (into is null) { first = c; break; }
            AddUnique(into, c);
            first ??= c;
        }
        _fixScratch.Clear();
        return first;
    }

    internal Collider2D? OverlapCircle(Vector2 point, float radius, int mask, List<Collider2D>? into, Collider2D[]? arr)
    {
        EnsureBuilt();
        radius = MathF.Max(radius, 0.0001f);
        _circle.Radius = radius;
        _circle.Position = AVec.Zero;
        var xf = new ATransform(Rigidbody2D.A(point), 0f);
        QueryBox(point - new Vector2(radius), point + new Vector2(radius));
        return CollectOverlaps(_circle, ref xf, mask, into);
    }

    internal int OverlapCircleInto(Vector2 point, float radius, int mask, Collider2D[] results)
    {
        _colScratch.Clear();
        OverlapCircle(point, radius, mask, _colScratch, null);
        return CopyOut(results);
    }

    internal Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int mask, List<Collider2D>? into, Collider2D[]? arr)
    {
        EnsureBuilt();
        // Half extents, made positive and kept from collapsing to zero: size (2, 0) gives (1,
        // 0.0001).
        var h = new Vector2(MathF.Max(MathF.Abs(size.X), 0.0002f), MathF.Max(MathF.Abs(size.Y), 0.0002f)) * 0.5f;
        if (_box is null || h != _boxSize)
        {
            _boxSize = h;
            var v = new Vertices(4) { new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) };
            if (_box is null) _box = new PolygonShape(v, 1f); else _box.Vertices = v;
        }
        var xf = new ATransform(Rigidbody2D.A(point), angle * Mathf.Deg2Rad);
        // The search area must cover the box as rotated, so it comes from the transformed shape
        // and not from size.
        _box.ComputeAABB(out var aabb, ref xf, 0);
        QueryBox(Rigidbody2D.N(aabb.LowerBound), Rigidbody2D.N(aabb.UpperBound));
        return CollectOverlaps(_box, ref xf, mask, into);
    }

    internal int OverlapBoxInto(Vector2 point, Vector2 size, float angle, int mask, Collider2D[] results)
    {
        _colScratch.Clear();
        OverlapBox(point, size, angle, mask, _colScratch, null);
        return CopyOut(results);
    }

    private int CopyOut(Collider2D[] results)
    {
        int n = Math.Min(results.Length, _colScratch.Count);
        for (int i = 0; i < n; i++) results[i] = _colScratch[i];
        _colScratch.Clear();
        return n;
    }

    // manifold tests: unlike Aether's general overlap test they allocate nothing
    private static bool Overlaps(Shape probe, ref ATransform xf, Shape target, ref ATransform bxf)
    {
        var m = new Manifold();
        // In the mixed tests Aether wants the polygon or edge first, so each transform has to
        // change places together with its shape.
        if (probe is CircleShape pc)
        {
            switch (target)
            {
                case CircleShape c: Collision.CollideCircles(ref m, pc, ref xf, c, ref bxf); break;
                case PolygonShape poly: Collision.CollidePolygonAndCircle(ref m, poly, ref bxf, pc, ref xf); break;
                case EdgeShape e: Collision.CollideEdgeAndCircle(ref m, e, ref bxf, pc, ref xf); break;
                default: return false;
            }
        }
        else if (probe is PolygonShape pp)
        {
            switch (target)
            {
                case CircleShape c: Collision.CollidePolygonAndCircle(ref m, pp, ref xf, c, ref bxf); break;
                case PolygonShape poly: Collision.CollidePolygons(ref m, pp, ref xf, poly, ref bxf); break;
                case EdgeShape e: Collision.CollideEdgeAndPolygon(ref m, e, ref bxf, pp, ref xf); break;
                default: return false;
            }
        }
        return m.PointCount > 0;
    }

    private Collider2D? CollectOverlaps(Shape probe, ref ATransform xf, int mask, List<Collider2D>? into)
    {
        Collider2D? first = null;
        foreach (var f in _fixScratch)
        {
            if (!Accepts(f, mask, out var c)) continue;
            // A collider already collected skips the costlier shape test when another of its
            // fixtures comes up.
            if (into is not null && first is not null && into.Contains(c)) continue;
            f.Body.GetTransform(out var bxf);
            bool hit = false;
            hit = Overlaps(probe, ref xf, f.Shape, ref bxf);
            if (!hit) continue;
            first ??= c;
            if (into is null) break;
            AddUnique(into, c);
        }
        _fixScratch.Clear();
        return first;
    }
}
