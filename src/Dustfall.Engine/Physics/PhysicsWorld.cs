using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Vector2 = System.Numerics.Vector2;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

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
/// Enter comes on the step in which the pair first touches (also the step after a collider is enabled), stay on
/// each later step, exit on the first step they no longer touch, which includes a collider being disabled,
/// destroyed or its object deactivated. A scene change drops pairs with objects of the old scene silently.</para>
/// </summary>
public sealed class PhysicsWorld : IFrameSystem
{
    private readonly World _world;
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<HingeJoint2D> _joints = new();
    private readonly List<Collider2D> _buildQueue = new();
    private readonly List<Rigidbody2D> _massQueue = new();
    private readonly List<HingeJoint2D> _jointQueue = new();
    private readonly List<Shape> _shapeScratch = new();
    private readonly Dictionary<long, ContactPair> _pairMap = new();
    private readonly List<ContactPair> _pairs = new();
    private readonly Stack<ContactPair> _pairPool = new();
    private bool _attachDirty;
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
    }

    /// <summary>The current host's world, added on first use.</summary>
    public static PhysicsWorld Instance => EngineHost.Current.GetOrAddSystem<PhysicsWorld>();

    /// <summary>Bodies in the simulation, including the static bodies of colliders without a rigidbody.</summary>
    public int BodyCount => _world.BodyList.Count;

    public int ColliderCount => _colliders.Count;

    /// <summary>Touching pairs as of the last step.</summary>
    public int ContactPairCount => _pairs.Count;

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
        DestroyFixtures(c);
        if (c.ownBody is not null) { _world.Remove(c.ownBody); c.ownBody = null; }
        c.attached = null;
        c.world = null;
        c.queued = false;
        _colliders.Remove(c);
        _buildQueue.Remove(c);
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
        rb.body = _world.CreateBody(Rigidbody2D.A(t.position), t.rotation * Mathf.Deg2Rad, Rigidbody2D.ToAether(rb.bodyType));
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
        foreach (var c in _colliders)
            if (c.attached == rb) { DestroyFixtures(c); c.attached = null; QueueBuild(c); }
        foreach (var j in _joints)
            if (j.joint is not null && (j.joint.BodyA == rb.body || j.joint.BodyB == rb.body))
            {
                if (j.joint.World is not null) _world.Remove(j.joint);
                j.joint = null;
                QueueJoint(j, false);
            }
        rb.CaptureState();
        if (rb.body is not null) _world.Remove(rb.body);
        rb.body = null;
        rb.world = null;
        _bodies.Remove(rb);
        _massQueue.Remove(rb);
        rb.massDirty = false;
        _attachDirty = true;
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

    // ---------------------------------------------------------------- building

    /// <summary>Builds every pending shape, mass and joint; runs before each step and each query.</summary>
    internal void EnsureBuilt()
    {
        if (_attachDirty)
        {
            _attachDirty = false;
            foreach (var c in _colliders)
                if (FindBody(c) != c.attached) QueueBuild(c);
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
        if (_matrixVersion != Physics2D.matrixVersion)
        {
            _matrixVersion = Physics2D.matrixVersion;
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
        DestroyFixtures(c);
        var rb = FindBody(c);
        c.attached = rb;
        Body target;
        ShapePose pose;
        if (rb is not null)
        {
            if (c.ownBody is not null) { _world.Remove(c.ownBody); c.ownBody = null; }
            target = rb.body!;
            pose = PoseOn(c, rb);
            MarkMassDirty(rb);
        }
        else
        {
            var t = c.transform;
            if (c.ownBody is null)
            {
                c.ownBody = _world.CreateBody(Rigidbody2D.A(t.position), t.rotation * Mathf.Deg2Rad, BodyType.Static);
                c.ownBody.Tag = c;
            }
            else c.ownBody.SetTransform(Rigidbody2D.A(t.position), t.rotation * Mathf.Deg2Rad);
            c.syncedVersion = t.version;
            target = c.ownBody;
            pose = new ShapePose(Vector2.Zero, 0f, t.lossyScale);
        }
        c.builtPose = pose;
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

    private void DestroyFixtures(Collider2D c)
    {
        if (c.fixtures.Count == 0) return;
        foreach (var f in c.fixtures)
        {
            var b = f.Body;
            if (b is not null) b.Remove(f);
        }
        c.fixtures.Clear();
        if (c.attached is not null) MarkMassDirty(c.attached);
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

    // ---------------------------------------------------------------- stepping

    /// <summary>Moves static and kinematic transforms (and any transform moved by code) into their bodies.</summary>
    public void SyncTransforms()
    {
        EnsureBuilt();
        foreach (var rb in _bodies)
        {
            var t = rb.transform;
            if (t.version == rb.syncedVersion || rb.body is null) continue;
            rb.body.SetTransform(Rigidbody2D.A(t.position), t.rotation * Mathf.Deg2Rad);
            rb.body.Awake = true;
            rb.frozenPosition = t.position;
            rb.syncedVersion = t.version;
        }
        foreach (var c in _colliders)
        {
            var t = c.transform;
            if (t.version == c.syncedVersion) continue;
            c.syncedVersion = t.version;
            if (c.ownBody is not null)
            {
                c.ownBody.SetTransform(Rigidbody2D.A(t.position), t.rotation * Mathf.Deg2Rad);
            }
            else if (c.attached is not null && !ReferenceEquals(c.attached.gameObject, c.gameObject))
            {
                var pose = PoseOn(c, c.attached);
                if (!pose.Near(c.builtPose)) QueueBuild(c);
            }
        }
        EnsureBuilt();
    }

    /// <summary>One simulation step of dt seconds with its callbacks.</summary>
    public void Step(float dt)
    {
        SyncTransforms();
        foreach (var c in _colliders) ApplyFilter(c);

        var g = Physics2D.gravity;
        _world.Gravity = new AVec(g.X, g.Y);
        bool anyContinuous = false;
        foreach (var rb in _bodies)
        {
            var b = rb.body;
            if (b is null || !b.Enabled) continue;
            rb.FlushPending();
            if (rb.collisionDetectionMode == CollisionDetectionMode2D.Continuous) anyContinuous = true;
            if (b.Awake && b.BodyType == BodyType.Dynamic)
            {
                // damping as v / (1 + dt * drag) per step (Aether's own is 1 - dt * drag)
                if (rb.drag > 0) b.LinearVelocity *= 1f / (1f + dt * rb.drag);
                if (rb.angularDrag > 0) b.AngularVelocity *= 1f / (1f + dt * rb.angularDrag);
            }
            if (rb.NeedsGravityForce && b.Awake) b.ApplyForce(new AVec(g.X * rb.gravityScale * b.Mass, g.Y * rb.gravityScale * b.Mass));
            if (rb.hasMovePosition || rb.hasMoveRotation)
            {
                rb.savedVelocity = Rigidbody2D.N(b.LinearVelocity);
                rb.savedAngular = b.AngularVelocity;
                if (rb.hasMovePosition) b.LinearVelocity = Rigidbody2D.A((rb.movePosition - Rigidbody2D.N(b.Position)) / dt);
                if (rb.hasMoveRotation)
                {
                    float delta = rb.moveRotation * Mathf.Deg2Rad - b.Rotation;
                    b.AngularVelocity = delta / dt;
                }
                b.Awake = true;
            }
            var cons = rb.constraints;
            if ((cons & RigidbodyConstraints2D.FreezePosition) != 0)
            {
                var v = b.LinearVelocity;
                if ((cons & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0;
                if ((cons & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0;
                b.LinearVelocity = v;
            }
        }

        var iterations = new SolverIterations
        {
            VelocityIterations = Physics2D.velocityIterations,
            PositionIterations = Physics2D.positionIterations,
        };
        // continuous collision runs only while some body asks for it: Aether's time-of-impact pass allocates
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = anyContinuous;
        _world.Step(dt, ref iterations);
        _step++;

        foreach (var rb in _bodies)
        {
            var b = rb.body;
            if (b is null || !b.Enabled) continue;
            if (rb.hasMovePosition || rb.hasMoveRotation)
            {
                if (rb.hasMovePosition) b.LinearVelocity = Rigidbody2D.A(rb.savedVelocity);
                if (rb.hasMoveRotation) b.AngularVelocity = rb.savedAngular;
                rb.hasMovePosition = rb.hasMoveRotation = false;
            }
            var cons = rb.constraints;
            if ((cons & RigidbodyConstraints2D.FreezePosition) != 0)
            {
                var p = b.Position;
                if ((cons & RigidbodyConstraints2D.FreezePositionX) != 0) p.X = rb.frozenPosition.X;
                if ((cons & RigidbodyConstraints2D.FreezePositionY) != 0) p.Y = rb.frozenPosition.Y;
                if (p != b.Position) b.SetTransform(p, b.Rotation);
            }
            if (b.BodyType == BodyType.Static || !b.Awake) continue;
            var t = rb.transform;
            t.position = Rigidbody2D.N(b.Position);
            if (!b.FixedRotation || rb.hasMoveRotation) t.rotation = b.Rotation * Mathf.Rad2Deg;
            rb.syncedVersion = t.version;
        }

        CollectContacts();
        DeliverContacts();
    }

    // ---------------------------------------------------------------- contacts

    private sealed class ContactPair
    {
        public Collider2D a = null!, b = null!;
        public long key;
        public int seenStep = -1;
        public bool entered;
        public bool trigger;
        public Vector2 relVel; // velocity of b relative to a
        public bool relVelFresh;
        public readonly Collision2D forA = new();
        public readonly Collision2D forB = new();
    }

    private static long Key(Collider2D x, Collider2D y)
    {
        int lo = Math.Min(x.id, y.id), hi = Math.Max(x.id, y.id);
        return ((long)lo << 32) | (uint)hi;
    }

    private ContactPair GetPair(Collider2D x, Collider2D y)
    {
        long key = Key(x, y);
        if (_pairMap.TryGetValue(key, out var p)) return p;
        p = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        if (x.id < y.id) { p.a = x; p.b = y; } else { p.a = y; p.b = x; }
        p.key = key;
        p.seenStep = -1;
        p.entered = false;
        p.relVelFresh = false;
        _pairMap.Add(key, p);
        _pairs.Add(p);
        return p;
    }

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is Collider2D ca && contact.FixtureB.Tag is Collider2D cb && ca != cb)
        {
            var p = GetPair(ca, cb);
            if (!p.entered)
            {
                p.relVel = RelativeVelocity(p.a, p.b);
                p.relVelFresh = true;
            }
        }
        return true;
    }

    // Triggers are plain fixtures whose contacts are switched off before solving: Aether's own sensors test
    // overlap in a way that allocates on every step, while the manifold path does not.
    private static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (contact.FixtureA.Tag is Collider2D { isTrigger: true } || contact.FixtureB.Tag is Collider2D { isTrigger: true })
            contact.Enabled = false;
    }

    private static Vector2 BodyVelocity(Collider2D c) =>
        c.fixtures.Count > 0 && c.fixtures[0].Body is { } b ? Rigidbody2D.N(b.LinearVelocity) : Vector2.Zero;

    private static Vector2 RelativeVelocity(Collider2D a, Collider2D b) => BodyVelocity(b) - BodyVelocity(a);

    private void CollectContacts()
    {
        var head = _world.ContactList;
        for (var ct = head.Next; ct != head && ct is not null; ct = ct.Next)
        {
            if (!ct.IsTouching) continue;
            var fa = ct.FixtureA;
            var fb = ct.FixtureB;
            if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb || ca == cb) continue;
            bool trigger = ca.isTrigger || cb.isTrigger;
            if (!trigger && !ct.Enabled) continue;
            var p = GetPair(ca, cb);
            if (p.seenStep == _step) continue;
            p.seenStep = _step;
            p.trigger = trigger;
            if (p.trigger) continue;
            if (p.entered || !p.relVelFresh) p.relVel = RelativeVelocity(p.a, p.b);
            p.relVelFresh = false;
            FillCollision(p, ct, ReferenceEquals(ca, p.a));
        }
        CollectKinematicTriggers();
    }

    // Aether makes no contacts between two bodies neither of which is dynamic; triggers still report a
    // kinematic body entering a static or kinematic trigger (and a kinematic trigger meeting such colliders).
    private void CollectKinematicTriggers()
    {
        foreach (var rb in _bodies)
        {
            var body = rb.body;
            if (body is null || !body.Enabled || body.BodyType != BodyType.Kinematic) continue;
            body.GetTransform(out var xfA);
            var list = body.FixtureList;
            for (int i = 0; i < list.Count; i++)
            {
                var f = list[i];
                if (f.Tag is not Collider2D ca || f.Shape is EdgeShape) continue;
                int maskA = Physics2D.GetLayerCollisionMask(ca.gameObject.layer & 31);
                f.Shape.ComputeAABB(out var aabb, ref xfA, 0);
                _fixScratch.Clear();
                _world.QueryAABB(_queryCb, ref aabb);
                for (int k = 0; k < _fixScratch.Count; k++)
                {
                    var g = _fixScratch[k];
                    var other = g.Body;
                    if (other == body || other.BodyType == BodyType.Dynamic || !other.Enabled) continue;
                    if (g.Tag is not Collider2D cb || cb == ca || !(ca.isTrigger || cb.isTrigger)) continue;
                    if ((maskA & (1 << (cb.gameObject.layer & 31))) == 0) continue;
                    other.GetTransform(out var xfB);
                    if (!Overlaps(f.Shape, ref xfA, g.Shape, ref xfB)) continue;
                    var p = GetPair(ca, cb);
                    if (p.seenStep == _step) continue;
                    p.seenStep = _step;
                    p.trigger = true;
                }
                _fixScratch.Clear();
            }
        }
    }

    private static void FillCollision(ContactPair p, Contact ct, bool fixtureAIsPairA)
    {
        ct.GetWorldManifold(out var normal, out var points);
        int n = Math.Min(ct.Manifold.PointCount, 2);
        // Aether's normal points from fixture A to fixture B; make it point from pair b to pair a for a's view
        var nA = fixtureAIsPairA ? -Rigidbody2D.N(normal) : Rigidbody2D.N(normal);
        Fill(p.forA, p.a, p.b, nA, p.relVel, points, n, ct);
        Fill(p.forB, p.b, p.a, -nA, -p.relVel, points, n, ct);
    }

    private static void Fill(Collision2D c, Collider2D self, Collider2D other, Vector2 normal, Vector2 relVel,
        FixedArray2<AVec> points, int n, Contact ct)
    {
        c.collider = other;
        c.otherCollider = self;
        c.rigidbody = other.attached;
        c.otherRigidbody = self.attached;
        c.relativeVelocity = relVel;
        c.enabled = ct.Enabled;
        c.pointCount = n;
        for (int i = 0; i < n; i++)
        {
            c.points[i] = new ContactPoint2D
            {
                point = Rigidbody2D.N(points[i]),
                normal = normal,
                relativeVelocity = relVel,
                collider = other,
                otherCollider = self,
                rigidbody = other.attached,
                otherRigidbody = self.attached,
            };
        }
    }

    private enum Phase { Enter, Stay, Exit }

    private void DeliverContacts()
    {
        int count = _pairs.Count;
        for (int i = 0; i < count && i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.seenStep == _step)
            {
                var phase = p.entered ? Phase.Stay : Phase.Enter;
                p.entered = true;
                Send(p, phase);
            }
            else if (p.entered)
            {
                p.entered = false;
                Send(p, Phase.Exit);
            }
        }
        for (int i = _pairs.Count - 1; i >= 0; i--)
            if (_pairs[i].seenStep != _step) DropPair(i);
    }

    private void DropPair(int index)
    {
        var p = _pairs[index];
        _pairMap.Remove(p.key);
        int last = _pairs.Count - 1;
        _pairs[index] = _pairs[last];
        _pairs.RemoveAt(last);
        p.a = p.b = null!;
        p.forA.collider = p.forA.otherCollider = null!;
        p.forB.collider = p.forB.otherCollider = null!;
        _pairPool.Push(p);
    }

    private static void Send(ContactPair p, Phase phase)
    {
        var a = p.a;
        var b = p.b;
        if (p.trigger)
        {
            SendTrigger(a, b, phase);
            SendTrigger(b, a, phase);
        }
        else
        {
            SendCollision(a, p.forA, phase);
            SendCollision(b, p.forB, phase);
        }
    }

    // static lambdas are cached by the compiler, so dispatching through them allocates nothing
    private static readonly Action<Component, Collider2D, Phase> TriggerCall = static (c, other, phase) =>
    {
        switch (phase)
        {
            case Phase.Enter: c.OnTriggerEnter2D(other); break;
            case Phase.Stay: c.OnTriggerStay2D(other); break;
            default: c.OnTriggerExit2D(other); break;
        }
    };

    private static readonly Action<Component, Collision2D, Phase> CollisionCall = static (c, col, phase) =>
    {
        switch (phase)
        {
            case Phase.Enter: c.OnCollisionEnter2D(col); break;
            case Phase.Stay: c.OnCollisionStay2D(col); break;
            default: c.OnCollisionExit2D(col); break;
        }
    };

    private static void SendTrigger(Collider2D self, Collider2D other, Phase phase) => Send(self, other, phase, TriggerCall, "trigger");

    private static void SendCollision(Collider2D self, Collision2D col, Phase phase) => Send(self, col, phase, CollisionCall, "collision");

    /// <summary>Calls the callback on the collider's object and, for a collider on a child, on its body's object too.</summary>
    private static void Send<T>(Collider2D self, T arg, Phase phase, Action<Component, T, Phase> call, string kind)
    {
        var go = self.gameObject;
        SendTo(go, arg, phase, call, kind);
        var rb = self.attached;
        if (rb is not null && !ReferenceEquals(rb.gameObject, go)) SendTo(rb.gameObject, arg, phase, call, kind);
    }

    private static void SendTo<T>(GameObject go, T arg, Phase phase, Action<Component, T, Phase> call, string kind)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        var comps = go.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabledCalled || c.destroyQueued) continue;
            try { call(c, arg, phase); }
            catch (Exception e) { Log.Error($"{c.GetType().Name} on '{go.name}' failed in a {kind} callback: {e}"); }
        }
    }

    internal bool AreTouching(Collider2D x, Collider2D y) =>
        _pairMap.TryGetValue(Key(x, y), out var p) && p.entered;

    internal bool IsTouchingLayers(Collider2D x, int mask)
    {
        foreach (var p in _pairs)
        {
            if (!p.entered) continue;
            var other = ReferenceEquals(p.a, x) ? p.b : ReferenceEquals(p.b, x) ? p.a : null;
            if (other is not null && (mask & (1 << (other.gameObject.layer & 31))) != 0) return true;
        }
        return false;
    }

    internal bool BodyTouches(Rigidbody2D rb, Collider2D other)
    {
        foreach (var c in _colliders)
            if (c.attached == rb && AreTouching(c, other)) return true;
        return false;
    }

    // ---------------------------------------------------------------- queries

    private readonly RayCastReportFixtureDelegate _rayClosest;
    private readonly RayCastReportFixtureDelegate _rayAll;
    private readonly QueryReportFixtureDelegate _queryCb;
    private int _qMask;
    private RaycastHit2D _qBest;
    private List<RaycastHit2D>? _qHits;
    private Vector2 _qOrigin, _qDir;
    private float _qLength;
    private readonly List<RaycastHit2D> _hitScratch = new();
    private readonly List<Collider2D> _colScratch = new();
    private readonly List<Fixture> _fixScratch = new();
    private readonly CircleShape _circle = new(0.5f, 1f);
    private PolygonShape? _box;
    private Vector2 _boxSize = new(float.NaN);

    private bool Accepts(Fixture f, int mask, out Collider2D c)
    {
        c = (f.Tag as Collider2D)!;
        if (c is null || c.IsDestroyed || c.world != this) return false;
        if (c.isTrigger && !Physics2D.queriesHitTriggers) return false;
        if (!f.Body.Enabled) return false;
        return (mask & (1 << (c.gameObject.layer & 31))) != 0;
    }

    private float RayClosest(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (!Accepts(f, _qMask, out var c)) return -1f;
        _qBest = new RaycastHit2D
        {
            collider = c, point = Rigidbody2D.N(point), normal = Rigidbody2D.N(normal), fraction = fraction,
            distance = fraction * _qLength, centroid = Rigidbody2D.N(point),
        };
        return fraction;
    }

    private float RayAllCallback(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (!Accepts(f, _qMask, out var c)) return -1f;
        var hit = new RaycastHit2D
        {
            collider = c, point = Rigidbody2D.N(point), normal = Rigidbody2D.N(normal), fraction = fraction,
            distance = fraction * _qLength, centroid = Rigidbody2D.N(point),
        };
        var hits = _qHits!;
        for (int i = 0; i < hits.Count; i++)
        {
            if (!ReferenceEquals(hits[i].collider, c)) continue;
            if (fraction < hits[i].fraction) hits[i] = hit;
            return 1f;
        }
        hits.Add(hit);
        return 1f;
    }

    private bool QueryCallback(Fixture f)
    {
        _fixScratch.Add(f);
        return true;
    }

    private const float MaxRayLength = 100000f;

    internal RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int mask)
    {
        EnsureBuilt();
        float len = direction.Length();
        if (len < 1e-8f || !(distance > 0f)) return default;
        _qDir = direction / len;
        _qOrigin = origin;
        _qLength = MathF.Min(distance, MaxRayLength);
        if (Physics2D.queriesStartInColliders)
        {
            var inside = PointHit(origin, mask);
            if (inside) return inside;
        }
        _qMask = mask;
        _qBest = default;
        var end = origin + _qDir * _qLength;
        _world.RayCast(_rayClosest, Rigidbody2D.A(origin), Rigidbody2D.A(end));
        var best = _qBest;
        _qBest = default;
        return best;
    }

    internal void RaycastAll(Vector2 origin, Vector2 direction, float distance, int mask, List<RaycastHit2D> into)
    {
        EnsureBuilt();
        into.Clear();
        float len = direction.Length();
        if (len < 1e-8f || !(distance > 0f)) return;
        _qDir = direction / len;
        _qOrigin = origin;
        _qLength = MathF.Min(distance, MaxRayLength);
        _qMask = mask;
        _qHits = into;
        _world.RayCast(_rayAll, Rigidbody2D.A(origin), Rigidbody2D.A(origin + _qDir * _qLength));
        _qHits = null;
        if (Physics2D.queriesStartInColliders)
        {
            _colScratch.Clear();
            OverlapPoint(origin, mask, _colScratch);
            foreach (var c in _colScratch)
            {
                int at = -1;
                for (int i = 0; i < into.Count; i++) if (ReferenceEquals(into[i].collider, c)) { at = i; break; }
                var hit = new RaycastHit2D { collider = c, point = origin, normal = -_qDir, centroid = origin };
                if (at >= 0) into[at] = hit; else into.Add(hit);
            }
            _colScratch.Clear();
        }
        // nearest first (insertion sort: no allocation, short lists)
        for (int i = 1; i < into.Count; i++)
        {
            var h = into[i];
            int k = i - 1;
            while (k >= 0 && into[k].fraction > h.fraction) { into[k + 1] = into[k]; k--; }
            into[k + 1] = h;
        }
    }

    internal int RaycastNonAlloc(Vector2 origin, Vector2 direction, float distance, int mask, RaycastHit2D[] results)
    {
        RaycastAll(origin, direction, distance, mask, _hitScratch);
        int n = Math.Min(results.Length, _hitScratch.Count);
        for (int i = 0; i < n; i++) results[i] = _hitScratch[i];
        _hitScratch.Clear();
        return n;
    }

    /// <summary>A zero-length hit on a collider containing the point (for casts that start inside one).</summary>
    internal RaycastHit2D PointHit(Vector2 point, int mask)
    {
        var c = OverlapPoint(point, mask, null);
        if (c is null) return default;
        return new RaycastHit2D { collider = c, point = point, normal = -_qDir, centroid = point };
    }

    private void QueryBox(Vector2 min, Vector2 max)
    {
        _fixScratch.Clear();
        var aabb = new AABB(Rigidbody2D.A(min), Rigidbody2D.A(max));
        _world.QueryAABB(_queryCb, ref aabb);
    }

    private static bool AddUnique(List<Collider2D> list, Collider2D c)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], c)) return false;
        list.Add(c);
        return true;
    }

    internal Collider2D? OverlapPoint(Vector2 point, int mask, List<Collider2D>? into)
    {
        EnsureBuilt();
        QueryBox(point - new Vector2(0.001f), point + new Vector2(0.001f));
        var p = Rigidbody2D.A(point);
        Collider2D? first = null;
        foreach (var f in _fixScratch)
        {
            if (!Accepts(f, mask, out var c) || !f.TestPoint(ref p)) continue;
            if (into is null) { first = c; break; }
            AddUnique(into, c);
            first ??= c;
        }
        _fixScratch.Clear();
        return first;
    }

    internal Collider2D? OverlapCircle(Vector2 point, float radius, int mask, List<Collider2D>? into, Collider2D[]? arr)
    {
        EnsureBuilt();
        radius = MathF.Max(radius, 0.0001f);
        _circle.Radius = radius;
        _circle.Position = AVec.Zero;
        var xf = new ATransform(Rigidbody2D.A(point), 0f);
        QueryBox(point - new Vector2(radius), point + new Vector2(radius));
        return CollectOverlaps(_circle, ref xf, mask, into);
    }

    internal int OverlapCircleInto(Vector2 point, float radius, int mask, Collider2D[] results)
    {
        _colScratch.Clear();
        OverlapCircle(point, radius, mask, _colScratch, null);
        return CopyOut(results);
    }

    internal Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int mask, List<Collider2D>? into, Collider2D[]? arr)
    {
        EnsureBuilt();
        var h = new Vector2(MathF.Max(MathF.Abs(size.X), 0.0002f), MathF.Max(MathF.Abs(size.Y), 0.0002f)) * 0.5f;
        if (_box is null || h != _boxSize)
        {
            _boxSize = h;
            var v = new Vertices(4) { new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) };
            if (_box is null) _box = new PolygonShape(v, 1f); else _box.Vertices = v;
        }
        var xf = new ATransform(Rigidbody2D.A(point), angle * Mathf.Deg2Rad);
        _box.ComputeAABB(out var aabb, ref xf, 0);
        QueryBox(Rigidbody2D.N(aabb.LowerBound), Rigidbody2D.N(aabb.UpperBound));
        return CollectOverlaps(_box, ref xf, mask, into);
    }

    internal int OverlapBoxInto(Vector2 point, Vector2 size, float angle, int mask, Collider2D[] results)
    {
        _colScratch.Clear();
        OverlapBox(point, size, angle, mask, _colScratch, null);
        return CopyOut(results);
    }

    private int CopyOut(Collider2D[] results)
    {
        int n = Math.Min(results.Length, _colScratch.Count);
        for (int i = 0; i < n; i++) results[i] = _colScratch[i];
        _colScratch.Clear();
        return n;
    }

    // manifold tests: unlike Aether's general overlap test they allocate nothing
    private static bool Overlaps(Shape probe, ref ATransform xf, Shape target, ref ATransform bxf)
    {
        var m = new Manifold();
        if (probe is CircleShape pc)
        {
            switch (target)
            {
                case CircleShape c: Collision.CollideCircles(ref m, pc, ref xf, c, ref bxf); break;
                case PolygonShape poly: Collision.CollidePolygonAndCircle(ref m, poly, ref bxf, pc, ref xf); break;
                case EdgeShape e: Collision.CollideEdgeAndCircle(ref m, e, ref bxf, pc, ref xf); break;
                default: return false;
            }
        }
        else if (probe is PolygonShape pp)
        {
            switch (target)
            {
                case CircleShape c: Collision.CollidePolygonAndCircle(ref m, pp, ref xf, c, ref bxf); break;
                case PolygonShape poly: Collision.CollidePolygons(ref m, pp, ref xf, poly, ref bxf); break;
                case EdgeShape e: Collision.CollideEdgeAndPolygon(ref m, e, ref bxf, pp, ref xf); break;
                default: return false;
            }
        }
        return m.PointCount > 0;
    }

    private Collider2D? CollectOverlaps(Shape probe, ref ATransform xf, int mask, List<Collider2D>? into)
    {
        Collider2D? first = null;
        foreach (var f in _fixScratch)
        {
            if (!Accepts(f, mask, out var c)) continue;
            if (into is not null && first is not null && into.Contains(c)) continue;
            f.Body.GetTransform(out var bxf);
            bool hit = false;
            hit = Overlaps(probe, ref xf, f.Shape, ref bxf);
            if (!hit) continue;
            first ??= c;
            if (into is null) break;
            AddUnique(into, c);
        }
        _fixScratch.Clear();
        return first;
    }
}
