using Dustfall.Engine;

namespace Dustfall.Game.Core;

public sealed partial class GameManager
{
    /// <summary>The player's notice about saving: cannot save, or the last save failed.</summary>
    public const string SaveNoticeKey = "save";
    /// <summary>The player's notice about a save file that could not be read and was kept aside.</summary>
    public const string DamagedSaveNoticeKey = "saveDamaged";

    // shown when the text table lacks its key (no table, or an old one)
    internal const string CannotSaveText = "Progress cannot be saved: the game's data folder cannot be written.";
    internal const string SaveFailedText = "Your progress could not be saved. The last save is kept.";
    internal const string SaveDamagedText = "Your save could not be read; it was kept aside as %0 and a new game started.";
    internal const string SaveRestoredText = "Your save could not be read; it was kept aside as %0 and your progress was restored from the cloud copy.";

    /// <summary>The name an unreadable save was kept aside as at this start; null when the save was read.</summary>
    public string? damagedSaveKeptAs;

    /// <summary>The cloud copy took over after the local save could not be read: the notice no longer says a new game started.</summary>
    public void TellSaveRestoredFromCloud()
    {
        if (damagedSaveKeptAs is null) return;
        PostNotice(DamagedSaveNoticeKey, "notice_saveRestored", SaveRestoredText, DamagedSaveNoticeSeconds, damagedSaveKeptAs);
    }

    /// <summary>Seconds a save notice stays on screen: long enough to read, short enough not to hide the HUD for good.</summary>
    public const double SaveNoticeSeconds = 10;
    /// <summary>Seconds the damaged-save notice stays on screen.</summary>
    public const double DamagedSaveNoticeSeconds = 20;

    /// <summary>Writes the save file, then hands its bytes to the cloud save; returns false when the write failed.</summary>
    public bool SaveGame()
    {
        var record = CreateSaveObject();
        byte[] bytes;
        try
        {
            bytes = _saveFile.Write(record);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"SAVE FAILED: could not write \"{EncryptedSaveFile.SaveFileName}\" ({e.Message}); the previous save is kept");
            // told again at every save the player misses
            if (_services.canWriteData) PostNotice(SaveNoticeKey, "notice_saveFailed", SaveFailedText, SaveNoticeSeconds);
            else PostNotice(SaveNoticeKey, "notice_cannotSave", CannotSaveText, SaveNoticeSeconds);
            return false;
        }
        onSaveAction?.Invoke(bytes, timePlayed);
        Log.Info(GameSavedLog);
        EngineHost.Current.Notices.Clear(SaveNoticeKey);
        return true;
    }

    /// <summary>Shows the player a notice in the current language, falling back to the built-in English text.</summary>
    private static void PostNotice(string noticeKey, string textKey, string fallback, double? seconds, string arg = "")
    {
        string text = lang.HasString(textKey) ? lang.GetString(textKey) : fallback;
        EngineHost.Current.Notices.Post(noticeKey, text.Replace("%0", arg, StringComparison.Ordinal), seconds);
    }

    /// <summary>The save record of the current state; counts the play time since the last save.</summary>
    public GameSaveObject CreateSaveObject()
    {
        var s = new GameSaveObject
        {
            coins = Coins,
            gems = Gems,
            tutorial = tutorial,
            ingameTutorialsShown = (bool[])ingameTutorialsShown.Clone(),
            ingameWeaponUnlocked = (bool[])ingameWeaponUnlocked.Clone(),
            bestScore = new int[gameLevels.Length],
            upgrades = new UpgradesObject(),
        };
        for (int i = 0; i < gameLevels.Length; i++) s.bestScore[i] = gameLevels[i].bestScore;
        foreach (var id in UpgradesObject.SavedStatIds) s.upgrades.SetLevel(id, Upgrades.GetLevel(id));

        s.currentLevelNumber = currentLevelNumber;
        s.teleportAvailable = teleportAvailable;
        s.dailyRewardDay = dailyRewardDay;
        s.dailyRewardSavedTime = dailyRewardSavedTime;
        s.soundMuted = soundMuted;
        s.musicMuted = musicMuted;
        s.ShopItems = ShopItems;
        s.shopItemsSavedTime = shopItemsSavedTime;
        s.freeCoinsTaken = freeCoinsTaken;
        s.CharacterItems = CharacterItems;
        s.CharacterItemsStash = CharacterItemsStash;
        s.dailyMissions = dailyMissions;
        s.dailyMissionsSavedTime = dailyMissionsSavedTime;
        s.mainMissionId = mainMissionId;
        s.trainingDaysUnlocked = trainingDaysUnlocked;
        s.trainingDay = trainingDay;
        s.trainingDayCurrentUpgrade = trainingDayCurrentUpgrade;
        s.trainingDayCurrentUpgradeProgress = trainingDayCurrentUpgradeProgress;
        s.trainingBuddySavedTime = trainingBuddySavedTime;
        s.trainingBuddiesNumber = trainingBuddiesNumber;
        s.trainingBuddiesMaxNumber = trainingBuddiesMaxNumber;
        s.savedLang = savedLang;
        s.resolutionOption = resolutionOption;
        s.minigameRewardedToday = minigameRewardedToday;
        s.upgradesChestTutorialShown = upgradesChestTutorialShown;
        s.disableBlinking = disableBlinking;
        s.staticJoystick = staticJoystick;
        s.bestChallangeTime = bestChallangeTime;
        s.selectedAge = selectedAge;
        s.shownGDPRConsentForm = shownGDPRConsentForm;
        s.showPersonalisedAds = showPersonalisedAds;
        s.bestMinigameScore = bestMinigameScore;
        s.madeInapp = madeInapp;

        double real = _services.realtimeSinceStartup();
        ulong t = real > 0 ? (ulong)Math.Floor(real) : 0UL;
        // a clock that went back adds nothing rather than wrapping round
        if (t >= timePlayedThisTime) timePlayed += t - timePlayedThisTime;
        timePlayedThisTime = t;
        s.timePlayed = timePlayed;
        return s;
    }

    /// <summary>Loads the save at wake-up; a first start or an unreadable file starts from the defaults and saves them.</summary>
    public void LoadGame()
    {
        // a temporary file is a write cut short by a kill: the save it was to replace is still whole
        foreach (var stale in _saveFile.RemoveStaleTemporaryFiles())
            Log.Warn($"Save: removed \"{stale}\", left by an interrupted save");
        var status = _saveFile.TryRead(out var record, out var problem, out var keptAs);
        if (status == EncryptedSaveFile.ReadStatus.Damaged)
            Log.Error($"Save: {problem}; starting from the defaults");
        if (record is null)
        {
            BuildLang();
            if (status == EncryptedSaveFile.ReadStatus.Damaged)
            {
                damagedSaveKeptAs = keptAs is null ? EncryptedSaveFile.SaveFileName : Path.GetFileName(keptAs);
                PostNotice(DamagedSaveNoticeKey, "notice_saveDamaged", SaveDamagedText, DamagedSaveNoticeSeconds, damagedSaveKeptAs);
            }
            SaveGame();
            return;
        }
        DoLoadGame(record);
    }

    /// <summary>
    /// Copies a loaded record into the game state. The record is outside input: ids that name no catalogue
    /// item are dropped, arrays of fixed length take the overlap only, and counters are kept in range.
    /// </summary>
    public void DoLoadGame(GameSaveObject saveObj)
    {
        tutorial = saveObj.tutorial;
        Coins = saveObj.coins;
        Gems = saveObj.gems;
        CopyOverlap(saveObj.ingameTutorialsShown, ingameTutorialsShown);
        CopyOverlap(saveObj.ingameWeaponUnlocked, ingameWeaponUnlocked);

        if (saveObj.bestScore is { } scores)
        {
            if (scores.Length > gameLevels.Length)
                Log.Warn($"Save: bestScore has {scores.Length} entries for {gameLevels.Length} episodes; the rest is ignored");
            for (int i = 0; i < scores.Length && i < gameLevels.Length; i++) gameLevels[i].bestScore = scores[i];
        }

        if (saveObj.upgrades is { } up)
        {
            foreach (var id in UpgradesObject.SavedStatIds)
                Upgrades.SetLevel(id, Math.Clamp(up.GetLevel(id), 0, Upgrades.MaxUpgradeLevel(id)));
        }

        currentLevelNumber = Math.Clamp(saveObj.currentLevelNumber, 0, gameLevels.Length - 1);
        teleportAvailable = saveObj.teleportAvailable;
        dailyRewardDay = Math.Clamp(saveObj.dailyRewardDay, 0, 5);
        dailyRewardSavedTime = PastStamp(saveObj.dailyRewardSavedTime, "dailyRewardSavedTime");
        soundMuted = saveObj.soundMuted;
        musicMuted = saveObj.musicMuted;
        ShopItems = saveObj.ShopItems is null ? null : KnownItems(saveObj.ShopItems, "ShopItems");
        shopItemsSavedTime = PastStamp(saveObj.shopItemsSavedTime, "shopItemsSavedTime");
        freeCoinsTaken = saveObj.freeCoinsTaken;
        CharacterItems = KnownItems(saveObj.CharacterItems, "CharacterItems");
        CharacterItemsStash = KnownItems(saveObj.CharacterItemsStash, "CharacterItemsStash");
        dailyMissions = saveObj.dailyMissions is null ? null : UsableMissions(saveObj.dailyMissions);
        dailyMissionsSavedTime = PastStamp(saveObj.dailyMissionsSavedTime, "dailyMissionsSavedTime");
        mainMissionId = saveObj.mainMissionId ?? mainMissionId;
        trainingDaysUnlocked = Math.Clamp(saveObj.trainingDaysUnlocked, -1, 4);
        trainingDay = Math.Clamp(saveObj.trainingDay, -1, 4);
        trainingDayCurrentUpgrade = Math.Clamp(saveObj.trainingDayCurrentUpgrade, 0, 3);
        trainingDayCurrentUpgradeProgress = Math.Max(0, saveObj.trainingDayCurrentUpgradeProgress);
        trainingBuddySavedTime = PastStamp(saveObj.trainingBuddySavedTime, "trainingBuddySavedTime");
        trainingBuddiesNumber = Math.Max(0, saveObj.trainingBuddiesNumber);
        trainingBuddiesMaxNumber = saveObj.trainingBuddiesMaxNumber >= 7 ? 7 : 3;

        if (saveObj.savedLang is not null) savedLang = saveObj.savedLang;
        if (saveObj.resolutionOption is not null)
        {
            if (QualityFactor(saveObj.resolutionOption) is not null) resolutionOption = saveObj.resolutionOption;
            else Log.Warn($"Save: quality preset \"{saveObj.resolutionOption}\" is not known; keeping \"{resolutionOption}\"");
        }

        timePlayed = saveObj.timePlayed;
        minigameRewardedToday = saveObj.minigameRewardedToday;
        upgradesChestTutorialShown = saveObj.upgradesChestTutorialShown;
        disableBlinking = saveObj.disableBlinking;
        staticJoystick = saveObj.staticJoystick;
        CopyOverlap(saveObj.bestChallangeTime, bestChallangeTime);
        selectedAge = saveObj.selectedAge;
        shownGDPRConsentForm = saveObj.shownGDPRConsentForm;
        showPersonalisedAds = saveObj.showPersonalisedAds;
        CopyOverlap(saveObj.bestMinigameScore, bestMinigameScore);
        madeInapp = saveObj.madeInapp;

        BuildLang();
        ChangeQualityDPISettings(resolutionOption);
    }

    private static void CopyOverlap<T>(T[]? saved, T[] target)
    {
        if (saved is null) return;
        Array.Copy(saved, target, Math.Min(saved.Length, target.Length));
    }

    private static double FiniteOrZero(double v) => double.IsFinite(v) ? v : 0;

    /// <summary>
    /// A stamp later than now means the clock was set back since it was saved: it counts as now, so the
    /// calendar, the missions and the shop wait one period from today instead of until the old date comes round.
    /// </summary>
    private static double PastStamp(double stamp, string name)
    {
        stamp = FiniteOrZero(stamp);
        double now = Calendar.Now;
        if (stamp <= now + ClockSlackSeconds) return stamp;
        Log.Warn($"Save: {name} is {(stamp - now) / 3600:0.#} h ahead of the clock (was the clock set back?); counted from now");
        return now;
    }

    /// <summary>Two devices sharing the cloud copy, or a change of summer time, may put a stamp this far ahead.</summary>
    private const double ClockSlackSeconds = 3600;

    private CharacterItemSave[] KnownItems(CharacterItemSave[]? saved, string field)
    {
        if (saved is null) return Array.Empty<CharacterItemSave>();
        var kept = new List<CharacterItemSave>(saved.Length);
        var dropped = new DroppedEntries(field, "naming no item");
        foreach (var it in saved)
        {
            var item = it is null ? null : GetItemById(it.id);
            if (item is null)
            {
                dropped.Add(it?.id ?? "(none)");
                continue;
            }
            it!.upgradeLevel = Math.Clamp(it.upgradeLevel, 0, item.maxUpgradelevel);
            kept.Add(it);
        }
        dropped.Report();
        return kept.ToArray();
    }

    private GameMission[] UsableMissions(GameMission[] saved)
    {
        var kept = new List<GameMission>(saved.Length);
        var empty = new DroppedEntries("dailyMissions", "empty");
        var noReward = new DroppedEntries("dailyMissions", "with a reward that names nothing");
        foreach (var m in saved)
        {
            if (m is null) { empty.Add(null); continue; }
            if (!Enum.IsDefined(m.rewardType) || (m.rewardType == RewardTypes.Item && GetItemById(m.rewardId!) is null))
            {
                noReward.Add(m.id ?? "(none)");
                continue;
            }
            m.id ??= "";
            kept.Add(m);
        }
        empty.Report();
        noReward.Report();
        return kept.ToArray();
    }

    /// <summary>Counts the entries a field drops and logs them once, with the count and the first few names.</summary>
    private struct DroppedEntries(string field, string reason)
    {
        private const int NamesShown = 5;
        private int _count;
        private string? _names;

        public void Add(string? name)
        {
            _count++;
            if (name is null || _count > NamesShown) return;
            _names = _names is null ? $"\"{name}\"" : $"{_names}, \"{name}\"";
        }

        public readonly void Report()
        {
            if (_count == 0) return;
            string entries = _count == 1 ? "1 entry" : $"{_count} entries";
            string names = _names is null ? "" : _count > NamesShown ? $": {_names}, ..." : $": {_names}";
            Log.Warn($"Save: {field}: {entries} dropped, {reason}{names}");
        }
    }
}
