/*
 * Turns plain geometry into outlined, shaded drawings through SkiaSharp: path builders give the
 * shape, paint and shader builders give the fill, and the Shape overloads lay shadow, fill and
 * outline on the canvas in that order. The colour and shader overloads wrap their fill in a
 * short-lived paint and hand over to the paint overload, so a change there reaches all three. The
 * palette is the only shared state and is read-only; returned paints, shaders and paths belong to
 * the caller. Methods that move or clip the canvas restore it before they return.
 */
using SkiaSharp;

namespace Dustfall.Game.Content.Art;

/// <summary>
/// The house style of the game's generated art: bold dark-brown outlines, sand, wood, leather, brass
/// and muted reds, with soft drop shadows. Helpers take a canvas already placed at the sprite's corner.
/// </summary>
public static class FrontierStyle
{
    public static readonly SKColor Outline = new(0x3B, 0x23, 0x14);
    /// <summary>
    /// Alpha 0x70 is 112 of 255, about 44 percent, so the ground shows through; the other palette
    /// colours are opaque.
    /// </summary>
    public static readonly SKColor Shadow = new(0x2A, 0x16, 0x0A, 0x70);
    public static readonly SKColor Sand = new(0xE8, 0xC9, 0x8F);
    public static readonly SKColor SandLight = new(0xF4, 0xDF, 0xB0);
    public static readonly SKColor SandDark = new(0xC4, 0x9A, 0x5E);
    public static readonly SKColor Wood = new(0x9A, 0x62, 0x32);
    public static readonly SKColor WoodLight = new(0xB9, 0x80, 0x4A);
    public static readonly SKColor WoodDark = new(0x62, 0x3C, 0x1C);
    public static readonly SKColor Leather = new(0x7E, 0x4B, 0x2A);
    public static readonly SKColor LeatherLight = new(0xA0, 0x66, 0x3C);
    public static readonly SKColor Brass = new(0xD6, 0xA8, 0x3A);
    public static readonly SKColor BrassLight = new(0xFA, 0xE3, 0x8C);
    public static readonly SKColor BrassDark = new(0x8C, 0x64, 0x1A);
    public static readonly SKColor Red = new(0xA8, 0x45, 0x30);
    public static readonly SKColor RedLight = new(0xC9, 0x63, 0x47);
    public static readonly SKColor RedDark = new(0x6E, 0x2A, 0x1D);
    public static readonly SKColor Parchment = new(0xF2, 0xE2, 0xBA);
    public static readonly SKColor ParchmentDark = new(0xD9, 0xBF, 0x8A);
    public static readonly SKColor Cactus = new(0x6F, 0x8F, 0x3E);
    public static readonly SKColor CactusLight = new(0x93, 0xB0, 0x56);
    public static readonly SKColor CactusDark = new(0x46, 0x5E, 0x26);
    public static readonly SKColor Gem = new(0x3E, 0x9C, 0xB8);
    public static readonly SKColor GemLight = new(0x9B, 0xE3, 0xF0);
    public static readonly SKColor GemDark = new(0x1F, 0x55, 0x70);
    public static readonly SKColor Grey = new(0x8E, 0x84, 0x78);
    public static readonly SKColor GreyLight = new(0xB4, 0xAB, 0x9E);

    /// <summary>Outline width for a sprite of the given size: bold, but never swallowing small icons.</summary>
    public static float OutlineFor(float size) => Math.Clamp(size / 16f, 2f, 6f);

    public static SKPaint FillPaint(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint FillPaint(SKShader shader) => new() { Shader = shader, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round joins keep the sharp corners of a thick stroke from growing mitre spikes, and round
    /// caps soften the ends of open lines such as wood grain.
    /// </summary>
    public static SKPaint StrokePaint(SKColor color, float width) => new()
    {
        Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>A top-to-bottom gradient between two colours over [y0, y1].</summary>
    public static SKShader Vertical(float y0, float y1, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), colors, null, SKShaderTileMode.Clamp);

    /// <summary>
    /// The blend runs from inner at the centre to outer at distance r; beyond r the clamp holds the
    /// outer colour.
    /// </summary>
    public static SKShader Radial(float cx, float cy, float r, SKColor inner, SKColor outer) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, [inner, outer], null, SKShaderTileMode.Clamp);

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    /// <summary>
    /// Coordinates come as x, y pairs, and at least one pair is required because the first two
    /// values are read straight away. The loop condition ignores an odd value left at the end.
    /// </summary>
    public static SKPath Polygon(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i + 1 < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>A soft shadow of the path, offset down and to the right.</summary>
    public static void DropShadow(SKCanvas canvas, SKPath path, float offset = 3f, float blur = 2.5f)
    {
        using var paint = new SKPaint
        {
            Color = Shadow, IsAntialias = true,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur),
        };
        canvas.Save();
        // The sideways shift is 0.6 of the downward one: the default offset of 3 moves the shadow
        // 1.8 right and 3 down.
        canvas.Translate(offset * 0.6f, offset);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    /// <summary>The house way of drawing a shape: shadow, fill, then the bold outline on top.</summary>
    public static void Shape(SKCanvas canvas, SKPath path, SKPaint fill, float outline, bool shadow = true)
    {
        // Shadow size follows the outline, so an outline of 4 gives an offset of 3.6 and a blur of
        // 2.8.
        if (shadow) DropShadow(canvas, path, outline * 0.9f, outline * 0.7f);
        canvas.DrawPath(path, fill);
        // The stroke is centred on the path, so half its width lies outside the shape. Zero has to
        // be skipped, as Skia draws a zero-width stroke as a hairline.
        if (outline > 0)
        {
            using var stroke = StrokePaint(Outline, outline);
            canvas.DrawPath(path, stroke);
        }
    }

    public static void Shape(SKCanvas canvas, SKPath path, SKColor fill, float outline, bool shadow = true)
    {
        using var paint = FillPaint(fill);
        Shape(canvas, path, paint, outline, shadow);
    }

    public static void Shape(SKCanvas canvas, SKPath path, SKShader fill, float outline, bool shadow = true)
    {
        using var paint = FillPaint(fill);
        Shape(canvas, path, paint, outline, shadow);
    }

    /// <summary>A light stroke just inside the top edge, the highlight of a bevel.</summary>
    public static void Highlight(SKCanvas canvas, SKPath path, SKColor color, float width)
    {
        using var paint = StrokePaint(color, width);
        canvas.Save();
        // The clip is set before the shift, so it stays on the unshifted shape. Moving the stroke
        // down by its own width then leaves a band from half to one and a half widths below a flat
        // top edge, while the stroke of a flat bottom edge falls outside the clip.
        canvas.ClipPath(path, antialias: true);
        canvas.Translate(0, width);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    /// <summary>Horizontal wood planks with grain lines inside the clip of <paramref name="area"/>.</summary>
    public static void Planks(SKCanvas canvas, SKRect area, float plankHeight, SKColor wood, SKColor dark, SKColor light)
    {
        using var fill = FillPaint(wood);
        using var line = StrokePaint(dark, Math.Max(1.5f, plankHeight / 10f));
        using var grain = StrokePaint(light.WithAlpha(140), 1.2f);
        canvas.DrawRect(area, fill);
        int row = 0;
        // The plank height must be above zero, since the loop advances by it. The first row skips
        // its dividing line because that would lie on the area's top edge.
        for (float y = area.Top; y < area.Bottom; y += plankHeight, row++)
        {
            if (y > area.Top) canvas.DrawLine(area.Left, y, area.Right, y, line);
            float gy = y + plankHeight * 0.45f;
            // Grain starts cycle through 0, 13 and 26 percent of the width. In the third row the
            // second grain line ends at 0.26 + 0.8 = 1.06 widths, past the right edge, and no clip
            // is set here.
            float start = area.Left + (row % 3) * area.Width * 0.13f;
            canvas.DrawLine(start, gy, start + area.Width * 0.35f, gy, grain);
            canvas.DrawLine(start + area.Width * 0.5f, gy + plankHeight * 0.2f, start + area.Width * 0.8f, gy + plankHeight * 0.2f, grain);
            // Seams fall at 0, 37, 74, then 11 percent of the width for rows 0 to 3, so joints in
            // neighbouring planks do not line up and a repeated call gives the same pattern.
            float seam = area.Left + ((row * 37) % 100) / 100f * area.Width;
            canvas.DrawLine(seam, y, seam, y + plankHeight, line);
        }
    }
}
