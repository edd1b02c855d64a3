namespace Dustfall.Framework.AI;

using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework.Characters;

/// <summary>Base of actions that steer the character's movement ability from the brain.</summary>
public abstract class AIMovementAction : AIAction
{
    protected CharacterMovement? movement;
    protected Character? character;

    public override void Initialization()
    {
        base.Initialization();
        character = GetComponentInParent<Character>();
        movement = character?.FindAbility<CharacterMovement>() ?? GetComponentInParent<CharacterMovement>();
        if (movement is not null) movement.ScriptDrivenInput = true;
    }

    protected void Move(Vector2 input) => movement?.SetMovement(input);

    protected Vector2 Position => (character is not null ? character.transform : transform).position;

    public override void OnExitState()
    {
        base.OnExitState();
        Move(Vector2.Zero);
    }
}

/// <summary>Walks towards the brain's target until within <see cref="MinimumDistance"/>.</summary>
public class AIActionMoveTowardsTarget2D : AIMovementAction
{
    public float MinimumDistance = 0.8f;

    public override void PerformAction()
    {
        var target = Brain.Target;
        if (target is null || target.IsDestroyed) { Move(Vector2.Zero); return; }
        var to = target.position - Position;
        Move(to.LengthSquared() <= MinimumDistance * MinimumDistance ? Vector2.Zero : Vector2.Normalize(to));
    }
}

/// <summary>Keeps a distance from the target: backs off when too close, closes in when too far, orbits in between.</summary>
public class AIActionKeepDistance2D : AIMovementAction
{
    public float DesiredDistance = 4f;
    public float Tolerance = 0.75f;
    public bool Orbit = true;

    /// <summary>1 counter-clockwise, -1 clockwise.</summary>
    public float OrbitDirection = 1f;
    public float OrbitSpeedFactor = 0.6f;

    public override void PerformAction()
    {
        var target = Brain.Target;
        if (target is null || target.IsDestroyed) { Move(Vector2.Zero); return; }
        var to = target.position - Position;
        float d = to.Length();
        if (d < 1e-4f) { Move(Vector2.UnitX); return; }
        var dir = to / d;
        if (d < DesiredDistance - Tolerance) Move(-dir);
        else if (d > DesiredDistance + Tolerance) Move(dir);
        else Move(Orbit ? new Vector2(-dir.Y, dir.X) * (OrbitDirection * OrbitSpeedFactor) : Vector2.Zero);
    }
}

/// <summary>Wanders: walks in a random direction and picks a new one every few seconds (a random range).</summary>
public class AIActionWander2D : AIMovementAction
{
    public float MinimumDurationBetweenChanges = 1f;
    public float MaximumDurationBetweenChanges = 3f;
    public float WanderSpeed = 0.5f;

    /// <summary>Chance in [0, 1] that a change makes the character stand still for that period.</summary>
    public float PauseChance = 0.2f;

    public Vector2 CurrentDirection { get; private set; }
    private float _nextChange;

    public override void OnEnterState()
    {
        base.OnEnterState();
        _nextChange = 0f;
    }

    protected override void OnReuse() => CurrentDirection = Vector2.Zero;

    public override void PerformAction()
    {
        if (Time.time >= _nextChange)
        {
            var rng = Brain.Rng;
            _nextChange = Time.time + rng.Range(MinimumDurationBetweenChanges, MaximumDurationBetweenChanges);
            CurrentDirection = rng.Value() < PauseChance ? Vector2.Zero : Mathf.FromAngle(rng.Range(0f, 360f));
        }
        Move(CurrentDirection * WanderSpeed);
    }

    /// <summary>Turns back (after bumping into a wall).</summary>
    public void Reverse() => CurrentDirection = -CurrentDirection;
}

/// <summary>Aims the character's weapon at the brain's target and keeps the trigger pressed.</summary>
public class AIActionShoot2D : AIAction
{
    public bool AimAtTarget = true;
    private CharacterHandleWeapon? _handle;

    public override void Initialization()
    {
        base.Initialization();
        _handle = GetComponentInParent<CharacterHandleWeapon>();
        if (_handle is not null) _handle.ReadInput = false;
    }

    public override void PerformAction()
    {
        if (_handle?.CurrentWeapon is not { } weapon) return;
        var target = Brain.Target;
        if (AimAtTarget && weapon.WeaponAimComponent is { } aim) aim.SetAimTarget(target is null || target.IsDestroyed ? null : target.position);
        if (target is null || target.IsDestroyed) { _handle.ShootStop(); return; }
        _handle.ShootStart();
    }

    public override void OnExitState()
    {
        base.OnExitState();
        _handle?.ShootStop();
        _handle?.CurrentWeapon?.WeaponAimComponent?.SetAimTarget(null);
    }
}

/// <summary>Does nothing (a state that only waits for its transitions).</summary>
public class AIActionDoNothing : AIAction
{
    public override void PerformAction() { }
}
