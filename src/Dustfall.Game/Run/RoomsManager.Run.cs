using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.CameraRig;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Events;
using Dustfall.Framework.GUI;
using Dustfall.Framework.Inventory;
using Dustfall.Framework.Managers;
using Dustfall.Game.Core;

namespace Dustfall.Game.Run;

public partial class RoomsManager : IEventListener<GameplayEvent>, IEventListener<NamedGameEvent>, IEventListener<InventoryEvent>
{
    public const string PlayerId = "Player1";
    public const string MainInventory = "BisonMainInventory";
    public const string WeaponInventory = "BisonWeaponInventory";

    /// <summary>Says what a room template is; the content registers its templates here.</summary>
    public Func<Template, RoomKind> roomKindOf = _ => RoomKind.Walking;

    /// <summary>The random source of the run's choices.</summary>
    public IRandomSource random = Rand.Source;

    public RoomChain? chain;
    public readonly RoomWindow<CustomLevel> window = new();

    private Character? _lastCountedDeath;
    private int _lastCountedFrame = -1;

    private IRunGame Game => RunGame.Current;
    public int Episode => Game.SelectedEpisode;

    /// <summary>The scripted tutorial run: the tutorial is pending and the scene has tutorial rooms.</summary>
    public bool IsTutorialRun => Game.Tutorial == 0 && tutorialRooms.Length > 0;

    protected override void OnEnable()
    {
        EventBus.Register<GameplayEvent>(this);
        EventBus.Register<NamedGameEvent>(this);
        EventBus.Register<InventoryEvent>(this);
    }

    protected override void OnDisable()
    {
        EventBus.Unregister<GameplayEvent>(this);
        EventBus.Unregister<NamedGameEvent>(this);
        EventBus.Unregister<InventoryEvent>(this);
        _delayedSounds.Clear();
    }

    protected override void Start()
    {
        PrepareEnemyPool();
        StartCoroutine(StartRoutine());
    }

    private IEnumerator StartRoutine()
    {
        StartStep1();
        yield return new WaitForEndOfFrame();
        StartStep2();
    }

    /// <summary>Reads the episode, builds the first room and starts the fade.</summary>
    public void StartStep1()
    {
        if (isDemo)
        {
            allowToShowInfoText = false;
            Game.SelectedEpisode = 5;
            foreach (var g in new[] { demo_inventoryCanvas, demo_otherWeapons, demo_hud, demo_joystick })
                if (g != null) g.SetActive(false);
        }
        int ep = Episode;
        var episode = Game.Episode(ep);
        challengeModeSelected = Game.ChallengeModeSelected;
        var mode = IsTutorialRun ? RunMode.Tutorial : challengeModeSelected ? RunMode.Challenge : RunMode.Normal;
        if (challengeModeSelected)
        {
            foreach (var rule in episode.ChallengeRules ?? Array.Empty<string>())
            {
                switch (rule)
                {
                    case "zHp": challenge_doubleZombiesHp = true; break;
                    case "darkness": challenge_darkness = true; break;
                    case "hp": challenge_lessHp = true; break;
                    case "exp": challenge_lessExp = true; break;
                }
            }
            challengeObjective = zoneInfoUi?.AddChallengeObjective();
        }
        // each run draws from its own copy of the tables, so the scene's tables stay whole for the next run
        chain = RoomChain.ForEpisode(mode, staticZones, possibleZones, tutorialRooms, ep, roomKindOf, random);
        zombieAudioPlayer = GetComponent<ZombieAudioPlayer>();
        if (!IsTutorialRun && locationUiGO != null)
        {
            locationUiGO.SetActive(true);
            locationUiGO.GetComponent<PregameUi>()?.Setup(ep);
        }
        zoneName = Game.Text(episode.NameKey);
        locationNameTxt = ReplaceLastOccurrence(zoneName, " ", "\n");
        maxZoneNumber = challengeModeSelected ? 8 : episode.ZonesToWin;
        if (IsTutorialRun) zoneInfoUi?.PrepareTitles(Game.Text("episode_tutorial"), -1);
        else zoneInfoUi?.PrepareTitles(zoneName, maxZoneNumber);
        zoneNumber = kills = bossKills = revivesCount = 0;
        endResult = EndResult.Playing;
        EpisodeEnemyIds();
        _ = ExpPicked;
        // the objectives an entry can add or rewrite to, besides the rooms' own
        foreach (var id in EntryObjectiveIds) ObjectiveUi.PrepareTexts(id);
        AddRoom(true, -1);
        FaderPrepareEvent.Trigger(1);
        StartCoroutine(OpeningFadeCo(IsTutorialRun ? 1f : 1.5f));
    }

    private IEnumerator OpeningFadeCo(float delay)
    {
        yield return new WaitForSeconds(delay);
        FaderRevealEvent.Trigger(1, 1f, ignoreTimeScale: false);
        if (!isDemo) PlayBackground("wind");
    }

    /// <summary>Arms the hero and builds the second room (or the teleport zone's room).</summary>
    public void StartStep2()
    {
        charStats = RunHero.Stats ?? charStats;
        moveMatherialCoords = RunHero.Shader ?? moveMatherialCoords;
        moveMatherialCoords?.SetRandomFog();
        moveMatherialCoords?.SetProfile(IsTutorialRun ? -1 : Episode);
        if (challenge_darkness) moveMatherialCoords?.AnimateColorProfile("darkness", 1.5f, 0.33f);
        upgrades = new UpgradeIngameObject();
        ApplyUpgrades();
        playerChangeLook = RunHero.Character?.GetComponentInChildren<ChangeLook>(true);
        AddGunsAndAmmo(true);
        if (challengeModeSelected)
        {
            if (challenge_lessHp && RunHero.Health is { } hp) hp.SetHealth(hp.MaximumHealth * 0.1f);
            AddRoom(false, -1);
        }
        else if (debugSecondRoom > 0 && !IsTutorialRun) AddRoom(false, debugSecondRoom);
        else if (RoomEntryRules.TeleportStart(Game, IsTutorialRun))
            AddRoom(false, Game.Episode(Episode).TeleportLevelNumber);
        else AddRoom(false, -1);
        if (Game.UpgradedStat("expOnStart") > 0f) upgradeProgress = UpgradeThreshold - 1f;
        ProgressUpgrade(0);
        if (!IsTutorialRun) upgradeProgressBar?.InitBarAnimation(2f, upgradeProgress == 0f);
        Game.StartCountingDailyMissions();
        ProceedWithOptions();
        Game.LogAnalytics("window", 0, 0, "level" + Episode);
    }

    /// <summary>Builds one room: the next in order (-1) or a chosen slot; builds nothing past the tables.</summary>
    public CustomLevel? AddRoom(bool startRoom, int customRoomNumber)
    {
        chain ??= RoomChain.ForEpisode(IsTutorialRun ? RunMode.Tutorial : challengeModeSelected ? RunMode.Challenge : RunMode.Normal,
            staticZones, possibleZones, tutorialRooms, Episode, roomKindOf, random);
        var template = chain.Choose(customRoomNumber);
        if (template is null)
        {
            if (!startRoom)
            {
                nextRoom = window.next = null;
                // nothing lies above the last room: its camera looks no further than its own ground
                if (customRoomNumber == -1 && currentRoom?.virtualCamera?.confiner is { } top)
                    top.max = new Vector2(top.max.X, Math.Min(top.max.Y, currentRoom.transform.position.Y + currentRoom.height + currentRoom.groundAbove));
            }
            return null;
        }
        var go = PlaceRoom(template, new Vector2(0, chain.posY));
        var room = go.GetComponent<CustomLevel>();
        if (room is null)
        {
            Log.Error($"Rooms: template '{template.Name}' has no room controller; removed.");
            Destroy(go);
            if (!startRoom) nextRoom = window.next = null;
            return null;
        }
        room.roomsManager = this;
        room.zoneNumber = chain.Commit(customRoomNumber, room.height);
        posY = chain.posY;
        roomToInst = chain.roomToInst;
        if (startRoom && customRoomNumber == -1)
        {
            currentRoom = window.current = room;
            if (room.virtualCamera != null)
            {
                room.virtualCamera.enabled = true;
                // nothing lies below the first room: its camera stays on its floor
                if (room.virtualCamera.confiner is { } c) c.min = new Vector2(c.min.X, room.transform.position.Y - 0.4f);
            }
        }
        else
        {
            nextRoom = window.next = room;
        }
        return room;
    }

    /// <summary>Room window bookkeeping on the hero entering or leaving a room.</summary>
    public void CheckRoom(CustomLevel room, bool leaved)
    {
        if (!leaved)
        {
            if (!window.Enter(room, out var toDestroy)) return;
            bool roomBelowGone = toDestroy != null;
            if (toDestroy != null)
            {
                enemyPool?.Reclaim(toDestroy.transform);
                Destroy(toDestroy.gameObject);
            }
            lastRoom = window.last;
            currentRoom = window.current;
            nextRoom = null;
            // the gate under the room behind went with the room two behind: its floor closes instead, or the
            // hero could walk back out through it, and leaving that way would shut its top gate in his face
            if (roomBelowGone) lastRoom?.CloseFloor();
            AddRoom(false, -1);
            return;
        }
        if (room == lastRoom && lastRoom != null)
        {
            // the wall rises behind a hero who went on; one who left the room behind another way (into the
            // saloon from its door) comes back into it and must still find its gate open
            if (!HasGoneOnFrom(lastRoom)) return;
            lastRoom.ActivateHiddenWalls();
            // on a ride the fog streams down past the galloping hero
            if (currentRoom != null && currentRoom.isRunLevel) moveMatherialCoords?.SetFog(0f, 1f, RideFogSpeed);
            else moveMatherialCoords?.SetRandomFog();
        }
        else if (IsTutorialRun && zoneNumber >= tutorialRooms.Length && !tutorialEnded)
        {
            // the hero's body can touch the zone's edge again while the hub loads: one end, one load
            tutorialEnded = true;
            LogAnalytics("win", 0, zoneNumber);
            Dustfall.Engine.SceneLoading.SceneLoader.Load(HubSceneName);
        }
    }

    /// <summary>
    /// Whether the hero, leaving <paramref name="left"/>, stands in the room ahead of it (the current room): the
    /// way on, past its top gate. Without a hero to ask, leaving the room behind counts as going on.
    /// </summary>
    public bool HasGoneOnFrom(CustomLevel left)
    {
        if (RunHero.Character is not { } hero || currentRoom is not { } ahead || ahead == left) return true;
        return RoomBounds.Holds(ahead.transform.position, ahead.halfWidth, ahead.height, hero.transform.position);
    }

    /// <summary>A debugging aid: the room slot built right after the first room (0 or less: the tables' order).</summary>
    public int debugSecondRoom;

    /// <summary>The hub, where the tutorial run ends.</summary>
    public const string HubSceneName = "Start";

    /// <summary>Set when the tutorial run has ended and the hub is loading.</summary>
    public bool tutorialEnded;

    /// <summary>
    /// Whether this death is counted by the run for the first time: a death heard by two listening rooms
    /// counts once in the run's totals.
    /// </summary>
    public bool CountDeathOnce(Character? who, bool chicken)
    {
        if (who is not null && ReferenceEquals(who, _lastCountedDeath) && _lastCountedFrame == Time.frameCount) return false;
        _lastCountedDeath = who;
        _lastCountedFrame = Time.frameCount;
        // the results take the run's totals when play ends: deaths the room still hears after that (while the
        // hero lies fallen) count for its objectives, not for the pay
        if (!chicken && endResult == EndResult.Playing) kills++;
        return true;
    }

    public Template? ReturnEnemyById(string id) => SpawnRules.PickTemplate(id, EpisodeEnemyIds(), enemies, Episode, random);

    // the episode's enemy list, split once (the run's start asks first), not at every spawn of an "any"
    private string[] EpisodeEnemyIds()
    {
        int ep = Episode;
        var ids = ep >= 0 && ep < staticZones.Length ? staticZones[ep].id : "";
        if (!ReferenceEquals(ids, _episodeIdsText))
        {
            _episodeIdsText = ids;
            _episodeIds = SpawnRules.EpisodeIds(ids);
        }
        return _episodeIds;
    }

    private static readonly string[] EntryObjectiveIds = { "killX", "killAll", "findHorse" };

    private string? _episodeIdsText;
    private string[] _episodeIds = Array.Empty<string>();

    public void ChangeTargetToNextRoom()
    {
        if (nextRoom == null) return;
        var shader = moveMatherialCoords ?? RunHero.Shader;
        if (nextRoom.isRunLevel && nextRoom.horseActivator?.targetTransform is { } horse)
            shader?.OnTargetChange(horse.transform.position.X, horse.transform.position.Y, 0);
        else
        {
            var p = nextRoom.transform.position + new Vector2(0, -1.66f);
            shader?.OnTargetChange(p.X, p.Y, 0);
        }
        PlaySound("zoneCleared");
    }

    public IAmTarget? IsNextRunLevel() =>
        nextRoom != null && nextRoom.isRunLevel ? nextRoom.horseActivator?.Target : null;

    public void ActivateHorseOnNextLevel(bool activateTarget)
    {
        if (nextRoom == null || !nextRoom.isRunLevel || nextRoom.horseActivator == null) return;
        if (nextRoom.horseActivator.Target is { } t) t.isTarget = activateTarget;
        nextRoom.horseActivator.EnableCollider();
    }

    public void AnimateColorProfile(string id)
    {
        var shader = moveMatherialCoords ?? RunHero.Shader;
        if (shader == null) return;
        if (string.IsNullOrEmpty(id))
        {
            shader.SetProfile(challenge_darkness ? -2 : IsTutorialRun ? -1 : Episode);
            return;
        }
        if (challenge_darkness) id = "darkness";
        shader.AnimateColorProfile(id, 0f, 1f);
    }

    public void PlaySound(string id) => zombieAudioPlayer?.PlaySfx(id);
    public void StopMusic() => zombieAudioPlayer?.StopMusic();
    public void PlayBackground(string id) => zombieAudioPlayer?.PlayBackground(id);
    public void StopBackground() => zombieAudioPlayer?.StopBackground();

    // sounds waiting for their time (scaled, as the game's waits are): a list, not a routine each, so a spawn's cry
    // makes nothing new
    private readonly List<(string Id, float At)> _delayedSounds = new(8);

    public void PlaySoundWithDelay(string id, float delay) => _delayedSounds.Add((id, Time.time + delay));

    private void PlayDueSounds()
    {
        for (int i = 0; i < _delayedSounds.Count; i++)
        {
            var (id, at) = _delayedSounds[i];
            if (Time.time < at) continue;
            _delayedSounds.RemoveAt(i--);
            if (RunHero.Character != null) zombieAudioPlayer?.PlaySfx(id);
        }
    }

    /// <summary>The fog's drift speed while the hero rides.</summary>
    public const float RideFogSpeed = 6f;

    public void LogAnalytics(string id, int str, int num)
    {
        if (Log.Enabled) Log.Info("||LogAnalytics|| id=" + id + "; str=" + str + "; num=" + num);
        try
        {
            if (id is "startLevel" or "win" or "lose") Game.LogAnalytics(id, str, num, "");
            // the hub asks for a review on a later visit once a run was played
            if (id == "startLevel") Game.CountRunStarted();
        }
        catch (Exception e)
        {
            Log.Warn("Analytics failed: " + e.Message);
        }
    }

    /// <summary>Whether the free framing is on and the room's own framing is stored.</summary>
    public bool endingCameraSet;

    public void SetEndingCamera(bool release)
    {
        var cam = currentRoom?.virtualCamera;
        if (cam == null) return;
        if (cam.confiner is not null) cam.confiner.enabled = !release;
        if (release)
        {
            // a second release (the win during a fly-over) keeps the framing stored by the first
            if (endingCameraSet) return;
            endingCameraSet = true;
            framing_m_ScreenY = cam.composer.screenPosition.Y;
            framing_m_SoftZoneWidth = cam.composer.softZoneWidth;
            framing_m_SoftZoneHeight = cam.composer.softZoneHeight;
            cam.composer.screenPosition = new Vector2(cam.composer.screenPosition.X, 0.2f);
            cam.composer.softZoneWidth = cam.composer.softZoneHeight = 0f;
        }
        else
        {
            if (!endingCameraSet) return;
            endingCameraSet = false;
            cam.composer.screenPosition = new Vector2(cam.composer.screenPosition.X, framing_m_ScreenY);
            cam.composer.softZoneWidth = framing_m_SoftZoneWidth;
            cam.composer.softZoneHeight = framing_m_SoftZoneHeight;
        }
    }

    /// <summary>An interstitial between the results and the hub, from the second episode on and never for a buyer.</summary>
    public void ShowIntAds()
    {
        if (Episode <= 0 || Dustfall.Game.Core.GameManager.TryGetInstance()?.madeInapp == true) return;
        try
        {
            Dustfall.Game.Services.PlatformServices.InterstitialAds.ShowInterstitialAd();
        }
        catch (Exception e)
        {
            Log.Warn("Interstitial not shown: " + e.Message);
        }
    }

    public void ProceedWithOptions()
    {
        if (blinkingObject != null) blinkingObject.SetActive(!Game.DisableBlinking);
        joystick?.GetComponent<Joystick>()?.SetAsDynamic(!Game.StaticJoystick);
    }

    public static string ReplaceLastOccurrence(string source, string find, string replace) =>
        RoomEntryRules.ReplaceLastOccurrence(source, find, replace);

    /// <summary>Health to the maximum and the starting ammunition and weapon.</summary>
    public void AddGunsAndAmmo(bool andEmptyInventories)
    {
        var hp = RunHero.Health;
        if (hp != null)
        {
            float max = Game.UpgradedStat("maxHp");
            if (!float.IsNaN(max) && max > 0f)
            {
                hp.MaximumHealth = max;
                hp.InitialHealth = max;
            }
            hp.SetHealth(hp.MaximumHealth);
            hp.UpdateHealthBar(true);
        }
        var main = Inventory.FindInventory(MainInventory, PlayerId);
        var weapons = Inventory.FindInventory(WeaponInventory, PlayerId);
        if (andEmptyInventories) main?.EmptyInventory();
        if (IsTutorialRun || startWithoutGun)
        {
            weapons?.EmptyInventory();
            if (mainWeaponAmmo != null) main?.AddItem(mainWeaponAmmo.Copy(), 21);
            moveMatherialCoords?.OnTargetChange(0, 0, 0);
            return;
        }
        if (main != null && mainWeaponAmmo != null)
        {
            int want = (int)Game.UpgradedStat("ammo");
            if (andEmptyInventories) main.AddItem(mainWeaponAmmo.Copy(), want);
            else
            {
                int have = main.GetQuantity(mainWeaponAmmo.ItemID);
                if (have < want) main.AddItem(mainWeaponAmmo.Copy(), want - have);
                if (mainWeapon != null) main.RemoveItemByID(mainWeapon.ItemID, 1);
            }
        }
        if (weapons != null && weapons.Content.Length > 0 && !InventoryItem.IsNull(weapons.Content[0]))
            weapons.Content[0]!.Equip(PlayerId);
        else if (mainWeapon != null)
        {
            InventoryEvent.Trigger(InventoryEventType.Pick, 0, WeaponInventory, mainWeapon, 1, PlayerId);
            if (weapons != null) weapons.AddItem(mainWeapon.Copy(), 1);
            mainWeapon.Equip(PlayerId);
        }
    }

    protected override void Update()
    {
        if (_delayedSounds.Count > 0) PlayDueSounds();
        if (!challengeModeSelected || endResult != EndResult.Playing) return;
        levelTime += Time.deltaTime;
        levelTimeTik += Time.deltaTime;
        if (levelTimeTik >= 0.1f)
        {
            levelTimeTik -= 0.1f;
            challengeObjective?.SetTime(levelTime);
        }
    }

    /// <summary>
    /// An enemy that dies while the hero stands outside its room (a step back through the gate, a shot from the
    /// room behind) is counted by its own room all the same: unheard, it would stay on the room's count for good
    /// and its clearing objectives could never end.
    /// </summary>
    private void CountForItsRoom(GameplayEvent e)
    {
        if (e.OriginCharacter is not { } who || who.IsDestroyed) return;
        if (who.transform.parent?.GetComponent<CustomLevel>() is { } room && !room.IsListening) room.OnEvent(e);
    }

    public void OnEvent(GameplayEvent e)
    {
        OnEndingEvent(e);
        if (e.EventType == GameplayEventType.EnemyDeath) CountForItsRoom(e);
        if (e.EventType != GameplayEventType.PlayerChangedWeapon) return;
        currentRoom?.ZoomToWeapon();
        UpdateUpgrades();
        currentRoom?.WeaponSortingResolve();
        if (IsTutorialRun) return;
        var shown = Game.IngameTutorialsShown;
        var weapon = RunHero.CurrentWeapon;
        if (shown.Length > 0 && !shown[0] && weapon != null && weapon.WeaponID != "BisonGun")
        {
            shown[0] = true;
            currentRoom?.ShowTutorial("switchWeapon");
        }
        else (Dustfall.Framework.GUI.GUIManager.TryGetInstance() as GameGUIManager)?.TutorialUi?.SetActive(false);
    }

    public void OnEvent(NamedGameEvent e)
    {
        switch (e.EventName)
        {
            case "WeaponReloadingStart": customAmmoDisplay?.ShowReloading(true, true); break;
            case "WeaponReloadingStop": customAmmoDisplay?.ShowReloading(false, true); break;
            case "AutoAimed": moveMatherialCoords?.OnSightFireChange(1); break;
            case "AutoAimedFalse": moveMatherialCoords?.OnSightFireChange(0); break;
            case "WeaponDestroyed":
                if (allowToShowInfoText) infoTextUi?.ShowText("weaponDestroyed", false);
                break;
            case "LevelComplete": OnLevelComplete(); break;
        }
    }

    /// <summary>Ammunition ids and the weapon number each belongs to.</summary>
    public static int WeaponNumberOfAmmo(string ammoId) => ammoId switch
    {
        "BisonGun1Ammo" => 0,
        "BisonShotgun1Ammo" => 1,
        "BisonRifle1Ammo" => 2,
        "Gun3Ammo" => 3,
        "Gun4Ammo" => 4,
        "Gun5Ammo" => 5,
        _ => -1,
    };

    // the notice keys by weapon number, made once rather than on every pickup
    private static readonly string[] WeaponUnlockedNotices = Notices("weapon", "unlocked");
    private static readonly string[] AmmoPickedNotices = Notices("ammo", "Picked");

    private static string[] Notices(string head, string tail)
    {
        var keys = new string[6];
        for (int i = 0; i < keys.Length; i++) keys[i] = head + NumberText.Of(i) + tail;
        return keys;
    }

    public void OnEvent(InventoryEvent e)
    {
        if (e.InventoryEventType != InventoryEventType.Pick || e.EventItem is null || e.Quantity <= 0) return;
        if (e.EventItem.ItemClass != ItemClasses.Ammo) return;
        int n = WeaponNumberOfAmmo(e.EventItem.ItemID);
        int icon = 0;
        if (n == 0)
        {
            if (!IsTutorialRun && allowToShowInfoText) infoTextUi?.ShowText("ammo0Picked", true);
        }
        else if (n > 0)
        {
            var unlocked = Game.IngameWeaponUnlocked;
            string notice;
            if (n < unlocked.Length && !unlocked[n])
            {
                unlocked[n] = true;
                notice = WeaponUnlockedNotices[n];
            }
            else notice = AmmoPickedNotices[n];
            if (allowToShowInfoText) infoTextUi?.ShowText(notice, true);
            icon = n;
        }
        var at = RunHero.Character?.transform.position ?? Vector2.Zero;
        FloatingTextSpawnEvent.Trigger(2, at, NumberText.Of(e.Quantity, "+0"), Vector2.Zero, 1f, true, 1.5f, null, false,
            icon < weaponPickSprites.Length ? weaponPickSprites[icon] : null);
    }
}
