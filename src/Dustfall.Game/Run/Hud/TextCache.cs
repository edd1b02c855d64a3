using Dustfall.Engine;
using Dustfall.Game.Core;

namespace Dustfall.Game.Run.Hud;

/// <summary>
/// Texts whose key is a prefix and an id ("obj_title_" + "killAll"), looked up once per language and kept on the
/// host, so reused rows and cards show them again without building the key each time.
/// </summary>
public static class TextCache
{
    private sealed class State
    {
        public Lang? lang;
        public readonly Dictionary<(string prefix, string id), string> texts = new();
        public readonly Dictionary<(string key, string id), string> filled = new();
    }

    private static State Current()
    {
        var s = EngineHost.Current.State<State>();
        var lang = Lang.Current;
        if (!ReferenceEquals(s.lang, lang))
        {
            s.texts.Clear();
            s.filled.Clear();
            s.lang = lang;
        }
        return s;
    }

    public static string Get(string prefix, string id)
    {
        var s = Current();
        if (!s.texts.TryGetValue((prefix, id), out var t)) s.texts[(prefix, id)] = t = s.lang!.GetString(prefix + id);
        return t;
    }

    /// <summary>The text of <paramref name="key"/> with <paramref name="token"/> replaced by <paramref name="value"/>, kept per id.</summary>
    public static string Filled(string key, string token, string id, string value)
    {
        var s = Current();
        if (!s.filled.TryGetValue((key, id), out var t)) s.filled[(key, id)] = t = s.lang!.GetString(key).Replace(token, value);
        return t;
    }
}
