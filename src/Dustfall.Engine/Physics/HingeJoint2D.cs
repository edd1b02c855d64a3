using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Dustfall.Engine.Physics;

/// <summary>A motor on a hinge: drives the joint at <see cref="motorSpeed"/> (degrees per second) with at most <see cref="maxMotorTorque"/>.</summary>
public struct JointMotor2D
{
    public float motorSpeed;
    public float maxMotorTorque;

    public JointMotor2D(float motorSpeed, float maxMotorTorque)
    {
        this.motorSpeed = motorSpeed;
        this.maxMotorTorque = maxMotorTorque;
    }
}

/// <summary>The allowed range of a hinge's <see cref="HingeJoint2D.jointAngle"/>, in degrees.</summary>
public struct JointAngleLimits2D
{
    public float min;
    public float max;

    public JointAngleLimits2D(float min, float max)
    {
        this.min = min;
        this.max = max;
    }
}

public enum JointLimitState2D { Inactive, LowerLimit, UpperLimit, EqualLimits }

/// <summary>
/// Pins this object's <see cref="Rigidbody2D"/> to <see cref="connectedBody"/>, or to a fixed world point when
/// there is none, so that it can only turn about the anchor. <see cref="jointAngle"/> is this body's rotation
/// relative to the connected one since the joint was made (counter-clockwise positive, degrees); a positive motor
/// speed turns this body counter-clockwise. The joint is made before the next step once both bodies exist.
/// While the motor is on, this body is kept from sleeping.
/// </summary>
public sealed class HingeJoint2D : Component
{
    internal RevoluteJoint? joint;
    internal PhysicsWorld? world;
    internal bool queued;

    private Rigidbody2D? _connectedBody;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _autoConfigure = true;
    private bool _useMotor;
    private JointMotor2D _motor = new(0f, 10000f);
    private bool _useLimits;
    private JointAngleLimits2D _limits = new(0f, 359f);
    private bool _enableCollision;

    /// <summary>The body this one hangs on; null pins it to the world at <see cref="connectedAnchor"/>.</summary>
    public Rigidbody2D? connectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; Rebuild(); }
    }

    /// <summary>The pivot in this object's local space.</summary>
    public Vector2 anchor
    {
        get => _anchor;
        set { _anchor = value; Rebuild(); }
    }

    /// <summary>The pivot in the connected body's local space, or in world space without a connected body.</summary>
    public Vector2 connectedAnchor
    {
        get => _connectedAnchor;
        set { _connectedAnchor = value; _autoConfigure = false; Rebuild(); }
    }

    /// <summary>When true (the default) the connected anchor is placed where <see cref="anchor"/> is when the joint is made.</summary>
    public bool autoConfigureConnectedAnchor
    {
        get => _autoConfigure;
        set { _autoConfigure = value; Rebuild(); }
    }

    public bool enableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; if (joint is not null) joint.CollideConnected = value; }
    }

    public bool useMotor
    {
        get => _useMotor;
        set { _useMotor = value; Apply(); }
    }

    public JointMotor2D motor
    {
        get => _motor;
        set { _motor = value; Apply(); }
    }

    public bool useLimits
    {
        get => _useLimits;
        set { _useLimits = value; Apply(); }
    }

    public JointAngleLimits2D limits
    {
        get => _limits;
        set { _limits = value; Apply(); }
    }

    /// <summary>The joint's angle in degrees (see the class remarks for its sense).</summary>
    public float jointAngle => joint is not null ? joint.JointAngle * Mathf.Rad2Deg : 0f;

    /// <summary>The joint's angular speed in degrees per second.</summary>
    public float jointSpeed => joint is not null ? joint.JointSpeed * Mathf.Rad2Deg : 0f;

    public float referenceAngle => joint is not null ? joint.ReferenceAngle * Mathf.Rad2Deg : 0f;

    /// <summary>Where the angle stands against the limits (within a small tolerance).</summary>
    public JointLimitState2D limitState
    {
        get
        {
            if (!_useLimits || joint is null) return JointLimitState2D.Inactive;
            const float tolerance = 1f; // degrees
            if (MathF.Abs(_limits.max - _limits.min) < 2 * tolerance) return JointLimitState2D.EqualLimits;
            float a = jointAngle;
            // limits given high to low (a flipper turning the other way) keep their names: min is the lower
            bool ordered = _limits.min <= _limits.max;
            if (ordered ? a <= _limits.min + tolerance : a >= _limits.min - tolerance) return JointLimitState2D.LowerLimit;
            if (ordered ? a >= _limits.max - tolerance : a <= _limits.max + tolerance) return JointLimitState2D.UpperLimit;
            return JointLimitState2D.Inactive;
        }
    }

    /// <summary>The motor's torque over the last step.</summary>
    public float GetMotorTorque(float timeStep) => joint?.GetMotorTorque(1f / timeStep) ?? 0f;

    public Rigidbody2D? attachedRigidbody => GetComponent<Rigidbody2D>();

    internal Vector2 ConnectedAnchorValue => _connectedAnchor;
    internal bool AutoConfigure => _autoConfigure;

    internal void SetAutoAnchor(Vector2 v) => _connectedAnchor = v;

    /// <summary>Copies motor and limit settings into the live joint.</summary>
    internal void Apply()
    {
        if (joint is null) return;
        joint.MotorEnabled = _useMotor;
        joint.MotorSpeed = _motor.motorSpeed * Mathf.Deg2Rad;
        joint.MaxMotorTorque = MathF.Max(0, _motor.maxMotorTorque);
        joint.LimitEnabled = _useLimits;
        float lo = MathF.Min(_limits.min, _limits.max) * Mathf.Deg2Rad;
        float hi = MathF.Max(_limits.min, _limits.max) * Mathf.Deg2Rad;
        joint.SetLimits(lo, hi);
        joint.CollideConnected = _enableCollision;
        // a driven hinge stays awake: a body put to sleep against a limit would not answer a new motor speed
        joint.BodyB.SleepingAllowed = !_useMotor;
        joint.BodyA.Awake = true;
        joint.BodyB.Awake = true;
    }

    private void Rebuild() => world?.QueueJoint(this, rebuild: true);

    protected internal override void OnEnable() => PhysicsWorld.Instance.AddJoint(this);

    protected internal override void OnDisable() => world?.RemoveJoint(this);
}
