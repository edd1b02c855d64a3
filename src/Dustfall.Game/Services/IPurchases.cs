using Dustfall.Engine;

namespace Dustfall.Game.Services;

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
