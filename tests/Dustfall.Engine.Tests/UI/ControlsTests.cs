/*
 * Checks buttons, toggles, text sizing, world-space canvases and the main camera on a UIFixture,
 * which supplies a host and a canvas. Input goes in through the fixture's Pointer and Tap at
 * screen positions, and results are read from the controls or from the list that Draw returns. At
 * 1080 x 1920 one canvas unit is one pixel, so boxes and pointer positions share the same numbers.
 */
using System.Numerics;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;

namespace Dustfall.Engine.Tests.UI;

public class ControlsTests
{
    [Fact]
    public void SpriteSwapFollowsHoverAndPressAndRestoresTheNormalSprite()
    {
        var f = new UIFixture(1080, 1920);
        var tex = new TextureData("t", 8, 8);
        Sprite normal = new("normal", tex, 0, 0, 4, 4), pressed = new("pressed", tex, 4, 0, 4, 4), hover = new("hover", tex, 0, 4, 4, 4);
        var button = PointerRoutingTests.MakeButton(f.Canvas.transform, "B", 0, 0, 200, 100, () => { });
        button.image!.sprite = normal;
        button.transition = Selectable.Transition.SpriteSwap;
        // No normal sprite is named here: the control must remember the one already on its image,
        // or the last assertion could not get it back.
        button.spriteState = new SpriteState { pressedSprite = pressed, highlightedSprite = hover };

        // The button covers 200 x 100 from the corner, so (50, 50) is on it and (500, 500) is off.
        // The flag says whether the pointer is down.
        f.Pointer(50, 50, false);
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);
        Assert.Same(hover, button.image.sprite);
        f.Pointer(50, 50, true);
        Assert.Same(pressed, button.image.sprite);
        // Released while still over the button, so it returns to the hover sprite and not to the
        // normal one.
        f.Pointer(50, 50, false);
        Assert.Same(hover, button.image.sprite);
        f.Pointer(500, 500, false);
        Assert.Equal(SelectionState.Normal, button.currentSelectionState);
        Assert.Same(normal, button.image.sprite);
    }

    [Fact]
    public void TogglesOfAGroupSwitchEachOtherOff()
    {
        var f = new UIFixture(1080, 1920);
        var group = f.Canvas.gameObject.AddComponent<ToggleGroup>();
        var a = UIFixture.Add<Toggle>(UIFixture.Box("A", f.Canvas.transform, 0, 0, 100, 100));
        var b = UIFixture.Add<Toggle>(UIFixture.Box("B", f.Canvas.transform, 200, 0, 100, 100));
        UIFixture.Add<Image>(a.rectTransform);
        UIFixture.Add<Image>(b.rectTransform);
        a.group = group;
        b.group = group;
        // Switched on before the listener is added, so the list holds only what the taps cause.
        a.isOn = true;
        var changes = new List<bool>();
        a.onValueChanged.AddListener(changes.Add);

        f.Tap(250, 50);
        Assert.True(b.isOn);
        Assert.False(a.isOn);
        f.Tap(250, 50); // the one that is on stays on without allowSwitchOff
        Assert.True(b.isOn);
        // One entry: the group switched A off through its normal change event, and the second tap
        // raised nothing more on it.
        Assert.Equal(new[] { false }, changes);
    }

    [Fact]
    public void BestFitShrinksTheFontUntilTheTextFits()
    {
        var f = new UIFixture(1080, 1920);
        var label = UIFixture.Add<Text>(UIFixture.Box("L", f.Canvas.transform, 0, 0, 100, 30));
        label.text = "abcdefghij";
        label.fontSize = 40;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 10;
        label.resizeTextMaxSize = 40;
        // ten characters of 0.55 em in 100 units: 18 is the largest whole size
        Assert.Equal(18, label.usedFontSize);
        label.text = "abc";
        // 25 x 1.2 is exactly the 30 units of height, and 26 would need 31.2. No frame runs after
        // the text changes, so the size must follow on reading.
        Assert.Equal(25, label.usedFontSize); // now the line height of 1.2 em limits it
        label.text = new string('x', 100);
        // Too long even at the smallest size, so the search stops at the minimum and lets the text
        // overflow.
        Assert.Equal(10, label.usedFontSize);
    }

    [Fact]
    public void WorldSpaceCanvasFollowsItsTransformAndDrawsBeforeOverlays()
    {
        var f = new UIFixture(540, 960);
        new GameObject("Camera").AddComponent<Camera>().orthographicSize = 5; // 96 pixels a unit
        // Created before the world-space canvas, yet the bar must come first in the list: kind
        // decides the order here, not creation.
        UIFixture.Add<Image>(UIFixture.Box("Overlay", f.Canvas.transform, 0, 0, 100, 100));

        var holder = new GameObject("Zombie");
        holder.transform.position = new Vector2(1, 2);
        var world = new GameObject("Label", holder.transform).AddComponent<Canvas>();
        world.renderMode = RenderMode.WorldSpace;
        world.rectTransform.sizeDelta = new Vector2(200, 50);
        // The canvas lays out in 200 x 50 units of its own but covers 2 x 0.5 world units, which
        // is 192 x 48 pixels.
        world.worldSize = new Vector2(2, 0.5f);
        var bar = new GameObject("Bar", world.transform).AddComponent<Image>();
        bar.rectTransform.Stretch();

        var list = f.Draw();
        Assert.Equal(2, list.Count);
        Assert.Equal(1, list.WorldSpaceCount);
        var d = list[0].Dest;
        // World (1, 2) is 96 pixels right of centre, 270 + 96 = 366, and 192 above it, 480 - 192 =
        // 288, as screen y grows downwards. Half the bar's size is then taken off to get its
        // corner.
        Assert.Equal(366 - 96, d.x, 2);
        Assert.Equal(288 - 24, d.y, 2);
        Assert.Equal(192, d.width, 2);
        Assert.Equal(48, d.height, 2);

        // Only the parent moves; the canvas has to follow on the next draw.
        holder.transform.position = new Vector2(0, 0);
        list = f.Draw();
        Assert.Equal(270 - 96, list[0].Dest.x, 2);
    }
}

public class MainCameraTests
{
    [Fact]
    public void TheMainCameraBelongsToTheCurrentHost()
    {
        var first = new UIFixture();
        var old = new GameObject("Old").AddComponent<Camera>();
        Assert.Same(old, Camera.main);
        // Making a second fixture replaces the current host. The old camera still exists but no
        // longer counts as main, and the fixture adds none of its own.
        var second = new UIFixture();
        Assert.Null(Camera.main);
        var fresh = new GameObject("New").AddComponent<Camera>();
        Assert.Same(fresh, Camera.main);
        _ = first;
        _ = second;
    }
}
