using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Animation;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Framework.AI;
using Dustfall.Framework.Characters;
using Dustfall.Framework.GUI;
using Dustfall.Framework.Health;
using Dustfall.Game.Content.Run;
using Dustfall.Game.Run.Rooms;

namespace Dustfall.Game.Tests.Run;

public class EnemyPoolTests
{
    private static GameObject Hero(Vector2 at)
    {
        var go = new GameObject("Hero") { layer = Layers.Player, tag = "Player" };
        go.transform.position = at;
        go.AddComponent<CircleCollider2D>().radius = 0.28f;
        go.AddComponent<Character>().CharacterType = Character.CharacterTypes.Player;
        var h = go.AddComponent<Health>();
        h.InitialHealth = h.MaximumHealth = 1000f;
        h.DestroyOnDeath = false;
        go.AddComponent<TopDownController>();
        return go;
    }

    // what a player would see of an enemy, and the state that decides what it does next
    private static string State(GameObject e)
    {
        var h = e.GetComponent<Health>()!;
        var c = e.GetComponent<Character>()!;
        var brain = e.GetComponent<AIBrain>()!;
        var model = c.CharacterModel!;
        var r = model.GetComponent<SpriteRenderer>()!;
        var p = e.transform.position;
        var v = e.GetComponent<TopDownController>()!.Velocity;
        return $"{e.activeSelf} {p.X:R},{p.Y:R} {e.transform.localScale} hp {h.CurrentHealth:R}/{h.MaximumHealth:R} dead {h.IsDead} " +
               $"{c.ConditionState.CurrentState}/{c.MovementState.CurrentState} brain {brain.CurrentState?.StateName} {brain.Target is not null} " +
               $"{brain.TimeInThisState:R} anim {model.GetComponent<Animator>()!.currentStateName} {model.transform.localScale} " +
               $"{r.enabled} {r.color} {r.sprite?.GetHashCode()} bar {e.GetComponent<HealthBar>()!.Shown} body {e.GetComponent<CircleCollider2D>()!.enabled} " +
               $"v {v.X:R},{v.Y:R} elite {e.GetComponent<AddExp>()!.isEliteMob}";
    }

    /// <summary>
    /// One world played twice: an enemy spawns, turns elite, is hurt and killed and put away; then, from one seed,
    /// the next spawn of the kind is either that enemy taken back from the pool or a new one built beside it.
    /// </summary>
    private static (List<string> Frames, bool Reused) Play(string kind, bool reuse)
    {
        using var t = new TestHost(seed: 11, captureLog: false).LoadEmptyScene();
        var host = t.Host;
        var template = Bestiary.Template(kind);
        var holder = new GameObject("Pool");
        holder.SetActive(false);
        var pool = new EnemyPool(holder.transform, [template]);
        var other = new EnemyPool(holder.transform, [template]);
        var room = new GameObject("Room");
        var hero = Hero(new Vector2(0f, 0f));

        var first = pool.Take(template, room.transform, new Vector2(2.5f, 1f));
        host.Run(20);
        Bestiary.MakeElite(first);
        first.GetComponent<Health>()!.Damage(3f, hero, 0.1f, 0.1f, Vector2.UnitX);
        host.Run(40);
        first.GetComponent<Health>()!.Kill();
        host.Run(70);
        Assert.False(first.activeSelf);
        Assert.Equal(1, pool.FreeCount(template));

        Rand.Source = new SeededRandom(77);
        var next = (reuse ? pool : other).Take(template, room.transform, new Vector2(2.5f, 1f));
        var frames = new List<string>();
        // read after each frame: both have started by the first
        for (int i = 0; i < 150; i++)
        {
            if (i == 50) next.GetComponent<Health>()!.Damage(2f, hero, 0.1f, 0.1f, Vector2.UnitX);
            host.Frame(1f / 60f);
            frames.Add(State(next));
        }
        return (frames, ReferenceEquals(next, first));
    }

    // the spitter is compared up to its first shot: the shot's body joins the physics world in another order
    // (a pooled shot or a new one), and the solver's sums then part in their last digits
    [Theory]
    [InlineData("walker", 150)]
    [InlineData("runner", 150)]
    [InlineData("spitter", 72)]
    [InlineData("crawler", 150)]
    [InlineData("hen", 150)]
    public void AReusedEnemyPlaysFrameForFrameAsANewOneOfItsKind(string kind, int frames)
    {
        var (fresh, freshReused) = Play(kind, reuse: false);
        var (pooled, pooledReused) = Play(kind, reuse: true);
        Assert.False(freshReused);
        Assert.True(pooledReused);
        for (int i = 0; i < frames; i++)
            Assert.True(fresh[i] == pooled[i], $"{kind}, frame {i}:\n new    {fresh[i]}\n reused {pooled[i]}");
    }

    [Fact]
    public void ASpitterMadeAheadCarriesItsGunAndShotsAndItsFirstSpawnAndShotsMakeNoneOfThem()
    {
        using var t = new TestHost(seed: 3, captureLog: false).LoadEmptyScene();
        var host = t.Host;
        var template = Bestiary.Template("spitter");
        var holder = new GameObject("Pool");
        holder.SetActive(false);
        var pool = new EnemyPool(holder.transform, [template]);
        pool.Prewarm(template, 2);
        var room = new GameObject("Room");
        Hero(new Vector2(0f, 0f));
        // room in the frame lists, as a run makes for what it built ahead
        host.Scenes.ReserveLive(256);

        // the first spawn and its shots warm what any first time warms; the second is another of the stock
        var warm = pool.Take(template, room.transform, new Vector2(4f, 0f));
        host.Run(200);
        Assert.True(warm.GetComponent<CharacterHandleWeapon>()!.CurrentWeapon!.ShotsFired > 0);

        AllocationMeter.Clear();
        AllocationMeter.On = true;
        GameObject spitter;
        try
        {
            spitter = pool.Take(template, room.transform, new Vector2(-4f, 0f));
            host.Run(200);
        }
        finally { AllocationMeter.On = false; }
        Assert.NotSame(warm, spitter);
        var gun = spitter.GetComponent<CharacterHandleWeapon>()!.CurrentWeapon as Dustfall.Framework.Weapons.ProjectileWeapon;
        Assert.NotNull(gun);
        Assert.True(gun.ShotsFired > 0);
        Assert.Equal(3, gun.ObjectPooler!.Count);
        Assert.Equal(0, pool.Built);
        // what the gun's wake-up in the spitter's start, its shots and their flight allocated
        var weaponBytes = AllocationMeter.Totals.Where(kv => kv.Key.Contains("Weapon") || kv.Key.Contains("Projectile") || kv.Key.Contains("ObjectPooler"))
            .Select(kv => $"{kv.Key} {kv.Value.Bytes}").Where(s => !s.EndsWith(" 0"));
        Assert.Empty(weaponBytes);
    }

    [Fact]
    public void ARoomGoingAwayGivesBackItsEnemiesAliveOrDeadAndTheStockServesSpawnsWithoutBuilding()
    {
        using var t = new TestHost(seed: 3, captureLog: false).LoadEmptyScene();
        var template = Bestiary.Template("walker");
        var holder = new GameObject("Pool");
        holder.SetActive(false);
        var pool = new EnemyPool(holder.transform, [template]);
        pool.Prewarm(template, 3);
        Assert.Equal(3, pool.FreeCount(template));
        var room = new GameObject("Room");
        var a = pool.Take(template, room.transform, new Vector2(1f, 1f));
        var b = pool.Take(template, room.transform, new Vector2(-1f, 1f));
        Assert.Equal(0, pool.Built);
        Assert.True(a.activeInHierarchy && b.activeInHierarchy);
        t.Host.Run(5);
        b.GetComponent<Health>()!.Kill();
        t.Host.Run(60);
        Assert.Equal(2, pool.FreeCount(template));

        pool.Reclaim(room.transform);
        EngineObject.Destroy(room);
        t.Host.Run(1);
        Assert.Equal(3, pool.FreeCount(template));
        Assert.False(a.IsDestroyed || b.IsDestroyed);

        // a template the pool does not keep is built each time
        var boss = Bosses.Template("shaman");
        var room2 = new GameObject("Room2");
        var x = pool.Take(boss, room2.transform, Vector2.Zero);
        Assert.Null(x.GetComponent<PooledEnemy>());
        Assert.Equal(3, pool.FreeCount(template));
    }
}
