namespace Dustfall.Framework.Characters;

using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;

/// <summary>
/// Moves a character: the abilities set a velocity each frame and the controller applies it, through the
/// character's rigid body when it has one (so walls stop it), else by moving the transform. Impacts
/// (knockback) are added on top and fade out.
/// </summary>
public class TopDownController : Component
{
    /// <summary>Velocity the abilities asked for this frame, in units per second.</summary>
    public Vector2 CurrentMovement { get; private set; }

    /// <summary>The velocity actually applied last frame.</summary>
    public Vector2 Velocity { get; private set; }

    public Vector2 CurrentDirection { get; private set; }

    /// <summary>How fast a knockback impulse fades (units per second squared).</summary>
    public float ImpactFalloff = 12f;

    public bool FreeMovement = true;

    private Vector2 _impact;
    private Rigidbody2D? _rb;
    private bool _looked;

    /// <summary>The character's body: walls stop it. Without one the transform moves freely.</summary>
    public Rigidbody2D? Body
    {
        get
        {
            if (!_looked || (_rb is not null && _rb.IsDestroyed)) { _rb = GetComponent<Rigidbody2D>(); _looked = true; }
            return _rb;
        }
    }

    public void SetMovement(Vector2 movement)
    {
        CurrentMovement = movement;
        if (movement.LengthSquared() > 1e-6f) CurrentDirection = Vector2.Normalize(movement);
    }

    public void AddForce(Vector2 velocityChange) => _impact += velocityChange;

    /// <summary>Knockback: an impulse that fades out over time.</summary>
    public void Impact(Vector2 direction, float force) => _impact += Mathf.Normalized(direction) * force;

    public void ResetController()
    {
        CurrentMovement = Vector2.Zero;
        _impact = Vector2.Zero;
        Velocity = Vector2.Zero;
        if (Body is { } rb) rb.velocity = Vector2.Zero;
    }

    protected override void OnReuse()
    {
        ResetController();
        CurrentDirection = Vector2.Zero;
        enabled = true;
    }

    public void MovePosition(Vector2 position) => transform.position = position;

    protected override void OnDisable()
    {
        CurrentMovement = Vector2.Zero;
        if (Body is { } rb && rb.bodyType == RigidbodyType2D.Dynamic) rb.velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        var v = FreeMovement ? CurrentMovement : Vector2.Zero;
        v += _impact;
        Velocity = v;
        if (Body is { } rb) rb.velocity = v;
        else if (v != Vector2.Zero) transform.position += v * Time.deltaTime;

        if (_impact != Vector2.Zero)
        {
            float len = _impact.Length();
            float next = Math.Max(0f, len - ImpactFalloff * Time.deltaTime);
            _impact = next <= 0f ? Vector2.Zero : _impact * (next / len);
        }
    }
}
