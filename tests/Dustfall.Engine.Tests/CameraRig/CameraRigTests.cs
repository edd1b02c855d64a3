/*
 * Runs the camera rig frame by frame in an empty scene and checks where the real camera ends up. A
 * brain on the camera object takes the live virtual camera's position and size, and that virtual
 * camera follows a target moved at a set velocity. The tests add a confiner, a second virtual
 * camera, a shaker or a zoom to this rig and read the result after a number of frames. Most limits
 * are derived from the view's half sizes, so they hold only for the view that MakeRig sets up. The
 * wiggle test needs just the host's frames and moves an object of its own.
 */
using System.Numerics;
using Dustfall.Engine.CameraRig;
using Dustfall.Engine.Rendering;

namespace Dustfall.Engine.Tests.CameraRig;

public class CameraRigTests
{
    private sealed class Mover : Component
    {
        /// <summary>
        /// In units per second, since it is scaled by the frame's delta time.
        /// </summary>
        public Vector2 Velocity;
        protected override void Update() => transform.position += Velocity * Time.deltaTime;
    }

    private sealed record Rig(EngineHost Host, Camera Camera, CameraBrain Brain, VirtualCamera Vcam, Mover Target);

    /// <summary>A 540x960 view of size 5: half width 2.8125, half height 5.</summary>
    private static Rig MakeRig()
    {
        var host = new TestHost(seed: 5, captureLog: false).LoadEmptyScene("S").Host;
        var camGo = new GameObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        var brain = camGo.AddComponent<CameraBrain>();
        var target = new GameObject("player").AddComponent<Mover>();
        var vcam = new GameObject("vcam").AddComponent<VirtualCamera>();
        vcam.Follow = target.transform;
        // Zones are fractions of the view. Horizontally the dead zone reaches 0.1 * 2.8125 = 0.28
        // from the centre and the soft zone 0.5 * 2.8125 = 1.41; vertically they reach 0.5 and
        // 2.5.
        vcam.composer = new CameraComposer { deadZoneWidth = 0.1f, deadZoneHeight = 0.1f, softZoneWidth = 0.5f, softZoneHeight = 0.5f, xDamping = 1f, yDamping = 1f };
        // One frame lets the brain pick the virtual camera and place the real one before a test
        // reads it.
        host.Run(1);
        return new Rig(host, cam, brain, vcam, target);
    }

    private const float HalfWidth = 5f * 540f / 960f;

    [Fact]
    public void TheCameraFollowsWithinItsSoftZoneAndSettlesInTheDeadZone()
    {
        var r = MakeRig();
        Assert.Equal(Vector2.Zero, r.Camera.transform.position);
        // 120 frames of 1/60 s carry the target 24 units right and 12 down, so a camera at most
        // 1.41 behind is well past x = 20.
        r.Target.Velocity = new Vector2(12f, -6f);
        float maxX = 0f, maxY = 0f;
        for (int i = 0; i < 120; i++)
        {
            r.Host.Frame(1 / 60f);
            var off = r.Target.transform.position - r.Camera.transform.position;
            maxX = MathF.Max(maxX, MathF.Abs(off.X));
            maxY = MathF.Max(maxY, MathF.Abs(off.Y));
        }
        // The lower limit shows that the target did leave the dead zone, so damping was at work;
        // the upper one is the soft zone's edge.
        Assert.InRange(maxX, 0.1f * HalfWidth, 0.5f * HalfWidth + 1e-3f);
        Assert.InRange(maxY, 0f, 0.5f * 5f + 1e-3f);
        Assert.True(r.Camera.transform.position.X > 20f);

        r.Target.Velocity = Vector2.Zero;
        r.Host.Run(240);
        var rest = r.Target.transform.position - r.Camera.transform.position;
        Assert.InRange(MathF.Abs(rest.X), 0f, 0.1f * HalfWidth + 0.01f);
        Assert.InRange(MathF.Abs(rest.Y), 0f, 0.1f * 5f + 0.01f);
        Assert.Equal(r.Vcam.orthographicSize, r.Camera.orthographicSize);
    }

    [Fact]
    public void TheConfinerKeepsTheWholeViewInsideAndCanBeSwitchedOff()
    {
        var r = MakeRig();
        // The corners are given in reverse order, so the confiner has to sort them into -10 to 10
        // itself.
        r.Vcam.confiner = new CameraConfiner(new Vector2(10, 10), new Vector2(-10, -10));
        // Three seconds at 20 units/s take the target to about x = 60, far outside the bounds.
        r.Target.Velocity = new Vector2(20f, 0f);
        for (int i = 0; i < 180; i++)
        {
            r.Host.Frame(1 / 60f);
            var (min, max) = r.Camera.ViewBounds();
            Assert.True(min.X >= -10f - 1e-3f && max.X <= 10f + 1e-3f && min.Y >= -10f - 1e-3f && max.Y <= 10f + 1e-3f, $"view {min} {max}");
        }
        // The view's right edge rests on the bound, so its centre stops half a width short: 10 -
        // 2.8125 = 7.1875.
        Assert.Equal(10f - HalfWidth, r.Camera.transform.position.X, 3);

        r.Vcam.confiner.enabled = false;
        r.Target.Velocity = Vector2.Zero;
        r.Host.Run(240);
        Assert.True(r.Camera.ViewBounds().Max.X > 30f);

        // bounds narrower than the view centre it on them
        r.Vcam.confiner.enabled = true;
        // These points span x from 0 to 2, narrower than the 5.625 wide view, so the camera
        // settles on their middle, x = 1.
        r.Vcam.confiner.SetBounds([new Vector2(0, -20), new Vector2(2, 20), new Vector2(1, 0)]);
        r.Host.Run(1);
        Assert.Equal(1f, r.Camera.transform.position.X, 3);
    }

    [Fact]
    public void TheHighestPriorityVirtualCameraIsLive()
    {
        var r = MakeRig();
        var closeUp = new GameObject("closeUp").AddComponent<VirtualCamera>();
        closeUp.transform.position = new Vector2(40, 40);
        closeUp.orthographicSize = 2f;
        closeUp.priority = 20;
        r.Host.Run(1);
        Assert.Same(closeUp, r.Brain.ActiveVirtualCamera);
        // With no blend set yet the switch is a cut: position and size match after one frame.
        Assert.Equal(new Vector2(40, 40), r.Camera.transform.position);
        Assert.Equal(2f, r.Camera.orthographicSize);

        closeUp.enabled = false;
        r.Host.Run(1);
        Assert.Same(r.Vcam, r.Brain.ActiveVirtualCamera);
        Assert.Equal(5f, r.Camera.orthographicSize);

        // From here a change of camera takes time: after 30 frames the size is still between 5 and
        // 2, and 31 more finish the blend.
        r.Brain.defaultBlend = 1f;
        closeUp.enabled = true;
        r.Host.Run(30);
        Assert.True(r.Brain.IsBlending);
        Assert.InRange(r.Camera.orthographicSize, 2.1f, 4.9f);
        r.Host.Run(31);
        Assert.False(r.Brain.IsBlending);
        Assert.Equal(2f, r.Camera.orthographicSize);
    }

    [Fact]
    public void AShakeReturnsToRestAfterItsDuration()
    {
        var r = MakeRig();
        var shaker = r.Camera.gameObject.AddComponent<CameraShaker>();
        var rest = r.Camera.transform.position;
        // The axes limit the offset to 1 and 0.5, so it is at most sqrt(1.25) = 1.118, under the
        // 1.2 allowed below.
        shaker.Shake(0.5f, 1f, 20f, new Vector2(1f, 0.5f));
        float moved = 0f;
        // 25 frames are 0.42 s, still inside the 0.5 s shake; the ten frames after the loop carry
        // it past its end.
        for (int i = 0; i < 25; i++)
        {
            r.Host.Frame(1 / 60f);
            moved = MathF.Max(moved, Vector2.Distance(rest, r.Camera.transform.position));
        }
        Assert.InRange(moved, 0.05f, 1.2f);
        r.Host.Run(10);
        Assert.False(shaker.isShaking);
        Assert.Equal(rest, r.Camera.transform.position);
        Assert.Equal(rest, r.Brain.outputPosition);

        // away from a brain it offsets the object itself, on real time if asked, and takes the offset back
        var sign = new GameObject("sign");
        sign.transform.localPosition = new Vector2(3, 4);
        var s2 = sign.AddComponent<CameraShaker>();
        // With scaled time stopped, only a shake on unscaled time can move the sign.
        r.Host.Time.timeScale = 0f;
        s2.Shake(0.3f, 0.5f, 15f, useUnscaledTime: true);
        r.Host.Run(6);
        Assert.NotEqual(new Vector2(3, 4), sign.transform.localPosition);
        r.Host.Run(20);
        Assert.True(Vector2.Distance(new Vector2(3, 4), sign.transform.localPosition) < 1e-4f);
    }

    [Fact]
    public void ZoomEasesToASizeAndBack()
    {
        var r = MakeRig();
        var zoom = r.Vcam.gameObject.AddComponent<CameraZoom>();
        zoom.Zoom(3f, 1f);
        r.Host.Run(30);
        Assert.InRange(r.Camera.orthographicSize, 3.1f, 4.9f);
        r.Host.Run(31);
        Assert.False(zoom.isZooming);
        Assert.Equal(3f, r.Camera.orthographicSize, 3);
        // A zero duration goes back at once, to the size of 5 held before the zoom.
        zoom.ZoomBack(0f);
        r.Host.Run(1);
        Assert.Equal(5f, r.Camera.orthographicSize, 3);
    }

    [Fact]
    public void WiggleStaysWithinItsAmplitudeAndReinitialisesAtTheCurrentPlace()
    {
        var r = MakeRig();
        var go = new GameObject("lamp");
        go.transform.localPosition = new Vector2(1, 1);
        var w = go.AddComponent<PositionWiggle>();
        w.amplitude = new Vector2(0.2f, 0.1f);
        w.frequency = 3f;
        bool moved = false;
        for (int i = 0; i < 120; i++)
        {
            r.Host.Frame(1 / 60f);
            var d = go.transform.localPosition - new Vector2(1, 1);
            Assert.InRange(MathF.Abs(d.X), 0f, 0.2f + 1e-5f);
            Assert.InRange(MathF.Abs(d.Y), 0f, 0.1f + 1e-5f);
            moved |= d.Length() > 0.01f;
        }
        Assert.True(moved);

        go.transform.localPosition = new Vector2(-5, 2);
        // Takes the present place as the new centre; otherwise the wiggle would go on around (1,
        // 1).
        w.Initialization();
        Assert.Equal(new Vector2(-5, 2), w.origin);
        r.Host.Run(1);
        Assert.True(Vector2.Distance(new Vector2(-5, 2), go.transform.localPosition) < 0.05f);
    }
}
