using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Animation;
using Dustfall.Engine.Audio;
using Dustfall.Engine.Rendering;
using Dustfall.Framework.AI;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Damage;
using Dustfall.Framework.GUI;
using Dustfall.Framework.Health;
using Dustfall.Framework.Managers;
using Dustfall.Game.Run;

namespace Dustfall.Game.Content.Enemies;

/// <summary>
/// Drives an enemy's animator from its character: "Walking" follows the movement state, "Attack" fires on a
/// bite or a shot, "Death" on death (and the bite stops). Groans now and then while it hunts.
/// </summary>
public sealed class EnemyAnimation : Component
{
    public Animator? animator;
    public DamageOnTouch? bite;
    public AudioClip? groan;

    /// <summary>Walks on the spot whatever the movement says (the preview).</summary>
    public bool forceWalk;

    /// <summary>Seconds between groans, drawn in this range.</summary>
    public float groanMin = 5f, groanMax = 11f;

    private Character? _character;
    private Health? _health;
    private EnemyLook? _look;
    private bool _rising;
    private float _nextGroan;
    private bool _dead;

    protected override void Awake()
    {
        _character = GetComponent<Character>();
        _health = GetComponent<Health>();
        _look = GetComponent<EnemyLook>();
        if (_health != null) _health.OnDeath += OnDeath;
    }

    protected override void OnReuse()
    {
        _dead = false;
        _rising = false;
        if (bite != null) bite.gameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        _nextGroan = Time.time + Rand.Range(groanMin * 0.3f, groanMax);
        _dead = false;
    }

    protected override void Start()
    {
        // a fresh enemy shows no bar until it is hurt
        if (_health != null) GetComponent<HealthBar>()?.UpdateBar(_health.MaximumHealth, 0f, _health.MaximumHealth, false);
    }

    protected override void OnDestroy()
    {
        if (_health != null) _health.OnDeath -= OnDeath;
    }

    protected override void Update()
    {
        if (_dead || animator is null || _character is null) return;
        // the room's appear (spawners) shows the rise once per appearance
        bool appearing = _look is { appearing: true };
        if (appearing && !_rising) Appear();
        _rising = appearing;
        var state = _character.MovementState.CurrentState;
        animator.SetBool("Walking", forceWalk || state == CharacterStates.MovementStates.Walking || state == CharacterStates.MovementStates.Running);
        if (groan is not null && Time.time >= _nextGroan)
        {
            _nextGroan = Time.time + Rand.Range(groanMin, groanMax);
            if (_character.CharacterBrain?.Target is not null)
                SoundManager.Instance.PlaySound(groan, new SoundManagerPlayOptions { Location = transform.position, Volume = 0.35f, Pitch = Rand.Range(0.85f, 1.15f) });
        }
    }

    /// <summary>Plays the rise from the ground (the room's appear also hides and grows the model).</summary>
    public void Appear()
    {
        if (!_dead) animator?.SetTrigger("Appear");
    }

    public void Attack()
    {
        if (!_dead) animator?.SetTrigger("Attack");
    }

    private void OnDeath()
    {
        _dead = true;
        animator?.SetTrigger("Death");
        if (bite != null) bite.gameObject.SetActive(false);
    }
}

/// <summary>Runs away from the brain's target.</summary>
public sealed class AIActionFlee2D : AIMovementAction
{
    /// <summary>Input strength of the flight (above 1 is faster than the walk speed's input).</summary>
    public float SpeedFactor = 1.5f;

    public override void OnEnterState()
    {
        base.OnEnterState();
        if (movement is not null) movement.MovementSpeedMultiplier = SpeedFactor;
    }

    public override void OnExitState()
    {
        base.OnExitState();
        if (movement is not null) movement.MovementSpeedMultiplier = 1f;
    }

    public override void PerformAction()
    {
        var target = Brain.Target;
        if (target is null || target.IsDestroyed) { Move(Vector2.Zero); return; }
        var away = Position - target.position;
        Move(away.LengthSquared() < 1e-6f ? Vector2.UnitX : Vector2.Normalize(away));
    }
}

/// <summary>A lunge: picks the direction to the target on entering the state and rushes along it, faster.</summary>
public sealed class AIActionCharge2D : AIMovementAction
{
    public float SpeedFactor = 1.7f;
    public Vector2 Direction { get; private set; }

    public override void OnEnterState()
    {
        base.OnEnterState();
        var target = Brain.Target;
        var to = target is null || target.IsDestroyed ? Vector2.Zero : target.position - Position;
        Direction = to.LengthSquared() < 1e-6f ? Vector2.Zero : Vector2.Normalize(to);
        if (movement is not null) movement.MovementSpeedMultiplier = SpeedFactor;
    }

    public override void OnExitState()
    {
        base.OnExitState();
        if (movement is not null) movement.MovementSpeedMultiplier = 1f;
    }

    public override void PerformAction() => Move(Direction);
}

/// <summary>The leader of a pack: when it starts inside a room it calls the rest of the pack around itself.</summary>
public sealed class PackSpawner : Component
{
    public string packId = "";
    public int count;
    public float spread = 0.45f;

    public PackSpawner Set(string id, int n)
    {
        packId = id;
        count = n;
        return this;
    }

    protected override void Start()
    {
        var level = GetComponentInParent<CustomLevel>();
        if (level == null || count <= 0 || packId.Length == 0) return;
        var at = transform.position;
        for (int i = 0; i < count; i++)
        {
            var offset = Mathf.FromAngle(360f * i / count + Rand.Range(-30f, 30f)) * spread;
            level.SpawnEnemy(packId, at + offset, false, true, false);
        }
    }
}

/// <summary>Leaves a template where the object dies, beside it under the same parent (the room).</summary>
public sealed class SpawnOnDeathTemplate : Component
{
    public Template? template;
    private Health? _health;

    protected override void Awake()
    {
        _health = GetComponent<Health>();
        if (_health != null) _health.OnDeath += OnDeathSpawn;
    }

    protected override void OnDestroy()
    {
        if (_health != null) _health.OnDeath -= OnDeathSpawn;
    }

    /// <summary>The template's object where this one stands: from the run's pool inside a room, else made now.</summary>
    public GameObject? Spawn()
    {
        if (template is null) return null;
        var parent = transform.parent;
        var rm = parent?.GetComponent<CustomLevel>()?.roomsManager;
        return rm is not null ? rm.Spawn(template, parent!, transform.position) : template.Instantiate(parent, transform.position, 0f);
    }

    private void OnDeathSpawn() => Spawn();
}

/// <summary>The elite's ring under its feet: pulses.</summary>
public sealed class EliteGlow : Component
{
    public SpriteRenderer? ring;
    public float period = 0.9f;

    protected override void Update()
    {
        if (ring is null) return;
        float k = 0.5f + 0.5f * MathF.Sin(Time.time * MathF.Tau / period);
        ring.color = new Color(1f, 1f, 1f, 0.55f + 0.45f * k);
    }
}

/// <summary>A flash that swells and fades, then hides.</summary>
public sealed class BlastFade : Component
{
    public SpriteRenderer? target;
    public float seconds = 0.35f;
    private float _t;

    protected override void OnEnable() => _t = 0f;

    protected override void Update()
    {
        if (target is null) return;
        _t += Time.deltaTime;
        float k = Math.Min(1f, _t / seconds);
        target.transform.localScale = new Vector2(0.6f + 0.8f * k, 0.6f + 0.8f * k);
        target.color = new Color(1f, 1f, 1f, 1f - k);
    }
}

/// <summary>A wanderer that walks into a wall or a prop turns back instead of pushing on.</summary>
public sealed class TurnBackOnBump : Component
{
    public AIActionWander2D? wander;

    protected override void OnCollisionEnter2D(Dustfall.Engine.Physics.Collision2D collision)
    {
        if (wander is null || !wander.ActionInProgress) return;
        if (collision.gameObject.layer == Dustfall.Engine.Physics.Layers.Obstacles) wander.Reverse();
    }
}
