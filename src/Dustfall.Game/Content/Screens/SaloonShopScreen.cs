/*
 * Builds the object tree for the saloon's shop and returns the SaloonShopUi component that its
 * buttons call. Build lays out a full-screen shade, a card panel and one row per entry of
 * SaloonShopRules.Offers, and PriceButton makes the button in each row. Labels and buttons that
 * must stay reachable are stored on the SaloonShopUi, with the price arrays matched to the offers
 * by index. No price, balance or purchase is worked out here. RunGame.Current must be set before
 * Build runs, because the texts are read through it.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.UI;
using Dustfall.Game.Content.Run;
using Dustfall.Game.Run;
using static Dustfall.Game.Content.Hud.HudBuilder;
using Image = Dustfall.Engine.UI.Image;

namespace Dustfall.Game.Content.Screens;

/// <summary>
/// The saloon's shop screen on its own canvas (the HUD is hidden inside the saloon): the title and the
/// player's coins, one row per offer with its picture, name, what it does and its price button, a line for
/// "not enough coins", and the way back out.
/// </summary>
public static class SaloonShopScreen
{
    public const int CanvasOrder = 40;
    public const float RowWidth = 900f, RowHeight = 230f;

    private static readonly Color Ink = new(0.23f, 0.14f, 0.08f);
    private static readonly Color Cream = new(0.97f, 0.9f, 0.74f);
    private static readonly Color Gold = new(0.98f, 0.86f, 0.45f);

    /// <summary>
    /// Looks the text up at the moment of the call, so a label keeps the words it was built with
    /// until something sets it again.
    /// </summary>
    private static string T(string key) => RunGame.Current.Text(key);

    /// <summary>
    /// Each call makes a new canvas and points gui.ShopScreen at its screen, so a second call would
    /// replace that reference without removing the earlier canvas. ui.shop is not assigned here.
    /// </summary>
    public static SaloonShopUi Build(GameGUIManager gui)
    {
        var canvasGo = new GameObject("Shop Canvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.sortingOrder = CanvasOrder;
        var screen = Box("ShopScreen", canvasGo.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        // Anchors at opposite corners with a zero sizeDelta stretch the screen over the whole
        // canvas, whatever its size.
        screen.anchorMin = Vector2.Zero;
        screen.anchorMax = Vector2.One;
        screen.sizeDelta = Vector2.Zero;
        Img(screen, HudArt.Shade).raycastTarget = true;
        var ui = screen.gameObject.AddComponent<SaloonShopUi>();

        var panel = Box("Panel", screen.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(980, 1280), new Vector2(0.5f, 0.5f));
        Img(panel, HudArt.Card, sliced: true);
        var title = Label(panel, "Title", T("shop_title"), 76, TextAnchor.MiddleCenter, new Vector2(0, -80), new Vector2(900, 110), new Vector2(0.5f, 1));
        title.color = Gold;
        title.bold = true;
        var coins = Box("Coins", panel.transform, new Vector2(0.5f, 1), new Vector2(0, -180), new Vector2(300, 80), new Vector2(0.5f, 1));
        Img(coins, HudArt.Counter, sliced: true);
        var coinIcon = Box("Icon", coins.transform, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(60, 60), new Vector2(0, 0.5f));
        Img(coinIcon, FrontierArt.Coin);
        ui.coinsTxt = Label(coins, "Text", "0", 44, TextAnchor.MiddleRight, new Vector2(-18, 0), new Vector2(200, 70), new Vector2(1, 0.5f));
        ui.coinsTxt.bold = true;

        // Matched to SaloonShopRules.Offers by position: a new or moved offer needs its picture at
        // the same index, and an offer beyond the end of this array throws in the loop below.
        var icons = new[] { ExtrasArt.Whiskey, HeroArt.AmmoBox(0), ExtrasArt.SnakeOil };
        var prices = new Text?[SaloonShopRules.Offers.Length];
        var buttons = new Button?[SaloonShopRules.Offers.Length];
        for (int i = 0; i < SaloonShopRules.Offers.Length; i++)
        {
            var id = SaloonShopRules.Offers[i].Id;
            // Rows step down by 250, the row height plus a gap of 20, so their tops sit at -290,
            // -540 and -790. The panel height is fixed at 1280, so a fourth row, from 1040 to 1270
            // down, would run into the close button.
            var row = Box("Offer_" + id, panel.transform, new Vector2(0.5f, 1), new Vector2(0, -290 - i * (RowHeight + 20)), new Vector2(RowWidth, RowHeight), new Vector2(0.5f, 1));
            Img(row, HudArt.Row, sliced: true);
            var pic = Box("Picture", row.transform, new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(150, 150), new Vector2(0, 0.5f));
            Img(pic, icons[i]);
            // The offer id picks the texts: each id needs both a "shop_" + id key and the same key
            // with "_desc" added.
            var name = Label(row, "Name", T("shop_" + id), 48, TextAnchor.MiddleLeft, new Vector2(200, 48), new Vector2(400, 70), new Vector2(0, 0.5f));
            name.bold = true;
            name.color = Gold;
            Label(row, "Desc", T("shop_" + id + "_desc"), 32, TextAnchor.UpperLeft, new Vector2(200, -40), new Vector2(400, 100), new Vector2(0, 0.5f));
            // The lambda needs its own copy. A for loop has one shared i, so capturing it would
            // make each button pass Offers.Length, the value left when the loop ends.
            int index = i;
            var (btn, price) = PriceButton(row, () => ui.Buy(index));
            prices[i] = price;
            buttons[i] = btn;
        }
        ui.priceTxts = prices;
        ui.buyButtons = buttons;
        // in the gap between the last offer and the way out, clear of both
        ui.noticeTxt = Label(panel, "Notice", "", 36, TextAnchor.MiddleCenter, new Vector2(0, 214), new Vector2(900, 56), new Vector2(0.5f, 0));
        ui.noticeTxt.color = new Color(1f, 0.55f, 0.45f);

        var close = Box("Close", panel.transform, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(560, 140), new Vector2(0.5f, 0));
        var closeImg = Img(close, null, sliced: true);
        closeImg.sprite = ScreensArt.Get(ScreensArt.ButtonWood);
        closeImg.raycastTarget = true;
        var closeBtn = close.gameObject.AddComponent<Button>();
        closeBtn.targetGraphic = closeImg;
        // ui.shop is read at the click, not now, so it can be assigned after Build; while it is
        // null the click does nothing.
        closeBtn.onClick.AddListener(() => ui.shop?.CloseShop());
        var closeTxt = Label(close, "Label", T("shop_close"), 50, TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(520, 110), new Vector2(0.5f, 0.5f));
        closeTxt.bold = true;

        gui.ShopScreen = screen.gameObject;
        // Starts hidden. Only the screen object is switched off, and its canvas stays active, so
        // activating gui.ShopScreen is enough to show it.
        screen.gameObject.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Makes the green button at the row's right edge, with a coin picture and a blank price label.
    /// Both parts are returned so that Build can file them under the offer's index.
    /// </summary>
    private static (Button, Text) PriceButton(RectTransform row, Action onClick)
    {
        var box = Box("Buy", row.transform, new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(250, 120), new Vector2(1, 0.5f));
        var img = Img(box, null, sliced: true);
        img.sprite = ScreensArt.Get(ScreensArt.ButtonGreen);
        img.raycastTarget = true;
        var btn = box.gameObject.AddComponent<Button>();
        btn.targetGraphic = img;
        btn.onClick.AddListener(onClick);
        var icon = Box("Coin", box.transform, new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(60, 60), new Vector2(0, 0.5f));
        Img(icon, FrontierArt.Coin);
        var price = Label(box, "Price", "", 46, TextAnchor.MiddleRight, new Vector2(-20, 2), new Vector2(160, 90), new Vector2(1, 0.5f));
        price.bold = true;
        price.color = Cream;
        return (btn, price);
    }
}
