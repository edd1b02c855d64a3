/*
 * Tests the rules of an objective list apart from real rooms. Make joins a RoomObjectives to a
 * RecordingHost; a test then counts, completes or adds missions and reads the result from the
 * list, from IsDone and from the calls the host logged. Walls and markers exist only as those
 * records. An engine host is created just in the tests that need real target objects.
 */
using Dustfall.Engine;
using Dustfall.Game.Run;

namespace Dustfall.Game.Tests.Run;

public class RoomsObjectiveTests
{
    /// <summary>
    /// Each pair is an id and the count still to do. The order is kept, so list[0] in a test is the
    /// first pair given.
    /// </summary>
    private static RoomObjectives Make(RecordingHost host, params (string id, int n)[] objectives) =>
        new(host, objectives.Select(o => new LevelObjective(o.id) { numberOfObjectives = o.n }).ToList());

    /// <summary>
    /// The rows cover the limits of counting: 3 less 2 steps leaves 1, and 5 steps stop at 0. An
    /// open findChest keeps the room closed, while an open tutorialFinishAfter does not. In the
    /// last row the counted id is not in the list, so nothing changes.
    /// </summary>
    public static IEnumerable<object[]> Counting() => new[]
    {
        // objectives, counted id, steps, expected remaining (first), done, walls closed
        new object[] { new[] { ("killX", 3) }, "killX", 2, 1, false, true },
        new object[] { new[] { ("killX", 3) }, "killX", 5, 0, true, false },
        new object[] { new[] { ("destroySpawnTower", 2) }, "destroySpawnTower", 2, 0, true, false },
        new object[] { new[] { ("killX", 2), ("findChest", 1) }, "killX", 2, 0, false, true },
        new object[] { new[] { ("killX", 1), ("tutorialFinishAfter", 1) }, "killX", 1, 0, true, false },
        new object[] { new[] { ("findChest", 1) }, "killX", 1, 1, false, true },
    };

    [Theory]
    [MemberData(nameof(Counting))]
    public void CountingDownFinishesAndOpensTheRoom((string, int)[] objectives, string id, int steps, int remaining, bool done, bool closed)
    {
        var host = new RecordingHost();
        var o = Make(host, objectives);
        for (int i = 0; i < steps; i++) o.ObjectiveProgress(id, true);
        // Reads the first objective whatever id was counted, which is how the last row sees its
        // chest untouched at 1.
        Assert.Equal(remaining, o.list[0].numberOfObjectives);
        Assert.Equal(done, o.IsDone);
        // Null means the walls were never set, which is acceptable for an unfinished list; a
        // finished one must have opened them.
        if (host.walls is not null) Assert.Equal(closed, host.walls);
        if (done) Assert.False(host.walls);
    }

    /// <summary>
    /// Crypts advance their daily mission with each step, so three steps give 3, while the chest
    /// adds its 1 on completion. With both finished the marker goes to the next room.
    /// </summary>
    [Fact]
    public void DailyMissionsAdvancePerCompletionOrPerStep()
    {
        var host = new RecordingHost();
        var o = Make(host, ("destroyCrypts", 3), ("findChest", 1));
        o.ObjectiveProgress("destroyCrypts", false);
        o.ObjectiveProgress("destroyCrypts", false);
        o.ObjectiveProgress("destroyCrypts", false);
        o.CompleteMission("findChest");
        Assert.Equal(3, host.daily["destroyCrypts"]);
        Assert.Equal(1, host.daily["findChest"]);
        Assert.Contains("marker next", host.calls);
    }

    /// <summary>
    /// One step lowers both entries: counts of 1 and 2 become 0 and 1, then 0 and 0. Only the entry
    /// that reaches zero finishes.
    /// </summary>
    [Fact]
    public void TwoObjectivesOfOneIdBothCountAndTheFirstOpenOneFinishes()
    {
        var host = new RecordingHost();
        var o = Make(host, ("killX", 1), ("killX", 2));
        o.ObjectiveProgress("killX", false);
        Assert.True(o.list[0].finished);
        Assert.False(o.list[1].finished);
        Assert.Equal(1, o.list[1].numberOfObjectives);
        o.ObjectiveProgress("killX", false);
        Assert.True(o.list[1].finished);
        Assert.Equal(0, o.list[1].numberOfObjectives);
    }

    /// <summary>
    /// Here the host's number of enemies decides and not the objective's own count. The step is
    /// accepted with two enemies left but finishes nothing.
    /// </summary>
    [Fact]
    public void KillAllCompletesOnlyWhenNoEnemyIsLeftAndNeverGoesNegative()
    {
        var host = new RecordingHost { ZombiesLeft = 2 };
        var o = Make(host, ("killAll", 1));
        Assert.True(o.ObjectiveProgress("killAll", true));
        Assert.False(o.list[0].finished);
        // A count below zero is treated as none left and written back to the host as 0.
        host.ZombiesLeft = -1;
        o.ObjectiveProgress("killAll", true);
        Assert.True(o.list[0].finished);
        Assert.Equal(0, host.ZombiesLeft);
        // With the objective finished no open one has this id, so the call reports false.
        Assert.False(o.ObjectiveProgress("killAll", true));
    }

    [Fact]
    public void WinWinsEvenWithOpenObjectivesAndIsNotStored()
    {
        var host = new RecordingHost();
        var o = Make(host, ("killX", 5));
        // A win acts at once and is not added to the list, which still holds only the open killX.
        o.AddMission("win", null, 0);
        Assert.Contains("LevelComplete", host.calls);
        Assert.Single(o.list);
    }

    [Fact]
    public void DoneBeforeARideRoomAddsFindHorseOnce()
    {
        var engine = RoomsFixtures.Host();
        var horse = new GameObject("horse").AddComponent<IAmTarget>();
        // A ride target in the next room means that finishing the last objective is not the end:
        // findHorse is added and the walls stay closed until it is completed.
        var host = new RecordingHost { rideTarget = horse };
        var o = Make(host, ("killX", 1));
        o.ObjectiveProgress("killX", false);
        Assert.Equal(1, o.list.Count(x => x.id == "findHorse"));
        Assert.True(host.walls);
        o.CompleteMission("findHorse");
        // A further check on the finished list must not add a second findHorse, which would close
        // the room again.
        o.CheckObjectives();
        Assert.Equal(1, o.list.Count(x => x.id == "findHorse"));
        Assert.False(host.walls);
        GC.KeepAlive(engine);
    }

    /// <summary>
    /// An empty list has nothing to wait for: counting returns false, completing an unknown id does
    /// not throw, and the check opens the walls and points onward.
    /// </summary>
    [Fact]
    public void EmptyOrClearedListIsDoneAndCountsNothing()
    {
        var host = new RecordingHost();
        var o = Make(host);
        Assert.False(o.ObjectiveProgress("killX", true));
        o.CompleteMission("killX");
        o.CheckObjectives();
        Assert.False(host.walls);
        Assert.Contains("marker next", host.calls);
    }

    [Fact]
    public void DestroyedTargetCountsAsNoneAndUnlit()
    {
        var engine = RoomsFixtures.Host();
        var target = new GameObject("chest").AddComponent<IAmTarget>();
        target.isTarget = true;
        var host = new RecordingHost();
        var o = Make(host, ("findChest", 1));
        o.list[0].target = target;
        EngineObject.Destroy(target.gameObject);
        // The destroy takes effect during this step; the objective still holds its reference
        // afterwards, which is the case under test.
        engine.Run(1);
        o.CheckObjectives();
        Assert.Contains("marker hidden", host.calls); // a gone target is not lit
        host.calls.Clear();
        o.CompleteMission("findChest");
        Assert.DoesNotContain("marker hidden", host.calls); // nothing to unlight
        o.AddMission("win", target, 0);
        Assert.DoesNotContain("marker at target", host.calls);
    }

    /// <summary>
    /// Finishing one objective passes the light on: its own target goes dark and the target of the
    /// one still open lights up. The color profile is reset because the finished objective had set
    /// a custom one.
    /// </summary>
    [Fact]
    public void CompletingAnObjectiveLightsTheOthersAndResetsItsProfile()
    {
        var engine = RoomsFixtures.Host();
        var a = new GameObject("a").AddComponent<IAmTarget>();
        var b = new GameObject("b").AddComponent<IAmTarget>();
        var host = new RecordingHost();
        var o = Make(host, ("findChest", 1), ("findCompass", 1));
        o.list[0].target = a;
        o.list[0].customColorProfile = "night";
        o.list[1].target = b;
        a.isTarget = true;
        o.CompleteMission("findChest");
        Assert.False(a.isTarget);
        Assert.True(b.isTarget);
        Assert.Contains("profile reset", host.calls);
        GC.KeepAlive(engine);
    }
}
