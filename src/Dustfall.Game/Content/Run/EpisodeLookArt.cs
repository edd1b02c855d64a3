using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Art;
using SkiaSharp;
using static Dustfall.Game.Content.Art.FrontierStyle;

namespace Dustfall.Game.Content.Run;

/// <summary>
/// The episodes' ground tiles and flat decorations, drawn into the run's atlas. Ground tiles wrap at their
/// edges and each pair shares one base shade, so neither seams nor rows and columns show.
/// </summary>
public static class EpisodeLookArt
{
    public const string SandTile = "ground_sand";
    public const string PrairieTile = "ground_prairie";
    public const string CanyonTile = "ground_canyon";
    public const string MineTile = "ground_mine";
    public const string SoilTile = "ground_soil";
    public const string BoardTile = "ground_boards";
    public const string MudTile = "ground_mud";
    public const string RidgeTile = "ground_ridge";
    public const string GravelTile = "ground_gravel";
    public const string MesaTile = "ground_mesa";
    public const string SnowTile = "ground_snow";
    public const string NightTile = "ground_night";

    public const string GrassTuft = "deco_tuft";
    public const string DryTuft = "deco_tuft_dry";
    public const string Flowers = "deco_flowers";
    public const string Pebbles = "deco_pebbles";
    public const string Bones = "deco_bones";
    public const string Skull = "deco_skull";
    public const string Tumbleweed = "deco_tumbleweed";
    public const string SnowDrift = "deco_snowdrift";
    public const string Puddle = "deco_puddle";
    public const string Planks = "deco_planks";
    public const string Ore = "deco_ore";
    public const string Rails = "deco_rails";
    /// <summary>A soft white blot, tinted per episode, laid across tile edges to break the ground up.</summary>
    public const string Patch = "deco_patch";

    private const int T = 128;

    private enum Detail { Pebbly, Grass, Strata, Stones, Clods, Boards, Wet, Snow, Specks, Cracks }

    private sealed record Ground(string Name, SKColor Base, SKColor Dark, SKColor Light, Detail Detail);

    private static readonly Ground[] Grounds =
    {
        new(SandTile, new(0xEC, 0xCD, 0x92), new(0xC9, 0x9E, 0x60), new(0xF8, 0xE4, 0xB4), Detail.Pebbly),
        new(PrairieTile, new(0xB4, 0xB0, 0x62), new(0x7A, 0x8A, 0x3A), new(0xD2, 0xCC, 0x82), Detail.Grass),
        new(CanyonTile, new(0xD0, 0x8A, 0x5E), new(0xA4, 0x5C, 0x3A), new(0xE6, 0xA8, 0x7C), Detail.Strata),
        new(MineTile, new(0x7E, 0x6E, 0x5E), new(0x52, 0x46, 0x3C), new(0x9C, 0x8C, 0x7A), Detail.Stones),
        new(SoilTile, new(0x6E, 0x58, 0x44), new(0x48, 0x38, 0x2A), new(0x8C, 0x76, 0x5E), Detail.Clods),
        new(BoardTile, new(0x9C, 0x88, 0x72), new(0x66, 0x56, 0x46), new(0xB8, 0xA6, 0x8E), Detail.Boards),
        new(MudTile, new(0x8A, 0x70, 0x50), new(0x5E, 0x4A, 0x32), new(0xA8, 0x92, 0x70), Detail.Wet),
        new(RidgeTile, new(0xC8, 0xB8, 0x98), new(0x9A, 0x8A, 0x6E), new(0xDE, 0xD2, 0xB6), Detail.Pebbly),
        new(GravelTile, new(0xA8, 0x9C, 0x8A), new(0x78, 0x6E, 0x62), new(0xC6, 0xBC, 0xAC), Detail.Specks),
        new(MesaTile, new(0xC2, 0x6E, 0x48), new(0x92, 0x46, 0x2C), new(0xDC, 0x8E, 0x66), Detail.Cracks),
        new(SnowTile, new(0xDE, 0xE6, 0xF0), new(0xA8, 0xBA, 0xD4), new(0xFA, 0xFC, 0xFF), Detail.Snow),
        new(NightTile, new(0x5A, 0x5E, 0x7E), new(0x3C, 0x40, 0x5C), new(0x84, 0x8A, 0xAC), Detail.Specks),
    };

    public static void AddTo(AtlasBuilder b)
    {
        int seed = 11;
        foreach (var g in Grounds)
        {
            var ground = g;
            int s1 = seed++, s2 = seed++;
            b.Add(g.Name, T, T, c => Tile(c, ground, s1));
            b.Add(g.Name + "_b", T, T, c => Tile(c, ground, s2));
        }
        b.Add(GrassTuft, 48, 36, c => Tuft(c, 48, 36, Cactus, CactusLight, CactusDark), Foot);
        b.Add(DryTuft, 48, 36, c => Tuft(c, 48, 36, new SKColor(0xC0, 0xA0, 0x58), new SKColor(0xDE, 0xC4, 0x7E), new SKColor(0x8E, 0x70, 0x36)), Foot);
        b.Add(Flowers, 48, 36, FlowersShape, Foot);
        b.Add(Pebbles, 56, 32, PebblesShape);
        b.Add(Bones, 64, 36, BonesShape);
        b.Add(Skull, 40, 36, SkullShape);
        b.Add(Tumbleweed, 56, 52, TumbleweedShape, Foot);
        b.Add(SnowDrift, 96, 40, SnowDriftShape);
        b.Add(Puddle, 96, 48, PuddleShape);
        b.Add(Planks, 72, 40, PlanksShape);
        b.Add(Ore, 40, 30, OreShape);
        b.Add(Rails, T, T, RailsShape);
        b.Add(Patch, 192, 128, c =>
        {
            using var p = FillPaint(Radial(96, 64, 64, new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 0)));
            c.Scale(1.5f, 1f);
            c.DrawCircle(64, 64, 64, p);
        });
    }

    private static readonly Vector2 Foot = new(0.5f, 0.15f);

    /// <summary>Draws at (x, y) and again across each edge it crosses, so the tile wraps.</summary>
    private static void Wrapped(SKCanvas c, float x, float y, float r, Action<float, float> draw)
    {
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
            {
                float px = x + dx * T, py = y + dy * T;
                if (px + r < 0 || px - r > T || py + r < 0 || py - r > T) continue;
                draw(px, py);
            }
    }

    private static void Tile(SKCanvas c, Ground g, int seed)
    {
        var rng = new SeededRandom(seed);
        using (var p = FillPaint(g.Base)) c.DrawRect(0, 0, T, T, p);
        if (g.Detail == Detail.Boards) { Boards(c, g, rng, seed); return; }
        // many small soft blots, as much light as dark: the tiles vary inside but share one mean shade, so
        // no tile stands out from its neighbours (the wide variation comes from the patches laid on top)
        using (var dark = FillPaint(g.Dark.WithAlpha(26)))
        using (var light = FillPaint(g.Light.WithAlpha(32)))
            for (int i = 0; i < 16; i++)
            {
                float x = rng.Range(0f, T), y = rng.Range(0f, T), r = rng.Range(5f, 11f);
                var paint = i % 2 == 0 ? dark : light;
                Wrapped(c, x, y, r * 1.4f, (px, py) => c.DrawOval(px, py, r * 1.4f, r, paint));
            }
        switch (g.Detail)
        {
            case Detail.Grass:
                using (var blade = StrokePaint(g.Dark.WithAlpha(170), 1.6f))
                using (var lit = StrokePaint(g.Light.WithAlpha(200), 1.4f))
                    for (int i = 0; i < 40; i++)
                    {
                        float x = rng.Range(0, T), y = rng.Range(0, T), lean = rng.Range(-3, 3), len = rng.Range(4, 8);
                        var paint = i % 3 == 0 ? lit : blade;
                        Wrapped(c, x, y, 10, (px, py) => c.DrawLine(px, py, px + lean, py - len, paint));
                    }
                Specks(c, rng, g.Dark.WithAlpha(90), 6, 1, 2);
                break;
            case Detail.Strata:
                using (var band = StrokePaint(g.Dark.WithAlpha(70), 2f))
                    for (int i = 0; i < 7; i++)
                    {
                        float x = rng.Range(0, T), y = rng.Range(0, T), len = rng.Range(14, 30), tilt = rng.Range(-2, 2);
                        Wrapped(c, x, y, len, (px, py) => c.DrawLine(px - len / 2f, py, px + len / 2f, py + tilt, band));
                    }
                Specks(c, rng, g.Dark.WithAlpha(130), 10, 2, 4);
                Specks(c, rng, g.Light.WithAlpha(150), 5, 1.5f, 3);
                break;
            case Detail.Stones:
                for (int i = 0; i < 7; i++)
                {
                    float x = rng.Range(0, T), y = rng.Range(0, T), r = rng.Range(6, 12);
                    Wrapped(c, x, y, r, (px, py) =>
                    {
                        using var stone = Polygon(px - r, py + r * 0.3f, px - r * 0.4f, py - r * 0.7f, px + r * 0.6f, py - r * 0.6f, px + r, py + r * 0.2f, px + r * 0.2f, py + r * 0.7f);
                        using var fill = FillPaint(g.Light.WithAlpha(90));
                        using var edge = StrokePaint(g.Dark.WithAlpha(140), 1.5f);
                        c.DrawPath(stone, fill);
                        c.DrawPath(stone, edge);
                    });
                }
                Specks(c, rng, new SKColor(0x2A, 0x22, 0x1E, 150), 10, 1, 2.5f);
                break;
            case Detail.Clods:
                Specks(c, rng, g.Dark.WithAlpha(150), 14, 2, 5);
                Specks(c, rng, g.Light.WithAlpha(120), 8, 1.5f, 3);
                using (var blade = StrokePaint(new SKColor(0x7A, 0x74, 0x4A, 150), 1.3f))
                    for (int i = 0; i < 6; i++)
                    {
                        float x = rng.Range(0, T), y = rng.Range(0, T);
                        Wrapped(c, x, y, 8, (px, py) => { c.DrawLine(px, py, px - 2, py - 6, blade); c.DrawLine(px, py, px + 3, py - 5, blade); });
                    }
                break;
            case Detail.Wet:
                using (var wet = FillPaint(g.Dark.WithAlpha(90)))
                using (var shine = StrokePaint(g.Light.WithAlpha(110), 1.5f))
                    for (int i = 0; i < 4; i++)
                    {
                        float x = rng.Range(0, T), y = rng.Range(0, T), r = rng.Range(8, 16);
                        Wrapped(c, x, y, r * 1.6f, (px, py) =>
                        {
                            c.DrawOval(px, py, r * 1.6f, r * 0.7f, wet);
                            c.DrawLine(px - r * 0.6f, py - r * 0.3f, px + r * 0.2f, py - r * 0.4f, shine);
                        });
                    }
                Specks(c, rng, g.Dark.WithAlpha(120), 8, 1.5f, 3);
                break;
            case Detail.Snow:
                using (var shade = FillPaint(g.Dark.WithAlpha(60)))
                    for (int i = 0; i < 4; i++)
                    {
                        float x = rng.Range(0, T), y = rng.Range(0, T), r = rng.Range(10, 18);
                        Wrapped(c, x, y, r * 1.8f, (px, py) => c.DrawOval(px, py, r * 1.8f, r * 0.5f, shade));
                    }
                Specks(c, rng, new SKColor(0xFF, 0xFF, 0xFF, 230), 10, 1, 2);
                Specks(c, rng, g.Dark.WithAlpha(100), 4, 1, 2);
                break;
            case Detail.Cracks:
                using (var crack = StrokePaint(g.Dark.WithAlpha(120), 1.6f))
                    for (int i = 0; i < 4; i++)
                    {
                        float x = rng.Range(0, T), y = rng.Range(0, T);
                        float x1 = x + rng.Range(-16, 16), y1 = y + rng.Range(-16, 16);
                        float x2 = x1 + rng.Range(-14, 14), y2 = y1 + rng.Range(-14, 14);
                        Wrapped(c, x, y, 34, (px, py) =>
                        {
                            c.DrawLine(px, py, px + x1 - x, py + y1 - y, crack);
                            c.DrawLine(px + x1 - x, py + y1 - y, px + x2 - x, py + y2 - y, crack);
                        });
                    }
                Specks(c, rng, g.Dark.WithAlpha(110), 8, 1.5f, 3);
                break;
            case Detail.Specks:
                Specks(c, rng, g.Dark.WithAlpha(140), 22, 1.5f, 3.5f);
                Specks(c, rng, g.Light.WithAlpha(160), 14, 1, 2.5f);
                break;
            default:
                Specks(c, rng, g.Dark.WithAlpha(120), 14, 2, 4.5f);
                Specks(c, rng, g.Light.WithAlpha(140), 6, 1.5f, 3);
                break;
        }
    }

    private static void Specks(SKCanvas c, SeededRandom rng, SKColor color, int n, float min, float max)
    {
        using var p = FillPaint(color);
        for (int i = 0; i < n; i++)
        {
            float x = rng.Range(0, T), y = rng.Range(0, T), r = rng.Range(min, max);
            Wrapped(c, x, y, r * 1.4f, (px, py) => c.DrawOval(px, py, r * 1.4f, r, p));
        }
    }

    /// <summary>Weathered boards running across the tile: joins on the tile's own edges, nails and knots inside.</summary>
    private static void Boards(SKCanvas c, Ground g, SeededRandom rng, int seed)
    {
        const int rows = 4;
        float h = T / (float)rows;
        using var gap = FillPaint(g.Dark.WithAlpha(170));
        using var grain = StrokePaint(g.Dark.WithAlpha(80), 1.2f);
        using var lit = FillPaint(g.Light.WithAlpha(90));
        using var nail = FillPaint(new SKColor(0x3A, 0x32, 0x2C));
        for (int r = 0; r < rows; r++)
        {
            float y = r * h;
            c.DrawRect(0, y + 2, T, 3, lit);
            for (int k = 0; k < 2; k++)
            {
                float gy = y + rng.Range(9, h - 6);
                c.DrawLine(rng.Range(0, 40), gy, rng.Range(70, T), gy, grain);
            }
            // the butt joint sits at a different place on each board
            float joint = rng.Range(20, T - 20);
            if (r % 2 == seed % 2)
            {
                c.DrawRect(joint - 1, y, 2f, h, gap);
                c.DrawCircle(joint - 6, y + h / 2f, 1.8f, nail);
                c.DrawCircle(joint + 6, y + h / 2f, 1.8f, nail);
            }
            c.DrawRect(0, y + h - 2, T, 2.5f, gap);
        }
        using var knot = StrokePaint(g.Dark.WithAlpha(140), 1.5f);
        c.DrawOval(rng.Range(20, T - 20), h * rng.Range(0, rows - 1) + h / 2f, 5, 3, knot);
    }

    private static void Tuft(SKCanvas c, int w, int h, SKColor fill, SKColor light, SKColor dark)
    {
        using (var shadow = FillPaint(Shadow.WithAlpha(60))) c.DrawOval(w / 2f, h - 6, w * 0.34f, 4, shadow);
        float bx = w / 2f, by = h - 6;
        var blades = new (float dx, float tipX, float tipY)[] { (-8, -18, 12), (-4, -8, 4), (0, 1, 2), (4, 10, 5), (8, 19, 13), (-1, -3, 8), (2, 6, 9) };
        using var outline = StrokePaint(Outline, 4.5f);
        foreach (var (dx, tx, ty) in blades) c.DrawLine(bx + dx, by, bx + tx, ty, outline);
        int i = 0;
        foreach (var (dx, tx, ty) in blades)
        {
            using var p = StrokePaint(i++ % 3 == 0 ? light : i % 3 == 1 ? fill : dark, 2.5f);
            c.DrawLine(bx + dx, by, bx + tx, ty, p);
        }
    }

    private static void FlowersShape(SKCanvas c)
    {
        Tuft(c, 48, 36, Cactus, CactusLight, CactusDark);
        using var o = FillPaint(Outline);
        foreach (var (x, y, col) in new[] { (14f, 10f, new SKColor(0xF2, 0xD0, 0x48)), (30f, 6f, new SKColor(0xE8, 0x8A, 0xB8)), (38f, 14f, new SKColor(0xF2, 0xF0, 0xE8)) })
        {
            c.DrawCircle(x, y, 4.5f, o);
            using var p = FillPaint(col);
            c.DrawCircle(x, y, 3, p);
        }
    }

    private static void PebblesShape(SKCanvas c)
    {
        foreach (var (x, y, rx, ry) in new[] { (14f, 20f, 10f, 7f), (34f, 14f, 8f, 6f), (44f, 24f, 7f, 5f), (26f, 26f, 5f, 4f) })
        {
            using var p = new SKPath();
            p.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry));
            Shape(c, p, Vertical(y - ry, y + ry, GreyLight, Grey), 2.5f);
        }
    }

    private static void BonesShape(SKCanvas c)
    {
        void Bone(float x0, float y0, float x1, float y1)
        {
            using var o = StrokePaint(Outline, 8);
            using var f = StrokePaint(Parchment, 4.5f);
            using var ko = FillPaint(Outline);
            using var kf = FillPaint(Parchment);
            c.DrawLine(x0, y0, x1, y1, o);
            foreach (var (x, y) in new[] { (x0, y0), (x1, y1) })
            {
                c.DrawCircle(x - 2, y - 2, 4.5f, ko); c.DrawCircle(x + 2, y + 2, 4.5f, ko);
            }
            c.DrawLine(x0, y0, x1, y1, f);
            foreach (var (x, y) in new[] { (x0, y0), (x1, y1) })
            {
                c.DrawCircle(x - 2, y - 2, 3, kf); c.DrawCircle(x + 2, y + 2, 3, kf);
            }
        }
        Bone(10, 24, 44, 12);
        Bone(24, 8, 54, 28);
    }

    private static void SkullShape(SKCanvas c)
    {
        using (var head = new SKPath()) { head.AddOval(new SKRect(6, 4, 34, 28)); Shape(c, head, Vertical(4, 30, Parchment, ParchmentDark), 3); }
        using (var jaw = RoundRect(12, 22, 16, 10, 3)) Shape(c, jaw, ParchmentDark, 2.5f, false);
        using var eye = FillPaint(Outline);
        c.DrawOval(14, 16, 4, 4.5f, eye);
        c.DrawOval(26, 16, 4, 4.5f, eye);
        c.DrawOval(20, 22, 1.5f, 2, eye);
    }

    private static void TumbleweedShape(SKCanvas c)
    {
        using (var shadow = FillPaint(Shadow.WithAlpha(70))) c.DrawOval(28, 46, 18, 4, shadow);
        var rng = new SeededRandom(5);
        using var o = StrokePaint(Outline, 3.5f);
        using var f = StrokePaint(new SKColor(0xB0, 0x8C, 0x50), 2f);
        using var l = StrokePaint(new SKColor(0xD6, 0xB8, 0x7C), 1.5f);
        var arcs = new List<(SKRect r, float a, float sweep)>();
        for (int i = 0; i < 9; i++)
        {
            float cx = 28 + rng.Range(-7, 7), cy = 24 + rng.Range(-6, 6), rr = rng.Range(9, 18);
            arcs.Add((new SKRect(cx - rr, cy - rr, cx + rr, cy + rr), rng.Range(0, 360), rng.Range(140, 260)));
        }
        foreach (var (r, a, s) in arcs) c.DrawArc(r, a, s, false, o);
        int k = 0;
        foreach (var (r, a, s) in arcs) c.DrawArc(r, a, s, false, k++ % 3 == 0 ? l : f);
    }

    private static void SnowDriftShape(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(4, 34);
        p.CubicTo(14, 10, 36, 6, 52, 16);
        p.CubicTo(66, 8, 86, 14, 92, 34);
        p.Close();
        Shape(c, p, Vertical(6, 36, new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xA6, 0xBC, 0xDA)), 3);
        using var hi = StrokePaint(new SKColor(0xFF, 0xFF, 0xFF, 220), 2.5f);
        c.DrawLine(20, 18, 40, 13, hi);
    }

    private static void PuddleShape(SKCanvas c)
    {
        using (var rim = FillPaint(new SKColor(0x4E, 0x3C, 0x28, 200))) c.DrawOval(48, 24, 44, 20, rim);
        using (var water = FillPaint(Radial(42, 20, 40, new SKColor(0x8C, 0xB4, 0xC0, 230), new SKColor(0x4E, 0x6E, 0x7A, 230)))) c.DrawOval(48, 24, 38, 15, water);
        using var shine = StrokePaint(new SKColor(0xE8, 0xF4, 0xF8, 200), 2.5f);
        c.DrawLine(30, 17, 50, 14, shine);
        c.DrawLine(58, 28, 66, 27, shine);
    }

    private static void PlanksShape(SKCanvas c)
    {
        using (var a = Polygon(4, 22, 60, 8, 64, 17, 8, 32)) Shape(c, a, Vertical(8, 32, WoodLight, WoodDark), 2.5f);
        using (var b = Polygon(20, 30, 68, 26, 68, 35, 20, 38)) Shape(c, b, Vertical(26, 38, Wood, WoodDark), 2.5f);
        using var nail = FillPaint(Outline);
        c.DrawCircle(14, 24, 1.8f, nail);
        c.DrawCircle(60, 30, 1.8f, nail);
    }

    private static void OreShape(SKCanvas c)
    {
        using (var rock = Polygon(4, 26, 6, 10, 18, 4, 34, 8, 36, 24)) Shape(c, rock, Vertical(4, 26, GreyLight, Grey), 2.5f);
        using var gold = FillPaint(BrassLight);
        c.DrawCircle(15, 14, 2.5f, gold);
        c.DrawCircle(25, 18, 2, gold);
        c.DrawCircle(22, 10, 1.5f, gold);
    }

    /// <summary>A length of track running up the tile; ties and rails meet their neighbours above and below.</summary>
    private static void RailsShape(SKCanvas c)
    {
        using var tieFill = FillPaint(new SKColor(0x6A, 0x4A, 0x2E));
        using var tieEdge = StrokePaint(new SKColor(0x3A, 0x26, 0x16), 2);
        for (int i = 0; i < 4; i++)
        {
            float y = 8 + i * 32;
            var r = new SKRect(20, y, T - 20, y + 14);
            c.DrawRect(r, tieFill);
            c.DrawRect(r, tieEdge);
        }
        using var rail = FillPaint(new SKColor(0x5C, 0x5A, 0x58));
        using var shine = FillPaint(new SKColor(0xB8, 0xB6, 0xB0));
        foreach (var x in new[] { 38f, T - 44f })
        {
            c.DrawRect(x, 0, 7, T, rail);
            c.DrawRect(x + 1.5f, 0, 2.5f, T, shine);
        }
    }
}
