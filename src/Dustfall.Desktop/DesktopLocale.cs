namespace Dustfall.Desktop;

/// <summary>
/// The system language from the desktop's locale, named as the text table names its sections ("Spanish").
/// The first of LC_ALL, LC_MESSAGES and LANG that is set decides, as for any program's messages.
/// </summary>
public static class DesktopLocale
{
    public const string Fallback = "English";

    private static readonly string[] Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    // ISO 639 codes to language names; a code not listed plays in English
    private static readonly Dictionary<string, string> Languages = new(StringComparer.Ordinal)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian", ["bg"] = "Bulgarian",
        ["ca"] = "Catalan", ["cs"] = "Czech", ["da"] = "Danish", ["nl"] = "Dutch", ["en"] = "English",
        ["et"] = "Estonian", ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French", ["de"] = "German",
        ["el"] = "Greek", ["he"] = "Hebrew", ["iw"] = "Hebrew", ["hi"] = "Hindi", ["hu"] = "Hungarian",
        ["is"] = "Icelandic", ["id"] = "Indonesian", ["in"] = "Indonesian", ["it"] = "Italian", ["ja"] = "Japanese",
        ["ko"] = "Korean", ["lv"] = "Latvian", ["lt"] = "Lithuanian", ["nb"] = "Norwegian", ["nn"] = "Norwegian",
        ["no"] = "Norwegian", ["pl"] = "Polish", ["pt"] = "Portuguese", ["ro"] = "Romanian", ["ru"] = "Russian",
        ["sr"] = "SerboCroatian", ["hr"] = "SerboCroatian", ["bs"] = "SerboCroatian", ["sk"] = "Slovak",
        ["sl"] = "Slovenian", ["es"] = "Spanish", ["sv"] = "Swedish", ["th"] = "Thai", ["tr"] = "Turkish",
        ["uk"] = "Ukrainian", ["vi"] = "Vietnamese",
    };

    public static string SystemLanguage(Func<string, string?> env)
    {
        foreach (var name in Variables)
        {
            var value = env(name);
            if (!string.IsNullOrEmpty(value)) return FromLocale(value);
        }
        return Fallback;
    }

    /// <summary>The language of a locale name such as "es_ES.UTF-8", "pt_BR" or "zh_TW.Big5"; "C" and "POSIX" are English.</summary>
    public static string FromLocale(string locale)
    {
        int end = locale.IndexOfAny(['.', '@']);
        var tag = (end >= 0 ? locale[..end] : locale).Replace('-', '_').ToLowerInvariant();
        int sep = tag.IndexOf('_');
        var code = sep >= 0 ? tag[..sep] : tag;
        var region = sep >= 0 ? tag[(sep + 1)..] : "";
        if (code == "zh") return region is "tw" or "hk" or "mo" or "hant" ? "ChineseTraditional" : "ChineseSimplified";
        return Languages.TryGetValue(code, out var language) ? language : Fallback;
    }
}
