using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;
using Dustfall.Framework.Events;
using Dustfall.Framework.GUI;
using Dustfall.Game.Content;
using Dustfall.Game.Core;
using Image = Dustfall.Engine.UI.Image;

namespace Dustfall.Game.Content.Hud;

/// <summary>
/// Builds the run's HUD on one overlay canvas (1080 x 1920 reference units): counters, experience bar, zone card
/// and objective rows, ammunition panel, low-ammunition warning, joystick and the level-up screen.
/// </summary>
/// <remarks>
/// The panels never cover each other: down the left under the experience bar the objective list (room for the
/// challenge timer and three rows), beside the timer its rules, under them on the right the notices (built with
/// the run's screens), below both the zone card, and at the bottom the joystick's resting place, the upgrade row,
/// the ammunition panel and the reload button.
/// </remarks>
public static class HudBuilder
{
    /// <summary>Where the objective list starts (from the top) and how many rows it holds.</summary>
    public const float ObjectivesTop = 256f, RowWidth = 420f, RowHeight = 72f, RowSpacing = 10f;
    public const int ObjectiveRows = 4;

    public static float ObjectivesHeight => ObjectiveRows * RowHeight + (ObjectiveRows - 1) * RowSpacing;

    /// <summary>The zone card: its top edge sits under the objective list.</summary>
    public const float CardWidth = 900f, CardHeight = 370f;
    public static float CardTop => ObjectivesTop + ObjectivesHeight + 12f;

    /// <summary>The right-hand column beside the objective list, where the challenge rules and the notices go.</summary>
    public const float SideColumnLeft = 456f;

    /// <summary>The joystick's resting place, reference units from the top left.</summary>
    public static readonly Vector2 JoystickRest = new(200f, 1560f);

    private static readonly Color Ink = new(0.23f, 0.14f, 0.08f);
    private static readonly Color Cream = new(0.98f, 0.93f, 0.80f);
    private static readonly Color Gold = new(0.98f, 0.86f, 0.45f);

    public static GameGUIManager Build(RoomsManager rooms)
    {
        // the run's HUD manager is this one; a plain framework manager the scene made first gives way to it
        if (GUIManager.TryGetInstance() is { } plain && plain is not GameGUIManager) EngineObject.Destroy(plain);
        var canvasGo = new GameObject("HUD Canvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        var root = canvasGo.transform;

        var guiGo = new GameObject("GUIManager");
        var gui = guiGo.AddComponent<GameGUIManager>();
        gui.HUD = canvasGo;
        guiGo.AddComponent<LowAmmoListener>().gui = gui;

        // counters, top right
        var coins = Counter(root, "Coins", FrontierArt.Coin, new Vector2(-24, -24));
        var gems = Counter(root, "Gems", FrontierArt.Gem, new Vector2(-24, -112));
        gui.CoinsText = new Text?[] { coins };
        gui.GemsText = new Text?[] { gems };

        // zone number and enemies alive, top left
        var top = Box("TopZoneInfo", root, new Vector2(0, 1), new Vector2(24, -24), new Vector2(290, 80), new Vector2(0, 1));
        Img(top, HudArt.TopBar, sliced: true);
        var topCg = top.gameObject.AddComponent<CanvasGroup>();
        var topName = Label(top, "Name", "", 34, TextAnchor.MiddleLeft, new Vector2(22, 0), new Vector2(140, 70), new Vector2(0, 0.5f));
        var skull = Box("AliveIcon", top, new Vector2(0, 0.5f), new Vector2(156, 0), new Vector2(48, 48), new Vector2(0, 0.5f));
        Img(skull, HudArt.ObjectiveIcon("killAll"));
        var alive = Label(top, "Alive", "0", 36, TextAnchor.MiddleLeft, new Vector2(210, 0), new Vector2(70, 70), new Vector2(0, 0.5f));
        alive.color = Gold;

        // experience bar
        var barBack = Box("ExpBar", root, new Vector2(0.5f, 1), new Vector2(-90, -200), new Vector2(560, 40), new Vector2(0.5f, 1));
        Img(barBack, HudArt.BarBack, sliced: true);
        var fill = Box("Fill", barBack, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(540, 22), new Vector2(0, 0.5f));
        Img(fill, HudArt.BarFill);
        var percentGo = Box("Percent", barBack, new Vector2(1, 0.5f), new Vector2(16, 0), new Vector2(150, 50), new Vector2(0, 0.5f));
        var percentCg = percentGo.gameObject.AddComponent<CanvasGroup>();
        var percent = Label(percentGo, "Text", "0%", 34, TextAnchor.MiddleLeft, Vector2.Zero, new Vector2(150, 50), new Vector2(0, 0.5f));
        var progress = barBack.gameObject.AddComponent<UpgradeProgressBar>();
        progress.bar = fill.transform;
        progress.infoTxt = percent;
        progress.infoTxtCG = percentCg;

        // objective rows on the left under the experience bar (a challenge's timer row pushes the others down)
        var rows = Box("Objectives", root, new Vector2(0, 1), new Vector2(24, -ObjectivesTop), new Vector2(RowWidth, ObjectivesHeight), new Vector2(0, 1));
        var rowsLayout = rows.gameObject.AddComponent<VerticalLayoutGroup>();
        rowsLayout.spacing = RowSpacing;
        rowsLayout.childForceExpandHeight = false;
        rowsLayout.childControlHeight = false;

        // the zone card
        var card = Box("ZoneCard", root, new Vector2(0.5f, 1), new Vector2(0, -CardTop), new Vector2(CardWidth, CardHeight), new Vector2(0.5f, 1));
        var cardCg = card.gameObject.AddComponent<CanvasGroup>();
        var cardBack = Box("Backdrop", card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth, CardHeight), new Vector2(0.5f, 0.5f));
        Img(cardBack, HudArt.Card, sliced: true);
        var backCg = cardBack.gameObject.AddComponent<CanvasGroup>();
        var zoneName = Label(card, "ZoneName", "", 64, TextAnchor.MiddleCenter, new Vector2(0, 45), new Vector2(860, 90), new Vector2(0.5f, 0.5f));
        zoneName.color = Gold;
        zoneName.bold = true;
        var zoneDesc = Label(card, "ZoneDesc", "", 38, TextAnchor.MiddleCenter, new Vector2(0, -50), new Vector2(820, 80), new Vector2(0.5f, 0.5f));
        var cardRows = Box("CardObjectives", card, new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(860, 90), new Vector2(0.5f, 0));
        CenteredRow(cardRows, 10);

        var zone = canvasGo.AddComponent<ZoneInfoUi>();
        zone.roomsManager = rooms;
        zone.infoFadeGroup = cardCg;
        zone.bgFadeGroup = backCg;
        zone.zoneNameTxt = zoneName;
        zone.zoneDescTxt = zoneDesc;
        zone.topZoneInfoCG = topCg;
        zone.topZoneInfoNameTxt = topName;
        zone.topZoneInfoAliveTxt = alive;
        zone.objectiveGO = ObjectiveRowTemplate();
        zone.objHolder = cardRows.transform;
        zone.onLevelObjHolder = rows.transform;
        zone.challengeModeObjectiveGO = ChallengeTimerTemplate();
        // the list's rows too: a completed row comes back for a later room three seconds after it is done
        zone.BuildRowsAhead(ObjectiveRows, ObjectiveRows - 1);
        gui.ZoneInfo = card.gameObject;

        // ammunition panel, bottom centre, with the total at the magazine's left (the magazine grows to 560 wide
        // both ways, so the total moves with its edge); reload button at its right
        var ammo = Box("AmmoDisplay", root, new Vector2(0.5f, 0), new Vector2(-40, 24), new Vector2(720, 130), new Vector2(0.5f, 0));
        var ammoBg = Box("Background", ammo, new Vector2(0.5f, 0.5f), new Vector2(80, 0), new Vector2(188, 84), new Vector2(0.5f, 0.5f));
        Img(ammoBg, HudArt.AmmoPanel, sliced: true);
        var bullets = Box("Bullets", ammoBg, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 60), new Vector2(0.5f, 0.5f));
        CenteredRow(bullets, AmmoLayout.IconGap);
        var totalBox = Box("Total", ammoBg, new Vector2(0, 0.5f), new Vector2(-10, 0), new Vector2(150, 84), new Vector2(1, 0.5f));
        var bulletIcon = Box("BulletIcon", totalBox, new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(32, 64), new Vector2(0, 0.5f));
        var bulletImg = Img(bulletIcon, HeroArt.Bullet(0));
        var total = Label(totalBox, "Text", "0", 48, TextAnchor.MiddleRight, new Vector2(-6, 0), new Vector2(110, 84), new Vector2(1, 0.5f));
        total.color = Cream;
        total.bold = true;

        var reloadBtn = Box("ReloadButton", root, new Vector2(1, 0), new Vector2(-30, 30), new Vector2(170, 170), new Vector2(1, 0));
        Img(reloadBtn, HudArt.ReloadButton).raycastTarget = true;
        var spin = Box("Spin", reloadBtn, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90), new Vector2(0.5f, 0.5f));
        var reloadImg = Box("Picture", spin, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(45, 90), new Vector2(0.5f, 0.5f));
        var reloadImage = Img(reloadImg, HeroArt.Bullet(0));
        var touch = reloadBtn.gameObject.AddComponent<TouchButton>();
        touch.Target = TouchButton.Buttons.Reload;
        var reloading = Box("Reloading", reloadBtn, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 170), new Vector2(0.5f, 0.5f));
        var circle = Img(reloading, HudArt.Circle);
        circle.type = ImageType.Filled;
        circle.fillMethod = FillMethod.Radial360;
        var timer = reloading.gameObject.AddComponent<AnimateCircleTimerUi>();
        timer.fillImage = circle;

        // ten picks fit between the joystick's corner and the reload button
        var upgradesRow = Box("Upgrades", root, new Vector2(0.5f, 0), new Vector2(-60, 160), new Vector2(780, 76), new Vector2(0.5f, 0));
        CenteredRow(upgradesRow, 6);

        BuildWeaponSlots(root);

        var display = ammo.gameObject.AddComponent<CustomAmmoDisplay>();
        display.PlayerID = RoomsManager.PlayerId;
        display.Txt = total;
        display.bgTransform = ammoBg;
        display.bulletsHolder = bullets.transform;
        display.bulletImg = bulletImg;
        display.reloadBulletImg = reloadImage;
        display.reloadBulletImgGo = reloadBtn.gameObject;
        display.reloadingObj = reloading.gameObject;
        display.upgradesHolder = upgradesRow.transform;
        display.upgradesTemplate = UpgradeIconTemplate();
        for (int i = 0; i < 6; i++)
        {
            display.bulletImgs[i] = GameArt.Get(HeroArt.Bullet(i));
            display.reloadBulletImgs[i] = GameArt.Get(HeroArt.Bullet(i));
            display.bulletTemplates[i] = BulletTemplate(i);
        }
        for (int i = 0; i < HeroWeapons.Guns.Length; i++) display.BuildAhead(i, HeroWeapons.Guns[i].Magazine);
        reloading.gameObject.SetActive(false);
        gui.AmmoDisplays = new AmmoDisplay?[] { display };

        // low ammunition warning
        var warn = Box("LowAmmoWarning", root, new Vector2(0.5f, 0), new Vector2(80, 250), new Vector2(500, 96), new Vector2(0.5f, 0));
        Img(warn, HudArt.Warning, sliced: true);
        var warnText = Label(warn, "Text", Lang.Current.GetString("hud_lowAmmo"), 46, TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(480, 90), new Vector2(0.5f, 0.5f));
        warnText.color = Cream;
        warnText.bold = true;
        gui.LowAmmoWarning = warn.gameObject.AddComponent<CanvasGroup>();

        // the joystick, drawn where the framework's joystick sits
        var joyGo = new GameObject("Joystick");
        var joy = joyGo.AddComponent<Joystick>();
        joy.PlayerID = RoomsManager.PlayerId;
        var joyBase = Box("JoystickBase", root, new Vector2(0, 1), Vector2.Zero, new Vector2(220, 220), new Vector2(0.5f, 0.5f));
        Img(joyBase, HudArt.JoyBase);
        var knob = Box("JoystickKnob", root, new Vector2(0, 1), Vector2.Zero, new Vector2(110, 110), new Vector2(0.5f, 0.5f));
        Img(knob, HudArt.JoyKnob);
        var joyView = canvasGo.AddComponent<HudJoystickView>();
        joyView.joystick = joy;
        joyView.baseRect = joyBase;
        joyView.knobRect = knob;
        joyView.rest = JoystickRest;
        gui.Joystick = joyBase.gameObject.AddComponent<CanvasGroup>();
        rooms.joystick = joyGo;

        TutorialHud.Build(root, gui);
        BuildUpgradeScreen(root, rooms, gui);

        rooms.customAmmoDisplay = display;
        rooms.upgradeProgressBar = progress;
        rooms.zoneInfoUi = zone;
        return gui;
    }

    private static void BuildUpgradeScreen(Transform root, RoomsManager rooms, GameGUIManager gui)
    {
        var screen = Box("UpgradeScreen", root, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        screen.anchorMin = Vector2.Zero;
        screen.anchorMax = Vector2.One;
        screen.sizeDelta = Vector2.Zero;
        var shade = Img(screen, HudArt.Shade);
        shade.raycastTarget = true;
        var title = Label(screen, "Title", Lang.Current.GetString("levelUp_title"), 72, TextAnchor.MiddleCenter, new Vector2(0, 420), new Vector2(1000, 120), new Vector2(0.5f, 0.5f));
        title.color = Gold;
        title.bold = true;
        var slots = Box("Slots", screen, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(1040, 560), new Vector2(0.5f, 0.5f));
        CenteredRow(slots, 20);
        var selector = screen.gameObject.AddComponent<UpgradeSelectorUi>();
        selector.roomsManager = rooms;
        selector.bgGrad = shade.gameObject;
        selector.slotsHolder = slots.transform;
        selector.slotGo = OptionCardTemplate();
        selector.BuildCardsAhead(LevelUpRules.OptionsOffered);
        gui.UpgradeScreen = screen.gameObject;
        rooms.upgradeSelectorUi = selector;
    }

    private static Sprite?[] OptionSprites()
    {
        var s = new Sprite?[LevelUpRules.OptionIds.Length];
        for (int i = 0; i < s.Length; i++) s[i] = GameArt.Get(HeroArt.Option(LevelUpRules.OptionIds[i]));
        return s;
    }

    private static Template OptionCardTemplate() => new("UpgradeCard", go =>
    {
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(320, 500);
        var back = go.AddComponent<Image>();
        back.sprite = GameArt.Get(HudArt.OptionCard);
        back.type = ImageType.Sliced;
        go.AddComponent<CanvasGroup>();
        var card = go.AddComponent<UpgradeOptionUi>();
        var button = go.AddComponent<Button>();
        button.targetGraphic = back;
        button.onClick.AddListener(card.SelectOption);
        var shine = Box("Shine", rt, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(230, 230), new Vector2(0.5f, 1));
        var pic = Box("Picture", rt, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(210, 210), new Vector2(0.5f, 1));
        card.img = Img(pic, null);
        card.img.raycastTarget = false;
        card.animation = shine.gameObject;
        card.txt = Label(rt, "Title", "", 40, TextAnchor.MiddleCenter, new Vector2(0, -270), new Vector2(290, 70), new Vector2(0.5f, 1));
        card.txt.color = Ink;
        card.txt.bold = true;
        card.infoTxt = Label(rt, "Desc", "", 30, TextAnchor.UpperCenter, new Vector2(0, -345), new Vector2(280, 140), new Vector2(0.5f, 1));
        card.infoTxt.color = Ink;
        var badge = Box("Number", rt, new Vector2(1, 1), new Vector2(-20, -20), new Vector2(72, 72), new Vector2(1, 1));
        Img(badge, HudArt.Badge).raycastTarget = false;
        var num = Label(badge, "Text", "", 38, TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(72, 72), new Vector2(0.5f, 0.5f));
        num.bold = true;
        card.numGo = badge.gameObject;
        var lockBox = Box("Lock", rt, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(110, 110), new Vector2(0.5f, 1));
        Img(lockBox, HudArt.Lock).raycastTarget = false;
        card.lockGo = lockBox.gameObject;
        card.sprites = OptionSprites();
    });

    private static Template UpgradeIconTemplate() => new("UpgradeIcon", go =>
    {
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(72, 72);
        var card = go.AddComponent<UpgradeOptionUi>();
        card.img = go.AddComponent<Image>();
        var badge = Box("Number", rt, new Vector2(1, 0), new Vector2(6, -6), new Vector2(34, 34), new Vector2(1, 0));
        Img(badge, HudArt.Badge);
        Label(badge, "Text", "", 22, TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(34, 34), new Vector2(0.5f, 0.5f)).bold = true;
        card.numGo = badge.gameObject;
        card.sprites = OptionSprites();
    });

    private static Template BulletTemplate(int index) => new("Bullet" + index, go =>
    {
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(AmmoLayout.IconWidth, AmmoLayout.IconHeight);
        go.AddComponent<Image>().sprite = GameArt.Get(HeroArt.Bullet(index));
        go.AddComponent<CanvasGroup>();
    });

    private static Template ObjectiveRowTemplate() => new("ObjectiveRow", go =>
    {
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(420, 72);
        go.AddComponent<CanvasGroup>();
        var back = go.AddComponent<Image>();
        back.sprite = GameArt.Get(HudArt.Row);
        back.type = ImageType.Sliced;
        var row = go.AddComponent<ObjectiveUi>();
        var icon = Box("Icon", rt, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(54, 54), new Vector2(0, 0.5f));
        row.image = Img(icon, null);
        var table = go.AddComponent<SpritesWithId>();
        var list = new List<SpriteAndId>();
        foreach (var id in HudArt.ObjectiveIcons) list.Add(new SpriteAndId(id, GameArt.Get(HudArt.ObjectiveIcon(id))));
        table.sprites = list.ToArray();
        row.spritesWithId = table;
        row.infoTxt = Label(rt, "Title", "", 30, TextAnchor.MiddleLeft, new Vector2(74, 0), new Vector2(270, 64), new Vector2(0, 0.5f));
        row.infoTxt.color = Cream;
        var num = Box("Counter", rt, new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(62, 50), new Vector2(1, 0.5f));
        Img(num, HudArt.Badge);
        num.gameObject.AddComponent<CanvasGroup>();
        row.numGo = num.gameObject;
        row.numTxt = Label(num, "Text", "", 28, TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(62, 50), new Vector2(0.5f, 0.5f));
        var done = Box("Completed", rt, new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(56, 56), new Vector2(1, 0.5f));
        Img(done, HudArt.Check);
        row.completedGo = done.gameObject;
        var fresh = Box("New", rt, new Vector2(1, 1), new Vector2(0, 10), new Vector2(72, 40), new Vector2(1, 1));
        Img(fresh, HudArt.NewBadge);
        row.newOne = fresh.gameObject;
    });

    private static Template ChallengeTimerTemplate() => new("ChallengeTimer", go =>
    {
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(RowWidth, RowHeight);
        var back = go.AddComponent<Image>();
        back.sprite = GameArt.Get(HudArt.Row);
        back.type = ImageType.Sliced;
        var t = go.AddComponent<ChallengeModeObjective>();
        var icon = Box("Icon", rt, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(54, 54), new Vector2(0, 0.5f));
        Img(icon, HudArt.Timer);
        t.imgGo = icon.gameObject;
        // the time's monospace cells are canvas units: the label is set small enough for every digit to fit its
        // cell and scaled up to the row's size, so the cells grow with it
        t.txt = Label(rt, "Time", "", TimerFontSize, TextAnchor.MiddleLeft, new Vector2(80, 0), new Vector2(300 / TimerScale, 64 / TimerScale), new Vector2(0, 0.5f));
        t.txt.transform.localScale = new Vector2(TimerScale, TimerScale);
        t.txt.color = Gold;
        // the rules stand beside the timer, right of the objective list, never over the rows below it
        var pop = Box("Rules", rt, new Vector2(1, 1), new Vector2(SideColumnLeft - 24 - RowWidth, 0), new Vector2(470, 120), new Vector2(0, 1));
        Img(pop, HudArt.Row, sliced: true);
        var popUp = pop.gameObject.AddComponent<PopUpUi>();
        popUp._fadeGroup = pop.gameObject.AddComponent<CanvasGroup>();
        popUp._fadeGroup.alpha = 0f;
        popUp._txts = new Text?[]
        {
            Label(pop, "Rule0", "", 28, TextAnchor.MiddleLeft, new Vector2(16, -12), new Vector2(390, 48), new Vector2(0, 1)),
            Label(pop, "Rule1", "", 28, TextAnchor.MiddleLeft, new Vector2(16, -60), new Vector2(390, 48), new Vector2(0, 1)),
        };
        t.popUp = popUp;
        t.popupTitleGo = pop.gameObject;
    });

    /// <summary>The challenge timer's set font size and its scale: at 23.5 the digits (0.636 em) just fill their 15-unit cells.</summary>
    public const float TimerFontSize = 23.5f, TimerScale = 1.7f;

    /// <summary>
    /// Spare weapons shown: three fit between the reload button and the hint pop-up (which points at them); a fourth
    /// or fifth spare stays in the bag, where a gun that runs dry falls back on it.
    /// </summary>
    public const int WeaponSlots = 3;

    public const float WeaponSlotWidth = 150f, WeaponSlotHeight = 96f, WeaponSlotGap = 12f;

    // the spare weapons, nearest first above the reload button: a tap takes that gun in hand, the one held goes back
    // to the bag (the weapon-switch hint points here)
    private static void BuildWeaponSlots(Transform root)
    {
        float height = WeaponSlots * WeaponSlotHeight + (WeaponSlots - 1) * WeaponSlotGap;
        var column = Box("Weapons", root, new Vector2(1, 0), new Vector2(-40, 224), new Vector2(WeaponSlotWidth, height), new Vector2(1, 0));
        for (int i = 0; i < WeaponSlots; i++)
        {
            var slot = Box("Slot" + i, column, new Vector2(0.5f, 0), new Vector2(0, i * (WeaponSlotHeight + WeaponSlotGap)),
                new Vector2(WeaponSlotWidth, WeaponSlotHeight), new Vector2(0.5f, 0));
            Img(slot, HudArt.AmmoPanel, sliced: true).raycastTarget = true;
            var iconBox = Box("Icon", slot, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(WeaponSlotWidth - 30f, WeaponSlotHeight - 24f), new Vector2(0.5f, 0.5f));
            var icon = Img(iconBox, null);
            icon.preserveAspect = true;
            icon.enabled = false;
            var shows = slot.gameObject.AddComponent<InventoryDisplay>();
            shows.TargetInventoryName = RoomsManager.MainInventory;
            shows.PlayerID = RoomsManager.PlayerId;
            shows.EquippableOnly = true;
            shows.FirstShown = i;
            shows.SlotIcons = new Image?[] { icon };
            var tap = slot.gameObject.AddComponent<InventorySlotButton>();
            tap.display = shows;
            tap.PlayerID = RoomsManager.PlayerId;
            // the nearest spare also comes to hand with the switch key
            tap.onSwitchWeaponButton = i == 0;
        }
    }

    private static Text Counter(Transform root, string name, string icon, Vector2 at)
    {
        var box = Box(name, root, new Vector2(1, 1), at, new Vector2(230, 76), new Vector2(1, 1));
        Img(box, HudArt.Counter, sliced: true);
        var pic = Box("Icon", box, new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(60, 60), new Vector2(0, 0.5f));
        Img(pic, icon);
        var t = Label(box, "Text", "0", 40, TextAnchor.MiddleRight, new Vector2(-16, 0), new Vector2(150, 70), new Vector2(1, 0.5f));
        t.color = Cream;
        t.bold = true;
        return t;
    }

    /// <summary>Lays the children out side by side, centred, each at its own size.</summary>
    private static void CenteredRow(RectTransform rt, float spacing)
    {
        var row = rt.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = spacing;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childControlWidth = row.childControlHeight = false;
        row.childForceExpandWidth = row.childForceExpandHeight = false;
    }

    /// <summary>An element anchored at one point of its parent (both anchors the same), placed from there.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    private static RectTransform Box(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot) =>
        Box(name, parent.transform, anchor, position, size, pivot);

    public static Image Img(RectTransform rt, string? sprite, bool sliced = false)
    {
        var img = rt.gameObject.AddComponent<Image>();
        if (sprite is not null) img.sprite = GameArt.Get(sprite);
        if (sliced) img.type = ImageType.Sliced;
        img.raycastTarget = false;
        return img;
    }

    public static Text Label(RectTransform parent, string name, string text, float size, TextAnchor align, Vector2 position, Vector2 box, Vector2 anchor)
    {
        var rt = Box(name, parent.transform, anchor, position, box, anchor);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = align;
        t.horizontalOverflow = HorizontalWrapMode.Wrap;
        t.verticalOverflow = VerticalWrapMode.Overflow;
        t.color = Cream;
        return t;
    }
}

/// <summary>Shows the low-ammunition warning when a weapon raises it.</summary>
public class LowAmmoListener : Component, IEventListener<NamedGameEvent>
{
    public GameGUIManager? gui;
    protected override void OnEnable() => EventBus.Register(this);
    protected override void OnDisable() => EventBus.Unregister(this);

    public void OnEvent(NamedGameEvent e)
    {
        if (e.EventName == "LowAmmo") gui?.SetLowAmmoWarning(true);
    }
}

/// <summary>Draws the framework's joystick (screen pixels from the top left) with two HUD images.</summary>
public class HudJoystickView : Component
{
    public Joystick? joystick;
    public RectTransform? baseRect, knobRect;

    /// <summary>The resting place in reference units; the joystick's own (pixels) follows it at every window size.</summary>
    public Vector2? rest;

    protected override void LateUpdate()
    {
        if (joystick is null || baseRect is null || knobRect is null) return;
        var canvas = baseRect.canvas;
        float scale = canvas is null ? 1f : canvas.scaleFactor;
        if (scale <= 0f) scale = 1f;
        if (rest is { } r && !joystick.Held) joystick.InitialPosition = r * scale;
        // a dynamic joystick waits at its resting place until a touch takes it
        var basePos = joystick.Held ? joystick.BasePosition : joystick.InitialPosition;
        var knobPos = joystick.Held ? joystick.KnobPosition : joystick.InitialPosition;
        baseRect.anchoredPosition = new Vector2(basePos.X / scale, -basePos.Y / scale);
        knobRect.anchoredPosition = new Vector2(knobPos.X / scale, -knobPos.Y / scale);
        float a = Math.Max(0.35f, joystick.BackgroundAlpha);
        if (baseRect.GetComponent<Image>() is { } b) b.color = b.color with { a = a };
        if (knobRect.GetComponent<Image>() is { } k) k.color = k.color with { a = a };
    }
}
