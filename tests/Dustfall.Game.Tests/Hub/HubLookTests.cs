/*
 * Checks the hub as it appears on screen, by comparing rectangles instead of flags. The first test
 * plays the onboarding from start to end and hands each hint to Check, which measures ribbon,
 * arrow and target in canvas units through HintLayout. The second looks at the equipment page,
 * where the hero is drawn by the scene camera and the slots by the canvas, so it compares them in
 * screen pixels. Steps must stay in order, since each hint appears only after the action before
 * it.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.UI;
using UiRect = Dustfall.Engine.UI.Rect;

namespace Dustfall.Game.Tests.Hub;

/// <summary>What a player sees of the hub: one hero between the equipment slots, and hints on what they point at.</summary>
public class HubLookTests
{
    private static HintLayout Layout(HubFixture h) => GameObject.Find("HubCanvas")!.GetComponent<HintLayout>()!;

    private static UiRect Box(HintLayout layout, Component c) => layout.CanvasRect(c.gameObject.GetComponent<RectTransform>()!)!.Value;

    /// <summary>
    /// Boxes that touch or share up to one unit do not count as overlapping: one ending at 100 and
    /// one starting at 99 are still apart.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.xMin < b.xMax - 1 && b.xMin < a.xMax - 1 && a.yMin < b.yMax - 1 && b.yMin < a.yMax - 1;

    // an arrow's pivot is its tip
    private static Vector2 Tip(HintLayout layout, RectTransform arrow) => Vector2.Transform(Vector2.Zero, arrow.LocalToCanvasMatrix(layout.canvas!));

    /// <summary>
    /// Checks a shown hint: the arrow's tip lies in the target, the ribbon's text fits it, and neither covers a control
    /// of <paramref name="layer"/> (what the player can press now) other than the target.
    /// </summary>
    private static void Check(HubFixture h, CanvasGroup? ribbon, RectTransform? arrow, Component? target, GameObject layer, string what)
    {
        var layout = Layout(h);
        // Places the hints now, so the boxes measured below match the targets' present positions.
        layout.Place();
        var canvas = Box(layout, layout.canvas!);
        var parts = new List<UiRect>();
        if (ribbon is not null)
        {
            Assert.True(ribbon.gameObject.activeInHierarchy, what + ": the ribbon shows");
            var box = Box(layout, ribbon);
            parts.Add(box);
            Assert.True(box.xMin >= canvas.xMin && box.xMax <= canvas.xMax && box.yMin >= canvas.yMin && box.yMax <= canvas.yMax, what + ": on screen");
            var label = ribbon.gameObject.GetComponentInChildren<Text>(true)!;
            // The text shrinks to fit its box. At the smallest allowed size it may still be too
            // long, so reaching that size counts as a failure.
            Assert.True(label.usedFontSize > label.resizeTextMinSize, what + ": the text fits its ribbon");
        }
        UiRect? targetBox = target is null ? null : Box(layout, target);
        // Without a target the arrow is neither checked nor added to the parts, so only the ribbon
        // is tested.
        if (arrow is not null && targetBox is { } t)
        {
            var tip = Tip(layout, arrow);
            Assert.True(t.Contains(tip), $"{what}: the arrow's tip {tip} lies in its target {t}");
            parts.Add(layout.CanvasRect(arrow)!.Value);
        }
        foreach (var b in layer.GetComponentsInChildren<Button>())
        {
            // Buttons that cannot be pressed may be covered. The target is compared by its object
            // too, because a cell or slot is passed as its own component and not as the Button
            // beside it.
            if (!b.interactable || !b.gameObject.activeInHierarchy || ReferenceEquals(b, target) || (target is not null && ReferenceEquals(b.gameObject, target.gameObject))) continue;
            // Large buttons, above 40% of the canvas area, are left out, and so are those lying
            // outside the canvas.
            var bb = Box(layout, b);
            // a window's shade and the strip's backing take the whole screen
            if (bb.width * bb.height > canvas.width * canvas.height * 0.4f || !Overlap(bb, canvas)) continue;
            foreach (var p in parts) Assert.False(Overlap(p, bb), $"{what}: covers {b.gameObject.name} {bb} with {p}");
        }
    }

    [Fact]
    public void EveryOnboardingHintPointsAtItsTargetAndCoversNoOtherControl()
    {
        using var h = new HubFixture().Open();
        var ui = h.ui;
        var page = (CharUpgradesUi)ui.pages[1]!;
        var popup = page.popup!;
        var hub = ui.gameObject;
        RectTransform ArrowOf(CanvasGroup g) => g.gameObject.GetComponentInChildren<HintBob>()!.gameObject.GetComponent<RectTransform>()!;

        ui.ChangePageWithButton(1);
        h.Seconds(2f);
        var hatCell = page.stashItemContainers.First(c => c.item?.id == "hat0");
        Check(h, ui.tutorial_tap_equip, ArrowOf(ui.tutorial_tap_equip2!), hatCell, hub, "tap the hat");

        // Once the pop-up is open its own buttons are the ones that can be pressed, so the layer
        // changes from the hub to the pop-up.
        page.ShowItemInfo(hatCell.item!);
        Check(h, null, ArrowOf(ui.tutorial_tap_equip2!), popup.equipBtn!.GetComponent<Button>(), popup.gameObject, "equip it");

        popup.OnEquip();
        h.Seconds(1.5f);
        var revolverSlot = page.onCharItemContainers.First(c => c?.item?.id == "revolver0")!;
        // The same hint serves twice: first it points at the revolver's slot, then at the upgrade
        // button once the pop-up is open.
        Check(h, ui.tutorial_tap_buy, ArrowOf(ui.tutorial_tap_buy2!), revolverSlot, hub, "upgrade the revolver");

        page.ShowItemInfo(revolverSlot.item!);
        Check(h, ui.tutorial_tap_buy, ArrowOf(ui.tutorial_tap_buy2!), popup.upgradeBtnCoins, popup.gameObject, "the upgrade button");

        popup.UpgradeItem();
        h.Seconds(2f);
        // Swiping has no single control to point at, so there is only a ribbon to check.
        Check(h, ui.tutorial_slide_left, null, null, hub, "slide back");

        ui.ChangePageWithButton(2);
        h.Seconds(3f);
        Assert.Equal(4, ui.tutorialStep);
        Check(h, ui.tutorial_completeMissions, ArrowOf(ui.tutorial_completeMissions!), ui.dMissions!.missionsButton, hub, "missions");
        Check(h, ui.tutorial_tap_play, ArrowOf(ui.tutorial_tap_play!), ui.playPage!.playBt, hub, "play");
        // Check compares a hint with buttons, not with other hints, so this pair needs its own
        // test.
        var missions = Box(Layout(h), ui.tutorial_completeMissions!);
        Assert.False(Overlap(missions, Box(Layout(h), ui.tutorial_tap_play!)), "the two map hints, shown together, keep apart");
    }

    [Fact]
    public void TheEquipmentPageShowsOneHeroBetweenTheSlotColumnsDressedAsWorn()
    {
        using var h = new HubFixture(gm =>
        {
            gm.tutorial = 1; // past the equipment step, before the calendar runs
            gm.CharacterItemsStash = new[] { new CharacterItemSave("pet1", 0, false) };
        }).Open();
        var ui = h.ui;
        var page = (CharUpgradesUi)ui.pages[1]!;
        ui.ChangePageWithButton(1);
        h.Seconds(2f);

        // the page draws no figure of its own: the hero scene's is the only one
        Assert.Single(h.f.Host.Scenes.FindObjectsOfType<ChangeLook>());
        var body = GameArt.Get(HeroArt.Body);
        // Hidden images are searched too, so a second figure that is merely switched off would
        // also be found.
        Assert.DoesNotContain(ui.gameObject.GetComponentsInChildren<Image>(true), i => ReferenceEquals(i.sprite, body));

        var menu = ui.gamingMenu!;
        // Brings the hero's position into the screen pixels that GetScreenRect uses for the slots.
        var feet = menu.mainCamera!.WorldToScreenPoint(menu.player!.transform.position);
        var left = page.onCharItemContainers[0]!.gameObject.GetComponent<RectTransform>()!.GetScreenRect();
        var right = page.onCharItemContainers[4]!.gameObject.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.InRange(feet.X, left.xMax, right.xMin);
        // Slot 0 stands for the left column and slot 4 for the right. If the gap runs from 200 to
        // 600, the feet must be between 390 and 410.
        Assert.InRange(feet.X, (left.xMax + right.xMin) / 2 - 10, (left.xMax + right.xMin) / 2 + 10);

        Assert.False(menu.petSr!.enabled);
        // No time passes between equipping and the check, so the figure has to be redressed within
        // this call and not on a later frame.
        page.EquipItem(h.gm.CharacterItemsStash[0]);
        Assert.True(menu.petSr.enabled, "the worn pet shows at once");
        Assert.Same(menu.playerChangeLook!.itemSprites.GetSpritesById("pet1")![0], menu.petSr.sprite);
    }
}
