/*
 * Tests how Lang turns an XML text table into key lookups, which language it settles on and what
 * it reports when something is absent. Many cases load the small Table constant, then compare the
 * returned text with the messages in the host's log sink, so the load has to come before the
 * Warnings count. xUnit creates a new instance for each case, which gives every count a fresh
 * host. Lang.ResourceLoader and Lang.Current are static: the host takes back the first, and the
 * test that sets the second restores it itself.
 */
using Dustfall.Engine;
using Dustfall.Game.Core;

namespace Dustfall.Game.Tests.Lang;

using Lang = Dustfall.Game.Core.Lang;

public sealed class LangTests : IDisposable
{
    /// <summary>
    /// The entry order matters to the tests: English has six entries, of which the third repeats
    /// hello and the next two are nameless, leaving three keys. The closing quotes set the
    /// indentation that is stripped, which puts the XML declaration at the very first character,
    /// where XML requires it.
    /// </summary>
    private const string Table = """
        <?xml version="1.0" encoding="utf-8"?>
        <alltexts>
          <English>
            <string name="hello">Hello</string>
            <string name="only_en">Only here</string>
            <string name="hello">Second hello</string>
            <string>no name</string>
            <string name="">empty name</string>
            <string name="rich">&lt;color=#FFCC00&gt;%WHAT1&lt;/color&gt; and %WHAT2,&lt;br&gt;&lt;b&gt;%NUM&lt;/b&gt; of %0 &lt;nobr&gt;&lt;mspace=20&gt;</string>
          </English>
          <Spanish>
            <string name="hello">Hola</string>
            <string name="rich">x</string>
          </Spanish>
        </alltexts>
        <!-- trailing comment after the root -->
        """;

    // the resource loader a test replaces belongs to this host and goes with it
    private readonly TestHost _test = new();

    private CapturingLogSink _log => _test.LogSink;

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Counts lines above or below Info that contain the fragment, matched by exact characters, so
    /// tests can demand one message rather than at least one.
    /// </summary>
    private int Warnings(string fragment)
    {
        int n = 0;
        foreach (var (level, message) in _log.Lines)
            if (level != LogLevel.Info && message.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>
    /// A null request falls back to English silently, while an unknown name also costs one warning.
    /// The fragment names Klingon, so the other rows expect 0.
    /// </summary>
    [Theory]
    [InlineData(null, "English", "Hello", 0)]
    [InlineData("", "English", "Hello", 0)]
    [InlineData("Spanish", "Spanish", "Hola", 0)]
    [InlineData("Klingon", "English", "Hello", 1)]
    public void LanguageFallsBackToEnglish(string? requested, string expected, string hello, int warnings)
    {
        var lang = Lang.Load(Table, requested!);
        Assert.Equal(expected, lang.Language);
        Assert.Equal(expected, lang.language);
        Assert.Equal(hello, lang.GetString("hello"));
        Assert.Equal(warnings, Warnings("The specified language does not exist: Klingon, loading English.."));
    }

    /// <summary>
    /// The count follows exactly one failed GetString and precedes HasString; another lookup in
    /// between could change it.
    /// </summary>
    [Fact]
    public void MissingKeyReturnsTheKeyAndNamesItInTheLog()
    {
        var lang = Lang.Load(Table, "Spanish");
        // no per-key fallback to English
        Assert.Equal("only_en", lang.GetString("only_en"));
        Assert.Equal(1, Warnings("The specified string does not exist: only_en"));
        Assert.False(lang.HasString("only_en"));
    }

    /// <summary>
    /// Positions in the message count from 1 and include every entry: hello, only_en, hello makes
    /// the repeat entry 3.
    /// </summary>
    [Fact]
    public void RepeatedKeyKeepsTheFirstTextAndNamesTheEntryPosition()
    {
        var lang = Lang.Load(Table, "English");
        Assert.Equal("Hello", lang.GetString("hello"));
        Assert.Equal(1, Warnings("Detected conflicting entries hello, entry 3 weren't added."));
    }

    /// <summary>
    /// Keys are sorted before comparing, so the test doesn't depend on the enumeration order of
    /// Strings.
    /// </summary>
    [Fact]
    public void EntriesWithoutNameAreSkipped()
    {
        var lang = Lang.Load(Table, "English");
        Assert.Equal(new[] { "hello", "only_en", "rich" }, lang.Strings.Keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.Equal(2, Warnings("has no name and was skipped"));
    }

    /// <summary>
    /// The table escapes its tags because raw ones would be parsed as XML elements; parsing turns
    /// them back into literal text.
    /// </summary>
    [Fact]
    public void RichTextTagsAndPlaceholdersSurviveLoading()
    {
        var lang = Lang.Load(Table, "English");
        Assert.Equal("<color=#FFCC00>%WHAT1</color> and %WHAT2,<br><b>%NUM</b> of %0 <nobr><mspace=20>", lang.GetString("rich"));
    }

    /// <summary>
    /// The array keeps what Strings drops: all six English entries, against three keys.
    /// </summary>
    [Fact]
    public void AllStringsAreInDocumentOrderWithRepeatsAndFollowTheFallback()
    {
        Assert.Equal(6, Lang.Load(Table, "English").GetAllStrings().Length);
        Assert.Equal(new[] { "Hola", "x" }, Lang.Load(Table, "Spanish").GetAllStrings());
        Assert.Equal("Hello", Lang.Load(Table, "Klingon").GetAllStrings()[0]);
    }

    /// <summary>
    /// Spanish lacks only only_en. The total is 3, not 6, because distinct named keys are counted
    /// rather than entries.
    /// </summary>
    [Fact]
    public void ValidateTranslationCountsKeysMissingFromThisTable()
    {
        var spanish = Lang.Load(Table, "Spanish");
        Assert.Equal(1, spanish.ValidateTranslation("English"));
        Assert.True(_log.Contains("VALIDATE check: only_en"));
        Assert.True(_log.Contains("VALIDATE COMPLETE. totalKeys=3; keysWithError=1"));
    }

    /// <summary>
    /// The first row is well formed but leaves the Klingon request nothing to fall back on. The
    /// second never closes its root, and the last declares its entity inside a DTD.
    /// </summary>
    public static TheoryData<string, string> BadTables => new()
    {
        { "<alltexts><Spanish><string name=\"a\">b</string></Spanish></alltexts>", "no English section" },
        { "<alltexts><English><string name=\"a\">b</string></English>", "not valid XML" },
        { "", "not valid XML" },
        { "<?xml version=\"1.0\"?><!DOCTYPE alltexts [<!ENTITY boom \"BOOM\">]><alltexts><English><string name=\"a\">&boom;</string></English></alltexts>", "not valid XML" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void BadTablesLeaveAnEmptyTableWithAMessage(string xml, string message)
    {
        var lang = Lang.Load(xml, "Klingon");
        Assert.Equal(1, Warnings(message));
        Assert.Empty(lang.Strings);
        Assert.Equal("a", lang.GetString("a"));
        Assert.Empty(lang.GetAllStrings());
    }

    /// <summary>
    /// The entity points at a real file with a known marker, so resolving it would show up as a
    /// table entry or in the log.
    /// </summary>
    [Fact]
    public void DtdIsRefusedEvenWhenItWouldPullInAFile()
    {
        var secret = Path.Combine(Path.GetTempPath(), "dustfall-lang-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(secret, "SECRET");
        try
        {
            var xml = "<?xml version=\"1.0\"?><!DOCTYPE alltexts [<!ENTITY x SYSTEM \"" + new Uri(secret).AbsoluteUri +
                      "\">]><alltexts><English><string name=\"a\">&x;</string></English></alltexts>";
            var lang = Lang.Load(xml, "English");
            Assert.Empty(lang.Strings);
            Assert.False(_log.Contains("SECRET"));
        }
        finally
        {
            File.Delete(secret);
        }
    }

    /// <summary>
    /// Both routes must give a usable empty table instead of throwing, and the requested language
    /// name is still kept.
    /// </summary>
    [Fact]
    public void MissingResourceOrFileLeavesAnEmptyTableWithAWarning()
    {
        Lang.ResourceLoader = () => null;
        var fromResource = new Lang("English");
        Assert.Empty(fromResource.Strings);
        Assert.Equal("English", fromResource.Language);
        Assert.Equal(1, Warnings("\"alltexts\" was not found"));

        var fromFile = Lang.LoadFromFile(Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "alltexts.xml"), "English");
        Assert.Empty(fromFile.Strings);
        Assert.Equal(1, Warnings("Text table not found at"));
    }

    /// <summary>
    /// Covers the mark as a character in a string and, through UTF8Encoding(true), as leading bytes
    /// in a file.
    /// </summary>
    [Fact]
    public void FilesAndTextsWithAByteOrderMarkLoad()
    {
        Assert.Equal("Hola", Lang.Load("\uFEFF" + Table, "Spanish").GetString("hello"));
        var dir = Directory.CreateTempSubdirectory("dustfall-lang-");
        try
        {
            var path = Path.Combine(dir.FullName, "alltexts.xml");
            File.WriteAllText(path, Table, new System.Text.UTF8Encoding(true));
            Assert.Equal("Hola", Lang.LoadFromFile(path, "Spanish").GetString("hello"));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// No loader is replaced here, so the real table is read; even an Info line would fail the
    /// test.
    /// </summary>
    [Fact]
    public void DefaultResourceIsTheTableShippedBesideTheGame()
    {
        Assert.True(new Lang("English").Strings.Count > 100);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void ConstructorReadsTheNamedResource()
    {
        Lang.ResourceLoader = () => Table;
        Assert.Equal("Hola", new Lang("Spanish").GetString("hello"));
    }

    [Fact]
    public void EmptyTableAndCurrentAnswerKeys()
    {
        Assert.Equal("x", Lang.Empty.GetString("x"));
        Assert.Equal("English", Lang.Empty.Language);
        // Current is shared by the whole process, so it is put back even when the assertion fails.
        var previous = Lang.Current;
        try
        {
            Lang.Current = Lang.Load(Table, "Spanish");
            Assert.Equal("Hola", Lang.Current.GetString("hello"));
        }
        finally
        {
            Lang.Current = previous;
        }
    }
}
