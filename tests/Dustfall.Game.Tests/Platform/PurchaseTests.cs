/*
 * Checks what a store purchase does to the game state: the coins, gems, items and tickets granted,
 * the save written to disk, the event broadcast and the price texts shown. Start builds a running
 * game with an IAPManager and a Listener that collects the broadcasts. Most tests then feed
 * StoreProduct values straight into the IAPManager, while the last one goes through DesktopStore
 * and its confirmation dialog.
 */
using Dustfall.Engine;
using Dustfall.Game.Core;
using Dustfall.Game.Tests.Core;

namespace Dustfall.Game.Tests.Platform;

public class PurchaseTests
{
    private sealed class Listener : Component, IEventListener<IAPManagerEvent>
    {
        public readonly List<IAPManagerEvent> seen = new();
        /// <summary>
        /// Registration happens on enabling, so the listener has to exist before the purchase or
        /// fetch whose event a test wants to see.
        /// </summary>
        protected override void OnEnable() => EventBus.Register(this);
        public void OnEvent(IAPManagerEvent e) => seen.Add(e);
    }

    /// <summary>
    /// The manager comes first and the components follow; the single frame lets them start before
    /// the test acts. The caller owns the fixture and must dispose it.
    /// </summary>
    private static (GameFixture F, GameManager Gm, IAPManager Iap, Listener L) Start()
    {
        var f = new GameFixture();
        var gm = GameManager.Create(PlatformFixture.Services(f));
        var iap = new GameObject("IAP").AddComponent<IAPManager>();
        var l = new GameObject("Listener").AddComponent<Listener>();
        f.Host.Run(1);
        return (f, gm, iap, l);
    }

    /// <summary>
    /// Coins and gems are the amounts added, and items are listed as id:level in the order granted.
    /// The starter pack turns 10 coins and 5 gems into 1760 and 105 and appends hat2 at level 6 and
    /// beltAccessorise3 at level 5. An unknown id grants nothing but is still saved and broadcast.
    /// </summary>
    [Theory]
    [InlineData("sgb_ess0", 0, 50, "")]
    [InlineData("sgb_ess1", 0, 225, "")]
    [InlineData("sgb_ess2", 0, 600, "")]
    [InlineData("sgb_ess3", 0, 1300, "")]
    [InlineData("sgb_ess4", 0, 2750, "")]
    [InlineData("sgb_ess5", 0, 5750, "")]
    [InlineData("sgb_starterpack", 1750, 100, "hat2:6 beltAccessorise3:5")]
    [InlineData("sgb_generalpack", 0, 250, "hat8:5 cape8:5 beltAccessorise6:5")]
    [InlineData("sgb_goldpack", 0, 120, "revolver1:5 cape7:5")]
    [InlineData("sgb_healerpack", 0, 50, "pet0:5")]
    [InlineData("sgb_offensivepack", 2500, 0, "pet1:5")]
    [InlineData("sgb_unknown", 0, 0, "")]
    public void APurchaseGrantsItsContentsSavesAndRaisesTheEvent(string id, int coins, int gems, string items)
    {
        var (f, gm, iap, l) = Start();
        using var _ = f;
        gm.Coins = 10;
        gm.Gems = 5;
        // An item owned beforehand shows that purchases append to the stash and do not replace it.
        gm.CharacterItemsStash = new[] { new CharacterItemSave("hat3", 1, false) };
        iap.PurchaseComplete(new StoreProduct(id, "$1"));
        Assert.Equal((10 + coins, 5 + gems), (gm.Coins, gm.Gems));
        // Skips the item owned beforehand. A granted item not flagged as new gets the suffix !old,
        // which makes the comparison below fail.
        var added = gm.CharacterItemsStash.Skip(1).Select(i => i.id + ":" + i.upgradeLevel + (i.isNew ? "" : "!old"));
        Assert.Equal(items, string.Join(" ", added));
        Assert.Equal("hat3", gm.CharacterItemsStash[0].id);
        Assert.Equal(new IAPManagerEvent(IAPManagerEventTypes.ItemPurchased, id), l.seen.Single(e => e.EventType == IAPManagerEventTypes.ItemPurchased));
        // Reads the file back from disk, which proves that the save was written after the gems
        // were added.
        var saved = f.File().Decode(File.ReadAllBytes(f.SavePath));
        Assert.Equal(5 + gems, saved.gems);
    }

    [Fact]
    public void AnOwnedBundleGrantsNothingButStillSavesAndRaisesTheEvent()
    {
        var (f, gm, iap, l) = Start();
        using var _ = f;
        // The gold pack holds revolver1 and cape7. Owning just the first is enough to withhold the
        // cape and the 120 gems as well.
        gm.CharacterItemsStash = new[] { new CharacterItemSave("revolver1", 2, false) };
        // Removes any earlier save, so the file found below must come from this purchase.
        File.Delete(f.SavePath);
        iap.PurchaseComplete(new StoreProduct("sgb_goldpack", "$2.99"));
        Assert.Equal(0, gm.Gems);
        Assert.Single(gm.CharacterItemsStash);
        Assert.True(File.Exists(f.SavePath));
        Assert.Single(l.seen, e => e.EventType == IAPManagerEventTypes.ItemPurchased && e.ItemId == "sgb_goldpack");
    }

    /// <summary>
    /// Each value becomes the larger of itself and 7, independently: 12 tickets with a cap of 3
    /// give 12 and 7, while 2 tickets with a cap of 9 give 7 and 9.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 7, 7)]
    [InlineData(0, 3, 7, 7)]
    [InlineData(12, 3, 12, 7)]
    [InlineData(2, 9, 7, 9)]
    public void TheStarterPackRaisesTicketsAndTheirCapToSevenAndNeverLowersThem(int tickets, int cap, int ticketsAfter, int capAfter)
    {
        var (f, gm, iap, _) = Start();
        using var _ = f;
        gm.trainingBuddiesNumber = tickets;
        gm.trainingBuddiesMaxNumber = cap;
        // A value other than zero makes the reset visible; it is expected in each row, even where
        // the tickets were already above 7.
        gm.trainingBuddySavedTime = 12345;
        iap.ProceedPurchase("sgb_starterpack");
        Assert.Equal((ticketsAfter, capAfter, 0.0), (gm.trainingBuddiesNumber, gm.trainingBuddiesMaxNumber, gm.trainingBuddySavedTime));
    }

    [Fact]
    public void PricesComeFromTheLatestFetchAndAProductTheStoreDidNotReturnCostsDollar()
    {
        var (f, _, iap, l) = Start();
        using var _ = f;
        // the desktop store is not installed here: nothing was fetched
        Assert.Equal("$", iap.GetPriceStringById("sgb_ess0"));
        iap.ProductsFetched(new[] { new StoreProduct("sgb_ess0", "0,99 €"), new StoreProduct("sgb_ess1", "3,99 €") });
        iap.PurchaseComplete(new StoreProduct("sgb_ess0", "0,99 €"));
        iap.ProductsFetched(new[] { new StoreProduct("sgb_ess0", "1,09 €") });
        // Fetches add to the list, 2 + 1 = 3 entries, and the lookup takes the newest match. That
        // is why sgb_ess1 keeps its price though the second fetch lacked it.
        Assert.Equal(3, iap.prices.Count);
        Assert.Equal("1,09 €", iap.GetPriceStringById("sgb_ess0"));
        Assert.Equal("3,99 €", iap.GetPriceStringById("sgb_ess1"));
        Assert.Equal("$", iap.GetPriceStringById("sgb_ess5"));
        // Product ids are matched with case.
        Assert.Equal("$", iap.GetPriceStringById("SGB_ESS0"));

        // each broadcast is its own record: a price update after a purchase carries no product
        Assert.Equal(new[] { "PriceUpdated:", "ItemPurchased:sgb_ess0", "PriceUpdated:" }, l.seen.Select(e => e.EventType + ":" + e.ItemId));
    }

    [Fact]
    public void TheDesktopStoreReportsAConfirmedPurchaseOnly()
    {
        var f = new GameFixture();
        using var _ = f;
        var services = PlatformFixture.Services(f);
        var store = new DesktopStore(services.config.ServiceSettings);
        // The store has to be in the services before the manager is created from them.
        services.store = store;
        var gm = GameManager.Create(services);
        var iap = new GameObject("IAP").AddComponent<IAPManager>();
        f.Host.Run(2);
        Assert.Equal("$0.99", iap.GetPriceStringById("sgb_ess0"));
        Assert.Same(iap, PlatformServices.Purchases);
        Assert.Same(iap, IAPManager.instance);

        PlatformServices.Purchases.BuyProduct("sgb_ess0");
        // The open dialog halts game time; after a refusal and one more frame the scale is back at
        // 1 and no gems were added.
        Assert.Equal(0f, Time.timeScale);
        store.Dialog!.Close(false);
        f.Host.Run(1);
        Assert.Equal((0, 1f), (gm.Gems, Time.timeScale));

        PlatformServices.Purchases.BuyProduct("sgb_ess1");
        store.Dialog!.Close(true);
        Assert.Equal(225, gm.Gems);

        // a product without a configured price cannot be bought: no dialog
        f.Host.Run(1);
        PlatformServices.Purchases.BuyProduct("sgb_goldpack");
        Assert.Null(store.Dialog);
    }
}
