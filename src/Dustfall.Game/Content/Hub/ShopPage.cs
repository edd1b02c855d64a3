/*
 * Builds the shop's widgets once and hands them to RealShopUi, which owns the state and the
 * purchases. Build lays everything out at fixed offsets inside one tall scrolling content rect,
 * using ItemTile for the rotation and BundlePanel for each bundle the component already holds.
 * Texts are mostly created empty and stored in the component's fields for it to fill. Link is a
 * separate later step, because it needs the equipment page to exist as well.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;
using Dustfall.Game.Run.Hero;
using static Dustfall.Game.Content.Hub.HubWidgets;

namespace Dustfall.Game.Content.Hub;

/// <summary>
/// The shop page: a scrolling board with the rotation's items and its countdown, free coins and the coin
/// trade, the gem packs and the bundles.
/// </summary>
internal static class ShopPage
{
    /// <summary>
    /// Width of the scrolling content and of a bundle panel; the board itself is 40 wider.
    /// </summary>
    private const float Width = 1000f;

    /// <summary>
    /// Returns the component with its widgets wired, but without charUpUi and popup, which Link
    /// sets.
    /// </summary>
    public static RealShopUi Build(RectTransform page, StartScreenUi screen, SpritesWithId icons)
    {
        var ui = page.gameObject.AddComponent<RealShopUi>();
        ui.startScreenUi = screen;
        ui.coinsCost = RealShopUi.TradeGems;

        var view = Rect("Board", page, Top, new Vector2(Width + 40, 1350), new Vector2(0, -1010));
        var viewport = Stretch("Viewport", view);
        viewport.gameObject.AddComponent<RectMask2D>();
        // An invisible image gives the viewport something to hit, so a drag that starts in a gap
        // between tiles still scrolls.
        var hit = viewport.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        // The height is fixed, not measured. Bundles are 370 high and step by 390 from -2350, so
        // the fifth ends at 2350 + 1560 + 185 = 4095; a sixth would need a taller content.
        var content = Rect("Content", viewport, Top, new Vector2(Width, 4150), Vector2.Zero);
        // With the pivot on the top edge, position zero lines the content's top up with the
        // viewport's top; a centred pivot would push half of it above the view.
        content.pivot = new Vector2(0.5f, 1f);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.horizontal = false;

        // the rotation
        Label("NewItems", content, T("ui_newItems"), 50, Gold, Top, new Vector2(560, 70), new Vector2(-200, -50), TextAnchor.MiddleLeft);
        ui.timerTxt = Label("Timer", content, "", 50, Cream, Top, new Vector2(360, 70), new Vector2(300, -50), TextAnchor.MiddleRight);
        // Three columns by two rows: i = 4 gives column 1 and row 1, so the tile sits at (0,
        // -740). The tile's index is also its slot in itemsInShop.
        for (int i = 0; i < 6; i++)
            ui.itemsInShop[i] = ItemTile(content, ui, icons, new Vector2(-330 + 330 * (i % 3), -310 - 430 * (i / 3)));

        // free coins and the trade
        var free = Img("FreeCoins", content, FrontierArt.PanelWood, Top, new Vector2(480, 320), new Vector2(-250, -1130), sliced: true);
        Label("Title", free.transform, T("ui_freeCoins"), 40, Gold, Top, new Vector2(440, 60), new Vector2(0, -45));
        Img("Pile", free.transform, HubArt.DayReward(1), Center, new Vector2(130, 130), new Vector2(-140, -5));
        var freeBtn = Button("Claim", free.transform, Bottom, new Vector2(300, 120), new Vector2(60, 100), null, ui.DoFreeCoinsPurchase, green: true);
        ui.freeBtn = freeBtn.GetComponent<Button>();
        ui.freeBtnTxt = Label("Text", freeBtn.transform, "", 44, Cream, Center, new Vector2(260, 90), new Vector2(0, 4));
        // The badge goes into newOnes as well, so the component can reach it as one of its markers
        // for something new.
        var badge = Img("New", free.transform, ScreensArt.Badge, TopRight, new Vector2(120, 60), new Vector2(-40, 0));
        ui.newOnes = new GameObject?[] { badge.gameObject };

        var trade = Img("Trade", content, FrontierArt.PanelWood, Top, new Vector2(480, 320), new Vector2(250, -1130), sliced: true);
        Label("Title", trade.transform, T("ui_coinsTrade"), 36, Gold, Top, new Vector2(440, 60), new Vector2(0, -45));
        Img("Coin", trade.transform, FrontierArt.Coin, Center, new Vector2(80, 80), new Vector2(-110, 15));
        ui.coinsNumberTxt = Label("Coins", trade.transform, "", 54, Cream, Center, new Vector2(200, 80), new Vector2(40, 15), TextAnchor.MiddleLeft);
        var tradeBtn = Button("Buy", trade.transform, Bottom, new Vector2(300, 120), new Vector2(0, 80), null, ui.DoCoinsPurchase, icon: FrontierArt.Gem);
        ui.coinsBtn = tradeBtn.GetComponent<Button>();
        ui.coinsCostTxt = Label("Cost", tradeBtn.transform, "", 50, Cream, Center, new Vector2(160, 90), new Vector2(50, 4));

        // gem packs
        Label("Gems", content, T("ui_gems"), 50, Gold, Top, new Vector2(900, 70), new Vector2(0, -1340), TextAnchor.MiddleLeft);
        for (int i = 0; i < 6; i++)
        {
            // The handler runs long after the loop, when i is already 6, so it needs this copy to
            // pick its own entry of GemPackIds.
            int k = i;
            // Same grid as the rotation with a row step of 370: i = 5 lands at (330, -1940).
            var pos = new Vector2(-330 + 330 * (i % 3), -1570 - 370 * (i / 3));
            var tile = Img("GemPack" + i, content, FrontierArt.PanelWood, Top, new Vector2(310, 350), pos, sliced: true);
            ui.gemsNameTxts[i] = Label("Name", tile.transform, "", 32, Gold, Top, new Vector2(280, 56), new Vector2(0, -40));
            // Packs 0 to 2, the upper row, use the small picture and packs 3 to 5 the large one.
            Img("Picture", tile.transform, i < 3 ? ScreensArt.GemPackSmall : ScreensArt.GemPackLarge, Center, new Vector2(130, 130), new Vector2(-50, 20));
            ui.gemsNumberTxts[i] = Label("Gems", tile.transform, "", 44, Cream, Center, new Vector2(130, 70), new Vector2(80, 20));
            var buy = Button("Buy", tile.transform, Bottom, new Vector2(260, 110), new Vector2(0, 75), null,
                () => ui.DoPurchase(RealShopUi.GemPackIds[k]), green: true);
            ui.gemsCostTxts[i] = Label("Price", buy.transform, "$", 42, Cream, Center, new Vector2(220, 80), new Vector2(0, 4));
        }

        // bundles
        Label("Bundles", content, T("ui_bundles"), 50, Gold, Top, new Vector2(900, 70), new Vector2(0, -2110), TextAnchor.MiddleLeft);
        // The number of panels follows the component's own bundle array, and each panel writes its
        // widgets back into the bundle it shows.
        for (int i = 0; i < ui.bundles.Length; i++) BundlePanel(content, ui, icons, ui.bundles[i], new Vector2(0, -2350 - 390 * i));
        return ui;
    }

    /// <summary>
    /// Builds one rotation tile and returns its component, linked back to the shop. The tile's buy
    /// button calls the tile's own DoPurchase, not the shop's, so the tile decides what is being
    /// bought.
    /// </summary>
    private static ItemInShopUi ItemTile(RectTransform content, RealShopUi shop, SpritesWithId icons, Vector2 pos)
    {
        var tile = Img("ShopItem", content, FrontierArt.PanelWood, Top, new Vector2(310, 410), pos, sliced: true);
        var ui = tile.gameObject.AddComponent<ItemInShopUi>();
        ui.realShopUi = shop;
        var cardRt = Rect("Card", tile.transform, Top, new Vector2(190, 190), new Vector2(0, -120));
        var card = GearPage.Card(cardRt.gameObject, 190, icons, withType: false);
        // The name sits on the tile under the card, not inside it, so it is assigned to the card
        // by hand; that gives it 280 units of width where the card has 190.
        card.nameTxt = Label("Name", tile.transform, "", 32, Cream, Top, new Vector2(280, 56), new Vector2(0, -250));
        ui.itemCont = card;
        var buy = Button("Buy", tile.transform, Bottom, new Vector2(250, 110), new Vector2(0, 70), null, ui.DoPurchase, icon: FrontierArt.Gem);
        ui.buyBtn = buy.GetComponent<Button>();
        ui.priceTxt = Label("Price", buy.transform, "", 46, Cream, Center, new Vector2(130, 80), new Vector2(45, 4));
        // The tick stands at the same spot as the buy button, so only one of the two should be
        // visible; it starts hidden.
        var owned = Img("Owned", tile.transform, ScreensArt.Tick, Bottom, new Vector2(100, 100), new Vector2(0, 70));
        owned.gameObject.SetActive(false);
        ui.ownedGo = owned.gameObject;
        return ui;
    }

    /// <summary>
    /// Draws one bundle and stores its panel, cards, texts and button in b itself. The items, coins
    /// and gems of b must be set beforehand, since they decide which widgets are created; coinsTxt
    /// and gemsTxt are left unassigned when the amount is zero.
    /// </summary>
    private static void BundlePanel(RectTransform content, RealShopUi shop, SpritesWithId icons, RealShopUi.Bundle b, Vector2 pos)
    {
        var panel = Img("Bundle_" + b.productId, content, FrontierArt.PanelParchment, Top, new Vector2(Width, 370), pos, sliced: true);
        b.go = panel.gameObject;
        var pt = panel.transform;
        Label("Title", pt, T("store_product_" + b.productId), 46, Ink, TopLeft, new Vector2(620, 64), new Vector2(350, -50), TextAnchor.MiddleLeft);
        var cards = new List<ItemContainerUi?>();
        for (int k = 0; k < b.items.Length; k++)
        {
            // Cards step by 195 from 120, so the third ends at 600, clear of the coin icon that
            // starts at 665. A fourth would span 615 to 795 and run into it.
            var rt = Rect("Item" + k, pt, TopLeft, new Vector2(180, 180), new Vector2(120 + 195 * k, -190));
            cards.Add(GearPage.Card(rt.gameObject, 180, icons, withType: false));
        }
        // The containers keep the order of b.items, so index k means the same item in both arrays.
        b.itemContainers = cards.ToArray();
        float y = -110;
        if (b.coins > 0)
        {
            Img("Coin", pt, FrontierArt.Coin, TopRight, new Vector2(70, 70), new Vector2(-300, y));
            b.coinsTxt = Label("Coins", pt, "", 46, Ink, TopRight, new Vector2(220, 70), new Vector2(-140, y), TextAnchor.MiddleLeft);
            // Gems move down a row only when coins took the first: with both, coins are at -110
            // and gems at -190; with gems alone, they are at -110.
            y -= 80;
        }
        if (b.gems > 0)
        {
            Img("Gem", pt, FrontierArt.Gem, TopRight, new Vector2(70, 70), new Vector2(-300, y));
            b.gemsTxt = Label("Gems", pt, "", 46, Ink, TopRight, new Vector2(220, 70), new Vector2(-140, y), TextAnchor.MiddleLeft);
        }
        // The handler keeps the id as it is now, not the bundle, so it buys the product this panel
        // was built for.
        string id = b.productId;
        var buy = Button("Buy", pt, new Vector2(1, 0), new Vector2(300, 120), new Vector2(-185, 85), null, () => shop.DoPurchase(id), green: true);
        b.purchaseBtn = buy.GetComponent<Button>();
        b.costTxt = Label("Price", buy.transform, "$", 46, Cream, Center, new Vector2(260, 90), new Vector2(0, 4));
    }

    /// <summary>The shop's links to the equipment page and the item pop-up, which the gear page builds.</summary>
    public static void Link(StartScreenUi screen)
    {
        // Page 0 has to be the shop and page 1 the equipment page, both already in the array; if
        // page 0 is something else, nothing is linked. The popup is read once here, so it must be
        // built before this call, and a missing equipment page leaves both links null.
        if (screen.pages[0] is not RealShopUi shop) return;
        shop.charUpUi = screen.pages[1] as CharUpgradesUi;
        shop.popup = shop.charUpUi?.popup;
    }
}
