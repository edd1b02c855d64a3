/*
 * Paints the sandbox table's sprites with Skia and packs them into one atlas. The first call to
 * Get runs Build through the lazy field, and later calls only look names up. SandboxScene asks for
 * sprites by the constants here, and its flash animation depends on the order of the bumper
 * frames, which Build draws with rising glow.
 */
using System.Numerics;
using Dustfall.Engine.Art;
using Dustfall.Engine.Rendering;
using SkiaSharp;
using static Dustfall.Game.Content.Art.FrontierStyle;

namespace Dustfall.Game.Content.Sandbox;

/// <summary>The sandbox table's own sprites: a steel ball, flippers, rails, bumpers with a flash cycle.</summary>
public static class SandboxArt
{
    public const string Ball = "sb_ball";
    public const string Flipper = "sb_flipper";
    public const string Rail = "sb_rail";
    public const string RailVertical = "sb_rail_v";
    public const string Felt = "sb_felt";
    public const string Spark = "sb_spark";
    /// <summary>
    /// Ordered from unlit to brightest. Build derives the glow from the index, and SandboxScene's
    /// flash clip addresses indexes 0 to 3 directly, so a change in count or order has to be made
    /// there too.
    /// </summary>
    public static readonly string[] BumperFrames = ["sb_bumper0", "sb_bumper1", "sb_bumper2", "sb_bumper3"];

    private static readonly Lazy<SpriteAtlas> Atlas = new(Build);

    /// <summary>
    /// A name missing from the atlas shows as a white pixel, so callers need no null check.
    /// </summary>
    public static Sprite Get(string name) => Atlas.Value.Get(name) ?? Sprite.WhitePixel;

    private static SpriteAtlas Build()
    {
        var b = new AtlasBuilder("sandbox");
        b.Add(Ball, 48, 48, c =>
        {
            // The gradient starts at (18, 16), up and left of the ball's centre at (24, 24), which
            // places the highlight off centre.
            using var fill = FillPaint(SKShader.CreateRadialGradient(new SKPoint(18, 16), 30,
                [new SKColor(0xF4, 0xF1, 0xEA), GreyLight, Grey, new SKColor(0x55, 0x50, 0x4A)], SKShaderTileMode.Clamp));
            c.DrawCircle(24, 24, 21, fill);
            using var line = StrokePaint(Outline, 3);
            c.DrawCircle(24, 24, 21, line);
        });
        b.Add(Flipper, 160, 40, c =>
        {
            using var path = new SKPath();
            path.AddRoundRect(new SKRect(4, 6, 156, 34), 14, 14);
            using var fill = FillPaint(Vertical(6, 34, WoodLight, Wood, WoodDark));
            c.DrawPath(path, fill);
            using var line = StrokePaint(Outline, 4);
            c.DrawPath(path, line);
            using var brass = FillPaint(Brass);
            // The pin's centre, x = 20 of 160, is also the sprite's pivot (0.125, 0.5), so the
            // flipper turns about the pin. Move both together.
            c.DrawCircle(20, 20, 8, brass);
            c.DrawCircle(20, 20, 8, line);
        }, pivot: new Vector2(20f / 160f, 0.5f));
        // planks are stretched along their grain, so they carry no marks across it
        b.Add(Rail, 64, 32, c =>
        {
            using var fill = FillPaint(Vertical(0, 32, WoodLight, Wood, WoodDark));
            c.DrawRect(0, 0, 64, 32, fill);
            using var grain = StrokePaint(WoodDark.WithAlpha(120), 2);
            c.DrawLine(0, 11, 64, 11, grain);
            c.DrawLine(0, 21, 64, 21, grain);
            using var line = StrokePaint(Outline, 3);
            // A stroke of 3 reaches 1.5 to either side of its path, so this inset keeps the
            // outline within 0 to 64 and 0 to 32.
            c.DrawRect(1.5f, 1.5f, 61, 29, line);
        });
        b.Add(RailVertical, 32, 64, c =>
        {
            // The shading runs from left to right here, across the grain of an upright plank.
            using var fill = FillPaint(SkiaSharp.SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(32, 0),
                [WoodLight, Wood, WoodDark], SKShaderTileMode.Clamp));
            c.DrawRect(0, 0, 32, 64, fill);
            using var grain = StrokePaint(WoodDark.WithAlpha(120), 2);
            c.DrawLine(11, 0, 11, 64, grain);
            c.DrawLine(21, 0, 21, 64, grain);
            using var line = StrokePaint(Outline, 3);
            c.DrawRect(1.5f, 1.5f, 29, 61, line);
        });
        b.Add(Felt, 64, 64, c =>
        {
            using var fill = FillPaint(new SKColor(0x4F, 0x6B, 0x3A));
            c.DrawRect(0, 0, 64, 64, fill);
            using var fleck = FillPaint(new SKColor(0x5D, 0x7B, 0x45));
            // The remainders scatter the flecks without randomness, so the tile is identical each
            // time: i = 3 lands at (5, 47).
            for (int i = 0; i < 9; i++) c.DrawCircle((i * 23) % 64, (i * 37) % 64, 2, fleck);
        });
        b.Add(Spark, 24, 24, c =>
        {
            using var fill = FillPaint(SKShader.CreateRadialGradient(new SKPoint(12, 12), 12,
                [BrassLight, Brass.WithAlpha(160), Brass.WithAlpha(0)], SKShaderTileMode.Clamp));
            c.DrawCircle(12, 12, 12, fill);
        });
        for (int f = 0; f < BumperFrames.Length; f++)
        {
            // Four frames give 0, 1/3, 2/3 and 1. The cast avoids integer division, and there must
            // be at least two frames for the divisor to be non-zero.
            float glow = f / (float)(BumperFrames.Length - 1);
            b.Add(BumperFrames[f], 96, 96, c => DrawBumper(c, glow));
        }
        return b.Build();
    }

    private static void DrawBumper(SKCanvas c, float glow)
    {
        var rim = glow > 0.5f ? BrassLight : Brass;
        // The halo's alpha over the frames is 0, 66, 133 and 200. It is painted first so that the
        // body covers its middle.
        using var halo = FillPaint(SKShader.CreateRadialGradient(new SKPoint(48, 48), 48,
            [BrassLight.WithAlpha((byte)(200 * glow)), BrassLight.WithAlpha(0)], SKShaderTileMode.Clamp));
        c.DrawCircle(48, 48, 47, halo);
        using var body = FillPaint(Vertical(12, 84, RedLight, Red, RedDark));
        c.DrawCircle(48, 48, 34, body);
        using var ring = StrokePaint(rim, 8);
        c.DrawCircle(48, 48, 30, ring);
        using var line = StrokePaint(Outline, 4);
        c.DrawCircle(48, 48, 35, line);
        using var star = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Ten points 36 degrees apart alternate between radius 16 and 7, making a five-pointed
            // star. Subtracting a quarter turn puts the first at (48, 32), the top, since y grows
            // downwards.
            float r = i % 2 == 0 ? 16 : 7;
            float a = MathF.PI / 5 * i - MathF.PI / 2;
            var p = new SKPoint(48 + r * MathF.Cos(a), 48 + r * MathF.Sin(a));
            if (i == 0) star.MoveTo(p); else star.LineTo(p);
        }
        star.Close();
        using var starFill = FillPaint(glow > 0.5f ? SKColors.White : Parchment);
        c.DrawPath(star, starFill);
    }
}
