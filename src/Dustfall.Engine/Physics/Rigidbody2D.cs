using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Dustfall.Engine.Physics;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

public enum ForceMode2D { Force, Impulse }

public enum CollisionDetectionMode2D { Discrete, Continuous }

/// <summary>Accepted for compatibility; bodies are drawn where the last step left them.</summary>
public enum RigidbodyInterpolation2D { None, Interpolate, Extrapolate }

[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeRotation = 4,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// Puts its object under the physics simulation. Colliders on the object and on its children (down to the next
/// child body) move with it. A dynamic body moves by forces and contacts and writes its position and rotation back
/// to the transform after each step; a kinematic body moves only by its velocity or <see cref="MovePosition"/>;
/// a static body does not move. Setting the transform directly teleports the body on the next step.
/// Units: metres, seconds, kilograms, degrees for angles.
/// </summary>
public sealed class Rigidbody2D : Component
{
    internal Body? body;
    internal PhysicsWorld? world;

    // the disabled body of a switched-off rigidbody, taken up again when it comes back
    internal Body? parkedBody;
    internal PhysicsWorld? parkedWorld;
    // a body made ahead outside the world for an object built switched off; it joins the world on the first wake
    internal Body? aheadBody;
    internal int syncedVersion = -1;
    internal bool massDirty;
    internal bool hasMovePosition, hasMoveRotation;
    internal Vector2 movePosition;
    internal float moveRotation;
    internal Vector2 savedVelocity;
    internal float savedAngular;
    internal Vector2 frozenPosition;
    // the colliders whose shapes sit on this body, for asking whether the body touches something
    internal readonly List<Collider2D> attachedColliders = new(1);

    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private bool _simulated = true;
    private float _gravityScale = 1f;
    private float _mass = 1f;
    private bool _useAutoMass;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector2 _velocity;
    private float _angularVelocity;
    private RigidbodyConstraints2D _constraints;
    private CollisionDetectionMode2D _detection;
    private Vector2 _pendingForce, _pendingImpulse;
    private float _pendingTorque, _pendingAngularImpulse;

    internal static AVec A(Vector2 v) => new(v.X, v.Y);
    internal static Vector2 N(AVec v) => new(v.X, v.Y);

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (body is not null)
            {
                body.BodyType = ToAether(value);
                ApplyGravitySetting();
                massDirty = true;
                world?.MarkMassDirty(this);
            }
        }
    }

    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>When false the body and its colliders take no part in the simulation, contacts or queries.</summary>
    public bool simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (body is not null) body.Enabled = value;
        }
    }

    /// <summary>Multiplies <see cref="Physics2D.gravity"/> for this body; top-down bodies use 0.</summary>
    public float gravityScale
    {
        get => _gravityScale;
        set { _gravityScale = value; ApplyGravitySetting(); }
    }

    /// <summary>Mass in kilograms (the shapes' areas only spread it unless <see cref="useAutoMass"/>).</summary>
    public float mass
    {
        get => _useAutoMass && body is not null ? body.Mass : _mass;
        set
        {
            _mass = MathF.Max(value, 0.0001f);
            world?.MarkMassDirty(this);
        }
    }

    /// <summary>When true the mass follows the shapes' areas at density 1.</summary>
    public bool useAutoMass
    {
        get => _useAutoMass;
        set { _useAutoMass = value; world?.MarkMassDirty(this); }
    }

    /// <summary>Linear damping: each step the velocity is divided by (1 + dt * drag).</summary>
    public float drag
    {
        get => _drag;
        set => _drag = MathF.Max(0, value);
    }

    public float linearDamping { get => drag; set => drag = value; }

    public float angularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0, value);
    }

    public float angularDamping { get => angularDrag; set => angularDrag = value; }

    /// <summary>Linear velocity in units per second.</summary>
    public Vector2 velocity
    {
        get => body is not null ? N(body.LinearVelocity) : _velocity;
        set
        {
            _velocity = value;
            if (body is not null) body.LinearVelocity = A(value);
        }
    }

    public Vector2 linearVelocity { get => velocity; set => velocity = value; }

    /// <summary>Angular velocity in degrees per second (counter-clockwise).</summary>
    public float angularVelocity
    {
        get => body is not null ? body.AngularVelocity * Mathf.Rad2Deg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (body is not null) body.AngularVelocity = value * Mathf.Deg2Rad;
        }
    }

    public RigidbodyConstraints2D constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (body is not null) body.FixedRotation = (value & RigidbodyConstraints2D.FreezeRotation) != 0;
            frozenPosition = position;
            world?.MarkMassDirty(this);
        }
    }

    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => constraints = value ? _constraints | RigidbodyConstraints2D.FreezeRotation : _constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>Continuous detection keeps fast bodies (bullets) from passing through others.</summary>
    public CollisionDetectionMode2D collisionDetectionMode
    {
        get => _detection;
        set { _detection = value; if (body is not null) body.IsBullet = value == CollisionDetectionMode2D.Continuous; }
    }

    /// <summary>World position of the body; setting it teleports the body and its transform.</summary>
    public Vector2 position
    {
        get => body is not null ? N(body.Position) : transform.position;
        set
        {
            transform.position = value;
            if (body is not null)
            {
                body.SetTransform(A(value), body.Rotation);
                syncedVersion = transform.version;
            }
        }
    }

    /// <summary>World rotation in degrees; setting it turns the body and its transform at once.</summary>
    public float rotation
    {
        get => body is not null ? body.Rotation * Mathf.Rad2Deg : transform.rotation;
        set
        {
            transform.rotation = value;
            if (body is not null)
            {
                body.SetTransform(body.Position, value * Mathf.Deg2Rad);
                syncedVersion = transform.version;
            }
        }
    }

    /// <summary>Stored only: transforms follow bodies once per fixed step without interpolation.</summary>
    public RigidbodyInterpolation2D interpolation { get; set; }

    public Vector2 worldCenterOfMass => body is not null ? N(body.WorldCenter) : transform.position;

    public float inertia => body?.Inertia ?? 0f;

    /// <summary>Applies a force for the next step, or an impulse (mass times velocity change) at once, at the centre of mass.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null)
        {
            if (mode == ForceMode2D.Force) _pendingForce += force; else _pendingImpulse += force;
            return;
        }
        if (_bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Force) body.ApplyForce(A(force));
        else body.ApplyLinearImpulse(A(force));
    }

    public void AddRelativeForce(Vector2 relativeForce, ForceMode2D mode = ForceMode2D.Force) =>
        AddForce(Mathf.Rotate(relativeForce, rotation), mode);

    /// <summary>Applies a force or impulse at a world point (which may also turn the body).</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 point, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null || _bodyType != RigidbodyType2D.Dynamic) { AddForce(force, mode); return; }
        if (mode == ForceMode2D.Force) body.ApplyForce(A(force), A(point));
        else body.ApplyLinearImpulse(A(force), A(point));
    }

    /// <summary>Applies a torque for the next step, or an angular impulse at once (counter-clockwise positive).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null)
        {
            if (mode == ForceMode2D.Force) _pendingTorque += torque; else _pendingAngularImpulse += torque;
            return;
        }
        if (_bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Force) body.ApplyTorque(torque);
        else body.ApplyAngularImpulse(torque);
    }

    /// <summary>Moves the body to a position over the next step, pushing what is in the way; the velocity is kept.</summary>
    public void MovePosition(Vector2 target)
    {
        hasMovePosition = true;
        movePosition = target;
    }

    /// <summary>Turns the body to an angle in degrees over the next step.</summary>
    public void MoveRotation(float angle)
    {
        hasMoveRotation = true;
        moveRotation = angle;
    }

    public void Sleep() { if (body is not null) body.Awake = false; }
    public void WakeUp() { if (body is not null) body.Awake = true; }
    public bool IsSleeping() => body is not null && !body.Awake;
    public bool IsAwake() => body is not null && body.Awake;

    /// <summary>Whether any collider of this body touches the other collider as of the last step.</summary>
    public bool IsTouching(Collider2D other) => world is not null && world.BodyTouches(this, other);

    protected internal override void OnEnable() => PhysicsWorld.Instance.AddBody(this);

    protected internal override void OnDisable() => world?.RemoveBody(this);

    protected internal override void OnDestroy() => parkedWorld?.DropParked(this);

    internal static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    /// <summary>Copies the settings into a freshly made body.</summary>
    internal void ApplyAll()
    {
        var b = body!;
        b.Tag = this;
        b.BodyType = ToAether(_bodyType);
        b.Enabled = _simulated;
        // damping is applied by the world each step (see PhysicsWorld.Step)
        b.LinearDamping = 0;
        b.AngularDamping = 0;
        b.FixedRotation = (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        b.IsBullet = _detection == CollisionDetectionMode2D.Continuous;
        b.LinearVelocity = A(_velocity);
        b.AngularVelocity = _angularVelocity * Mathf.Deg2Rad;
        frozenPosition = transform.position;
        ApplyGravitySetting();
    }

    /// <summary>Keeps the live velocities for when the body is made again (object reactivated).</summary>
    internal void CaptureState()
    {
        if (body is null) return;
        _velocity = N(body.LinearVelocity);
        _angularVelocity = body.AngularVelocity * Mathf.Rad2Deg;
    }

    /// <summary>Applies forces and impulses asked for before the body existed.</summary>
    internal void FlushPending()
    {
        if (body is null || _bodyType != RigidbodyType2D.Dynamic) return;
        if (_pendingForce != Vector2.Zero) body.ApplyForce(A(_pendingForce));
        if (_pendingImpulse != Vector2.Zero) body.ApplyLinearImpulse(A(_pendingImpulse));
        if (_pendingTorque != 0) body.ApplyTorque(_pendingTorque);
        if (_pendingAngularImpulse != 0) body.ApplyAngularImpulse(_pendingAngularImpulse);
        _pendingForce = _pendingImpulse = Vector2.Zero;
        _pendingTorque = _pendingAngularImpulse = 0;
    }

    internal void ApplyMass()
    {
        var b = body;
        if (b is null) return;
        b.ResetMassData();
        if (_useAutoMass || _bodyType != RigidbodyType2D.Dynamic) return;
        float current = b.Mass;
        if (current <= 0f) return;
        float factor = _mass / current;
        float inertia = b.Inertia;
        b.Mass = _mass;
        if (!b.FixedRotation && inertia > 0) b.Inertia = inertia * factor;
    }

    // world gravity is applied by the engine; scales other than 0 and 1 are added as a force each step
    private void ApplyGravitySetting()
    {
        if (body is not null) body.IgnoreGravity = _gravityScale != 1f;
    }

    internal bool NeedsGravityForce => _gravityScale != 1f && _gravityScale != 0f && _bodyType == RigidbodyType2D.Dynamic;
}
