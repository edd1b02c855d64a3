namespace Dustfall.Engine;

/// <summary>
/// Short messages the player must see whatever scene is showing (a save that failed, a folder that cannot
/// be written). The host draws the shown ones over every scene. Each notice has a key: posting a key again
/// replaces its text; a notice stays until cleared or until its real-time seconds run out.
/// </summary>
public sealed class PlayerNotices
{
    public readonly struct Notice(string key, string text, double until)
    {
        public string Key { get; } = key;
        public string Text { get; } = text;
        /// <summary>Real time (seconds since start) after which it is no longer shown; infinity for never.</summary>
        public double Until { get; } = until;
    }

    private readonly List<Notice> _notices = new();

    /// <summary>Changes whenever a notice is posted or cleared, so a drawer can cache its layout.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<Notice> All => _notices;

    /// <summary>Posts or replaces the notice of a key; <paramref name="seconds"/> null keeps it until cleared.</summary>
    public void Post(string key, string text, double? seconds = null)
    {
        double now = EngineHost.HasCurrent ? EngineHost.Current.Time.realtimeSinceStartup : 0;
        var notice = new Notice(key, text, seconds is { } s ? now + s : double.PositiveInfinity);
        int i = IndexOf(key);
        // the log says what the player was told, once per new text
        if (i < 0 || _notices[i].Text != text) Log.Info($"Notice shown: {text}");
        if (i >= 0) _notices[i] = notice;
        else _notices.Add(notice);
        Version++;
    }

    public void Clear(string key)
    {
        int i = IndexOf(key);
        if (i < 0) return;
        _notices.RemoveAt(i);
        Version++;
    }

    public bool Has(string key) => IndexOf(key) >= 0;

    /// <summary>The text of a key's notice, or none.</summary>
    public string? TextOf(string key) => IndexOf(key) is int i and >= 0 ? _notices[i].Text : null;

    /// <summary>Drops the notices whose time has run out; true when any went.</summary>
    public bool Expire(double now)
    {
        bool any = false;
        for (int i = _notices.Count - 1; i >= 0; i--)
        {
            if (_notices[i].Until > now) continue;
            _notices.RemoveAt(i);
            any = true;
        }
        if (any) Version++;
        return any;
    }

    private int IndexOf(string key)
    {
        for (int i = 0; i < _notices.Count; i++)
            if (_notices[i].Key == key) return i;
        return -1;
    }
}
