using Dustfall.Engine;

namespace Dustfall.Game.Run;

/// <summary>An episode as the run sees it.</summary>
public sealed record RunEpisode(string NameKey, int ZonesToWin, int TeleportLevelNumber, string[]? ChallengeRules);

/// <summary>
/// The slice of the persistent game state that a run reads and writes. The run talks to this rather than to
/// the game-state object directly, so rooms can be tested with a plain in-memory state.
/// </summary>
public interface IRunGame
{
    int Tutorial { get; }
    int CurrentLevelNumber { get; }
    int SelectedEpisode { get; set; }
    bool ChallengeModeSelected { get; }
    bool TeleportAvailable { get; set; }
    string MainMissionId { get; }
    bool MusicMuted { get; set; }
    bool Paused { get; }
    bool[] IngameTutorialsShown { get; }
    bool[] IngameWeaponUnlocked { get; }
    int EpisodeCount { get; }
    RunEpisode Episode(int index);
    int BestScore(int episode);
    void SetBestScore(int episode, int zone);
    float UpgradedStat(string id);
    string Text(string key);
    void AddCoins(int amount, bool updateHud);
    void AddGems(int amount, bool updateHud);
    void ProceedDailyMission(string id, int num);
    void StartCountingDailyMissions();
    void LogAnalytics(string id, int str, int num, string someString);
    void SaveGame();
    /// <summary>Counts a run started since the app started, unless the review request was made (-1).</summary>
    void CountRunStarted();

    // the end of a run: gems for paid revives, the challenge best times, the pause window's settings
    int Gems { get; }
    /// <summary>The player's coin balance (the saloon's shop spends it).</summary>
    int Coins { get; }
    int BestChallangeTime(int episode);
    void SetBestChallangeTime(int episode, int seconds);
    bool SoundMuted { get; set; }
    bool DisableBlinking { get; set; }
    bool StaticJoystick { get; set; }
}

/// <summary>The run's view of the game state; replaceable for tests.</summary>
public static class RunGame
{
    private sealed class HostState
    {
        public IRunGame? current;
        public MemoryRunGame? fallback;
        public GameManagerRunGame? view;
    }

    private static HostState S => EngineHost.Current.State<HostState>();

    /// <summary>
    /// The state set on the current host (tests), else the persistent game state when it exists, else an
    /// in-memory state so a run scene still plays on its own.
    /// </summary>
    public static IRunGame Current
    {
        get
        {
            var s = S;
            if (s.current is not null) return s.current;
            var gm = Dustfall.Game.Core.GameManager.TryGetInstance();
            if (gm is not null) return s.view is not null && s.view.Wraps(gm) ? s.view : s.view = GameManagerRunGame.For(gm);
            return s.fallback ??= new MemoryRunGame();
        }
        set => S.current = value;
    }
}

/// <summary>The run's view of the persistent game state.</summary>
public sealed class GameManagerRunGame : IRunGame
{
    private readonly Dustfall.Game.Core.GameManager _gm;

    private GameManagerRunGame(Dustfall.Game.Core.GameManager gm) => _gm = gm;

    /// <summary>A view of the game state; <see cref="RunGame.Current"/> keeps one per host.</summary>
    public static GameManagerRunGame For(Dustfall.Game.Core.GameManager gm) => new(gm);

    internal bool Wraps(Dustfall.Game.Core.GameManager gm) => ReferenceEquals(_gm, gm);

    public int Tutorial => _gm.tutorial;
    public int CurrentLevelNumber => _gm.currentLevelNumber;
    public int SelectedEpisode { get => _gm.currentSelectedLevelNumber; set => _gm.currentSelectedLevelNumber = value; }
    public bool ChallengeModeSelected => _gm.challengeModeSelected;
    public bool TeleportAvailable { get => _gm.teleportAvailable; set => _gm.teleportAvailable = value; }
    public string MainMissionId => _gm.mainMissionId;
    public bool MusicMuted { get => _gm.musicMuted; set => _gm.musicMuted = value; }
    public bool Paused => _gm.Paused;
    public bool[] IngameTutorialsShown => _gm.ingameTutorialsShown;
    public bool[] IngameWeaponUnlocked => _gm.ingameWeaponUnlocked;
    public int EpisodeCount => _gm.gameLevels.Length;

    public RunEpisode Episode(int index)
    {
        var l = _gm.gameLevels[Math.Clamp(index, 0, _gm.gameLevels.Length - 1)];
        return new RunEpisode(l.name, l.sublevelsNumber, l.teleportLevelNumber, l.challangeSetup);
    }

    public int BestScore(int episode) => episode >= 0 && episode < _gm.gameLevels.Length ? _gm.gameLevels[episode].bestScore : 0;

    public void SetBestScore(int episode, int zone)
    {
        if (episode >= 0 && episode < _gm.gameLevels.Length) _gm.gameLevels[episode].bestScore = zone;
    }

    public float UpgradedStat(string id) => _gm.Upgrades.GetUpgradedStat(id);
    public string Text(string key) => Dustfall.Game.Core.GameManager.lang.GetString(key);
    public void AddCoins(int amount, bool updateHud) => _gm.AddCoins(amount, updateHud);
    public void AddGems(int amount, bool updateHud) => _gm.AddGems(amount, updateHud);
    public void ProceedDailyMission(string id, int num) => _gm.ProceedDailyMission(id, num);
    public void StartCountingDailyMissions() => _gm.StartCountingDailyMissions();
    public void LogAnalytics(string id, int str, int num, string someString) => _gm.LogAnalytics(id, str, num, someString);
    public void SaveGame() => _gm.SaveGame();
    public void CountRunStarted() { if (_gm.playedToday != -1) _gm.playedToday++; }

    public int Gems => _gm.Gems;
    public int Coins => _gm.Coins;
    public int BestChallangeTime(int episode) => episode >= 0 && episode < _gm.bestChallangeTime.Length ? _gm.bestChallangeTime[episode] : 0;
    public void SetBestChallangeTime(int episode, int seconds)
    {
        if (episode >= 0 && episode < _gm.bestChallangeTime.Length) _gm.bestChallangeTime[episode] = seconds;
    }
    public bool SoundMuted { get => _gm.soundMuted; set => _gm.soundMuted = value; }
    public bool DisableBlinking { get => _gm.disableBlinking; set => _gm.disableBlinking = value; }
    public bool StaticJoystick { get => _gm.staticJoystick; set => _gm.staticJoystick = value; }
}

/// <summary>A game state held in memory: the default until the persistent state is wired, and the tests' state.</summary>
public class MemoryRunGame : IRunGame
{
    public static readonly RunEpisode[] DefaultEpisodes =
    {
        new("episode_0", 8, 99, null),
        new("episode_1", 10, 99, new[] { "zHp", "darkness" }),
        new("episode_2", 15, 7, new[] { "exp", "hp" }),
        new("episode_3", 15, 7, new[] { "zHp", "hp" }),
        new("episode_4", 20, 10, new[] { "exp", "darkness" }),
        new("episode_5", 15, 7, new[] { "zHp", "darkness" }),
        new("Level5 Name", 30, 7, new[] { "zHp", "darkness" }),
        new("Level6 Name", 30, 7, new[] { "zHp", "darkness" }),
        new("Level7 Name", 30, 7, new[] { "zHp", "darkness" }),
        new("Level8 Name", 30, 7, new[] { "zHp", "darkness" }),
        new("Level9 Name", 30, 7, new[] { "zHp", "darkness" }),
        new("Level10 Name", 30, 7, new[] { "zHp", "darkness" }),
    };

    public RunEpisode[] Episodes = (RunEpisode[])DefaultEpisodes.Clone();
    public int[] BestScores = new int[12];
    public int Tutorial { get; set; } = 1;
    public int CurrentLevelNumber { get; set; }
    public int SelectedEpisode { get; set; }
    public bool ChallengeModeSelected { get; set; }
    public bool TeleportAvailable { get; set; }
    public string MainMissionId { get; set; } = "findTargetBuddy";
    public bool MusicMuted { get; set; }
    public bool Paused { get; set; }
    public bool[] IngameTutorialsShown { get; } = new bool[6];
    public bool[] IngameWeaponUnlocked { get; } = { true, false, false, false, false, false, false, false, false, false };
    public Dictionary<string, float> Stats = new()
    {
        ["maxHp"] = 100, ["ammo"] = 60, ["expOnStart"] = 0, ["noChickenDmg"] = 0,
        // the pets' strengths at level 0
        ["petHeal"] = 3, ["petAttack"] = 6, ["petInvulnerability"] = 1.5f, ["petAttack1"] = 4,
    };
    public int Coins, Gems, Saves;
    // sized for a run's mission ids and events, so counting them in play makes nothing
    public readonly Dictionary<string, int> DailyMissions = new(32);
    public readonly List<(string Id, int Str, int Num, string Text)> AnalyticsEvents = new(16);

    /// <summary>The events logged, as "id:str:num:text" lines.</summary>
    public List<string> Analytics => AnalyticsEvents.ConvertAll(static e => $"{e.Id}:{e.Str}:{e.Num}:{e.Text}");

    public int EpisodeCount => Episodes.Length;
    public RunEpisode Episode(int index) => Episodes[Math.Clamp(index, 0, Episodes.Length - 1)];
    public int BestScore(int episode) => episode >= 0 && episode < BestScores.Length ? BestScores[episode] : 0;
    public void SetBestScore(int episode, int zone)
    {
        if (episode >= 0 && episode < BestScores.Length) BestScores[episode] = zone;
    }
    public float UpgradedStat(string id) => Stats.TryGetValue(id, out var v) ? v : float.NaN;
    public virtual string Text(string key) => key;
    // like the game state: a change that asks for it redraws the live HUD's labels
    public void AddCoins(int amount, bool updateHud)
    {
        Coins += amount;
        if (updateHud) Dustfall.Game.Core.GameManager.LiveHud?.RefreshCoins();
    }

    public void AddGems(int amount, bool updateHud)
    {
        Gems += amount;
        if (updateHud) Dustfall.Game.Core.GameManager.LiveHud?.RefreshGems();
    }
    public void ProceedDailyMission(string id, int num) => DailyMissions[id] = DailyMissions.GetValueOrDefault(id) + num;
    public void StartCountingDailyMissions() { }
    public void LogAnalytics(string id, int str, int num, string someString) => AnalyticsEvents.Add((id, str, num, someString));
    public void SaveGame() => Saves++;
    public int playedToday;
    public void CountRunStarted() { if (playedToday != -1) playedToday++; }

    public int[] BestChallangeTimes = new int[15];
    int IRunGame.Gems => Gems;
    int IRunGame.Coins => Coins;
    public int BestChallangeTime(int episode) => episode >= 0 && episode < BestChallangeTimes.Length ? BestChallangeTimes[episode] : 0;
    public void SetBestChallangeTime(int episode, int seconds)
    {
        if (episode >= 0 && episode < BestChallangeTimes.Length) BestChallangeTimes[episode] = seconds;
    }
    public bool SoundMuted { get; set; }
    public bool DisableBlinking { get; set; }
    public bool StaticJoystick { get; set; }
}
