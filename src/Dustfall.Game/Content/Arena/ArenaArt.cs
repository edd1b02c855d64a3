/*
 * Paints the arena's sprites with SkiaSharp drawing calls. Get reads Atlas, whose first read runs
 * Build; later reads share the result kept in _atlas. Build pairs each name constant with an image
 * size and a drawing method. Those methods keep no state: each gets a canvas and its size, and
 * paints back to front, so statement order decides what covers what. Colours, paints and shape
 * helpers come from FrontierStyle.
 */
using System.Numerics;
using Dustfall.Engine.Art;
using Dustfall.Engine.Rendering;
using SkiaSharp;
using static Dustfall.Game.Content.Art.FrontierStyle;

namespace Dustfall.Game.Content.Arena;

/// <summary>The sandbox arena's sprites, drawn once per process into their own atlas.</summary>
public static class ArenaArt
{
    public const string Fence = "arena_fence";
    public const string Crate = "arena_crate";
    public const string Hero = "arena_hero";
    public const string Zombie = "arena_zombie";
    public const string Revolver = "arena_revolver";
    public const string Bullet = "arena_bullet";
    public const string Coin = "arena_coin";
    public const string Shadow = "arena_shadow";
    public const string JoystickBase = "arena_joystick_base";
    public const string JoystickKnob = "arena_joystick_knob";

    private static readonly object Gate = new();
    private static SpriteAtlas? _atlas;

    public static SpriteAtlas Atlas
    {
        get
        {
            // The lock makes threads racing on the first read wait for one Build, so they all get
            // the same atlas.
            lock (Gate) return _atlas ??= Build();
        }
    }

    /// <summary>
    /// A name the atlas lacks yields the white pixel, so a mistyped name shows as a blank sprite
    /// rather than a null.
    /// </summary>
    public static Sprite Get(string name) => Atlas.Get(name) ?? Sprite.WhitePixel;

    private static SpriteAtlas Build()
    {
        var b = new AtlasBuilder("arena", 1024);
        b.Add(Fence, 100, 100, c => FenceBlock(c, 100));
        b.Add(Crate, 90, 90, c => CrateBox(c, 90));
        b.Add(Hero, 80, 80, c => Person(c, 80, new SKColor(0xE0, 0xAE, 0x82), Leather, LeatherLight, hat: true));
        b.Add(Zombie, 80, 80, c => Person(c, 80, new SKColor(0x8F, 0xB0, 0x6A), new SKColor(0x5A, 0x55, 0x6E), new SKColor(0x78, 0x72, 0x8E), hat: false));
        b.Add(Revolver, 48, 20, c => Gun(c, 48, 20), new Vector2(0.2f, 0.5f));
        b.Add(Bullet, 24, 12, c => BulletShape(c, 24, 12));
        b.Add(Coin, 32, 32, c => CoinShape(c, 32));
        // Radii 30 and 10 around (32, 12) leave a 2 pixel margin inside the 64 by 24 image.
        b.Add(Shadow, 64, 24, c => { using var p = FillPaint(Outline.WithAlpha(90)); c.DrawOval(32, 12, 30, 10, p); });
        b.Add(JoystickBase, 160, 160, c => Ring(c, 160, 0.45f));
        b.Add(JoystickKnob, 80, 80, c => Ring(c, 80, 0.9f));
        return b.Build();
    }

    private static void FenceBlock(SKCanvas c, int s)
    {
        Planks(c, new SKRect(4, 4, s - 4, s - 4), s / 4f, Wood, WoodDark, WoodLight);
        // RoundRect takes width and height where SKRect takes edges, so s - 8 here matches the
        // planks' s - 4: both span 4 to 96 at size 100.
        using var frame = RoundRect(4, 4, s - 8, s - 8, 6);
        using var line = StrokePaint(Outline, OutlineFor(s));
        c.DrawPath(frame, line);
    }

    private static void CrateBox(SKCanvas c, int s)
    {
        using var box = RoundRect(5, 5, s - 10, s - 10, 5);
        Shape(c, box, Vertical(5, s - 5, WoodLight, Wood, WoodDark), OutlineFor(s));
        using var brace = StrokePaint(WoodDark, 6);
        c.DrawLine(12, 12, s - 12, s - 12, brace);
        c.DrawLine(s - 12, 12, 12, s - 12, brace);
        // Nails come after the braces so that they stay visible on top of the brace ends.
        using var nail = FillPaint(BrassDark);
        foreach (var (x, y) in new[] { (14f, 14f), (s - 14f, 14f), (14f, s - 14f), (s - 14f, s - 14f) }) c.DrawCircle(x, y, 3, nail);
    }

    // seen from above and a little in front: body, arms, head, and a hat brim for the gunslinger
    private static void Person(SKCanvas c, int s, SKColor skin, SKColor cloth, SKColor clothLight, bool hat)
    {
        // Measures are fractions of s, with x taken from the centre line. At 80 the body spans y
        // 33.6 to 67.2 and the head reaches down to 37.6, so the head must be drawn later to
        // overlap it.
        float cx = s / 2f;
        using var body = RoundRect(cx - s * 0.22f, s * 0.42f, s * 0.44f, s * 0.42f, s * 0.12f);
        Shape(c, body, Vertical(s * 0.42f, s * 0.84f, clothLight, cloth), OutlineFor(s));
        using var armL = RoundRect(cx - s * 0.32f, s * 0.46f, s * 0.12f, s * 0.28f, s * 0.06f);
        using var armR = RoundRect(cx + s * 0.2f, s * 0.46f, s * 0.12f, s * 0.28f, s * 0.06f);
        Shape(c, armL, skin, OutlineFor(s) * 0.8f, shadow: false);
        Shape(c, armR, skin, OutlineFor(s) * 0.8f, shadow: false);
        using var head = new SKPath();
        head.AddCircle(cx, s * 0.3f, s * 0.17f);
        Shape(c, head, Radial(cx - 4, s * 0.25f, s * 0.22f, skin, skin.WithAlpha(255)), OutlineFor(s));
        using var eye = FillPaint(hat ? Outline : RedDark);
        // Both eyes sit right of centre, at x 44.8 and 51.2 for size 80, so the figure faces
        // right.
        c.DrawCircle(cx + s * 0.06f, s * 0.29f, s * 0.025f, eye);
        c.DrawCircle(cx + s * 0.14f, s * 0.29f, s * 0.025f, eye);
        if (hat)
        {
            // At size 80 the brim ends at y 19.2 and the eyes begin at 21.2; lowering it further
            // than that gap would cover them.
            using var brim = new SKPath();
            brim.AddOval(new SKRect(cx - s * 0.3f, s * 0.14f, cx + s * 0.3f, s * 0.24f));
            Shape(c, brim, Leather, OutlineFor(s) * 0.8f, shadow: false);
            using var crown = RoundRect(cx - s * 0.14f, s * 0.05f, s * 0.28f, s * 0.14f, s * 0.05f);
            Shape(c, crown, Vertical(s * 0.05f, s * 0.19f, LeatherLight, Leather), OutlineFor(s) * 0.8f, shadow: false);
        }
        else
        {
            using var wound = StrokePaint(RedDark, 2);
            c.DrawLine(cx - s * 0.1f, s * 0.55f, cx + s * 0.05f, s * 0.68f, wound);
        }
    }

    private static void Gun(SKCanvas c, int w, int h)
    {
        using var barrel = RoundRect(w * 0.3f, h * 0.25f, w * 0.66f, h * 0.3f, 2);
        Shape(c, barrel, Grey, 2, shadow: false);
        using var grip = Polygon(w * 0.08f, h * 0.3f, w * 0.4f, h * 0.3f, w * 0.32f, h * 0.95f, w * 0.1f, h * 0.95f);
        Shape(c, grip, WoodDark, 2, shadow: false);
        // Drawn last, the drum hides the joint where grip and barrel overlap.
        using var drum = new SKPath();
        drum.AddCircle(w * 0.4f, h * 0.42f, h * 0.22f);
        Shape(c, drum, GreyLight, 1.5f, shadow: false);
    }

    private static void BulletShape(SKCanvas c, int w, int h)
    {
        // The trail fills the left and the slug covers its front end, so the bullet points right.
        using var trail = FillPaint(BrassLight.WithAlpha(110));
        c.DrawOval(w * 0.35f, h / 2f, w * 0.35f, h * 0.25f, trail);
        using var slug = RoundRect(w * 0.45f, h * 0.2f, w * 0.5f, h * 0.6f, h * 0.3f);
        Shape(c, slug, Vertical(h * 0.2f, h * 0.8f, BrassLight, Brass), 1.5f, shadow: false);
    }

    private static void CoinShape(SKCanvas c, int s)
    {
        using var disc = new SKPath();
        disc.AddCircle(s / 2f, s / 2f, s * 0.4f);
        // The gradient centre lies up and left of the disc's centre, 12.8 against 16 at size 32,
        // which puts the highlight off-centre.
        Shape(c, disc, Radial(s * 0.4f, s * 0.4f, s * 0.5f, BrassLight, BrassDark), OutlineFor(s));
        using var rim = StrokePaint(BrassDark, 1.5f);
        c.DrawCircle(s / 2f, s / 2f, s * 0.26f, rim);
    }

    private static void Ring(SKCanvas c, int s, float fillAlpha)
    {
        // Halving makes 0.45 give alpha 57 and 0.9 give 114, the cast dropping the fraction. Keep
        // fillAlpha within 0 to 1 so the result fits a byte.
        using var fill = FillPaint(Parchment.WithAlpha((byte)(255 * fillAlpha * 0.5f)));
        c.DrawCircle(s / 2f, s / 2f, s * 0.45f, fill);
        using var line = StrokePaint(Outline.WithAlpha(200), OutlineFor(s));
        c.DrawCircle(s / 2f, s / 2f, s * 0.45f, line);
    }
}
