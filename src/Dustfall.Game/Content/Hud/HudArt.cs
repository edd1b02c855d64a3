/*
 * Draws the HUD's pictures as vector shapes with Skia and names each one with a string key. AddTo
 * hands an atlas builder one drawing delegate per picture, and HudBuilder later asks GameArt for
 * sprites by the same keys. The objective icons take a second path: ObjectiveIcons lists the ids,
 * ObjectiveIcon turns an id into its key, and ObjectiveGlyph picks the drawing by id. Nothing here
 * changes between calls, so the keys and the id list are all that the drawing side and the HUD
 * side share.
 */
using Dustfall.Engine.Art;
using SkiaSharp;
using static Dustfall.Game.Content.Art.FrontierStyle;

namespace Dustfall.Game.Content.Hud;

/// <summary>The run's HUD pieces: joystick, ammunition panel, warning, zone card, objective rows and badges, bars, timer.</summary>
public static class HudArt
{
    /// <summary>
    /// Drawing and lookup both go through these constants, so a value can change here alone. The
    /// "hud_" prefix keeps these keys apart from the "obj_" keys of the objective icons.
    /// </summary>
    public const string JoyBase = "hud_joyBase", JoyKnob = "hud_joyKnob", AmmoPanel = "hud_ammoPanel", Warning = "hud_warning",
        Card = "hud_card", Row = "hud_row", Check = "hud_check", NewBadge = "hud_new", Lock = "hud_lock", Badge = "hud_badge",
        BarBack = "hud_barBack", BarFill = "hud_barFill", OptionCard = "hud_optionCard", ReloadButton = "hud_reloadButton",
        Circle = "hud_circle", Timer = "hud_timer", TopBar = "hud_topBar", Counter = "hud_counter", Shade = "hud_shade", HealthFill = "hud_healthFill";

    /// <summary>
    /// AddTo draws one icon per entry, HasObjectiveIcon refuses ids that are not listed, and
    /// HudBuilder's row template fills its sprite table from the same array. A new id needs an
    /// entry here and a case in ObjectiveGlyph; without the case it gets the star, as tutorialGun0,
    /// tutorialGun2 and the three tutorialFinish ids do now.
    /// </summary>
    public static readonly string[] ObjectiveIcons =
    {
        "killAll", "killX", "killBoss", "findHorse", "findCompass", "findChest", "destroySpawnTower", "destroyCrypts", "openZaval",
        "arena", "findDynamite", "followTrail", "findTargetBuddy",
        "tutorialGun0", "tutorialGun2", "tutorialKill0", "tutorialKillChest", "tutorialFinish0", "tutorialFinish", "tutorialFinishAfter",
    };

    /// <summary>
    /// Only builds the key, "killAll" giving "obj_killAll"; it does not check that the id is
    /// listed, which HasObjectiveIcon does.
    /// </summary>
    public static string ObjectiveIcon(string id) => "obj_" + id;

    /// <summary>Whether the objective rows have a drawn icon for this objective id.</summary>
    public static bool HasObjectiveIcon(string id) => Array.IndexOf(ObjectiveIcons, id) >= 0 && GameArt.TryGet(ObjectiveIcon(id), out _);

    /// <summary>
    /// Each Add call gives a key, the picture's width and height, and a delegate that draws in that
    /// picture's own coordinates, with y growing downward. Pieces with a border keep their corners
    /// at a fixed size when HudBuilder draws them sliced.
    /// </summary>
    public static void AddTo(AtlasBuilder b)
    {
        b.Add(JoyBase, 220, 220, c =>
        {
            // SKPath holds native memory, so each delegate disposes its paths and paints when it
            // ends.
            using var ring = new SKPath();
            ring.AddCircle(110, 110, 96);
            // Both gradient colours are see-through (alpha 0x70 and 0x90, or 112 and 144 of 255),
            // so the game stays visible under the stick. HudJoystickView sets a further alpha on
            // the image itself.
            Shape(c, ring, Radial(110, 100, 110, new SKColor(0xF4, 0xDF, 0xB0, 0x70), new SKColor(0x62, 0x3C, 0x1C, 0x90)), 6, shadow: false);
            using var inner = StrokePaint(SandLight.WithAlpha(120), 3);
            c.DrawCircle(110, 110, 70, inner);
        });
        b.Add(JoyKnob, 110, 110, c =>
        {
            using var knob = new SKPath();
            knob.AddCircle(55, 53, 44);
            Shape(c, knob, Radial(45, 40, 60, BrassLight, BrassDark), 5);
            // Despite its name this paint strokes a plain circle, radius 26, inside the knob's
            // disc of radius 44.
            using var star = StrokePaint(BrassDark, 3);
            c.DrawCircle(55, 53, 26, star);
        });
        // The 18-pixel border must contain the rounded corners. Panel's plate starts at 3 with a
        // radius of 12, so the curve ends at 15; on the far side it begins at 47, past 64 - 18 =
        // 46. A larger radius needs a larger border, or the curve is stretched.
        b.Add(AmmoPanel, 64, 64, c => Panel(c, 64, 64, new SKColor(0x3B, 0x23, 0x14, 0xD8), new SKColor(0x5E, 0x38, 0x1E, 0xD8)), border: (18, 18, 18, 18));
        b.Add(TopBar, 64, 64, c => Panel(c, 64, 64, new SKColor(0x3B, 0x23, 0x14, 0xC0), new SKColor(0x62, 0x3C, 0x1C, 0xC0)), border: (18, 18, 18, 18));
        b.Add(Counter, 64, 64, c => Panel(c, 64, 64, new SKColor(0x2A, 0x16, 0x0A, 0xC8), new SKColor(0x4A, 0x2A, 0x14, 0xC8)), border: (18, 18, 18, 18));
        b.Add(Row, 64, 64, c => Panel(c, 64, 64, new SKColor(0x2A, 0x16, 0x0A, 0xB0), new SKColor(0x4A, 0x2A, 0x14, 0xB0)), border: (18, 18, 18, 18));
        b.Add(Warning, 64, 64, c => Panel(c, 64, 64, RedDark, RedLight), border: (18, 18, 18, 18));
        b.Add(Card, 128, 128, c =>
        {
            using var plate = RoundRect(6, 6, 114, 114, 16);
            // The gradient runs from y 6 to 120, the plate's own top and bottom (6 + 114); move
            // both together when resizing.
            Shape(c, plate, Vertical(6, 120, new SKColor(0x5E, 0x38, 0x1E, 0xE8), new SKColor(0x2A, 0x16, 0x0A, 0xE8)), 5);
            using var trim = StrokePaint(Brass, 3);
            // The inner trim's corners also have to fit the border: they end at 16 + 10 = 26,
            // inside 36.
            using var inner = RoundRect(16, 16, 94, 94, 10);
            c.DrawPath(inner, trim);
        }, border: (36, 36, 36, 36));
        b.Add(OptionCard, 128, 160, c =>
        {
            using var plate = RoundRect(6, 6, 114, 146, 16);
            Shape(c, plate, Radial(64, 60, 140, Parchment, ParchmentDark), 5);
            using var trim = StrokePaint(WoodLight, 3);
            using var inner = RoundRect(16, 16, 94, 126, 10);
            c.DrawPath(inner, trim);
        }, border: (36, 36, 36, 36));
        // One flat colour can be stretched to any size without showing it, so 8 x 8 is enough to
        // cover the whole level-up screen. Alpha 0xB8 is 184 of 255, which leaves the game dimly
        // visible.
        b.Add(Shade, 8, 8, c => { using var p = FillPaint(new SKColor(0x14, 0x0A, 0x04, 0xB8)); c.DrawRect(0, 0, 8, 8, p); });
        b.Add(Check, 64, 64, c =>
        {
            // Polygon takes x, y pairs, so these twelve numbers are six corners.
            using var tick = Polygon(8, 34, 20, 22, 28, 32, 48, 8, 58, 20, 28, 54);
            Shape(c, tick, Vertical(8, 54, CactusLight, CactusDark), 4);
        });
        b.Add(NewBadge, 72, 40, c =>
        {
            using var tag = RoundRect(4, 4, 62, 30, 10);
            Shape(c, tag, Vertical(4, 34, RedLight, Red), 3);
            using var text = ArtFonts.TextPath("NEW", ArtFonts.Bold, 20, 0, 0);
            // The text is laid out at the origin, then measured by the real extent of its
            // outlines, so the lettering itself is centred whatever the font's spacing.
            var tb = text.TightBounds;
            // (35, 19) is the tag's centre: 4 + 62 / 2 and 4 + 30 / 2. Change it along with the
            // tag's rectangle.
            text.Transform(SKMatrix.CreateTranslation(35 - tb.MidX, 19 - tb.MidY));
            using var fill = FillPaint(Parchment);
            c.DrawPath(text, fill);
        });
        b.Add(Lock, 64, 64, c =>
        {
            // The same arc is stroked twice, dark at 9 and then light at 4, which leaves a dark
            // edge of 2.5 on either side. The wide stroke has to come first or it would hide the
            // other.
            using var shackle = StrokePaint(Outline, 9);
            c.DrawArc(new SKRect(18, 6, 46, 40), 180, 180, false, shackle);
            using var inner = StrokePaint(GreyLight, 4);
            c.DrawArc(new SKRect(18, 6, 46, 40), 180, 180, false, inner);
            using var body = RoundRect(10, 26, 44, 32, 6);
            Shape(c, body, Vertical(26, 58, BrassLight, BrassDark), 4);
            using var hole = FillPaint(Outline);
            c.DrawCircle(32, 40, 4, hole);
        });
        b.Add(Badge, 48, 48, c =>
        {
            using var disc = new SKPath();
            disc.AddCircle(23, 23, 19);
            Shape(c, disc, Vertical(4, 42, RedLight, RedDark), 3.5f);
        });
        // Borders of 18, as on the square panels, would add up to 36 and exceed this picture's
        // height of 32, hence the smaller ones.
        b.Add(BarBack, 64, 32, c =>
        {
            using var back = RoundRect(3, 3, 56, 24, 10);
            Shape(c, back, new SKColor(0x2A, 0x16, 0x0A, 0xD0), 3, shadow: false);
        }, border: (14, 12, 14, 12));
        // The colour changes only from top to bottom, so the bar can be stretched sideways without
        // distortion. An outline or rounded end would be stretched with it, as there is no border.
        b.Add(BarFill, 8, 20, c => { using var p = FillPaint(Vertical(0, 20, GemLight, FrontierStyle.Gem, GemDark)); c.DrawRect(0, 0, 8, 20, p); });
        b.Add(HealthFill, 8, 20, c => { using var p = FillPaint(Vertical(0, 20, RedLight, Red, RedDark)); c.DrawRect(0, 0, 8, 20, p); });
        b.Add(ReloadButton, 120, 120, c =>
        {
            using var disc = new SKPath();
            disc.AddCircle(60, 58, 50);
            Shape(c, disc, Radial(50, 44, 70, WoodLight, WoodDark), 5);
            using var arrow = StrokePaint(Parchment, 6);
            // Skia measures angles clockwise from the right, so this arc runs from 200 to 480
            // degrees, that is 120, and leaves an 80-degree gap at the lower left.
            c.DrawArc(new SKRect(26, 24, 94, 92), 200, 280, false, arrow);
        });
        // HudBuilder shows this disc with a radial fill as the reload timer. It sits exactly at
        // the picture's centre, unlike the button's disc at (60, 58), so the fill turns about the
        // disc's own middle.
        b.Add(Circle, 120, 120, c =>
        {
            using var disc = FillPaint(new SKColor(0xFA, 0xE3, 0x8C, 0xC0));
            c.DrawCircle(60, 60, 56, disc);
        });
        b.Add(Timer, 64, 64, c =>
        {
            using var watch = new SKPath();
            watch.AddCircle(32, 36, 24);
            Shape(c, watch, Radial(28, 30, 30, Parchment, ParchmentDark), 4);
            using var hand = StrokePaint(Outline, 3);
            // Both hands start at (32, 36), the centre of the watch case.
            c.DrawLine(32, 36, 32, 20, hand);
            c.DrawLine(32, 36, 42, 40, hand);
            using var crown = RoundRect(27, 4, 10, 8, 2);
            Shape(c, crown, Brass, 2, shadow: false);
        });
        for (int i = 0; i < ObjectiveIcons.Length; i++)
        {
            // The delegate must capture a copy made in this pass. The loop variable i is shared by
            // all passes, so a delegate run after the loop would read an index past the end.
            string id = ObjectiveIcons[i];
            b.Add(ObjectiveIcon(id), 64, 64, c => ObjectiveGlyph(c, id, 64));
        }
    }

    /// <summary>
    /// Takes the lower colour first and the upper one second, then passes them to the gradient in
    /// reverse. The plate leaves 3 pixels at the left and top and 5 at the right and bottom: for 64
    /// it spans 3 to 59, and h - 5 ends the gradient at that same 59.
    /// </summary>
    private static void Panel(SKCanvas c, int w, int h, SKColor fill, SKColor light)
    {
        using var plate = RoundRect(3, 3, w - 8, h - 8, 12);
        Shape(c, plate, Vertical(3, h - 5, light, fill), 3.5f);
    }

    /// <summary>
    /// Coordinates are written for a 64 x 64 picture. Ids match by exact case, and one without a
    /// case, or null, gets the star. Within a case, later shapes cover earlier ones, so the order
    /// of the calls matters.
    /// </summary>
    private static void ObjectiveGlyph(SKCanvas c, string id, int s)
    {
        float o = 3.5f;
        switch (id)
        {
            case "killAll":
            case "killBoss":
            case "tutorialKill0":
            {
                using var skull = new SKPath();
                skull.AddRoundRect(new SKRect(12, 10, 52, 46), 16, 16);
                Shape(c, skull, Vertical(10, 46, Parchment, ParchmentDark), o);
                using var jaw = RoundRect(20, 40, 24, 14, 4);
                Shape(c, jaw, ParchmentDark, o, shadow: false);
                using var eye = FillPaint(Outline);
                c.DrawCircle(24, 28, 6, eye);
                c.DrawCircle(40, 28, 6, eye);
                if (id == "killBoss")
                {
                    // The crown's base at y 12 lies 2 below the skull's top at y 10, so no gap
                    // shows between them.
                    using var crown = Polygon(14, 12, 20, 0, 26, 8, 32, 0, 38, 8, 44, 0, 50, 12);
                    Shape(c, crown, Brass, 2.5f, shadow: false);
                }
                break;
            }
            case "killX":
            {
                using var ring = StrokePaint(RedDark, 5);
                c.DrawCircle(32, 32, 20, ring);
                c.DrawLine(32, 4, 32, 60, ring);
                c.DrawLine(4, 32, 60, 32, ring);
                break;
            }
            case "findHorse":
            {
                using var shoe = StrokePaint(Outline, 12);
                // From 150 degrees the arc sweeps 240 to end at 30, which leaves the shoe open at
                // the bottom. The wide dark stroke goes first and shows as a 2.5 edge around the
                // grey one.
                c.DrawArc(new SKRect(12, 10, 52, 54), 150, 240, false, shoe);
                using var iron = StrokePaint(GreyLight, 7);
                c.DrawArc(new SKRect(12, 10, 52, 54), 150, 240, false, iron);
                break;
            }
            case "findCompass":
            {
                using var disc = new SKPath();
                disc.AddCircle(32, 32, 24);
                Shape(c, disc, Radial(28, 28, 30, Parchment, Brass), o);
                using var needle = Polygon(32, 12, 38, 32, 32, 52, 26, 32);
                Shape(c, needle, RedLight, 2, shadow: false);
                break;
            }
            case "findChest":
            case "tutorialKillChest":
            {
                using var box = RoundRect(8, 24, 48, 30, 4);
                Shape(c, box, Vertical(24, 54, WoodLight, Wood), o);
                // The lid reaches down to y 28 and covers the top 4 pixels of the box; the latch
                // comes last, to lie over the box front.
                using var lid = RoundRect(6, 14, 52, 14, 6);
                Shape(c, lid, WoodDark, o, shadow: false);
                using var latch = RoundRect(28, 24, 8, 12, 2);
                Shape(c, latch, Brass, 2, shadow: false);
                break;
            }
            case "destroySpawnTower":
            case "destroyCrypts":
            case "openZaval":
            {
                using var tower = Polygon(18, 58, 20, 14, 28, 6, 36, 6, 44, 14, 46, 58);
                Shape(c, tower, Vertical(6, 58, GreyLight, Grey), o);
                using var crack = StrokePaint(Outline, 2.5f);
                c.DrawLine(30, 16, 36, 30, crack);
                c.DrawLine(36, 30, 28, 44, crack);
                break;
            }
            case "arena":
            {
                // a corral: two posts and three rails
                using var rail = StrokePaint(Outline, 8);
                using var wood = StrokePaint(WoodLight, 4);
                foreach (float y in new[] { 20f, 34f, 48f })
                {
                    // The rails are 14 apart and the dark stroke is 8 wide, so one rail's edge
                    // never covers its neighbour. The posts follow the loop so that they stand in
                    // front.
                    c.DrawLine(6, y, 58, y, rail);
                    c.DrawLine(6, y, 58, y, wood);
                }
                using var post = RoundRect(12, 8, 10, 50, 3);
                Shape(c, post, Vertical(8, 58, Wood, WoodDark), o);
                using var post2 = RoundRect(42, 8, 10, 50, 3);
                Shape(c, post2, Vertical(8, 58, Wood, WoodDark), o);
                break;
            }
            case "findDynamite":
            {
                // three sticks tied together with a lit fuse
                for (int k = 0; k < 3; k++)
                {
                    // A step of 13 with a width of 12 leaves 1 pixel between sticks: they span
                    // 12-24, 25-37 and 38-50.
                    using var stick = RoundRect(12 + k * 13, 22, 12, 36, 4);
                    Shape(c, stick, Vertical(22, 58, RedLight, RedDark), 3f);
                }
                using var band = RoundRect(10, 36, 44, 7, 2);
                Shape(c, band, Parchment, 2, shadow: false);
                using var fuse = StrokePaint(Outline, 3);
                // The fuse starts at x 31, the middle of the second stick (25 + 6), at its top
                // edge.
                c.DrawLine(31, 22, 38, 10, fuse);
                using var spark = FillPaint(BrassLight);
                c.DrawCircle(40, 8, 5, spark);
                break;
            }
            case "followTrail":
            {
                // a pennant on a pole
                using var pole = RoundRect(14, 6, 6, 54, 2);
                Shape(c, pole, Vertical(6, 60, WoodLight, WoodDark), 3f);
                // The flag's left side, x 20, is the pole's right edge (14 + 6).
                using var flag = Polygon(20, 8, 56, 18, 20, 30);
                Shape(c, flag, Vertical(8, 30, RedLight, Red), o);
                break;
            }
            case "findTargetBuddy":
            {
                // the straw dummy on its post, a target on its chest
                using var post = RoundRect(29, 34, 6, 26, 2);
                Shape(c, post, WoodDark, 2.5f);
                using var arms = RoundRect(8, 26, 48, 6, 3);
                Shape(c, arms, Wood, 2.5f, shadow: false);
                using var body = new SKPath();
                // This oval's centre is (32, 34), where the target rings are drawn; move them
                // together. The body follows the post and arms to cover the place where they
                // cross.
                body.AddOval(new SKRect(18, 20, 46, 48));
                Shape(c, body, Vertical(20, 48, SandLight, SandDark), o);
                using var head = new SKPath();
                head.AddCircle(32, 13, 9);
                Shape(c, head, Vertical(4, 22, SandLight, Sand), o);
                using var ring = StrokePaint(Red, 3.5f);
                c.DrawCircle(32, 34, 7, ring);
                using var bull = FillPaint(Red);
                c.DrawCircle(32, 34, 2.5f, bull);
                break;
            }
            default:
            {
                // Ten corners, outer and inner by turns, mirrored about x 32.
                using var star = Polygon(32, 6, 39, 24, 58, 24, 43, 36, 49, 56, 32, 44, 15, 56, 21, 36, 6, 24, 25, 24);
                Shape(c, star, Vertical(6, 56, BrassLight, BrassDark), o);
                break;
            }
        }
    }
}
