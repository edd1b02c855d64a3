/*
 * Registers the pinball table's pictures, its three rules pictures and its ending picture in the
 * atlas builder that AddTo passes to AddPinball. Each entry gives a key, a pixel size and a
 * painter. Within a painter later calls cover earlier ones, so the order of the drawing steps is
 * part of the picture. Lamp, FlipperShape and TowerSmall draw at fixed coordinates, and their
 * callers place them by moving, turning or scaling the canvas between Save and Restore.
 */
using Dustfall.Engine.Art;
using SkiaSharp;
using static Dustfall.Game.Content.Art.FrontierStyle;

namespace Dustfall.Game.Content.Minigames;

// the pinball table: its rails, the flippers and ball, the lights, the water tower and the plunger
public static partial class MinigamesArt
{
    public const string PinRail = "mg_pinRail", PinFlipper = "mg_pinFlipper", PinBall = "mg_pinBall", PinLightOn = "mg_pinLightOn",
        PinLightOff = "mg_pinLightOff", PinTower = "mg_pinTower", PinPlunger = "mg_pinPlunger", PinTable = "mg_pinTable";

    public const string RulesPinball0 = "mg_rulesPinball0", RulesPinball1 = "mg_rulesPinball1", RulesPinball2 = "mg_rulesPinball2", EndPinball = "mg_endPinball";

    private static void AddPinball(AtlasBuilder b)
    {
        b.Add(PinTable, 256, 256, c =>
        {
            using var p = FillPaint(Radial(128, 110, 220, new SKColor(0x7A, 0x4A, 0x2A), new SKColor(0x3A, 0x22, 0x12)));
            c.DrawRect(0, 0, 256, 256, p);
            using var grain = StrokePaint(new SKColor(0x00, 0x00, 0x00, 0x22), 2);
            for (int i = 0; i < 256; i += 16) c.DrawLine(0, i + 4, 256, i + 10, grain);
        });
        b.Add(PinRail, 64, 64, c =>
        {
            using var r = RoundRect(2, 2, 60, 60, 8);
            // The corners end 10 px in (2 of margin plus a radius of 8), which keeps them inside
            // the 16 px border passed below.
            Shape(c, r, Vertical(2, 62, BrassLight, BrassDark), 4, shadow: false);
        }, border: (16, 16, 16, 16));
        b.Add(PinFlipper, 160, 48, c =>
        {
            using var f = new SKPath();
            f.AddCircle(24, 24, 20);
            f.AddCircle(146, 24, 9);
            using var bar = Polygon(24, 4, 146, 15, 146, 33, 24, 44);
            // The bar is as high as each circle at its centre, 40 px at x 24 and 18 px at x 146,
            // so the union gives one tapered outline. Drawn one by one, the parts would show their
            // edges inside the flipper.
            using var all = f.Op(bar, SKPathOp.Union);
            Shape(c, all, Vertical(4, 44, RedLight, RedDark), 4, shadow: false);
            using var pin = FillPaint(BrassLight);
            c.DrawCircle(24, 24, 7, pin);
        });
        b.Add(PinBall, 64, 64, c =>
        {
            using var ball = new SKPath();
            ball.AddCircle(32, 32, 28);
            Shape(c, ball, Radial(24, 22, 40, SKColors.White, Grey), 3, shadow: false);
        });
        b.Add(PinLightOn, 64, 64, c => Lamp(c, BrassLight, Brass, glow: true));
        b.Add(PinLightOff, 64, 64, c => Lamp(c, new SKColor(0x6A, 0x52, 0x30), new SKColor(0x3A, 0x2A, 0x18), glow: false));
        b.Add(PinTower, 160, 160, c =>
        {
            // The legs come first and reach up to y 80, so the tank, which ends at y 94, hides
            // their tops.
            using var legs = StrokePaint(WoodDark, 8);
            c.DrawLine(40, 150, 54, 80, legs); c.DrawLine(120, 150, 106, 80, legs); c.DrawLine(46, 120, 114, 120, legs);
            using var tank = RoundRect(30, 24, 100, 70, 14);
            Shape(c, tank, SKShader.CreateLinearGradient(new SKPoint(30, 0), new SKPoint(130, 0), [WoodDark, WoodLight, Wood], null, SKShaderTileMode.Clamp), 5);
            using var roof = Polygon(22, 30, 80, 4, 138, 30);
            Shape(c, roof, RedDark, 4, shadow: false);
            using var hoop = StrokePaint(new SKColor(0x4A, 0x44, 0x3E), 5);
            c.DrawLine(32, 48, 128, 48, hoop); c.DrawLine(32, 76, 128, 76, hoop);
        });
        b.Add(PinPlunger, 48, 128, c =>
        {
            using var rod = RoundRect(18, 4, 12, 90, 4);
            Shape(c, rod, GreyLight, 3, shadow: false);
            using var spring = StrokePaint(Grey, 4);
            for (int y = 40; y < 92; y += 10) c.DrawLine(8, y, 40, y + 5, spring);
            // Drawn last to cover the rod's end at y 94 and part of the lowest coil, which starts
            // at y 90.
            using var knob = RoundRect(6, 90, 36, 32, 10);
            Shape(c, knob, Vertical(90, 122, RedLight, RedDark), 4, shadow: false);
        });

        b.Add(RulesPinball0, 256, 200, c =>
        {
            c.Save(); c.Translate(20, 110); c.RotateDegrees(-20); c.Scale(0.6f); FlipperShape(c); c.Restore();
            // Mirrors the line above: x 236 is 256 - 20 and Scale(-1, 1) flips the drawing, so the
            // two tips land near x 107 and x 149.
            c.Save(); c.Translate(236, 110); c.Scale(-1, 1); c.RotateDegrees(-20); c.Scale(0.6f); FlipperShape(c); c.Restore();
            Tap(c, 60, 60); Tap(c, 196, 60);
            using var split = StrokePaint(Parchment, 3);
            split.PathEffect = SKPathEffect.CreateDash([8, 8], 0);
            c.DrawLine(128, 10, 128, 190, split);
        });
        b.Add(RulesPinball1, 256, 200, c =>
        {
            for (int i = 0; i < 3; i++) { c.Save(); c.Translate(40 + i * 64, 40); Lamp(c, BrassLight, Brass, glow: true); c.Restore(); }
            using var x5 = ArtFonts.TextPath("x5", ArtFonts.Bold, 54, 0, 0);
            var tb = x5.TightBounds;
            x5.Transform(SKMatrix.CreateTranslation(128 - tb.MidX, 150 - tb.MidY));
            using var fill = FillPaint(BrassLight);
            using var edge = StrokePaint(Outline, 4);
            // The edge goes under the fill, which hides the inner half of the 4 px stroke and
            // leaves 2 px around the glyphs.
            c.DrawPath(x5, edge);
            c.DrawPath(x5, fill);
        });
        b.Add(RulesPinball2, 256, 200, c => { c.Save(); c.Translate(48, 20); TowerSmall(c); c.Restore(); Plus(c, 200, 100); });
        b.Add(EndPinball, 320, 240, c =>
        {
            c.Save(); c.Translate(80, 20); TowerSmall(c); c.Restore();
            c.Save(); c.Translate(20, 190); c.RotateDegrees(-15); c.Scale(0.7f); FlipperShape(c); c.Restore();
            c.Save(); c.Translate(300, 190); c.Scale(-1, 1); c.RotateDegrees(-15); c.Scale(0.7f); FlipperShape(c); c.Restore();
        });
    }

    /// <summary>
    /// Draws in a 64 px square around (32, 32). The bulb has the same size lit or unlit, so
    /// swapping the two light pictures doesn't move it.
    /// </summary>
    private static void Lamp(SKCanvas c, SKColor light, SKColor dark, bool glow)
    {
        if (glow)
        {
            using var halo = FillPaint(Radial(32, 32, 31, light.WithAlpha(200), light.WithAlpha(0)));
            c.DrawCircle(32, 32, 31, halo);
        }
        using var lamp = new SKPath();
        lamp.AddCircle(32, 32, 18);
        Shape(c, lamp, Radial(28, 26, 24, light, dark), 4, shadow: false);
    }

    /// <summary>
    /// Only the tapered bar, without the round ends and pin of PinFlipper. A canvas turn goes about
    /// this drawing's origin, not about the wide end at (24, 24).
    /// </summary>
    private static void FlipperShape(SKCanvas c)
    {
        using var bar = Polygon(24, 4, 146, 15, 146, 33, 24, 44);
        Shape(c, bar, Vertical(4, 44, RedLight, RedDark), 4, shadow: false);
    }

    private static void TowerSmall(SKCanvas c)
    {
        using var tank = RoundRect(30, 24, 100, 70, 14);
        Shape(c, tank, SKShader.CreateLinearGradient(new SKPoint(30, 0), new SKPoint(130, 0), [WoodDark, WoodLight, Wood], null, SKShaderTileMode.Clamp), 5);
        using var roof = Polygon(22, 30, 80, 4, 138, 30);
        Shape(c, roof, RedDark, 4, shadow: false);
        using var legs = StrokePaint(WoodDark, 8);
        // These legs are drawn after the tank, so they start at y 94, where it ends; a higher
        // start would paint over it.
        c.DrawLine(40, 150, 54, 94, legs); c.DrawLine(120, 150, 106, 94, legs);
    }
}
