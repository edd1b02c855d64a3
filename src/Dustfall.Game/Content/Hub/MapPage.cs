/*
 * Assembles the map page in code: it creates the objects, places them and hands them to the
 * components that run them. Build attaches a PlayPageUi to the page, links it with the start
 * screen in both directions, then fills its fields and hooks buttons to its methods, leaving the
 * trail and the challenge part to two private builders. PlayImg and ArtButton put PlayArt sprites
 * on widgets made by the shared helpers, so those sprites must be obtainable when Build runs. The
 * class keeps no state; the components hold the references afterwards.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.UI;
using static Dustfall.Game.Content.Hub.HubWidgets;

namespace Dustfall.Game.Content.Hub;

/// <summary>
/// The episode map page: a trail of episode points under the mission card, the episode plate with its arrows,
/// the play button, the challenge button with its menu, and the leaderboard and achievements buttons.
/// </summary>
internal static class MapPage
{
    /// <summary>Episodes on the map: the first and the five the mission chain unlocks.</summary>
    public const int Points = 6;
    /// <summary>
    /// Distance between neighbouring point centres. With the 1080-wide strip showing 540 to each
    /// side, a centred point leaves its neighbour fully in view (300 + 58), while the point after
    /// that starts at 600 - 58 = 542, just past the edge.
    /// </summary>
    public const float PointSpacing = 300f;

    public static PlayPageUi Build(RectTransform page, StartScreenUi ui, SpritesWithId icons)
    {
        // The component has to exist before anything else is built, because the button handlers
        // below bind to this instance and the private builders write into its fields.
        var map = page.gameObject.AddComponent<PlayPageUi>();
        map.startScreen = ui;
        ui.playPage = map;

        BuildPoints(page, map);

        var plate = Img("EpisodePlate", page, FrontierArt.PanelWood, Center, new Vector2(820, 230), new Vector2(0, -170), sliced: true);
        ui.charInfo = Group(plate.gameObject);
        map.levelNoTxt = Label("EpisodeNo", plate.transform, "", 40, Cream, Center, new Vector2(640, 56), new Vector2(0, 62));
        map.levelNameTxt = Label("EpisodeName", plate.transform, "", 58, Gold, Center, new Vector2(640, 76), new Vector2(0, 6));
        map.levelBestTxt = Label("Best", plate.transform, "", 40, Cream, Center, new Vector2(640, 56), new Vector2(0, -62));
        // Both arrows use the same hand sprite; opposite quarter turns make it point to either
        // side. The handlers pass -1 and 1 as the step, so the range check at the first and last
        // episode is not made here.
        map.prevBt = IconButton("Previous", plate.transform, HubArt.Hand, new Vector2(0, 0.5f), new Vector2(110, 110), new Vector2(-20, 0),
            () => map.ShowNext(-1));
        map.prevBt.transform.localRotation = -90f;
        map.nextBt = IconButton("Next", plate.transform, HubArt.Hand, new Vector2(1, 0.5f), new Vector2(110, 110), new Vector2(20, 0),
            () => map.ShowNext(1));
        map.nextBt.transform.localRotation = 90f;

        // The offset is counted from the page's bottom edge and includes MenuHeight, so the button
        // moves up with the menu bar if that height changes. The challenge button and menu follow
        // the same rule.
        var play = Button("PlayButton", page, Bottom, new Vector2(560, 210), new Vector2(0, HubScene.MenuHeight + 170), T("ui_play"), map.Play, green: true);
        map.playBt = play.GetComponent<Button>();

        BuildChallenge(page, map);

        // These two buttons form a column: 110 high and 130 apart, which leaves a gap of 20.
        // Moving one means moving the other by the same amount.
        ArtButton("LeaderboardButton", page, PlayArt.Leaderboard, TopLeft, new Vector2(110, 110), new Vector2(80, -660), map.ShowLeaderboard);
        IconButton("AchievementsButton", page, HubArt.Star, TopLeft, new Vector2(110, 110), new Vector2(80, -790), map.ShowAchievements);

        ui.mainMissionUi = HubWindows.BuildMainMissionCard(page.transform, icons);
        HubWindows.BuildMissionsButton(page.transform, ui);
        return map;
    }

    /// <summary>An image of this page's own art set.</summary>
    public static Image PlayImg(string name, Component parent, string sprite, Vector2 anchor, Vector2 size, Vector2 pos, bool sliced = false)
    {
        // Img takes its sprite by name from another set, so the image is created with a dot and
        // given its real sprite on the next line. The size is passed in and does not come from the
        // sprite.
        var image = Img(name, parent, HubArt.Dot, anchor, size, pos, sliced);
        image.sprite = PlayArt.Get(sprite);
        if (sliced) image.pixelsPerUnitMultiplier = 0.5f;
        return image;
    }

    /// <summary>An icon button of this page's own art set.</summary>
    public static Button ArtButton(string name, Component parent, string sprite, Vector2 anchor, Vector2 size, Vector2 pos, Action onClick)
    {
        var b = IconButton(name, parent, HubArt.Dot, anchor, size, pos, onClick);
        // The swap needs the button's target graphic to be an Image; with another kind of graphic
        // the button would keep the dot and raise no error.
        if (b.targetGraphic is Image image) image.sprite = PlayArt.Get(sprite);
        return b;
    }

    private static void BuildPoints(RectTransform page, PlayPageUi map)
    {
        var strip = Rect("MapPoints", page, Top, new Vector2(1080, 170), new Vector2(0, -1330));
        // the strip clips its points to the page; the clipping component sits beside it, so drags still reach the swiper
        var clip = Rect("StripClip", page, Top, new Vector2(10, 10), new Vector2(0, -1330)).gameObject.AddComponent<ScrollRect>();
        // With both axes off the ScrollRect never moves anything itself; it serves to clip what
        // lies under its viewport, the strip.
        clip.horizontal = clip.vertical = false;
        clip.viewport = strip;
        // The dots hang under this one object, but the points are direct children of the strip.
        // Shifting the trail therefore carries the dots along and leaves the points where they
        // are, so scrolling code has to move both.
        var trail = Rect("Trail", strip, Center, new Vector2(10, 10), Vector2.Zero);
        map.additionalArtGo = trail;
        // Five gaps of four dots each, at fifths of the spacing (60, 120, 180, 240), so that no
        // dot falls on a point. The remainder term makes them zigzag: odd k gives y = 7, even k
        // gives -7. For i = 1, k = 2 the dot lands at (420, -7).
        for (int i = 0; i < Points - 1; i++)
            for (int k = 1; k <= 4; k++)
                PlayImg("Dot", trail, PlayArt.TrailDot, Center, new Vector2(26, 26), new Vector2(i * PointSpacing + k * PointSpacing / 5f, (k % 2) * 14 - 7));

        map.mapPoints = new MapPointUi?[Points];
        // The order is a contract with MapPointUi: 0 locked, 1 current, 2 completed. One array is
        // shared by the points, so writing to it through one point would change the others.
        var possible = new[] { PlayArt.Get(PlayArt.PointLocked), PlayArt.Get(PlayArt.PointCurrent), PlayArt.Get(PlayArt.PointCompleted) };
        // Done adds 1 to the index and selected adds 2, so a finished, selected skull is 1 + 2 =
        // 3.
        var skulls = new[]
        {
            PlayArt.Get(PlayArt.SkullOpen), PlayArt.Get(PlayArt.SkullDone), PlayArt.Get(PlayArt.SkullOpenSelected), PlayArt.Get(PlayArt.SkullDoneSelected),
        };
        for (int i = 0; i < Points; i++)
        {
            var rt = Rect("Point" + i, strip, Center, new Vector2(116, 116), new Vector2(i * PointSpacing, 0));
            var point = rt.gameObject.AddComponent<MapPointUi>();
            // Created ahead of the image and larger than it, the glow reaches (210 - 116) / 2 = 47
            // units beyond it on each side.
            point.highlightGo = PlayImg("Highlight", rt, PlayArt.PointGlow, Center, new Vector2(210, 210), Vector2.Zero).gameObject;
            point.img = PlayImg("Image", rt, PlayArt.PointLocked, Center, new Vector2(116, 116), Vector2.Zero);
            // The image is what receives the tap for the button added below, so it has to be a
            // raycast target.
            point.img.raycastTarget = true;
            var b = rt.gameObject.AddComponent<Button>();
            b.targetGraphic = point.img;
            b.onClick.AddListener(point.OnClick);
            point.skull = PlayImg("Skull", rt, PlayArt.SkullOpen, Center, new Vector2(66, 66), new Vector2(62, 44));
            point.possibleSprites = possible;
            point.skullSprites = skulls;
            map.mapPoints[i] = point;
        }
    }

    private static void BuildChallenge(RectTransform page, PlayPageUi map)
    {
        // Shares its anchor and position with the button below and is 80 units larger, so it shows
        // as a 40-unit rim. Move the two together. It starts hidden, and PlayPageUi holds the
        // reference for showing it.
        var glow = Img("ChallengeGlow", page, ScreensArt.Glow, new Vector2(1, 0), new Vector2(280, 280), new Vector2(-135, HubScene.MenuHeight + 170));
        glow.color = new Color(1f, 0.35f, 0.25f, 0.9f);
        map.challengePsGo = glow.gameObject;
        glow.gameObject.SetActive(false);

        var button = Img("ChallengeButton", page, FrontierArt.PanelWood, new Vector2(1, 0), new Vector2(200, 200), new Vector2(-135, HubScene.MenuHeight + 170),
            sliced: true);
        button.raycastTarget = true;
        var b = button.gameObject.AddComponent<Button>();
        b.targetGraphic = button;
        b.onClick.AddListener(map.CallChallengeMenu);
        var btn = button.gameObject.AddComponent<ChallengeBtnUi>();
        btn.cg = Group(button.gameObject);
        btn.itemGo = PlayImg("Icon", button.transform, PlayArt.SkullOpenSelected, Center, new Vector2(120, 120), new Vector2(0, 18)).gameObject;
        btn.txt = Label("Label", button.transform, T("ui_challenge"), 30, Cream, Bottom, new Vector2(180, 46), new Vector2(0, 26));
        btn.ok = Img("Tick", button.transform, ScreensArt.Tick, TopRight, new Vector2(80, 80), new Vector2(-10, -10)).gameObject;
        // The tick starts hidden, whereas the hand made next is left active until other code turns
        // it off.
        btn.ok.SetActive(false);
        btn.hand = Img("Hand", button.transform, HubArt.Hand, Top, new Vector2(90, 90), new Vector2(0, 60)).gameObject;
        map.challangeBtn = btn;

        var root = Rect("ChallengeMenu", page, Bottom, new Vector2(620, 440), new Vector2(0, HubScene.MenuHeight + 230));
        var menu = root.gameObject.AddComponent<ChallengeMenuUi>();
        map.challangeMenu = menu;

        var leader = Img("Leader", root, FrontierArt.PanelWood, Center, new Vector2(580, 80), new Vector2(0, -70), sliced: true);
        menu.leader = leader.rectTransform;
        leader.raycastTarget = true;
        var lb = leader.gameObject.AddComponent<Button>();
        lb.targetGraphic = leader;
        lb.onClick.AddListener(map.ShowLeaderboard);
        PlayImg("Podium", leader.transform, PlayArt.Leaderboard, new Vector2(0, 0.5f), new Vector2(70, 70), new Vector2(50, 0));
        menu.bestTimeTxt = Label("BestTime", leader.transform, "", 36, Cream, Center, new Vector2(460, 60), new Vector2(30, 0));

        var rules = Img("Rules", root, FrontierArt.PanelParchment, Center, new Vector2(580, 230), new Vector2(0, 95), sliced: true);
        rules.raycastTarget = true;
        var rb = rules.gameObject.AddComponent<Button>();
        rb.targetGraphic = rules;
        // Without a transition the panel keeps its look when pressed; the visible answer to a tap
        // is left to ZoomRules.
        rb.transition = Selectable.Transition.None;
        rb.onClick.AddListener(menu.ZoomRules);
        menu.rules = rules.rectTransform;
        menu.rulesBg = rules;
        menu.rulesTxts = new Text?[5];
        // Lines sit at y = 80, 40, 0, -40 and -80, centred on the panel. The outermost reach 80 +
        // 19 = 99, inside the panel's half height of 115; a sixth line would not fit.
        for (int i = 0; i < 5; i++)
            menu.rulesTxts[i] = Label("Rule" + i, rules.transform, "", 32, Ink, Center, new Vector2(520, 38), new Vector2(0, 80 - i * 40f));
        // the enlarged rules stay inside the canvas's width
        menu.zoomedPos = new Vector2(0, 280);
        // The panel is 580 wide, so it grows to 580 * 1.75 = 1015. Widening the panel means
        // lowering this factor.
        menu.zoomedScale = 1.75f;

        // Runs the same map.Play as the page's large button and passes nothing along, so the call
        // itself does not tell which button was pressed.
        var play = Button("ChallengePlayButton", root, Center, new Vector2(420, 110), new Vector2(0, -165), T("ui_play"), map.Play, green: true);
        menu.playBtn = play.GetComponent<Button>();
        // Hidden last, once its children and fields are in place.
        root.gameObject.SetActive(false);
    }
}
