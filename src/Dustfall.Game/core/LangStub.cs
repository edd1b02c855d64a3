namespace Dustfall.Game.Core;

// Temporary stand-in for the text table until it is in main; holds only the API the game state uses.
public sealed class Lang
{
    private readonly Dictionary<string, string> _strings;

    private Lang(Dictionary<string, string> strings, string language)
    {
        _strings = strings;
        Language = language;
    }

    public string Language { get; }

    public static Lang Empty { get; } = new(new Dictionary<string, string>(), "English");

    public static Lang Load(string xmlText, string language) => new(new Dictionary<string, string>(), language);

    public static Lang LoadFromFile(string path, string language) => new(new Dictionary<string, string>(), language);

    public string GetString(string key) => key is not null && _strings.TryGetValue(key, out var s) ? s : "";
}
