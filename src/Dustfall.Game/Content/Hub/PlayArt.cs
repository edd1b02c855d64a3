/*
 * Draws the hub's sprites as vector shapes and registers them in an atlas under constant names, by
 * which other code later fetches them through Get. AddTo pairs each name with a cell size and a
 * drawing callback; small shapes are drawn inline in pixels, larger ones by the private painters,
 * mostly in fractions of the cell size so that they scale. Painters work back to front, so the
 * order of their calls decides what covers what. Names, cell sizes and nine-slice borders have to
 * stay in step with the shapes drawn.
 */
using Dustfall.Engine.Art;
using Dustfall.Engine.Rendering;
using SkiaSharp;
using static Dustfall.Game.Content.Art.FrontierStyle;

namespace Dustfall.Game.Content.Hub;

/// <summary>
/// The sprites of the hub's map and training pages and of the scene behind them: map points and their skulls,
/// the trail between points, the ticket, the prize chest (closed and open), the training cards' frames and the
/// strip's section marks, in the game's "play" atlas.
/// </summary>
public static class PlayArt
{
    public const string PointLocked = "pl_point_locked", PointCurrent = "pl_point_current", PointCompleted = "pl_point_completed";
    public const string PointGlow = "pl_point_glow", TrailDot = "pl_trail";
    public const string SkullOpen = "pl_skull_open", SkullDone = "pl_skull_done", SkullOpenSelected = "pl_skull_open_sel",
        SkullDoneSelected = "pl_skull_done_sel";
    public const string Ticket = "pl_ticket", ChestClosed = "pl_chest", ChestOpen = "pl_chest_open", ChestIcon = "pl_chest_icon";
    public const string Post = "pl_post", Puff = "pl_puff", Soul = "pl_soul";
    public const string Card = "pl_card", CardReady = "pl_card_ready", BarBack = "pl_bar_back", BarFill = "pl_bar_fill", Swords = "pl_swords";
    public const string SignPost = "pl_signpost", Refresh = "pl_refresh", Leaderboard = "pl_leaderboard";
    public const string LineNormal = "pl_line", LineToday = "pl_line_today", Marker = "pl_marker", ListIcon = "pl_list";
    /// <summary>
    /// Nine-slice border of the two card frames. It has to contain the rounded corner, which is the
    /// outline inset plus a radius of 18, or the corners would distort when a card is stretched.
    /// Two borders take 56 of the 96 pixels and leave 40 to stretch.
    /// </summary>
    public const int CardBorder = 28;

    /// <summary>The stats the training days train, three a day in day order.</summary>
    public static readonly string[] TrainingStats =
    {
        "maxHp", "power", "ammo", "reload", "critChance", "heal", "attackSpeed", "evasion", "coins", "range", "critDamage", "block",
        "exp", "luck", "splash",
    };

    /// <summary>
    /// The id is appended unchecked, so "luck" gives "pl_stat_luck". AddTo registers these names
    /// just for the ids in TrainingStats, so a new stat must be added to that array to get a
    /// sprite.
    /// </summary>
    public static string StatIcon(string id) => "pl_stat_" + id;

    /// <summary>The emblem of a day's minigame: cards, race, shooting gallery, flappy bird, pinball.</summary>
    public static string GameIcon(int day) => "pl_game_" + day;

    public static Sprite Get(string name) => GameArt.Get(name);

    /// <summary>
    /// Each callback draws in the pixel coordinates of its own cell, with the origin at the top
    /// left. The numbers inside a callback therefore have to agree with the width and height passed
    /// beside it.
    /// </summary>
    public static void AddTo(AtlasBuilder b)
    {
        // The last argument picks the emblem: 0 padlock, 1 star, 2 tick. Colour and emblem are
        // chosen separately, so keep the pairs matched.
        b.Add(PointLocked, 128, 128, c => PointShape(c, 128, Grey, GreyLight, 0));
        b.Add(PointCurrent, 128, 128, c => PointShape(c, 128, Brass, BrassLight, 1));
        b.Add(PointCompleted, 128, 128, c => PointShape(c, 128, Cactus, CactusLight, 2));
        b.Add(PointGlow, 128, 128, c =>
        {
            // Opacity falls slowly from 255 to 220 over the first 55% of the radius and then to 0
            // at the rim, so the glow has no hard edge. Shown 210 wide behind a map point, the
            // bright part reaches about 58 units, past the point's disc of about 46.
            using var shader = SKShader.CreateRadialGradient(new SKPoint(64, 64), 64,
                new[] { BrassLight.WithAlpha(255), BrassLight.WithAlpha(220), BrassLight.WithAlpha(0) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            using var paint = FillPaint(shader);
            c.DrawCircle(64, 64, 64, paint);
        });
        b.Add(TrailDot, 32, 32, c =>
        {
            using var p = new SKPath();
            p.AddCircle(16, 16, 9);
            Shape(c, p, SandDark, 3f, false);
        });
        // The four skulls share one shape: bone colour tells open from done, and eye colour tells
        // plain from selected.
        b.Add(SkullOpen, 96, 96, c => SkullShape(c, 96, Parchment, ParchmentDark, Outline));
        b.Add(SkullDone, 96, 96, c => SkullShape(c, 96, BrassLight, Brass, Outline));
        b.Add(SkullOpenSelected, 96, 96, c => SkullShape(c, 96, Parchment, ParchmentDark, RedLight));
        b.Add(SkullDoneSelected, 96, 96, c => SkullShape(c, 96, BrassLight, Brass, RedLight));
        b.Add(Ticket, 128, 96, c => TicketShape(c, 128, 96));
        b.Add(ChestClosed, 128, 128, c => ChestShape(c, 128, false));
        b.Add(ChestOpen, 128, 128, c => ChestShape(c, 128, true));
        // Draws the same picture as ChestClosed under a second name, so a change to the closed
        // chest shows in both.
        b.Add(ChestIcon, 128, 128, c => ChestShape(c, 128, false));
        b.Add(Post, 64, 64, c =>
        {
            using var p = RoundRect(22, 4, 20, 56, 4);
            Shape(c, p, WoodDark, 3f);
        });
        b.Add(Puff, 64, 64, c =>
        {
            using var paint = FillPaint(Radial(32, 32, 30, SandLight.WithAlpha(230), SandLight.WithAlpha(0)));
            c.DrawCircle(32, 32, 30, paint);
        });
        b.Add(Soul, 64, 64, c =>
        {
            using var p = new SKPath();
            p.AddCircle(32, 26, 16);
            // The rectangle starts at the height of the circle's centre and is as wide as its
            // diameter (16 to 48), so the sides run on smoothly from the round top.
            p.AddRect(new SKRect(16, 26, 48, 56));
            // Simplify merges the two overlapping contours into one silhouette; otherwise the
            // outline would also be stroked across the inside. If it returns null, the unmerged
            // path is drawn.
            using var s = p.Simplify() ?? p;
            Shape(c, s, Vertical(10, 56, GemLight.WithAlpha(230), Gem.WithAlpha(120)), 2f, false);
        });
        var card = (CardBorder, CardBorder, CardBorder, CardBorder);
        b.Add(Card, 96, 96, c => CardShape(c, 96, WoodDark, Wood), border: card);
        b.Add(CardReady, 96, 96, c => CardShape(c, 96, CactusDark, CactusLight), border: card);
        // The border of 14 is the inset of 2 plus the corner radius of 12, so the corners stay out
        // of the stretched middle. Changing either number calls for a new border.
        b.Add(BarBack, 64, 32, c =>
        {
            using var p = RoundRect(2, 2, 60, 28, 12);
            Shape(c, p, Outline.WithAlpha(200), 2f, false);
        }, border: (14, 14, 14, 14));
        // Uses the same rectangle, radius and border as BarBack, so a fill laid over the back at
        // equal size lines up with it.
        b.Add(BarFill, 64, 32, c =>
        {
            using var p = RoundRect(2, 2, 60, 28, 12);
            Shape(c, p, Vertical(2, 30, BrassLight, Brass), 2f, false);
        }, border: (14, 14, 14, 14));
        b.Add(Swords, 96, 96, c => SwordsShape(c, 96));
        b.Add(SignPost, 128, 128, c => SignPostShape(c, 128));
        b.Add(Refresh, 96, 96, c => RefreshShape(c, 96));
        b.Add(Leaderboard, 128, 128, c => PodiumShape(c, 128));
        b.Add(LineNormal, 64, 16, c =>
        {
            using var p = RoundRect(2, 4, 60, 8, 4);
            Shape(c, p, SandDark, 0f, false);
        });
        // Two pixels thicker than LineNormal yet centred on the same y = 8 (3 + 10 / 2 against 4 +
        // 8 / 2), so swapping the sprites does not shift the line.
        b.Add(LineToday, 64, 16, c =>
        {
            using var p = RoundRect(2, 3, 60, 10, 5);
            Shape(c, p, Vertical(3, 13, BrassLight, Brass), 2f, false);
        });
        b.Add(Marker, 64, 64, c =>
        {
            using var p = new SKPath();
            p.AddCircle(32, 32, 26);
            Shape(c, p, Vertical(6, 58, RedLight, RedDark), 4f);
            // The stroke from 16 to 36 and the dot at 47 together form an exclamation mark; the
            // two are placed to sit about evenly inside the circle, which spans 6 to 58.
            using var mark = StrokePaint(SandLight, 8f);
            c.DrawLine(32, 16, 32, 36, mark);
            using var dot = FillPaint(SandLight);
            c.DrawCircle(32, 47, 3.5f, dot);
        });
        b.Add(ListIcon, 128, 128, c =>
        {
            float o = OutlineFor(128);
            // Rows start at y = 20, 54 and 88 and are 24 high, which leaves gaps of 10. The shader
            // is built for each row from its own top and bottom, so each shows the full gradient.
            for (int i = 0; i < 3; i++)
            {
                using var row = RoundRect(18, 20 + i * 34, 92, 24, 6);
                Shape(c, row, Vertical(20 + i * 34, 44 + i * 34, SandLight, SandDark), o * 0.7f, i == 0);
            }
        });
        // Each id gets its own emblem in StatShape, except "splash", which is drawn by the default
        // case there. A new id without a case would silently get the same picture.
        foreach (var id in TrainingStats)
        {
            string k = id;
            b.Add(StatIcon(k), 128, 128, c => StatShape(c, 128, k));
        }
        for (int d = 0; d < 5; d++)
        {
            // A for loop has a single variable shared by its lambdas. Without this copy, callbacks
            // run after the loop would each see d = 5 and draw the default picture.
            int k = d;
            b.Add(GameIcon(k), 128, 128, c => GameShape(c, 128, k));
        }
    }

    /// <summary>
    /// Paints the round background of the stat icons. The radius of 0.44 spans 0.06 to 0.94 of the
    /// cell, the same range as the gradient, and leaves a 6% margin for the outline, about 7.7
    /// pixels at 128.
    /// </summary>
    private static void Disc(SKCanvas c, float s, SKColor light, SKColor dark)
    {
        using var p = new SKPath();
        p.AddCircle(s / 2, s / 2, s * 0.44f);
        Shape(c, p, Vertical(s * 0.06f, s * 0.94f, light, dark), OutlineFor(s));
    }

    /// <summary>
    /// Each case lays down a disc first and draws its emblem over it. Emblem outlines use o, 0.8 of
    /// the normal width, while Disc works out its own full width.
    /// </summary>
    private static void StatShape(SKCanvas c, float s, string id)
    {
        float o = OutlineFor(s) * 0.8f;
        switch (id)
        {
            case "maxHp":
            {
                Disc(c, s, SandLight, SandDark);
                using var heart = new SKPath();
                // Starts at the bottom tip, curves up the left side to the notch at 0.36 and
                // returns down the right. The control points mirror each other about x = 0.5 (0.1
                // and 0.9, 0.22 and 0.78), so edit them in pairs.
                heart.MoveTo(s * 0.5f, s * 0.78f);
                heart.CubicTo(s * 0.1f, s * 0.5f, s * 0.22f, s * 0.2f, s * 0.5f, s * 0.36f);
                heart.CubicTo(s * 0.78f, s * 0.2f, s * 0.9f, s * 0.5f, s * 0.5f, s * 0.78f);
                Shape(c, heart, Vertical(s * 0.25f, s * 0.78f, RedLight, RedDark), o, false);
                break;
            }
            // Two stats share this case and differ by the id tests: "power" gets eight points on
            // sand, "critDamage" six points on red.
            case "power" or "critDamage":
            {
                Disc(c, s, id == "power" ? SandLight : RedLight, id == "power" ? SandDark : RedDark);
                using var burst = StarPath(s / 2, s / 2, s * 0.34f, s * 0.16f, id == "power" ? 8 : 6);
                Shape(c, burst, Vertical(s * 0.16f, s * 0.84f, BrassLight, id == "power" ? Red : BrassDark), o, false);
                break;
            }
            case "ammo":
            {
                Disc(c, s, GreyLight, Grey);
                using var shell = RoundRect(s * 0.4f, s * 0.36f, s * 0.2f, s * 0.42f, 3);
                Shape(c, shell, Vertical(s * 0.36f, s * 0.78f, BrassLight, BrassDark), o, false);
                // The oval runs from 0.2 to 0.5 and the case starts at 0.36, so the tip has to be
                // painted second to hide the case's square upper edge.
                using var tip = new SKPath();
                tip.AddOval(new SKRect(s * 0.4f, s * 0.2f, s * 0.6f, s * 0.5f));
                Shape(c, tip, Vertical(s * 0.2f, s * 0.5f, GreyLight, Grey), o, false);
                break;
            }
            case "reload":
                Disc(c, s, GemLight, GemDark);
                RefreshShape(c, s);
                break;
            case "critChance":
            {
                Disc(c, s, SandLight, SandDark);
                using var ring = StrokePaint(Red, s * 0.06f);
                c.DrawCircle(s / 2, s / 2, s * 0.24f, ring);
                // The four ticks run from 0.16 to 0.36 and the matching places on the other sides.
                // The ring lies 0.24 from the centre, at 0.26, so each tick is crossed at its
                // middle.
                c.DrawLine(s * 0.5f, s * 0.16f, s * 0.5f, s * 0.36f, ring);
                c.DrawLine(s * 0.5f, s * 0.64f, s * 0.5f, s * 0.84f, ring);
                c.DrawLine(s * 0.16f, s * 0.5f, s * 0.36f, s * 0.5f, ring);
                c.DrawLine(s * 0.64f, s * 0.5f, s * 0.84f, s * 0.5f, ring);
                break;
            }
            case "heal":
            {
                Disc(c, s, SandLight, SandDark);
                // Polygon takes a flat list of x, y pairs. These are the cross's twelve corners in
                // clockwise order, with arms 0.16 wide reaching from 0.22 to 0.78.
                using var cross = Polygon(s * 0.42f, s * 0.22f, s * 0.58f, s * 0.22f, s * 0.58f, s * 0.42f, s * 0.78f, s * 0.42f, s * 0.78f, s * 0.58f,
                    s * 0.58f, s * 0.58f, s * 0.58f, s * 0.78f, s * 0.42f, s * 0.78f, s * 0.42f, s * 0.58f, s * 0.22f, s * 0.58f, s * 0.22f, s * 0.42f,
                    s * 0.42f, s * 0.42f);
                Shape(c, cross, Vertical(s * 0.22f, s * 0.78f, CactusLight, CactusDark), o, false);
                break;
            }
            case "attackSpeed":
            {
                Disc(c, s, WoodLight, WoodDark);
                using var bolt = Polygon(s * 0.56f, s * 0.14f, s * 0.3f, s * 0.54f, s * 0.48f, s * 0.54f, s * 0.42f, s * 0.86f, s * 0.72f, s * 0.42f,
                    s * 0.54f, s * 0.42f);
                Shape(c, bolt, Vertical(s * 0.14f, s * 0.86f, BrassLight, Brass), o, false);
                break;
            }
            case "evasion":
            {
                Disc(c, s, GemLight, Gem);
                using var wind = StrokePaint(SandLight, s * 0.07f);
                // The wider dark stroke goes under the light one along the same path and leaves a
                // rim of (0.12 - 0.07) / 2 = 0.025 of the size, about 3 pixels at 128.
                using var shadow = StrokePaint(Outline, s * 0.12f);
                for (int i = 0; i < 2; i++)
                {
                    using var chevron = new SKPath();
                    float x = s * (0.32f + i * 0.2f);
                    chevron.MoveTo(x, s * 0.28f);
                    chevron.LineTo(x + s * 0.16f, s * 0.5f);
                    chevron.LineTo(x, s * 0.72f);
                    c.DrawPath(chevron, shadow);
                    c.DrawPath(chevron, wind);
                }
                break;
            }
            case "coins":
            {
                Disc(c, s, WoodLight, WoodDark);
                // Counts down so that the top coin (cy = 0.42) is painted first and the bottom one
                // (0.66) last. Coins are 0.16 high and 0.12 apart, so each covers the lower edge
                // of the one above it.
                for (int i = 2; i >= 0; i--)
                {
                    using var coin = new SKPath();
                    float cy = s * (0.66f - i * 0.12f);
                    coin.AddOval(new SKRect(s * 0.28f, cy - s * 0.08f, s * 0.72f, cy + s * 0.08f));
                    Shape(c, coin, Vertical(cy - s * 0.08f, cy + s * 0.08f, BrassLight, BrassDark), o * 0.8f, false);
                }
                break;
            }
            case "range":
            {
                Disc(c, s, SandLight, SandDark);
                using var shaft = StrokePaint(WoodDark, s * 0.07f);
                c.DrawLine(s * 0.24f, s * 0.76f, s * 0.7f, s * 0.3f, shaft);
                // The shaft ends at (0.7, 0.3), inside this triangle, so painting the head
                // afterwards hides the end of the line.
                using var head = Polygon(s * 0.78f, s * 0.22f, s * 0.74f, s * 0.44f, s * 0.56f, s * 0.26f);
                Shape(c, head, GreyLight, o, false);
                break;
            }
            case "block":
            {
                Disc(c, s, GreyLight, Grey);
                using var shield = new SKPath();
                shield.MoveTo(s * 0.5f, s * 0.18f);
                shield.LineTo(s * 0.76f, s * 0.28f);
                shield.QuadTo(s * 0.74f, s * 0.66f, s * 0.5f, s * 0.84f);
                shield.QuadTo(s * 0.26f, s * 0.66f, s * 0.24f, s * 0.28f);
                // Close draws the missing edge, from the upper left corner back to the top point.
                shield.Close();
                Shape(c, shield, Vertical(s * 0.18f, s * 0.84f, WoodLight, WoodDark), o, false);
                break;
            }
            case "exp":
            {
                Disc(c, s, GemLight, GemDark);
                // A five-pointed star reaches 0.3 up from its centre but about 0.24 down, so a
                // centre at 0.52 instead of 0.5 brings the figure nearer the middle of the disc.
                using var star = StarPath(s / 2, s * 0.52f, s * 0.3f, s * 0.13f, 5);
                Shape(c, star, Vertical(s * 0.2f, s * 0.8f, SandLight, Brass), o, false);
                break;
            }
            case "luck":
            {
                Disc(c, s, CactusLight, CactusDark);
                for (int i = 0; i < 4; i++)
                {
                    // The leaves lie on the diagonals at 45, 135, 225 and 315 degrees.
                    // Neighbouring centres are about 0.18 apart and the radius is 0.12, so
                    // adjacent leaves overlap and the clover has no gaps.
                    float a = MathF.PI / 2 * i + MathF.PI / 4;
                    using var leaf = new SKPath();
                    leaf.AddCircle(s / 2 + s * 0.13f * MathF.Cos(a), s * 0.46f + s * 0.13f * MathF.Sin(a), s * 0.12f);
                    Shape(c, leaf, Vertical(s * 0.2f, s * 0.7f, CactusLight, Cactus), o * 0.7f, false);
                }
                using var stem = StrokePaint(CactusDark, s * 0.05f);
                c.DrawLine(s * 0.5f, s * 0.56f, s * 0.58f, s * 0.8f, stem);
                break;
            }
            // Reached by "splash" and by any id without a case of its own; an unknown id raises no
            // error.
            default:
            {
                Disc(c, s, RedLight, RedDark);
                using var rings = StrokePaint(BrassLight, s * 0.05f);
                c.DrawCircle(s / 2, s / 2, s * 0.12f, rings);
                c.DrawCircle(s / 2, s / 2, s * 0.25f, rings);
                using var core = StarPath(s / 2, s / 2, s * 0.1f, s * 0.05f, 6);
                Shape(c, core, BrassLight, 0f, false);
                break;
            }
        }
    }

    /// <summary>
    /// Draws the emblem for day 0 to 4. Day 4 has no case label and uses the default, as would any
    /// number out of range.
    /// </summary>
    private static void GameShape(SKCanvas c, float s, int day)
    {
        float o = OutlineFor(s);
        switch (day)
        {
            case 0:
                for (int i = 0; i < 3; i++)
                {
                    c.Save();
                    // Tilts the cards by -20, 0 and 20 degrees about a point below their lower
                    // edge (0.9 against 0.64), which spreads them like a hand. Save and Restore
                    // around each pass keep the angles from adding up.
                    c.RotateDegrees(-20 + i * 20, s / 2, s * 0.9f);
                    using var card = RoundRect(s * 0.33f, s * 0.14f, s * 0.34f, s * 0.5f, 6);
                    Shape(c, card, Vertical(s * 0.14f, s * 0.64f, Parchment, ParchmentDark), o, i == 0);
                    using var pip = StarPath(s / 2, s * 0.36f, s * 0.08f, s * 0.04f, 5);
                    Shape(c, pip, Red, 0f, false);
                    c.Restore();
                }
                break;
            case 1:
            {
                using var p = new SKPath();
                // Angles run clockwise from the right, so 150 plus a sweep of 240 ends at 30
                // degrees and leaves a 120-degree opening at the bottom: a horseshoe.
                p.AddArc(new SKRect(s * 0.2f, s * 0.14f, s * 0.8f, s * 0.8f), 150, 240);
                using var outline = StrokePaint(Outline, s * 0.22f);
                // Flat caps end both strokes on the same line. Round caps would grow with stroke
                // width, and the dark one would stick out past the metal.
                outline.StrokeCap = SKStrokeCap.Butt;
                c.DrawPath(p, outline);
                using var metal = StrokePaint(BrassLight, s * 0.14f);
                metal.StrokeCap = SKStrokeCap.Butt;
                c.DrawPath(p, metal);
                break;
            }
            case 2:
            {
                using var back = new SKPath();
                back.AddCircle(s / 2, s / 2, s * 0.4f);
                Shape(c, back, Parchment, o);
                using var ring = StrokePaint(Red, s * 0.08f);
                c.DrawCircle(s / 2, s / 2, s * 0.26f, ring);
                using var eye = FillPaint(Red);
                c.DrawCircle(s / 2, s / 2, s * 0.09f, eye);
                break;
            }
            case 3:
            {
                using var body = new SKPath();
                body.AddOval(new SKRect(s * 0.2f, s * 0.3f, s * 0.74f, s * 0.74f));
                Shape(c, body, Vertical(s * 0.3f, s * 0.74f, BrassLight, Brass), o);
                using var wing = new SKPath();
                wing.AddOval(new SKRect(s * 0.16f, s * 0.44f, s * 0.46f, s * 0.62f));
                Shape(c, wing, SandLight, o * 0.7f, false);
                // The beak's back edge at x = 0.72 lies just within the body's oval, so no gap
                // opens between them.
                using var beak = Polygon(s * 0.72f, s * 0.46f, s * 0.9f, s * 0.52f, s * 0.72f, s * 0.58f);
                Shape(c, beak, Red, o * 0.6f, false);
                using var eye = FillPaint(Outline);
                c.DrawCircle(s * 0.6f, s * 0.44f, s * 0.04f, eye);
                break;
            }
            default:
            {
                using var ball = new SKPath();
                ball.AddCircle(s * 0.5f, s * 0.36f, s * 0.18f);
                Shape(c, ball, Vertical(s * 0.18f, s * 0.54f, GreyLight, Grey), o);
                using var flipper = Polygon(s * 0.16f, s * 0.74f, s * 0.22f, s * 0.66f, s * 0.48f, s * 0.78f, s * 0.44f, s * 0.84f);
                Shape(c, flipper, Vertical(s * 0.66f, s * 0.84f, RedLight, Red), o * 0.8f, false);
                // Mirror image of the first flipper, each x replaced by 1 - x (0.16 becomes 0.84).
                // The inner ends stop at 0.48 and 0.52, leaving a narrow drain between them.
                using var flipper2 = Polygon(s * 0.84f, s * 0.74f, s * 0.78f, s * 0.66f, s * 0.52f, s * 0.78f, s * 0.56f, s * 0.84f);
                Shape(c, flipper2, Vertical(s * 0.66f, s * 0.84f, RedLight, Red), o * 0.8f, false);
                break;
            }
        }
    }

    /// <summary>
    /// Paints the coloured disc and its highlight, then the emblem chosen by kind on top. Any kind
    /// other than 0 or 1 gives the tick.
    /// </summary>
    private static void PointShape(SKCanvas c, float s, SKColor fill, SKColor light, int kind)
    {
        float o = OutlineFor(s);
        using var p = new SKPath();
        p.AddCircle(s / 2, s / 2, s * 0.4f);
        Shape(c, p, Vertical(s * 0.1f, s * 0.9f, light, fill), o);
        Highlight(c, p, light.WithAlpha(200), 3f);
        switch (kind)
        {
            // The shackle's arc starts at 180 degrees and sweeps 180, the upper half of its oval,
            // so its feet come down at y = 0.39, right at the top of the body.
            case 0:
                // a small padlock
                using (var shackle = StrokePaint(Outline, s * 0.07f))
                    c.DrawArc(new SKRect(s * 0.38f, s * 0.26f, s * 0.62f, s * 0.52f), 180, 180, false, shackle);
                using (var body = RoundRect(s * 0.32f, s * 0.4f, s * 0.36f, s * 0.3f, s * 0.05f))
                    Shape(c, body, Vertical(s * 0.4f, s * 0.7f, GreyLight, Grey), o * 0.7f, false);
                break;
            case 1:
                // a sheriff's star: the episode to play
                using (var star = StarPath(s / 2, s / 2, s * 0.26f, s * 0.12f, 5))
                    Shape(c, star, Vertical(s * 0.25f, s * 0.75f, SandLight, BrassDark), o * 0.7f, false);
                break;
            default:
                using (var tick = new SKPath())
                {
                    tick.MoveTo(s * 0.3f, s * 0.5f);
                    tick.LineTo(s * 0.45f, s * 0.65f);
                    tick.LineTo(s * 0.72f, s * 0.35f);
                    // The same path is stroked twice, dark and then light, so the tick gets a rim
                    // of 0.03 of the size on each side.
                    using var outline = StrokePaint(Outline, s * 0.13f);
                    c.DrawPath(tick, outline);
                    using var white = StrokePaint(SandLight, s * 0.07f);
                    c.DrawPath(tick, white);
                }
                break;
        }
    }

    /// <summary>
    /// Returns a new closed path that the caller has to dispose. It has two corners per point,
    /// alternating between the outer and inner radius.
    /// </summary>
    private static SKPath StarPath(float cx, float cy, float outer, float inner, int points)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Starting at -90 degrees puts the first tip straight up, since y grows downwards.
            // Each step is 180 / points degrees: with 5 points there are ten corners 36 degrees
            // apart, the second an inner one at -54.
            float a = -MathF.PI / 2 + MathF.PI * i / points;
            float r = i % 2 == 0 ? outer : inner;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    private static void SkullShape(SKCanvas c, float s, SKColor light, SKColor fill, SKColor eyes)
    {
        using var head = new SKPath();
        head.AddOval(new SKRect(s * 0.16f, s * 0.1f, s * 0.84f, s * 0.7f));
        head.AddRoundRect(new SKRect(s * 0.3f, s * 0.5f, s * 0.7f, s * 0.88f), s * 0.06f, s * 0.06f);
        // The skull's oval ends at 0.7 and the jaw begins at 0.5, so they overlap. Merging them
        // keeps the outline off the face; a null result falls back to the unmerged path.
        using var merged = head.Simplify() ?? head;
        Shape(c, merged, Vertical(s * 0.1f, s * 0.88f, light, fill), OutlineFor(s));
        using var eye = FillPaint(eyes);
        c.DrawOval(s * 0.36f, s * 0.44f, s * 0.1f, s * 0.1f, eye);
        c.DrawOval(s * 0.64f, s * 0.44f, s * 0.1f, s * 0.1f, eye);
        using var dark = FillPaint(Outline);
        using var nose = Polygon(s * 0.5f, s * 0.56f, s * 0.45f, s * 0.66f, s * 0.55f, s * 0.66f);
        c.DrawPath(nose, dark);
        using var teeth = StrokePaint(Outline, 3f);
        // Three tooth lines at x = 0.4, 0.5 and 0.6, kept inside the jaw, which ends at 0.88.
        for (int i = 0; i < 3; i++) c.DrawLine(s * (0.4f + i * 0.1f), s * 0.74f, s * (0.4f + i * 0.1f), s * 0.86f, teeth);
    }

    private static void TicketShape(SKCanvas c, float w, float h)
    {
        float o = OutlineFor(h);
        using var p = RoundRect(w * 0.08f, h * 0.18f, w * 0.84f, h * 0.64f, 8);
        // the notches of a torn stub
        p.AddCircle(w * 0.08f, h * 0.5f, h * 0.12f, SKPathDirection.CounterClockwise);
        p.AddCircle(w * 0.92f, h * 0.5f, h * 0.12f, SKPathDirection.CounterClockwise);
        using var cut = new SKPath();
        cut.AddCircle(w * 0.08f, h * 0.5f, h * 0.12f);
        cut.AddCircle(w * 0.92f, h * 0.5f, h * 0.12f);
        // Cutting out both circles, which are centred on the ticket's left and right edges, leaves
        // half-round bites of radius 0.12 h, about 11.5 pixels at a height of 96.
        using var body = p.Op(cut, SKPathOp.Difference) ?? p;
        Shape(c, body, Vertical(h * 0.18f, h * 0.82f, RedLight, Red), o);
        using var dash = StrokePaint(SandLight, 3f);
        // Dash lengths are in pixels and do not scale with the ticket: 6 on and 5 off, so the
        // 46-pixel line at height 96 holds four full dashes and the start of a fifth.
        dash.PathEffect = SKPathEffect.CreateDash(new[] { 6f, 5f }, 0);
        c.DrawLine(w * 0.3f, h * 0.26f, w * 0.3f, h * 0.74f, dash);
        using var star = StarPath(w * 0.6f, h * 0.5f, h * 0.22f, h * 0.1f, 5);
        Shape(c, star, Vertical(h * 0.28f, h * 0.72f, BrassLight, Brass), o * 0.6f, false);
    }

    /// <summary>
    /// Draws the box and its band, then the lid for the chosen state, and finally the side straps,
    /// which both states share.
    /// </summary>
    private static void ChestShape(SKCanvas c, float s, bool open)
    {
        float o = OutlineFor(s);
        using var body = RoundRect(s * 0.14f, s * 0.46f, s * 0.72f, s * 0.4f, 6);
        Shape(c, body, Vertical(s * 0.46f, s * 0.86f, WoodLight, WoodDark), o);
        using var band = FillPaint(BrassDark);
        c.DrawRect(s * 0.14f, s * 0.6f, s * 0.72f, s * 0.05f, band);
        if (open)
        {
            // coins heaped in the open box, lid thrown back
            using var lid = RoundRect(s * 0.16f, s * 0.14f, s * 0.68f, s * 0.2f, 6);
            Shape(c, lid, Vertical(s * 0.14f, s * 0.34f, WoodDark, Wood), o);
            for (int i = 0; i < 5; i++)
            {
                using var coin = new SKPath();
                // Coins step by 0.12 from x = 0.26 to 0.74, with every second one raised by 0.05.
                // The lower ones are centred on the box's rim at 0.46, so they seem to stick out
                // of it.
                float cx = s * (0.26f + i * 0.12f), cy = s * (0.46f - (i % 2) * 0.05f);
                coin.AddOval(new SKRect(cx - s * 0.08f, cy - s * 0.05f, cx + s * 0.08f, cy + s * 0.05f));
                Shape(c, coin, Vertical(cy - s * 0.05f, cy + s * 0.05f, BrassLight, Brass), o * 0.6f, false);
            }
            using var gem = Polygon(s * 0.46f, s * 0.36f, s * 0.5f, s * 0.3f, s * 0.56f, s * 0.3f, s * 0.6f, s * 0.36f, s * 0.53f, s * 0.44f);
            Shape(c, gem, Vertical(s * 0.3f, s * 0.44f, GemLight, GemDark), o * 0.6f, false);
        }
        else
        {
            using var lid = new SKPath();
            lid.MoveTo(s * 0.12f, s * 0.48f);
            lid.LineTo(s * 0.12f, s * 0.36f);
            // The control point at 0.14 pulls the curve but is not on it: the lid peaks at halfway
            // between 0.36 and 0.14, which is 0.25. The lid's lower edge at 0.48 overlaps the
            // box's top at 0.46, hiding the seam.
            lid.QuadTo(s * 0.5f, s * 0.14f, s * 0.88f, s * 0.36f);
            lid.LineTo(s * 0.88f, s * 0.48f);
            lid.Close();
            Shape(c, lid, Vertical(s * 0.2f, s * 0.48f, WoodLight, Wood), o);
            using var lockPlate = RoundRect(s * 0.43f, s * 0.42f, s * 0.14f, s * 0.16f, 3);
            Shape(c, lockPlate, Vertical(s * 0.42f, s * 0.58f, BrassLight, Brass), o * 0.7f, false);
        }
        using var edge = StrokePaint(BrassDark, s * 0.04f);
        c.DrawLine(s * 0.2f, s * 0.48f, s * 0.2f, s * 0.84f, edge);
        c.DrawLine(s * 0.8f, s * 0.48f, s * 0.8f, s * 0.84f, edge);
    }

    private static void CardShape(SKCanvas c, int s, SKColor fill, SKColor light)
    {
        // Outline width is taken for a size of 48, not for s, so it does not change with the cell.
        float o = OutlineFor(48);
        // The right edge ends at s - o - 3 and the bottom at s - o - 4, so there is slightly more
        // free room on those two sides than at the top and left.
        using var p = RoundRect(o, o, s - 2 * o - 3, s - 2 * o - 4, 18);
        Shape(c, p, Vertical(o, s - o, light, fill), o);
        Highlight(c, p, light.WithAlpha(200), 3f);
    }

    private static void SwordsShape(SKCanvas c, float s)
    {
        using var blade = StrokePaint(Outline, s * 0.12f);
        using var steel = StrokePaint(GreyLight, s * 0.06f);
        // Both dark strokes are drawn before either light one. Finishing one sword first would lay
        // the second's dark edge across its steel at the crossing.
        c.DrawLine(s * 0.2f, s * 0.2f, s * 0.8f, s * 0.8f, blade);
        c.DrawLine(s * 0.8f, s * 0.2f, s * 0.2f, s * 0.8f, blade);
        c.DrawLine(s * 0.2f, s * 0.2f, s * 0.8f, s * 0.8f, steel);
        c.DrawLine(s * 0.8f, s * 0.2f, s * 0.2f, s * 0.8f, steel);
        using var hilt = StrokePaint(Brass, s * 0.1f);
        // Each guard's middle, (0.7, 0.7) and (0.3, 0.7), lies on its blade and at a right angle
        // to it, near the lower end, so the swords point upwards.
        c.DrawLine(s * 0.62f, s * 0.78f, s * 0.78f, s * 0.62f, hilt);
        c.DrawLine(s * 0.38f, s * 0.78f, s * 0.22f, s * 0.62f, hilt);
    }

    private static void SignPostShape(SKCanvas c, float s)
    {
        float o = OutlineFor(s);
        using var post = RoundRect(s * 0.45f, s * 0.2f, s * 0.1f, s * 0.76f, 3);
        Shape(c, post, WoodDark, o);
        // Painted after the post so that it covers the post's upper part; the corner at (0.9,
        // 0.32) makes the board point to the right.
        using var board = Polygon(s * 0.12f, s * 0.2f, s * 0.78f, s * 0.2f, s * 0.9f, s * 0.32f, s * 0.78f, s * 0.44f, s * 0.12f, s * 0.44f);
        Shape(c, board, Vertical(s * 0.2f, s * 0.44f, WoodLight, Wood), o);
    }

    /// <summary>
    /// Draws no background, which lets StatShape lay it over a disc for "reload" as well as AddTo
    /// using it alone.
    /// </summary>
    private static void RefreshShape(SKCanvas c, float s)
    {
        using var arc = new SKPath();
        // From -60 degrees a sweep of 290 ends at 230, which leaves a 70-degree gap near the top.
        // The arrowhead below covers the arc's start at about (0.65, 0.24), so changing the start
        // angle means moving the head.
        arc.AddArc(new SKRect(s * 0.2f, s * 0.2f, s * 0.8f, s * 0.8f), -60, 290);
        using var outline = StrokePaint(Outline, s * 0.16f);
        c.DrawPath(arc, outline);
        using var brass = StrokePaint(BrassLight, s * 0.08f);
        c.DrawPath(arc, brass);
        using var head = Polygon(s * 0.62f, s * 0.1f, s * 0.86f, s * 0.26f, s * 0.6f, s * 0.38f);
        Shape(c, head, BrassLight, OutlineFor(s) * 0.7f, false);
    }

    /// <summary>
    /// The three steps share a floor at 0.86, so each height is 0.86 minus its top: 0.5, 0.34 and
    /// 0.24. The star spans at most 0.07 to 0.33 and so clears the middle step's top at 0.36.
    /// </summary>
    private static void PodiumShape(SKCanvas c, float s)
    {
        float o = OutlineFor(s);
        using var mid = RoundRect(s * 0.38f, s * 0.36f, s * 0.24f, s * 0.5f, 3);
        Shape(c, mid, Vertical(s * 0.36f, s * 0.86f, BrassLight, Brass), o);
        using var left = RoundRect(s * 0.14f, s * 0.52f, s * 0.24f, s * 0.34f, 3);
        Shape(c, left, Vertical(s * 0.52f, s * 0.86f, GreyLight, Grey), o);
        using var right = RoundRect(s * 0.62f, s * 0.62f, s * 0.24f, s * 0.24f, 3);
        Shape(c, right, Vertical(s * 0.62f, s * 0.86f, WoodLight, Wood), o);
        using var star = StarPath(s * 0.5f, s * 0.2f, s * 0.13f, s * 0.06f, 5);
        Shape(c, star, Vertical(s * 0.07f, s * 0.33f, BrassLight, Brass), o * 0.7f, false);
    }
}
