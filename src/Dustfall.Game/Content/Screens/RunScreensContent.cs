/*
 * Builds the run's overlay screens under one canvas and wires their controls to the components
 * that run them. Build makes the results screen first, because the death and no-ammo screens need
 * the ShowEndingScreenUi that leads to it, then the pause window and the notice line, and last
 * shares the finished objects with RunScreens and the RoomsManager. The full screens are returned
 * inactive and wait for those components to show them. Layout is in canvas units, mostly from a
 * parent's centre or edge, and siblings made later draw over earlier ones, so the order of
 * creation matters. The private helpers at the end give images, labels and buttons their common
 * look.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;
using Dustfall.Framework.Managers;
using Dustfall.Game.Run;

namespace Dustfall.Game.Content.Screens;

/// <summary>
/// The run's screens as authored content: the death and no-ammo screens with their revive offers and count-down,
/// the results screen with its rows, coin shower and banners, the pause window and the notice line.
/// </summary>
public static class RunScreensContent
{
    /// <summary>The death screen's first-time hint ("the first revive is on the house").</summary>
    public const int DeathHintNumber = 3;

    /// <summary>
    /// Higher than the 50 of SceneKit.AddCaption, so these screens lie over a showcase caption.
    /// </summary>
    public const int CanvasOrder = 60;

    /// <summary>
    /// The internal colours can be used by other classes of the game; a change here may show
    /// outside these screens.
    /// </summary>
    internal static readonly Color Ink = new(0.23f, 0.14f, 0.08f, 1f);
    internal static readonly Color Cream = new(0.97f, 0.9f, 0.74f, 1f);
    internal static readonly Color Gold = new(0.98f, 0.89f, 0.55f, 1f);
    private static readonly Color AlertRed = new(0.95f, 0.3f, 0.2f, 1f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// Reads the text from the current run, so RunGame.Current must be set before Build is called.
    /// The result is stored as a plain string in the label.
    /// </summary>
    private static string T(string key) => RunGame.Current.Text(key);

    public static RunScreens Build(Scene scene, RoomsManager rooms)
    {
        // The components sit on this root, which stays active, while the screens below it are
        // switched on and off one by one.
        var root = new GameObject("RunScreens");
        var screens = root.AddComponent<RunScreens>();
        var canvas = new GameObject("RunScreensCanvas", root.transform).AddComponent<Canvas>();
        canvas.sortingOrder = CanvasOrder;
        var ct = canvas.transform;

        var ending = BuildResults(ct, rooms);
        var showEnding = root.AddComponent<ShowEndingScreenUi>();
        // One EndingScreenUi is shared by showEnding, the RunScreens and the RoomsManager; all
        // three must be given the same one.
        showEnding.endingScreenUi = ending.GetComponent<EndingScreenUi>();
        showEnding.roomsManager = rooms;

        // Both screens come from one builder and differ in title and icon. Each gets its own
        // revive buttons, gem offer and count-down, so a change in BuildDeathScreen reaches both.
        var death = BuildDeathScreen("DeathScreen", ct, "ui_deathTitle", ScreensArt.Skull, rooms, showEnding);
        var noAmmo = BuildDeathScreen("NoAmmoScreen", ct, "ui_noAmmoTitle", ScreensArt.NoticeIcon("weaponDestroyed"), rooms, showEnding);
        var pause = BuildPause(ct);
        var notice = BuildNotice(ct);

        // under the gem counter, clear of it
        var pauseButton = Button("PauseButton", ct, new Vector2(1, 1), new Vector2(120, 120), new Vector2(-80, -258), null, ScreensArt.PauseIcon,
            () => TopDownGameManager.Instance.Pause());
        // Button draws an icon only beside a label, and this button has no label. Its frame is
        // therefore replaced by the pause picture itself, and Simple keeps that picture from being
        // cut into nine slices.
        pauseButton.GetComponent<Image>()!.sprite = ScreensArt.Get(ScreensArt.PauseIcon);
        pauseButton.GetComponent<Image>()!.type = ImageType.Simple;

        var back = root.AddComponent<OpenPauseOnBackBtn>();
        back.checkGos = new GameObject?[] { death, noAmmo, ending };

        screens.DeathScreen = death;
        screens.NoAmmoScreen = noAmmo;
        screens.EndingScreen = ending;
        screens.PauseScreen = pause;
        screens.endingScreenUi = showEnding.endingScreenUi;
        screens.infoTextUi = notice;
        screens.PauseButton = pauseButton;
        // Without a game manager the whole chain gives null, so Attach is still called, with null
        // as its setting.
        Dustfall.Game.Run.Bot.RunBotDriver.Attach(root, Dustfall.Game.Core.GameManager.TryGetInstance()?.Services.runDebug);
        rooms.endingScreenUi = showEnding.endingScreenUi;
        rooms.infoTextUi = notice;
        return screens;
    }

    // ---- the death and no-ammo screens

    private static GameObject BuildDeathScreen(string name, Transform parent, string titleKey, string titleIcon, RoomsManager rooms, ShowEndingScreenUi showEnding)
    {
        // Builds one full-screen ending with a revive choice. All handlers come from the
        // DeathSplashUi made below, apart from Continue, which goes straight to showEnding.
        var screen = Stretch(name, parent).gameObject;
        var shade = Add<Image>(screen);
        shade.sprite = ScreensArt.Get(ScreensArt.Vignette);
        shade.type = ImageType.Sliced;
        // White keeps the vignette's own colours; the alpha lets a little of the world through.
        shade.color = new Color(1f, 1f, 1f, 0.92f);

        var panel = Img("Panel", screen.transform, FrontierArt.PanelParchment, Center, new Vector2(900, 1180), new Vector2(0, 140), sliced: true);
        var pt = panel.transform;
        // Hung on the panel's top edge: 150 high and centred 10 above it, the icon stands 85 over
        // the edge and 65 below.
        Img("TitleIcon", pt, titleIcon, new Vector2(0.5f, 1f), new Vector2(150, 150), new Vector2(0, 10));
        Label("Title", pt, T(titleKey), 82, Ink, new Vector2(0.5f, 1f), new Vector2(860, 120), new Vector2(0, -140));

        // the count-down in a brass ring
        var ring = Img("CountRing", pt, ScreensArt.Ring, new Vector2(0.5f, 1f), new Vector2(300, 300), new Vector2(0, -380));
        var number = Label("Count", ring.transform, "10", 150, Cream, Center, new Vector2(300, 300), Vector2.Zero);

        var splash = screen.AddComponent<DeathSplashUi>();
        splash.roomsManager = rooms;
        // The same number goes to the hint component below; the two must agree, or the screen and
        // its hint would follow different tutorials.
        splash.tutorialNumber = DeathHintNumber;

        // The free and the paid revive share one place, and so do the advert revive and Continue
        // further down. They are alternatives: two of a pair shown together would cover each
        // other, so whoever switches them must keep to one per place.
        var free = Button("FreeRevive", pt, Center, new Vector2(700, 170), new Vector2(0, -120), T("ui_reviveFree"), ScreensArt.Heart, splash.DoRevive, green: true);
        var paid = Button("PaidRevive", pt, Center, new Vector2(700, 170), new Vector2(0, -120), T("ui_reviveGems"), FrontierArt.Gem, splash.PayForRevive);
        // The price hangs from the button's right edge and covers 20 to 140 units in from it, in
        // the margin that Button leaves beside a label.
        splash.paidTxt = Label("Price", paid.transform, "25", 56, Gold, new Vector2(1, 0.5f), new Vector2(120, 100), new Vector2(-80, 0));
        var ad = Button("AdRevive", pt, Center, new Vector2(700, 150), new Vector2(0, -320), T("ui_reviveAd"), ScreensArt.Film, splash.OnAdsRevive);
        var cont = Button("Continue", pt, Center, new Vector2(520, 130), new Vector2(0, -320), T("ui_continue"), null, showEnding.ShowEnding, plain: true);
        splash.freeReviveBtObj = free;
        splash.paidReviveBtObj = paid;
        splash.adsReviveBtObj = ad;
        splash.continueBtObj = cont;

        // the first-time hint over the free revive
        var hint = Img("FreeReviveHint", pt, ScreensArt.Ribbon, Center, new Vector2(760, 110), new Vector2(0, 10), sliced: true);
        // one line that shrinks to the ribbon's band: two wrapped lines ran over its edges
        Label("HintText", hint.transform, T("tutorial_freeRevive"), 40, Cream, Center, new Vector2(680, 100), Vector2.Zero).horizontalOverflow = HorizontalWrapMode.Overflow;
        // Sits on the screen, not on the ribbon it controls, so it is not switched off together
        // with the ribbon.
        var hintShow = screen.AddComponent<ShowTutorialOnButton>();
        hintShow.tutorialNumber = DeathHintNumber;
        hintShow.tutObj = hint.gameObject;

        // A child of the screen rather than of the panel, since it lies below the panel, yet it
        // still hides with the screen.
        BuildGemOffer(screen.transform, splash);

        var timer = screen.AddComponent<CountTimerUi>();
        timer.roomsManager = rooms;
        timer.showEndingScreenUi = showEnding;
        // The holder is the whole ring, with the number as its child, so hiding the holder removes
        // both.
        timer.txtHolder = ring.gameObject;
        timer.txt = number;
        timer.normalColor = Cream;
        timer.alertColor = AlertRed;
        // Done last, once everything is wired; the screen is shown later through the reference
        // returned here.
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Builds the gem pack offer and fills the matching fields of the splash, which then sets the
    /// picture, name, amount and price.
    /// </summary>
    private static void BuildGemOffer(Transform parent, DeathSplashUi splash)
    {
        // The death panel reaches down to -450 and this one starts at -525, so 75 units stay free
        // between them. Making either taller eats into that gap.
        var offer = Img("GemOffer", parent, FrontierArt.PanelWood, Center, new Vector2(860, 330), new Vector2(0, -690), sliced: true);
        offer.gameObject.AddComponent<CanvasGroup>();
        // All the content hangs from this inner rect, so it can be moved or scaled as one while
        // the wooden board stays put.
        var inner = Stretch("Popup", offer.transform);
        splash.gemsImg = Img("PackPicture", inner, ScreensArt.GemPackSmall, new Vector2(0, 0.5f), new Vector2(220, 220), new Vector2(140, 0));
        // The order is part of the contract with the splash: index 0 is the small pack, index 1
        // the large one.
        splash.gemsSprites = new Sprite?[] { ScreensArt.Get(ScreensArt.GemPackSmall), ScreensArt.Get(ScreensArt.GemPackLarge) };
        splash.gemsNameTxts = Label("PackName", inner, "Dozen Essence", 48, Cream, Center, new Vector2(420, 70), new Vector2(40, 90));
        splash.gemsNumberTxts = Label("PackAmount", inner, "50", 64, Gold, Center, new Vector2(420, 80), new Vector2(40, 20));
        var buy = Button("Buy", inner, Center, new Vector2(300, 110), new Vector2(40, -85), "$", null, splash.BuyGemPack, green: true);
        // Button returns the object and not its label, so the price text is searched for. This
        // finds the right one because the button has no icon and just one Text; true includes
        // inactive objects.
        splash.gemsCostTxts = buy.GetComponentInChildren<Text>(true);
        splash.gemsBtn = buy.GetComponent<Button>();
        splash.inappGo = offer.gameObject;
        splash.inappPopupGo = inner.gameObject;
        offer.gameObject.SetActive(false);
    }

    // ---- the results screen

    private static GameObject BuildResults(Transform parent, RoomsManager rooms)
    {
        // Builds the results board with its three rows, reward, win banner and mission panel.
        // EndingScreenUi receives every part, along with the layout the board shrinks to at the
        // end.
        var screen = Stretch("EndingScreen", parent).gameObject;
        var shade = Add<Image>(screen);
        shade.sprite = ScreensArt.Get(ScreensArt.Vignette);
        shade.type = ImageType.Sliced;

        var panel = Img("Panel", screen.transform, FrontierArt.PanelWindow, Center, new Vector2(BoardWidth, BoardHeight), new Vector2(0, 60), sliced: true);
        var pt = panel.transform;
        var ui = screen.AddComponent<EndingScreenUi>();
        ui.roomsManager = rooms;

        var title = Stretch("TitleHolder", pt);
        // Turns the filling rect into a strip along the top edge: full width, 150 high and centred
        // 110 down. It ends 185 below the edge, which is the value of TitleBand.
        title.anchorMin = new Vector2(0, 1);
        title.anchorMax = new Vector2(1, 1);
        title.sizeDelta = new Vector2(0, 150);
        title.anchoredPosition = new Vector2(0, -110);
        ui.titleObj = title.gameObject;
        ui.titleTxt = Label("Title", title, T("ui_end_run"), 90, Gold, Center, new Vector2(880, 150), Vector2.Zero);

        // These arrays and the three below share one index: 0 kills, 1 zones, 2 bosses. The
        // assignments after the loop rely on it, so a new order has to be made in all of them.
        string[] labels = { "ui_kills", "ui_zones", "ui_bosses" };
        string[] icons = { ScreensArt.Skull, ScreensArt.Flag, ScreensArt.Boss };
        var rows = new GameObject?[3];
        var groups = new ElementsHighlightFadeGroups[3];
        var numbers = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            // The rows are centred at -330, -505 and -680 below the top edge; at 150 high and 175
            // apart, 25 units stay free between them.
            var row = Rect("Row" + i, pt, new Vector2(0.5f, 1f), new Vector2(840, 150), new Vector2(0, -330 - i * 175));
            // Made before the parchment so it lies behind it; being larger, 860x160 against
            // 820x132, it shows as a rim. Alpha 0 keeps it dark until its group is faded in.
            var glow = Img("Highlight", row, ScreensArt.Glow, Center, new Vector2(860, 160), Vector2.Zero, sliced: true);
            var g = glow.gameObject.AddComponent<CanvasGroup>();
            g.alpha = 0f;
            Img("Back", row, FrontierArt.PanelParchment, Center, new Vector2(820, 132), Vector2.Zero, sliced: true);
            Img("Icon", row, icons[i], new Vector2(0, 0.5f), new Vector2(110, 110), new Vector2(80, 0));
            var label = Label("Label", row, T(labels[i]), 46, Ink, new Vector2(0, 0.5f), new Vector2(460, 100), new Vector2(380, 0));
            label.alignment = TextAnchor.MiddleLeft;
            numbers[i] = Label("Number", row, "", 64, Ink, new Vector2(1, 0.5f), new Vector2(200, 110), new Vector2(-120, 0));
            rows[i] = row.gameObject;
            groups[i] = new ElementsHighlightFadeGroups { array = new CanvasGroup?[] { g } };
        }
        // Row i and highlight group i belong together, so both arrays must keep the same length
        // and order.
        ui.dissappearElements = rows;
        ui.dissappearElementsHighlightFadeGroups = groups;
        (ui.killsTxt, ui.zonesPassedTxt, ui.bossesKilledTxt) = (numbers[0], numbers[1], numbers[2]);
        (ui.killsShakeGo, ui.zonesPassedShakeGo, ui.bossesKilledShakeGo) = (numbers[0].gameObject, numbers[1].gameObject, numbers[2].gameObject);

        // Anchored to the bottom edge like Continue, so both keep their place when the board
        // closes up. Centred at 400 and 170 high, it ends 485 above the edge, the value of
        // RewardBand.
        var reward = Rect("Reward", pt, new Vector2(0.5f, 0f), new Vector2(560, 170), new Vector2(0, 400));
        Img("CoinBack", reward, FrontierArt.PanelParchment, Center, new Vector2(560, 170), Vector2.Zero, sliced: true);
        Img("Coin", reward, FrontierArt.Coin, new Vector2(0, 0.5f), new Vector2(120, 120), new Vector2(90, 0));
        ui.coinsTxt = Label("Coins", reward, "0", 96, Ink, Center, new Vector2(360, 150), new Vector2(50, 0));
        ui.rewardObj = reward.gameObject;

        // the banner of a won run: the challenge time or the main mission
        var banner = Img("WinBanner", pt, ScreensArt.Ribbon, new Vector2(0.5f, 1f), new Vector2(980, 260), new Vector2(0, -500), sliced: true);
        banner.color = new Color(0.42f, 0.3f, 0.24f, 1f); // a dark ribbon, so the green and yellow times read well
        ui.winElement = banner.gameObject;
        var bannerIcon = Img("Icon", banner.transform, ScreensArt.Skull, new Vector2(0, 0.5f), new Vector2(170, 170), new Vector2(150, 0));
        ui.winElementIconGo = bannerIcon.gameObject;
        ui.winElementIcon = bannerIcon;
        // A child of the icon, so it moves and hides with it.
        ui.winElementOkGo = Img("Tick", bannerIcon.transform, ScreensArt.Tick, new Vector2(1, 0), new Vector2(100, 100), new Vector2(-10, 20)).gameObject;
        ui.winElementTxt = Label("Text", banner.transform, "", 50, Cream, Center, new Vector2(640, 220), new Vector2(90, 0));
        // The id "mm_skull" gives the skull and any other id the flag, so a new kind of reward
        // needs its own case here.
        ui.rewardIcon = id => ScreensArt.Find(id == "mm_skull" ? ScreensArt.Skull : ScreensArt.Flag);

        // Belongs to the screen, not to the board, so resizing the board leaves its size alone. It
        // has to exist before EndLayout, which reads its size.
        ui.missionIngameUi = BuildMissionPanel(screen.transform);
        ui.endLayout = EndLayout(panel.rectTransform, ui.missionIngameUi.GetComponent<RectTransform>()!);

        var selector = screen.AddComponent<RunLevelSelector>();
        ui.continueBtn = Button("Continue", pt, new Vector2(0.5f, 0f), new Vector2(560, 160), new Vector2(0, 150), T("ui_continue"), null, () =>
        {
            // The advert call comes before the scene change, as the RoomsManager belongs to the
            // run that is about to be left.
            rooms.ShowIntAds();
            selector.LoadScene(HubScene.Name);
        }, green: true);

        // Both places are level with Continue, which reaches 280 to either side of the middle, so
        // 380 leaves 100 units between its edge and a button's centre.
        ServiceButtons.Add(pt, new Vector2(0.5f, 0f), new Vector2(-380, 150), new Vector2(380, 150));

        // Made after the rest of the board, so the coins fly over it. The holder and the coin
        // template must both be set before BuildCoinsAhead, which is told nothing but the number.
        var holder = Stretch("CoinsHolder", pt);
        ui.coinsHolder = holder;
        ui.coinGo = new Template("FlyingCoin", go =>
        {
            var rt = go.AddComponent<RectTransform>();
            rt.anchorMin = rt.anchorMax = Center;
            rt.sizeDelta = new Vector2(70, 70);
            go.AddComponent<Image>().sprite = GameArt.Get(FrontierArt.Coin);
            go.AddComponent<CanvasGroup>();
        });
        // a row's shower flies at most 100
        ui.BuildCoinsAhead(100);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The board's size during the count. The bands below follow from the places of the title and
    /// the reward, so moving either means working them out again.
    /// </summary>
    private const float BoardWidth = 940, BoardHeight = 1320;
    // what stays on the board at the end: the title at the top, the coin total and the way out at the bottom
    private const float TitleBand = 185, RewardBand = 485, EndGap = 60;
    /// <summary>
    /// MissionGap is the distance the panel already keeps during the count: the board's lower edge
    /// is at 60 - 660 = -600 and the panel's upper edge at -770 + 115 = -655.
    /// </summary>
    private const float MissionHeight = 230, MissionGap = 55;

    /// <summary>
    /// Once the rows have left, the board closes up about its centre to the title, the coin total and the button
    /// (anchored to its top and bottom edges); the mission panel, while it still shows, follows its lower edge.
    /// </summary>
    private static EndPlacement[] EndLayout(RectTransform board, RectTransform mission)
    {
        // 185 + 60 + 485 = 730, against 1320 while the rows are shown.
        const float height = TitleBand + EndGap + RewardBand;
        float boardY = board.anchoredPosition.Y;
        // With the board's centre at 60 its lower edge comes to 60 - 365 = -305; less the gap of
        // 55 and half the panel, 115, the mission panel's centre lands at -475.
        float missionY = boardY - height / 2f - MissionGap - MissionHeight / 2f;
        return new[]
        {
            new EndPlacement { rect = board, endPosition = new Vector2(0, boardY), endSize = new Vector2(BoardWidth, height) },
            new EndPlacement { rect = mission, endPosition = new Vector2(0, missionY), endSize = mission.sizeDelta },
        };
    }

    // the daily mission advanced by the run, under the results panel
    private static MissionIngameUi BuildMissionPanel(Transform parent)
    {
        var box = Img("MissionPanel", parent, FrontierArt.PanelParchment, Center, new Vector2(880, MissionHeight), new Vector2(0, -770), sliced: true);
        var panel = box.gameObject.AddComponent<MissionIngameUi>();
        panel.cg = box.gameObject.AddComponent<CanvasGroup>();
        // Invisible but active, so its component can fade it in; with raycasts off it takes no
        // clicks even when visible.
        panel.cg.alpha = 0f;
        panel.cg.blocksRaycasts = false;
        var inProgress = Img("InProgress", box.transform, ScreensArt.Flag, new Vector2(0, 0.5f), new Vector2(110, 110), new Vector2(90, 10));
        var ok = Img("Done", box.transform, ScreensArt.Tick, new Vector2(0, 0.5f), new Vector2(110, 110), new Vector2(90, 10));
        // The tick has the same place and size as the flag and stands in its stead once the
        // mission is done, so just one of the two may show.
        ok.gameObject.SetActive(false);
        panel.inprogressBgGo = inProgress.gameObject;
        panel.okBgGo = ok.gameObject;
        panel.descTxt = Label("Description", box.transform, "", 40, Ink, Center, new Vector2(640, 90), new Vector2(60, 45));
        panel.progressTxt = Label("Progress", box.transform, "", 38, Ink, new Vector2(1, 0.5f), new Vector2(160, 60), new Vector2(-100, -45));
        var track = Img("BarBack", box.transform, FrontierArt.PanelWood, new Vector2(0, 0.5f), new Vector2(520, 34), new Vector2(440, -45), sliced: true);
        var white = Img("BarWhite", track.transform, ScreensArt.Glow, new Vector2(0, 0.5f), new Vector2(520, 34), new Vector2(260, 0), sliced: true);
        // The pivot moves to the left edge, so scaling the bar in x makes it grow to the right
        // from a fixed start. With a centre pivot the place was 260, half of 520; from the left
        // edge the same place is 0, hence the reset.
        white.rectTransform.pivot = new Vector2(0, 0.5f);
        white.rectTransform.anchoredPosition = Vector2.Zero;
        // Made after the white bar and so drawn over it: where the white one is longer, its end
        // shows past the green.
        var bar = Img("Bar", track.transform, ScreensArt.ButtonGreen, new Vector2(0, 0.5f), new Vector2(520, 34), Vector2.Zero, sliced: true);
        bar.rectTransform.pivot = new Vector2(0, 0.5f);
        panel.bar = bar.transform;
        panel.barWhite = white.transform;
        return panel;
    }

    // ---- the pause window

    private static GameObject BuildPause(Transform parent)
    {
        // Builds the pause window: four settings from the top edge down, and the exits from the
        // bottom edge up. Nearly every button calls the PauseSplashUi; Consent and Resume have
        // actions of their own.
        var screen = Stretch("PauseScreen", parent).gameObject;
        var shade = Add<Image>(screen);
        shade.color = new Color(0.06f, 0.03f, 0.02f, 0.72f);
        var panel = Img("Panel", screen.transform, FrontierArt.PanelParchment, Center, new Vector2(860, 1420), new Vector2(0, 40), sliced: true);
        var pt = panel.transform;
        Label("Title", pt, T("ui_pause"), 92, Ink, new Vector2(0.5f, 1f), new Vector2(800, 140), new Vector2(0, -110));
        var pause = screen.AddComponent<PauseSplashUi>();
        ServiceButtons.Add(pt, new Vector2(0.5f, 1f), new Vector2(-330, -110), new Vector2(330, -110));
        // Index 0 is the picture for on and index 1 the one for off, for the music as well.
        pause.soundSprites = new Sprite?[] { ScreensArt.Get(ScreensArt.SoundOn), ScreensArt.Get(ScreensArt.SoundOff) };
        pause.musicSprites = new Sprite?[] { ScreensArt.Get(ScreensArt.MusicOn), ScreensArt.Get(ScreensArt.MusicOff) };

        // SettingRow returns the picture at the row's right end, which the pause component keeps
        // so that it can swap its sprite.
        pause.soundImg = SettingRow(pt, 0, T("ui_sound"), ScreensArt.SoundOn, pause.MuteSound);
        pause.musicImg = SettingRow(pt, 1, T("ui_music"), ScreensArt.MusicOn, pause.MuteMusic);
        // Here the returned picture is an empty box and the tick is a child of it, so the option
        // is shown by switching the tick alone. The string names the option in ChangeOption and
        // must match the name used there.
        var blinkBox = SettingRow(pt, 2, T("ui_blinking"), ScreensArt.TickBox, () => pause.ChangeOption("allowBlinking"));
        pause.okBlink = Img("Tick", blinkBox.transform, ScreensArt.Tick, Center, new Vector2(80, 80), Vector2.Zero).gameObject;
        var joyBox = SettingRow(pt, 3, T("ui_joystick"), ScreensArt.TickBox, () => pause.ChangeOption("dynamicJoystick"));
        pause.okJoystick = Img("Tick", joyBox.transform, ScreensArt.Tick, Center, new Vector2(80, 80), Vector2.Zero).gameObject;

        var privacy = Button("Privacy", pt, new Vector2(0.5f, 0f), new Vector2(460, 90), new Vector2(0, 410), T("ui_privacy"), null, pause.PrivacyClick, plain: true);
        privacy.GetComponentInChildren<Text>()!.fontSize = 38;
        // the consent window opens over the pause window; the services manager answers whether it may
        var consent = ConsentWindowsContent.BuildConsentWindow(parent, T);
        // No AdsManager counts as no: the consent cannot be changed then, and the privacy call
        // below does nothing.
        pause.canUpdateConsent = static () => AdsManager.TryGetInstance()?.CanUpdateConsent() ?? false;
        pause.openPrivacy = static () => AdsManager.TryGetInstance()?.OpenPrivacyPolicy();
        // The consent window is a sibling of this screen and was made after it, so it draws on top
        // and has its own active flag.
        pause.consentBtn = Button("Consent", pt, new Vector2(0.5f, 0f), new Vector2(460, 90), new Vector2(0, 520), T("ui_consent"), null, () => consent.Show(null), plain: true);
        Button("Exit", pt, new Vector2(0.5f, 0f), new Vector2(460, 110), new Vector2(0, 290), T("ui_quit"), null, pause.OnExitClick, plain: true);
        Button("Resume", pt, new Vector2(0.5f, 0f), new Vector2(560, 160), new Vector2(0, 130), T("ui_resume"), null, () =>
        {
            // Closing the window and letting the game run on are two separate calls, and the
            // button needs both.
            pause.ClosePause();
            TopDownGameManager.Instance.UnPause();
        }, green: true);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Makes the whole row one button and returns the picture at its right end, not the row,
    /// because the picture is what changes with the setting.
    /// </summary>
    private static Image SettingRow(Transform parent, int index, string label, string icon, Action onClick)
    {
        // Rows 0 to 3 are centred at -290, -440, -590 and -740. On the 1420 high panel the last
        // one ends 615 above the bottom edge and the Consent button starts at 565, so a fifth row
        // would run into that button.
        var row = Rect("Setting" + index, parent, new Vector2(0.5f, 1f), new Vector2(740, 130), new Vector2(0, -290 - index * 150));
        var back = Add<Image>(row.gameObject);
        back.sprite = GameArt.Get(FrontierArt.PanelWood);
        back.type = ImageType.Sliced;
        back.color = new Color(1f, 1f, 1f, 0.35f);
        var button = row.gameObject.AddComponent<Button>();
        button.targetGraphic = back;
        button.onClick.AddListener(onClick);
        var text = Label("Label", row, label, 46, Ink, new Vector2(0, 0.5f), new Vector2(520, 110), new Vector2(300, 0));
        text.alignment = TextAnchor.MiddleLeft;
        return Img("Icon", row, icon, new Vector2(1, 0.5f), new Vector2(96, 96), new Vector2(-80, 0));
    }

    // ---- the notice line

    public const float NoticeTop = 432f, NoticeWidth = 600f, NoticeHeight = 130f;

    /// <summary>
    /// Builds the one notice box, which InfoTextUi fills again for each message.
    /// </summary>
    private static InfoTextUi BuildNotice(Transform parent)
    {
        var holder = Stretch("Notices", parent);
        var info = holder.gameObject.AddComponent<InfoTextUi>();
        // the right-hand column under the challenge rules and the hint button, beside the objective list and above
        // the zone card
        var size = new Vector2(NoticeWidth, NoticeHeight);
        // Rect pivots in the centre while the constants give the left and top edges, so half the
        // size is added: y is -(432 + 65) = -497.
        var box = Img("Notice", holder, ScreensArt.Ribbon, new Vector2(0, 1f), size,
            new Vector2(HudBuilder.SideColumnLeft + NoticeWidth / 2f, -(NoticeTop + NoticeHeight / 2f)), sliced: true);
        box.raycastTarget = false;
        info.fadeGroup = box.gameObject.AddComponent<CanvasGroup>();
        info.fadeGroup.blocksRaycasts = false;
        info.img = Img("Icon", box.transform, ScreensArt.NoticeIcon("coinsDrop"), new Vector2(0, 0.5f), new Vector2(96, 96), new Vector2(84, 0));
        info.txt = Label("Text", box.transform, "", 42, Cream, Center, new Vector2(430, 110), new Vector2(50, 0));
        info.newOne = Img("New", box.transform, ScreensArt.Badge, new Vector2(1, 1), new Vector2(96, 48), new Vector2(-58, -8)).gameObject;
        // Turns a notice's id into its icon's name and looks that up, so a new notice needs art
        // under the name that NoticeIcon makes of its id.
        info.spritesWithId = id => ScreensArt.Find(ScreensArt.NoticeIcon(id));
        // Hides the box but leaves the holder active, because InfoTextUi sits on the holder and
        // must go on running to show the next notice.
        box.gameObject.SetActive(false);
        return info;
    }

    // ---- building blocks

    private static T Add<T>(GameObject go) where T : Component, new() => go.GetComponent<T>() ?? go.AddComponent<T>();

    internal static RectTransform Rect(string name, Component parent, Vector2 anchor, Vector2 size, Vector2 pos) =>
        SceneKit.UiRect(name, parent, anchor, size, pos);

    private static RectTransform Stretch(string name, Component parent) => SceneKit.UiStretch(name, parent);

    /// <summary>
    /// The common way to make a picture here. It finds sprites of both art sets by name and ignores
    /// the pointer, so decoration cannot swallow a click meant for the button under it.
    /// </summary>
    private static Image Img(string name, Component parent, string sprite, Vector2 anchor, Vector2 size, Vector2 pos, bool sliced = false)
    {
        var rt = Rect(name, parent, anchor, size, pos);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = SceneKit.SpriteOf(sprite);
        if (sliced) image.type = ImageType.Sliced;
        image.raycastTarget = false;
        return image;
    }


    /// <summary>A bold, centred label that shrinks to fit its box; the consent windows use it too.</summary>
    internal static Text Label(string name, Component parent, string text, float size, Color color, Vector2 anchor, Vector2 box, Vector2 pos) =>
        SceneKit.FitLabel(name, parent, text, size, color, anchor, box, pos);

    /// <summary>
    /// Makes a framed button with an optional label and icon and returns its object; callers fetch
    /// the Button, Image or Text from it when they need them.
    /// </summary>
    private static GameObject Button(string name, Component parent, Vector2 anchor, Vector2 size, Vector2 pos, string? label, string? icon,
        Action onClick, bool green = false, bool plain = false)
    {
        // Green wins if both flags are set, and neither gives the standard frame. The pressed
        // sprite below is chosen by the same rule, so the two must be changed together.
        string normal = green ? ScreensArt.ButtonGreen : plain ? ScreensArt.ButtonWood : FrontierArt.ButtonNormal;
        string pressed = green ? ScreensArt.ButtonGreenPressed : plain ? ScreensArt.ButtonWoodPressed : FrontierArt.ButtonPressed;
        var image = Img(name, parent, normal, anchor, size, pos, sliced: true);
        // Img turns this off, and without it the button would get no clicks.
        image.raycastTarget = true;
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.transition = Selectable.Transition.SpriteSwap;
        button.spriteState = new SpriteState { pressedSprite = SceneKit.SpriteOf(pressed), disabledSprite = GameArt.Get(FrontierArt.ButtonDisabled) };
        button.onClick.AddListener(onClick);
        // The icon takes 70% of the height, at most 110: a 170 high button would give 119 and gets
        // 110, a 150 high one gets 105. It starts 30 units from the left edge.
        float iconSize = Math.Min(size.Y * 0.7f, 110f);
        if (icon != null && label != null)
            Img("Icon", image.transform, icon, new Vector2(0, 0.5f), new Vector2(iconSize, iconSize), new Vector2(iconSize * 0.5f + 30, 0));
        if (label != null)
        {
            // For a 700x170 button with an icon, left is 110 + 30 = 140. The label is then 700 -
            // 140 - 150 = 410 wide and moved 40 to the right, so it starts 45 units after the icon
            // and ends 105 before the right edge.
            float left = icon != null ? iconSize + 30 : 20;
            var text = Label("Label", image.transform, label, Math.Min(58, size.Y * 0.4f), Cream, Center, new Vector2(size.X - left - 150, size.Y - 30),
                new Vector2(icon != null ? (left - 60) * 0.5f : 0, 4));
            // With no icon to clear, the box is widened to 25 units from either side: a 520 wide
            // button gets 470 instead of 350, so long words shrink less.
            if (icon == null) text.rectTransform.sizeDelta = new Vector2(size.X - 50, size.Y - 30);
        }
        return image.gameObject;
    }
}
