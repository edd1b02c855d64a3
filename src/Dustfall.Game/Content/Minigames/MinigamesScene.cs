/*
 * Creates the scene from Build: the camera first, then the hub component, the canvas, the games,
 * the hub's screens and finally a fader on a canvas of its own. The order matters because later
 * steps take the camera, hub and canvas made before them. The screen builders store the pieces
 * they create in hub fields, and the buttons call hub methods, so the hub is where the parts meet.
 * Small factories such as Img, Panel, TextButton and Burst hold the shared defaults. GameManager
 * needs its instance and language ready beforehand, since labels are translated while building.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.CameraRig;
using Dustfall.Engine.Particles;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;
using MinigamesHub = Dustfall.Game.Minigames.Minigames;

namespace Dustfall.Game.Content.Minigames;

/// <summary>
/// The minigame scene: the hub controller with its rules screen, count-down, score panel, pause window, mission
/// banner and ending on one portrait canvas, the camera rig, and the games in training-day order.
/// </summary>
public static partial class MinigamesScene
{
    public const string Name = MinigamesHub.SceneName;

    /// <summary>The scene's camera height: the card table and the gallery's arcs fit a 14-unit tall view.</summary>
    public const float OrthographicSize = 7f;

    /// <summary>
    /// Has to match the length of DayGames: Build indexes that array up to this count, so a larger
    /// value would run past its end and a smaller one would leave the last days without a game.
    /// </summary>
    public const int GameSlots = 5;

    /// <summary>
    /// Which game each training day plays (index = day); the rules and best score follow the game played.
    /// </summary>
    public static readonly string[] DayGames = [CardsGame, RaceGame, NinjaGame, FlappyGame, PinballGame];

    /// <summary>
    /// These keys are matched in TextIndex and in the switch in Build. A key missing there raises
    /// no error but falls through to index 0 and the card game, so a new game has to be added to
    /// both. GameOfDay clamps instead: day -1 gives "cards" and day 7 gives "pinball".
    /// </summary>
    public const string CardsGame = "cards", RaceGame = "race", NinjaGame = "ninja", FlappyGame = "flappy", PinballGame = "pinball";

    /// <summary>The text index ("minigames_game" + N) of each game.</summary>
    public static int TextIndex(string game) => game switch { RaceGame => 1, NinjaGame => 2, FlappyGame => 3, PinballGame => 4, _ => 0 };

    private static readonly Color Ink = new(0.23f, 0.14f, 0.08f);
    private static readonly Color Cream = new(0.97f, 0.9f, 0.74f);
    private static readonly Color Gold = new(1f, 0.92f, 0.4f);

    /// <summary>
    /// Expects GameManager.Instance to be set, because the rules screen reads the ticket count from
    /// it. The canvas children are created in a deliberate sequence, game interfaces first and the
    /// pause and ending windows last, so that the windows come after what they have to cover.
    /// </summary>
    public static void Build(Scene scene)
    {
        var gm = GameManager.Instance;

        var root = new GameObject("CameraRoot");
        // The wiggle sits on the root and the shaker on the camera below it, so the two effects
        // work on separate transforms and can run together. Wiggling starts switched off.
        var wiggle = root.AddComponent<PositionWiggle>();
        wiggle.wiggling = false;
        var cam = SceneKit.AddCamera(new Color(0.11f, 0.07f, 0.04f));
        cam.transform.SetParent(root.transform, false);
        cam.orthographicSize = OrthographicSize;
        var shaker = cam.gameObject.AddComponent<CameraShaker>();

        var hubGo = new GameObject("Minigames");
        GameSounds.AddPlayer(hubGo);
        var hub = hubGo.AddComponent<MinigamesHub>();
        hub.mainCamera = cam;
        hub.cameraShaker = shaker;
        hub.wiggle = wiggle;
        hub.numTxt = FloatingNumberTemplate();
        // Passed as a method, so the hub can look up an icon whenever it has a mission id.
        hub.missionIcon = MissionIcon;
        hub.timer_pt = Burst("CountBurst", new Vector2(0, 0), 40, MinigamesArt.Burst, 0.35f, 0.7f);
        hub.ending_pt = Confetti();

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        // Above 0 but far below the fader's 100, which leaves room for the floating numbers at 20
        // between them.
        canvas.sortingOrder = 10;
        var ct = canvas.transform;

        // games in day order; one object per game kind, shared by the days that play it
        var cards = BuildCards(ct, hub);
        var ninja = BuildNinja(ct, hub);
        var flappy = BuildFlappy(ct, hub);
        var race = BuildRace(ct, hub);
        var pinball = BuildPinball(ct, hub);
        // The array is indexed by training day, not by kind of game. Should DayGames name a game
        // twice, both slots would hold the same object, so anything a game keeps from one round
        // would still be there in the next.
        hub.games = new Dustfall.Game.Minigames.Minigame[GameSlots];
        for (int d = 0; d < GameSlots; d++)
            hub.games[d] = DayGames[d] switch { NinjaGame => ninja, FlappyGame => flappy, RaceGame => race, PinballGame => pinball, _ => cards };

        BuildScorePanel(ct, hub);
        BuildMissionBanner(ct, hub);
        BuildCountDown(ct, hub);
        BuildRules(ct, hub, gm);
        BuildPause(ct, hub);
        BuildEnding(ct, hub);
        BuildFader();
    }

    /// <summary>The game kind a training day plays.</summary>
    public static string GameOfDay(int trainingDay) => DayGames[Math.Clamp(trainingDay, 0, DayGames.Length - 1)];

    /// <summary>
    /// Accepts ids with or without the "mm_" prefix: "mm_hat" and "hat" both look up the icon of
    /// "hat". An item without an icon gets the cup instead of failing. The id must not be null,
    /// since StartsWith is called on it.
    /// </summary>
    private static Sprite? MissionIcon(string id)
    {
        // Has to come before the prefix is cut off, or the coins mission would be looked up as an
        // item called "coins".
        if (id == "mm_coins") return GameArt.Get(MinigamesArt.MissionCoins);
        var item = id.StartsWith("mm_", StringComparison.Ordinal) ? id[3..] : id;
        return GameArt.TryGet(HeroArt.Icon(item), out var s) ? s : GameArt.Get(MinigamesArt.Cup);
    }

    // ---------------------------------------------------------------- building blocks

    internal static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 pos) =>
        SceneKit.UiRect(name, parent, anchor, size, pos);

    /// <summary>
    /// Pictures ignore taps unless asked otherwise, so a decorative image lying over a button does
    /// not swallow its clicks.
    /// </summary>
    internal static Image Img(string name, Transform parent, string sprite, Vector2 anchor, Vector2 size, Vector2 pos, bool raycast = false)
    {
        var img = SceneKit.AddImage(name, parent, sprite, anchor, size, pos);
        img.raycastTarget = raycast;
        return img;
    }

    /// <summary>
    /// Takes raycasts, unlike a plain Img, so taps on a window do not reach what lies behind it.
    /// Purely informative panels turn this off again after the call. Slicing lets the same frame
    /// art serve very different shapes, from a 300 by 130 banner to a 960 by 1000 window, without
    /// stretched corners.
    /// </summary>
    internal static Image Panel(string name, Transform parent, string sprite, Vector2 anchor, Vector2 size, Vector2 pos)
    {
        var img = Img(name, parent, sprite, anchor, size, pos, raycast: true);
        img.type = ImageType.Sliced;
        img.pixelsPerUnitMultiplier = 0.5f;
        return img;
    }

    internal static Text Label(string name, Transform parent, string text, float size, Color color, Vector2 anchor, Vector2 box, Vector2 pos, TextAnchor align = TextAnchor.MiddleCenter) =>
        SceneKit.FitLabel(name, parent, text, size, color, anchor, box, pos, align);

    /// <summary>
    /// The frame is both the tappable image and the target of the sprite swap, so pressed and
    /// disabled looks replace the frame while the text stays. The callback runs on every click, so
    /// it has to cope with repeated taps itself.
    /// </summary>
    internal static Button TextButton(string name, Transform parent, string text, Vector2 anchor, Vector2 size, Vector2 pos, Action onClick)
    {
        var frame = Panel(name, parent, FrontierArt.ButtonNormal, anchor, size, pos);
        var button = frame.gameObject.AddComponent<Button>();
        button.transition = Selectable.Transition.SpriteSwap;
        button.spriteState = new SpriteState { pressedSprite = GameArt.Get(FrontierArt.ButtonPressed), disabledSprite = GameArt.Get(FrontierArt.ButtonDisabled) };
        button.targetGraphic = frame;
        button.onClick.AddListener(onClick);
        // Lettering follows the button's height: 170 gives a size of 71.4. The dark copy is added
        // first and shifted by 3 and -5, so the cream label lies over it and stays readable on the
        // wood.
        SceneKit.AddLabel("Shadow", frame.transform, text, size.Y * 0.42f, new Color(0.23f, 0.14f, 0.08f, 0.85f), new Vector2(3, -5));
        SceneKit.AddLabel("Label", frame.transform, text, size.Y * 0.42f, Cream, Vector2.Zero);
        return button;
    }

    /// <summary>
    /// Sets no pressed or disabled sprite, so the same picture serves for all states, in contrast
    /// to TextButton.
    /// </summary>
    internal static Button IconButton(string name, Transform parent, string sprite, Vector2 anchor, Vector2 size, Vector2 pos, Action onClick)
    {
        var img = Img(name, parent, sprite, anchor, size, pos, raycast: true);
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// The lookup happens once, during the build. Labels made with it keep their language until the
    /// scene is built again.
    /// </summary>
    private static string T(string key) => GameManager.lang.GetString(key);

    // ---------------------------------------------------------------- hub screens

    private static void BuildScorePanel(Transform canvas, MinigamesHub hub)
    {
        var holder = Rect("IngameUi", canvas, new Vector2(0.5f, 0.5f), new Vector2(1080, 1920), Vector2.Zero);
        holder.Stretch();
        var splash = holder.gameObject.AddComponent<LocationSplahUi>();
        // Keeps the panel from sliding in by itself on start; the hub gets the splash and decides
        // when.
        splash.initOnStart = false;
        splash.disableObjectAfterAllAnimations = false;
        splash.inDirection = LocationSplahUi.Direction.Down;
        // The shift of -70 makes room for the pause button. On a canvas 1080 wide, measured from
        // the middle, the panel covers -480 to 340 and the button 380 to 520, so widening either
        // one uses up a gap of 40.
        var panel = Panel("ScorePanel", holder.transform, HudArt.TopBar, new Vector2(0.5f, 1f), new Vector2(820, 150), new Vector2(-70, -105));
        Img("Cup", panel.transform, MinigamesArt.Cup, new Vector2(0f, 0.5f), new Vector2(100, 100), new Vector2(80, 0));
        hub.pointsTxt = Label("Points", panel.transform, "0", 70, Gold, new Vector2(0f, 0.5f), new Vector2(240, 100), new Vector2(255, 0), TextAnchor.MiddleLeft);
        Img("Coin", panel.transform, FrontierArt.Coin, new Vector2(0f, 0.5f), new Vector2(80, 80), new Vector2(430, 0));
        hub.coinsTxt = Label("Coins", panel.transform, "0", 56, Cream, new Vector2(0f, 0.5f), new Vector2(140, 100), new Vector2(545, 0), TextAnchor.MiddleLeft);
        Img("Gem", panel.transform, FrontierArt.Gem, new Vector2(0f, 0.5f), new Vector2(80, 80), new Vector2(650, 0));
        hub.essTxt = Label("Gems", panel.transform, "0", 56, Cream, new Vector2(0f, 0.5f), new Vector2(100, 100), new Vector2(750, 0), TextAnchor.MiddleLeft);
        splash.objectsToAnimateIn = [new Presentation.ObjectAndInt(panel.gameObject)];
        splash.objectsToAnimateOut = [new Presentation.ObjectAndInt(panel.gameObject)];
        hub.ingameUi = splash;

        // A child of the canvas and not of the holder, so it is left out of the panel's slide and
        // the hub shows or hides it through pauseBtGo.
        var pause = IconButton("PauseButton", canvas, MinigamesArt.PauseIcon, new Vector2(1f, 1f), new Vector2(140, 140), new Vector2(-90, -105), hub.OpenPause);
        hub.pauseBtGo = pause.gameObject;
    }

    private static void BuildMissionBanner(Transform canvas, MinigamesHub hub)
    {
        // Parked outside the view: 300 wide and centred 200 left of the canvas edge, it ends 50
        // short of it. The hub receives missionRt and can move it in from there.
        var banner = Panel("MissionBanner", canvas, MinigamesArt.Banner, new Vector2(0f, 1f), new Vector2(300, 130), new Vector2(-200, -330));
        banner.raycastTarget = false;
        var iconHolder = Rect("ItemIcon", banner.transform, new Vector2(0f, 0.5f), new Vector2(96, 96), new Vector2(70, 0));
        // Built by hand because Img needs a sprite, while this icon depends on the mission. The
        // aspect is preserved since item pictures differ in shape.
        var icon = iconHolder.gameObject.AddComponent<Image>();
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        hub.mission_itemGo = iconHolder.gameObject;
        hub.mission_itemIcon = icon;
        hub.mission_txt = Label("Progress", banner.transform, "", 40, Cream, new Vector2(0f, 0.5f), new Vector2(180, 80), new Vector2(205, 0));
        hub.mission_new = Img("New", banner.transform, HudArt.NewBadge, new Vector2(1f, 1f), new Vector2(90, 50), new Vector2(-30, 0)).gameObject;
        // Shares the item icon's centre at 70 and nearly its size, so the tick covers the icon
        // when both are visible.
        hub.mission_ok = Img("Tick", banner.transform, HudArt.Check, new Vector2(0f, 0.5f), new Vector2(90, 90), new Vector2(70, 0)).gameObject;
        hub.missionRt = banner.rectTransform;
    }

    private static void BuildCountDown(Transform canvas, MinigamesHub hub)
    {
        var label = Label("CountDown", canvas, "3", 260, Color.white, new Vector2(0.5f, 0.5f), new Vector2(900, 400), new Vector2(0, 120));
        // Lets a text wider than the 900 box run on in one line instead of breaking in the middle
        // of the count-down.
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        hub.timerTxt = label;
        // Gives the hub a single alpha value for the whole label, so it can fade the number
        // without touching its colour.
        hub.timerCg = label.gameObject.AddComponent<CanvasGroup>();
    }

    private static void BuildRules(Transform canvas, MinigamesHub hub, GameManager gm)
    {
        var bg = Img("RulesShade", canvas, HudArt.Shade, new Vector2(0.5f, 0.5f), new Vector2(1080, 1920), Vector2.Zero);
        bg.rectTransform.Stretch();
        bg.color = new Color(1, 1, 1, 0.55f);
        // The shade is a sibling of the rules holder, not its parent, so it can fade on its own
        // while the panel and back button slide.
        hub.rulesBgCg = bg.gameObject.AddComponent<CanvasGroup>();
        // Even when visible, the shade lets taps through, so a half-faded one cannot block the
        // controls below.
        hub.rulesBgCg.blocksRaycasts = false;

        var holder = Rect("Rules", canvas, new Vector2(0.5f, 0.5f), new Vector2(1080, 1920), Vector2.Zero);
        holder.Stretch();
        var splash = holder.gameObject.AddComponent<LocationSplahUi>();
        splash.initOnStart = false;
        splash.disableObjectAfterAllAnimations = false;

        var panel = Panel("RulesPanel", holder.transform, FrontierArt.PanelParchment, new Vector2(0.5f, 0.5f), new Vector2(960, 1000), new Vector2(0, -230));
        var title = Panel("TitlePlate", panel.transform, FrontierArt.PanelWood, new Vector2(0.5f, 1f), new Vector2(700, 150), new Vector2(0, 10));
        hub.rulesTitleTxt = Label("Title", title.transform, "", 72, Cream, new Vector2(0.5f, 0.5f), new Vector2(660, 130), Vector2.Zero);
        // Three slots, the same number of rule pictures the race supplies. A different count needs
        // the spacing below worked out anew.
        hub.rulesImages = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // Centres fall at -300, 0 and 300. At 280 wide the row spans -440 to 440, which fits
            // the 960 panel with gaps of 20. The cup is a placeholder picture until the hub sets
            // the game's own.
            var slot = Img("RulesImage" + i, panel.transform, MinigamesArt.Cup, new Vector2(0.5f, 1f), new Vector2(280, 219), new Vector2(-300 + 300 * i, -230));
            slot.preserveAspect = true;
            hub.rulesImages[i] = slot;
        }
        // The box covers 380 to 680 below the panel's top edge, between the pictures, which end
        // near 340, and the Play button, which begins at 765.
        hub.rulesTxt = Label("HowToPlay", panel.transform, "", 50, Ink, new Vector2(0.5f, 1f), new Vector2(820, 300), new Vector2(0, -530));
        hub.playButton = TextButton("PlayButton", panel.transform, T("ui_play"), new Vector2(0.5f, 0f), new Vector2(520, 170), new Vector2(0, 150), hub.PlayMinigame);
        // The ticket count is read once and no reference goes to the hub, so the label shows the
        // value from the time of the build. The invariant culture keeps the digits the same on
        // every device.
        var tickets = Label("Tickets", panel.transform, T("ui_tickets") + ": " + gm.trainingBuddiesNumber.ToString(System.Globalization.CultureInfo.InvariantCulture),
            40, Ink, new Vector2(0.5f, 0f), new Vector2(600, 60), new Vector2(0, 40));
        tickets.raycastTarget = false;
        // Leaves through LeaveUnfinished like Quit in the pause window, whereas Continue on the
        // ending screen uses LeavePlayed. Keep the two exits apart when adding buttons.
        var back = IconButton("BackButton", holder.transform, MinigamesArt.Back, new Vector2(0f, 1f), new Vector2(140, 140), new Vector2(100, -105), hub.LeaveUnfinished);

        splash.objectsToAnimateIn = [new Presentation.ObjectAndInt(panel.gameObject), new Presentation.ObjectAndInt(back.gameObject)];
        splash.objectsToAnimateOut = [new Presentation.ObjectAndInt(panel.gameObject), new Presentation.ObjectAndInt(back.gameObject)];
        hub.rulesLocSplash = splash;
    }

    private static void BuildPause(Transform canvas, MinigamesHub hub)
    {
        // Takes raycasts over the whole screen, so the game's controls cannot be tapped behind the
        // open window. Panel and buttons hang under it, which lets pauseGo switch the window as
        // one unit.
        var shade = Img("PauseWindow", canvas, HudArt.Shade, new Vector2(0.5f, 0.5f), new Vector2(1080, 1920), Vector2.Zero, raycast: true);
        shade.rectTransform.Stretch();
        var panel = Panel("Panel", shade.transform, FrontierArt.PanelParchment, new Vector2(0.5f, 0.5f), new Vector2(800, 700), new Vector2(0, 40));
        var title = Panel("TitlePlate", panel.transform, FrontierArt.PanelWood, new Vector2(0.5f, 1f), new Vector2(600, 150), new Vector2(0, 10));
        Label("Title", title.transform, T("ui_pause"), 76, Cream, new Vector2(0.5f, 0.5f), new Vector2(560, 130), Vector2.Zero);
        TextButton("Resume", panel.transform, T("ui_resume"), new Vector2(0.5f, 0.5f), new Vector2(520, 160), new Vector2(0, 20), hub.Resume);
        TextButton("Quit", panel.transform, T("ui_quit"), new Vector2(0.5f, 0.5f), new Vector2(520, 160), new Vector2(0, -190), hub.LeaveUnfinished);
        hub.pauseGo = shade.gameObject;
    }

    private static void BuildEnding(Transform canvas, MinigamesHub hub)
    {
        var shade = Img("Ending", canvas, HudArt.Shade, new Vector2(0.5f, 0.5f), new Vector2(1080, 1920), Vector2.Zero, raycast: true);
        shade.rectTransform.Stretch();
        shade.color = new Color(1, 1, 1, 0.7f);
        var splash = shade.gameObject.AddComponent<LocationSplahUi>();
        splash.initOnStart = false;
        splash.disableObjectAfterAllAnimations = false;
        // The splash sits on the shade that it shows, so the object has to be enabled first if it
        // was switched off, or its animations would have nothing active to run on.
        splash.enableObjectBeforeAnimations = true;
        hub.endingLocSplash = splash;

        var panel = Panel("Panel", shade.transform, FrontierArt.PanelParchment, new Vector2(0.5f, 0.5f), new Vector2(900, 1150), new Vector2(0, -60));
        var headPlate = Panel("TitlePlate", panel.transform, FrontierArt.PanelWood, new Vector2(0.5f, 1f), new Vector2(760, 160), new Vector2(0, 20));
        hub.ending_gjTxt = Label("Headline", headPlate.transform, "", 74, Cream, new Vector2(0.5f, 0.5f), new Vector2(720, 140), Vector2.Zero);
        // The card picture is only the starting sprite; each game can carry its own, as the race
        // does in endSprite.
        var pic = Img("EndImage", panel.transform, MinigamesArt.EndCards, new Vector2(0.5f, 1f), new Vector2(400, 300), new Vector2(0, -250));
        pic.preserveAspect = true;
        hub.endImage = pic;

        // The rows are measured down from the panel's top edge: points 430 to 570, best score 570
        // to 630, coins 635 to 745, gems 745 to 855. The Continue button starts at 940, so about
        // 85 units are left for anything more.
        var pointsRow = Rect("PointsRow", panel.transform, new Vector2(0.5f, 1f), new Vector2(700, 140), new Vector2(0, -500));
        Img("Cup", pointsRow.transform, MinigamesArt.Cup, new Vector2(0f, 0.5f), new Vector2(120, 120), new Vector2(150, 0));
        hub.ending_pointsTxt = Label("Points", pointsRow.transform, "0", 100, RedText, new Vector2(0f, 0.5f), new Vector2(400, 140), new Vector2(420, 0), TextAnchor.MiddleLeft);
        hub.ending_bestTxt = Label("Best", panel.transform, "", 42, Ink, new Vector2(0.5f, 1f), new Vector2(700, 60), new Vector2(0, -600));

        var coinsRow = Rect("CoinsRow", panel.transform, new Vector2(0.5f, 1f), new Vector2(700, 110), new Vector2(0, -690));
        Img("Coin", coinsRow.transform, FrontierArt.Coin, new Vector2(0f, 0.5f), new Vector2(90, 90), new Vector2(150, 0));
        hub.ending_coinsTxt = Label("Coins", coinsRow.transform, "0", 72, Ink, new Vector2(0f, 0.5f), new Vector2(400, 110), new Vector2(420, 0), TextAnchor.MiddleLeft);
        // The row goes to the hub as an object of its own, as the gems row does, so icon and
        // number can be hidden together. The other rows do not move up when one is gone.
        hub.ending_coinsGo = coinsRow.gameObject;
        var gemsRow = Rect("GemsRow", panel.transform, new Vector2(0.5f, 1f), new Vector2(700, 110), new Vector2(0, -800));
        Img("Gem", gemsRow.transform, FrontierArt.Gem, new Vector2(0f, 0.5f), new Vector2(90, 90), new Vector2(150, 0));
        hub.ending_essTxt = Label("Gems", gemsRow.transform, "0", 72, Ink, new Vector2(0f, 0.5f), new Vector2(400, 110), new Vector2(420, 0), TextAnchor.MiddleLeft);
        hub.ending_essGo = gemsRow.gameObject;

        var badge = Img("NewBest", panel.transform, HudArt.NewBadge, new Vector2(1f, 1f), new Vector2(200, 110), new Vector2(-130, -470));
        badge.transform.rotation = -12f;
        hub.newBestScore = badge.gameObject;

        // A child of the shade and not of the panel: it spans 550 to 850 above the screen's
        // middle, while the panel ends at 515. It still vanishes with the ending, since the shade
        // is the parent of both.
        var win = Panel("MissionReward", shade.transform, HudArt.Card, new Vector2(0.5f, 0.5f), new Vector2(300, 300), new Vector2(0, 700));
        win.raycastTarget = false;
        var winIcon = Img("Icon", win.transform, MinigamesArt.Cup, new Vector2(0.5f, 0.5f), new Vector2(180, 180), Vector2.Zero);
        winIcon.preserveAspect = true;
        hub.winElementIconGo = winIcon.gameObject;
        hub.winElementOkGo = Img("Tick", win.transform, HudArt.Check, new Vector2(1f, 0f), new Vector2(110, 110), new Vector2(-30, 30)).gameObject;
        // Starts hidden, so an ending without a mission reward shows no empty card unless the hub
        // switches it on.
        win.gameObject.SetActive(false);
        hub.winElement = win.gameObject;

        var buttons = Rect("Buttons", panel.transform, new Vector2(0.5f, 0f), new Vector2(600, 180), new Vector2(0, 120));
        TextButton("Continue", buttons.transform, T("ui_continue"), new Vector2(0.5f, 0.5f), new Vector2(560, 170), Vector2.Zero, hub.LeavePlayed);
        hub.endingButtonsGo = buttons.gameObject;
        hub.endingGo = shade.gameObject;
    }

    private static readonly Color RedText = new(0.66f, 0.2f, 0.12f);

    /// <summary>
    /// Gets a canvas of its own at order 100, above the main one at 10, so the cover also lies over
    /// the pause and ending windows.
    /// </summary>
    private static void BuildFader()
    {
        var canvas = new GameObject("FaderCanvas").AddComponent<Canvas>();
        canvas.sortingOrder = 100;
        var cover = Img("Cover", canvas.transform, HudArt.Shade, new Vector2(0.5f, 0.5f), new Vector2(1080, 1920), Vector2.Zero);
        cover.rectTransform.Stretch();
        // Alpha starts at 1, so the scene begins covered and is revealed only once the cover
        // fades. Raycasts stay off by Img's default, so it does not stop taps.
        cover.color = new Color(0.05f, 0.03f, 0.02f, 1f);
        var fader = canvas.gameObject.AddComponent<Dustfall.Game.Minigames.MinigameFader>();
        fader.ID = 1;
        fader.cover = cover;
    }

    // ---------------------------------------------------------------- world pieces

    private static Template FloatingNumberTemplate() => new("Number", go =>
    {
        var c = go.AddComponent<Canvas>();
        c.renderMode = RenderMode.WorldSpace;
        // Both axes keep the same scale: 600 units over 3 and 180 over 0.9 are each 200 canvas
        // units to one world unit, so the digits are not distorted. Change worldSize and sizeDelta
        // together.
        c.worldSize = new Vector2(3f, 0.9f);
        c.sortingOrder = 20;
        c.rectTransform.sizeDelta = new Vector2(600, 180);
        var label = SceneKit.AddLabel("Text", go.transform, "", 96, Color.white, Vector2.Zero);
        label.raycastTarget = false;
        // The callback ends with the object switched off, so whoever uses the template has to set
        // the text and activate it.
        go.SetActive(false);
    });

    /// <summary>
    /// Shared base for one-shot effects: all particles come at time 0 and nothing is emitted
    /// afterwards. It does not start by itself, so the caller has to play it. Callers adjust the
    /// returned system, as Confetti and the race's dust trail do, and must do so after this call,
    /// because the defaults here would overwrite earlier values.
    /// </summary>
    internal static ParticleSystem Burst(string name, Vector2 at, int count, string sprite, float minSize, float maxSize, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        // Set after parenting and in world coordinates, so the point given does not depend on
        // where the parent stands.
        go.transform.position = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.looping = false;
        ps.duration = 1f;
        ps.rateOverTime = 0f;
        ps.bursts = [new ParticleBurst(0f, count)];
        ps.sprite = GameArt.Get(sprite);
        ps.shape = ParticleShape.Circle(0.3f);
        ps.startLifetime = new MinMax(0.4f, 0.8f);
        ps.startSpeed = new MinMax(2f, 5f);
        ps.startSize = new MinMax(minSize, maxSize);
        ps.startRotation = new MinMax(0f, 360f);
        ps.colorOverLifetime = ColorGradient.FromTo(Color.white, Color.white.WithAlpha(0f));
        // Twice the burst leaves room for a second one while the first still fades, with a floor
        // of 64: a count of 40 allows 80, a count of 16 or 0 allows 64.
        ps.maxParticles = Math.Max(64, count * 2);
        ps.sortingLayerName = "Effects";
        return ps;
    }

    private static ParticleSystem Confetti()
    {
        // Centred at height 8, just above the top edge at 7 when the camera is at 0. The circle of
        // radius 4 set below spreads the start points between 4 and 12, so some pieces appear in
        // view at once and others drift in under the light gravity.
        var ps = Burst("EndingConfetti", new Vector2(0, 8), 80, MinigamesArt.Spark, 0.15f, 0.35f);
        ps.shape = ParticleShape.Circle(4f);
        // Longer and slower than Burst's defaults, so the pieces float down for 2 to 3.5 seconds
        // instead of bursting apart.
        ps.startLifetime = new MinMax(2f, 3.5f);
        ps.startSpeed = new MinMax(0.5f, 2f);
        ps.gravityModifier = 0.25f;
        ps.startColor = new Color(1f, 0.85f, 0.4f);
        // Runs on scaled game time, so the confetti halts whenever the time scale is zero.
        ps.useUnscaledTime = false;
        return ps;
    }
}
