/*
 * Draws the pictures of a flying-chicken minigame from vector shapes: two wing frames, two
 * columns, two trees, a ground strip, a cannon, three rules pictures and an end picture. AddFlappy
 * hands each to the atlas builder as a name, a size and a drawing callback. The other methods are
 * painters that work from fixed local coordinates and keep no state. The rules and end pictures
 * call the same painters under a moved and scaled canvas, so an edit to a painter shows up there
 * too.
 */
using Dustfall.Engine.Art;
using SkiaSharp;
using static Dustfall.Game.Content.Art.FrontierStyle;

namespace Dustfall.Game.Content.Minigames;

// the flying chicken, its columns, the scrub and the ground it flies over, the launch cannon
public static partial class MinigamesArt
{
    /// <summary>
    /// Each name here has its own Add call in AddFlappy, and a new one needs one as well.
    /// </summary>
    public const string FlyChicken0 = "mg_flyChicken0", FlyChicken1 = "mg_flyChicken1", Post = "mg_post", Saguaro = "mg_saguaro",
        JoshuaTree = "mg_joshuaTree", DeadTree = "mg_deadTree", GroundStrip = "mg_groundStrip", Cannon = "mg_cannon";

    public const string RulesFlappy0 = "mg_rulesFlappy0", RulesFlappy1 = "mg_rulesFlappy1", RulesFlappy2 = "mg_rulesFlappy2", EndFlappy = "mg_endFlappy";

    /// <summary>
    /// The sizes passed here and the coordinates inside the painters must change together.
    /// PostColumn, for example, draws from about y 4 to y 508 and so needs its 512 height.
    /// </summary>
    private static void AddFlappy(AtlasBuilder b)
    {
        b.Add(FlyChicken0, 112, 112, c => FlyingChicken(c, up: true));
        b.Add(FlyChicken1, 112, 112, c => FlyingChicken(c, up: false));
        b.Add(Post, 96, 512, c => PostColumn(c));
        b.Add(Saguaro, 96, 512, c => SaguaroColumn(c));
        b.Add(JoshuaTree, 192, 256, c => Joshua(c));
        b.Add(DeadTree, 192, 256, c => Dead(c));
        b.Add(GroundStrip, 256, 72, c =>
        {
            using var dirt = FillPaint(Vertical(10, 72, SandDark, WoodDark));
            c.DrawRect(0, 10, 256, 62, dirt);
            using var crust = FillPaint(Sand);
            c.DrawRect(0, 6, 256, 12, crust);
            using var edge = StrokePaint(Outline, 4);
            c.DrawLine(0, 6, 256, 6, edge);
            using var pebble = FillPaint(SandLight.WithAlpha(170));
            // The remainder scatters the pebbles without random numbers, so every build gives the
            // same strip: y runs 34, 47, 36, 49 and so on. Their x runs from 14 to 246, which
            // keeps them whole within the 256 width, so no pebble is cut where two copies meet.
            for (int i = 0; i < 9; i++) c.DrawOval(14 + i * 29, 34 + (i * 13) % 24, 6, 3.5f, pebble);
            using var tuft = StrokePaint(CactusDark, 3);
            for (int i = 0; i < 6; i++) { float x = 20 + i * 43; c.DrawLine(x, 8, x - 5, -2, tuft); c.DrawLine(x, 8, x + 5, -1, tuft); }
        });
        b.Add(Cannon, 160, 112, c =>
        {
            using var barrel = RoundRect(34, 22, 112, 40, 16);
            // The negative angle lifts the right-hand end, since y grows downwards. The brass band
            // is drawn before Restore so that it tilts with the barrel, while the wheel comes
            // after it and stays level in front.
            c.Save(); c.RotateDegrees(-24, 80, 60);
            Shape(c, barrel, Vertical(22, 62, GreyLight, new SKColor(0x4A, 0x44, 0x3E)), 5);
            using var band = FillPaint(Brass);
            c.DrawRect(118, 22, 10, 40, band);
            c.Restore();
            using var wheel = new SKPath();
            wheel.AddCircle(64, 78, 28);
            Shape(c, wheel, Radial(60, 74, 34, WoodLight, WoodDark), 5);
            using var spokes = StrokePaint(Outline, 4);
            // Each line is a full diameter, so four of them 45 degrees apart give eight spokes.
            for (int i = 0; i < 4; i++) { float a = i * MathF.PI / 4f; c.DrawLine(64 - 22 * MathF.Cos(a), 78 - 22 * MathF.Sin(a), 64 + 22 * MathF.Cos(a), 78 + 22 * MathF.Sin(a), spokes); }
        });

        b.Add(RulesFlappy0, 256, 200, c =>
        {
            // Save and Restore bracket each borrowed painter, otherwise its shift would also move
            // the arrow and the tap mark.
            c.Save(); c.Translate(60, 60); FlyingChicken(c, up: true); c.Restore();
            using var arrow = Polygon(112, 40, 132, 14, 152, 40, 140, 40, 140, 70, 124, 70, 124, 40);
            Shape(c, arrow, Parchment, 3, shadow: false);
            Tap(c, 196, 140);
        });
        b.Add(RulesFlappy1, 256, 200, c =>
        {
            c.Save(); c.Translate(150, -300); c.Scale(0.55f); PostColumn(c); c.Restore();
            c.Save(); c.Translate(150, 300); c.Scale(0.55f, -0.55f); c.Translate(0, -512); PostColumn(c); c.Restore();
            c.Save(); c.Translate(40, 70); c.Scale(0.6f); FlyingChicken(c, up: false); c.Restore();
            using var dash = StrokePaint(Parchment, 4);
            dash.PathEffect = SKPathEffect.CreateDash([10, 8], 0);
            c.DrawLine(112, 104, 200, 104, dash);
        });
        b.Add(RulesFlappy2, 256, 200, c =>
        {
            // Sets five cups on the upper half of a circle of radius 60, from 0 to 180 degrees;
            // the sine is subtracted because y grows downwards. The 24 is half of 96 scaled by
            // 0.5, so for i = 2 the cup's 48-unit square is centred on (104, 40).
            for (int i = 0; i < 5; i++) { float a = i * MathF.PI / 4f; c.Save(); c.Translate(104 + 60 * MathF.Cos(a) - 24, 100 - 60 * MathF.Sin(a) - 24); c.Scale(0.5f); CupIcon(c, 96); c.Restore(); }
            c.Save(); c.Translate(96, 92); FrontierArt.CoinIcon(c, 48); c.Restore();
        });
        b.Add(EndFlappy, 320, 240, c =>
        {
            c.Save(); c.Translate(20, -120); c.Scale(0.7f); PostColumn(c); c.Restore();
            c.Save(); c.Translate(230, 60); c.Scale(0.7f); SaguaroColumn(c); c.Restore();
            c.Save(); c.Translate(104, 60); c.Scale(1.2f); FlyingChicken(c, up: true); c.Restore();
        });
    }

    /// <summary>
    /// Both frames share everything but the wing and its feather lines, so the body holds still
    /// when they alternate. Later shapes cover earlier ones, which is why the tail comes first and
    /// the wing follows the body.
    /// </summary>
    private static void FlyingChicken(SKCanvas c, bool up)
    {
        using var tail = Polygon(20, 52, 4, 36, 10, 62, 2, 70, 22, 66);
        Shape(c, tail, SandLight, 3, shadow: false);
        using var body = new SKPath();
        body.AddOval(new SKRect(14, 40, 86, 92));
        Shape(c, body, Vertical(40, 92, SKColors.White, SandLight), 4);
        using var head = new SKPath();
        head.AddCircle(80, 40, 16);
        Shape(c, head, SKColors.White, 4);
        using var comb = Polygon(70, 26, 76, 14, 82, 24, 88, 14, 92, 28);
        Shape(c, comb, Red, 3, shadow: false);
        using var beak = Polygon(94, 38, 110, 44, 94, 48);
        Shape(c, beak, Brass, 2.5f, shadow: false);
        using var wattle = new SKPath();
        wattle.AddOval(new SKRect(90, 48, 98, 60));
        Shape(c, wattle, RedLight, 2f, shadow: false);
        using var eye = FillPaint(Outline);
        c.DrawCircle(84, 37, 3, eye);
        using var wing = new SKPath();
        if (up) { wing.MoveTo(30, 58); wing.CubicTo(30, 28, 48, 8, 60, 4); wing.CubicTo(64, 30, 62, 52, 58, 62); wing.Close(); }
        else { wing.MoveTo(30, 60); wing.CubicTo(34, 86, 50, 104, 62, 108); wing.CubicTo(66, 86, 64, 70, 58, 60); wing.Close(); }
        // The gradient spans both wing positions, not the current one. The raised wing covers y 4
        // to 62 and takes the paler part, the lowered one reaches 108 and ends in the darker part.
        Shape(c, wing, Vertical(4, 108, SKColors.White, SandDark), 3.5f, shadow: false);
        using var feathers = StrokePaint(SandDark, 2);
        if (up) { c.DrawLine(42, 40, 54, 14, feathers); c.DrawLine(48, 50, 58, 28, feathers); }
        else { c.DrawLine(42, 76, 54, 98, feathers); c.DrawLine(48, 70, 58, 90, feathers); }
        using var legs = StrokePaint(BrassDark, 4);
        c.DrawLine(44, 90, 36, 102, legs);
        c.DrawLine(56, 90, 50, 104, legs);
    }

    // a weathered timber post, its capped end (the gap side) at the top
    private static void PostColumn(SKCanvas c)
    {
        using var post = RoundRect(14, 20, 68, 488, 6);
        // With no positions given the three colours are spread evenly: dark at x 14, lightest at
        // 48, middle tone at 82, which makes the flat post look round.
        Shape(c, post, SKShader.CreateLinearGradient(new SKPoint(14, 0), new SKPoint(82, 0), [WoodDark, WoodLight, Wood], null, SKShaderTileMode.Clamp), 5, shadow: false);
        using var grain = StrokePaint(WoodDark.WithAlpha(170), 2);
        for (int i = 0; i < 3; i++) c.DrawLine(30 + i * 18, 60, 30 + i * 18 + 4, 490, grain);
        using var cap = RoundRect(4, 4, 88, 40, 8);
        Shape(c, cap, Vertical(4, 44, BrassLight, BrassDark), 5, shadow: false);
        using var rivets = FillPaint(Outline);
        for (int i = 0; i < 4; i++) c.DrawCircle(18 + i * 20, 24, 4, rivets);
        using var bandPaint = FillPaint(new SKColor(0x4A, 0x44, 0x3E));
        // Gives bands at y 140, 290 and 440, all clear of the cap, which ends at 44.
        for (int y = 140; y < 500; y += 150) c.DrawRect(14, y, 68, 12, bandPaint);
    }

    private static void SaguaroColumn(SKCanvas c)
    {
        // A radius of half the width makes a domed top. The trunk runs to y 526, past the 512
        // height, so its closing outline at the base falls outside the picture.
        using var trunk = RoundRect(16, 6, 64, 520, 32);
        Shape(c, trunk, SKShader.CreateLinearGradient(new SKPoint(16, 0), new SKPoint(80, 0), [CactusDark, CactusLight, Cactus], null, SKShaderTileMode.Clamp), 5, shadow: false);
        using var ribs = StrokePaint(CactusDark, 3);
        for (int i = 0; i < 3; i++) c.DrawLine(32 + i * 16, 24, 32 + i * 16, 510, ribs);
        using var spines = StrokePaint(SandLight, 2);
        // The right-hand spines sit 18 lower, half of the 36 step, so the two sides alternate.
        for (int y = 40; y < 500; y += 36) { c.DrawLine(16, y, 8, y - 5, spines); c.DrawLine(80, y + 18, 88, y + 13, spines); }
        using var flower = new SKPath();
        flower.AddCircle(48, 12, 9);
        Shape(c, flower, RedLight, 3, shadow: false);
    }

    private static void Joshua(SKCanvas c)
    {
        using var trunk = StrokePaint(Outline, 22);
        trunk.StrokeCap = SKStrokeCap.Round;
        using var bark = StrokePaint(Leather, 14);
        bark.StrokeCap = SKStrokeCap.Round;
        using var limbs = new SKPath();
        limbs.MoveTo(96, 256); limbs.LineTo(96, 130); limbs.LineTo(56, 80); limbs.MoveTo(96, 140); limbs.LineTo(140, 70); limbs.MoveTo(96, 170); limbs.LineTo(150, 140);
        // The same path is stroked twice, 22 wide and then 14, which leaves a 4-unit outline on
        // either side. Keeping all limbs in one path matters: stroked one by one, a branch's
        // outline would cut across the trunk's bark.
        c.DrawPath(limbs, trunk);
        c.DrawPath(limbs, bark);
        // These points repeat the branch ends in the path above, so move both together or the
        // leaves come off their branches.
        foreach (var (x, y) in new[] { (56f, 80f), (140f, 70f), (150f, 140f) })
        {
            using var tuft = Star(x, y, 30, 12);
            Shape(c, tuft, Vertical(y - 30, y + 30, CactusLight, CactusDark), 3, shadow: false);
        }
    }

    private static void Dead(SKCanvas c)
    {
        using var trunk = StrokePaint(Outline, 18);
        trunk.StrokeCap = SKStrokeCap.Round;
        using var bark = StrokePaint(GreyLight, 10);
        bark.StrokeCap = SKStrokeCap.Round;
        using var limbs = new SKPath();
        // Each side limb starts on or close to the wood it grows from, so the wide strokes merge
        // at the joint.
        limbs.MoveTo(90, 256); limbs.CubicTo(96, 200, 84, 160, 100, 110); limbs.LineTo(70, 50);
        limbs.MoveTo(98, 120); limbs.LineTo(150, 60); limbs.MoveTo(92, 180); limbs.LineTo(40, 140); limbs.MoveTo(130, 86); limbs.LineTo(160, 90);
        c.DrawPath(limbs, trunk);
        c.DrawPath(limbs, bark);
    }

    /// <summary>
    /// Centred on (x, y) and reaching 28.5 units out, the radius of 26 plus half the stroke, so a
    /// caller must leave that much room.
    /// </summary>
    private static void Tap(SKCanvas c, float x, float y)
    {
        using var ring = StrokePaint(Parchment, 5);
        c.DrawCircle(x, y, 26, ring);
        c.DrawCircle(x, y, 12, ring);
        using var dot = FillPaint(BrassLight);
        c.DrawCircle(x, y, 7, dot);
    }
}
