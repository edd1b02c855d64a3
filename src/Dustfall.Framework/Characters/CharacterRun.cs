/*
 * Raises the movement ability's speed for the length of a run and holds the character in the
 * Running state. EarlyProcessAbility reads the button and joystick to start or stop the run;
 * ProcessAbility then keeps the state up and, with pulses on, rewrites the speed each frame.
 * CharacterMovement does the actual moving with that speed, so a run cannot start without it.
 */
namespace Dustfall.Framework.Characters;

using Dustfall.Engine;

/// <summary>Runs at <see cref="RunSpeed"/> while the run button is held, or when the joystick is pushed past <see cref="AutoRunThreshold"/>.</summary>
public class CharacterRun : CharacterAbility
{
    public float RunSpeed = 16f;
    public bool AutoRun;
    public float AutoRunThreshold = 0.6f;

    /// <summary>Run speed pulses: full at the start of each pulse, falling to <see cref="ImpulseRunDecreseSpeed"/> of it.</summary>
    public bool ImpulseRun;
    public float ImpulseRunDecreseSpeed = 0.9f;
    /// <summary>
    /// Length of one pulse in seconds, despite the name: the timer wraps to 0 on reaching it.
    /// </summary>
    public float ImpulseRunFrequency = 1f;
    public float ImpulseRun_currentFrequency;

    public bool RunStarted { get; private set; }

    protected CharacterMovement? movement;

    protected override void Initialization()
    {
        base.Initialization();
        movement = GetComponent<CharacterMovement>();
    }

    public override void EarlyProcessAbility()
    {
        if (inputManager is null || !AbilityAuthorized) return;
        bool want = inputManager.RunButton.IsPressed || (AutoRun && inputManager.PrimaryMovement.Length() > AutoRunThreshold);
        if (want && !RunStarted) RunStart();
        else if (!want && RunStarted && !AutoRun && !inputManager.RunButton.IsPressed) RunStop();
    }

    public override void ProcessAbility()
    {
        if (!RunStarted || character is null) return;
        // Input is not read without authorization, so the run has to be ended here.
        if (!AbilityAuthorized) { RunStop(); return; }
        // A dash is left to finish; once its state is gone, a run still on takes up Running again.
        if (character.MovementState.CurrentState != CharacterStates.MovementStates.Running
            && character.MovementState.CurrentState != CharacterStates.MovementStates.Dashing)
            character.MovementState.ChangeState(CharacterStates.MovementStates.Running);
        // a frequency of 0 means no pulses: the run keeps its full speed
        if (ImpulseRun && ImpulseRunFrequency > 0f && movement is not null && character.MovementState.CurrentState == CharacterStates.MovementStates.Running)
        {
            float f = ImpulseRunFrequency;
            ImpulseRun_currentFrequency += Time.deltaTime;
            if (ImpulseRun_currentFrequency >= f) ImpulseRun_currentFrequency = 0f;
            float r = RunSpeed, d = ImpulseRunDecreseSpeed;
            // With the defaults, speed falls in a line from 16 towards 14.4; halfway through a
            // pulse it is 14.4 + 0.5 * 1.6 = 15.2.
            movement.MovementSpeed = r * d + (1f - ImpulseRun_currentFrequency / f) * (r - r * d);
        }
    }

    public virtual void RunStart()
    {
        if (!AbilityAuthorized || movement is null) return;
        RunStarted = true;
        movement.MovementSpeed = RunSpeed;
        character?.MovementState.ChangeState(CharacterStates.MovementStates.Running);
        PlayAbilityStartFeedbacks();
    }

    public virtual void RunStop()
    {
        if (!RunStarted) return;
        RunStarted = false;
        movement?.ResetSpeed();
        // CharacterMovement never leaves Running by itself, so the state is released here; a dash
        // in progress keeps its own.
        if (character?.MovementState.CurrentState == CharacterStates.MovementStates.Running)
            character.MovementState.ChangeState(CharacterStates.MovementStates.Idle);
        StopStartFeedbacks();
        PlayAbilityStopFeedbacks();
    }

    public override void ResetAbility()
    {
        if (RunStarted) RunStop();
    }
}
