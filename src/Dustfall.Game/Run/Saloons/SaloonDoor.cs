using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;

namespace Dustfall.Game.Run.Saloons;

/// <summary>
/// A saloon's door in a room of the run: the hero walking into it goes inside (while the run plays and the
/// hero walks; a rider cannot stop). Coming out puts the hero a step in front of it, and it opens again only
/// once the hero has stepped away.
/// </summary>
public class SaloonDoor : Component
{
    public Saloon? saloon;
    /// <summary>Where the hero stands on coming out, from the door.</summary>
    public Vector2 returnOffset = new(0f, -1.3f);
    public bool armed = true;

    public Vector2 ReturnSpot => transform.position + returnOffset;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!TriggerKit.IsHero(other) || !armed) return;
        var rm = TriggerKit.Manager();
        if (rm != null && rm.endResult != EndResult.Playing) return;
        if (RunHero.IsDead || RunHero.Movement?.MovementMode != Dustfall.Framework.Characters.MovementModes.Free) return;
        saloon ??= EngineObject.FindObjectOfType<Saloon>();
        if (saloon == null || saloon.inside) return;
        armed = false;
        saloon.Enter(this);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (TriggerKit.IsHero(other) && saloon is { inside: false }) armed = true;
    }

    public void Returned() => armed = false;
}

/// <summary>The way out of the saloon, at its door: the hero arrives a step inside it, so only walking back out leaves.</summary>
public class SaloonExit : Component
{
    public Saloon? saloon;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (TriggerKit.IsHero(other) && saloon is { inside: true }) saloon.Leave();
    }
}

/// <summary>The bar: walking up to it opens the shop.</summary>
public class SaloonBar : Component
{
    public ShopUi? shop;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (TriggerKit.IsHero(other)) shop?.OpenShop();
    }
}
