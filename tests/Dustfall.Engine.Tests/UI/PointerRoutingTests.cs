/*
 * Drives the UI with a scripted pointer and checks which element reacts. A test builds its scene
 * in a fresh UIFixture, then Pointer or Tap sets the pointer in the host's input and runs frames,
 * so the routing happens while the host runs. Results are read afterwards from click counters, a
 * drag log or component state. Positions are screen pixels counted from the top left with y
 * downwards, and the order of calls matters because the pointer state carries over from one call
 * to the next.
 */
using System.Numerics;
using Dustfall.Engine.UI;

namespace Dustfall.Engine.Tests.UI;

/// <summary>
/// Writes the drag callbacks into one list, so a test can compare their order and number; for a
/// move only the horizontal delta is kept.
/// </summary>
internal sealed class DragProbe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> Log = new();
    public void OnBeginDrag(PointerEventData e) => Log.Add("begin");
    public void OnDrag(PointerEventData e) => Log.Add($"drag {e.delta.X}");
    public void OnEndDrag(PointerEventData e) => Log.Add("end");
}

public class PointerRoutingTests
{
    // at 1080x1920 one canvas unit is one pixel
    private static (UIFixture F, Button Under, Button Over, int[] Clicks) TwoOverlappingButtons()
    {
        var f = new UIFixture(1080, 1920);
        // The click handlers capture this array and the caller gets the same one, so counts stay
        // current: index 0 is Under, index 1 is Over.
        var clicks = new int[2];
        // Under covers x 100-400, y 100-300 and Over covers x 250-550, y 150-350. So (300, 200)
        // lies in both and (150, 120) in Under alone.
        var under = MakeButton(f.Canvas.transform, "Under", 100, 100, 300, 200, () => clicks[0]++);
        var over = MakeButton(f.Canvas.transform, "Over", 250, 150, 300, 200, () => clicks[1]++);
        return (f, under, over, clicks);
    }

    internal static Button MakeButton(Transform parent, string name, float x, float y, float w, float h, Action onClick)
    {
        var rt = UIFixture.Box(name, parent, x, y, w, h);
        UIFixture.Add<Image>(rt);
        var b = UIFixture.Add<Button>(rt);
        b.onClick.AddListener(onClick);
        // a label on the button, as in most screens; labels do not take the pointer
        var label = new GameObject("Label", rt.transform).AddComponent<Text>();
        label.rectTransform.Stretch();
        label.text = name;
        return b;
    }

    [Fact]
    public void TheTopmostElementTakesThePointer()
    {
        var (f, _, _, clicks) = TwoOverlappingButtons();
        f.Tap(300, 200);
        Assert.Equal(new[] { 0, 1 }, clicks);
        f.Tap(150, 120);
        Assert.Equal(new[] { 1, 1 }, clicks);
        Assert.True(UIInputSystem.IsPointerOverUI());
        f.Tap(900, 1500);
        Assert.Equal(new[] { 1, 1 }, clicks);
        Assert.False(UIInputSystem.IsPointerOverUI());
    }

    [Fact]
    public void AHigherSortOrderCanvasIsOnTopWhateverItsCreationOrder()
    {
        var (f, _, _, clicks) = TwoOverlappingButtons();
        // This canvas is older but gets order 5 against 0, so creation order and sorting order
        // disagree and the tap shows which one counts.
        f.Canvas.sortingOrder = 5;
        var low = f.AddCanvas("Low", 0);
        int lowClicks = 0;
        MakeButton(low.transform, "LowButton", 0, 0, 1080, 1920, () => lowClicks++);
        f.Tap(300, 200);
        Assert.Equal(0, lowClicks);
        Assert.Equal(1, clicks[1]);
        // LowButton fills the screen, so once its canvas has the higher order (10 against 5) the
        // same tap reaches it and no longer reaches Over.
        low.sortingOrder = 10;
        f.Tap(300, 200);
        Assert.Equal(1, lowClicks);
        Assert.Equal(1, clicks[1]);
    }

    [Fact]
    public void CanvasGroupsAndNonInteractableButtons()
    {
        var (f, under, over, clicks) = TwoOverlappingButtons();

        // a group that does not block lets the pointer through to what is below
        var group = over.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        f.Tap(300, 200);
        Assert.Equal(new[] { 1, 0 }, clicks);

        // a non-interactable button still covers what is below, and does not click
        group.blocksRaycasts = true;
        over.interactable = false;
        f.Tap(300, 200);
        Assert.Equal(new[] { 1, 0 }, clicks);
        Assert.Equal(SelectionState.Disabled, over.currentSelectionState);
        // The state can be read straight after the tap, but the tint is compared only after one
        // more frame.
        f.Host.Run(1);
        Assert.Equal(over.colors.disabledColor, over.targetGraphic!.tint);

        // a group that is not interactable makes the buttons under it inert
        over.interactable = true;
        // The group blocks raycasts again by now, so Over still absorbs the tap and Under's count
        // stays at 1.
        group.interactable = false;
        f.Tap(300, 200);
        Assert.Equal(new[] { 1, 0 }, clicks);
        group.interactable = true;
        f.Tap(300, 200);
        Assert.Equal(new[] { 1, 1 }, clicks);

        // a hidden object takes nothing
        over.gameObject.SetActive(false);
        f.Tap(300, 200);
        Assert.Equal(new[] { 2, 1 }, clicks);
        _ = under;
    }

    [Fact]
    public void AClickCountsOnceAndOnlyWhenReleasedOverTheSameButton()
    {
        var (f, _, over, clicks) = TwoOverlappingButtons();
        // Holding for five frames and idling for five after the release must still give one click;
        // the small move between them stays inside the button.
        f.Pointer(300, 200, true, frames: 5);
        Assert.Equal(SelectionState.Pressed, over.currentSelectionState);
        f.Pointer(302, 201, false, frames: 5);
        Assert.Equal(1, clicks[1]);

        // pressed on the button, released elsewhere: no click
        f.Pointer(300, 200, true);
        f.Pointer(900, 1500, true);
        f.Pointer(900, 1500, false);
        Assert.Equal(1, clicks[1]);

        // a listener removed during its own call does not run again
        Action? once = null;
        int onceCalls = 0;
        // The lambda refers to itself through the variable, which therefore has to be declared
        // before it is assigned.
        once = () => { onceCalls++; over.onClick.RemoveListener(once!); };
        over.onClick.AddListener(once);
        f.Tap(300, 200);
        f.Tap(300, 200);
        Assert.Equal(1, onceCalls);
        // One click from the first press plus the two taps makes 3, so removing a listener during
        // the call does not cost the button's other listener its turn.
        Assert.Equal(3, clicks[1]);
    }

    [Fact]
    public void ADragSendsBeginDragAndEndPastTheThresholdAndCancelsTheClick()
    {
        var f = new UIFixture(1080, 1920);
        var panel = UIFixture.Box("Panel", f.Canvas.transform, 0, 0, 1080, 1000);
        UIFixture.Add<Image>(panel);
        var probe = panel.gameObject.AddComponent<DragProbe>();
        int clicks = 0;
        // The button is a child of the panel and lies over it, so a press on the button has to
        // hand its drag up to the probe on the parent.
        MakeButton(panel.transform, "Button", 100, 100, 300, 200, () => clicks++);

        f.Pointer(200, 200, true);
        // Five pixels from the press is still under the drag threshold, so nothing is logged yet.
        f.Pointer(205, 200, true);
        Assert.Empty(probe.Log);
        // This move passes the threshold and logs both begin and the first drag. Its delta is 25,
        // measured from the previous position 205 and not from the press at 200. The next call
        // does not move and logs nothing, and 230 to 240 gives the 10.
        f.Pointer(230, 200, true);
        f.Pointer(230, 200, true);
        f.Pointer(240, 200, true);
        f.Pointer(240, 200, false);
        Assert.Equal(new[] { "begin", "drag 25", "drag 10", "end" }, probe.Log);
        Assert.Equal(0, clicks);

        // a short wobble stays a click
        f.Pointer(200, 200, true);
        // A move of (4, 3) is 5 pixels long, again under the threshold.
        f.Pointer(204, 203, true);
        f.Pointer(204, 203, false);
        Assert.Equal(1, clicks);
        Assert.Equal(4, probe.Log.Count);
    }

    [Fact]
    public void MasksClipTheHitArea()
    {
        var f = new UIFixture(1080, 1920);
        var view = UIFixture.Box("View", f.Canvas.transform, 0, 0, 500, 500);
        view.gameObject.AddComponent<RectMask2D>();
        int clicks = 0;
        // The button spans y 400-700 but the view ends at 500, so y 600 is on the button yet
        // clipped, while 450 is inside both.
        MakeButton(view.transform, "Long", 0, 400, 500, 300, () => clicks++);
        f.Tap(250, 600);
        Assert.Equal(0, clicks);
        f.Tap(250, 450);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void SliderFollowsThePointerAndRoundsToWholeNumbers()
    {
        var f = new UIFixture(1080, 1920);
        var rt = UIFixture.Box("Slider", f.Canvas.transform, 100, 100, 400, 50);
        UIFixture.Add<Image>(rt);
        var slider = UIFixture.Add<Slider>(rt);
        var area = new GameObject("Fill Area", rt.transform).AddComponent<RectTransform>();
        area.Stretch();
        var fill = new GameObject("Fill", area.transform).AddComponent<RectTransform>();
        slider.fillRect = fill;
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        // A press at 72% of the 400 unit width means 7.2 on a scale up to 10. It rounds to 7, and
        // the fill's right anchor follows the rounded value, 0.7, not the pointer.
        f.Pointer(100 + 400 * 0.72f, 120, true);
        Assert.Equal(7, slider.value);
        Assert.Equal(0.7f, fill.anchorMax.X, 4);
        f.Pointer(100 + 400 * 0.9f, 120, true);
        // x 1000 is far past the slider's right end at 500; the held press keeps control and the
        // value stops at the maximum of 10.
        f.Pointer(1000, 120, true);
        f.Pointer(1000, 120, false);
        Assert.Equal(new[] { 7f, 9f, 10f }, seen);
        slider.SetValueWithoutNotify(3);
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void ScrollRectDragsContentAndStopsAtItsEdge()
    {
        var f = new UIFixture(1080, 1920);
        var view = UIFixture.Box("Scroll", f.Canvas.transform, 0, 0, 500, 500);
        UIFixture.Add<Image>(view);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        var content = UIFixture.Box("Content", view.transform, 0, 0, 500, 1500);
        scroll.content = content;
        UIFixture.Add<Image>(content);
        // The position is 1 at the top and 0 at the bottom, over a range of 1500 - 500 = 1000
        // units.
        Assert.Equal(1, scroll.verticalNormalizedPosition, 3);
        // the view clips its content without a mask of its own
        Assert.Equal(new Rect(0, 0, 500, 500), f.Draw()[1].Clip);

        scroll.inertia = false;
        // With inertia off the content moves exactly as far as the pointer: 400 to 100 is 300
        // units up, and 1 - 300 / 1000 = 0.7.
        f.Pointer(250, 400, true);
        f.Pointer(250, 300, true);
        f.Pointer(250, 100, true);
        f.Pointer(250, 100, false);
        Assert.Equal(300, content.anchoredPosition.Y, 1);
        Assert.Equal(0.7f, scroll.verticalNormalizedPosition, 2);

        // a long fling comes to rest at the bottom edge
        scroll.inertia = true;
        // The drag adds 400 to the 300 already scrolled. Inertia has to cover the remaining 300
        // during the 120 frames after the release, and the velocity must be zero once the edge is
        // reached.
        f.Pointer(250, 450, true);
        f.Pointer(250, 50, true);
        f.Pointer(250, 50, false, frames: 120);
        Assert.Equal(1000, content.anchoredPosition.Y, 1);
        Assert.Equal(0, scroll.verticalNormalizedPosition, 3);
        Assert.Equal(Vector2.Zero, scroll.velocity);

        // the mouse wheel scrolls back up, and stops at the top
        f.Host.Input.AddScroll(2);
        f.Pointer(250, 250, false);
        Assert.Equal(1000 - 2 * scroll.scrollSensitivity, content.anchoredPosition.Y, 1);
        f.Host.Input.AddScroll(100);
        f.Pointer(250, 250, false);
        Assert.Equal(0, content.anchoredPosition.Y, 1);
    }
}
