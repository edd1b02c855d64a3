/*
 * Runs a locked arena fight from entry to payout. The hero touching the trigger shuts the walls
 * and calls SetupMission, which starts the shared ArenaState, subscribes to gameplay events,
 * brings in enemies and adds the kill objective. Each enemy death then goes through OnEvent, which
 * advances the state and refreshes both counters. When the state reports completion, the
 * MissionComplete coroutine opens the walls, stops the spawners, pays out the prize after a short
 * wait and may add a follow-up objective.
 */
using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Animation;
using Dustfall.Engine.Particles;
using Dustfall.Engine.Physics;
using Dustfall.Framework.Events;
using Dustfall.Framework.Health;
using Dustfall.Framework.Inventory;

namespace Dustfall.Game.Run.Triggers;

/// <summary>A kill arena: locks the hero in until enough enemies fall, then opens and pays out its chest.</summary>
public class WallTriggerZone : Component, IEventListener<GameplayEvent>, IAddsObjectives
{
    /// <summary>
    /// Lists the ids this zone adds itself. completeMissionId is absent because it is completed
    /// here, not added, and the follow-up id goes in even when it is empty.
    /// </summary>
    public void ObjectivesAdded(List<string> into)
    {
        into.Add(id);
        into.Add(afterCompleteMissionId);
    }

    public string id = "killX";
    public string completeMissionId = "";
    public bool spawnedEnemiesAreInvulnerable;
    public GameObject? prizeObj;
    public int prizeCoinsNumber = 10;
    public WhatToSpawn[] spawnPoints = Array.Empty<WhatToSpawn>();
    public ConstantSpawner[] spawners = Array.Empty<ConstantSpawner>();
    public string completedSound = "";
    public GameObject? zoneBg, zoneBgInited, zoneBgCompleted;
    public WorldText? txt;
    public GameObject[] walls = Array.Empty<GameObject>();
    /// <summary>The enemies its start points brought out (kept invulnerable while the arena runs, when it says so).</summary>
    public readonly List<GameObject> _spawnedEnemies = new(8);
    public RoomsManager? roomManager;
    public string afterCompleteMissionId = "";
    public IAmTarget? afterCompleteMissionTarget;
    public string progressMissionAfterCompleteMain = "";
    public readonly ArenaState state = new();

    public int missionKills { get => state.missionKills; set => state.missionKills = value; }
    public bool missionCompleted => state.missionCompleted;

    /// <summary>
    /// Mirrors the event bus registration, so that setup cannot register twice and StopListening
    /// can be called repeatedly.
    /// </summary>
    private bool _listening;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (TriggerKit.IsHero(other)) HeroEntered();
    }

    public void HeroEntered()
    {
        // A second entry during the fight must not reset the kill count or spawn the enemies
        // again.
        if (state.running) return;
        TriggerKit.SetAll(walls, true);
        TriggerKit.SetActive(zoneBg, false);
        TriggerKit.SetActive(zoneBgInited, true);
        var box = GetComponent<BoxCollider2D>();
        if (box != null) box.enabled = false;
        SetupMission();
    }

    /// <summary>
    /// Looked up afresh on each use: the manager's current room wins, and the parent room serves
    /// when there is no manager or it has no current room.
    /// </summary>
    private CustomLevel? Room => roomManager?.currentRoom ?? GetComponentInParent<CustomLevel>();

    public void SetupMission()
    {
        roomManager = TriggerKit.Manager();
        var room = Room;
        room?.CompleteMission(completeMissionId);
        state.Begin();
        if (!_listening) { EventBus.Register<GameplayEvent>(this); _listening = true; }
        if (txt != null) { txt.visible = true; txt.text = state.CounterText; }
        if (room != null)
        {
            // The list is emptied first because MissionComplete later walks it to lift
            // invulnerability. Enemies from the spawners are not passed into it, so they are never
            // made invulnerable here.
            _spawnedEnemies.Clear();
            room.SpawnEnemies(spawnPoints, false, _spawnedEnemies);
            if (spawnedEnemiesAreInvulnerable)
                foreach (var e in _spawnedEnemies)
                    if (e != null && e.GetComponent<Health>() is { } h) h.Invulnerable = true;
            foreach (var s in spawners)
                if (s != null) s.StartSpawn(room);
            room.AddMission(id, null, 0);
        }
        room?.roomsManager?.zoneInfoUi?.UpdateObjective(id, false, NumberText.Of(state.Remaining));
        TriggerKit.Trigger(prizeObj, "Activate");
    }

    public void OnEvent(GameplayEvent e)
    {
        // The dead enemy is not examined, so a death counts whether it came from the spawn points,
        // a spawner or elsewhere.
        if (e.EventType != GameplayEventType.EnemyDeath) return;
        bool complete = state.OnKill();
        if (txt != null) txt.text = state.CounterText;
        Room?.roomsManager?.zoneInfoUi?.UpdateObjective(id, false, NumberText.Of(state.Remaining));
        if (complete) RunCoroutine(MissionComplete());
    }

    public IEnumerator MissionComplete()
    {
        // Held in a local across the wait below, so the coins and the follow-up objective go to
        // the room that was current at completion.
        var room = Room;
        room?.CompleteMission(id);
        if (!string.IsNullOrEmpty(progressMissionAfterCompleteMain)) room?.ObjectiveProgress(progressMissionAfterCompleteMain, true);
        if (!string.IsNullOrEmpty(completedSound)) roomManager?.PlaySound(completedSound);
        TriggerKit.SetAll(walls, false);
        foreach (var e in _spawnedEnemies)
            if (e != null && e.GetComponent<Health>() is { } h) h.Invulnerable = false;
        foreach (var s in spawners)
            if (s != null) s.StopSpawn();
        if (txt != null) txt.visible = false;
        yield return new WaitForSeconds(0.5f);
        TriggerKit.Trigger(prizeObj, "Open");
        TriggerKit.SetActive(zoneBgInited, false);
        TriggerKit.SetActive(zoneBgCompleted, true);
        // Coins appear one unit above the prize: a chest at (4, 2) spills them from (4, 3).
        if (prizeObj != null) room?.SpawnCoins(false, prizeObj.transform.position + new Vector2(0, 1), prizeCoinsNumber, 10, 10, true, 0.15f);
        StopListening();
        state.End();
        if (!string.IsNullOrEmpty(afterCompleteMissionId) && room != null)
        {
            room.AddMission(afterCompleteMissionId, afterCompleteMissionTarget, 0);
            if (afterCompleteMissionTarget != null) afterCompleteMissionTarget.isTarget = true;
            room.roomsManager?.zoneInfoUi?.UpdateObjective(afterCompleteMissionId, false, "");
        }
    }

    private void StopListening()
    {
        if (!_listening) return;
        _listening = false;
        EventBus.Unregister<GameplayEvent>(this);
    }

    /// <summary>
    /// Covers being disabled in mid-fight, when MissionComplete has not yet unregistered; otherwise
    /// the bus would keep calling this object.
    /// </summary>
    protected override void OnDisable() => StopListening();
}
