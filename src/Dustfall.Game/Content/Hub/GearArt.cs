/*
 * Draws the gear and shop sprites in code and registers them in an atlas under string names. AddTo
 * is the entry point: it pairs a name and size with a drawing callback, which runs Card,
 * FlagShape, Arrow or HubArt.StarShape. Pages ask for sprites through the name helpers Card(int),
 * Tier and Flag, so the names these return must match what AddTo registers.
 */
using Dustfall.Engine.Art;
using SkiaSharp;
using static Dustfall.Game.Content.Art.FrontierStyle;

namespace Dustfall.Game.Content.Hub;

/// <summary>The equipment and shop pages' sprites: item card plates by quality, tier stars and the upgrade arrow.</summary>
public static class GearArt
{
    public const string CardEmpty = "gear_card_empty", CardCommon = "gear_card_common", CardRare = "gear_card_rare", CardEpic = "gear_card_epic";
    public const string Up = "gear_up";
    public const int CardBorder = 28;

    /// <summary>
    /// Index 0 is the empty plate and 1 to 3 rise in quality; any other number also gives the empty
    /// plate. GearPage fills its bgSprites arrays by this index, so the order must hold.
    /// </summary>
    public static string Card(int index) => index switch { 1 => CardCommon, 2 => CardRare, 3 => CardEpic, _ => CardEmpty };

    /// <summary>The tier icon for tier 1 to 3: bronze, silver, gold.</summary>
    public static string Tier(int k) => "gear_tier" + k;

    private static readonly SKColor Purple = new(0x7A, 0x4E, 0x9C), PurpleLight = new(0xB5, 0x8C, 0xD6);
    private static readonly SKColor Silver = new(0x9C, 0xA3, 0xA8), SilverLight = new(0xE4, 0xE8, 0xEA);
    private static readonly SKColor Bronze = new(0xA8, 0x6A, 0x36), BronzeLight = new(0xE0, 0xA4, 0x6C);

    /// <summary>A language's flag; a language without its own flag gets the plain one.</summary>
    public static string Flag(string language) => language is "English" or "Spanish" ? "gear_flag_" + language : "gear_flag_other";

    public static void AddTo(AtlasBuilder b)
    {
        b.Add(Flag("English"), 96, 64, c => FlagShape(c, "English"));
        b.Add(Flag("Spanish"), 96, 64, c => FlagShape(c, "Spanish"));
        b.Add(Flag("other"), 96, 64, c => FlagShape(c, "other"));
        // 28 of the 96 pixels are kept on each side, so only the middle 40 (96 - 2 * 28) stretch
        // when a page draws a plate sliced.
        var border = (CardBorder, CardBorder, CardBorder, CardBorder);
        b.Add(CardEmpty, 96, 96, c => Card(c, WoodDark, Leather, inset: true), border: border);
        b.Add(CardCommon, 96, 96, c => Card(c, ParchmentDark, Parchment, inset: false), border: border);
        b.Add(CardRare, 96, 96, c => Card(c, Gem, GemLight, inset: false), border: border);
        b.Add(CardEpic, 96, 96, c => Card(c, Purple, PurpleLight, inset: false), border: border);
        // Tier accepts any number, but only 1 to 3 are registered, so callers must stay in that
        // range.
        b.Add(Tier(1), 64, 64, c => HubArt.StarShape(c, 64, Bronze, BronzeLight));
        b.Add(Tier(2), 64, 64, c => HubArt.StarShape(c, 64, Silver, SilverLight));
        b.Add(Tier(3), 64, 64, c => HubArt.StarShape(c, 64, Brass, BrassLight));
        b.Add(Up, 64, 64, c => Arrow(c, 64));
    }

    private static void Card(SKCanvas c, SKColor fill, SKColor light, bool inset)
    {
        float o = OutlineFor(48);
        using var p = RoundRect(o, o, 96 - 2 * o - 3, 96 - 2 * o - 4, 16);
        Shape(c, p, Vertical(o, 96 - o, light, fill), o, shadow: !inset);
        if (inset)
        {
            // an empty slot reads as a hollow in the wood
            using var dark = StrokePaint(new SKColor(0x2A, 0x16, 0x0A, 0x90), 4f);
            // Six units inside the plate on each side: the plate's width term of 3 plus 12 gives
            // 15, and its height term of 4 plus 12 gives 16. Resize the two together.
            using var hollow = RoundRect(o + 6, o + 6, 96 - 2 * o - 15, 96 - 2 * o - 16, 12);
            c.DrawPath(hollow, dark);
        }
        else Highlight(c, p, light.WithAlpha(220), 3f);
    }

    private static void FlagShape(SKCanvas c, string language)
    {
        float o = OutlineFor(48);
        var area = new SKRect(o, o, 96 - o, 64 - o);
        c.Save();
        // The clip rounds the corners of what is painted below. Restore lifts it before the frame
        // is stroked, otherwise the outer half of that outline would be cut away.
        using (var clip = RoundRect(area.Left, area.Top, area.Width, area.Height, 6)) c.ClipPath(clip, antialias: true);
        using var red = FillPaint(RedLight);
        using var cream = FillPaint(Parchment);
        using var blue = FillPaint(GemDark);
        using var gold = FillPaint(Brass);
        switch (language)
        {
            case "English":
                c.DrawRect(area, blue);
                // Painted back to front, so the order matters: wide diagonals, thin red ones, the
                // 18-wide cream cross, then the 10-wide red one, which leaves 4 of cream on either
                // side.
                using (var white = StrokePaint(Parchment, 14f)) { c.DrawLine(area.Left, area.Top, area.Right, area.Bottom, white); c.DrawLine(area.Right, area.Top, area.Left, area.Bottom, white); }
                using (var redLine = StrokePaint(RedLight, 5f)) { c.DrawLine(area.Left, area.Top, area.Right, area.Bottom, redLine); c.DrawLine(area.Right, area.Top, area.Left, area.Bottom, redLine); }
                c.DrawRect(new SKRect(area.MidX - 9, area.Top, area.MidX + 9, area.Bottom), cream);
                c.DrawRect(new SKRect(area.Left, area.MidY - 9, area.Right, area.MidY + 9), cream);
                c.DrawRect(new SKRect(area.MidX - 5, area.Top, area.MidX + 5, area.Bottom), red);
                c.DrawRect(new SKRect(area.Left, area.MidY - 5, area.Right, area.MidY + 5), red);
                break;
            case "Spanish":
                c.DrawRect(area, red);
                // A quarter of the height stays red above and below, so gold takes the middle
                // half.
                c.DrawRect(new SKRect(area.Left, area.Top + area.Height / 4, area.Right, area.Bottom - area.Height / 4), gold);
                break;
            default:
                c.DrawRect(area, cream);
                using (var ring = StrokePaint(GemDark, 4f)) c.DrawCircle(area.MidX, area.MidY, 16, ring);
                break;
        }
        c.Restore();
        using var edge = StrokePaint(Outline, o);
        using var frame = RoundRect(area.Left, area.Top, area.Width, area.Height, 6);
        c.DrawPath(frame, edge);
    }

    private static void Arrow(SKCanvas c, float s)
    {
        // Seven corners clockwise from the tip, as fractions of s. At 64 the tip is at (32, 5.12)
        // and the shaft runs from x 21.76 to 42.24.
        using var p = Polygon(s * 0.5f, s * 0.08f, s * 0.9f, s * 0.5f, s * 0.66f, s * 0.5f, s * 0.66f, s * 0.9f, s * 0.34f, s * 0.9f,
            s * 0.34f, s * 0.5f, s * 0.1f, s * 0.5f);
        Shape(c, p, Vertical(s * 0.08f, s * 0.9f, CactusLight, CactusDark), OutlineFor(s));
    }
}
