using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Dustfall.Engine.Physics;

/// <summary>
/// The 2D physics world of a host, over Aether.Physics2D. It is added on first use and steps on the host's fixed
/// 60 Hz step, after the components' fixed updates: it first builds pending shapes and joints and moves the bodies
/// of transforms that were moved by code, then steps the simulation, writes dynamic and kinematic bodies back to
/// their transforms, and finally sends the trigger and collision callbacks of the step.
/// <para>Units: one world unit is one metre (1:1); mass in kilograms, time in seconds, angles in degrees at this
/// API (radians inside Aether). Aether's tuning (slop, maximum speed of 2 units per step) suits objects from
/// about 0.1 to 10 units across, which matches sprites at 100 pixels per unit.</para>
/// <para>Callbacks go to every enabled component of the collider's object and, when the collider sits on a child
/// of its body, also to the body's object; a trigger pair sends OnTrigger*, any other touching pair OnCollision*.
/// Enter comes on the step in which the pair first touches (also the step after a collider is enabled, or after
/// the first listening component joins a side), stay on each later step, exit on the first step they no longer
/// touch, which includes a collider being disabled, destroyed or its object deactivated. A scene change drops
/// pairs with objects of the old scene silently.</para>
/// </summary>
public sealed partial class PhysicsWorld : IFrameSystem
{
    private readonly World _world;
    // sized for a run's live objects and a room's spawn at once up front: growing them is an allocation on the
    // frame that first holds more
    private readonly List<Collider2D> _colliders = new(1024);
    private readonly List<Rigidbody2D> _bodies = new(512);
    private readonly List<HingeJoint2D> _joints = new();
    private readonly List<Collider2D> _buildQueue = new(256);
    private readonly List<Rigidbody2D> _massQueue = new(256);
    private readonly List<HingeJoint2D> _jointQueue = new();
    private readonly List<Shape> _shapeScratch = new();
    // sized for a crowd up front: growing them is an allocation on whichever step first holds more touches
    private readonly Dictionary<long, ContactPair> _pairMap = new(PairCapacity);
    private readonly List<ContactPair> _pairs = new(PairCapacity);
    private readonly Stack<ContactPair> _pairPool = new(PairCapacity);
    private const int PairCapacity = 512;
    private int _matrixVersion = -1;
    private int _step;
    private Body? _ground;

    public PhysicsWorld()
    {
        _world = new World(AVec.Zero);
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.PreSolve = OnPreSolve;
        // callbacks touch engine state: keep Aether's collision and solver work on this thread
        _world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        _world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        _rayClosest = RayClosest;
        _rayAll = RayAllCallback;
        _queryCb = QueryCallback;
        ReserveContacts(ContactReserve);
        ReserveBroadphase(BroadphaseReserve);
        ReserveBodies(BodyReserve);
        for (int i = 0; i < PairReserve; i++) _pairPool.Push(new ContactPair());
    }

    // listened-to pairs made ahead for reuse: a run's busiest room keeps about 40 at once; a bigger crowd makes more
    private const int PairReserve = 128;

    // bodies the world holds at once, switched off ones included (pooled bullets, enemies and kept weapons wait
    // switched off), that it makes room for up front
    private const int BodyReserve = 4096;

    // The world's body list and its solver's island grow to the most bodies the world has held: one step with that
    // many leaves both grown, so a new high of kept bodies in play costs nothing.
    private void ReserveBodies(int bodies)
    {
        var made = new Body[bodies];
        for (int i = 0; i < bodies; i++) made[i] = _world.CreateBody(AVec.Zero, 0f, BodyType.Dynamic);
        _world.Step(TimeState.FixedStep);
        for (int i = bodies - 1; i >= 0; i--) _world.Remove(made[i]);
    }

    // touches at once that the world makes room for up front (a crowd pressing on the hero and the walls)
    private const int ContactReserve = 384;

    // Aether keeps the contacts it is done with for reuse, and sizes its solver to the most touches a step has had:
    // one step of a body pressed against another by that many shapes leaves both grown, so a crowd's first pile-up in
    // play costs nothing. The bodies go at once; the step runs while the world holds nothing else.
    private void ReserveContacts(int contacts)
    {
        var floor = _world.CreateBody(AVec.Zero, 0f, BodyType.Static);
        floor.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(2f, 2f), 1f));
        var crowd = _world.CreateBody(AVec.Zero, 0f, BodyType.Dynamic);
        for (int i = 0; i < contacts; i++)
            crowd.CreateFixture(new CircleShape(0.05f, 1f) { Position = new AVec((i % 20) * 0.1f - 1f, (i / 20 % 20) * 0.1f - 1f) });
        _world.Step(TimeState.FixedStep);
        // newest first, as the broadphase reserve does, which leaves the tree as it found it
        for (int i = crowd.FixtureList.Count - 1; i >= 0; i--) crowd.Remove(crowd.FixtureList[i]);
        floor.Remove(floor.FixtureList[0]);
        _world.Remove(crowd);
        _world.Remove(floor);
    }

    // shapes in the world at once that the broadphase makes room for up front (a run's rooms, crowd, bullets and drops)
    private const int BroadphaseReserve = 1024;

    // The broadphase tree and its list of moved shapes grow by doubling, each time the world first holds more shapes
    // than ever: grown here, to an empty tree again, that costs nothing in play. Taken out in reverse, the shapes leave
    // the tree as empty as they found it.
    private void ReserveBroadphase(int shapes)
    {
        var broadphase = _world.ContactManager.BroadPhase;
        var ids = new int[shapes];
        for (int i = 0; i < shapes; i++)
        {
            var box = new AABB(new AVec(i * 2f, 0f), new AVec(i * 2f + 1f, 1f));
            ids[i] = broadphase.AddProxy(ref box);
        }
        // a query over the whole full tree grows the stack the tree walks with to more than a smaller tree needs
        var all = new AABB(new AVec(-1f, -1f), new AVec(shapes * 2f, 2f));
        broadphase.Query(static _ => true, ref all);
        for (int i = shapes - 1; i >= 0; i--) broadphase.RemoveProxy(ids[i]);
    }

    /// <summary>The current host's world, added on first use.</summary>
    public static PhysicsWorld Instance => EngineHost.Current.GetOrAddSystem<PhysicsWorld>();

    /// <summary>Bodies in the simulation, including the static bodies of colliders without a rigidbody.</summary>
    public int BodyCount => _world.BodyList.Count - _parkedBodies;

    // bodies kept switched off for objects that are inactive now (see the parking below)
    private int _parkedBodies;

    public int ColliderCount => _colliders.Count;

    /// <summary>Touching pairs as of the last step (a collider of several shapes counts once for each shape that touches).</summary>
    public int ContactPairCount => _touchingPairs;

    private int _touchingPairs;
    // a body came or went: every collider checks which body is now its nearest before the next step
    private bool _attachDirty;

    /// <summary>Steps taken so far.</summary>
    public int StepCount => _step;

    /// <summary>The Aether world itself, for tools that need more than this API offers.</summary>
    public World AetherWorld => _world;

    void IFrameSystem.OnFixedStep() => Step(TimeState.FixedStep);

    void IFrameSystem.OnSceneChanged(Scene scene)
    {
        // objects of the old scene have been disabled and removed already; drop pairs that involved them
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (p.a.IsDestroyed || p.b.IsDestroyed || p.a.world is null || p.b.world is null) DropPair(i);
        }
        ForgetPrepared();
        foreach (var root in scene.GetRootGameObjects()) PrepareShapes(root);
    }

    // ---------------------------------------------------------------- registration

    internal void AddCollider(Collider2D c)
    {
        if (c.world == this) return;
        c.world = this;
        _colliders.Add(c);
        QueueBuild(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (c.world != this) return;
        // a collider switched off before its first build (a pooled object made and put away) gets its shapes
        // now, while the pool fills, rather than on its first use in play
        if (c.queued && c.fixtures.Count == 0 && (c.parked.Count == 0 || c.shapesAhead)) Prebuild(c);
        Park(c);
        SetAttached(c, null);
        c.world = null;
        c.queued = false;
        _colliders.Remove(c);
        _buildQueue.Remove(c);
    }

    // When the object goes away as a whole its body may have been put away a moment before the collider: the
    // shapes are then made for that body, kept aside as a switched-off collider keeps them, rather than on a static
    // body of the collider's own that the body's return would throw away. Shapes made ahead (see MakeAhead) go
    // through the body the same way, so the world sees what it saw when they were made at this moment.
    private void Prebuild(Collider2D c)
    {
        var rb = c.GetComponentInParent<Rigidbody2D>();
        if (rb is null || rb.body is not null || rb.parkedBody is null || rb.parkedWorld != this)
        {
            Build(c);
            return;
        }
        if (!c.shapesAhead)
        {
            KeepNewShapes(c, rb.parkedBody, PoseOn(c, rb));
            return;
        }
        c.shapesAhead = false;
        foreach (var f in c.parked)
        {
            rb.parkedBody.Add(f);
            rb.parkedBody.Remove(f);
        }
    }

    /// <summary>
    /// Makes the bodies and shapes of an object built switched off (a pooled shot made ahead) outside the world, so
    /// that its first wake makes nothing: its bodies join the world then, where new ones would, and its colliders'
    /// shapes are put on them as kept shapes are. Objects already in the world, or made ahead before, are left as
    /// they are.
    /// </summary>
    public void MakeAhead(GameObject root)
    {
        _aheadBodies.Clear();
        root.GetComponentsInChildren(true, _aheadBodies);
        foreach (var rb in _aheadBodies)
            if (rb.world is null && rb.body is null && rb.parkedBody is null && rb.aheadBody is null) rb.aheadBody = new Body();
        _aheadColliders.Clear();
        root.GetComponentsInChildren(true, _aheadColliders);
        foreach (var c in _aheadColliders)
        {
            if (c.world is not null || c.fixtures.Count > 0 || c.parked.Count > 0) continue;
            // the body it will attach to on waking: the nearest rigidbody above it, made ahead too
            var rb = c.GetComponentInParent<Rigidbody2D>();
            if (rb?.aheadBody is null) continue;
            KeepNewShapes(c, null, PoseOn(c, rb));
        }
        _aheadBodies.Clear();
        _aheadColliders.Clear();
    }

    private readonly List<Rigidbody2D> _aheadBodies = new();
    private readonly List<Collider2D> _aheadColliders = new();

    // makes a collider's shapes on a switched-off body and keeps them out of it, as a switched-off collider keeps its
    // own; without a body (made ahead) they are made on none, to go through their body when it has one
    private void KeepNewShapes(Collider2D c, Body? body, in ShapePose pose)
    {
        _shapeScratch.Clear();
        c.BuildShapes(pose, _shapeScratch);
        foreach (var shape in _shapeScratch)
        {
            var f = body is null ? new Fixture(shape) : body.CreateFixture(shape);
            f.Tag = c;
            body?.Remove(f);
            c.parked.Add(f);
        }
        _shapeScratch.Clear();
        c.parkedPose = pose;
        c.parkedWorld = this;
        c.shapesDirty = false;
        c.shapesAhead = body is null;
    }

    internal void QueueBuild(Collider2D c)
    {
        if (c.world != this || c.queued) return;
        c.queued = true;
        _buildQueue.Add(c);
    }

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.world == this) return;
        rb.world = this;
        var t = rb.transform;
        if (rb.parkedBody is not null && rb.parkedWorld == this)
        {
            rb.body = rb.parkedBody;
            rb.parkedBody = null;
            rb.parkedWorld = null;
            _parkedBodies--;
            rb.body.SetTransform(Rigidbody2D.A(t.position), t.rotation * Mathf.Deg2Rad);
            rb.body.Awake = true;
        }
        else
        {
            rb.parkedWorld?.DropParked(rb);
            if (rb.aheadBody is { } ahead)
            {
                // as the world makes a body: placed and typed, then added
                rb.aheadBody = null;
                ahead.Position = Rigidbody2D.A(t.position);
                ahead.Rotation = t.rotation * Mathf.Deg2Rad;
                ahead.BodyType = Rigidbody2D.ToAether(rb.bodyType);
                _world.Add(ahead);
                rb.body = ahead;
            }
            else rb.body = _world.CreateBody(Rigidbody2D.A(t.position), t.rotation * Mathf.Deg2Rad, Rigidbody2D.ToAether(rb.bodyType));
        }
        rb.ApplyAll();
        rb.syncedVersion = t.version;
        _bodies.Add(rb);
        _attachDirty = true;
        MarkMassDirty(rb);
        foreach (var j in _joints) if (j.joint is null) QueueJoint(j, false);
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        if (rb.world != this) return;
        // by reference: a body being destroyed compares equal to null, which would take in every static collider.
        // Its colliders keep their shapes for their next build, on this body again or on one of their own.
        foreach (var c in _colliders)
            if (ReferenceEquals(c.attached, rb)) { KeepShapes(c); SetAttached(c, null); QueueBuild(c); }
        foreach (var j in _joints)
            if (j.joint is not null && (j.joint.BodyA == rb.body || j.joint.BodyB == rb.body))
            {
                if (j.joint.World is not null) _world.Remove(j.joint);
                j.joint = null;
                QueueJoint(j, false);
            }
        rb.CaptureState();
        if (rb.body is not null)
        {
            rb.body.Enabled = false;
            rb.parkedBody = rb.body;
            rb.parkedWorld = this;
            _parkedBodies++;
        }
        rb.body = null;
        rb.world = null;
        _bodies.Remove(rb);
        _massQueue.Remove(rb);
        rb.massDirty = false;
        _attachDirty = true;
    }

    internal static void SetAttached(Collider2D c, Rigidbody2D? rb)
    {
        if (ReferenceEquals(c.attached, rb)) return;
        c.attached?.attachedColliders.Remove(c);
        c.attached = rb;
        rb?.attachedColliders.Add(c);
    }

    // ---------------------------------------------------------------- parking

    // A switched-off collider keeps its shapes, taken out of their body, and its own body (if it has one)
    // disabled. When it comes back with the same shapes and pose they are put back.
    private void Park(Collider2D c)
    {
        KeepShapes(c);
        if (c.ownBody is not null)
        {
            if (c.ownBody.Enabled) _parkedBodies++;
            c.ownBody.Enabled = false;
        }
    }

    // Takes the shapes out of their body, kept for the collider's next build. Out of their body even when it is the
    // collider's own: putting a shape back is what makes the world look for the new touches on its next step. A
    // collider with no shapes in the world keeps those it kept before (its body went away first, as a pooled
    // object's does when it is put away).
    private void KeepShapes(Collider2D c)
    {
        c.parkedWorld = this;
        if (c.fixtures.Count == 0) return;
        DropParkedShapes(c);
        c.parkedPose = c.builtPose;
        foreach (var f in c.fixtures)
        {
            f.Body?.Remove(f);
            c.parked.Add(f);
        }
        c.fixtures.Clear();
        if (c.attached is not null) MarkMassDirty(c.attached);
    }

    private static void DropParkedShapes(Collider2D c)
    {
        foreach (var f in c.parked) f.Body?.Remove(f);
        c.parked.Clear();
        c.shapesAhead = false;
    }

    /// <summary>Lets go of what a collider kept while switched off (it is destroyed, or its shapes changed).</summary>
    internal void DropParked(Collider2D c)
    {
        if (c.parkedWorld != this) return;
        DropParkedShapes(c);
        c.parkedWorld = null;
        if (c.world is null && c.ownBody is not null)
        {
            if (!c.ownBody.Enabled) _parkedBodies--;
            _world.Remove(c.ownBody);
            c.ownBody = null;
        }
    }

    internal void DropParked(Rigidbody2D rb)
    {
        if (rb.parkedWorld != this || rb.parkedBody is null) return;
        _world.Remove(rb.parkedBody);
        rb.parkedBody = null;
        rb.parkedWorld = null;
        _parkedBodies--;
    }

    internal void MarkMassDirty(Rigidbody2D rb)
    {
        if (rb.world != this || rb.massDirty) return;
        rb.massDirty = true;
        _massQueue.Add(rb);
    }

    internal void AddJoint(HingeJoint2D j)
    {
        if (j.world == this) return;
        j.world = this;
        _joints.Add(j);
        QueueJoint(j, false);
    }

    internal void RemoveJoint(HingeJoint2D j)
    {
        if (j.world != this) return;
        if (j.joint is not null) j.joint.BodyB.SleepingAllowed = true;
        if (j.joint is not null && j.joint.World is not null) _world.Remove(j.joint);
        j.joint = null;
        j.world = null;
        j.queued = false;
        _joints.Remove(j);
        _jointQueue.Remove(j);
    }

    internal void QueueJoint(HingeJoint2D j, bool rebuild)
    {
        if (j.world != this) return;
        if (rebuild && j.joint is not null)
        {
            if (j.joint.World is not null) _world.Remove(j.joint);
            j.joint = null;
        }
        if (j.queued) return;
        j.queued = true;
        _jointQueue.Add(j);
    }

    // ---------------------------------------------------------------- preparing

    // colliders that were given their shapes while switched off and have not been switched on since
    private readonly List<Collider2D> _prepared = new();

    /// <summary>
    /// Gives every static collider under an object that has never been switched on its shapes now, on a switched-off
    /// body of its own, kept as a switched-off collider keeps them: its first wake then puts them in instead of making
    /// them. A loaded scene's objects go through this, so what it builds switched off to wake in play (rooms made
    /// ahead) costs nothing then. Colliders on or under a rigidbody are left to their first wake.
    /// </summary>
    public void PrepareShapes(GameObject root)
    {
        if (root.transform.parent?.gameObject.GetComponentInParent<Rigidbody2D>() is null) PrepareTree(root);
    }

    private void PrepareTree(GameObject go)
    {
        if (go.IsDestroyed || go.GetComponent<Rigidbody2D>() is not null) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D c) Prepare(c);
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) PrepareTree(children[i].gameObject);
    }

    private void Prepare(Collider2D c)
    {
        if (c.IsDestroyed || c.world is not null || c.parkedWorld is not null || c.ownBody is not null) return;
        var t = c.transform;
        var pose = new ShapePose(Vector2.Zero, 0f, t.lossyScale);
        // switched off before its shapes join it, so that the broadphase first sees them when the collider wakes
        var body = _world.CreateBody(Rigidbody2D.A(t.position), t.rotation * Mathf.Deg2Rad, BodyType.Static);
        body.Enabled = false;
        body.Tag = c;
        c.ownBody = body;
        _parkedBodies++;
        KeepNewShapes(c, body, pose);
        _prepared.Add(c);
    }

    // a prepared collider whose object was destroyed without ever waking gets no destroy callback: let go of its body here
    private void ForgetPrepared()
    {
        for (int i = _prepared.Count - 1; i >= 0; i--)
        {
            var c = _prepared[i];
            if (c.IsDestroyed) DropParked(c);
            else if (c.parkedWorld == this && c.world is null && c.ownBody is { Enabled: false }) continue;
            _prepared.RemoveAt(i);
        }
    }

    // ---------------------------------------------------------------- building

    /// <summary>Builds every pending shape, mass and joint; runs before each step and each query.</summary>
    internal void EnsureBuilt()
    {
        if (_attachDirty)
        {
            _attachDirty = false;
            foreach (var c in _colliders)
                if (!ReferenceEquals(FindBody(c), c.attached)) QueueBuild(c);
        }
        if (_buildQueue.Count > 0)
        {
            for (int i = 0; i < _buildQueue.Count; i++)
            {
                var c = _buildQueue[i];
                c.queued = false;
                if (c.world == this) Build(c);
            }
            _buildQueue.Clear();
        }
        if (_massQueue.Count > 0)
        {
            foreach (var rb in _massQueue)
            {
                rb.massDirty = false;
                rb.ApplyMass();
            }
            _massQueue.Clear();
        }
        if (_jointQueue.Count > 0)
        {
            for (int i = _jointQueue.Count - 1; i >= 0; i--)
            {
                var j = _jointQueue[i];
                if (j.world != this) { _jointQueue.RemoveAt(i); continue; }
                if (TryBuildJoint(j)) { j.queued = false; _jointQueue.RemoveAt(i); }
            }
        }
        if (_matrixVersion != Physics2D.Settings.matrixVersion)
        {
            _matrixVersion = Physics2D.Settings.matrixVersion;
            foreach (var c in _colliders) { c.builtLayer = -1; ApplyFilter(c); }
        }
    }

    private static Rigidbody2D? FindBody(Collider2D c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody2D>();
            if (rb is not null && rb.body is not null) return rb;
        }
        return null;
    }

    private static ShapePose PoseOn(Collider2D c, Rigidbody2D rb)
    {
        var ct = c.transform;
        var scale = ct.lossyScale;
        if (ReferenceEquals(ct, rb.transform)) return new ShapePose(Vector2.Zero, 0f, scale);
        var bt = rb.transform;
        var d = Mathf.Rotate(ct.position - bt.position, -bt.rotation);
        return new ShapePose(d, (ct.rotation - bt.rotation) * Mathf.Deg2Rad, scale);
    }

    private void Build(Collider2D c)
    {
        // shapes in the world come out first and are kept: reused when they still fit, reshaped when they can be
        if (c.fixtures.Count > 0) KeepShapes(c);
        var rb = FindBody(c);
        SetAttached(c, rb);
        Body target;
        ShapePose pose;
        bool ownParked = c.ownBody is not null && !c.ownBody.Enabled;
        if (rb is not null)
        {
            if (c.ownBody is not null)
            {
                if (ownParked) _parkedBodies--;
                _world.Remove(c.ownBody);
                c.ownBody = null;
            }
            target = rb.body!;
            pose = PoseOn(c, rb);
            MarkMassDirty(rb);
        }
        else
        {
            var t = c.transform;
            pose = new ShapePose(Vector2.Zero, 0f, t.lossyScale);
            if (c.ownBody is null)
            {
                c.ownBody = _world.CreateBody(Rigidbody2D.A(t.position), t.rotation * Mathf.Deg2Rad, BodyType.Static);
                c.ownBody.Tag = c;
            }
            else c.ownBody.SetTransform(Rigidbody2D.A(t.position), t.rotation * Mathf.Deg2Rad);
            if (ownParked)
            {
                _parkedBodies--;
                c.ownBody.Enabled = true;
            }
            c.syncedVersion = t.version;
            target = c.ownBody;
        }
        c.builtPose = pose;
        bool keep = c.parked.Count > 0 && c.parkedWorld == this &&
                    ((!c.shapesDirty && pose.Near(c.parkedPose)) || c.Reshape(pose, c.parked));
        if (keep)
        {
            foreach (var f in c.parked)
            {
                if (f.Body is null) target.Add(f);
                f.Friction = c.friction;
                f.Restitution = c.bounciness;
                c.fixtures.Add(f);
            }
            c.parked.Clear();
        }
        else
        {
            DropParkedShapes(c);
            _shapeScratch.Clear();
            c.BuildShapes(pose, _shapeScratch);
            foreach (var shape in _shapeScratch)
            {
                var f = target.CreateFixture(shape);
                f.Tag = c;
                f.Friction = c.friction;
                f.Restitution = c.bounciness;
                c.fixtures.Add(f);
            }
            _shapeScratch.Clear();
        }
        c.parkedWorld = null;
        c.shapesAhead = false;
        c.shapesDirty = false;
        c.builtLayer = -1;
        ApplyFilter(c);
    }

    private static void ApplyFilter(Collider2D c)
    {
        int layer = c.gameObject.layer & 31;
        if (c.builtLayer == layer) return;
        c.builtLayer = layer;
        var cat = (Category)(1 << layer);
        var mask = (Category)Physics2D.GetLayerCollisionMask(layer);
        foreach (var f in c.fixtures)
        {
            f.CollisionCategories = cat;
            f.CollidesWith = mask;
        }
    }

    private bool TryBuildJoint(HingeJoint2D j)
    {
        if (j.joint is not null) return true;
        if (!j.isActiveAndEnabled) return false;
        var own = j.GetComponent<Rigidbody2D>();
        if (own?.body is null) return false;
        Body other;
        AVec anchorB;
        var anchorA = Rigidbody2D.A(j.anchor * j.transform.lossyScale);
        var worldAnchor = own.body.GetWorldPoint(anchorA);
        if (j.connectedBody is not null)
        {
            if (j.connectedBody.body is null) return false;
            other = j.connectedBody.body;
            if (j.AutoConfigure) j.SetAutoAnchor(Rigidbody2D.N(other.GetLocalPoint(worldAnchor)));
            anchorB = Rigidbody2D.A(j.ConnectedAnchorValue);
        }
        else
        {
            _ground ??= _world.CreateBody(AVec.Zero, 0f, BodyType.Static);
            other = _ground;
            if (j.AutoConfigure) j.SetAutoAnchor(Rigidbody2D.N(worldAnchor));
            anchorB = Rigidbody2D.A(j.ConnectedAnchorValue);
        }
        // the connected side is body A so that the angle and motor read as this body's turn
        var rj = new RevoluteJoint(other, own.body, anchorB, anchorA, false);
        _world.Add(rj);
        j.joint = rj;
        j.Apply();
        return true;
    }
}
