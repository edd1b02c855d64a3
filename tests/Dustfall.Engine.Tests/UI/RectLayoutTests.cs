/*
 * Checks how a canvas gets its scale and how anchors, pivots, offsets and parents turn into screen
 * rectangles. Most expectations can be worked out by hand: place the element in canvas units, then
 * multiply by the scale factor. Anchored positions have y upwards, while screen rectangles count y
 * downwards from the top left, so signs flip between the two. Screen size and layout properties
 * are changed after creation, and the next read must reflect them.
 */
using System.Numerics;
using Dustfall.Engine.UI;

namespace Dustfall.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// The 960x960 case has a width ratio of 960/1080 and a height ratio of 960/1920. The expected
    /// 2/3 is their geometric mean, and 960 / (2/3) gives 1440 units each way.
    /// </summary>
    [Theory]
    // screen, scale, canvas size
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    [InlineData(1080, 1920, 1f, 1080, 1920)]
    [InlineData(960, 960, 0.6666667f, 1440, 1440)]
    public void CanvasScalesFromThePortraitReference(int w, int h, float scale, float cw, float ch)
    {
        var f = new UIFixture(w, h);
        Assert.Equal(scale, f.Canvas.scaleFactor, 4);
        var r = f.Canvas.rectTransform.rect;
        Assert.Equal(cw, r.width, 2);
        Assert.Equal(ch, r.height, 2);
    }

    /// <summary>
    /// At 800x600 the height alone decides: 600/1920 = 0.3125, and 800/0.3125 = 2560. A square
    /// window counts as wide, hence 0.5 here instead of 2/3.
    /// </summary>
    [Theory]
    // a landscape window is fitted by its height; a portrait one as without the switch
    [InlineData(800, 600, 0.3125f, 2560, 1920)]
    [InlineData(960, 960, 0.5f, 1920, 1920)]
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    [InlineData(540, 1170, 0.5520f, 978.2f, 2119.5f)]
    public void WithHeightRulingWideScreensTheReferenceHeightAlwaysFits(int w, int h, float scale, float cw, float ch)
    {
        var f = new UIFixture(w, h);
        // The switch is set after the canvas exists, so the scale has to follow a later change.
        EngineHost.Current.Platform.heightRulesOnWideScreens = true;
        Assert.Equal(scale, f.Canvas.scaleFactor, 3);
        var r = f.Canvas.rectTransform.rect;
        Assert.Equal(cw, r.width, 0);
        Assert.Equal(ch, r.height, 0);
    }

    [Fact]
    public void AnchorsPivotAndSizePlaceElementsAndFollowTheScreenSize()
    {
        var f = new UIFixture(540, 960);
        var top = new GameObject("Top", f.Canvas.transform).AddComponent<RectTransform>();
        top.anchorMin = top.anchorMax = new Vector2(0.5f, 1);
        top.pivot = new Vector2(0.5f, 1);
        top.sizeDelta = new Vector2(400, 100);
        // The scale is 0.5 on a 1080x1920 canvas. The top edge is 330 units down and the width 400
        // is centred on x 540, so it starts at 340; halved, that gives (170, 165, 200, 50).
        top.anchoredPosition = new Vector2(0, -330);

        var stretch = new GameObject("Stretch", f.Canvas.transform).AddComponent<RectTransform>();
        stretch.anchorMin = Vector2.Zero;
        stretch.anchorMax = Vector2.One;
        // offsetMin counts from the bottom left corner and offsetMax from the top right, so
        // negative values there pull the edge inwards. The width is 1080 - 10 - 30 = 1040 units,
        // or 520 pixels.
        stretch.offsetMin = new Vector2(10, 20);
        stretch.offsetMax = new Vector2(-30, -40);

        // a child at the bottom right corner of the top element, pivot at its own centre
        var child = new GameObject("Child", top.transform).AddComponent<RectTransform>();
        child.anchorMin = child.anchorMax = new Vector2(1, 0);
        child.sizeDelta = new Vector2(40, 20);

        Assert.Equal(new Rect(170, 165, 200, 50), UIFixture.Round(top.GetScreenRect()));
        Assert.Equal(new Rect(5, 20, 520, 930), UIFixture.Round(stretch.GetScreenRect()));
        Assert.Equal(new Rect(360, 210, 20, 10), UIFixture.Round(child.GetScreenRect()));

        // a wider window: the canvas is 1440x1440 units at scale 2/3, and every rectangle follows
        f.Host.Platform.screenWidth = 960;
        f.Host.Platform.screenHeight = 960;
        Assert.Equal(new Rect(346.67f, 220, 266.67f, 66.67f), UIFixture.Round(top.GetScreenRect()));
        Assert.Equal(1400, stretch.rect.width, 2);
        Assert.Equal(new Rect(600, 280, 26.67f, 13.33f), UIFixture.Round(child.GetScreenRect()));

        // The point is 253.33 / (2/3) = 380 units down and the pivot is at 330, so the local point
        // is 50 below it, negative because local y points up.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(top, new Vector2(480, 253.33f), null, out var local));
        Assert.Equal(0, local.X, 1);
        Assert.Equal(-50, local.Y, 1);
    }

    [Fact]
    public void MovingTheTransformMovesTheAnchoredPositionAndScaleShrinksTheScreenRect()
    {
        var f = new UIFixture(1080, 1920);
        var box = UIFixture.Box("Box", f.Canvas.transform, 100, 200, 300, 100);
        var before = box.transform.localPosition;
        box.transform.localPosition = before + new Vector2(0, -50);
        Assert.Equal(new Vector2(100, -250), box.anchoredPosition);
        Assert.Equal(new Rect(100, 250, 300, 100), UIFixture.Round(box.GetScreenRect()));

        // The pivot is the top left corner, so scaling leaves (100, 250) in place and halves only
        // the size.
        box.localScale = new Vector2(0.5f, 0.5f);
        Assert.Equal(new Rect(100, 250, 150, 50), UIFixture.Round(box.GetScreenRect()));
    }

    [Fact]
    public void RectIsCachedUntilItOrAParentChanges()
    {
        var f = new UIFixture();
        var parent = UIFixture.Box("P", f.Canvas.transform, 0, 0, 300, 300);
        var child = new GameObject("C", parent.transform).AddComponent<RectTransform>();
        child.Stretch();
        var v = child.rectVersion;
        _ = child.rect;
        Assert.Equal(v, child.rectVersion);
        parent.sizeDelta = new Vector2(500, 300);
        // Reading the rect comes before the version check; the child is stretched, so its width
        // must become the parent's 500.
        Assert.Equal(500, child.rect.width);
        Assert.NotEqual(v, child.rectVersion);
    }

}
