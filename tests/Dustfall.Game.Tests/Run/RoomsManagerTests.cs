/*
 * Drives a RoomsManager through short runs and checks which rooms exist, what happens on entering
 * and leaving them, and where enemies end up. Run builds the host, the game state and the manager
 * from slot tables and lets the first rooms appear. Most tests then simulate the hero by calling
 * CheckRoom, with false for the room entered and true for the room left, or ZoneEntered on a room
 * itself. One test walks a physical hero through fenced rooms instead. Time passes only through
 * the host, so a test must run it before it looks at delayed effects.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Events;
using Dustfall.Game.Run;

namespace Dustfall.Game.Tests.Run;

public class RoomsManagerTests
{
    /// <summary>
    /// Builds a started run with one table of fixed slots and one of fill-in rooms. The setup
    /// callback is applied before the manager exists, so the first rooms are already chosen from
    /// the changed game state.
    /// </summary>
    private static (EngineHost host, RoomsManager rm, MemoryRunGame game) Run(Template?[] slots, Template?[] fill, Action<MemoryRunGame>? setup = null)
    {
        var host = RoomsFixtures.Host();
        var game = new MemoryRunGame();
        setup?.Invoke(game);
        RunGame.Current = game;
        var go = new GameObject(RoomsManager.ObjectName);
        var rm = go.AddComponent<RoomsManager>();
        // The tables and the random source must be set before the host runs, because the rooms are
        // built from them during those first steps. The fixed seed keeps the fill-in draws the
        // same from one test run to the next.
        rm.staticZones = new[] { new ObjectsAndId("zombie", slots) };
        rm.possibleZones = new[] { new ObjectsAndId("", fill) };
        rm.random = new SeededRandom(4);
        host.Run(3);
        return (host, rm, game);
    }

    /// <summary>
    /// The name carries the slot index, so a test can read from a room's name which slot it was
    /// built from.
    /// </summary>
    private static Template?[] Slots(int n) => Enumerable.Range(0, n).Select(i => (Template?)RoomsFixtures.Room("slot" + i)).ToArray();

    [Fact]
    public void ATrainedHeroHasEverySavedStatAtLeastAtTheLevelWithinItsHighest()
    {
        // One stat starts below the trained level and under its cap, the other ends at its cap:
        // asking for 12 lifts 9 to 12, but 1 only to 10.
        var up = new Dustfall.Game.Core.UpgradesObject { maxHp = 9, ammo = 1 };
        Dustfall.Game.Run.Bot.RunBotDriver.Train(up, 12);
        Assert.Equal(12, up.maxHp);   // highest 30
        Assert.Equal(10, up.ammo);    // highest 10
        Assert.Equal(0, up.minDmg);   // not a saved level
        Dustfall.Game.Run.Bot.RunBotDriver.Train(up, 3);
        Assert.Equal(12, up.maxHp);   // never lowered
    }

    /// <summary>
    /// Follows the window of rooms: slot0 and slot1 at the start, slot0 to slot2 after one entry,
    /// slot1 to slot3 after the next. The room just left is kept and the one before it is
    /// destroyed.
    /// </summary>
    [Fact]
    public void StartBuildsTwoRoomsAndEachEntryKeepsAtMostThree()
    {
        var (host, rm, _) = Run(Slots(6), Array.Empty<Template?>());
        Assert.Equal("slot0", rm.currentRoom!.name);
        Assert.Equal("slot1", rm.nextRoom!.name);
        // The first room lies at Y 0 and is 27 high, so the next one starts where it ends.
        Assert.Equal(27, rm.nextRoom.transform.position.Y);
        var r0 = rm.currentRoom;
        rm.CheckRoom(rm.nextRoom, false);
        // Lets a step pass so that rooms destroyed by the entry are gone before the children are
        // counted.
        host.Run(1);
        Assert.Equal(3, rm.GetComponentsInChildren<CustomLevel>().Count);
        Assert.True(r0 == rm.lastRoom);
        rm.CheckRoom(rm.lastRoom!, false); // stepping back changes nothing
        Assert.Equal("slot1", rm.currentRoom!.name);
        rm.CheckRoom(rm.nextRoom!, false);
        host.Run(1);
        // The variable still holds an object reference; the engine's own == reports a destroyed
        // object as null. Assert.Null would look at the reference and fail.
        Assert.True(r0 == null); // the room two behind is gone
        Assert.Equal(new[] { "slot1", "slot2", "slot3" }, rm.GetComponentsInChildren<CustomLevel>().Select(l => l.name));
        Assert.Equal(3, rm.nextRoom!.zoneNumber);
    }

    [Fact]
    public void EachRunStartCountsForTheReviewRequestUntilItWasMade()
    {
        var (_, rm, game) = Run(Slots(6), Array.Empty<Template?>());
        // Only the start of a level raises the counter; the win logged next leaves it at 1.
        rm.LogAnalytics("startLevel", 0, 0);
        rm.LogAnalytics("win", 0, 3);
        Assert.Equal(1, game.playedToday);
        // The value -1 marks the request as made. A further start must leave it there, since
        // counting on would turn it into 0 and begin again.
        game.playedToday = -1;
        rm.LogAnalytics("startLevel", 0, 0);
        Assert.Equal(-1, game.playedToday);
    }

    /// <summary>
    /// The selected episode teleports to zone 7, the teleport is available and the best score has
    /// reached 7. The second room is then taken from slot 7 and the run goes on from there with
    /// slot 8.
    /// </summary>
    [Fact]
    public void TeleportStartPutsTheTeleportZoneNextToTheFirstRoom()
    {
        var (_, rm, _) = Run(Slots(12), Array.Empty<Template?>(), g =>
        {
            g.SelectedEpisode = 0;
            g.Episodes[0] = g.Episodes[0] with { TeleportLevelNumber = 7 };
            g.TeleportAvailable = true;
            g.BestScores[0] = 7;
        });
        Assert.Equal("slot7", rm.nextRoom!.name);
        Assert.Equal(7, rm.nextRoom.zoneNumber);
        // Placement follows the first room's height and not the zone number: the room is at 27,
        // not at 7 * 27 = 189.
        Assert.Equal(27, rm.nextRoom.transform.position.Y);
        rm.CheckRoom(rm.nextRoom, false);
        Assert.Equal("slot8", rm.nextRoom!.name);
    }

    /// <summary>
    /// Zone 9 is asked of a table with three slots. The index must not throw: the first room stays
    /// and there is simply no next one.
    /// </summary>
    [Fact]
    public void TeleportToASlotPastTheTableBuildsNothing()
    {
        var (_, rm, _) = Run(Slots(3), Array.Empty<Template?>(), g =>
        {
            g.TeleportAvailable = true;
            g.Episodes[0] = g.Episodes[0] with { TeleportLevelNumber = 9 };
            g.BestScores[0] = 9;
        });
        Assert.NotNull(rm.currentRoom);
        Assert.Null(rm.nextRoom);
    }

    [Fact]
    public void EveryRunDrawsFromTheWholeFillInTable()
    {
        // Either fill-in may be drawn, so the asserts look only at the first letter of the name.
        var fill = new Template?[] { RoomsFixtures.Room("f0"), RoomsFixtures.Room("f1") };
        var slots = new Template?[] { RoomsFixtures.Room("s0"), null, null };
        var (_, rm, _) = Run(slots, fill);
        rm.CheckRoom(rm.nextRoom!, false);
        Assert.StartsWith("f", rm.nextRoom!.name);
        // A draw must not take its room out of the table. After two draws from two entries both
        // are still there, and the same array then serves a second run.
        Assert.Equal(2, rm.possibleZones[0].goArr.Length);
        var (_, rm2, _) = Run(slots, rm.possibleZones[0].goArr);
        Assert.StartsWith("f", rm2.nextRoom!.name);
    }

    /// <summary>
    /// Both rooms have been entered and listen for deaths, so one event reaches two listeners. The
    /// kill is counted once, while each room lowers its own number: 1 becomes 0, and 0 stays 0.
    /// </summary>
    [Fact]
    public void OneDeathHeardByTwoRoomsCountsOnceAndNoRoomGoesBelowZero()
    {
        var (host, rm, game) = Run(Slots(4), Array.Empty<Template?>());
        var a = rm.currentRoom!;
        var b = rm.nextRoom!;
        a.ZoneEntered();
        b.ZoneEntered();
        host.Run(2);
        a.zombiesLeft = 0;
        b.zombiesLeft = 1;
        var zombie = new GameObject("z").AddComponent<Character>();
        GameplayEvent.Trigger(GameplayEventType.EnemyDeath, zombie);
        Assert.Equal(1, rm.kills);
        Assert.Equal(1, game.DailyMissions["kills"]);
        Assert.Equal(0, a.zombiesLeft);
        Assert.Equal(0, b.zombiesLeft);
        var chicken = new GameObject("c").AddComponent<Character>();
        // A mere target's death goes to a daily mission of its own and adds no kill, which the
        // total of 2 after the second zombie confirms.
        GameplayEvent.Trigger(GameplayEventType.JustATargetDeath, chicken);
        Assert.Equal(1, game.DailyMissions["chickens"]);
        // A different character counts again, so the guard is against the same victim being
        // counted twice, not against a second death.
        GameplayEvent.Trigger(GameplayEventType.EnemyDeath, new GameObject("z2").AddComponent<Character>());
        Assert.Equal(2, rm.kills);
    }

    /// <summary>
    /// The trigger sits in the second room while the first is the current one. It has to find its
    /// room through its parents and not through the manager's current room.
    /// </summary>
    [Fact]
    public void EndingTriggerAddsItsObjectiveToItsOwnRoom()
    {
        var slots = new Template?[]
        {
            RoomsFixtures.Room("s0"),
            new Template("withEnding", go =>
            {
                go.AddComponent<CustomLevel>();
                new GameObject("Ending", go.transform).AddComponent<EndingTrigger>();
            }),
            RoomsFixtures.Room("s2"),
        };
        var (host, rm, _) = Run(slots, Array.Empty<Template?>());
        host.Run(2);
        Assert.Contains(rm.nextRoom!.levelObjectives, o => o.id == "findCompass");
        Assert.DoesNotContain(rm.currentRoom!.levelObjectives, o => o.id == "findCompass");
    }

    /// <summary>
    /// The gate object is the room's only hidden wall, and the optional chest objective is the one
    /// thing that can keep the room open.
    /// </summary>
    private static Template WalledRoom(string name, bool withObjective) => new(name, go =>
    {
        var l = go.AddComponent<CustomLevel>();
        var wall = new GameObject("Gate", go.transform);
        l.hiddenWalls = new[] { wall };
        if (withObjective) l.levelObjectives.Add(new LevelObjective("findChest"));
    });

    /// <summary>
    /// An open objective closes the gate and leaves the marker alone. Without one the gate stays
    /// open, and after ten seconds the shader's target moves toward the next room.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StartSequenceClosesTheWallsOfAnOpenRoomAndPointsAnEmptyOneOnwardAfterTenSeconds(bool withObjective)
    {
        var slots = new Template?[] { RoomsFixtures.Room("s0"), WalledRoom("walled", withObjective), RoomsFixtures.Room("s2") };
        var (host, rm, game) = Run(slots, Array.Empty<Template?>());
        var shader = new GameObject("Shader").AddComponent<MoveMatherialCoords>();
        rm.moveMatherialCoords = shader;
        var room = rm.nextRoom!;
        room.ZoneEntered();
        host.Run(2);
        Assert.True(room.startSequenceDone); // later rooms start at once
        Assert.Equal(withObjective, room.hiddenWalls[0].activeSelf);
        // Entering zone 1 has stored 1 as the episode's best score.
        Assert.Equal(1, game.BestScores[0]);
        // The condition is never true, so the host runs the full time. At 9.5 seconds nothing has
        // been pointed at yet; the further second below crosses the ten-second mark.
        host.RunUntil(() => false, 9.5f);
        Assert.Equal(0f, shader._target.Y);
        host.RunUntil(() => false, 1f);
        Assert.Equal(withObjective ? 0f : rm.nextRoom!.transform.position.Y - 1.66f, shader._target.Y, 2);
        int saves = game.Saves;
        room.ZoneEntered(); // a second entry repeats nothing
        Assert.Equal(saves, game.Saves);
    }

    [Fact]
    public void StartRoomWaitsASecondBeforeItsSequence()
    {
        var (host, rm, _) = Run(Slots(3), Array.Empty<Template?>());
        // The first room differs from later ones, which start at once: its sequence is still
        // pending at 0.9 seconds and done at 1.1.
        rm.currentRoom!.ZoneEntered();
        host.RunUntil(() => false, 0.9f);
        Assert.False(rm.currentRoom.startSequenceDone);
        host.RunUntil(() => false, 0.2f);
        Assert.True(rm.currentRoom.startSequenceDone);
    }

    /// <summary>
    /// One creature stands 2 units below its room's floor and one well inside. Only the first may
    /// be moved, and no further than needed: up to just above the floor, with X kept at 0.5 because
    /// that lies within the half width of 4.
    /// </summary>
    [Fact]
    public void ACreatureThatGotPastTheWallsIsBroughtBackIntoItsRoom()
    {
        var (host, rm, _) = Run(Slots(3), Array.Empty<Template?>());
        var room = rm.nextRoom!;
        room.halfWidth = 4f;
        var z = new GameObject("z", room.transform).AddComponent<Character>();
        z.transform.position = room.transform.position + new Vector2(0.5f, -2f); // behind the gate, in the room below
        var inside = new GameObject("ok", room.transform).AddComponent<Character>();
        inside.transform.position = room.transform.position + new Vector2(1f, 10f);
        host.RunUntil(() => false, 0.6f);
        Assert.InRange(z.transform.position.Y - room.transform.position.Y, 0.7f, 1f);
        Assert.Equal(0.5f, z.transform.position.X, 3);
        Assert.Equal(room.transform.position + new Vector2(1f, 10f), inside.transform.position);
    }

    /// <summary>
    /// The kind of the room ahead decides the fog: a ride gives a fixed direction and RideFogSpeed,
    /// another room only a speed from 1.5 to 3.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LeavingTheRoomBehindStreamsTheFogDownOnARideAndScattersItOtherwise(bool ride)
    {
        var (_, rm, _) = Run(Slots(4), Array.Empty<Template?>());
        var shader = new GameObject("Shader").AddComponent<MoveMatherialCoords>();
        rm.moveMatherialCoords = shader;
        var below = rm.currentRoom!;
        var above = rm.nextRoom!;
        above.isRunLevel = ride;
        // Entering the room above comes first, so that the one below already counts as the room
        // behind when it is left.
        rm.CheckRoom(above, false);
        rm.CheckRoom(below, true);
        if (ride) Assert.Equal((0f, 1f, RoomsManager.RideFogSpeed), (shader._fog_dirX, shader._fog_dirY, shader._fog_speed));
        else Assert.InRange(shader._fog_speed, 1.5f, 3f);
    }

    /// <summary>
    /// Three creatures show who is handed over: a zombie at the gate is, a zombie deep in the room
    /// and a hen at the gate are not. It happens only once the hero has moved on, and the enemy
    /// counts of both rooms move with it.
    /// </summary>
    [Fact]
    public void AnEnemyLeftAtTheGateOfTheRoomBehindIsHandedToTheHerosRoom()
    {
        var (host, rm, _) = Run(Slots(4), Array.Empty<Template?>());
        var below = rm.currentRoom!;
        var above = rm.nextRoom!;
        below.halfWidth = above.halfWidth = 4f;
        // Places a creature by coordinates local to its room and makes it a child of that room,
        // since the parent is what tells whose creature it is.
        Character At(CustomLevel room, string name, Vector2 local, bool hen = false)
        {
            var c = new GameObject(name, room.transform).AddComponent<Character>();
            c.CharacterIsJustATarget = hen;
            c.transform.position = room.transform.position + local;
            return c;
        }
        var atGate = At(below, "atGate", new Vector2(0.6f, 26.2f)); // where the room below keeps it: right behind the wall
        var deep = At(below, "deep", new Vector2(-1f, 12f));
        var hen = At(below, "hen", new Vector2(1f, 26.2f), hen: true);
        below.zombiesLeft = 2;
        // Runs the check once with the hero still below, to prove that standing at the gate is not
        // enough for a handover.
        host.RunUntil(() => false, 0.6f);
        Assert.True(atGate.transform.parent == below.transform); // the hero is still in the room below

        rm.CheckRoom(above, false);
        rm.CheckRoom(below, true); // the hero went on; the wall rose behind the hero
        host.RunUntil(() => false, 0.6f);
        Assert.True(atGate.transform.parent == above.transform);
        // The zombie goes from Y 26.2, which is 0.8 short of the boundary at 27, to 0.8 beyond it
        // at 27.8, and keeps its X of 0.6.
        Assert.Equal(above.transform.position + new Vector2(0.6f, 0.8f), atGate.transform.position);
        // One zombie changes sides in the counts as well: below falls from 2 to 1 and above rises
        // from 0 to 1, so each room can still be cleared.
        Assert.Equal(1, above.zombiesLeft);
        Assert.Equal(1, below.zombiesLeft);
        // the rest stays: a zombie deep in the room below and a hen at the gate
        Assert.True(deep.transform.parent == below.transform);
        Assert.True(hen.transform.parent == below.transform);
        host.RunUntil(() => false, 0.6f);
        Assert.Equal(above.transform.position + new Vector2(0.6f, 0.8f), atGate.transform.position); // and it stays inside
    }

    // rooms with their fences, top gate and zone, and nothing in them
    private static Template Fenced(int i) => new("fenced" + i, go => new RoomKit(go, "Street", 50 + i).Finish(ammo: false));

    /// <summary>
    /// Here the hero is a physical body that crosses zones and runs into gates, so the order of
    /// entering and leaving comes from the physics and not from calls made by the test. The two
    /// rows are two ways out of the room behind: down to its floor, or away by a jump and back.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHeroWhoTurnsBackIntoTheRoomBehindIsNeverShutOutOfTheRoomAhead(bool throughTheFloor)
    {
        var (host, rm, _) = Run(Enumerable.Range(0, 5).Select(i => (Template?)Fenced(i)).ToArray(), Array.Empty<Template?>());
        // The layer, tag, body and collider together make this object count as the hero for the
        // rooms' trigger zones.
        var hero = new GameObject("Hero") { layer = Layers.Player, tag = TriggerKit.PlayerTag };
        hero.transform.position = new Vector2(0f, 5f);
        var body = hero.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        hero.AddComponent<CircleCollider2D>().radius = 0.28f;
        var character = hero.AddComponent<Character>();
        character.CharacterType = Character.CharacterTypes.Player;
        var level = new GameObject("LevelManager").AddComponent<Dustfall.Framework.Managers.LevelManager>();
        host.Run(1);
        // Done after one step, so that whatever the level manager put in the list by then is
        // replaced by this hero alone.
        level.Players.Clear();
        level.Players.Add(character);
        // walks straight up or down, for a time or until a room is the current one
        void Walk(float vy, float seconds, Func<bool>? until = null) => host.RunUntil(() =>
        {
            // The speed is set anew at each check, so a gate that stops the body does not end the
            // walk: the hero keeps pushing until the time is up.
            body.linearVelocity = new Vector2(0f, vy);
            return until?.Invoke() ?? false;
        }, seconds);

        // up through the first room into the second, and just over the second's top gate into the third
        var first = rm.currentRoom!;
        var second = rm.nextRoom!;
        Walk(3f, 15f, () => rm.currentRoom == second);
        // Has to be read after the walk, because the third room is built only when the second is
        // entered.
        var third = rm.nextRoom!;
        Walk(3f, 15f, () => rm.currentRoom == third);
        Assert.True(first == null); // gone, and the gate below the second room with it
        Assert.True(rm.lastRoom == second);

        // a zombie of the room behind at its gate stays that room's while the hero is back in there with it
        var zombie = new GameObject("zombie", second.transform).AddComponent<Character>();
        zombie.transform.position = second.transform.position + new Vector2(2f, 26.2f);

        // back into the room behind, and out of it: down to its floor, or off to the saloon and back through its door
        if (throughTheFloor) Walk(-3f, 12f);
        else
        {
            Walk(-3f, 3f);
            // Body and transform are set together so that physics and scene agree about the jump.
            // The hero leaves the room here without crossing its zone's edge on foot.
            body.position = hero.transform.position = SaloonInterior.Origin + new Vector2(0f, 3f);
            host.Run(10);
            body.position = hero.transform.position = second.transform.position + new Vector2(1f, 14f);
            host.Run(10);
        }
        // The gate below was destroyed with the first room, so something else must hold the hero
        // at this floor.
        Assert.True(hero.transform.position.Y > second.transform.position.Y, "the hero walked out of the room behind through its floor");
        Assert.True(zombie.transform.parent == second.transform);
        // Twelve seconds at speed 3 allow 36 units, enough to climb the room again and pass more
        // than 2 units beyond its top.
        Walk(3f, 12f);
        Assert.True(rm.currentRoom == third);
        Assert.True(hero.transform.position.Y > third.transform.position.Y + 2f, $"the hero is held at {hero.transform.position} below the gate of the room behind");
        Assert.True(second.hiddenWalls[0].activeSelf); // and the gate closed behind the hero who went on
        // The handover comes with a periodic check and not at once, so it gets up to a second; the
        // loop ends early when it has happened.
        host.RunUntil(() => zombie.transform.parent == third.transform, 1f);
        Assert.True(zombie.transform.parent == third.transform); // from then on the zombie is the room ahead's
    }

    [Fact]
    public void LastRoomsWinRaisesLevelComplete()
    {
        var (_, rm, _) = Run(Slots(2), Array.Empty<Template?>());
        // The win is raised in a room and must reach the manager's end result at once, with no
        // step run in between.
        rm.currentRoom!.AddMission("win", null, 0);
        Assert.Equal(EndResult.Win, rm.endResult);
    }
}
