using Dustfall.Engine;
using Dustfall.Engine.Animation;
using Dustfall.Engine.Particles;
using Dustfall.Engine.Physics;

namespace Dustfall.Game.Minigames.Flappy;

/// <summary>The flying chicken: kicked straight up by taps, pulled down harder as the world speeds up, tilted by its climb.</summary>
public sealed class Minigame_flappy_Bird : Component
{
    /// <summary>Base kick speed.</summary>
    public float velocity = 6f;
    public float rotationSpeed = 2f;
    public ParticleSystem? feathersPs;
    public float currentVelocity;
    public Rigidbody2D? rb;
    public Animator? animator;
    public float animSpeed = 1f;
    public bool playing;

    protected override void Awake()
    {
        rb = gameObject.GetComponent<Rigidbody2D>();
        if (rb is not null) rb.bodyType = RigidbodyType2D.Kinematic;
        currentVelocity = velocity;
    }

    public void StartPlaying(float startGravity)
    {
        animator?.SetTrigger("Fly");
        if (rb is not null)
        {
            rb.bodyType = RigidbodyType2D.Dynamic;
            rb.gravityScale = startGravity;
        }
        playing = true;
    }

    public void StopPlaying()
    {
        if (rb is not null) rb.velocity = default;
        PlayHitPt();
        playing = false;
    }

    public void PlayHitPt() => feathersPs?.Play();

    /// <summary>Replaces the climb with a straight kick up at the current kick speed times <paramref name="power"/>.</summary>
    public void AddVelocity(float power)
    {
        if (rb is not null) rb.velocity = new System.Numerics.Vector2(0f, currentVelocity * power);
        if (Rand.value > 0.77f) PlayHitPt();
        animSpeed = 2f;
    }

    public void SetGravity(float speed)
    {
        if (rb is not null) rb.gravityScale = FlappyRules.GravityScale(speed);
        currentVelocity = FlappyRules.Kick(velocity, speed);
    }

    protected override void FixedUpdate()
    {
        if (!playing) return;
        float vy = rb?.velocity.Y ?? 0f;
        transform.rotation = vy * rotationSpeed;
        if (animSpeed > 0.5f) animSpeed = Math.Max(0.5f, animSpeed - 2f * Time.fixedDeltaTime);
        if (animator is not null)
        {
            animator.SetFloat("Speed", animSpeed);
            animator.speed = animSpeed;
        }
    }
}

/// <summary>One part of an obstacle column; takes one life from the bird, then stays open until set up again.</summary>
public sealed class Minigame_flappy_Obst : Component
{
    /// <summary>The gap's height relative to the column.</summary>
    public float holeYPosition;
    public Minigame_flappy? game;
    public Collider2D? coll;

    public void Setup(Minigame_flappy _game)
    {
        game = _game;
        coll ??= gameObject.GetComponent<Collider2D>();
        if (coll is not null) coll.enabled = true;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (game is null || other.gameObject.tag != "Player") return;
        if (coll is not null) coll.enabled = false;
        game.HitObst(0.1f);
    }
}

/// <summary>A pickup in the air: a cup, a coin or a gem, taken by whatever touches it.</summary>
public sealed class Minigame_flappy_Reward : Component
{
    public Minigame_flappy? game;
    public RewardTypes rewardType = RewardTypes.Item;
    public int rewardAmaunt;

    public void Init(Minigame_flappy _game, int reward)
    {
        game = _game;
        rewardAmaunt = reward;
        gameObject.SetActive(true);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (game is null || !gameObject.activeSelf) return;
        game.GetReward(transform, rewardType, rewardAmaunt);
    }
}
