/*
 * Plain data for a world label: it draws nothing itself, and WallTriggerZone sets its text per
 * kill and its visibility around the fight.
 */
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

/// <summary>A floating counter in the world ("3/10").</summary>
public class WorldText : Component
{
    public string text = "";
    public bool visible = true;
}
