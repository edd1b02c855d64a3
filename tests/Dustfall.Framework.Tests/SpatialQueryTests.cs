/*
 * Checks the grid behind HealthLayerIndex against a plain scan over the same healths, and checks
 * that querying it allocates nothing. A seeded crowd is built, a frame is run so that the index
 * sees it, and then Near, FindNearest or a moving bullet is compared with distances worked out
 * here. Fixed seeds make each crowd repeatable, so adding, removing or reordering random draws
 * changes every position after that point. The allocation tests measure a single Near call, with
 * warming calls made before the measurement starts.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;

namespace Dustfall.Framework.Tests;

public class SpatialQueryTests
{
    /// <summary>
    /// Projects p on the line through a and b, clamps the result to the segment and measures from
    /// there. For p (3,4), a (0,0), b (2,0), t is 6/4, clamped to 1, so the closest point is (2,0)
    /// and the result 1 + 16 = 17. A segment of almost no length uses t = 0, which avoids dividing
    /// by zero and gives the distance to a.
    /// </summary>
    private static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 <= 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    // a crowd on two layers, some of it switched off or dead, with a few piled on one spot and on cell edges
    private static List<Health.Health> Crowd(IRandomSource rng, int count)
    {
        var all = new List<Health.Health>();
        for (int i = 0; i < count; i++)
        {
            // Every third health goes on the player layer, the rest on the enemy layer. The
            // position cases are tried in order, so 0 lands on the pile at (3,3), while 37 lands
            // on a cell edge at (-CellSize, -2 CellSize), as 37 % 7 - 3 is -1.
            var go = new GameObject("H" + i) { layer = i % 3 == 0 ? Layers.Player : Layers.Enemies };
            go.transform.position = i % 50 == 0 ? new Vector2(3f, 3f)
                : i % 37 == 0 ? new Vector2(HealthLayerIndex.CellSize * (i % 7 - 3), -HealthLayerIndex.CellSize * 2)
                : new Vector2(rng.Range(-30f, 30f), rng.Range(-30f, 30f));
            var h = go.AddComponent<Health.Health>();
            h.InitialHealth = h.MaximumHealth = 5f;
            all.Add(h);
            // Switched off only after the health was added, so the index has to cope with healths
            // that existed and then went inactive.
            if (i % 41 == 0) go.SetActive(false);
        }
        return all;
    }

    /// <summary>
    /// Near may list healths beyond the radius, so its answer is filtered by exact distance before
    /// the sets are compared. What it may not do is miss one in reach or list one twice.
    /// </summary>
    private static void AssertGridMatchesScan(IRandomSource rng, int queries)
    {
        var index = HealthLayerIndex.Current;
        var near = new List<Health.Health>();
        for (int q = 0; q < queries; q++)
        {
            var from = new Vector2(rng.Range(-35f, 35f), rng.Range(-35f, 35f));
            // points, short bullet steps, long sweeps, and reaches from nothing to wider than the crowd
            var to = (q % 4) switch
            {
                0 => from,
                1 => from + new Vector2(rng.Range(-0.3f, 0.3f), rng.Range(-0.3f, 0.3f)),
                2 => from + new Vector2(rng.Range(-12f, 12f), rng.Range(-12f, 12f)),
                _ => new Vector2(3f, 3f),
            };
            // The path repeats every 4 queries and the radius every 5, so 20 queries in a row pair
            // each path with each radius.
            float radius = (q % 5) switch { 0 => 0f, 1 => 0.34f, 2 => 0.62f, 3 => 4.5f, _ => 80f };
            foreach (int layer in new[] { Layers.Enemies, Layers.Player })
            {
                var expected = new HashSet<Health.Health>();
                foreach (var h in index.OnLayer(layer))
                    if (DistanceSquaredToSegment(h.transform.position, from, to) <= radius * radius) expected.Add(h);
                var found = new HashSet<Health.Health>();
                var seen = new HashSet<Health.Health>();
                foreach (var h in index.Near(layer, from, to, radius, near))
                {
                    Assert.True(seen.Add(h), $"query {q} listed '{h.name}' twice");
                    if (DistanceSquaredToSegment(h.transform.position, from, to) <= radius * radius) found.Add(h);
                }
                Assert.True(expected.SetEquals(found), $"query {q} on layer {layer}: grid found {found.Count}, scan {expected.Count}");
            }

            // the nearest target through the grid is the nearest by a full scan
            Transform? best = null;
            float bestD2 = 4.5f * 4.5f;
            foreach (var h in index.OnLayer(Layers.Enemies))
            {
                if (!h.gameObject.activeInHierarchy || h.CurrentHealth <= 0f) continue;
                float d2 = Vector2.DistanceSquared(from, h.transform.position);
                // The limit itself counts as in reach: the first candidate may lie exactly 4.5
                // away, while later ones must be strictly nearer.
                if (d2 <= bestD2 && (best is null || d2 < bestD2)) { best = h.transform; bestD2 = d2; }
            }
            var nearest = TargetScanner.FindNearest(from, 4.5f, 1 << Layers.Enemies, 0, null);
            // Distances are compared, not transforms, because several healths share the spot (3,3)
            // and either one is a right answer. NaN stands for no target; Assert.Equal takes two
            // NaN values as equal.
            Assert.Equal(best is null ? float.NaN : bestD2, nearest is null ? float.NaN : Vector2.DistanceSquared(from, nearest.position));
        }
    }

    [Fact]
    public void GridQueriesFindExactlyTheHealthsAFullScanFindsAlsoAfterTheCrowdMoves()
    {
        var host = Fixtures.Host();
        var rng = new SeededRandom(2024);
        var crowd = Crowd(rng, 900);
        host.Frame(Fixtures.Dt);
        AssertGridMatchesScan(rng, 400);

        // everyone shuffles and some fall; the next physics step sees the new places
        foreach (var h in crowd)
        {
            if (!h.gameObject.activeSelf) continue;
            h.transform.position += new Vector2(rng.Range(-4f, 4f), rng.Range(-4f, 4f));
            if (rng.Value() < 0.1f) h.Kill();
        }
        host.Frame(Fixtures.Dt);
        AssertGridMatchesScan(rng, 400);
    }

    [Fact]
    public void ACrowdMadeInAFrameIsGroupedByItsEndSoTheNextFramesFirstQueryAllocatesNothing()
    {
        var host = Fixtures.Host();
        _ = PhysicsWorld.Instance;
        var index = HealthLayerIndex.Current;
        // Room for 400 is more than the 300 healths made below, so growth of this list cannot show
        // up as an allocation by the query.
        var near = new List<Health.Health>(400);
        host.Frame(Fixtures.Dt);
        // Runs the query once before measuring, so one-time costs of the first call are not
        // counted later.
        index.Near(Layers.Enemies, Vector2.Zero, Vector2.Zero, 5f, near);
        // a pool filled as a run starts: many healths at once, none of them asked for until the next frame
        Crowd(new SeededRandom(9), 300);
        host.Frame(Fixtures.Dt);
        host.Frame(Fixtures.Dt);

        // The counter covers this thread alone and is not lowered by a collection, so the
        // difference is exactly what the query allocated.
        long before = GC.GetAllocatedBytesForCurrentThread();
        index.Near(Layers.Enemies, Vector2.Zero, Vector2.Zero, 5f, near);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotEmpty(near);
    }

    [Fact]
    public void ACrowdLargerThanAnyBeforeIsGroupedWithoutAllocating()
    {
        var host = Fixtures.Host();
        _ = PhysicsWorld.Instance;
        var index = HealthLayerIndex.Current;
        // The index's own list is used here, so if it had to grow for the wave that would count
        // against the query.
        var near = index.Scratch;
        // a few about as the run starts
        Crowd(new SeededRandom(3), 6);
        host.Frame(Fixtures.Dt);
        host.Frame(Fixtures.Dt);
        index.Near(Layers.Enemies, Vector2.Zero, Vector2.Zero, 80f, near);

        // a wave arrives: more healths on the layer than it ever held, asked for in the frame they came
        Crowd(new SeededRandom(4), 240);
        long before = GC.GetAllocatedBytesForCurrentThread();
        index.Near(Layers.Enemies, Vector2.Zero, Vector2.Zero, 80f, near);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Of the 240 new healths 160 are enemies, and 4 of those are switched off. The 156 active
        // ones alone pass 150, whether or not the index lists inactive healths.
        Assert.True(near.Count > 150, $"{near.Count} found");
    }

    [Fact]
    public void ABulletThroughACrowdHitsTheHealthsAlongItsPathAndNoOthers()
    {
        var host = Fixtures.Host();
        var rng = new SeededRandom(5);
        var crowd = Crowd(rng, 400);
        var bullet = new GameObject("Bullet") { layer = Layers.Projectiles };
        bullet.transform.position = new Vector2(-30f, 0.2f);
        var dot = bullet.AddComponent<Damage.DamageOnTouch>();
        dot.QueryRadius = 0.5f;
        dot.TargetLayerMask = 1 << Layers.Enemies;
        dot.MinDamageCaused = dot.MaxDamageCaused = 1f;
        dot.CritChance = 0f;
        dot.InvincibilityDuration = 0f;
        // Without knockback the struck healths stay where they were, so the scan made before the
        // sweep remains valid to its end.
        dot.DamageCausedKnockbackType = Damage.DamageOnTouch.KnockbackStyles.NoKnockback;
        host.Frame(Fixtures.Dt);
        // the full scan's answer before anything is hit: live enemies within reach of the line it will sweep
        var expected = new HashSet<Health.Health>();
        // The reach of 0.5 appears squared as 0.25, matching QueryRadius above; change both
        // together.
        foreach (var h in crowd)
            if (h.gameObject.layer == Layers.Enemies && h.gameObject.activeInHierarchy && h.CurrentHealth > 0f
                && DistanceSquaredToSegment(h.transform.position, new Vector2(-30f, 0.2f), new Vector2(30f, 0.2f)) <= 0.25f)
                expected.Add(h);
        Assert.NotEmpty(expected);
        // Steps of 0.25 are exact in binary, so the last position is exactly x = 30, the end of
        // the segment used by the scan.
        for (float x = -29.75f; x <= 30f; x += 0.25f)
        {
            bullet.transform.position = new Vector2(x, 0.2f);
            host.Frame(Fixtures.Dt);
        }
        var hit = crowd.Where(h => h.CurrentHealth < h.MaximumHealth).ToHashSet();
        Assert.True(expected.SetEquals(hit), $"hit {hit.Count}, expected {expected.Count}");
    }
}
