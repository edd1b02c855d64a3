/*
 * Loads the real sandbox scene anew for each test and checks its flippers, bumpers and camera by
 * running the physics instead of calling their logic directly. Load registers the scenes, loads
 * the sandbox and returns the host; the tests then find objects by name, so renaming them in the
 * scene breaks the lookups.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Game.Content;
using Dustfall.Game.Content.Sandbox;

namespace Dustfall.Game.Tests.Content;

public class SandboxSceneTests
{
    private static EngineHost Load()
    {
        var host = new TestHost(seed: 7, captureLog: false).Host;
        GameScenes.RegisterAll(host.Scenes);
        Assert.True(host.Scenes.LoadSceneNow(SandboxScene.Name));
        return host;
    }

    [Fact]
    public void FlipperRisesToItsLimitWhileHeldAndFallsBackWhenReleased()
    {
        var host = Load();
        var left = GameObject.Find("LeftFlipper")!.GetComponent<Flipper>()!;
        // Gives the flipper time to settle on its lower limit, so that the later rise is known to
        // come from scriptHeld.
        host.Run(30);
        Assert.Equal(JointLimitState2D.LowerLimit, left.Hinge!.limitState);
        left.scriptHeld = true;
        host.Run(20);
        Assert.Equal(JointLimitState2D.UpperLimit, left.Hinge.limitState);
        left.scriptHeld = false;
        host.Run(20);
        Assert.Equal(JointLimitState2D.LowerLimit, left.Hinge.limitState);
    }

    [Fact]
    public void BallDroppedOnABumperFlashesItAndIsKickedAway()
    {
        var host = Load();
        var ball = GameObject.Find("Ball")!.GetComponent<Rigidbody2D>()!;
        var bumper = GameObject.Find("/Bumper2/Zone")!.GetComponent<Bumper>()!;
        // Starts the ball 1.2 above the bumper and 0.05 to the side, with no speed of its own, so
        // gravity brings it down slightly off centre.
        ball.position = SandboxScene.BumperPositions[2] + new Vector2(0.05f, 1.2f);
        ball.velocity = Vector2.Zero;
        Assert.True(host.RunUntil(() => bumper.hits > 0, 3f));
        host.Run(3);
        Assert.Equal("Flash", bumper.animator!.currentStateName);
        Assert.True(bumper.sparks!.particleCount > 0);
        // The kick is judged by height: 30 frames on, the ball must still be above the bumper's
        // centre.
        host.Run(30);
        Assert.True(ball.position.Y > SandboxScene.BumperPositions[2].Y);
    }

    [Fact]
    public void CameraFollowsTheBallAndStaysOnTheTable()
    {
        var host = Load();
        var ball = GameObject.Find("Ball")!.GetComponent<Rigidbody2D>()!;
        host.Run(120);
        var cam = Dustfall.Engine.Rendering.Camera.main!;
        var (min, max) = cam.ViewBounds();
        // The view must span x = 0 and may pass the table's side edges by at most 0.35; vertically
        // it only has to contain the ball.
        Assert.InRange(min.X, -SandboxScene.HalfTable.X - 0.35f, 0);
        Assert.InRange(max.X, 0, SandboxScene.HalfTable.X + 0.35f);
        Assert.InRange(ball.position.Y, min.Y, max.Y);
    }
}
