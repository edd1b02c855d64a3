/*
 * Draws the service icons in code, packs them into one atlas and hands them out by name. Get asks
 * Sprites for the dictionary, which the first call builds under a lock and later calls reuse.
 * Gift, TrophyShape and PodiumShape receive the icon's side length and place their shapes by
 * fractions of it, so Gift serves both the 64 and the 160 pixel icons. Shapes drawn later cover
 * earlier ones, so the order of the drawing calls matters.
 */
using Dustfall.Engine;
using Dustfall.Engine.Art;
using Dustfall.Engine.Rendering;
using SkiaSharp;
using static Dustfall.Game.Content.Art.FrontierStyle;

namespace Dustfall.Game.Services.Desktop;

/// <summary>
/// Icons of the platform services: the daily-reward notification's icons ("reward_icon_small", "icon_0" to
/// "icon_4"), the trophy and the podium of the achievements and leaderboards buttons. Drawn on first use.
/// </summary>
public static class ServicesArt
{
    public const string SmallRewardIcon = "reward_icon_small";
    public const string Trophy = "svc_trophy", Podium = "svc_podium";
    public const int DayIcons = 5;

    private static readonly object Gate = new();
    private static Dictionary<string, Sprite>? _sprites;

    /// <summary>
    /// The number is not checked: with DayIcons at 5 the drawn names end at "icon_4", and
    /// DayIcon(5) names a sprite that Get answers with a white pixel.
    /// </summary>
    public static string DayIcon(int n) => "icon_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static Sprite Get(string name)
    {
        var all = Sprites();
        if (all.TryGetValue(name, out var s)) return s;
        Log.Error($"Services sprite '{name}' is not drawn.");
        // Remembering the white pixel under the missing name means the error is logged on the
        // first request, not on each later one.
        all[name] = Sprite.WhitePixel;
        return Sprite.WhitePixel;
    }

    private static Dictionary<string, Sprite> Sprites()
    {
        // Callers arriving during the first build wait here and then get the finished dictionary
        // instead of building a second atlas.
        lock (Gate)
        {
            if (_sprites is not null) return _sprites;
            var b = new AtlasBuilder("services", 1024);
            b.Add(SmallRewardIcon, 64, 64, c => Gift(c, 64, Red, RedLight, 0));
            // Indexed by day, so it needs at least DayIcons entries.
            SKColor[] ribbons = { Brass, Red, Gem, Cactus, Leather };
            for (int n = 0; n < DayIcons; n++)
            {
                // The lambda captures a variable, not its value. The loop's n is shared by all
                // passes, so drawing that ran after the loop would see 5; k is a fresh copy for
                // each pass.
                int k = n;
                // Day 0 is the special one, with a brass box and five stars; days 1 to 4 get a
                // wooden box and as many stars as their number.
                b.Add(DayIcon(k), 160, 160, c => Gift(c, 160, k == 0 ? Brass : Wood, ribbons[k], k == 0 ? 5 : k));
            }
            b.Add(Trophy, 96, 96, c => TrophyShape(c, 96));
            b.Add(Podium, 96, 96, c => PodiumShape(c, 96));
            var atlas = b.Build();
            _sprites = new Dictionary<string, Sprite>(atlas.Sprites.Count, StringComparer.Ordinal);
            foreach (var s in atlas.Sprites.Values) _sprites[s.Name] = s;
            return _sprites;
        }
    }

    // a wrapped box; the day's number shows as stars along the lid
    private static void Gift(SKCanvas c, float s, SKColor box, SKColor ribbon, int stars)
    {
        float o = OutlineFor(s);
        using (var body = RoundRect(s * 0.14f, s * 0.42f, s * 0.72f, s * 0.48f, s * 0.05f)) Shape(c, body, box, o);
        using (var lid = RoundRect(s * 0.08f, s * 0.3f, s * 0.84f, s * 0.16f, s * 0.04f)) Shape(c, lid, box, o);
        // Drawn over body and lid, from the lid's top at 0.3 down to 0.9 of the side, where the
        // body ends too (0.42 + 0.48).
        using (var band = RoundRect(s * 0.44f, s * 0.3f, s * 0.12f, s * 0.6f, 2f)) Shape(c, band, ribbon, o * 0.6f, false);
        using (var bowL = Polygon(s * 0.5f, s * 0.3f, s * 0.26f, s * 0.1f, s * 0.3f, s * 0.3f)) Shape(c, bowL, ribbon, o * 0.7f, false);
        using (var bowR = Polygon(s * 0.5f, s * 0.3f, s * 0.74f, s * 0.1f, s * 0.7f, s * 0.3f)) Shape(c, bowR, ribbon, o * 0.7f, false);
        for (int i = 0; i < stars; i++)
        {
            // Centres the row whatever the count: three stars sit at 0.37, 0.5 and 0.63 of the
            // width, five run from 0.24 to 0.76, still within the body's 0.14 to 0.86. The height,
            // 0.66, is on the body's front, below the lid.
            float cx = s * (0.5f + (i - (stars - 1) / 2f) * 0.13f), cy = s * 0.66f;
            using var star = Star(cx, cy, s * 0.055f);
            Shape(c, star, BrassLight, o * 0.4f, false);
        }
    }

    private static SKPath Star(float cx, float cy, float r)
    {
        // Ten corners as x, y pairs.
        var pts = new float[20];
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which points up because y grows downwards, and steps 36
            // degrees. Even corners are tips at r, odd ones notches at 0.45 r; corner 0 is (cx, cy
            // - r).
            double a = -Math.PI / 2 + i * Math.PI / 5;
            float rr = i % 2 == 0 ? r : r * 0.45f;
            pts[i * 2] = cx + (float)Math.Cos(a) * rr;
            pts[i * 2 + 1] = cy + (float)Math.Sin(a) * rr;
        }
        return Polygon(pts);
    }

    private static void TrophyShape(SKCanvas c, float s)
    {
        float o = OutlineFor(s);
        using (var cup = Polygon(s * 0.22f, s * 0.14f, s * 0.78f, s * 0.14f, s * 0.7f, s * 0.46f, s * 0.56f, s * 0.58f, s * 0.44f, s * 0.58f, s * 0.3f, s * 0.46f))
            Shape(c, cup, Brass, o);
        using (var stem = RoundRect(s * 0.44f, s * 0.56f, s * 0.12f, s * 0.18f, 2f)) Shape(c, stem, BrassDark, o * 0.7f, false);
        using (var foot = RoundRect(s * 0.28f, s * 0.72f, s * 0.44f, s * 0.14f, s * 0.03f)) Shape(c, foot, Wood, o);
        using var shine = StrokePaint(BrassLight, s * 0.04f);
        c.DrawLine(s * 0.34f, s * 0.22f, s * 0.38f, s * 0.42f, shine);
    }

    private static void PodiumShape(SKCanvas c, float s)
    {
        float o = OutlineFor(s);
        // The three blocks share a floor at 0.86 of the side (0.3 + 0.56, 0.48 + 0.38, 0.58 +
        // 0.28), so changing a block's top means changing its height as well.
        using (var mid = RoundRect(s * 0.36f, s * 0.3f, s * 0.28f, s * 0.56f, 3f)) Shape(c, mid, Brass, o);
        using (var left = RoundRect(s * 0.1f, s * 0.48f, s * 0.26f, s * 0.38f, 3f)) Shape(c, left, GreyLight, o);
        using (var right = RoundRect(s * 0.64f, s * 0.58f, s * 0.26f, s * 0.28f, 3f)) Shape(c, right, Leather, o);
        // Reaches down to 0.26 at most, clear of the middle block's top at 0.3.
        using var star = Star(s * 0.5f, s * 0.16f, s * 0.1f);
        Shape(c, star, BrassLight, o * 0.6f, false);
    }
}
