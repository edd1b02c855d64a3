using Dustfall.Engine;
using Dustfall.Game.Core;

namespace Dustfall.Game.Services.Purchases;

/// <summary>A product id and the store's price text for it.</summary>
public readonly record struct IdAndPrice(string id, string price);

/// <summary>
/// The purchase manager of a scene that sells: keeps the store's price texts, grants completed purchases
/// to the game state, saves, and raises <see cref="IAPManagerEvent"/>. While it lives it is the run's
/// <see cref="PlatformServices.Purchases"/>.
/// </summary>
public sealed class IAPManager : Component, IPurchases, IStoreListener
{
    // the manager that woke last, kept by its host
    private sealed class HostState
    {
        public IAPManager? instance;
    }

    private static HostState S => EngineHost.Current.State<HostState>();

    /// <summary>Every (product, price) pair received, in order of arrival.</summary>
    public readonly List<IdAndPrice> prices = new();

    /// <summary>The store; the one of the game state's services unless set.</summary>
    public IStore? store;

    /// <summary>The manager of the scene that woke last, while it lives.</summary>
    public static IAPManager? instance => EngineHost.HasCurrent && EngineObject.IsAlive(S.instance) ? S.instance : null;

    private IStore Store => store ??= GameManager.TryGetInstance()?.Services.store ?? new NoStore();

    protected override void Awake()
    {
        S.instance = this;
        PlatformServices.Purchases = this;
        Store.FetchProducts(ProductCatalogue.ProductIds, this);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.instance, this)) S.instance = null;
        if (ReferenceEquals(PlatformServices.Purchases, this)) PlatformServices.Purchases = new NoPurchases();
    }

    public void ProductsFetched(IReadOnlyList<StoreProduct> products)
    {
        foreach (var p in products) prices.Add(new IdAndPrice(p.id, p.LocalizedPriceString));
        IAPManagerEvent.Trigger(IAPManagerEventTypes.PriceUpdated);
    }

    /// <summary>The latest price text the store gave for a product, or "$" when it gave none.</summary>
    public string GetPriceStringById(string id)
    {
        string result = "$";
        foreach (var p in prices)
            if (string.Equals(p.id, id, StringComparison.Ordinal)) result = p.price;
        return result;
    }

    public void BuyProduct(string productId) => Store.Purchase(productId, this);

    public void PurchaseComplete(StoreProduct product)
    {
        ProceedPurchase(product.id);
        IAPManagerEvent.Trigger(IAPManagerEventTypes.ItemPurchased, product.id);
    }

    /// <summary>Grants a product's contents to the game state and saves, also when nothing was granted.</summary>
    public void ProceedPurchase(string id)
    {
        var gm = GameManager.Instance;
        var product = ProductCatalogue.Find(id);
        if (product is null) Log.Warn("Purchases: unknown product '" + id + "'; nothing granted");
        else if (!product.IsBundle) gm.Gems += product.Gems;
        else if (gm.DoWeHaveItemWithId(product.ConditionItem!)) Log.Info("Purchases: '" + id + "' already owned; nothing granted");
        else Grant(gm, product);
        gm.SaveGame();
    }

    private static void Grant(GameManager gm, ProductGrant product)
    {
        gm.Coins += product.Coins;
        gm.Gems += product.Gems;
        var stash = new CharacterItemSave[gm.CharacterItemsStash.Length + product.Items.Length];
        Array.Copy(gm.CharacterItemsStash, stash, gm.CharacterItemsStash.Length);
        for (int i = 0; i < product.Items.Length; i++)
            stash[gm.CharacterItemsStash.Length + i] = new CharacterItemSave(product.Items[i].Id, product.Items[i].Level, true);
        gm.CharacterItemsStash = stash;
        if (!product.StarterTickets) return;
        // a bigger stock or cap than the pack's is the player's own and stays
        gm.trainingBuddiesMaxNumber = Math.Max(gm.trainingBuddiesMaxNumber, ProductCatalogue.StarterTickets);
        gm.trainingBuddiesNumber = Math.Max(gm.trainingBuddiesNumber, ProductCatalogue.StarterTickets);
        gm.trainingBuddySavedTime = 0;
    }
}
