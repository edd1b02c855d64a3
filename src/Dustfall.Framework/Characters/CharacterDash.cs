/*
 * Turns a dash button press into a burst of constant speed. The character's early pass calls
 * DashStart, which fixes the direction and marks the dash; the normal pass then drives the
 * controller each frame until the time is up and DashStop restores movement, damage and state. The
 * cooldown starts when the dash ends, not when it begins.
 */
namespace Dustfall.Framework.Characters;

using System.Numerics;
using Dustfall.Engine;

/// <summary>Dashes a distance over a duration in the movement (or facing) direction, then waits a cooldown.</summary>
public class CharacterDash : CharacterAbility
{
    public float DashDistance = 3f;
    public float DashDuration = 0.2f;
    public float Cooldown = 1f;

    /// <summary>Health takes no damage while dashing.</summary>
    public bool InvincibleWhileDashing = true;

    public bool Dashing { get; private set; }
    public float CooldownRemaining { get; private set; }

    private Vector2 _direction = Vector2.UnitX;
    private float _elapsed;
    private Vector2 _origin;

    public override void EarlyProcessAbility()
    {
        if (inputManager is not null && inputManager.DashButton.IsDown) DashStart();
    }

    public bool DashStart()
    {
        if (!AbilityAuthorized || Dashing || CooldownRemaining > 0f || controller is null) return false;
        var m = controller.CurrentMovement;
        // Below a length of 0.01 the input counts as none: the facing is used, or failing that the
        // last dash's direction, at first right.
        if (m.LengthSquared() > 1e-4f) _direction = Vector2.Normalize(m);
        else if (controller.CurrentDirection != Vector2.Zero) _direction = controller.CurrentDirection;
        Dashing = true;
        _elapsed = 0f;
        _origin = transform.position;
        character?.MovementState.ChangeState(CharacterStates.MovementStates.Dashing);
        if (InvincibleWhileDashing) health?.DamageDisabled();
        PlayAbilityStartFeedbacks();
        return true;
    }

    public override void ProcessAbility()
    {
        if (CooldownRemaining > 0f) CooldownRemaining = Math.Max(0f, CooldownRemaining - Time.deltaTime);
        if (!Dashing || controller is null) return;
        // The floor keeps a zero duration from dividing by zero below.
        float duration = Math.Max(0.01f, DashDuration);
        // the frame that reaches the duration still moves; the dash ends on the next one
        if (_elapsed >= duration - 1e-4f) { DashStop(); return; }
        // With the defaults the speed is 3 / 0.2 = 15; frames of 0.05 s give four moving frames,
        // and the fifth stops.
        _elapsed += Time.deltaTime;
        controller.SetMovement(_direction * (DashDistance / duration));
    }

    public void DashStop()
    {
        if (!Dashing) return;
        Dashing = false;
        CooldownRemaining = Cooldown;
        controller?.SetMovement(Vector2.Zero);
        if (InvincibleWhileDashing) health?.DamageEnabled();
        // A state set by other code during the dash is kept.
        if (character?.MovementState.CurrentState == CharacterStates.MovementStates.Dashing)
            character.MovementState.ChangeState(CharacterStates.MovementStates.Idle);
        PlayAbilityStopFeedbacks();
    }

    public override void ResetAbility()
    {
        if (Dashing) DashStop();
        // Must follow DashStop, which sets the full cooldown.
        CooldownRemaining = 0f;
    }
}
