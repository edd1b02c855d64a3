/*
 * Builds text as vector outlines that can be filled and stroked like any other path. Word walks
 * the characters, asks Letter for an outline and an advance, and shifts each one along x. Letter
 * assembles overlapping rectangles and rounded shapes, merges them, cuts the counters out and
 * softens the corners, while characters without a case go to FontGlyph. Nothing is cached: each
 * call returns a new path that the caller disposes.
 */
using Dustfall.Engine.Art;
using SkiaSharp;

namespace Dustfall.Game.Content.Art;

/// <summary>
/// Blocky slab-serif capitals in the style of frontier posters, built from rectangles so they read at
/// any size. Letters without their own shape fall back to the bold font's glyph scaled to the cap height.
/// </summary>
public static class SlabLettering
{
    /// <summary>The outline of <paramref name="text"/> with its cap height, top-left at the origin (y down).</summary>
    public static SKPath Word(string text, float capHeight, float spacing = 0.07f)
    {
        var word = new SKPath();
        float x = 0, gap = capHeight * spacing;
        foreach (var ch in text.ToUpperInvariant())
        {
            if (ch == ' ')
            {
                x += capHeight * 0.4f;
                continue;
            }
            using var letter = Letter(ch, capHeight, out var width);
            // Letters are built with their left edge at x = 0, so the running x is the whole
            // shift. AddPath copies the outline, which lets the letter be disposed at the end of
            // the turn.
            letter.Transform(SKMatrix.CreateTranslation(x, 0));
            word.AddPath(letter);
            x += width + gap;
        }
        return word;
    }

    /// <summary>One letter's outline and its advance width.</summary>
    public static SKPath Letter(char ch, float h, out float width)
    {
        // Proportions of the cap height: sw is the stem width, b the bar thickness, st the serif
        // thickness, e the serif's overhang beside a stem, and spur how far a bar's end tick
        // reaches past the bar. At h = 100 they are 25, 20, 11, 10 and 10.
        float sw = h * 0.25f, b = h * 0.2f, st = h * 0.11f, e = h * 0.1f, spur = h * 0.1f;
        // Winding fill keeps areas covered by several rectangles solid, where even-odd would
        // hollow out the overlaps.
        var parts = new SKPath { FillType = SKPathFillType.Winding };
        SKPath? holes = null;
        void R(float x, float y, float w, float hh) => parts.AddRect(new SKRect(x, y, x + w, y + hh));

        switch (ch)
        {
            case 'T':
                width = h * 0.8f;
                R(0, 0, width, b);
                R((width - sw) / 2, 0, sw, h);
                R((width - sw) / 2 - e, h - st, sw + 2 * e, st);
                R(0, 0, st, b + spur);
                R(width - st, 0, st, b + spur);
                break;
            case 'L':
                width = h * 0.68f;
                R(e, 0, sw, h);
                R(0, 0, sw + 2 * e, st);
                R(0, h - b, width, b);
                R(width - st, h - b - spur, st, b + spur);
                break;
            case 'F':
            case 'E':
                width = h * 0.68f;
                R(e, 0, sw, h);
                R(0, 0, width, b);
                R(width - st, 0, st, b + spur);
                // The middle bar stops at 0.72 of the letter's width. At h = 100 it spans x from
                // 10 to about 49 and y from 42 to 60.
                R(e, h * 0.42f, width * 0.72f - e, b * 0.9f);
                if (ch == 'F')
                {
                    R(0, h - st, sw + 2 * e, st);
                    R(width * 0.72f - st, h * 0.42f - spur * 0.5f, st, b * 0.9f + spur);
                }
                else
                {
                    R(0, h - b, width, b);
                    R(width - st, h - b - spur, st, b + spur);
                }
                break;
            case 'I':
                width = sw + 2 * e;
                R(e, 0, sw, h);
                R(0, 0, width, st);
                R(0, h - st, width, st);
                break;
            case 'D':
            {
                width = h * 0.8f;
                float r = h * 0.38f;
                parts.AddRoundRect(Rounded(e, 0, width, h, 0, r, r, 0));
                holes = new SKPath();
                holes.AddRoundRect(Rounded(e + sw, b, width - sw * 0.95f, h - b, 0, r * 0.45f, r * 0.45f, 0));
                R(0, 0, sw + 2 * e, st);
                R(0, h - st, sw + 2 * e, st);
                break;
            }
            case 'U':
            {
                width = h * 0.82f;
                float r = h * 0.34f;
                parts.AddRoundRect(Rounded(e, 0, width - e, h, 0, 0, r, r));
                holes = new SKPath();
                // The counter starts one unit above the letter so that the cut opens the top
                // cleanly instead of sharing an edge with it.
                holes.AddRoundRect(Rounded(e + sw, -1, width - e - sw, h - b, 0, 0, r * 0.4f, r * 0.4f));
                R(0, 0, sw + 2 * e, st);
                R(width - sw - 2 * e, 0, sw + 2 * e, st);
                break;
            }
            case 'S':
                width = h * 0.72f;
                R(0, 0, width, b);
                // Both side blocks overlap the middle bar in full: at h = 100 the upper left one
                // covers y 0 to 60, the lower right one 40 to 100, and the bar 40 to 60.
                R(0, 0, sw, h * 0.5f + b / 2);
                R(0, h * 0.5f - b / 2, width, b);
                R(width - sw, h * 0.5f - b / 2, sw, h * 0.5f + b / 2);
                R(0, h - b, width, b);
                R(width - st, 0, st, b + spur);
                R(0, h - b - spur, st, b + spur);
                break;
            case 'A':
            {
                float aw = h * 1.0f;
                width = aw;
                // legs are slanted, so their horizontal thickness is a little under a stem's to look equal
                float half = h * 0.08f, mid = aw / 2, k = h * 0.2f;
                parts.AddPath(FrontierStyle.Polygon(mid - half, 0, mid + half, 0, aw - e, h, e, h));
                // XL and XR give the x of the outer left and right edges at height y by linear
                // interpolation. At h = 100 the left edge runs from 42 at the top to 10 at the
                // foot, the right one from 58 to 90.
                float XL(float y) => (mid - half) + (e - (mid - half)) * (y / h);
                float XR(float y) => (mid + half) + ((aw - e) - (mid + half)) * (y / h);
                float barTop = h * 0.6f, barBottom = h * 0.6f + b * 0.8f;
                // inner edges run parallel to the outer ones, a stem's width in
                float meet = 0;
                // Finds the height at which the two inner edges part, the tip of the upper
                // counter. At h = 100 the gap is 16 + 0.64y - 40, which turns positive just past y
                // = 37.5.
                for (float y = 0; y <= h; y += h / 200f)
                    if (XR(y) - k - (XL(y) + k) > 0) { meet = y; break; }
                holes = FrontierStyle.Polygon(mid, meet, XR(barTop) - k, barTop, XL(barTop) + k, barTop);
                // The lower opening runs one unit below the baseline so that the space between the
                // legs is cut right through the foot.
                holes.AddPath(FrontierStyle.Polygon(XL(barBottom) + k, barBottom, XR(barBottom) - k, barBottom, XR(h + 1) - k, h + 1, XL(h + 1) + k, h + 1));
                R(0, h - st, e + k + e * 0.6f, st);
                R(width - (e + k + e * 0.6f), h - st, e + k + e * 0.6f, st);
                break;
            }
            default:
                // Font glyphs return here and skip the merging and corner rounding below.
                return FontGlyph(ch, h, out width);
        }

        // Merging leaves a single outer contour; otherwise a stroke along the path would also
        // trace the inner edges of the overlapping rectangles. Simplify can fail and return null,
        // in which case the unmerged parts are used.
        using var union = parts.Simplify() ?? parts;
        // Holes are cut after merging, so they also remove any serif that reaches into them. Each
        // branch yields a path separate from union and parts, which are disposed.
        SKPath shape = holes is null ? new SKPath(union) : union.Op(holes, SKPathOp.Difference) ?? new SKPath(union);
        holes?.Dispose();
        parts.Dispose();
        // soften every corner a little, as a sign painter's brush would
        using var paint = new SKPaint { PathEffect = SKPathEffect.CreateCorner(h * 0.045f), Style = SKPaintStyle.Fill };
        var rounded = new SKPath();
        // Just one of the two paths is handed to the caller and the other is disposed; if no
        // rounded path comes out, the sharp-cornered shape is returned.
        if (paint.GetFillPath(shape, rounded))
        {
            shape.Dispose();
            return rounded;
        }
        rounded.Dispose();
        return shape;
    }

    /// <summary>
    /// Takes the four edges, not a width and height, followed by corner radii clockwise from the
    /// top left, the order SetRectRadii expects.
    /// </summary>
    private static SKRoundRect Rounded(float l, float t, float r, float btm, float tl, float tr, float br, float bl)
    {
        var rr = new SKRoundRect();
        rr.SetRectRadii(new SKRect(l, t, r, btm),
            [new SKPoint(tl, tl), new SKPoint(tr, tr), new SKPoint(br, br), new SKPoint(bl, bl)]);
        return rr;
    }

    private static SKPath FontGlyph(char ch, float h, out float width)
    {
        using var glyph = ArtFonts.TextPath(ch.ToString(), ArtFonts.Bold, h * 1.4f, 0, 0);
        var bounds = glyph.TightBounds;
        // A glyph with no outline still advances half a cap height, so it leaves a gap rather than
        // collapsing the word.
        if (bounds.IsEmpty)
        {
            width = h * 0.5f;
            return new SKPath();
        }
        // Scaling goes by the glyph's own ink height, so low or short marks are stretched to the
        // full cap height too.
        float s = h / bounds.Height;
        // The translation applies first, bringing the ink box to the origin, and the scale second;
        // the other order would scale the offset. Width gets an extra 10 percent: a 50 by 70 box
        // at h = 35 becomes 27.5 by 35.
        var m = SKMatrix.CreateTranslation(-bounds.Left, -bounds.Top).PostConcat(SKMatrix.CreateScale(s * 1.1f, s));
        var path = new SKPath();
        glyph.Transform(m, path);
        width = bounds.Width * s * 1.1f;
        return path;
    }
}
