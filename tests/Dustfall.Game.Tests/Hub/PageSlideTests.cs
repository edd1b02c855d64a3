using Dustfall.Engine;

namespace Dustfall.Game.Tests.Hub;

public class PageSlideTests
{
    private static Transform[] Layers(PageUi page) => page.animationScript!.objectsToAnimateIn.Select(o => o.go!.transform).ToArray();

    [Fact]
    public void EveryPageSlidesItsLayersInWhenItBecomesCurrentAndOutWhenItIsLeft()
    {
        using var h = new HubFixture(gm => gm.tutorial = 2);
        h.gm.dailyRewardSavedTime = h.Now;
        h.Open(2);
        var map = h.ui.pages[2]!;
        var gear = h.ui.pages[1]!;
        Assert.All(h.ui.pages, p => Assert.True(p!.animationScript is { objectsToAnimateIn.Length: > 0 }, p.gameObject.name));
        // the layers keep the page's layout: each lies on the page at rest
        h.Seconds(2f);
        Assert.All(Layers(map), l => Assert.True(l.gameObject.activeSelf && l.localPosition == System.Numerics.Vector2.Zero, l.gameObject.name));
        // a page never shown keeps its layers hidden until it is
        Assert.All(Layers(gear), l => Assert.False(l.gameObject.activeSelf));

        h.ui.ChangePageWithButton(1);
        h.Seconds(0.2f);
        var rising = Layers(gear);
        Assert.All(rising, l => Assert.True(l.gameObject.activeSelf));
        // the first layer is on its way up, the second one still waits a canvas height below
        Assert.InRange(rising[0].localPosition.Y, -900f, -1f);
        Assert.True(rising[1].localPosition.Y < rising[0].localPosition.Y);
        // the map's layers leave upwards, slowly at first, and end well above the screen
        Assert.True(Layers(map)[0].localPosition.Y > 0f);
        h.Seconds(1.5f);
        Assert.All(rising, l => Assert.Equal(System.Numerics.Vector2.Zero, l.localPosition));
        Assert.All(Layers(map), l => Assert.True(l.localPosition.Y > 1920f));
    }

    [Fact]
    public void AnimateInTwiceInQuickSuccessionSlidesInOnce()
    {
        using var h = new HubFixture(gm => gm.tutorial = 2);
        h.gm.dailyRewardSavedTime = h.Now;
        h.Open(2);
        h.Seconds(2f);
        var page = h.ui.pages[4]!;
        int before = h.f.LogSink.Lines.Count(l => l.Message == "DoAnimationIn");
        page.AnimateIn();
        h.f.Host.Run(2);
        page.AnimateIn();
        h.Seconds(1f);
        Assert.Equal(1, h.f.LogSink.Lines.Count(l => l.Message == "DoAnimationIn") - before);
        Assert.True(Layers(page)[0].gameObject.activeSelf);
        Assert.Equal(System.Numerics.Vector2.Zero, Layers(page)[0].localPosition);
    }
}
