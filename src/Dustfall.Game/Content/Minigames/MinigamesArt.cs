/*
 * Draws the minigames' shared icons, the card table and the shooting gallery, and registers them
 * in an atlas builder under the constant keys. AddTo is the way in: it adds its own pictures first
 * and then calls AddFlappy, AddRace and AddPinball on the same builder. The private helpers draw
 * on whatever canvas they get, at fixed design coordinates, so one drawing serves both a full-size
 * picture and a small copy in a rules or ending picture. Callers place a helper by transforming
 * the canvas and must restore it before drawing the next piece. Paths and paints are disposed by
 * the code that creates them, except the path that Star returns.
 */
using Dustfall.Engine.Art;
using SkiaSharp;
using static Dustfall.Game.Content.Art.FrontierStyle;

namespace Dustfall.Game.Content.Minigames;

/// <summary>The minigame scene's pictures: the card table, the cards, the shooting gallery and its targets, the shared icons.</summary>
public static partial class MinigamesArt
{
    public const string Felt = "mg_felt", CardBack = "mg_cardBack", CardFace = "mg_cardFace", CardBomb = "mg_cardBomb",
        CardCoin = "mg_cardCoin", CardGem = "mg_cardGem", CardShadow = "mg_cardShadow", Heart = "mg_heart", Cup = "mg_cup",
        Spark = "mg_spark", Shuffle = "mg_shuffle", Dynamite = "mg_dynamite", PauseIcon = "mg_pause", Back = "mg_back",
        Fence = "mg_fence", Bottle = "mg_bottle", BottleGreen = "mg_bottleGreen", Can = "mg_can", Chicken = "mg_chicken",
        CoinBag = "mg_coinBag", GemTarget = "mg_gemTarget", BulletHole = "mg_bulletHole", Bullet = "mg_bullet",
        Drum = "mg_drum", Shard = "mg_shard", Feather = "mg_feather", MissionCoins = "mg_missionCoins", Banner = "mg_banner", Burst = "mg_burst";

    public const string RulesCards0 = "mg_rulesCards0", RulesCards1 = "mg_rulesCards1", RulesCards2 = "mg_rulesCards2", EndCards = "mg_endCards";
    public const string RulesNinja0 = "mg_rulesNinja0", RulesNinja1 = "mg_rulesNinja1", RulesNinja2 = "mg_rulesNinja2", EndNinja = "mg_endNinja";

    /// <summary>
    /// Both ends are included, so AddTo makes nine number faces.
    /// </summary>
    public const int FirstNumber = 2, LastNumber = 10;

    /// <summary>
    /// Builds the key from the number, so 7 gives mg_card7. The range isn't checked: 11 gives a key
    /// for which the loop in AddTo draws no face.
    /// </summary>
    public static string NumberFace(int n) => "mg_card" + n;

    /// <summary>
    /// The pixel size of the card pictures. The fixed offsets that centre icons on a card (25 and
    /// 50, 17 and 42) are worked out from it and must change with it.
    /// </summary>
    private const int CardW = 130, CardH = 180;

    public static void AddTo(AtlasBuilder b)
    {
        b.Add(Felt, 256, 256, c =>
        {
            using var p = FillPaint(Radial(128, 110, 200, new SKColor(0x3F, 0x7A, 0x4A), new SKColor(0x1C, 0x3E, 0x26)));
            c.DrawRect(0, 0, 256, 256, p);
            using var weave = StrokePaint(new SKColor(0xFF, 0xFF, 0xFF, 0x0C), 1f);
            // Starts at -256 because each line runs 256 px to the right on its way down; starting
            // at 0 would leave the lower left half bare.
            for (int i = -256; i < 256; i += 8) c.DrawLine(i, 0, i + 256, 256, weave);
        });
        b.Add(Fence, 256, 256, c => Planks(c, new SKRect(0, 0, 256, 256), 42, Wood, WoodDark, WoodLight));
        b.Add(CardBack, CardW, CardH, c => CardBackFace(c));
        b.Add(CardFace, CardW, CardH, c => Face(c, Parchment, ParchmentDark));
        for (int n = FirstNumber; n <= LastNumber; n++)
        {
            // A for loop has one n for all its rounds, and a lambda captures the variable, not its
            // value. The copy gives each painter its own number; without it, a painter run after
            // the loop would see 11.
            int v = n;
            b.Add(NumberFace(v), CardW, CardH, c => NumberCard(c, v));
        }
        // The 80 px icon is centred on the card: (130 - 80) / 2 = 25 and (180 - 80) / 2 = 50.
        b.Add(CardBomb, CardW, CardH, c => { Face(c, new SKColor(0xE8, 0x9A, 0x86), RedDark); c.Save(); c.Translate(25, 50); DynamiteIcon(c, 80); c.Restore(); });
        // Scaled by 1.5 the 64 px icon takes 96 px, so (130 - 96) / 2 = 17 and (180 - 96) / 2 = 42
        // centre it. The gem card uses the same numbers.
        b.Add(CardCoin, CardW, CardH, c => { Face(c, SandLight, BrassDark); c.Save(); c.Translate(17, 42); c.Scale(1.5f); FrontierArt.CoinIcon(c, 64); c.Restore(); });
        b.Add(CardGem, CardW, CardH, c => { Face(c, new SKColor(0xD8, 0xEE, 0xF2), GemDark); c.Save(); c.Translate(17, 42); c.Scale(1.5f); FrontierArt.GemIcon(c, 64); c.Restore(); });
        b.Add(CardShadow, CardW, CardH, c =>
        {
            // The shape is drawn 10 px in from each edge, two sigmas of the blur, so the soft rim
            // has nearly faded where the picture ends.
            using var p = new SKPaint { Color = new SKColor(0, 0, 0, 0x60), IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5) };
            c.DrawRoundRect(new SKRect(10, 10, CardW - 10, CardH - 10), 12, 12, p);
        });
        b.Add(Heart, 96, 96, c => HeartIcon(c, 96, RedLight, Red));
        b.Add(Cup, 96, 96, c => CupIcon(c, 96));
        b.Add(Spark, 32, 32, c => { using var p = FillPaint(Radial(16, 16, 15, SKColors.White, SKColors.White.WithAlpha(0))); c.DrawCircle(16, 16, 15, p); });
        b.Add(Burst, 64, 64, c =>
        {
            using var p = FillPaint(BrassLight);
            using var star = new SKPath();
            for (int i = 0; i < 16; i++)
            {
                // Sixteen points, 22.5 degrees apart, switch between radius 30 and 12 and so make
                // eight rays. Point 0 is (62, 32) and point 1 about (43.1, 36.6).
                float a = i * MathF.PI / 8f, r = i % 2 == 0 ? 30 : 12;
                float x = 32 + r * MathF.Cos(a), y = 32 + r * MathF.Sin(a);
                if (i == 0) star.MoveTo(x, y); else star.LineTo(x, y);
            }
            star.Close();
            c.DrawPath(star, p);
        });
        b.Add(Shuffle, 96, 96, c =>
        {
            // The wide dark arcs go down first and the 7 px light ones over them, which leaves 3.5
            // px of dark edge on each side.
            using var ring = StrokePaint(Outline, 14);
            c.DrawArc(new SKRect(16, 16, 80, 80), 20, 140, false, ring);
            c.DrawArc(new SKRect(16, 16, 80, 80), 200, 140, false, ring);
            using var inner = StrokePaint(BrassLight, 7);
            c.DrawArc(new SKRect(16, 16, 80, 80), 20, 140, false, inner);
            c.DrawArc(new SKRect(16, 16, 80, 80), 200, 140, false, inner);
            using var head = Polygon(70, 8, 90, 30, 62, 34);
            Shape(c, head, BrassLight, 3, shadow: false);
            // The first arrowhead turned by half a circle: each point is 96 minus the other's, as
            // (70, 8) becomes (26, 88).
            using var head2 = Polygon(26, 88, 6, 66, 34, 62);
            Shape(c, head2, BrassLight, 3, shadow: false);
        });
        b.Add(Dynamite, 96, 96, c => { c.Save(); c.Translate(8, 8); DynamiteIcon(c, 80); c.Restore(); });
        b.Add(PauseIcon, 96, 96, c =>
        {
            using var disc = new SKPath();
            disc.AddCircle(48, 46, 40);
            Shape(c, disc, Radial(40, 36, 60, WoodLight, WoodDark), 5);
            using var bar1 = RoundRect(32, 28, 11, 36, 3);
            using var bar2 = RoundRect(53, 28, 11, 36, 3);
            Shape(c, bar1, Parchment, 3, shadow: false);
            Shape(c, bar2, Parchment, 3, shadow: false);
        });
        b.Add(Back, 96, 96, c =>
        {
            using var disc = new SKPath();
            disc.AddCircle(48, 46, 40);
            Shape(c, disc, Radial(40, 36, 60, WoodLight, WoodDark), 5);
            using var arrow = Polygon(24, 46, 48, 24, 48, 38, 70, 38, 70, 54, 48, 54, 48, 68);
            Shape(c, arrow, Parchment, 3, shadow: false);
        });
        b.Add(Banner, 128, 96, c =>
        {
            using var plate = RoundRect(4, 6, 120, 84, 18);
            Shape(c, plate, Vertical(6, 90, new SKColor(0x5E, 0x38, 0x1E, 0xF0), new SKColor(0x2A, 0x16, 0x0A, 0xF0)), 4);
            using var trim = StrokePaint(Brass, 3);
            // The plate's corners end at most 24 px in and the trim's at most 26 (14 + 12), so
            // both stay inside the 30 px border passed below.
            using var inner = RoundRect(12, 14, 104, 68, 12);
            c.DrawPath(inner, trim);
        }, border: (30, 30, 30, 30));
        b.Add(MissionCoins, 96, 96, c =>
        {
            c.Save(); c.Translate(6, 26); FrontierArt.CoinIcon(c, 64); c.Restore();
            c.Save(); c.Translate(28, 8); FrontierArt.CoinIcon(c, 64); c.Restore();
        });

        // the gallery
        b.Add(Bottle, 64, 128, c => BottleIcon(c, new SKColor(0x8A, 0x5A, 0x2A, 0xE8), new SKColor(0xD9, 0xA2, 0x5E)));
        b.Add(BottleGreen, 64, 128, c => BottleIcon(c, new SKColor(0x3E, 0x7A, 0x3A, 0xE8), new SKColor(0x9B, 0xD0, 0x86)));
        b.Add(Can, 80, 96, c =>
        {
            using var body = RoundRect(12, 10, 56, 76, 8);
            Shape(c, body, SKShader.CreateLinearGradient(new SKPoint(12, 0), new SKPoint(68, 0), [GreyLight, SKColors.White, Grey], null, SKShaderTileMode.Clamp), 4);
            using var label = FillPaint(Red);
            c.DrawRect(14, 30, 52, 30, label);
            using var star = StrokePaint(Parchment, 3);
            c.DrawCircle(40, 45, 9, star);
        });
        b.Add(Chicken, 112, 112, c => ChickenIcon(c));
        b.Add(CoinBag, 96, 96, c =>
        {
            using var bag = new SKPath();
            bag.MoveTo(30, 30); bag.CubicTo(0, 50, 6, 90, 48, 90); bag.CubicTo(90, 90, 96, 50, 66, 30); bag.Close();
            Shape(c, bag, Vertical(30, 90, LeatherLight, Leather), 4);
            using var neck = RoundRect(32, 16, 32, 16, 6);
            Shape(c, neck, Leather, 4, shadow: false);
            using var dollar = ArtFonts.TextPath("$", ArtFonts.Bold, 40, 0, 0);
            var tb = dollar.TightBounds;
            // Centres the sign by the bounds of its drawn outline, whose middle moves to (48, 62),
            // since a glyph's outline need not start at the text origin.
            dollar.Transform(SKMatrix.CreateTranslation(48 - tb.MidX, 62 - tb.MidY));
            using var gold = FillPaint(BrassLight);
            c.DrawPath(dollar, gold);
        });
        b.Add(GemTarget, 96, 96, c => { c.Save(); c.Translate(4, 4); c.Scale(1.4f); FrontierArt.GemIcon(c, 64); c.Restore(); });
        b.Add(BulletHole, 48, 48, c =>
        {
            using var rim = FillPaint(Radial(24, 24, 20, new SKColor(0x10, 0x08, 0x04, 0xF0), new SKColor(0x3B, 0x23, 0x14, 0x00)));
            c.DrawCircle(24, 24, 20, rim);
            using var cracks = StrokePaint(new SKColor(0x20, 0x10, 0x08, 0xA0), 2);
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.PI / 3f + 0.3f;
                // Six cracks, 60 degrees apart, run from radius 6 to 21; the 0.3 radians turn them
                // off the axes. The hole of radius 6 comes last and covers their inner ends.
                c.DrawLine(24 + 6 * MathF.Cos(a), 24 + 6 * MathF.Sin(a), 24 + 21 * MathF.Cos(a), 24 + 21 * MathF.Sin(a), cracks);
            }
            using var hole = FillPaint(new SKColor(0x05, 0x03, 0x02));
            c.DrawCircle(24, 24, 6, hole);
        });
        b.Add(Bullet, 40, 96, c =>
        {
            using var tip = new SKPath();
            tip.MoveTo(8, 40); tip.CubicTo(8, 6, 32, 6, 32, 40); tip.Close();
            Shape(c, tip, Vertical(6, 40, new SKColor(0xE0, 0x9A, 0x5A), new SKColor(0x9A, 0x5A, 0x2A)), 3);
            // The casing starts at y 40, where the tip ends, and is drawn second so that its edge
            // lies over the seam.
            using var casing = RoundRect(6, 40, 28, 48, 3);
            Shape(c, casing, SKShader.CreateLinearGradient(new SKPoint(6, 0), new SKPoint(34, 0), [BrassDark, BrassLight, Brass], null, SKShaderTileMode.Clamp), 3);
        });
        b.Add(Drum, 128, 128, c =>
        {
            using var disc = new SKPath();
            disc.AddCircle(64, 62, 54);
            Shape(c, disc, Radial(54, 50, 80, GreyLight, new SKColor(0x4A, 0x44, 0x3E)), 5);
            using var hole = FillPaint(new SKColor(0x20, 0x1C, 0x18));
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.PI / 3f;
                // Centres 60 degrees apart on a radius of 30 are also 30 px from each other, so
                // holes of radius 11 leave 8 px between them.
                c.DrawCircle(64 + 30 * MathF.Cos(a), 62 + 30 * MathF.Sin(a), 11, hole);
            }
            c.DrawCircle(64, 62, 7, hole);
        });
        b.Add(Shard, 24, 24, c => { using var s = Polygon(4, 20, 12, 2, 20, 16); Shape(c, s, new SKColor(0xC8, 0xE8, 0xD0, 0xE0), 1.5f, shadow: false); });
        b.Add(Feather, 32, 32, c =>
        {
            using var f = new SKPath();
            f.MoveTo(4, 28); f.CubicTo(6, 10, 18, 4, 28, 4); f.CubicTo(26, 16, 16, 26, 4, 28); f.Close();
            Shape(c, f, SKColors.White, 1.5f, shadow: false);
        });

        // rules and ending pictures
        b.Add(RulesCards0, 256, 200, c => { MiniCard(c, 28, 30, 7, -8); MiniCard(c, 120, 30, 7, 8); Plus(c, 210, 100); });
        b.Add(RulesCards1, 256, 200, c => { MiniSpecial(c, 28, 30, -8, 0); MiniSpecial(c, 120, 30, 8, 0); c.Save(); c.Translate(196, 76); HeartIcon(c, 54, RedLight, Red); c.Restore(); });
        b.Add(RulesCards2, 256, 200, c => { MiniSpecial(c, 28, 30, -8, 1); MiniSpecial(c, 120, 30, 8, 2); });
        b.Add(EndCards, 320, 240, c => { MiniCard(c, 40, 40, 9, -18); MiniSpecial(c, 120, 26, 0, 1); MiniCard(c, 196, 40, 7, 18); });
        // The bottle's 64 by 128 box starts at (40, 30), so (72, 94) puts the crosshair on its
        // middle. The next picture does the same for the 112 px chicken, with (76, 96).
        b.Add(RulesNinja0, 256, 200, c => { c.Save(); c.Translate(40, 30); BottleIcon(c, new SKColor(0x8A, 0x5A, 0x2A, 0xE8), new SKColor(0xD9, 0xA2, 0x5E)); c.Restore(); Crosshair(c, 72, 94); Plus(c, 190, 100); });
        b.Add(RulesNinja1, 256, 200, c => { c.Save(); c.Translate(20, 40); ChickenIcon(c); c.Restore(); Crosshair(c, 76, 96); c.Save(); c.Translate(176, 70); HeartIcon(c, 60, RedLight, Red); c.Restore(); });
        b.Add(RulesNinja2, 256, 200, c =>
        {
            // At 0.9 a 40 px bullet box is 36 wide, so steps of 38 leave 2 px between them, and
            // the sixth ends at 20 + 190 + 36 = 246, within 256.
            for (int i = 0; i < 6; i++) { c.Save(); c.Translate(20 + i * 38, 50); c.Scale(0.9f); BulletShape(c); c.Restore(); }
        });
        b.Add(EndNinja, 320, 240, c =>
        {
            c.Save(); c.Translate(60, 50); BottleIcon(c, new SKColor(0x3E, 0x7A, 0x3A, 0xE8), new SKColor(0x9B, 0xD0, 0x86)); c.Restore();
            c.Save(); c.Translate(190, 60); BottleIcon(c, new SKColor(0x8A, 0x5A, 0x2A, 0xE8), new SKColor(0xD9, 0xA2, 0x5E)); c.Restore();
            Crosshair(c, 160, 120);
        });
        // These methods are private, so their pictures reach the builder through this call. A new
        // group of pictures needs its own line here.
        AddFlappy(b);
        AddRace(b);
        AddPinball(b);
    }

    private static void CardBackFace(SKCanvas c)
    {
        using var plate = RoundRect(6, 6, CardW - 12, CardH - 12, 12);
        Shape(c, plate, Vertical(6, CardH - 6, RedLight, RedDark), 4, shadow: false);
        using var trim = StrokePaint(BrassLight, 3);
        using var inner = RoundRect(16, 16, CardW - 32, CardH - 32, 8);
        c.DrawPath(inner, trim);
        using var lines = StrokePaint(RedDark.WithAlpha(160), 2);
        c.Save();
        c.ClipPath(inner, antialias: true);
        // Two sets of 45 degree lines cross into a lattice. They start at -CardH because each
        // moves 180 px sideways on its way down, and the clip cuts the overhang off at the trim.
        for (int i = -CardH; i < CardW + CardH; i += 12) { c.DrawLine(i, 0, i + CardH, CardH, lines); c.DrawLine(i + CardH, 0, i, CardH, lines); }
        c.Restore();
        using var star = Star(CardW / 2f, CardH / 2f, 24, 10);
        Shape(c, star, Vertical(CardH / 2f - 24, CardH / 2f + 24, BrassLight, BrassDark), 3, shadow: false);
    }

    /// <summary>
    /// The common front of the number, bomb, coin and gem cards. The fill colour sits in the middle
    /// and fades towards ParchmentDark at radius 126 (180 * 0.7); the plate's corners are nearer
    /// than that, so they keep a tint of the fill.
    /// </summary>
    private static void Face(SKCanvas c, SKColor fill, SKColor trimColor)
    {
        using var plate = RoundRect(6, 6, CardW - 12, CardH - 12, 12);
        Shape(c, plate, Radial(CardW / 2f, CardH / 2f, CardH * 0.7f, fill, ParchmentDark), 4, shadow: false);
        using var trim = StrokePaint(trimColor.WithAlpha(200), 3);
        using var inner = RoundRect(14, 14, CardW - 28, CardH - 28, 8);
        c.DrawPath(inner, trim);
    }

    private static void NumberCard(SKCanvas c, int n)
    {
        Face(c, Parchment, WoodLight);
        string s = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Even numbers are red and odd ones dark, in the large number and both small ones.
        var color = n % 2 == 0 ? RedDark : Outline;
        using var big = ArtFonts.TextPath(s, ArtFonts.Bold, 78, 0, 0);
        var tb = big.TightBounds;
        big.Transform(SKMatrix.CreateTranslation(CardW / 2f - tb.MidX, CardH / 2f - tb.MidY));
        using var fill = FillPaint(color);
        using var edge = StrokePaint(SandLight, 2);
        c.DrawPath(big, fill);
        using var small = ArtFonts.TextPath(s, ArtFonts.Bold, 24, 0, 0);
        var sb = small.TightBounds;
        small.Transform(SKMatrix.CreateTranslation(28 - sb.MidX, 34 - sb.MidY));
        c.DrawPath(small, fill);
        // Transform changes the path in place, so this shift adds to the one before: (28, 34) plus
        // (74, 112) gives (102, 146), as far from the lower right corner as the first is from the
        // upper left. The second number stays upright.
        small.Transform(SKMatrix.CreateTranslation(CardW - 56, CardH - 68));
        c.DrawPath(small, fill);
    }

    /// <summary>
    /// Makes a closed five-pointed star whose first point is straight up (-90 degrees), with r0 for
    /// the points and r1 for the notches. The caller owns the returned path and must dispose it.
    /// </summary>
    private static SKPath Star(float cx, float cy, float r0, float r1)
    {
        var p = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f, r = i % 2 == 0 ? r0 : r1;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    private static void DynamiteIcon(SKCanvas c, float s)
    {
        // The drawing is laid out for 80 px, so s = 40 would halve everything, outlines included.
        // Save and Restore keep this scale from reaching what the caller draws next.
        float k = s / 80f;
        c.Save();
        c.Scale(k);
        for (int i = 0; i < 3; i++)
        {
            using var stick = RoundRect(10 + i * 20, 24, 18, 50, 5);
            Shape(c, stick, Vertical(24, 74, RedLight, Red), 3);
        }
        using var band = FillPaint(Outline);
        c.DrawRect(8, 44, 64, 8, band);
        using var fuse = StrokePaint(Outline, 3);
        c.DrawLine(40, 24, 50, 8, fuse);
        using var spark = Star(52, 6, 8, 3);
        Shape(c, spark, BrassLight, 1.5f, shadow: false);
        c.Restore();
    }

    private static void HeartIcon(SKCanvas c, float s, SKColor light, SKColor dark)
    {
        // Laid out for 96 px: the 54 px heart in RulesCards1 gets k = 0.5625, which also thins its
        // outline from 5 to about 2.8.
        float k = s / 96f;
        c.Save();
        c.Scale(k);
        using var heart = new SKPath();
        // One closed outline from the bottom tip, up the left side to the notch at (48, 30), and
        // down the right side back to the tip.
        heart.MoveTo(48, 84);
        heart.CubicTo(10, 58, 6, 30, 22, 18);
        heart.CubicTo(34, 10, 46, 18, 48, 30);
        heart.CubicTo(50, 18, 62, 10, 74, 18);
        heart.CubicTo(90, 30, 86, 58, 48, 84);
        heart.Close();
        Shape(c, heart, Vertical(10, 84, light, dark), 5);
        using var shine = FillPaint(SKColors.White.WithAlpha(150));
        c.DrawOval(30, 32, 8, 6, shine);
        c.Restore();
    }

    /// <summary>
    /// Works in a 96 px square; the rules pictures and Plus shrink it by scaling the canvas first.
    /// The handles are drawn over the bowl's sides, and the foot hides the lower end of the stem.
    /// </summary>
    private static void CupIcon(SKCanvas c, float s)
    {
        using var bowl = new SKPath();
        bowl.MoveTo(22, 14); bowl.LineTo(74, 14); bowl.CubicTo(74, 50, 62, 60, 48, 60); bowl.CubicTo(34, 60, 22, 50, 22, 14); bowl.Close();
        Shape(c, bowl, Vertical(14, 60, BrassLight, BrassDark), 4);
        using var handles = StrokePaint(Outline, 8);
        // Starts at the bottom (90 degrees) and sweeps over the left to the top, so just the outer
        // half of the oval shows; the other handle mirrors it about x 48.
        c.DrawArc(new SKRect(8, 18, 30, 42), 90, 180, false, handles);
        c.DrawArc(new SKRect(66, 18, 88, 42), 270, 180, false, handles);
        using var stem = RoundRect(42, 58, 12, 14, 2);
        Shape(c, stem, Brass, 3, shadow: false);
        using var foot = RoundRect(28, 70, 40, 12, 4);
        Shape(c, foot, Vertical(70, 82, Brass, BrassDark), 4);
    }

    /// <summary>
    /// Fills a 64 by 128 box. The colours come from the caller, and AddTo passes a slightly
    /// transparent glass; the label goes on after the shine and would be crossed by it the other
    /// way round.
    /// </summary>
    private static void BottleIcon(SKCanvas c, SKColor glass, SKColor light)
    {
        using var body = new SKPath();
        body.MoveTo(26, 8); body.LineTo(38, 8); body.LineTo(38, 34); body.CubicTo(54, 44, 54, 50, 54, 60);
        body.LineTo(54, 116); body.CubicTo(54, 122, 10, 122, 10, 116); body.LineTo(10, 60); body.CubicTo(10, 50, 10, 44, 26, 34); body.Close();
        Shape(c, body, glass, 4);
        using var shine = StrokePaint(light.WithAlpha(200), 5);
        c.DrawLine(18, 62, 18, 108, shine);
        using var label = FillPaint(Parchment);
        c.DrawRect(12, 72, 40, 24, label);
        using var cork = RoundRect(25, 2, 14, 10, 3);
        Shape(c, cork, Leather, 2, shadow: false);
    }

    /// <summary>
    /// Fills a 112 px square from back to front: the head overlaps the body, and the comb, beak and
    /// eye then go on the head.
    /// </summary>
    private static void ChickenIcon(SKCanvas c)
    {
        using var body = new SKPath();
        body.AddOval(new SKRect(18, 40, 90, 96));
        Shape(c, body, Vertical(40, 96, SKColors.White, SandLight), 4);
        using var head = new SKPath();
        head.AddCircle(76, 34, 16);
        Shape(c, head, SKColors.White, 4);
        using var comb = Polygon(66, 20, 72, 8, 78, 18, 84, 8, 88, 22);
        Shape(c, comb, Red, 3, shadow: false);
        using var beak = Polygon(90, 32, 104, 38, 90, 42);
        Shape(c, beak, Brass, 2.5f, shadow: false);
        using var eye = FillPaint(Outline);
        c.DrawCircle(80, 31, 3, eye);
        using var wing = new SKPath();
        wing.MoveTo(34, 62); wing.CubicTo(44, 52, 64, 56, 66, 70); wing.CubicTo(56, 80, 42, 78, 34, 62); wing.Close();
        Shape(c, wing, SandLight, 3, shadow: false);
        using var legs = StrokePaint(BrassDark, 4);
        c.DrawLine(46, 94, 44, 108, legs);
        c.DrawLine(62, 94, 64, 108, legs);
    }

    /// <summary>
    /// Repeats the tip and casing outlines of the Bullet picture in flat colours, so a change of
    /// shape must be made in both places.
    /// </summary>
    private static void BulletShape(SKCanvas c)
    {
        using var tip = new SKPath();
        tip.MoveTo(8, 40); tip.CubicTo(8, 6, 32, 6, 32, 40); tip.Close();
        Shape(c, tip, new SKColor(0xC8, 0x82, 0x4A), 3);
        using var casing = RoundRect(6, 40, 28, 48, 3);
        Shape(c, casing, Brass, 3);
    }

    private static void MiniCard(SKCanvas c, float x, float y, int n, float angle)
    {
        // This leaves a saved canvas state open, which the Restore below closes. Between them
        // NumberCard draws at full card size and the canvas shrinks it.
        TiltedSmall(c, x, y, angle);
        NumberCard(c, n);
        c.Restore();
    }

    // a card-sized drawing at 90 px wide, turned about its centre; the caller restores
    private static void TiltedSmall(SKCanvas c, float x, float y, float angle)
    {
        c.Save();
        // The last call acts on the drawing first: it is scaled, moved so that (45, 65) is at the
        // origin, turned, then put in place. At 90 / 130 the card is 90 wide and about 124.6 high,
        // so the pivot lies within 3 px of its middle.
        c.Translate(x + 45, y + 65);
        c.RotateDegrees(angle);
        c.Translate(-45, -65);
        c.Scale(90f / CardW);
    }

    // 0 bomb, 1 coin, 2 gem
    private static void MiniSpecial(SKCanvas c, float x, float y, float angle, int kind)
    {
        TiltedSmall(c, x, y, angle);
        // The branches move and scale the canvas without a Save of their own, since the Restore at
        // the end undoes that together with the tilt. A kind other than 0 or 1 draws the gem. The
        // offsets match the full-size cards in AddTo.
        switch (kind)
        {
            case 0: Face(c, new SKColor(0xE8, 0x9A, 0x86), RedDark); c.Translate(25, 50); DynamiteIcon(c, 80); break;
            case 1: Face(c, SandLight, BrassDark); c.Translate(17, 42); c.Scale(1.5f); FrontierArt.CoinIcon(c, 64); break;
            default: Face(c, new SKColor(0xD8, 0xEE, 0xF2), GemDark); c.Translate(17, 42); c.Scale(1.5f); FrontierArt.GemIcon(c, 64); break;
        }
        c.Restore();
    }

    /// <summary>
    /// Draws a half-size cup centred on (x, y): 96 * 0.5 is 48, and half of that is the 24 taken
    /// off.
    /// </summary>
    private static void Plus(SKCanvas c, float x, float y)
    {
        c.Save();
        c.Translate(x - 24, y - 24);
        c.Scale(0.5f);
        CupIcon(c, 96);
        c.Restore();
    }

    private static void Crosshair(SKCanvas c, float x, float y)
    {
        // The 7 px dark ring under the 4 px red one leaves 1.5 px of dark on each side. The four
        // ticks run from 12 to 34 px out and so cross the ring at radius 24, leaving the middle
        // open.
        using var ring = StrokePaint(Outline, 7);
        c.DrawCircle(x, y, 24, ring);
        using var inner = StrokePaint(Red, 4);
        c.DrawCircle(x, y, 24, inner);
        c.DrawLine(x - 34, y, x - 12, y, inner);
        c.DrawLine(x + 12, y, x + 34, y, inner);
        c.DrawLine(x, y - 34, x, y - 12, inner);
        c.DrawLine(x, y + 12, x, y + 34, inner);
    }
}
