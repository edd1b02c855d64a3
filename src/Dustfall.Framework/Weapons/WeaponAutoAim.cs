namespace Dustfall.Framework.Weapons;

using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Framework.Characters;

/// <summary>
/// Finds the nearest target on the target layers within <see cref="ScanRadius"/> that is in line of sight, at a
/// fixed interval, and aims the weapon at it. With <see cref="ShootWhenAimed"/> the handler fires while a target is held.
/// </summary>
public class WeaponAutoAim : Component
{
    public float ScanRadius = 5f;
    public LayerMask TargetsMask = ~0;
    public LayerMask ObstacleMask;
    public float DurationBetweenScans = 0.2f;
    public bool ShootWhenAimed = true;

    /// <summary>The current target, or null.</summary>
    public Transform? Target { get; set; }

    /// <summary>Names raised on gaining and losing a target (empty: none).</summary>
    public string AutoAimedEventName = "";
    public string AutoAimedFalseEventName = "";

    private float _nextScan;
    private WeaponAim? _aim;
    private Weapon? _weapon;

    private float _builtScanRadius;

    protected override void Awake()
    {
        _aim = GetComponent<WeaponAim>();
        _weapon = GetComponent<Weapon>();
        _builtScanRadius = ScanRadius;
    }

    // taken back as new: the template's range (the handler's settings apply again) and no target held
    protected override void OnReuse()
    {
        ScanRadius = _builtScanRadius;
        Target = null;
    }

    protected override void OnEnable() => _nextScan = 0f;

    protected override void Update()
    {
        if (Time.time >= _nextScan)
        {
            _nextScan = Time.time + DurationBetweenScans;
            var had = Target is not null;
            Target = ScanForTarget();
            if (Target is not null && !had && AutoAimedEventName.Length > 0) Events.NamedGameEvent.Trigger(AutoAimedEventName);
            if (Target is null && had && AutoAimedFalseEventName.Length > 0) Events.NamedGameEvent.Trigger(AutoAimedFalseEventName);
        }
        else if (Target is not null && !IsValid(Target)) Target = null;
        _aim?.SetAimTarget(Target is null ? null : Target.position);
    }

    private bool IsValid(Transform t)
    {
        if (t.IsDestroyed || !t.gameObject.activeInHierarchy) return false;
        var h = t.GetComponent<Health.Health>();
        return h is null || h.CurrentHealth > 0f;
    }

    private Vector2 Origin => _weapon?.Owner is { } o ? o.transform.position : transform.position;

    /// <summary>The nearest valid target in range and in sight, or null.</summary>
    protected virtual Transform? ScanForTarget() => TargetScanner.FindNearest(Origin, ScanRadius, TargetsMask, ObstacleMask, _weapon?.Owner?.gameObject);
}
