/*
 * Builds enemies and props from their tables on a headless engine host, steps it frame by frame
 * and checks the components and behaviour that result. Lone enemies come straight from their
 * templates, while the pack, elite, rising and explosion cases go through a room opened by a run
 * manager. The order matters: the host comes first, then the objects, then some frames, and the
 * checks come last. Several pieces are process-wide, namely the event bus, the log sink, the
 * random source and the current run game, so what one test leaves there can be seen by the next.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Framework.AI;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Events;
using Dustfall.Framework.Health;
using Dustfall.Framework.Weapons;
using Dustfall.Game.Content.Run;
using Dustfall.Game.Run;

namespace Dustfall.Game.Tests.Run;

public class BestiaryTests
{
    /// <summary>
    /// Joins the event bus in its constructor, so it must exist before the action whose events are
    /// checked. The bus is static, which is why the test using it has to unregister it at the end.
    /// </summary>
    private sealed class Heard : IEventListener<GameplayEvent>
    {
        public readonly List<GameplayEventType> types = new();
        public Heard() => EventBus.Register(this);
        public void OnEvent(GameplayEvent e) => types.Add(e.EventType);
    }

    /// <summary>A still hero: a body on the player layer with a health the brains can see.</summary>
    private static GameObject Hero(Vector2 at, float health = 1000f)
    {
        var go = new GameObject("Hero") { layer = Layers.Player, tag = "Player" };
        go.transform.position = at;
        go.AddComponent<CircleCollider2D>().radius = 0.28f;
        var c = go.AddComponent<Character>();
        c.CharacterType = Character.CharacterTypes.Player;
        var h = go.AddComponent<Health>();
        h.InitialHealth = h.MaximumHealth = health;
        // Keeps the hero object alive at zero health, so a test can still read its components
        // after a deadly hit.
        h.DestroyOnDeath = false;
        go.AddComponent<TopDownController>();
        return go;
    }

    /// <summary>Runs <paramref name="body"/> with the log captured.</summary>
    private static CapturingLogSink Captured(Action body)
    {
        // The old sink and switch are saved together and put back in a finally block, so a failed
        // assertion inside the body does not leave later tests logging into this sink.
        var sink = new CapturingLogSink();
        var (oldSink, oldEnabled) = (Log.Sink, Log.Enabled);
        Log.Sink = sink;
        Log.Enabled = true;
        try { body(); }
        finally { (Log.Sink, Log.Enabled) = (oldSink, oldEnabled); }
        return sink;
    }

    /// <summary>
    /// Instantiates without a parent or a room, so nothing here goes through SpawnEnemy: no room
    /// counter changes and no elite is rolled.
    /// </summary>
    private static GameObject Spawn(string kind, Vector2 at) => Bestiary.Template(kind).Instantiate(null, at, 0f);

    [Fact]
    public void EveryEpisodeNamesOnlyEnemiesOfTheTableAndAnUnknownEpisodeFallsBackWithAWarning()
    {
        var ids = Bestiary.Enemies().Select(e => e.id).ToHashSet();
        Assert.Equal(12, Bestiary.EpisodeCount);
        var seen = new HashSet<string>();
        for (int ep = 0; ep < Bestiary.EpisodeCount; ep++)
            foreach (var id in Bestiary.EnemyIdsByEpisode(ep).Split(','))
            {
                // The list is split on bare commas and matched exactly, so a space after a comma
                // or a misspelt id fails here.
                Assert.Contains(id, ids);
                seen.Add(id);
            }
        // the first episode is the gentlest; every zombie kind turns up somewhere (pups and ants come with their leader or
        // queen, the bosses with their rooms)
        Assert.Equal("walker,runner", Bestiary.EnemyIdsByEpisode(0));
        // The first argument is the required part: each id left after the filter must have been
        // seen in some episode, while extra ids in the seen set do no harm.
        Assert.Superset(ids.Where(i => i is not ("chicken" or "crawlerPup" or "ant") && !Bosses.IsBoss(i)).ToHashSet(), seen);

        var sink = Captured(() =>
        {
            // With 12 episodes the valid indexes are 0 to 11, so 40 falls back to the last list
            // and -1 to the first. The valid calls beside them must stay silent, or the count of
            // two warnings below would be exceeded.
            Assert.Equal(Bestiary.EnemyIdsByEpisode(11), Bestiary.EnemyIdsByEpisode(40));
            Assert.Equal(Bestiary.EnemyIdsByEpisode(0), Bestiary.EnemyIdsByEpisode(-1));
        });
        Assert.Equal(2, sink.Lines.Count(e => e.Message.Contains("no enemy list")));
    }

    [Fact]
    public void EveryTemplateBuildsHeadlessWithWhatTheRoomNeeds()
    {
        var host = RoomsFixtures.Host();
        var table = Bestiary.Enemies();
        var chicken = table.Single(e => e.id == "chicken");
        // The order is part of the contract: the explosion test picks the exploding hen as index 1
        // of this array.
        Assert.Equal(new[] { "hen", "bombHen" }, chicken.goArr.Select(t => t!.Name));

        foreach (var entry in table)
            foreach (var template in entry.goArr)
            {
                var go = template!.Instantiate(null, Vector2.Zero, 0f);
                // Health, brain state and walk speed are read only after these frames, once the
                // new components have had time to start.
                host.Run(2);
                // Looked up by template name rather than entry id, because one entry can hold
                // several kinds: "chicken" holds "hen" and "bombHen".
                var kind = Bestiary.Kind(template.Name);
                var what = template.Name;
                Assert.True(go.layer == Layers.Enemies, what);
                Assert.True(go.GetComponent<CircleCollider2D>() is { isTrigger: false }, what);
                var character = go.GetComponent<Character>()!;
                Assert.Equal(Character.CharacterTypes.AI, character.CharacterType);
                // A kind that does not count towards clearing a room must be marked as a mere
                // target, and a counted one must not.
                Assert.Equal(!kind.Counted, character.CharacterIsJustATarget);
                Assert.Equal(kind.Health, go.GetComponent<Health>()!.CurrentHealth);
                Assert.True(go.GetComponent<AIBrain>() is { CurrentState: not null }, what);
                Assert.NotNull(go.GetComponent<IAmTarget>());
                Assert.Equal(kind.Orbs, go.GetComponent<AddExp>()!.howManyGlobesToSpawn);
                Assert.NotNull(go.GetComponent<EnemyLook>()!.model);
                var additions = go.GetComponent<EnemyAdditions>()!;
                Assert.False(additions.bossEnemyEffect!.activeSelf);
                Assert.True(go.GetComponent<CharacterMovement>()!.WalkSpeed == kind.Speed, what);
                Assert.Equal("Characters", character.CharacterModel!.GetComponent<SpriteRenderer>()!.sortingLayerName);
                // The frame after the removal keeps this enemy from sharing the origin with the
                // next one, which is built at the same point.
                EngineObject.Destroy(go);
                host.Run(1);
            }
    }

    [Fact]
    public void ARunnerReachesAStillHeroSoonerThanAWalker()
    {
        float Seconds(string kind)
        {
            // Each kind gets its own host and hero, so the first chaser cannot disturb the second.
            // Both start 4.5 units away and arrive under 0.7, which leaves about 3.8 units to
            // cover.
            var host = RoomsFixtures.Host();
            var hero = Hero(new Vector2(0, 0));
            var z = Spawn(kind, new Vector2(4.5f, 0));
            float t0 = Time.time;
            Assert.True(host.RunUntil(() => Vector2.Distance(z.transform.position, hero.transform.position) < 0.7f, 20f), kind + " never arrived");
            return Time.time - t0;
        }

        float walker = Seconds("walker"), runner = Seconds("runner");
        // Compares a ratio instead of fixed times, so both speeds may be retuned together. If the
        // walker needs 5 s, the runner must arrive in under 3 s.
        Assert.True(runner < walker * 0.6f, $"runner {runner:0.00} s, walker {walker:0.00} s");
    }

    [Fact]
    public void ASpitterBacksOffToItsDistanceAndHitsTheHeroWithAcid()
    {
        var host = RoomsFixtures.Host();
        var hero = Hero(Vector2.Zero);
        var heroHealth = hero.GetComponent<Health>()!;
        var spitter = Spawn("spitter", new Vector2(1.5f, 0));
        var kind = Bestiary.Kind("spitter");

        // At 60 frames a second this is three seconds for the spitter to back away from its start
        // 1.5 units off and settle within 0.9 of its kept distance.
        host.Run(60 * 3);
        float d = Vector2.Distance(spitter.transform.position, hero.transform.position);
        Assert.InRange(d, kind.KeepDistance - 0.9f, kind.KeepDistance + 0.9f);
        Assert.Equal("Attack", spitter.GetComponent<AIBrain>()!.CurrentState!.StateName);
        Assert.True(spitter.GetComponent<CharacterHandleWeapon>()!.CurrentWeapon is ProjectileWeapon);

        Assert.True(host.RunUntil(() => heroHealth.CurrentHealth < heroHealth.MaximumHealth, 8f), "no acid reached the hero");
        // The wait above ends on the first frame with lost health, so the loss must equal exactly
        // one shot. A second hit or a bite of another strength would break the equality.
        Assert.Equal(heroHealth.MaximumHealth - kind.ShotDamage, heroHealth.CurrentHealth);
        Assert.True(Vector2.Distance(spitter.transform.position, hero.transform.position) > 1.5f, "the spitter came to bite");
    }

    [Fact]
    public void AChickenRunsFromTheHeroAndDiesAsAMereTarget()
    {
        var host = RoomsFixtures.Host();
        var hero = Hero(Vector2.Zero);
        var hen = Spawn("hen", new Vector2(1.2f, 0.2f));
        var heard = new Heard();

        host.Run(60);
        Assert.Equal("Flee", hen.GetComponent<AIBrain>()!.CurrentState!.StateName);
        // The hen starts about 1.22 units away, so within these 60 frames it must have gained
        // roughly one more unit.
        Assert.True(Vector2.Distance(hen.transform.position, hero.transform.position) > 2.2f);

        // The hit has to be deadly, since the checks below wait for the death event and also make
        // sure it is not reported as an enemy kill.
        hen.GetComponent<Health>()!.Damage(50f, hero, 0f, 0f, Vector2.UnitX);
        host.Run(2);
        Assert.Contains(GameplayEventType.JustATargetDeath, heard.types);
        Assert.DoesNotContain(GameplayEventType.EnemyDeath, heard.types);
        EventBus.Unregister(heard);
    }

    /// <summary>A run manager whose enemy table is the bestiary, and its first room.</summary>
    private static (EngineHost host, CustomLevel room, MemoryRunGame game) Room(Action<MemoryRunGame>? setup = null)
    {
        // The setup callback runs before the game becomes current and before the manager exists,
        // so scores and stats are in place when the first room opens. The tables are filled before
        // any frame runs, the fixed seed keeps the choice of rooms repeatable, and the current
        // room is read only after three frames.
        var host = RoomsFixtures.Host();
        var game = new MemoryRunGame();
        setup?.Invoke(game);
        RunGame.Current = game;
        var rm = new GameObject(RoomsManager.ObjectName).AddComponent<RoomsManager>();
        rm.enemies = Bestiary.Enemies();
        rm.staticZones = [new ObjectsAndId(Bestiary.EnemyIdsByEpisode(0), RoomsFixtures.Room("a"), RoomsFixtures.Room("b"))];
        rm.possibleZones = [new ObjectsAndId("", Array.Empty<Template?>())];
        rm.random = new SeededRandom(4);
        host.Run(3);
        return (host, rm.currentRoom!, game);
    }

    [Fact]
    public void InARoomTheCrawlerBringsItsPackCountedAndAnEliteWearsItsRing()
    {
        var (host, room, _) = Room(g => g.BestScores[1] = 3);
        // Taken before the spawn because the room may already expect enemies of its own; only the
        // difference is checked.
        int before = room.zombiesLeft;
        room.SpawnEnemy("crawler", room.transform.position + new Vector2(0, 3), false, true, false);
        host.Run(2);
        Assert.Equal(before + 3, room.zombiesLeft);
        // The prefix matches the leader and its "crawlerPup" followers alike, so three means one
        // crawler and two pups, the same number the room counter rose by.
        Assert.Equal(3, room.GetComponentsInChildren<Character>().Count(c => c.name.StartsWith("crawler")));

        // a roll above 0.89 makes the walker an elite: bigger, ringed, four times the health
        Rand.Source = new ScriptedRandom { fallback = 0.95f };
        var elite = room.SpawnEnemy("walker", room.transform.position + new Vector2(2, 5), false, true, true)!;
        host.Run(1);
        Assert.True(elite.transform.Find("EliteRing")!.gameObject.activeSelf);
        Assert.Equal(1.2f, elite.transform.localScale.X, 3);
        Assert.Equal(4f * Bestiary.Kind("walker").Health, elite.GetComponent<Health>()!.CurrentHealth);
        Assert.True(elite.GetComponent<AddExp>()!.isEliteMob);

        // a spawner's zombie rises out of the ground, then walks
        var risen = room.SpawnEnemy("walker", room.transform.position + new Vector2(-2, 5), true, true, true)!;
        var animator = risen.GetComponentInChildren<Dustfall.Engine.Animation.Animator>()!;
        host.Run(3);
        Assert.Equal("Appear", animator.currentStateName);
        host.Run(60);
        Assert.NotEqual("Appear", animator.currentStateName);
        // The 0.95 roll is still in force here, yet the scale must be 1 and not the elite's 1.2,
        // so a risen walker is not enlarged by the roll that made the previous one an elite.
        Assert.Equal(1f, risen.transform.localScale.X, 3);
    }

    /// <summary>
    /// The stat is the hero's immunity: at 0 the hero drops from 100 by the hen's damage, at 1 the
    /// hero stays at 100. The walker loses the same amount in both cases.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void TheExplodingHenHurtsTheHeroUnlessTheHeroIsImmuneButAlwaysTheZombiesAround(float noChickenDmg, bool heroHurt)
    {
        var (host, room, _) = Room(g => g.Stats["noChickenDmg"] = noChickenDmg);
        var at = room.transform.position + new Vector2(2, 8);
        var hero = Hero(at, health: 100f);
        // The hen is placed between the two: 0.5 from the hero and about 0.67 from the walker, so
        // one blast can reach both.
        var walker = room.SpawnEnemy("walker", at + new Vector2(1.1f, 0.3f), false, true, false)!;
        // the exploding hen is the second chicken template
        var bomb = room.roomsManager!.enemies.Single(e => e.id == "chicken").goArr[1]!.Instantiate(room.transform, at + new Vector2(0.5f, 0), 0f);
        host.Run(1);
        bomb.GetComponent<Health>()!.Damage(50f, hero, 0f, 0f, Vector2.UnitX);
        host.Run(5);
        float dmg = Bestiary.Kind("bombHen").Damage;
        Assert.Equal(heroHurt ? 100f - dmg : 100f, hero.GetComponent<Health>()!.CurrentHealth);
        Assert.Equal(Bestiary.Kind("walker").Health - dmg, walker.GetComponent<Health>()!.CurrentHealth);
    }

    [Fact]
    public void PropsStandOnTheirFeetAndTheSolidOnesBlockOnTheObstacleLayer()
    {
        var host = RoomsFixtures.Host();
        foreach (var name in Props.Names)
        {
            var def = Props.Def(name);
            var go = Props.Template(name)!.Instantiate(null, new Vector2(0, -2f), 0f);
            host.Run(1);
            var r = go.GetComponent<SpriteRenderer>()!;
            var box = go.GetComponent<BoxCollider2D>();
            // Works in both directions: a solid prop without a box fails, and so does a passable
            // prop that has one.
            Assert.True(def.Solid == (box is not null), name);
            if (def.Solid) Assert.True(go.layer == Layers.Obstacles, name);
            if (def.Standing)
            {
                Assert.Equal("Characters", r.sortingLayerName);
                // The order must come from the prop's own height, here y = -2, so that characters
                // and standing props on the shared layer overlap correctly.
                Assert.Equal(SortByY.Order(-2f), r.sortingOrder);
            }
        }
        // lower props are drawn in front of higher ones
        Assert.True(SortByY.Order(-1f) > SortByY.Order(1f));

        // An unknown name gives null and a log line naming it, not an exception.
        var sink = Captured(() => Assert.Null(Props.Template("spaceship")));
        Assert.Contains(sink.Lines, e => e.Message.Contains("spaceship"));

        // A length of 4 along the x axis is laid out as four children, and hiding the wall must
        // not change that number or the layer of its colliders.
        var wall = Props.WallSegment(null, new Vector2(-2, 0), Vector2.UnitX, 4, hidden: true);
        Assert.Equal(4, wall.transform.childCount);
        Assert.All(wall.GetComponentsInChildren<BoxCollider2D>(), b => Assert.Equal(Layers.Obstacles, b.gameObject.layer));
    }
}
