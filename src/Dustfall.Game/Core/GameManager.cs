using Dustfall.Engine;
using Dustfall.Game.Services;

namespace Dustfall.Game.Core;

/// <summary>
/// All of the player's game state for the life of the app: currencies, items, upgrades, episodes,
/// missions, training, settings and consent answers, with the operations on them. One instance, kept
/// across scene loads; the host makes it with <see cref="Create"/> before the first scene starts.
/// </summary>
public sealed partial class GameManager : PersistentSingleton<GameManager>
{
    public const string GameLoadedLog = "GAME LOADED";
    public const string GameSavedLog = "GAME SAVED";

    // settings of the underlying game manager that the game relies on
    public int TargetFrameRate = 300;
    public bool PauseGameWhenInventoryOpens = true;
    public bool Paused;

    public int Coins;
    public int Gems;
    public UpgradesObject Upgrades = new();
    public CharacterItemSave[]? ShopItems;
    public double shopItemsSavedTime;
    public bool freeCoinsTaken;
    public CharacterItemSave[] CharacterItems = StartingItems();
    public CharacterItemSave[] CharacterItemsStash = Array.Empty<CharacterItemSave>();
    public readonly CharacterItem[] AllItems = GameTables.BuildItems();
    public GameMission[]? dailyMissions;
    public double dailyMissionsSavedTime;
    public string mainMissionId = "findTargetBuddy";
    public int trainingDaysUnlocked = -1;
    public int trainingDay = -1;
    public int trainingDayCurrentUpgrade;
    public int trainingDayCurrentUpgradeProgress;
    public double trainingBuddySavedTime;
    public int trainingBuddiesNumber = 3;
    public int trainingBuddiesMaxNumber = 3;
    public string savedLang = "default";
    public string resolutionOption = "xxhdpi";
    public ulong timePlayed;
    public ulong timePlayedThisTime;
    public MinigameReward? minigameReward;
    public bool minigameRewardedToday;
    public string minigameRewardId = "";
    public bool upgradesChestTutorialShown;
    public bool disableBlinking;
    public bool staticJoystick;
    public int tutorial;
    public bool[] ingameTutorialsShown = new bool[IngameTutorialCount];
    public bool[] ingameWeaponUnlocked = FirstWeaponOnly();
    // what the game keeps on the host rather than on the instance: the text table and the HUD outlive no host
    private sealed class HostState
    {
        public Lang lang = Lang.Empty;
        public IGameHud? hud;
        public GameServices? pendingServices;
    }

    private static HostState S => EngineHost.Current.State<HostState>();

    /// <summary>The text table of the current language; setting it also sets <see cref="Lang.Current"/> for the labels.</summary>
    public static Lang lang
    {
        get => S.lang;
        set
        {
            var s = S;
            s.lang = value ?? Lang.Empty;
            Lang.Current = s.lang;
        }
    }

    public int[] bestMinigameScore = new int[MinigameCount];
    public readonly GameLevelSetup[] gameLevels = GameTables.BuildLevels();
    public int[] bestChallangeTime = new int[ChallengeTimeCount];
    public int currentLevelNumber;
    public int currentSelectedLevelNumber;
    public bool teleportAvailable;
    public int dailyRewardDay;
    public double dailyRewardSavedTime;
    public bool challengeModeSelected;
    public bool soundMuted;
    public bool musicMuted;
    public int playedToday;
    public int ageOfConsent = 13;
    public int selectedAge;
    public bool shownGDPRConsentForm;
    public bool showPersonalisedAds;
    public bool isInEU;
    public bool lastDownloadedLocationIsEu;
    public bool madeInapp;

    /// <summary>The cloud-save hand-off: the bytes of each save written and the play time.</summary>
    public Action<byte[], ulong>? onSaveAction;

    /// <summary>The analytics back end, kept once it reported ready.</summary>
    public IAnalytics? app;
    public bool analyticsReady;

    /// <summary>The run's HUD while one exists; it registers and clears itself.</summary>
    public static IGameHud? hud
    {
        get => S.hud;
        set => S.hud = value;
    }

    public const int IngameTutorialCount = 6;
    public const int WeaponCount = 10;
    public const int MinigameCount = 10;
    public const int ChallengeTimeCount = 15;
    /// <summary>Daily missions drawn at a time.</summary>
    public const int DailyMissionCount = 4;

    private GameServices _services = null!;
    private EncryptedSaveFile _saveFile = null!;

    public GameServices Services => _services;
    public EncryptedSaveFile SaveFile => _saveFile;

    /// <summary>
    /// Makes the game state on a kept object, wakes it (which loads or creates the save) and returns it.
    /// A second call returns the instance already made.
    /// </summary>
    public static GameManager Create(GameServices services)
    {
        var existing = TryGetInstance();
        if (existing is not null) return existing;
        S.pendingServices = services;
        try
        {
            var go = new GameObject(nameof(GameManager));
            return go.AddComponent<GameManager>();
        }
        finally { S.pendingServices = null; }
    }

    private static CharacterItemSave[] StartingItems() => new[]
    {
        new CharacterItemSave("cape0", 0, false),
        new CharacterItemSave("belt00", 0, false),
        new CharacterItemSave("revolver0", 0, false),
    };

    private static bool[] FirstWeaponOnly()
    {
        var a = new bool[WeaponCount];
        a[0] = true;
        return a;
    }

    protected override void InitializeSingleton()
    {
        // made without Create (a scene asked for the instance first): the data directory's parent of the platform's save folder
        _services = S.pendingServices ?? GameServices.CreateDefault(Application.persistentDataPath);
        Calendar.Clock = _services.clock;
        if (_services.random is not null) Rand.Source = _services.random;
        _services.analytics ??= new JsonLinesAnalytics(_services.dataDirectory, _services.clock);

        Coins = 0;
        Gems = 0;
        tutorial = 0;
        ingameTutorialsShown = new bool[IngameTutorialCount];
        ingameWeaponUnlocked = FirstWeaponOnly();
        bestMinigameScore = new int[MinigameCount];

        _saveFile = new EncryptedSaveFile(_services.dataDirectory, _services.config, _services.clock);
        LoadGame();
        // after the load, which builds the text table the notice is written in
        if (!_services.canWriteData) PostNotice(SaveNoticeKey, "notice_cannotSave", CannotSaveText, SaveNoticeSeconds);
        Log.Info(GameLoadedLog);
    }

    protected override void Start()
    {
        if (!ReferenceEquals(TryGetInstance(), this)) return;
        Application.targetFrameRate = TargetFrameRate;
        if (_services.silenceLogAfterStart) Log.Enabled = false;
        _services.analytics!.CheckAndFixDependencies(OnAnalyticsDependencies);
    }

    private void OnAnalyticsDependencies(AnalyticsDependencyStatus status)
    {
        if (analyticsReady) return;
        if (status == AnalyticsDependencyStatus.Available)
        {
            app = _services.analytics;
            analyticsReady = true;
        }
        else
        {
            Log.Error($"Could not resolve all analytics dependencies: {status}");
        }
    }

    // currencies: a negative amount pays; the caller saves

    public void SetCoins(int coins, bool updateGui)
    {
        Coins = coins;
        if (updateGui) RefreshHudCoins();
    }

    public void AddCoins(int coinsToAdd, bool updateGui)
    {
        Coins += coinsToAdd;
        if (updateGui) RefreshHudCoins();
    }

    public void SetGems(int gems, bool updateGui)
    {
        Gems = gems;
        if (updateGui) RefreshHudGems();
    }

    public void AddGems(int gemsToAdd, bool updateGui)
    {
        Gems += gemsToAdd;
        if (updateGui) RefreshHudGems();
    }

    /// <summary>The registered HUD, unless it has been destroyed since.</summary>
    public static IGameHud? LiveHud
    {
        get
        {
            var s = S;
            if (s.hud is EngineObject o && !EngineObject.IsAlive(o)) s.hud = null;
            return s.hud;
        }
    }

    private static void RefreshHudCoins() => LiveHud?.RefreshCoins();
    private static void RefreshHudGems() => LiveHud?.RefreshGems();

    /// <summary>A revive hides the HUD's no-ammo screen, then its death screen; with no HUD nothing happens.</summary>
    public void OnRevive()
    {
        var h = LiveHud;
        if (h is null) return;
        h.HideNoAmmoScreen();
        h.HideDeathScreen();
    }

    public CharacterItem? GetItemById(string id) => GameTables.FindItem(AllItems, id);

    public bool DoWeHaveItemWithId(string id)
    {
        foreach (var it in CharacterItems)
            if (it is not null && it.id == id) return true;
        foreach (var it in CharacterItemsStash)
            if (it is not null && it.id == id) return true;
        if (dailyMissions is not null)
            foreach (var m in dailyMissions)
                if (m is not null && m.rewardType == RewardTypes.Item && m.rewardId == id) return true;
        return false;
    }

    public void StartCountingDailyMissions()
    {
        if (dailyMissions is null) return;
        foreach (var m in dailyMissions)
            if (m is not null && !m.rewarded) m.currentProgress = m.progress;
    }

    public void ProceedDailyMission(string id, int num)
    {
        if (dailyMissions is null) return;
        foreach (var m in dailyMissions)
        {
            if (m is null || m.rewarded || m.id != id) continue;
            m.currentProgress = Math.Min(m.currentProgress + num, m.target);
        }
    }

    public string GetDailyMissionDescriptionText(string id) => lang.GetString("dmission_" + id);

    public bool CanCreateAds()
    {
        if (selectedAge == 0) return false;
        if (selectedAge >= ageOfConsent && lastDownloadedLocationIsEu) return shownGDPRConsentForm;
        return true;
    }

    /// <summary>The resolution-scaling factor of a quality preset, or none for a name outside the table.</summary>
    public static float? QualityFactor(string? qual) => qual switch
    {
        "mdpi" => 0.35f,
        "hdpi" => 0.5f,
        "xhdpi" => 0.65f,
        "xxhdpi" => 1.0f,
        "xxxhdpi" => 1.3f,
        _ => null,
    };

    public void ChangeQualityDPISettings(string qual)
    {
        if (QualityFactor(qual) is float factor)
        {
            resolutionOption = qual;
            EngineHost.Current.Platform.resolutionScale = factor;
        }
        Log.Debug("ChangeQualityDPISettings => " + resolutionOption);
    }

    public void LogAnalytics(string id, int str, int num, string someString)
    {
        if (!analyticsReady || app is null) return;
        switch (id)
        {
            case "window":
                app.LogEvent("screen_view", AnalyticsParameter.Of("screen_name", someString ?? ""));
                break;
            case "startLevel":
                app.LogEvent("level_start", AnalyticsParameter.Of("level", (long)str));
                break;
            case "win":
            case "lose":
                app.LogEvent("level_end",
                    AnalyticsParameter.Of("level", (long)str),
                    AnalyticsParameter.Of("number_of_rooms", num.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                    AnalyticsParameter.Of("success", id == "win" ? "1" : "0"));
                break;
        }
    }

    internal static string LanguageFor(string saved) => saved == "default" ? Application.systemLanguage : saved;

    private void BuildLang() => lang = _services.LoadLang(LanguageFor(savedLang));

    /// <summary>A new text table for <see cref="savedLang"/> (the language menu's change).</summary>
    public void ReloadLang() => BuildLang();
}
