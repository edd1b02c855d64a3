/*
 * Checks what widgets show: damage numbers, pooled texts, the inventory display, health bars and
 * the joystick. Each test makes a host, builds the widget in code, and reads its fields or drawn
 * children after a call or a few frames. Widgets that build things on waking are set up on an
 * inactive object and switched on last, as they would otherwise wake without their settings.
 * Rounding, reuse of objects and reuse of strings are all checked along the way.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Feedbacks;
using Dustfall.Framework.GUI;
using Dustfall.Framework.Inventory;

namespace Dustfall.Framework.Tests;

public class WidgetTests
{
    [Theory]
    [InlineData(0f, true, "MISS", 1f, false)]   // the word in the normal colour, even for a critical 0
    [InlineData(37f, true, "37", 2f, true)]
    [InlineData(12.4f, false, "12", 1f, false)]
    public void ADamageNumberShowsTheLastHitAndACriticalOneLarger(float damage, bool crit, string text, float size, bool critColour)
    {
        var host = Fixtures.Host();
        var zombie = Fixtures.MakeCharacter("Zombie", Character.CharacterTypes.AI, 100f, Vector2.Zero);
        host.Run(1);
        var h = zombie.CharacterHealth!;
        // The number is composed from the health's record of its last hit, so the hit must come
        // before Compose.
        h.Damage(damage, null, 0f, 0f, new Vector2(3f, 4f), null, crit, false);
        int lookups = 0;
        var fb = new HealthFloatingTextFeedback { TargetHealth = h, Formatting = "0", ZeroHealthText = "hud_miss", Translate = k => { lookups++; return "MISS"; } };
        var (value, intensity, color, direction) = fb.Compose(h);
        Assert.Equal(text, value);
        Assert.Equal(size, intensity);
        Assert.Equal(critColour ? fb.CritColor : fb.NormalColor, color);
        // The hit direction (3,4) has length 5, yet the text moves by 0.5, so its direction is not
        // simply passed through.
        Assert.Equal(0.5f, direction.Length(), 3);
        // A second Compose with the same zero hit must reuse the translated word: one lookup over
        // both calls, and none when there is a number to show.
        fb.Compose(h);
        Assert.Equal(damage == 0f ? 1 : 0, lookups);
    }

    [Fact]
    public void APooledFloatingTextUsedAgainWithoutAnIconShowsNone()
    {
        var host = Fixtures.Host();
        // set up before it wakes, as a scene builds it
        var holder = new GameObject("Texts");
        holder.SetActive(false);
        var spawner = holder.AddComponent<FloatingTextSpawner>();
        spawner.Channel = 2;
        spawner.PoolSize = 1;
        spawner.FloatingTextTemplate = new Template("Text", go =>
        {
            var t = go.AddComponent<FloatingText>();
            t.additionalImageSR = new GameObject("Icon", go.transform).AddComponent<SpriteRenderer>();
        });
        holder.SetActive(true);
        host.Run(1);
        FloatingTextSpawnEvent.Trigger(2, Vector2.Zero, "+30", Vector2.Zero, 1f, true, 0.1f, null, false, Sprite.WhitePixel);
        var text = spawner.LastSpawned!;
        Assert.True(text.additionalImageSR!.enabled);
        // Long enough for the text to end and return to the pool of one, so the next trigger gets
        // the same object.
        host.Run(20);
        FloatingTextSpawnEvent.Trigger(2, Vector2.Zero, "+5", Vector2.Zero, 1f, true, 0.1f, null, false, null);
        Assert.Same(text, spawner.LastSpawned);
        Assert.False(text.additionalImageSR.enabled);
        Assert.Null(text.additionalImageSR.sprite);
    }

    [Fact]
    public void TheInventoryDisplayShowsItsBackgroundOnlyUnderAFilledSlot()
    {
        var host = Fixtures.Host();
        var inv = new GameObject("Inv").AddComponent<Inventory.Inventory>();
        inv.InventoryName = "Bag";
        inv.PlayerID = "Player1";
        inv.NumberOfSlots = 1;
        var go = new GameObject("Display");
        var bg = go.AddComponent<Image>();
        var icon = new GameObject("Icon", go.transform).AddComponent<Image>();
        var display = go.AddComponent<InventoryDisplay>();
        display.TargetInventoryName = "Bag";
        display.SlotIcons = new Image?[] { icon };
        host.Run(1);
        // Redraw is called by hand, so the check does not depend on when the display would refresh
        // itself.
        display.Redraw();
        // The test never assigns bgImage; the display has to find the Image on its own object.
        Assert.Same(bg, display.bgImage);
        Assert.False(bg.enabled);
        inv.AddItem(new InventoryItem { ItemID = "hat", Icon = Sprite.WhitePixel, MaximumStack = 1 }, 1);
        display.Redraw();
        Assert.True(bg.enabled);
        Assert.True(icon.enabled);
    }

    /// <summary>
    /// A value above zero never shows as 0, so 0.4 gives 1, while zero and below give 0. Halves go
    /// up, 2.5 to 3, where the default Math.Round would give 2. The bar runs from 0 to 100, but the
    /// label is not clamped to it, as 25,000 shows.
    /// </summary>
    [Theory]
    [InlineData(0.4f, "", "1 HP")]
    [InlineData(0f, "", "0 HP")]
    [InlineData(-0.3f, "", "0 HP")]
    [InlineData(-7f, "", "0 HP")]
    [InlineData(57.6f, "", "58 HP")]
    [InlineData(2.5f, "", "3 HP")]
    [InlineData(1234f, "", "1,234 HP")]
    [InlineData(25000f, "Boss ", "Boss 25,000 HP")]
    public void TheHpLabelNeverReads0ForASliverOfHealth(float value, string prefix, string expected)
    {
        Fixtures.Host();
        var bar = new GameObject("Bar").AddComponent<ProgressBar>();
        bar.TextPrefix = prefix;
        bar.TextSuffix = " HP";
        bar.SetBar(value, 0f, 100f);
        Assert.Equal(expected, bar.HpString);
    }

    [Fact]
    public void ADrawnBarsLabelSitsAboveTheBarAndFollowsEveryHitWithKeptTexts()
    {
        var host = Fixtures.Host();
        GUI.HealthBar Bar(string name, Vector2 at)
        {
            var h = Fixtures.MakeCharacter(name, Character.CharacterTypes.AI, 40f, at).CharacterHealth!;
            // set up while asleep, as a template is: the bar draws itself when it wakes
            h.gameObject.SetActive(false);
            var bar = h.gameObject.AddComponent<GUI.HealthBar>();
            bar.CustomPrefix = "Zed ";
            bar.TextMinSize = new Vector2(0f, 0.3f);
            h.TargetHealthBar = bar;
            h.gameObject.SetActive(true);
            return bar;
        }
        var a = Bar("A", new Vector2(0, 0));
        var b = Bar("B", new Vector2(5, 0));
        host.Run(2);
        var label = a.DrawnBar!.transform.Find("HealthBar Text")!;
        var text = a.TargetProgressBar!.HpText!;
        Assert.Equal("Zed 40 HP", text.text);
        Assert.True(text.gameObject.activeInHierarchy);

        // a hit shows at once; the same value on another bar is the very same text, made once
        var health = a.GetComponent<Health.Health>()!;
        health.Damage(12.6f, null, 0f, 0f, Vector2.Zero);
        b.GetComponent<Health.Health>()!.Damage(12.6f, null, 0f, 0f, Vector2.Zero);
        // 40 - 12.6 leaves 27.4, which reads 27: larger values are rounded to the nearest and not
        // always up.
        Assert.Equal("Zed 27 HP", text.text);
        // Same compares references, so equal wording is not enough; both bars must hold one shared
        // string.
        Assert.Same(text.text, b.TargetProgressBar!.HpText!.text);

        // above the bar's background, never over it, and as tall as asked
        var back = a.DrawnBar.transform.Find("Background")!.GetComponent<SpriteRenderer>()!;
        // The bar's position is its centre, so half the background's height is added to reach its
        // top edge.
        float barTop = a.DrawnBar.transform.position.Y + back.size!.Value.Y / 2f;
        Assert.True(label.position.Y >= barTop, $"label bottom {label.position.Y}, bar top {barTop}");
        Assert.Equal(0.3f, label.GetComponent<Canvas>()!.worldSize.Y, 3);
        // The label starts at the left of the bar, inset by padding. With a Size.X of 1 and a
        // padding of 0.05 that would be -(1 - 0.2) / 2 = -0.4.
        Assert.Equal(-(a.Size.X - 4f * a.BackgroundPadding.X) / 2f, label.localPosition.X, 3);

        // full again with the bar hidden at full: the label goes with it
        a.HideBarAtHungred = true;
        // 40 is this character's full health, so the bar is at full and the hiding switched on
        // above applies at the next update.
        health.SetHealth(40f);
        health.UpdateHealthBar(false);
        Assert.False(text.gameObject.activeInHierarchy);
    }

    [Fact]
    public void AJoystickMadeStaticJumpsBackToItsPlaceAndStaysVisible()
    {
        Fixtures.Host();
        var joy = new GameObject("Joy").AddComponent<Joystick>();
        joy.InitialPosition = new Vector2(100, 800);
        joy.SetAsDynamic(true);
        // Becoming dynamic hides the background at once, which gives the switch back to static
        // something to undo.
        Assert.Equal(0f, joy.BackgroundAlpha);
        joy.SetAsDynamic(false);
        Assert.Equal(joy.InitialPosition, joy.BasePosition);
        Assert.Equal(joy.InitialPosition, joy.KnobPosition);
        Assert.Equal(1f, joy.BackgroundAlpha);
    }
}
