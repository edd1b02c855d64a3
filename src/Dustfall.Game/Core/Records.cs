/*
 * Holds the plain records that game data is kept in: catalogue items, saved items, daily missions,
 * minigame results and map episodes. They check nothing they are given and have no behaviour
 * beyond copying constructor arguments into public fields, so the code that fills them must keep
 * the values sensible. CharacterItemSave and GameMission are also the element types of the save
 * arrays: SaveCodec writes their fields one by one and builds them again on loading, so a field
 * added to either is not saved until its writer and reader there handle it too.
 */
namespace Dustfall.Game.Core;

public enum CharacterItemTypes { Any = 0, Hat = 1, Cape = 2, Belt = 3, BeltAccessorise = 4, Accessorise = 5, Pet = 6, Weapon = 7 }

public enum CharacterItemQuality { Common = 0, Rare = 1, Epic = 2 }

/// <summary>
/// A mission's reward type is saved as its number, so renumbering changes the meaning of existing
/// saves: a mission stored with 2 loads as Item.
/// </summary>
public enum RewardTypes { Coins = 0, Gems = 1, Item = 2, Cups = 3 }

public enum Direction { Up = 0, Down = 1 }

/// <summary>One entry of the item catalogue. Never changed at run time.</summary>
public sealed class CharacterItem
{
    public string id;
    public CharacterItemTypes type = CharacterItemTypes.Any;
    public CharacterItemQuality quality = CharacterItemQuality.Common;
    public string name = "";
    public string desc = "";
    public string itemEffectId;
    public string[] itemUpgradedEffectId;
    public int priceInGems = 10;
    public int maxUpgradelevel = 15;
    public int upgradeCost = 500;
    /// <summary>
    /// Not a constructor parameter: it stays true unless set after construction, as
    /// nextUpgradeCostCof stays 1.5.
    /// </summary>
    public bool upgradeCostInCoins = true;
    public float nextUpgradeCostCof = 1.5f;
    public bool canBeSold = true;

    public CharacterItem(string id, CharacterItemTypes type, CharacterItemQuality quality, int priceInGems, int maxUpgradelevel,
        int upgradeCost, bool canBeSold, string itemEffectId, string[] itemUpgradedEffectId, string name, string desc)
    {
        this.id = id;
        this.type = type;
        this.quality = quality;
        this.priceInGems = priceInGems;
        this.maxUpgradelevel = maxUpgradelevel;
        this.upgradeCost = upgradeCost;
        this.canBeSold = canBeSold;
        this.itemEffectId = itemEffectId;
        this.itemUpgradedEffectId = itemUpgradedEffectId;
        this.name = name;
        this.desc = desc;
    }
}

/// <summary>An owned, equipped or offered item.</summary>
public sealed class CharacterItemSave
{
    /// <summary>
    /// Null after loading when the saved entry has no "id" key or holds a null there, although the
    /// type does not say so.
    /// </summary>
    public string id;
    public bool isNew;
    public int upgradeLevel;

    public CharacterItemSave(string id, int upgradeLevel, bool isNew)
    {
        this.id = id;
        this.upgradeLevel = upgradeLevel;
        this.isNew = isNew;
    }
}

/// <summary>One daily mission; <see cref="currentProgress"/> is the counter a run advances.</summary>
public sealed class GameMission
{
    public string id;
    public int progress;
    public int target;
    public bool rewarded;
    public RewardTypes rewardType;
    /// <summary>
    /// Null is a valid value and survives a save and load as null.
    /// </summary>
    public string? rewardId;
    public int rewardNumber;
    /// <summary>
    /// Separate from progress and saved beside it. The constructor does not take it, so a new
    /// mission starts at 0 whatever progress it is given.
    /// </summary>
    public int currentProgress;

    public GameMission(string id, int progress, int target, bool rewarded, RewardTypes rewardType, string? rewardId, int rewardNumber)
    {
        this.id = id;
        this.progress = progress;
        this.target = target;
        this.rewarded = rewarded;
        this.rewardType = rewardType;
        this.rewardId = rewardId;
        this.rewardNumber = rewardNumber;
    }
}

/// <summary>A finished minigame's result waiting to be paid out in the hub.</summary>
public sealed class MinigameReward
{
    public int coins;
    public int gems;
    public int points;
    public bool gamePlayed;
}

/// <summary>One episode of the map. Only <see cref="bestScore"/> is saved.</summary>
public sealed class GameLevelSetup
{
    public int levelNo;
    public string id;
    public string name;
    public string description;
    public int sublevelsNumber;
    public int bestScore;
    public int teleportLevelNumber;
    public string[]? challangeSetup;

    public GameLevelSetup(int levelNo, string id, string name, string description, int sublevelsNumber, int bestScore,
        int teleportLevelNumber, string[]? challangeSetup)
    {
        this.levelNo = levelNo;
        this.id = id;
        this.name = name;
        this.description = description;
        this.sublevelsNumber = sublevelsNumber;
        this.bestScore = bestScore;
        this.teleportLevelNumber = teleportLevelNumber;
        this.challangeSetup = challangeSetup;
    }
}
