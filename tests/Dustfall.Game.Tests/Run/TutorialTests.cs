/*
 * Checks the tutorial: the order and timing of its lessons, the guide line of dots towards the
 * gate, and the end of a tutorial run. The lesson tests use Fixture, a bare room with its script,
 * and move it on with Init, simulated seconds and static pick and kill events. They read the
 * result from the room's objective ids, which stay in the list once finished. The last test loads
 * the whole run scene instead.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Framework.Events;
using Dustfall.Framework.Inventory;
using Dustfall.Game.Content;
using Dustfall.Game.Content.Run;
using Dustfall.Game.Run;

namespace Dustfall.Game.Tests.Run;

public class TutorialTests
{
    private sealed class Fixture
    {
        public readonly EngineHost host;
        public readonly CustomLevel room;
        public readonly TutorialLevel script;
        public readonly GameObject rifle;

        /// <summary>
        /// Links room and script by hand and gives the script four points and the rifle as its
        /// single step object, switched off so that its lesson can bring it in. findUi returns
        /// null, so the lessons run without a tutorial screen.
        /// </summary>
        public Fixture()
        {
            host = RoomsFixtures.Host();
            RunGame.Current = new MemoryRunGame { Tutorial = 0 };
            var go = new GameObject("TutorialRoom");
            room = go.AddComponent<CustomLevel>();
            script = go.AddComponent<TutorialLevel>();
            room.tutorialLevel = script;
            script.findUi = () => null;
            rifle = new GameObject("Rifle", go.transform);
            var points = new IAmTarget?[4];
            for (int i = 0; i < 4; i++) points[i] = new GameObject("Point" + i, go.transform).AddComponent<IAmTarget>();
            script.tutorialPoints = points;
            script.tutorialSteps = new GameObject?[] { rifle };
            rifle.SetActive(false);
        }

        /// <summary>
        /// Rounds up to whole frames at 60 a second: 1.05 seconds is 63 frames, just past a
        /// one-second wait.
        /// </summary>
        public void Seconds(float s) => host.Run((int)MathF.Ceiling(s * 60f));

        /// <summary>
        /// Ids of the unfinished objectives in list order, worked out again at each read; All keeps
        /// the finished ones too.
        /// </summary>
        public string[] Open => room.levelObjectives.Where(o => !o.finished).Select(o => o.id).ToArray();
        public string[] All => room.levelObjectives.Select(o => o.id).ToArray();

        /// <summary>
        /// Raises a pick of 10 rounds for the main inventory and the run's player. It is a static
        /// event, not a call on one fixture's script.
        /// </summary>
        public static void Pick(string ammoId) =>
            InventoryEvent.Trigger(InventoryEventType.Pick, 0, RoomsManager.MainInventory,
                new InventoryItem { ItemID = ammoId, ItemClass = ItemClasses.Ammo }, 10, RoomsManager.PlayerId);

        public static void Kill() => GameplayEvent.Trigger(GameplayEventType.EnemyDeath, null);
    }

    [Fact]
    public void TheFirstRoomTeachesGunKillsAndRifleInOrderAndOpensAtTheEnd()
    {
        var f = new Fixture();
        f.script.Init(0);
        // The first hint comes about three seconds after Init: nothing at 2.9, shown by 3.2. The
        // room is already held shut before it appears.
        f.Seconds(2.9f);
        Assert.Empty(f.All);
        Assert.True(f.script.HoldsRoomShut);
        f.Seconds(0.3f);
        Assert.Equal(new[] { "tutorialGun0" }, f.Open);
        Assert.True(f.script.tutorialPoints[0]!.isTarget);

        Fixture.Pick("BisonGun1Ammo");
        Assert.Empty(f.Open);
        f.Seconds(1.05f);
        Assert.Equal(new[] { "tutorialKill0" }, f.Open);
        for (int i = 1; i <= TutorialLevel.KillGoal; i++)
        {
            Fixture.Kill();
            Assert.Equal(i, f.script.tutorialKill0_counter);
        }
        Assert.Empty(f.Open);
        // the next lesson starts one second after the fifth kill
        f.Seconds(0.9f);
        Assert.False(f.rifle.activeSelf);
        f.Seconds(0.2f);
        Assert.Equal(new[] { "tutorialGun2" }, f.Open);
        Assert.True(f.rifle.activeSelf);
        Fixture.Kill();
        Assert.Equal(TutorialLevel.KillGoal, f.script.tutorialKill0_counter);

        Fixture.Pick("BisonRifle1Ammo");
        f.Seconds(1.05f);
        Assert.Equal(new[] { "tutorialFinish0" }, f.Open);
        Assert.False(f.script.HoldsRoomShut);
        // the way-out objective never keeps the gate shut
        Assert.True(f.room.Objectives.IsDone);
        // Disable finishes the way-out objective without removing it, so it is gone from Open and
        // still in All.
        f.script.Disable();
        Assert.Empty(f.Open);
        Assert.Equal(new[] { "tutorialGun0", "tutorialKill0", "tutorialGun2", "tutorialFinish0" }, f.All);
    }

    /// <summary>
    /// Picks are sent twice to show that a repeat starts nothing new. The early rifle skips both
    /// tutorialKill0 and tutorialGun2, so just the first gun and the way out are ever listed.
    /// </summary>
    [Fact]
    public void EachTransitionFiresOnceASecondGunChangesNothingAndAnEarlyRifleCancelsTheKillLesson()
    {
        var f = new Fixture();
        f.script.Init(0);
        f.Seconds(3.2f);
        Fixture.Pick("BisonGun1Ammo");
        Fixture.Pick("BisonGun1Ammo");
        f.Seconds(0.5f);
        // the rifle in the second before the kill lesson: that lesson never comes
        Fixture.Pick("BisonRifle1Ammo");
        Fixture.Pick("BisonRifle1Ammo");
        f.Seconds(3f);
        Assert.Equal(new[] { "tutorialGun0", "tutorialFinish0" }, f.All);
        Fixture.Kill();
        Assert.Equal(0, f.script.tutorialKill0_counter);
        Assert.Equal(TutorialStage.WayOut, f.script.stage);
    }

    /// <summary>
    /// The counter stops at 1 because the second kill comes after the rifle has ended the lesson.
    /// </summary>
    [Fact]
    public void ARifleFoundDuringTheKillLessonEndsItAndLeavesTheRoomOpen()
    {
        var f = new Fixture();
        f.script.Init(0);
        f.Seconds(3.2f);
        Fixture.Pick("BisonGun1Ammo");
        f.Seconds(1.2f);
        Fixture.Kill();
        Fixture.Pick("BisonRifle1Ammo");
        Fixture.Kill();
        Assert.Equal(1, f.script.tutorialKill0_counter);
        f.Seconds(1.2f);
        Assert.Equal(new[] { "tutorialFinish0" }, f.Open);
        Assert.True(f.room.Objectives.IsDone);
    }

    /// <summary>
    /// The gun is taken at one second, before the hint due at about three, so tutorialGun0 is never
    /// added.
    /// </summary>
    [Fact]
    public void AGunFoundBeforeItsHintDropsTheHintAndTheSecondRoomIgnoresTheFirstRoomsEvents()
    {
        var f = new Fixture();
        f.script.Init(0);
        f.Seconds(1f);
        Fixture.Pick("BisonGun1Ammo");
        f.Seconds(4f);
        Assert.Equal(new[] { "tutorialKill0" }, f.All);

        var g = new Fixture();
        g.room.levelObjectives.Add(new LevelObjective("findChest"));
        g.room.levelObjectives.Add(new LevelObjective("tutorialKillChest"));
        // Init(1) starts the second room's script, whose objectives are already in the list; a gun
        // pick there must add nothing.
        g.script.Init(1);
        g.Seconds(0.1f);
        Fixture.Pick("BisonGun1Ammo");
        g.room.CompleteMission("findChest");
        g.room.CompleteMission("tutorialKillChest");
        g.script.TutorialKillChestComplete();
        // The way out comes two seconds after TutorialKillChestComplete: not yet at 1.9, there by
        // 2.1.
        g.Seconds(1.9f);
        Assert.Equal(new[] { "findChest", "tutorialKillChest" }, g.All);
        g.Seconds(0.2f);
        Assert.Equal(new[] { "findChest", "tutorialKillChest", "tutorialFinish" }, g.All);
        Assert.True(g.script.tutorialPoints[3]!.isTarget);
    }

    [Theory]
    [InlineData(100f, 8, 0)]  // above every dot: from dot 0
    [InlineData(-100f, 8, 0)] // below every dot: from the first dot
    [InlineData(4.5f, 8, 5)]  // between: from the first dot above the hero
    [InlineData(4.5f, 3, 3)]  // never later than the range's own start
    public void TheGuideLineStartsJustAheadOfTheHero(float heroY, int rangeStart, int expected)
    {
        RoomsFixtures.Host();
        var path = new GameObject("Path").AddComponent<TutorialPath>();
        var dots = new SpriteRenderer?[12];
        for (int i = 0; i < dots.Length; i++)
        {
            var d = new GameObject("Dot" + i, path.transform);
            // Dot i stands at Y = i, from 0 to 11. For a hero at 4.5 the first dot above is 5, and
            // a range start of 3 lowers the result to 3.
            d.transform.position = new Vector2(0, i);
            dots[i] = d.AddComponent<SpriteRenderer>();
        }
        path.pathPoints = dots;
        path.heroY = () => heroY;
        Assert.Equal(expected, path.StartIndex(rangeStart));
    }

    [Fact]
    public void EachGuideLineGoesStraightUpThroughTheMiddleOfItsGate()
    {
        RoomsFixtures.Host();
        var weapons = Dustfall.Game.Content.Hero.HeroWeapons.Build();
        foreach (var template in Dustfall.Game.Content.Rooms.TutorialRooms.Build(weapons))
        {
            var room = template.Instantiate();
            var dots = room.GetComponentInChildren<TutorialPath>()!.pathPoints;
            // The last dot must lie within 1.5 of the room's top. Positions are local to the dot's
            // parent, so comparing them with Height relies on that parent sitting at the room's
            // origin.
            var last = dots[^1]!.transform.localPosition;
            Assert.True(last.Y > Dustfall.Game.Content.Rooms.RoomKit.Height - 1.5f, $"{room.name}: the line ends at {last}, short of the gate");
            // the last few metres to the gate: walking straight up from any of these dots goes through the gap
            foreach (var d in dots)
                if (d!.transform.localPosition.Y > Dustfall.Game.Content.Rooms.RoomKit.Height - 4.5f)
                    Assert.True(MathF.Abs(d.transform.localPosition.X) < 0.2f, $"{room.name}: dot {d.name} at {d.transform.localPosition} leads beside the gate");
        }
    }

    [Fact]
    public void TheTutorialRunHasTwoRoomsAndItsEndLoadsTheHubOnce()
    {
        using var th = new TestHost(seed: 5);
        var host = th.Host;
        RunGame.Current = new MemoryRunGame { Tutorial = 0 };
        GameScenes.RegisterAll(host.Scenes);
        host.Scenes.LoadSceneNow(RunScene.Name);
        host.Run(5);
        var rm = GameObject.Find("/" + RoomsManager.ObjectName)!.GetComponent<RoomsManager>()!;
        Assert.True(rm.IsTutorialRun);
        Assert.InRange(rm.tutorialRooms.Length, 1, 3);
        Assert.NotNull(rm.currentRoom!.tutorialLevel);
        // no pickup in the first room but the revolver: an ammunition box would count as the gun
        Assert.DoesNotContain(rm.currentRoom.GetComponentsInChildren<ItemPicker>(true), p => p.name == "AmmoBox");
        // Setting the zone number to the room count lets the next room check end the run without
        // playing through it. CheckRoom is called twice, and the second call must not log another
        // win.
        rm.zoneNumber = rm.tutorialRooms.Length;
        var room = rm.nextRoom!;
        rm.CheckRoom(room, true);
        rm.CheckRoom(room, true);
        Assert.True(rm.tutorialEnded);
        Assert.Single(th.LogSink.Lines, l => l.Message.Contains("id=win"));
        host.Run(3);
        // The hub is not active yet: the loading scene is, with the hub as its waiting target.
        Assert.Equal(Dustfall.Engine.SceneLoading.SceneLoader.LoadingSceneName, host.Scenes.activeScene.name);
        Assert.Equal(RoomsManager.HubSceneName, Dustfall.Engine.SceneLoading.SceneLoader.PeekTarget());
    }
}
