/*
 * Replaces the straight flight of Projectile with two attacks that take effect at a chosen spot: a
 * lobbed bomb and a delayed damage zone. SetDirection is the launch for both: it reads the spawn
 * position and the source weapon's targets, so position and SetWeapon must come first, as
 * SpawnProjectile does. It moves the root object straight to the place of impact, while child
 * objects show the flight or the warning. The base FixedUpdate then calls Movement, which runs a
 * timer and switches the hit collider. Neither override calls the base Movement, so Speed,
 * Acceleration and LifeTime have no effect here.
 */
namespace Dustfall.Framework.Weapons;

using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Framework.Feedbacks;

/// <summary>
/// A bomb thrown in an arc to its target's position (or a fixed distance ahead): a shadow and a landing
/// marker show where it falls; on landing it explodes and its damage area is on for a moment.
/// </summary>
public class ThrownBomb : Projectile
{
    public FeedbackSet explosionFeedback = new();
    public GameObject? bulletGo;
    public Dustfall.Engine.Animation.Animator? bulletGoAnimator;
    public GameObject? bulletGoShadow;
    public SpriteRenderer? bulletGoShadowSR;
    public GameObject? bulletGoZone;
    public float bulletGoStartScale = 1f;
    public float bulletGoScale;
    /// <summary>
    /// Height above the ground track, with its speed and pull; all three are simulated by hand in
    /// Movement and only shift the drawn bomb upward.
    /// </summary>
    public float verticalVelocity, bulletZ, gravity;
    public Vector2 bulletPosition;
    /// <summary>
    /// -1 means not measured yet; the first launch with a shadow fills it in.
    /// </summary>
    public float shadowScale = -1f;
    public float shootDistance = 5f;
    public float bulletSpeed = 1f;
    public float timeBeforeExplode;
    public float ActiveDuration = 1f;
    /// <summary>
    /// Seconds since launch, or -1 while nothing is flying, which makes Movement return at once.
    /// </summary>
    public float _timeSinceStart = -1f;
    public bool _attackInProgress;
    public Collider2D? hitCollider;

    private bool _feedbackReady;
    private Vector2 _start;

    protected override void Awake()
    {
        base.Awake();
        hitCollider ??= GetComponent<Collider2D>();
        if (!_feedbackReady)
        {
            _feedbackReady = true;
            explosionFeedback.Initialization(gameObject);
        }
    }

    public override void SetDirection(Vector2 newDirection, float newRotation, bool spawnerIsFacingRight = true)
    {
        base.SetDirection(newDirection, newRotation, spawnerIsFacingRight);
        bulletGo?.SetActive(false);
        bulletGoShadow?.SetActive(false);
        bulletGoZone?.SetActive(false);
        // A pooled bomb keeps its fields, so timer and attack flag start over here; a flag left
        // true would make AttackCo quit without feedback or damage.
        _timeSinceStart = 0f;
        _attackInProgress = false;
        float distance = shootDistance;
        var here = transform.position;
        // Distance comes from the brain's target, else the auto-aim's, else shootDistance. Only
        // the length is taken from the target: the bomb still lands along Direction, so a spread
        // angle carries it to the side.
        var brainTarget = SourceWeapon?.Owner?.CharacterBrain?.Target;
        if (brainTarget is not null && !brainTarget.IsDestroyed) distance = Vector2.Distance(here, brainTarget.position);
        else if (SourceWeapon?.WeaponAutoAim?.Target is { } aimed && !aimed.IsDestroyed) distance = Vector2.Distance(here, aimed.position);
        timeBeforeExplode = bulletSpeed > 0f ? distance / bulletSpeed : 0f;
        _start = here;
        // The root waits at the landing point for the whole flight, so the collider and the
        // feedback are already in place when the bomb goes off.
        transform.position = here + Direction * distance;

        if (bulletGo is not null)
        {
            gravity = bulletSpeed * 3f;
            bulletPosition = _start;
            bulletZ = 1f;
            // Launch speed that brings a bomb starting at height 1 down to 0 just as the time runs
            // out. For distance 5 and speed 1, time is 5, gravity 3 and launch speed 7.5 - 0.2 =
            // 7.3, and 1 + 7.3 * 5 - 3 * 25 / 2 = 0.
            verticalVelocity = timeBeforeExplode > 0f ? gravity * timeBeforeExplode * 0.5f - 1f / timeBeforeExplode : 0f;
            bulletGo.transform.position = _start + new Vector2(0, 1f);
            bulletGoScale = bulletGoStartScale;
            bulletGo.transform.localScale = new Vector2(bulletGoScale, bulletGoScale);
            bulletGo.SetActive(true);
            bulletGoAnimator?.SetTrigger("Idle");
        }
        if (bulletGoShadow is not null)
        {
            bulletGoShadow.transform.position = _start;
            // Measured once, because Movement shrinks this same scale and a later launch would
            // otherwise read the shrunken size.
            if (shadowScale == -1f) shadowScale = bulletGoShadow.transform.localScale.X;
            bulletGoShadow.SetActive(true);
        }
        if (bulletGoZone is not null)
        {
            bulletGoZone.transform.position = transform.position;
            bulletGoZone.SetActive(true);
        }
        // Must be off in flight: the root is already at the target and would do damage before the
        // bomb arrives.
        DisableDamageArea();
        // nothing to fly (a target at the thrower's feet, or no speed): it goes off where it is, now
        if (timeBeforeExplode <= 0f) Explode();
    }

    private void Explode()
    {
        // Stops the timer first, so the next physics step can't explode the bomb again.
        _timeSinceStart = -1f;
        StartCoroutine(AttackCo());
        StartCoroutine(ExplodeCo());
    }

    public override void Movement()
    {
        if (_timeSinceStart == -1f) return;
        float dt = Time.fixedDeltaTime;
        _timeSinceStart += dt;
        // The small tolerance keeps rounding in the summed steps from delaying the landing by one
        // more step.
        if (_timeSinceStart >= timeBeforeExplode - 1e-4f)
        {
            Explode();
            return;
        }
        if (bulletGo is not null)
        {
            verticalVelocity -= gravity * dt;
            bulletZ += verticalVelocity * dt;
            bulletPosition += Direction * (bulletSpeed * dt);
            bulletGo.transform.position = bulletPosition + new Vector2(0, bulletZ);
            // Grows by 1 per second up to full size, so a start scale of 0.2 takes 0.8 seconds; a
            // start scale of 1 or more stays as it is.
            if (bulletGoScale < 1f)
            {
                bulletGoScale = Math.Min(1f, bulletGoScale + dt);
                bulletGo.transform.localScale = new Vector2(bulletGoScale, bulletGoScale);
            }
        }
        if (bulletGoShadow is not null)
        {
            bulletGoShadow.transform.position = bulletPosition;
            // A speed, not a height: gravity over half the flight, used to scale the shadow. With
            // 7.5, height 1 gives k = 1 - 0.5 / 7.5, about 0.93, and the shadow gets smaller and
            // fainter as the bomb climbs.
            float peak = timeBeforeExplode * gravity * 0.5f;
            // the bomb may start above or dip below its arc: the shadow never grows past its own size nor inverts
            float k = Math.Clamp(peak > 0f ? 1f - bulletZ * 0.5f / peak : 1f, 0f, 1f);
            if (bulletGoShadowSR is not null) bulletGoShadowSR.color = new Color(0, 0, 0, k / 3f);
            bulletGoShadow.transform.localScale = new Vector2(k * shadowScale, k * shadowScale);
        }
    }

    private IEnumerator AttackCo()
    {
        if (_attackInProgress) yield break;
        // With an animator the bomb object stays active, since it has to show the explosion;
        // without one it is simply hidden.
        if (bulletGoAnimator is not null) bulletGoAnimator.SetTrigger("Explode");
        else bulletGo?.SetActive(false);
        bulletGoShadow?.SetActive(false);
        bulletGoZone?.SetActive(false);
        explosionFeedback.PlayFeedbacks(transform.position);
        _attackInProgress = true;
        EnableDamageArea();
        yield return new WaitForSeconds(ActiveDuration);
        DisableDamageArea();
        _attackInProgress = false;
    }

    private IEnumerator ExplodeCo()
    {
        yield return new WaitForEndOfFrame();
        // Reports the landing as a touch of something without health. If that raises
        // HitNonDamageable, the base class deactivates the bomb when DestroyOnHitObstacle is set.
        TargetDamageOnTouch?.OnCollideWithNonDamageable();
    }

    public void EnableDamageArea()
    {
        if (hitCollider is not null) hitCollider.enabled = true;
    }

    public void DisableDamageArea()
    {
        if (hitCollider is not null) hitCollider.enabled = false;
    }
}

/// <summary>A damage area that appears at the target's position: a warning first, then damage for a while.</summary>
public class SummonedDamageZone : Projectile
{
    public GameObject? bulletGo;
    public GameObject? bulletGoZone;
    public float shootDistance = 5f;
    public float ActiveDuration = 1f;
    /// <summary>
    /// Length of the warning; it also counts twice against ActiveDuration when the end of the
    /// damage is worked out.
    /// </summary>
    public float ActivationDeactivationDelay = 1f;
    public float _timeSinceStart = -1f;
    public Collider2D? hitCollider;

    protected override void Awake()
    {
        base.Awake();
        hitCollider ??= GetComponent<Collider2D>();
    }

    public override void SetDirection(Vector2 newDirection, float newRotation, bool spawnerIsFacingRight = true)
    {
        base.SetDirection(newDirection, newRotation, spawnerIsFacingRight);
        _timeSinceStart = 0f;
        var brainTarget = SourceWeapon?.Owner?.CharacterBrain?.Target;
        // Measured from the spawn position, so it has to run before the root is moved on the next
        // line.
        if (brainTarget is not null && !brainTarget.IsDestroyed) shootDistance = Vector2.Distance(transform.position, brainTarget.position);
        transform.position += Direction * shootDistance;
        bulletGoZone?.SetActive(true);
        bulletGo?.SetActive(false);
        DisableDamageArea();
    }

    /// <summary>Whether the zone damages at a time after it was placed.</summary>
    public bool Damaging => hitCollider is not null && hitCollider.enabled;

    public override void Movement() => Advance(Time.fixedDeltaTime);

    public void Advance(float dt)
    {
        if (_timeSinceStart < 0f) return;
        _timeSinceStart += dt;
        // Damage runs from the delay until ActiveDuration minus two delays: with 5 and 1, the
        // warning lasts until 1 and the damage until 3. The end is tested first and wins, so there
        // is a damage window only if ActiveDuration is more than three delays.
        if (_timeSinceStart >= ActiveDuration - 2f * ActivationDeactivationDelay - 1e-4f)
        {
            _timeSinceStart = -1f;
            DisableDamageArea();
        }
        else if (_timeSinceStart >= ActivationDeactivationDelay - 1e-4f)
        {
            // Repeated on each step of the damage window, setting the same state again.
            bulletGo?.SetActive(true);
            bulletGoZone?.SetActive(false);
            EnableDamageArea();
        }
    }

    public void EnableDamageArea()
    {
        if (hitCollider is not null) hitCollider.enabled = true;
    }

    public void DisableDamageArea()
    {
        if (hitCollider is not null) hitCollider.enabled = false;
    }
}
