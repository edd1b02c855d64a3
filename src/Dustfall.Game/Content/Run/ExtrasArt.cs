using Dustfall.Engine.Art;
using SkiaSharp;
using static Dustfall.Game.Content.Art.FrontierStyle;

namespace Dustfall.Game.Content.Run;

/// <summary>The art of the tutorial's hints and guide line, the bosses, the horse, the pets and the saloon's shop.</summary>
public static partial class ExtrasArt
{
    public const string PathDot = "extra_pathDot", Hand = "extra_hand", Question = "extra_question", HintPanel = "extra_hintPanel";

    public static void AddTo(AtlasBuilder b)
    {
        // the guide line's dots are white, so the path tints them as it lights them
        b.Add(PathDot, 24, 24, c =>
        {
            using var p = FillPaint(SKColors.White);
            c.DrawCircle(12, 12, 9, p);
        });
        b.Add(Hand, 96, 120, HandShape);
        b.Add(Question, 110, 110, c =>
        {
            using var disc = new SKPath();
            disc.AddCircle(55, 53, 46);
            Shape(c, disc, Radial(45, 40, 60, BrassLight, BrassDark), 5);
            using var mark = ArtFonts.TextPath("?", ArtFonts.Bold, 66, 0, 0);
            var tb = mark.TightBounds;
            mark.Transform(SKMatrix.CreateTranslation(55 - tb.MidX, 53 - tb.MidY));
            using var ink = FillPaint(Outline);
            c.DrawPath(mark, ink);
        });
        b.Add(HintPanel, 64, 64, c =>
        {
            using var plate = RoundRect(4, 4, 56, 56, 14);
            Shape(c, plate, Vertical(4, 60, Parchment, ParchmentDark), 4);
        }, border: (20, 20, 20, 20));
    }

    // a gloved pointing hand, finger up
    private static void HandShape(SKCanvas c)
    {
        using var glove = new SKPath();
        glove.MoveTo(40, 10);
        glove.CubicTo(40, 2, 54, 2, 54, 10);
        glove.LineTo(54, 52);
        glove.CubicTo(62, 48, 70, 50, 70, 58);
        glove.CubicTo(78, 54, 86, 58, 86, 66);
        glove.LineTo(86, 88);
        glove.CubicTo(86, 104, 74, 114, 58, 114);
        glove.LineTo(44, 114);
        glove.CubicTo(30, 114, 18, 104, 14, 90);
        glove.LineTo(8, 70);
        glove.CubicTo(6, 62, 16, 58, 22, 66);
        glove.LineTo(40, 84);
        glove.Close();
        Shape(c, glove, Vertical(4, 114, SKColors.White, SandLight), 5);
        using var cuff = StrokePaint(SandDark, 3);
        c.DrawLine(54, 62, 54, 86, cuff);
        c.DrawLine(70, 64, 70, 88, cuff);
    }
}
