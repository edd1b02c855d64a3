namespace Dustfall.Game.Services.Purchases;

/// <summary>A product as the store reports it: its id and the price text in the player's currency.</summary>
public sealed record StoreProduct(string id, string LocalizedPriceString);

/// <summary>What the store reports back: the fetched products and each completed purchase.</summary>
public interface IStoreListener
{
    void ProductsFetched(IReadOnlyList<StoreProduct> products);
    void PurchaseComplete(StoreProduct product);
}

/// <summary>
/// The store's in-app purchasing. Answers come on the main thread in a later frame; a failed or
/// cancelled purchase reports nothing.
/// </summary>
public interface IStore
{
    void FetchProducts(IReadOnlyList<string> productIds, IStoreListener listener);
    void Purchase(string productId, IStoreListener listener);
}

/// <summary>No store: no products are fetched and no purchase ever completes.</summary>
public sealed class NoStore : IStore
{
    public void FetchProducts(IReadOnlyList<string> productIds, IStoreListener listener) { }
    public void Purchase(string productId, IStoreListener listener) =>
        Dustfall.Engine.Log.Info("Purchases: no store here; '" + productId + "' not bought.");
}
