/*
 * Checks how a room spawns enemies, hands out experience orbs and sets its camera zoom, using a
 * hand-built manager and room instead of the full scene. Room() prepares these with one zombie
 * template and one orb template, and each test then calls the room's methods directly and reads
 * the resulting components and counters. Random rolls are scripted where the result depends on
 * them.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.CameraRig;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Health;
using Dustfall.Game.Run;

namespace Dustfall.Game.Tests.Run;

public class RoomsSpawnDropTests
{
    /// <summary>
    /// Starting and maximum health are both 10, so any other value after a spawn comes from the
    /// elite and challenge factors.
    /// </summary>
    private static readonly Template Zombie = new("zombie", go =>
    {
        go.AddComponent<Character>();
        var h = go.AddComponent<Health>();
        h.InitialHealth = h.MaximumHealth = 10f;
        go.AddComponent<AddExp>();
    });

    private static (EngineHost host, RoomsManager rm, CustomLevel room, MemoryRunGame game) Room()
    {
        var host = RoomsFixtures.Host();
        var game = new MemoryRunGame();
        // Must not be 0, as the elite rule refuses every roll while the second best score is 0.
        game.BestScores[1] = 1;
        RunGame.Current = game;
        var rm = new GameObject(RoomsManager.ObjectName).AddComponent<RoomsManager>();
        rm.enemies = new[] { new ObjectsAndId("zombie", Zombie) };
        rm.staticZones = new[] { new ObjectsAndId("zombie", RoomsFixtures.Room("r")) };
        rm.expToSpawn = new Template("orb", go => go.AddComponent<PickableFloatAction>());
        // Lets the manager start with its tables already filled before a room is attached to it.
        host.Run(2);
        var room = new GameObject("room", rm.transform).AddComponent<CustomLevel>();
        room.roomsManager = rm;
        host.Run(1);
        return (host, rm, room, game);
    }

    [Theory]
    [InlineData(0.95f, false, true)]   // the roll comes up: an elite
    [InlineData(0.5f, false, false)]   // it does not
    [InlineData(0.95f, true, false)]   // animated spawns are never elite
    public void SpawnCountsTheEnemyAndRollsTheElite(float roll, bool animated, bool elite)
    {
        var (_, rm, room, _) = Room();
        // Replaced only after Room() has finished, so that the setup frames cannot use up the
        // scripted rolls.
        Rand.Source = new ScriptedRandom(roll, roll);
        rm.challengeModeSelected = true;
        rm.challenge_doubleZombiesHp = true;
        var go = room.SpawnEnemy("zombie", new Vector2(1, 2), animated, true, true)!;
        var h = go.GetComponent<Health>()!;
        Assert.Equal(1, room.zombiesLeft);
        Assert.True(room.newZombieOnThisLevel == go.GetComponent<Character>());
        Assert.NotNull(go.GetComponent<IAmTarget>());
        Assert.True(go.GetComponent<AddExp>()!.level == room);
        // The challenge raises 10 to 15, and the elite factor of 4 makes that 60.
        Assert.Equal(elite ? 60f : 15f, h.MaximumHealth);
        Assert.Equal(elite, go.GetComponent<AddExp>()!.isEliteMob);
        Assert.Equal(elite ? 1.2f : 1f, go.transform.localScale.X);
        // An unknown id returns null and must leave the count of living zombies at 1.
        Assert.Null(room.SpawnEnemy("nobody", Vector2.Zero, false, true, true));
        Assert.Equal(1, room.zombiesLeft);
    }

    [Fact]
    public void AnEliteDeathCountsOneBossKillAndItsOrbIsCappedAtFifty()
    {
        var (host, rm, room, game) = Room();
        room.levelObjectives.Add(new LevelObjective("killBoss"));
        var orb = room.SpawnExp(new Vector2(0, 3), 80f, true)!;
        Assert.Equal(1, rm.bossKills);
        // The elite's orb is what reports the kill, so spawning it finishes the killBoss objective
        // and advances the daily mission.
        Assert.True(room.levelObjectives[0].finished);
        Assert.Equal(1, game.DailyMissions["elites"]);
        var pick = orb.GetComponent<PickableFloatAction>()!;
        Assert.Equal(50f, pick.PickValue);
        Assert.Equal(1, pick.PickEvent!.ListenerCount);
        float heard = 0;
        // Swapping the event after its one default listener was counted lets the test hear the
        // picked value by itself.
        pick.PickEvent = new MyFloatEvent();
        pick.PickEvent.AddListener(v => heard += v);
        pick.Pick(new GameObject("picker"));
        Assert.Equal(50f, heard);
        Assert.Equal(21f, room.SpawnExp(Vector2.Zero, 21f, false)!.GetComponent<PickableFloatAction>()!.PickValue);
        // The ordinary orb spawned just above must not count as another boss kill.
        Assert.Equal(1, rm.bossKills);
        GC.KeepAlive(host);
    }

    [Fact]
    public void ZoomFollowsTheWeaponRangeAndAFarSpawnWidensItForGood()
    {
        var (host, _, room, _) = Room();
        var cam = new GameObject("cam", room.transform).AddComponent<VirtualCamera>();
        cam.orthographicSize = 7f;
        room.virtualCamera = cam;
        room.zoneCameraDistance = 7f;
        room.ZoomTo(3.5f, false);
        // A range of 3.5 asks for less than the zone's own distance, so 7 holds as the minimum; a
        // range of 6 widens it to 9.
        Assert.Equal(7f, room.currentZoom);
        room.ZoomTo(6f, false);
        Assert.Equal(9f, room.currentZoom);
        room.OnStartSpawnCheck(10f);
        // A spawn check at 10 exceeds the zone's 7 by 3. The later one at 8 would need only 1, so
        // the larger widening stays.
        Assert.Equal(3f, room.zoneCameraDistancePlus);
        room.OnStartSpawnCheck(8f);
        Assert.Equal(3f, room.zoneCameraDistancePlus);
        room.ZoomTo(4f, false);
        // The minimum is now 7 + 3 = 10, so even a short weapon range zooms out that far.
        Assert.Equal(10f, room.currentZoom);
        Assert.Equal(10f, cam.orthographicSize);
        GC.KeepAlive(host);
    }
}
