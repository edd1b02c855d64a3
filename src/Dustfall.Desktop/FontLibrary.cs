using Dustfall.Engine;
using Dustfall.Engine.Art;
using FontStashSharp;

namespace Dustfall.Desktop;

/// <summary>The shipped fonts as FontStashSharp font systems, for drawing text runs at any size.</summary>
public sealed class FontLibrary : IDisposable
{
    public FontLibrary()
    {
        Regular = Load("DejaVuSans.ttf");
        Bold = Load("DejaVuSans-Bold.ttf");
    }

    public FontSystem Regular { get; }
    public FontSystem Bold { get; }

    /// <summary>The font of a size and weight, rasterised at <see cref="RasterSize"/>; draw it scaled by <see cref="ScaleFor"/>.</summary>
    public SpriteFontBase Get(float size, bool bold) => (bold ? Bold : Regular).GetFont(RasterSize(size));

    /// <summary>Up to this size glyphs are rasterised at the whole pixel size asked for.</summary>
    public const float ExactUpTo = 48f;

    /// <summary>Above <see cref="ExactUpTo"/>, each rasterised size is this much larger than the one before.</summary>
    public const float LadderStep = 1.08f;

    private static readonly float LogStep = MathF.Log(LadderStep);

    /// <summary>
    /// The size glyphs of a text drawn at <paramref name="size"/> pixels are rasterised at: the whole pixel size up
    /// to 48, above it the nearest rung of a ladder 8% apart (drawn scaled by at most 5%). Large text grows and
    /// shrinks in pops and count-downs; rasterising every whole size it passes through cost up to half a megabyte
    /// a frame (a "GO!" at 360 px) and filled the glyph atlas with sizes seen once.
    /// </summary>
    public static float RasterSize(float size)
    {
        float whole = MathF.Max(1f, MathF.Round(size));
        if (whole <= ExactUpTo) return whole;
        float rung = MathF.Round(MathF.Log(size / ExactUpTo) / LogStep);
        return MathF.Round(ExactUpTo * MathF.Exp(rung * LogStep));
    }

    /// <summary>The scale that brings glyphs rasterised at <see cref="RasterSize"/> to <paramref name="size"/>.</summary>
    public static float ScaleFor(float size) => size / RasterSize(size);

    private static FontSystem Load(string file)
    {
        var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true });
        var path = ArtFonts.Find(file);
        if (path is null) throw new FileNotFoundException($"The font '{file}' is missing from assets/fonts next to the game.");
        system.AddFont(File.ReadAllBytes(path));
        return system;
    }

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }
}
