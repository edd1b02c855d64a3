/*
 * Checks the rules of a run without loading a scene: entering rooms, spawning, drops, spawner
 * timing, and the arena and passage states. The static rules receive their input as arguments or
 * through an in-memory game. Chance comes from scripted rolls where an exact threshold matters and
 * from a seeded source where a range or a count is enough. The timer and state objects are driven
 * through sequences of calls, because their answers depend on what was called before.
 */
using Dustfall.Engine;
using Dustfall.Game.Run;

namespace Dustfall.Game.Tests.Run;

public class RoomsRulesTests
{
    /// <summary>
    /// Tutorial 0 decides alone. The next three rows show that KillX13 needs a best of 4 and level
    /// 0, as a best of 3 or level 1 cancels it. The last three show that KillX25 needs the
    /// findHorse mission and episode 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, "findTargetBuddy", FirstObjectiveOverride.Tutorial)]
    [InlineData(1, 0, 4, 0, 0, "findTargetBuddy", FirstObjectiveOverride.KillX13)]
    [InlineData(1, 0, 3, 0, 0, "findTargetBuddy", FirstObjectiveOverride.None)]
    [InlineData(1, 0, 4, 1, 0, "findTargetBuddy", FirstObjectiveOverride.None)]
    [InlineData(1, 2, 0, 0, 0, "findHorse", FirstObjectiveOverride.KillX25)]
    [InlineData(1, 2, 0, 0, 0, "findTargetBuddy", FirstObjectiveOverride.None)]
    [InlineData(1, 2, 0, 0, 1, "findHorse", FirstObjectiveOverride.None)]
    public void FirstObjectiveOverrides(int tutorial, int zone, int ep0Best, int currentLevel, int selected, string mission, FirstObjectiveOverride expected)
    {
        var g = new MemoryRunGame { Tutorial = tutorial, CurrentLevelNumber = currentLevel, SelectedEpisode = selected, MainMissionId = mission };
        g.BestScores[0] = ep0Best;
        Assert.Equal(expected, RoomEntryRules.FirstObjective(g, zone));
    }

    [Fact]
    public void BestZoneAndTeleportFlagFollowEntriesOutsideChallenges()
    {
        // Entering zone 3 and then zone 2 leaves the best at 3, because a lower zone does not
        // overwrite a higher one.
        var g = new MemoryRunGame { SelectedEpisode = 2 };
        RoomEntryRules.RecordEntry(g, 3);
        RoomEntryRules.RecordEntry(g, 2);
        Assert.Equal(3, g.BestScores[2]);
        RoomEntryRules.RecordEntry(g, 7); // the teleport zone of episode 2
        Assert.True(g.TeleportAvailable);
        // The flag is still set for both calls, so the second argument alone turns the teleport
        // off.
        Assert.True(RoomEntryRules.TeleportStart(g, false));
        Assert.False(RoomEntryRules.TeleportStart(g, true));
        RoomEntryRules.RecordEntry(g, 7); // a teleported run enters it at once and clears the flag
        Assert.False(g.TeleportAvailable);
        // A challenge run leaves the episode's best at 0 even after zone 9.
        var c = new MemoryRunGame { SelectedEpisode = 2, ChallengeModeSelected = true };
        RoomEntryRules.RecordEntry(c, 9);
        Assert.Equal(0, c.BestScores[2]);
        var none = new MemoryRunGame { SelectedEpisode = 0, TeleportAvailable = true };
        none.BestScores[0] = 50;
        Assert.False(RoomEntryRules.TeleportStart(none, false)); // 99 means no teleport zone
    }

    [Fact]
    public void WallsAndMarkerDependOnWhetherTheRoomIsOpen()
    {
        Assert.Equal((3f, false), RoomEntryRules.DelayedMarker(true));
        Assert.Equal((10f, true), RoomEntryRules.DelayedMarker(false));
        Assert.Equal(1f, RoomEntryRules.StartDelay(0));
        Assert.Equal(0f, RoomEntryRules.StartDelay(3));
    }

    /// <summary>
    /// Only the last space becomes a line break, and a name without a space comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("Dead Man's Gulch", "Dead Man's\nGulch")]
    [InlineData("Gulch", "Gulch")]
    [InlineData("A B C", "A B\nC")]
    public void TitleBreaksAtTheLastSpace(string name, string expected) =>
        Assert.Equal(expected, RoomEntryRules.ReplaceLastOccurrence(name, " ", "\n"));

    [Fact]
    public void RoomTitleUsesTheTableOrTheDescription()
    {
        // The key is the prefix plus the name without its hyphen. When the lookup answers with
        // just that bare name, as in the last case, the title falls back to the description.
        Assert.Equal("zone_name_BootHill", RoomEntryRules.TitleKey("Boot-Hill"));
        Assert.Equal("Boot Hill!", RoomEntryRules.Title("Boot-Hill", k => k == "zone_name_BootHill" ? "Boot Hill!" : k));
        Assert.Equal("Boot-Hill", RoomEntryRules.Title("Boot-Hill", _ => "BootHill"));
    }

    /// <summary>
    /// Names each template by its id and index, so ("chicken", 2) yields chicken0 and chicken1 and
    /// a test can tell from the name which one was picked.
    /// </summary>
    private static ObjectsAndId[] Table(params (string id, int n)[] entries) =>
        entries.Select(e => new ObjectsAndId(e.id, Enumerable.Range(0, e.n).Select(i => (Template?)new Template(e.id + i, _ => { })).ToArray())).ToArray();

    [Fact]
    public void AnyPicksFromTheEpisodeListAndChickensByEpisode()
    {
        var table = Table(("a", 1), ("b", 1), ("chicken", 2));
        var seen = new HashSet<string>();
        var r = new SeededRandom(2);
        // With two candidates, 200 draws show both, and the fixed seed makes the result
        // repeatable. The chicken entry must not turn up, since the list passed in does not name
        // it.
        for (int i = 0; i < 200; i++) seen.Add(SpawnRules.PickTemplate("any", "a,b", table, 0, r)!.Name);
        Assert.Equal(new HashSet<string> { "a0", "b0" }, seen);
        // In episode 3 the first chicken is the only result. In episode 4 the roll decides: 0.34
        // gives the second and 0.33 the first.
        for (int i = 0; i < 50; i++) Assert.Equal("chicken0", SpawnRules.PickTemplate("chicken", "a", table, 3, r)!.Name);
        Assert.Equal("chicken1", SpawnRules.PickTemplate("chicken", "a", table, 4, new ScriptedRandom(0.34f))!.Name);
        Assert.Equal("chicken0", SpawnRules.PickTemplate("chicken", "a", table, 4, new ScriptedRandom(0.33f))!.Name);
        Assert.Null(SpawnRules.PickTemplate("nobody", "a", table, 0, r));
    }

    /// <summary>
    /// The limit is inclusive, so 0.9 succeeds and 0.89 fails. The other rows roll high enough but
    /// break one condition each: not eligible, tutorial, boss, or a second best of 0.
    /// </summary>
    [Theory]
    [InlineData(true, 0.9f, false, false, 1, true)]
    [InlineData(true, 0.89f, false, false, 1, false)]
    [InlineData(false, 0.99f, false, false, 1, false)]
    [InlineData(true, 0.99f, true, false, 1, false)]
    [InlineData(true, 0.99f, false, true, 1, false)]
    [InlineData(true, 0.99f, false, false, 0, false)]
    public void EliteRoll(bool canBeElite, float roll, bool tutorial, bool boss, int secondBest, bool elite) =>
        Assert.Equal(elite, SpawnRules.RollElite(canBeElite, new ScriptedRandom(roll), tutorial, boss, secondBest));

    [Fact]
    public void EliteHealthIsFourTimesAfterTheChallengeFactor()
    {
        // The factors multiply: 10 x 1.5 = 15 for the challenge, and 15 x 4 = 60 for an elite in
        // it.
        Assert.Equal(60f, SpawnRules.Health(10f, true, true));
        Assert.Equal(40f, SpawnRules.Health(10f, false, true));
        Assert.Equal(15f, SpawnRules.Health(10f, true, false));
    }

    [Fact]
    public void SpawnChanceAndChickens()
    {
        Assert.True(SpawnRules.PointSpawns(1f, new ScriptedRandom(0.999f)));
        // A roll equal to the chance still spawns, so a chance of 0 lets a roll of exactly 0
        // through.
        Assert.True(SpawnRules.PointSpawns(0f, new ScriptedRandom(0f)));
        Assert.False(SpawnRules.PointSpawns(0f, new ScriptedRandom(0.01f)));
        var r = new ScriptedRandom(0.85f);
        // Whole-number draws come from their own queue, which has to be filled before the call.
        r.ints.Enqueue(0);
        Assert.Equal((0, true), SpawnRules.Chickens(r));
    }

    [Fact]
    public void SpawnerCapStopsOrSlowsDown()
    {
        var r = new SeededRandom(9);
        var capped = new SpawnerTimer { spawnRate = 1f, maxSpawnNumber = 3 };
        capped.Start(r);
        int spawned = 0;
        // 600 frames are 10 seconds, enough for about ten spawns at this rate, so stopping at 3 is
        // the cap's doing. CountSpawn runs only when Tick reports a spawn due.
        for (int i = 0; i < 600; i++)
            if (capped.Tick(1f / 60f, r) && capped.CountSpawn(r)) spawned++;
        Assert.Equal(3, spawned);
        Assert.False(capped.spawning);

        var slow = new SpawnerTimer { spawnRate = 1f, maxSpawnNumber = 3, spawnAfterWithRate = 5f };
        slow.Start(r);
        var times = new List<float>();
        for (int i = 0; i < 60 * 30; i++)
            if (slow.Tick(1f / 60f, r) && slow.CountSpawn(r)) times.Add(i / 60f);
        // Three spawns take about 3 seconds, and the remaining 27 at one per 5 seconds add about
        // five, so roughly 8 are expected.
        Assert.True(times.Count is > 6 and < 10);
        // Skips the two quick gaps and the one in which the rate changes. The range is 5 seconds
        // give or take a tenth, with a little room for whole frames.
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).Skip(3).ToList();
        Assert.All(gaps, g => Assert.InRange(g, 4.4f, 5.6f));
    }

    [Fact]
    public void SpawnerFirstStartDrawsRateAndPhasePlainRestartKeepsThem()
    {
        var r = new SeededRandom(1);
        var t = new SpawnerTimer { spawnRate = 2f };
        t.Start(r);
        // The drawn rate lies within a tenth of the set one, here 2 plus or minus 0.2, and the
        // phase starts between half of it and all of it.
        Assert.InRange(t._currentSpawnRate, 1.8f, 2.2f);
        Assert.InRange(t.tik, 0.5f * t._currentSpawnRate, t._currentSpawnRate);
        t.CountSpawn(r);
        t.Stop();
        float rate = t._currentSpawnRate;
        // Stop followed by Start resumes with the same rate and count. Only after Init does Start
        // begin again from 0.
        t.Start(r);
        Assert.Equal(rate, t._currentSpawnRate);
        Assert.Equal(1, t._spawnedNumber);
        t.Init();
        t.Start(r);
        Assert.Equal(0, t._spawnedNumber);
    }

    [Fact]
    public void DropValues()
    {
        Assert.Equal(50f, DropRules.OrbValue(80f));
        Assert.Equal(21f, DropRules.OrbValue(21f));
        // 10 x 1.5 gives 15, while a quantity of 1 stays 1 instead of rounding up to 2.
        Assert.Equal(15, DropRules.Quantity(1.5f, 10));
        Assert.Equal(1, DropRules.Quantity(1.5f, 1));
        Assert.Equal(10, DropRules.RollValue(10, 10, new SeededRandom(1)));
        var r = new SeededRandom(3);
        for (int i = 0; i < 100; i++)
        {
            // The upper bound is exclusive, so 1 to 4 yields 1, 2 or 3; equal bounds, as above,
            // return that value.
            Assert.InRange(DropRules.RollValue(1, 4, r), 1, 3);
            Assert.InRange(DropRules.RollXp(r), 15f, 21f);
        }
        // At luck 0 only a roll of exactly 0 drops anything. With the flag set, a second roll
        // below 0.5 turns the coin into a gem.
        Assert.Equal(LuckDrop.None, DropRules.RollLuck(0f, false, new ScriptedRandom(0.01f)));
        Assert.Equal(LuckDrop.Coin, DropRules.RollLuck(0f, false, new ScriptedRandom(0f)));
        Assert.Equal(LuckDrop.Gem, DropRules.RollLuck(1f, true, new ScriptedRandom(0.5f, 0.49f)));
        Assert.Equal(LuckDrop.Coin, DropRules.RollLuck(1f, true, new ScriptedRandom(0.5f, 0.5f)));
    }

    [Fact]
    public void ArenaCompletesOnceWhenKillsReachTheTarget()
    {
        // A target of 0 is completed by the first kill after Begin, not by Begin itself.
        var zero = new ArenaState { missionKills = 0 };
        zero.Begin();
        Assert.True(zero.OnKill());
        var a = new ArenaState { missionKills = 2 };
        Assert.False(a.OnKill()); // not running yet
        a.Begin();
        Assert.False(a.OnKill());
        // Reads 1/2 and not 2/2, which shows that the kill before Begin was not counted.
        Assert.Equal("1/2", a.CounterText);
        Assert.True(a.OnKill());
        Assert.False(a.OnKill()); // a kill in the same frame does not complete it again
        Assert.Equal(0, a.Remaining);
    }

    [Fact]
    public void PassageCollectsThenOpensWhenTheHeroComesBack()
    {
        var p = new PassageState();
        Assert.Equal(PassageState.Step.SetupFind, p.OnEnter());
        p.BeginFind(2);
        Assert.Equal(PassageState.Step.Nothing, p.OnEnter()); // collecting: the trigger waits
        // OnFound returns true only for the last of the two items, and CompleteFind only on its
        // first call. The next entry then asks for the opening, and after CompleteOpen both
        // entries and finds are ignored.
        Assert.False(p.OnFound());
        Assert.True(p.OnFound());
        Assert.True(p.CompleteFind());
        Assert.False(p.CompleteFind());
        Assert.Equal(PassageState.Step.CompleteOpen, p.OnEnter());
        Assert.True(p.CompleteOpen());
        Assert.Equal(PassageState.Step.Nothing, p.OnEnter());
        Assert.False(p.OnFound());
    }
}
