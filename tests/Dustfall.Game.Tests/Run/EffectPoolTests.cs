/*
 * Compares blasts taken from a pool with blasts newly built from the same template: they must last
 * as long and hurt as much. Each test stocks a pool with one blast, sets it off beside an enemy,
 * and repeats with the returned object. One helper does the measuring for both kinds, so frames
 * and damage can be compared directly.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Framework.Health;
using Dustfall.Game.Content.Run;
using Dustfall.Game.Run.Rooms;

namespace Dustfall.Game.Tests.Run;

public class EffectPoolTests
{
    private static Health Enemy(Vector2 at)
    {
        var go = new GameObject("Enemy") { layer = Layers.Enemies };
        go.transform.position = at;
        go.AddComponent<CircleCollider2D>().radius = 0.3f;
        var h = go.AddComponent<Health>();
        // Enough health to survive several blasts, so the damage of each can be read as a plain
        // difference.
        h.InitialHealth = h.MaximumHealth = 1000f;
        h.DestroyOnDeath = false;
        return h;
    }

    // a pool holding one of the blast, a room for it, and an enemy beside where it goes off
    private static (EnemyPool Pool, GameObject Room, Health Enemy) Stocked(EngineHost host, Template template)
    {
        var holder = new GameObject("Pool");
        // The holder is switched off before the pool receives it, so whatever is parked under it
        // stays inactive.
        holder.SetActive(false);
        var pool = new EnemyPool(holder.transform, [template]);
        // Exactly one is stocked, so the second take can only succeed without building if the
        // first blast has come back.
        pool.Prewarm(template, 1);
        var room = new GameObject("Room");
        var enemy = Enemy(new Vector2(0.5f, 0f));
        host.Run(2);
        return (pool, room, enemy);
    }

    // frames from the blast's start until it is gone, and the damage it dealt an enemy beside it
    private static (int Frames, float Damage) Blast(EngineHost host, Func<GameObject> take, Health enemy)
    {
        // past the hit's short invulnerability
        host.Run(60);
        float hp = enemy.CurrentHealth;
        var blast = take();
        int frames = 0;
        // A built blast ends by being destroyed and a pooled one by being switched off, so either
        // ends the count. The limit of 120 frames stops a blast that does neither, and its result
        // then fails the range checks.
        while (blast is { IsDestroyed: false, activeSelf: true } && frames < 120)
        {
            host.Frame(1f / 60f);
            frames++;
        }
        return (frames, hp - enemy.CurrentHealth);
    }

    [Fact]
    public void AnExplodingHensBlastFromThePoolLastsAndHurtsAsANewOneAndComingBackMakesNothing()
    {
        using var t = new TestHost(seed: 5, captureLog: false).LoadEmptyScene();
        var template = Bestiary.ChickenExplosion(Bestiary.Kind("bombHen"));
        Assert.Contains(template, Bestiary.PoolableTemplates());
        var (pool, room, enemy) = Stocked(t.Host, template);

        var built = Blast(t.Host, () => template.Instantiate(room.transform, Vector2.Zero, 0f), enemy);
        GameObject? first = null;
        var pooled = Blast(t.Host, () => first = pool.Take(template, room.transform, Vector2.Zero), enemy);
        GameObject? second = null;
        // The delegate is created before the byte counter is read, because creating it allocates
        // and would spoil the zero expected below.
        Func<GameObject> takeAgain = () => second = pool.Take(template, room.transform, Vector2.Zero);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The measured stretch covers the 60 waiting frames as well as the blast itself, so an
        // allocation in any of them shows. The earlier pooled round has already run the same path
        // once.
        var again = Blast(t.Host, takeAgain, enemy);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(first, second);
        Assert.Equal(Bestiary.Kind("bombHen").Damage, built.Damage);
        // half a second (30 frames, give or take the clock's rounding), the same hit each time
        foreach (var b in new[] { built, pooled, again })
        {
            // Half a second at 60 frames a second is 30 frames.
            Assert.InRange(b.Frames, 30, 31);
            Assert.Equal(built.Damage, b.Damage);
        }
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void APooledCorpseBlastGoesBackAtItsTimeAndHitsAgainAsANewOneDoes()
    {
        using var t = new TestHost(seed: 5, captureLog: false).LoadEmptyScene();
        var template = RunTemplates.CorpseExplosion();
        var (pool, room, enemy) = Stocked(t.Host, template);

        var built = Blast(t.Host, () => template.Instantiate(room.transform, Vector2.Zero, 0f), enemy);
        GameObject? first = null;
        var pooled = Blast(t.Host, () => first = pool.Take(template, room.transform, Vector2.Zero), enemy);
        // The blast must already be back when the measuring loop ends, ready for the next take.
        Assert.Equal(1, pool.FreeCount(template));
        GameObject? second = null;
        var again = Blast(t.Host, () => second = pool.Take(template, room.transform, Vector2.Zero), enemy);

        Assert.Same(first, second);
        // Without this, blasts that all dealt nothing would pass the equality checks below.
        Assert.True(built.Damage > 0f);
        // gone after its 0.3 s (18 frames, give or take the one the clock's rounding moves), having dealt the same
        // damage, each time
        var builtAgain = Blast(t.Host, () => template.Instantiate(room.transform, Vector2.Zero, 0f), enemy);
        foreach (var b in new[] { built, pooled, again, builtAgain })
        {
            Assert.InRange(b.Frames, 18, 19);
            Assert.Equal(built.Damage, b.Damage);
        }
        // With the stocked blast free again the free count is 1, so the sum leaves 0 for Built:
        // neither take had to make a new one.
        Assert.Equal(1, pool.Built + pool.FreeCount(template));
    }
}
