/*
 * Turns an input vector into the controller's velocity. EarlyProcessAbility stores the player's
 * joystick value in the input field, unless scripts drive it through the setters. ProcessAbility
 * then bends that vector to the movement mode, caps its length at 1, scales it by the speed and
 * both multipliers, and hands it to the controller, which applies it in its LateUpdate. It also
 * switches the character between Walking and Idle, but leaves Running to the run ability.
 */
namespace Dustfall.Framework.Characters;

using System.Numerics;
using Dustfall.Engine;

/// <summary>How the movement ability reads its input.</summary>
public enum MovementModes
{
    Free = 0,
    /// <summary>Horse ride: a fixed pace up the screen, steering sideways.</summary>
    MovingForward2DirectionsHorizontal = 1,
    Strict2DirectionsHorizontal = 2,
    Strict2DirectionsVertical = 3,
    Strict4Directions = 4,
    Strict8Directions = 5,
}

/// <summary>Walks the character from the player's joystick or from a script (AI actions).</summary>
public class CharacterMovement : CharacterAbility
{
    public float WalkSpeed = 6f;
    /// <summary>
    /// Units per second used each frame. ResetSpeed copies WalkSpeed here and CharacterRun
    /// overwrites it during a run, so changing WalkSpeed alone does nothing until the next reset.
    /// </summary>
    public float MovementSpeed { get; set; }
    public float MovementSpeedMultiplier = 1f;

    /// <summary>A second multiplier for temporary effects (zones, slows).</summary>
    public float ContextSpeedMultiplier = 1f;

    /// <summary>When set, input comes from <see cref="SetMovement"/> only.</summary>
    public bool ScriptDrivenInput;

    public MovementModes MovementMode = MovementModes.Free;

    /// <summary>Input magnitude under which the character counts as idle.</summary>
    public float IdleThreshold = 0.05f;

    public float ForwardRidePace = 0.66f;
    public float RideSteering = 0.266f;

    private Vector2 _input;

    public Vector2 CurrentInput => _input;

    protected override void Initialization()
    {
        base.Initialization();
        ResetSpeed();
    }

    /// <summary>Applies the walk speed at once (after a change of <see cref="WalkSpeed"/>).</summary>
    public void ResetSpeed() => MovementSpeed = WalkSpeed;

    protected override void OnReuse()
    {
        _input = Vector2.Zero;
        MovementSpeedMultiplier = 1f;
        ContextSpeedMultiplier = 1f;
    }

    public void SetMovement(Vector2 value) => _input = value;
    public void SetHorizontalMovement(float x) => _input.X = x;
    public void SetVerticalMovement(float y) => _input.Y = y;

    public override void EarlyProcessAbility()
    {
        if (!ScriptDrivenInput && inputManager is not null) _input = inputManager.PrimaryMovement;
    }

    public override void ProcessAbility()
    {
        if (controller is null) return;
        // A dash keeps whatever velocity the controller already has; neither input nor the
        // authorization stop below touches it.
        if (character is not null && character.MovementState.CurrentState == CharacterStates.MovementStates.Dashing) return;
        if (!AbilityAuthorized)
        {
            controller.SetMovement(Vector2.Zero);
            return;
        }
        var input = ApplyMode(_input);
        // Keeps diagonals no faster than straight lines: (1, 1) becomes about (0.71, 0.71), while
        // a half-pushed stick keeps its shorter length.
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        controller.SetMovement(input * MovementSpeed * MovementSpeedMultiplier * ContextSpeedMultiplier);

        if (character is null) return;
        var state = character.MovementState.CurrentState;
        // Measured after the mode is applied, so a ride at the default pace of 0.66 counts as
        // moving even with no input.
        bool moving = input.Length() > IdleThreshold;
        if (state == CharacterStates.MovementStates.Dashing || state == CharacterStates.MovementStates.Running) return;
        character.MovementState.ChangeState(moving ? CharacterStates.MovementStates.Walking : CharacterStates.MovementStates.Idle);
    }

    private Vector2 ApplyMode(Vector2 input)
    {
        switch (MovementMode)
        {
            case MovementModes.MovingForward2DirectionsHorizontal:
                return new Vector2(input.X * RideSteering, ForwardRidePace);
            case MovementModes.Strict2DirectionsHorizontal:
                return new Vector2(input.X, 0);
            case MovementModes.Strict2DirectionsVertical:
                return new Vector2(0, input.Y);
            case MovementModes.Strict4Directions:
                // The stronger axis wins and a tie goes to the horizontal: (0.5, 0.5) gives (0.5,
                // 0).
                return MathF.Abs(input.X) >= MathF.Abs(input.Y) ? new Vector2(input.X, 0) : new Vector2(0, input.Y);
            case MovementModes.Strict8Directions:
                if (input == Vector2.Zero) return input;
                // Snaps to the nearest multiple of 45 degrees: 30 / 45 rounds to 1, giving 45. The
                // next line restores the input's length, capped at 1.
                float a = MathF.Round(Mathf.Angle(input) / 45f) * 45f;
                return Mathf.FromAngle(a) * Math.Min(1f, input.Length());
            default:
                return input;
        }
    }

    public override void ResetAbility()
    {
        _input = Vector2.Zero;
        controller?.SetMovement(Vector2.Zero);
    }
}
