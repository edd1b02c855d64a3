using Dustfall.Engine;

namespace Dustfall.Game.Services.Purchases;

public enum IAPManagerEventTypes
{
    PriceUpdated = 0,
    ItemPurchased = 1,
}

/// <summary>
/// A store event on the event bus: prices arrived or a purchase completed (its contents already granted).
/// Each broadcast is a record of its own, so no listener ever reads the id of an earlier purchase.
/// </summary>
public readonly record struct IAPManagerEvent(IAPManagerEventTypes EventType, string ItemId)
{
    public static void Trigger(IAPManagerEventTypes eventType, string itemId) => EventBus.Trigger(new IAPManagerEvent(eventType, itemId ?? ""));

    /// <summary>A broadcast without a product: its id is empty.</summary>
    public static void Trigger(IAPManagerEventTypes eventType) => Trigger(eventType, "");
}
