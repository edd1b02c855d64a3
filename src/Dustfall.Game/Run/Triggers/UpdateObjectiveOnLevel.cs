using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Animation;
using Dustfall.Engine.Particles;
using Dustfall.Engine.Physics;
using Dustfall.Framework.Events;
using Dustfall.Framework.Health;
using Dustfall.Framework.Inventory;

namespace Dustfall.Game.Run.Triggers;

/// <summary>A bindable objective step of the room it stands in (for example a destructible's death).</summary>
public class UpdateObjectiveOnLevel : Component
{
    public CustomLevel? level;
    public string objectiveId = "";
    /// <summary>Counts a step when the health on this object dies.</summary>
    public bool onDeath = true;

    // made with the trigger, as its room is stocked: the room waking in play subscribes without making a handler
    private readonly Action _onDeath;

    public UpdateObjectiveOnLevel() => _onDeath = UpdateObjective;

    protected override void Awake()
    {
        if (onDeath && GetComponent<Health>() is { } h) h.OnDeath += _onDeath;
    }

    public void UpdateObjective()
    {
        level ??= GetComponentInParent<CustomLevel>();
        level?.ObjectiveProgress(objectiveId, true);
    }
}
