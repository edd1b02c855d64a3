/*
 * Keeps unlocked achievements and leaderboard scores in memory, backed by one JSON record file,
 * and draws them as a list. The constructor loads the file once; after that the dictionaries are
 * what gets read, and each new unlock or reported score writes the whole record again.
 * GameServicesScreen builds its rows from the names in AdsManager, the ids in the settings and the
 * values held here. It is filled once when shown, so later changes appear only when it is opened
 * again.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;
using Dustfall.Game.Content.Screens;

namespace Dustfall.Game.Services.Desktop;

/// <summary>
/// The desktop's achievements and leaderboards, kept in "GameServices/records.json" in the data directory,
/// with in-game screens that list them: every achievement locked or unlocked, every board's best score.
/// </summary>
public sealed class DesktopGameServices : IAchievementServices
{
    public const string FileName = "records.json";

    private readonly ServiceSettings _settings;
    private readonly DesktopRecordFile _file;
    /// <summary>
    /// Achievement id to the calendar time of its unlocking; the presence of the key is what counts
    /// as unlocked.
    /// </summary>
    private readonly Dictionary<string, double> _unlocked = new(StringComparer.Ordinal);
    /// <summary>
    /// Per leaderboard id: the best score in the board's own direction, the latest score whether
    /// better or not, and the number of reports.
    /// </summary>
    private readonly Dictionary<string, (long Best, long Last, int Posts)> _scores = new(StringComparer.Ordinal);

    public DesktopGameServices(string dataDirectory, ServiceSettings settings)
    {
        _settings = settings;
        _file = new DesktopRecordFile(Path.Combine(dataDirectory, "GameServices", FileName));
        // Needs the record file created on the line before, and fills both dictionaries before any
        // query can reach them.
        Load();
    }

    public string FilePath => _file.Path_;

    public bool IsUnlocked(string achievementId) => _unlocked.ContainsKey(achievementId);

    public long? BestScore(string leaderboardId) => _scores.TryGetValue(leaderboardId, out var s) ? s.Best : null;

    /// <summary>Challenge boards hold times, where the lower score is the better.</summary>
    public bool LowerIsBetter(string leaderboardId) => NameOf(_settings.leaderboards, leaderboardId)?.StartsWith("challenge", StringComparison.Ordinal) == true;

    public void UnlockAchievement(string achievementId)
    {
        // A repeated unlock keeps the first time and causes no file write.
        if (_unlocked.ContainsKey(achievementId)) return;
        _unlocked[achievementId] = Dustfall.Engine.Calendar.Now;
        Log.Info("Desktop game services: achievement '" + achievementId + "' unlocked");
        Save();
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        // The direction comes from the board's configured name, found back from its id. An id
        // missing from the settings has no name and counts as higher-is-better.
        bool lower = LowerIsBetter(leaderboardId);
        if (_scores.TryGetValue(leaderboardId, out var s))
        {
            // A challenge board with best 95000 takes 90000 as its new best, while a points board
            // would keep 95000. An equal score changes only the last score and the count.
            bool better = lower ? score < s.Best : score > s.Best;
            _scores[leaderboardId] = (better ? score : s.Best, score, s.Posts + 1);
        }
        else _scores[leaderboardId] = (score, score, 1);
        Save();
        // The answer comes inside this call, after the save, and not in a later frame.
        done(true);
    }

    public void ShowAchievementsScreen() => GameServicesScreen.Show(this, _settings, leaderboards: false, "");

    public void ShowLeaderboardsScreen(string leaderboardId) => GameServicesScreen.Show(this, _settings, leaderboards: true, leaderboardId);

    /// <summary>
    /// Searches the name-to-id map backwards, by value; if two names share an id, the first one
    /// found is returned.
    /// </summary>
    internal static string? NameOf(Dictionary<string, string> map, string id)
    {
        foreach (var (name, value) in map)
            if (value == id) return name;
        return null;
    }

    /// <summary>
    /// Entries of an unexpected kind are skipped one by one, so a bad entry does not cost the
    /// others.
    /// </summary>
    private void Load()
    {
        var root = _file.Read();
        if (root["achievements"] is JsonObject a)
            foreach (var (id, v) in a)
                if (v is JsonValue jv && jv.TryGetValue<double>(out var at)) _unlocked[id] = at;
        if (root["leaderboards"] is JsonObject l)
            foreach (var (id, v) in l)
                if (v is JsonObject o && o["best"] is JsonValue b && b.TryGetValue<long>(out var best))
                {
                    // Only "best" is required. An entry holding just a best of 500 loads as best
                    // 500, last 500 and one post.
                    long last = o["last"] is JsonValue lv && lv.TryGetValue<long>(out var x) ? x : best;
                    int posts = o["posts"] is JsonValue pv && pv.TryGetValue<int>(out var p) ? p : 1;
                    _scores[id] = (best, last, posts);
                }
    }

    /// <summary>
    /// Rebuilds the whole document from both dictionaries, so it contains only what Load accepted
    /// and what was added since.
    /// </summary>
    private void Save()
    {
        var a = new JsonObject();
        foreach (var (id, at) in _unlocked) a[id] = at;
        var l = new JsonObject();
        foreach (var (id, s) in _scores) l[id] = new JsonObject { ["best"] = s.Best, ["last"] = s.Last, ["posts"] = s.Posts };
        _file.Write(new JsonObject { ["achievements"] = a, ["leaderboards"] = l });
    }
}

/// <summary>The desktop's achievements or leaderboards screen: one row per entry, a close button.</summary>
public sealed class GameServicesScreen : Component
{
    public readonly List<GameObject> rows = new();

    public static GameServicesScreen Show(DesktopGameServices services, ServiceSettings settings, bool leaderboards, string highlightId)
    {
        var (root, area) = ServiceCards.Overlay(leaderboards ? "LeaderboardsScreen" : "AchievementsScreen", 0.8f);
        var screen = root.AddComponent<GameServicesScreen>();
        // Held for as long as the screen is open; the close button's action at the end of this
        // method releases it.
        var hold = new ServiceCards.TimeHold();
        var panel = ServiceCards.Panel("Panel", area, wood: true, new Vector2(980, 1780), Vector2.Zero);
        ServiceCards.Label("Title", panel, ServiceCards.T(leaderboards ? "desk_gs_leaderboards" : "desk_gs_achievements"), 78, ServiceCards.Gold,
            new Vector2(0.5f, 1f), new Vector2(900, 120), new Vector2(0, -90));

        var names = leaderboards ? AdsManager.LeaderboardNames : AdsManager.AchievementNames;
        var map = leaderboards ? settings.leaderboards : settings.achievements;
        float rowH = leaderboards ? 150f : 80f;
        int i = 0;
        foreach (var name in names)
        {
            // Names without a configured id get no row. The index i advances only for rows really
            // added, so a skipped name leaves no gap.
            if (!map.TryGetValue(name, out var id)) continue;
            // Rows hang down from the panel's top edge, starting 200 below it. With a row height
            // of 150 the centres lie at -275, -425 and so on; with 80, at -240 and -320. The image
            // is 10 shorter than its slot, which leaves the gap between rows.
            var row = ServiceCards.Img("Row_" + name, panel, Content.GameArt.Get(Content.Art.FrontierArt.PanelParchment), new Vector2(0.5f, 1f),
                new Vector2(880, rowH - 10), new Vector2(0, -200 - rowH / 2 - i * rowH), sliced: true);
            if (leaderboards) LeaderboardRow(row, services, name, id, id == highlightId);
            else AchievementRow(row, services, name, id);
            screen.rows.Add(row.gameObject);
            i++;
        }
        ServiceCards.Button("ScreenClose", panel, new Vector2(0.5f, 0f), new Vector2(480, 130), new Vector2(0, 100), ServiceCards.T("desk_close"), () =>
        {
            hold.Release();
            Destroy(root);
        }, green: true);
        Log.Info("Desktop game services: " + (leaderboards ? "leaderboards" : "achievements") + " screen shown");
        return screen;
    }

    private static void AchievementRow(Image row, DesktopGameServices services, string name, string id)
    {
        bool unlocked = services.IsUnlocked(id);
        if (!unlocked) row.color = new Color(0.75f, 0.72f, 0.68f, 1f);
        var icon = ServiceCards.Img("Mark", row, ScreensArt.Get(unlocked ? ScreensArt.Tick : ScreensArt.TickBox), new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(60, 0));
        icon.color = unlocked ? Color.white : new Color(1f, 1f, 1f, 0.6f);
        var label = ServiceCards.Label("Name", row, ServiceCards.T("gs_achievement_" + name), 38, unlocked ? ServiceCards.Ink : ServiceCards.Faded,
            new Vector2(0, 0.5f), new Vector2(560, 70), new Vector2(390, 0), TextAnchor.MiddleLeft);
        // one line that shrinks: a long name wrapped onto two lines spilled over the row's edges
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        ServiceCards.Label("State", row, ServiceCards.T(unlocked ? "desk_gs_unlocked" : "desk_gs_locked"), 32, unlocked ? new Color(0.27f, 0.37f, 0.15f, 1f) : ServiceCards.Faded,
            new Vector2(1, 0.5f), new Vector2(200, 70), new Vector2(-120, 0), TextAnchor.MiddleRight);
    }

    private static void LeaderboardRow(Image row, DesktopGameServices services, string name, string id, bool highlight)
    {
        if (highlight) row.color = new Color(1f, 0.93f, 0.62f, 1f);
        ServiceCards.Label("Name", row, ServiceCards.T("gs_leaderboard_" + name), 44, ServiceCards.Ink, new Vector2(0, 0.5f), new Vector2(520, 100), new Vector2(300, 0), TextAnchor.MiddleLeft);
        // Null means no score was ever recorded for this board, which differs from a recorded
        // score of 0 and selects the no-score text.
        var best = services.BestScore(id);
        string text = best is { } b
            ? ServiceCards.T("desk_gs_best").Replace("%NUM", FormatScore(name, b))
            : ServiceCards.T("desk_gs_noScore");
        ServiceCards.Label("Best", row, text, 42, best is null ? ServiceCards.Faded : new Color(0.55f, 0.36f, 0.08f, 1f),
            new Vector2(1, 0.5f), new Vector2(320, 100), new Vector2(-190, 0), TextAnchor.MiddleRight);
    }

    /// <summary>A challenge board holds milliseconds of a time and shows it as minutes and seconds; the others hold points.</summary>
    public static string FormatScore(string boardName, long score)
    {
        // The same name prefix that makes lower scores better also selects the time format. Points
        // such as 12345 become "12,345".
        if (!boardName.StartsWith("challenge", StringComparison.Ordinal)) return score.ToString("N0", CultureInfo.InvariantCulture);
        // Whole division drops the fraction of a second: 95400 gives 95 and then "01:35". Minutes
        // do not roll over into hours, so 3725000 shows as "62:05".
        long t = score / 1000;
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:00}", t / 60, t % 60);
    }
}
