/*
 * Checks the repository's own text table and font rather than test data. RepoRoot finds the
 * checkout, TableXml reads the table, and AllSections loads each language in it as a separate
 * Lang. The tests then compare key sets between languages, look up the keys and markers from
 * TextKeys, and test every character against the font's character map, read by a small parser
 * here. Problems are mostly collected into lists first, so one failure names all the offending
 * keys of a section.
 */
using System.Buffers.Binary;
using Dustfall.Engine;

namespace Dustfall.Game.Tests.Lang;

using Lang = Dustfall.Game.Core.Lang;

/// <summary>Checks the shipped text table: complete sections, every composed key present, drawable glyphs.</summary>
public sealed class TextTableFileTests : IDisposable
{
    private readonly TestHost _test = new();

    private CapturingLogSink _log => _test.LogSink;

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Climbs from the test binaries' folder to the first parent holding the solution file, so the
    /// tests depend on running somewhere below the checkout.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Dustfall.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }

    private static string TableXml() => File.ReadAllText(Path.Combine(RepoRoot(), "content", "alltexts.xml"));

    /// <summary>
    /// Loading by a name taken from the same XML means no section here comes from the English
    /// fallback.
    /// </summary>
    private static List<Lang> AllSections(string xml)
    {
        var sections = new List<Lang>();
        foreach (var name in Lang.LanguagesIn(xml)) sections.Add(Lang.Load(xml, name));
        return sections;
    }

    [Fact]
    public void EverySectionHoldsTheEnglishKeysWithNonEmptyTexts()
    {
        var xml = TableXml();
        var sections = AllSections(xml);
        Assert.Contains(sections, s => s.Language == "English");
        Assert.True(sections.Count >= 2, "at least one translation");
        // loading the shipped table must not warn: no repeated or nameless entries
        Assert.Empty(_log.Lines);

        var english = sections.Single(s => s.Language == "English");
        var englishKeys = english.Strings.Keys.ToHashSet(StringComparer.Ordinal);
        foreach (var section in sections)
        {
            // Two sections with one name would be loaded under the same request, so the name must
            // occur once.
            Assert.Equal(1, Lang.LanguagesIn(xml).Count(n => n == section.Language));
            // Compared in both directions, so translations can neither lack a key nor keep one
            // that English dropped.
            var missing = englishKeys.Except(section.Strings.Keys).ToList();
            var extra = section.Strings.Keys.Except(englishKeys).ToList();
            Assert.True(missing.Count == 0, section.Language + " lacks: " + string.Join(", ", missing));
            Assert.True(extra.Count == 0, section.Language + " has keys English lacks: " + string.Join(", ", extra));
            var empty = section.Strings.Where(kv => string.IsNullOrWhiteSpace(kv.Value)).Select(kv => kv.Key).ToList();
            Assert.True(empty.Count == 0, section.Language + " has empty texts: " + string.Join(", ", empty));
        }
    }

    [Fact]
    public void EveryComposedKeyExistsAndKeepsItsPlaceholdersInEveryLanguage()
    {
        var xml = TableXml();
        foreach (var section in AllSections(xml))
        {
            // Presence is checked before the markers, because GetString answers a missing key with
            // the key itself and the failure would then be misleading.
            var missing = TextKeys.All().Where(k => !section.HasString(k)).ToList();
            Assert.True(missing.Count == 0, section.Language + " lacks: " + string.Join(", ", missing));
            foreach (var (key, placeholder) in TextKeys.Placeholders())
                Assert.True(section.GetString(key).Contains(placeholder, StringComparison.Ordinal),
                    section.Language + " " + key + " lacks " + placeholder);
        }
    }

    [Fact]
    public void EveryGlyphIsInTheShippedFont()
    {
        var cmap = ReadCmap(File.ReadAllBytes(Path.Combine(RepoRoot(), "assets", "fonts", "DejaVuSans.ttf")));
        // Tests the parser itself first: two characters that must be found and one that must not,
        // so a map that always agrees can't pass.
        Assert.True(cmap('A') && cmap('\u2665') && !cmap('\uFFFF'));
        var xml = TableXml();
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        // Runes join surrogate pairs into one code point. Control characters such as line breaks
        // need no glyph and are skipped, while anything above U+FFFF counts as missing because the
        // map read here ends there.
        foreach (var section in AllSections(xml))
            foreach (var (key, text) in section.Strings)
                foreach (var rune in text.EnumerateRunes())
                    if (rune.Value >= 0x20 && (rune.Value > 0xFFFF || !cmap((char)rune.Value)))
                        missing.Add(section.Language + " " + key + " U+" + rune.Value.ToString("X4"));
        Assert.True(missing.Count == 0, "glyphs missing from DejaVu Sans: " + string.Join(", ", missing));
    }

    // The Unicode BMP map (cmap format 4, platform 3 encoding 1) of a TrueType font: does a glyph exist for c?
    private static Func<char, bool> ReadCmap(byte[] font)
    {
        // TrueType stores its numbers in big-endian order, whatever the machine uses.
        ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
        uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at));
        int tables = U16(4), cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // Table records start at byte 12 and take 16 bytes each, with the tag first and the
            // table's offset 8 bytes in. Record 2 is at 44.
            int rec = 12 + 16 * i;
            if (font[rec] == 'c' && font[rec + 1] == 'm' && font[rec + 2] == 'a' && font[rec + 3] == 'p') cmap = (int)U32(rec + 8);
        }
        Assert.True(cmap >= 0, "no cmap table");
        int sub = -1;
        for (int i = 0, n = U16(cmap + 2); i < n; i++)
        {
            // Subtable offsets count from the start of the cmap table, not of the file, so cmap is
            // added.
            int rec = cmap + 4 + 8 * i;
            if (U16(rec) == 3 && U16(rec + 2) == 1) sub = cmap + (int)U32(rec + 4);
        }
        Assert.True(sub >= 0 && U16(sub) == 4, "no format-4 Unicode map");
        int segX2 = U16(sub + 6);
        // segX2 is a length in bytes, and 2 padding bytes follow the end codes. With segX2 = 8 the
        // arrays begin at sub + 14, 24, 32 and 40.
        int ends = sub + 14, starts = ends + segX2 + 2, deltas = starts + segX2, offsets = deltas + segX2;
        return c =>
        {
            for (int s = 0; s < segX2; s += 2)
            {
                // End codes ascend, so the first segment ending at or after c is the only
                // candidate; if it starts after c, the character lies in a gap.
                if (c > U16(ends + s)) continue;
                int start = U16(starts + s);
                if (c < start) return false;
                int ro = U16(offsets + s);
                // With a zero offset the glyph is c plus the delta, modulo 65536: 65 with delta
                // -29 gives 36. Otherwise the offset counts from the position of its own entry,
                // plus 2 bytes for each character past start.
                int glyph = ro == 0 ? (c + (short)U16(deltas + s)) & 0xFFFF : U16(offsets + s + ro + 2 * (c - start));
                // A stored glyph of 0 means missing, so the delta must not be added to it.
                if (ro != 0 && glyph != 0) glyph = (glyph + (short)U16(deltas + s)) & 0xFFFF;
                return glyph != 0;
            }
            return false;
        };
    }
}
