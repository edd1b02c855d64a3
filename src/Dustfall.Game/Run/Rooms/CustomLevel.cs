using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.CameraRig;
using Dustfall.Engine.Particles;
using Dustfall.Engine.Rendering;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Events;
using Dustfall.Framework.Inventory;
using Dustfall.Game.Core;

namespace Dustfall.Game.Run.Rooms;

/// <summary>A named group of walls that can be switched together.</summary>
public sealed class WallsTrigger
{
    public string id = "";
    public GameObject[] walls = Array.Empty<GameObject>();
}

/// <summary>
/// The controller of one room of a run: the one-time entry, the start sequence (title, objectives, spawns,
/// music, walk-in, camera), the hidden walls that close the room while objectives are open, and the
/// room's count of living enemies. Everything spawned in the room is its child and goes with it.
/// </summary>
public partial class CustomLevel : Component, IEventListener<GameplayEvent>, IObjectiveHost
{
    public int zoneNumber;
    public string zoneDescription = "";
    public bool isBossLevel;
    public List<LevelObjective> levelObjectives = new();
    public GameObject? bottomHiddenWall;
    public GameObject[] hiddenWalls = Array.Empty<GameObject>();
    public WhatToSpawn[] onStartSpawnPoints = Array.Empty<WhatToSpawn>();
    public ConstantSpawner[] constantSpawners = Array.Empty<ConstantSpawner>();
    public WallsTrigger[] wallsTrigger = Array.Empty<WallsTrigger>();
    public WhatToSpawn[] otherSpawnPoints = Array.Empty<WhatToSpawn>();
    public int height = 27;
    public bool isRunLevel;
    public HorseLevelActivator? horseActivator;
    public bool allowSpawnChickensAtStart = true;
    /// <summary>Half the room's inner width; the room's creatures are kept inside it (0 keeps nobody).</summary>
    public float halfWidth;
    /// <summary>How far past its top edge the room has ground to show: the camera's reach when no room follows.</summary>
    public float groundAbove = 0.4f;
    public TutorialLevel? tutorialLevel;

    // run time
    public bool runningSet;
    public int zombiesLeft;
    public RoomsManager? roomsManager;
    public bool zoneEnetered;
    public VirtualCamera? virtualCamera;
    public float zoneCameraDistance;
    public float zoneCameraDistancePlus;
    public float currentZoom;
    public Character? newZombieOnThisLevel;
    public bool lockPlayerMovement;
    public bool startSequenceDone;

    // the entry's waits (the delayed start, the walk-in, the marker) are timers that the run's clock routine polls
    // where the routines they stand in for resumed, so an entry starts no routine; a wait stops with the room going
    // inactive, as a routine would
    private RunTimer _startSequence, _marker;
    private WalkIn _walkIn;
    private bool _markerToNext;
    // the marker's wait was started and has neither lit nor been stopped (kept while the room is inactive)
    private bool _markerPending;
    private bool _markerInterrupted;
    private RoomObjectives? _objectives;
    private bool _listening;

    /// <summary>The room's objective rules over <see cref="levelObjectives"/>.</summary>
    public RoomObjectives Objectives
    {
        get
        {
            if (_objectives is null || !ReferenceEquals(_objectives.list, levelObjectives))
                _objectives = new RoomObjectives(this, levelObjectives);
            return _objectives;
        }
    }

    private IRunGame Game => RunGame.Current;
    private MoveMatherialCoords? Shader => roomsManager?.moveMatherialCoords ?? RunHero.Shader;
    private bool TutorialRun => roomsManager is { } rm ? rm.IsTutorialRun : Game.Tutorial == 0;

    protected override void Awake()
    {
        roomsManager = GetComponentInParent<RoomsManager>();
        virtualCamera = GetComponentInChildren<VirtualCamera>(true);
        zoneCameraDistance = virtualCamera?.orthographicSize ?? SceneKitSize;
        currentZoom = zoneCameraDistance;
        zoneCameraDistancePlus = 0f;
    }

    private const float SceneKitSize = 6.5f;

    protected override void OnDisable()
    {
        StopListening();
        _startSequence.Stop();
        _walkIn.Stop();
        _marker.Stop();
        StopDrops();
    }

    /// <summary>Whether the room hears gameplay events now (the hero is inside it).</summary>
    public bool IsListening => _listening;

    private void StartListening()
    {
        if (_listening) return;
        _listening = true;
        EventBus.Register<GameplayEvent>(this);
    }

    private void StopListening()
    {
        if (!_listening) return;
        _listening = false;
        EventBus.Unregister<GameplayEvent>(this);
    }

    private float _leashTik;

    protected override void Update()
    {
        _leashTik += Time.deltaTime;
        if (_leashTik >= 0.5f && halfWidth > 0f)
        {
            _leashTik = 0f;
            KeepCreaturesInside();
        }
        // a room outside a run's manager has no clock to poll it
        if (roomsManager is null && Waiting) UpdateWaits();
    }

    /// <summary>Whether a timed step of the room (its entry's, a drop's) is still to come.</summary>
    public bool Waiting => _startSequence.Running || _walkIn.Running || _marker.Running || DropsWaiting;

    /// <summary>Takes the room's timed steps that are due, in the order their waits began.</summary>
    public void UpdateWaits()
    {
        if (_startSequence.Due()) RoomStartSequence();
        if (_walkIn.Tick()) EndWalkIn();
        if (_marker.Due()) ShowTargetNow();
        if (DropsWaiting) UpdateDrops();
    }

    private void PollWaits() => roomsManager?.PollWaits(this);

    /// <summary>
    /// Brings back a creature of this room that got past its walls (pushed through the gate before the
    /// hidden wall rose behind the hero, or knocked through a fence): the room's count could never finish
    /// while it stood where the hero cannot go. Once the hero has gone on to the room above, an enemy of this
    /// room pressing at its exit gate is handed over to that room, through the gate, onto the hero's side: the
    /// hidden wall keeps the two apart for good, and the hero would face it across the wall forever.
    /// </summary>
    public void KeepCreaturesInside()
    {
        var origin = transform.position;
        var ahead = RoomAhead();
        for (int i = transform.childCount - 1; i >= 0; i--)
        {
            var t = transform.GetChild(i);
            if (t.gameObject.GetComponent<Character>() is not { } c || c.CharacterType != Character.CharacterTypes.AI) continue;
            var p = t.position - origin;
            if (ahead != null && p.Y > height - GateReach && !c.CharacterIsJustATarget
                && c.ConditionState.CurrentState != CharacterStates.CharacterConditions.Dead)
            {
                HandOver(c, ahead);
                continue;
            }
            float x = Math.Clamp(p.X, -halfWidth + 0.4f, halfWidth - 0.4f);
            float y = Math.Clamp(p.Y, 0.8f, height - 0.8f);
            if (Math.Abs(x - p.X) < 0.3f && Math.Abs(y - p.Y) < 0.3f) continue;
            Place(t, origin + new Vector2(x, y));
        }
    }

    /// <summary>How far below its exit line a creature of a room the hero has left counts as pressing at the gate.</summary>
    public const float GateReach = 1.2f;

    // the room the hero went on to, right above this one, when the hero has left this room behind its hidden wall
    private CustomLevel? RoomAhead()
    {
        var rm = roomsManager;
        if (!leftBehind || rm == null || rm.lastRoom != this || rm.currentRoom is not { } cur || cur == this || cur.halfWidth <= 0f) return null;
        var o = cur.transform.position;
        var mine = transform.position;
        return Math.Abs(o.Y - (mine.Y + height)) < 0.5f && Math.Abs(o.X - mine.X) < 0.5f ? cur : null;
    }

    private void HandOver(Character c, CustomLevel to)
    {
        var t = c.transform;
        var o = to.transform.position;
        float x = Math.Clamp(t.position.X - o.X, -to.halfWidth + 0.4f, to.halfWidth - 0.4f);
        t.SetParent(to.transform, true);
        Place(t, o + new Vector2(x, 0.8f));
        // the room above hears its death now: it counts it among its own
        zombiesLeft = Math.Max(0, zombiesLeft - 1);
        to.zombiesLeft++;
        if (roomsManager?.currentRoom == to) roomsManager.zoneInfoUi?.UpdateAliveNumber(to.zombiesLeft);
    }

    private static void Place(Transform t, Vector2 to)
    {
        var body = t.gameObject.GetComponent<Dustfall.Engine.Physics.Rigidbody2D>();
        if (body != null) body.position = to;
        t.position = to;
    }

    public RoomsManager? ReturnRoomsManager() => roomsManager;
    public int ReturnAliveZombiesCount() => zombiesLeft;
    public void SelectNextTarget() => Log.Info("SelectNextTarget");

    /// <summary>The hero walked into the room's zone.</summary>
    public void ZoneEntered()
    {
        if (Log.Enabled) Log.Info(">>>>ZoneEntered " + zoneNumber);
        StartListening();
        roomsManager?.CheckRoom(this, false);
        // stepping back out before the marker lit its target stopped it: coming back in lights it after all
        if (zoneEnetered && _markerInterrupted)
        {
            _markerInterrupted = false;
            StartMarker(0.5f, Objectives.IsDone);
        }
        if (zoneEnetered) return;
        zoneEnetered = true;
        zombiesLeft = 0;
        if (bottomHiddenWall != null) bottomHiddenWall.SetActive(zoneNumber == 0);

        switch (RoomEntryRules.FirstObjective(Game, zoneNumber))
        {
            case FirstObjectiveOverride.Tutorial:
                tutorialLevel?.Init(zoneNumber);
                break;
            case FirstObjectiveOverride.KillX13:
                Objectives.RewriteFirst("killX", 13);
                break;
            case FirstObjectiveOverride.KillX25:
                Objectives.RewriteFirst("killX", 25);
                break;
        }

        if (RoomEntryRules.ClearsObjectivesForTeleport(Game, zoneNumber)) levelObjectives.Clear();

        // with no wait the sequence runs now, as the routine's first step would have
        float startDelay = RoomEntryRules.StartDelay(zoneNumber);
        if (startDelay > 0f)
        {
            _startSequence.Start(startDelay);
            PollWaits();
        }
        else RoomStartSequence();
        RoomEntryRules.RecordEntry(Game, zoneNumber);
        Game.SaveGame();
        var hp = RunHero.Health;
        if (zoneNumber > 0 && hp is not null && hp.CurrentHealth >= hp.MaximumHealth)
            Game.ProceedDailyMission("zonesNoDamage", 1);
    }

    /// <summary>The hero left the room's zone.</summary>
    public void ZoneLeaved()
    {
        // a fallen hero's body stops touching the zone where it lies: the room goes on hearing its enemies die,
        // or the kills made meanwhile would be lost to its count for good
        if (RunHero.IsDead) return;
        StopListening();
        roomsManager?.CheckRoom(this, true);
        _markerInterrupted = _markerPending;
        StopDelayedMarker();
        RunAwayHorse(false);
        if (TutorialRun) tutorialLevel?.Disable();
    }

    private string? _title;
    private bool _addedPrepared;

    /// <summary>
    /// Looks up the title the zone card shows on the room's first entry and its objectives' texts, ahead of it (the
    /// rooms are built while the scene loads): the entry then makes no text.
    /// </summary>
    public void PrepareTitle()
    {
        if (_title is null && !string.IsNullOrEmpty(zoneDescription)) _title = RoomEntryRules.Title(zoneDescription, Game.Text);
        foreach (var o in levelObjectives) ObjectiveUi.PrepareTexts(o.id);
        if (_addedPrepared) return;
        _addedPrepared = true;
        // and the objectives its triggers add in play, with room kept for them
        var added = new List<string>();
        foreach (var t in GetComponentsInChildren<IAddsObjectives>(true)) t.ObjectivesAdded(added);
        int count = 0;
        foreach (var id in added)
        {
            if (string.IsNullOrEmpty(id)) continue;
            ObjectiveUi.PrepareTexts(id);
            count++;
        }
        Objectives.Reserve(count + RoomObjectives.SpareMissions);
    }

    /// <summary>Title, objectives, spawns, music, walk-in and camera of the room's first entry.</summary>
    public void RoomStartSequence()
    {
        startSequenceDone = true;
        var rm = roomsManager;
        int ep = Game.SelectedEpisode;
        if (RoomEntryRules.WinsAtStart(Game, zoneNumber))
        {
            AddMission(RoomObjectives.Win, null, 0);
            return;
        }
        PlaySound("changeZone");
        if (levelObjectives.Count == 0 && rm?.IsNextRunLevel() is { } horseTarget)
        {
            rm.ActivateHorseOnNextLevel(false);
            levelObjectives.Add(new LevelObjective("findHorse") { target = horseTarget });
        }
        if (rm is not null) rm.zoneNumber = zoneNumber + 1;

        if (!string.IsNullOrEmpty(zoneDescription) && rm?.zoneInfoUi is { } card)
        {
            PrepareTitle();
            var title = _title!;
            if (TutorialRun) card.ShowZoneInfo(Game.Text("episode_tutorial"), title, -1, -1, levelObjectives);
            else card.ShowZoneInfo(rm.zoneName, title, rm.zoneNumber, rm.maxZoneNumber, levelObjectives);
        }

        SpawnEnemies(onStartSpawnPoints, false);
        foreach (var s in constantSpawners)
        {
            if (s == null) continue;
            s.StartSpawn(this);
            if (RunHero.Character is { } hero) s.GetComponent<ApplyMaterial>()?.Init(hero);
        }
        if (!TutorialRun && allowSpawnChickensAtStart) SpawnChickens();

        // the tutorial's first room adds its objectives as it goes: its gate stays shut until the script opens it
        bool open = levelObjectives.Count > 0 || (TutorialRun && tutorialLevel != null && tutorialLevel.HoldsRoomShut);
        SetHiddenWalls(open);
        HideMarker();
        Shader?.OnSightFireChange(0);
        var (markerDelay, toNext) = RoomEntryRules.DelayedMarker(open);
        StartMarker(markerDelay, toNext);

        RunHero.SetScriptDriven(true);
        int level = TutorialRun ? 0 : ep + 1;
        int shownZone = rm?.zoneNumber ?? zoneNumber + 1;
        if (shownZone == 1)
        {
            LetThePlayerControll(TutorialRun ? 0f : 0.5f, 0.6f, new Vector2(0.2f, 0.6f));
            if (!Game.MusicMuted) PlaySound("firstIngame");
            rm?.LogAnalytics("startLevel", level, 0);
        }
        else
        {
            LetThePlayerControll(0f, 0.6f, new Vector2(0f, 0.5f));
            if (isRunLevel)
            {
                PlaySound("horse");
                PlaySound("horseRide");
            }
            else PlaySound(isBossLevel ? "boss" : "ingame");
            rm?.LogAnalytics("completeStage", level, shownZone - 1);
        }
        rm?.LogAnalytics("startStage", level, shownZone);
        if (zoneNumber != 0) ZoomToWeapon();

        if (isRunLevel)
        {
            if (!runningSet) SetupRunning();
            PlaySound("horseRide");
        }
        else SetWalkingMode();

        HealOnEntry();

        if (open && newZombieOnThisLevel != null)
        {
            foreach (var o in levelObjectives)
            {
                if (!o.focusOnTargetOnShowObjective) continue;
                var marker = newZombieOnThisLevel.GetComponent<IAmTarget>();
                if (marker != null)
                {
                    marker.targetOffcet = new Vector2(0, 1);
                    o.target = marker;
                }
                RunCoroutine(CheckForNewZombieOnLevel(0f));
                break;
            }
        }
    }

    private void SetWalkingMode()
    {
        var hero = RunHero.Character;
        if (hero == null) return;
        var body = hero.GetComponent<Dustfall.Engine.Physics.Rigidbody2D>();
        if (body != null) body.mass = 1f;
        var orient = hero.FindAbility<CharacterOrientation2D>();
        if (orient != null) orient.FacingMode = CharacterOrientation2D.FacingModes.Both;
        var hp = hero.CharacterHealth;
        if (hp != null)
        {
            hp.ImmuneToKnockback = false;
            HeroShield.Of(hp)?.Release(ShieldReason.Ride);
        }
        if (hero.FindAbility<CharacterRun>() is { } run)
        {
            run.RunStop();
            run.AutoRun = false;
            run.AbilityPermitted = false;
        }
        if (RunHero.Movement is { } m) m.MovementMode = MovementModes.Free;
        hero.GetComponent<Dustfall.Framework.GUI.HealthBar>()?.UpdateFollowransformOffset(new Vector2(0f, WalkingBarHeight));
        ShowMount(false);
        WeaponSortingResolve();
    }

    private void HealOnEntry()
    {
        var hp = RunHero.Health;
        var stats = RunHero.Stats ?? roomsManager?.charStats;
        if (hp == null || stats == null) return;
        hp.ReceiveHealth(hp.MaximumHealth * stats.heal, gameObject);
        if (stats.heal > 0f && hp.CurrentHealth < hp.MaximumHealth) PlayHeroEffect("Heal", null);
    }

    public static void PlayHeroEffect(string child, float? lifetime)
    {
        try
        {
            var t = RunHero.Child(RunHero.Character?.transform, child);
            var ps = t?.gameObject.GetComponentInChildren<ParticleSystem>(true);
            if (ps == null) return;
            if (lifetime is { } l) ps.startLifetime = l;
            ps.Play();
        }
        catch (Exception e)
        {
            Log.Warn($"Hero effect '{child}' could not play: {e.Message}");
        }
    }

    /// <summary>Walks the hero in (after <paramref name="delay"/> seconds, at once for none), then gives control back <paramref name="delay2"/> seconds later.</summary>
    public void LetThePlayerControll(float delay, float delay2, Vector2 movement)
    {
        _walkIn.Start(delay, delay2, movement);
        PollWaits();
    }

    private void EndWalkIn()
    {
        RunHero.SetMovement(0, 0);
        if (!lockPlayerMovement) RunHero.SetScriptDriven(false);
    }

    /// <summary>After a delay, points the marker to the next room or lights the first targeted objective.</summary>
    public void StartMarker(float delay, bool toNextRoom)
    {
        _markerToNext = toNextRoom;
        _markerPending = true;
        _marker.Start(delay);
        PollWaits();
    }

    private void ShowTargetNow()
    {
        _markerPending = false;
        if (_markerToNext)
        {
            roomsManager?.ChangeTargetToNextRoom();
            return;
        }
        foreach (var o in levelObjectives)
        {
            if (o.target != null)
            {
                o.target.isTarget = true;
                break;
            }
        }
    }

    /// <summary>
    /// The room below this one is gone, and its top gate with it: this room's floor closes, so that nobody walks
    /// out of it into nothing.
    /// </summary>
    public void CloseFloor()
    {
        if (bottomHiddenWall != null) bottomHiddenWall.SetActive(true);
    }

    /// <summary>Set once the barrier rose behind the hero: the hero went on to the room above for good.</summary>
    public bool leftBehind;

    // the barrier's drawn parts, switched off through kept lists
    private readonly List<Tilemap> _wallMaps = new(8);
    private readonly List<SpriteRenderer> _wallSprites = new(16);

    /// <summary>Raises the invisible barrier behind the hero.</summary>
    public void ActivateHiddenWalls()
    {
        leftBehind = true;
        foreach (var w in hiddenWalls)
        {
            if (w == null) continue;
            w.SetActive(true);
            w.GetComponentsInChildren(true, _wallMaps);
            foreach (var tm in _wallMaps) tm.enabled = false;
            w.GetComponentsInChildren(true, _wallSprites);
            foreach (var sr in _wallSprites) sr.enabled = false;
        }
        _wallMaps.Clear();
        _wallSprites.Clear();
        if (virtualCamera != null) virtualCamera.enabled = false;
        Log.Info("ActivateHiddenWalls");
    }

    public void ActivateWalls(bool activate, string id)
    {
        foreach (var g in wallsTrigger)
        {
            if (g.id != id) continue;
            foreach (var w in g.walls)
                if (w != null) w.SetActive(activate);
        }
    }

    /// <summary>The room side of a revive.</summary>
    public void OnRevive()
    {
        CheckObjectives();
        if (isRunLevel) RideOn();
        else AddInvincibility(3f);
        WeaponSortingResolve();
        Game.ProceedDailyMission("revive", 1);
        var shown = Game.IngameTutorialsShown;
        if (shown.Length > 5 && !shown[5] && HoldsOtherWeapon())
        {
            shown[5] = true;
            Invoke(() => ShowTutorial("switchWeapon"), 0.33f);
        }
        roomsManager?.customAmmoDisplay?.ShowUpgradeHolder();
    }

    private static readonly string[] SwitchableWeapons = { "BisonGun", "BisonShotgun", "BisonRifle1", "Gun3", "Gun4", "Gun5" };

    private static bool HoldsOtherWeapon()
    {
        var inv = Inventory.FindInventory(RoomsManager.MainInventory, RoomsManager.PlayerId);
        if (inv is null) return false;
        foreach (var id in SwitchableWeapons)
            if (inv.GetQuantity(id) > 0) return true;
        return false;
    }

    public void AddInvincibility(float sec)
    {
        if (isRunLevel) return;
        var hp = RunHero.Health;
        if (hp == null) return;
        HeroShield.Of(hp)?.For(sec);
        PlayHeroEffect("Bubble", sec);
    }

    public void OnEvent(GameplayEvent e)
    {
        switch (e.EventType)
        {
            case GameplayEventType.EnemyDeath:
                zombiesLeft = Math.Max(0, zombiesLeft - 1);
                bool first = roomsManager?.CountDeathOnce(e.OriginCharacter, chicken: false) ?? true;
                roomsManager?.zoneInfoUi?.UpdateAliveNumber(zombiesLeft);
                ObjectiveProgress("killX", true);
                ObjectiveProgress("killAll", true);
                if (first) Game.ProceedDailyMission("kills", 1);
                break;
            case GameplayEventType.JustATargetDeath:
                if (roomsManager?.CountDeathOnce(e.OriginCharacter, chicken: true) ?? true)
                    Game.ProceedDailyMission("chickens", 1);
                break;
        }
    }

    // objective operations

    public void AddMission(string id, IAmTarget? target, int num) => Objectives.AddMission(id, target, num);
    public bool ObjectiveProgress(string id, bool playSound) => Objectives.ObjectiveProgress(id, playSound);
    public void CompleteMission(string id) => Objectives.CompleteMission(id);
    public void CheckObjectives() => Objectives.CheckObjectives();
    public void UpdateMissionTarget(string id, IAmTarget? target) => Objectives.UpdateMissionTarget(id, target);

    // what the objectives ask of the room

    int IObjectiveHost.ZombiesLeft { get => zombiesLeft; set => zombiesLeft = value; }
    bool IObjectiveHost.IsTutorialRun => TutorialRun;
    void IObjectiveHost.AddObjectiveRow(string id) => roomsManager?.zoneInfoUi?.AddObjectiveOnLevel(id, 0);
    void IObjectiveHost.UpdateObjectiveRow(string id, bool completed, string numTxt) => roomsManager?.zoneInfoUi?.UpdateObjective(id, completed, numTxt);
    IAmTarget? IObjectiveHost.NextRideTarget() => roomsManager?.IsNextRunLevel();
    void IObjectiveHost.ActivateHorseOnNextLevel(bool activateTarget) => roomsManager?.ActivateHorseOnNextLevel(activateTarget);
    void IObjectiveHost.ChangeTargetToNextRoom() => roomsManager?.ChangeTargetToNextRoom();
    void IObjectiveHost.ResetColorProfile() => roomsManager?.AnimateColorProfile("");
    void IObjectiveHost.PointMarkerAt(IAmTarget target)
    {
        var p = target.transform.position + target.targetOffcet;
        Shader?.OnTargetChange(p.X, p.Y, 0);
    }
    void IObjectiveHost.ProceedDailyMission(string id, int num) => Game.ProceedDailyMission(id, num);
    void IObjectiveHost.LevelComplete() => NamedGameEvent.Trigger("LevelComplete");
    void IObjectiveHost.TutorialKillChestComplete() => tutorialLevel?.TutorialKillChestComplete();
    void IObjectiveHost.TutorialFindChestComplete() => tutorialLevel?.TutorialFindChestComplete();

    public void SetHiddenWalls(bool active)
    {
        foreach (var w in hiddenWalls)
            if (w != null) w.SetActive(active);
    }

    public void StopDelayedMarker()
    {
        _marker.Stop();
        _markerPending = false;
    }

    public void HideMarker() => Shader?.OnTargetChange(0, 0, 0);

    public void PlaySound(string id) => roomsManager?.PlaySound(id);
}
