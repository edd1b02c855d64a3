/*
 * Exercises 2D physics end to end in small scenes, judging the results by contact callbacks, ray
 * and overlap queries, counters and allocated bytes. A test gets its own host from NewHost, places
 * objects with Box and Mover, and advances by whole frames through the host or by single calls to
 * PhysicsWorld.Step. ContactLog keeps callbacks as ordered strings, while ContactCount only counts
 * them so that it adds no garbage of its own. The allocation tests hand a method that builds a
 * scene and measures it to FewestBytes, which repeats it on new worlds. PhysicsWorld.Instance and
 * the Physics2D settings are static, so a test reads or sets them after NewHost.
 */
using System.Numerics;
using Dustfall.Engine.Physics;

namespace Dustfall.Engine.Tests.Physics;

/// <summary>Records contact callbacks as "Kind:otherTag".</summary>
internal sealed class ContactLog : Component
{
    /// <summary>
    /// Kept in arrival order with repeats, because the tests compare the whole sequence: a doubled
    /// enter or an exit out of turn fails them.
    /// </summary>
    public readonly List<string> Events = new();
    public Collision2D? LastCollision;
    public Vector2 LastNormal;
    public Vector2 EnterRelativeVelocity;

    protected override void OnTriggerEnter2D(Collider2D other) => Events.Add("TriggerEnter:" + other.gameObject.tag);
    protected override void OnTriggerExit2D(Collider2D other) => Events.Add("TriggerExit:" + other.gameObject.tag);
    protected override void OnCollisionEnter2D(Collision2D c)
    {
        Events.Add("CollisionEnter:" + c.gameObject.tag);
        LastCollision = c;
        EnterRelativeVelocity = c.relativeVelocity;
        // GetContact(0) needs at least one contact point; without one, LastNormal keeps whatever
        // the previous collision left there.
        if (c.contactCount > 0) LastNormal = c.GetContact(0).normal;
    }
    protected override void OnCollisionExit2D(Collision2D c) => Events.Add("CollisionExit:" + c.gameObject.tag);

    /// <summary>
    /// Matches the whole string, kind and tag together, so a touch with another tag is not counted.
    /// </summary>
    public int Count(string e) => Events.Count(x => x == e);
}

/// <summary>A frame system first used from inside a contact callback.</summary>
internal sealed class LateSystem : IFrameSystem
{
    public int Steps;
    /// <summary>
    /// Implemented explicitly, so it can be called only through IFrameSystem; Steps therefore shows
    /// that the host really picked the system up.
    /// </summary>
    void IFrameSystem.OnFixedStep() => Steps++;
}

/// <summary>Adds a system the first time its trigger is entered.</summary>
internal sealed class AddsSystemOnEnter : Component
{
    /// <summary>
    /// Callbacks are delivered from within the physics step, so the host's set of systems grows
    /// while that step is still under way.
    /// </summary>
    protected override void OnTriggerEnter2D(Collider2D other) => EngineHost.Current.GetOrAddSystem<LateSystem>();
}

public class PhysicsTests
{
    private static EngineHost NewHost() => new TestHost(captureLog: false).LoadEmptyScene("Empty").Host;

    /// <summary>
    /// Leaving body null adds no Rigidbody2D, which makes the box a static collider. With a body,
    /// the Rigidbody2D goes on before the collider, so the collider finds it already there.
    /// </summary>
    private static GameObject Box(string name, Vector2 pos, Vector2 size, RigidbodyType2D? body = null, string tag = "Untagged")
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = pos;
        if (body is { } type) go.AddComponent<Rigidbody2D>().bodyType = type;
        go.AddComponent<BoxCollider2D>().size = size;
        return go;
    }

    /// <summary>
    /// The ground's top is at 0.5 and the crate's half height is 0.5, so the crate must come to
    /// rest at y = 1 after falling 2 units; the range allows 0.05 either way.
    /// </summary>
    [Fact]
    public void FallingBodyComesToRestOnStaticGround()
    {
        var host = NewHost();
        Box("Ground", new Vector2(0, 0), new Vector2(10, 1), tag: "Ground");
        var crate = Box("Crate", new Vector2(0, 3), new Vector2(1, 1), RigidbodyType2D.Dynamic);
        var log = crate.AddComponent<ContactLog>();
        var rb = crate.GetComponent<Rigidbody2D>()!;

        host.Run(180);

        Assert.InRange(crate.transform.position.Y, 0.95f, 1.05f);
        Assert.True(rb.velocity.Length() < 0.05f);
        // One enter, not one for each bounce or each step of resting contact.
        Assert.Equal(1, log.Count("CollisionEnter:Ground"));
        Assert.True(log.LastNormal.Y > 0.9f, $"normal {log.LastNormal} should point up, from the ground to the crate");
        // The crate moves down, so a positive Y shows that the value is the other side's velocity
        // minus the crate's own. Read after the impact it would be close to zero.
        Assert.True(log.EnterRelativeVelocity.Y > 1f, "relative velocity is taken before the impact");
    }

    /// <summary>
    /// Makes a circle of radius 0.25 that gravity does not pull, so it keeps the given velocity
    /// until something acts on it. The body type stays at its default.
    /// </summary>
    private static GameObject Mover(string name, Vector2 pos, Vector2 velocity, string tag = "Player")
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = pos;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0;
        rb.velocity = velocity;
        go.AddComponent<CircleCollider2D>().radius = 0.25f;
        return go;
    }

    /// <summary>
    /// The zone covers x from 2 to 4, so the hero, with radius 0.25, touches it once its centre
    /// reaches 1.75. Each case then ends the touch in another way, and all must give one enter and
    /// one exit.
    /// </summary>
    [Theory]
    [InlineData("leave")]
    [InlineData("disable")]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    public void TriggerReportsEnterAndExitOnceWithTheOthersTag(string howItEnds)
    {
        var host = NewHost();
        var zone = Box("Zone", new Vector2(3, 0), new Vector2(2, 2), tag: "Zone");
        zone.GetComponent<BoxCollider2D>()!.isTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog>();
        var player = Mover("Hero", Vector2.Zero, howItEnds == "leave" ? new Vector2(6, 0) : new Vector2(3, 0));
        var playerLog = player.AddComponent<ContactLog>();

        Assert.True(host.RunUntil(() => zoneLog.Events.Count > 0, 2f));
        // Stopped inside the zone, the hero can no longer leave by moving, so the exit has to come
        // from the switch below.
        if (howItEnds != "leave") player.GetComponent<Rigidbody2D>()!.velocity = Vector2.Zero;
        switch (howItEnds)
        {
            case "disable": player.GetComponent<CircleCollider2D>()!.enabled = false; break;
            case "destroy": EngineObject.Destroy(player); break;
            case "deactivate": player.SetActive(false); break;
        }
        host.Run(90);

        Assert.Equal(new[] { "TriggerEnter:Player", "TriggerExit:Player" }, zoneLog.Events);
        // The hero's own log is checked only in the cases where its object stays alive and active.
        if (howItEnds is "leave" or "disable")
            Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone" }, playerLog.Events);
        // a trigger never blocks: the hero went straight through
        if (howItEnds == "leave") Assert.True(player.transform.position.X > 5f);
    }

    [Fact]
    public void EnablingAnOverlappingColliderReportsEnterOnTheNextStep()
    {
        var host = NewHost();
        var world = PhysicsWorld.Instance;
        var zone = Box("Zone", Vector2.Zero, new Vector2(2, 2), tag: "Zone");
        var col = zone.GetComponent<BoxCollider2D>()!;
        col.isTrigger = true;
        col.enabled = false;
        // At x = 0.2 the hero lies well inside the zone, which reaches from -1 to 1, and it stands
        // still. Only switching the collider on can start the touch.
        var player = Mover("Hero", new Vector2(0.2f, 0), Vector2.Zero);
        var log = player.AddComponent<ContactLog>();
        host.Run(3);
        Assert.Empty(log.Events);

        col.enabled = true;
        // Read after the first steps, so the difference below belongs to the single frame that
        // follows and proves that it held exactly one physics step.
        int before = world.StepCount;
        host.Frame(1 / 60f);

        Assert.Equal(before + 1, world.StepCount);
        Assert.Equal(new[] { "TriggerEnter:Zone" }, log.Events);
        Assert.True(col.IsTouching(player.GetComponent<CircleCollider2D>()!));
    }

    /// <summary>
    /// Along the x axis the sensor covers 0.75 to 1.25, the enemy 1.5 to 2.5, the wall 3.5 to 4.5
    /// and the far wall 5.5 to 6.5. The expected hits below follow from these faces.
    /// </summary>
    [Fact]
    public void RaycastReturnsTheNearestColliderOnTheAskedLayersOnly()
    {
        var host = NewHost();
        var enemy = Box("Enemy", new Vector2(2, 0), Vector2.One);
        enemy.layer = Layers.Enemies;
        var wall = Box("Wall", new Vector2(4, 0), Vector2.One);
        wall.layer = Layers.Obstacles;
        var far = Box("FarWall", new Vector2(6, 0), Vector2.One);
        far.layer = Layers.Obstacles;
        var sensor = Box("Sensor", new Vector2(1, 0), new Vector2(0.5f, 0.5f));
        sensor.GetComponent<BoxCollider2D>()!.isTrigger = true;
        // a hitbox on a child of a body: the caller reaches the body's components through the parent chain
        var zombie = new GameObject("Zombie") { layer = Layers.Enemies };
        zombie.transform.position = new Vector2(0, 3);
        zombie.AddComponent<Rigidbody2D>().gravityScale = 0;
        zombie.AddComponent<ContactLog>();
        var hitbox = new GameObject("Hitbox", zombie.transform) { layer = Layers.Enemies };
        hitbox.AddComponent<CircleCollider2D>();
        host.Run(1);

        var obstacles = LayerMask.GetMask("Obstacles");
        // The sensor and the enemy are nearer but not on the asked layer, so the ray passes them
        // and stops at the wall's left face, x = 3.5, whose normal points back at the origin.
        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 100f, obstacles);
        Assert.True(hit);
        Assert.Same(wall.GetComponent<BoxCollider2D>(), hit.collider);
        Assert.Equal(3.5f, hit.distance, 0.01f);
        Assert.Equal(new Vector2(3.5f, 0), hit.point);
        Assert.Equal(-1f, hit.normal.X, 0.001f);

        // The direction is not of unit length here, and the nearest hit must still be found.
        // GetMask gives mask bits from names, while Layers.Enemies is an index and has to be
        // shifted into a bit.
        var nearest = Physics2D.Raycast(Vector2.Zero, new Vector2(5, 0), 100f, obstacles | (1 << Layers.Enemies));
        Assert.Same(enemy.GetComponent<BoxCollider2D>(), nearest.collider);
        Assert.Same(sensor.GetComponent<BoxCollider2D>(), Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).collider);
        // Without a mask the sensor was the first hit at 0.75; with triggers left out of queries,
        // the same ray goes on to the enemy at 1.5. The setting stays off for the queries below.
        Physics2D.queriesHitTriggers = false;
        Assert.Same(enemy.GetComponent<BoxCollider2D>(), Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).collider);

        // The ray ends at x = 3, half a unit short of the wall, and a miss converts to false.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 3f, obstacles));
        Assert.Equal(2, Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 100f, obstacles).Length);
        // Index 1 being the far wall shows that the hits come ordered by distance.
        Assert.Same(far.GetComponent<BoxCollider2D>(), Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 100f, obstacles)[1].collider);
        Assert.Same(wall.GetComponent<BoxCollider2D>(), Physics2D.Linecast(Vector2.Zero, new Vector2(10, 0), obstacles).collider);

        // Only the zombie's hitbox lies straight above the origin. The hit names the child's
        // collider but the parent's body, and the log is found by climbing from the child.
        var up = Physics2D.Raycast(Vector2.Zero, Vector2.UnitY, 10f, LayerMask.GetMask("Enemies"));
        Assert.NotNull(up.collider!.GetComponentInParent<ContactLog>());
        Assert.Same(zombie.GetComponent<Rigidbody2D>(), up.rigidbody);

        var buffer = new Collider2D[4];
        // The circle covers x from 4.4 to 4.8: it reaches into the wall, which ends at 4.5, and
        // stays clear of the far wall at 5.5. The return value tells how many buffer slots were
        // filled.
        Assert.Equal(1, Physics2D.OverlapCircleNonAlloc(new Vector2(4.6f, 0), 0.2f, buffer, obstacles));
        Assert.Same(wall.GetComponent<BoxCollider2D>(), buffer[0]);
        Assert.Same(far.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(new Vector2(6.2f, 0.2f)));
        // This box covers x from 4.75 to 5.25, inside the gap between the two walls.
        Assert.Null(Physics2D.OverlapBox(new Vector2(5, 0), new Vector2(0.5f, 0.5f), 0f));
    }

    [Fact]
    public void FlipperMotorDrivesTheHingeToItsUpperLimit()
    {
        var host = NewHost();
        var flipper = Box("Flipper", new Vector2(1, 0), new Vector2(2, 0.3f), RigidbodyType2D.Dynamic);
        flipper.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        var hinge = flipper.AddComponent<HingeJoint2D>();
        // The anchor is in the flipper's own space: its left end, which with the box centred at x
        // = 1 puts the pivot at the world origin.
        hinge.anchor = new Vector2(-1, 0);
        hinge.useLimits = true;
        hinge.limits = new JointAngleLimits2D(-30, 30);
        hinge.useMotor = true;
        hinge.motor = new JointMotor2D(720, 10000);
        host.Run(2);

        // Two steps are too few to reach the limit: at 720 degrees a second and sixty steps a
        // second, the flipper has turned 24 degrees at most, still under 30.
        Assert.Equal(JointLimitState2D.Inactive, hinge.limitState);

        host.Run(60);

        // the solver lets a motor press into a limit by up to its angular slop (2 degrees)
        Assert.Equal(30f, hinge.jointAngle, 2.5f);
        Assert.Equal(JointLimitState2D.UpperLimit, hinge.limitState);
        // The hinge is given no other body to connect to and the flipper started unturned, so the
        // joint angle and the object's rotation must agree.
        Assert.Equal(hinge.jointAngle, flipper.transform.rotation, 0.01f);
        // the pivot stays where it was put
        Assert.True(Vector2.Distance(flipper.transform.TransformPoint(new Vector2(-1, 0)), Vector2.Zero) < 0.02f);

        // long after the flipper came to rest at the limit, a reversed motor still drives it back
        host.Run(60);
        hinge.motor = new JointMotor2D(-720, 10000);
        host.Run(60);
        Assert.Equal(JointLimitState2D.LowerLimit, hinge.limitState);
        Assert.Equal(-30f, hinge.jointAngle, 2.5f);
    }

    [Fact]
    public void TopDownBodyWithoutGravitySlowsByItsLinearDamping()
    {
        var host = NewHost();
        var hero = Mover("Hero", Vector2.Zero, new Vector2(5, 0));
        var rb = hero.GetComponent<Rigidbody2D>()!;
        rb.drag = 2f;
        host.Run(60);

        // Each step divides the velocity by 1 + step × drag. With steps of 1/60 that leaves about
        // 0.699 of the 5 after 60 steps, whereas a smooth decay, 5·e^-2, would give 0.677 and miss
        // the tolerance.
        float expected = 5f * MathF.Pow(1f / (1f + Time.fixedDeltaTime * 2f), 60);
        Assert.Equal(expected, rb.velocity.X, 0.02f);
        Assert.Equal(0f, rb.velocity.Y, 0.0001f);
        Assert.Equal(0f, hero.transform.position.Y, 0.0001f);
        // The distance covered is the velocity lost divided by the drag: (5 - 0.7) / 2, about
        // 2.15.
        Assert.InRange(hero.transform.position.X, 1.5f, 3.5f);
    }

    [Fact]
    public void AForceActsForOneStepAndPartialGravityDoesNotBuildUp()
    {
        var host = NewHost();
        var coin = Mover("Coin", Vector2.Zero, Vector2.Zero);
        var rb = coin.GetComponent<Rigidbody2D>()!;
        host.Run(1);
        // Added between steps, so the next step takes it up. The 30 steps after that would show a
        // force that was not cleared, as the velocity would go on growing.
        rb.AddForce(new Vector2(300f, 0f));
        host.Run(30);
        // one step's push: 300 / mass 1 × one fixed step, then no more
        Assert.Equal(300f * Time.fixedDeltaTime, rb.velocity.X, 0.01f);

        var faller = Mover("Faller", new Vector2(0, 50), Vector2.Zero);
        var fb = faller.GetComponent<Rigidbody2D>()!;
        fb.gravityScale = 0.5f;
        host.Run(60);
        float t = 60 * Time.fixedDeltaTime;
        // Half gravity must give a speed in plain proportion to the time. If one step's pull were
        // still acting in the next, the speed would grow with the square of the step count
        // instead.
        Assert.Equal(Physics2D.gravity.Y * 0.5f * t, fb.velocity.Y, 0.3f);
    }

    [Fact]
    public void DestroyingAnObjectRemovesItsBodyAtTheEndOfTheFrame()
    {
        var host = NewHost();
        var world = PhysicsWorld.Instance;
        Box("Ground", Vector2.Zero, new Vector2(10, 1));
        var crate = Box("Crate", new Vector2(0, 2), Vector2.One, RigidbodyType2D.Dynamic);
        host.Run(2);
        // The ground has no Rigidbody2D and still counts: a static collider stands on a world body
        // of its own.
        Assert.Equal(2, world.BodyCount);

        EngineObject.Destroy(crate);
        Assert.False(Physics2D.Raycast(new Vector2(0, 5), -Vector2.UnitY, 2.5f), "a destroyed collider is not hit any more");
        // Destroy only marks the object; the end of this frame takes the body and the collider
        // out, so the counts are read after it.
        host.Frame(1 / 60f);

        Assert.Equal(1, world.BodyCount);
        Assert.Equal(1, world.ColliderCount);
        host.Run(2);
        Assert.Equal(0, world.ContactPairCount);
    }

    [Fact]
    public void DestroyingABodyLeavesTheShapesOfStaticCollidersAsTheyAre()
    {
        var host = NewHost();
        var wall = Box("Wall", Vector2.Zero, new Vector2(10, 1)).GetComponent<BoxCollider2D>()!;
        var crate = Box("Crate", new Vector2(0, 3), Vector2.One, RigidbodyType2D.Dynamic);
        host.Run(2);
        var world = PhysicsWorld.Instance.AetherWorld;
        // A static collider's world body carries the collider itself as its Tag, which is how its
        // fixture is found. ReferenceEquals compares identity and so bypasses any equality of the
        // engine's own; First throws if there is no such body.
        nkast.Aether.Physics2D.Dynamics.Fixture ShapeOf(Collider2D c) => world.BodyList.First(b => ReferenceEquals(b.Tag, c)).FixtureList[0];
        var shape = ShapeOf(wall);

        // a body going away compares equal to null while it is destroyed: the wall, on no body, must not be taken for one of its colliders
        EngineObject.Destroy(crate);
        host.Run(2);
        // The very same fixture must still be there; one built again with equal measures would
        // fail.
        Assert.Same(shape, ShapeOf(wall));
    }

    // A first wake or pile-up is measured up to three times, each time on a new world, and the fewest bytes count:
    // now and then, after a collection, the runtime allocates a few kilobytes of its own in the middle of one (the
    // same steps allocate nothing on the next try), while a fault of ours allocates on every try.
    private static T FewestBytes<T>(Func<(long Bytes, T State)> measure, out long bytes)
    {
        // The first try always runs; up to two more follow, and only while the lowest count is
        // above zero. Tries giving 4096 and then 0 bytes return 0, and the third is never made.
        var (fewest, state) = measure();
        for (int i = 1; i < 3 && fewest > 0; i++)
        {
            var (b, s) = measure();
            // The count and the state change together, so the caller gets the state that belongs
            // to the count it is given. On a tie the earlier one stays.
            if (b < fewest) (fewest, state) = (b, s);
        }
        bytes = fewest;
        return state;
    }

    /// <summary>
    /// Counts what one step allocates on the calling thread. Setup done before the call, such as
    /// waking objects or moving them, is not in the figure.
    /// </summary>
    private static long StepBytes(PhysicsWorld world)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(Time.fixedDeltaTime);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void ARoomBuiltSwitchedOffAtLoadWakesWhereItIsPutWithoutMakingShapes()
    {
        var world = FewestBytes(WakeAStockedRoom, out long bytes);
        // Zero ends the tries at once, so when this holds the returned world is the newest one,
        // the same that the static queries below look into.
        Assert.Equal(0, bytes);
        // The ground, the wall and 300 props.
        Assert.Equal(302, world.BodyCount);
        var hit = Physics2D.Raycast(new Vector2(0, 0), Vector2.UnitX, 20f);
        Assert.Equal("Wall", hit.collider?.gameObject.name);
        // The wall is 1 wide and its parent now stands at x = 10, so its left face is at 9.5. A
        // hit near -0.5 would mean that it woke where it was built.
        Assert.Equal(9.5f, hit.point.X, 0.01f);
    }

    private static (long, PhysicsWorld) WakeAStockedRoom()
    {
        var host = NewHost();
        GameObject? stock = null;
        host.Scenes.Register("Stocked", _ =>
        {
            Box("Ground", new Vector2(0, -5), new Vector2(10, 1));
            stock = new GameObject("Stock");
            stock.SetActive(false);
            // Passing false keeps the local position, so the wall follows the stock when that is
            // moved. Put under an inactive parent, it goes inactive as well.
            Box("Wall", Vector2.Zero, new Vector2(1, 4)).transform.SetParent(stock.transform, false);
            // and a crowd of props behind it: the broadphase has room for them all
            for (int i = 0; i < 300; i++) Box("Prop", new Vector2(2 + i * 1.5f, 0), Vector2.One).transform.SetParent(stock.transform, false);
        });
        host.Scenes.LoadSceneNow("Stocked");
        host.Run(2);
        var world = PhysicsWorld.Instance;
        // Only the ground counts while the stock is off.
        Assert.Equal(1, world.BodyCount);

        // as the room stock does: put in place, then woken
        stock!.transform.position = new Vector2(10, 0);
        stock.SetActive(true);
        // Measures the first step after waking, the one that has to bring 301 colliders into the
        // world.
        return (StepBytes(world), world);
    }

    [Fact]
    public void ShapesMadeAheadForARoomThatNeverWokeAreLetGoWithItsScene()
    {
        var host = NewHost();
        host.Scenes.Register("Stocked", _ =>
        {
            Box("Ground", Vector2.Zero, Vector2.One);
            var stock = new GameObject("Stock");
            stock.SetActive(false);
            Box("Wall", Vector2.Zero, Vector2.One).transform.SetParent(stock.transform, false);
        });
        host.Scenes.Register("Next", _ => Box("Ground", Vector2.Zero, Vector2.One));
        host.Scenes.LoadSceneNow("Stocked");
        host.Run(1);
        var world = PhysicsWorld.Instance;
        // The underlying world already holds a body made ahead for the sleeping wall, beside the
        // ground's; BodyCount leaves it out until it is in use.
        Assert.Equal(2, world.AetherWorld.BodyList.Count);
        Assert.Equal(1, world.BodyCount);
        host.Scenes.LoadSceneNow("Next");
        host.Run(1);
        Assert.Equal(1, world.BodyCount);
        // Only the new scene's ground is left. A second entry would be the old wall's body, kept
        // after its scene went away.
        Assert.Single(world.AetherWorld.BodyList);
    }

    [Fact]
    public void APooledBodyPutAwayAndTakenBackKeepsItsShapes()
    {
        var host = NewHost();
        // Without gravity the bullet stays at the origin while it is being put away and taken
        // back.
        Physics2D.gravity = Vector2.Zero;
        Box("Wall", new Vector2(3, 0), new Vector2(1, 4));
        var bullet = Box("Bullet", Vector2.Zero, new Vector2(0.2f, 0.2f), RigidbodyType2D.Dynamic);
        var world = PhysicsWorld.Instance;
        // Each round lets the bullet live for two steps first, so its shapes exist before it is
        // put away. The loop ends just after a wake, which makes the step measured below the one
        // that takes the shapes back.
        for (int i = 0; i < 2; i++)
        {
            host.Run(2);
            bullet.SetActive(false);
            host.Run(2);
            bullet.transform.position = Vector2.Zero;
            bullet.SetActive(true);
        }
        Assert.Equal(0, StepBytes(world));
        // the shapes came back on the body: it is hit where it stands and stopped by the wall
        Assert.Equal("Bullet", Physics2D.Raycast(new Vector2(-2, 0), Vector2.UnitX, 5f).collider?.gameObject.name);
        bullet.GetComponent<Rigidbody2D>()!.velocity = new Vector2(5, 0);
        host.Run(90);
        // The wall's face is at 2.5 and the bullet's half width is 0.1, so it stops at about 2.4;
        // unhindered at speed 5 it would be far beyond.
        Assert.InRange(bullet.transform.position.X, 2f, 2.5f);
    }

    [Fact]
    public void ABodyPutAwayBeforeItsFirstShapeWakesOnItWithoutMakingShapes()
    {
        var world = FewestBytes(WakeAPooledZombie, out long bytes);
        Assert.Equal(0, bytes);
        // Found by name in the current scene, which is the one the zero count came from, as
        // FewestBytes stops there.
        var zombie = GameObject.Find("Zombie")!;
        // its shape rides on its body again: hit where the body stands, and moving with it
        Assert.Same(zombie.GetComponent<Rigidbody2D>(), zombie.GetComponent<CircleCollider2D>()!.attachedRigidbody);
        Assert.Equal(2, world.BodyCount);
        // The body was moved to x = 5 while it was off, and the circle's radius is 0.25, so its
        // near side is at 4.75.
        Assert.Equal(4.75f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f).point.X, 0.01f);
    }

    private static (long, PhysicsWorld) WakeAPooledZombie()
    {
        var host = NewHost();
        Physics2D.gravity = Vector2.Zero;
        Box("Ground", new Vector2(0, -5), Vector2.One);
        // made and put away at once, as a pool fills: the body goes first (it was added first), the shape never built
        var zombie = Mover("Zombie", Vector2.Zero, Vector2.Zero);
        zombie.SetActive(false);
        host.Run(2);
        var world = PhysicsWorld.Instance;

        zombie.transform.position = new Vector2(5, 0);
        zombie.SetActive(true);
        // The wake itself comes before the measured part; what counts is the step that puts the
        // shape back on its body.
        return (StepBytes(world), world);
    }

    [Theory]
    [InlineData("radius")]
    [InlineData("scale while off")]
    public void ACircleThatGrowsKeepsItsShapeAndTouchesAtItsNewSize(string how)
    {
        var host = NewHost();
        Physics2D.gravity = Vector2.Zero;
        var aura = Mover("Aura", new Vector2(5, 0), Vector2.Zero);
        var circle = aura.GetComponent<CircleCollider2D>()!;
        aura.GetComponent<Rigidbody2D>()!.useAutoMass = true;
        var world = PhysicsWorld.Instance;
        // Both ways end at the same world radius: the circle's own 0.25 times a scale of size /
        // 0.25. For size 1 that is a scale of 4.
        void Grow(float size)
        {
            if (how == "radius") circle.radius = size;
            else
            {
                aura.SetActive(false);
                aura.transform.localScale = new Vector2(size / 0.25f);
                aura.SetActive(true);
            }
        }
        host.Run(2);
        // The first growth is left unmeasured; only the second one, from 0.5 to 1, has to come
        // free of allocations.
        Grow(0.5f);
        host.Run(2);

        Grow(1f);
        Assert.Equal(0, StepBytes(world));
        // Centre 5 minus the new radius 1.
        Assert.Equal(4f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f).point.X, 0.01f);
        // its mass follows the new size, as a shape made anew would give it
        Assert.Equal(MathF.PI, aura.GetComponent<Rigidbody2D>()!.mass, 0.01f);
    }

    [Fact]
    public void AWorldsFirstListenedTouchesAllocateNothing()
    {
        FewestBytes(FirstTouches, out long bytes);
        Assert.Equal(0, bytes);
    }

    private static (long, int) FirstTouches()
    {
        var host = NewHost();
        Physics2D.gravity = Vector2.Zero;
        // Starts 50 units above the zones, so that shapes get built in the warm-up steps without a
        // single touch.
        var hero = Mover("Hero", new Vector2(0, 50), Vector2.Zero);
        var log = hero.AddComponent<ContactCount>();
        // a room's worth of zones and crates the hero first meets all at once
        for (int i = 0; i < 40; i++)
        {
            var zone = Box("Zone", new Vector2(0, 0), new Vector2(2, 2));
            zone.GetComponent<BoxCollider2D>()!.isTrigger = true;
        }
        host.Run(2);
        var world = PhysicsWorld.Instance;
        hero.transform.position = Vector2.Zero;
        long bytes = StepBytes(world);
        // Forty enters and nothing more: a pair that begins in this step does not also report a
        // stay. The check comes after the bytes are taken, so its own cost is not counted.
        Assert.Equal(40, log.Heard);
        return (bytes, log.Heard);
    }

    [Fact]
    public void ACrowdFirstPilingOntoTheGroundMakesItsTouchesWithoutAllocating()
    {
        var world = FewestBytes(PileACrowd, out long bytes);
        Assert.Equal(0, bytes);
        // One touch with the ground for each of the 200 boxes.
        Assert.True(world.ContactPairCount >= 200, $"{world.ContactPairCount} touching");
    }

    private static (long, PhysicsWorld) PileACrowd()
    {
        var host = NewHost();
        Physics2D.gravity = Vector2.Zero;
        Box("Ground", Vector2.Zero, new Vector2(400, 2));
        var crowd = new List<GameObject>();
        // Spaced 2 apart and high above the ground, the boxes touch nothing while the world gets
        // to know them.
        for (int i = 0; i < 200; i++) crowd.Add(Box("Zombie", new Vector2(i * 2f, 50f), Vector2.One, RigidbodyType2D.Dynamic));
        host.Run(2);
        var world = PhysicsWorld.Instance;

        // every one of them lands on the ground at once: two hundred touches the world never had before
        for (int i = 0; i < crowd.Count; i++) crowd[i].transform.position = new Vector2(i * 1.5f - 150f, 0.5f);
        return (StepBytes(world), world);
    }

    [Fact]
    public void SteadyStateStepsAllocateNothing()
    {
        // The zero only fills the state that FewestBytes expects; this test looks at nothing but
        // the bytes.
        FewestBytes(() => (SteadySteps(), 0), out long bytes);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Hears all six callbacks and only raises a number, so listening allocates nothing that the
    /// measurements would see.
    /// </summary>
    private sealed class ContactCount : Component
    {
        public int Heard;
        protected override void OnCollisionEnter2D(Collision2D c) => Heard++;
        protected override void OnCollisionStay2D(Collision2D c) => Heard++;
        protected override void OnCollisionExit2D(Collision2D c) => Heard++;
        protected override void OnTriggerEnter2D(Collider2D other) => Heard++;
        protected override void OnTriggerStay2D(Collider2D other) => Heard++;
        protected override void OnTriggerExit2D(Collider2D other) => Heard++;
    }

    private static long SteadySteps()
    {
        var host = NewHost();
        Box("Ground", Vector2.Zero, new Vector2(20, 1), tag: "Ground");
        // a listener that keeps no strings: a crate settling late (a last bounce) must not count against the steps
        for (int i = 0; i < 10; i++) Box("Crate" + i, new Vector2(i * 1.5f - 7, 2), Vector2.One, RigidbodyType2D.Dynamic).AddComponent<ContactCount>();
        // Covers x from -2 to 2 and y from 0 to 2, so the crates at -1, 0.5 and 2 come to rest
        // within it. The measured steps thus carry lasting trigger touches as well as collisions.
        var zone = Box("Zone", new Vector2(0, 1), new Vector2(4, 2));
        zone.GetComponent<BoxCollider2D>()!.isTrigger = true;
        host.Run(30);
        // One ray before measuring, so that anything set up on first use is not charged to the
        // loop.
        Physics2D.Raycast(new Vector2(-10, 1), Vector2.UnitX, 20f);

        var world = PhysicsWorld.Instance;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            world.Step(Time.fixedDeltaTime);
            Physics2D.Raycast(new Vector2(-10, 1), Vector2.UnitX, 20f);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void KinematicBodyMovedByMovePositionEntersAStaticTriggerAndPushesDynamicBodies()
    {
        var host = NewHost();
        Physics2D.gravity = Vector2.Zero;
        var zone = Box("Zone", new Vector2(3, 0), Vector2.One, tag: "Zone");
        zone.GetComponent<BoxCollider2D>()!.isTrigger = true;
        var crate = Box("Crate", new Vector2(6, 3), Vector2.One, RigidbodyType2D.Dynamic, tag: "Crate");
        var hero = Box("Hero", Vector2.Zero, new Vector2(0.5f, 0.5f), RigidbodyType2D.Kinematic, tag: "Player");
        var log = hero.AddComponent<ContactLog>();
        var rb = hero.GetComponent<Rigidbody2D>()!;

        // One target for each frame, 0.1 further every time, so 60 frames end at x = 6. On the way
        // the hero crosses the zone, which covers 2.5 to 3.5, and passes below the crate.
        for (int i = 1; i <= 60; i++) { rb.MovePosition(new Vector2(i * 0.1f, 0)); host.Frame(1 / 60f); }
        Assert.Equal(6f, hero.transform.position.X, 0.01f);
        // Moving by target position must not leave a velocity behind that would carry the body on.
        Assert.Equal(Vector2.Zero, rb.velocity);
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone" }, log.Events);

        // Now straight up at x = 6: the hero's top edge meets the crate's underside, at 2.5, when
        // its centre is at 2.25, and it goes on to y = 6.
        for (int i = 1; i <= 60; i++) { rb.MovePosition(new Vector2(6, i * 0.1f)); host.Frame(1 / 60f); }
        Assert.Contains("CollisionEnter:Crate", log.Events);
        Assert.True(crate.transform.position.Y > 3.4f, "the kinematic body pushed the crate");
    }

    [Fact]
    public void SceneChangeClearsTheWorldButKeepsPersistentBodies()
    {
        var host = NewHost();
        host.Scenes.Register("Arena", _ =>
        {
            Box("Ground", Vector2.Zero, new Vector2(10, 1));
            Box("Crate", new Vector2(0, 2), Vector2.One, RigidbodyType2D.Dynamic);
        });
        var keeper = Box("Keeper", new Vector2(50, 0), Vector2.One, RigidbodyType2D.Dynamic);
        // Nothing lies under the keeper, so without this it would fall and the point query at the
        // end would miss it.
        keeper.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        EngineObject.DontDestroyOnLoad(keeper);
        host.Scenes.LoadSceneNow("Arena");
        host.Run(30);
        var world = PhysicsWorld.Instance;
        // The keeper, the ground and the crate; by now the crate has dropped the 1 unit to the
        // ground, which gives the contact pair.
        Assert.Equal(3, world.BodyCount);
        Assert.True(world.ContactPairCount > 0);

        host.Scenes.LoadSceneNow("Empty");
        host.Run(2);

        Assert.Equal(1, world.BodyCount);
        Assert.Equal(0, world.ContactPairCount);
        Assert.Same(keeper.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(new Vector2(50, 0)));
    }

    [Fact]
    public void ChildCollidersMoveWithTheirBodyAndReportToItsObject()
    {
        var host = NewHost();
        var ground = Box("Ground", Vector2.Zero, new Vector2(10, 1), tag: "Ground");
        var cart = new GameObject("Cart");
        cart.transform.position = new Vector2(0, 3);
        // Keeps the wheel straight below the cart; if the cart could tip over its wheel, the
        // resting height would not hold.
        cart.AddComponent<Rigidbody2D>().freezeRotation = true;
        var bodyLog = cart.AddComponent<ContactLog>();
        var wheel = new GameObject("Wheel", cart.transform);
        wheel.transform.localPosition = new Vector2(0, -0.5f);
        wheel.AddComponent<CircleCollider2D>().radius = 0.25f;
        var wheelLog = wheel.AddComponent<ContactLog>();
        host.Run(120);

        // wheel bottom rests on the ground top (0.5): wheel centre 0.75, cart 1.25
        Assert.Equal(1.25f, cart.transform.position.Y, 0.03f);
        // One touch is reported on two objects: the one that holds the collider and the one that
        // holds its body.
        Assert.Equal(new[] { "CollisionEnter:Ground" }, wheelLog.Events);
        Assert.Equal(new[] { "CollisionEnter:Ground" }, bodyLog.Events);
        Assert.Same(cart.GetComponent<Rigidbody2D>(), wheel.GetComponent<CircleCollider2D>()!.attachedRigidbody);

        // an ignored layer pair stops colliding: the cart falls through
        cart.layer = wheel.layer = Layers.Player;
        ground.layer = Layers.Obstacles;
        // Set while the two are touching, so an existing contact has to end, not just new ones be
        // refused. The check below swaps the layers, as the rule holds for the pair in either
        // order.
        Physics2D.IgnoreLayerCollision(Layers.Player, Layers.Obstacles);
        Assert.True(Physics2D.GetIgnoreLayerCollision(Layers.Obstacles, Layers.Player));
        host.Run(60);
        Assert.True(cart.transform.position.Y < 0);
        Assert.Equal("CollisionExit:Ground", wheelLog.Events[^1]);
    }

    [Fact]
    public void PolygonEdgeAndResizedBoxShapesAreWhatTheySay()
    {
        var host = NewHost();
        // an L: concave, so it is split into convex pieces
        var ell = new GameObject("Ell");
        ell.AddComponent<PolygonCollider2D>().points = new[]
        {
            new Vector2(0, 0), new Vector2(3, 0), new Vector2(3, 1), new Vector2(1, 1), new Vector2(1, 3), new Vector2(0, 3),
        };
        var fence = new GameObject("Fence");
        fence.transform.position = new Vector2(10, 0);
        fence.AddComponent<EdgeCollider2D>().points = new[] { new Vector2(0, -2), new Vector2(0, 0), new Vector2(1, 2) };
        var crate = Box("Crate", new Vector2(-10, 0), Vector2.One);
        host.Run(1);

        var ellCollider = ell.GetComponent<PolygonCollider2D>();
        // The points lie in the foot and in the upright of the L. The next one, (2, 2), is in its
        // notch, which a single convex hull round the points would have filled.
        Assert.Same(ellCollider, Physics2D.OverlapPoint(new Vector2(2.5f, 0.5f)));
        Assert.Same(ellCollider, Physics2D.OverlapPoint(new Vector2(0.5f, 2.5f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2, 2)));

        // With the fence at x = 10, its lower piece stands upright from y = -2 to 0, so a ray at y
        // = -1 meets it at exactly x = 10.
        var hit = Physics2D.Raycast(new Vector2(8, -1), Vector2.UnitX);
        Assert.Same(fence.GetComponent<EdgeCollider2D>(), hit.collider);
        Assert.Equal(10f, hit.point.X, 0.01f);

        Assert.Null(Physics2D.OverlapPoint(new Vector2(-9.2f, 0)));
        // Widening from 1 to 2 moves the right edge from -9.5 to -9, past the point at -9.2. No
        // step runs in between, so the query itself has to see the new size.
        crate.GetComponent<BoxCollider2D>()!.size = new Vector2(2, 1);
        Assert.Same(crate.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(new Vector2(-9.2f, 0)));
        Assert.Equal(new Vector2(-11, -0.5f), crate.GetComponent<BoxCollider2D>()!.bounds.min);

        var ball = new GameObject("Ball");
        ball.transform.position = new Vector2(-10, 3);
        var circle = ball.AddComponent<CircleCollider2D>();
        var gap = circle.Distance(crate.GetComponent<BoxCollider2D>()!);
        Assert.True(gap.isValid && !gap.isOverlapped);
        // From the ball's centre at y = 3 to the crate's top at 0.5 is 2.5, less the circle's
        // default radius of 0.5. The normal points from the circle down to the crate.
        Assert.Equal(2f, gap.distance, 0.01f);
        Assert.Equal(-1f, gap.normal.Y, 0.01f);
        // The circle's lowest point is now at 0.3, below the crate's top at 0.5.
        ball.transform.position = new Vector2(-10, 0.8f);
        host.Run(1);
        Assert.True(Physics2D.Distance(circle, crate.GetComponent<BoxCollider2D>()!).isOverlapped);
    }

    [Fact]
    public void AContactCallbackMayAddAFrameSystem()
    {
        var host = NewHost();
        var zone = Box("Zone", Vector2.Zero, new Vector2(2, 2));
        zone.GetComponent<BoxCollider2D>()!.isTrigger = true;
        zone.AddComponent<AddsSystemOnEnter>();
        Mover("Hero", new Vector2(0.5f, 0), Vector2.Zero);

        host.Run(3);

        Assert.NotNull(host.GetSystem<LateSystem>());
        // The hero starts inside the zone, so the system is added in the first of the three steps
        // and must run in at least the other two.
        Assert.True(host.GetSystem<LateSystem>()!.Steps >= 2);
    }

    [Fact]
    public void TouchesNobodyListensForStillAnswerIsTouchingAndALateListenerHearsEnter()
    {
        var host = NewHost();
        Physics2D.gravity = Vector2.Zero;
        var wall = Box("Wall", new Vector2(1.2f, 0), new Vector2(1, 4), tag: "Wall");
        wall.layer = Layers.Obstacles;
        var zone = Box("Zone", new Vector2(-2, 0), new Vector2(1, 1));
        zone.GetComponent<BoxCollider2D>()!.isTrigger = true;
        // pressed against the wall, inside nothing else; no component on either side listens
        var crate = Mover("Crate", new Vector2(0.45f, 0), new Vector2(2, 0));
        var crateCol = crate.GetComponent<CircleCollider2D>()!;
        var wallCol = wall.GetComponent<BoxCollider2D>()!;
        var zoneCol = zone.GetComponent<BoxCollider2D>()!;
        host.Run(10);

        Assert.True(crateCol.IsTouching(wallCol));
        Assert.True(wallCol.IsTouching(crateCol));
        Assert.True(crate.GetComponent<Rigidbody2D>()!.IsTouching(wallCol));
        Assert.True(crateCol.IsTouchingLayers(1 << Layers.Obstacles));
        Assert.False(crateCol.IsTouchingLayers(1 << Layers.Enemies));
        Assert.False(crateCol.IsTouching(zoneCol));
        // Only the crate and the wall; the zone is not touched yet.
        Assert.Equal(1, PhysicsWorld.Instance.ContactPairCount);

        // a listener added while the touch goes on hears it begin on the next step, then stay quiet until it ends
        var log = crate.AddComponent<ContactLog>();
        host.Run(5);
        Assert.Equal(new[] { "CollisionEnter:Wall" }, log.Events);

        // into the trigger nobody listens to: the crate passes through, and it counts as touching while inside
        var rb = crate.GetComponent<Rigidbody2D>()!;
        // Takes the only listener away again before the crate reaches the zone, so the trigger
        // touch too goes on with nobody listening.
        EngineObject.Destroy(log);
        host.Run(1);
        rb.velocity = new Vector2(-3, 0);
        Assert.True(host.RunUntil(() => crateCol.IsTouching(zoneCol), 2f));
        Assert.False(crateCol.IsTouching(wallCol));
        Assert.True(zoneCol.IsTouchingLayers());
        Assert.True(host.RunUntil(() => !crateCol.IsTouching(zoneCol), 2f));
        Assert.True(crate.transform.position.X < -2.5f, "the trigger did not block the crate");
    }

    [Fact]
    public void CollidersSitOnTheirNearestBodyAsBodiesComeAndGo()
    {
        var host = NewHost();
        Physics2D.gravity = Vector2.Zero;
        var cart = new GameObject("Cart");
        var body = cart.AddComponent<Rigidbody2D>();
        var wheel = new GameObject("Wheel", cart.transform);
        wheel.transform.localPosition = new Vector2(0, -0.5f);
        var col = wheel.AddComponent<CircleCollider2D>();
        // The ball's top starts at -1.25 and the wheel's underside is at -1, so the ball arrives
        // only after the checks on switching the body off and on.
        var ball = Mover("Ball", new Vector2(0, -1.5f), new Vector2(0, 2));
        host.Run(1);
        Assert.Same(body, col.attachedRigidbody);

        // the body switched off: the wheel stays where it is as a static collider; back on, it rides again
        body.enabled = false;
        // A step follows each change before attachedRigidbody is read, so the collider has been
        // put on its new body by then.
        host.Run(1);
        Assert.Null(col.attachedRigidbody);
        Assert.Same(col, Physics2D.OverlapPoint(new Vector2(0, -0.5f)));
        body.enabled = true;
        host.Run(1);
        Assert.Same(body, col.attachedRigidbody);
        Assert.True(host.RunUntil(() => body.IsTouching(ball.GetComponent<CircleCollider2D>()!), 1f), "the body touches what its wheel touches");

        // a body of its own on the wheel's object comes first; taken away, the cart's takes the wheel back
        var own = wheel.AddComponent<Rigidbody2D>();
        host.Run(1);
        Assert.Same(own, col.attachedRigidbody);
        EngineObject.Destroy(own);
        host.Run(1);
        Assert.Same(body, col.attachedRigidbody);
    }
}
