/*
 * Draws the hub's pictures with Skia and registers them under the names the hub's screens look
 * sprites up by. AddTo is the way in: it hands the atlas builder a name, a pixel size, a drawing
 * callback and, for plates that stretch, a nine-slice border. The drawing methods keep no state;
 * they get the canvas and a size and place their points as fractions of it, with y running down,
 * while the plate works in pixels. Within a picture the order of calls is the stacking order, so
 * later shapes cover earlier ones. Colours, outline widths and the path and paint helpers come
 * from FrontierStyle.
 */
using Dustfall.Engine.Art;
using Dustfall.Engine.Rendering;
using SkiaSharp;
using static Dustfall.Game.Content.Art.FrontierStyle;

namespace Dustfall.Game.Content.Hub;

/// <summary>
/// The hub's sprites: menu icons, the calendar's tiles, mission pictures, the main chain's pictures, the
/// counters' plates and the fly-in's training cup, in the game's "hub" atlas.
/// </summary>
public static class HubArt
{
    /// <summary>
    /// These strings are the keys under which AddTo registers the sprites and callers such as
    /// HubScene ask for them. Hand is the key of the downward arrow that ArrowShape draws.
    /// </summary>
    public const string Dot = "hub_dot", Plate = "hub_plate", Gear = "hub_gear", Lock = "hub_lock", Key = "hub_key", Cup = "hub_cup";
    /// <summary>
    /// MenuMore gets the same star in the same colours as Star, but as a sprite of its own, so one
    /// can change without the other.
    /// </summary>
    public const string MenuShop = "hub_menu_shop", MenuGear = "hub_menu_gear", MenuMap = "hub_menu_map", MenuTraining = "hub_menu_training",
        MenuMore = "hub_menu_more", MenuGlow = "hub_menu_glow", MenuBar = "hub_menu_bar";
    /// <summary>
    /// The three tiles share one shape and one border and differ only in colour, so swapping one
    /// for another leaves a tile's layout as it was.
    /// </summary>
    public const string TileLock = "hub_tile_lock", TileOk = "hub_tile_ok", TileToday = "hub_tile_today";
    public const string Scroll = "hub_scroll", Dummy = "hub_dummy", Horseshoe = "hub_horseshoe", Star = "hub_star", Hand = "hub_hand";
    /// <summary>
    /// Nine-slice margins in pixels on the 96-pixel art. They have to hold the outline and the
    /// 18-pixel rounded corner of PlateShape, or the corners would be stretched along with the
    /// middle.
    /// </summary>
    public const int PlateBorder = 30, TileBorder = 28;

    /// <summary>The calendar's reward pictures by day, from a few coins to a chest of coins and gems.</summary>
    public static string DayReward(int day) => "hub_day_" + day;

    /// <summary>
    /// Each sprite is registered once, and the size given to the builder is repeated in its
    /// callback: the two must agree, or the picture fills only part of its cell or runs out of it.
    /// </summary>
    public static void AddTo(AtlasBuilder b)
    {
        // The same margin on all four sides: 96 - 2 * 30 leaves a middle of 36 pixels to stretch,
        // and the tiles below keep 96 - 2 * 28 = 40.
        var plate = (PlateBorder, PlateBorder, PlateBorder, PlateBorder);
        b.Add(Plate, 96, 96, c => PlateShape(c, 96, 96, Leather, LeatherLight), border: plate);
        b.Add(MenuBar, 96, 96, c => PlateShape(c, 96, 96, WoodDark, Wood), border: plate);
        // The glow has no corners to protect; its margins of 40 leave a 16-pixel middle, so a
        // wider glow keeps its soft ends and stretches only the bright centre.
        b.Add(MenuGlow, 96, 96, c => GlowShape(c, 96), border: (40, 40, 40, 40));
        var tile = (TileBorder, TileBorder, TileBorder, TileBorder);
        b.Add(TileLock, 96, 96, c => PlateShape(c, 96, 96, ParchmentDark, Parchment), border: tile);
        b.Add(TileOk, 96, 96, c => PlateShape(c, 96, 96, Cactus, CactusLight), border: tile);
        b.Add(TileToday, 96, 96, c => PlateShape(c, 96, 96, Brass, BrassLight), border: tile);
        b.Add(Gear, 96, 96, c => GearShape(c, 96));
        // The circle sits slightly up and to the left: it leaves 5 pixels on the left and 4 on
        // top, but 7 on the right and 8 below, much as PlateShape leaves extra room on those two
        // sides.
        b.Add(Dot, 64, 64, c =>
        {
            using var p = new SKPath();
            p.AddCircle(31, 30, 26);
            Shape(c, p, Vertical(4, 56, RedLight, RedDark), 4f);
        });
        b.Add(Lock, 96, 96, c => LockShape(c, 96));
        b.Add(Key, 128, 128, c => KeyShape(c, 128));
        b.Add(Cup, 64, 64, c => CupShape(c, 64));
        b.Add(MenuShop, 128, 128, c => BagShape(c, 128));
        b.Add(MenuGear, 128, 128, c => HatShape(c, 128));
        b.Add(MenuMap, 128, 128, c => MapShape(c, 128));
        b.Add(MenuTraining, 128, 128, c => TargetShape(c, 128));
        b.Add(MenuMore, 128, 128, c => StarShape(c, 128, Brass, BrassLight));
        b.Add(Scroll, 128, 128, c => ScrollShape(c, 128));
        b.Add(Dummy, 128, 128, c => DummyShape(c, 128));
        b.Add(Horseshoe, 128, 128, c => HorseshoeShape(c, 128));
        b.Add(Star, 128, 128, c => StarShape(c, 128, Brass, BrassLight));
        b.Add(Hand, 128, 128, c => ArrowShape(c, 128));
        // Days count from 0, so the names run from hub_day_0 to hub_day_4; a longer calendar needs
        // this limit raised, as DayReward will build a name for any number.
        for (int d = 0; d < 5; d++)
        {
            // The callback captures this copy. A for loop has one variable for all its turns, so a
            // callback run after the loop would see d as 5 for every day.
            int k = d;
            b.Add(DayReward(k), 128, 128, c => DayRewardShape(c, 128, k));
        }
        GearArt.AddTo(b);
    }

    /// <summary>
    /// The rectangle is inset by the outline width on each side, since a stroke straddles its path,
    /// and by 3 more pixels on the right and 4 more at the bottom.
    /// </summary>
    private static void PlateShape(SKCanvas c, int w, int h, SKColor fill, SKColor light)
    {
        // The outline is that of a 48-pixel picture although the plates are 96, so its width does
        // not follow w and h; the nine-slice borders depend on it.
        float o = OutlineFor(48);
        using var p = RoundRect(o, o, w - 2 * o - 3, h - 2 * o - 4, 18);
        Shape(c, p, Vertical(o, h - o, light, fill), o);
        Highlight(c, p, light.WithAlpha(200), 3f);
    }

    private static void GlowShape(SKCanvas c, int s)
    {
        // The alpha falls from 230 at the centre to 0 at s / 2, which is where the circle meets
        // the sides of the square. A larger radius would leave a visible straight edge there.
        using var paint = FillPaint(Radial(s / 2f, s / 2f, s / 2f, BrassLight.WithAlpha(230), BrassLight.WithAlpha(0)));
        c.DrawRect(0, 0, s, s, paint);
    }

    private static void GearShape(SKCanvas c, float s)
    {
        using var p = new SKPath();
        int teeth = 8;
        // Sixteen points, 22.5 degrees apart, alternate between the outer and the inner radius and
        // give eight pointed teeth; at 96 pixels the radii are about 40.3 and 30.7.
        for (int i = 0; i < teeth * 2; i++)
        {
            float a = MathF.PI * i / teeth;
            float r = i % 2 == 0 ? s * 0.42f : s * 0.32f;
            float x = s / 2 + r * MathF.Cos(a), y = s / 2 + r * MathF.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        // The teeth run clockwise on a y-down canvas, so this circle runs the other way: under the
        // default winding rule the two cancel out and leave a real hole. Drawn clockwise, it would
        // be filled in.
        p.AddCircle(s / 2, s / 2, s * 0.13f, SKPathDirection.CounterClockwise);
        Shape(c, p, Vertical(s * 0.1f, s * 0.9f, GreyLight, Grey), OutlineFor(s));
    }

    private static void LockShape(SKCanvas c, float s)
    {
        using var shackle = new SKPath();
        // From 180 degrees a sweep of 180 goes from the left end over the top to the right end, so
        // only the upper half of the oval is drawn.
        shackle.AddArc(new SKRect(s * 0.3f, s * 0.12f, s * 0.7f, s * 0.56f), 180, 180);
        // The arc is stroked twice, first dark at 0.16 and then light at 0.08 of the size, which
        // leaves a dark rim of 0.04 on each side, 3.84 pixels at 96. The order matters: the wide
        // stroke would hide the narrow one.
        using var thick = StrokePaint(Outline, s * 0.16f);
        c.DrawPath(shackle, thick);
        using var metal = StrokePaint(GreyLight, s * 0.08f);
        c.DrawPath(shackle, metal);
        using var body = RoundRect(s * 0.2f, s * 0.4f, s * 0.6f, s * 0.46f, s * 0.08f);
        Shape(c, body, Vertical(s * 0.4f, s * 0.86f, BrassLight, BrassDark), OutlineFor(s));
        using var hole = new SKPath();
        hole.AddCircle(s * 0.5f, s * 0.58f, s * 0.06f);
        hole.AddRect(new SKRect(s * 0.47f, s * 0.6f, s * 0.53f, s * 0.74f));
        using var dark = FillPaint(Outline);
        c.DrawPath(hole, dark);
    }

    private static void KeyShape(SKCanvas c, float s)
    {
        using var p = new SKPath();
        p.AddCircle(s * 0.32f, s * 0.38f, s * 0.2f);
        p.AddRect(new SKRect(s * 0.45f, s * 0.33f, s * 0.9f, s * 0.45f));
        p.AddRect(new SKRect(s * 0.74f, s * 0.45f, s * 0.82f, s * 0.62f));
        p.AddRect(new SKRect(s * 0.58f, s * 0.45f, s * 0.66f, s * 0.56f));
        using var fill = FillPaint(Vertical(s * 0.15f, s * 0.65f, BrassLight, BrassDark));
        // Goes before the fill so that the shadow stays behind the key. This picture calls the
        // steps itself instead of using Shape.
        DropShadow(c, p, 4, 3);
        c.DrawPath(p, fill);
        using var stroke = StrokePaint(Outline, OutlineFor(s));
        c.DrawPath(p, stroke);
        // The hole is painted on in Leather, not cut out as in the gear, and then gets its own
        // outline with the same stroke paint.
        using var hole = FillPaint(Leather);
        c.DrawCircle(s * 0.32f, s * 0.38f, s * 0.08f, hole);
        c.DrawCircle(s * 0.32f, s * 0.38f, s * 0.08f, stroke);
    }

    private static void CupShape(SKCanvas c, float s)
    {
        // One closed contour runs along the rim, down the right side, across the foot and up the
        // left. The sides mirror each other around 0.5, so a point moved at x needs its partner
        // moved at 1 - x.
        using var p = new SKPath();
        p.MoveTo(s * 0.2f, s * 0.15f);
        p.LineTo(s * 0.8f, s * 0.15f);
        p.CubicTo(s * 0.8f, s * 0.5f, s * 0.62f, s * 0.6f, s * 0.55f, s * 0.62f);
        p.LineTo(s * 0.58f, s * 0.78f);
        p.LineTo(s * 0.72f, s * 0.86f);
        p.LineTo(s * 0.28f, s * 0.86f);
        p.LineTo(s * 0.42f, s * 0.78f);
        p.LineTo(s * 0.45f, s * 0.62f);
        p.CubicTo(s * 0.38f, s * 0.6f, s * 0.2f, s * 0.5f, s * 0.2f, s * 0.15f);
        p.Close();
        Shape(c, p, Vertical(s * 0.15f, s * 0.86f, BrassLight, BrassDark), OutlineFor(s));
    }

    private static void BagShape(SKCanvas c, float s)
    {
        using var p = new SKPath();
        p.MoveTo(s * 0.4f, s * 0.26f);
        p.CubicTo(s * 0.1f, s * 0.45f, s * 0.12f, s * 0.88f, s * 0.5f, s * 0.88f);
        p.CubicTo(s * 0.88f, s * 0.88f, s * 0.9f, s * 0.45f, s * 0.6f, s * 0.26f);
        p.Close();
        Shape(c, p, Vertical(s * 0.26f, s * 0.88f, LeatherLight, Leather), OutlineFor(s));
        // The tie reaches down to 0.28 while the sack's mouth is at 0.26, so drawn second it
        // covers the flat top of the sack.
        using var tie = new SKPath();
        tie.MoveTo(s * 0.36f, s * 0.12f);
        tie.LineTo(s * 0.64f, s * 0.12f);
        tie.LineTo(s * 0.58f, s * 0.28f);
        tie.LineTo(s * 0.42f, s * 0.28f);
        tie.Close();
        Shape(c, tie, Leather, OutlineFor(s), false);
        using var sign = StrokePaint(BrassLight, s * 0.07f);
        c.DrawLine(s * 0.5f, s * 0.45f, s * 0.5f, s * 0.78f, sign);
        // An S in two joined curves over the upright line makes the dollar sign; both use the one
        // stroke paint.
        using var s2 = new SKPath();
        s2.MoveTo(s * 0.6f, s * 0.5f);
        s2.CubicTo(s * 0.4f, s * 0.42f, s * 0.34f, s * 0.6f, s * 0.5f, s * 0.61f);
        s2.CubicTo(s * 0.66f, s * 0.62f, s * 0.6f, s * 0.8f, s * 0.4f, s * 0.72f);
        c.DrawPath(s2, sign);
    }

    private static void HatShape(SKCanvas c, float s)
    {
        using var brim = new SKPath();
        brim.AddOval(new SKRect(s * 0.06f, s * 0.56f, s * 0.94f, s * 0.8f));
        Shape(c, brim, Vertical(s * 0.56f, s * 0.8f, WoodLight, WoodDark), OutlineFor(s));
        using var crown = new SKPath();
        crown.MoveTo(s * 0.26f, s * 0.66f);
        crown.CubicTo(s * 0.22f, s * 0.3f, s * 0.3f, s * 0.18f, s * 0.42f, s * 0.22f);
        crown.LineTo(s * 0.5f, s * 0.28f);
        crown.LineTo(s * 0.58f, s * 0.22f);
        crown.CubicTo(s * 0.7f, s * 0.18f, s * 0.78f, s * 0.3f, s * 0.74f, s * 0.66f);
        crown.Close();
        Shape(c, crown, Vertical(s * 0.2f, s * 0.66f, WoodLight, Wood), OutlineFor(s), false);
        using var band = FillPaint(RedDark);
        c.DrawRect(s * 0.25f, s * 0.54f, s * 0.5f, s * 0.08f, band);
    }

    private static void MapShape(SKCanvas c, float s)
    {
        using var p = FrontierStylePolygon(s, 0.1f, 0.2f, 0.36f, 0.12f, 0.64f, 0.22f, 0.9f, 0.14f, 0.9f, 0.8f, 0.64f, 0.88f, 0.36f, 0.78f, 0.1f, 0.86f);
        Shape(c, p, Vertical(s * 0.12f, s * 0.88f, SandLight, Sand), OutlineFor(s));
        // The folds join the bends of the sheet's upper and lower edges at x = 0.36 and 0.64, so
        // they have to move together with those corners of the polygon.
        using var fold = StrokePaint(SandDark, 3f);
        c.DrawLine(s * 0.36f, s * 0.12f, s * 0.36f, s * 0.78f, fold);
        c.DrawLine(s * 0.64f, s * 0.22f, s * 0.64f, s * 0.88f, fold);
        using var trail = StrokePaint(Red, s * 0.045f);
        // Dashes of 0.06 with gaps of 0.05 of the size, about 7.7 and 6.4 pixels at 128. The trail
        // ends at (0.72, 0.38), next to the middle of the cross at (0.74, 0.36).
        trail.PathEffect = SKPathEffect.CreateDash(new[] { s * 0.06f, s * 0.05f }, 0);
        using var t = new SKPath();
        t.MoveTo(s * 0.2f, s * 0.74f);
        t.CubicTo(s * 0.4f, s * 0.5f, s * 0.5f, s * 0.75f, s * 0.72f, s * 0.38f);
        c.DrawPath(t, trail);
        using var x = StrokePaint(RedDark, s * 0.05f);
        c.DrawLine(s * 0.68f, s * 0.3f, s * 0.8f, s * 0.42f, x);
        c.DrawLine(s * 0.8f, s * 0.3f, s * 0.68f, s * 0.42f, x);
    }

    /// <summary>
    /// Takes x, y pairs as fractions of the size and scales them to pixels: 0.36 becomes 46.08 at
    /// 128. The caller owns the returned path and disposes it.
    /// </summary>
    private static SKPath FrontierStylePolygon(float s, params float[] xy)
    {
        var scaled = new float[xy.Length];
        for (int i = 0; i < xy.Length; i++) scaled[i] = xy[i] * s;
        return Polygon(scaled);
    }

    private static void TargetShape(SKCanvas c, float s)
    {
        float o = OutlineFor(s);
        SKColor[] rings = { Red, Parchment, Red, Parchment };
        // The largest disc comes first and each later one covers its middle, which leaves rings.
        // The radii are 0.42, 0.32, 0.22 and 0.12 of the size; a fifth entry would still get 0.02.
        for (int i = 0; i < rings.Length; i++)
        {
            using var p = new SKPath();
            p.AddCircle(s / 2, s / 2, s * (0.42f - i * 0.1f));
            Shape(c, p, rings[i], o * 0.7f, i == 0);
        }
        using var arrow = StrokePaint(Outline, s * 0.06f);
        c.DrawLine(s * 0.5f, s * 0.5f, s * 0.86f, s * 0.14f, arrow);
        using var feather = StrokePaint(BrassLight, s * 0.04f);
        c.DrawLine(s * 0.78f, s * 0.2f, s * 0.88f, s * 0.12f, feather);
    }

    internal static void StarShape(SKCanvas c, float s, SKColor fill, SKColor light)
    {
        using var p = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Starts at the top and steps by 36 degrees, alternating between outer points and
            // inner notches. The centre lies at 0.52 of the height, because a five-pointed star
            // reaches further up than down: its top is at 0.08 and its lower points at about 0.88.
            float a = -MathF.PI / 2 + MathF.PI * i / 5;
            float r = i % 2 == 0 ? s * 0.44f : s * 0.2f;
            float x = s / 2 + r * MathF.Cos(a), y = s * 0.52f + r * MathF.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        Shape(c, p, Vertical(s * 0.08f, s * 0.96f, light, fill), OutlineFor(s));
        using var dot = FillPaint(BrassDark);
        c.DrawCircle(s / 2, s * 0.52f, s * 0.07f, dot);
    }

    private static void ScrollShape(SKCanvas c, float s)
    {
        using var p = RoundRect(s * 0.18f, s * 0.14f, s * 0.64f, s * 0.72f, s * 0.05f);
        Shape(c, p, Vertical(s * 0.14f, s * 0.86f, Parchment, ParchmentDark), OutlineFor(s));
        // The two rolls come after the sheet, which runs from 0.14 to 0.86, and so cover its upper
        // and lower ends.
        using var roll = RoundRect(s * 0.12f, s * 0.08f, s * 0.76f, s * 0.12f, s * 0.06f);
        Shape(c, roll, WoodLight, OutlineFor(s) * 0.8f, false);
        using var roll2 = RoundRect(s * 0.12f, s * 0.8f, s * 0.76f, s * 0.12f, s * 0.06f);
        Shape(c, roll2, WoodLight, OutlineFor(s) * 0.8f, false);
        using var line = StrokePaint(Leather, s * 0.035f);
        for (int i = 0; i < 4; i++)
        {
            float y = s * (0.32f + i * 0.12f);
            c.DrawLine(s * 0.36f, y, s * 0.72f, y, line);
        }
        using var tick = StrokePaint(Cactus, s * 0.04f);
        // Uses the same four heights as the text lines, 0.32, 0.44, 0.56 and 0.68 of the size, so
        // each tick stands beside its line; change both loops together.
        for (int i = 0; i < 4; i++)
        {
            float y = s * (0.32f + i * 0.12f);
            c.DrawLine(s * 0.26f, y, s * 0.29f, y + s * 0.03f, tick);
            c.DrawLine(s * 0.29f, y + s * 0.03f, s * 0.33f, y - s * 0.03f, tick);
        }
    }

    private static void DummyShape(SKCanvas c, float s)
    {
        float o = OutlineFor(s);
        // Built from back to front: the sack body hides the middle of the post and the arms, and
        // the head overlaps the top of the body.
        using var post = RoundRect(s * 0.46f, s * 0.5f, s * 0.08f, s * 0.42f, 3);
        Shape(c, post, WoodDark, o * 0.8f);
        using var arms = RoundRect(s * 0.16f, s * 0.44f, s * 0.68f, s * 0.08f, 3);
        Shape(c, arms, Wood, o * 0.8f, false);
        using var body = new SKPath();
        body.AddOval(new SKRect(s * 0.3f, s * 0.36f, s * 0.7f, s * 0.82f));
        Shape(c, body, Vertical(s * 0.36f, s * 0.82f, SandLight, SandDark), o);
        using var head = new SKPath();
        head.AddCircle(s * 0.5f, s * 0.24f, s * 0.14f);
        Shape(c, head, Vertical(s * 0.1f, s * 0.38f, SandLight, Sand), o);
        using var ring = StrokePaint(Red, s * 0.04f);
        c.DrawCircle(s * 0.5f, s * 0.6f, s * 0.1f, ring);
        c.DrawCircle(s * 0.5f, s * 0.6f, s * 0.03f, ring);
        using var stitch = StrokePaint(Outline, s * 0.025f);
        c.DrawLine(s * 0.44f, s * 0.2f, s * 0.48f, s * 0.24f, stitch);
        c.DrawLine(s * 0.48f, s * 0.2f, s * 0.44f, s * 0.24f, stitch);
        c.DrawLine(s * 0.52f, s * 0.2f, s * 0.56f, s * 0.24f, stitch);
        c.DrawLine(s * 0.56f, s * 0.2f, s * 0.52f, s * 0.24f, stitch);
    }

    private static void HorseshoeShape(SKCanvas c, float s)
    {
        using var p = new SKPath();
        // From 150 degrees the arc sweeps 240 clockwise over the top and ends at 390, that is 30,
        // which leaves an opening of 120 degrees at the bottom.
        p.AddArc(new SKRect(s * 0.2f, s * 0.14f, s * 0.8f, s * 0.8f), 150, 240);
        using var outline = StrokePaint(Outline, s * 0.22f);
        // Flat caps on both strokes end them exactly at the arc's ends; round ones would reach
        // into the opening by half the stroke width.
        outline.StrokeCap = SKStrokeCap.Butt;
        c.DrawPath(p, outline);
        using var metal = StrokePaint(GreyLight, s * 0.14f);
        metal.StrokeCap = SKStrokeCap.Butt;
        c.DrawPath(p, metal);
        using var nail = FillPaint(Outline);
        for (int i = 0; i < 6; i++)
        {
            // The nails stand at 170, 210 and so on up to 370 degrees, evenly around the top at
            // 270. The radii 0.3 and 0.33 and the centre at 0.47 are those of the arc's oval,
            // which keeps them on the middle of the metal.
            float a = (150 + 20 + i * 40) * MathF.PI / 180f;
            c.DrawCircle(s / 2 + s * 0.3f * MathF.Cos(a), s * 0.47f + s * 0.33f * MathF.Sin(a), s * 0.025f, nail);
        }
    }

    private static void ArrowShape(SKCanvas c, float s)
    {
        // The tip is at (0.5, 0.9), a tenth of the height above the bottom edge. HintLayout puts
        // an arrow's pivot at (0.5, 0.1) from the bottom to match such art, so moving the tip here
        // means changing the pivot there.
        using var p = FrontierStylePolygon(s, 0.5f, 0.9f, 0.14f, 0.5f, 0.36f, 0.5f, 0.36f, 0.1f, 0.64f, 0.1f, 0.64f, 0.5f, 0.86f, 0.5f);
        Shape(c, p, Vertical(s * 0.1f, s * 0.9f, BrassLight, Brass), OutlineFor(s));
    }

    private static void DayRewardShape(SKCanvas c, float s, int day)
    {
        // Day 0 shows 2 coins and day 4 shows 6. They are drawn from the top of the pile down,
        // each 0.09 of the size lower than the last, so a lower coin overlaps the one above it.
        int coins = 2 + day;
        for (int i = coins - 1; i >= 0; i--)
        {
            float cx = s * (0.36f + 0.06f * (i % 2)), cy = s * (0.8f - i * 0.09f);
            using var p = new SKPath();
            p.AddOval(new SKRect(cx - s * 0.22f, cy - s * 0.08f, cx + s * 0.22f, cy + s * 0.08f));
            Shape(c, p, Vertical(cy - s * 0.08f, cy + s * 0.08f, BrassLight, BrassDark), OutlineFor(s) * 0.7f, i == 0);
        }
        if (day == 0) return;
        // Days 1, 2 and 3 get as many gems as their number and day 4 stays at 3, so the last two
        // days differ only by a coin.
        int gems = Math.Min(day, 3);
        for (int i = 0; i < gems; i++)
        {
            float gx = s * (0.74f - i * 0.07f), gy = s * (0.72f - i * 0.16f);
            // The centre is divided by s again because the polygon helper scales fractions itself;
            // passing pixels would scale them twice.
            using var g = FrontierStylePolygon(s, gx / s - 0.1f, gy / s, gx / s - 0.05f, gy / s - 0.08f, gx / s + 0.05f, gy / s - 0.08f,
                gx / s + 0.1f, gy / s, gx / s, gy / s + 0.12f);
            Shape(c, g, Vertical(gy - s * 0.08f, gy + s * 0.12f, GemLight, GemDark), OutlineFor(s) * 0.7f, i == 0);
        }
    }
}
