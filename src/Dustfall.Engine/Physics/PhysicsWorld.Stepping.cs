/*
 * Advances the physics world and reports which colliders touch. Step pushes changed transforms
 * into bodies, prepares velocities and forces, runs the solver and writes the results back to the
 * transforms. CollectContacts then marks the touching pairs it tracks with the current _step, and
 * DeliverContacts weighs that mark against the pair's entered flag to choose enter, stay or exit.
 * Tracked pairs live in both _pairs and _pairMap, and go back to _pairPool once a step passes
 * without a touch. The touch queries at the end read these pairs first, then the world's own
 * contacts.
 */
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

/// <summary>Stepping the simulation, and turning its contacts into trigger and collision callbacks.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Moves static and kinematic transforms (and any transform moved by code) into their bodies.</summary>
    public void SyncTransforms()
    {
        EnsureBuilt();
        foreach (var rb in _bodies)
        {
            var t = rb.transform;
            // Only transforms whose version changed since the last sync are pushed. A body not
            // built yet is skipped without being marked, so a later call tries it again.
            if (t.version == rb.syncedVersion || rb.body is null) continue;
            rb.body.SetTransform(Rigidbody2D.A(t.position), t.rotation * Mathf.Deg2Rad);
            rb.body.Awake = true;
            // A move made by code also moves the point that position freezing holds the body to.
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
                // A collider on a child object is part of its body's shape, so only a change of
                // its pose relative to that body needs a rebuild. When both move together the pose
                // stays near builtPose and nothing is queued.
                var pose = PoseOn(c, c.attached);
                if (!pose.Near(c.builtPose)) QueueBuild(c);
            }
        }
        // Rebuilds the colliders queued in the loop above, so the caller works with their new
        // poses.
        EnsureBuilt();
    }

    /// <summary>One simulation step of dt seconds with its callbacks.</summary>
    public void Step(float dt)
    {
        SyncTransforms();
        foreach (var c in _colliders)
        {
            ApplyFilter(c);
            // Refreshed before the solver runs, because OnBeginContact reads it during the step
            // and CollectContacts after it.
            c.hears = Hears(c);
        }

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
                // With angular drag 2 and dt 0.02 the factor is 1 / 1.04, so a spin of 10 becomes
                // about 9.62. The divisor stays above 1, so strong drag slows the spin but cannot
                // reverse it.
                if (rb.angularDrag > 0) b.AngularVelocity *= 1f / (1f + dt * rb.angularDrag);
            }
            // Multiplying by mass cancels the solver's division by it, so the body accelerates at
            // gravity times gravityScale whatever its mass.
            if (rb.NeedsGravityForce && b.Awake) b.ApplyForce(new AVec(g.X * rb.gravityScale * b.Mass, g.Y * rb.gravityScale * b.Mass));
            if (rb.hasMovePosition || rb.hasMoveRotation)
            {
                rb.savedVelocity = Rigidbody2D.N(b.LinearVelocity);
                rb.savedAngular = b.AngularVelocity;
                // A pending move gives the body the velocity that covers the gap in one step: 0.5
                // units with dt 0.02 gives 25. A dynamic body can thus still be stopped by
                // contacts on the way. The division needs dt above zero.
                if (rb.hasMovePosition) b.LinearVelocity = Rigidbody2D.A((rb.movePosition - Rigidbody2D.N(b.Position)) / dt);
                if (rb.hasMoveRotation)
                {
                    float delta = rb.moveRotation * Mathf.Deg2Rad - b.Rotation;
                    b.AngularVelocity = delta / dt;
                }
                b.Awake = true;
            }
            var cons = rb.constraints;
            // Comes after the move above, so a frozen axis wins over a requested move.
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
            // a force acts for one step; left on, a single push (a thrown coin) would accelerate the body for good
            AutoClearForces = true,
        };
        // continuous collision runs only while some body asks for it: Aether's time-of-impact pass allocates
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = anyContinuous;
        _world.Step(dt, ref iterations);
        // Raised before contacts are collected, so seenStep == _step means the pair touched in the
        // step that just ran.
        _step++;

        foreach (var rb in _bodies)
        {
            var b = rb.body;
            if (b is null || !b.Enabled) continue;
            if (rb.hasMovePosition || rb.hasMoveRotation)
            {
                // The move velocity served only to travel; putting the saved one back keeps the
                // body from flying on at it. What the solver did to the velocity in this step is
                // discarded too.
                if (rb.hasMovePosition) b.LinearVelocity = Rigidbody2D.A(rb.savedVelocity);
                if (rb.hasMoveRotation) b.AngularVelocity = rb.savedAngular;
                rb.hasMovePosition = rb.hasMoveRotation = false;
            }
            var cons = rb.constraints;
            if ((cons & RigidbodyConstraints2D.FreezePosition) != 0)
            {
                // The solver can still shift a body along a frozen axis while pushing overlaps
                // apart, so that coordinate is set back to frozenPosition.
                var p = b.Position;
                if ((cons & RigidbodyConstraints2D.FreezePositionX) != 0) p.X = rb.frozenPosition.X;
                if ((cons & RigidbodyConstraints2D.FreezePositionY) != 0) p.Y = rb.frozenPosition.Y;
                if (p != b.Position) b.SetTransform(p, b.Rotation);
            }
            if (b.BodyType == BodyType.Static || !b.Awake) continue;
            var t = rb.transform;
            t.position = Rigidbody2D.N(b.Position);
            if (!b.FixedRotation || rb.hasMoveRotation) t.rotation = b.Rotation * Mathf.Rad2Deg;
            // Records the version after the write, so the next SyncTransforms does not take the
            // solver's result for a move by code.
            rb.syncedVersion = t.version;
        }

        CollectContacts();
        DeliverContacts();
    }

    // ---------------------------------------------------------------- contacts

    private sealed class ContactPair
    {
        /// <summary>
        /// The collider with the lower id is a, whichever order the contact's fixtures have.
        /// </summary>
        public Collider2D a = null!, b = null!;
        public long key;
        public int seenStep = -1;
        public bool entered;
        public bool trigger;
        public Vector2 relVel; // velocity of b relative to a
        /// <summary>
        /// True while relVel holds the velocity noted at first touch and CollectContacts has not
        /// used it yet.
        /// </summary>
        public bool relVelFresh;
        /// <summary>
        /// Each side gets its own view, with collider, normal and velocity turned round. Both
        /// objects are refilled while the touch lasts and reused by later pairs, so a callback must
        /// copy what it wants to keep.
        /// </summary>
        public readonly Collision2D forA = new();
        public readonly Collision2D forB = new();
    }

    /// <summary>
    /// Gives the same key for both argument orders, with the lower id in the upper 32 bits: ids 3
    /// and 7 give 3 * 2^32 + 7 = 12884901895. The uint cast stops a negative id from spreading sign
    /// bits over the upper half.
    /// </summary>
    private static long Key(Collider2D x, Collider2D y)
    {
        int lo = Math.Min(x.id, y.id), hi = Math.Max(x.id, y.id);
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>
    /// Finds the pair, or sets one up with its touch state reset so that a pooled object carries
    /// nothing over. A new pair enters the map and the list together, and DropPair takes it out of
    /// both.
    /// </summary>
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
        if (contact.FixtureA.Tag is Collider2D ca && contact.FixtureB.Tag is Collider2D cb && ca != cb && (ca.hears || cb.hears))
        {
            var p = GetPair(ca, cb);
            // The closing velocity is noted here because the solver has usually changed it by the
            // time contacts are collected: a ball landing at speed 10 may show 0 by then.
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

    // Pairs are kept only where a side listens: a crowd's bodies hear nothing, and keeping their many touches
    // (a lookup, a callback pass and a drop each step) would cost more than the touches themselves. Whether
    // such a pair touches is read from the world's own contacts when asked.
    private void CollectContacts()
    {
        int touching = 0;
        var head = _world.ContactList;
        for (var ct = head.Next; ct != head && ct is not null; ct = ct.Next)
        {
            if (!ct.IsTouching) continue;
            var fa = ct.FixtureA;
            var fb = ct.FixtureB;
            if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb || ca == cb) continue;
            bool trigger = ca.isTrigger || cb.isTrigger;
            // Trigger contacts were switched off in OnPreSolve, so Enabled can only rule out
            // ordinary ones.
            if (!trigger && !ct.Enabled) continue;
            touching++;
            if (!ca.hears && !cb.hears) continue;
            var p = GetPair(ca, cb);
            // Colliders with several fixtures can have several contacts. The first one met in a
            // step supplies the pair's data and the rest are passed over.
            if (p.seenStep == _step) continue;
            p.seenStep = _step;
            p.trigger = trigger;
            if (p.trigger) continue;
            // A new touch keeps the velocity noted by OnBeginContact; a continuing one, or one
            // with nothing noted, takes the current velocities.
            if (p.entered || !p.relVelFresh) p.relVel = RelativeVelocity(p.a, p.b);
            p.relVelFresh = false;
            FillCollision(p, ct, ReferenceEquals(ca, p.a));
        }
        _touchingPairs = touching + CollectKinematicTriggers();
    }

    // Aether makes no contacts between two bodies neither of which is dynamic; triggers still report a
    // kinematic body entering a static or kinematic trigger (and a kinematic trigger meeting such colliders).
    private int CollectKinematicTriggers()
    {
        int found = 0;
        foreach (var rb in _bodies)
        {
            var body = rb.body;
            if (body is null || !body.Enabled || body.BodyType != BodyType.Kinematic) continue;
            body.GetTransform(out var xfA);
            var list = body.FixtureList;
            for (int i = 0; i < list.Count; i++)
            {
                var f = list[i];
                // An edge is skipped here because Overlaps takes only circles and polygons as its
                // probe; as the other shape an edge is accepted.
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
                    // kept whoever listens: the world holds no contact to read them from later
                    var p = GetPair(ca, cb);
                    // Two kinematic bodies find each other once from each side; the mark keeps the
                    // second find from being counted.
                    if (p.seenStep == _step) continue;
                    p.seenStep = _step;
                    p.trigger = true;
                    found++;
                }
                _fixScratch.Clear();
            }
        }
        return found;
    }

    /// <summary>
    /// Checks the same objects that Send delivers to: the collider's own and, when it differs, its
    /// body's. The two must change together, or callbacks get lost.
    /// </summary>
    private static bool Hears(Collider2D c) =>
        c.gameObject.contactHearers > 0 || (c.attached is { } rb && !ReferenceEquals(rb.gameObject, c.gameObject) && rb.gameObject.contactHearers > 0);

    private static void FillCollision(ContactPair p, Contact ct, bool fixtureAIsPairA)
    {
        ct.GetWorldManifold(out var normal, out var points);
        int n = Math.Min(ct.Manifold.PointCount, 2);
        // Aether's normal points from fixture A to fixture B; make it point from pair b to pair a for a's view
        var nA = fixtureAIsPairA ? -Rigidbody2D.N(normal) : Rigidbody2D.N(normal);
        // With a floor as a and as fixture A under a box as b, Aether's normal is (0, 1): the
        // floor gets (0, -1) and the box (0, 1). The relative velocity flips the same way.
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
        // The count is fixed before callbacks run, so pairs added during them are not visited, and
        // the second test ends the loop if the list gets shorter.
        int count = _pairs.Count;
        for (int i = 0; i < count && i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.seenStep == _step)
            {
                var phase = p.entered ? Phase.Stay : Phase.Enter;
                // The flag changes before the callbacks, so AreTouching asked from inside enter is
                // already true, and from inside exit already false.
                p.entered = true;
                Send(p, phase);
            }
            else if (p.entered)
            {
                p.entered = false;
                Send(p, Phase.Exit);
            }
        }
        // Runs backwards because DropPair moves the last pair into the gap, and that pair has been
        // checked by then. Pairs noted by OnBeginContact but never collected also go here, without
        // an exit since they never entered.
        for (int i = _pairs.Count - 1; i >= 0; i--)
            if (_pairs[i].seenStep != _step) DropPair(i);
    }

    private void DropPair(int index)
    {
        var p = _pairs[index];
        _pairMap.Remove(p.key);
        int last = _pairs.Count - 1;
        // Fills the gap with the last pair instead of shifting the rest: dropping index 1 of p, q,
        // r, s leaves p, s, r. List order therefore carries no meaning.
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
        if (go.contactHearers > 0) SendTo(go, arg, phase, call, kind);
        var rb = self.attached;
        // Skipped when the collider sits on the body's own object, so its components hear a touch
        // once and not twice.
        if (rb is not null && !ReferenceEquals(rb.gameObject, go) && rb.gameObject.contactHearers > 0) SendTo(rb.gameObject, arg, phase, call, kind);
    }

    private static void SendTo<T>(GameObject go, T arg, Phase phase, Action<Component, T, Phase> call, string kind)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        var comps = go.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.hearsContacts || !c.enabledCalled || c.destroyQueued) continue;
            // Read once, so Enter and Exit stay matched even if a callback switches the meter.
            bool metered = AllocationMeter.On;
            if (metered) AllocationMeter.Enter(AllocationMeter.KeyOf(c.GetType(), kind == "trigger" ? "trigger callback" : "collision callback"));
            // Exceptions are caught per component, so one failing callback does not keep the
            // others from hearing the touch.
            try { call(c, arg, phase); }
            catch (Exception e) { Log.Error($"{c.GetType().Name} on '{go.name}' failed in a {kind} callback: {e}"); }
            finally
            {
                if (metered) AllocationMeter.Exit();
            }
        }
    }

    internal bool AreTouching(Collider2D x, Collider2D y)
    {
        // A tracked pair answers from its entered flag, as of the last delivery. Pairs nobody
        // listens to are usually not in the map, so their touch is looked up in the contact lists
        // of the bodies holding x's fixtures.
        if (_pairMap.TryGetValue(Key(x, y), out var p)) return p.entered;
        foreach (var f in x.fixtures)
            for (var ce = f.Body?.ContactList; ce is not null; ce = ce.Next)
                if (TouchingOther(ce.Contact, f, x) == y) return true;
        return false;
    }

    internal bool IsTouchingLayers(Collider2D x, int mask)
    {
        // Tracked pairs are searched as well because touches found by CollectKinematicTriggers
        // appear in no contact list.
        foreach (var p in _pairs)
        {
            if (!p.entered) continue;
            var other = ReferenceEquals(p.a, x) ? p.b : ReferenceEquals(p.b, x) ? p.a : null;
            if (other is not null && InMask(other, mask)) return true;
        }
        foreach (var f in x.fixtures)
            for (var ce = f.Body?.ContactList; ce is not null; ce = ce.Next)
                if (TouchingOther(ce.Contact, f, x) is { } other && InMask(other, mask)) return true;
        return false;
    }

    private static bool InMask(Collider2D c, int mask) => (mask & (1 << (c.gameObject.layer & 31))) != 0;

    // the collider on the other side of a contact of fixture f, when the contact counted as a touch in the last step
    private static Collider2D? TouchingOther(Contact ct, Fixture f, Collider2D self)
    {
        if (!ct.IsTouching) return null;
        // A body's contact list covers all its fixtures, so a contact that does not involve f
        // gives null.
        var of = ReferenceEquals(ct.FixtureA, f) ? ct.FixtureB : ReferenceEquals(ct.FixtureB, f) ? ct.FixtureA : null;
        if (of?.Tag is not Collider2D other || other == self) return null;
        // A trigger's contact is switched off before solving and still counts as a touch.
        return ct.Enabled || self.isTrigger || other.isTrigger ? other : null;
    }

    internal bool BodyTouches(Rigidbody2D rb, Collider2D other)
    {
        foreach (var c in rb.attachedColliders)
            if (AreTouching(c, other)) return true;
        return false;
    }
}
