/*
 * Tests the hub's shop, the upgrade rows and two settings controls. The shop tests open a hub
 * through the Shop helper, then call purchase methods on page 0 or feed store events to
 * IAPManager, and compare balances, tile states and the saved game. The row tests build a
 * ShopElementUi by hand around a started GameManager. The settings tests open the pause panel and
 * use its language menu and quality button. Purchase methods are called directly even when their
 * button is disabled, so the checks inside them are what is tested.
 */
using Dustfall.Engine;
using Dustfall.Game.Services.Purchases;

namespace Dustfall.Game.Tests.Hub;

public class ShopPageTests
{
    /// <summary>
    /// The caller's setup runs after the tutorial value is set and can replace it. Both time stamps
    /// need the fixture's clock, so they are written once it exists and before the hub opens.
    /// </summary>
    private static HubFixture Shop(Action<GameManager> setup)
    {
        var h = new HubFixture(gm => { gm.tutorial = 2; setup(gm); });
        h.gm.dailyRewardSavedTime = h.Now;
        // an offer set by the test is this period's, so the hub keeps it
        h.gm.shopItemsSavedTime = ShopRotation.PeriodStart(h.Now);
        return h.Open();
    }

    private static RealShopUi Page(HubFixture h) => (RealShopUi)h.ui.pages[0]!;

    [Fact]
    public void TheTradeNeedsTwentyGemsAndTheFreeCoinsComeOncePerRotation()
    {
        using var h = Shop(gm => { gm.Gems = 19; gm.Coins = 0; });
        var shop = Page(h);
        Assert.False(shop.coinsBtn!.interactable);
        // Called past the disabled button: with 19 gems the method itself must refuse and leave
        // both balances alone.
        shop.DoCoinsPurchase();
        Assert.Equal((19, 0), (h.gm.Gems, h.gm.Coins));

        h.gm.Gems = 20;
        // The button state is computed when the page is updated, not when the balance changes, so
        // the new gems need this call.
        shop.UpdatePage();
        Assert.True(shop.coinsBtn.interactable);
        shop.DoCoinsPurchase();
        Assert.Equal((0, 1000), (h.gm.Gems, h.gm.Coins));
        Assert.Equal(1000, h.Saved().coins);

        Assert.True(shop.newOnes[0]!.activeSelf);
        shop.DoFreeCoinsPurchase();
        // The gift is random, so it is taken as what came on top of the 1000 traded coins and kept
        // for the second attempt below.
        int free = h.gm.Coins - 1000;
        Assert.InRange(free, 100, 299);
        Assert.True(h.gm.freeCoinsTaken);
        Assert.False(shop.freeBtn!.interactable);
        Assert.False(shop.newOnes[0]!.activeSelf);
        // The taken flag is set now, so a second call must add nothing.
        shop.DoFreeCoinsPurchase();
        Assert.Equal(1000 + free, h.gm.Coins);
    }

    [Fact]
    public void ARotatingItemIsSoldOnceForItsGemsAndOnlyOfferedTilesShow()
    {
        using var h = Shop(gm =>
        {
            gm.Gems = 1000;
            // The unknown id sits in the middle on purpose: the tiles close up, so cape2 lands in
            // tile 1 and not 2, while the stored offer keeps its three entries.
            gm.ShopItems = new[] { new CharacterItemSave("hat3", 0, false), new CharacterItemSave("nope", 0, false), new CharacterItemSave("cape2", 0, false) };
        });
        var shop = Page(h);
        Assert.Equal(new[] { true, true, false, false, false, false }, shop.itemsInShop.Select(t => t!.gameObject.activeSelf));
        Assert.Equal("cape2", shop.itemsInShop[1]!.itemId); // an id the catalogue lacks is skipped, and kept
        Assert.Equal(3, h.gm.ShopItems!.Length);

        int price = h.gm.GetItemById("hat3")!.priceInGems;
        shop.itemsInShop[0]!.DoPurchase();
        Assert.Equal(1000 - price, h.gm.Gems);
        // Fails on none and on more than one, so the purchase must have added exactly one hat.
        var bought = Assert.Single(h.gm.CharacterItemsStash, i => i.id == "hat3");
        Assert.True(bought.isNew);
        Assert.False(shop.itemsInShop[0]!.buyBtn!.gameObject.activeSelf);
        Assert.Contains(h.Saved().CharacterItemsStash!, i => i.id == "hat3");

        shop.DoItemPurchase("hat3", null); // owned now: never sold twice
        Assert.Equal(1000 - price, h.gm.Gems);
        // One gem is too little for the cape, so the refusal here comes from the balance and not
        // from ownership.
        h.gm.Gems = 1;
        shop.DoItemPurchase("cape2", null);
        Assert.DoesNotContain(h.gm.CharacterItemsStash, i => i.id == "cape2");
    }

    /// <summary>
    /// Fractions of a second are dropped: 5025.4 s is 1 h (3600), 23 min (1380) and 45 s. Hours are
    /// not padded, and a negative time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(5025.4, "1:23:45")]
    [InlineData(18000, "5:00:00")]
    [InlineData(59, "0:00:59")]
    [InlineData(-3, "0:00:00")]
    public void TheCountdownText(double seconds, string text) => Assert.Equal(text, RealShopUi.TimerText(seconds));

    [Fact]
    public void TheCountdownRotatesTheOfferWhenItRunsOut()
    {
        using var h = Shop(gm => gm.Gems = 0);
        var shop = Page(h);
        h.ui.ChangePageWithButton(0);
        h.Seconds(0.2f);
        Assert.True(shop.timerInited);
        double stamp = h.gm.shopItemsSavedTime;
        // Cut short only after the timer has been set up, so the few frames that follow carry it
        // through zero.
        shop.timeLeft = 0.01;
        h.Seconds(0.1f);
        // The new stamp is the start of the running period, not the moment of rotation. That can
        // equal the stamp the Shop helper set, hence the comparison below that accepts equal
        // values.
        Assert.Equal(ShopRotation.PeriodStart(h.Now), h.gm.shopItemsSavedTime);
        Assert.True(shop.timeLeft > 0);
        Assert.True(stamp <= h.gm.shopItemsSavedTime);
    }

    [Fact]
    public void AnOwnedBundleIsHiddenMarksTheBuyerAndCannotBeBoughtAgain()
    {
        // Owning pet0 is enough for the healer bundle to count as bought: no purchase is made in
        // this part, yet the buyer flag is set when the hub opens.
        using var h = Shop(gm => gm.CharacterItemsStash = new[] { new CharacterItemSave("pet0", 5, false) });
        var shop = Page(h);
        var healer = shop.bundles.Single(b => b.productId == "sgb_healerpack");
        Assert.False(healer.go!.activeSelf);
        Assert.True(h.gm.madeInapp);
        Assert.True(shop.bundles[0].go!.activeSelf);

        // the gold bundle bought during the visit: its panel stays, its button goes and stays gone
        var gold = shop.bundles.Single(b => b.productId == "sgb_goldpack");
        h.ui.ChangePageWithButton(0);
        // Delivers the finished purchase straight to the manager, as a store would, without going
        // through the shop's button.
        IAPManager.instance!.PurchaseComplete(new StoreProduct("sgb_goldpack", "$4.99"));
        Assert.True(gold.go!.activeSelf);
        Assert.False(gold.purchaseBtn!.gameObject.activeSelf);
        Assert.Contains(h.gm.CharacterItemsStash, i => i.id == "revolver1");
        // A rebuild of the page must not bring the button back.
        shop.UpdatePage();
        Assert.False(gold.purchaseBtn.gameObject.activeSelf);
    }

    [Fact]
    public void APurchaseOnAnotherPageRefreshesWithoutFlyInAndPricesArePlainText()
    {
        using var h = Shop(gm => gm.Gems = 0);
        var shop = Page(h);
        var iap = IAPManager.instance!;
        // The price text carries tags on purpose. It has to appear exactly as the store sent it,
        // so rich text must be off on that label.
        iap.ProductsFetched(new[] { new StoreProduct("sgb_ess0", "<b>1,99 €</b>") });
        Assert.Equal("<b>1,99 €</b>", shop.gemsCostTxts[0]!.text);
        Assert.False(shop.gemsCostTxts[0]!.supportRichText);

        // The hub opens on page 2, so the shop is not in view. The child count taken next shows
        // whether the purchase started any flying icons.
        Assert.Equal(2, h.ui.currentPageNo);
        int flying = h.ui.flyHolder!.transform.childCount;
        iap.PurchaseComplete(new StoreProduct("sgb_ess0", "x"));
        Assert.Equal(50, h.gm.Gems);
        Assert.True(h.gm.madeInapp);
        Assert.Equal(flying, h.ui.flyHolder.transform.childCount);
        // The balance went from 0 to 50, above the 20 gems the trade costs, and no test code
        // called UpdatePage in between.
        Assert.True(shop.coinsBtn!.interactable); // the pages were rebuilt with the new balance
    }
}

public class ShopElementTests
{
    /// <summary>
    /// The factor is applied to the unrounded price and the result is cut once at the end: 500 ×
    /// 1.3³ is 1098.5, giving 1098, whereas growing the already cut 844 would give 1097. By step it
    /// is 100 + 3 × 50 = 250.
    /// </summary>
    [Theory]
    [InlineData(CostIncreaseType.Progressiv, 500, 1.3f, 0, 500)]
    [InlineData(CostIncreaseType.Progressiv, 500, 1.3f, 1, 650)]
    [InlineData(CostIncreaseType.Progressiv, 500, 1.3f, 2, 844)]
    [InlineData(CostIncreaseType.Progressiv, 500, 1.3f, 3, 1098)]
    [InlineData(CostIncreaseType.Arithmetic, 100, 50f, 3, 250)]
    public void PricesGrowByFactorOrByStep(CostIncreaseType type, int basePrice, float k, int level, int price) =>
        Assert.Equal(price, ShopElementUi.PriceAt(type, basePrice, k, level));

    /// <summary>
    /// Wires by hand the references a row needs. The price and level labels are children of their
    /// holders because they are looked up with GetComponentInChildren.
    /// </summary>
    private static (ShopElementUi Row, Dustfall.Engine.UI.Button Coins, GameObject Max) Row(string id)
    {
        var go = new GameObject("Row");
        var row = go.AddComponent<ShopElementUi>();
        row.id = id;
        var coins = new GameObject("Coins", go.transform).AddComponent<Dustfall.Engine.UI.Button>();
        new GameObject("Price", coins.transform).AddComponent<Dustfall.Engine.UI.Text>();
        row.buyBtnCoins = coins;
        row.buyBtnGems = new GameObject("Gems", go.transform).AddComponent<Dustfall.Engine.UI.Button>();
        row.maxGo = new GameObject("Max", go.transform);
        row.currentLevelGo = new GameObject("Level", go.transform);
        new GameObject("Text", row.currentLevelGo.transform).AddComponent<Dustfall.Engine.UI.Text>();
        return (row, coins, row.maxGo);
    }

    [Fact]
    public void UpgradePaysRaisesTheStatAndDoesNothingWhenShortOrMaxed()
    {
        using var f = new Dustfall.Game.Tests.Core.GameFixture();
        var gm = f.Start();
        gm.Coins = 700;
        var (row, coins, max) = Row("heal");
        string? told = null;
        row.SetUpgradeCallback(id => told = id);
        // Setup returns true while there is a level to sell and false at the maximum, as the last
        // part of this test shows.
        Assert.True(row.Setup(500, Currency.Coins, 0, CostIncreaseType.Progressiv, 1.3f));
        Assert.Equal("500", coins.GetComponentInChildren<Dustfall.Engine.UI.Text>()!.text);
        row.Upgrade();
        // 700 minus 500 leaves 200. The row, the stored upgrades and the callback must all agree
        // on the one new level.
        Assert.Equal((200, 1, 1, "heal"), (gm.Coins, row.upgradeLevel, gm.Upgrades.GetLevel("heal"), told));
        Assert.False(coins.interactable); // 650 now
        // Called although the button is disabled: 200 coins do not cover 650, so neither coins nor
        // level may change.
        row.Upgrade();
        Assert.Equal((200, 1), (gm.Coins, gm.Upgrades.GetLevel("heal")));

        // Plenty of coins, so only the level cap can stop the sale.
        gm.Coins = 1_000_000;
        Assert.False(row.Setup(500, Currency.Coins, gm.Upgrades.MaxUpgradeLevel("heal"), CostIncreaseType.Progressiv, 1.3f));
        Assert.True(max.activeSelf);
        Assert.False(coins.gameObject.activeSelf);
        row.Upgrade();
        Assert.Equal(1_000_000, gm.Coins);
    }
}

public class SettingsMenuTests
{
    [Fact]
    public void FivePressesComeBackAndAPresetOutsideTheTableStays()
    {
        // Five presets form a ring: after xxxhdpi comes mdpi, and the fifth press returns to the
        // start. A name outside the ring is returned unchanged.
        string p = "xxhdpi";
        var seen = new List<string>();
        for (int i = 0; i < 5; i++) seen.Add(p = ChangeQualButton.Next(p));
        Assert.Equal(new[] { "xxxhdpi", "mdpi", "hdpi", "xhdpi", "xxhdpi" }, seen);
        Assert.Equal("odd", ChangeQualButton.Next("odd"));
    }

    /// <summary>
    /// The settings panel has to be opened first. The search includes inactive objects, and
    /// clearing the reload scene keeps this hub alive after a language change.
    /// </summary>
    private static LanguageMenuUi Menu(HubFixture h)
    {
        h.ui.ToggleSettings();
        var menu = h.ui.pauseSplashUi!.GetComponentInChildren<LanguageMenuUi>(true)!;
        menu.reloadScene = null;
        return menu;
    }

    [Fact]
    public void TheSameLanguageOnlyClosesTheListWhileDefaultAlwaysStoresTheChoice()
    {
        using var h = new HubFixture(gm => { gm.tutorial = 2; gm.dailyRewardSavedTime = 1e12; }).Open();
        var menu = Menu(h);
        // The value default means that no language was chosen yet, which is why picking the
        // language already on screen still has to be stored.
        Assert.Equal("default", h.gm.savedLang);
        menu.OnCurrentBt();
        Assert.True(menu.allLangsGo!.activeSelf);
        Assert.StartsWith("Help us improve the translation", menu.infoTxt!.text);
        menu.DoChangeLanguage("English"); // shown already, but never chosen: kept
        Assert.Equal("English", h.gm.savedLang);
        Assert.Equal("English", h.Saved().savedLang);

        Assert.True(menu.allLangsGo.activeSelf); // no reload here, so the list is still open
        // Now the stored choice equals the request, so this call takes the short path and just
        // closes the list.
        menu.DoChangeLanguage("English");
        Assert.False(menu.allLangsGo.activeSelf);

        menu.DoChangeLanguage("Spanish");
        Assert.Equal("Spanish", h.f.LangRequests[^1]); // the texts are rebuilt for it
        Assert.Equal("Spanish", h.Saved().savedLang);
    }

    [Fact]
    public void TheQualityButtonAppliesEachPresetAndShowsItsText()
    {
        using var h = new HubFixture(gm => { gm.tutorial = 2; gm.dailyRewardSavedTime = 1e12; }).Open();
        h.ui.ToggleSettings();
        var q = h.ui.pauseSplashUi!.GetComponentInChildren<ChangeQualButton>(true)!;
        Assert.Equal("<color=yellow>SUPER</color><br>(xxhdpi)", q.txt!.text);
        q.SwitchSetting();
        Assert.Equal("xxxhdpi", h.gm.resolutionOption);
        Assert.Equal("<color=yellow>ULTRA</color><br>(xxxhdpi)", q.txt.text);
    }
}
