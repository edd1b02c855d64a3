namespace Dustfall.Framework.Damage;

using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Feedbacks;
using Dustfall.Framework.Health;

/// <summary>
/// Hurts what it touches on its target layers: a roll between the minimum and maximum damage (with a chance of a
/// critical hit), typed damages, knockback, optional damage over time, and damage to itself when it hits (or
/// hits nothing damageable). While touching, a target is hurt again as soon as its invincibility ends.
/// </summary>
public class DamageOnTouch : Component
{
    public enum KnockbackStyles { NoKnockback, AddForce }
    public enum KnockbackDirections { BasedOnOwnerPosition, BasedOnSpeed, BasedOnScriptDirection }

    /// <summary>Layers this hurts (bit per layer).</summary>
    public LayerMask TargetLayerMask = ~0;

    /// <summary>Layers that count as obstacles: touching them is a hit on something non-damageable.</summary>
    public LayerMask ObstacleLayerMask;

    public float MinDamageCaused = 10f;
    public float MaxDamageCaused = 10f;
    public List<TypedDamage> TypedDamages = new();

    /// <summary>Chance in [0, 1] of a critical hit (double damage).</summary>
    public float CritChance = 0.1f;
    public FeedbackSet CritHitFeedback = new();

    public KnockbackStyles DamageCausedKnockbackType = KnockbackStyles.AddForce;
    public KnockbackDirections DamageCausedKnockbackDirection = KnockbackDirections.BasedOnOwnerPosition;
    public float DamageCausedKnockbackForce = 6f;

    /// <summary>Invincibility given to the target after a hit (also its flicker time).</summary>
    public float InvincibilityDuration = 0.5f;

    public bool RepeatDamageOverTime;
    public int AmountOfRepeats = 3;
    public float DurationBetweenRepeats = 1f;
    public bool DamageOverTimeInterruptible = true;
    public DamageType? RepeatedDamageType;

    /// <summary>Damage this object takes on every hit, on a damageable hit, and on a non-damageable hit.</summary>
    public float DamageTakenEveryTime;
    public float DamageTakenDamageable;
    public float DamageTakenNonDamageable;
    public float DamageTakenInvincibilityDuration = 0.5f;

    /// <summary>Never hurt; its children neither.</summary>
    public GameObject? Owner;
    public readonly List<GameObject> IgnoredGameObjects = new();

    public FeedbackSet HitDamageableFeedback = new();
    public FeedbackSet HitNonDamageableFeedback = new();

    /// <summary>Direction of the knockback and of the damage for <see cref="KnockbackDirections.BasedOnScriptDirection"/>.</summary>
    public Vector2 ScriptDirection = Vector2.UnitX;

    public IRandomSource? Random;

    /// <summary>
    /// When above 0, touches are found without physics callbacks: each physics step, the healths on the target
    /// layers within this distance of the path moved since the last step are touched, and a line cast along that
    /// path finds obstacles. Cheap and allocation-free for crowds and bullets.
    /// </summary>
    public float QueryRadius;

    public event Action<Health>? HitDamageable;
    public event Action? HitNonDamageable;

    public float LastDamageDealt { get; private set; }
    public bool LastHitWasCritical { get; private set; }

    protected Health? ownHealth;
    private Vector2 _lastPosition;
    private Vector2 _velocity;

    private IRandomSource Rng => Random ?? Rand.Source;

    protected override void Awake()
    {
        ownHealth = GetComponent<Health>();
        InitializeFeedbacks();
    }

    public virtual void InitializeFeedbacks()
    {
        HitDamageableFeedback.Initialization(gameObject);
        HitNonDamageableFeedback.Initialization(gameObject);
        CritHitFeedback.Initialization(gameObject);
    }

    protected override void OnReuse()
    {
        LastDamageDealt = 0f;
        LastHitWasCritical = false;
        _velocity = Vector2.Zero;
    }

    protected override void OnEnable()
    {
        _lastPosition = transform.position;
        _queryFrom = _lastPosition;
        _stepFrom = _lastPosition;
    }

    private Vector2 _queryFrom;

    // where the centre was before this physics step moved it (for trigger touches of obstacles)
    private Vector2 _stepFrom;

    protected override void FixedUpdate()
    {
        _stepFrom = transform.position;
        if (QueryRadius <= 0f) return;
        var to = transform.position;
        var from = _queryFrom;
        _queryFrom = to;
        if (ObstacleLayerMask.value != 0 && from != to)
        {
            var hit = Physics2D.Linecast(from, to, ObstacleLayerMask);
            if (hit.collider is not null && !Ignored(hit.collider.gameObject))
            {
                to = hit.point;
                OnCollideWithNonDamageable();
                if (!isActiveAndEnabled) return;
            }
        }
        var index = HealthLayerIndex.Current;
        float r2 = QueryRadius * QueryRadius;
        int mask = TargetLayerMask;
        for (int layer = 0; layer < 32 && isActiveAndEnabled; layer++)
        {
            if ((mask & (1 << layer)) == 0) continue;
            // only the healths in the grid cells along the path: a bullet's cost does not grow with the crowd
            var list = index.Near(layer, from, to, QueryRadius, _near);
            for (int i = 0; i < list.Count && isActiveAndEnabled; i++)
            {
                var h = list[i];
                var go = h.gameObject;
                if (h.IsDestroyed || go.layer != layer || !go.activeInHierarchy || h.CurrentHealth <= 0f) continue;
                if (DistanceSquaredToSegment(go.transform.position, from, to) > r2) continue;
                Colliding(go, staying: true);
            }
        }
        _near.Clear();
    }

    // this dealer's own candidates: a hit may set off events whose listeners query the index too
    private readonly List<Health> _near = new(16);

    private static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 <= 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    protected override void LateUpdate()
    {
        var p = transform.position;
        if (Time.deltaTime > 0f) _velocity = (p - _lastPosition) / Time.deltaTime;
        _lastPosition = p;
    }

    public void SetGameObjectLayerMask(LayerMask mask) => TargetLayerMask = mask;

    public void IgnoreGameObject(GameObject go)
    {
        if (!IgnoredGameObjects.Contains(go)) IgnoredGameObjects.Add(go);
    }

    public void StopIgnoringObject(GameObject go) => IgnoredGameObjects.Remove(go);
    public void ClearIgnoreList() => IgnoredGameObjects.Clear();

    protected override void OnTriggerEnter2D(Collider2D collider) => TriggerTouch(collider, staying: false);
    protected override void OnTriggerStay2D(Collider2D collider) => TriggerTouch(collider, staying: true);
    protected override void OnCollisionEnter2D(Collision2D collision) => Colliding(collision.gameObject);
    protected override void OnCollisionStay2D(Collision2D collision) => Colliding(collision.gameObject, staying: true);

    private bool Ignored(GameObject other)
    {
        if (Owner is not null && !Owner.IsDestroyed && other.transform.IsChildOf(Owner.transform)) return true;
        if (other.transform.IsChildOf(transform)) return true;
        for (int i = 0; i < IgnoredGameObjects.Count; i++)
            if (ReferenceEquals(IgnoredGameObjects[i], other)) return true;
        return false;
    }

    private static bool InMask(int mask, int layer) => (mask & (1 << layer)) != 0;

    /// <summary>
    /// A trigger hit box is wider than the line it flies along: an obstacle it only grazes (fired along a wall, or
    /// at a target leaning on one) would otherwise end it before it reaches anything. An obstacle counts once the
    /// centre is inside it or crossed it during the last step; until then its touch is ignored, on enter and stay.
    /// </summary>
    private void TriggerTouch(Collider2D collider, bool staying)
    {
        var other = collider.gameObject;
        if (!isActiveAndEnabled || other.IsDestroyed) return;
        bool obstacle = ObstacleLayerMask.value != 0 && InMask(ObstacleLayerMask, other.layer);
        if (!obstacle || IsDamageable(other, out _))
        {
            Colliding(other, staying);
            return;
        }
        if (Ignored(other) || !CentreReached(collider)) return;
        OnCollideWithNonDamageable();
    }

    private bool CentreReached(Collider2D obstacle)
    {
        var at = transform.position;
        if (obstacle.OverlapPoint(at)) return true;
        if (_stepFrom == at) return false;
        var hit = Physics2D.Linecast(_stepFrom, at, 1 << obstacle.gameObject.layer);
        return ReferenceEquals(hit.collider, obstacle);
    }

    private bool IsDamageable(GameObject other, out Health? health)
    {
        health = other.GetComponentInParent<Health>();
        return health is not null && health.enabled && InMask(TargetLayerMask, other.layer);
    }

    /// <summary>Handles a touch of another object (trigger enter or stay, or a direct call).</summary>
    public virtual void Colliding(GameObject other, bool staying = false)
    {
        if (!isActiveAndEnabled || other.IsDestroyed || Ignored(other)) return;
        if (IsDamageable(other, out var health))
        {
            if (health!.CanTakeDamageThisFrame()) OnCollideWithDamageable(health);
        }
        else if (!staying && InMask(ObstacleLayerMask, other.layer)) OnCollideWithNonDamageable();
    }

    /// <summary>Rolls one hit's damage and whether it is critical, and the factor of its over-time ticks.</summary>
    protected virtual float ComputeHitDamage(out bool critical, out float overTimeFactor)
    {
        if (OwnerStats() is { } stats)
        {
            float d = Rng.Range(stats.AttackMinDamage, stats.AttackMaxDamage);
            if (stats.AttackPeriod > 0f)
            {
                RepeatDamageOverTime = true;
                overTimeFactor = AmountOfRepeats > 0 ? stats.AttackPeriod / AmountOfRepeats : 0f;
            }
            else
            {
                RepeatDamageOverTime = false;
                overTimeFactor = 0f;
            }
            d *= stats.AttackPower;
            critical = Rng.Value() <= stats.AttackCritChance;
            if (critical) d *= stats.AttackCritDamage + 1f;
            return d;
        }
        float damage = Rng.Range(MinDamageCaused, Math.Max(MaxDamageCaused, MinDamageCaused));
        critical = CritChance > 0f && Rng.Value() <= CritChance;
        if (critical) damage *= 2f;
        overTimeFactor = 0f;
        return damage;
    }

    /// <summary>The owner's attack values, when the owner carries them.</summary>
    protected IAttackStats? OwnerStats() => Owner is not null && !Owner.IsDestroyed ? Owner.GetComponent<IAttackStats>() : null;

    public virtual void OnCollideWithDamageable(Health health)
    {
        if (!health.CanTakeDamageThisFrame()) return;
        HitDamageableFeedback.PlayFeedbacks(transform.position);
        float damage = ComputeHitDamage(out bool critical, out float f);
        for (int i = 0; i < TypedDamages.Count; i++) TypedDamages[i].Roll(Rng);
        if (critical) CritHitFeedback.PlayFeedbacks(transform.position);
        LastDamageDealt = damage;
        LastHitWasCritical = critical;

        var direction = DamageDirectionTo(health.transform.position);
        ApplyKnockback(health, direction);
        health.Damage(damage, gameObject, InvincibilityDuration, InvincibilityDuration, direction, TypedDamages.Count > 0 ? TypedDamages : null, critical, false);
        if (RepeatDamageOverTime)
            health.DamageOverTime(Math.Max(1f, damage * f), gameObject, InvincibilityDuration, InvincibilityDuration, direction, null,
                AmountOfRepeats, DurationBetweenRepeats, DamageOverTimeInterruptible, RepeatedDamageType);

        HitDamageable?.Invoke(health);
        SelfDamage(DamageTakenEveryTime + DamageTakenDamageable);
    }

    /// <summary>Hit something that takes no damage (a wall), or nothing at all (an explosion's end).</summary>
    public virtual void OnCollideWithNonDamageable()
    {
        HitNonDamageableFeedback.PlayFeedbacks(transform.position);
        HitNonDamageable?.Invoke();
        SelfDamage(DamageTakenEveryTime + DamageTakenNonDamageable);
    }

    protected Vector2 DamageDirectionTo(Vector2 targetPosition)
    {
        switch (DamageCausedKnockbackDirection)
        {
            case KnockbackDirections.BasedOnSpeed:
                return _velocity.LengthSquared() > 1e-6f ? Vector2.Normalize(_velocity) : ScriptDirection;
            case KnockbackDirections.BasedOnScriptDirection:
                return ScriptDirection;
            default:
                var from = Owner is not null && !Owner.IsDestroyed ? Owner.transform.position : transform.position;
                return Mathf.Normalized(targetPosition - from);
        }
    }

    protected virtual void ApplyKnockback(Health health, Vector2 direction)
    {
        if (DamageCausedKnockbackType == KnockbackStyles.NoKnockback || DamageCausedKnockbackForce == 0f) return;
        if (health.ImmuneToKnockback) return;
        health.GetComponent<TopDownController>()?.Impact(direction, DamageCausedKnockbackForce);
    }

    protected virtual void SelfDamage(float damage)
    {
        if (damage <= 0f || ownHealth is null) return;
        ownHealth.Damage(damage, gameObject, 0f, DamageTakenInvincibilityDuration, -ScriptDirection);
    }
}
