/*
 * Checks the pinball minigame: its rules alone, single parts of a table in the headless scene, and
 * a whole game played by the debug driver. Training day 4 makes the hub load Minigame_pinball, and
 * Playing brings it to the point where taps count. Scoring tests call Hit and Pass directly and
 * compare with the points read just before. The longer tests let the physics run and follow the
 * ball through launch, drain and relaunch until the lives are gone.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Game.Minigames;
using Dustfall.Game.Minigames.Pinball;

namespace Dustfall.Game.Tests.Minigames;

public class PinballRulesTests
{
    /// <summary>
    /// The rows fit 10 + 6 for each second of the press, with a ceiling of 50: 2.5 s gives 25,
    /// while 9 s would give 64 and is cut off.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(2.5f, 25f)]
    [InlineData(9f, 50f)]
    public void LaunchForceFromThePress(float touchTime, float force) => Assert.Equal(force, PinballRules.LaunchForce(touchTime), 3);

    [Fact]
    public void TheGamesOwnLaunchesStayBetweenThirtyAndFifty()
    {
        Assert.Equal(30f, PinballRules.RandomLaunchForce(new ScriptedRandom(0f)), 3);
        Assert.Equal(50f, PinballRules.RandomLaunchForce(new ScriptedRandom(1f)), 3);
        // A fixed seed gives the same 200 launches in each run, so a failure can be repeated.
        var r = new SeededRandom(3);
        for (int i = 0; i < 200; i++) Assert.InRange(PinballRules.RandomLaunchForce(r), 30f, 50f);
    }

    [Fact]
    public void PicksAreDistinctAndTheChaseSkipsAnEmptyList()
    {
        var shown = new bool[5];
        PinballRules.PickDistinct(shown, 4, new SeededRandom(1));
        Assert.Equal(4, shown.Count(b => b));
        var few = new bool[2];
        // Asks for three of two: the pick has to stop when all are taken instead of searching on
        // for a free one.
        PinballRules.PickDistinct(few, 3, new SeededRandom(1));
        Assert.All(few, Assert.True);
        // With no lights there is no valid index, so the answer is -1; after the last of three,
        // the chase goes back to 0.
        Assert.Equal(-1, PinballRules.NextLight(-1, 0));
        Assert.Equal(0, PinballRules.NextLight(2, 3));
        Assert.Equal(8.2f, PinballRules.CameraSize(3), 3);
        Assert.Equal(10f, PinballRules.CameraSize(0), 3);
    }
}

public class PinballSceneTests
{
    private static Minigame_pinball Playing(MinigameSceneFixture s)
    {
        var game = Assert.IsType<Minigame_pinball>(s.hub.currentGame);
        s.hub.PlayMinigame();
        s.Step(MinigameRules.StartAt + 0.05f);
        Assert.True(game.canTap);
        return game;
    }

    [Fact]
    public void TheTableIsDrawnFromItsGroupsWithLightsInTheGaps()
    {
        using var s = new MinigameSceneFixture(trainingDay: 4);
        var game = Assert.IsType<Minigame_pinball>(s.hub.currentGame);
        int Shown(GameObject[] g) => g.Count(o => o.activeSelf);
        // One big target shows, and three or four of the R objects; which ones is left to chance,
        // so the test counts instead of naming them.
        Assert.Equal(1, Shown(game.bigR_objects));
        Assert.InRange(Shown(game.R_objects), 3, 4);
        Assert.Equal(4, Shown(game.Jwall_objects));
        Assert.Equal(3, Shown(game.static_objects));
        // Each hidden object of these two groups leaves a gap that holds one light, which is added
        // to the ten lights of the fixed groups.
        int decor = game.bigR_objects.Length - 1 + game.R_objects.Length - Shown(game.R_objects);
        Assert.Equal(3 + 3 + 4 + decor, game.allLighters.Length);
    }

    [Fact]
    public void ATargetPaysTwoFifteenTimesThenAHundredThenNothing()
    {
        using var s = new MinigameSceneFixture(trainingDay: 4);
        var game = Playing(s);
        var target = game.bigR_objects.First(o => o.activeSelf).GetComponent<Minigame_pinball_ScoreItem>()!;
        int before = s.hub.pointsNum;
        // Fifteen hits pay 2 each, 30 in all. The sixteenth pays 100 and switches the collider
        // object off, and a later call adds nothing.
        for (int i = 0; i < 15; i++) target.Hit(Vector2.Zero);
        Assert.Equal(before + 30, s.hub.pointsNum);
        target.Hit(Vector2.Zero);
        Assert.Equal(before + 130, s.hub.pointsNum);
        Assert.False(target.colliderObj!.activeSelf);
        target.Hit(Vector2.Zero);
        Assert.Equal(before + 130, s.hub.pointsNum);
    }

    [Fact]
    public void AGroupPaysFiveTimesEachMemberOnceComplete()
    {
        using var s = new MinigameSceneFixture(trainingDay: 4);
        var game = Playing(s);
        var group = game.allLighters.First(l => l.group.Length == 3).group;
        int before = s.hub.pointsNum;
        // Each pass of a light in an unfinished group switches it over: on, off, and on again with
        // the third, so only an odd number of passes leaves it lit.
        group[0].Pass(Vector2.Zero);
        group[0].Pass(Vector2.Zero);
        Assert.False(group[0].used);
        group[0].Pass(Vector2.Zero);
        group[1].Pass(Vector2.Zero);
        Assert.Equal(before, s.hub.pointsNum);
        group[2].Pass(Vector2.Zero);
        // The group's pay comes after a delay, so the points are read only once this time has
        // passed.
        s.Step(1.2f);
        // Three members, each paying five times its 10 points, make 150.
        Assert.Equal(before + 3 * 5 * 10, s.hub.pointsNum);
        // A finished group stays lit and its lights are no longer reusable, so it can't be put out
        // and completed again.
        Assert.All(group, l => Assert.False(l.reusable));
        Assert.All(group, l => Assert.True(l.lightOn!.activeSelf));
    }

    [Fact]
    public void AReusableLightAloneScoresOnlyOnItsFirstPass()
    {
        using var s = new MinigameSceneFixture(trainingDay: 4);
        var game = Playing(s);
        var light = game.allLighters.First(l => !l.reusable && l.points > 0);
        // An empty group and the reusable flag turn this light into a single one that is switched
        // on and off by passes.
        light.group = [];
        light.reusable = true;
        int before = s.hub.pointsNum;
        light.Pass(Vector2.Zero);
        Assert.True(light.lightOn!.activeSelf);
        // The second pass puts the light out and pays nothing; only switching it on scores.
        light.Pass(Vector2.Zero);
        Assert.False(light.lightOn.activeSelf);
        Assert.Equal(before + light.points, s.hub.pointsNum);
    }

    [Fact]
    public void FlippersRiseToTheirLimitReportItAndDropTogether()
    {
        using var s = new MinigameSceneFixture(trainingDay: 4);
        var game = Playing(s);
        var left = game.leftFlippers[0];
        var right = game.rightFlippers[0];
        Assert.Equal(PinballRules.FlipperSpeed, left.speed);
        // The right side mirrors the left, so its speed has the opposite sign, yet both sides
        // report the upper limit when raised.
        Assert.Equal(-PinballRules.FlipperSpeed, right.speed);
        game.Flip(true);
        game.Flip(false);
        s.Step(0.3f);
        Assert.Equal(JointLimitState2D.UpperLimit, left.joint!.limitState);
        Assert.Equal(JointLimitState2D.UpperLimit, right.joint!.limitState);
        Assert.True(left.sleep);
        game.FlipAll(false);
        s.Step(0.5f);
        Assert.Equal(JointLimitState2D.LowerLimit, left.joint.limitState);
        Assert.Equal(JointLimitState2D.LowerLimit, right.joint.limitState);
        // The flipper drops at a quarter of its rising speed, in the opposite direction.
        Assert.Equal(-0.25f * PinballRules.FlipperSpeed, left.jointMotor.motorSpeed);
    }

    [Fact]
    public void ALaunchedBallComesDownToTheFlippersAndDrainsCostLivesUntilTheEnd()
    {
        using var s = new MinigameSceneFixture(trainingDay: 4);
        var game = Playing(s);
        var ball = game._ball!;
        // Start values beyond any real height, so the first frame sets both.
        float top = float.MinValue, low = float.MaxValue;
        // Stops at the first lost life, or after 20 s if the ball never drains; the checks below
        // then report how far it came.
        for (int i = 0; i < 60 * 20 && game.lifes == 4; i++)
        {
            s.fx.Host.Frame(1f / 60f);
            top = Math.Max(top, ball.position.Y);
            // Heights right of 3.5 are left out, because the ball waits on the plunger at about
            // 4.2 and would count as low there.
            if (ball.position.X < 3.5f) low = Math.Min(low, ball.position.Y);
        }
        Assert.True(top > 6f, $"the ball rose to {top}");
        Assert.True(low < -5.5f, $"the ball came down to {low}");
        Assert.Equal(3, game.lifes);
        // back on the plunger, launched again 1.5 s later
        Assert.InRange(ball.position.X, 4.1f, 4.35f);
        // At 1.4 s the ball must still be nearly at rest; 0.4 s later, at 1.8 s, the launch at 1.5
        // s must show as height or upward speed.
        s.Step(1.4f);
        Assert.InRange(ball.velocity.Y, -3f, 3f);
        s.Step(0.4f);
        Assert.True(ball.position.Y > 0f || ball.velocity.Y > 5f);

        // Each restart costs a life: two take 3 down to 1 with play going on, the next reaches 0
        // and opens the ending.
        game.RestartGame();
        game.RestartGame();
        Assert.Equal(1, game.lifes);
        game.RestartGame();
        Assert.Equal(0, game.lifes);
        Assert.False(game.canTap);
        Assert.True(s.hub.endingShown);
        // a ball still rolling into the drain after the end changes nothing
        game.RestartGame();
        Assert.Equal(0, game.lifes);
    }
}

public class PinballPlayThroughTests
{
    [Fact]
    public void ATablePlayedByTheDriverLosesItsBallsAndEnds()
    {
        using var s = new MinigameSceneFixture(trainingDay: 4);
        MinigameDebugDriver.Attach(s.hub, new MinigameDebugOptions("play"));
        // At most 200 s of play; the limit turns a ball that is stuck for good into a failed check
        // with its position and not an endless test.
        for (int i = 0; i < 60 * 200 && !s.hub.endingShown; i++) s.fx.Host.Frame(1f / 60f);
        var game = (Minigame_pinball)s.hub.currentGame!;
        Assert.True(s.hub.endingShown, $"still playing with {game.lifes} lives, the ball at {game._ball!.position}");
        Assert.Equal(0, game.lifes);
        Assert.True(s.hub.pointsNum > 0);
    }
}
