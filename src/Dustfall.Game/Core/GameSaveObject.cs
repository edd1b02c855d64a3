/*
 * Holds progress, items, missions, training, settings and consent answers as plain data, with no
 * logic or checks of its own. A newly made record has zero, false and null in its fields rather
 * than the values a new game starts with, so the code that fills or reads it must supply and check
 * them.
 */
namespace Dustfall.Game.Core;

/// <summary>The save record: every saved field of the game state, flat. Arrays and strings may be none.</summary>
public sealed class GameSaveObject
{
    public int tutorial;
    public int coins;
    public int gems;
    public int[]? bestScore;
    public UpgradesObject? upgrades;
    public int currentLevelNumber;
    public bool teleportAvailable;
    public bool[]? ingameTutorialsShown;
    public bool[]? ingameWeaponUnlocked;
    public int dailyRewardDay;
    public double dailyRewardSavedTime;
    public bool soundMuted;
    public bool musicMuted;
    public CharacterItemSave[]? ShopItems;
    public double shopItemsSavedTime;
    public bool freeCoinsTaken;
    public CharacterItemSave[]? CharacterItems;
    public CharacterItemSave[]? CharacterItemsStash;
    public GameMission[]? dailyMissions;
    public double dailyMissionsSavedTime;
    public string? mainMissionId;
    /// <summary>
    /// GameManager starts this and trainingDay at -1 and both buddy numbers at 3, while an
    /// untouched record has 0 in all four, so a field left unfilled does not stand for a new game.
    /// </summary>
    public int trainingDaysUnlocked;
    public int trainingDay;
    public int trainingDayCurrentUpgrade;
    public int trainingDayCurrentUpgradeProgress;
    public double trainingBuddySavedTime;
    public int trainingBuddiesNumber;
    public int trainingBuddiesMaxNumber;
    public string? savedLang;
    public string? resolutionOption;
    public ulong timePlayed;
    public bool minigameRewardedToday;
    public bool upgradesChestTutorialShown;
    public bool disableBlinking;
    public bool staticJoystick;
    public int[]? bestChallangeTime;
    public int selectedAge;
    public bool shownGDPRConsentForm;
    public bool showPersonalisedAds;
    public int[]? bestMinigameScore;
    public bool madeInapp;
}
