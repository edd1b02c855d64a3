using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Content.Hub;

/// <summary>Which side of its target an arrow lies on; it points across that side into the target.</summary>
public enum HintSide { Above, AboveRight, Right }

/// <summary>
/// Places the onboarding hints from the rectangles of what they point at, every frame a hint is shown: the pages
/// lay out from their anchors, so fixed spots drift off their targets on other window shapes and when a pop-up opens.
/// Ribbons fill an area that covers no control; arrows lie on a side of their target with the tip inside it.
/// </summary>
public sealed class HintLayout : Component
{
    /// <summary>Arrow size in canvas units, and how far its tip reaches into the target by default.</summary>
    public const float ArrowSize = 96f;
    public const float TipInside = 34f;

    /// <summary>A tip this deep puts the whole arrow, bobbing, inside its target: for targets packed among other controls.</summary>
    public const float WithinTarget = ArrowSize * 0.9f * 1.1f + 6f;

    private sealed class RibbonPlacement
    {
        public RectTransform ribbon = null!;
        public Func<Rect?> area = null!;
        public RectTransform? arrow;
        public Func<RectTransform?>? target;
        public HintSide side;
        public float tipInside;
    }

    private sealed class ArrowPlacement
    {
        public RectTransform arrow = null!;
        public Func<(RectTransform? rect, HintSide side, float inside)> target = null!;
    }

    public Canvas? canvas;
    private readonly List<RibbonPlacement> _ribbons = new();
    private readonly List<ArrowPlacement> _arrows = new();

    /// <summary>A ribbon centred in <paramref name="area"/> (canvas units) and as wide; with an arrow child, the arrow points at the target.</summary>
    public void AddRibbon(RectTransform ribbon, Func<Rect?> area, RectTransform? arrow = null, Func<RectTransform?>? target = null, HintSide side = HintSide.Above,
        float tipInside = TipInside) =>
        _ribbons.Add(new RibbonPlacement { ribbon = ribbon, area = area, arrow = arrow, target = target, side = side, tipInside = tipInside });

    /// <summary>A lone arrow (a hint of its own, on the canvas) that points at the target.</summary>
    public void AddArrow(RectTransform arrow, Func<(RectTransform? rect, HintSide side, float inside)> target) =>
        _arrows.Add(new ArrowPlacement { arrow = arrow, target = target });

    protected override void LateUpdate() => Place();

    /// <summary>Puts every shown hint in place now (also called by tests).</summary>
    public void Place()
    {
        foreach (var r in _ribbons)
        {
            if (!r.ribbon.gameObject.activeInHierarchy) continue;
            if (r.area() is { } area)
            {
                r.ribbon.sizeDelta = new Vector2(area.width, area.height);
                r.ribbon.anchoredPosition = area.center;
            }
            if (r.arrow is not null && r.target?.Invoke() is { } t && CanvasRect(t) is { } tr)
                PlaceArrow(r.arrow, tr, r.side, r.ribbon.anchoredPosition, r.tipInside);
        }
        foreach (var a in _arrows)
        {
            if (!a.arrow.gameObject.activeInHierarchy) continue;
            var (t, side, inside) = a.target();
            if (t is not null && CanvasRect(t) is { } tr) PlaceArrow(a.arrow, tr, side, Vector2.Zero, inside);
        }
    }

    /// <summary>The tip of an arrow placed for a target rectangle (canvas units).</summary>
    public static Vector2 TipFor(Rect target, HintSide side, float inside = TipInside) => side switch
    {
        HintSide.Right => new Vector2(target.xMax - MathF.Min(inside, target.width * 0.65f), target.center.Y),
        HintSide.AboveRight => new Vector2(target.xMin + target.width * 0.82f, target.yMax - MathF.Min(inside, target.height * 0.65f)),
        _ => new Vector2(target.center.X, target.yMax - MathF.Min(inside, target.height * 0.65f)),
    };

    private static void PlaceArrow(RectTransform arrow, Rect target, HintSide side, Vector2 parentAt, float inside)
    {
        // the arrow art points down with its tip a tenth above the bottom edge: the pivot sits on the tip
        arrow.pivot = new Vector2(0.5f, 0.1f);
        arrow.sizeDelta = new Vector2(ArrowSize, ArrowSize);
        arrow.transform.localRotation = side == HintSide.Right ? -90f : 0f;
        arrow.anchoredPosition = TipFor(target, side, inside) - parentAt;
    }

    /// <summary>A rectangle in canvas units, origin at the canvas centre, y up; null when it is not under the canvas.</summary>
    public Rect? CanvasRect(RectTransform rt)
    {
        var c = canvas;
        if (c is null || rt.IsDestroyed) return null;
        var m = rt.LocalToCanvasMatrix(c);
        var r = rt.rect;
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }
}
