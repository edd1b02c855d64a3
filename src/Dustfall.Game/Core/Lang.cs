using System.Xml;
using Dustfall.Engine;

namespace Dustfall.Game.Core;

/// <summary>
/// The text table of one language, built from the "alltexts" XML resource: a root element holding one
/// element per language, each holding <c>&lt;string name="key"&gt;text&lt;/string&gt;</c> entries.
/// A table is immutable once built. Bad input (no resource, malformed XML, no English section) never
/// throws: it leaves an empty table and a log line, and every lookup then shows its key.
/// </summary>
public sealed class Lang
{
    public const string FallbackLanguage = "English";
    public const string ResourceName = "alltexts";

    private static Lang? _empty;

    private sealed class HostState
    {
        public Lang? current;
        public Func<string?> resourceLoader = LoadDefaultResource;
    }

    private static HostState S => EngineHost.Current.State<HostState>();

    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    // the raw XML the table was built from, kept so the developer pager and the validator can re-read it
    private readonly string? _xml;
    private string _language;

    /// <summary>
    /// Where the "alltexts" resource comes from: returns the XML text, or null when it cannot be found.
    /// Defaults to <c>content/alltexts.xml</c> beside the application; kept by the current host.
    /// </summary>
    public static Func<string?> ResourceLoader
    {
        get => S.resourceLoader;
        set => S.resourceLoader = value ?? LoadDefaultResource;
    }

    /// <summary>
    /// The table every localised label reads. Whoever loads the save or changes the language sets it
    /// (the game state keeps it in step with its own table); falls back to <see cref="Empty"/>. Kept by the current host.
    /// </summary>
    public static Lang Current
    {
        get => S.current ?? Empty;
        set => S.current = value;
    }

    /// <summary>A table with no texts: every lookup returns its key.</summary>
    public static Lang Empty => _empty ??= new Lang(null, FallbackLanguage);

    /// <summary>Key to text, filled once when the table is built.</summary>
    public IReadOnlyDictionary<string, string> Strings => _strings;

    /// <summary>The name of the section the table was built from.</summary>
    public string language => _language;

    /// <inheritdoc cref="language"/>
    public string Language => _language;

    /// <summary>Builds the table for a language from the "alltexts" resource.</summary>
    public Lang(string? _language) : this(ReadResource(), _language)
    {
    }

    private Lang(string? xml, string? requestedLanguage)
    {
        _xml = xml;
        this._language = string.IsNullOrEmpty(requestedLanguage) ? FallbackLanguage : requestedLanguage;
        if (xml == null) return;
        var section = FindSection(xml, ref this._language);
        if (section == null) return;
        Fill(section, _strings);
    }

    /// <summary>Builds a table from XML text. Never throws on bad input.</summary>
    public static Lang Load(string xmlText, string language) => new(xmlText ?? "", language);

    // a byte-order mark left at the front of the text would read as content before the root
    private static string WithoutBom(string xml) => xml.Length > 0 && xml[0] == '\uFEFF' ? xml.Substring(1) : xml;

    /// <summary>Builds a table from a file; a missing or unreadable file gives an empty table and a warning.</summary>
    public static Lang LoadFromFile(string path, string language)
    {
        string? xml = null;
        try
        {
            xml = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warn("Text table not found at " + path + " (" + e.Message + "); texts will show their keys.");
        }
        return new Lang(xml, language);
    }

    /// <summary>The text of a key; a missing key is logged and returned unchanged.</summary>
    public string GetString(string name)
    {
        if (name != null && _strings.TryGetValue(name, out var text)) return text;
        // the line is built only when it is written: a missing key is looked up again on every show
        if (Log.Enabled) Log.Warn("The specified string does not exist: " + name);
        return name ?? "";
    }

    /// <summary>Whether the table holds a text for the key (no log line).</summary>
    public bool HasString(string name) => name != null && _strings.ContainsKey(name);

    /// <summary>
    /// All texts of the table's language in document order, repeated keys included. Re-reads the
    /// resource the table was built from; a missing section falls back to English as the build does.
    /// </summary>
    public string[] GetAllStrings()
    {
        if (_xml == null) return Array.Empty<string>();
        var section = FindSection(_xml, ref _language);
        if (section == null) return Array.Empty<string>();
        var texts = new List<string>();
        foreach (XmlNode node in section.ChildNodes)
            if (node is XmlElement { Name: "string" } e) texts.Add(e.InnerText);
        return texts.ToArray();
    }

    /// <summary>
    /// Developer check: logs every key of <paramref name="mainLanguage"/> that this table lacks.
    /// Returns the number of keys missing here.
    /// </summary>
    public int ValidateTranslation(string mainLanguage)
    {
        var main = new Lang(_xml, mainLanguage);
        int total = 0, errors = 0;
        foreach (var key in main._strings.Keys)
        {
            total++;
            if (_strings.ContainsKey(key)) continue;
            errors++;
            Log.Warn("VALIDATE check: " + key);
        }
        Log.Info("VALIDATE COMPLETE. totalKeys=" + total + "; keysWithError=" + errors);
        return errors;
    }

    /// <summary>The language section names present in an XML text table, in document order.</summary>
    public static string[] LanguagesIn(string xmlText)
    {
        var root = ParseRoot(xmlText);
        if (root == null) return Array.Empty<string>();
        var names = new List<string>();
        foreach (XmlNode node in root.ChildNodes)
            if (node is XmlElement e) names.Add(e.Name);
        return names.ToArray();
    }

    private static void Fill(XmlElement section, Dictionary<string, string> strings)
    {
        int i = -1;
        foreach (XmlNode node in section.ChildNodes)
        {
            if (node is not XmlElement { Name: "string" } e) continue;
            i++;
            var key = e.GetAttribute("name");
            if (string.IsNullOrEmpty(key))
            {
                Log.Warn("Text entry " + (i + 1) + " has no name and was skipped.");
                continue;
            }
            if (!strings.TryAdd(key, e.InnerText))
                Log.Warn("Detected conflicting entries " + key + ", entry " + (i + 1) + " weren't added.");
        }
    }

    // finds the section of the language, falling back to English (and renaming the table) when it is absent
    private static XmlElement? FindSection(string xml, ref string language)
    {
        var root = ParseRoot(xml);
        if (root == null) return null;
        var section = Child(root, language);
        if (section != null) return section;
        if (language != FallbackLanguage)
        {
            Log.Warn("The specified language does not exist: " + language + ", loading English..");
            language = FallbackLanguage;
            section = Child(root, FallbackLanguage);
            if (section != null) return section;
        }
        Log.Warn("The text table has no English section; texts will show their keys.");
        return null;
    }

    private static XmlElement? Child(XmlElement root, string name)
    {
        foreach (XmlNode node in root.ChildNodes)
            if (node is XmlElement e && e.Name == name) return e;
        return null;
    }

    private static XmlElement? ParseRoot(string xml)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = true,
        };
        try
        {
            using var reader = XmlReader.Create(new StringReader(WithoutBom(xml)), settings);
            var doc = new XmlDocument { XmlResolver = null };
            doc.Load(reader);
            if (doc.DocumentElement == null) Log.Warn("The text table is empty; texts will show their keys.");
            return doc.DocumentElement;
        }
        catch (XmlException e)
        {
            Log.Error("The text table is not valid XML (" + e.Message + "); texts will show their keys.");
            return null;
        }
    }

    private static string? ReadResource()
    {
        try
        {
            var xml = ResourceLoader();
            if (xml == null) Log.Warn("The text resource \"" + ResourceName + "\" was not found; texts will show their keys.");
            return xml;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("The text resource \"" + ResourceName + "\" could not be read (" + e.Message + "); texts will show their keys.");
            return null;
        }
    }

    private static string? LoadDefaultResource()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", ResourceName + ".xml");
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }
}
