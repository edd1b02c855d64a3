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

/// <summary>Adds the "findCompass" objective to its room when it starts.</summary>
public class EndingTrigger : Component, IAddsObjectives
{
    public void ObjectivesAdded(List<string> into) => into.Add("findCompass");

    public IAmTarget? target;

    protected override void Start()
    {
        // the room the trigger stands in, not whichever room the hero happens to be in
        var room = GetComponentInParent<CustomLevel>() ?? TriggerKit.Manager()?.currentRoom;
        if (room == null) return;
        room.AddMission("findCompass", target, 0);
        if (target != null) target.isTarget = true;
    }
}
