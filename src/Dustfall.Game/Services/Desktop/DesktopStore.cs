/*
 * Plays the part of a shop: prices come from the service settings, and the player confirms a
 * purchase before the listener hears of it. FetchProducts only queues a request and makes sure the
 * engine host runs this store; OnUpdate answers the queue later. Purchase opens a StoreDialog and
 * passes it a callback, through which a confirmed purchase reaches the listener. The dialog holds
 * game time while open and answers once, whether a button closes it or it is destroyed from
 * elsewhere.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.UI;
using Dustfall.Game.Content;
using Dustfall.Game.Content.Art;
using Dustfall.Game.Content.Screens;
using Dustfall.Game.Services.Purchases;

namespace Dustfall.Game.Services.Desktop;

/// <summary>
/// The desktop's store: the configured price texts, and a confirm dialog that charges nothing. Only a
/// confirmed purchase is reported; a cancelled one, or a product without a configured price, reports nothing.
/// </summary>
public sealed class DesktopStore : IStore, IFrameSystem
{
    private readonly ServiceSettings _settings;
    private readonly List<(IReadOnlyList<string> Ids, IStoreListener Listener)> _fetches = new();
    private StoreDialog? _dialog;

    public DesktopStore(ServiceSettings settings) => _settings = settings;

    /// <summary>
    /// The field keeps its reference after the dialog is destroyed, so the liveness check is what
    /// makes this null again and lets Purchase open another.
    /// </summary>
    public StoreDialog? Dialog => EngineObject.IsAlive(_dialog) ? _dialog : null;

    public void FetchProducts(IReadOnlyList<string> productIds, IStoreListener listener)
    {
        var host = EngineHost.Current;
        // Registers on the first fetch, and again if the current host does not have this very
        // store; OnUpdate relies on it.
        if (host.GetSystem<DesktopStore>() != this) host.AddSystem(this);
        // the store answers on a later frame
        _fetches.Add((productIds, listener));
    }

    void IFrameSystem.OnUpdate()
    {
        if (_fetches.Count == 0) return;
        // Copied and cleared before any callback, so a listener that fetches again from
        // ProductsFetched adds to the emptied list, not the one being walked, and is answered on a
        // later update.
        var pending = _fetches.ToArray();
        _fetches.Clear();
        foreach (var (ids, listener) in pending)
        {
            var products = new List<StoreProduct>(ids.Count);
            // Ids without a price are left out and the order is kept: asked for A, B, C with
            // prices for A and C, the listener gets A and C. With no match it still gets an empty
            // list.
            foreach (var id in ids)
                if (_settings.prices.TryGetValue(id, out var price)) products.Add(new StoreProduct(id, price));
            if (listener is Component c && !EngineObject.IsAlive(c)) continue;
            listener.ProductsFetched(products);
        }
    }

    public void Purchase(string productId, IStoreListener listener)
    {
        if (!_settings.prices.TryGetValue(productId, out var price))
        {
            Log.Warn("Desktop store: '" + productId + "' has no price in the configuration; it cannot be bought");
            return;
        }
        // One dialog at a time: a purchase asked for while another is open is dropped without a
        // callback.
        if (Dialog is not null) return;
        var product = new StoreProduct(productId, price);
        _dialog = StoreDialog.Show(product, confirmed =>
        {
            if (!confirmed)
            {
                Log.Info("Desktop store: '" + productId + "' cancelled");
                return;
            }
            Log.Info("Desktop store: '" + productId + "' bought for " + price + " (nothing charged)");
            // The screen that asked may have been destroyed while the dialog was open.
            if (listener is Component c && !EngineObject.IsAlive(c)) return;
            listener.PurchaseComplete(product);
        });
    }
}

/// <summary>The store's confirm dialog: the product, its configured price, and a plain note that nothing is charged.</summary>
public sealed class StoreDialog : Component
{
    public Button? buyBtn, cancelBtn;
    public StoreProduct? product;
    /// <summary>
    /// Doubles as the open flag: it is set to null as soon as an answer is given, so no second
    /// answer can follow.
    /// </summary>
    private Action<bool>? _onClosed;
    private ServiceCards.TimeHold? _hold;

    public static StoreDialog Show(StoreProduct product, Action<bool> onClosed)
    {
        // A shade above 0 makes the background take presses, which keeps the screens underneath
        // from being clicked.
        var (root, area) = ServiceCards.Overlay("StoreDialog", 0.78f);
        var d = root.AddComponent<StoreDialog>();
        d.product = product;
        d._onClosed = onClosed;
        d._hold = new ServiceCards.TimeHold();

        var panel = ServiceCards.Panel("Dialog", area, wood: false, new Vector2(900, 1000), new Vector2(0, 0));
        ServiceCards.Label("Title", panel, ServiceCards.T("desk_store_title"), 72, ServiceCards.Ink, new Vector2(0.5f, 1f), new Vector2(820, 110), new Vector2(0, -90));
        // The picture follows the id: "sgb_ess0" gets the small gem pack, any other id starting
        // with "sgb_ess" the large one, and all the rest a coin.
        var icon = product.id.StartsWith("sgb_ess", StringComparison.Ordinal)
            ? ScreensArt.Get(product.id == "sgb_ess0" ? ScreensArt.GemPackSmall : ScreensArt.GemPackLarge)
            : GameArt.Get(FrontierArt.Coin);
        ServiceCards.Img("Picture", panel, icon, new Vector2(0.5f, 1f), new Vector2(200, 200), new Vector2(0, -260));
        ServiceCards.Label("Product", panel, ServiceCards.T("store_product_" + product.id), 54, ServiceCards.Ink, new Vector2(0.5f, 1f), new Vector2(820, 90), new Vector2(0, -420));
        ServiceCards.Label("Price", panel, product.LocalizedPriceString, 64, new Color(0.55f, 0.36f, 0.08f, 1f), new Vector2(0.5f, 1f), new Vector2(600, 90), new Vector2(0, -505));
        var note = ServiceCards.Panel("Note", panel, wood: true, new Vector2(800, 120), new Vector2(0, -150));
        ServiceCards.Label("Free", note, ServiceCards.T("desk_store_free"), 38, ServiceCards.Gold, ServiceCards.Center, new Vector2(740, 100), Vector2.Zero);
        d.cancelBtn = ServiceCards.Button("StoreCancel", panel, new Vector2(0.5f, 0f), new Vector2(340, 130), new Vector2(-200, 110), ServiceCards.T("desk_store_cancel"), () => d.Close(false));
        d.buyBtn = ServiceCards.Button("StoreBuy", panel, new Vector2(0.5f, 0f), new Vector2(340, 130), new Vector2(200, 110), ServiceCards.T("desk_store_buy"), () => d.Close(true), green: true);
        Log.Info("Desktop store: confirm '" + product.id + "' for " + product.LocalizedPriceString + "?");
        return d;
    }

    public void Close(bool confirmed)
    {
        if (_onClosed is null) return;
        var done = _onClosed;
        // Cleared before Destroy and the callback, so that OnDestroy does not report a cancel
        // after a confirmed purchase, and a second press finds nothing to do.
        _onClosed = null;
        // Time is released before the callback, so the listener does not run under this dialog's
        // hold.
        _hold?.Release();
        Destroy(gameObject);
        done(confirmed);
    }

    protected override void OnDestroy()
    {
        // Reached after Close too, where both steps do nothing because Release works once and the
        // callback is null. Destroyed without a button press, the dialog restores time and counts
        // as cancelled.
        _hold?.Release();
        var done = _onClosed;
        _onClosed = null;
        done?.Invoke(false);
    }
}
