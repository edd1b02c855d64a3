/*
 * Assembles the training page once and wires it to UpgradesUi, which keeps the state, and to
 * StartScreenUi for the claim, the scene tap and a few anchor points. Build creates the component
 * first, since each helper then adds one section to the page and stores its widgets in that
 * component's fields. Handlers only run on a tap, so they may read fields that are filled later in
 * the build. Several widgets share one spot and rely on being shown in turn, and the windows and
 * notices start hidden.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.UI;
using static Dustfall.Game.Content.Hub.HubWidgets;
using static Dustfall.Game.Content.Hub.MapPage;

namespace Dustfall.Game.Content.Hub;

/// <summary>
/// The training page: the day's minigame mission card (or the day's game when it is paid), the line naming what is
/// trained, the ticket counter over the hero scene, the five days, the day's three cards with the large card of the
/// upgrade in training, the play-minigame button with its refills, the full list, the chest window and the notices.
/// </summary>
internal static class TrainingPage
{
    /// <summary>
    /// The card column, the progress line and the day-done panel are all sized or placed from
    /// these, so a change here moves them together.
    /// </summary>
    private const float CardWidth = 900f, SmallHeight = 96f, LargeHeight = 196f;

    /// <summary>
    /// Adds the component, fills it section by section and returns it. It also registers the
    /// component as ui.trainingPage, so it should run once for a page.
    /// </summary>
    public static UpgradesUi Build(RectTransform page, StartScreenUi ui, SpritesWithId icons)
    {
        var tp = page.gameObject.AddComponent<UpgradesUi>();
        tp.startScreen = ui;
        ui.trainingPage = tp;

        tp.missionCard = HubWindows.BuildMainMissionCard(page.transform, icons);
        // Stays null when the mission card has no item object, so whoever reads this point has to
        // allow for that.
        ui.minigameMissionPoint = tp.missionCard.itemGo?.transform;
        tp.title0Txt = Label("DayGame", page, "", 72, Gold, Top, new Vector2(620, 120), new Vector2(90, -470));
        // The icon is a child of the title text, so it moves and hides together with it.
        var titleImg = PlayImg("DayGameIcon", tp.title0Txt, PlayArt.GameIcon(0), new Vector2(0, 0.5f), new Vector2(170, 170), new Vector2(-110, 0));
        tp.titleImg = titleImg;
        tp.titleSprites = new Engine.Rendering.Sprite?[5];
        // Loads the five game icons up front, so the title picture can be changed by index without
        // another lookup.
        for (int d = 0; d < 5; d++) tp.titleSprites[d] = PlayArt.Get(PlayArt.GameIcon(d));
        var band = Img("TrainingBand", page, HubArt.Plate, Top, new Vector2(1000, 74), new Vector2(0, -628), sliced: true);
        band.color = new Color(1, 1, 1, 0.85f);
        tp.titleTxt = Label("Training", band.transform, "", 40, Cream, Center, new Vector2(960, 60), Vector2.Zero);

        BuildTickets(page, tp);
        BuildDays(page, tp);
        BuildCards(page, tp, ui);
        BuildPlay(page, tp, ui);
        BuildList(page, tp);
        BuildChestWindow(page, tp);

        var chestHint = Img("ChestHint", page, ScreensArt.Ribbon, Top, new Vector2(600, 100), new Vector2(170, -890), sliced: true);
        Label("Text", chestHint.transform, T("tutorial_chest"), 34, Cream, Center, new Vector2(520, 80), new Vector2(0, 4));
        tp.tutorialChest = Group(chestHint.gameObject);
        // The hint is switched off only after its group is stored, so the component can bring it
        // back through tutorialChest.
        chestHint.gameObject.SetActive(false);

        var noAds = Img("NoVideo", page, FrontierArt.PanelParchment, Center, new Vector2(700, 150), new Vector2(0, 100), sliced: true);
        Label("Text", noAds.transform, T("ui_noVideo"), 44, Ink, Center, new Vector2(620, 110), Vector2.Zero);
        tp.noAdsCg = Group(noAds.gameObject);
        noAds.gameObject.SetActive(false);

        // the chest's prizes start where the chest stands in the scene behind, and a tap there opens it
        var tap = Rect("SceneTap", page, Center, new Vector2(300, 300), new Vector2(-300, 60));
        var hit = tap.gameObject.AddComponent<Image>();
        // Fully transparent, yet still a raycast target: the button needs a graphic to be hit,
        // while the scene behind must stay visible.
        hit.color = Color.clear;
        var tb = tap.gameObject.AddComponent<Button>();
        tb.targetGraphic = hit;
        // The target graphic is invisible, so a tint on press would have nothing to show.
        tb.transition = Selectable.Transition.None;
        // gamingMenu is looked up at each tap, so it may be set after this page is built; until
        // then a tap does nothing.
        tb.onClick.AddListener(() => ui.gamingMenu?.TryShoot());
        ui.spawnCoinsPoint = tap.transform;
        return tp;
    }

    /// <summary>
    /// Places the ticket counter at the top left and the two side buttons at the top right, outside
    /// the 900-wide card column.
    /// </summary>
    private static void BuildTickets(RectTransform page, UpgradesUi tp)
    {
        var plate = Img("Tickets", page, HubArt.Plate, TopLeft, new Vector2(250, 96), new Vector2(175, -720), sliced: true);
        PlayImg("Icon", plate.transform, PlayArt.Ticket, new Vector2(0, 0.5f), new Vector2(110, 82), new Vector2(40, 0));
        tp.buddiesNumberTxt = Label("Count", plate.transform, "", 44, Cream, new Vector2(0, 0.5f), new Vector2(130, 80), new Vector2(165, 0));
        // Belongs to the page, not the plate: the plate ends at -768 and this line starts at -770,
        // directly under it.
        tp.buddiesTimeTxt = Label("Time", page, "", 36, Gold, TopLeft, new Vector2(250, 50), new Vector2(175, -795));
        ArtButton("MinigameLeaderboard", page, PlayArt.Leaderboard, TopRight, new Vector2(120, 120), new Vector2(-90, -720), tp.ShowLeaderboard);
        // Opens the list that BuildList makes; that window's close button calls the same method
        // with false.
        ArtButton("AllUpgrades", page, PlayArt.ListIcon, TopRight, new Vector2(120, 120), new Vector2(-90, -860), () => tp.ShowAll(true));
    }

    /// <summary>
    /// Builds the strip of five days. The three arrays share one index, so daysTxt[k],
    /// gameNamesTxt[k] and lineImgs[k] belong to the same day.
    /// </summary>
    private static void BuildDays(RectTransform page, UpgradesUi tp)
    {
        var strip = Img("Days", page, FrontierArt.PanelWood, Top, new Vector2(1020, 110), new Vector2(0, -1058), sliced: true).rectTransform;
        // Created before the day texts, so the swords are drawn behind them, and half transparent
        // to keep the texts readable. The component gets their rect, so it can move them along the
        // strip.
        var swords = PlayImg("Swords", strip, PlayArt.Swords, Center, new Vector2(96, 96), new Vector2(0, 4));
        swords.color = new Color(1, 1, 1, 0.45f);
        tp.swordsGo = swords.rectTransform;
        tp.daysTxt = new Text?[5];
        tp.gameNamesTxt = new Text?[5];
        tp.lineImgs = new Image?[5];
        // The order matters to the reader of this array: index 0 is the normal line, index 1 the
        // one for today.
        tp.linesSprites = new[] { PlayArt.Get(PlayArt.LineNormal), PlayArt.Get(PlayArt.LineToday) };
        for (int k = 0; k < 5; k++)
        {
            // Centres run from -400 to 400 in steps of 200; the 190-wide labels leave 10 units
            // between neighbours.
            float x = -400 + 200 * k;
            tp.daysTxt[k] = Label("Day" + k, strip, "", 34, Cream, Center, new Vector2(190, 44), new Vector2(x, 22));
            tp.gameNamesTxt[k] = Label("Game" + k, strip, "", 26, Cream, Center, new Vector2(190, 36), new Vector2(x, -18));
            tp.lineImgs[k] = PlayImg("Line" + k, strip, PlayArt.LineNormal, Center, new Vector2(170, 14), new Vector2(x, -44));
            // The line has to fill its 170 by 14 box whatever shape its picture has.
            tp.lineImgs[k]!.preserveAspect = false;
        }
    }

    /// <summary>
    /// Builds the card column, the progress line beside it and the panel for a finished day. All
    /// three are placed from the column's top edge at -1120.
    /// </summary>
    private static void BuildCards(RectTransform page, UpgradesUi tp, StartScreenUi ui)
    {
        // Two small cards, the large one and two gaps of 10: 192 + 196 + 20 = 408. The holder has
        // four children, so they fit this height only while one small card is inactive, which the
        // layout group then skips.
        float height = SmallHeight * 2 + LargeHeight + 20;
        var holder = Rect("Cards", page, Top, new Vector2(CardWidth, height), new Vector2(20, -1120 - height / 2));
        var layout = holder.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 10;
        // The layout group only positions the cards; each keeps the size it was created with,
        // which lets small and large ones share the column.
        layout.childControlWidth = layout.childControlHeight = false;
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;
        layout.childAlignment = TextAnchor.UpperCenter;

        // the day's progress line runs down beside the cards: its pivot is at the top, flipped by a negative scale
        var lineBack = PlayImg("LineBack", page, PlayArt.BarBack, Top, new Vector2(18, height), new Vector2(-460, -1120 - height / 2), sliced: true);
        lineBack.raycastTarget = false;
        var line = PlayImg("ProgressLine", page, PlayArt.BarFill, Top, new Vector2(18, height), new Vector2(-460, -1120), sliced: true);
        // The lower edge is pinned at -1120, level with the top of the cards, so a positive y
        // scale would grow upwards. A y scale of -0.5 draws 204 units down, and -1 covers the full
        // 408.
        line.rectTransform.pivot = new Vector2(0.5f, 0f);
        tp.progressLine = line.transform;

        // The small cards take slots 0 to 2 and the holder's first three places; the large card is
        // kept apart in current and joins the column as the fourth child.
        for (int i = 0; i < 3; i++) tp.trainingElements[i] = SmallCard(holder, "Day" + i);
        tp.current = LargeCard(holder, tp, ui);
        tp.coinsUpgradeSprite = GameArt.Get(FrontierArt.Coin);

        // Centred on the same point as the card column and 260 high, so it lies over the middle of
        // the cards when shown.
        var refresh = Img("DayDone", page, FrontierArt.PanelWood, Top, new Vector2(CardWidth, 260), new Vector2(20, -1120 - height / 2), sliced: true);
        Label("Text", refresh.transform, T("ui_dayDone"), 46, Gold, Center, new Vector2(820, 90), new Vector2(0, 55));
        var button = Button("RefreshButton", refresh.transform, Center, new Vector2(380, 110), new Vector2(0, -55), null, tp.OnRefreshToday, green: true);
        PlayImg("Refresh", button.transform, PlayArt.Refresh, new Vector2(0, 0.5f), new Vector2(76, 76), new Vector2(60, 0));
        Img("Gem", button.transform, FrontierArt.Gem, new Vector2(1, 0.5f), new Vector2(70, 70), new Vector2(-60, 0));
        tp.refreshTxt = Label("Price", button.transform, "", 48, Cream, Center, new Vector2(180, 80), new Vector2(0, 4));
        tp.refreshBtn = button.GetComponent<Button>();
        tp.refreshGo = refresh.gameObject;
    }

    /// <summary>
    /// One row for an upgrade of the day. It has no buttons or progress bar, so the fields for
    /// those stay unset on its component, unlike on the large card's, which is of the same type.
    /// </summary>
    private static UpgradeElementSmallUi SmallCard(RectTransform holder, string name)
    {
        var bg = PlayImg(name, holder, PlayArt.Card, Center, new Vector2(CardWidth, SmallHeight), Vector2.Zero, sliced: true);
        var card = bg.gameObject.AddComponent<UpgradeElementSmallUi>();
        card.bgNormalImage = bg;
        card.img = PlayImg("Icon", bg.transform, PlayArt.StatIcon("maxHp"), new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(64, 0));
        card.titleTxt = Label("Title", bg.transform, "", 38, Cream, new Vector2(0, 0.5f), new Vector2(620, 60), new Vector2(440, 0), TextAnchor.MiddleLeft);
        // The tick and the lock below share one spot at the right end, so a card should show at
        // most one of them.
        card.okGo = Img("Done", bg.transform, ScreensArt.Tick, new Vector2(1, 0.5f), new Vector2(70, 70), new Vector2(-60, 0)).gameObject;
        card.lockGo = Img("Lock", bg.transform, HubArt.Lock, new Vector2(1, 0.5f), new Vector2(70, 70), new Vector2(-60, 0)).gameObject;
        card.currentLevelGo = Badge(bg.transform, new Vector2(98, -20));
        return card;
    }

    /// <summary>
    /// Makes a round level marker, placed from the parent's left edge at mid-height. Only the
    /// marker object is returned, so its number has to be reached through the child label; keep
    /// that the only text inside.
    /// </summary>
    private static GameObject Badge(Transform parent, Vector2 pos)
    {
        var badge = Img("Level", parent, HubArt.Dot, new Vector2(0, 0.5f), new Vector2(48, 48), pos);
        Label("Text", badge.transform, "0", 26, Cream, Center, new Vector2(44, 40), new Vector2(0, 1));
        return badge.gameObject;
    }

    /// <summary>
    /// Builds the card for the upgrade in training. One object carries two components:
    /// UpgradeElementSmallUi for what is shown and ShopElementUi for the purchase. Both point at
    /// the same level marker and buy button, so replacing either widget means updating both
    /// components.
    /// </summary>
    private static UpgradeElementSmallUi LargeCard(RectTransform holder, UpgradesUi tp, StartScreenUi ui)
    {
        var bg = PlayImg("Current", holder, PlayArt.Card, Center, new Vector2(CardWidth, LargeHeight), Vector2.Zero, sliced: true);
        var card = bg.gameObject.AddComponent<UpgradeElementSmallUi>();
        card.bgNormalImage = bg;
        // Same size as the plain background and created before the icon and texts, so it covers
        // the one and stays behind the others.
        card.bgClaim = PlayImg("Ready", bg.transform, PlayArt.CardReady, Center, new Vector2(CardWidth, LargeHeight), Vector2.Zero, sliced: true).gameObject;
        card.img = PlayImg("Icon", bg.transform, PlayArt.StatIcon("maxHp"), new Vector2(0, 0.5f), new Vector2(130, 130), new Vector2(90, 10));
        card.currentLevelGo = Badge(bg.transform, new Vector2(140, 60));
        card.titleTxt = Label("Title", bg.transform, "", 42, Gold, new Vector2(0, 0.5f), new Vector2(470, 56), new Vector2(410, 52), TextAnchor.MiddleLeft);
        card.descriptionTxt = Label("Desc", bg.transform, "", 30, Cream, new Vector2(0, 0.5f), new Vector2(470, 80), new Vector2(410, -4),
            TextAnchor.MiddleLeft, bold: false);
        // Lies exactly over the first description, so only one of the two should hold visible text
        // at a time.
        card.description2Txt = Label("Desc2", bg.transform, "", 30, Cream, new Vector2(0, 0.5f), new Vector2(470, 80), new Vector2(410, -4),
            TextAnchor.MiddleLeft, bold: false);

        // This track is placed by its centre, so half its length is added to 176 to put its left
        // end where the fill starts.
        var back = PlayImg("BarBack", bg.transform, PlayArt.BarBack, new Vector2(0, 0.5f), new Vector2(UpgradesUi.BarLength, 36),
            new Vector2(176 + UpgradesUi.BarLength / 2, -62), sliced: true);
        // The track, the fill and the dot must follow each other in this order, because later
        // siblings are drawn on top.
        back.transform.SetAsLastSibling();
        var fill = PlayImg("Bar", bg.transform, PlayArt.BarFill, new Vector2(0, 0.5f), new Vector2(UpgradesUi.BarLength, 36), new Vector2(176, -62), sliced: true);
        // Pivoting on the left end makes the bar grow rightwards when it is scaled in x: at 0.5 it
        // covers the left half of the track and still starts at 176.
        fill.rectTransform.pivot = new Vector2(0f, 0.5f);
        card.progressBar = fill.transform;
        // Starts centred on the bar's left end, the position for no progress. It is separate from
        // the fill, so scaling the bar does not squash it, but it has to be moved on its own.
        card.progressDot = PlayImg("Dot", bg.transform, PlayArt.PointCurrent, new Vector2(0, 0.5f), new Vector2(50, 50), new Vector2(176, -62)).rectTransform;
        card.progressTxt = Label("Progress", bg.transform, "", 28, Gold, new Vector2(0, 0.5f), new Vector2(170, 36), new Vector2(90, -74));

        var shop = bg.gameObject.AddComponent<ShopElementUi>();
        card.shop = shop;
        // The background is already held by the card component, so the shop component is given
        // none.
        shop.bg = null;
        shop.currentLevelGo = card.currentLevelGo;

        var buy = PriceButton("Buy", bg.transform, new Vector2(-125, 42), () => shop.Upgrade());
        card.buyBtnCoins = buy;
        shop.buyBtnCoins = buy;
        // Has the same place and size as the buy button and is created after it, so it covers that
        // button whenever both are active. The handler reads claimBtnCoins at the tap, by which
        // time the next statement has set it.
        var claimGo = Button("Claim", bg.transform, new Vector2(1, 0.5f), new Vector2(220, 90), new Vector2(-125, 42), T("ui_claim"),
            () => ui.ClaimCoinsUpgradeReward(card.claimBtnCoins?.transform), green: true);
        card.claimBtnCoins = claimGo.GetComponent<Button>();

        var marker = PlayImg("Marker", bg.transform, PlayArt.Marker, TopRight, new Vector2(56, 56), new Vector2(-10, -6));
        tp.okOnes = new GameObject?[] { marker.gameObject };
        var collect = Img("Collect", bg.transform, ScreensArt.Glow, Center, new Vector2(CardWidth + 40, LargeHeight + 40), Vector2.Zero, sliced: true);
        // As first child the glow is drawn behind the icon, texts and buttons, though still over
        // the card's own background, which belongs to the parent. It is 40 larger each way, so a
        // rim of 20 shows around the card.
        collect.transform.SetAsFirstSibling();
        collect.gameObject.SetActive(false);
        tp.collectAnimGo = collect.gameObject;
        return card;
    }

    /// <summary>A green button with a coin and one price text (the row writes the price into its only label).</summary>
    private static Button PriceButton(string name, Transform parent, Vector2 pos, Action onClick)
    {
        var go = Button(name, parent, new Vector2(1, 0.5f), new Vector2(220, 90), pos, null, onClick, green: true);
        Img("Coin", go.transform, FrontierArt.Coin, new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(44, 2));
        Label("Price", go.transform, "", 40, Cream, Center, new Vector2(130, 70), new Vector2(30, 4));
        return go.GetComponent<Button>()!;
    }

    /// <summary>
    /// Builds the play button and the row of refill buttons at the same height above the menu. They
    /// overlap, so the row starts hidden and is meant to be shown in place of the button.
    /// </summary>
    private static void BuildPlay(RectTransform page, UpgradesUi tp, StartScreenUi ui)
    {
        var play = Button("PlayMinigameButton", page, Bottom, new Vector2(480, 150), new Vector2(0, HubScene.MenuHeight + 100), T("minigames_go"),
            tp.PlayMinigame, green: true);
        tp.playMinigameBtn = play.GetComponent<Button>();
        ui.playMinigamePoint = play.transform;
        PlayImg("Ticket", play.transform, PlayArt.Ticket, new Vector2(0, 0.5f), new Vector2(96, 72), new Vector2(70, 0));
        var badge = Img("Tickets", play.transform, HubArt.Dot, TopRight, new Vector2(70, 70), new Vector2(-14, -14));
        Label("Count", badge.transform, "0", 38, Cream, Center, new Vector2(60, 50), new Vector2(0, 2));
        // The component gets the badge object, not its label, so the count is written through the
        // child text.
        tp.buddiesNumberGos = new GameObject?[] { badge.gameObject };

        var refills = Rect("Refills", page, Bottom, new Vector2(1060, 150), new Vector2(0, HubScene.MenuHeight + 100));
        tp.watchAdsBtnCg = Group(refills.gameObject);
        // The handler argument, "ess" here and "ad" below, tells OnRefreshTickets which refill was
        // chosen. These are plain strings, so a mistyped one still compiles.
        var gems = Button("TicketsForGems", refills, new Vector2(0, 0.5f), new Vector2(250, 130), new Vector2(130, 0), null,
            () => tp.OnRefreshTickets("ess"), plain: true);
        Img("Gem", gems.transform, FrontierArt.Gem, new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(42, 18));
        // This price and the +6 below are fixed texts that nothing in this method updates.
        // Changing what the refill costs or gives means editing them too.
        Label("Price", gems.transform, "50", 38, Cream, new Vector2(0, 0.5f), new Vector2(80, 50), new Vector2(110, 18));
        PlayImg("Ticket", gems.transform, PlayArt.Ticket, new Vector2(1, 0.5f), new Vector2(70, 52), new Vector2(-50, 18));
        Label("Count", gems.transform, "+6", 32, Gold, Bottom, new Vector2(200, 44), new Vector2(0, 24));
        tp.getTicketsForEss = gems.GetComponent<Button>();
        var ad = Button("TicketForAd", refills, new Vector2(1, 0.5f), new Vector2(250, 130), new Vector2(-130, 0), null,
            () => tp.OnRefreshTickets("ad"), plain: true);
        Img("Film", ad.transform, ScreensArt.Film, new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(50, 18));
        PlayImg("Ticket", ad.transform, PlayArt.Ticket, new Vector2(1, 0.5f), new Vector2(70, 52), new Vector2(-50, 18));
        Label("Count", ad.transform, T("ui_watchAd"), 30, Gold, Bottom, new Vector2(220, 44), new Vector2(0, 24));
        refills.gameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the full list as a window over the whole page, with one cell for each entry of
    /// PlayArt.TrainingStats in that order. It stays inactive until ShowAll is called.
    /// </summary>
    private static void BuildList(RectTransform page, UpgradesUi tp)
    {
        var root = Stretch("UpgradesList", page);
        ShadeOf(root);
        var panel = Img("Panel", root, FrontierArt.PanelWindow, Center, new Vector2(1020, 1420), new Vector2(0, -40), sliced: true);
        Label("Title", panel.transform, T("ui_allUpgrades"), 56, Gold, Top, new Vector2(900, 80), new Vector2(0, -60));
        IconButton("Close", panel.transform, ScreensArt.Tick, TopRight, new Vector2(90, 90), new Vector2(-50, -50), () => tp.ShowAll(false));
        tp.elements = new UpgradesElementUi?[PlayArt.TrainingStats.Length];
        for (int i = 0; i < tp.elements.Length; i++)
        {
            // Three columns, with rows 245 apart: i = 4 gives (0, 255). The fifth row is centred
            // at -480 and ends at -597.5, inside the panel's edge at -710; a sixth would fall
            // outside, so the panel holds 15 entries.
            var pos = new Vector2(-310 + 310 * (i % 3), 500 - 245 * (i / 3));
            var cell = Rect("Upgrade" + i, panel, Center, new Vector2(300, 235), pos);
            var e = cell.gameObject.AddComponent<UpgradesElementUi>();
            // Set before the icon is made, because the icon's name is derived from it.
            e.id = PlayArt.TrainingStats[i];
            e.bg = PlayImg("Bg", cell, PlayArt.Card, Center, new Vector2(300, 235), Vector2.Zero, sliced: true);
            e.iconImg = PlayImg("Icon", cell, PlayArt.StatIcon(e.id), Center, new Vector2(100, 100), new Vector2(0, 52));
            e.titleTxt = Label("Title", cell, "", 28, Cream, Center, new Vector2(280, 40), new Vector2(0, -20));
            e.descText = Label("Desc", cell, "", 22, Cream, Center, new Vector2(280, 64), new Vector2(0, -78), bold: false);
            e.lockGo = Img("Lock", cell, HubArt.Lock, Center, new Vector2(90, 90), new Vector2(0, 10)).gameObject;
            var badge = Img("Level", cell, HubArt.Dot, TopRight, new Vector2(52, 52), new Vector2(-36, -30));
            Label("Text", badge.transform, "0", 26, Cream, Center, new Vector2(48, 40), new Vector2(0, 1));
            // As on the cards, only the marker object is stored, and the level number is its child
            // label.
            e.currentLevelGo = badge.gameObject;
            tp.elements[i] = e;
        }
        tp.allList = root.gameObject;
        root.gameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the window that asks how to open the chest. Each button passes OnOpenChest its own
    /// word, and the window starts hidden.
    /// </summary>
    private static void BuildChestWindow(RectTransform page, UpgradesUi tp)
    {
        var root = Rect("OpenChest", page, Center, new Vector2(820, 760), new Vector2(0, 60));
        tp.openChestCg = Group(root.gameObject);
        var panel = Img("Panel", root, FrontierArt.PanelParchment, Center, new Vector2(820, 760), Vector2.Zero, sliced: true);
        // The panel takes taps itself, so one that misses the buttons does not pass through to the
        // widgets it covers.
        panel.raycastTarget = true;
        PlayImg("Chest", panel, PlayArt.ChestClosed, Top, new Vector2(230, 230), new Vector2(0, -150));
        Label("Title", panel.transform, T("ui_openChest"), 56, Ink, Top, new Vector2(740, 70), new Vector2(0, -300));
        tp.openChestTxt = Label("Text", panel.transform, "", 38, Ink, Top, new Vector2(740, 100), new Vector2(0, -385), bold: false);
        // The free button is centred and 420 wide, so it overlaps the ticket and ad buttons on
        // either side. Show either this one alone or the other two.
        var free = Button("Free", panel.transform, Bottom, new Vector2(420, 130), new Vector2(0, 120), T("shop_free"), () => tp.OnOpenChest("free"), green: true);
        var ticket = Button("Ticket", panel.transform, Bottom, new Vector2(340, 130), new Vector2(-190, 120), null, () => tp.OnOpenChest("ticket"), green: true);
        PlayImg("Ticket", ticket.transform, PlayArt.Ticket, Center, new Vector2(130, 96), new Vector2(-40, 4));
        Label("One", ticket.transform, "-1", 44, Cream, Center, new Vector2(100, 70), new Vector2(80, 4));
        var ad = Button("Ad", panel.transform, Bottom, new Vector2(340, 130), new Vector2(190, 120), T("ui_watchAd"), () => tp.OnOpenChest("ad"),
            icon: ScreensArt.Film);
        // The order is free, ticket, ad. Code that picks a button by index depends on it, so a new
        // button belongs at the end.
        tp.openChestBtns = new Button?[] { free.GetComponent<Button>(), ticket.GetComponent<Button>(), ad.GetComponent<Button>() };
        root.gameObject.SetActive(false);
    }
}
