using System.Numerics;

namespace Dustfall.Engine.UI;

/// <summary>
/// Routes the pointer to the UI. Each frame, after the components' updates, it lays out the canvases,
/// finds the topmost raycast target under the pointer (canvases by sort order, then hierarchy order,
/// children over parents; canvas groups that do not block and masks that clip are honoured) and sends
/// enter, exit, down, up, click and drag notifications to the nearest handler up the hierarchy from it.
/// A drag starts once the pointer has moved <see cref="dragThreshold"/> pixels from the press; a press
/// that turns into a drag of another object does not click. The first canvas adds it to the host.
/// </summary>
public sealed class UIInputSystem : IFrameSystem
{
    // room for a game's canvases and the chain of objects under the pointer, so a new canvas or a deeper hover
    // in play grows nothing
    internal readonly List<Canvas> canvases = new(32);
    private readonly List<Canvas> _sorted = new(32);
    // room for a full screen's elements: a screen shown for the first time in play grows no list
    private readonly List<HitEntry> _hits = new(512);
    private readonly List<GameObject> _hover = new(32);
    private readonly List<GameObject> _hoverNext = new(32);
    private readonly PointerEventData _data = new();
    private int _registrations;
    private Vector2 _lastPosition;

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public float dragThreshold = 10f;

    internal struct HitEntry
    {
        public Graphic Graphic;
        public Matrix3x2 ScreenToLocal;
        public bool Clipped;
        public Rect Clip;
    }

    /// <summary>The current host's UI system (added on first use).</summary>
    public static UIInputSystem ForHost() => EngineHost.Current.GetOrAddSystem<UIInputSystem>();

    /// <summary>The current host's UI system if any canvas made one.</summary>
    public static UIInputSystem? Current => EngineHost.HasCurrent ? EngineHost.Current.GetSystem<UIInputSystem>() : null;

    /// <summary>The pointer as last routed.</summary>
    public PointerEventData pointer => _data;

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        // the first registration fixes the order, so switching a canvas off and on keeps its place
        if (c.registrationIndex < 0) c.registrationIndex = _registrations++;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>Whether the pointer is over a UI element that takes it (so the game can ignore world taps under the UI).</summary>
    public static bool IsPointerOverUI()
    {
        var s = Current;
        return s is not null && s.Raycast(EngineHost.Current.Input.pointerPosition) is not null;
    }

    /// <summary>The topmost raycast target at a screen point, by the hit list of the last routed frame.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            var g = h.Graphic;
            if (g is null || g.destroyed || !g.isActiveAndEnabled) continue;
            if (h.Clipped && !h.Clip.Contains(screen)) continue;
            if (g.HitTest(Vector2.Transform(screen, h.ScreenToLocal))) return g.gameObject;
        }
        return null;
    }

    /// <summary>The registered canvases in draw order: world-space ones first, then overlays, each by sort order then registration.</summary>
    internal List<Canvas> SortedCanvases()
    {
        _sorted.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c is null || c.destroyed || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            int j = _sorted.Count;
            _sorted.Add(c);
            while (j > 0 && Before(c, _sorted[j - 1])) { _sorted[j] = _sorted[j - 1]; j--; }
            _sorted[j] = c;
        }
        return _sorted;
    }

    private static bool Before(Canvas a, Canvas b)
    {
        int wa = a.renderMode == RenderMode.WorldSpace ? 0 : 1, wb = b.renderMode == RenderMode.WorldSpace ? 0 : 1;
        if (wa != wb) return wa < wb;
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder < b.sortingOrder;
        return a.registrationIndex < b.registrationIndex;
    }

    public void OnUpdate()
    {
        LayoutRebuilder.RebuildAll(this);
        BuildHits();
        Route();
    }

    public void OnSceneChanged(Scene scene)
    {
        _data.ResetPress();
        _hover.Clear();
        _hits.Clear();
    }

    private void BuildHits()
    {
        _hits.Clear();
        var sorted = SortedCanvases();
        for (int i = 0; i < sorted.Count; i++) UITraversal.Walk(sorted[i], null, _hits);
    }

    private void Route()
    {
        var input = EngineHost.Current.Input;
        var pos = input.pointerPosition;
        var d = _data;
        var hit = Raycast(pos);
        d.position = pos;
        d.pointerCurrentRaycast = hit;
        d.delta = pos - _lastPosition;

        UpdateHover(hit);

        d.scrollDelta = input.scrollDelta;
        if (d.scrollDelta != 0 && Handlers.FindUp(hit, Handlers.Ev.Scroll) is { } scrollTarget)
            Handlers.Send(scrollTarget, Handlers.Ev.Scroll, d);

        if (input.pointerPressed)
        {
            d.ResetPress();
            d.pressPosition = pos;
            d.eligibleForClick = true;
            var down = Handlers.FindUp(hit, Handlers.Ev.Down);
            if (down is not null) Handlers.Send(down, Handlers.Ev.Down, d);
            d.pointerPress = Alive(down) ?? Handlers.FindUp(hit, Handlers.Ev.Click);
            d.pointerDrag = Handlers.FindUp(hit, Handlers.Ev.Drag);
            if (d.pointerDrag is not null) Handlers.Send(d.pointerDrag, Handlers.Ev.InitDrag, d);
        }
        else if (input.pointerHeld)
        {
            if (Alive(d.pointerDrag) is { } drag)
            {
                if (!d.dragging && (!d.useDragThreshold || (pos - d.pressPosition).Length() >= dragThreshold))
                {
                    d.dragging = true;
                    Handlers.Send(drag, Handlers.Ev.BeginDrag, d);
                    if (!ReferenceEquals(d.pointerPress, drag))
                    {
                        // the press becomes a drag of something else: the pressed element lets go without a click
                        if (Alive(d.pointerPress) is { } press) Handlers.Send(press, Handlers.Ev.Up, d);
                        d.pointerPress = null;
                        d.eligibleForClick = false;
                    }
                }
                if (d.dragging && d.delta != Vector2.Zero && Alive(d.pointerDrag) is { } dragNow) Handlers.Send(dragNow, Handlers.Ev.Drag, d);
            }
        }
        else if (input.pointerReleased)
        {
            var press = Alive(d.pointerPress);
            if (press is not null)
            {
                Handlers.Send(press, Handlers.Ev.Up, d);
                var clickOwner = Handlers.FindUp(hit, Handlers.Ev.Click);
                if (d.eligibleForClick && clickOwner is not null && ReferenceEquals(clickOwner, press))
                {
                    d.clickCount++;
                    Handlers.Send(press, Handlers.Ev.Click, d);
                }
            }
            if (d.dragging && Alive(d.pointerDrag) is { } drag) Handlers.Send(drag, Handlers.Ev.EndDrag, d);
            d.ResetPress();
        }
        _lastPosition = pos;
    }

    private static GameObject? Alive(GameObject? go) => go is null || go.destroyed || !go.activeInHierarchy ? null : go;

    private void UpdateHover(GameObject? hit)
    {
        _hoverNext.Clear();
        for (var t = hit?.transform; t is not null; t = t.parent) _hoverNext.Add(t.gameObject);
        for (int i = 0; i < _hover.Count; i++)
        {
            var go = _hover[i];
            if (!_hoverNext.Contains(go) && Alive(go) is not null) Handlers.Send(go, Handlers.Ev.Exit, _data);
        }
        for (int i = _hoverNext.Count - 1; i >= 0; i--)
        {
            var go = _hoverNext[i];
            if (!_hover.Contains(go)) Handlers.Send(go, Handlers.Ev.Enter, _data);
        }
        _hover.Clear();
        _hover.AddRange(_hoverNext);
        _data.pointerEnter = hit;
    }
}

/// <summary>Finds and calls the pointer handlers of an object without allocating.</summary>
internal static class Handlers
{
    public enum Ev { Down, Up, Click, Enter, Exit, InitDrag, BeginDrag, Drag, EndDrag, Scroll }

    private static bool Is(Component c, Ev e) => e switch
    {
        Ev.Down => c is IPointerDownHandler,
        Ev.Up => c is IPointerUpHandler,
        Ev.Click => c is IPointerClickHandler,
        Ev.Enter => c is IPointerEnterHandler,
        Ev.Exit => c is IPointerExitHandler,
        Ev.InitDrag => c is IInitializePotentialDragHandler,
        Ev.BeginDrag => c is IBeginDragHandler,
        Ev.Drag => c is IDragHandler,
        Ev.EndDrag => c is IEndDragHandler,
        Ev.Scroll => c is IScrollHandler,
        _ => false,
    };

    public static bool Has(GameObject go, Ev e)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.destroyed && c.isActiveAndEnabled && Is(c, e)) return true;
        }
        return false;
    }

    /// <summary>The nearest object from <paramref name="go"/> up that handles the event.</summary>
    public static GameObject? FindUp(GameObject? go, Ev e)
    {
        for (var t = go?.transform; t is not null; t = t.parent)
            if (Has(t.gameObject, e)) return t.gameObject;
        return null;
    }

    /// <summary>Calls every enabled handler of the event on the object.</summary>
    public static void Send(GameObject go, Ev e, PointerEventData d)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed || !c.isActiveAndEnabled) continue;
            switch (e)
            {
                case Ev.Down when c is IPointerDownHandler h: h.OnPointerDown(d); break;
                case Ev.Up when c is IPointerUpHandler h: h.OnPointerUp(d); break;
                case Ev.Click when c is IPointerClickHandler h: h.OnPointerClick(d); break;
                case Ev.Enter when c is IPointerEnterHandler h: h.OnPointerEnter(d); break;
                case Ev.Exit when c is IPointerExitHandler h: h.OnPointerExit(d); break;
                case Ev.InitDrag when c is IInitializePotentialDragHandler h: h.OnInitializePotentialDrag(d); break;
                case Ev.BeginDrag when c is IBeginDragHandler h: h.OnBeginDrag(d); break;
                case Ev.Drag when c is IDragHandler h: h.OnDrag(d); break;
                case Ev.EndDrag when c is IEndDragHandler h: h.OnEndDrag(d); break;
                case Ev.Scroll when c is IScrollHandler h: h.OnScroll(d); break;
            }
        }
    }
}

/// <summary>Unity-style access to the pointer routing.</summary>
public sealed class EventSystem
{
    private static readonly EventSystem Instance = new();

    public static EventSystem current => Instance;

    /// <summary>Whether the pointer is over a UI element that takes it.</summary>
    public bool IsPointerOverGameObject() => UIInputSystem.IsPointerOverUI();
}
