using Dustfall.Engine;

namespace Dustfall.Game.Services;

public enum IAPManagerEventTypes
{
    PriceUpdated = 0,
    ItemPurchased = 1,
}

/// <summary>A store event on the event bus: prices arrived or a purchase completed (its contents already granted).</summary>
public readonly record struct IAPManagerEvent(IAPManagerEventTypes EventType, string ItemId)
{
    public static void Trigger(IAPManagerEventTypes eventType, string itemId) => EventBus.Trigger(new IAPManagerEvent(eventType, itemId));
    public static void Trigger(IAPManagerEventTypes eventType) => Trigger(eventType, "");
}

/// <summary>In-app purchases. A completed purchase grants its contents, saves and raises <see cref="IAPManagerEvent"/>.</summary>
public interface IPurchases
{
    /// <summary>The store's localised price of a product, or "$" when none is known.</summary>
    string GetPriceStringById(string productId);

    /// <summary>Starts buying a product; failed or cancelled purchases report nothing.</summary>
    void BuyProduct(string productId);
}

/// <summary>The stand-in used until a real store is wired: knows no prices, and purchases never complete.</summary>
public sealed class NoPurchases : IPurchases
{
    public string GetPriceStringById(string productId) => "$";
    public void BuyProduct(string productId) => Log.Info("Purchases: no store here; '" + productId + "' not bought.");
}
