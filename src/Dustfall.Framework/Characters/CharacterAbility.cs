namespace Dustfall.Framework.Characters;

using Dustfall.Engine;
using Dustfall.Framework.Feedbacks;

/// <summary>
/// Base of the character's abilities. The character calls early, normal and late processing each frame;
/// an ability acts only while permitted and while the character's condition allows it.
/// </summary>
public abstract class CharacterAbility : Component
{
    /// <summary>Whether the ability may act (a pickup or an upgrade can grant it).</summary>
    public bool AbilityPermitted = true;

    public FeedbackSet AbilityStartFeedbacks = new();
    public FeedbackSet AbilityStopFeedbacks = new();

    /// <summary>Conditions under which the ability does nothing.</summary>
    public CharacterStates.CharacterConditions[] BlockingConditionStates = [];

    protected Character? character;
    protected TopDownController? controller;
    protected Health.Health? health;
    protected InputManager? inputManager;

    public bool AbilityInitialized { get; private set; }

    protected override void Awake() { }

    protected override void Start() => Initialization();

    protected virtual void Initialization()
    {
        character = GetComponentInParent<Character>();
        controller = GetComponentInParent<TopDownController>();
        health = GetComponentInParent<Health.Health>();
        inputManager ??= character?.LinkedInputManager;
        AbilityStartFeedbacks.Initialization(gameObject);
        AbilityStopFeedbacks.Initialization(gameObject);
        AbilityInitialized = true;
    }

    public void SetInputManager(InputManager? manager) => inputManager = manager;

    /// <summary>Whether the ability can act now: enabled, permitted, and not blocked by the character's condition.</summary>
    public virtual bool AbilityAuthorized
    {
        get
        {
            if (!AbilityPermitted || !enabled) return false;
            if (character is null) return true;
            var c = character.ConditionState.CurrentState;
            if (c == CharacterStates.CharacterConditions.Dead || c == CharacterStates.CharacterConditions.Frozen
                || c == CharacterStates.CharacterConditions.Paused || c == CharacterStates.CharacterConditions.Stunned) return false;
            for (int i = 0; i < BlockingConditionStates.Length; i++)
                if (BlockingConditionStates[i] == c) return false;
            return true;
        }
    }

    public virtual void PermitAbility(bool abilityPermitted) => AbilityPermitted = abilityPermitted;

    public virtual void EarlyProcessAbility() { }
    public virtual void ProcessAbility() { }
    public virtual void LateProcessAbility() { }

    /// <summary>Called by the character's reset (death, respawn).</summary>
    public virtual void ResetAbility() { }

    public virtual void OnRespawn() { }

    protected virtual void PlayAbilityStartFeedbacks() => AbilityStartFeedbacks.PlayFeedbacks(transform.position);
    protected virtual void StopStartFeedbacks() => AbilityStartFeedbacks.StopFeedbacks();
    protected virtual void PlayAbilityStopFeedbacks() => AbilityStopFeedbacks.PlayFeedbacks(transform.position);
}
