/*
 * Builds the hub's windows and widgets in code and hands their parts to the components that drive
 * them. Each builder lays out its objects with the HubWidgets helpers, adds a component, fills its
 * fields and links buttons to its methods; the windows start inactive. StartScreenUi is the shared
 * meeting point: the builders read pages from it and store the missions component and the hints in
 * it, so the order of calls matters. BuildMissionsButton has to run before BuildMissionsPanel, and
 * BuildHints after the pages, the missions button and the hint targets it captures. The hints get
 * functions that measure their targets on demand, not fixed places.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;
using Dustfall.Game.Run.Hero;
using static Dustfall.Game.Content.Hub.HubWidgets;
using UiRect = Dustfall.Engine.UI.Rect;

namespace Dustfall.Game.Content.Hub;

/// <summary>The hub's windows and widgets beyond the frame: calendar, missions, main-mission card and window, settings, hints.</summary>
internal static class HubWindows
{
    // ---- the main-mission card and its window

    public static MainMissionUi BuildMainMissionCard(Transform page, SpritesWithId icons)
    {
        var card = Img("MainMissionCard", page, FrontierArt.PanelParchment, Top, new Vector2(900, 230), new Vector2(0, -470), sliced: true);
        // Img turns raycasts off for what it makes, so a picture that serves as a button has to
        // turn them on again or taps pass through it.
        card.raycastTarget = true;
        var ui = card.gameObject.AddComponent<MainMissionUi>();
        ui.cg = Group(card.gameObject);
        ui.btn = card.gameObject.AddComponent<Button>();
        ui.btn.targetGraphic = card;
        ui.btn.onClick.AddListener(ui.OnClick);
        ui.bg = Img("CompletedGlow", card.transform, ScreensArt.Glow, Center, new Vector2(940, 260), Vector2.Zero, sliced: true).gameObject;
        // As first sibling the glow is drawn before the card's other children, so texts and item
        // picture stay readable on top of it.
        ui.bg.transform.SetAsFirstSibling();
        ui.bg.SetActive(false);
        Label("Heading", card.transform, T("ui_mainMission"), 36, new Color(0.55f, 0.3f, 0.15f, 1f), TopLeft, new Vector2(560, 50), new Vector2(330, -40),
            TextAnchor.MiddleLeft);
        // The mission and reward texts start empty; the card's component receives the labels, so
        // the builder needs no mission data.
        ui.missionTxt = Label("Mission", card.transform, "", 50, Ink, TopLeft, new Vector2(600, 80), new Vector2(350, -100), TextAnchor.MiddleLeft);
        ui.rewardTxt = Label("Reward", card.transform, "", 36, new Color(0.4f, 0.3f, 0.2f, 1f), TopLeft, new Vector2(600, 50), new Vector2(350, -170),
            TextAnchor.MiddleLeft);

        var itemBack = Img("ItemBack", card.transform, HeroArt.Icon("bgCommon"), new Vector2(1, 0.5f), new Vector2(180, 180), new Vector2(-120, 0));
        var icon = Img("ItemIcon", itemBack.transform, HubArt.Dummy, Center, new Vector2(150, 150), Vector2.Zero);
        var iu = itemBack.gameObject.AddComponent<ItemIconUi>();
        iu.iconImg = icon;
        iu.sprites = icons;
        ui.itemIcon = iu;
        ui.itemGo = itemBack.gameObject;
        // The result is dropped on purpose: the call is made for the CanvasGroup it adds to the
        // item's object when there is none.
        Group(itemBack.gameObject);

        ui.isNewGo = Img("New", card.transform, ScreensArt.Badge, TopRight, new Vector2(110, 55), new Vector2(-60, -10)).gameObject;
        ui.isNewGo.SetActive(false);
        // Made last, so the ribbon is drawn across the other texts of the card when it is switched
        // on. It starts off, like the glow and the new tag.
        var done = Img("CompletedTexts", card.transform, ScreensArt.Ribbon, Center, new Vector2(620, 120), new Vector2(-80, 0), sliced: true);
        Label("Text", done.transform, T("ui_completed"), 60, Cream, Center, new Vector2(540, 100), new Vector2(0, 4));
        ui.completedTxtsGo = done.gameObject;
        done.gameObject.SetActive(false);
        return ui;
    }

    public static MainMissionInfoUi BuildMainMissionWindow(Transform ct, StartScreenUi screen, SpritesWithId icons)
    {
        var window = Stretch("MainMissionWindow", ct);
        var info = window.gameObject.AddComponent<MainMissionInfoUi>();
        // The shade is made before the panel, so it lies beneath it and the panel gets the taps
        // where the two overlap.
        var shade = ShadeOf(window);
        var panel = Img("Panel", window, FrontierArt.PanelParchment, Center, new Vector2(900, 1120), new Vector2(0, 60), sliced: true);
        // The panel has to catch taps itself. Without this a tap on the parchment would reach the
        // shade behind it, whose button closes the window.
        panel.raycastTarget = true;
        var pt = panel.transform;
        Label("Title", pt, T("ui_mainMission"), 72, Ink, Top, new Vector2(800, 110), new Vector2(0, -90));
        info.descTxt = Label("Description", pt, "", 46, Ink, Top, new Vector2(780, 300), new Vector2(0, -320), bold: false);
        Label("RewardHeading", pt, T("ui_reward"), 50, new Color(0.55f, 0.3f, 0.15f, 1f), Center, new Vector2(600, 70), new Vector2(0, -60));

        var itemPart = Rect("ItemPart", pt, Center, new Vector2(300, 300), new Vector2(-190, -230));
        // Slot 0 is the item and slot 1 the coins. The array comes with the component and needs
        // room for both, or this line throws.
        info.onShowCGs[0] = Group(itemPart.gameObject);
        var bg = Img("Bg", itemPart, HeroArt.Icon("bgCommon"), Top, new Vector2(200, 200), new Vector2(0, -100));
        bg.raycastTarget = true;
        var ib = bg.gameObject.AddComponent<Button>();
        ib.targetGraphic = bg;
        // The reward's picture doubles as a button, with its background as the tap area; the icon
        // on top lets taps through.
        ib.onClick.AddListener(info.OnButtonClick);
        var icon = Img("Icon", bg.transform, HubArt.Key, Center, new Vector2(160, 160), Vector2.Zero);
        var iu = bg.gameObject.AddComponent<ItemIconUi>();
        iu.iconImg = icon;
        iu.iconBgImg = bg;
        iu.sprites = icons;
        info.rewardItem = iu;
        info.rewardItemTxt = Label("ItemTitle", itemPart, "", 38, Ink, Bottom, new Vector2(320, 80), new Vector2(0, 40));

        var coinPart = Rect("CoinPart", pt, Center, new Vector2(300, 300), new Vector2(190, -230));
        info.onShowCGs[1] = Group(coinPart.gameObject);
        Img("Coins", coinPart, HubArt.DayReward(2), Top, new Vector2(190, 190), new Vector2(0, -100));
        info.rewardCoinsTxt = Label("CoinsText", coinPart, "", 56, Ink, Bottom, new Vector2(300, 80), new Vector2(0, 40));

        // The play page is read once, here. It has to be set on the screen before this call, since
        // a later assignment there would not reach this window.
        info.playPageUi = screen.playPage;
        info.window = window.gameObject;
        var shadeButton = shade.gameObject.AddComponent<Button>();
        // The shade is a button just for closing, so it has no pressed or highlighted look that
        // would make the whole screen flicker on a tap.
        shadeButton.transition = Selectable.Transition.None;
        shadeButton.onClick.AddListener(info.Hide);
        Button("Close", pt, Bottom, new Vector2(460, 140), new Vector2(0, 100), T("ui_close"), info.Hide, plain: true);
        // Hidden once the parts are linked. The shade and panel are children of this object, so
        // one switch shows or hides them together.
        window.gameObject.SetActive(false);
        return info;
    }

    // ---- daily missions: the map's button and the panel

    public static void BuildMissionsButton(Transform page, StartScreenUi screen)
    {
        // beside the play button, where the thumb already is
        var button = Img("MissionsButton", page, FrontierArt.PanelWood, new Vector2(0, 0), new Vector2(200, 200), new Vector2(135, HubScene.MenuHeight + 170), sliced: true);
        // The frame is the tap area; the scroll, badge and tags above it have raycasts off and do
        // not steal the tap.
        button.raycastTarget = true;
        var b = button.gameObject.AddComponent<Button>();
        b.targetGraphic = button;
        // the caption takes two short lines under a smaller scroll, so it reads at full size
        Img("Icon", button.transform, HubArt.Scroll, Center, new Vector2(100, 100), new Vector2(0, 38));
        var caption = Label("Label", button.transform, T("ui_dailyMissions"), 30, Cream, Bottom, new Vector2(176, 74), new Vector2(0, 46));
        // A caption too long for its 176 by 74 box may shrink from 30 down to 22, which leaves
        // room for longer translations.
        caption.resizeTextMinSize = 22;
        // The component sits on the button and not on the panel, so it stays on an active object
        // while the panel is closed.
        var ui = button.gameObject.AddComponent<DailyMissionsUi>();
        ui.missionsButton = Group(button.gameObject);
        ui.startScreenUi = screen;
        // the count on the top left corner, the new tag on the top right one, the claim tick on the right edge: none overlaps another
        var badge = Img("Badge", button.transform, HubArt.Dot, TopLeft, new Vector2(68, 68), new Vector2(8, -8));
        Label("Count", badge.transform, "0", 38, Color.white, Center, new Vector2(60, 54), new Vector2(0, 2));
        // The badge is handed over with the number as its child, so hiding the badge hides the
        // count too.
        ui.missionsNumberOnButton = badge.gameObject;
        ui.alertOnButton = Img("Alert", button.transform, ScreensArt.Tick, new Vector2(1, 0.5f), new Vector2(68, 68), new Vector2(-4, 26)).gameObject;
        ui.alertOnButton.SetActive(false);
        ui.newOnButton = Img("New", button.transform, ScreensArt.Badge, TopRight, new Vector2(96, 48), new Vector2(-18, 4)).gameObject;
        ui.newOnButton.SetActive(false);
        // Stored here so that BuildMissionsPanel can find the same component and complete it with
        // the panel's parts.
        screen.dMissions = ui;
        b.onClick.AddListener(() => ui.Show(true));
    }

    public static void BuildMissionsPanel(Transform ct, StartScreenUi screen, SpritesWithId icons)
    {
        // BuildMissionsButton must have run on this screen. The component is taken as present, and
        // without it the first assignment below fails on null.
        var ui = screen.dMissions!;
        var window = Stretch("DailyMissionsPanel", ct);
        ShadeOf(window);
        var panel = Img("Panel", window, FrontierArt.PanelWindow, Center, new Vector2(1000, 1360), new Vector2(0, 40), sliced: true);
        panel.raycastTarget = true;
        var pt = panel.transform;
        Label("Title", pt, T("ui_dailyMissions"), 72, Gold, Top, new Vector2(860, 110), new Vector2(0, -90));
        Label("TimeLabel", pt, T("ui_timeLeft"), 40, Cream, Top, new Vector2(360, 60), new Vector2(-100, -175), TextAnchor.MiddleRight);
        ui.timeTxt = Label("Time", pt, "", 44, Gold, Top, new Vector2(250, 60), new Vector2(215, -175), TextAnchor.MiddleLeft);
        // The area is 920 high. Four rows of 205 with three gaps of 24 take 820 + 72 = 892 and
        // fit; a fifth would bring it to 1121 and run past the end.
        var holder = Rect("Rows", pt, Top, new Vector2(920, 920), new Vector2(0, -700));
        var layout = holder.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 24;
        // The group places the rows but leaves their size alone, so each keeps the 920 by 205 that
        // MissionRow gives it instead of being stretched to fill the area.
        layout.childControlWidth = layout.childControlHeight = false;
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;
        layout.childAlignment = TextAnchor.UpperCenter;
        ui.holderTransform = holder.transform;
        // This is a template and not a row: nothing is put in the holder here.
        ui.missionGo = MissionRow(screen, icons);
        // The whole window is the panel to toggle, shade included; otherwise a closed panel would
        // leave the screen dark and blocked.
        ui.panel = window.gameObject;
        Button("Close", pt, Bottom, new Vector2(460, 140), new Vector2(0, 100), T("ui_close"), () => ui.Show(false), plain: true);
        window.gameObject.SetActive(false);
    }

    private static Template MissionRow(StartScreenUi screen, SpritesWithId icons) => new("MissionRow", go =>
    {
        var rt = go.AddComponent<RectTransform>();
        // The layout group reads this size, as it does not control its children. Keep it equal to
        // the backing below, and recheck how many rows fit when it changes.
        rt.sizeDelta = new Vector2(920, 205);
        go.AddComponent<CanvasGroup>();
        var row = go.AddComponent<MissionUi>();
        row.startScreenUi = screen;
        // Three text colours for three states: dark on parchment, faded once the reward is taken,
        // and light for the green backing of a reward that waits.
        row.normalDescColor = Ink;
        row.rewardedDescColor = new Color(0.45f, 0.4f, 0.35f, 1f);
        row.rewardWaitingDescColor = Cream;
        var t = go.transform;
        Img("Back", t, FrontierArt.PanelParchment, Center, new Vector2(920, 205), Vector2.Zero, sliced: true);
        // a claimable row turns green, so its light texts read
        row.rewardWaitingGo = Img("Waiting", t, ScreensArt.ButtonGreen, Center, new Vector2(910, 195), Vector2.Zero, sliced: true).gameObject;
        // The texts are made after both backings and so are drawn over whichever one shows. The
        // green one is 10 units smaller each way, which leaves a parchment rim of 5.
        row.descTxt = Label("Description", t, "", 40, Ink, new Vector2(0, 0.5f), new Vector2(460, 110), new Vector2(260, 28), TextAnchor.MiddleLeft);
        row.progressTxt = Label("Progress", t, "", 38, Ink, new Vector2(0, 0.5f), new Vector2(460, 56), new Vector2(260, -62), TextAnchor.MiddleLeft);

        // Coins, gems and item are three stacks centred on the same spot in this holder. All are
        // left active here, so the row has to switch off those that do not apply, or they overlap.
        var rewards = Rect("Rewards", t, new Vector2(1, 0.5f), new Vector2(200, 190), new Vector2(-300, 0));
        row.rewardsGo = rewards.gameObject;
        var coins = Rect("Coins", rewards, Center, new Vector2(200, 190), Vector2.Zero);
        Img("Icon", coins, FrontierArt.Coin, Center, new Vector2(90, 90), new Vector2(0, 30));
        row.rewardCoins_numTxt = Label("Number", coins, "", 44, Ink, Center, new Vector2(190, 60), new Vector2(0, -50));
        row.rewardCoins = coins.gameObject;
        var gems = Rect("Gems", rewards, Center, new Vector2(200, 190), Vector2.Zero);
        Img("Icon", gems, FrontierArt.Gem, Center, new Vector2(90, 90), new Vector2(0, 30));
        row.rewardGems_numTxt = Label("Number", gems, "", 44, Ink, Center, new Vector2(190, 60), new Vector2(0, -50));
        row.rewardGems = gems.gameObject;
        var item = Rect("Item", rewards, Center, new Vector2(200, 190), Vector2.Zero);
        var bg = Img("Bg", item, HeroArt.Icon("bgCommon"), Center, new Vector2(120, 120), new Vector2(0, 25));
        bg.raycastTarget = true;
        var ib = bg.gameObject.AddComponent<Button>();
        ib.targetGraphic = bg;
        // The item picture has its own button, apart from the claim button, so it needs raycasts
        // on its background.
        ib.onClick.AddListener(row.OnButtonClicked);
        var icon = Img("Icon", bg.transform, HeroArt.Icon("hat0"), Center, new Vector2(100, 100), Vector2.Zero);
        var iu = bg.gameObject.AddComponent<ItemIconUi>();
        iu.iconImg = icon;
        iu.iconBgImg = bg;
        iu.sprites = icons;
        row.rewardItemUnlock_itemIcon = iu;
        row.rewardItemUnlock_nameTxt = Label("Name", item, "", 30, Ink, Center, new Vector2(200, 50), new Vector2(0, -65));
        row.rewardItemUnlock = item.gameObject;

        // The claim button and the tick below share one place at the row's right end, as they
        // stand for different states of the reward. The wooden look keeps the button distinct from
        // the green backing.
        row.claimRewardGo = Button("Claim", t, new Vector2(1, 0.5f), new Vector2(200, 120), new Vector2(-110, 0), T("ui_claim"), row.ClaimReward, plain: true);
        row.rewardedGo = Img("Rewarded", t, ScreensArt.Tick, new Vector2(1, 0.5f), new Vector2(130, 130), new Vector2(-110, 0)).gameObject;
    });

    // ---- the daily-reward calendar

    public static DailyRewardUi BuildCalendar(Transform ct, StartScreenUi screen)
    {
        var window = Stretch("DailyReward", ct);
        var shadeImg = ShadeOf(window);
        // Denser than the common shade, 0.88 against 0.78, so the hub fades further behind the
        // calendar, which has no panel of its own.
        shadeImg.color = new Color(0.08f, 0.04f, 0.02f, 0.88f);
        var ui = window.gameObject.AddComponent<DailyRewardUi>();
        ui.startScreen = screen;
        // the reminder of the next reward lives beside the calendar that schedules it
        ui.notificationManager = new GameObject("NotificationManager", ct).AddComponent<NotificationManager>();
        // Adds the CanvasGroup to the window's root, so the whole calendar can be faded as one.
        Group(window.gameObject);
        var band = Img("WhiteBand", window, ScreensArt.Glow, Center, new Vector2(1400, 1000), new Vector2(0, 80), sliced: true);
        band.color = new Color(1f, 0.95f, 0.8f, 0.35f);
        ui.whiteband = band.gameObject;
        var title = Img("TitleRibbon", window, ScreensArt.Ribbon, Center, new Vector2(860, 170), new Vector2(0, 640), sliced: true);
        Label("Title", title.transform, T("ui_dailyReward"), 76, Cream, Center, new Vector2(760, 140), new Vector2(0, 4));

        // The size follows from the cells: three columns of 300 with two gaps of 30 make 960, and
        // two rows of 360 with a gap of 40 make 760. Rows beyond the second run on below the
        // rectangle.
        var grid = Rect("Tiles", window, Center, new Vector2(960, 760), new Vector2(0, 120));
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(300, 360);
        layout.spacing = new Vector2(30, 40);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = 3;
        layout.childAlignment = TextAnchor.UpperCenter;
        // The day tiles go into an array the component already owns, which must hold at least
        // DailyRewardRules.Days entries.
        for (int i = 0; i < DailyRewardRules.Days; i++) ui.days[i] = Tile("Day" + i, grid, i, false);
        // Today's tile is one more child of the same grid, after the days, and takes a cell of its
        // own while active. It begins with the picture of day 0.
        ui.today = Tile("Today", grid, 0, true);
        // The locked and collected looks are the same for each day, yet they are given as arrays
        // with one entry per day, like the day pictures below, so one day index fits all three.
        ui.rewardSpritesLock = Repeat(HubArt.TileLock);
        ui.rewardSpritesOk = Repeat(HubArt.TileOk);
        var pictures = new Sprite?[DailyRewardRules.Days];
        for (int i = 0; i < pictures.Length; i++) pictures[i] = GameArt.Get(HubArt.DayReward(i));
        ui.rewardSpritesToday = pictures;

        Button("Claim", window, Center, new Vector2(600, 190), new Vector2(0, -560), T("ui_claim"), ui.OnClaim, green: true);
        window.gameObject.SetActive(false);
        return ui;
    }

    private static Sprite?[] Repeat(string sprite)
    {
        var a = new Sprite?[DailyRewardRules.Days];
        // Each entry looks up the same name. The entries may be null, as the array's type allows
        // for art that is not found.
        for (int i = 0; i < a.Length; i++) a[i] = GameArt.Get(sprite);
        return a;
    }

    private static DailyRewardDayUi Tile(string name, Component grid, int day, bool today)
    {
        var rt = new GameObject(name, grid.transform).AddComponent<RectTransform>();
        // Equal to the grid's cell size; the backing is drawn at the same size, so a change has to
        // be made in all three places.
        rt.sizeDelta = new Vector2(300, 360);
        var tile = rt.gameObject.AddComponent<DailyRewardDayUi>();
        Group(rt.gameObject);
        var back = Img("Back", rt, today ? HubArt.TileToday : HubArt.TileLock, Center, new Vector2(300, 360), Vector2.Zero, sliced: true);
        // the day's white title sits on a dark band: white on the parchment tile could not be read
        Img("DayBand", rt, HubArt.Plate, Top, new Vector2(250, 64), new Vector2(0, -44), sliced: true);
        tile.dayTxt = Label("Day", rt, "", 44, Color.white, Top, new Vector2(270, 64), new Vector2(0, -44));
        var picture = Img("Picture", rt, HubArt.DayReward(day), Center, new Vector2(150, 150), new Vector2(0, 20));
        // a day tile swaps its backing (locked, collected); today's tile shows the day's picture on brass
        tile.image = today ? picture : back;
        tile.rewardTxt = Label("Reward", rt, "", 30, Ink, Bottom, new Vector2(270, 90), new Vector2(0, 56));
        // Both kinds of tile get a lock and a tick, so the component finds both fields filled. A
        // day tile starts locked with the tick off; today's tile starts with both off.
        tile.lockGo = Img("Lock", rt, HubArt.Lock, TopRight, new Vector2(70, 70), new Vector2(-36, -36)).gameObject;
        tile.okGo = Img("Tick", rt, ScreensArt.Tick, Center, new Vector2(150, 150), new Vector2(0, 20)).gameObject;
        tile.okGo.SetActive(false);
        if (today) tile.lockGo.SetActive(false);
        return tile;
    }

    // ---- the settings window

    public static GameObject BuildSettings(Transform ct, StartScreenUi screen)
    {
        var window = Stretch("Settings", ct);
        ShadeOf(window);
        // The extra rows add their own height to the panel. The title and rows hang from the top
        // edge and the close button from the bottom one, so the added space opens between them.
        var panel = Img("Panel", window, FrontierArt.PanelParchment, Center, new Vector2(860, 820 + SettingsExtras.Height), new Vector2(0, 60), sliced: true);
        panel.raycastTarget = true;
        var pt = panel.transform;
        Label("Title", pt, T("ui_settings"), 84, Ink, Top, new Vector2(780, 130), new Vector2(0, -100));
        var pause = window.gameObject.AddComponent<PauseSplashUi>();
        // In both arrays index 0 is the picture for on and index 1 the one for off.
        pause.soundSprites = new Sprite?[] { ScreensArt.Get(ScreensArt.SoundOn), ScreensArt.Get(ScreensArt.SoundOff) };
        pause.musicSprites = new Sprite?[] { ScreensArt.Get(ScreensArt.MusicOn), ScreensArt.Get(ScreensArt.MusicOff) };
        // SettingRow returns the icon at the row's right end, so the pause component holds the
        // very picture that tells on from off.
        pause.soundImg = SettingRow(pt, 0, T("ui_sound"), ScreensArt.SoundOn, pause.MuteSound);
        pause.musicImg = SettingRow(pt, 1, T("ui_music"), ScreensArt.MusicOn, pause.MuteMusic);
        // The extras start where a third row would be: rows 0 and 1 sit at -280 and -450, so this
        // gives -620. It repeats the start and step used in SettingRow and has to change with
        // them.
        SettingsExtras.Build(pt, -280 - 2 * 170);
        Button("Close", pt, Bottom, new Vector2(520, 150), new Vector2(0, 130), T("ui_close"), screen.CloseSettings, green: true);
        window.gameObject.SetActive(false);
        return window.gameObject;
    }

    private static Image SettingRow(Component parent, int index, string label, string icon, Action onClick)
    {
        var row = Rect("Setting" + index, parent, Top, new Vector2(740, 140), new Vector2(0, -280 - index * 170));
        // Added directly and not through Img, so the image keeps its default of taking raycasts
        // and the whole row is the button, not just the icon.
        var back = row.gameObject.AddComponent<Image>();
        back.sprite = GameArt.Get(FrontierArt.PanelWindow);
        back.type = ImageType.Sliced;
        back.pixelsPerUnitMultiplier = 0.5f;
        // At 0.45 opacity the panel's parchment shows through the frame, which keeps the dark
        // label readable.
        back.color = new Color(1f, 1f, 1f, 0.45f);
        var button = row.gameObject.AddComponent<Button>();
        button.targetGraphic = back;
        button.onClick.AddListener(onClick);
        Label("Label", row, label, 50, Ink, new Vector2(0, 0.5f), new Vector2(520, 110), new Vector2(300, 0), TextAnchor.MiddleLeft);
        return Img("Icon", row, icon, new Vector2(1, 0.5f), new Vector2(100, 100), new Vector2(-80, 0));
    }

    // ---- the notice line

    public static InfoTextUi BuildNotice(Transform ct)
    {
        var holder = Stretch("Notices", ct);
        // The component sits on the holder, which stays active; just the box inside is switched
        // off. On the box itself it would be inactive together with the notice.
        var info = holder.gameObject.AddComponent<InfoTextUi>();
        var box = Img("Notice", holder, ScreensArt.Ribbon, Top, new Vector2(860, 150), new Vector2(0, -380), sliced: true);
        info.fadeGroup = Group(box.gameObject);
        // A notice covers part of the screen near the top, so it must let taps through to what
        // lies under it.
        info.fadeGroup.blocksRaycasts = false;
        info.img = Img("Icon", box.transform, HubArt.Star, new Vector2(0, 0.5f), new Vector2(110, 110), new Vector2(110, 0));
        info.txt = Label("Text", box.transform, "", 44, Cream, Center, new Vector2(620, 130), new Vector2(50, 0));
        box.gameObject.SetActive(false);
        return info;
    }

    // ---- the onboarding hints

    public static void BuildHints(Transform ct, StartScreenUi ui)
    {
        var layout = ct.gameObject.AddComponent<HintLayout>();
        layout.canvas = ct.gameObject.GetComponent<Canvas>();
        // Page 1 has to exist, but it may be of another type. Then gear and popup are null, and
        // the gear hints' functions below return no area or target instead of failing.
        var gear = ui.pages[1] as CharUpgradesUi;
        var popup = gear?.popup;

        // The positions here are starting places. This ribbon keeps its own, as it is not handed
        // to the layout; the other hints are placed by it.
        ui.tutorial_slide_right = Hint(ct, "SlideRight", "tutorial_slideToGear", new Vector2(-40, 500), arrowRight: true);
        ui.tutorial_slide_left = Hint(ct, "SlideLeft", "tutorial_slideToPlay", new Vector2(40, 500), arrowLeft: true);
        ui.tutorial_tap_equip = Hint(ct, "TapEquip", "tutorial_tapEquip", new Vector2(0, 140));
        // A bare hand without text, the partner of the ribbon before it. The two are separate
        // objects so the hand can point at a target far from the ribbon.
        ui.tutorial_tap_equip2 = Pointer(ct, "TapEquip2", new Vector2(0, -120));
        ui.tutorial_tap_buy = Hint(ct, "TapBuy", "tutorial_tapBuy", new Vector2(0, 140));
        ui.tutorial_tap_buy2 = Pointer(ct, "TapBuy2", new Vector2(0, -120));
        ui.tutorial_completeMissions = Hint(ct, "CompleteMissions", "tutorial_completeMissions", new Vector2(0, 300));
        ui.tutorial_tap_play = Hint(ct, "TapPlay", "tutorial_tapPlay", new Vector2(0, -362));
        ui.tutorial_shop = Hint(ct, "Shop", "tutorial_shop", new Vector2(0, 140));
        ui.tutorial_training = Hint(ct, "Training", "tutorial_training", new Vector2(0, 140));
        ui.tutorial_training2 = Hint(ct, "Training2", "tutorial_training2", new Vector2(0, -60), arrowLeft: true);

        // Asks for the state in the whole hierarchy, so a popup under a hidden page counts as
        // closed.
        bool PopupOpen() => popup is not null && popup.gameObject.activeInHierarchy;
        // A destroyed component can still be referenced, so null alone is not enough of a test;
        // asking it for its RectTransform would reach into a dead object.
        RectTransform? RectOf(Component? c) => c is null || c.IsDestroyed ? null : c.gameObject.GetComponent<RectTransform>();
        // Gives null for a missing gear page or an index past the last slot, so callers can treat
        // both like a slot that cannot be pointed at.
        RectTransform? Slot(int i) => gear is not null && i < gear.onCharItemContainers.Length ? RectOf(gear.onCharItemContainers[i]) : null;
        RectTransform? Worn(string id)
        {
            if (gear is null) return null;
            // The first slot wearing the item wins. Empty slots give a null id, which matches no
            // name.
            foreach (var s in gear.onCharItemContainers)
                if (s?.item?.id == id) return RectOf(s);
            return null;
        }
        RectTransform? Stashed(string id)
        {
            if (gear is null) return null;
            // Containers in the stash may have been destroyed since the list was filled, so those
            // are passed over before their item is read.
            foreach (var c in gear.stashItemContainers)
                if (c is not null && !c.IsDestroyed && c.item?.id == id) return RectOf(c);
            return null;
        }
        // between the two slot columns, from the top of the first row down: above the hero's hat
        UiRect? GearBand(float arrowRoom)
        {
            // Slots 0 and 4 are the top slots of the left and right columns. If either is missing
            // or cannot be measured there is no band.
            if (Slot(0) is not { } left || Slot(4) is not { } right || layout.CanvasRect(left) is not { } l || layout.CanvasRect(right) is not { } r) return null;
            // With the left slot ending at -300 and the right one starting at 300, the band runs
            // from -290 to 290. An arrowRoom of 110 moves its start to -180, which leaves space
            // for the hand hanging off the ribbon's left end.
            return UiRect.MinMax(l.xMax + 10 + arrowRoom, l.yMax - HintHeight, r.xMin - 10, l.yMax);
        }
        // in the item window, between the item's picture and the tier list
        UiRect? PopupBand()
        {
            // The panel is found as the picture's parent, so moving the picture to another parent
            // in the item window changes the width of this band.
            if (popup?.bgImage is not { } back || popup.upgradeLineBack is not { } line || back.transform.parent?.gameObject.GetComponent<RectTransform>() is not { } panel) return null;
            if (layout.CanvasRect(back.rectTransform) is not { } b || layout.CanvasRect(line) is not { } t || layout.CanvasRect(panel) is not { } p) return null;
            // The band keeps 40 from the window's sides, starts 6 above the tier line and ends 30
            // below the picture, so its height depends on the gap between those two.
            return UiRect.MinMax(p.xMin + 40, t.yMax + 6, p.xMax - 40, b.yMin - 30);
        }

        // The areas are passed as functions, so they are measured when the layout asks for them
        // and follow slots, pages and popups that move or appear after this build.
        Place(layout, ui.tutorial_slide_left, () => GearBand(110));
        Place(layout, ui.tutorial_tap_equip, () => GearBand(0));
        // The buying hint spans two steps: over the gear page until the item window opens, then
        // inside that window.
        Place(layout, ui.tutorial_tap_buy, () => PopupOpen() ? PopupBand() : GearBand(0));
        // the hat in the stash, or the window's equip button once it is open
        layout.AddArrow(RectOf(ui.tutorial_tap_equip2)!, () => PopupOpen() ? (RectOf(popup!.equipBtn?.transform), HintSide.Above, HintLayout.TipInside)
            : (Stashed("hat0") ?? Worn("hat0"), HintSide.Above, HintLayout.WithinTarget));
        // the worn revolver from the hero's side, or the window's upgrade button
        layout.AddArrow(RectOf(ui.tutorial_tap_buy2)!, () =>
        {
            // If the revolver is not worn, the hand falls back to slot 3, so it still has a place
            // to point at.
            if (!PopupOpen()) return (Worn("revolver0") ?? Slot(3), HintSide.Right, HintLayout.TipInside);
            // The upgrade button has a coin caption and a gem caption. The coin one is the target
            // while it is shown, otherwise the gem one.
            var coins = popup!.upgradeBtnCoins;
            // beside the caption over the button, which it must not hide
            return (coins is not null && coins.gameObject.activeInHierarchy ? RectOf(coins) : RectOf(popup.upgradeBtnGems), HintSide.AboveRight, HintLayout.TipInside);
        });

        // the map: missions above their button, play over the episode plate beside the play button
        var missions = ui.dMissions;
        // The page is captured at build time, while the point shown on it is looked up anew on
        // each call.
        var map = ui.playPage;
        var canvasRt = layout.canvas?.rectTransform;
        RectTransform? MissionsButton() => RectOf(missions?.missionsButton);
        // The shown number can lie outside the array, for instance below zero, so both ends are
        // checked before it is used as an index.
        RectTransform? ShownPoint() => map is not null && map.currentShowingNo >= 0 && map.currentShowingNo < map.mapPoints.Length
            ? RectOf(map.mapPoints[map.currentShowingNo]) : null;

        UiRect? AboveMissions()
        {
            // The missions button gives the height and the canvas the left edge, so without either
            // there is no area.
            if (MissionsButton() is not { } m || layout.CanvasRect(m) is not { } mb || canvasRt is null || layout.CanvasRect(canvasRt) is not { } c) return null;
            // two lines of text: a taller ribbon, its arrow reaching deeper into the button to keep clear of the plate above
            float bottom = HintLayout.TipFor(mb, HintSide.Above, MissionsTipInside).Y + HintLayout.ArrowSize * 0.9f + 14;
            // and short of the episode point now shown, the map's own control beside it
            float right = c.xMin + 12 + 480;
            // The ribbon is 480 wide unless the episode point is in the way. With the canvas
            // starting at -540 it spans -528 to -48; a point starting at -100 cuts the right end
            // to -110, which leaves 418.
            if (ShownPoint() is { } point && layout.CanvasRect(point) is { } pt && pt.xMin - 10 < right) right = pt.xMin - 10;
            return UiRect.MinMax(c.xMin + 12, bottom, right, bottom + HintHeight + 12);
        }
        // over the plate's last line, between its arrows and clear of the episode's name and of the point below
        UiRect? OverPlate()
        {
            // The plate is reached as the parent of the next button, so that button has to stay a
            // direct child of it.
            if (map?.nextBt?.transform.parent?.gameObject.GetComponent<RectTransform>() is not { } plate || layout.CanvasRect(plate) is not { } p) return null;
            // The ribbon starts 8 above the shown point, or at the plate's lower edge when no
            // point can be measured.
            float bottom = ShownPoint() is { } point && layout.CanvasRect(point) is { } pt ? pt.yMax + 8 : p.yMin;
            // The 70 on each side leave the plate's two arrows free, and the height comes to 120.
            return UiRect.MinMax(p.xMin + 70, bottom, p.xMax - 70, bottom + HintHeight - 10);
        }
        // The same tip depth has to go to the layout and to AboveMissions, which works out the
        // ribbon's lower edge from where the arrow's tip ends.
        Place(layout, ui.tutorial_completeMissions, AboveMissions, MissionsButton, HintSide.Above, MissionsTipInside);
        // the shop's note where the missions note goes (they never show together), its arrow in the shop's menu button
        Place(layout, ui.tutorial_shop, AboveMissions, () => RectOf(MenuItem(ui, 0)), HintSide.Above, HintLayout.WithinTarget);

        // training: in the open ground above the day tabs, between the dummy on the left and the hero on the right;
        // the dummy's hint points left at it
        var days = ui.trainingPage?.transform.Find("Days")?.gameObject.GetComponent<RectTransform>();
        // The Days object is looked up once, above, so it has to be there when the hints are
        // built. Without it both training hints get no area.
        UiRect? TrainingBand(float arrowRoom)
        {
            if (days is null || layout.CanvasRect(days) is not { } d) return null;
            // The band is measured from the middle of the day tabs: with that at 0 it runs from
            // -250 to 220, or from -140 with 110 kept for the hand. Its lower edge is 100 above
            // the tabs.
            return UiRect.MinMax(d.center.X - 250 + arrowRoom, d.yMax + 100, d.center.X + 220, d.yMax + 100 + HintHeight);
        }
        Place(layout, ui.tutorial_training, () => TrainingBand(0));
        Place(layout, ui.tutorial_training2, () => TrainingBand(110));
        Place(layout, ui.tutorial_tap_play, OverPlate, () => RectOf(map?.playBt), HintSide.Right);
    }

    /// <summary>
    /// HintHeight is the common ribbon height. The missions and shop hints add 12 to it for two
    /// lines, and the play hint takes 10 off.
    /// </summary>
    private const float HintHeight = 130f, MissionsTipInside = 90f;

    /// <summary>
    /// Gives null when there is no menu, no highlight list or no such entry, so a hint without its
    /// menu button gets no target instead of an exception.
    /// </summary>
    private static BottomMenuItemUi? MenuItem(StartScreenUi ui, int i) => ui.bottomMenu?.highlights is { } h && i < h.Length ? h[i] : null;

    private static void Place(HintLayout layout, CanvasGroup? hint, Func<UiRect?> area, Func<RectTransform?>? target = null, HintSide side = HintSide.Above,
        float tipInside = HintLayout.TipInside)
    {
        // Hands a ribbon to the layout, with a hand of its own if it has a target. A hint that was
        // not built is skipped.
        if (hint is null) return;
        var rt = hint.gameObject.GetComponent<RectTransform>()!;
        RectTransform? arrow = null;
        if (target is not null)
        {
            // The hand is a child of the ribbon, so it fades and hides with it. Its place at the
            // centre is temporary, as the layout receives it together with the target.
            arrow = Img("Arrow", rt, HubArt.Hand, Center, new Vector2(HintLayout.ArrowSize, HintLayout.ArrowSize), Vector2.Zero).rectTransform;
            arrow.gameObject.AddComponent<HintBob>();
        }
        layout.AddRibbon(rt, area, arrow, target, side, tipInside);
    }

    private static CanvasGroup Hint(Transform ct, string name, string textKey, Vector2 pos, bool arrowLeft = false, bool arrowRight = false)
    {
        var box = Img("Hint_" + name, ct, ScreensArt.Ribbon, Center, new Vector2(760, 150), pos, sliced: true);
        // the art's own border size: slim notched ends and stitching close to the edges, leaving the band to the text
        box.pixelsPerUnitMultiplier = 1f;
        var g = Group(box.gameObject);
        // A hint lies over the very things the player is asked to tap, so it must not catch the
        // tap.
        g.blocksRaycasts = false;
        // the text stays between the stitching and clear of the notched ends, whatever size the layout gives the ribbon
        var label = Label("Text", box.transform, T(textKey), 46, Cream, Center, new Vector2(600, 120), new Vector2(0, 4));
        var lt = label.rectTransform;
        // With the anchors on the parent's corners the label follows the ribbon's size, and the
        // 600 by 120 box passed to Label no longer counts.
        lt.anchorMin = Vector2.Zero;
        lt.anchorMax = Vector2.One;
        // Under stretched anchors this is a difference to the parent and not a size: a ribbon of
        // 760 by 150 leaves 668 by 100 for the text, and one 130 high leaves 80.
        lt.sizeDelta = new Vector2(-92, -50);
        lt.anchoredPosition = new Vector2(0, 2);
        // The hand is centred 40 beyond the ribbon's end. That overhang is why the left-pointing
        // hints ask for areas with extra room on that side.
        if (arrowRight) Arrow(box.transform, new Vector2(1, 0.5f), new Vector2(40, 0), 90f);
        if (arrowLeft) Arrow(box.transform, new Vector2(0, 0.5f), new Vector2(-40, 0), -90f);
        box.gameObject.SetActive(false);
        return g;
    }

    private static CanvasGroup Pointer(Transform ct, string name, Vector2 pos)
    {
        var img = Img("Hint_" + name, ct, HubArt.Hand, Center, new Vector2(140, 140), pos);
        var g = Group(img.gameObject);
        // The hand covers its target, so taps have to pass through to it.
        g.blocksRaycasts = false;
        img.raycastTarget = false;
        img.gameObject.AddComponent<HintBob>();
        img.gameObject.SetActive(false);
        return g;
    }

    private static void Arrow(Component parent, Vector2 anchor, Vector2 pos, float rotation)
    {
        var a = Img("Arrow", parent, HubArt.Hand, anchor, new Vector2(120, 120), pos);
        // The rotation is a plain angle: 90 for the hand on the right end, -90 for the one on the
        // left.
        a.transform.localRotation = rotation;
        a.raycastTarget = false;
        a.gameObject.AddComponent<HintBob>();
    }
}

/// <summary>Bobs a hint's pointer gently, so the eye finds it.</summary>
public sealed class HintBob : Component
{
    /// <summary>
    /// A share of the normal size: 0.08 lets the scale swing between 0.92 and 1.08.
    /// </summary>
    public float amplitude = 0.08f;
    /// <summary>
    /// In radians per second, so 5 gives one full swing in 2π / 5, about 1.26 seconds.
    /// </summary>
    public float speed = 5f;

    protected override void Update()
    {
        // Unscaled time keeps the hand moving while the game's time is slowed or stopped.
        float k = 1f + amplitude * MathF.Sin(Time.unscaledTime * speed);
        // The scale is set afresh each frame and not multiplied, so it cannot drift; a scale given
        // to this object elsewhere is overwritten.
        transform.localScale = new Vector2(k, k);
    }
}
