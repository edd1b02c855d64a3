namespace Dustfall.Engine.UI;

/// <summary>Measures text for layout. The desktop host supplies one backed by the real font.</summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of the characters at a font size, in the same units as the size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>The height of one line at a font size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>A font-free measurer: every character advances a fixed part of an em. Used headless and when no font is set.</summary>
public sealed class FixedAdvanceTextMeasurer : ITextMeasurer
{
    public float Advance { get; init; } = 0.55f;
    public float BoldAdvance { get; init; } = 0.6f;
    public float LineHeightEm { get; init; } = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * (bold ? BoldAdvance : Advance);

    public float LineHeight(float fontSize) => fontSize * LineHeightEm;
}

/// <summary>A placed piece of a run on a line; x is from the line's left edge.</summary>
public struct TextPiece
{
    public int Run;
    public int Start;
    public int Length;
    public float X;
    public float Width;
}

/// <summary>A laid-out line: its pieces, width, height and top (down from the first line's top).</summary>
public struct TextLine
{
    public int FirstPiece;
    public int PieceCount;
    public float Width;
    public float Height;
    public float Top;
}

/// <summary>
/// Word-wrapping layout of parsed runs. Lines break at spaces outside &lt;nobr&gt;; a word longer than
/// the width keeps its own line. The buffers are kept between layouts.
/// </summary>
public sealed class TextLayout
{
    /// <summary>The measurer labels use when none is given: the current host's (the window host sets the font's).</summary>
    public static ITextMeasurer DefaultMeasurer
    {
        get => EngineHost.Current.TextMeasurer;
        set => EngineHost.Current.TextMeasurer = value;
    }

    public readonly List<TextRun> Runs = new();
    public readonly List<TextPiece> Pieces = new();
    public readonly List<TextLine> Lines = new();

    private int _lineFirst;
    private bool _lineByWrap;

    public float Width { get; private set; }
    public float Height { get; private set; }
    public float FontSize { get; private set; }

    /// <summary>Whether some word had to stay wider than the width.</summary>
    public bool Overflowed { get; private set; }

    private float MeasureRun(ITextMeasurer m, string text, in TextRun run, int start, int length, float fontSize, float monoScale)
    {
        if (run.MonoSpace > 0) return length * run.MonoSpace * monoScale;
        return m.MeasureWidth(text.AsSpan(start, length), fontSize, run.Bold);
    }

    /// <summary>Lays out <see cref="Runs"/> (already parsed from <paramref name="text"/>).</summary>
    /// <param name="maxWidth">The wrapping width, or infinity for no wrapping.</param>
    /// <param name="monoScale">Factor for &lt;mspace&gt; advances (the used font size over the set one).</param>
    public void Layout(string text, ITextMeasurer m, float fontSize, float lineSpacing, float maxWidth, float monoScale = 1f)
    {
        Pieces.Clear();
        Lines.Clear();
        Overflowed = false;
        _lineFirst = 0;
        _lineByWrap = false;
        FontSize = fontSize;
        float lineH = m.LineHeight(fontSize) * lineSpacing;
        float x = 0;
        int lineFirst = 0;
        float top = 0;
        float maxW = 0;
        // pending spaces are placed only if a word follows on the same line
        int spaceRun = -1, spaceStart = 0, spaceLen = 0;
        float spaceW = 0;

        int r = 0;
        int pos = Runs.Count > 0 ? Runs[0].Start : 0;
        while (r < Runs.Count)
        {
            var run = Runs[r];
            if (run.LineBreak)
            {
                EndLine(ref lineFirst, ref x, ref top, lineH, ref maxW);
                spaceRun = -1; spaceW = 0;
                r++;
                if (r < Runs.Count) pos = Runs[r].Start;
                continue;
            }
            int runEnd = run.Start + run.Length;
            if (pos >= runEnd)
            {
                r++;
                if (r < Runs.Count) pos = Runs[r].Start;
                continue;
            }
            if (!run.NoBreak && text[pos] == ' ')
            {
                int e = pos;
                while (e < runEnd && text[e] == ' ') e++;
                if (spaceRun >= 0 && spaceRun == r && spaceStart + spaceLen == pos) spaceLen += e - pos;
                else if (spaceRun < 0) { spaceRun = r; spaceStart = pos; spaceLen = e - pos; }
                spaceW += MeasureRun(m, text, run, pos, e - pos, fontSize, monoScale);
                pos = e;
                continue;
            }
            // a word: characters up to the next breakable space, possibly over several runs
            float wordW = 0;
            int wr = r, wp = pos;
            while (wr < Runs.Count)
            {
                var wrun = Runs[wr];
                if (wrun.LineBreak) break;
                int we = wrun.Start + wrun.Length;
                int e = WordEnd(text, wrun, wp);
                wordW += MeasureRun(m, text, wrun, wp, e - wp, fontSize, monoScale);
                if (e < we) break;
                wr++;
                if (wr < Runs.Count) wp = Runs[wr].Start;
            }
            bool lineHasContent = Pieces.Count > lineFirst;
            if (lineHasContent && x + spaceW + wordW > maxWidth + 0.001f)
            {
                EndLine(ref lineFirst, ref x, ref top, lineH, ref maxW);
                _lineByWrap = true;
                spaceRun = -1; spaceW = 0;
            }
            else if (spaceRun >= 0 && (lineHasContent || !_lineByWrap))
            {
                // leading spaces of a line are kept, except on a line that a wrap started
                AddPiece(spaceRun, spaceStart, spaceLen, x, spaceW);
                x += spaceW;
            }
            spaceRun = -1; spaceW = 0;
            if (!lineHasContent && x + wordW > maxWidth + 0.001f) Overflowed = true;
            // place the word's pieces
            while (r < Runs.Count)
            {
                var prun = Runs[r];
                if (prun.LineBreak) break;
                int pe = prun.Start + prun.Length;
                int e = WordEnd(text, prun, pos);
                if (e > pos)
                {
                    var w = MeasureRun(m, text, prun, pos, e - pos, fontSize, monoScale);
                    AddPiece(r, pos, e - pos, x, w);
                    x += w;
                }
                pos = e;
                if (e < pe) break;
                r++;
                if (r < Runs.Count) pos = Runs[r].Start;
            }
        }
        if (Pieces.Count > lineFirst || Lines.Count == 0 || (Runs.Count > 0 && Runs[^1].LineBreak))
            EndLine(ref lineFirst, ref x, ref top, lineH, ref maxW);
        Width = maxW;
        Height = top;
    }

    /// <summary>Where the word from <paramref name="pos"/> ends within its run: the next space, or the run's end inside &lt;nobr&gt;.</summary>
    private static int WordEnd(string text, in TextRun run, int pos)
    {
        int end = run.Start + run.Length;
        if (run.NoBreak) return end;
        while (pos < end && text[pos] != ' ') pos++;
        return pos;
    }

    private void AddPiece(int run, int start, int length, float x, float w)
    {
        if (Pieces.Count > 0)
        {
            var last = Pieces[^1];
            if (last.Run == run && last.Start + last.Length == start && Pieces.Count - 1 >= _lineFirst)
            {
                last.Length += length;
                last.Width += w;
                Pieces[^1] = last;
                return;
            }
        }
        Pieces.Add(new TextPiece { Run = run, Start = start, Length = length, X = x, Width = w });
    }

    private void EndLine(ref int lineFirst, ref float x, ref float top, float lineH, ref float maxW)
    {
        Lines.Add(new TextLine { FirstPiece = lineFirst, PieceCount = Pieces.Count - lineFirst, Width = x, Height = lineH, Top = top });
        top += lineH;
        if (x > maxW) maxW = x;
        lineFirst = Pieces.Count;
        _lineFirst = lineFirst;
        _lineByWrap = false;
        x = 0;
    }
}
