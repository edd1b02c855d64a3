namespace Dustfall.Framework.AI;

using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Framework.Characters;

/// <summary>How a decision compares a value with its threshold; the numbers are stable.</summary>
public enum ComparisonModes { StrictlyLowerThan = 0, LowerThan = 1, Equals = 2, GreaterThan = 3, StrictlyGreaterThan = 4 }

public static class Comparison
{
    public static bool Compare(float value, float threshold, ComparisonModes mode) => mode switch
    {
        ComparisonModes.StrictlyLowerThan => value < threshold,
        ComparisonModes.LowerThan => value <= threshold,
        ComparisonModes.Equals => value == threshold,
        ComparisonModes.GreaterThan => value >= threshold,
        ComparisonModes.StrictlyGreaterThan => value > threshold,
        _ => false,
    };
}

/// <summary>Compares the distance to the brain's target with <see cref="Distance"/>; false without a target.</summary>
public class AIDecisionDistanceToTarget : AIDecision
{
    public ComparisonModes ComparisonMode = ComparisonModes.StrictlyLowerThan;
    public float Distance = 2f;

    public override bool Decide()
    {
        var target = Brain.Target;
        if (target is null || target.IsDestroyed) return false;
        float d = System.Numerics.Vector2.Distance(Brain.transform.position, target.position);
        return Comparison.Compare(d, Distance, ComparisonMode);
    }
}

/// <summary>True once the brain has been in its state for a duration drawn in [min, max] on entering it.</summary>
public class AIDecisionTimeInState : AIDecision
{
    public float AfterTimeMin = 2f;
    public float AfterTimeMax = 2f;
    public float Threshold { get; private set; }

    public override void OnEnterState()
    {
        base.OnEnterState();
        Threshold = AfterTimeMax > AfterTimeMin ? Brain.Rng.Range(AfterTimeMin, AfterTimeMax) : AfterTimeMin;
    }

    public override bool Decide() => Brain.TimeInThisState >= Threshold;
}

/// <summary>
/// Looks for a target on the target layers within a radius (and, optionally, in sight); sets the brain's target.
/// Looks at its own interval, with a random phase so a crowd does not look on the same frame.
/// </summary>
public class AIDecisionDetectTargetRadius2D : AIDecision
{
    public float Radius = 4f;
    public LayerMask TargetLayerMask;
    public LayerMask ObstacleLayerMask;
    public bool ObstacleDetection = true;
    public float DetectionInterval = 0.25f;

    /// <summary>Keep the last target when none is found.</summary>
    public bool CanForgetTarget = true;

    private float _nextDetection;
    private bool _last;

    public override void Initialization()
    {
        base.Initialization();
        _nextDetection = Brain.Rng.Range(0f, DetectionInterval);
    }

    public override bool Decide()
    {
        if (Time.time < _nextDetection) return _last;
        _nextDetection = Time.time + DetectionInterval;
        var owner = GetComponentInParent<Character>()?.gameObject ?? Brain.gameObject;
        var found = TargetScanner.FindNearest(Brain.transform.position, Radius, TargetLayerMask, ObstacleDetection ? ObstacleLayerMask : 0, owner);
        if (found is not null) Brain.Target = found;
        else if (CanForgetTarget) Brain.Target = null;
        _last = found is not null;
        return _last;
    }
}

/// <summary>True when the brain has a live target.</summary>
public class AIDecisionTargetIsAlive : AIDecision
{
    public override bool Decide()
    {
        var t = Brain.Target;
        if (t is null || t.IsDestroyed || !t.gameObject.activeInHierarchy) return false;
        var h = t.GetComponent<Health.Health>();
        return h is null || h.CurrentHealth > 0f;
    }
}
