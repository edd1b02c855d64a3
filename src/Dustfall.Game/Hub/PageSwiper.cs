/*
 * Drags the hub's page strip with the pointer and eases it onto a page when the drag ends. OnDrag
 * shifts the strip from panelLocation, OnEndDrag asks Decide for the page, and Settle runs the
 * coroutine that moves there; SwipPage takes the same way without a drag. panelLocation is the
 * resting place of currentPage, updated as soon as a move begins, so the two must change together.
 * Init has to run before the first drag, as it records that place, the page width and the fixed
 * elements' positions.
 */
using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Hub;

/// <summary>
/// Moves the hub's strip of pages under the pointer and settles it on a page. Works in canvas units, so a
/// swipe means the same on any window size; pages are counted from 1 inside, from 0 to the listener.
/// </summary>
public class PageSwiper : Component, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Start passes a null listener, so an owner that calls Init with its own listener before Start
    /// needs this off to keep it.
    /// </summary>
    public bool initOnStart = true;
    public Vector2 panelLocation;
    public float percentThreshold = 0.2f;
    public float easing = 0.2f;
    public int totalPages = 1;
    public int currentPage = 1;
    public float screenWidth;
    public Action<int>? onPageChange;
    public bool canDrag = true;
    public RectTransform?[] dontMoveTransforms = Array.Empty<RectTransform?>();
    public Vector2[] dontMoveTransformsLocations = Array.Empty<Vector2>();
    public List<int> disabledPages = new();

    private Coroutine? _settle;

    private RectTransform Panel => gameObject.GetComponent<RectTransform>()!;

    protected override void Start()
    {
        if (initOnStart) Init(null);
    }

    public void Init(Action<int>? listener)
    {
        onPageChange = listener;
        var parent = transform.parent?.gameObject.GetComponent<RectTransform>();
        screenWidth = parent is not null ? parent.rect.width : Canvas.ReferenceResolution.X;
        panelLocation = Panel.anchoredPosition;
        // OnDrag indexes this array by dontMoveTransforms without a length check, so replacing
        // those elements calls for another Init.
        dontMoveTransformsLocations = new Vector2[dontMoveTransforms.Length];
        for (int i = 0; i < dontMoveTransforms.Length; i++)
            if (dontMoveTransforms[i] is { } t) dontMoveTransformsLocations[i] = t.anchoredPosition;
    }

    /// <summary>Screen pixels per canvas unit of the canvas the strip is on.</summary>
    private float Scale
    {
        // Falls back to 1 without a canvas or for a factor of 0 or less, since the drag methods
        // divide by it.
        get
        {
            var c = Panel.canvas;
            var s = c is not null ? c.scaleFactor : 1f;
            return s > 0 ? s : 1f;
        }
    }

    public void OnDrag(PointerEventData data)
    {
        if (!canDrag) return;
        // The strip follows at a third of the pointer's distance: 300 units to the left move it
        // 100 left, and the fixed elements go 100 right to cancel that.
        float d = (data.pressPosition.X - data.position.X) / Scale / 3f;
        Panel.anchoredPosition = new Vector2(panelLocation.X - d, panelLocation.Y);
        for (int i = 0; i < dontMoveTransforms.Length; i++)
            if (dontMoveTransforms[i] is { } t)
                t.anchoredPosition = new Vector2(dontMoveTransformsLocations[i].X + d, t.anchoredPosition.Y);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (!canDrag) return;
        // The full distance counts here, not the third that was shown: 270 units on a 1080 wide
        // page give 0.25, past the default threshold of 0.2.
        float p = screenWidth > 0 ? (data.pressPosition.X - data.position.X) / Scale / screenWidth : 0f;
        var decision = Decide(p, currentPage, totalPages, disabledPages, percentThreshold);
        if (decision.SettleBack)
        {
            Settle(Panel.anchoredPosition, panelLocation, easing, newLocation: false);
            return;
        }
        var target = panelLocation + new Vector2(-screenWidth * (decision.Page - currentPage), 0);
        currentPage = decision.Page;
        onPageChange?.Invoke(currentPage - 1);
        // The comparison needs the old panelLocation, so the field is updated only afterwards.
        Settle(Panel.anchoredPosition, target, easing, newLocation: target != panelLocation);
        panelLocation = target;
    }

    /// <summary>The end of a drag that covered <paramref name="p"/> canvas widths (positive towards the next page).</summary>
    public static (bool SettleBack, int Page) Decide(float p, int currentPage, int totalPages, IReadOnlyCollection<int> disabledPages, float threshold)
    {
        if (Math.Abs(p) < threshold) return (true, currentPage);
        // A disabled neighbour sends the strip back; it is not skipped for the page behind it.
        if (p > 0 && currentPage < totalPages)
            return disabledPages.Contains(currentPage + 1) ? (true, currentPage) : (false, currentPage + 1);
        if (p < 0 && currentPage > 1)
            return disabledPages.Contains(currentPage - 1) ? (true, currentPage) : (false, currentPage - 1);
        // A long drag past the first or last page ends here, so the listener is told the current
        // page again while the strip returns.
        return (false, currentPage);
    }

    /// <summary>Moves to a page (counted from 0) for a button or the code: disabled pages allowed, no listener told.</summary>
    public void SwipPage(int pageNumber, bool instantSwip)
    {
        Log.Info("SwipPage to " + pageNumber);
        // Worked out before currentPage changes. From page 2, pageNumber 2 means page 3, one width
        // further left.
        float targetX = panelLocation.X - screenWidth * (pageNumber + 1 - currentPage);
        currentPage = pageNumber + 1;
        var end = new Vector2(targetX, panelLocation.Y);
        if (instantSwip)
        {
            // A settle still running would overwrite the instant position on its next frame.
            StopSettle();
            RestoreFixed();
            Panel.anchoredPosition = end;
        }
        else Settle(Panel.anchoredPosition, end, easing, newLocation: true);
        panelLocation = end;
    }

    private void Settle(Vector2 start, Vector2 end, float seconds, bool newLocation)
    {
        // a new settle replaces the one that runs, so two never fight over the strip
        StopSettle();
        // Coroutines need an active object, so a hidden strip jumps straight to its end.
        if (!gameObject.activeInHierarchy)
        {
            Panel.anchoredPosition = end;
            return;
        }
        _settle = StartCoroutine(SettleCo(start, end, seconds, newLocation));
    }

    private void StopSettle()
    {
        if (_settle is not null) StopCoroutine(_settle);
        _settle = null;
    }

    private void RestoreFixed()
    {
        // The second bound covers a call before Init, when no positions are recorded yet.
        for (int i = 0; i < dontMoveTransforms.Length && i < dontMoveTransformsLocations.Length; i++)
            if (dontMoveTransforms[i] is { } t) t.anchoredPosition = new Vector2(dontMoveTransformsLocations[i].X, t.anchoredPosition.Y);
    }

    private IEnumerator SettleCo(Vector2 start, Vector2 end, float seconds, bool newLocation)
    {
        if (newLocation) RestoreFixed();
        float t = 0;
        while (true)
        {
            t += seconds > 0 ? Time.deltaTime / seconds : 1f;
            float k = Math.Clamp(t, 0f, 1f);
            // Smoothstep eases both ends: a quarter of the time covers about 0.16 of the way, half
            // the time exactly half.
            float s = k * k * (3f - 2f * k);
            var pos = start + (end - start) * s;
            Panel.anchoredPosition = pos;
            // On a return to the same page the fixed elements offset what the strip still has to
            // travel, reaching their own places as it arrives. For a new page they were already
            // put back at the start.
            if (!newLocation)
                for (int i = 0; i < dontMoveTransforms.Length && i < dontMoveTransformsLocations.Length; i++)
                    if (dontMoveTransforms[i] is { } f)
                        f.anchoredPosition = new Vector2(end.X - pos.X + dontMoveTransformsLocations[i].X, f.anchoredPosition.Y);
            if (t >= 1f) break;
            yield return null;
        }
        _settle = null;
    }
}
