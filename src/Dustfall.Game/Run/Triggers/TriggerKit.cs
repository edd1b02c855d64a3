/*
 * Gathers the checks and switches the room triggers share, accepting null references so that a
 * trigger can leave its optional pieces unset.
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

/// <summary>Shared helpers of the room triggers.</summary>
public static class TriggerKit
{
    public const string PlayerTag = "Player";

    /// <summary>
    /// The tag may sit on the collider's own object or on the body it is attached to, so a collider
    /// on an untagged child of the hero still counts.
    /// </summary>
    public static bool IsHero(Collider2D other) =>
        other.gameObject.CompareTag(PlayerTag) || (other.attachedRigidbody?.gameObject.CompareTag(PlayerTag) ?? false);

    public static RoomsManager? Manager() => RoomsManager.Find();

    public static void Play(ParticleSystem? ps)
    {
        if (ps != null) ps.Play();
    }

    public static void SetActive(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }

    public static void SetAll(GameObject[] gos, bool on)
    {
        foreach (var g in gos)
            if (g != null) g.SetActive(on);
    }

    /// <summary>Fires an animator trigger, or the matching step of a prop's own look.</summary>
    public static void Trigger(GameObject? go, string name)
    {
        if (go == null) return;
        // An object carrying both an Animator and a PropLook gets the name on both.
        go.GetComponent<Animator>()?.SetTrigger(name);
        go.GetComponent<PropLook>()?.OnTrigger(name);
    }
}
