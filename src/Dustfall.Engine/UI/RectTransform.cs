using System.Numerics;

namespace Dustfall.Engine.UI;

/// <summary>An axis-aligned rectangle: <see cref="x"/>, <see cref="y"/> is the minimum corner.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public Vector2 position => new(x, y);

    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>The overlap of two rectangles (empty, not negative, when they do not meet).</summary>
    public Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(xMin, o.xMin), y0 = MathF.Max(yMin, o.yMin);
        float x1 = MathF.Min(xMax, o.xMax), y1 = MathF.Min(yMax, o.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

/// <summary>
/// The layout of a UI element inside its parent's rectangle, in canvas units with y up: anchors
/// (fractions of the parent), a pivot (fraction of this rectangle), the pivot's offset from the
/// anchor point and the size beyond the anchors' span. The object's <see cref="Transform"/> carries
/// the result as its local position (relative to the parent's pivot), and its scale and rotation.
/// The rectangle is cached and recomputed only when this element or a parent changes; moving the
/// Transform directly (a tween of the local position) moves the anchored position with it.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100, 100);
    private int _ownVersion;
    private int _seenOwnVersion = -1;
    private int _seenParentVersion = -1;
    private RectTransform? _seenParent;
    private Transform? _parentTransform;
    private RectTransform? _parentRect;
    private Canvas? _canvasOnSelf;
    private bool _canvasChecked;
    private Vector2 _rootCanvasSize;
    private Rect _rect;
    private Vector2 _anchorRef;
    private Vector2 _lastWrittenLocal;
    private bool _written;

    /// <summary>Set on the viewport of a scroll view, which clips its content like a mask.</summary>
    internal bool clipsForScroll;

    /// <summary>Increments whenever the computed rectangle changes; children compare it to their cached copy.</summary>
    public int rectVersion { get { Ensure(); return _rectVersion; } }

    private int _rectVersion;

    public Vector2 anchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 anchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 pivot { get => _pivot; set => Set(ref _pivot, value); }
    public Vector2 sizeDelta { get { Ensure(); return _sizeDelta; } set => Set(ref _sizeDelta, value); }

    public Vector2 anchoredPosition
    {
        get { Ensure(); return _anchoredPosition; }
        set { Ensure(); Set(ref _anchoredPosition, value); }
    }

    /// <summary>The scale of the object's Transform.</summary>
    public Vector2 localScale { get => transform.localScale; set => transform.localScale = value; }

    /// <summary>This element's rectangle relative to its own pivot, in canvas units.</summary>
    public Rect rect { get { Ensure(); return _rect; } }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get { Ensure(); return _anchoredPosition - _sizeDelta * _pivot; }
        set
        {
            Ensure();
            var d = value - offsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            Touch();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get { Ensure(); return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            Ensure();
            var d = value - offsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            Touch();
        }
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) so the rectangle has that size whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Ensure();
        var parentSize = ParentRectSize();
        var span = axis == 0 ? (_anchorMax.X - _anchorMin.X) * parentSize.X : (_anchorMax.Y - _anchorMin.Y) * parentSize.Y;
        var sd = _sizeDelta;
        if (axis == 0) sd.X = size - span; else sd.Y = size - span;
        sizeDelta = sd;
    }

    /// <summary>Stretches to fill the parent (anchors 0..1, no offsets).</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        Touch();
    }

    /// <summary>The canvas this element belongs to (the top-most one above it), or null.</summary>
    public Canvas? canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = transform; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null) found = c;
            }
            return found;
        }
    }

    /// <summary>Maps this element's local units to screen pixels (top-left origin).</summary>
    public Matrix3x2 localToScreenMatrix
    {
        get
        {
            var c = canvas;
            if (c is null) return transform.localToWorldMatrix;
            return LocalToCanvasMatrix(c) * c.canvasToScreenMatrix;
        }
    }

    /// <summary>Maps this element's local units to the canvas's own units (origin at the canvas pivot).</summary>
    public Matrix3x2 LocalToCanvasMatrix(Canvas c)
    {
        Ensure();
        if (ReferenceEquals(c.gameObject, gameObject)) return Matrix3x2.Identity;
        Matrix3x2.Invert(c.transform.localToWorldMatrix, out var inv);
        return transform.localToWorldMatrix * inv;
    }

    /// <summary>World corners: bottom-left, top-left, top-right, bottom-right. Canvas units for an overlay canvas, world units for a world-space one.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var c = canvas;
        var m = c is null ? transform.localToWorldMatrix : LocalToCanvasMatrix(c) * c.canvasToWorldMatrix;
        Corners(m, corners);
    }

    /// <summary>Screen corners in pixels from the top left: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners) => Corners(localToScreenMatrix, corners);

    /// <summary>The screen rectangle (axis-aligned bounds, pixels from the top left).</summary>
    public Rect GetScreenRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    private void Corners(Matrix3x2 m, Span<Vector2> corners)
    {
        var r = rect;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    /// <summary>Marks the layout as changed; the next read recomputes it.</summary>
    public void Touch() => _ownVersion++;

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        _ownVersion++;
        Ensure();
    }

    private Vector2 ParentRectSize()
    {
        var p = ParentRect();
        return p?.rect.size ?? Vector2.Zero;
    }

    private RectTransform? ParentRect()
    {
        var pt = gameObject.transform.parent;
        if (!ReferenceEquals(pt, _parentTransform) || (_parentRect is null && pt is not null) || (_parentRect is not null && _parentRect.destroyed))
        {
            _parentTransform = pt;
            _parentRect = pt?.gameObject.GetComponent<RectTransform>();
        }
        return _parentRect;
    }

    private Canvas? RootCanvasOnSelf()
    {
        if (!_canvasChecked || (_canvasOnSelf is not null && _canvasOnSelf.destroyed))
        {
            _canvasOnSelf = gameObject.GetComponent<Canvas>();
            _canvasChecked = _canvasOnSelf is not null;
        }
        return _canvasOnSelf;
    }

    /// <summary>Brings the cached rectangle and the Transform's local position up to date.</summary>
    internal void Ensure()
    {
        if (gameObject is null) return;
        var parent = ParentRect();
        var canvasSelf = RootCanvasOnSelf();
        bool rootOverlay = canvasSelf is not null && canvasSelf.isRootCanvas && canvasSelf.renderMode == RenderMode.ScreenSpaceOverlay;
        int parentVersion = 0;
        if (rootOverlay)
        {
            var size = canvasSelf!.CanvasSizeFromScreen();
            if (size != _rootCanvasSize) { _rootCanvasSize = size; _ownVersion++; }
        }
        else if (parent is not null)
        {
            parent.Ensure();
            parentVersion = parent._rectVersion;
        }

        bool movedOutside = _written && transform.localPosition != _lastWrittenLocal && !rootOverlay;
        if (!movedOutside && ReferenceEquals(parent, _seenParent) && parentVersion == _seenParentVersion && _ownVersion == _seenOwnVersion)
            return;
        if (movedOutside && ReferenceEquals(parent, _seenParent)) _anchoredPosition = transform.localPosition - _anchorRef;

        _seenParent = parent;
        _seenParentVersion = parentVersion;
        _seenOwnVersion = _ownVersion;

        Rect newRect;
        if (rootOverlay)
        {
            newRect = new Rect(-_rootCanvasSize.X * 0.5f, -_rootCanvasSize.Y * 0.5f, _rootCanvasSize.X, _rootCanvasSize.Y);
            _anchorRef = Vector2.Zero;
        }
        else
        {
            var pr = parent is null || (canvasSelf is not null && canvasSelf.isRootCanvas) ? new Rect(0, 0, 0, 0) : parent._rect;
            var aMin = pr.min + _anchorMin * pr.size;
            var aMax = pr.min + _anchorMax * pr.size;
            var size = aMax - aMin + _sizeDelta;
            newRect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
            _anchorRef = aMin + (aMax - aMin) * _pivot;
            bool isWorldRoot = canvasSelf is not null && canvasSelf.isRootCanvas;
            if (!isWorldRoot)
            {
                var local = _anchorRef + _anchoredPosition;
                if (transform.localPosition != local) transform.localPosition = local;
                _lastWrittenLocal = local;
                _written = true;
            }
        }
        if (newRect != _rect)
        {
            _rect = newRect;
            _rectVersion++;
        }
    }

    protected internal override void Awake() => Ensure();
}

/// <summary>Conversions between screen pixels (top-left origin), world points and UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>A world point seen by a camera, in screen pixels from the top left.</summary>
    public static Vector2 WorldToScreenPoint(Rendering.Camera? cam, Vector2 worldPoint) =>
        cam is null ? worldPoint : cam.WorldToScreenPoint(worldPoint);

    /// <summary>
    /// A screen point in the local units of <paramref name="rect"/> (relative to its pivot, y up).
    /// The camera argument is accepted for familiarity; each canvas knows how it is seen.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Rendering.Camera? cam, out Vector2 localPoint)
    {
        _ = cam;
        if (!Matrix3x2.Invert(rect.localToScreenMatrix, out var inv))
        {
            localPoint = Vector2.Zero;
            return false;
        }
        localPoint = Vector2.Transform(screenPoint, inv);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Rendering.Camera? cam = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var local) && rect.rect.Contains(local);
}
