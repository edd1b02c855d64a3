using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Framework.Inventory;
using Dustfall.Game.Core;

namespace Dustfall.Game.Run;

/// <summary>One entry per episode in the room tables, or one entry per enemy id in the enemy table.</summary>
public sealed class ObjectsAndId
{
    public string id = "";
    public Template?[] goArr = Array.Empty<Template?>();

    public ObjectsAndId() { }
    public ObjectsAndId(string id, params Template?[] goArr)
    {
        this.id = id;
        this.goArr = goArr;
    }

    /// <summary>A copy whose slot array can be changed without touching the original.</summary>
    public ObjectsAndId Clone() => new(id, (Template?[])goArr.Clone());
}

/// <summary>An objective row of the zone card.</summary>
public sealed class ObjectAndId
{
    public string id = "";
    public GameObject? go;
}

/// <summary>A level-up option: the option id and the level it would reach.</summary>
public sealed class StringAndNumber
{
    public string str;
    public int num;
    public StringAndNumber(string str, int num)
    {
        this.str = str;
        this.num = num;
    }
}

/// <summary>How the run stands; every handler that ends play acts only while it is Playing.</summary>
public enum EndResult
{
    Playing = 0,
    Win = 1,
    NoAmmo = 2,
    Dead = 3,
}

/// <summary>
/// The run scene's manager: reads the selected episode, builds rooms ahead of the hero and destroys them
/// behind, holds the run's counters and offers rooms their shared services.
/// </summary>
public partial class RoomsManager : Component
{
    public const string ObjectName = "RoomsManager";

    // scene references
    public GameObject? demo_inventoryCanvas, demo_otherWeapons, demo_hud, demo_joystick;
    public GameObject? locationUiGO;
    public EndingScreenUi? endingScreenUi;
    public string locationNameTxt = "";
    public Transform? initSpawn;
    public ObjectsAndId[] staticZones = Array.Empty<ObjectsAndId>();
    public ObjectsAndId[] possibleZones = Array.Empty<ObjectsAndId>();
    public Template?[] tutorialRooms = Array.Empty<Template?>();

    // room window
    public CustomLevel? lastLastRoom;
    public CustomLevel? lastRoom, currentRoom, nextRoom;
    public int posY;
    public int roomToInst;

    public ObjectsAndId[] enemies = Array.Empty<ObjectsAndId>();
    public ObjectsAndId[] otherTemplates = Array.Empty<ObjectsAndId>();
    public InventoryWeapon? mainWeapon;
    public InventoryItem? mainWeaponAmmo;
    public Sprite?[] weaponPickSprites = Array.Empty<Sprite?>();

    public int zoneNumber;
    public int maxZoneNumber;
    public string zoneName = "";
    public ZoneInfoUi? zoneInfoUi;
    public InfoTextUi? infoTextUi;
    public bool allowToShowInfoText = true;

    public Template? coinToSpawn, gemToSpawn, expToSpawn;

    // experience (level-up lives in the upgrades part of this class)
    public float upgradeLevel = 1f, upgradeProgress = 0f, nextUpgradeCost = 250f, nextUpgradeMultiplier = 0.6f;
    public UpgradeProgressBarUi? upgradeProgressBar;
    public UpgradeSelectorUi? upgradeSelectorUi;
    public UpgradeIngameObject upgrades = new();
    public CustomAmmoDisplay? customAmmoDisplay;
    public Template?[] upgradeDropTemplates = Array.Empty<Template?>();

    public int kills, bossKills, revivesCount;
    public EndResult endResult;
    public CharacterStats? charStats;
    public MoveMatherialCoords? moveMatherialCoords;
    public object? spritesDefaultMat;
    public ZombieAudioPlayer? zombieAudioPlayer;
    public ChangeLook? playerChangeLook;
    public bool startWithoutGun;
    public GameObject? blinkingObject;
    public GameObject? joystick;
    public float levelTime;
    public bool challengeModeSelected;
    public bool challenge_doubleZombiesHp, challenge_lessHp, challenge_lessExp, challenge_darkness;
    public ChallengeModeObjective? challengeObjective;
    public bool isDemo;
    public bool toShowUpgradesScreen;
    public float framing_m_ScreenY, framing_m_SoftZoneHeight, framing_m_SoftZoneWidth;
    public float levelTimeTik;
}
