/*
 * Checks the race minigame at three levels: the plain rules and the section planner, the running
 * scene, and the memory allocated per frame. The rules tests pass numbers or a fixed random
 * sequence and read the result straight back. The scene tests open a MinigameSceneFixture, bring
 * the race past its count-down with Racing, then either call the race's own methods or step the
 * fixture so that movement and physics run. Obstacle supplies pooled colliders parked far from the
 * rider, so a test chooses the moment of a hit itself.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Game.Minigames;
using Dustfall.Game.Minigames.Race;

namespace Dustfall.Game.Tests.Minigames;

public class RaceRulesTests
{
    /// <summary>
    /// Each step down adds 5/3 to the size, so step 2 gives 7 + 1.6667 = 8.6667 and step 0 ends at
    /// 12.
    /// </summary>
    [Theory]
    [InlineData(3, 7f)]
    [InlineData(2, 8.6667f)]
    [InlineData(1, 10.3333f)]
    [InlineData(0, 12f)]
    public void CountDownZoomsOutFromSevenToTwelve(int step, float size) => Assert.Equal(size, RaceRules.CameraSize(step), 3);

    [Fact]
    public void SpeedStepsAndRowStep()
    {
        Assert.Equal(2.056f, RaceRules.SpeedStepInterval(1.6f), 3);
        // The step is not proportional to its argument: ten times the input takes it only from
        // 15.32 to 25.
        Assert.Equal(15.32f, RaceRules.RowStep(6f), 3);
        Assert.Equal(25f, RaceRules.RowStep(60f), 3);
    }

    /// <summary>
    /// Lanes lie at -3, 0 and 3. The result tells whether the target lane exists, not whether the
    /// line changed: a move of 0 from the middle still returns true, while a refused move leaves
    /// the line as it was.
    /// </summary>
    [Theory]
    [InlineData(3f, 1, 3f, false)]
    [InlineData(-3f, -1, -3f, false)]
    [InlineData(0f, 1, 3f, true)]
    [InlineData(3f, -1, 0f, true)]
    [InlineData(0f, 0, 0f, true)]
    public void AMovePastTheEdgeStaysPut(float from, int move, float to, bool moved)
    {
        float line = from;
        Assert.Equal(moved, RaceRules.ChangeLine(ref line, move));
        Assert.Equal(to, line);
    }

    [Fact]
    public void AFirstSectionFromFortyHasNothingToHitBelowIt()
    {
        var section = new RaceSection();
        float difficulty = 0f;
        var r = new SeededRandom(7);
        // Twenty plans draw on one seeded generator, so the rule is tried on different layouts yet
        // a failure repeats exactly.
        for (int k = 0; k < 20; k++)
        {
            section.Plan(40f, 6f, ref difficulty, r);
            foreach (var p in section.placements)
                if (p.kind is RaceThing.Obstacle or RaceThing.JumpObstacle) Assert.True(p.at.Y >= 38f, $"{p.kind} at {p.at.Y}");
            // Plan raises the difficulty through the ref argument, so it is put back to zero to
            // make the next pass a first section again.
            difficulty = 0f;
        }
        // from the top only decorations come
        float d = 0f;
        section.Plan(90f, 6f, ref d, r);
        Assert.Equal(0.8f, d, 4);
        Assert.All(section.placements, p => Assert.Equal(RaceThing.Decoration, p.kind));
    }

    [Fact]
    public void AtDifficultyTenFromTheLeftLaneTheJumpGoesRightAndTheSecondObstacleToTheMiddle()
    {
        var section = new RaceSection { lastLineS = 0 };
        // One plan adds 0.8, so 9.2 reaches exactly 10 within this call and the rules for that
        // difficulty already apply to the row being planned.
        float difficulty = 9.2f;
        // no decorations, no pickup group, lane pick -1, no jump row, no flip, the extra jump, no flip
        var r = new ScriptedRandom(0f, 0f, 0f, 0.5f, 0f, 0.9f, 0.5f, 0f);
        section.Plan(80f, 6f, ref difficulty, r);
        Assert.Equal(10f, difficulty, 4);
        // The row is checked by index, so the order in which Plan adds its placements matters here
        // as well as their lanes.
        var row = section.placements.Where(p => p.kind is RaceThing.Obstacle or RaceThing.JumpObstacle).Take(3).ToList();
        Assert.Equal((RaceThing.Obstacle, -3f), (row[0].kind, row[0].at.X));
        Assert.Equal((RaceThing.JumpObstacle, 3f), (row[1].kind, row[1].at.X));
        Assert.Equal((RaceThing.Obstacle, 0f), (row[2].kind, row[2].at.X));
        // The section remembers the picked lane as -1, a lane number, whereas the placements hold
        // the X position -3.
        Assert.Equal(-1, section.lastLineS);
    }
}

public class RaceSceneTests
{
    /// <summary>
    /// Starts the current minigame and steps half a second beyond StartAt, so callers get a race
    /// that is already running with the count-down behind it.
    /// </summary>
    private static Minigame_race Racing(MinigameSceneFixture s)
    {
        var race = Assert.IsType<Minigame_race>(s.hub.currentGame);
        s.hub.PlayMinigame();
        s.Step(MinigameRules.StartAt + 0.5f);
        Assert.True(race.racing);
        return race;
    }

    /// <summary>
    /// Takes an obstacle from the pool that matches its kind and hands the same pool to Init. The
    /// returned collider is what HitWithObst expects.
    /// </summary>
    private static Collider2D Obstacle(Minigame_race race, bool jump)
    {
        var go = race.minigames.GetFromPool(jump ? race.jumpObstaclesPool : race.obstaclesPool, jump ? race.jumpObstacles[0] : race.obstacles[0]);
        var obst = go.GetComponent<Minigame_race_Obst>()!;
        obst.Init(race, jump ? race.jumpObstaclesPool : race.obstaclesPool, 0);
        // With the lanes between -3 and 3, this spot keeps physics from causing a hit of its own.
        // It is set before activation, so the object does not become active at an earlier
        // position.
        go.transform.position = new Vector2(40f, 40f);
        go.SetActive(true);
        return obst.coll!;
    }

    [Fact]
    public void CountDownSetsTheCameraAndTheRaceStartsAtSix()
    {
        using var s = new MinigameSceneFixture(trainingDay: 1);
        var race = Racing(s);
        Assert.Equal(12f, s.hub.mainCamera!.orthographicSize, 2);
        Assert.Equal(RaceRules.StartSpeed, race.speed, 2);
        // The value equals two of the 0.8 steps that one section plan adds.
        Assert.Equal(1.6f, race.difficulty, 4);
    }

    [Fact]
    public void LanesJumpsAndHits()
    {
        using var s = new MinigameSceneFixture(trainingDay: 1);
        var race = Racing(s);
        // Two moves to the right end on lane 3 whichever lane the rider starts from, because a
        // move past the edge is refused.
        race.Move(1);
        race.Move(1);
        Assert.Equal(3f, race.line);
        // The line value changes at once, but the visible rider is checked only after time has
        // passed for it to get there.
        s.Step(0.5f);
        Assert.Equal(3f, race.changeLook!.transform.position.X, 2);

        race.Jump();
        Assert.True(race.jumping);
        // A lane change is ignored while jumping, so the line must still be 3.
        race.Move(-1);
        Assert.Equal(3f, race.line);
        var low = Obstacle(race, jump: true);
        // The flag marks an obstacle that can be jumped. During a jump it costs nothing, and its
        // collider stays enabled because no hit was counted.
        race.HitWithObst(low, true, RewardTypes.Item, 0);
        Assert.True(low.enabled);
        Assert.Equal(4, race.lifes);
        // a normal obstacle hits during a jump, and the horse starts again from standstill
        race.HitWithObst(Obstacle(race, jump: false), false, RewardTypes.Item, 0);
        Assert.Equal(3, race.lifes);
        Assert.Equal(0f, race.currentSpeed);
        s.Step(0.2f);
        // About 1 after 0.2 seconds means the speed climbs back gradually, at roughly 5 per
        // second.
        Assert.InRange(race.currentSpeed, 0.8f, 1.2f);
        s.Step(1f);
        Assert.False(race.jumping);
    }

    [Fact]
    public void AnObstacleOnTheRiderTakesALifeThroughThePhysics()
    {
        using var s = new MinigameSceneFixture(trainingDay: 1);
        var race = Racing(s);
        var coll = Obstacle(race, jump: false);
        // Placed over the rider, so the overlap has to be found by the physics step and no test
        // code reports the hit.
        coll.transform.position = (Vector2)race.changeLook!.transform.position + new Vector2(0f, 0.5f);
        s.Step(0.1f);
        Assert.Equal(3, race.lifes);
        // A counted hit switches the collider off, which keeps the same overlap from taking
        // another life in the next step.
        Assert.False(coll.enabled);
    }

    [Fact]
    public void TheFourthHitEndsTheRaceOnce()
    {
        using var s = new MinigameSceneFixture(trainingDay: 1);
        var race = Racing(s);
        for (int i = 0; i < 4; i++) race.HitWithObst(Obstacle(race, jump: false), false, RewardTypes.Item, 0);
        Assert.Equal(0, race.lifes);
        Assert.False(race.racing);
        Assert.True(s.hub.endingShown);
        Assert.False(race.btnsGo!.activeSelf);
        // A hit after the end is ignored; otherwise the lives would drop to -1.
        race.HitWithObst(Obstacle(race, jump: false), false, RewardTypes.Item, 0);
        Assert.Equal(0, race.lifes);
    }

    [Fact]
    public void PickupsPayCupsAndCoins()
    {
        using var s = new MinigameSceneFixture(trainingDay: 1);
        var race = Racing(s);
        var cup = race.minigames.GetFromPool(race.cupsPool, race.cups[0]).GetComponent<Minigame_race_Obst>()!;
        cup.Init(race, race.cupsPool, 2);
        race.HitWithObst(cup.coll!, false, RewardTypes.Cups, 2);
        Assert.False(cup.gameObject.activeSelf);
        // The collider belongs to an obstacle, but the reward type decides the outcome: 30 coins
        // are paid and all 4 lives remain.
        race.HitWithObst(Obstacle(race, jump: false), false, RewardTypes.Coins, 30);
        Assert.Equal((2, 30, 4), (s.hub.pointsNum, s.hub.coinsNum, race.lifes));
    }

    [Fact]
    public void TheTrackScrollsAndTheStartLineGoes()
    {
        using var s = new MinigameSceneFixture(trainingDay: 1);
        var race = Racing(s);
        float y0 = race.raceBgs[0].position.Y;
        s.Step(1f);
        // One second of scrolling moves the background down by about 6 units; the range leaves
        // room for frame rounding and a small gain in speed.
        Assert.InRange(y0 - race.raceBgs[0].position.Y, 5.5f, 6.6f);
        Assert.NotNull(race.startGo);
    }
}

public class RaceAllocationTests
{
    [Fact]
    public void ARideWithNothingToTouchAllocatesNothingAFrame()
    {
        using var s = new MinigameSceneFixture(trainingDay: 1);
        var race = Assert.IsType<Minigame_race>(s.hub.currentGame);
        s.hub.PlayMinigame();
        s.Step(MinigameRules.StartAt + 1f);
        // the rider off the track, so nothing on it is touched
        race.changeLook!.transform.position = new Vector2(30f, -3f);
        // Lets the frames that follow the jump in position finish first, so their one-time work is
        // not measured.
        s.Step(0.5f);
        // The counter covers this thread only, so tests running in parallel do not disturb it.
        // Frames are driven directly on the host, and the difference is computed before the
        // assertion itself can allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) s.fx.Host.Frame(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
