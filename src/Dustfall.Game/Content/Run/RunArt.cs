/*
 * Draws the run's sprites in code with Skia and serves them by name. AddTo registers each name
 * with a pixel size and a drawing callback, then lets EpisodeLookArt add its own sprites to the
 * same builder. The first read of Atlas runs that under a lock and keeps the result, and Get reads
 * through Atlas before it turns to the shared and arena art. The shape methods hold no state: each
 * paints one canvas from the size it is given, back to front, so the order of its calls decides
 * what covers what.
 */
using System.Numerics;
using Dustfall.Engine.Art;
using Dustfall.Engine.Rendering;
using SkiaSharp;
using static Dustfall.Game.Content.Art.FrontierStyle;

namespace Dustfall.Game.Content.Run;

/// <summary>The run's sprites: floors, fences, props, pickups and objective props.</summary>
public static class RunArt
{
    /// <summary>
    /// These strings are the keys AddTo registers and Get looks up. A new constant needs its own
    /// Add call, or Get misses the run's atlas and falls through to the other art.
    /// </summary>
    public const string FenceH = "run_fence_h";
    public const string FenceV = "run_fence_v";
    public const string Wagon = "run_wagon";
    public const string Grave = "run_grave";
    public const string Barrel = "run_barrel";
    public const string Rock = "run_rock";
    public const string Chest = "run_chest";
    public const string ChestOpen = "run_chest_open";
    public const string Rubble = "run_rubble";
    public const string Horseshoe = "run_horseshoe";
    public const string Flag = "run_flag";
    public const string Tower = "run_tower";
    public const string Crypt = "run_crypt";
    public const string Compass = "run_compass";
    public const string Marker = "run_marker";
    public const string Aura = "run_aura";
    public const string ArenaRing = "run_arena";
    public const string Exp = "run_exp";
    public const string Debris = "run_debris";
    public const string AmmoBox = "run_ammo";
    public const string TargetDummy = "run_targetDummy";

    /// <summary>
    /// Anchor for standing props, as fractions of the sprite: centred, and a little above the lower
    /// edge, with y counted upward although the canvas counts it downward.
    /// </summary>
    private static readonly Vector2 Bottom = new(0.5f, 0.08f);
    /// <summary>
    /// Guards _atlas; the field is read and written only while this is held.
    /// </summary>
    private static readonly object Gate = new();
    private static SpriteAtlas? _atlas;

    /// <summary>The run's atlas, drawn once per process on first use.</summary>
    public static SpriteAtlas Atlas
    {
        get
        {
            // The lock is re-entrant, so drawing code must not read Atlas or call Get: on the same
            // thread it would pass the lock, find _atlas still null and start another build inside
            // the first.
            lock (Gate)
            {
                if (_atlas is not null) return _atlas;
                var b = new AtlasBuilder("run", 2048);
                AddTo(b);
                // The field is set only after Build returns. If drawing or building throws, it
                // stays null and the next read starts over with a new builder.
                return _atlas = b.Build();
            }
        }
    }

    /// <summary>A sprite of the run's atlas, else of the game's shared art, else of the arena's.</summary>
    public static Sprite Get(string name)
    {
        // The run's own art wins when a name exists in several places. Any call, even for a shared
        // or arena sprite, builds the run's atlas first if it is not there yet.
        if (Atlas.Get(name) is { } s) return s;
        if (GameArt.TryGet(name, out var shared)) return shared;
        return Dustfall.Game.Content.Arena.ArenaArt.Get(name);
    }

    /// <summary>
    /// Each size is written twice, once for the builder and once for the drawing callback. Change
    /// both together, or the shape no longer fits its canvas.
    /// </summary>
    public static void AddTo(AtlasBuilder b)
    {
        b.Add(FenceH, 128, 56, c => FenceHorizontal(c, 128, 56), new Vector2(0.5f, 0.3f));
        b.Add(FenceV, 40, 128, c => FenceVertical(c, 40, 128));
        b.Add(Wagon, 220, 150, c => WagonShape(c, 220, 150), Bottom);
        b.Add(Grave, 70, 90, c => GraveShape(c, 70, 90), Bottom);
        b.Add(Barrel, 64, 80, c => BarrelShape(c, 64, 80), Bottom);
        b.Add(Rock, 110, 80, c => RockShape(c, 110, 80, Grey, GreyLight), Bottom);
        // Both chest states share size and anchor, and ChestShape draws the same body for both, so
        // swapping one sprite for the other does not shift the chest.
        b.Add(Chest, 100, 80, c => ChestShape(c, 100, 80, false), Bottom);
        b.Add(ChestOpen, 100, 80, c => ChestShape(c, 100, 80, true), Bottom);
        b.Add(Rubble, 260, 120, c => RubbleShape(c, 260, 120), Bottom);
        b.Add(Horseshoe, 56, 56, c => HorseshoeShape(c, 56));
        b.Add(Flag, 60, 110, c => FlagShape(c, 60, 110), Bottom);
        b.Add(Tower, 90, 160, c => TowerShape(c, 90, 160), Bottom);
        b.Add(Crypt, 120, 120, c => CryptShape(c, 120, 120), Bottom);
        b.Add(Compass, 60, 60, c => CompassShape(c, 60));
        b.Add(Marker, 64, 64, c => MarkerShape(c, 64), new Vector2(0.5f, 0.1f));
        b.Add(Aura, 128, 64, c => Ring(c, 128, 64, new SKColor(0xE0, 0x40, 0x30, 0xC0)));
        b.Add(ArenaRing, 256, 256, c => Ring(c, 256, 256, new SKColor(0xA8, 0x45, 0x30, 0x90)));
        b.Add(Exp, 40, 40, c => Orb(c, 40));
        b.Add(AmmoBox, 70, 56, c => AmmoShape(c, 70, 56), Bottom);
        b.Add(TargetDummy, 96, 150, c => TargetDummyShape(c, 96, 150), Bottom);
        // Debris is the rock outline again, small and green. RockShape works in fractions of its
        // size, so it needs no drawing of its own.
        b.Add(Debris, 24, 24, c => RockShape(c, 24, 24, new SKColor(0x7C, 0x94, 0x60), new SKColor(0xA3, 0xB8, 0x72)));
        EpisodeLookArt.AddTo(b);
    }

    /// <summary>
    /// The rails run the full width, so pieces laid side by side join without a gap. Posts come
    /// second to cover the rails; at width 128 they start at 8, 56 and 104 and are 16 wide, which
    /// leaves 8 pixels free at both ends.
    /// </summary>
    private static void FenceHorizontal(SKCanvas c, int w, int h)
    {
        foreach (var y in new[] { h * 0.28f, h * 0.58f })
        {
            using var rail = RoundRect(0, y, w, 10, 3);
            Shape(c, rail, Vertical(0, h, WoodLight, Wood), 3);
        }
        foreach (var x in new[] { 8f, w / 2f - 8, w - 24f })
        {
            using var post = RoundRect(x, 4, 16, h - 10, 3);
            Shape(c, post, Vertical(0, h, WoodLight, WoodDark), 3);
        }
    }

    /// <summary>
    /// The rail fills the whole height so stacked pieces join. Each post's gradient spans its own
    /// 20 pixels, so all three are shaded alike instead of darkening down the fence.
    /// </summary>
    private static void FenceVertical(SKCanvas c, int w, int h)
    {
        using (var rail = RoundRect(w / 2f - 6, 0, 12, h, 3)) Shape(c, rail, Vertical(0, h, WoodLight, WoodDark), 3);
        foreach (var y in new[] { 6f, h / 2f - 8, h - 26f })
        {
            using var post = RoundRect(4, y, w - 8, 20, 4);
            Shape(c, post, Vertical(y, y + 20, WoodLight, Wood), 3);
        }
    }

    private static void WagonShape(SKCanvas c, int w, int h)
    {
        using (var cover = new SKPath())
        {
            cover.MoveTo(30, 70);
            // A cubic curve does not reach its control points: with ends at y 70 and controls at y
            // 6, the canopy peaks at 0.25 * 70 + 0.75 * 6 = 22.
            cover.CubicTo(40, 6, w - 40, 6, w - 30, 70);
            cover.Close();
            Shape(c, cover, Vertical(10, 70, Parchment, ParchmentDark), 4);
        }
        using (var bed = RoundRect(18, 66, w - 36, 40, 6)) Shape(c, bed, Vertical(66, 106, WoodLight, WoodDark), 4);
        foreach (var x in new[] { 48f, w - 48f })
        {
            // The wheel is a stroked circle, so its middle stays open, and its shadow and outline
            // are drawn here by hand. The 9 wide stroke covers radius 25.5 to 34.5; the spokes
            // reach 28 and so end inside the rim.
            using var wheel = new SKPath();
            wheel.AddCircle(x, 112, 30);
            using var p = StrokePaint(WoodDark, 9);
            DropShadow(c, wheel);
            c.DrawPath(wheel, p);
            using var o = StrokePaint(Outline, 3);
            c.DrawCircle(x, 112, 35, o);
            c.DrawLine(x - 28, 112, x + 28, 112, o);
            c.DrawLine(x, 84, x, 140, o);
        }
    }

    /// <summary>
    /// Drawn box, lid, shells. At height 56 the lid ends near 21 and the box starts near 17, so no
    /// gap shows, and the shells, from 2 to about 19, stand in front of the lid.
    /// </summary>
    private static void AmmoShape(SKCanvas c, int w, int h)
    {
        using (var box = RoundRect(4, h * 0.3f, w - 8, h * 0.62f, 5)) Shape(c, box, Vertical(h * 0.3f, h, new SKColor(0x6E, 0x7A, 0x3E), new SKColor(0x46, 0x50, 0x26)), 3.5f);
        using (var lid = RoundRect(2, h * 0.18f, w - 4, h * 0.2f, 4)) Shape(c, lid, new SKColor(0x7E, 0x8A, 0x4A), 3);
        foreach (var x in new[] { w * 0.3f, w * 0.5f, w * 0.7f })
        {
            using var shell = RoundRect(x - 4, 2, 8, h * 0.3f, 3);
            Shape(c, shell, Vertical(0, h * 0.3f, BrassLight, Brass), 2, false);
        }
    }

    private static void GraveShape(SKCanvas c, int w, int h)
    {
        // The mound goes first so that the foot of the cross stands in front of it: at height 90
        // it spans 64 to 86 and the upright ends at 78.
        using (var mound = new SKPath()) { mound.AddOval(new SKRect(4, h - 26, w - 4, h - 4)); Shape(c, mound, SandDark, 3); }
        using (var v = RoundRect(w / 2f - 6, 8, 12, h - 20, 2)) Shape(c, v, Vertical(0, h, WoodLight, WoodDark), 3);
        using (var hz = RoundRect(w / 2f - 24, 22, 48, 11, 2)) Shape(c, hz, Vertical(22, 33, WoodLight, Wood), 3);
    }

    private static void BarrelShape(SKCanvas c, int w, int h)
    {
        using (var body = RoundRect(6, 6, w - 12, h - 12, 14)) Shape(c, body, Vertical(0, h, WoodLight, WoodDark), 4);
        using var hoop = StrokePaint(Grey, 5);
        // The hoops are inset 2 pixels from the body's sides. At height 80 they lie at 24 and 56,
        // within the straight part of the sides (20 to 60), clear of the rounded corners.
        c.DrawLine(8, h * 0.3f, w - 8, h * 0.3f, hoop);
        c.DrawLine(8, h * 0.7f, w - 8, h * 0.7f, hoop);
    }

    private static void RockShape(SKCanvas c, int w, int h, SKColor fill, SKColor light)
    {
        using var rock = Polygon(w * 0.1f, h * 0.9f, w * 0.05f, h * 0.5f, w * 0.3f, h * 0.12f, w * 0.7f, h * 0.08f, w * 0.95f, h * 0.45f, w * 0.9f, h * 0.9f);
        // The outline width follows the smaller side, so the 24 pixel debris and the 110 by 80
        // rock each get one that suits their size.
        Shape(c, rock, Vertical(0, h, light, fill), OutlineFor(Math.Min(w, h)));
    }

    private static void ChestShape(SKCanvas c, int w, int h, bool open)
    {
        using (var body = RoundRect(8, h * 0.42f, w - 16, h * 0.5f, 6)) Shape(c, body, Vertical(h * 0.4f, h, WoodLight, WoodDark), 4);
        if (open)
        {
            using (var inside = RoundRect(12, h * 0.3f, w - 24, h * 0.2f, 4)) Shape(c, inside, BrassLight, 3, false);
            // The glow fades to nothing at its radius. It is painted after the body and the
            // inside, so it lights them, and before the raised lid, which covers it.
            using var glow = FillPaint(Radial(w / 2f, h * 0.35f, w * 0.45f, BrassLight.WithAlpha(200), BrassLight.WithAlpha(0)));
            c.DrawCircle(w / 2f, h * 0.35f, w * 0.45f, glow);
            using var lid = RoundRect(8, 2, w - 16, h * 0.22f, 8);
            Shape(c, lid, Vertical(0, h * 0.25f, WoodLight, Wood), 4);
        }
        else
        {
            // The closed lid ends at 0.46 of the height and the body starts at 0.42, so they
            // overlap and no seam opens between them.
            using var lid = RoundRect(8, h * 0.14f, w - 16, h * 0.32f, 12);
            Shape(c, lid, Vertical(h * 0.1f, h * 0.46f, WoodLight, Wood), 4);
        }
        using (var band = RoundRect(w / 2f - 8, h * 0.4f, 16, 18, 3)) Shape(c, band, Vertical(0, h, BrassLight, Brass), 3, false);
    }

    // an old straw dummy on its post: a sack body with a painted target, a patched head under a battered hat
    private static void TargetDummyShape(SKCanvas c, int w, int h)
    {
        float cx = w / 2f;
        using (var post = RoundRect(cx - 5, h * 0.45f, 10, h * 0.5f, 3)) Shape(c, post, Vertical(0, h, WoodLight, WoodDark), 3);
        using (var foot = RoundRect(cx - 22, h - 16, 44, 10, 4)) Shape(c, foot, WoodDark, 3);
        using (var arms = RoundRect(8, h * 0.36f, w - 16, 9, 4)) Shape(c, arms, Vertical(0, h, WoodLight, Wood), 3, false);
        foreach (var x in new[] { 10f, w - 18f })
        {
            using var tuft = Polygon(x, h * 0.36f, x - 6, h * 0.3f, x + 2, h * 0.33f, x + 8, h * 0.28f, x + 8, h * 0.44f);
            Shape(c, tuft, Brass, 2, false);
        }
        // The body covers the middle of the arm bar and the top of the post, leaving only the arm
        // ends with their straw tufts in view.
        using (var body = new SKPath())
        {
            body.AddOval(new SKRect(cx - 26, h * 0.3f, cx + 26, h * 0.72f));
            Shape(c, body, Vertical(h * 0.3f, h * 0.72f, SandLight, SandDark), 4);
        }
        using (var rope = StrokePaint(WoodDark, 3)) c.DrawLine(cx - 24, h * 0.62f, cx + 24, h * 0.62f, rope);
        using (var ring = StrokePaint(Red, 5))
        {
            // With a 5 wide stroke the rings cover radius 11.5 to 16.5 and 2.5 to 7.5, so sacking
            // shows between them and in the centre.
            c.DrawCircle(cx, h * 0.5f, 14, ring);
            c.DrawCircle(cx, h * 0.5f, 5, ring);
        }
        using (var head = new SKPath())
        {
            head.AddCircle(cx, h * 0.21f, 15);
            Shape(c, head, Vertical(h * 0.1f, h * 0.32f, SandLight, Sand), 4);
        }
        using (var stitch = StrokePaint(Outline, 2.5f))
        {
            foreach (var ex in new[] { cx - 6, cx + 6 })
            {
                c.DrawLine(ex - 3, h * 0.2f - 3, ex + 3, h * 0.2f + 3, stitch);
                c.DrawLine(ex + 3, h * 0.2f - 3, ex - 3, h * 0.2f + 3, stitch);
            }
            c.DrawLine(cx - 5, h * 0.26f, cx + 5, h * 0.26f, stitch);
        }
        // The hat goes on after the face. At height 150 the brim spans 18 to 25 and the eye
        // crosses start at 27, so a lower brim would hide them.
        using (var brim = RoundRect(cx - 24, h * 0.12f, 48, 7, 3)) Shape(c, brim, Leather, 3);
        using (var crown = RoundRect(cx - 13, 4, 26, h * 0.1f, 6)) Shape(c, crown, Vertical(0, h * 0.14f, LeatherLight, Leather), 3, false);
    }

    private static void RubbleShape(SKCanvas c, int w, int h)
    {
        // The fixed seed gives the same pile on every build. Each stone draws its y offset first
        // and its size second; adding or reordering draws changes all the stones after it.
        var rng = new Dustfall.Engine.SeededRandom(7);
        for (int i = 0; i < 9; i++)
        {
            // At width 260 the stones start 25 pixels apart and are at least 40 wide, so
            // neighbours overlap into one heap.
            float x = 10 + i * (w - 60) / 8f, y = h * 0.35f + rng.Range(-10, 20), s = rng.Range(40, 70);
            using var r = Polygon(x, y + s * 0.8f, x + s * 0.1f, y + s * 0.2f, x + s * 0.6f, y, x + s, y + s * 0.35f, x + s * 0.9f, y + s * 0.8f);
            Shape(c, r, Vertical(y, y + s, GreyLight, Grey), 4);
        }
        using (var plank = Polygon(20, h * 0.5f, w - 30, h * 0.25f, w - 24, h * 0.36f, 26, h * 0.62f)) Shape(c, plank, Vertical(0, h, WoodLight, WoodDark), 4);
    }

    private static void HorseshoeShape(SKCanvas c, int s)
    {
        using var p = new SKPath();
        // Skia measures angles clockwise from the right, so the arc runs from 150 over the top to
        // 390, that is 30, and leaves a 120 degree opening at the bottom.
        p.AddArc(new SKRect(8, 8, s - 8, s - 8), 150, 240);
        using (var glow = FillPaint(Radial(s / 2f, s / 2f, s / 2f, BrassLight.WithAlpha(180), BrassLight.WithAlpha(0)))) c.DrawCircle(s / 2f, s / 2f, s / 2f, glow);
        // The same arc is stroked 14 wide and then 8 wide, which leaves a 3 pixel outline on both
        // sides.
        using (var outline = StrokePaint(Outline, 14)) c.DrawPath(p, outline);
        using var fill = StrokePaint(GreyLight, 8);
        c.DrawPath(p, fill);
    }

    private static void FlagShape(SKCanvas c, int w, int h)
    {
        using (var pole = RoundRect(8, 6, 8, h - 10, 3)) Shape(c, pole, WoodDark, 3);
        using var cloth = Polygon(16, 10, w - 4, 24, 16, 44);
        Shape(c, cloth, Vertical(10, 44, RedLight, Red), 3);
    }

    private static void TowerShape(SKCanvas c, int w, int h)
    {
        using (var body = Polygon(w * 0.2f, h - 6, w * 0.32f, h * 0.2f, w * 0.68f, h * 0.2f, w * 0.8f, h - 6)) Shape(c, body, Vertical(0, h, GreyLight, Grey), 4);
        // The skull is painted over the tapered body and hides its flat top edge; the eyes and the
        // rune must follow to stay visible.
        using (var skull = new SKPath()) { skull.AddCircle(w / 2f, h * 0.18f, w * 0.22f); Shape(c, skull, Parchment, 4); }
        using var eye = FillPaint(new SKColor(0x9A, 0xF0, 0x5A));
        c.DrawCircle(w * 0.42f, h * 0.17f, 4, eye);
        c.DrawCircle(w * 0.58f, h * 0.17f, 4, eye);
        using var rune = StrokePaint(new SKColor(0x9A, 0xF0, 0x5A, 0xC0), 3);
        c.DrawLine(w / 2f, h * 0.4f, w / 2f, h * 0.8f, rune);
    }

    private static void CryptShape(SKCanvas c, int w, int h)
    {
        using (var body = RoundRect(10, h * 0.3f, w - 20, h * 0.62f, 4)) Shape(c, body, Vertical(0, h, GreyLight, Grey), 4);
        using (var roof = Polygon(4, h * 0.34f, w / 2f, 6, w - 4, h * 0.34f)) Shape(c, roof, Vertical(0, h * 0.34f, Grey, new SKColor(0x5E, 0x57, 0x4E)), 4);
        // The door's foot meets the crypt's: 0.55 + 0.37 and 0.3 + 0.62 both give 0.92 of the
        // height. Change them together.
        using (var door = RoundRect(w / 2f - 16, h * 0.55f, 32, h * 0.37f, 12)) Shape(c, door, Outline, 2, false);
    }

    private static void CompassShape(SKCanvas c, int s)
    {
        // The gradient's centre lies up and left of the disc's, which puts the highlight there and
        // makes the disc look domed.
        using (var disc = new SKPath()) { disc.AddCircle(s / 2f, s / 2f, s * 0.42f); Shape(c, disc, Radial(s * 0.4f, s * 0.4f, s * 0.6f, BrassLight, BrassDark), 4); }
        using var needle = Polygon(s / 2f, 10, s / 2f + 6, s / 2f, s / 2f, s - 10, s / 2f - 6, s / 2f);
        Shape(c, needle, Red, 2, false);
    }

    private static void MarkerShape(SKCanvas c, int s)
    {
        // The arrow points down, with its tip 4 pixels above the lower edge, close to the anchor
        // AddTo gives it.
        using var arrow = Polygon(s / 2f, s - 4, 6, s * 0.45f, s * 0.32f, s * 0.45f, s * 0.32f, 4, s * 0.68f, 4, s * 0.68f, s * 0.45f, s - 6, s * 0.45f);
        Shape(c, arrow, Vertical(0, s, BrassLight, Brass), 4);
    }

    private static void Ring(SKCanvas c, int w, int h, SKColor color)
    {
        using var p = StrokePaint(color, Math.Max(4, h / 14f));
        c.DrawOval(w / 2f, h / 2f, w / 2f - 6, h / 2f - 6, p);
        // WithAlpha replaces the colour's own alpha, so the inside is equally faint for both
        // rings, however strong their strokes are.
        using var fill = FillPaint(color.WithAlpha(40));
        c.DrawOval(w / 2f, h / 2f, w / 2f - 6, h / 2f - 6, fill);
    }

    private static void Orb(SKCanvas c, int s)
    {
        // The outer colour is the inner one at zero alpha, so the glow fades out without changing
        // hue.
        using var glow = FillPaint(Radial(s / 2f, s / 2f, s / 2f, new SKColor(0xB8, 0xF0, 0x7A, 0xD0), new SKColor(0xB8, 0xF0, 0x7A, 0)));
        c.DrawCircle(s / 2f, s / 2f, s / 2f, glow);
        using var core = new SKPath();
        core.AddCircle(s / 2f, s / 2f, s * 0.24f);
        Shape(c, core, Radial(s * 0.42f, s * 0.42f, s * 0.3f, new SKColor(0xF0, 0xFF, 0xC8), new SKColor(0x5E, 0xB0, 0x3A)), 2.5f, false);
    }

}
