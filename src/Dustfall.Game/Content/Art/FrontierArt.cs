/*
 * Paints sprites in code with Skia and hands them to an atlas builder. AddTo is the way in: it
 * registers a name, a pixel size and a drawing callback, plus a stretch border or a pivot where
 * one is needed. The callbacks draw in their own sprite's pixels, with y running down, and paint
 * from back to front, so the order of calls decides what covers what. Colours and helpers such as
 * Shape, Vertical and RoundRect come from FrontierStyle through the static import. The drawing
 * methods share no changing state.
 */
using System.Numerics;
using Dustfall.Engine.Art;
using SkiaSharp;
using static Dustfall.Game.Content.Art.FrontierStyle;

namespace Dustfall.Game.Content.Art;

/// <summary>The first sprite set: title lettering, buttons, panels, icons and the title backdrop.</summary>
public static class FrontierArt
{
    /// <summary>
    /// These strings are the keys other code asks for, as the arena does with GroundTile and Coin.
    /// Two sprites need two different keys.
    /// </summary>
    public const string Title = "title_dustfall";
    public const string ButtonNormal = "button_normal";
    public const string ButtonPressed = "button_pressed";
    public const string ButtonDisabled = "button_disabled";
    public const string PanelParchment = "panel_parchment";
    public const string PanelWood = "panel_wood";
    /// <summary>A wood window for large panels: its frame runs along the edges only and its middle is flat, so any size stretches cleanly.</summary>
    public const string PanelWindow = "panel_window";
    public const string Coin = "icon_coin";
    public const string Gem = "icon_gem";
    public const string GroundTile = "tile_ground";
    /// <summary>
    /// Not called Cactus because that is a colour in FrontierStyle: a constant of that name here
    /// would hide it, as Gem does in GemIcon.
    /// </summary>
    public const string CactusSprite = "cactus";
    public const string Saloon = "saloon";
    public const string Mesa = "mesa";
    public const string Sky = "sky";
    public const string Sun = "sun";
    public const string Dust = "fx_dust";
    public const string BarFill = "bar_fill";

    /// <summary>
    /// Has to reach past the rounded corner and, sideways, the rivets: a corner of radius 14 inset
    /// by 3 ends at 17, and a rivet at 14 ends near 18. Anything beyond 22 is stretched with the
    /// button.
    /// </summary>
    public const int ButtonBorder = 22;
    /// <summary>
    /// Holds the frame, which ends at 15, and the nails, which end at 18. Of a 128 pixel panel the
    /// middle 68 by 68 is left to stretch.
    /// </summary>
    public const int PanelBorder = 30;

    /// <summary>
    /// Puts the pivot at the middle of the lower edge, so cactus, saloon and mesa are placed by the
    /// point where they meet the ground.
    /// </summary>
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// The size given to the builder and the size passed to the painter have to agree, since the
    /// painters work out their layout from their own arguments.
    /// </summary>
    public static void AddTo(AtlasBuilder b)
    {
        b.Add(Title, 500, 170, TitleLettering);
        b.Add(ButtonNormal, 128, 64, c => Button(c, 128, 64, Red, RedLight, RedDark, pressed: false), border: (ButtonBorder, ButtonBorder, ButtonBorder, ButtonBorder));
        // The pressed look moves the palette one step darker: the normal fill becomes the light
        // tone and the normal dark becomes the fill.
        b.Add(ButtonPressed, 128, 64, c => Button(c, 128, 64, RedDark, Red, RedDark, pressed: true), border: (ButtonBorder, ButtonBorder, ButtonBorder, ButtonBorder));
        b.Add(ButtonDisabled, 128, 64, c => Button(c, 128, 64, Grey, GreyLight, new SKColor(0x5E, 0x57, 0x4E), pressed: false), border: (ButtonBorder, ButtonBorder, ButtonBorder, ButtonBorder));
        b.Add(PanelParchment, 128, 128, c => ParchmentPanel(c, 128, 128), border: (PanelBorder, PanelBorder, PanelBorder, PanelBorder));
        b.Add(PanelWood, 128, 128, c => WoodPanel(c, 128, 128), border: (PanelBorder, PanelBorder, PanelBorder, PanelBorder));
        b.Add(PanelWindow, 128, 128, c => WoodWindow(c, 128, 128), border: (PanelBorder, PanelBorder, PanelBorder, PanelBorder));
        b.Add(Coin, 64, 64, c => CoinIcon(c, 64));
        b.Add(Gem, 64, 64, c => GemIcon(c, 64));
        b.Add(GroundTile, 128, 128, c => Ground(c, 128));
        b.Add(CactusSprite, 100, 170, c => CactusShape(c, 100, 170), Bottom);
        b.Add(Saloon, 380, 300, c => SaloonFront(c, 380, 300), Bottom);
        b.Add(Mesa, 540, 150, c => MesaRange(c, 540, 150), Bottom);
        // The colour changes only from top to bottom, so 8 pixels of width are enough and the
        // sprite can be stretched sideways without loss.
        b.Add(Sky, 8, 256, c => { using var p = FillPaint(Vertical(0, 256, new SKColor(0x8C, 0xB9, 0xD0), new SKColor(0xE9, 0xC8, 0x95), new SKColor(0xF0, 0xB8, 0x7A))); c.DrawRect(0, 0, 8, 256, p); });
        b.Add(Sun, 96, 96, c => SunDisc(c, 96));
        b.Add(BarFill, 128, 24, c => { using var p = FillPaint(Vertical(0, 24, BrassLight, Brass, BrassDark)); c.DrawRect(0, 0, 128, 24, p); using var l = StrokePaint(BrassLight.WithAlpha(200), 2); c.DrawLine(0, 5, 128, 5, l); });
        // Fades to the same colour at zero alpha, so the puff has no visible rim.
        b.Add(Dust, 32, 32, c => { using var p = FillPaint(Radial(16, 16, 15, SandLight, SandLight.WithAlpha(0))); c.DrawCircle(16, 16, 15, p); });
    }

    private static void TitleLettering(SKCanvas c)
    {
        const float w = 500, h = 170;
        // a slab-shaped plank behind the letters, like a wanted poster's header board
        using (var board = Polygon(10, 16, w - 12, 10, w - 6, h - 14, 6, h - 10))
        {
            using var shader = Vertical(10, h - 10, RedLight, Red, RedDark);
            Shape(c, board, shader, 5);
        }
        using (var nail = FillPaint(BrassDark))
        {
            c.DrawCircle(22, 26, 4, nail);
            c.DrawCircle(w - 24, 22, 4, nail);
            c.DrawCircle(20, h - 22, 4, nail);
            c.DrawCircle(w - 20, h - 24, 4, nail);
        }

        using var letters = SlabLettering.Word("DUSTFALL", 118);
        var bounds = letters.TightBounds;
        // Takes the smaller of the two ratios, so the word fits both ways and keeps its
        // proportions, with at least 32 pixels free at the sides and 26 above and below. A word
        // measuring 600 by 100 would get min(0.73, 1.18) and come out 436 wide.
        float scale = Math.Min((w - 64) / bounds.Width, (h - 52) / bounds.Height);
        // The order matters: centre the word on the origin, scale it there, then move it to the
        // middle of the sprite. Scaling after the last move would shift the word as well.
        var m = SKMatrix.CreateTranslation(-bounds.MidX, -bounds.MidY);
        m = m.PostConcat(SKMatrix.CreateScale(scale, scale)).PostConcat(SKMatrix.CreateTranslation(w / 2, h / 2));
        using var path = new SKPath();
        letters.Transform(m, path);
        // Measured again after the transform, so the brass gradient spans the letters as drawn.
        var lb = path.TightBounds;

        DropShadow(c, path, 6, 3);
        // Half of this stroke falls inside the letters and is covered by the brass, leaving about
        // 5.5 pixels outside. The thin stroke at the end sharpens the edge again over the
        // highlight.
        using (var thick = StrokePaint(Outline, 11)) c.DrawPath(path, thick);
        using (var brass = FillPaint(Vertical(lb.Top, lb.Bottom, BrassLight, Brass, BrassDark)))
            c.DrawPath(path, brass);
        Highlight(c, path, BrassLight.WithAlpha(200), 3);
        using (var thin = StrokePaint(Outline, 3)) c.DrawPath(path, thin);
    }

    /// <summary>
    /// Draws both states from one set of measures. At 128 by 64 the normal face runs from y 3 to 55
    /// over a lip from 9 to 61, so 6 pixels of lip show below. The pressed face runs from 8 to 58
    /// with no lip and is narrower by 3 on each side, which reads as pushed in.
    /// </summary>
    internal static void Button(SKCanvas c, int w, int h, SKColor fill, SKColor light, SKColor dark, bool pressed)
    {
        float o = 4, inset = pressed ? 6 : 3, lift = pressed ? 2 : 0;
        using var body = RoundRect(inset, inset + lift, w - 2 * inset, h - 2 * inset - (pressed ? 2 : 6), 14);
        using (var lip = RoundRect(inset, inset + 6 + lift, w - 2 * inset, h - 2 * inset - 6, 14))
        {
            if (!pressed) Shape(c, lip, dark, o);
        }
        using var shader = Vertical(inset, h - inset, light, fill, pressed ? dark : fill);
        // The face asks for its own shadow only when pressed, as there is no lip beneath it then.
        Shape(c, body, shader, o, shadow: pressed);
        if (!pressed) Highlight(c, body, light.WithAlpha(170), 3);
        // brass rivets in the corners
        using var rivet = FillPaint(pressed ? BrassDark : Brass);
        using var rivetLine = StrokePaint(Outline, 1.5f);
        // The upper rivets move down with the face by lift; the lower ones stay put in both
        // states.
        foreach (var (x, y) in new[] { (14f, 14f + lift), (w - 14f, 14f + lift), (14f, h - 20f), (w - 14f, h - 20f) })
        {
            c.DrawCircle(x, y, 3.2f, rivet);
            c.DrawCircle(x, y, 3.2f, rivetLine);
        }
    }

    private static void ParchmentPanel(SKCanvas c, int w, int h)
    {
        // Ends at 121 of 128, so the right and lower sides keep 7 free pixels against 5 at the
        // left and top, which gives the shadow room.
        using var shape = RoundRect(5, 5, w - 12, h - 12, 10);
        // The gradient's radius is 89.6 at this size and the shape's corner lies about 83 from the
        // centre, so the darkening carries on almost to the full tone there.
        using var shader = Radial(w / 2f, h / 2f, w * 0.7f, Parchment, ParchmentDark);
        Shape(c, shape, shader, 4);
        using var edge = StrokePaint(SandDark.WithAlpha(160), 2);
        using var inner = RoundRect(14, 14, w - 30, h - 30, 6);
        c.DrawPath(inner, edge);
    }

    private static void WoodPanel(SKCanvas c, int w, int h)
    {
        using var shape = RoundRect(5, 5, w - 12, h - 12, 8);
        // Drawn before the clip is set, which would cut off the part of the shadow outside the
        // shape. The clip is lifted again before WoodFrame for the same reason: half of the
        // outline lies outside.
        DropShadow(c, shape, 4, 3);
        c.Save();
        c.ClipPath(shape, antialias: true);
        Planks(c, new SKRect(0, 0, w, h), 20, Wood, WoodDark, WoodLight);
        c.Restore();
        WoodFrame(c, shape, w, h);
    }

    // the dark inner frame, the outline and a nail in each corner
    private static void WoodFrame(SKCanvas c, SKPath shape, int w, int h)
    {
        // A 10 wide stroke centred 5 inside the shape covers the band from 5 to 15, flush with the
        // shape's edge. The outline comes after it to cover the seam, and the nails go on top.
        using var frame = StrokePaint(WoodDark, 10);
        using var inner = RoundRect(10, 10, w - 22, h - 22, 5);
        c.DrawPath(inner, frame);
        using var outline = StrokePaint(Outline, 4);
        c.DrawPath(shape, outline);
        using var nail = FillPaint(BrassDark);
        foreach (var (x, y) in new[] { (15f, 15f), (w - 19f, 15f), (15f, h - 19f), (w - 19f, h - 19f) }) c.DrawCircle(x, y, 3, nail);
    }

    // planks would smear when the middle stretches: flat wood inside a frame that only runs along the edges
    private static void WoodWindow(SKCanvas c, int w, int h)
    {
        using var shape = RoundRect(5, 5, w - 12, h - 12, 8);
        DropShadow(c, shape, 4, 3);
        using var fill = FillPaint(Wood);
        c.DrawPath(shape, fill);
        using var light = StrokePaint(WoodLight.WithAlpha(150), 3);
        // Lies 2 pixels inside the frame's inner edge at 15, so the frame painted afterwards
        // leaves the light line almost whole. It is still within the border and does not thicken
        // when the window is stretched.
        using var bevel = RoundRect(17, 17, w - 36, h - 36, 4);
        c.DrawPath(bevel, light);
        WoodFrame(c, shape, w, h);
    }

    /// <summary>
    /// The disc scales with s, while the strokes of rim and star stay fixed, so they look heavier
    /// on a small coin. At 64 the disc has a radius of 25.6 and sits 1 pixel up and left of the
    /// middle.
    /// </summary>
    internal static void CoinIcon(SKCanvas c, int s)
    {
        float r = s * 0.4f, cx = s / 2f - 1, cy = s / 2f - 1;
        using var disc = new SKPath();
        disc.AddCircle(cx, cy, r);
        // The light spot is moved up and left by 0.3 r on each axis. The far rim is then about
        // 1.42 r away, so a gradient of 1.4 r reaches its darkest tone just there.
        Shape(c, disc, Radial(cx - r * 0.3f, cy - r * 0.3f, r * 1.4f, BrassLight, BrassDark), OutlineFor(s));
        using var rim = StrokePaint(BrassDark, 2.5f);
        c.DrawCircle(cx, cy, r * 0.72f, rim);
        using var star = Star(cx, cy, r * 0.45f, r * 0.2f, 5);
        using var starFill = FillPaint(BrassLight);
        c.DrawPath(star, starFill);
        using var starLine = StrokePaint(Outline, 1.5f);
        c.DrawPath(star, starLine);
    }

    internal static void GemIcon(SKCanvas c, int s)
    {
        float m = s * 0.12f;
        // Goes round from the flat top to the widest points at 0.38 s and down to the tip; the
        // facet lines below reuse these same fractions, so change them together.
        using var gem = Polygon(s * 0.3f, m + 4, s * 0.7f, m + 4, s - m, s * 0.38f, s / 2f, s - m, m, s * 0.38f);
        // The colour needs its class name here, because plain Gem is this class's sprite key.
        Shape(c, gem, Vertical(m, s - m, GemLight, FrontierStyle.Gem, GemDark), OutlineFor(s));
        using var facet = StrokePaint(GemDark, 1.8f);
        c.DrawLine(m, s * 0.38f, s - m, s * 0.38f, facet);
        c.DrawLine(s * 0.3f, m + 4, s * 0.4f, s * 0.38f, facet);
        c.DrawLine(s * 0.7f, m + 4, s * 0.6f, s * 0.38f, facet);
        c.DrawLine(s * 0.4f, s * 0.38f, s / 2f, s - m, facet);
        c.DrawLine(s * 0.6f, s * 0.38f, s / 2f, s - m, facet);
        using var shine = FillPaint(SKColors.White.WithAlpha(200));
        using var spark = Polygon(s * 0.33f, m + 8, s * 0.42f, m + 8, s * 0.36f, s * 0.32f);
        c.DrawPath(spark, shine);
    }

    private static void Ground(SKCanvas c, int s)
    {
        using var fill = FillPaint(Sand);
        c.DrawRect(0, 0, s, s, fill);
        // speckles and cracks placed from a fixed sequence so the tile is the same every start
        uint seed = 12345;
        // A linear congruential step on a uint that wraps at 32 bits. The top 24 bits over 2^24
        // give a value from 0 up to but not including 1; the first is about 0.0204, which puts the
        // first speckle at x 2.6. An extra call anywhere moves everything drawn after it.
        float Next() { seed = seed * 1664525 + 1013904223; return (seed >> 8) / 16777216f; }
        using var dark = FillPaint(SandDark.WithAlpha(150));
        using var light = FillPaint(SandLight.WithAlpha(170));
        for (int i = 0; i < 40; i++)
        {
            float x = Next() * s, y = Next() * s, r = 1 + Next() * 2.5f;
            c.DrawOval(x, y, r * 1.6f, r, i % 2 == 0 ? dark : light);
        }
        using var crack = StrokePaint(SandDark, 1.6f);
        for (int i = 0; i < 3; i++)
        {
            float x = Next() * s, y = Next() * s;
            using var p = new SKPath();
            p.MoveTo(x, y);
            // Each piece drifts up to 11 pixels to either side but goes down by 6 to 14, so a
            // crack runs downwards and never doubles back.
            for (int k = 0; k < 3; k++) { x += (Next() - 0.5f) * 22; y += 6 + Next() * 8; p.LineTo(x, y); }
            c.DrawPath(p, crack);
        }
        using var pebble = FillPaint(SandDark);
        using var pebbleLine = StrokePaint(Outline.WithAlpha(160), 1.2f);
        for (int i = 0; i < 4; i++)
        {
            // Kept 8 pixels from the edges, so a pebble is not cut through where two tiles meet.
            float x = 8 + Next() * (s - 16), y = 8 + Next() * (s - 16);
            c.DrawOval(x, y, 3.5f, 2.5f, pebble);
            c.DrawOval(x, y, 3.5f, 2.5f, pebbleLine);
        }
    }

    private static void CactusShape(SKCanvas c, int w, int h)
    {
        float o = 4;
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(w * 0.36f, 14, w * 0.64f, h - 6), 14, 14);
        using var left = new SKPath();
        left.AddRoundRect(new SKRect(w * 0.1f, h * 0.28f, w * 0.3f, h * 0.62f), 10, 10);
        // The flat piece joins the arm to the trunk: it runs to 0.42 of the width while the trunk
        // begins at 0.36. The right arm overlaps in the same way.
        left.AddRect(new SKRect(w * 0.12f, h * 0.52f, w * 0.42f, h * 0.64f));
        using var right = new SKPath();
        right.AddRoundRect(new SKRect(w * 0.7f, h * 0.18f, w * 0.9f, h * 0.5f), 10, 10);
        right.AddRect(new SKRect(w * 0.58f, h * 0.4f, w * 0.88f, h * 0.52f));
        // Joining the parts into one path lets Shape outline the whole plant without lines across
        // the joints. Op gives null when it fails, and the plant is then drawn without that arm.
        using var all = body.Op(left, SKPathOp.Union) is { } u1 ? u1 : body;
        using var full = all.Op(right, SKPathOp.Union) ?? all;
        Shape(c, full, Vertical(0, h, CactusLight, Cactus, CactusDark), o);
        using var rib = StrokePaint(CactusDark, 2f);
        c.DrawLine(w * 0.5f, 26, w * 0.5f, h - 12, rib);
        c.DrawLine(w * 0.2f, h * 0.32f, w * 0.2f, h * 0.56f, rib);
        c.DrawLine(w * 0.8f, h * 0.22f, w * 0.8f, h * 0.46f, rib);
        using var spine = StrokePaint(SandLight, 1.2f);
        for (int i = 0; i < 8; i++)
        {
            // At this height the spines sit 15 pixels apart, from 30 to 135, with the right side 6
            // lower than the left.
            float y = 30 + i * (h - 50) / 8f;
            c.DrawLine(w * 0.37f, y, w * 0.33f, y - 3, spine);
            c.DrawLine(w * 0.63f, y + 6, w * 0.67f, y + 3, spine);
        }
        using var flower = FillPaint(RedLight);
        c.DrawCircle(w * 0.5f, 14, 5, flower);
    }

    private static void SaloonFront(SKCanvas c, int w, int h)
    {
        float o = 5;
        // false front with a stepped top, the classic saloon silhouette
        using var front = Polygon(20, 60, 70, 60, 70, 30, 120, 30, 120, 10, w - 120, 10, w - 120, 30, w - 70, 30, w - 70, 60, w - 20, 60, w - 20, h - 4, 20, h - 4);
        // Shadow, clipped planks, then the outline with the clip lifted, in the same order as
        // WoodPanel.
        DropShadow(c, front, 6, 4);
        c.Save();
        c.ClipPath(front, antialias: true);
        Planks(c, new SKRect(0, 0, w, h), 18, Wood, WoodDark, WoodLight);
        c.Restore();
        using (var line = StrokePaint(Outline, o)) c.DrawPath(front, line);

        // sign board
        using var sign = RoundRect(90, 38, w - 180, 46, 6);
        Shape(c, sign, Vertical(38, 84, Parchment, ParchmentDark), 4, shadow: false);
        // The text is laid out at the origin, measured, then moved so that the middle of its ink
        // lands on (w / 2, 61), the centre of a sign that runs from 38 to 84.
        using var signText = ArtFonts.TextPath("SALOON", ArtFonts.Bold, 30, 0, 0);
        var tb = signText.TightBounds;
        signText.Transform(SKMatrix.CreateTranslation(w / 2f - tb.MidX, 61 - tb.MidY));
        using (var red = FillPaint(RedDark)) c.DrawPath(signText, red);

        // porch roof
        using var roof = Polygon(6, 150, w - 6, 150, w - 16, 170, 16, 170);
        Shape(c, roof, Vertical(150, 170, RedLight, RedDark), 4);
        using var post = FillPaint(WoodDark);
        using var postLine = StrokePaint(Outline, 3);
        // The posts are 12 wide, so these left edges put one in the middle and mirror the outer
        // two. They reach from the roof's lower edge to h - 4, where the front ends.
        foreach (var x in new[] { 30f, w / 2f - 6, w - 42f })
        {
            c.DrawRect(x, 170, 12, h - 174, post);
            c.DrawRect(x, 170, 12, h - 174, postLine);
        }

        // windows with warm light
        foreach (var x in new[] { 52f, w - 112f })
        {
            using var win = RoundRect(x, 94, 60, 48, 4);
            Shape(c, win, Vertical(94, 142, BrassLight, Brass), 4, shadow: false);
            using var bar = StrokePaint(Outline, 3);
            c.DrawLine(x + 30, 94, x + 30, 142, bar);
            c.DrawLine(x, 118, x + 60, 118, bar);
        }

        // swinging doors
        float dx = w / 2f - 44, dy = 190;
        using var gap = new SKPath();
        gap.AddRect(new SKRect(dx, dy - 10, dx + 88, h - 4));
        // Painted after the posts, so the dark opening hides the middle one from y 180 down. Below
        // the doors, which end at 248, it stays visible as the gap under them.
        using (var darkFill = FillPaint(new SKColor(0x2B, 0x18, 0x0C))) c.DrawPath(gap, darkFill);
        // Two doors of 40 pixels with 4 between them, centred in the 88 wide opening.
        foreach (var x in new[] { dx + 2, dx + 46 })
        {
            using var door = Polygon(x, dy + 6, x + 40, dy, x + 40, dy + 58, x, dy + 58);
            Shape(c, door, Vertical(dy, dy + 58, WoodLight, Wood), 3, shadow: false);
            using var slat = StrokePaint(WoodDark, 2);
            for (int k = 1; k < 4; k++) c.DrawLine(x + 4, dy + 6 + k * 13, x + 36, dy + 4 + k * 13, slat);
        }
        using (var step = FillPaint(WoodDark)) c.DrawRect(10, h - 12, w - 20, 8, step);
    }

    private static void MesaRange(SKCanvas c, int w, int h)
    {
        // Pairs of x and y from left to right, with smaller y being higher. Only the last x
        // follows w; the others are fixed for a width of 540, so w has to stay above 510.
        float[] ridge = [0, 70, 40, 62, 70, 40, 150, 38, 175, 64, 250, 70, 280, 30, 390, 26, 420, 60, 480, 66, 510, 48, w, 46];
        using var far = new SKPath();
        far.MoveTo(0, h);
        for (int i = 0; i < ridge.Length; i += 2) far.LineTo(ridge[i], ridge[i + 1]);
        far.LineTo(w, h);
        far.Close();
        using var farFill = FillPaint(Vertical(20, h, new SKColor(0xC8, 0x7E, 0x5A), new SKColor(0xB0, 0x6A, 0x4A)));
        c.DrawPath(far, farFill);
        // outline the ridge only: the sides meet the next copy of the range
        using var top = new SKPath();
        // Starts and ends 4 pixels beyond the sprite, so the stroke's ends are cut off by the edge
        // and do not show at the join.
        top.MoveTo(ridge[0] - 4, ridge[1]);
        for (int i = 0; i < ridge.Length; i += 2) top.LineTo(ridge[i], ridge[i + 1]);
        top.LineTo(w + 4, ridge[^1]);
        using var line = StrokePaint(new SKColor(0x8A, 0x4E, 0x36), 3);
        c.DrawPath(top, line);
        using var stripe = StrokePaint(new SKColor(0xD9, 0x96, 0x6E, 0xB0), 3);
        // The stripes lie under the two flat tops, which span 70 to 150 and 280 to 390; move them
        // along with the ridge points.
        c.DrawLine(75, 52, 145, 52, stripe);
        c.DrawLine(285, 44, 385, 44, stripe);
    }

    private static void SunDisc(SKCanvas c, int s)
    {
        using var glow = FillPaint(Radial(s / 2f, s / 2f, s / 2f, new SKColor(0xFF, 0xF1, 0xC0, 0xFF), new SKColor(0xFF, 0xE0, 0x90, 0x00)));
        c.DrawCircle(s / 2f, s / 2f, s / 2f, glow);
        using var disc = FillPaint(new SKColor(0xFF, 0xF4, 0xD0));
        c.DrawCircle(s / 2f, s / 2f, s * 0.3f, disc);
    }

    /// <summary>
    /// Alternates outer and inner corners, starting straight up because -90 degrees points up when
    /// y runs down. Five points make 10 corners 36 degrees apart. The caller owns the returned path
    /// and has to dispose of it.
    /// </summary>
    private static SKPath Star(float cx, float cy, float outer, float inner, int points)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = MathF.PI * i / points - MathF.PI / 2;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }
}
