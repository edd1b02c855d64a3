namespace Dustfall.Framework.AI;

using Dustfall.Engine;

/// <summary>
/// A decision-making brain: a list of states, each with actions to perform and transitions whose decisions
/// choose the next state. Actions and decisions are components on the brain's object (or its children).
/// </summary>
public class AIBrain : Component
{
    public readonly List<AIState> States = new();
    public bool BrainActive = true;

    /// <summary>Seconds between two evaluations of actions and decisions (0: every frame).</summary>
    public float ActionsFrequency;
    public float DecisionFrequency;

    /// <summary>The brain's current target, set by detection decisions.</summary>
    public Transform? Target;

    public AIState? CurrentState { get; private set; }
    public AIState? NextState { get; private set; }
    public float TimeInThisState { get; private set; }

    /// <summary>Random source of decisions that draw; the shared one unless injected.</summary>
    public IRandomSource? Random;

    public IRandomSource Rng => Random ?? Rand.Source;

    private float _lastActionsUpdate = float.NegativeInfinity;
    private float _lastDecisionsUpdate = float.NegativeInfinity;
    private bool _initialized;

    public AIBrain AddState(AIState state)
    {
        States.Add(state);
        state.SetBrain(this);
        return this;
    }

    protected override void Start()
    {
        InitializeDecisionsAndActions();
        ResetBrain();
    }

    // made with the brain, so that its start (a pooled enemy's first, or a reused one's again) fills them in place
    private readonly List<AIAction> _actions = new();
    private readonly List<AIDecision> _decisions = new();

    // sized while the object wakes, which a pool does ahead of play
    protected override void Awake()
    {
        gameObject.GetComponentsInChildren(true, _actions);
        gameObject.GetComponentsInChildren(true, _decisions);
    }

    private void InitializeDecisionsAndActions()
    {
        if (_initialized) return;
        _initialized = true;
        foreach (var s in States) s.SetBrain(this);
        gameObject.GetComponentsInChildren(true, _actions);
        gameObject.GetComponentsInChildren(true, _decisions);
        foreach (var a in _actions) a.Initialization();
        foreach (var d in _decisions) d.Initialization();
    }

    // a reused brain starts over as a new one: first state, no target, its actions and decisions initialised again
    protected override void OnReuse()
    {
        _initialized = false;
        CurrentState = NextState = null;
        Target = null;
        TimeInThisState = 0f;
        _lastActionsUpdate = _lastDecisionsUpdate = float.NegativeInfinity;
        BrainActive = true;
    }

    /// <summary>Back to the first state with no target.</summary>
    public virtual void ResetBrain()
    {
        InitializeDecisionsAndActions();
        Target = null;
        if (CurrentState is not null) CurrentState.ExitState();
        CurrentState = States.Count > 0 ? States[0] : null;
        TimeInThisState = 0f;
        CurrentState?.EnterState();
    }

    protected override void Update()
    {
        if (!BrainActive || CurrentState is null) return;
        float now = Time.time;
        if (now - _lastActionsUpdate >= ActionsFrequency)
        {
            CurrentState.PerformActions();
            _lastActionsUpdate = now;
        }
        if (!BrainActive || CurrentState is null) return;
        if (now - _lastDecisionsUpdate >= DecisionFrequency)
        {
            CurrentState.EvaluateTransitions();
            _lastDecisionsUpdate = now;
        }
        TimeInThisState += Time.deltaTime;
    }

    /// <summary>Moves to the state of a name; an unknown name (or the current one) changes nothing.</summary>
    public virtual void TransitionToState(string newStateName)
    {
        if (string.IsNullOrEmpty(newStateName)) return;
        if (CurrentState is not null && newStateName == CurrentState.StateName) return;
        var next = FindState(newStateName);
        if (next is null) return;
        NextState = next;
        CurrentState?.ExitState();
        CurrentState = next;
        TimeInThisState = 0f;
        CurrentState.EnterState();
        NextState = null;
    }

    public AIState? FindState(string stateName)
    {
        for (int i = 0; i < States.Count; i++)
            if (States[i].StateName == stateName) return States[i];
        return null;
    }

    protected override void OnDisable() => CurrentState?.ExitState();
}

/// <summary>A state of a brain: the actions it performs and its transitions.</summary>
public sealed class AIState
{
    public string StateName;
    public readonly List<AIAction> Actions = new();
    public readonly List<AITransition> Transitions = new();

    private AIBrain? _brain;

    public AIState(string name) => StateName = name;

    public AIState WithActions(params AIAction[] actions)
    {
        Actions.AddRange(actions);
        return this;
    }

    public AIState WithTransition(AIDecision decision, string trueState, string falseState = "")
    {
        Transitions.Add(new AITransition(decision, trueState, falseState));
        return this;
    }

    internal void SetBrain(AIBrain brain) => _brain = brain;

    public void EnterState()
    {
        for (int i = 0; i < Actions.Count; i++) Actions[i].OnEnterState();
        for (int i = 0; i < Transitions.Count; i++) Transitions[i].Decision?.OnEnterState();
    }

    public void ExitState()
    {
        for (int i = 0; i < Actions.Count; i++) Actions[i].OnExitState();
        for (int i = 0; i < Transitions.Count; i++) Transitions[i].Decision?.OnExitState();
    }

    public void PerformActions()
    {
        for (int i = 0; i < Actions.Count; i++)
        {
            var a = Actions[i];
            if (a.enabled) a.PerformAction();
        }
    }

    /// <summary>Takes the first transition whose decision names a state.</summary>
    public void EvaluateTransitions()
    {
        if (_brain is null) return;
        for (int i = 0; i < Transitions.Count; i++)
        {
            var t = Transitions[i];
            if (t.Decision is null) continue;
            var target = t.Decision.Decide() ? t.TrueState : t.FalseState;
            if (string.IsNullOrEmpty(target) || target == StateName) continue;
            _brain.TransitionToState(target);
            return;
        }
    }
}

/// <summary>A decision and the states it leads to when true and when false (empty: stay).</summary>
public sealed record AITransition(AIDecision? Decision, string TrueState, string FalseState);

/// <summary>Something a brain does while in a state.</summary>
public abstract class AIAction : Component
{
    public string Label = "";
    protected AIBrain? brain;
    public bool ActionInProgress { get; protected set; }

    public virtual void Initialization() => brain = GetComponentInParent<AIBrain>();

    public abstract void PerformAction();

    public virtual void OnEnterState() => ActionInProgress = true;
    public virtual void OnExitState() => ActionInProgress = false;

    protected AIBrain Brain => brain ??= GetComponentInParent<AIBrain>()!;
}

/// <summary>A test a brain's transition asks; true or false picks the next state.</summary>
public abstract class AIDecision : Component
{
    public string Label = "";
    protected AIBrain? brain;
    public bool DecisionInProgress { get; protected set; }

    public virtual void Initialization() => brain = GetComponentInParent<AIBrain>();

    public abstract bool Decide();

    public virtual void OnEnterState() => DecisionInProgress = true;
    public virtual void OnExitState() => DecisionInProgress = false;

    protected AIBrain Brain => brain ??= GetComponentInParent<AIBrain>()!;
}
