/*
 * Checks where layout groups put their children and what the UI renderer emits for images and
 * text. Layout tests build boxes on a UIFixture canvas, run a host frame or force a rebuild, and
 * then read screen rectangles, with y growing downwards from the top. Drawing tests set up
 * graphics, call the fixture's Draw and inspect the commands in order. Layout has to run before
 * rectangles are read, since a group moves its children only during a pass.
 */
using System.Numerics;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;

namespace Dustfall.Engine.Tests.UI;

/// <summary>
/// Places nothing; each time a pass reaches it, it records whether the registry says that a layout
/// rebuild is under way.
/// </summary>
internal sealed class RebuildProbe : LayoutGroup
{
    public readonly List<bool> Seen = new();
    public override float GetPreferredSize(int axis) => 0;
    public override void SetLayout() => Seen.Add(CanvasUpdateRegistry.IsRebuildingLayout());
}

public class LayoutAndDrawTests
{
    [Fact]
    public void TheLayoutPassRunsEachFrameAndSaysSo()
    {
        var f = new UIFixture();
        var probe = UIFixture.Add<RebuildProbe>(UIFixture.Box("P", f.Canvas.transform, 0, 0, 10, 10));
        f.Host.Run(2);
        Assert.False(CanvasUpdateRegistry.IsRebuildingLayout());
        // Two frames give at least two calls. More are allowed, since a frame may lay out more
        // than once.
        Assert.True(probe.Seen.Count >= 2);
        Assert.All(probe.Seen, Assert.True);
    }


    [Fact]
    public void VerticalGroupStacksChildrenAndAFitterSizesTheContent()
    {
        var f = new UIFixture(1080, 1920);
        // The height of 10 is far too small on purpose, so that the fitter has to replace it.
        var list = UIFixture.Box("List", f.Canvas.transform, 100, 100, 400, 10);
        var group = UIFixture.Add<VerticalLayoutGroup>(list);
        group.padding = new RectOffset(10, 10, 20, 5);
        group.spacing = 5;
        // Rows keep their own heights. Width is still controlled, so the 50 given below turns into
        // 400 - 10 - 10 = 380.
        group.childControlHeight = false;
        group.childForceExpandHeight = false;
        var fitter = UIFixture.Add<ContentSizeFitter>(list);
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var heights = new[] { 100f, 50f, 30f };
        var kids = new RectTransform[3];
        for (int i = 0; i < 3; i++) kids[i] = UIFixture.Box("Row" + i, list.transform, 0, 0, 50, heights[i]);
        var hidden = UIFixture.Box("Hidden", list.transform, 0, 0, 50, 999);
        // An inactive child must take neither its 999 units nor a gap.
        hidden.gameObject.SetActive(false);

        f.Host.Run(1);
        Assert.True(!CanvasUpdateRegistry.IsRebuildingLayout());
        // The top padding puts the first row at 100 + 20 = 120. The next follow at 120 + 100 + 5 =
        // 225 and 225 + 50 + 5 = 280.
        Assert.Equal(new Rect(110, 120, 380, 100), UIFixture.Round(kids[0].GetScreenRect()));
        Assert.Equal(new Rect(110, 225, 380, 50), UIFixture.Round(kids[1].GetScreenRect()));
        Assert.Equal(new Rect(110, 280, 380, 30), UIFixture.Round(kids[2].GetScreenRect()));
        Assert.Equal(20 + 100 + 5 + 50 + 5 + 30 + 5, list.rect.height, 2);
    }

    [Fact]
    public void HorizontalGroupShareOutSpareWidthAndAlignsWhenNotExpanding()
    {
        var f = new UIFixture(1080, 1920);
        var row = UIFixture.Box("Row", f.Canvas.transform, 0, 0, 400, 100);
        var group = UIFixture.Add<HorizontalLayoutGroup>(row);
        var a = UIFixture.Box("A", row.transform, 0, 0, 10, 10);
        var b = UIFixture.Box("B", row.transform, 0, 0, 10, 10);
        // Both ask for 100 of the 400 units. With expansion on by default, the spare 200 is split
        // evenly and each gets 200.
        foreach (var k in new[] { a, b }) UIFixture.Add<LayoutElement>(k).preferredWidth = 100;

        // Lays out at once, without running a frame.
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);
        Assert.Equal(new Rect(0, 0, 200, 100), UIFixture.Round(a.GetScreenRect()));
        Assert.Equal(new Rect(200, 0, 200, 100), UIFixture.Round(b.GetScreenRect()));

        // Without expansion the children keep their preferred 100. With the gap they take 220, so
        // centring starts at (400 - 220) / 2 = 90 and the second child at 90 + 100 + 20 = 210.
        group.childForceExpandWidth = false;
        group.childForceExpandHeight = false;
        group.childControlHeight = false;
        group.childAlignment = TextAnchor.MiddleCenter;
        group.spacing = 20;
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);
        // heights are no longer controlled and keep what the first pass gave them
        Assert.Equal(new Rect(90, 0, 100, 100), UIFixture.Round(a.GetScreenRect()));
        Assert.Equal(new Rect(210, 0, 100, 100), UIFixture.Round(b.GetScreenRect()));
        b.sizeDelta = new Vector2(100, 40);
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);
        // Centred on the cross axis as well: (100 - 40) / 2 = 30.
        Assert.Equal(new Rect(210, 30, 100, 40), UIFixture.Round(b.GetScreenRect()));
    }

    [Fact]
    public void GridPlacesCellsRowByRow()
    {
        var f = new UIFixture(1080, 1920);
        var grid = UIFixture.Box("Grid", f.Canvas.transform, 0, 0, 300, 300);
        var g = UIFixture.Add<GridLayoutGroup>(grid);
        g.cellSize = new Vector2(100, 50);
        g.spacing = new Vector2(10, 10);
        g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        g.constraintCount = 2;
        g.padding = new RectOffset(5, 0, 5, 0);
        var cells = new RectTransform[5];
        // The 1 x 1 size is replaced by cellSize during layout.
        for (int i = 0; i < 5; i++) cells[i] = UIFixture.Box("C" + i, grid.transform, 0, 0, 1, 1);
        f.Host.Run(1);
        Assert.Equal(new Rect(5, 5, 100, 50), UIFixture.Round(cells[0].GetScreenRect()));
        // Columns are 100 + 10 apart from the left padding of 5, and rows 50 + 10, which gives x =
        // 115 here and y = 65 and 125 below.
        Assert.Equal(new Rect(115, 5, 100, 50), UIFixture.Round(cells[1].GetScreenRect()));
        Assert.Equal(new Rect(5, 65, 100, 50), UIFixture.Round(cells[2].GetScreenRect()));
        Assert.Equal(new Rect(5, 125, 100, 50), UIFixture.Round(cells[4].GetScreenRect()));
        // Five cells in two columns need three rows, the last one half empty: 5 + 150 + 20 = 175.
        Assert.Equal(5 + 3 * 50 + 2 * 10, g.GetPreferredSize(1), 2);
    }

    /// <summary>
    /// Builds a filled bar on a half-size screen, so that its 400 x 100 units at (100, 200) become
    /// 200 x 50 pixels at (50, 100). The caller draws it and may change the returned image between
    /// draws.
    /// </summary>
    private static (UIFixture F, Image Image) FilledImage(FillMethod method, int origin, float amount)
    {
        var f = new UIFixture(540, 960);
        var tex = new TextureData("atlas", 128, 64);
        var rt = UIFixture.Box("Bar", f.Canvas.transform, 100, 200, 400, 100);
        var img = UIFixture.Add<Image>(rt);
        img.sprite = new Sprite("bar", tex, 32, 16, 64, 32);
        img.type = ImageType.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        return (f, img);
    }

    /// <summary>
    /// Destination and source are cropped by the same share, so the picture is cut and not
    /// squeezed. A quarter from the right keeps 50 of 200 pixels, from x = 50 + 150 = 200, and 16
    /// of 64 texels, from x = 32 + 48 = 80. A full radial fill needs no fan and comes out as one
    /// plain quad.
    /// </summary>
    [Theory]
    // screen rectangle of the bar: (50, 100, 200, 50); sprite at (32, 16, 64, 32) in the texture
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 50, 100, 50, 50, 32, 16, 16, 32)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 200, 100, 50, 50, 80, 16, 16, 32)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 50, 125, 200, 25, 32, 32, 64, 16)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 50, 100, 200, 25, 32, 16, 64, 16)]
    [InlineData(FillMethod.Radial360, 0, 1f, 50, 100, 200, 50, 32, 16, 64, 32)]
    public void LinearFillsCropDestinationAndSource(FillMethod method, int origin, float amount,
        float dx, float dy, float dw, float dh, float sx, float sy, float sw, float sh)
    {
        var (f, _) = FilledImage(method, origin, amount);
        var list = f.Draw();
        Assert.Equal(1, list.Count);
        var c = list[0];
        Assert.Equal(UIDrawKind.Quad, c.Kind);
        Assert.Equal(new Rect(dx, dy, dw, dh), UIFixture.Round(c.Dest));
        Assert.Equal(new Rect(sx, sy, sw, sh), UIFixture.Round(c.Source));
        Assert.Equal(0, c.Rotation, 4);
    }

    [Fact]
    public void RadialFillIsAFanOfTrianglesOverThePartShown()
    {
        var (f, img) = FilledImage(FillMethod.Radial360, FillOrigin.Radial360Bottom, 0.25f);
        var list = f.Draw();
        Assert.Equal(1, list.Count);
        var c = list[0];
        Assert.Equal(UIDrawKind.Triangles, c.Kind);
        // Two triangles that share the centre: the quarter turn from the bottom edge to the left
        // edge passes one corner, and the fan needs a vertex there.
        Assert.Equal(6, c.VertexCount);
        // clockwise from the bottom: the lower-left quarter of the bar, centre (150, 125)
        foreach (var v in list.Vertices.Slice(c.VertexStart, c.VertexCount))
        {
            Assert.InRange(v.Position.X, 49.99f, 150.01f);
            Assert.InRange(v.Position.Y, 124.99f, 150.01f);
            // The sprite spans 32 to 96 of 128 texels, so u runs from 0.25 to 0.75 and the left
            // half ends at 0.5.
            Assert.InRange(v.UV.X, 0.25f - 1e-4f, 0.5f + 1e-4f);
        }
        img.fillAmount = 0.6f;
        list = f.Draw();
        Assert.Equal(3 * 3, list[0].VertexCount); // 216 degrees cross two corners
        img.fillAmount = 0;
        // An empty fill emits no command at all, not one of zero size.
        Assert.Equal(0, f.Draw().Count);
    }

    [Fact]
    public void DrawListCarriesGroupAlphaClipOrderAndText()
    {
        var f = new UIFixture(1080, 1920);
        var panel = UIFixture.Box("Panel", f.Canvas.transform, 0, 0, 500, 300);
        var panelImage = UIFixture.Add<Image>(panel);
        panelImage.color = new Color(1, 0, 0, 0.8f);
        // Group alpha multiplies into the panel and its children: 0.8 x 0.5 = 0.4 for the image,
        // and 0.5 for the opaque text.
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        panel.gameObject.AddComponent<Mask>().showMaskGraphic = true;
        var label = new GameObject("Label", panel.transform).AddComponent<Text>();
        label.rectTransform.Stretch();
        label.fontSize = 20;
        label.alignment = TextAnchor.MiddleCenter;
        // The colour tag splits the label into two text commands, and the tags themselves are not
        // drawn.
        label.text = "Hi <color=yellow>you</color>";
        var top = f.AddCanvas("Top", 1);
        var topBox = UIFixture.Box("TopBox", top.transform, 0, 0, 10, 10);
        UIFixture.Add<Image>(topBox);

        var list = f.Draw();
        // The panel, two text runs and the box of the second canvas, which comes last because of
        // its higher order.
        Assert.Equal(4, list.Count);
        Assert.Equal(UIDrawKind.Quad, list[0].Kind);
        Assert.Equal(0.4f, list[0].Color.a, 4);
        // The mask clips what lies inside the panel, not the panel's own image.
        Assert.False(list[0].Clipped);
        Assert.Equal(UIDrawKind.Text, list[1].Kind);
        Assert.Equal("Hi ", list[1].TextSpan.ToString());
        Assert.Equal("you", list[2].TextSpan.ToString());
        Assert.Equal(new Rect(0, 0, 500, 300), list[1].Clip);
        Assert.True(list[1].Clipped);
        Assert.Equal(0.5f, list[2].Color.a, 4);
        Assert.Equal(Color.FromBytes(255, 255, 0).WithAlpha(0.5f), list[2].Color);
        // six characters of 11 units, centred in 500 x 300, one line of 24
        Assert.Equal(new Vector2(250 - 33, 150 - 12), list[1].Position);
        Assert.Equal(20, list[1].FontSize, 3);
        Assert.Equal(10, list[3].Dest.width, 3);
    }

    [Fact]
    public void SlicedImageEmitsNinePiecesWithFixedCorners()
    {
        var f = new UIFixture(1080, 1920);
        var tex = new TextureData("atlas", 64, 64);
        var rt = UIFixture.Box("Panel", f.Canvas.transform, 0, 0, 300, 200);
        var img = UIFixture.Add<Image>(rt);
        img.sprite = new Sprite("panel", tex, 0, 0, 30, 30) { Border = (10, 10, 10, 10) };
        img.type = ImageType.Sliced;
        var list = f.Draw();
        Assert.Equal(9, list.Count);
        // Pieces come row by row from the bottom left: index 0 is that corner, 4 the centre and 8
        // the top right. Corners stay 10 x 10, and the centre stretches to 300 - 20 by 200 - 20.
        Assert.Equal(new Rect(0, 190, 10, 10), UIFixture.Round(list[0].Dest));
        // Source y also counts from the top of the texture, so the bottom border of the 30 high
        // sprite starts at 20.
        Assert.Equal(new Rect(0, 20, 10, 10), UIFixture.Round(list[0].Source));
        Assert.Equal(new Rect(10, 10, 280, 180), UIFixture.Round(list[4].Dest));
        Assert.Equal(new Rect(290, 0, 10, 10), UIFixture.Round(list[8].Dest));
        Assert.Equal(new Rect(20, 0, 10, 10), UIFixture.Round(list[8].Source));
    }

    [Fact]
    public void SteadyFramesDoNotAllocate()
    {
        var f = new UIFixture(1080, 1920);
        PointerRoutingTests.MakeButton(f.Canvas.transform, "B", 0, 0, 300, 100, () => { });
        var label = new GameObject("L", f.Canvas.transform).AddComponent<Text>();
        label.text = "<b>Score</b> <color=#ff0>100</color>";
        // One list serves all the frames, so its storage can grow during the warm-up and be reused
        // afterwards.
        var list = new UIDrawList();
        for (int i = 0; i < 5; i++) { f.Host.Frame(1 / 60f); UIRenderer.Collect(list); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Measures a full host frame together with collecting the draw commands; the tagged label
        // makes sure that rich text is part of it.
        for (int i = 0; i < 50; i++) { f.Host.Frame(1 / 60f); UIRenderer.Collect(list); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
