/*
 * Registers the race's track, obstacles, roadside pieces, flag and buttons, then its rules and
 * ending pictures, in the builder that AddTo hands to AddRace. Each painter works in the pixel
 * size given with its key and builds its picture from back to front. LogShape, JumpDisc and
 * RoundButton hold the drawings that both a game picture and a rules picture need, so a change to
 * one shows in both. The rules and ending painters wrap each piece in Save and Restore, because a
 * leftover move or scale would shift the next piece.
 */
using Dustfall.Engine.Art;
using SkiaSharp;
using static Dustfall.Game.Content.Art.FrontierStyle;

namespace Dustfall.Game.Content.Minigames;

// the race track, what stands on it and beside it, the flags and the buttons
public static partial class MinigamesArt
{
    public const string Track = "mg_track", Barrel = "mg_barrel", Rock = "mg_rock", Crate = "mg_crate", Log = "mg_log",
        HayBale = "mg_hayBale", Skull = "mg_skull", Tumbleweed = "mg_tumbleweed", Stones = "mg_stones", Flag = "mg_flag",
        StartLine = "mg_startLine", ArrowLeft = "mg_arrowLeft", ArrowRight = "mg_arrowRight", JumpIcon = "mg_jump", Dust = "mg_dust";

    public const string RulesRace0 = "mg_rulesRace0", RulesRace1 = "mg_rulesRace1", RulesRace2 = "mg_rulesRace2", EndRace = "mg_endRace";

    private static void AddRace(AtlasBuilder b)
    {
        b.Add(Track, 256, 192, c =>
        {
            using var sand = FillPaint(Sand);
            c.DrawRect(0, 0, 256, 192, sand);
            using var road = FillPaint(SKShader.CreateLinearGradient(new SKPoint(40, 0), new SKPoint(216, 0), [SandDark, new SKColor(0xD4, 0xAE, 0x74), SandDark], null, SKShaderTileMode.Clamp));
            c.DrawRect(40, 0, 176, 192, road);
            using var edge = StrokePaint(WoodDark.WithAlpha(150), 4);
            c.DrawLine(40, 0, 40, 192, edge);
            c.DrawLine(216, 0, 216, 192, edge);
            using var rut = StrokePaint(WoodDark.WithAlpha(60), 3);
            // One pair of ruts, 20 px apart, for each of the three lanes that the dashes at x 99
            // and 157 cut from the road between x 40 and 216.
            foreach (float x in (ReadOnlySpan<float>)[58, 78, 118, 138, 178, 198]) c.DrawLine(x, 0, x, 192, rut);
            using var dash = StrokePaint(SandLight.WithAlpha(170), 4);
            // A dash and its gap make 48 px, and 192 / 48 is 4, so the pattern runs on unbroken
            // when copies of the track are stacked.
            dash.PathEffect = SKPathEffect.CreateDash([22, 26], 0);
            c.DrawLine(99, 0, 99, 192, dash);
            c.DrawLine(157, 0, 157, 192, dash);
            using var pebble = FillPaint(SandLight.WithAlpha(200));
            using var dark = FillPaint(SandDark.WithAlpha(200));
            for (int i = 0; i < 14; i++)
            {
                // Even stones go on the left verge and odd ones on the right: i = 2 gives 6 + 14 =
                // 20, and i = 5 gives 222 + 55 % 28 = 249. With a half width of 4 they stay off
                // the road, which spans 40 to 216.
                float x = i % 2 == 0 ? 6 + (i * 7) % 28 : 222 + (i * 11) % 28;
                float y = 8 + i * 13;
                c.DrawOval(x, y, 4, 2.5f, i % 3 == 0 ? dark : pebble);
            }
            using var tuft = StrokePaint(CactusDark, 2.5f);
            // Two tufts per verge, at x 14 and 24, then at 228 and 240. Since y grows by 44 each
            // time, the four sit at different heights.
            for (int i = 0; i < 4; i++) { float x = i < 2 ? 14 + i * 10 : 228 + (i - 2) * 12, y = 30 + i * 44; c.DrawLine(x, y, x - 4, y - 9, tuft); c.DrawLine(x, y, x + 4, y - 8, tuft); }
        });
        b.Add(Barrel, 96, 112, c =>
        {
            using var body = RoundRect(14, 8, 68, 96, 18);
            Shape(c, body, SKShader.CreateLinearGradient(new SKPoint(14, 0), new SKPoint(82, 0), [WoodDark, WoodLight, Wood], null, SKShaderTileMode.Clamp), 5);
            using var hoop = StrokePaint(new SKColor(0x4A, 0x44, 0x3E), 6);
            c.DrawLine(16, 30, 80, 30, hoop);
            c.DrawLine(16, 82, 80, 82, hoop);
            using var top = new SKPath();
            top.AddOval(new SKRect(18, 6, 78, 22));
            Shape(c, top, WoodLight, 3, shadow: false);
        });
        b.Add(Rock, 128, 96, c =>
        {
            using var rock = Polygon(10, 84, 18, 40, 44, 14, 84, 10, 114, 36, 120, 84);
            Shape(c, rock, Vertical(10, 84, GreyLight, Grey), 5);
            using var crack = StrokePaint(Outline.WithAlpha(150), 3);
            c.DrawLine(60, 20, 70, 50, crack);
            c.DrawLine(70, 50, 62, 70, crack);
        });
        b.Add(Crate, 96, 96, c =>
        {
            using var box = RoundRect(8, 8, 80, 80, 4);
            Shape(c, box, Vertical(8, 88, WoodLight, Wood), 5);
            using var planks = StrokePaint(WoodDark, 5);
            c.DrawLine(14, 14, 82, 82, planks);
            c.DrawRect(16, 16, 64, 64, planks);
        });
        b.Add(Log, 192, 64, c =>
        {
            LogShape(c);
            using var end = new SKPath();
            end.AddOval(new SKRect(160, 14, 184, 52));
            // The cut end lies over the log's right cap. The bark strokes below stop at x 150,
            // short of its left edge at 160.
            Shape(c, end, SandLight, 3, shadow: false);
            using var rings = StrokePaint(WoodLight, 2);
            c.DrawOval(172, 33, 6, 12, rings);
            using var bark = StrokePaint(WoodDark, 2.5f);
            for (int i = 0; i < 6; i++) c.DrawLine(30 + i * 22, 22, 40 + i * 22, 44, bark);
        });
        b.Add(HayBale, 160, 80, c =>
        {
            using var bale = RoundRect(8, 10, 144, 60, 10);
            Shape(c, bale, Vertical(10, 70, BrassLight, Brass), 5);
            using var straw = StrokePaint(BrassDark.WithAlpha(160), 2);
            for (int i = 0; i < 14; i++) c.DrawLine(16 + i * 10, 16, 12 + i * 10, 64, straw);
            using var twine = StrokePaint(Leather, 4);
            c.DrawLine(50, 10, 50, 70, twine);
            c.DrawLine(110, 10, 110, 70, twine);
        });
        b.Add(Skull, 96, 64, c =>
        {
            using var skull = new SKPath();
            skull.AddOval(new SKRect(28, 8, 68, 48));
            Shape(c, skull, SandLight, 3, shadow: false);
            using var horns = StrokePaint(Parchment, 6);
            horns.StrokeCap = SKStrokeCap.Round;
            c.DrawArc(new SKRect(2, 4, 40, 40), 180, 100, false, horns);
            // Skia angles run clockwise from the right, so the left horn goes from 180 to 280
            // degrees and this one from 260 to 360, both over the top. The two mirror each other
            // about x 48.
            c.DrawArc(new SKRect(56, 4, 94, 40), 260, 100, false, horns);
            using var eyes = FillPaint(Outline);
            c.DrawCircle(40, 26, 5, eyes);
            c.DrawCircle(56, 26, 5, eyes);
        });
        b.Add(Tumbleweed, 96, 96, c =>
        {
            using var twigs = StrokePaint(WoodLight, 3);
            for (int i = 0; i < 10; i++)
            {
                float a = i * 0.63f;
                // SKRect takes left, top, right and bottom, so the top left corner wanders by up
                // to 4 px while the other stays at (84, 84). Each oval therefore differs a little
                // in size, and each arc starts 37 degrees further on, which makes the tangle
                // uneven.
                c.DrawArc(new SKRect(12 + 4 * MathF.Cos(a), 12 + 4 * MathF.Sin(a), 84, 84), i * 37, 200, false, twigs);
            }
            using var outline = StrokePaint(WoodDark, 2);
            c.DrawCircle(48, 48, 36, outline);
        });
        b.Add(Stones, 96, 48, c =>
        {
            foreach (var (x, y, r) in new[] { (22f, 30f, 14f), (50f, 24f, 18f), (76f, 32f, 11f) })
            {
                using var s = new SKPath();
                s.AddOval(new SKRect(x - r, y - r * 0.7f, x + r, y + r * 0.7f));
                Shape(c, s, Vertical(y - r, y + r, GreyLight, Grey), 3);
            }
        });
        b.Add(Flag, 112, 160, c =>
        {
            using var pole = StrokePaint(Outline, 8);
            c.DrawLine(18, 10, 18, 156, pole);
            using var cloth = new SKPath();
            cloth.MoveTo(22, 14); cloth.CubicTo(50, 4, 70, 24, 104, 14); cloth.LineTo(104, 74); cloth.CubicTo(70, 84, 50, 64, 22, 74); cloth.Close();
            Shape(c, cloth, SKColors.White, 4, shadow: false);
            using var check = FillPaint(Outline);
            c.Save();
            c.ClipPath(cloth, antialias: true);
            // The checks cover x 22 to 106 and y 6 to 86, more than the cloth, so the wavy edge
            // comes from the clip, which Restore then lifts.
            for (int x = 0; x < 6; x++) for (int y = 0; y < 5; y++) if ((x + y) % 2 == 0) c.DrawRect(22 + x * 14, 6 + y * 16, 14, 16, check);
            c.Restore();
        });
        b.Add(StartLine, 256, 32, c =>
        {
            using var w = FillPaint(SKColors.White);
            using var k = FillPaint(Outline);
            // Sixteen columns is an even count, so the last cell of a row differs from the first
            // and copies side by side keep alternating.
            for (int x = 0; x < 16; x++) for (int y = 0; y < 2; y++) c.DrawRect(x * 16, y * 16, 16, 16, (x + y) % 2 == 0 ? w : k);
        });
        b.Add(ArrowLeft, 128, 128, c => RoundButton(c, left: true));
        b.Add(ArrowRight, 128, 128, c => RoundButton(c, left: false));
        b.Add(JumpIcon, 128, 128, JumpDisc);
        // The fade reaches zero alpha at radius 22, the circle's own radius, so no rim shows.
        b.Add(Dust, 48, 48, c => { using var p = FillPaint(Radial(24, 24, 22, SandLight.WithAlpha(230), SandLight.WithAlpha(0))); c.DrawCircle(24, 24, 22, p); });

        b.Add(RulesRace0, 256, 200, c =>
        {
            // At 0.7 a 128 px button is 89.6 wide, so the two fill x 8 to 97.6 and 158 to 247.6
            // and leave the lane lines at 112 and 144 clear.
            c.Save(); c.Translate(8, 56); c.Scale(0.7f); RoundButton(c, left: true); c.Restore();
            c.Save(); c.Translate(158, 56); c.Scale(0.7f); RoundButton(c, left: false); c.Restore();
            using var lanes = StrokePaint(Parchment, 4);
            lanes.PathEffect = SKPathEffect.CreateDash([10, 8], 0);
            c.DrawLine(112, 30, 112, 170, lanes);
            c.DrawLine(144, 30, 144, 170, lanes);
        });
        b.Add(RulesRace1, 256, 200, c =>
        {
            c.Save(); c.Translate(30, 110); c.Scale(0.8f); LogShape(c); c.Restore();
            c.Save(); c.Translate(150, 30); c.Scale(0.7f); JumpDisc(c); c.Restore();
        });
        b.Add(RulesRace2, 256, 200, c =>
        {
            // A cup reaches from y 14 to 82 in its own square, about 31 px at this scale, so steps
            // of 36 keep the five apart.
            for (int i = 0; i < 5; i++) { c.Save(); c.Translate(104, 8 + i * 36); c.Scale(0.45f); CupIcon(c, 96); c.Restore(); }
            c.Save(); c.Translate(170, 80); FrontierArt.CoinIcon(c, 56); c.Restore();
        });
        b.Add(EndRace, 320, 240, c =>
        {
            c.Save(); c.Translate(110, 20); c.Scale(1.2f);
            using var pole = StrokePaint(Outline, 8);
            c.DrawLine(18, 10, 18, 156, pole);
            c.Restore();
            c.Save(); c.Translate(40, 110); c.Scale(0.8f); LogShape(c); c.Restore();
            c.Save(); c.Translate(200, 40); c.Scale(0.6f); CupIcon(c, 96); c.Restore();
        });
    }

    /// <summary>
    /// The bare trunk, x 12 to 182 and y 14 to 52. Log paints the cut end and bark at coordinates
    /// that fit these, so moving the trunk means moving them too.
    /// </summary>
    private static void LogShape(SKCanvas c)
    {
        using var log = RoundRect(12, 14, 170, 38, 18);
        Shape(c, log, Vertical(14, 52, LeatherLight, WoodDark), 5);
    }

    /// <summary>
    /// Takes just a canvas, so AddRace can pass it directly as the painter of JumpIcon; RulesRace1
    /// calls it on a canvas scaled to 0.7.
    /// </summary>
    private static void JumpDisc(SKCanvas c)
    {
        using var disc = new SKPath();
        disc.AddCircle(64, 62, 56);
        Shape(c, disc, Radial(54, 50, 80, RedLight, RedDark), 5);
        using var arrow = Polygon(64, 22, 96, 58, 76, 58, 76, 96, 52, 96, 52, 58, 32, 58);
        Shape(c, arrow, Parchment, 4, shadow: false);
    }

    private static void RoundButton(SKCanvas c, bool left)
    {
        using var disc = new SKPath();
        disc.AddCircle(64, 62, 56);
        Shape(c, disc, Radial(54, 50, 80, WoodLight, WoodDark), 5);
        // The right arrow is the left one with each x replaced by 128 - x, for example 26 and 102.
        // A change to one needs the same change in the other.
        using var arrow = left ? Polygon(26, 62, 62, 28, 62, 48, 98, 48, 98, 76, 62, 76, 62, 96) : Polygon(102, 62, 66, 28, 66, 48, 30, 48, 30, 76, 66, 76, 66, 96);
        Shape(c, arrow, Parchment, 4, shadow: false);
    }
}
