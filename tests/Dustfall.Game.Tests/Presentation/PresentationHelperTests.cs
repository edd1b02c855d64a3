/*
 * Exercises small presentation components on a bare engine host: the splash screen's slides, a
 * window fade, safe-area anchors, a sprite lookup, random decorations and sorting layers. Ui
 * prepares a host and canvas of fixed size, and Splash adds a panel with three incoming elements
 * and one outgoing one. The timed tests step the host in frames of a sixtieth of a second and
 * compare positions or alpha just before and after the moments when a phase should end.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;
using Dustfall.Game.Core;

namespace Dustfall.Game.Tests.Presentation;

public sealed class PresentationHelperTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The fixed screen keeps expected numbers stable. At 540 by 960 pixels the splash tests expect
    /// a canvas height of 1920 units, twice the pixel height.
    /// </summary>
    private static (EngineHost Host, Canvas Canvas) Ui()
    {
        var host = new TestHost(captureLog: false).LoadEmptyScene("UI").Host;
        host.Platform.screenWidth = 540;
        host.Platform.screenHeight = 960;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        return (host, canvas);
    }

    /// <summary>
    /// Under the stretched panel the anchored y is also the local y, and later checks rely on that,
    /// for example 300 for element A and -100 for C.
    /// </summary>
    private static GameObject Element(string name, Transform parent, float y)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(200, 80);
        rt.anchoredPosition = new Vector2(10, y);
        return rt.gameObject;
    }

    /// <summary>
    /// Without delays the order lengthens the slide by 0.5 s a step: 0.75, 1.25, 1.75, all starting
    /// at 0. With delays the duration stays at 0.75 times the speed value, here 1.5, and each step
    /// starts 0.4 s later: 0.3, 0.7, 1.1.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, false, 0f, 0f, 0.75f)]
    [InlineData(1, 1f, false, 0f, 0f, 1.25f)]
    [InlineData(2, 1f, false, 0f, 0f, 1.75f)]
    [InlineData(0, 2f, true, 0.3f, 0.3f, 1.5f)]
    [InlineData(1, 2f, true, 0.3f, 0.7f, 1.5f)]
    [InlineData(2, 2f, true, 0.3f, 1.1f, 1.5f)]
    public void InSlideTiming(int order, float speed, bool useDelay, float startDelay, float delay, float duration)
    {
        var (d, t) = LocationSplahUi.InTiming(order, speed, useDelay, startDelay);
        Assert.Equal(delay, d, 4);
        Assert.Equal(duration, t, 4);
    }

    [Fact]
    public void OutSlideTimingGrowsWithListPosition()
    {
        // The rows fit (0.75 + 0.04 * position) * speed: position 2 at speed 1 gives 0.83,
        // position 1 at speed 2 gives 1.58. A larger speed value therefore means a slower slide.
        Assert.Equal(0.75f, LocationSplahUi.OutTiming(0, 1f), 4);
        Assert.Equal(0.83f, LocationSplahUi.OutTiming(2, 1f), 4);
        Assert.Equal(1.58f, LocationSplahUi.OutTiming(1, 2f), 4);
    }

    private static (EngineHost Host, LocationSplahUi Splash, GameObject[] Ins, GameObject Out, float H) Splash()
    {
        var (host, canvas) = Ui();
        var panel = new GameObject("Panel", canvas.transform).AddComponent<RectTransform>();
        panel.Stretch();
        var ins = new[] { Element("A", panel.transform, 300), Element("B", panel.transform, 100), Element("C", panel.transform, -100) };
        var outEl = Element("Out", panel.transform, -400);
        var splash = panel.gameObject.AddComponent<LocationSplahUi>();
        // The explicit 5 makes C arrive long after A, so one run can show a finished slide and an
        // unfinished one.
        splash.objectsToAnimateIn = [new ObjectAndInt(ins[0]), new ObjectAndInt(ins[1]), new ObjectAndInt(ins[2], 5)];
        splash.objectsToAnimateOut = [new ObjectAndInt(outEl)];
        return (host, splash, ins, outEl, 1920f);
    }

    [Fact]
    public void DoAnimationSlidesInThenOutThenSwitchesItselfOff()
    {
        var (host, splash, ins, outEl, h) = Splash();
        var placeA = ins[0].transform.localPosition;
        var placeOut = outEl.transform.localPosition;
        host.Run(1);
        Assert.Equal(h, splash.canvasSizeY);
        // one frame in: rising from a canvas height below its place
        Assert.InRange(ins[0].transform.localPosition.Y, placeA.Y - h, placeA.Y - h / 2f);

        // The condition is never true, so the host runs for the whole time given. 0.76 s is just
        // past the 0.75 s that A needs.
        host.RunUntil(() => false, 0.76f, Dt);
        Assert.Equal(placeA, ins[0].transform.localPosition);
        // order 5: 0.75 + 2.5 s, still well below its place
        Assert.True(ins[2].transform.localPosition.Y < -100f - 1f);
        // the out phase started at 0.75 s and takes 0.75 s
        host.RunUntil(() => false, 0.76f, Dt);
        // The outgoing element ends two canvas heights above its place: -400 + 2 * 1920 = 3440.
        Assert.Equal(placeOut.Y + 2f * h, outEl.transform.localPosition.Y, 0);
        // About 1.5 s have passed here and the panel is still on; the next 0.8 s carry it past
        // 2.25 s, where it switches itself off.
        Assert.True(splash.gameObject.activeSelf);
        host.RunUntil(() => false, 0.8f, Dt);
        Assert.False(splash.gameObject.activeSelf);

        // the next animation starts again from the saved layout
        splash.gameObject.SetActive(true);
        splash.DoAnimationOut(1f);
        // No frame has run since the call, so the element must be put back in its place before the
        // slide's first step.
        Assert.Equal(placeOut, outEl.transform.localPosition);
    }

    [Fact]
    public void NewerAnimationIsNotCutShortByAnOlderOne()
    {
        var (host, splash, _, _, _) = Splash();
        host.Run(1);
        host.RunUntil(() => false, 1f, Dt);
        // Restarts at about 1 s, which moves the end to about 3.25 s. The check at 2.5 s lies past
        // the old end and the one at 3.5 s past the new one.
        splash.DoAnimation();
        host.RunUntil(() => false, 1.5f, Dt); // the first would have ended at 2.25 s
        Assert.True(splash.gameObject.activeSelf);
        host.RunUntil(() => false, 1f, Dt);
        Assert.False(splash.gameObject.activeSelf);
    }

    [Fact]
    public void SingleElementMovesAndInElementsSwitch()
    {
        var (host, splash, ins, _, h) = Splash();
        // Must be set before the first frame, or the splash would begin its own animation and move
        // the elements under test.
        splash.initOnStart = false;
        host.Run(1);
        splash.DisableInAnimationObjects(true);
        Assert.All(ins, g => Assert.False(g.activeSelf));
        var y = ins[1].transform.localPosition.Y;
        // Moves by an offset from the current place and switches the element back on, which the
        // next line checks before a frame has run.
        splash.JustMoveElement(50f, ins[1], 0f, 0.2f);
        Assert.True(ins[1].activeSelf);
        host.RunUntil(() => false, 0.3f, Dt);
        Assert.Equal(y + 50f, ins[1].transform.localPosition.Y, 2);
        splash.DoElementAnimation(ins[0], true, LocationSplahUi.Direction.Down, 0f, 0.2f);
        // Sliding in downwards begins one canvas height above the place, 300 + 1920 = 2220, and
        // the element is put there at once.
        Assert.Equal(300f + h, ins[0].transform.localPosition.Y, 0);
    }

    [Fact]
    public void FadeOnActivateFadesInEachTimeItIsEnabled()
    {
        var (host, canvas) = Ui();
        var go = new GameObject("Window", canvas.transform);
        // Kept inactive while the components are added, so the first enabling finds the
        // CanvasGroup already there.
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var group = go.AddComponent<CanvasGroup>();
        go.AddComponent<FadeOnActivate>();
        go.SetActive(true);
        Assert.Equal(0f, group.alpha);
        // After 0.25 s the fade is under way, and after 0.55 s it is complete. Enabling the window
        // again starts over from alpha 0.
        host.RunUntil(() => false, 0.25f, Dt);
        Assert.InRange(group.alpha, 0.2f, 0.95f);
        host.RunUntil(() => false, 0.3f, Dt);
        Assert.Equal(1f, group.alpha);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(0f, group.alpha);
    }

    [Fact]
    public void SafeAreaBecomesTheRectanglesAnchors()
    {
        var (host, canvas) = Ui();
        // The tuple is x, y, width, height in pixels, so the far corner is 20 + 500 = 520 and 60 +
        // 840 = 900, each divided by the screen size to give an anchor.
        host.Platform.safeAreaOverride = (20f, 60f, 500f, 840f);
        var rt = new GameObject("Safe", canvas.transform).AddComponent<RectTransform>();
        var helper = rt.gameObject.AddComponent<CanvasHelperCustom>();
        Assert.Equal(new Vector2(20f / 540f, 60f / 960f), rt.anchorMin);
        Assert.Equal(new Vector2(520f / 540f, 900f / 960f), rt.anchorMax);

        host.Platform.safeAreaOverride = null;
        helper.ApplySafeAreaChange(); // still the recorded area
        Assert.Equal(new Vector2(520f / 540f, 900f / 960f), rt.anchorMax);
        // Reads the area anew before applying it. Without an override it is the whole screen,
        // hence anchors from 0 to 1.
        helper.SafeAreaChanged();
        Assert.Equal(Vector2.One, rt.anchorMax);
        Assert.Equal(Vector2.Zero, rt.anchorMin);
    }

    [Fact]
    public void SpriteTableAnswersTheFirstEntryOfAnId()
    {
        new EngineHost();
        var table = new GameObject("Sprites").AddComponent<SpritesWithId>();
        var a = Sprite.WhitePixel;
        var b = new Sprite("b", a.Texture, 0, 0, 1, 1);
        // The id hat appears twice with different sprites, so the lookup must stop at the first
        // match to return a.
        table.sprites = [new SpriteAndId("hat", a), new SpriteAndId("cape", b), new SpriteAndId("hat", b)];
        Assert.Same(a, table.GetSpriteById("hat"));
        Assert.Same(b, table.GetSpriteById("cape"));
        Assert.Null(table.GetSpriteById("boots"));
    }

    [Fact]
    public void RandomDecorationShowsOneAtARandomSizeAndTurn()
    {
        var (host, _) = Ui();
        var single = new GameObject("Only");
        var one = new GameObject("Pick1").AddComponent<ActivateRandomObject>();
        one.fromObjects = [single];
        var objects = new[] { new GameObject("A"), new GameObject("B"), new GameObject("C") };
        var many = new GameObject("Pick3").AddComponent<ActivateRandomObject>();
        many.fromObjects = objects;
        many.randomScale = new Vector2(0.8f, 1.2f);
        many.randomRotation = new Vector2(-30f, 30f);
        // The fixed seed makes the pick repeatable, and it has to be in place before the frame in
        // which the component chooses.
        many.random = new SeededRandom(3);
        host.Run(1);
        Assert.True(single.activeSelf);
        Assert.Equal(1, objects.Count(o => o.activeSelf));
        var shown = objects.First(o => o.activeSelf).transform;
        Assert.InRange(shown.localScale.X, 0.8f, 1.2f);
        // Equal axes show that one random factor scales both, which keeps the decoration's
        // proportions.
        Assert.Equal(shown.localScale.X, shown.localScale.Y);
        Assert.InRange(shown.localRotation, -30f, 30f);
    }

    [Fact]
    public void SortingLayerSwitchMovesItsGroup()
    {
        new EngineHost();
        var go = new GameObject("Pet");
        var group = go.AddComponent<SortingGroup>();
        var move = go.AddComponent<MoveToSortingLayer>();
        // Uses the component's preset layer, since layerName has not been assigned yet.
        move.DoMove();
        Assert.Equal("Foreground", group.sortingLayerName);
        move.layerName = "Above";
        move.DoMove();
        Assert.Equal("Above", group.sortingLayerName);
    }
}
