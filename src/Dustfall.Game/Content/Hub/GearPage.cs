/*
 * Lays out the equipment page and its item window, and wires their controls to CharUpgradesUi and
 * ItemInfoPopupUi, which hold the behaviour. Build adds the page component first, then fills its
 * fields with slots, tabs, quality toggles, stash and stats. Card is shared by the worn slots and
 * the stash cells, so a change there shows in both. BuildPopup finds the page in screen.pages[1],
 * so Build's result must already be stored there; it then links page and pop-up both ways.
 * BuildPopupWindow makes the window itself and returns it hidden.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;
using Dustfall.Game.Run.Hero;
using static Dustfall.Game.Content.Hub.HubWidgets;

namespace Dustfall.Game.Content.Hub;

/// <summary>
/// The equipment page: the worn-item slots in two columns either side of the hero scene's figure (the hero
/// scene walks him to the middle of the page), the stash grid under its tabs and quality
/// toggles, the stats tab, and the item pop-up above everything.
/// </summary>
internal static class GearPage
{
    private static readonly CharacterItemTypes[] LeftSlots = { CharacterItemTypes.Hat, CharacterItemTypes.Cape, CharacterItemTypes.Belt, CharacterItemTypes.Weapon };
    private static readonly CharacterItemTypes[] RightSlots = { CharacterItemTypes.BeltAccessorise, CharacterItemTypes.Accessorise, CharacterItemTypes.Pet };
    /// <summary>
    /// Filter names passed to SortOn, in the order of the first four TabKeys. The fifth key,
    /// "ui_stats", has no filter because that tab opens the stats instead.
    /// </summary>
    private static readonly string[] TabOptions = { "all", "cloath", "acc", "weap" };
    private static readonly string[] TabKeys = { "ui_tabAll", "ui_tabClothes", "ui_tabCharms", "ui_tabWeapons", "ui_stats" };
    /// <summary>
    /// Same order as GearArt.Card(1) to Card(3): toggle i shows plate 1 + i and passes
    /// Qualities[i], so the two must be reordered together.
    /// </summary>
    private static readonly string[] Qualities = { "common", "rare", "epic" };
    private const float SlotSize = 160f, CellSize = 170f;

    public static CharUpgradesUi Build(RectTransform page, StartScreenUi screen, SpritesWithId icons)
    {
        var ui = page.gameObject.AddComponent<CharUpgradesUi>();
        ui.startScreenUi = screen;

        var slots = new List<ItemContainerUi?>();
        // Rows step down by 170, ten more than a slot's size: y is -440, -610, -780 and -950 here,
        // and the first three of those on the right. The finished array holds the left slots
        // before the right ones.
        for (int i = 0; i < LeftSlots.Length; i++) slots.Add(Slot(page, ui, icons, LeftSlots[i], new Vector2(-390, -440 - 170 * i)));
        for (int i = 0; i < RightSlots.Length; i++) slots.Add(Slot(page, ui, icons, RightSlots[i], new Vector2(390, -440 - 170 * i)));
        ui.onCharItemContainers = slots.ToArray();

        for (int i = 0; i < 5; i++)
        {
            // Each pass needs its own copy. A lambda captures the variable and not its value, so
            // with i itself the filter tabs would look up TabOptions[5] when clicked, after the
            // loop has ended, and throw.
            int k = i;
            Action click = k < 4 ? () => ui.SortOn(TabOptions[k]) : ui.ShowBottomStats;
            // Tabs are 150 wide and 158 apart, centred from -455 to 177, so the row ends at 252
            // and the first quality toggle starts at 270. Widening a tab uses up that gap of 18.
            var tab = Button("Tab" + i, page, Top, new Vector2(150, 96), new Vector2(-455 + 158 * i, -1100), T(TabKeys[i]), click, plain: true);
            ui.sortButtons[i] = tab.GetComponent<Button>();
        }
        for (int i = 0; i < 3; i++)
        {
            int k = i;
            var plate = Img("Quality" + i, page, GearArt.Card(1 + i), Top, new Vector2(80, 80), new Vector2(310 + 90 * i, -1100), sliced: true);
            plate.raycastTarget = true;
            var b = plate.gameObject.AddComponent<Button>();
            b.targetGraphic = plate;
            b.onClick.AddListener(() => ui.SortOnQuality(Qualities[k]));
            ui.sortButtonsQuality[i] = Group(plate.gameObject);
            // seen while the quality is filtered out: an empty hollow in its place
            var back = Img("Off", page, GearArt.CardEmpty, Top, new Vector2(80, 80), new Vector2(310 + 90 * i, -1100), sliced: true);
            // The hollow is created after the plate and would be drawn over it. Taking the plate's
            // sibling index puts it just behind, at the same position and size, and it stays off
            // until the page needs it.
            back.transform.SetSiblingIndex(plate.transform.GetSiblingIndex());
            back.gameObject.SetActive(false);
            ui.sortButtonsQualityBack[i] = back.gameObject;
        }

        BuildStash(page, ui, icons);
        BuildStats(page, ui);
        return ui;
    }

    /// <summary>A worn-item slot: a card of its type.</summary>
    private static ItemContainerUi Slot(RectTransform page, CharUpgradesUi ui, SpritesWithId icons, CharacterItemTypes type, Vector2 pos)
    {
        // Card leaves type and charUi unset because it also serves the stash cells. A worn slot
        // stands for one item type, so both are filled in here straight away.
        var rt = Rect("Slot" + type, page, Top, new Vector2(SlotSize, SlotSize), pos);
        var card = Card(rt.gameObject, SlotSize, icons, withType: true);
        card.type = type;
        card.charUi = ui;
        return card;
    }

    /// <summary>An item card on <paramref name="go"/>: plate, icon, type label, level with tier star, and the new and upgrade markers.</summary>
    public static ItemContainerUi Card(GameObject go, float size, SpritesWithId icons, bool withType)
    {
        // Parts are sized as fractions of size, so one layout serves the 160 slots and the 170
        // stash cells: the icon comes to 124.8 and 132.6. The image, button and card components go
        // on the passed object itself, so it should not carry them already.
        var card = go.AddComponent<ItemContainerUi>();
        var bg = go.AddComponent<Image>();
        bg.type = ImageType.Sliced;
        bg.pixelsPerUnitMultiplier = 0.5f;
        bg.raycastTarget = true;
        // The array is indexed by quality, with the empty plate at 0 and common, rare and epic at
        // 1 to 3. A new card begins on 0.
        for (int q = 0; q < 4; q++) card.bgSprites[q] = GameArt.Get(GearArt.Card(q));
        bg.sprite = card.bgSprites[0];
        card.bgImage = bg;
        var b = go.AddComponent<Button>();
        b.targetGraphic = bg;
        b.transition = Selectable.Transition.None;
        b.onClick.AddListener(card.OnClick);

        var icon = Img("Icon", go.transform, HeroArt.Icon("hat0"), Center, new Vector2(size * 0.78f, size * 0.78f), new Vector2(0, 4));
        var iu = icon.gameObject.AddComponent<ItemIconUi>();
        iu.iconImg = icon;
        iu.sprites = icons;
        card.itemIcon = iu;
        // Only cards built with withType get this label, so code that writes typeTxt must allow
        // for its absence on stash cells.
        if (withType) card.typeTxt = Label("Type", go.transform, "", size * 0.17f, new Color(0.9f, 0.8f, 0.62f, 0.8f), Center, new Vector2(size - 24, size - 40), Vector2.Zero);

        var lvl = Rect("Level", go.transform, new Vector2(1, 0), new Vector2(size * 0.4f, size * 0.4f), new Vector2(-size * 0.17f, size * 0.17f));
        var level = lvl.gameObject.AddComponent<ItemLevelUi>();
        // The plain plate and the three tier stars share one spot, to be switched by level. The
        // number is created after them, so it is drawn on top of whichever one shows.
        level.L0 = Img("L0", lvl, HubArt.Plate, Center, new Vector2(size * 0.34f, size * 0.3f), Vector2.Zero, sliced: true).gameObject;
        level.L1 = Img("L1", lvl, GearArt.Tier(1), Center, new Vector2(size * 0.4f, size * 0.4f), Vector2.Zero).gameObject;
        level.L2 = Img("L2", lvl, GearArt.Tier(2), Center, new Vector2(size * 0.4f, size * 0.4f), Vector2.Zero).gameObject;
        level.L3 = Img("L3", lvl, GearArt.Tier(3), Center, new Vector2(size * 0.4f, size * 0.4f), Vector2.Zero).gameObject;
        level.lvlTxt = Label("Text", lvl, "0", size * 0.17f, Color.white, Center, new Vector2(size * 0.34f, size * 0.26f), new Vector2(0, -1));
        card.itemLevel = level;

        card.upgGo = Img("Upgrade", go.transform, GearArt.Up, new Vector2(0, 0), new Vector2(size * 0.3f, size * 0.3f), new Vector2(size * 0.2f, size * 0.2f)).gameObject;
        card.newGo = Img("New", go.transform, ScreensArt.Badge, TopRight, new Vector2(size * 0.5f, size * 0.25f), new Vector2(-size * 0.22f, -size * 0.1f)).gameObject;
        // Called once the fields above are assigned; moved further up, it would run on a
        // half-built card.
        card.FreeSlot();
        return card;
    }

    private static void BuildStash(RectTransform page, CharUpgradesUi ui, SpritesWithId icons)
    {
        var stash = Rect("Stash", page, Top, new Vector2(920, 540), new Vector2(0, -1430));
        ui.stashGo = stash.gameObject;
        var viewport = Stretch("Viewport", stash);
        viewport.gameObject.AddComponent<RectMask2D>();
        var hit = viewport.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var content = Rect("Content", viewport, Top, new Vector2(920, 540), Vector2.Zero);
        // With the pivot on the top edge, added height grows downwards and the first row keeps its
        // place.
        content.pivot = new Vector2(0.5f, 1f);
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(CellSize, CellSize);
        grid.spacing = new Vector2(12, 12);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        // Five columns fit the width: 5 * 170 + 4 * 12 = 898 of 920. Three rows take 3 * 170 + 2 *
        // 12 = 534 of the 540 in view, so the sixteenth item is the first that needs scrolling.
        grid.constraintCount = 5;
        grid.childAlignment = TextAnchor.UpperCenter;
        // Makes the content as tall as its rows. Left at the fixed 540, it would match the
        // viewport and give the ScrollRect nothing to scroll, however many items there are.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = stash.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.horizontal = false;
        ui.scrollRect = scroll;
        ui.contentHolder = content.transform;
        ui.itemContainer = new Template("StashCell", go =>
        {
            // The cell gets its RectTransform and size before Card adds the plate and children,
            // which are laid out against it.
            go.AddComponent<RectTransform>().sizeDelta = new Vector2(CellSize, CellSize);
            Card(go, CellSize, icons, withType: false);
        });
    }

    private static void BuildStats(RectTransform page, CharUpgradesUi ui)
    {
        // Shares the stash's centre at -1430 and is switched off at the end of this method, so the
        // page opens on the stash. The two overlap, so just one of them should be active at a
        // time.
        var panel = Img("Stats", page, FrontierArt.PanelWindow, Top, new Vector2(1000, 560), new Vector2(0, -1430), sliced: true);
        ui.statsGo = panel.gameObject;
        var pt = panel.transform;
        Text Column(string name, float x, float w, TextAnchor align, float top = -30, float h = 500)
        {
            // x and top are the column's left and upper edges, while the label is placed by its
            // centre. CharNames lands at 30 + 115 = 145 and -30 - 250 = -280; its right edge, 260,
            // is where CharNumbers starts.
            var t = Label(name, pt, "", 30, Cream, TopLeft, new Vector2(w, h), new Vector2(x + w / 2, top - h / 2), align, bold: false);
            t.resizeTextForBestFit = false;
            t.lineSpacing = 1.05f;
            return t;
        }
        ui.stats_charNamesTxt = Column("CharNames", 30, 230, TextAnchor.UpperLeft);
        ui.stats_charNumbersTxt = Column("CharNumbers", 260, 230, TextAnchor.UpperRight);
        ui.stats_weaponNamesTxt = Column("WeaponNames", 515, 220, TextAnchor.UpperLeft);
        ui.stats_weaponNumbersTxt = Column("WeaponNumbers", 735, 235, TextAnchor.UpperRight);
        // Spans both character columns, from 30 to 490, and begins at -330. The boxes of those
        // columns reach down to -530 too, so their text has to end above -330 to stay clear of
        // this one.
        ui.stats_otherTxt = Column("Other", 30, 460, TextAnchor.UpperLeft, -330, 200);
        panel.gameObject.SetActive(false);
    }

    /// <summary>The item pop-up on the canvas root, above the pages and the menu; the page's badges sit on its menu item.</summary>
    public static void BuildPopup(Transform ct, StartScreenUi screen, SpritesWithId icons)
    {
        // Returns without building anything, and without an error, unless the page at index 1 is a
        // CharUpgradesUi. Call this after screen.pages has been filled.
        if (screen.pages[1] is not CharUpgradesUi page) return;
        var popup = BuildPopupWindow(ct, icons);
        popup.charUi = page;
        page.popup = popup;
        // Index 1 of the menu matches pages[1]. With no menu, fewer than two items or a null
        // entry, the pop-up is already connected and the page just goes without badges. The new
        // marker is the menu item's own, while the upgrade arrow is made here and starts hidden.
        if (screen.bottomMenu?.highlights is { Length: > 1 } items && items[1] is { } gear)
        {
            if (gear.newGo is not null) page.newOnes = new GameObject?[] { gear.newGo };
            var up = Img("CanUpgrade", gear.transform, GearArt.Up, TopLeft, new Vector2(64, 64), new Vector2(50, -30));
            up.gameObject.SetActive(false);
            page.canUpgradeGos = new GameObject?[] { up.gameObject };
        }
    }

    /// <summary>
    /// Builds the window without tying it to a page: charUi is left for the caller to set, as
    /// BuildPopup does. Children are created back to front, so the shade, the panel and the sell
    /// question must keep that order.
    /// </summary>
    public static ItemInfoPopupUi BuildPopupWindow(Transform ct, SpritesWithId icons)
    {
        var window = Stretch("ItemPopup", ct);
        var popup = window.gameObject.AddComponent<ItemInfoPopupUi>();
        var shade = ShadeOf(window);
        var shadeButton = shade.gameObject.AddComponent<Button>();
        shadeButton.transition = Selectable.Transition.None;
        shadeButton.onClick.AddListener(popup.Hide);
        // dark wood, so the effect lines' yellow and green read well
        var panel = Img("Panel", window, FrontierArt.PanelWindow, Center, new Vector2(960, 1380), new Vector2(0, 40), sliced: true);
        // The panel takes clicks itself; otherwise a press between its buttons would reach the
        // shade behind it and close the window.
        panel.raycastTarget = true;
        var pt = panel.transform;

        var bg = Img("ItemBack", pt, GearArt.CardCommon, TopLeft, new Vector2(250, 250), new Vector2(175, -175), sliced: true);
        for (int q = 0; q < 4; q++) popup.bgSprites[q] = GameArt.Get(GearArt.Card(q));
        popup.bgImage = bg;
        var icon = Img("Icon", bg.transform, HeroArt.Icon("hat0"), Center, new Vector2(200, 200), new Vector2(0, 4));
        var iu = icon.gameObject.AddComponent<ItemIconUi>();
        iu.iconImg = icon;
        iu.sprites = icons;
        popup.itemIcon = iu;
        var lvl = Rect("Level", bg.transform, new Vector2(1, 0), new Vector2(90, 90), new Vector2(-20, 20));
        var level = lvl.gameObject.AddComponent<ItemLevelUi>();
        level.L0 = Img("L0", lvl, HubArt.Plate, Center, new Vector2(80, 70), Vector2.Zero, sliced: true).gameObject;
        for (int k = 1; k <= 3; k++)
        {
            var star = Img("L" + k, lvl, GearArt.Tier(k), Center, new Vector2(90, 90), Vector2.Zero).gameObject;
            if (k == 1) level.L1 = star; else if (k == 2) level.L2 = star; else level.L3 = star;
        }
        level.lvlTxt = Label("Text", lvl, "0", 34, Color.white, Center, new Vector2(70, 50), new Vector2(0, -2));
        popup.upgradeLevelItemLevel = level;

        // clear of the window's frame on the right
        popup.nameTxt = Label("Name", pt, "", 58, Gold, TopLeft, new Vector2(570, 90), new Vector2(625, -95), TextAnchor.MiddleLeft);
        // Centred on 625 and 570 wide, the text runs from 340 to 910. That clears the item plate,
        // which ends at 300, and stops 50 short of the panel's right edge.
        popup.descriptionTxt = Label("Description", pt, "", 34, Cream, TopLeft, new Vector2(570, 200), new Vector2(625, -250), TextAnchor.UpperLeft, bold: false);

        // the tier rows beside a bar that fills downwards as tiers unlock
        var barBack = Img("LineBack", pt, HubArt.Plate, TopLeft, new Vector2(24, 380), new Vector2(80, -470), sliced: true);
        // The top pivot holds the upper end at -470 when the height changes, for the back and the
        // fill alike. At the full 380 they reach -850, just past the three rows, which span -475
        // to -835.
        barBack.rectTransform.pivot = new Vector2(0.5f, 1f);
        popup.upgradeLineBack = barBack.rectTransform;
        var bar = Img("Line", pt, HubArt.TileOk, TopLeft, new Vector2(24, 380), new Vector2(80, -470), sliced: true);
        bar.rectTransform.pivot = new Vector2(0.5f, 1f);
        popup.upgradeLine = bar.rectTransform;
        for (int k = 0; k < 3; k++)
        {
            var row = Rect("Tier" + k, pt, TopLeft, new Vector2(780, 110), new Vector2(520, -530 - 125 * k));
            var cg = Group(row.gameObject);
            var locked = Img("Locked", row, HubArt.Plate, Center, new Vector2(780, 110), Vector2.Zero, sliced: true).gameObject;
            var open = Img("Unlocked", row, HubArt.MenuBar, Center, new Vector2(780, 110), Vector2.Zero, sliced: true).gameObject;
            var num = Img("Num", row, GearArt.Tier(k + 1), new Vector2(0, 0.5f), new Vector2(100, 100), new Vector2(65, 0));
            Label("Text", num.transform, "", 30, Ink, Center, new Vector2(90, 50), new Vector2(0, -2));
            var desc = Label("Desc", row, "", 32, Cream, new Vector2(0, 0.5f), new Vector2(640, 96), new Vector2(450, 0), TextAnchor.MiddleLeft, bold: false);
            switch (k)
            {
                // Rows 0, 1 and 2 go to the fields named for 5, 10 and 15. In the Bgs arrays index
                // 0 is the locked backing and 1 the unlocked one; they cover the same area, so
                // swapping them would show the wrong state.
                case 0: popup.upgrade5Cg = cg; popup.upgrade5Num = num.gameObject; popup.upgrade5Bgs = new[] { locked, open }; popup.upgrade5DescTxt = desc; break;
                case 1: popup.upgrade10Cg = cg; popup.upgrade10Num = num.gameObject; popup.upgrade10Bgs = new[] { locked, open }; popup.upgrade10DescTxt = desc; break;
                default: popup.upgrade15Cg = cg; popup.upgrade15Num = num.gameObject; popup.upgrade15Bgs = new[] { locked, open }; popup.upgrade15DescTxt = desc; break;
            }
        }

        popup.equipBtn = Button("Equip", pt, Bottom, new Vector2(400, 150), new Vector2(-215, 330), T("ui_equip"), popup.OnEquip, green: true);

        var upgrades = Rect("Upgrade", pt, Bottom, new Vector2(400, 200), new Vector2(215, 350));
        popup.upgradeBtns = upgrades.gameObject;
        Label("Caption", upgrades, T("ui_upgrade"), 36, Cream, Top, new Vector2(400, 50), new Vector2(0, -20));
        var coinBtn = Button("Coins", upgrades, Bottom, new Vector2(400, 150), new Vector2(0, 75), null, popup.UpgradeItem, icon: FrontierArt.Coin);
        popup.upgradeBtnCoins = coinBtn.GetComponent<Button>();
        popup.upgradeBtnCostCoinsTxt = Label("Cost", coinBtn.transform, "", 56, Cream, Center, new Vector2(240, 110), new Vector2(50, 4));
        // Lies exactly over the coins button, so just one of the two should be active; with both
        // on, this later one covers the other. Both call the same UpgradeItem, which is not told
        // which button was pressed.
        var gemBtn = Button("Gems", upgrades, Bottom, new Vector2(400, 150), new Vector2(0, 75), null, popup.UpgradeItem, icon: FrontierArt.Gem);
        popup.upgradeBtnGems = gemBtn.GetComponent<Button>();
        popup.upgradeBtnCostGemsTxt = Label("Cost", gemBtn.transform, "", 56, Cream, Center, new Vector2(240, 110), new Vector2(50, 4));

        var sell = Rect("Sell", pt, Bottom, new Vector2(400, 200), new Vector2(-215, 150));
        // Despite its name, this is the holder of the caption and the button, so switching it off
        // hides both. upgradeBtns works the same way.
        popup.sellBtn = sell.gameObject;
        Label("Caption", sell, T("ui_sell"), 36, Cream, Top, new Vector2(400, 50), new Vector2(0, -20));
        // Selling takes two presses: this one only opens the question, and SellItem is wired to
        // the Yes button there.
        var sellBtn = Button("SellButton", sell, Bottom, new Vector2(400, 150), new Vector2(0, 75), null, () => popup.ShowSellQuestion(true), plain: true,
            icon: FrontierArt.Coin);
        var sellCost = Label("Cost", sellBtn.transform, "", 52, Cream, Center, new Vector2(240, 110), new Vector2(50, 4));
        Button("Close", pt, Bottom, new Vector2(400, 150), new Vector2(215, 125), T("ui_close"), popup.Hide, plain: true);

        // the question dims the window behind it and takes its clicks: equip or upgrade cannot be pressed past it
        var asking = Stretch("SellQuestion", pt);
        var dim = asking.gameObject.AddComponent<Image>();
        dim.color = new Color(0.06f, 0.03f, 0.02f, 0.55f);
        dim.raycastTarget = true;
        var question = Img("Question", asking, FrontierArt.PanelParchment, Center, new Vector2(820, 520), new Vector2(0, -180), sliced: true);
        question.raycastTarget = true;
        Label("Text", question.transform, T("ui_sellConfirm"), 52, Ink, Top, new Vector2(740, 90), new Vector2(0, -80));
        Img("Coin", question.transform, FrontierArt.Coin, Center, new Vector2(90, 90), new Vector2(-130, 30));
        var questionCost = Label("Cost", question.transform, "", 64, Ink, Center, new Vector2(300, 100), new Vector2(80, 30), TextAnchor.MiddleLeft);
        Button("Yes", question.transform, Bottom, new Vector2(320, 140), new Vector2(-180, 100), T("ui_yes"), popup.SellItem, green: true);
        Button("No", question.transform, Bottom, new Vector2(320, 140), new Vector2(180, 100), T("ui_no"), () => popup.ShowSellQuestion(false), plain: true);
        popup.sellQuestion = asking.gameObject;
        // The price appears on the sell button and again in the question. Keeping both labels in
        // one array lets the pop-up write the same amount to each.
        popup.sellCostTxts = new Text?[] { sellCost, questionCost };
        // The question has its own switch inside the window, so opening the window does not open
        // the question with it.
        asking.gameObject.SetActive(false);
        window.gameObject.SetActive(false);
        return popup;
    }
}
