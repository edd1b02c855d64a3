namespace Dustfall.Framework.AI;

using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Feedbacks;

/// <summary>Base of actions that act once per state entry when asked to.</summary>
public abstract class AIActionOnce : AIAction
{
    public bool OnlyRunOnce = true;
    protected bool acted;

    public override void OnEnterState()
    {
        base.OnEnterState();
        acted = false;
    }

    public override void PerformAction()
    {
        if (OnlyRunOnce && acted) return;
        acted = true;
        Act();
    }

    protected abstract void Act();
}

/// <summary>Switches the body between dynamic (with its collider) and kinematic (collider off).</summary>
public class AIActionEnableRigbody : AIActionOnce
{
    public bool enableRigbody;
    public bool alsoCollider = true;
    private Rigidbody2D? _body;
    private Collider2D? _collider;

    public override void Initialization()
    {
        base.Initialization();
        _body = GetComponentInParent<Rigidbody2D>();
        _collider = GetComponentInParent<Collider2D>();
    }

    protected override void Act()
    {
        if (_body is not null) _body.bodyType = enableRigbody ? RigidbodyType2D.Dynamic : RigidbodyType2D.Kinematic;
        if (alsoCollider && _collider is not null) _collider.enabled = enableRigbody;
    }
}

/// <summary>Shows or hides a list of objects.</summary>
public class AIActionActivateObjects : AIActionOnce
{
    public bool setActive = true;
    public bool deactivateOnInitialization;
    public GameObject?[] objects = [];

    public override void Initialization()
    {
        base.Initialization();
        if (deactivateOnInitialization)
            foreach (var o in objects) o?.SetActive(false);
    }

    protected override void Act()
    {
        foreach (var o in objects) o?.SetActive(setActive);
    }
}

/// <summary>Plays a feedback set, once per state entry or once ever when asked to.</summary>
public class AIActionFeedbacks : AIAction
{
    public FeedbackSet? TargetFeedbacks;
    public bool OnlyPlayWhenEnteringState = true;
    public bool playOnlyOnce;
    private bool _playedThisState, _playedEver;

    public override void OnEnterState()
    {
        base.OnEnterState();
        _playedThisState = false;
    }

    public override void PerformAction()
    {
        if (OnlyPlayWhenEnteringState && _playedThisState) return;
        if (playOnlyOnce && _playedEver) return;
        TargetFeedbacks?.PlayFeedbacks(transform.position);
        _playedThisState = _playedEver = true;
    }
}

/// <summary>Gives the character a new tag and layer (an enemy that stops being a target, say).</summary>
public class AIActionSwitchTag : AIActionOnce
{
    public string NewTag = "";
    public string NewLayer = "";
    private Character? _character;

    public override void Initialization()
    {
        base.Initialization();
        _character = GetComponentInParent<Character>();
    }

    protected override void Act()
    {
        if (_character is null) return;
        if (!string.IsNullOrEmpty(NewTag)) _character.gameObject.tag = NewTag;
        if (!string.IsNullOrEmpty(NewLayer)) _character.gameObject.layer = LayerMask.NameToLayer(NewLayer);
    }
}

/// <summary>Compares the distance to a chosen transform with a value.</summary>
public class AIDecisionDistanceToCustomTarget : AIDecision
{
    /// <summary>0 less than, 1 less or equal, 2 equal, 3 greater or equal, 4 greater than.</summary>
    public int ComparisonMode;
    public float Distance;
    public Transform? CustomTarget;

    public override bool Decide()
    {
        if (CustomTarget is null || CustomTarget.IsDestroyed) return false;
        return Compare(System.Numerics.Vector2.Distance(transform.position, CustomTarget.position), Distance, ComparisonMode);
    }

    public static bool Compare(float d, float distance, int mode) => Comparison.Compare(d, distance, (ComparisonModes)mode);
}
