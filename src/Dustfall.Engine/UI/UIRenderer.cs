using System.Numerics;

namespace Dustfall.Engine.UI;

/// <summary>Clips the children of its element to its rectangle; its own graphic shows when <see cref="showMaskGraphic"/>.</summary>
public sealed class Mask : UIBehaviour
{
    public bool showMaskGraphic = true;
}

/// <summary>Clips the children of its element to its rectangle, without a graphic of its own.</summary>
public sealed class RectMask2D : UIBehaviour
{
}

/// <summary>
/// Fills a <see cref="UIDrawList"/> with the UI of the current host, back to front: world-space
/// canvases first, then overlay canvases by sort order; within a canvas parents before children
/// in hierarchy order. Layout is brought up to date first.
/// </summary>
public static class UIRenderer
{
    /// <summary>Clears the list and collects every active canvas of the current host.</summary>
    public static void Collect(UIDrawList list)
    {
        list.Clear();
        var sys = UIInputSystem.Current;
        if (sys is null) return;
        LayoutRebuilder.RebuildAll(sys);
        var sorted = sys.SortedCanvases();
        for (int i = 0; i < sorted.Count; i++)
        {
            UITraversal.Walk(sorted[i], list, null);
            if (sorted[i].renderMode == RenderMode.WorldSpace) list.WorldSpaceCount = list.Count;
        }
    }

    /// <summary>Collects the canvases of one scene (and of the objects kept across loads).</summary>
    public static void Collect(Scene scene, UIDrawList list)
    {
        _ = scene;
        Collect(list);
    }
}

/// <summary>Walks a canvas in draw order, emitting draw commands or hit entries.</summary>
internal static class UITraversal
{
    public static void Walk(Canvas canvas, UIDrawList? list, List<UIInputSystem.HitEntry>? hits)
    {
        canvas.rectTransform.Ensure();
        var toScreen = canvas.canvasToScreenMatrix;
        Matrix3x2.Invert(canvas.transform.localToWorldMatrix, out var worldToCanvas);
        Visit(canvas.transform, worldToCanvas * toScreen, 1f, true, false, default, list, hits);
    }

    private static void Visit(Transform t, Matrix3x2 worldToScreen, float alpha, bool blocks, bool clipped, Rect clip,
        UIDrawList? list, List<UIInputSystem.HitEntry>? hits)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy || go.destroyed) return;
        var comps = go.Components;
        RectTransform? rt = null;
        bool masks = false, hideGraphic = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            switch (c)
            {
                case RectTransform r: rt = r; break;
                case CanvasGroup g when g.enabled:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
                    break;
                case Mask m when m.enabled:
                    masks = true;
                    hideGraphic = !m.showMaskGraphic;
                    break;
                case RectMask2D m2 when m2.enabled: masks = true; break;
                case ScrollRect sr when sr.enabled && sr.viewport is null: masks = true; break;
            }
        }
        Matrix3x2 local = Matrix3x2.Identity;
        if (rt is not null)
        {
            rt.Ensure();
            masks |= rt.clipsForScroll;
            local = t.localToWorldMatrix * worldToScreen;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || g.destroyed || !g.enabled) continue;
                if (list is not null && !hideGraphic && alpha > 0)
                    g.Emit(list, new UIDrawContext(local, alpha, clipped, clip));
                if (hits is not null && blocks && g.raycastTarget && Matrix3x2.Invert(local, out var inv))
                    hits.Add(new UIInputSystem.HitEntry { Graphic = g, ScreenToLocal = inv, Clipped = clipped, Clip = clip });
            }
            if (masks)
            {
                var r = ScreenBounds(rt.rect, local);
                clip = clipped ? clip.Intersect(r) : r;
                clipped = true;
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], worldToScreen, alpha, blocks, clipped, clip, list, hits);
    }

    internal static Rect ScreenBounds(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        return Rect.MinMax(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }
}
