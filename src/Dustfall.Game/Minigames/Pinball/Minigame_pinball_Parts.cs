/*
 * Holds the moving and scoring parts of the pinball table, each driven by physics callbacks.
 * Flippers take orders from the game through DoDlip and carry them out in FixedUpdate. Lights and
 * targets find their game among their parents and report points through its Score method, while
 * the lane and drain triggers call CloseStart or RestartGame on it. Parts that shake store their
 * resting pose in Start and return to it before each new shake.
 */
using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Animation;
using Dustfall.Engine.Particles;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.Tweens;

namespace Dustfall.Game.Minigames.Pinball;

/// <summary>A flipper on a hinge: its motor drives it to one limit while held and back at a quarter speed, then rests.</summary>
public sealed class MinigamePinballFlipper : Component
{
    public HingeJoint2D? joint;
    /// <summary>
    /// A working copy of the joint's motor: FixedUpdate changes its speed and assigns it back,
    /// which is what makes the joint move.
    /// </summary>
    public JointMotor2D jointMotor;
    public bool sleep = true;
    public bool doFlip;
    public float speed;

    protected override void Start()
    {
        joint = gameObject.GetComponent<HingeJoint2D>();
        if (joint is null) return;
        jointMotor = joint.motor;
        // The sign follows the hinge's upper limit, so flippers that open in opposite directions
        // share the same code.
        speed = joint.limits.max > 0f ? PinballRules.FlipperSpeed : -PinballRules.FlipperSpeed;
    }

    /// <summary>
    /// Only records the wish and wakes the flipper; the motor changes in the next physics step. A
    /// call made before Start has found the joint is kept, since sleep stays false until a limit is
    /// reached.
    /// </summary>
    public void DoDlip(bool flip)
    {
        sleep = false;
        doFlip = flip;
    }

    protected override void FixedUpdate()
    {
        if (sleep || joint is null) return;
        jointMotor.motorSpeed = doFlip ? speed : -0.25f * speed;
        joint.motor = jointMotor;
        var state = joint.limitState;
        // At rest the motor isn't rewritten, so the joint keeps the last speed it was given and
        // stays pressed against its limit.
        if ((doFlip && state == JointLimitState2D.UpperLimit) || (!doFlip && state == JointLimitState2D.LowerLimit)) sleep = true;
    }
}

/// <summary>A rollover light: lights when the ball passes, scores, and with its group lit pays five times over.</summary>
public sealed class Minigame_pinball_Lighter : Component
{
    public Minigame_pinball? game;
    public Collider2D? _collider;
    public GameObject? lightOn, lightOff;
    public int points;
    public bool reusable;
    /// <summary>
    /// For a reusable light, whether it is switched on at present. One-shot lights rely on their
    /// collider instead.
    /// </summary>
    public bool used;
    public Color _color = Color.white;
    public string turnOnSoundId = "";
    /// <summary>
    /// Lights that must all be on for the bonus. Pass marks this light as used before checking, so
    /// it may be listed here itself.
    /// </summary>
    public Minigame_pinball_Lighter[] group = [];

    protected override void Start()
    {
        game ??= gameObject.GetComponentInParent<Minigame_pinball>();
        _collider ??= gameObject.GetComponent<Collider2D>();
        lightOff?.SetActive(true);
        lightOn?.SetActive(false);
        Restart();
    }

    /// <summary>
    /// Makes a light ready to be rolled over again. For a one-shot light, switching the collider
    /// back on is what allows it to score once more.
    /// </summary>
    public void Restart()
    {
        SetLight(false);
        if (_collider is not null) _collider.enabled = true;
        if (reusable) used = false;
    }

    public void SetLight(bool on)
    {
        lightOn?.SetActive(on);
        lightOff?.SetActive(!on);
    }

    public void Light(bool on, float delay)
    {
        // Without a delay the change is made on the spot, even on an inactive object. A delayed
        // change needs a coroutine, which an inactive object can't run, so it is dropped.
        if (delay <= 0f) SetLight(on);
        else if (gameObject.activeInHierarchy) StartCoroutine(LightCo(on, delay));
    }

    private IEnumerator LightCo(bool on, float delay)
    {
        yield return new WaitForSeconds(delay);
        SetLight(on);
    }

    private IEnumerator ScoreCo(Vector2 pos, int pts, float delay, bool addRandomPos)
    {
        yield return new WaitForSeconds(delay);
        game?.Score(pos, pts, 0.8f, 0.66f, addRandomPos);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.tag == "Player") Pass(other.transform.position);
    }

    /// <summary>The ball rolls over the light at <paramref name="ballAt"/>.</summary>
    public void Pass(Vector2 ballAt)
    {
        // A one-shot light pays, lights up and turns its collider off, so it stays silent until
        // Restart.
        if (!reusable)
        {
            ScoreAndSound(ballAt);
            SetLight(true);
            if (_collider is not null) _collider.enabled = false;
            return;
        }
        // A second pass over a lit reusable light switches it off without paying, so the ball can
        // undo progress towards a group.
        if (used)
        {
            used = false;
            SetLight(false);
            return;
        }
        used = true;
        if (group.Length == 0)
        {
            ScoreAndSound(ballAt);
            SetLight(true);
            return;
        }
        for (int i = 0; i < group.Length; i++)
        {
            // One unlit member is enough to hold back the bonus: this light then only comes on
            // with its sound and scores nothing yet.
            if (group[i].used) continue;
            SetLight(true);
            if (!string.IsNullOrEmpty(turnOnSoundId)) game?.minigames?.PlaySound(turnOnSoundId);
            return;
        }
        game?.minigames?.PlaySound("retro");
        // Reached when every member is on. The index staggers the payouts: in a group of three
        // they come at 0, 0.44 and 0.88 s.
        for (int i = 0; i < group.Length; i++) group[i].CompleteGroup(i, group.Length);
    }

    // one member of a completed group: pays five times its points, then blinks and stays lit for good
    private void CompleteGroup(int index, int members)
    {
        if (points >= 1 && gameObject.activeInHierarchy) StartCoroutine(ScoreCo(transform.position, 5 * points, index * 0.44f, false));
        // With reusable off and the collider disabled, the ball can no longer toggle a finished
        // light.
        reusable = false;
        if (_collider is not null) _collider.enabled = false;
        // For three members the light goes on at 0, off at 0.3, on at 0.44, off at 0.74 and on at
        // 0.88 s. The last round skips the switch-off, which leaves it lit.
        for (int j = 0; j < members; j++)
        {
            Light(true, j * 0.44f);
            if (j < members - 1) Light(false, j * 0.44f + 0.3f);
        }
    }

    private void ScoreAndSound(Vector2 ballAt)
    {
        // A light worth no points is also silent here, because the return comes before the sound.
        if (points < 1) return;
        game?.Score(ballAt, points, 0.6f, 0.4f, true);
        if (!string.IsNullOrEmpty(turnOnSoundId)) game?.minigames?.PlaySound(turnOnSoundId);
    }
}

/// <summary>A target the ball wears down: a few points a hit, a bonus when it breaks, then it is gone for the game.</summary>
public sealed class Minigame_pinball_ScoreItem : Component
{
    public Minigame_pinball? game;
    public Collider2D? _collider;
    public GameObject? colliderObj;
    public Transform? obj;
    public Animator? objAnimator;
    public float shakeRotation = 15f, shakePosition = 0.25f;
    /// <summary>
    /// The number of ordinary hits a target takes; the next one breaks it. With 15, hits 1 to 15
    /// bring life from 14 down to 0, and the 16th takes it to -1.
    /// </summary>
    public int maxLife = 15, life;
    public int onHitPoints = 30, onDeathPoints = 100;
    public ParticleSystem? onHitPs;
    public GameObject[] onDeathGo = [];
    public string hitSoundId = "";
    public string[] deathSoundIds = [];
    public float objStartRotation;
    public Vector2 objStartPosition;

    protected override void Start()
    {
        game ??= gameObject.GetComponentInParent<Minigame_pinball>();
        _collider ??= gameObject.GetComponent<Collider2D>();
        // Starts the idle animation at a random point, so targets on one table don't move in step.
        if (objAnimator is not null && objAnimator.HasState("Idle")) objAnimator.Play("Idle", 0, Rand.value);
        life = maxLife;
        if (obj is not null)
        {
            objStartRotation = obj.localRotation;
            objStartPosition = obj.localPosition;
        }
    }

    /// <summary>
    /// Has no tag check, unlike the lights: whatever enters the trigger counts as a hit.
    /// </summary>
    protected override void OnTriggerEnter2D(Collider2D other) => Hit(other.transform.position);

    public void Hit(Vector2 at)
    {
        // Below zero the target is already broken, so a late contact can't pay the bonus twice.
        if (life < 0) return;
        life -= 1;
        if (life >= 0)
        {
            game?.Score(at, PinballRules.HitPoints(onHitPoints, maxLife), 0.6f, 0.4f, true);
            Shake();
            onHitPs?.Play();
            if (!string.IsNullOrEmpty(hitSoundId)) game?.minigames?.PlaySound(hitSoundId);
            return;
        }
        // Both the trigger and the solid part go, so the ball rolls through the place where the
        // target stood.
        if (_collider is not null) _collider.enabled = false;
        colliderObj?.SetActive(false);
        if (obj is not null)
        {
            // With an animator and a sprite the target plays its death and is drawn at order -1;
            // otherwise it is simply hidden.
            if (objAnimator is not null && obj.GetComponent<SpriteRenderer>() is { } sr)
            {
                sr.sortingOrder = -1;
                objAnimator.Play("Die");
            }
            else obj.gameObject.SetActive(false);
        }
        for (int i = 0; i < onDeathGo.Length; i++) onDeathGo[i].SetActive(true);
        game?.Score(at, onDeathPoints, 1f, 1f, true);
        game?.minigames?.ShakeCamera(1f);
        for (int i = 0; i < deathSoundIds.Length; i++)
            if (!string.IsNullOrEmpty(deathSoundIds[i])) game?.minigames?.PlaySound(deathSoundIds[i]);
    }

    private void Shake()
    {
        if (obj is not null)
        {
            obj.DOKill();
            // A shake cut short leaves the picture off its place. Restoring the stored pose first
            // keeps rapid hits from adding up to a drift.
            obj.localRotation = objStartRotation;
            obj.localPosition = objStartPosition;
            obj.DOShakePosition(0.3f, shakePosition, 10, 90f, true);
            obj.DOShakeRotation(0.3f, shakeRotation, 10, 90f, true);
        }
        if (colliderObj is not null)
        {
            var t = colliderObj.transform;
            t.DOKill();
            t.localPosition = Vector2.Zero;
            // The solid part shakes around its local zero at half strength, 0.125 with the default
            // of 0.25.
            t.DOShakePosition(0.3f, shakePosition * 0.5f, 10, 90f, true);
        }
    }
}

/// <summary>Shakes its picture a little on every contact.</summary>
public sealed class Minigame_pinball_ShakeOnHit : Component
{
    public Transform? obj;
    public float shakeRotation, shakePosition = 0.05f, shakeDuration = 0.1f;
    public int shakeVibrato = 30;
    public float objStartRotation;
    public Vector2 objStartPosition;

    /// <summary>
    /// Stores the resting pose before any contact, since each shake starts from it.
    /// </summary>
    protected override void Start()
    {
        if (obj is null) return;
        objStartRotation = obj.localRotation;
        objStartPosition = obj.localPosition;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (obj is null) return;
        // Stops the running shake and restores the pose, so contacts in quick succession don't
        // carry the picture away.
        obj.DOKill();
        obj.localRotation = objStartRotation;
        obj.localPosition = objStartPosition;
        obj.DOShakePosition(shakeDuration, shakePosition, shakeVibrato, 90f, true);
        obj.DOShakeRotation(shakeDuration, shakeRotation, shakeVibrato, 90f, true);
    }
}

/// <summary>A trigger across the table: closes the launch lane behind the ball, or is the drain.</summary>
public sealed class EndPinballGame : Component
{
    public Minigame_pinball? game;
    /// <summary>
    /// Chooses the trigger's role: true shuts the launch lane, false makes it the drain that costs
    /// a life.
    /// </summary>
    public bool closeStart;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // Colliders without a rigid body are ignored, as is everything while no game is assigned;
        // this part doesn't look one up itself.
        if (game is null || other.attachedRigidbody is null) return;
        if (closeStart) game.CloseStart();
        else game.RestartGame();
    }
}
