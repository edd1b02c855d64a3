using SkiaSharp;

namespace Dustfall.Engine.Art;

/// <summary>The shipped fonts, as typefaces for generated art. Looked up next to the executable, then up the tree.</summary>
public static class ArtFonts
{
    // atlases may be drawn on worker threads at once: each face is loaded once
    private static readonly Lazy<SKTypeface> BoldFace = new(() => Load("DejaVuSans-Bold.ttf"));
    private static readonly Lazy<SKTypeface> RegularFace = new(() => Load("DejaVuSans.ttf"));

    public static SKTypeface Bold => BoldFace.Value;
    public static SKTypeface Regular => RegularFace.Value;

    /// <summary>The full path of a shipped font file, or null when it cannot be found.</summary>
    public static string? Find(string fileName)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "fonts", fileName);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static SKTypeface Load(string fileName)
    {
        var path = Find(fileName);
        var face = path is null ? null : SKTypeface.FromFile(path);
        if (face is null)
        {
            Log.Warn($"Font '{fileName}' was not found next to the game; generated lettering uses the default face.");
            return SKTypeface.Default;
        }
        return face;
    }

    /// <summary>The outline of a text as a path, its baseline starting at (x, y).</summary>
    public static SKPath TextPath(string text, SKTypeface face, float size, float x, float y, float scaleX = 1f)
    {
        using var font = new SKFont(face, size) { ScaleX = scaleX, Subpixel = true };
        return font.GetTextPath(text, new SKPoint(x, y));
    }

    /// <summary>The advance width of a text.</summary>
    public static float Measure(string text, SKTypeface face, float size, float scaleX = 1f)
    {
        using var font = new SKFont(face, size) { ScaleX = scaleX };
        return font.MeasureText(text);
    }
}
