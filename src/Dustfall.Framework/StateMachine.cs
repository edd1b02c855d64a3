namespace Dustfall.Framework;

/// <summary>A state and the one it replaced, raised on every change of a <see cref="StateMachine{T}"/>.</summary>
public readonly record struct StateChangeEvent<T>(StateMachine<T> Machine, T NewState, T PreviousState) where T : struct, Enum;

/// <summary>
/// A small enum-based state machine: the current and previous state, the time of the last change, and a
/// C# event on change. With <see cref="TriggerEvents"/> set, each change is also raised on the event bus.
/// </summary>
public sealed class StateMachine<T> where T : struct, Enum
{
    public StateMachine(object? owner = null, bool triggerEvents = false)
    {
        Owner = owner;
        TriggerEvents = triggerEvents;
    }

    public object? Owner { get; }
    public bool TriggerEvents { get; set; }
    public T CurrentState { get; private set; }
    public T PreviousState { get; private set; }

    /// <summary>Scaled time of the last change.</summary>
    public float LastStateChangeTime { get; private set; }

    public event Action<T, T>? OnStateChange;

    public void ChangeState(T newState)
    {
        if (EqualityComparer<T>.Default.Equals(newState, CurrentState)) return;
        PreviousState = CurrentState;
        CurrentState = newState;
        LastStateChangeTime = Dustfall.Engine.EngineHost.HasCurrent ? Dustfall.Engine.Time.time : 0f;
        OnStateChange?.Invoke(newState, PreviousState);
        if (TriggerEvents) Dustfall.Engine.EventBus.Trigger(new StateChangeEvent<T>(this, newState, PreviousState));
    }

    /// <summary>Back to a new machine's state, without raising a change (a reused pooled character).</summary>
    public void Reset()
    {
        CurrentState = PreviousState = default;
        LastStateChangeTime = 0f;
    }

    /// <summary>Returns to the state before the last change.</summary>
    public void RestorePreviousState() => ChangeState(PreviousState);
}
