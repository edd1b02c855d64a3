/*
 * Paints one sprite with SkiaSharp for each entry of Props.Defs. AddTo registers a name, a pixel
 * size, a pivot and a draw callback with the atlas builder; the callback goes to Draw, which picks
 * the painter by the prop's name. The painters share no state: each gets a canvas and its size in
 * pixels, and places its parts mostly as fractions of w and h, with y growing downward. Later
 * shapes cover earlier ones, so the order of the calls in a painter is its depth order. Colours
 * and helpers such as Shape, Vertical and Planks come from FrontierStyle.
 */
using System.Numerics;
using Dustfall.Engine.Art;
using SkiaSharp;
using static Dustfall.Game.Content.Art.FrontierStyle;

namespace Dustfall.Game.Content.Scenery;

/// <summary>The props' sprites, drawn by code into the "props" atlas; standing props have their pivot at the foot.</summary>
public static class PropsArt
{
    /// <summary>
    /// Goes through the same table that Props builds its objects from, so a sprite's size follows
    /// the prop's size in world units and its name is the one Props.Build asks GameArt for.
    /// </summary>
    public static void AddTo(AtlasBuilder b)
    {
        foreach (var d in Props.Defs)
        {
            // A world unit is 100 pixels: the saloon, 3.2 by 2.7 units, gets a canvas of 320 by
            // 270. Rounding comes before the cast because a float product can land just under the
            // whole number, and the cast alone would drop a pixel.
            int w = (int)MathF.Round(d.Width * 100f), h = (int)MathF.Round(d.Height * 100f);
            var def = d;
            // The callback holds this pass's own def, w and h, since they are declared inside the
            // loop, so it draws the right prop whenever the builder runs it. Flat pieces pass null
            // and leave the pivot to the builder.
            b.Add(Props.SpriteName(d.Name), w, h, c => Draw(c, def.Name, w, h), d.Standing ? new Vector2(0.5f, 0.02f) : null);
        }
    }

    /// <summary>
    /// The names must match Props.Defs exactly. There is no default case, so a prop without a case
    /// here draws nothing and raises no error; a new entry in Defs needs a new case too.
    /// </summary>
    private static void Draw(SKCanvas c, string name, int w, int h)
    {
        switch (name)
        {
            case "saloon": Saloon(c, w, h); break;
            case "fence": Fence(c, w, h); break;
            case "cactus": CactusShape(c, w, h); break;
            case "wagon": Wagon(c, w, h); break;
            case "grave": Grave(c, w, h); break;
            case "tombstone": Tombstone(c, w, h); break;
            case "barrel": Barrel(c, w, h); break;
            case "crate": Crate(c, w, h); break;
            case "rock": Rock(c, w, h); break;
            case "well": Well(c, w, h); break;
            case "waterTower": WaterTower(c, w, h); break;
            case Props.Wall: WallBlock(c, w, h, false); break;
            case Props.HiddenWall: WallBlock(c, w, h, true); break;
            // The last argument seeds the speckles. Sand and dirt use different seeds, so their
            // specks do not fall in the same places.
            case "groundSand": Ground(c, w, h, Sand, SandDark, SandLight, 101); break;
            case "groundDirt": Ground(c, w, h, new SKColor(0xB8, 0x8A, 0x5A), new SKColor(0x8E, 0x64, 0x3C), new SKColor(0xCC, 0xA2, 0x72), 202); break;
            // A fifth of the height for each board gives 20-pixel planks on the 100-pixel tile.
            case "groundPlanks": Planks(c, new SKRect(0, 0, w, h), h / 5f, Wood, WoodDark, WoodLight); break;
        }
    }

    /// <summary>
    /// Outline width for a prop, a little thinner than the style's own for that size. Most painters
    /// pass the width; Fence and Wagon, which are wider than tall, pass the height. Saloon sets its
    /// own width instead.
    /// </summary>
    private static float O(float size) => OutlineFor(size) * 0.8f;

    private static void Saloon(SKCanvas c, int w, int h)
    {
        float o = 5f;
        // false front rising above the porch roof
        using var front = Polygon(8, h * 0.08f, w - 8, h * 0.08f, w - 8, h - 6, 8, h - 6);
        Shape(c, front, Vertical(0, h, WoodLight, Wood), o);
        // The planks cover only the upper front; their lower edge at 0.55 h is where the porch
        // roof begins, so the two must move together.
        Planks(c, new SKRect(14, h * 0.1f, w - 14, h * 0.55f), h * 0.07f, Wood, WoodDark, WoodLight);
        using var line = StrokePaint(Outline, o);
        c.DrawRect(14, h * 0.1f, w - 28, h * 0.45f, line);
        // sign board
        using var sign = RoundRect(w * 0.2f, h * 0.14f, w * 0.6f, h * 0.14f, 6);
        Shape(c, sign, Parchment, o * 0.8f, shadow: false);
        using (var word = SlabLettering.Word("SALOON", h * 0.085f))
        {
            var b = word.Bounds;
            c.Save();
            // Moves the middle of the word's bounds to the middle of the sign: the board starts at
            // 0.14 h and is 0.14 h tall, so its centre is at 0.21 h. Save and Restore keep this
            // shift from moving everything drawn afterwards.
            c.Translate(w * 0.5f - b.MidX, h * 0.21f - b.MidY);
            Shape(c, word, RedDark, 2f, shadow: false);
            c.Restore();
        }
        // porch roof
        using var roof = Polygon(0, h * 0.55f, w, h * 0.55f, w - 14, h * 0.64f, 14, h * 0.64f);
        Shape(c, roof, Vertical(h * 0.55f, h * 0.64f, LeatherLight, Leather), o);
        // posts
        foreach (float x in new[] { 22f, w - 22f, w * 0.33f, w * 0.67f })
        {
            // x is the post's centre, hence the 6 taken off for a width of 12. The top meets the
            // underside of the porch roof at 0.64 h.
            using var post = RoundRect(x - 6, h * 0.64f, 12, h * 0.33f, 3);
            Shape(c, post, WoodDark, o * 0.7f, shadow: false);
        }
        // windows
        foreach (float x in new[] { w * 0.13f, w * 0.73f })
        {
            // Here x is the left edge. The windows span 0.13 to 0.27 w and 0.73 to 0.87 w, which
            // mirror each other about the middle.
            using var win = RoundRect(x, h * 0.68f, w * 0.14f, h * 0.16f, 4);
            Shape(c, win, Vertical(h * 0.68f, h * 0.84f, new SKColor(0xF6, 0xD2, 0x7A), new SKColor(0xC8, 0x8A, 0x3A)), o * 0.7f, shadow: false);
            using var bar = StrokePaint(Outline, 3);
            c.DrawLine(x + w * 0.07f, h * 0.68f, x + w * 0.07f, h * 0.84f, bar);
        }
        // swinging doors in a dark doorway
        using var door = RoundRect(w * 0.41f, h * 0.66f, w * 0.18f, h * 0.32f, 4);
        // The doorway is centred and 0.18 w wide, about 0.58 units. Props.Build hangs a 0.6-unit
        // door trigger on the same spot, so moving the doorway here means moving that trigger as
        // well.
        Shape(c, door, new SKColor(0x2E, 0x1A, 0x0E), o * 0.7f, shadow: false);
        foreach (float x in new[] { w * 0.415f, w * 0.505f })
        {
            // Each leaf is 0.08 w wide, which leaves a gap of 0.01 w between them, about 3 pixels.
            // They are shorter than the doorway, so the dark shows above and below.
            using var leaf = RoundRect(x, h * 0.74f, w * 0.08f, h * 0.14f, 3);
            Shape(c, leaf, WoodLight, o * 0.6f, shadow: false);
        }
        // boardwalk
        using var walk = RoundRect(4, h - 14, w - 8, 12, 3);
        // Drawn last to cover the feet of the posts and the doorway: it spans 256 to 268 pixels
        // down, and they end at about 262 and 265.
        Shape(c, walk, WoodDark, o * 0.7f, shadow: false);
    }

    private static void Fence(SKCanvas c, int w, int h)
    {
        float o = O(h);
        foreach (float x in new[] { w * 0.12f, w * 0.88f })
        {
            using var post = RoundRect(x - 6, h * 0.08f, 12, h * 0.9f, 3);
            Shape(c, post, WoodDark, o, shadow: false);
        }
        foreach (float y in new[] { h * 0.25f, h * 0.58f })
        {
            // The rails come after the posts and so cross in front of them. They stop 2 pixels
            // short of both sides, which lets fences set one unit apart read as one run.
            using var rail = RoundRect(2, y, w - 4, h * 0.17f, 3);
            Shape(c, rail, Vertical(y, y + h * 0.17f, WoodLight, Wood), o, shadow: false);
        }
    }

    private static void CactusShape(SKCanvas c, int w, int h)
    {
        float o = O(w);
        float cx = w / 2f;
        using var trunk = RoundRect(cx - w * 0.16f, h * 0.06f, w * 0.32f, h * 0.92f, w * 0.16f);
        // The arms are open lines, given their thickness by the stroke rather than by a filled
        // shape.
        using var armL = new SKPath();
        armL.MoveTo(cx - w * 0.12f, h * 0.6f);
        armL.LineTo(cx - w * 0.36f, h * 0.6f);
        armL.LineTo(cx - w * 0.36f, h * 0.3f);
        using var armR = new SKPath();
        armR.MoveTo(cx + w * 0.12f, h * 0.45f);
        armR.LineTo(cx + w * 0.36f, h * 0.45f);
        armR.LineTo(cx + w * 0.36f, h * 0.2f);
        foreach (var arm in new[] { armL, armR })
        {
            // The wide dark stroke goes under a narrower green one. The extra o * 2 leaves a rim
            // of o on each side, which serves as the arm's outline.
            using var edge = StrokePaint(Outline, w * 0.2f + o * 2);
            edge.StrokeCap = SKStrokeCap.Round;
            edge.StrokeJoin = SKStrokeJoin.Round;
            c.DrawPath(arm, edge);
            using var fill = StrokePaint(Cactus, w * 0.2f);
            fill.StrokeCap = SKStrokeCap.Round;
            fill.StrokeJoin = SKStrokeJoin.Round;
            c.DrawPath(arm, fill);
        }
        // The trunk follows the arms to hide their inner ends: they start 0.12 w from the centre,
        // inside the trunk's half width of 0.16 w.
        Shape(c, trunk, Vertical(0, h, CactusLight, Cactus, CactusDark), o, shadow: false);
        using var rib = StrokePaint(CactusDark, 2);
        c.DrawLine(cx, h * 0.12f, cx, h * 0.94f, rib);
        using var flower = FillPaint(new SKColor(0xE8, 0x5A, 0x7A));
        c.DrawCircle(cx, h * 0.07f, w * 0.07f, flower);
    }

    private static void Wagon(SKCanvas c, int w, int h)
    {
        float o = O(h);
        // canvas cover over a plank bed, two wheels
        using var cover = new SKPath();
        cover.MoveTo(w * 0.12f, h * 0.55f);
        cover.CubicTo(w * 0.1f, h * 0.05f, w * 0.9f, h * 0.05f, w * 0.88f, h * 0.55f);
        cover.Close();
        Shape(c, cover, Vertical(h * 0.05f, h * 0.55f, Parchment, ParchmentDark), o);
        using var hoop = StrokePaint(WoodDark, 3);
        foreach (float x in new[] { 0.3f, 0.5f, 0.7f }) c.DrawLine(w * x, h * 0.14f, w * x, h * 0.55f, hoop);
        // The bed starts at 0.52 h, above the cover's lower edge at 0.55 h, so it hides that edge
        // and the ends of the hoops.
        using var bed = RoundRect(w * 0.06f, h * 0.52f, w * 0.88f, h * 0.18f, 4);
        Shape(c, bed, Wood, o, shadow: false);
        foreach (float x in new[] { w * 0.24f, w * 0.76f })
        {
            using var wheel = new SKPath();
            wheel.AddCircle(x, h * 0.78f, h * 0.19f);
            // The fill is fully transparent, so the wagon bed stays visible between the spokes.
            Shape(c, wheel, WoodLight.WithAlpha(0), o, shadow: false);
            using var rim = StrokePaint(WoodDark, 5);
            c.DrawCircle(x, h * 0.78f, h * 0.17f, rim);
            using var spoke = StrokePaint(Wood, 3);
            // Each line runs right across the hub, so four of them at steps of 45 degrees make
            // eight spokes. For i = 1 the ends lie about 0.11 h from the hub both across and down.
            for (int i = 0; i < 4; i++)
            {
                float a = i * MathF.PI / 4f;
                c.DrawLine(x - MathF.Cos(a) * h * 0.16f, h * 0.78f - MathF.Sin(a) * h * 0.16f, x + MathF.Cos(a) * h * 0.16f, h * 0.78f + MathF.Sin(a) * h * 0.16f, spoke);
            }
        }
        using var tongue = StrokePaint(Outline, 5);
        c.DrawLine(w * 0.94f, h * 0.66f, w * 0.995f, h * 0.8f, tongue);
    }

    private static void Grave(SKCanvas c, int w, int h)
    {
        float o = O(w);
        using var mound = new SKPath();
        mound.AddOval(new SKRect(w * 0.05f, h * 0.55f, w * 0.95f, h * 0.98f));
        Shape(c, mound, Vertical(h * 0.55f, h, new SKColor(0xA8, 0x7A, 0x4E), new SKColor(0x7A, 0x54, 0x32)), o, shadow: false);
        // The post is drawn over the mound and ends at 0.73 h, well inside it, so it looks
        // planted; the bar then crosses it.
        using var post = RoundRect(w * 0.44f, h * 0.05f, w * 0.12f, h * 0.68f, 3);
        Shape(c, post, Wood, o, shadow: false);
        using var bar = RoundRect(w * 0.24f, h * 0.22f, w * 0.52f, h * 0.11f, 3);
        Shape(c, bar, Wood, o, shadow: false);
    }

    private static void Tombstone(SKCanvas c, int w, int h)
    {
        float o = O(w);
        using var stone = new SKPath();
        stone.MoveTo(w * 0.12f, h * 0.97f);
        stone.LineTo(w * 0.12f, h * 0.35f);
        // The oval's centre is at 0.35 h, halfway between 0.04 and 0.66, so the half turn from 180
        // degrees begins exactly where the left side ended and comes down at the top of the right
        // side. Changing one of these heights alone puts a kink in the outline.
        stone.ArcTo(new SKRect(w * 0.12f, h * 0.04f, w * 0.88f, h * 0.66f), 180f, 180f, false);
        stone.LineTo(w * 0.88f, h * 0.97f);
        stone.Close();
        Shape(c, stone, Vertical(0, h, GreyLight, Grey), o, shadow: false);
        using var cut = StrokePaint(new SKColor(0x5E, 0x56, 0x4E), 3);
        c.DrawLine(w * 0.5f, h * 0.25f, w * 0.5f, h * 0.6f, cut);
        c.DrawLine(w * 0.36f, h * 0.36f, w * 0.64f, h * 0.36f, cut);
        c.DrawLine(w * 0.28f, h * 0.75f, w * 0.72f, h * 0.75f, cut);
        using var crack = StrokePaint(Outline, 1.5f);
        c.DrawLine(w * 0.78f, h * 0.3f, w * 0.68f, h * 0.48f, crack);
    }

    private static void Barrel(SKCanvas c, int w, int h)
    {
        float o = O(w);
        using var body = new SKPath();
        body.MoveTo(w * 0.16f, h * 0.1f);
        // A quadratic curve goes only halfway to its control point: with ends at 0.16 w and
        // control at 0.02 w, the side bulges to 0.09 w. The hoops run from 0.1 w to 0.9 w to fit
        // that.
        body.QuadTo(w * 0.02f, h * 0.5f, w * 0.16f, h * 0.96f);
        body.LineTo(w * 0.84f, h * 0.96f);
        body.QuadTo(w * 0.98f, h * 0.5f, w * 0.84f, h * 0.1f);
        body.Close();
        Shape(c, body, Vertical(0, h, WoodLight, Wood, WoodDark), o, shadow: false);
        using var hoop = StrokePaint(Grey, 5);
        c.DrawLine(w * 0.1f, h * 0.3f, w * 0.9f, h * 0.3f, hoop);
        c.DrawLine(w * 0.1f, h * 0.75f, w * 0.9f, h * 0.75f, hoop);
        using var top = new SKPath();
        // The lid's oval is centred near the body's flat top edge at 0.1 h and covers it, giving
        // the barrel a round rim.
        top.AddOval(new SKRect(w * 0.16f, h * 0.03f, w * 0.84f, h * 0.18f));
        Shape(c, top, WoodDark, o * 0.8f, shadow: false);
    }

    private static void Crate(SKCanvas c, int w, int h)
    {
        float o = O(w);
        using var box = RoundRect(5, 5, w - 10, h - 10, 5);
        Shape(c, box, Vertical(5, h - 5, WoodLight, Wood, WoodDark), o, shadow: false);
        using var brace = StrokePaint(WoodDark, 6);
        c.DrawLine(12, 12, w - 12, h - 12, brace);
        c.DrawLine(w - 12, 12, 12, h - 12, brace);
        using var frame = StrokePaint(Outline, 2);
        c.DrawRect(11, 11, w - 22, h - 22, frame);
    }

    private static void Rock(SKCanvas c, int w, int h)
    {
        float o = O(w);
        using var rock = Polygon(w * 0.06f, h * 0.95f, w * 0.1f, h * 0.45f, w * 0.35f, h * 0.1f, w * 0.7f, h * 0.16f, w * 0.94f, h * 0.55f, w * 0.9f, h * 0.95f);
        Shape(c, rock, Vertical(0, h, GreyLight, Grey, new SKColor(0x6A, 0x60, 0x56)), o, shadow: false);
        using var facet = StrokePaint(new SKColor(0x6A, 0x60, 0x56), 2.5f);
        // Starts at the polygon's peak, its third point, so the facet must follow if the peak is
        // moved.
        c.DrawLine(w * 0.35f, h * 0.1f, w * 0.45f, h * 0.6f, facet);
        c.DrawLine(w * 0.45f, h * 0.6f, w * 0.9f, h * 0.6f, facet);
    }

    private static void Well(SKCanvas c, int w, int h)
    {
        float o = O(w);
        using var postL = RoundRect(w * 0.1f, h * 0.15f, w * 0.09f, h * 0.55f, 3);
        using var postR = RoundRect(w * 0.81f, h * 0.15f, w * 0.09f, h * 0.55f, 3);
        Shape(c, postL, WoodDark, o, shadow: false);
        Shape(c, postR, WoodDark, o, shadow: false);
        using var roof = Polygon(w * 0.02f, h * 0.22f, w * 0.5f, h * 0.02f, w * 0.98f, h * 0.22f);
        Shape(c, roof, Vertical(0, h * 0.22f, LeatherLight, Leather), o, shadow: false);
        using var rope = StrokePaint(ParchmentDark, 3);
        c.DrawLine(w * 0.5f, h * 0.22f, w * 0.5f, h * 0.5f, rope);
        using var bucket = RoundRect(w * 0.42f, h * 0.48f, w * 0.16f, h * 0.1f, 3);
        Shape(c, bucket, Grey, o * 0.6f, shadow: false);
        // The ring comes last of the big parts and hides the posts' lower ends, which reach 0.7 h.
        // The bucket ends at 0.58 h and stays clear above it.
        using var ring = RoundRect(w * 0.04f, h * 0.6f, w * 0.92f, h * 0.37f, 12);
        Shape(c, ring, Vertical(h * 0.6f, h, GreyLight, Grey), o, shadow: false);
        using var stone = StrokePaint(new SKColor(0x6A, 0x60, 0x56), 2.5f);
        c.DrawLine(w * 0.04f, h * 0.78f, w * 0.96f, h * 0.78f, stone);
        // Staggers the joints over two courses: odd i draws in the lower one, 0.78 to 0.96 h, and
        // even i in the upper one, 0.6 to 0.78 h.
        for (int i = 1; i < 5; i++) c.DrawLine(w * 0.2f * i, h * 0.6f + (i & 1) * h * 0.18f, w * 0.2f * i, h * 0.78f + (i & 1) * h * 0.18f, stone);
    }

    private static void WaterTower(SKCanvas c, int w, int h)
    {
        float o = O(w);
        using var leg = StrokePaint(Outline, 12);
        using var legFill = StrokePaint(WoodDark, 7);
        foreach (var (x0, x1) in new[] { (0.22f, 0.1f), (0.78f, 0.9f), (0.42f, 0.38f), (0.58f, 0.62f) })
        {
            // A 12-pixel dark line under a 7-pixel brown one leaves 2.5 pixels of outline on each
            // side. The legs start at 0.5 h, behind the tank, which is drawn later and reaches
            // 0.52 h.
            c.DrawLine(w * x0, h * 0.5f, w * x1, h * 0.98f, leg);
            c.DrawLine(w * x0, h * 0.5f, w * x1, h * 0.98f, legFill);
        }
        using var brace = StrokePaint(Wood, 4);
        c.DrawLine(w * 0.16f, h * 0.75f, w * 0.84f, h * 0.75f, brace);
        c.DrawLine(w * 0.2f, h * 0.58f, w * 0.86f, h * 0.92f, brace);
        using var tank = RoundRect(w * 0.12f, h * 0.14f, w * 0.76f, h * 0.38f, 10);
        Shape(c, tank, Vertical(h * 0.14f, h * 0.52f, WoodLight, Wood, WoodDark), o);
        using var band = StrokePaint(Grey, 5);
        c.DrawLine(w * 0.12f, h * 0.24f, w * 0.88f, h * 0.24f, band);
        c.DrawLine(w * 0.12f, h * 0.44f, w * 0.88f, h * 0.44f, band);
        using var roof = Polygon(w * 0.06f, h * 0.16f, w * 0.5f, h * 0.02f, w * 0.94f, h * 0.16f);
        Shape(c, roof, Vertical(0, h * 0.16f, LeatherLight, Leather), o, shadow: false);
        using var spout = StrokePaint(Grey, 6);
        c.DrawLine(w * 0.8f, h * 0.5f, w * 0.95f, h * 0.62f, spout);
    }

    private static void WallBlock(SKCanvas c, int w, int h, bool hidden)
    {
        // adobe bricks; the hidden wall is the same with cracks that give it away to a sharp eye
        var baseColor = new SKColor(0xB0, 0x7A, 0x4A);
        using var fill = FillPaint(Vertical(0, h, new SKColor(0xC4, 0x8E, 0x5A), baseColor));
        c.DrawRect(0, 0, w, h, fill);
        using var mortar = StrokePaint(new SKColor(0x7A, 0x4E, 0x2C), 3);
        for (int row = 0; row < 4; row++)
        {
            float y = row * h / 4f;
            c.DrawLine(0, y, w, y, mortar);
            // Odd rows shift by half a brick. On a 100-pixel block the joints fall at 0 and 50,
            // then at 25 and 75, so the half bricks at the sides meet those of the next block.
            float shift = (row & 1) * w / 4f;
            for (float x = shift; x < w; x += w / 2f) c.DrawLine(x, y, x, y + h / 4f, mortar);
        }
        using var edge = StrokePaint(Outline, 3);
        // The inset is half the stroke's width, which keeps the whole 3-pixel edge on the canvas.
        c.DrawRect(1.5f, 1.5f, w - 3, h - 3, edge);
        // Only the look changes here; the tag that marks a hidden wall is set in Props.Build.
        if (hidden)
        {
            using var crack = StrokePaint(Outline, 2.2f);
            c.DrawLine(w * 0.3f, h * 0.2f, w * 0.45f, h * 0.45f, crack);
            c.DrawLine(w * 0.45f, h * 0.45f, w * 0.38f, h * 0.7f, crack);
            c.DrawLine(w * 0.45f, h * 0.45f, w * 0.65f, h * 0.55f, crack);
        }
    }

    private static void Ground(SKCanvas c, int w, int h, SKColor fill, SKColor dark, SKColor light, uint seed)
    {
        using var paint = FillPaint(fill);
        c.DrawRect(0, 0, w, h, paint);
        // A small generator that steps the seed parameter itself, so the same seed gives the same
        // tile on every build. It relies on uint arithmetic wrapping around. Dropping the low 8
        // bits leaves at most 16777215, so the result is at least 0 and always below 1.
        float Next() { seed = seed * 1664525 + 1013904223; return (seed >> 8) / 16777216f; }
        using var d = FillPaint(dark.WithAlpha(140));
        using var l = FillPaint(light.WithAlpha(160));
        for (int i = 0; i < 26; i++)
        {
            // Takes three numbers per speck in a fixed order; one more or one fewer call would
            // change all the specks after it. The radius runs from 1 to just under 3.
            float x = Next() * w, y = Next() * h, r = 1 + Next() * 2f;
            // Every third speck is dark, 9 of the 26, and the rest are light. With r = 2 a speck
            // is 6 pixels wide and 4 high.
            c.DrawOval(x, y, r * 1.5f, r, i % 3 == 0 ? d : l);
        }
    }
}
