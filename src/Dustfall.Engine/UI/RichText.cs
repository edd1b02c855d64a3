using System.Globalization;

namespace Dustfall.Engine.UI;

/// <summary>A piece of text with one style, or a line break; <see cref="Start"/> and <see cref="Length"/> index the source string.</summary>
public struct TextRun
{
    public int Start;
    public int Length;
    public bool LineBreak;
    public bool HasColor;
    public Color Color;
    public bool Bold;
    public bool Italic;
    public bool NoBreak;

    /// <summary>Fixed advance per character in canvas units at the label's font size (0 = the font's own advances).</summary>
    public float MonoSpace;

    public readonly bool SameStyle(in TextRun o) =>
        !LineBreak && !o.LineBreak && HasColor == o.HasColor && (!HasColor || Color == o.Color) && Bold == o.Bold &&
        Italic == o.Italic && NoBreak == o.NoBreak && MonoSpace == o.MonoSpace;
}

/// <summary>
/// Splits a label's string into styled runs. Tags: &lt;color=name|#rgb|#rgba|#rrggbb|#rrggbbaa&gt; and
/// &lt;/color&gt; (nested colours stack), &lt;b&gt;, &lt;i&gt;, &lt;nobr&gt; (no wrapping inside),
/// &lt;mspace=N&gt; or &lt;mspace=Nem&gt; (every character N canvas units, or N ems, apart), &lt;br&gt;;
/// a newline or the two characters backslash and n break the line. A tag it does not know (or a colour
/// it cannot read) is shown as text, a tag left open runs to the end and a stray closing tag is dropped:
/// the parser never throws on what a translator typed.
/// </summary>
public static class RichTextParser
{
    private enum Tag { None, Color, ColorEnd, Bold, BoldEnd, Italic, ItalicEnd, NoBr, NoBrEnd, MSpace, MSpaceEnd, Br }

    [ThreadStatic] private static State? _state;

    private sealed class State
    {
        public readonly List<Color> Colors = new();
        public readonly List<float> Spaces = new();
        public int Bold, Italic, NoBr, SegStart;
        public List<TextRun> Runs = null!;

        public void Flush(int end)
        {
            if (end <= SegStart) return;
            var run = new TextRun
            {
                Start = SegStart, Length = end - SegStart, HasColor = Colors.Count > 0,
                Color = Colors.Count > 0 ? Colors[^1] : default, Bold = Bold > 0, Italic = Italic > 0,
                NoBreak = NoBr > 0, MonoSpace = Spaces.Count > 0 ? Spaces[^1] : 0,
            };
            Runs.Add(run);
        }

        public void Break(int at, int skip)
        {
            Flush(at);
            Runs.Add(new TextRun { Start = at, Length = 0, LineBreak = true });
            SegStart = at + skip;
        }
    }

    /// <summary>Fills <paramref name="runs"/> with the runs of <paramref name="text"/>; without rich text only line breaks are read.</summary>
    /// <param name="fontSize">The label's font size, used to turn &lt;mspace=Nem&gt; into canvas units.</param>
    public static void Parse(string? text, bool richText, List<TextRun> runs, float fontSize = 1f)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text)) return;
        var st = _state ??= new State();
        st.Colors.Clear();
        st.Spaces.Clear();
        st.Bold = st.Italic = st.NoBr = st.SegStart = 0;
        st.Runs = runs;
        int i = 0, n = text.Length;
        while (i < n)
        {
            char c = text[i];
            if (c == '\n') { st.Break(i, 1); i++; continue; }
            if (c == '\r') { st.Flush(i); st.SegStart = i + 1; i++; continue; }
            if (c == '\\' && i + 1 < n && text[i + 1] == 'n') { st.Break(i, 2); i += 2; continue; }
            if (richText && c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = Recognise(text.AsSpan(i + 1, close - i - 1), fontSize, out var color, out var space);
                    if (tag != Tag.None)
                    {
                        if (tag == Tag.Br) st.Break(i, close - i + 1);
                        else
                        {
                            st.Flush(i);
                            Apply(st, tag, color, space);
                            st.SegStart = close + 1;
                        }
                        i = close + 1;
                        continue;
                    }
                }
            }
            i++;
        }
        st.Flush(n);
        st.Runs = null!;
    }

    private static void Apply(State st, Tag tag, Color color, float space)
    {
        switch (tag)
        {
            case Tag.Color: st.Colors.Add(color); break;
            case Tag.ColorEnd: if (st.Colors.Count > 0) st.Colors.RemoveAt(st.Colors.Count - 1); break;
            case Tag.Bold: st.Bold++; break;
            case Tag.BoldEnd: if (st.Bold > 0) st.Bold--; break;
            case Tag.Italic: st.Italic++; break;
            case Tag.ItalicEnd: if (st.Italic > 0) st.Italic--; break;
            case Tag.NoBr: st.NoBr++; break;
            case Tag.NoBrEnd: if (st.NoBr > 0) st.NoBr--; break;
            case Tag.MSpace: st.Spaces.Add(space); break;
            case Tag.MSpaceEnd: if (st.Spaces.Count > 0) st.Spaces.RemoveAt(st.Spaces.Count - 1); break;
        }
    }

    private static Tag Recognise(ReadOnlySpan<char> tag, float fontSize, out Color color, out float space)
    {
        color = default;
        space = 0;
        tag = tag.Trim();
        if (Is(tag, "b")) return Tag.Bold;
        if (Is(tag, "/b")) return Tag.BoldEnd;
        if (Is(tag, "i")) return Tag.Italic;
        if (Is(tag, "/i")) return Tag.ItalicEnd;
        if (Is(tag, "br") || Is(tag, "br/") || Is(tag, "br /")) return Tag.Br;
        if (Is(tag, "nobr")) return Tag.NoBr;
        if (Is(tag, "/nobr")) return Tag.NoBrEnd;
        if (Is(tag, "/color")) return Tag.ColorEnd;
        if (Is(tag, "/mspace")) return Tag.MSpaceEnd;
        if (Value(tag, "color", out var v))
        {
            if (TryParseColor(v, out color)) return Tag.Color;
            return Tag.None;
        }
        if (Value(tag, "mspace", out v))
        {
            bool em = v.EndsWith("em", StringComparison.OrdinalIgnoreCase);
            if (em) v = v[..^2];
            if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out space) && space >= 0 && float.IsFinite(space))
            {
                if (em) space *= fontSize;
                return Tag.MSpace;
            }
            space = 0;
        }
        return Tag.None;
    }

    // a label's colour values are few; remembering them keeps re-parsing a label free of allocations
    [ThreadStatic] private static List<(string Text, bool Ok, Color Color)>? _colorCache;

    private static bool TryParseColor(ReadOnlySpan<char> v, out Color color)
    {
        var cache = _colorCache ??= new List<(string, bool, Color)>();
        for (int i = 0; i < cache.Count; i++)
        {
            if (!v.Equals(cache[i].Text, StringComparison.OrdinalIgnoreCase)) continue;
            color = cache[i].Color;
            return cache[i].Ok;
        }
        var text = v.ToString();
        bool ok = Color.TryParse(text, out color);
        if (cache.Count >= 256) cache.RemoveAt(0);
        cache.Add((text, ok, color));
        return ok;
    }

    private static bool Is(ReadOnlySpan<char> tag, string name) => tag.Equals(name, StringComparison.OrdinalIgnoreCase);

    private static bool Value(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        if (tag.Length <= name.Length + 1 || !tag.StartsWith(name, StringComparison.OrdinalIgnoreCase)) return false;
        var rest = tag[name.Length..].TrimStart();
        if (rest.Length == 0 || rest[0] != '=') return false;
        value = rest[1..].Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        return value.Length > 0;
    }
}
