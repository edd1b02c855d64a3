using System.Numerics;

namespace Dustfall.Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>
/// A text label: rich text on by default, word wrap within the rectangle, nine alignments, line
/// spacing, a bold flag and optional best-fit sizing between a minimum and a maximum size. The
/// layout is cached and redone only when the text, the style or the rectangle changes.
/// </summary>
public class Text : Graphic
{
    private string _text = "";

    public Text() => raycastTarget = false;

    public string text { get => _text; set => _text = value ?? ""; }

    /// <summary>Font size in canvas units.</summary>
    public float fontSize = 40;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool supportRichText = true;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public float lineSpacing = 1f;
    public bool bold;
    public bool resizeTextForBestFit;
    public float resizeTextMinSize = 10;
    public float resizeTextMaxSize = 40;

    /// <summary>The font's name for the window host; null for the default font.</summary>
    public string? font;

    /// <summary>Measures this label; null uses <see cref="TextLayout.DefaultMeasurer"/>.</summary>
    public ITextMeasurer? measurer;

    private readonly TextLayout _layout = new();
    private readonly TextLayout _measureLayout = new();
    private LayoutKey _key;
    private bool _hasLayout;
    private int _visibleLines;

    private readonly record struct LayoutKey(string Text, float FontSize, bool Rich, HorizontalWrapMode Wrap, VerticalWrapMode VWrap,
        float LineSpacing, bool Bold, bool BestFit, float Min, float Max, float Width, float Height, ITextMeasurer Measurer);

    private ITextMeasurer Measurer => measurer ?? TextLayout.DefaultMeasurer;

    /// <summary>The laid-out text (runs, lines and pieces), brought up to date.</summary>
    public TextLayout layout
    {
        get
        {
            EnsureLayout();
            return _layout;
        }
    }

    /// <summary>The font size used after best fit.</summary>
    public float usedFontSize { get { EnsureLayout(); return _layout.FontSize; } }

    /// <summary>The width of the text on one line per explicit break.</summary>
    public float preferredWidth => Measure(float.PositiveInfinity).X;

    /// <summary>The height of the text wrapped at the current width.</summary>
    public float preferredHeight => Measure(horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity).Y;

    private LayoutKey _measureKey;
    private bool _hasMeasure;

    private Vector2 Measure(float width)
    {
        var m = Measurer;
        var key = new LayoutKey(_text, fontSize, supportRichText, horizontalOverflow, verticalOverflow, lineSpacing, bold,
            false, 0, 0, width, 0, m);
        if (!_hasMeasure || key != _measureKey)
        {
            PrepareRuns(_measureLayout, fontSize);
            _measureLayout.Layout(_text, m, fontSize, lineSpacing, width);
            _measureKey = key;
            _hasMeasure = true;
        }
        return new Vector2(_measureLayout.Width, _measureLayout.Height);
    }

    public override Vector2 preferredSize => new(preferredWidth, preferredHeight);

    private void PrepareRuns(TextLayout l, float size)
    {
        var runs = l.Runs;
        RichTextParser.Parse(_text, supportRichText, runs, size);
        if (!bold) return;
        for (int i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            r.Bold = true;
            runs[i] = r;
        }
    }

    private void EnsureLayout()
    {
        var r = rectTransform.rect;
        var key = new LayoutKey(_text, fontSize, supportRichText, horizontalOverflow, verticalOverflow, lineSpacing, bold,
            resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize, r.width, r.height, Measurer);
        if (_hasLayout && key == _key) return;
        _key = key;
        _hasLayout = true;
        var m = Measurer;
        var width = horizontalOverflow == HorizontalWrapMode.Wrap ? r.width : float.PositiveInfinity;
        PrepareRuns(_layout, fontSize);
        if (!resizeTextForBestFit)
        {
            _layout.Layout(_text, m, fontSize, lineSpacing, width);
        }
        else
        {
            float max = MathF.Max(1, resizeTextMaxSize), min = Math.Clamp(resizeTextMinSize, 1, max);
            for (float size = MathF.Floor(max); ; size--)
            {
                if (size < min) size = min;
                _layout.Layout(_text, m, size, lineSpacing, width, size / MathF.Max(1, fontSize));
                bool fits = _layout.Height <= r.height + 0.01f && !_layout.Overflowed &&
                            (horizontalOverflow == HorizontalWrapMode.Wrap || _layout.Width <= r.width + 0.01f);
                if (fits || size <= min) break;
            }
        }
        _visibleLines = _layout.Lines.Count;
        if (verticalOverflow == VerticalWrapMode.Truncate)
        {
            // lines that do not fit are cut, but the first line always shows so a tight box never hides its label
            while (_visibleLines > 1 && _layout.Lines[_visibleLines - 1].Top + _layout.Lines[_visibleLines - 1].Height > r.height + 0.01f)
                _visibleLines--;
        }
    }

    public override void Emit(UIDrawList list, in UIDrawContext ctx)
    {
        if (_text.Length == 0) return;
        EnsureLayout();
        var r = rectTransform.rect;
        var baseColor = DrawColor(ctx.Alpha);
        int a = (int)alignment;
        float hx = (a % 3) * 0.5f, vy = (a / 3) * 0.5f;
        float total = 0;
        for (int i = 0; i < _visibleLines; i++) total += _layout.Lines[i].Height;
        float blockTop = r.yMax - (r.height - total) * vy;
        float scale = ctx.Scale;
        float monoScale = _layout.FontSize / MathF.Max(1, fontSize);
        for (int li = 0; li < _visibleLines; li++)
        {
            var line = _layout.Lines[li];
            float lineX = r.xMin + (r.width - line.Width) * hx;
            float top = blockTop - line.Top;
            for (int p = line.FirstPiece; p < line.FirstPiece + line.PieceCount; p++)
            {
                var piece = _layout.Pieces[p];
                var run = _layout.Runs[piece.Run];
                var pos = Vector2.Transform(new Vector2(lineX + piece.X, top), ctx.ToScreen);
                ref var c = ref list.Add(UIDrawKind.Text);
                c.Text = _text;
                c.TextStart = piece.Start;
                c.TextLength = piece.Length;
                c.Position = pos;
                c.FontSize = _layout.FontSize * scale;
                c.Bold = run.Bold;
                c.MonoAdvance = run.MonoSpace * monoScale * scale;
                c.Color = run.HasColor ? run.Color.WithAlpha(run.Color.a * baseColor.a) : baseColor;
                c.Clipped = ctx.Clipped;
                c.Clip = ctx.Clip;
                c.Material = material;
                c.Dest = new Rect(pos.X, pos.Y, piece.Width * scale, line.Height * scale);
            }
        }
    }
}
