using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Dustfall.Engine.Physics;

/// <summary>An axis-aligned world rectangle.</summary>
public readonly record struct Bounds2D(Vector2 min, Vector2 max)
{
    public Vector2 center => (min + max) * 0.5f;
    public Vector2 size => max - min;
    public Vector2 extents => (max - min) * 0.5f;
    public bool Contains(Vector2 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    public bool Intersects(Bounds2D o) => min.X <= o.max.X && max.X >= o.min.X && min.Y <= o.max.Y && max.Y >= o.min.Y;
}

/// <summary>Surface properties shared by colliders: friction (0 slides freely) and bounciness (1 keeps all speed).</summary>
public sealed class PhysicsMaterial2D
{
    public string name;
    public float friction = 0.4f;
    public float bounciness;

    public PhysicsMaterial2D(string name = "PhysicsMaterial2D") => this.name = name;
}

/// <summary>Where a body's shapes sit relative to the body: a translation and rotation, plus the collider's scale.</summary>
internal readonly struct ShapePose
{
    public readonly Vector2 translation;
    public readonly float rotation; // radians
    public readonly Vector2 scale;
    private readonly float _cos, _sin;

    public ShapePose(Vector2 translation, float rotation, Vector2 scale)
    {
        this.translation = translation;
        this.rotation = rotation;
        this.scale = scale;
        _cos = MathF.Cos(rotation);
        _sin = MathF.Sin(rotation);
    }

    /// <summary>Maps a point of the collider's own space into body space.</summary>
    public AVec Map(Vector2 p)
    {
        var s = p * scale;
        return new AVec(translation.X + s.X * _cos - s.Y * _sin, translation.Y + s.X * _sin + s.Y * _cos);
    }

    public float MaxScale => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));

    public bool Near(in ShapePose o) =>
        Vector2.DistanceSquared(translation, o.translation) < 1e-8f && MathF.Abs(rotation - o.rotation) < 1e-5f &&
        Vector2.DistanceSquared(scale, o.scale) < 1e-8f;
}

/// <summary>
/// A 2D collider. It gives its object shapes in the physics world: on the <see cref="Rigidbody2D"/> of its own
/// object or of the nearest parent that has one (at its offset from that body), or else on a static body of its
/// own that follows its transform. Shapes are (re)built lazily, before the next physics step or query, whenever
/// the collider is enabled, changes shape, or its body appears or goes away; the transform's scale is read then.
/// Disabling the collider or deactivating its object takes its shapes out at once; the exit callbacks of its
/// contacts follow on the next physics step.
/// </summary>
public abstract class Collider2D : Component
{
    private static int _nextId;
    internal readonly int id = Interlocked.Increment(ref _nextId);
    // room for a box or a circle from the start: a first build in play then adds to it without growing it
    internal readonly List<Fixture> fixtures = new(2);
    internal PhysicsWorld? world;
    internal Rigidbody2D? attached;
    internal Body? ownBody;
    internal bool queued;
    internal int builtLayer = -1;
    internal int syncedVersion = -1;
    internal ShapePose builtPose;
    // whether a component of its object (or of its body's object) listens for contacts, as of the step begun
    internal bool hears;

    // the shapes of a switched-off collider, kept for when it comes back (pooled objects come and go all the
    // time, and making shapes afresh allocates): on its own disabled body, or out of the body it was on
    internal readonly List<Fixture> parked = new(2);
    internal PhysicsWorld? parkedWorld;
    internal ShapePose parkedPose;
    internal bool shapesDirty;
    // the kept shapes were made ahead, never on a body (see PhysicsWorld.MakeAhead)
    internal bool shapesAhead;

    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = 0.4f;
    private float _bounciness;
    private PhysicsMaterial2D? _material;

    /// <summary>A trigger reports overlaps and never blocks movement.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            // trigger contacts are switched off in the solver each step; wake the body so that it is noticed
            foreach (var f in fixtures) f.Body.Awake = true;
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector2 offset
    {
        get => _offset;
        set { if (_offset != value) { _offset = value; ShapeChanged(); } }
    }

    public float friction
    {
        get => _friction;
        set { _friction = value; foreach (var f in fixtures) f.Friction = value; }
    }

    public float bounciness
    {
        get => _bounciness;
        set { _bounciness = value; foreach (var f in fixtures) f.Restitution = value; }
    }

    /// <summary>Copies a material's friction and bounciness into this collider (later changes to the material are not followed).</summary>
    public PhysicsMaterial2D? sharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            if (value is null) return;
            friction = value.friction;
            bounciness = value.bounciness;
        }
    }

    /// <summary>The body this collider's shapes move with, or null for a static collider.</summary>
    public Rigidbody2D? attachedRigidbody
    {
        get
        {
            world?.EnsureBuilt();
            return attached;
        }
    }

    /// <summary>The world rectangle around the shapes (empty at the transform's position while the collider is off).</summary>
    public Bounds2D bounds
    {
        get
        {
            world?.EnsureBuilt();
            if (fixtures.Count == 0) return new Bounds2D(transform.position, transform.position);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var f in fixtures)
            {
                f.Body.GetTransform(out var xf);
                for (int child = 0; child < f.Shape.ChildCount; child++)
                {
                    f.Shape.ComputeAABB(out var aabb, ref xf, child);
                    // polygons and edges carry a thin collision skin that is not part of their outline
                    float skin = f.Shape is CircleShape ? 0f : f.Shape.Radius;
                    min = Vector2.Min(min, new Vector2(aabb.LowerBound.X + skin, aabb.LowerBound.Y + skin));
                    max = Vector2.Max(max, new Vector2(aabb.UpperBound.X - skin, aabb.UpperBound.Y - skin));
                }
            }
            return new Bounds2D(min, max);
        }
    }

    /// <summary>Whether a world point lies inside this collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        world?.EnsureBuilt();
        var p = new AVec(point.X, point.Y);
        foreach (var f in fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>The shortest gap between this collider and another (0 and overlapped when they overlap).</summary>
    public ColliderDistance2D Distance(Collider2D other)
    {
        world?.EnsureBuilt();
        other.world?.EnsureBuilt();
        var result = new ColliderDistance2D { distance = float.MaxValue };
        foreach (var fa in fixtures)
            foreach (var fb in other.fixtures)
            {
                fa.Body.GetTransform(out var xa);
                fb.Body.GetTransform(out var xb);
                for (int ia = 0; ia < fa.Shape.ChildCount; ia++)
                    for (int ib = 0; ib < fb.Shape.ChildCount; ib++)
                    {
                        var input = new DistanceInput
                        {
                            ProxyA = new DistanceProxy(fa.Shape, ia), ProxyB = new DistanceProxy(fb.Shape, ib),
                            TransformA = xa, TransformB = xb, UseRadii = true,
                        };
                        var cache = new SimplexCache();
                        nkast.Aether.Physics2D.Collision.Distance.ComputeDistance(out var output, out cache, input);
                        // polygons and edges carry a thin skin that is not part of their outline
                        float d = output.Distance + (fa.Shape is CircleShape ? 0f : fa.Shape.Radius) + (fb.Shape is CircleShape ? 0f : fb.Shape.Radius);
                        if (output.Distance <= 0f) d = 0f;
                        if (d >= result.distance) continue;
                        var pa = new Vector2(output.PointA.X, output.PointA.Y);
                        var pb = new Vector2(output.PointB.X, output.PointB.Y);
                        var n = pb - pa;
                        result = new ColliderDistance2D
                        {
                            isValid = true, distance = d, pointA = pa, pointB = pb,
                            normal = n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.Zero,
                        };
                    }
            }
        if (!result.isValid) return default;
        result.isOverlapped = result.distance <= 0f;
        return result;
    }

    /// <summary>Whether this collider touches (or, for triggers, overlaps) the other as of the last physics step.</summary>
    public bool IsTouching(Collider2D other) => world is not null && world.AreTouching(this, other);

    /// <summary>Whether this collider touches any collider on the given layers as of the last physics step.</summary>
    public bool IsTouchingLayers(int layerMask = ~0) => world is not null && world.IsTouchingLayers(this, layerMask);

    /// <summary>Adds this collider's shapes, in body space, to the list.</summary>
    internal abstract void BuildShapes(in ShapePose pose, List<Shape> shapes);

    /// <summary>
    /// Fits kept shapes (out of any body) to the collider as it is now and the pose, where that can be done in place;
    /// false when they must be made anew.
    /// </summary>
    internal virtual bool Reshape(in ShapePose pose, List<Fixture> kept) => false;

    /// <summary>Asks for the shapes to be rebuilt before the next step or query.</summary>
    protected void ShapeChanged()
    {
        shapesDirty = true;
        world?.QueueBuild(this);
    }

    protected internal override void OnEnable() => PhysicsWorld.Instance.AddCollider(this);

    protected internal override void OnDisable() => world?.RemoveCollider(this);

    protected internal override void OnDestroy() => parkedWorld?.DropParked(this);
}

/// <summary>The gap between two colliders: the nearest points on each and the direction from the first to the second.</summary>
public struct ColliderDistance2D
{
    public bool isValid;
    public float distance;
    public bool isOverlapped;
    public Vector2 pointA;
    public Vector2 pointB;
    public Vector2 normal;
}

/// <summary>One point of contact between two colliders.</summary>
public struct ContactPoint2D
{
    /// <summary>The contact point in world space.</summary>
    public Vector2 point;
    /// <summary>The surface normal at the point, pointing from the other collider towards this one.</summary>
    public Vector2 normal;
    public Vector2 relativeVelocity;
    public Collider2D collider;
    public Collider2D otherCollider;
    public Rigidbody2D? rigidbody;
    public Rigidbody2D? otherRigidbody;
}

/// <summary>
/// What a collision callback receives about the other side. <see cref="collider"/> is the other collider and
/// <see cref="otherCollider"/> is the receiver's own. The instance is kept per touching pair and refreshed for
/// each callback, so copy what you need rather than keeping the object.
/// </summary>
public sealed class Collision2D
{
    internal readonly ContactPoint2D[] points = new ContactPoint2D[2];
    internal int pointCount;

    /// <summary>The other collider.</summary>
    public Collider2D collider { get; internal set; } = null!;
    /// <summary>The receiver's own collider.</summary>
    public Collider2D otherCollider { get; internal set; } = null!;
    /// <summary>The other collider's body, if any.</summary>
    public Rigidbody2D? rigidbody { get; internal set; }
    /// <summary>The receiver's own body, if any.</summary>
    public Rigidbody2D? otherRigidbody { get; internal set; }
    /// <summary>The other collider's object (its tag and layer are the ones to test).</summary>
    public GameObject gameObject => collider.gameObject;
    /// <summary>The other body's transform, else the other collider's.</summary>
    public Transform transform => rigidbody is not null ? rigidbody.transform : collider.transform;
    /// <summary>Velocity of the other side relative to this one; on enter, taken before the impact is resolved.</summary>
    public Vector2 relativeVelocity { get; internal set; }
    public bool enabled { get; internal set; } = true;
    public int contactCount => pointCount;

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)pointCount) throw new ArgumentOutOfRangeException(nameof(index));
        return points[index];
    }

    /// <summary>Copies the contact points into the array; returns how many were copied.</summary>
    public int GetContacts(ContactPoint2D[] results)
    {
        int n = Math.Min(results.Length, pointCount);
        for (int i = 0; i < n; i++) results[i] = points[i];
        return n;
    }

    /// <summary>A new array of the contact points (allocates; prefer <see cref="GetContact"/>).</summary>
    public ContactPoint2D[] contacts
    {
        get
        {
            var a = new ContactPoint2D[pointCount];
            GetContacts(a);
            return a;
        }
    }
}
