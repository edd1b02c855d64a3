namespace Dustfall.Framework.Health;

using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Events;
using Dustfall.Framework.Feedbacks;
using Dustfall.Framework.GUI;
using Dustfall.Framework.Managers;

/// <summary>
/// Hit points of a character or an object: damage (direct and over time), invincibility, healing, death,
/// revive and destruction. A death raises a gameplay event for characters and a life-cycle event for all.
/// </summary>
public class Health : Component
{
    public float InitialHealth = 10f;
    public float MaximumHealth = 10f;
    public float CurrentHealth;

    /// <summary>Set while damage is off: after a hit, during a revive, or by script.</summary>
    public bool Invulnerable;

    /// <summary>Never takes damage nor dies by <see cref="Kill"/>.</summary>
    public bool ImmuneToDamage;

    /// <summary>Knockback from damage sources does not move this character.</summary>
    public bool ImmuneToKnockback;

    /// <summary>Applied to every incoming damage (the hero's block stat).</summary>
    public float DamageMultiplier = 1f;

    /// <summary>Chance in [0, 1] that a direct hit is evaded; damage over time is never evaded.</summary>
    public float EvasionChance;

    public FeedbackSet DamageFeedbacks = new();
    public FeedbackSet DeathFeedbacks = new();

    public bool DestroyOnDeath = true;
    public float DelayBeforeDestruction;
    public bool TotallyDestroyObjectOnDeath;
    public int PointsWhenDestroyed;
    public bool DisableCollisionsOnDeath = true;
    public bool DisableControllerOnDeath = true;
    public bool DisableModelOnDeath;
    public bool ResetHealthOnEnable = true;

    /// <summary>The visual child switched off on death when <see cref="DisableModelOnDeath"/> is set.</summary>
    public GameObject? Model;

    /// <summary>When set, damage is taken from this health instead.</summary>
    public Health? MasterHealth;

    public HealthBar? TargetHealthBar;

    public float LastDamage { get; private set; }
    public Vector2 LastDamageDirection { get; private set; }
    public bool LastDamageWasOverTime { get; private set; }
    public bool LastDamageWasCritical { get; private set; }
    public GameObject? LastInstigator { get; private set; }

    public event Action? OnHit;
    public event Action? OnDeath;
    public event Action? OnRevive;

    /// <summary>Random source of evasion; the shared one unless a test injects another.</summary>
    public IRandomSource? Random;

    private Character? _character;
    private TopDownController? _controller;
    private Collider2D? _collider;

    // looked up on use: code-built objects may get their parts after this component wakes
    public Character? character => _character is not null && !_character.IsDestroyed ? _character : _character = GetComponent<Character>();
    protected TopDownController? controller => _controller is not null && !_controller.IsDestroyed ? _controller : _controller = GetComponent<TopDownController>();
    private Collider2D? Collider => _collider is not null && !_collider.IsDestroyed ? _collider : _collider = GetComponent<Collider2D>();
    private float _invincibleUntil = -1f;
    private float _enableDamageAt = -1f;
    private float _destroyAt = -1f;
    private bool _initialized;
    private readonly List<DamageOverTimeEntry> _overTime = new();

    // counts removals made outside the tick, so a tick that set them off stops walking the changed list
    private int _overTimeRemovals;

    private struct DamageOverTimeEntry
    {
        public float Damage;
        public GameObject? Instigator;
        public int Remaining;
        public float Interval;
        public float NextAt;
        public bool Interruptible;
        public DamageType? Type;
        public Vector2 Direction;
    }

    private IRandomSource Rng => Random ?? Rand.Source;

    public bool IsDead => _initialized && CurrentHealth <= 0f;

    // the health values as built, before a spawn scaled them (elites, challenges): a reused object starts from these
    private float _builtInitial, _builtMaximum;

    protected override void Awake()
    {
        _builtInitial = InitialHealth;
        _builtMaximum = MaximumHealth;
        Registry<Health>.Add(this);
        HealthLayerIndex.Current.Invalidate();
        Initialization();
    }

    protected override void OnReuse()
    {
        InitialHealth = _builtInitial;
        MaximumHealth = _builtMaximum;
        _overTime.Clear();
        _destroyAt = -1f;
        _changedSinceInit = false;
        LastDamage = 0f;
        LastDamageDirection = Vector2.Zero;
        LastDamageWasOverTime = LastDamageWasCritical = false;
        LastInstigator = null;
        if (Collider is { } col) col.enabled = true;
        if (controller is not null) controller.enabled = true;
        if (Model is not null) Model.SetActive(true);
        DamageFeedbacks.StopFeedbacks();
        DeathFeedbacks.StopFeedbacks();
        HealthLayerIndex.Current.Invalidate();
        InitializeCurrentHealth();
    }

    protected override void OnDestroy() => Registry<Health>.Remove(this);

    protected override void Start()
    {
        if (Model is null && character is not null) Model = character.CharacterModel;
        // values set right after the component was added (code-built objects) count as the initial ones
        if (!_changedSinceInit) InitializeCurrentHealth();
    }

    private bool _changedSinceInit;

    protected override void OnEnable()
    {
        if (ResetHealthOnEnable && CurrentHealth <= 0f) InitializeCurrentHealth();
        UpdateHealthBar(false);
    }

    public virtual void Initialization()
    {
        if (_initialized) return;
        _initialized = true;
        DamageFeedbacks.Initialization(gameObject);
        DeathFeedbacks.Initialization(gameObject);
        InitializeCurrentHealth();
    }

    public void InitializeCurrentHealth()
    {
        _dead = false;
        CurrentHealth = MasterHealth is null ? InitialHealth : MasterHealth.CurrentHealth;
        Invulnerable = false;
        _enableDamageAt = -1f;
        _invincibleUntil = -1f;
    }

    protected override void Update()
    {
        float now = Time.time;
        if (_enableDamageAt >= 0f && now >= _enableDamageAt)
        {
            _enableDamageAt = -1f;
            Invulnerable = false;
        }
        if (_overTime.Count > 0) TickDamageOverTime(now);
        if (_destroyAt >= 0f && now >= _destroyAt)
        {
            _destroyAt = -1f;
            DestroyObject();
        }
    }

    /// <summary>Whether a hit would land now: alive, enabled, not immune, not invulnerable, not in a hit's invincibility.</summary>
    public virtual bool CanTakeDamageThisFrame()
    {
        if (Invulnerable || ImmuneToDamage) return false;
        if (!enabled || !gameObject.activeInHierarchy) return false;
        if (CurrentHealth <= 0f && InitialHealth != 0f) return false;
        if (_invincibleUntil >= 0f && Time.time < _invincibleUntil) return false;
        return true;
    }

    /// <summary>Damage after typed damages, evasion and the multiplier (or the resistance processor, when present).</summary>
    public virtual float ComputeDamageOutput(float damage, List<TypedDamage>? typedDamages = null, bool damageApplied = false, bool isOverTimeDamage = false)
    {
        var processor = GetComponent<DamageResistanceProcessor>();
        if (processor is not null && processor.enabled) return processor.ProcessDamage(damage, typedDamages, damageApplied);
        float total = damage;
        if (typedDamages is not null)
            for (int i = 0; i < typedDamages.Count; i++) total += typedDamages[i].DamageCaused;
        float roll = Rng.Value();
        // less-or-equal: with no evasion chance a draw of exactly 0 still evades, as the damage rules say
        if (roll <= EvasionChance && !isOverTimeDamage) return 0f;
        return total * DamageMultiplier;
    }

    /// <summary>Takes a hit. The invincibility duration starts at once and blocks further hits until it ends.</summary>
    public virtual void Damage(float damage, GameObject? instigator, float flickerDuration, float invincibilityDuration,
        Vector2 damageDirection, List<TypedDamage>? typedDamages = null, bool isCriticalHit = false, bool isOverTimeDamage = false)
    {
        if (!CanTakeDamageThisFrame()) return;
        ApplyDamage(damage, instigator, invincibilityDuration, damageDirection, typedDamages, isCriticalHit, isOverTimeDamage);
    }

    private void ApplyDamage(float damage, GameObject? instigator, float invincibilityDuration, Vector2 damageDirection,
        List<TypedDamage>? typedDamages, bool isCriticalHit, bool isOverTimeDamage)
    {
        _changedSinceInit = true;
        float output = ComputeDamageOutput(damage, typedDamages, true, isOverTimeDamage);
        if (MasterHealth is not null)
        {
            MasterHealth.CurrentHealth -= output;
            CurrentHealth = MasterHealth.CurrentHealth;
        }
        else CurrentHealth -= output;

        LastDamage = output;
        LastDamageDirection = damageDirection;
        LastDamageWasOverTime = isOverTimeDamage;
        LastDamageWasCritical = isCriticalHit;
        LastInstigator = instigator;

        if (invincibilityDuration > 0f) _invincibleUntil = Time.time + invincibilityDuration;

        OnHit?.Invoke();
        DamageFeedbacks.PlayFeedbacks(transform.position, 1f);
        UpdateHealthBar(true);

        if (CurrentHealth <= 0f)
        {
            CurrentHealth = 0f;
            Kill();
        }
    }

    /// <summary>
    /// Damage in ticks: the first now, then one every <paramref name="durationBetweenRepeats"/> seconds, <paramref name="amountOfRepeats"/> in all.
    /// Ticks ignore a hit's invincibility window (they are part of that hit) but not <see cref="Invulnerable"/> or immunity.
    /// </summary>
    public virtual void DamageOverTime(float damage, GameObject? instigator, float flickerDuration, float invincibilityDuration,
        Vector2 damageDirection, List<TypedDamage>? typedDamages = null, int amountOfRepeats = 0, float durationBetweenRepeats = 1f,
        bool interruptible = true, DamageType? damageType = null)
    {
        if (amountOfRepeats <= 0) return;
        _overTime.Add(new DamageOverTimeEntry
        {
            Damage = damage, Instigator = instigator, Remaining = amountOfRepeats, Interval = Math.Max(0f, durationBetweenRepeats),
            NextAt = Time.time, Interruptible = interruptible, Type = damageType, Direction = damageDirection,
        });
        TickDamageOverTime(Time.time);
    }

    private void TickDamageOverTime(float now)
    {
        for (int i = _overTime.Count - 1; i >= 0; i--)
        {
            var e = _overTime[i];
            while (e.Remaining > 0 && now >= e.NextAt - 1e-5f)
            {
                e.Remaining--;
                e.NextAt += e.Interval;
                if (!Invulnerable && !ImmuneToDamage && CurrentHealth > 0f && gameObject.activeInHierarchy)
                {
                    int removalsWere = _overTimeRemovals;
                    ApplyDamage(e.Damage, e.Instigator, 0f, e.Direction, null, false, true);
                    // the tick killed (the list is cleared) or its feedbacks interrupted some: the indexes no longer hold
                    if (_overTimeRemovals != removalsWere) return;
                }
            }
            if (e.Remaining <= 0 || CurrentHealth <= 0f) _overTime.RemoveAt(i);
            else _overTime[i] = e;
        }
    }

    public int DamageOverTimeCount => _overTime.Count;

    public void InterruptAllDamageOverTime()
    {
        _overTimeRemovals++;
        for (int i = _overTime.Count - 1; i >= 0; i--)
            if (_overTime[i].Interruptible) _overTime.RemoveAt(i);
    }

    public void InterruptAllDamageOverTimeOfType(DamageType type)
    {
        _overTimeRemovals++;
        for (int i = _overTime.Count - 1; i >= 0; i--)
            if (_overTime[i].Interruptible && ReferenceEquals(_overTime[i].Type, type)) _overTime.RemoveAt(i);
    }

    /// <summary>Dies: the character's condition becomes Dead and the death event for its kind is raised.</summary>
    public virtual void Kill()
    {
        // a second death (two hits on the same frame, a tick after the blow) would count the kill twice
        if (ImmuneToDamage || _dead) return;
        if (character is not null)
        {
            character.ConditionState.ChangeState(CharacterStates.CharacterConditions.Dead);
            character.Reset();
            var type = character.CharacterType == Character.CharacterTypes.Player ? GameplayEventType.PlayerDeath
                : character.CharacterIsJustATarget ? GameplayEventType.JustATargetDeath : GameplayEventType.EnemyDeath;
            GameplayEvent.Trigger(type, character);
        }
        DeathSteps(LifeCycleEventTypes.Death);
    }

    /// <summary>Ends a player's run for lack of ammunition: the steps of a death, with the NoAmmo events.</summary>
    public virtual void NoAmmoKill()
    {
        if (_dead) return;
        if (character is not null)
        {
            character.ConditionState.ChangeState(CharacterStates.CharacterConditions.Dead);
            character.Reset();
            if (character.CharacterType == Character.CharacterTypes.Player) GameplayEvent.Trigger(GameplayEventType.NoAmmo, character);
        }
        DeathSteps(LifeCycleEventTypes.NoAmmo);
    }

    /// <summary>Freezes and shields the character at the end of a won level; health is unchanged, no event is raised.</summary>
    public virtual void WinTheGame()
    {
        if (character is not null)
        {
            character.ConditionState.ChangeState(CharacterStates.CharacterConditions.Paused);
            character.Reset();
            character.MovementState.ChangeState(CharacterStates.MovementStates.Idle);
        }
        DamageDisabled();
        SwitchOffAsOnDeath();
    }

    private bool _dead;

    private void DeathSteps(LifeCycleEventTypes type)
    {
        _dead = true;
        CurrentHealth = 0f;
        _overTimeRemovals++;
        _overTime.Clear();
        DamageDisabled();
        DeathFeedbacks.PlayFeedbacks(transform.position, 1f);
        if (PointsWhenDestroyed != 0) TopDownGameManager.TryGetInstance()?.AddPoints(PointsWhenDestroyed);
        UpdateHealthBar(false);
        SwitchOffAsOnDeath();
        OnDeath?.Invoke();
        LifeCycleEvent.Trigger(this, type);

        if (DelayBeforeDestruction > 0f) _destroyAt = Time.time + DelayBeforeDestruction;
        else DestroyObject();
    }

    private void SwitchOffAsOnDeath()
    {
        if (DisableCollisionsOnDeath && Collider is { } col) col.enabled = false;
        if (DisableControllerOnDeath && controller is not null) controller.enabled = false;
        if (DisableModelOnDeath && Model is not null) Model.SetActive(false);
    }

    /// <summary>Back to life with full health: collisions, controller and model on again.</summary>
    public virtual void Revive()
    {
        if (!_initialized) Initialization();
        _destroyAt = -1f;
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        if (Collider is { } col) col.enabled = true;
        if (controller is not null) controller.enabled = true;
        if (Model is not null) Model.SetActive(true);
        // a health set just before the revive (a reduced revive) is kept; otherwise back to the maximum
        float preset = CurrentHealth;
        InitializeCurrentHealth();
        CurrentHealth = preset > 0f ? Math.Min(preset, MaximumHealth) : MaximumHealth;
        if (character is not null) character.ConditionState.ChangeState(CharacterStates.CharacterConditions.Normal);
        UpdateHealthBar(false);
        OnRevive?.Invoke();
        LifeCycleEvent.Trigger(this, LifeCycleEventTypes.Revive);
    }

    /// <summary>After death: deactivates the object when <see cref="DestroyOnDeath"/>, and destroys it when it is to be totally destroyed.</summary>
    public virtual void DestroyObject()
    {
        if (!DestroyOnDeath) return;
        if (TotallyDestroyObjectOnDeath)
        {
            TargetHealthBar?.DestroyDrawnHealthBar();
            Destroy(gameObject);
        }
        else gameObject.SetActive(false);
    }

    /// <summary>Heals up to the maximum.</summary>
    public virtual void ReceiveHealth(float amount, GameObject? instigator)
    {
        if (amount <= 0f) return;
        float target = Math.Min(CurrentHealth + amount, MaximumHealth);
        if (MasterHealth is not null)
        {
            MasterHealth.SetHealth(Math.Min(MasterHealth.CurrentHealth + amount, MasterHealth.MaximumHealth));
            target = MasterHealth.CurrentHealth;
        }
        SetHealth(target);
    }

    public void SetHealth(float value)
    {
        _changedSinceInit = true;
        CurrentHealth = value;
        UpdateHealthBar(false);
    }

    public virtual void ResetHealthToMaxHealth()
    {
        _changedSinceInit = true;
        CurrentHealth = MaximumHealth;
        UpdateHealthBar(false);
    }

    public void DamageDisabled()
    {
        Invulnerable = true;
        _enableDamageAt = -1f;
    }

    public void DamageEnabled()
    {
        Invulnerable = false;
        _enableDamageAt = -1f;
    }

    public void EnableDamageAfterDelay(float delay)
    {
        if (delay <= 0f) { DamageEnabled(); return; }
        _enableDamageAt = Time.time + delay;
    }

    public void UpdateHealthBar(bool show)
    {
        if (TargetHealthBar is not null && !TargetHealthBar.IsDestroyed)
            TargetHealthBar.UpdateBar(CurrentHealth, 0f, MaximumHealth, show);
    }
}
