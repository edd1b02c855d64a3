using Dustfall.Engine.Art;
using SkiaSharp;
using static Dustfall.Game.Content.Art.FrontierStyle;

namespace Dustfall.Game.Content.Run;

/// <summary>The art of the tutorial's hints and guide line, the bosses, the horse, the pets and the saloon's shop.</summary>
public static partial class ExtrasArt
{
    public const string PathDot = "extra_pathDot", Hand = "extra_hand", Question = "extra_question", HintPanel = "extra_hintPanel",
        Nest = "extra_nest", BurnRing = "extra_burnRing", Horse = "extra_horse",
        Planks = "extra_planks", SaloonWall = "extra_saloonWall", SwingDoors = "extra_swingDoors", Bar = "extra_bar", Table = "extra_table",
        Whiskey = "extra_whiskey", SnakeOil = "extra_snakeOil";

    public static void AddTo(AtlasBuilder b)
    {
        // the guide line's dots are white, so the path tints them as it lights them
        b.Add(PathDot, 24, 24, c =>
        {
            using var p = FillPaint(SKColors.White);
            c.DrawCircle(12, 12, 9, p);
        });
        b.Add(Hand, 96, 120, HandShape);
        b.Add(Question, 110, 110, c =>
        {
            using var disc = new SKPath();
            disc.AddCircle(55, 53, 46);
            Shape(c, disc, Radial(45, 40, 60, BrassLight, BrassDark), 5);
            using var mark = ArtFonts.TextPath("?", ArtFonts.Bold, 66, 0, 0);
            var tb = mark.TightBounds;
            mark.Transform(SKMatrix.CreateTranslation(55 - tb.MidX, 53 - tb.MidY));
            using var ink = FillPaint(Outline);
            c.DrawPath(mark, ink);
        });
        b.Add(HintPanel, 64, 64, c =>
        {
            using var plate = RoundRect(4, 4, 56, 56, 14);
            Shape(c, plate, Vertical(4, 60, Parchment, ParchmentDark), 4);
        }, border: (20, 20, 20, 20));
        AddBosses(b);
        b.Add(Horse, 200, 150, HorseShape, new System.Numerics.Vector2(0.5f, 0.04f));
        AddSaloon(b);
    }

    private static void AddSaloon(AtlasBuilder b)
    {
        b.Add(Planks, 256, 256, c => Planks(c, new SKRect(0, 0, 256, 256), 32, Wood, WoodDark, WoodLight));
        b.Add(SaloonWall, 760, 120, c =>
        {
            Planks(c, new SKRect(0, 0, 760, 120), 40, WoodDark, Outline, Wood);
            using var shelf = StrokePaint(Leather, 8);
            c.DrawLine(40, 50, 300, 50, shelf);
            c.DrawLine(460, 50, 720, 50, shelf);
            for (int i = 0; i < 8; i++)
            {
                float x = 60 + i * 32 + (i > 3 ? 440 - 128 : 0);
                Bottle(c, x, 46, 0.5f, (i & 1) == 0 ? new SKColor(0x5A, 0x8A, 0x3A) : new SKColor(0x8A, 0x4A, 0x22));
            }
        });
        b.Add(SwingDoors, 200, 110, c =>
        {
            for (int side = 0; side < 2; side++)
            {
                float x = side == 0 ? 8 : 104;
                using var leaf = RoundRect(x, 14, 88, 88, 10);
                Shape(c, leaf, Vertical(14, 102, WoodLight, Wood), 4);
                using var slat = StrokePaint(WoodDark, 3);
                for (float y = 30; y < 96; y += 14) c.DrawLine(x + 10, y, x + 78, y, slat);
            }
        });
        b.Add(Bar, 460, 150, c =>
        {
            // the keeper behind the counter: hat, moustache, apron
            using var body = RoundRect(188, 20, 84, 90, 20);
            Shape(c, body, Vertical(20, 110, Parchment, ParchmentDark), 4);
            using var face = new SKPath();
            face.AddCircle(230, 22, 22);
            Shape(c, face, new SKColor(0xE8, 0xB8, 0x8A), 4, shadow: false);
            using var tache = StrokePaint(Outline, 5);
            tache.StrokeCap = SKStrokeCap.Round;
            c.DrawLine(218, 30, 242, 30, tache);
            using var hat = RoundRect(204, -2, 52, 14, 5);
            Shape(c, hat, Leather, 3, shadow: false);
            using var counter = RoundRect(6, 64, 448, 80, 10);
            Shape(c, counter, Vertical(64, 144, WoodLight, WoodDark), 5);
            using var top = StrokePaint(BrassLight, 6);
            c.DrawLine(16, 70, 444, 70, top);
            Bottle(c, 120, 66, 0.8f, new SKColor(0x8A, 0x4A, 0x22));
            Bottle(c, 340, 66, 0.8f, new SKColor(0x5A, 0x8A, 0x3A));
        });
        b.Add(Table, 130, 90, c =>
        {
            using var leg = StrokePaint(WoodDark, 10);
            c.DrawLine(40, 40, 34, 86, leg);
            c.DrawLine(90, 40, 96, 86, leg);
            using var top = new SKPath();
            top.AddOval(new SKRect(6, 10, 124, 50));
            Shape(c, top, Radial(60, 24, 64, WoodLight, Wood), 4);
            using var cards = FillPaint(Parchment);
            c.DrawRect(44, 22, 14, 10, cards);
            c.DrawRect(64, 26, 14, 10, cards);
        });
        b.Add(Whiskey, 150, 150, c => Bottle(c, 75, 140, 2.2f, new SKColor(0x9A, 0x56, 0x22)));
        b.Add(SnakeOil, 150, 150, c =>
        {
            Bottle(c, 75, 140, 2.2f, new SKColor(0x4A, 0x8A, 0x5A));
            using var snake = StrokePaint(CactusDark, 6);
            snake.StrokeCap = SKStrokeCap.Round;
            using var s = new SKPath();
            s.MoveTo(52, 96);
            s.CubicTo(70, 84, 82, 112, 100, 96);
            c.DrawPath(s, snake);
        });
    }

    // a bottle standing on (x, baseY), scaled
    private static void Bottle(SKCanvas c, float x, float baseY, float k, SKColor glass)
    {
        using var bottle = new SKPath();
        bottle.MoveTo(x - 12 * k, baseY);
        bottle.LineTo(x - 12 * k, baseY - 30 * k);
        bottle.CubicTo(x - 12 * k, baseY - 38 * k, x - 5 * k, baseY - 40 * k, x - 5 * k, baseY - 48 * k);
        bottle.LineTo(x - 5 * k, baseY - 58 * k);
        bottle.LineTo(x + 5 * k, baseY - 58 * k);
        bottle.LineTo(x + 5 * k, baseY - 48 * k);
        bottle.CubicTo(x + 5 * k, baseY - 40 * k, x + 12 * k, baseY - 38 * k, x + 12 * k, baseY - 30 * k);
        bottle.LineTo(x + 12 * k, baseY);
        bottle.Close();
        Shape(c, bottle, Vertical(baseY - 58 * k, baseY, glass.WithAlpha(255), new SKColor((byte)(glass.Red / 2), (byte)(glass.Green / 2), (byte)(glass.Blue / 2))), Math.Max(2f, 2f * k), shadow: false);
        using var label = FillPaint(Parchment);
        c.DrawRect(x - 9 * k, baseY - 24 * k, 18 * k, 12 * k, label);
    }

    // a bay horse from the side, facing right, saddled
    private static void HorseShape(SKCanvas c)
    {
        var coat = new SKColor(0x8A, 0x52, 0x2C);
        var coatLight = new SKColor(0xB0, 0x72, 0x42);
        var mane = new SKColor(0x2E, 0x1C, 0x10);
        using var legPaint = StrokePaint(Outline, 13);
        legPaint.StrokeCap = SKStrokeCap.Round;
        using var legFill = StrokePaint(coat, 8);
        legFill.StrokeCap = SKStrokeCap.Round;
        foreach (var (x0, x1) in new[] { (58f, 50f), (74f, 80f), (132f, 126f), (148f, 156f) })
        {
            c.DrawLine(x0, 96, x1, 142, legPaint);
            c.DrawLine(x0, 96, x1, 142, legFill);
        }
        using var hoof = FillPaint(Outline);
        foreach (var x in new[] { 50f, 80f, 126f, 156f }) c.DrawRect(x - 6, 138, 12, 8, hoof);
        using var tail = new SKPath();
        tail.MoveTo(44, 66);
        tail.CubicTo(20, 70, 14, 100, 22, 124);
        tail.CubicTo(30, 110, 38, 90, 50, 78);
        tail.Close();
        Shape(c, tail, mane, 3, shadow: false);
        using var body = new SKPath();
        body.AddOval(new SKRect(38, 54, 166, 110));
        Shape(c, body, Vertical(54, 110, coatLight, coat), 4);
        using var neck = Polygon(138, 70, 158, 26, 178, 22, 174, 44, 162, 84);
        Shape(c, neck, Vertical(22, 84, coatLight, coat), 4, shadow: false);
        using var head = new SKPath();
        head.MoveTo(160, 16);
        head.CubicTo(176, 8, 196, 30, 194, 44);
        head.CubicTo(192, 52, 178, 52, 172, 42);
        head.Close();
        Shape(c, head, coatLight, 4, shadow: false);
        using var ear = Polygon(164, 18, 166, 4, 172, 14);
        Shape(c, ear, coat, 3, shadow: false);
        using var maneLine = StrokePaint(mane, 7);
        maneLine.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(160, 20, 142, 66, maneLine);
        using var eye = FillPaint(Outline);
        c.DrawCircle(178, 26, 3, eye);
        using var saddle = RoundRect(84, 50, 46, 20, 8);
        Shape(c, saddle, Vertical(50, 70, new SKColor(0x5A, 0x30, 0x18), new SKColor(0x3A, 0x1E, 0x10)), 3, shadow: false);
        using var cloth = RoundRect(80, 64, 54, 14, 4);
        Shape(c, cloth, Vertical(64, 78, RedLight, RedDark), 3, shadow: false);
    }

    private static void AddBosses(AtlasBuilder b)
    {
        // the ant queen's nest: a dirt mound with dark holes
        b.Add(Nest, 160, 100, c =>
        {
            using var mound = new SKPath();
            mound.AddOval(new SKRect(8, 20, 152, 92));
            Shape(c, mound, Radial(80, 40, 80, new SKColor(0x9A, 0x70, 0x46), new SKColor(0x5E, 0x40, 0x26)), 4);
            using var hole = FillPaint(new SKColor(0x1E, 0x12, 0x0A));
            c.DrawOval(60, 48, 16, 9, hole);
            c.DrawOval(104, 60, 12, 7, hole);
            c.DrawOval(42, 68, 10, 6, hole);
            using var grit = FillPaint(new SKColor(0xC4, 0x9A, 0x5E));
            for (int i = 0; i < 14; i++) c.DrawCircle(20 + (i * 37) % 120, 30 + (i * 23) % 56, 2.5f, grit);
        });
        // the shaman's burning ground: a glowing ring with a hot core, drawn white-hot to red
        b.Add(BurnRing, 200, 200, c =>
        {
            using var glow = FillPaint(SKShader.CreateRadialGradient(new SKPoint(100, 100), 98,
                new[] { new SKColor(0xFF, 0x9A, 0x3A, 0x30), new SKColor(0xE8, 0x5A, 0x2A, 0x70), new SKColor(0xA8, 0x30, 0x18, 0x00) },
                new[] { 0f, 0.82f, 1f }, SKShaderTileMode.Clamp));
            c.DrawCircle(100, 100, 98, glow);
            using var rim = StrokePaint(new SKColor(0xFF, 0xC8, 0x5A, 0xD0), 6);
            c.DrawCircle(100, 100, 88, rim);
            using var dash = StrokePaint(new SKColor(0x8A, 0x22, 0x10, 0xB0), 4);
            dash.PathEffect = SKPathEffect.CreateDash(new[] { 18f, 12f }, 0);
            c.DrawCircle(100, 100, 76, dash);
        });
    }

    // a gloved pointing hand, finger up
    private static void HandShape(SKCanvas c)
    {
        using var glove = new SKPath();
        glove.MoveTo(40, 10);
        glove.CubicTo(40, 2, 54, 2, 54, 10);
        glove.LineTo(54, 52);
        glove.CubicTo(62, 48, 70, 50, 70, 58);
        glove.CubicTo(78, 54, 86, 58, 86, 66);
        glove.LineTo(86, 88);
        glove.CubicTo(86, 104, 74, 114, 58, 114);
        glove.LineTo(44, 114);
        glove.CubicTo(30, 114, 18, 104, 14, 90);
        glove.LineTo(8, 70);
        glove.CubicTo(6, 62, 16, 58, 22, 66);
        glove.LineTo(40, 84);
        glove.Close();
        Shape(c, glove, Vertical(4, 114, SKColors.White, SandLight), 5);
        using var cuff = StrokePaint(SandDark, 3);
        c.DrawLine(54, 62, 54, 86, cuff);
        c.DrawLine(70, 64, 70, 88, cuff);
    }
}
