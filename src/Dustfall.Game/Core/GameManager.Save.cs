using Dustfall.Engine;

namespace Dustfall.Game.Core;

public sealed partial class GameManager
{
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
            return false;
        }
        onSaveAction?.Invoke(bytes, timePlayed);
        Log.Info(GameSavedLog);
        return true;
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
        var status = _saveFile.TryRead(out var record, out var problem);
        if (status == EncryptedSaveFile.ReadStatus.Damaged)
            Log.Error($"Save: {problem}; starting from the defaults");
        if (record is null)
        {
            SaveGame();
            BuildLang();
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
        dailyRewardSavedTime = FiniteOrZero(saveObj.dailyRewardSavedTime);
        soundMuted = saveObj.soundMuted;
        musicMuted = saveObj.musicMuted;
        ShopItems = saveObj.ShopItems is null ? null : KnownItems(saveObj.ShopItems, "ShopItems");
        shopItemsSavedTime = FiniteOrZero(saveObj.shopItemsSavedTime);
        freeCoinsTaken = saveObj.freeCoinsTaken;
        CharacterItems = KnownItems(saveObj.CharacterItems, "CharacterItems");
        CharacterItemsStash = KnownItems(saveObj.CharacterItemsStash, "CharacterItemsStash");
        dailyMissions = saveObj.dailyMissions is null ? null : UsableMissions(saveObj.dailyMissions);
        dailyMissionsSavedTime = FiniteOrZero(saveObj.dailyMissionsSavedTime);
        mainMissionId = saveObj.mainMissionId ?? mainMissionId;
        trainingDaysUnlocked = Math.Clamp(saveObj.trainingDaysUnlocked, -1, 4);
        trainingDay = Math.Clamp(saveObj.trainingDay, -1, 4);
        trainingDayCurrentUpgrade = Math.Clamp(saveObj.trainingDayCurrentUpgrade, 0, 3);
        trainingDayCurrentUpgradeProgress = Math.Max(0, saveObj.trainingDayCurrentUpgradeProgress);
        trainingBuddySavedTime = FiniteOrZero(saveObj.trainingBuddySavedTime);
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

    private CharacterItemSave[] KnownItems(CharacterItemSave[]? saved, string field)
    {
        if (saved is null) return Array.Empty<CharacterItemSave>();
        var kept = new List<CharacterItemSave>(saved.Length);
        foreach (var it in saved)
        {
            var item = it is null ? null : GetItemById(it.id);
            if (item is null)
            {
                Log.Warn($"Save: {field} entry \"{it?.id ?? "(none)"}\" names no item and is dropped");
                continue;
            }
            it!.upgradeLevel = Math.Clamp(it.upgradeLevel, 0, item.maxUpgradelevel);
            kept.Add(it);
        }
        return kept.ToArray();
    }

    private GameMission[] UsableMissions(GameMission[] saved)
    {
        var kept = new List<GameMission>(saved.Length);
        foreach (var m in saved)
        {
            if (m is null) { Log.Warn("Save: an empty daily mission entry is dropped"); continue; }
            if (!Enum.IsDefined(m.rewardType) || (m.rewardType == RewardTypes.Item && GetItemById(m.rewardId!) is null))
            {
                Log.Warn($"Save: daily mission \"{m.id}\" has a reward that names nothing and is dropped");
                continue;
            }
            m.id ??= "";
            kept.Add(m);
        }
        return kept.ToArray();
    }
}
