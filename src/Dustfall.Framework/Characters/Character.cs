namespace Dustfall.Framework.Characters;

using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework.Health;

/// <summary>
/// A player or AI character: its type and player id, its condition and movement state machines, its model,
/// and its abilities, which it processes each frame in the order early, normal, late.
/// </summary>
public class Character : Component
{
    public enum CharacterTypes { Player, AI }
    public enum FacingDirections { West, East, North, South }

    public CharacterTypes CharacterType = CharacterTypes.AI;
    public string PlayerID = "";

    /// <summary>Marks a mere target (a chicken): its death raises JustATargetDeath, never EnemyDeath.</summary>
    public bool CharacterIsJustATarget;

    /// <summary>The visual child; orientation flips it.</summary>
    public GameObject? CharacterModel;

    public bool SendStateChangeEvents = true;

    public StateMachine<CharacterStates.CharacterConditions> ConditionState { get; private set; } = null!;
    public StateMachine<CharacterStates.MovementStates> MovementState { get; private set; } = null!;

    private Health? _health;
    private Dustfall.Framework.AI.AIBrain? _brain;

    // looked up on use: code-built characters may get their parts after this component wakes
    public Health? CharacterHealth => _health is not null && !_health.IsDestroyed ? _health : _health = GetComponent<Health>();
    public Dustfall.Framework.AI.AIBrain? CharacterBrain => _brain is not null && !_brain.IsDestroyed ? _brain
        : _brain = GetComponent<Dustfall.Framework.AI.AIBrain>() ?? GetComponentInChildren<Dustfall.Framework.AI.AIBrain>(true);
    public InputManager? LinkedInputManager { get; set; }

    private readonly List<CharacterAbility> _abilities = new();
    public IReadOnlyList<CharacterAbility> CharacterAbilities => _abilities;

    private CharacterStates.CharacterConditions _conditionBeforeFreeze;

    protected override void Awake()
    {
        ConditionState = new StateMachine<CharacterStates.CharacterConditions>(this, SendStateChangeEvents);
        MovementState = new StateMachine<CharacterStates.MovementStates>(this, SendStateChangeEvents);
        MovementState.ChangeState(CharacterStates.MovementStates.Idle);
        CacheAbilities();
    }

    /// <summary>Finds the abilities on this object and its children again (after adding some at run time).</summary>
    public void CacheAbilities()
    {
        gameObject.GetComponentsInChildren(true, _abilities);
    }

    public T? FindAbility<T>() where T : CharacterAbility
    {
        for (int i = 0; i < _abilities.Count; i++)
            if (_abilities[i] is T t) return t;
        return null;
    }

    // a reused character keeps the abilities it found when new
    private bool _reused;

    protected override void OnReuse()
    {
        _reused = true;
        _conditionBeforeFreeze = default;
        ConditionState.Reset();
        MovementState.Reset();
        MovementState.ChangeState(CharacterStates.MovementStates.Idle);
    }

    protected override void Start()
    {
        if (!_reused) CacheAbilities();
        _reused = false;
        if (CharacterType == CharacterTypes.Player && LinkedInputManager is null)
            LinkedInputManager = InputManager.ForPlayer(PlayerID);
        for (int i = 0; i < _abilities.Count; i++) _abilities[i].SetInputManager(LinkedInputManager);
    }

    protected override void Update()
    {
        EveryFrame();
    }

    protected virtual void EveryFrame()
    {
        LinkedInputManager?.ProcessInput();
        for (int i = 0; i < _abilities.Count; i++)
        {
            var a = _abilities[i];
            if (a.enabled && a.AbilityInitialized) a.EarlyProcessAbility();
        }
        for (int i = 0; i < _abilities.Count; i++)
        {
            var a = _abilities[i];
            if (a.enabled && a.AbilityInitialized) a.ProcessAbility();
        }
        for (int i = 0; i < _abilities.Count; i++)
        {
            var a = _abilities[i];
            if (a.enabled && a.AbilityInitialized) a.LateProcessAbility();
        }
    }

    /// <summary>Resets every ability (after a death, before a respawn).</summary>
    public virtual void Reset()
    {
        for (int i = 0; i < _abilities.Count; i++)
            if (_abilities[i] is { } a && !a.IsDestroyed) a.ResetAbility();
    }

    /// <summary>Brings the character back at a point: health revived, condition normal, abilities reset.</summary>
    public virtual void RespawnAt(Vector2 spawnPoint, FacingDirections facingDirection)
    {
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        transform.position = spawnPoint;
        ConditionState.ChangeState(CharacterStates.CharacterConditions.Normal);
        MovementState.ChangeState(CharacterStates.MovementStates.Idle);
        GetComponent<TopDownController>()?.ResetController();
        CharacterHealth?.Revive();
        FindAbility<CharacterOrientation2D>()?.Face(facingDirection);
        for (int i = 0; i < _abilities.Count; i++) _abilities[i].OnRespawn();
        CharacterBrain?.ResetBrain();
    }

    public void Freeze()
    {
        if (ConditionState.CurrentState == CharacterStates.CharacterConditions.Frozen) return;
        _conditionBeforeFreeze = ConditionState.CurrentState;
        ConditionState.ChangeState(CharacterStates.CharacterConditions.Frozen);
        GetComponent<TopDownController>()?.SetMovement(Vector2.Zero);
    }

    public void UnFreeze()
    {
        if (ConditionState.CurrentState != CharacterStates.CharacterConditions.Frozen) return;
        ConditionState.ChangeState(_conditionBeforeFreeze == CharacterStates.CharacterConditions.Frozen
            ? CharacterStates.CharacterConditions.Normal : _conditionBeforeFreeze);
    }

    public override string ToString() => $"{name} ({CharacterType})";
}
