/*
 * Checks the flappy minigame at three depths: its pace and rules as plain objects, the game
 * running in a headless scene, and the memory a flight takes. The scene tests build a
 * MinigameSceneFixture with training day 3, which makes the hub's current game a Minigame_flappy.
 * Playing presses play and steps past the countdown, so those tests start with a live game. They
 * then place the bird or call the game directly, step frames of 1/60 s and read lives, speed and
 * velocity.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Game.Minigames;
using Dustfall.Game.Minigames.Flappy;

namespace Dustfall.Game.Tests.Minigames;

public class FlappyRulesTests
{
    [Fact]
    public void FirstColumnAfter13Point75AndTheBodyFollowsTheSpeedOnlyAfterTheFirstRise()
    {
        var pace = new FlappyPace();
        pace.Start();
        var r = new ScriptedRandom(0.5f);
        float dt = 1f / 60f, distance = 0f, firstChange = -1f, firstColumn = -1f;
        bool tree = false;
        // Ten seconds of frames at most. If no column comes, firstColumn stays -1 and the range
        // check below fails instead of the loop hanging.
        for (int i = 1; i <= 600 && firstColumn < 0f; i++)
        {
            var ev = pace.Step(dt, r);
            // The speed is read after Step, so the distance already holds the frame in which the
            // column is reported.
            distance += dt * pace.moveSpeed;
            if (i == 1) tree = (ev & FlappyPace.Events.Tree) != 0;
            if (firstChange < 0f && (ev & FlappyPace.Events.SpeedChanged) != 0) firstChange = i * dt;
            if ((ev & FlappyPace.Events.Obstacle) != 0) firstColumn = distance;
        }
        Assert.True(tree);
        // 13.75 at the start speed; the first rises of the target move it on a little (about 5.5 s in)
        Assert.InRange(firstColumn, 13.75f, 14.05f);
        // The column may come late but not early: 3 * dt is 0.05 units, a little over the 0.042
        // that one frame covers at a speed of 2.5.
        Assert.InRange(firstColumn - FlappyRules.ObstacleDistance(pace.moveSpeed), 0f, 3f * dt);
        // the target first rises after 2.5 s at full speed; only then gravity and kick follow the speed
        Assert.InRange(firstChange, 2.5f, 2.5f + 3 * dt);
    }

    [Fact]
    public void TheTargetStopsRisingAtTen()
    {
        // Both speeds start just under the limit, so the minute of steps below only has to cover
        // the last rise.
        var pace = new FlappyPace { moveSpeed = 9.99f, tospeed = 9.99f };
        var r = new ScriptedRandom(0.5f);
        for (int i = 0; i < 60 * 60; i++) pace.Step(1f / 60f, r);
        // A rise that begins below ten may carry the target slightly past it; the upper bound
        // leaves room for that one overshoot.
        Assert.InRange(pace.tospeed, 10f, 10.07f);
        Assert.Equal(pace.tospeed, pace.moveSpeed);
    }

    /// <summary>
    /// The rows fit tospeed / 2 - 1 with a ceiling of 2.2: 6 gives 2, 6.4 just reaches 2.2, and 10
    /// would give 4 but stays at 2.2.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0.25f)]
    [InlineData(6f, 2f)]
    [InlineData(6.4f, 2.2f)]
    [InlineData(10f, 2.2f)]
    public void GapRangeGrowsWithTheTargetSpeed(float tospeed, float range) => Assert.Equal(range, FlappyRules.GapRange(tospeed), 4);

    /// <summary>
    /// Both grow in a straight line: gravity is 1 + speed / 10 and the kick gains speed / 20, so
    /// 2.5 gives 1.25 and 6 + 0.125.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 6f)]
    [InlineData(2.5f, 1.25f, 6.125f)]
    [InlineData(10f, 2f, 6.5f)]
    public void GravityAndKickBySpeed(float speed, float gravity, float kick)
    {
        Assert.Equal(gravity, FlappyRules.GravityScale(speed), 4);
        Assert.Equal(kick, FlappyRules.Kick(6f, speed), 4);
    }

    [Fact]
    public void RingGoesOnFromItsStartAndWrapsAfterSeven()
    {
        // The index is start plus step, taken round the eight entries: 7 + 1 lands on 0. The next
        // line shows that a start of 8 wraps in the same way.
        Assert.Equal([FlappyRules.Ring[7], FlappyRules.Ring[0], FlappyRules.Ring[1]], [FlappyRules.RingOffset(7, 0), FlappyRules.RingOffset(7, 1), FlappyRules.RingOffset(7, 2)]);
        Assert.Equal(FlappyRules.Ring[0], FlappyRules.RingOffset(8, 0));
        Assert.Equal(new Vector2(0f, 1.5f), FlappyRules.Ring[0]);
        Assert.Equal(new Vector2(-0.66f, 0.66f), FlappyRules.Ring[7]);
    }

    /// <summary>
    /// The first two rows share the roll 0.99, so only the step from 5.9 to 6 turns coins into
    /// gems; the third shows that a lower roll at the same speed gives cups.
    /// </summary>
    [Theory]
    [InlineData(5.9f, 0.99f, RewardTypes.Coins)]
    [InlineData(6f, 0.99f, RewardTypes.Gems)]
    [InlineData(6f, 0.5f, RewardTypes.Cups)]
    public void GemsOnlyFromTargetSpeedSix(float tospeed, float roll, RewardTypes expected) =>
        Assert.Equal(expected, FlappyRules.FirstPickup(tospeed, new ScriptedRandom(roll)).Type);
}

public class FlappySceneTests
{
    /// <summary>
    /// The extra 0.6 s covers the frames by which the countdown's waits may run late; the isPlaying
    /// check stops a test that would otherwise act on a game not yet started.
    /// </summary>
    private static Minigame_flappy Playing(MinigameSceneFixture s)
    {
        var game = Assert.IsType<Minigame_flappy>(s.hub.currentGame);
        s.hub.PlayMinigame();
        s.Step(MinigameRules.StartAt + 0.6f);
        Assert.True(game.isPlaying);
        return game;
    }

    /// <summary>
    /// Presses for exactly one frame. The release is only set, not stepped, so the game sees it in
    /// the next frame the caller runs.
    /// </summary>
    private static void Tap(MinigameSceneFixture s, Vector2 world)
    {
        var at = s.hub.mainCamera!.WorldToScreenPoint(world);
        s.fx.Host.Input.SetPointer(at, true);
        s.fx.Host.Frame(1f / 60f);
        s.fx.Host.Input.SetPointer(at, false);
    }

    [Fact]
    public void TheDaysGameShowsTwoRingsBeforeTheCountDown()
    {
        using var s = new MinigameSceneFixture(trainingDay: 3);
        var game = Assert.IsType<Minigame_flappy>(s.hub.currentGame);
        s.Step(0.2f);
        // Equal bounds make this an exact count: two rings of eight pickups, spread over the three
        // lists by kind.
        Assert.InRange(game.cupsList.Count + game.coinsList.Count + game.gemsList.Count, 16, 16);
        // A kinematic body ignores gravity, so the bird can't fall before play begins.
        Assert.Equal(Dustfall.Engine.Physics.RigidbodyType2D.Kinematic, game.bird!.rb!.bodyType);
    }

    [Fact]
    public void TapsKickTheBirdOnlyBelowTheCeiling()
    {
        using var s = new MinigameSceneFixture(trainingDay: 3);
        var game = Playing(s);
        var bird = game.bird!;
        // Body and transform are set together, so neither is left holding the old place when the
        // next frame runs.
        bird.rb!.position = bird.transform.position = new Vector2(bird.transform.position.X, 0f);
        bird.rb.velocity = new Vector2(0f, -3f);
        Tap(s, new Vector2(0f, 0f));
        Assert.True(bird.rb.velocity.Y > 5f);

        bird.rb.position = bird.transform.position = new Vector2(bird.transform.position.X, 6.6f);
        bird.rb.velocity = new Vector2(0f, -1f);
        // This frame lets the input see the pointer up; without it the next Tap would join the
        // first press and not count as a new one.
        s.fx.Host.Frame(1f / 60f);
        Tap(s, new Vector2(0f, 0f));
        Assert.True(bird.rb.velocity.Y < 0f);
    }

    [Fact]
    public void TheGroundStopsTheWorldLiftsTheBirdAndTakesALife()
    {
        using var s = new MinigameSceneFixture(trainingDay: 3);
        var game = Playing(s);
        var bird = game.bird!;
        bird.rb!.position = bird.transform.position = new Vector2(bird.transform.position.X, -6.3f);
        bird.rb.velocity = new Vector2(0f, -1f);
        // One frame is enough for all the effects: a life goes from four to three, the bird is put
        // back above -4.5 with an upward speed, and the world nearly stops.
        s.fx.Host.Frame(1f / 60f);
        Assert.Equal(3, game.lifes);
        Assert.InRange(bird.transform.position.Y, -4.5f, -4f);
        Assert.True(bird.rb.velocity.Y > 8f);
        Assert.InRange(game.moveSpeed, 0f, 0.05f);
        // The speed climbs back by about 2 a second, so half a second brings it to about 1. One
        // frame of that is 0.033, which fits the 0.05 allowed above.
        s.Step(0.5f);
        Assert.InRange(game.moveSpeed, 0.9f, 1.1f);
    }

    [Fact]
    public void AColumnPartTakesOneLifeAndTheFourthLossEndsOnce()
    {
        using var s = new MinigameSceneFixture(trainingDay: 3);
        var game = Playing(s);
        game.SpawnObst();
        var column = game.obstList[^1];
        var part = column.GetComponentInChildren<Minigame_flappy_Obst>()!;
        // the column's lower part (its centre 6.7 below the gap) on the bird, for a few physics steps
        var bird = game.bird!.transform.position;
        column.position = new Vector2(bird.X, bird.Y + 6.7f);
        s.Step(0.1f);
        Assert.Equal(3, game.lifes);
        // The hit switches the part's collider off, which is why several physics steps in contact
        // cost one life and not one each.
        Assert.False(part.coll!.enabled);
        Assert.InRange(game.moveSpeed, 0.25f, 0.5f);

        // Setup makes the part able to hit again.
        part.Setup(game);
        Assert.True(part.coll.enabled);
        // Direct calls take the lives from 3 to 1, and the game must still be running; the third
        // call takes the last one and ends it.
        game.HitObst(0.1f);
        game.HitObst(0.1f);
        Assert.True(game.isPlaying);
        game.HitObst(0f);
        Assert.Equal(0, game.lifes);
        Assert.False(game.isPlaying);
        Assert.True(s.hub.endingShown);
        Assert.True(game.endCollider!.enabled);
        // A hit after the end must not push the lives below zero.
        game.HitObst(0f);
        Assert.Equal(0, game.lifes);
    }

    [Fact]
    public void PickupsPayByTheirKindAndAnItemPaysNothing()
    {
        using var s = new MinigameSceneFixture(trainingDay: 3);
        var game = Playing(s);
        // GetReward needs only a transform, so a bare object stands for the pickup; it is switched
        // off once taken.
        var probe = new GameObject("Probe").transform;
        game.GetReward(probe, RewardTypes.Cups, 6);
        game.GetReward(probe, RewardTypes.Coins, 40);
        game.GetReward(probe, RewardTypes.Gems, 3);
        game.GetReward(probe, RewardTypes.Item, 9);
        // Cups count as points, coins as coins and gems as essNum. The 9 of the item shows up in
        // none of the totals.
        Assert.Equal((6, 40, 3), (s.hub.pointsNum, s.hub.coinsNum, s.hub.essNum));
        Assert.False(probe.gameObject.activeSelf);
    }
}

public class FlappyAllocationTests
{
    [Fact]
    public void AFlightBetweenColumnsAllocatesNothingAFrame()
    {
        using var s = new MinigameSceneFixture(trainingDay: 3);
        var game = Assert.IsType<Minigame_flappy>(s.hub.currentGame);
        s.hub.PlayMinigame();
        s.Step(MinigameRules.StartAt + 3f);
        // hold the bird in the open air, with nothing left to take or hit
        var bird = game.bird!;
        // A kinematic body at zero velocity stays where it is put, so no fall, ground hit or lift
        // disturbs the measured frames.
        bird.rb!.bodyType = Dustfall.Engine.Physics.RigidbodyType2D.Kinematic;
        bird.rb.velocity = Vector2.Zero;
        bird.rb.position = bird.transform.position = new Vector2(bird.transform.position.X, 7f);
        // Lets the effects of moving the bird settle first. The measurement then ends about 5 s
        // into play, ahead of the first column at about 5.5 s.
        s.Step(1f);
        // The counter covers this thread only, so tests running on other threads don't disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) s.fx.Host.Frame(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
