/*
 * Builds a small pinball table and runs it. SandboxScene.Build creates the objects and hands them
 * references to each other; after that the components act on their own. Flippers steer their hinge
 * motors from the keys each physics step, bumpers kick the ball when it enters their ring, and the
 * drain asks SandboxController to put it back at the top. Both triggers recognise the ball by its
 * "Ball" tag. The controller also toggles the zoom and catches a ball that has left the table.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Animation;
using Dustfall.Engine.Audio;
using Dustfall.Engine.CameraRig;
using Dustfall.Engine.Particles;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;

namespace Dustfall.Game.Content.Sandbox;

/// <summary>
/// The engine's showcase: a ball on a tilted saloon table with two hinge flippers (A/Left, D/Right),
/// three bumpers that flash, spark and ring, and a following camera that zooms on Z.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    /// <summary>Half the table's width and height, in world units.</summary>
    public static readonly Vector2 HalfTable = new(2.45f, 7f);
    public static readonly Vector2 BallStart = new(0.4f, 5.5f);
    /// <summary>
    /// The index of a position also sets that bumper's pitch, so reordering these changes which one
    /// sounds higher.
    /// </summary>
    public static readonly Vector2[] BumperPositions = [new(-1.2f, 3.2f), new(1.1f, 2.4f), new(0f, 0.6f)];
    public const float FlipperY = -5.2f;
    public const float FlipperX = 1.3f;

    /// <summary>The showcase's one line on screen.</summary>
    public const string Caption = "Physics table: hinge flippers (A/D), bumpers, Z zooms";

    /// <summary>
    /// The order matters: the ball must exist before the follow camera, controller and bumpers
    /// refer to it, CameraZoom before the controller fetches it, and the controller before the
    /// drain.
    /// </summary>
    public static void Build(Scene scene)
    {
        var cameraGo = new GameObject("Main Camera");
        var cam = cameraGo.AddComponent<Camera>();
        cam.orthographicSize = SceneKit.ReferenceOrthographicSize;
        cam.backgroundColor = new Color(0.2f, 0.12f, 0.07f);
        cameraGo.AddComponent<CameraBrain>();
        // Bumper looks for the shaker on Camera.main, so it belongs on this object and not on the
        // follow camera.
        cameraGo.AddComponent<CameraShaker>();

        BuildTable();
        var ball = BuildBall();

        var vcamGo = new GameObject("FollowCamera");
        var vcam = vcamGo.AddComponent<VirtualCamera>();
        vcam.Follow = ball.transform;
        vcam.orthographicSize = SceneKit.ReferenceOrthographicSize;
        vcam.composer.screenPosition = new Vector2(0.5f, 0.45f);
        vcam.composer.softZoneWidth = 0.5f;
        vcam.composer.softZoneHeight = 0.5f;
        // The bounds come to 2.75 by 7.6 either side of the centre, just beyond the outer faces of
        // the rails at 2.71 and 7.3.
        vcam.confiner = new CameraConfiner(-HalfTable - new Vector2(0.3f, 0.6f), HalfTable + new Vector2(0.3f, 0.6f));
        vcamGo.AddComponent<CameraZoom>();

        var left = BuildFlipper("LeftFlipper", new Vector2(-FlipperX, FlipperY), 0f, Key.A, Key.Left, up: 1f);
        // Turned by 180 degrees, this flipper points left towards the middle, so lifting its tip
        // takes the opposite rotation and up is -1. When both are level, their boxes end at about
        // x = -0.255 and 0.255, a gap of 0.51 that the 0.4 wide ball can fall through.
        var right = BuildFlipper("RightFlipper", new Vector2(FlipperX, FlipperY), 180f, Key.D, Key.Right, up: -1f);

        var control = new GameObject("Sandbox").AddComponent<SandboxController>();
        control.ball = ball;
        control.zoom = vcamGo.GetComponent<CameraZoom>();
        control.flippers = [left, right];

        for (int i = 0; i < BumperPositions.Length; i++) BuildBumper(i, BumperPositions[i], ball);
        BuildDrain(control);
        SceneKit.AddCaption(Caption);
    }

    private static void BuildTable()
    {
        var table = new GameObject("Table");
        var felt = table.AddComponent<Tilemap>();
        felt.sortingLayerName = "Background";
        felt.cellSize = 0.64f;
        var tile = SandboxArt.Get(SandboxArt.Felt);
        // Ten by 23 tiles of 0.64 cover 6.4 by 14.72 units, more than the 4.9 by 14 table, so felt
        // also lies behind the rails.
        for (int x = -5; x < 5; x++)
            for (int y = -11; y < 12; y++)
                felt.SetTile(x, y, tile);

        // rails: left, right, top, and two slanted guides that feed the flippers
        Rail(table, "LeftRail", new Vector2(-HalfTable.X - 0.13f, 0), new Vector2(0.26f, HalfTable.Y * 2 + 0.6f), 0, vertical: true);
        // The centre is moved out by half the rail's thickness, so the inner face lies exactly at
        // HalfTable.X: 2.45 + 0.13 - 0.13.
        Rail(table, "RightRail", new Vector2(HalfTable.X + 0.13f, 0), new Vector2(0.26f, HalfTable.Y * 2 + 0.6f), 0, vertical: true);
        Rail(table, "TopRail", new Vector2(0, HalfTable.Y + 0.15f), new Vector2(HalfTable.X * 2 + 0.5f, 0.3f), 0);
        // The tilt lowers the inner end: a 1.2 long plank at 30 degrees ends near (-1.43, -5.05),
        // just above and outside the left flipper's pivot at (-1.3, -5.2).
        Rail(table, "LeftGuide", new Vector2(-1.95f, -4.75f), new Vector2(1.2f, 0.22f), -30f);
        Rail(table, "RightGuide", new Vector2(1.95f, -4.75f), new Vector2(1.2f, 0.22f), 30f);
    }

    private static void Rail(GameObject parent, string name, Vector2 pos, Vector2 size, float rotation, bool vertical = false)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.position = pos;
        go.transform.rotation = rotation;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = SandboxArt.Get(vertical ? SandboxArt.RailVertical : SandboxArt.Rail);
        // Sprite and collider take the same size, so the ball bounces where the plank is seen.
        r.size = size;
        r.sortingLayerName = "Ground";
        go.AddComponent<BoxCollider2D>().size = size;
    }

    private static Rigidbody2D BuildBall()
    {
        var go = new GameObject("Ball");
        // Bumper and Drain ignore anything without this tag, so changing it here alone would stop
        // both from reacting.
        go.tag = "Ball";
        go.transform.position = BallStart;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = SandboxArt.Get(SandboxArt.Ball);
        r.size = new Vector2(0.4f, 0.4f);
        r.sortingLayerName = "Characters";
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = 0.55f;
        body.mass = 0.2f;
        body.drag = 0.05f;
        // Continuous detection keeps a small, fast ball from passing through thin rails between
        // two physics steps.
        body.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
        go.AddComponent<CircleCollider2D>().radius = 0.2f;
        return body;
    }

    private static Flipper BuildFlipper(string name, Vector2 pivot, float rotation, Key key, Key alt, float up)
    {
        var go = new GameObject(name);
        go.transform.position = pivot;
        go.transform.rotation = rotation;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = SandboxArt.Get(SandboxArt.Flipper);
        r.size = new Vector2(1.25f, 0.32f);
        r.sortingLayerName = "Characters";
        var body = go.AddComponent<Rigidbody2D>();
        // Without gravity the motor alone decides where the flipper rests.
        body.gravityScale = 0f;
        body.mass = 2f;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1.05f, 0.24f);
        // The sprite's pin lies 0.125 * 1.25, about 0.16, from its left end, so the picture
        // reaches from -0.16 to 1.09. This box spans -0.005 to 1.045, from the pivot almost to the
        // tip.
        box.offset = new Vector2(0.52f, 0f);
        var hinge = go.AddComponent<HingeJoint2D>();
        hinge.useLimits = true;
        // The motor keeps pushing in one direction or the other, so these limits are what stop the
        // swing at either end.
        hinge.limits = new JointAngleLimits2D(-28f, 28f);
        hinge.useMotor = true;
        // Starts with the released direction, the same value FixedUpdate sets while no key is
        // held.
        hinge.motor = new JointMotor2D(-up * Flipper.Speed, Flipper.Torque);
        var f = go.AddComponent<Flipper>();
        f.key = key;
        f.altKey = alt;
        f.upDirection = up;
        return f;
    }

    private static void BuildBumper(int index, Vector2 pos, Rigidbody2D ball)
    {
        var go = new GameObject("Bumper" + index);
        go.transform.position = pos;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = SandboxArt.Get(SandboxArt.BumperFrames[0]);
        r.size = new Vector2(0.96f, 0.96f);
        r.sortingLayerName = "Ground";
        r.sortingOrder = 1;
        // This solid circle matches the drawn body, 34 of 96 pixels in a sprite 0.96 wide. The
        // wider trigger ring of 0.52 below lets the kick come before the ball touches it.
        go.AddComponent<CircleCollider2D>().radius = 0.34f;

        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = BumperController();

        var sparks = new GameObject("Sparks", go.transform).AddComponent<ParticleSystem>();
        sparks.playOnAwake = false;
        sparks.looping = false;
        sparks.duration = 0.3f;
        sparks.rateOverTime = 0f;
        // With no steady rate, each Play gives only this burst of 18 sparks at the start.
        sparks.bursts = [new ParticleBurst(0f, 18)];
        sparks.shape = ParticleShape.Circle(0.35f);
        sparks.startLifetime = new MinMax(0.25f, 0.55f);
        sparks.startSpeed = new MinMax(1.5f, 3.5f);
        sparks.startSize = new MinMax(0.08f, 0.18f);
        sparks.colorOverLifetime = ColorGradient.FromTo(new Color(1f, 0.93f, 0.55f), new Color(0.85f, 0.45f, 0.2f, 0f));
        sparks.sprite = SandboxArt.Get(SandboxArt.Spark);
        sparks.sortingLayerName = "Effects";

        // The ring sits on a child so that Bumper shares an object with the trigger and not with
        // the solid collider. It has no offset, so its position is also the bumper's centre.
        var zone = new GameObject("Zone", go.transform);
        zone.AddComponent<CircleCollider2D>().isTrigger = true;
        zone.GetComponent<CircleCollider2D>()!.radius = 0.52f;
        var bumper = zone.AddComponent<Bumper>();
        bumper.animator = anim;
        bumper.sparks = sparks;
        // The three bumpers get 0.9, 1.05 and 1.2.
        bumper.pitch = 0.9f + 0.15f * index;
    }

    /// <summary>
    /// Built on first use and shared by the bumpers' animators. Being static, it outlives the scene
    /// and is reused when the scene is built again.
    /// </summary>
    private static AnimatorController? _bumperController;

    private static AnimatorController BumperController()
    {
        if (_bumperController is not null) return _bumperController;
        var frames = new Sprite[SandboxArt.BumperFrames.Length];
        for (int i = 0; i < frames.Length; i++) frames[i] = SandboxArt.Get(SandboxArt.BumperFrames[i]);
        var c = new AnimatorController("Bumper").AddParameter("Flash", AnimatorControllerParameterType.Trigger);
        var idle = c.AddState("Idle", new AnimationClip("BumperIdle", [frames[0]], 1f, true));
        // Six frames at 18 per second last a third of a second. The glow rises and falls back to
        // frame 0, the idle picture, so the return to Idle shows no jump.
        var flash = c.AddState("Flash", new AnimationClip("BumperFlash", [frames[1], frames[2], frames[3], frames[2], frames[1], frames[0]], 18f, false));
        idle.AddTransition(flash).WhenTrigger("Flash");
        flash.AddTransition(idle).ExitTime(1f);
        // The transition from Idle does not cover a hit that comes while Flash is still playing;
        // this one does.
        c.AddAnyStateTransition(flash).WhenTrigger("Flash");
        c.defaultState = idle;
        _bumperController = c;
        return c;
    }

    private static void BuildDrain(SandboxController control)
    {
        var go = new GameObject("Drain");
        // The box spans y from -7.9 to -7.3, below the table's lower edge at -7, where there is no
        // rail.
        go.transform.position = new Vector2(0, -HalfTable.Y - 0.6f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(HalfTable.X * 2, 0.6f);
        box.isTrigger = true;
        go.AddComponent<Drain>().controller = control;
    }
}

/// <summary>A hinge flipper: its motor drives it up while its key is held and back down otherwise.</summary>
public sealed class Flipper : Component
{
    public const float Speed = 900f;
    public const float Torque = 2500f;

    public Key key;
    public Key altKey;
    /// <summary>
    /// Sign of the motor speed that lifts the tip: 1 for the left flipper, -1 for the right.
    /// </summary>
    public float upDirection = 1f;

    /// <summary>Held by a script (tests, the showcase's idle play) as well as by the keys.</summary>
    public bool scriptHeld;

    private HingeJoint2D? _hinge;

    public bool IsHeld => scriptHeld || Input.GetKey(key) || Input.GetKey(altKey);
    public HingeJoint2D? Hinge => _hinge;

    /// <summary>
    /// The joint is looked up once, so it has to be on the object before this component wakes;
    /// BuildFlipper adds it first. Without one, FixedUpdate does nothing.
    /// </summary>
    protected override void Awake() => _hinge = GetComponent<HingeJoint2D>();

    protected override void FixedUpdate()
    {
        if (_hinge is null) return;
        // The motor is never switched off, only reversed: the right flipper gets -900 while held
        // and 900 once released.
        var dir = IsHeld ? upDirection : -upDirection;
        _hinge.motor = new JointMotor2D(dir * Speed, Torque);
    }
}

/// <summary>A bumper's trigger ring: kicks the ball away, flashes, sparks and rings.</summary>
public sealed class Bumper : Component
{
    public Animator? animator;
    public ParticleSystem? sparks;
    public float kick = 1.4f;
    public float pitch = 1f;
    public int hits;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag("Ball")) return;
        hits++;
        animator?.SetTrigger("Flash");
        sparks?.Play();
        var body = other.attachedRigidbody;
        if (body is not null)
        {
            var away = Mathf.Normalized(body.position - (Vector2)transform.position);
            // A ball exactly at the centre has no direction to be pushed in, so it is sent
            // straight up instead of getting no kick.
            if (away == Vector2.Zero) away = Vector2.UnitY;
            // An impulse changes speed by its size divided by mass: 1.4 on the 0.2 ball adds 7
            // units per second, whatever its speed was.
            body.AddForce(away * kick, ForceMode2D.Impulse);
        }
        var clip = SoundPresets.Get(SoundPresets.CoinPickup);
        if (clip is not null) AudioSystem.Current.Play(clip, AudioTrack.Sfx, new AudioPlayOptions { volume = 0.7f, pitch = pitch });
        // The camera and its shaker are looked up at each hit, and a missing one only skips the
        // shake.
        var shaker = Camera.main?.GetComponent<CameraShaker>();
        shaker?.Shake(0.15f, 0.06f, 25f);
    }
}

/// <summary>The gap under the flippers: a lost ball comes back at the top.</summary>
public sealed class Drain : Component
{
    public SandboxController? controller;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.CompareTag("Ball")) controller?.Respawn();
    }
}

/// <summary>Keeps the showcase going: the zoom key, respawning the ball, and a count of lost balls.</summary>
public sealed class SandboxController : Component
{
    public Rigidbody2D? ball;
    public CameraZoom? zoom;
    public Flipper[] flippers = [];
    public int ballsLost;
    /// <summary>
    /// Which way the next press of Z goes. It changes only in Update, so zooming the camera from
    /// elsewhere would put it out of step.
    /// </summary>
    private bool _zoomed;

    public void Respawn()
    {
        // Counted before the null check, so a loss is recorded even when no ball is assigned.
        ballsLost++;
        if (ball is null) return;
        ball.position = SandboxScene.BallStart;
        // Replaces the falling speed the ball arrived with; the random sideways part varies its
        // path from one drop to the next.
        ball.velocity = new Vector2(Rand.Range(-1.5f, 1.5f), 0);
        ball.angularVelocity = 0;
    }

    /// <summary>
    /// Besides the zoom key, this catches a ball beyond 4.45 sideways or 10 up or down, well past
    /// the drain. Such a ball also counts as lost, but only once, because Respawn moves it back
    /// inside at once.
    /// </summary>
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Z) && zoom is not null)
        {
            _zoomed = !_zoomed;
            if (_zoomed) zoom.Zoom(2.6f, 0.45f);
            else zoom.ZoomBack(0.45f);
        }
        // a ball that somehow leaves the table is put back
        if (ball is not null && (MathF.Abs(ball.position.X) > SandboxScene.HalfTable.X + 2 || MathF.Abs(ball.position.Y) > SandboxScene.HalfTable.Y + 3))
            Respawn();
    }
}
