/*
 * Waits for the hero to touch the horse, then hands the room over to riding. EnableCollider arms
 * the trigger; the hero's touch clears the walls, disarms the trigger and calls SetupMission,
 * which completes the objective, starts the running and hides the horse with its markers.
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

/// <summary>The horse of a ride room: reaching it completes "findHorse" and starts the ride.</summary>
public class HorseLevelActivator : Component
{
    public BoxCollider2D? trigger;
    public GameObject? targetTransform;
    public GameObject? horse;
    public GameObject[] walls = Array.Empty<GameObject>();
    public GameObject? triggerEnabledGo;
    public ParticleSystem? completedPs;

    public IAmTarget? Target => targetTransform?.GetComponent<IAmTarget>();

    public void EnableCollider()
    {
        if (trigger != null) trigger.enabled = true;
        TriggerKit.SetActive(triggerEnabledGo, true);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!TriggerKit.IsHero(other)) return;
        TriggerKit.SetAll(walls, false);
        // Switched off before the ride is set up, so a second collider of the hero does not start
        // it again.
        if (trigger != null) trigger.enabled = false;
        SetupMission();
    }

    public void SetupMission()
    {
        var room = TriggerKit.Manager()?.currentRoom;
        room?.CompleteMission("findHorse");
        room?.SetupRunning();
        TriggerKit.SetActive(horse, false);
        // Target is looked up on each use and is null when targetTransform is unset or carries no
        // IAmTarget.
        if (Target != null) Target.isTarget = false;
        TriggerKit.SetActive(triggerEnabledGo, false);
        TriggerKit.Play(completedPs);
    }
}
