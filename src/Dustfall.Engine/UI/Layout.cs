using System.Numerics;

namespace Dustfall.Engine.UI;

/// <summary>Space kept inside a layout group's rectangle, in canvas units.</summary>
public sealed class RectOffset
{
    public int left, right, top, bottom;

    public RectOffset() { }

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public int horizontal => left + right;
    public int vertical => top + bottom;
}

/// <summary>Overrides the sizes a layout group reads for this element; a negative value means "not set".</summary>
public sealed class LayoutElement : UIBehaviour
{
    public bool ignoreLayout;
    public float minWidth = -1, minHeight = -1;
    public float preferredWidth = -1, preferredHeight = -1;
    public float flexibleWidth = -1, flexibleHeight = -1;
}

/// <summary>The sizes an element asks of a layout group.</summary>
public static class LayoutUtility
{
    private static LayoutElement? Element(RectTransform rt)
    {
        var e = rt.gameObject.GetComponent<LayoutElement>();
        return e is not null && e.enabled ? e : null;
    }

    internal static bool Ignored(RectTransform rt) => Element(rt)?.ignoreLayout == true;

    public static float GetMinSize(RectTransform rt, int axis)
    {
        var e = Element(rt);
        var v = e is null ? -1 : axis == 0 ? e.minWidth : e.minHeight;
        return v >= 0 ? v : 0;
    }

    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        var e = Element(rt);
        var v = e is null ? -1 : axis == 0 ? e.flexibleWidth : e.flexibleHeight;
        return v >= 0 ? v : 0;
    }

    /// <summary>
    /// The preferred size along an axis: a layout element's, else a layout group's, else a graphic's
    /// own (text extent, sprite size), else the current size of the rectangle.
    /// </summary>
    public static float GetPreferredSize(RectTransform rt, int axis) => GetPreferredSize(rt, axis, fallbackToRect: true);

    internal static float GetPreferredSize(RectTransform rt, int axis, bool fallbackToRect)
    {
        var e = Element(rt);
        var v = e is null ? -1 : axis == 0 ? e.preferredWidth : e.preferredHeight;
        if (v >= 0) return MathF.Max(v, GetMinSize(rt, axis));
        var go = rt.gameObject;
        var group = go.GetComponent<LayoutGroup>();
        if (group is not null && group.enabled) return MathF.Max(group.GetPreferredSize(axis), GetMinSize(rt, axis));
        var text = go.GetComponent<Text>();
        if (text is not null && text.enabled) return axis == 0 ? text.preferredWidth : text.preferredHeight;
        var image = go.GetComponent<Image>();
        if (image is not null && image.enabled && image.sprite is not null) return axis == 0 ? image.preferredSize.X : image.preferredSize.Y;
        if (!fallbackToRect) return GetMinSize(rt, axis);
        return axis == 0 ? rt.rect.width : rt.rect.height;
    }
}

/// <summary>Places the children of its element. Children that are inactive or set to ignore layout are left alone.</summary>
public abstract class LayoutGroup : UIBehaviour
{
    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    // room for a panel's rows from the start: rows added in play (an objective, a reward) then grow nothing
    private readonly List<RectTransform> _children = new(16);

    /// <summary>The children taking part, in hierarchy order (a reused list).</summary>
    protected List<RectTransform> LayoutChildren()
    {
        _children.Clear();
        var kids = transform.Children;
        // sized for every child, shown or not, so showing kept ones later grows nothing
        _children.EnsureCapacity(kids.Count);
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].gameObject;
            if (!go.activeInHierarchy || go.destroyed) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is null || LayoutUtility.Ignored(rt)) continue;
            _children.Add(rt);
        }
        return _children;
    }

    public abstract float GetPreferredSize(int axis);

    /// <summary>Positions (and where it controls them, sizes) the children.</summary>
    public abstract void SetLayout();

    /// <summary>Places a child's rectangle at (x, y) down from the top left of this rectangle, with the given size.</summary>
    protected static void Place(RectTransform child, float x, float y, float w, float h)
    {
        child.anchorMin = new Vector2(0, 1);
        child.anchorMax = new Vector2(0, 1);
        child.sizeDelta = new Vector2(w, h);
        var p = child.pivot;
        var s = child.localScale;
        child.anchoredPosition = new Vector2(x + p.X * w * s.X, -(y + (1 - p.Y) * h * s.Y));
    }

    protected static float AlignX(TextAnchor a) => ((int)a % 3) * 0.5f;
    protected static float AlignY(TextAnchor a) => ((int)a / 3) * 0.5f;
}

/// <summary>Lays children in a row (horizontal) or a column (vertical).</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childControlWidth = true;
    public bool childControlHeight = true;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;

    protected abstract int MainAxis { get; }

    private bool Control(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    private bool Expand(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    private static float Size(RectTransform c, int axis, bool controlled) =>
        controlled ? LayoutUtility.GetPreferredSize(c, axis) : axis == 0 ? c.rect.width * c.localScale.X : c.rect.height * c.localScale.Y;

    public override float GetPreferredSize(int axis)
    {
        var kids = LayoutChildren();
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        float total = 0;
        for (int i = 0; i < kids.Count; i++)
        {
            var s = Size(kids[i], axis, Control(axis));
            total = axis == MainAxis ? total + s : MathF.Max(total, s);
        }
        if (axis == MainAxis && kids.Count > 1) total += spacing * (kids.Count - 1);
        return total + pad;
    }

    public override void SetLayout()
    {
        var kids = LayoutChildren();
        if (kids.Count == 0) return;
        var r = rectTransform.rect;
        int main = MainAxis, cross = 1 - main;
        float availMain = (main == 0 ? r.width - padding.horizontal : r.height - padding.vertical);
        float availCross = (cross == 0 ? r.width - padding.horizontal : r.height - padding.vertical);
        float total = spacing * (kids.Count - 1), flexTotal = 0;
        for (int i = 0; i < kids.Count; i++)
        {
            total += Size(kids[i], main, Control(main));
            flexTotal += Flex(kids[i], main);
        }
        float extra = availMain - total;
        bool distribute = Control(main) && extra > 0 && flexTotal > 0;
        float pos = main == 0 ? padding.left : padding.top;
        if (!distribute && extra > 0) pos += extra * (main == 0 ? AlignX(childAlignment) : AlignY(childAlignment));
        for (int i = 0; i < kids.Count; i++)
        {
            var c = kids[i];
            float sm = Size(c, main, Control(main));
            if (distribute) sm += extra * Flex(c, main) / flexTotal;
            float sc;
            if (Control(cross)) sc = Expand(cross) ? availCross : MathF.Min(LayoutUtility.GetPreferredSize(c, cross), MathF.Max(availCross, 0));
            else sc = Size(c, cross, false);
            float crossPos = (cross == 0 ? padding.left : padding.top) + (availCross - sc) * (cross == 0 ? AlignX(childAlignment) : AlignY(childAlignment));
            var scale = c.localScale;
            float wMain = sm / (main == 0 ? Nz(scale.X) : Nz(scale.Y));
            float wCross = Control(cross) ? sc / (cross == 0 ? Nz(scale.X) : Nz(scale.Y)) : (cross == 0 ? c.rect.width : c.rect.height);
            if (!Control(main)) wMain = main == 0 ? c.rect.width : c.rect.height;
            if (main == 0) Place(c, pos, crossPos, wMain, wCross);
            else Place(c, crossPos, pos, wCross, wMain);
            pos += sm + spacing;
        }
    }

    private float Flex(RectTransform c, int axis)
    {
        var f = LayoutUtility.GetFlexibleSize(c, axis);
        return Expand(axis) ? MathF.Max(f, 1) : f;
    }

    private static float Nz(float v) => v == 0 ? 1 : v;
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 0;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 1;
}

/// <summary>Lays children in a grid of equal cells, filling rows from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }
    public enum Axis { Horizontal, Vertical }

    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;
    public Axis startAxis = Axis.Horizontal;

    private (int Cols, int Rows) Grid(int n, float width)
    {
        if (n == 0) return (0, 0);
        int cols;
        int count = Math.Max(1, constraintCount);
        switch (constraint)
        {
            case Constraint.FixedColumnCount: cols = count; break;
            case Constraint.FixedRowCount: cols = (n + count - 1) / count; break;
            default:
                cols = float.IsInfinity(width) ? (int)MathF.Ceiling(MathF.Sqrt(n))
                    : Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
                break;
        }
        cols = Math.Clamp(cols, 1, n);
        return (cols, (n + cols - 1) / cols);
    }

    public override float GetPreferredSize(int axis)
    {
        var kids = LayoutChildren();
        var (cols, rows) = Grid(kids.Count, axis == 0 ? float.PositiveInfinity : rectTransform.rect.width);
        if (axis == 0) return padding.horizontal + cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X;
        return padding.vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
    }

    public override void SetLayout()
    {
        var kids = LayoutChildren();
        if (kids.Count == 0) return;
        var r = rectTransform.rect;
        var (cols, rows) = Grid(kids.Count, r.width);
        float bw = cols * cellSize.X + (cols - 1) * spacing.X;
        float bh = rows * cellSize.Y + (rows - 1) * spacing.Y;
        float x0 = padding.left + (r.width - padding.horizontal - bw) * AlignX(childAlignment);
        float y0 = padding.top + (r.height - padding.vertical - bh) * AlignY(childAlignment);
        for (int i = 0; i < kids.Count; i++)
        {
            int col = startAxis == Axis.Horizontal ? i % cols : i / rows;
            int row = startAxis == Axis.Horizontal ? i / cols : i % rows;
            Place(kids[i], x0 + col * (cellSize.X + spacing.X), y0 + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
        }
    }
}

/// <summary>Sizes its element to its content's preferred (or minimum) size along the chosen axes.</summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    internal void Fit()
    {
        var rt = rectTransform;
        Fit(rt, 0, horizontalFit);
        Fit(rt, 1, verticalFit);
    }

    private static void Fit(RectTransform rt, int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis, fallbackToRect: false);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }
}

/// <summary>Whether the UI is in its layout pass (handlers can tell layout-driven value changes from the player's).</summary>
public static class CanvasUpdateRegistry
{
    public static bool IsRebuildingLayout() => EngineHost.HasCurrent && EngineHost.Current.layoutDepth > 0;
}

/// <summary>
/// Runs the layout pass: content size fitters and layout groups, parents before children, on every
/// active canvas each frame before the pointer is routed and before drawing. Writes that change nothing
/// leave the cached rectangles alone, so a still UI costs a walk and no recomputation.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the subtree of <paramref name="root"/> now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        var host = EngineHost.Current;
        host.layoutDepth++;
        try { Visit(root.transform); }
        finally { host.layoutDepth--; }
    }

    /// <summary>Asks for a layout of the element; the pass runs every frame, so this only exists for familiarity.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) => _ = rect;

    internal static void RebuildAll(UIInputSystem sys)
    {
        var host = EngineHost.Current;
        host.layoutDepth++;
        try
        {
            var list = sys.SortedCanvases();
            for (int i = 0; i < list.Count; i++) Visit(list[i].transform);
        }
        finally { host.layoutDepth--; }
    }

    private static void Visit(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy || go.destroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ContentSizeFitter f && f.enabled && !f.destroyed) f.Fit();
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup g && g.enabled && !g.destroyed) g.SetLayout();
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++) Visit(kids[i]);
    }
}
