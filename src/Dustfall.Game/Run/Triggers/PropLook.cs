/*
 * Gives a prop without an animation a simple change of looks, swapping its sprite by trigger name.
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

/// <summary>Switches a prop's sprites for its animation triggers ("Activate", "Open").</summary>
public class PropLook : Component
{
    public Dustfall.Engine.Rendering.SpriteRenderer? renderer;
    public readonly Dictionary<string, Dustfall.Engine.Rendering.Sprite> spriteFor = new();
    public string lastTrigger = "";

    public void OnTrigger(string name)
    {
        // Recorded even when nothing matches; an unknown name or a missing renderer leaves the
        // current sprite in place.
        lastTrigger = name;
        if (renderer != null && spriteFor.TryGetValue(name, out var s)) renderer.sprite = s;
    }
}
