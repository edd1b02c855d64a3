namespace Dustfall.Framework.Weapons;

using System.Numerics;
using Dustfall.Engine;

/// <summary>Points a weapon: along the owner's movement, at a target (auto-aim), or where a script says.</summary>
public class WeaponAim : Component
{
    public enum AimControls { Off, Movement, Script }

    public AimControls AimControl = AimControls.Movement;
    public bool RotateWeapon = true;

    /// <summary>Mirror the weapon vertically while it points left, so its sprite stays upright.</summary>
    public bool FlipWhenAimingLeft = true;

    public Vector2 CurrentAim { get; private set; } = Vector2.UnitX;
    public float CurrentAngle { get; private set; }

    /// <summary>True while a target or a script drives the aim.</summary>
    public bool HasAimTarget { get; private set; }

    private Weapon? _weapon;
    private Vector2? _scriptAim;
    private Vector2? _targetPoint;

    /// <summary>The world point auto-aim holds, or null.</summary>
    public Vector2? AimTargetPoint => _targetPoint;

    /// <summary>
    /// Where aim directions are taken from: the owner's vertical axis at the weapon's height. The weapon sits in a
    /// hand that swaps sides when the owner turns, and aiming from the hand at a target straight ahead would turn
    /// the owner to and fro each frame, firing each shot along the other side's angle.
    /// </summary>
    public Vector2 AimOrigin
    {
        get
        {
            var p = transform.position;
            return _weapon?.Owner is { IsDestroyed: false } o ? new Vector2(o.transform.position.X, p.Y) : p;
        }
    }

    private Vector2 _builtScale = Vector2.One;

    protected override void Awake()
    {
        _weapon = GetComponent<Weapon>();
        _builtScale = transform.localScale;
    }

    // taken back as new: pointing ahead, holding nothing
    protected override void OnReuse()
    {
        CurrentAim = Vector2.UnitX;
        CurrentAngle = 0f;
        HasAimTarget = false;
        _scriptAim = null;
        _targetPoint = null;
        transform.localScale = _builtScale;
    }

    public void SetCurrentAim(Vector2 aim)
    {
        if (aim.LengthSquared() < 1e-8f) return;
        _scriptAim = Vector2.Normalize(aim);
    }

    /// <summary>Aims at a world point (auto-aim); null gives the aim back to the movement.</summary>
    public void SetAimTarget(Vector2? worldPoint)
    {
        _targetPoint = worldPoint;
    }

    protected override void LateUpdate() => UpdateAim();

    public void UpdateAim()
    {
        Vector2 aim = CurrentAim;
        HasAimTarget = false;
        if (_targetPoint is { } t)
        {
            var d = t - AimOrigin;
            if (d.LengthSquared() >= 1e-8f) aim = Vector2.Normalize(d);
            HasAimTarget = true;
        }
        else if (AimControl == AimControls.Script && _scriptAim is { } s) { aim = s; HasAimTarget = true; }
        else if (AimControl == AimControls.Movement)
        {
            var c = _weapon?.Owner?.GetComponent<Characters.TopDownController>();
            if (c is not null && c.CurrentMovement.LengthSquared() > 1e-4f) aim = Vector2.Normalize(c.CurrentMovement);
        }
        CurrentAim = aim;
        CurrentAngle = Mathf.Angle(aim);
        if (!RotateWeapon) return;
        transform.rotation = CurrentAngle;
        if (FlipWhenAimingLeft)
        {
            var s = transform.localScale;
            float y = MathF.Abs(s.Y) * (aim.X < 0 ? -1 : 1);
            if (y != s.Y) transform.localScale = new Vector2(s.X, y);
        }
    }
}
