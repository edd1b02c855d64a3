/*
 * Checks how room triggers and objectives react to play: a walled arena, a blocked passage, a
 * target that lights up, a touch spot, and kill counting as the hero goes in and out of a room.
 * Setup builds a manager and a hand-made current room for all but the lit-target test. The tests
 * call trigger methods directly or raise static GameplayEvent and InventoryEvent calls, then read
 * the room's state and objectives back.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Events;
using Dustfall.Framework.Inventory;
using Dustfall.Game.Run;

namespace Dustfall.Game.Tests.Run;

public class RoomsTriggerTests
{
    /// <summary>
    /// RunGame.Current is static, so it is replaced before the manager is added. The manager's
    /// lists are filled before its first frames run; the hand-made room is then parented to it,
    /// linked both ways and made current. It starts without objectives, and the tests add their
    /// own.
    /// </summary>
    private static (EngineHost host, RoomsManager rm, CustomLevel room) Setup()
    {
        var host = RoomsFixtures.Host();
        RunGame.Current = new MemoryRunGame();
        var rm = new GameObject(RoomsManager.ObjectName).AddComponent<RoomsManager>();
        rm.enemies = new[] { new ObjectsAndId("zombie", new Template("zombie", go => go.AddComponent<Character>())) };
        rm.staticZones = new[] { new ObjectsAndId("zombie", RoomsFixtures.Room("r")) };
        host.Run(2);
        var room = new GameObject("room", rm.transform).AddComponent<CustomLevel>();
        room.roomsManager = rm;
        rm.currentRoom = room;
        host.Run(1);
        return (host, rm, room);
    }

    /// <summary>
    /// The wall goes up on entry, stays for the first kill and drops on the second. The kills are
    /// events with a null character, so no spawned enemy has to die for the count to move.
    /// </summary>
    [Fact]
    public void ArenaLocksTheHeroInUntilTheKillsAreDoneThenOpensAndPaysOut()
    {
        var (host, _, room) = Setup();
        room.levelObjectives.Add(new LevelObjective("arena"));
        var go = new GameObject("arena", room.transform);
        var arena = go.AddComponent<WallTriggerZone>();
        arena.id = arena.completeMissionId = "arena";
        arena.missionKills = 2;
        var wall = new GameObject("wall", room.transform);
        wall.SetActive(false);
        arena.walls = new[] { wall };
        var point = new GameObject("p", go.transform).AddComponent<WhatToSpawn>();
        point.idToSpawn = "zombie";
        arena.spawnPoints = new[] { point };
        var prize = new GameObject("prize", go.transform).AddComponent<PropLook>();
        arena.prizeObj = prize.gameObject;
        arena.txt = go.AddComponent<WorldText>();
        host.Run(1);
        arena.HeroEntered();
        Assert.True(wall.activeSelf);
        Assert.Equal("0/2", arena.txt.text);
        Assert.Equal(1, room.zombiesLeft);
        Assert.Single(room.levelObjectives, o => !o.finished && o.id == "arena");
        GameplayEvent.Trigger(GameplayEventType.EnemyDeath, null);
        Assert.True(wall.activeSelf);
        GameplayEvent.Trigger(GameplayEventType.EnemyDeath, null);
        GameplayEvent.Trigger(GameplayEventType.EnemyDeath, null); // past the target: still one completion
        Assert.False(wall.activeSelf);
        Assert.All(room.levelObjectives, o => Assert.True(o.finished));
        // The condition is never true, so this runs the whole 0.6 seconds, time enough for the
        // prize to get its Open trigger.
        host.RunUntil(() => false, 0.6f);
        Assert.Equal("Open", prize.lastTrigger);
        // A finished arena must be off the event bus, or later deaths would still reach it.
        Assert.False(EventBus.IsRegistered<GameplayEvent>(arena));
    }

    /// <summary>
    /// The first visit shows the items, the second changes nothing while they are being collected,
    /// and the third, after both are found, removes the rubble. missionFindStatus reads 1 during
    /// the search and 2 once it is done.
    /// </summary>
    [Fact]
    public void PassageWaitsWhileItemsAreCollectedAndOpensWhenTheHeroComesBack()
    {
        var (host, _, room) = Setup();
        room.levelObjectives.Add(new LevelObjective("openZaval"));
        var go = new GameObject("passage", room.transform);
        var z = go.AddComponent<ZavalTriggerZone>();
        z.completeMissionId = z.openMissionId = "openZaval";
        z.findMissionId = "findDynamite";
        z.itemToFindId = "dynamite";
        var items = new[] { new GameObject("i1", room.transform), new GameObject("i2", room.transform) };
        z.missionToFindGo = items;
        var rubble = new GameObject("rubble", room.transform);
        z.zavalGo = rubble;
        host.Run(2);
        Assert.False(items[0].activeSelf);
        z.HeroEntered();
        Assert.True(items[0].activeSelf);
        z.HeroEntered(); // collecting: the trigger waits
        Assert.Equal(1, z.state.missionFindStatus);
        var dynamite = new InventoryItem { ItemID = "dynamite", ItemClass = ItemClasses.Neutral };
        // Same ItemID but class Ammo: a pick has to match on class as well as on id.
        var other = new InventoryItem { ItemID = "dynamite", ItemClass = ItemClasses.Ammo };
        InventoryEvent.Trigger(InventoryEventType.Pick, 0, "", other, 1, "Player1");
        // The right item with quantity zero adds nothing either; missionFound is still 0 after
        // both events.
        InventoryEvent.Trigger(InventoryEventType.Pick, 0, "", dynamite, 0, "Player1");
        Assert.Equal(0, z.state.missionFound);
        InventoryEvent.Trigger(InventoryEventType.Pick, 0, "", dynamite, 1, "Player1");
        InventoryEvent.Trigger(InventoryEventType.Pick, 0, "", dynamite, 1, "Player1");
        Assert.Equal(2, z.state.missionFindStatus);
        Assert.True(rubble.activeSelf);
        z.HeroEntered();
        host.RunUntil(() => false, 0.6f);
        Assert.False(rubble.activeSelf);
        Assert.True(room.Objectives.IsDone);
    }

    /// <summary>
    /// Step is called by hand, so each call stands for one frame and lit and unlit frames can be
    /// told apart.
    /// </summary>
    [Fact]
    public void LightingATargetSwitchesItsObjectsOnceAndAgainAfterUnlighting()
    {
        var host = RoomsFixtures.Host();
        var t = new GameObject("t").AddComponent<IAmTarget>();
        var on = new GameObject("on");
        on.SetActive(false);
        t.enableWhenLit.Add(on);
        Vector2? marker = null;
        t.pointMarker = p => marker = p;
        t.targetOffcet = new Vector2(0, 1);
        t.isTarget = true;
        t.Step();
        Assert.True(on.activeSelf);
        // The target stands at the origin, so the marker's position equals the offset, (0, 1).
        Assert.Equal(new Vector2(0, 1), marker);
        // Switched off by hand so that a second switch-on in the next step would show.
        on.SetActive(false);
        t.Step();
        Assert.False(on.activeSelf); // only the first lit frame switches
        t.NotATargetNoMore();
        t.Step();
        t.isTarget = true;
        t.Step();
        Assert.True(on.activeSelf);
        GC.KeepAlive(host);
    }

    /// <summary>
    /// The hero is on the spot before the objective exists, so no fresh entry into the collider can
    /// complete it; the trigger has to notice a hero who is already inside.
    /// </summary>
    [Fact]
    public void AHeroAlreadyStandingOnATouchSpotCompletesItWhenItsObjectiveOpens()
    {
        var (host, _, room) = Setup();
        room.transform.position = new Vector2(0, 30);
        var spot = new GameObject("Compass", room.transform) { layer = Layers.Triggers };
        // With the room at (0, 30) this offset puts the spot at (0, 35) in the world, and the hero
        // is placed on exactly that point.
        spot.transform.localPosition = new Vector2(0, 5);
        var c = spot.AddComponent<CircleCollider2D>();
        c.radius = 0.6f;
        c.isTrigger = true;
        var touch = spot.AddComponent<ObjectiveTouchTrigger>();
        touch.mode = ObjectiveTouchTrigger.Mode.Complete;
        touch.objectiveId = "findCompass";
        var hero = new GameObject("Hero") { layer = Layers.Player, tag = TriggerKit.PlayerTag };
        hero.transform.position = spot.transform.position;
        var body = hero.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        hero.AddComponent<CircleCollider2D>().radius = 0.28f;
        hero.AddComponent<Character>().CharacterType = Character.CharacterTypes.Player;
        host.RunUntil(() => false, 0.3f);
        Assert.False(touch.used); // nothing to complete yet: the hero stands on it

        room.AddMission("findCompass", null, 0);
        host.RunUntil(() => touch.used, 0.5f);
        Assert.True(touch.used);
        Assert.All(room.levelObjectives, o => Assert.True(o.finished));
    }

    /// <summary>
    /// Leaving the zone ends the kill counting for a living hero but not for a dead one. The
    /// objective needs two kills, one before the death and one after ZoneLeaved, so it finishes
    /// only if the second is heard.
    /// </summary>
    [Fact]
    public void ARoomGoesOnCountingKillsWhileTheFallenHeroLiesOutsideItsZone()
    {
        var (host, _, room) = Setup();
        var hero = new GameObject("Hero").AddComponent<Character>();
        hero.CharacterType = Character.CharacterTypes.Player;
        var level = new GameObject("LevelManager").AddComponent<Dustfall.Framework.Managers.LevelManager>();
        host.Run(1);
        level.Players.Clear();
        level.Players.Add(hero);
        room.levelObjectives.Add(new LevelObjective("killX") { numberOfObjectives = 2 });
        room.ZoneEntered();
        var zombie = new GameObject("z").AddComponent<Character>();
        GameplayEvent.Trigger(GameplayEventType.EnemyDeath, zombie);

        hero.ConditionState.ChangeState(CharacterStates.CharacterConditions.Dead);
        room.ZoneLeaved(); // the body's collider went off where it fell
        GameplayEvent.Trigger(GameplayEventType.EnemyDeath, new GameObject("z2").AddComponent<Character>());
        Assert.True(room.levelObjectives[0].finished);

        // a living hero walking out is no longer heard
        var (host2, _, room2) = Setup();
        // One kill would be enough here, so an unfinished objective proves that the event was not
        // counted.
        room2.levelObjectives.Add(new LevelObjective("killX") { numberOfObjectives = 1 });
        room2.ZoneEntered();
        room2.ZoneLeaved();
        GameplayEvent.Trigger(GameplayEventType.EnemyDeath, new GameObject("z3").AddComponent<Character>());
        Assert.False(room2.levelObjectives[0].finished);
        GC.KeepAlive(host);
        GC.KeepAlive(host2);
    }

    /// <summary>
    /// The room's own two zombies both count, one killed with the hero outside and one with him
    /// inside. The stray was not spawned by the room and dies while the room is not listening, so
    /// kills stays at 2.
    /// </summary>
    [Fact]
    public void ARoomCountsItsOwnEnemysDeathWhileTheLivingHeroStandsOutsideIt()
    {
        var (host, rm, room) = Setup();
        room.levelObjectives.Add(new LevelObjective("killAll"));
        room.ZoneEntered();
        var zombie = room.SpawnEnemy("zombie", new Vector2(0, 5), false, true, false)!;
        var other = room.SpawnEnemy("zombie", new Vector2(0, 6), false, true, false)!;
        Assert.Equal(2, room.zombiesLeft);
        // the hero steps back out through the gate; its shot lands on one of the room's zombies
        room.ZoneLeaved();
        Assert.False(room.IsListening);
        GameplayEvent.Trigger(GameplayEventType.EnemyDeath, zombie.GetComponent<Character>());
        Assert.Equal(1, room.zombiesLeft);
        Assert.Equal(1, rm.kills);
        // back inside, the last one ends the objective; a zombie of no room, dying outside, is still not counted
        room.ZoneEntered();
        GameplayEvent.Trigger(GameplayEventType.EnemyDeath, other.GetComponent<Character>());
        Assert.Equal(0, room.zombiesLeft);
        Assert.True(room.levelObjectives[0].finished);
        room.ZoneLeaved();
        GameplayEvent.Trigger(GameplayEventType.EnemyDeath, new GameObject("stray").AddComponent<Character>());
        Assert.Equal(2, rm.kills);
        GC.KeepAlive(host);
    }
}
