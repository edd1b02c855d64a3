/*
 * Draws the icons, buttons and banners of the run's screens with vector shapes and serves them by
 * name. AddTo registers each sprite with an AtlasBuilder, giving its name, pixel size and a
 * drawing callback. The first call to Get or Find goes through Sprites, which builds the atlas
 * under a lock and keeps the result in a dictionary for later calls. The drawing methods share no
 * state: each paints on the canvas it is given, mostly in fractions of the side length s, so one
 * shape can serve several sizes. Paint order matters in them, since later shapes cover earlier
 * ones.
 */
using Dustfall.Engine;
using Dustfall.Engine.Art;
using Dustfall.Engine.Rendering;
using SkiaSharp;
using static Dustfall.Game.Content.Art.FrontierStyle;

namespace Dustfall.Game.Content.Screens;

/// <summary>
/// The sprites of the run's screens: revive and result icons, notice icons, pause toggles and banners.
/// Drawn into their own atlas on first use.
/// </summary>
public static class ScreensArt
{
    /// <summary>
    /// These names are the lookup keys, so a new constant also needs a matching Add in AddTo;
    /// without it Get reports the sprite as not drawn.
    /// </summary>
    public const string Heart = "scr_heart", Film = "scr_film", Skull = "scr_skull", Boss = "scr_boss", Flag = "scr_flag";
    public const string Tick = "scr_tick", TickBox = "scr_tickbox", Ring = "scr_ring", Glow = "scr_glow", Ribbon = "scr_ribbon";
    public const string SoundOn = "scr_sound_on", SoundOff = "scr_sound_off", MusicOn = "scr_music_on", MusicOff = "scr_music_off";
    public const string PauseIcon = "scr_pause", GemPackSmall = "scr_gems_small", GemPackLarge = "scr_gems_large";
    public const string Vignette = "scr_vignette", Badge = "scr_new";
    public const string ButtonGreen = "scr_button_green", ButtonGreenPressed = "scr_button_green_pressed";
    public const string ButtonWood = "scr_button_wood", ButtonWoodPressed = "scr_button_wood_pressed";
    /// <summary>
    /// Width in pixels of the button edge that slicing keeps unstretched. On the 128 by 64 button
    /// sprites it leaves a middle of 84 by 20 to stretch.
    /// </summary>
    public const int ButtonBorder = 22;

    /// <summary>Notice icons by info id.</summary>
    public static string NoticeIcon(string id) => "note_" + id;

    /// <summary>
    /// Indexed by weapon number, 0 to 5. The loops in AddTo have their own fixed limit of 6, so a
    /// longer array needs those limits raised, and a shorter one would be read past its end.
    /// </summary>
    private static readonly SKColor[] WeaponColors =
    {
        new(0x9A, 0x9A, 0xA6), new(0x8A, 0x5A, 0x32), new(0x5A, 0x6A, 0x7A), new(0xE8, 0xE0, 0xD0), new(0x7A, 0x7A, 0x86), new(0xD8, 0x60, 0x20),
    };

    /// <summary>
    /// Held while _sprites is checked and built, so two threads that both ask first cannot each
    /// build an atlas.
    /// </summary>
    private static readonly object Gate = new();
    /// <summary>
    /// Null until the first lookup, then kept for the life of the process.
    /// </summary>
    private static Dictionary<string, Sprite>? _sprites;

    /// <summary>
    /// Does not return null: an unknown name gives a white pixel, which suits callers that assign
    /// the sprite directly. Use Find where a missing sprite is an expected case.
    /// </summary>
    public static Sprite Get(string name)
    {
        var all = Sprites();
        if (all.TryGetValue(name, out var s)) return s;
        Log.Error($"Screen sprite '{name}' is not drawn.");
        all[name] = Sprite.WhitePixel;
        return Sprite.WhitePixel;
    }

    /// <summary>
    /// Returns null for an unknown name, without logging or storing anything. Like Get, it builds
    /// the atlas if this is the first lookup.
    /// </summary>
    public static Sprite? Find(string name) => Sprites().TryGetValue(name, out var s) ? s : null;

    /// <summary>
    /// If drawing or building throws, _sprites is still null, so the next lookup starts again from
    /// the beginning.
    /// </summary>
    private static Dictionary<string, Sprite> Sprites()
    {
        lock (Gate)
        {
            if (_sprites is not null) return _sprites;
            var b = new AtlasBuilder("screens", 2048);
            AddTo(b);
            var atlas = b.Build();
            // Names are compared ordinally, so case counts. The field is set before the dictionary
            // is filled, but it is read only inside this lock, so no caller receives it half
            // filled.
            _sprites = new Dictionary<string, Sprite>(atlas.Sprites.Count, StringComparer.Ordinal);
            foreach (var s in atlas.Sprites.Values) _sprites[s.Name] = s;
            return _sprites;
        }
    }

    /// <summary>
    /// The size passed to each drawing method must agree with the width and height given to Add,
    /// because the shapes are placed relative to that size.
    /// </summary>
    public static void AddTo(AtlasBuilder b)
    {
        b.Add(Heart, 96, 96, c => HeartShape(c, 96, Red, RedLight));
        b.Add(Film, 96, 96, c => FilmShape(c, 96));
        b.Add(Skull, 128, 128, c => SkullShape(c, 128));
        b.Add(Boss, 96, 96, c => BossShape(c, 96));
        b.Add(Flag, 96, 96, c => FlagShape(c, 96));
        b.Add(Tick, 96, 96, c => TickShape(c, 96));
        b.Add(TickBox, 72, 72, c => Shape(c, RoundRect(6, 6, 60, 60, 12), Parchment, 4f, false));
        b.Add(Ring, 256, 256, c => RingShape(c, 256));
        b.Add(Glow, 128, 64, c => GlowShape(c, 128, 64), border: (40, 20, 40, 20));
        // The 60 pixel side borders hold the ribbon's notches, which reach 30 pixels in, so
        // widening the sprite leaves their width alone and stretches the middle 136 pixels.
        b.Add(Ribbon, 256, 96, c => RibbonShape(c, 256, 96), border: (60, 30, 60, 30));
        b.Add(SoundOn, 96, 96, c => Speaker(c, 96, on: true));
        b.Add(SoundOff, 96, 96, c => Speaker(c, 96, on: false));
        b.Add(MusicOn, 96, 96, c => Note(c, 96, on: true));
        b.Add(MusicOff, 96, 96, c => Note(c, 96, on: false));
        b.Add(PauseIcon, 96, 96, c => PauseShape(c, 96));
        b.Add(GemPackSmall, 160, 160, c => GemPile(c, 160, 3));
        b.Add(GemPackLarge, 160, 160, c => GemPile(c, 160, 7));
        b.Add(Vignette, 64, 64, c => VignetteShape(c, 64, 64), border: (24, 24, 24, 24));
        b.Add(Badge, 96, 48, c => BadgeShape(c, 96, 48));
        var border = (ButtonBorder, ButtonBorder, ButtonBorder, ButtonBorder);
        b.Add(ButtonGreen, 128, 64, c => FrontierArt.Button(c, 128, 64, Cactus, CactusLight, CactusDark, false), border: border);
        b.Add(ButtonGreenPressed, 128, 64, c => FrontierArt.Button(c, 128, 64, CactusDark, Cactus, CactusDark, true), border: border);
        b.Add(ButtonWood, 128, 64, c => FrontierArt.Button(c, 128, 64, Wood, WoodLight, WoodDark, false), border: border);
        b.Add(ButtonWoodPressed, 128, 64, c => FrontierArt.Button(c, 128, 64, WoodDark, Wood, WoodDark, true), border: border);

        for (int i = 0; i < 6; i++)
        {
            // Copied so that each callback keeps its own number. If a callback ran after the loop,
            // a captured i would be 6, past the end of WeaponColors.
            int k = i;
            b.Add(NoticeIcon("ammo" + k + "Picked"), 96, 96, c => AmmoBox(c, 96, WeaponColors[k]));
        }
        // Starts at 1, so there is no drop icon for weapon 0: Find(NoticeIcon("weapon0Drop"))
        // gives null unless Get was asked for it earlier. Colour 0 is used for the destroyed
        // weapon below.
        for (int i = 1; i < 6; i++)
        {
            int k = i;
            b.Add(NoticeIcon("weapon" + k + "Drop"), 96, 96, c => Gun(c, 96, WeaponColors[k], broken: false));
        }
        b.Add(NoticeIcon("weaponDestroyed"), 96, 96, c => Gun(c, 96, WeaponColors[0], broken: true));
        b.Add(NoticeIcon("coinsDrop"), 96, 96, c => Coins(c, 96));
        b.Add(NoticeIcon("gemsDrop"), 96, 96, c => GemPile(c, 96, 1));
        b.Add(NoticeIcon("alotGemsDrop"), 96, 96, c => GemPile(c, 96, 5));
        b.Add(NoticeIcon("heal"), 96, 96, c => HeartShape(c, 96, Cactus, CactusLight));
        b.Add(NoticeIcon("unlimitedAmmo"), 96, 96, c => Infinity(c, 96));
        b.Add(NoticeIcon("burstFire"), 96, 96, c => Bullets(c, 96, 3));
        b.Add(NoticeIcon("walkSpeed"), 96, 96, c => Boot(c, 96));
        b.Add(NoticeIcon("crit"), 96, 96, c => Crosshair(c, 96));
        b.Add(NoticeIcon("attackSpeed"), 96, 96, c => Bolt(c, 96));
        b.Add(NoticeIcon("damageAura"), 96, 96, c => AuraShape(c, 96));
        b.Add(NoticeIcon("reviveUpgrade"), 96, 96, c => HeartShape(c, 96, Brass, BrassLight));
        b.Add(NoticeIcon("corpseExplosion"), 96, 96, c => Burst(c, 96));
        b.Add(NoticeIcon("bomber"), 96, 96, c => Dynamite(c, 96));
    }

    /// <summary>
    /// Runs from the bottom tip up the left lobe to the dip at (0.5, 0.3), then down the right
    /// lobe. The right side mirrors the left around 0.5 (0.08 against 0.92, 0.3 against 0.7), so
    /// change points in pairs. The caller owns the path and must dispose it.
    /// </summary>
    private static SKPath HeartPath(float s)
    {
        var p = new SKPath();
        p.MoveTo(s * 0.5f, s * 0.86f);
        p.CubicTo(s * 0.08f, s * 0.56f, s * 0.06f, s * 0.2f, s * 0.3f, s * 0.16f);
        p.CubicTo(s * 0.42f, s * 0.14f, s * 0.48f, s * 0.22f, s * 0.5f, s * 0.3f);
        p.CubicTo(s * 0.52f, s * 0.22f, s * 0.58f, s * 0.14f, s * 0.7f, s * 0.16f);
        p.CubicTo(s * 0.94f, s * 0.2f, s * 0.92f, s * 0.56f, s * 0.5f, s * 0.86f);
        p.Close();
        return p;
    }

    /// <summary>
    /// The colours are parameters so one outline serves the red life heart, the green heal icon and
    /// the brass revive icon. The half-transparent shine goes on last, over the fill.
    /// </summary>
    private static void HeartShape(SKCanvas c, float s, SKColor fill, SKColor light)
    {
        using var p = HeartPath(s);
        Shape(c, p, Vertical(s * 0.14f, s * 0.86f, light, fill), OutlineFor(s));
        using var shine = new SKPath();
        shine.AddOval(new SKRect(s * 0.24f, s * 0.26f, s * 0.38f, s * 0.36f));
        using var white = FillPaint(new SKColor(255, 255, 255, 150));
        c.DrawPath(shine, white);
    }

    private static void FilmShape(SKCanvas c, float s)
    {
        using var body = RoundRect(s * 0.1f, s * 0.22f, s * 0.8f, s * 0.56f, s * 0.08f);
        Shape(c, body, new SKColor(0x3A, 0x34, 0x30), OutlineFor(s));
        using var holes = FillPaint(Parchment);
        // Holes start at 0.16 and step by 0.15, so the fifth spans 0.76 to 0.83 and stays inside
        // the body, which ends at 0.9.
        for (int i = 0; i < 5; i++)
        {
            c.DrawRect(s * (0.16f + i * 0.15f), s * 0.26f, s * 0.07f, s * 0.06f, holes);
            c.DrawRect(s * (0.16f + i * 0.15f), s * 0.68f, s * 0.07f, s * 0.06f, holes);
        }
        using var play = Polygon(s * 0.42f, s * 0.38f, s * 0.42f, s * 0.62f, s * 0.62f, s * 0.5f);
        Shape(c, play, Brass, 2f, false);
    }

    private static void SkullShape(SKCanvas c, float s)
    {
        using var head = new SKPath();
        head.AddOval(new SKRect(s * 0.16f, s * 0.1f, s * 0.84f, s * 0.7f));
        head.AddRoundRect(new SKRect(s * 0.3f, s * 0.5f, s * 0.7f, s * 0.88f), s * 0.06f, s * 0.06f);
        // The head oval and the jaw overlap. Simplify joins them into one contour, so the outline
        // does not cut across the face; if it returns null, the unjoined path is drawn instead.
        using var merged = head.Simplify() ?? head;
        Shape(c, merged, Vertical(s * 0.1f, s * 0.88f, Parchment, ParchmentDark), OutlineFor(s));
        using var dark = FillPaint(Outline);
        c.DrawOval(s * 0.36f, s * 0.44f, s * 0.1f, s * 0.1f, dark);
        c.DrawOval(s * 0.64f, s * 0.44f, s * 0.1f, s * 0.1f, dark);
        using var nose = Polygon(s * 0.5f, s * 0.56f, s * 0.45f, s * 0.66f, s * 0.55f, s * 0.66f);
        c.DrawPath(nose, dark);
        using var teeth = StrokePaint(Outline, 3f);
        for (int i = 0; i < 3; i++) c.DrawLine(s * (0.4f + i * 0.1f), s * 0.74f, s * (0.4f + i * 0.1f), s * 0.86f, teeth);
    }

    private static void BossShape(SKCanvas c, float s)
    {
        // The skull goes first because the crown must cover it: the crown's base is at 0.2, below
        // the top of the head at 0.1.
        SkullShape(c, s);
        using var crown = Polygon(s * 0.22f, s * 0.2f, s * 0.3f, s * 0.02f, s * 0.4f, s * 0.14f, s * 0.5f, s * 0.0f, s * 0.6f, s * 0.14f,
            s * 0.7f, s * 0.02f, s * 0.78f, s * 0.2f);
        Shape(c, crown, Vertical(0, s * 0.2f, BrassLight, Brass), OutlineFor(s) * 0.8f, false);
    }

    private static void FlagShape(SKCanvas c, float s)
    {
        using var pole = StrokePaint(WoodDark, s * 0.07f);
        c.DrawLine(s * 0.22f, s * 0.1f, s * 0.22f, s * 0.92f, pole);
        using var cloth = new SKPath();
        // The cloth starts at 0.25, just inside the pole's right edge at 0.22 + 0.035 = 0.255, so
        // no gap shows between them.
        cloth.MoveTo(s * 0.25f, s * 0.12f);
        cloth.QuadTo(s * 0.55f, s * 0.02f, s * 0.86f, s * 0.16f);
        cloth.LineTo(s * 0.86f, s * 0.5f);
        cloth.QuadTo(s * 0.55f, s * 0.38f, s * 0.25f, s * 0.5f);
        cloth.Close();
        Shape(c, cloth, Vertical(s * 0.1f, s * 0.5f, RedLight, Red), OutlineFor(s));
    }

    private static void TickShape(SKCanvas c, float s)
    {
        using var p = new SKPath();
        p.MoveTo(s * 0.14f, s * 0.52f);
        p.LineTo(s * 0.4f, s * 0.78f);
        p.LineTo(s * 0.88f, s * 0.22f);
        // The same path is stroked twice, wide and dark, then narrower in green. The difference
        // leaves a rim of (0.22 - 0.13) / 2 = 0.045 of the side, about 4 pixels at 96. Swapping
        // the strokes would hide the green.
        using var outline = StrokePaint(Outline, s * 0.22f);
        c.DrawPath(p, outline);
        using var green = StrokePaint(CactusLight, s * 0.13f);
        c.DrawPath(p, green);
    }

    private static void RingShape(SKCanvas c, float s)
    {
        // Both strokes are centred on radius 0.4: the dark one covers 0.34 to 0.46 and the brass
        // 0.36 to 0.44, leaving a thin rim on either side. The translucent disc stops at 0.34,
        // where the dark stroke begins.
        using var outer = StrokePaint(Outline, s * 0.12f);
        c.DrawCircle(s / 2, s / 2, s * 0.4f, outer);
        using var brass = new SKPaint { Shader = Vertical(0, s, BrassLight, BrassDark), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.08f };
        c.DrawCircle(s / 2, s / 2, s * 0.4f, brass);
        using var inner = FillPaint(new SKColor(0x2A, 0x16, 0x0A, 0xC0));
        c.DrawCircle(s / 2, s / 2, s * 0.34f, inner);
    }

    /// <summary>
    /// Works in pixels, not fractions. The inset of 2 is half the 4 pixel edge stroke, so the
    /// stroke ends exactly at the sprite's border and is not clipped.
    /// </summary>
    private static void GlowShape(SKCanvas c, int w, int h)
    {
        using var p = RoundRect(2, 2, w - 4, h - 4, 20);
        using var paint = FillPaint(new SKColor(0xFA, 0xE3, 0x8C, 0x90));
        c.DrawPath(p, paint);
        using var edge = StrokePaint(BrassLight, 4f);
        c.DrawPath(p, edge);
    }

    private static void RibbonShape(SKCanvas c, int w, int h)
    {
        // The points at w - 30 and 30, halfway down, pull the two ends inwards to form the
        // swallowtail notches.
        using var p = Polygon(0, 10, w, 10, w - 30, h / 2f, w, h - 10, 0, h - 10, 30, h / 2f);
        Shape(c, p, Vertical(10, h - 10, RedLight, RedDark), 5f);
        using var stitch = new SKPaint { Color = new SKColor(0xF4, 0xDF, 0xB0, 0xB0), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, PathEffect = SKPathEffect.CreateDash(new[] { 8f, 6f }, 0) };
        c.DrawLine(30, 20, w - 30, 20, stitch);
        c.DrawLine(30, h - 20, w - 30, h - 20, stitch);
    }

    /// <summary>
    /// The off state changes both the body colour, to grey, and the mark that OnOff adds, so the
    /// two states differ by more than a small detail.
    /// </summary>
    private static void Speaker(SKCanvas c, float s, bool on)
    {
        using var body = Polygon(s * 0.12f, s * 0.38f, s * 0.3f, s * 0.38f, s * 0.52f, s * 0.18f, s * 0.52f, s * 0.82f, s * 0.3f, s * 0.62f, s * 0.12f, s * 0.62f);
        Shape(c, body, on ? Brass : Grey, OutlineFor(s));
        OnOff(c, s, on);
    }

    private static void Note(SKCanvas c, float s, bool on)
    {
        using var p = new SKPath();
        p.AddOval(new SKRect(s * 0.14f, s * 0.6f, s * 0.38f, s * 0.82f));
        p.AddRect(new SKRect(s * 0.32f, s * 0.16f, s * 0.38f, s * 0.72f));
        p.AddPoly(new[] { new SKPoint(s * 0.32f, s * 0.16f), new SKPoint(s * 0.56f, s * 0.24f), new SKPoint(s * 0.56f, s * 0.36f), new SKPoint(s * 0.38f, s * 0.3f) });
        // Head, stem and flag overlap, so they are merged before outlining, as in SkullShape, with
        // the same fallback when Simplify returns null.
        using var merged = p.Simplify() ?? p;
        Shape(c, merged, on ? Brass : Grey, OutlineFor(s));
        OnOff(c, s, on);
    }

    /// <summary>
    /// Shared by the speaker and the note, and called after the body so that the mark lies on top.
    /// It uses the right half of the icon, so a new body shape should keep its weight on the left.
    /// </summary>
    private static void OnOff(SKCanvas c, float s, bool on)
    {
        if (on)
        {
            using var wave = StrokePaint(Outline, s * 0.06f);
            // Angles run clockwise from the right, so starting at -50 and sweeping 100 gives an
            // arc from -50 to 50 degrees, centred on the rightward direction.
            c.DrawArc(new SKRect(s * 0.5f, s * 0.3f, s * 0.78f, s * 0.7f), -50, 100, false, wave);
            c.DrawArc(new SKRect(s * 0.52f, s * 0.18f, s * 0.92f, s * 0.82f), -50, 100, false, wave);
            return;
        }
        using var cross = StrokePaint(Red, s * 0.09f);
        c.DrawLine(s * 0.62f, s * 0.34f, s * 0.88f, s * 0.66f, cross);
        c.DrawLine(s * 0.88f, s * 0.34f, s * 0.62f, s * 0.66f, cross);
    }

    private static void PauseShape(SKCanvas c, float s)
    {
        using var disc = new SKPath();
        disc.AddCircle(s / 2, s / 2, s * 0.42f);
        Shape(c, disc, Vertical(0, s, WoodLight, WoodDark), OutlineFor(s));
        using var bars = FillPaint(Parchment);
        c.DrawRoundRect(s * 0.34f, s * 0.28f, s * 0.1f, s * 0.44f, 3, 3, bars);
        c.DrawRoundRect(s * 0.56f, s * 0.28f, s * 0.1f, s * 0.44f, 3, 3, bars);
    }

    /// <summary>
    /// Draws a five-point gem around (cx, cy) that reaches r in each direction. The lower limits on
    /// line width apply only to small gems: below a radius of 12 for the outline and 15 for the
    /// facet line.
    /// </summary>
    private static void Gem(SKCanvas c, float cx, float cy, float r)
    {
        using var p = Polygon(cx - r, cy - r * 0.3f, cx - r * 0.5f, cy - r, cx + r * 0.5f, cy - r, cx + r, cy - r * 0.3f, cx, cy + r);
        Shape(c, p, Vertical(cy - r, cy + r, GemLight, GemDark), Math.Max(2f, r / 6f), false);
        using var facet = StrokePaint(new SKColor(255, 255, 255, 120), Math.Max(1.5f, r / 10f));
        c.DrawLine(cx - r, cy - r * 0.3f, cx + r, cy - r * 0.3f, facet);
    }

    private static void GemPile(SKCanvas c, float s, int count)
    {
        // A single gem is large and centred; in a pile the gems shrink as the count grows. At a
        // side of 160, 3 gems have a radius of 34.6 and 7 gems have 29.4. The radius would reach
        // zero at 30 gems.
        float r = count == 1 ? s * 0.32f : s * (0.24f - count * 0.008f);
        for (int i = 0; i < count; i++)
        {
            // Multiplying by 0.618 and keeping the fraction scatters the gems without random
            // numbers, so the picture is the same each time. The fractions run 0, 0.618, 0.236,
            // 0.854, which puts the centres between 0.24 and 0.76 of the width.
            float cx = count == 1 ? s / 2 : s * (0.24f + (i * 0.618f % 1f) * 0.52f);
            // Later gems sit lower and are painted over earlier ones, so the pile looks nearer
            // towards the bottom.
            float cy = count == 1 ? s / 2 : s * (0.36f + (i / (float)count) * 0.34f);
            Gem(c, cx, cy, r);
        }
    }

    private static void VignetteShape(SKCanvas c, int w, int h)
    {
        // The gradient radius of 0.7 times the width is 44.8 at 64 pixels, almost the 45.3 from
        // centre to corner, so the darkest colour is reached only near the corners. The centre is
        // tinted too, at about half opacity.
        using var p = FillPaint(Radial(w / 2f, h / 2f, w * 0.7f, new SKColor(0x20, 0x08, 0x04, 0x80), new SKColor(0x10, 0x02, 0x00, 0xE0)));
        c.DrawRect(0, 0, w, h, p);
    }

    private static void BadgeShape(SKCanvas c, int w, int h)
    {
        // The corner radius is half the inner height, 21 of 42 at a sprite height of 48, which
        // makes the ends fully round.
        using var p = RoundRect(3, 3, w - 6, h - 6, h / 2f - 3);
        Shape(c, p, Red, 3f, false);
        // The text is measured with the same font and size it is drawn with, and half that width
        // is taken off the middle to centre it. Change the size in both places together.
        using var text = ArtFonts.TextPath("NEW", ArtFonts.Bold, h * 0.5f, w / 2f - ArtFonts.Measure("NEW", ArtFonts.Bold, h * 0.5f) / 2f, h * 0.68f);
        using var white = FillPaint(Parchment);
        c.DrawPath(text, white);
    }

    private static void AmmoBox(SKCanvas c, float s, SKColor tint)
    {
        using var box = RoundRect(s * 0.12f, s * 0.42f, s * 0.76f, s * 0.46f, s * 0.05f);
        Shape(c, box, Vertical(s * 0.42f, s * 0.88f, WoodLight, WoodDark), OutlineFor(s));
        for (int i = 0; i < 3; i++)
        {
            // The shells run down to 0.5 while the box begins at 0.42, so painting them after the
            // box leaves their lower ends over its front.
            float x = s * (0.26f + i * 0.18f);
            using var shell = RoundRect(x, s * 0.1f, s * 0.12f, s * 0.4f, s * 0.05f);
            Shape(c, shell, Vertical(s * 0.1f, s * 0.5f, BrassLight, Brass), 2.5f, false);
        }
        using var band = FillPaint(tint);
        // The weapon's colour appears only on this band, so it is what tells the six ammo icons
        // apart.
        c.DrawRect(s * 0.16f, s * 0.58f, s * 0.68f, s * 0.1f, band);
    }

    private static void Gun(SKCanvas c, float s, SKColor metal, bool broken)
    {
        using var barrel = Polygon(s * 0.1f, s * 0.3f, s * 0.86f, s * 0.3f, s * 0.86f, s * 0.44f, s * 0.46f, s * 0.44f, s * 0.42f, s * 0.52f,
            s * 0.44f, s * 0.84f, s * 0.24f, s * 0.86f, s * 0.2f, s * 0.5f, s * 0.1f, s * 0.44f);
        Shape(c, barrel, Vertical(s * 0.3f, s * 0.86f, metal, WoodDark), OutlineFor(s));
        if (!broken) return;
        using var crack = StrokePaint(Red, s * 0.08f);
        c.DrawLine(s * 0.18f, s * 0.14f, s * 0.86f, s * 0.9f, crack);
    }

    private static void Coins(SKCanvas c, float s)
    {
        // Counts down so that the lowest coin, centred at 0.68, is painted first and the ones at
        // 0.54 and 0.40 overlap it like a stack.
        for (int i = 2; i >= 0; i--)
        {
            float cy = s * (0.4f + i * 0.14f);
            using var p = new SKPath();
            p.AddOval(new SKRect(s * 0.18f, cy - s * 0.14f, s * 0.82f, cy + s * 0.14f));
            Shape(c, p, Vertical(cy - s * 0.14f, cy + s * 0.14f, BrassLight, BrassDark), OutlineFor(s) * 0.8f, i == 2);
        }
    }

    private static void Infinity(SKCanvas c, float s)
    {
        // One line passes through the centre between the left and right loops. Because the whole
        // dark stroke is laid before the brass one, the crossing stays brass with no dark edge
        // through it.
        using var p = new SKPath();
        p.MoveTo(s * 0.5f, s * 0.5f);
        p.CubicTo(s * 0.3f, s * 0.22f, s * 0.06f, s * 0.3f, s * 0.08f, s * 0.5f);
        p.CubicTo(s * 0.1f, s * 0.72f, s * 0.32f, s * 0.76f, s * 0.5f, s * 0.5f);
        p.CubicTo(s * 0.68f, s * 0.24f, s * 0.9f, s * 0.28f, s * 0.92f, s * 0.5f);
        p.CubicTo(s * 0.94f, s * 0.72f, s * 0.7f, s * 0.78f, s * 0.5f, s * 0.5f);
        using var o = StrokePaint(Outline, s * 0.16f);
        c.DrawPath(p, o);
        using var b = StrokePaint(BrassLight, s * 0.08f);
        c.DrawPath(p, b);
    }

    private static void Bullets(SKCanvas c, float s, int n)
    {
        for (int i = 0; i < n; i++)
        {
            // Rows are 0.16 tall and 0.24 apart, so three end at 0.84. A fourth would reach 1.08
            // and leave the sprite.
            float y = s * (0.2f + i * 0.24f);
            using var p = new SKPath();
            p.MoveTo(s * 0.14f, y);
            p.LineTo(s * 0.62f, y);
            p.QuadTo(s * 0.9f, y + s * 0.08f, s * 0.62f, y + s * 0.16f);
            p.LineTo(s * 0.14f, y + s * 0.16f);
            p.Close();
            Shape(c, p, Vertical(y, y + s * 0.16f, BrassLight, Brass), 3f, false);
        }
    }

    private static void Boot(SKCanvas c, float s)
    {
        using var p = Polygon(s * 0.3f, s * 0.1f, s * 0.58f, s * 0.1f, s * 0.6f, s * 0.56f, s * 0.9f, s * 0.66f, s * 0.9f, s * 0.86f,
            s * 0.2f, s * 0.86f, s * 0.24f, s * 0.5f);
        Shape(c, p, Vertical(s * 0.1f, s * 0.86f, LeatherLight, Leather), OutlineFor(s));
        using var wind = StrokePaint(GreyLight, s * 0.05f);
        c.DrawLine(s * 0.02f, s * 0.4f, s * 0.18f, s * 0.4f, wind);
        c.DrawLine(s * 0.04f, s * 0.6f, s * 0.16f, s * 0.6f, wind);
    }

    private static void Crosshair(SKCanvas c, float s)
    {
        using var o = StrokePaint(Outline, s * 0.12f);
        c.DrawCircle(s / 2, s / 2, s * 0.3f, o);
        using var r = StrokePaint(Red, s * 0.06f);
        c.DrawCircle(s / 2, s / 2, s * 0.3f, r);
        c.DrawLine(s / 2, s * 0.08f, s / 2, s * 0.92f, r);
        c.DrawLine(s * 0.08f, s / 2, s * 0.92f, s / 2, r);
    }

    private static void Bolt(SKCanvas c, float s)
    {
        using var p = Polygon(s * 0.58f, s * 0.06f, s * 0.22f, s * 0.54f, s * 0.46f, s * 0.54f, s * 0.38f, s * 0.94f, s * 0.8f, s * 0.4f, s * 0.54f, s * 0.4f);
        Shape(c, p, Vertical(0, s, BrassLight, Brass), OutlineFor(s));
    }

    private static void AuraShape(SKCanvas c, float s)
    {
        // The gradient becomes fully transparent at 0.46, the radius of the circle drawn with it,
        // so the glow fades out with no visible edge. Keep the two radii equal.
        using var glow = FillPaint(Radial(s / 2, s / 2, s * 0.46f, new SKColor(0xC0, 0x40, 0xE0, 0xF0), new SKColor(0x60, 0x10, 0x80, 0x00)));
        c.DrawCircle(s / 2, s / 2, s * 0.46f, glow);
        using var ring = StrokePaint(new SKColor(0xE0, 0xA0, 0xFF), s * 0.05f);
        c.DrawCircle(s / 2, s / 2, s * 0.3f, ring);
    }

    private static void Burst(SKCanvas c, float s)
    {
        // Holds 16 points as x, y pairs. Even points lie at radius 0.44 and odd ones at 0.22, each
        // 22.5 degrees further round, which gives eight spikes. Point 0 is the tip at (0.94, 0.5)
        // of the side.
        var pts = new float[32];
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8f;
            float r = i % 2 == 0 ? s * 0.44f : s * 0.22f;
            pts[i * 2] = s / 2 + MathF.Cos(a) * r;
            pts[i * 2 + 1] = s / 2 + MathF.Sin(a) * r;
        }
        using var p = Polygon(pts);
        Shape(c, p, Radial(s / 2, s / 2, s * 0.44f, BrassLight, Red), OutlineFor(s));
    }

    private static void Dynamite(SKCanvas c, float s)
    {
        using var stick = RoundRect(s * 0.3f, s * 0.3f, s * 0.3f, s * 0.58f, s * 0.06f);
        Shape(c, stick, Vertical(s * 0.3f, s * 0.88f, RedLight, RedDark), OutlineFor(s));
        using var fuse = StrokePaint(Outline, s * 0.04f);
        // The fuse leaves the middle of the stick's top edge, x = 0.3 + 0.3 / 2 = 0.45 at y = 0.3,
        // so it must move with the stick; the spark is placed at its far end.
        c.DrawLine(s * 0.45f, s * 0.3f, s * 0.62f, s * 0.12f, fuse);
        using var spark = FillPaint(BrassLight);
        c.DrawCircle(s * 0.64f, s * 0.1f, s * 0.07f, spark);
    }
}
