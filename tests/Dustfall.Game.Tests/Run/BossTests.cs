/*
 * Exercises the two boss actions and the rooms that hold the bosses. The ant queen is spawned into
 * a live room, where her call is switched on by hand in one test and by her own brain in another.
 * The zone attack is built from bare objects and advanced by calling its Step directly, so its
 * timing does not hang on frames. The last test walks the boss slots of the default episodes and
 * checks each room built from them.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Health;
using Dustfall.Game.Content.Enemies;
using Dustfall.Game.Content.Rooms;
using Dustfall.Game.Run;

namespace Dustfall.Game.Tests.Run;

public class BossTests
{
    /// <summary>A run manager whose enemy table is the bestiary, and a bare room of it.</summary>
    private static (EngineHost host, CustomLevel room) Room()
    {
        var host = RoomsFixtures.Host();
        RunGame.Current = new MemoryRunGame();
        var rm = new GameObject(RoomsManager.ObjectName).AddComponent<RoomsManager>();
        rm.enemies = Bestiary.Enemies();
        rm.staticZones = [new ObjectsAndId(Bestiary.EnemyIdsByEpisode(0), RoomsFixtures.Room("a"), RoomsFixtures.Room("b"))];
        rm.possibleZones = [new ObjectsAndId("", Array.Empty<Template?>())];
        rm.random = new SeededRandom(4);
        // The manager opens its first room during these frames; the current room is read only
        // afterwards.
        host.Run(3);
        return (host, rm.currentRoom!);
    }

    /// <summary>
    /// "antQueen" also begins with "ant", so without the second condition the queen would be
    /// counted in her own brood.
    /// </summary>
    private static int Ants(CustomLevel room) => room.GetComponentsInChildren<Character>().Count(c => c.name.StartsWith("ant") && !c.name.StartsWith("antQueen"));

    [Fact]
    public void TheAntQueenSettlesHerNestFirstAndCallsTwoCountedAntsEachTimeAfter()
    {
        var (host, room) = Room();
        var queen = room.SpawnEnemy(Bosses.AntQueen, room.transform.position + new Vector2(0, 15), false, true, false)!;
        // Passing true includes inactive children, which is needed because the action sits on an
        // object that stays off until it is switched on.
        var call = queen.GetComponentInChildren<AntQueenBossAction>(true)!;
        Assert.True(queen.GetComponent<AddExp>()!.isEliteMob);

        call.gameObject.SetActive(true);
        host.Run(2);
        Assert.False(call.gameObject.activeSelf);
        // After the first call the action and its nest belong to the room, no longer to the queen,
        // so they do not follow her about.
        Assert.Same(room.transform, call.transform.parent);
        Assert.Same(room.transform, call.objectsToParentToLevel[0]!.transform.parent);
        Assert.Equal(0, Ants(room));

        // Read after the nest is settled, so that the rise of two can only come from the second
        // call.
        int counted = room.zombiesLeft;
        call.gameObject.SetActive(true);
        host.Run(2);
        Assert.False(call.gameObject.activeSelf);
        Assert.Equal(2, Ants(room));
        Assert.Equal(counted + 2, room.zombiesLeft);
        call.gameObject.SetActive(true);
        host.Run(2);
        Assert.Equal(4, Ants(room));
    }

    [Fact]
    public void TheQueensBrainCallsHerBroodAsSheFights()
    {
        var (host, room) = Room();
        var queen = room.SpawnEnemy(Bosses.AntQueen, room.transform.position + new Vector2(0, 6), false, true, false)!;
        var hero = new GameObject("Hero") { layer = Dustfall.Engine.Physics.Layers.Player, tag = TriggerKit.PlayerTag };
        hero.transform.position = room.transform.position + new Vector2(0, 2);
        hero.AddComponent<Dustfall.Engine.Physics.CircleCollider2D>().radius = 0.3f;
        // Immunity keeps the hero alive as a target for the full twelve seconds; nothing in this
        // test switches the call on by hand.
        hero.AddComponent<Health>().ImmuneToDamage = true;
        hero.AddComponent<Character>().CharacterType = Character.CharacterTypes.Player;
        host.Run(60 * 12);
        Assert.True(Ants(room) >= 2, $"{Ants(room)} ants after twelve seconds");
    }

    /// <summary>
    /// The expected number is points minus living, limited by nine and by the points left without
    /// the first. With 6 points and 2 alive, 4 come; with 20 and 3, the difference of 17 is cut to
    /// 9; with 1 and 0, the only point is the first, so nobody comes.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 0)]   // as many living as points: nobody comes
    [InlineData(20, 3, 9)]  // never more than nine
    [InlineData(1, 0, 0)]   // a single point is the unused first one
    [InlineData(6, 2, 4)]
    public void TheZoneAttackCallsTheFreeSpawnPointsButNeverTheFirst(int points, int alive, int expected)
    {
        var (host, room) = Room();
        var list = new WhatToSpawn[points];
        for (int i = 0; i < points; i++)
        {
            list[i] = new GameObject("P" + i, room.transform).AddComponent<WhatToSpawn>();
            list[i].idToSpawn = "walker";
            // Spreads the points over three columns with each one half a unit higher than the
            // last: index 4 lands at (0, 12).
            list[i].transform.localPosition = new Vector2(i % 3 - 1, 10 + i * 0.5f);
        }
        room.otherSpawnPoints = list;
        // The living are only a number here, as the attack is measured against the room's counter.
        room.zombiesLeft = alive;
        var go = new GameObject("ZoneAttack", room.transform);
        var attack = go.AddComponent<IndianBossAction>();
        // The action was added to an active object before these fields were set, so the off and on
        // below is what lets it start with them filled.
        attack.smoke = new GameObject("Smoke", go.transform);
        attack.zone0 = new GameObject("Zone0", go.transform);
        attack.zone1 = new GameObject("Zone1", go.transform);
        attack.damage = new GameObject("Damage", go.transform);
        // switched on as the boss's brain does: everything starts off
        go.SetActive(false);
        go.SetActive(true);
        Assert.False(attack.zone0.activeSelf || attack.damage.activeSelf || attack.smoke.activeSelf);

        // 0 → 1 at once: smoke; rings after 2 s; the call and the burn 1 s later; the burn lasts 9 s
        attack.Step(0.01f);
        Assert.Equal(1, attack.step);
        Assert.True(attack.smoke.activeSelf);
        // Stays just short of the two seconds, so the rings must still be off; the next 0.2 s
        // carries it past them.
        attack.Step(1.9f);
        Assert.False(attack.zone0.activeSelf);
        attack.Step(0.2f);
        Assert.Equal(2, attack.step);
        Assert.True(attack.zone0.activeSelf && attack.zone1.activeSelf);
        attack.Step(1.01f);
        Assert.Equal(3, attack.step);
        Assert.Equal(expected, attack.lastSummons);
        Assert.True(attack.damage.activeSelf);
        // At 8.9 s the burn is still on, and the further 0.2 s makes 9.1 s, past its nine.
        attack.Step(8.9f);
        Assert.True(attack.damage.activeSelf);
        attack.Step(0.2f);
        Assert.Equal(IndianBossAction.Idle, attack.step);
        Assert.False(attack.damage.activeSelf);

        // switched on again it starts over
        go.SetActive(false);
        go.SetActive(true);
        // The attack had ended in Idle, so a return to 0 shows that switching on resets it and
        // lets the boss use it again.
        Assert.Equal(0, attack.step);
        Assert.False(attack.zone0.activeSelf);
        host.Run(1);
    }

    [Fact]
    public void EveryBossSlotOfEveryEpisodeHoldsABossRoomAndBothBossesAppear()
    {
        RoomsFixtures.Host();
        var tables = RunRooms.Build(MemoryRunGame.DefaultEpisodes);
        var seen = new HashSet<string>();
        for (int ep = 0; ep < MemoryRunGame.DefaultEpisodes.Length; ep++)
        {
            var e = MemoryRunGame.DefaultEpisodes[ep];
            foreach (int slot in RunRooms.BossSlots(e.ZonesToWin))
            {
                var t = tables.staticZones[ep].goArr[slot]!;
                Assert.Equal(RoomKind.Boss, tables.KindOf(t));
                var go = t.Instantiate(null, new Vector2(0, -400), 0f);
                var level = go.GetComponent<CustomLevel>()!;
                Assert.True(level.isBossLevel);
                Assert.Contains(level.levelObjectives, o => o.id == "killBoss");
                // More than one is needed because the zone attack skips the first point; a room
                // with a single point would give it nobody to call.
                Assert.True(level.otherSpawnPoints.Length > 1);
                // Single also fails when a room holds two bosses or none.
                var boss = level.onStartSpawnPoints.Single(p => Bosses.IsBoss(p.idToSpawn));
                seen.Add(boss.idToSpawn);
                EngineObject.Destroy(go);
            }
        }
        // Sorted because a set promises no order; the set also folds repeats, so each boss appears
        // once however many rooms it has.
        Assert.Equal(new[] { Bosses.AntQueen, Bosses.Shaman }, seen.OrderBy(s => s).ToArray());
    }
}
