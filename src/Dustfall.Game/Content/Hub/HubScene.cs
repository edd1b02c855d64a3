/*
 * Builds the whole hub in code: the world behind, one canvas, and on it the pages, header, menu,
 * windows and flying rewards. Build runs the steps in a fixed order, and they share the
 * StartScreenUi component, which each step fills with the parts it has made and later steps read
 * from. One SpritesWithId table supplies the icons to the pages, the windows and the flying item.
 * The page number ties the rest together: titles, menu icons, slide groups and the entries in
 * ui.pages all use the same index from 0 to 4.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;
using Dustfall.Game.Run.Hero;
using static Dustfall.Game.Content.Hub.HubWidgets;

namespace Dustfall.Game.Content.Hub;

/// <summary>
/// The hub scene "Start": the saloon at dusk in the world behind a canvas with the header counters, the strip
/// of five pages, the bottom menu, the daily-reward calendar, the daily-missions panel, the main-mission card
/// and window, the settings window, the onboarding hints and the fly-in pieces.
/// </summary>
public static class HubScene
{
    public const string Name = "Start";
    /// <summary>
    /// The page and menu loops index PageTitleKeys, MenuIcons, SlideGroups and ui.pages up to this
    /// count, so another page needs an entry in each of them, or the build stops with an index out
    /// of range.
    /// </summary>
    public const int Pages = 5;
    public const float MenuHeight = 230f;

    /// <summary>Page titles by page number: shop, equipment, episode map, training, the plain page.</summary>
    public static readonly string[] PageTitleKeys = { "ui_shop", "ui_equipment", "ui_map", "ui_training", "ui_more" };
    /// <summary>
    /// In page order, like PageTitleKeys.
    /// </summary>
    private static readonly string[] MenuIcons = { HubArt.MenuShop, HubArt.MenuGear, HubArt.MenuMap, HubArt.MenuTraining, HubArt.MenuMore };

    /// <summary>
    /// The order of the calls matters: the UI component and the icon table come first because
    /// nearly every builder takes them, and HeroStage needs the camera made at the top as well as
    /// the filled ui.
    /// </summary>
    public static void Build(Scene scene)
    {
        var camera = SceneKit.AddCamera(new Color(0.16f, 0.09f, 0.05f));
        // the saloon stands further back than under the title: its porch at the hero's feet and its sign above his hat,
        // between the map page's mission card and its episode plate
        SaloonBackdrop.Build(lift: 0.8f, saloonRaise: 1.0f, saloonScale: 0.78f);

        var canvas = new GameObject("HubCanvas").AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        var ct = canvas.transform;
        var ui = canvas.gameObject.AddComponent<StartScreenUi>();
        // the shop sells gem packs and bundles
        canvas.gameObject.AddComponent<Services.Purchases.IAPManager>();
        ui.zombieAudioPlayer = GameSounds.AddPlayer(canvas.gameObject);
        var icons = canvas.gameObject.AddComponent<SpritesWithId>();
        icons.sprites = IconTable();

        BuildPages(ct, ui, icons);
        BuildHeader(ct, ui);
        BuildMenu(ct, ui);
        GearPage.BuildPopup(ct, ui, icons);
        ShopPage.Link(ui);
        HubWindows.BuildHints(ct, ui);
        HubWindows.BuildMissionsPanel(ct, ui, icons);
        // Needs ui.mainMissionUi, which the steps above must have set by now; moved ahead of them,
        // this line would fail on null.
        ui.mainMissionUi!.mainMissionInfoUi = HubWindows.BuildMainMissionWindow(ct, ui, icons);
        ui.dailyReward = HubWindows.BuildCalendar(ct, ui);
        ui.pauseSplashUi = HubWindows.BuildSettings(ct, ui);
        ui.infoTextUi = HubWindows.BuildNotice(ct);
        BuildFlyIn(ct, ui, icons);
        HeroStage.Build(camera, ui);
        // Without a game manager the debug argument is simply null, so the scene can still be
        // built.
        HubShowcase.Attach(canvas.gameObject, ui, GameManager.TryGetInstance()?.Services.hubDebug);
    }

    /// <summary>Icons by id for item cards, mission rewards and chain steps ("mm_" + id), with the rarity backgrounds.</summary>
    public static SpriteAndId[] IconTable()
    {
        // Starts from the plain item icons and adds each shared item a second time under its "mm_"
        // id. The table is built anew on every call.
        var list = new List<SpriteAndId>(HeroSetup.ItemIcons());
        foreach (var item in GameTables.SharedItems) list.Add(new SpriteAndId("mm_" + item.id, GameArt.Get(HeroArt.Icon(item.id))));
        list.Add(new SpriteAndId("mm_findTargetBuddy", GameArt.Get(HubArt.Dummy)));
        list.Add(new SpriteAndId("mm_findHorse", GameArt.Get(HubArt.Horseshoe)));
        // Six ids, mm_complete0 to mm_complete5, share one star picture.
        for (int i = 0; i <= 5; i++) list.Add(new SpriteAndId("mm_complete" + i, GameArt.Get(HubArt.Star)));
        // Borrows the calendar's picture for day 2, which shows four coins and two gems.
        list.Add(new SpriteAndId("mm_coins", GameArt.Get(HubArt.DayReward(2))));
        list.Add(new SpriteAndId("key0", GameArt.Get(HubArt.Key)));
        return list.ToArray();
    }

    private static void BuildPages(Transform ct, StartScreenUi ui, SpritesWithId icons)
    {
        var strip = Stretch("Pages", ct);
        var swiper = strip.gameObject.AddComponent<PageSwiper>();
        swiper.initOnStart = false;
        swiper.totalPages = Pages;
        ui.swiper = swiper;
        for (int i = 0; i < Pages; i++)
        {
            var page = Stretch("Page" + i, strip);
            // The pages stand side by side, one reference width apart, so page 2 starts two widths
            // to the right and the strip is what has to move.
            page.anchoredPosition = new Vector2(Canvas.ReferenceResolution.X * i, 0);
            // an invisible backing so a drag anywhere on the page reaches the swiper
            var back = page.gameObject.AddComponent<Image>();
            back.color = Color.clear;
            // The cases follow the order of PageTitleKeys; the last page has no builder of its own
            // and gets a bare PageUi.
            PageUi pageUi = i switch
            {
                0 => ShopPage.Build(page, ui, icons),
                1 => GearPage.Build(page, ui, icons),
                2 => BuildMapPage(page, ui, icons),
                3 => TrainingPage.Build(page, ui, icons),
                _ => page.gameObject.AddComponent<PageUi>(),
            };
            ui.pages[i] = pageUi;
            var ribbon = Img("TitleRibbon", page.transform, ScreensArt.Ribbon, Top, new Vector2(620, 130), new Vector2(0, -250), sliced: true);
            Label("Title", ribbon.transform, T(PageTitleKeys[i]), 64, Cream, Center, new Vector2(520, 110), new Vector2(0, 4));
            // True only for the last page, number 4, which shows the "coming soon" note in place
            // of content.
            if (i > 3)
            {
                var note = Img("Note", page, FrontierArt.PanelParchment, Center, new Vector2(760, 260), new Vector2(0, -420), sliced: true);
                Label("Text", note.transform, T("ui_comingSoon"), 54, Ink, Center, new Vector2(680, 200), Vector2.Zero);
            }
            // Comes after the page's content and the note, because the groups refer to those
            // objects by name; renaming one in its builder means renaming it in SlideGroups too.
            SlideIn(page, pageUi, SlideGroups[i]);
        }
    }

    /// <summary>
    /// What rises into place, layer by layer, when a page becomes current: top to bottom, the way the eye reads
    /// it. The title ribbon stays, and so do the worn-item slots, which pop onto the hero by themselves.
    /// </summary>
    private static readonly string[][][] SlideGroups =
    {
        [["Board"]],
        [["Tab0", "Tab1", "Tab2", "Tab3", "Tab4", "Quality0", "Quality1", "Quality2", "Off"], ["Stash", "Stats"]],
        [
            ["MainMissionCard"], ["EpisodePlate", "LeaderboardButton", "AchievementsButton"], ["MapPoints", "StripClip"],
            ["PlayButton", "ChallengeGlow", "ChallengeButton", "ChallengeMenu", "MissionsButton"],
        ],
        [
            ["MainMissionCard", "DayGame", "TrainingBand"], ["Tickets", "Time", "MinigameLeaderboard", "AllUpgrades"],
            ["Days", "Cards", "LineBack", "ProgressLine", "DayDone"], ["PlayMinigameButton", "Refills"],
        ],
        [["Note"]],
    };

    private static PlayPageUi BuildMapPage(RectTransform page, StartScreenUi ui, SpritesWithId icons) => MapPage.Build(page, ui, icons);

    private static void BuildHeader(Transform ct, StartScreenUi ui)
    {
        // 640 by 170 centred at (320, -85) puts the header's top left corner on the canvas's own.
        // That is why the plates inside it and the icons directly on the canvas can use the same
        // target positions.
        var header = Rect("Header", ct, TopLeft, new Vector2(640, 170), new Vector2(320, -85));
        // the counters sit where the fly-in collects: gems left, coins right
        var gems = Img("GemsPlate", header, HubArt.Plate, TopLeft, new Vector2(230, 96), ui.gemsTarget + new Vector2(70, 0), sliced: true);
        Img("GemIcon", ct, FrontierArt.Gem, TopLeft, new Vector2(88, 88), ui.gemsTarget);
        // The plate's centre is 70 to the right of the target, so the 88-wide icon covers its left
        // end up to about 89. The text box spans 90 to 210 of the plate's 230 and so starts just
        // beside the icon.
        ui.GemsText = Label("Gems", gems.transform, "0", 46, Cream, new Vector2(0, 0.5f), new Vector2(120, 80), new Vector2(150, 0));
        var coins = Img("CoinsPlate", header, HubArt.Plate, TopLeft, new Vector2(230, 96), ui.coinsTarget + new Vector2(70, 0), sliced: true);
        Img("CoinIcon", ct, FrontierArt.Coin, TopLeft, new Vector2(88, 88), ui.coinsTarget);
        ui.CoinsText = Label("Coins", coins.transform, "0", 46, Cream, new Vector2(0, 0.5f), new Vector2(120, 80), new Vector2(150, 0));
        IconButton("SettingsButton", ct, HubArt.Gear, TopRight, new Vector2(120, 120), new Vector2(-90, -85), ui.ToggleSettings);
    }

    private static void BuildMenu(Transform ct, StartScreenUi ui)
    {
        var bar = Img("BottomMenu", ct, HubArt.MenuBar, new Vector2(0.5f, 0f), new Vector2(1100, MenuHeight), new Vector2(0, MenuHeight * 0.5f - 6), sliced: true);
        var rt = bar.rectTransform;
        // Replaces the fixed width given above: the bar now spans the canvas plus 20 units, 10
        // past each side, and its centre at 230 * 0.5 - 6 = 109 puts the lower edge 6 below the
        // screen. The plate's side and bottom outlines thus fall outside the view.
        rt.anchorMin = new Vector2(0, 0);
        rt.anchorMax = new Vector2(1, 0);
        rt.sizeDelta = new Vector2(20, MenuHeight);
        // The bar itself takes touches, so a press between the items does not reach the page
        // behind it.
        bar.raycastTarget = true;
        var menu = bar.gameObject.AddComponent<BottomMenuUi>();
        menu.highlights = new BottomMenuItemUi?[Pages];
        for (int i = 0; i < Pages; i++)
        {
            // The click handler runs long after the loop, when i is already 5, so it needs its own
            // copy of the page number.
            int page = i;
            var item = Stretch("Item" + i, bar.transform);
            // Each item gets a fifth of the bar's width; item 2 spans 0.4 to 0.6. Without the cast
            // to float the integer division would give 0 for every left edge.
            item.anchorMin = new Vector2(i / (float)Pages, 0);
            item.anchorMax = new Vector2((i + 1) / (float)Pages, 1);
            var mi = item.gameObject.AddComponent<BottomMenuItemUi>();
            // A clear image makes the whole item pressable, not just the icon, and with no
            // transition the button leaves it clear when pressed.
            var hit = item.gameObject.AddComponent<Image>();
            hit.color = Color.clear;
            var b = item.gameObject.AddComponent<Button>();
            b.targetGraphic = hit;
            b.transition = Selectable.Transition.None;
            b.onClick.AddListener(() => ui.ChangePageWithButton(page));
            mi.highlightGo = Img("Highlight", item, HubArt.MenuGlow, Center, new Vector2(220, 220), new Vector2(0, 20), sliced: true).gameObject;
            mi.icon = Img("Icon", item, MenuIcons[i], Center, new Vector2(120, 120), Vector2.Zero);
            var iconRt = mi.icon.rectTransform;
            // Raises the icon to 0.6 of the bar's height, 138 of 230 instead of 115, to leave room
            // for the label below.
            iconRt.anchorMin = iconRt.anchorMax = new Vector2(0.5f, 0.6f);
            Label("Label", item, T(PageTitleKeys[i]), 34, Cream, Bottom, new Vector2(200, 50), new Vector2(0, 38));
            mi.newGo = Img("New", item, ScreensArt.Badge, TopRight, new Vector2(96, 48), new Vector2(-50, -24)).gameObject;
            mi.newGo.SetActive(false);
            mi.lockGo = Img("Lock", item, HubArt.Lock, Center, new Vector2(90, 90), new Vector2(40, 10)).gameObject;
            mi.lockGo.SetActive(false);
            menu.highlights[i] = mi;
        }
        ui.bottomMenu = menu;
    }

    /// <summary>
    /// Only the holder is made here. The pieces are templates, each with a callback that assembles
    /// one piece on the object it is given, so the values captured here must stay usable later.
    /// </summary>
    private static void BuildFlyIn(Transform ct, StartScreenUi ui, SpritesWithId icons)
    {
        var holder = Stretch("FlyIn", ct);
        ui.flyHolder = holder;
        Template Piece(string name, string sprite, float size) => new(name, go =>
        {
            var rt = go.AddComponent<RectTransform>();
            // Anchored at the top left like the header's counters, so a piece's position can be
            // compared directly with ui.gemsTarget and ui.coinsTarget.
            rt.anchorMin = rt.anchorMax = TopLeft;
            rt.sizeDelta = new Vector2(size, size);
            var img = go.AddComponent<Image>();
            img.sprite = SpriteOf(sprite);
            img.raycastTarget = false;
            // Together with the image's raycastTarget this keeps flying pieces from catching
            // presses meant for the buttons below them.
            go.AddComponent<CanvasGroup>().blocksRaycasts = false;
        });
        ui.reward_coins = Piece("FlyingCoin", FrontierArt.Coin, 72);
        ui.reward_gems = Piece("FlyingGem", FrontierArt.Gem, 72);
        ui.reward_cups = Piece("FlyingCup", HubArt.Cup, 64);
        ui.reward_txt = new Template("FlyingText", go =>
        {
            var rt = go.AddComponent<RectTransform>();
            rt.anchorMin = rt.anchorMax = TopLeft;
            rt.sizeDelta = new Vector2(260, 100);
            go.AddComponent<CanvasGroup>().blocksRaycasts = false;
            // The shadow is a second label with its own string, offset by (4, -5) and kept as
            // first child so it lies behind. A change of the text has to be made to both labels.
            var shadow = Label("Shadow", go.transform, "", 72, new Color(0.23f, 0.14f, 0.08f, 0.8f), Center, new Vector2(260, 100), new Vector2(4, -5));
            shadow.transform.SetAsFirstSibling();
            Label("Text", go.transform, "", 72, Gold, Center, new Vector2(260, 100), Vector2.Zero);
        });
        ui.reward_item = new Template("FlyingItem", go =>
        {
            var rt = go.AddComponent<RectTransform>();
            rt.anchorMin = rt.anchorMax = TopLeft;
            rt.sizeDelta = new Vector2(200, 200);
            go.AddComponent<CanvasGroup>().blocksRaycasts = false;
            // The common background and hat0 are only starting pictures; ItemIconUi holds both
            // images and the shared icon table, which lets it show another item.
            var bg = Img("Bg", go.transform, HeroArt.Icon("bgCommon"), Center, new Vector2(200, 200), Vector2.Zero);
            var icon = Img("Icon", go.transform, HeroArt.Icon("hat0"), Center, new Vector2(160, 160), Vector2.Zero);
            var iu = go.AddComponent<ItemIconUi>();
            iu.iconImg = icon;
            iu.iconBgImg = bg;
            iu.sprites = icons;
        });
    }
}
