/*
 * Checks the rich text parser and the line layout that uses its runs. Describe turns parsed runs
 * into a compact string, so a case is one input and one expected text. Lines parses into a
 * TextLayout, lays it out at a given width and rebuilds the visible lines. Runs and pieces are
 * ranges into the source string, so the same string must be used for parsing, layout and reading
 * back.
 */
using System.Text;
using Dustfall.Engine.UI;

namespace Dustfall.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>Runs as "text:attributes" separated by spaces; "/" is a line break.</summary>
    private static string Describe(string text, bool rich = true)
    {
        var runs = new List<TextRun>();
        RichTextParser.Parse(text, rich, runs, fontSize: 10);
        var sb = new StringBuilder();
        foreach (var r in runs)
        {
            // The separator is added to whatever spaces a run holds, which is why the nobr case
            // expects two spaces before its final c.
            if (sb.Length > 0) sb.Append(' ');
            if (r.LineBreak) { sb.Append('/'); continue; }
            sb.Append(text, r.Start, r.Length);
            if (r.Bold) sb.Append(":b");
            if (r.HasColor)
            {
                // Red sits in the lowest byte and alpha in the highest, so the bytes are printed
                // from low to high to read as RRGGBBAA.
                var p = r.Color.ToPackedRgba();
                sb.Append($":c={p & 0xFF:X2}{(p >> 8) & 0xFF:X2}{(p >> 16) & 0xFF:X2}{p >> 24:X2}");
            }
            if (r.NoBreak) sb.Append(":nb");
            if (r.MonoSpace > 0) sb.Append($":m={r.MonoSpace}");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Unknown tags and bad values stay as literal text, while a closing tag with nothing open
    /// disappears. An unclosed tag lasts to the end, closing a colour restores the one around it,
    /// and 1.5em at font size 10 gives 15.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<b>x</b>y", "x:b y")]
    [InlineData("<color=yellow>a</color>b", "a:c=FFFF00FF b")]
    [InlineData("<color=#aaa>a</color>", "a:c=AAAAAAFF")]
    [InlineData("<color=#102030>a", "a:c=102030FF")]
    [InlineData("<color=#ff000080>a<color=#00ff00>b</color>c</color>d", "a:c=FF000080 b:c=00FF00FF c:c=FF000080 d")]
    [InlineData("<color=\"red\">a", "a:c=FF0000FF")]
    [InlineData("</b>x</color>y", "x y")]
    [InlineData("<b><color=red>x</b>y</color>z", "x:b:c=FF0000FF y:c=FF0000FF z")]
    [InlineData("<b>never closed", "never closed:b")]
    [InlineData("<foo>x</foo>", "<foo>x</foo>")]
    [InlineData("<color=notacolour>x", "<color=notacolour>x")]
    [InlineData("<color=#12345>x", "<color=#12345>x")]
    [InlineData("a < b and <b", "a < b and <b")]
    [InlineData("a<br>b", "a / b")]
    [InlineData("a\nb", "a / b")]
    [InlineData("a\\nb\\n", "a / b /")]
    [InlineData("<mspace=15>12</mspace>3", "12:m=15 3")]
    [InlineData("<mspace=1.5em>12", "12:m=15")]
    [InlineData("<mspace=abc>1", "<mspace=abc>1")]
    [InlineData("<nobr>a b</nobr> c", "a b:nb  c")]
    public void ParsesTagsAndNeverThrows(string text, string expected) => Assert.Equal(expected, Describe(text));

    /// <summary>
    /// The input holds a backslash followed by n, two characters, and that pair must break the line
    /// even with tags switched off.
    /// </summary>
    [Fact]
    public void WithoutRichTextTagsAreTextButLineBreaksStillBreak() =>
        Assert.Equal("<b>x</b> / y", Describe("<b>x</b>\\ny", rich: false));

    private static List<string> Lines(string text, float width, out TextLayout layout)
    {
        layout = new TextLayout();
        // The runs must be filled before Layout is called, since it is given no others.
        RichTextParser.Parse(text, true, layout.Runs, 10);
        layout.Layout(text, new FixedAdvanceTextMeasurer(), 10, 1, width);
        var lines = new List<string>();
        foreach (var l in layout.Lines)
        {
            var sb = new StringBuilder();
            for (int p = l.FirstPiece; p < l.FirstPiece + l.PieceCount; p++) sb.Append(text, layout.Pieces[p].Start, layout.Pieces[p].Length);
            lines.Add(sb.ToString());
        }
        return lines;
    }

    /// <summary>
    /// The space at a wrap is dropped. A word or nobr stretch wider than the line stays whole, and
    /// a change of style inside a word is not a place to break.
    /// </summary>
    [Theory]
    // 5.5 units a character at size 10: 60 units hold ten characters
    [InlineData("aaaa bbbb cccc", "aaaa bbbb|cccc")]
    [InlineData("aaaa <nobr>bbbb cccc</nobr>", "aaaa|bbbb cccc")]
    [InlineData("<nobr>aaaa bbbb cccc</nobr> d", "aaaa bbbb cccc|d")]
    [InlineData("aa<b>aa</b>aa bb", "aaaaaa bb")]
    [InlineData("aaaa\\nbb<br>cc", "aaaa|bb|cc")]
    [InlineData("aaaaaaaaaaaaaa bb", "aaaaaaaaaaaaaa|bb")]
    public void WrapsAtSpacesOutsideNobr(string text, string expected) =>
        Assert.Equal(expected, string.Join("|", Lines(text, 60, out _)));

    [Fact]
    public void MonospaceAndBoldChangeWidthsAndAnOverlongWordIsReported()
    {
        Lines("<mspace=20>abc</mspace>", 1000, out var mono);
        Assert.Equal(60, mono.Width, 3);
        Lines("<b>abc</b>", 1000, out var bold);
        // Three bold characters take 18, so 6 each against 5.5 for plain ones.
        Assert.Equal(18, bold.Width, 3);
        Lines("<nobr>aaaa bbbb cccc</nobr>", 60, out var over);
        Assert.True(over.Overflowed);
        // Both sides are multiplied by 12, so this checks for two lines; the height below then
        // shows 12 units a line.
        Assert.Equal(2 * 12, Lines("a\nb", 60, out var two).Count * 12);
        Assert.Equal(24, two.Height, 3);
    }
}
