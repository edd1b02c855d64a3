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

/// <summary>Binds a room's zone to the room: the hero entering and leaving it.</summary>
public class RoomZone : Component
{
    public CustomLevel? level;
    public int inside;

    protected override void Awake() => level ??= GetComponentInParent<CustomLevel>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!TriggerKit.IsHero(other) || level == null) return;
        inside++;
        if (inside != 1) return;
        // the room's camera follows the hero while the hero is inside the room
        if (level.virtualCamera != null)
        {
            level.virtualCamera.Follow = other.attachedRigidbody?.transform ?? other.transform;
            level.virtualCamera.enabled = true;
        }
        level.ZoneEntered();
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!TriggerKit.IsHero(other) || level == null) return;
        inside = Math.Max(0, inside - 1);
        if (inside != 0) return;
        if (level.virtualCamera != null) level.virtualCamera.enabled = false;
        level.ZoneLeaved();
    }
}
