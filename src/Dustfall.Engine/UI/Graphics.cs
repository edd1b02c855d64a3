using System.Numerics;
using Dustfall.Engine.Rendering;

namespace Dustfall.Engine.UI;

/// <summary>A component of a UI element; it makes sure the element has a <see cref="RectTransform"/>.</summary>
public abstract class UIBehaviour : Component
{
    private RectTransform? _rt;

    public RectTransform rectTransform
    {
        get
        {
            if (_rt is null || _rt.destroyed) _rt = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return _rt;
        }
    }

    protected internal override void Awake() => _ = rectTransform;
}

/// <summary>Something drawn in a canvas: a colour, whether the pointer can hit it, an optional material.</summary>
public abstract class Graphic : UIBehaviour
{
    public Color color = Color.white;

    /// <summary>Whether the pointer hits this graphic (and is stopped by it).</summary>
    public bool raycastTarget = true;

    public Material? material;

    /// <summary>A multiplier set by selectables' colour transitions, kept apart from <see cref="color"/>.</summary>
    public Color tint = Color.white;

    /// <summary>The colour drawn: <see cref="color"/> times the transition tint times the canvas groups' alpha.</summary>
    public Color DrawColor(float groupAlpha)
    {
        var c = color * tint;
        return c.WithAlpha(c.a * groupAlpha);
    }

    /// <summary>Adds this graphic's commands to the list.</summary>
    public abstract void Emit(UIDrawList list, in UIDrawContext context);

    /// <summary>Whether a point in this element's local units hits it.</summary>
    public virtual bool HitTest(Vector2 local) => rectTransform.rect.Contains(local);

    /// <summary>The size this graphic would like under layout (its native size where it has one).</summary>
    public virtual Vector2 preferredSize => rectTransform.rect.size;
}

public enum ImageType { Simple, Sliced, Tiled, Filled }
public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>Where a fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial360: 0 bottom, 1 right, 2 top, 3 left.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1, Bottom = 0, Top = 1;
    public const int Radial360Bottom = 0, Radial360Right = 1, Radial360Top = 2, Radial360Left = 3;
}

/// <summary>Draws a sprite (or a plain colour without one): whole, nine-sliced or partly filled.</summary>
public class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;
    public float pixelsPerUnitMultiplier = 1f;
    private float _fillAmount = 1f;

    /// <summary>The shown part in [0, 1] when <see cref="type"/> is Filled.</summary>
    public float fillAmount { get => _fillAmount; set => _fillAmount = Mathf.Clamp01(value); }

    /// <summary>Sizes the element to the sprite's pixels (canvas units at 100 pixels per unit).</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = NativeSize(sprite);
    }

    private static Vector2 NativeSize(Sprite s) => new Vector2(s.Width, s.Height) * (100f / s.PixelsPerUnit);

    public override Vector2 preferredSize => sprite is null ? Vector2.Zero : NativeSize(sprite);

    public override void Emit(UIDrawList list, in UIDrawContext ctx)
    {
        var r = rectTransform.rect;
        var col = DrawColor(ctx.Alpha);
        var tex = sprite?.Texture ?? TextureData.White;
        var src = sprite is null ? new Rect(0, 0, 1, 1) : new Rect(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        if (preserveAspect && sprite is not null && type is ImageType.Simple or ImageType.Filled) r = FitAspect(r, sprite);

        switch (type)
        {
            case ImageType.Sliced when sprite is not null && sprite.Border != default:
                EmitSliced(list, ctx, tex, src, r, col);
                break;
            case ImageType.Filled:
                EmitFilled(list, ctx, tex, src, r, col);
                break;
            default:
                ctx.Quad(list, tex, src, r, col, material);
                break;
        }
    }

    private static Rect FitAspect(Rect r, Sprite s)
    {
        if (s.Height == 0 || r.height == 0) return r;
        float sa = (float)s.Width / s.Height, ra = r.width / r.height;
        if (ra > sa)
        {
            var w = r.height * sa;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        var h = r.width / sa;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    private void EmitSliced(UIDrawList list, in UIDrawContext ctx, TextureData tex, Rect src, Rect r, Color col)
    {
        var b = sprite!.Border;
        float k = 100f / sprite.PixelsPerUnit / MathF.Max(0.0001f, pixelsPerUnitMultiplier);
        float l = b.L * k, rr = b.R * k, bt = b.B * k, tp = b.T * k;
        // borders larger than the rectangle shrink together, as a pill button narrower than its caps
        if (l + rr > r.width && l + rr > 0) { var f = r.width / (l + rr); l *= f; rr *= f; }
        if (bt + tp > r.height && bt + tp > 0) { var f = r.height / (bt + tp); bt *= f; tp *= f; }
        Span<float> dx = [r.xMin, r.xMin + l, r.xMax - rr, r.xMax];
        Span<float> dy = [r.yMin, r.yMin + bt, r.yMax - tp, r.yMax];
        // texture rows run top to bottom, so the bottom border sits at the end of the source
        Span<float> sx = [src.xMin, src.xMin + b.L, src.xMax - b.R, src.xMax];
        Span<float> sy = [src.yMax, src.yMax - b.B, src.yMin + b.T, src.yMin];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                var d = Rect.MinMax(dx[i], dy[j], dx[i + 1], dy[j + 1]);
                if (d.width <= 0 || d.height <= 0) continue;
                var s = Rect.MinMax(sx[i], sy[j + 1], sx[i + 1], sy[j]);
                ctx.Quad(list, tex, s, d, col, material);
            }
    }

    private void EmitFilled(UIDrawList list, in UIDrawContext ctx, TextureData tex, Rect src, Rect r, Color col)
    {
        var f = _fillAmount;
        if (f <= 0) return;
        if (fillMethod == FillMethod.Horizontal)
        {
            var w = r.width * f;
            var sw = src.width * f;
            if (fillOrigin == FillOrigin.Right)
                ctx.Quad(list, tex, new Rect(src.xMax - sw, src.y, sw, src.height), new Rect(r.xMax - w, r.y, w, r.height), col, material);
            else
                ctx.Quad(list, tex, new Rect(src.x, src.y, sw, src.height), new Rect(r.x, r.y, w, r.height), col, material);
            return;
        }
        if (fillMethod == FillMethod.Vertical)
        {
            var h = r.height * f;
            var sh = src.height * f;
            if (fillOrigin == FillOrigin.Top)
                ctx.Quad(list, tex, new Rect(src.x, src.y, src.width, sh), new Rect(r.x, r.yMax - h, r.width, h), col, material);
            else
                ctx.Quad(list, tex, new Rect(src.x, src.yMax - sh, src.width, sh), new Rect(r.x, r.y, r.width, h), col, material);
            return;
        }
        if (f >= 1)
        {
            ctx.Quad(list, tex, src, r, col, material);
            return;
        }
        EmitRadial(list, ctx, tex, src, r, col, f);
    }

    /// <summary>A fan of triangles from the centre over <paramref name="f"/> of a full turn.</summary>
    private void EmitRadial(UIDrawList list, in UIDrawContext ctx, TextureData tex, Rect src, Rect r, Color col, float f)
    {
        float start = fillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
        float sweep = 360f * f * (fillClockwise ? -1f : 1f);
        float end = start + sweep;
        int first = list.VertexCount;
        float prev = start;
        var center = Point(r, src, tex, 0, 0);
        var last = Edge(r, src, tex, start);
        // break the sweep at the square's corners so each triangle's far edge lies on one side
        while (true)
        {
            float next = fillClockwise ? NextCornerDown(prev) : NextCornerUp(prev);
            bool done = fillClockwise ? next <= end : next >= end;
            if (done) next = end;
            var p = Edge(r, src, tex, next);
            list.AddVertex(ToScreen(center, ctx));
            list.AddVertex(ToScreen(last, ctx));
            list.AddVertex(ToScreen(p, ctx));
            last = p;
            prev = next;
            if (done) break;
        }
        ref var c = ref list.Add(UIDrawKind.Triangles);
        c.Texture = tex;
        c.Color = col;
        c.Clipped = ctx.Clipped;
        c.Clip = ctx.Clip;
        c.Material = material;
        c.VertexStart = first;
        c.VertexCount = list.VertexCount - first;
    }

    private static UIVertex ToScreen(UIVertex v, in UIDrawContext ctx) => v with { Position = Vector2.Transform(v.Position, ctx.ToScreen) };

    private static float NextCornerUp(float a) => MathF.Floor((a - 45f) / 90f + 1e-4f) * 90f + 135f;
    private static float NextCornerDown(float a) => MathF.Ceiling((a - 45f) / 90f - 1e-4f) * 90f - 45f;

    private static UIVertex Edge(Rect r, Rect src, TextureData tex, float degrees)
    {
        var rad = degrees * Mathf.Deg2Rad;
        float cx = MathF.Cos(rad), cy = MathF.Sin(rad);
        var m = MathF.Max(MathF.Abs(cx), MathF.Abs(cy));
        return Point(r, src, tex, cx / m, cy / m);
    }

    /// <summary>A point of the rectangle from (-1, -1) at the bottom left to (1, 1) at the top right.</summary>
    private static UIVertex Point(Rect r, Rect src, TextureData tex, float u, float v)
    {
        var fx = (u + 1) * 0.5f;
        var fy = (v + 1) * 0.5f;
        var pos = new Vector2(r.x + fx * r.width, r.y + fy * r.height);
        var uv = new Vector2((src.x + fx * src.width) / tex.Width, (src.yMax - fy * src.height) / tex.Height);
        return new UIVertex(pos, uv);
    }
}
