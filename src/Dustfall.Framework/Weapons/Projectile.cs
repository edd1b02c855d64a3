namespace Dustfall.Framework.Weapons;

using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Framework.Damage;

/// <summary>
/// A pooled projectile: flies in a direction with a speed and an acceleration for its lifetime, and goes back
/// to its pool (deactivates) when its time is up or its damage-on-touch hits something.
/// </summary>
public class Projectile : Component
{
    public float Speed = 12f;
    public float Acceleration;
    public Vector2 Direction = Vector2.UnitX;
    public bool FaceDirection = true;
    public float LifeTime = 2f;
    public bool DestroyOnHitDamageable = true;
    public bool DestroyOnHitObstacle = true;

    public GameObject? Owner { get; private set; }
    public Weapon? SourceWeapon { get; private set; }
    public DamageOnTouch? TargetDamageOnTouch { get; private set; }

    private float _speed;
    private float _age;
    private Rigidbody2D? _rb;

    // made with the component, so a projectile built ahead wakes without making anything
    private readonly Action<Health.Health> _onHitDamageable;
    private readonly Action _onHitNonDamageable;

    public Projectile()
    {
        _onHitDamageable = OnHitDamageable;
        _onHitNonDamageable = OnHitNonDamageable;
    }

    protected override void Awake()
    {
        _rb = GetComponent<Rigidbody2D>();
        TargetDamageOnTouch = GetComponent<DamageOnTouch>();
        if (TargetDamageOnTouch is not null)
        {
            TargetDamageOnTouch.HitDamageable += _onHitDamageable;
            TargetDamageOnTouch.HitNonDamageable += _onHitNonDamageable;
        }
    }

    protected override void OnEnable()
    {
        _age = 0f;
        _speed = Speed;
    }

    public void SetWeapon(Weapon weapon) => SourceWeapon = weapon;

    public void SetOwner(GameObject? owner)
    {
        Owner = owner;
        if (TargetDamageOnTouch is not null) TargetDamageOnTouch.Owner = owner;
    }

    public virtual void SetDirection(Vector2 newDirection, float newRotation, bool spawnerIsFacingRight = true)
    {
        Direction = Mathf.Normalized(newDirection);
        if (FaceDirection) transform.rotation = newRotation;
        if (TargetDamageOnTouch is not null) TargetDamageOnTouch.ScriptDirection = Direction;
    }

    protected override void FixedUpdate() => Movement();

    /// <summary>One physics step of flight.</summary>
    public virtual void Movement()
    {
        float dt = Time.fixedDeltaTime;
        // with a body the physics step moves it (and reports what it crosses); without one, move by hand
        if (_rb is not null && !_rb.IsDestroyed) _rb.velocity = Direction * _speed;
        else transform.position += Direction * (_speed * dt);
        _speed += Acceleration * dt;
        _age += dt;
        if (LifeTime > 0f && _age >= LifeTime) DestroyProjectile();
    }

    private void OnHitDamageable(Health.Health _)
    {
        if (DestroyOnHitDamageable) DestroyProjectile();
    }

    private void OnHitNonDamageable()
    {
        if (DestroyOnHitObstacle) DestroyProjectile();
    }

    /// <summary>Back to the pool.</summary>
    public virtual void DestroyProjectile()
    {
        if (_rb is not null && !_rb.IsDestroyed) _rb.velocity = Vector2.Zero;
        gameObject.SetActive(false);
    }
}
