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

    /// <summary>The font of a size and weight; sizes are rounded to whole pixels so glyph caches stay few.</summary>
    public SpriteFontBase Get(float size, bool bold) => (bold ? Bold : Regular).GetFont(MathF.Max(1f, MathF.Round(size)));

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
