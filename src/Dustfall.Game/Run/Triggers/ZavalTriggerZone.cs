/*
 * Drives a blocked passage through two objectives, with PassageState deciding which step is due.
 * The first entry starts the search: SetupMissionFind reveals the items, spawns enemies and
 * subscribes to inventory events. Matching pickups arrive in OnEvent, and when the state reports
 * the last one, CompleteMissionFind swaps the find objective for the open one. The hero's return
 * then runs CompleteMissionOpen, which removes the blockage and may add a follow-up objective and
 * a reward.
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

/// <summary>A blocked passage: the hero collects the scattered items, comes back, and the blockage bursts open.</summary>
public class ZavalTriggerZone : Component, IEventListener<InventoryEvent>, IAddsObjectives
{
    /// <summary>
    /// Covers the three objectives this zone can add. The entry objective, completeMissionId, is
    /// left out since it is completed here and not added.
    /// </summary>
    public void ObjectivesAdded(List<string> into)
    {
        into.Add(findMissionId);
        into.Add(openMissionId);
        into.Add(afterCompleteMissionId);
    }

    public string completeMissionId = "";
    public string findMissionId = "findItems";
    public string openMissionId = "openZaval";
    public string afterCompleteMissionId = "";
    public int afterCompleteMissionNum;
    public IAmTarget? afterCompleteMissionTarget;
    public IAmTarget? openMissionTarget;
    public string completedSound = "";
    public bool dropGemsOnComplete;
    public string itemToFindId = "";
    public GameObject[] missionToFindGo = Array.Empty<GameObject>();
    public WhatToSpawn[] spawnPoints = Array.Empty<WhatToSpawn>();
    public ConstantSpawner[] spawners = Array.Empty<ConstantSpawner>();
    public GameObject? zavalGo, zavalExploGo, zavalTriggerEnabledGo;
    public ParticleSystem? completedPs;
    public GameObject[] walls = Array.Empty<GameObject>();
    public RoomsManager? roomManager;
    public readonly PassageState state = new();

    private bool _listening;

    /// <summary>
    /// The items stay hidden until the search begins, so they cannot be picked up before anything
    /// is counting them.
    /// </summary>
    protected override void Start() => TriggerKit.SetAll(missionToFindGo, false);

    private CustomLevel? Room => roomManager?.currentRoom ?? GetComponentInParent<CustomLevel>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (TriggerKit.IsHero(other)) HeroEntered();
    }

    /// <summary>
    /// The same trigger serves both visits, so its collider stays enabled through the search and is
    /// switched off in CompleteMissionOpen. Other steps returned by the state do nothing.
    /// </summary>
    public void HeroEntered()
    {
        switch (state.OnEnter())
        {
            case PassageState.Step.SetupFind: SetupMissionFind(); break;
            case PassageState.Step.CompleteOpen: RunCoroutine(CompleteMissionOpen()); break;
        }
    }

    public void SetupMissionFind()
    {
        roomManager = TriggerKit.Manager();
        var room = Room;
        // The goal is the length of the item array: three entries mean BeginFind(3), so the array
        // should match what the hero can really pick up.
        state.BeginFind(missionToFindGo.Length);
        // the find objective opens before the entry objective closes: for a moment in between the room would
        // count as done, and a ride room ahead would call the horse
        room?.AddMission(findMissionId, null, 0);
        room?.CompleteMission(completeMissionId);
        TriggerKit.SetActive(zavalTriggerEnabledGo, false);
        TriggerKit.Play(completedPs);
        // Subscribed before the items are revealed below, so no pickup of them can go unheard.
        if (!_listening) { EventBus.Register<InventoryEvent>(this); _listening = true; }
        if (room != null)
        {
            room.SpawnEnemies(spawnPoints, false);
            foreach (var s in spawners)
                if (s != null) s.StartSpawn(room);
        }
        TriggerKit.SetAll(missionToFindGo, true);
        RefreshRow(findMissionId, NumberText.Of(state.Remaining));
    }

    /// <summary>
    /// Does nothing when the room, its manager or the panel is missing; an empty num leaves the row
    /// without a number.
    /// </summary>
    private void RefreshRow(string id, string num) => Room?.roomsManager?.zoneInfoUi?.UpdateObjective(id, false, num);

    public void OnEvent(InventoryEvent e)
    {
        if (e.InventoryEventType != InventoryEventType.Pick || e.EventItem is null) return;
        if (e.EventItem.ItemClass != ItemClasses.Neutral || e.Quantity <= 0) return;
        // Pickups pass only as neutral items with a positive quantity and this exact id, so
        // ammunition or another neutral item leaves the count alone.
        if (e.EventItem.ItemID != itemToFindId) return;
        // Called once per pick event whatever its quantity, so a single pick of 2 advances the
        // search by one call.
        bool done = state.OnFound();
        RefreshRow(findMissionId, NumberText.Of(state.Remaining));
        if (done) CompleteMissionFind();
    }

    public void CompleteMissionFind()
    {
        // The state refuses a completion that is not due, which keeps this public method from
        // adding the open objective twice.
        if (!state.CompleteFind()) return;
        StopListening();
        Room?.CompleteMission(findMissionId);
        SetupMissionOpen();
    }

    public void SetupMissionOpen()
    {
        TriggerKit.SetActive(zavalTriggerEnabledGo, true);
        Room?.AddMission(openMissionId, openMissionTarget, 0);
        if (openMissionTarget != null) openMissionTarget.isTarget = true;
        RefreshRow(openMissionId, "");
    }

    public IEnumerator CompleteMissionOpen()
    {
        // Checked before any effect, so a repeated start ends here without completing the
        // objective or paying out again.
        if (!state.CompleteOpen()) yield break;
        // Taken before the wait, so the follow-up objective and the reward use the same room even
        // if the current one changes meanwhile.
        var room = Room;
        TriggerKit.SetActive(zavalTriggerEnabledGo, false);
        TriggerKit.Play(completedPs);
        room?.CompleteMission(openMissionId);
        var box = GetComponent<BoxCollider2D>();
        if (box != null) box.enabled = false;
        yield return new WaitForSeconds(0.5f);
        TriggerKit.SetAll(walls, false);
        TriggerKit.Trigger(zavalGo, "Open");
        TriggerKit.SetActive(zavalExploGo, true);
        if (!string.IsNullOrEmpty(completedSound)) roomManager?.PlaySound(completedSound);
        // Read before the blockage is deactivated and kept for the reward below; without a
        // blockage object, the zone's own position is used.
        var at = zavalGo != null ? zavalGo.transform.position : transform.position;
        TriggerKit.SetActive(zavalGo, false);
        if (!string.IsNullOrEmpty(afterCompleteMissionId) && room != null)
        {
            room.AddMission(afterCompleteMissionId, afterCompleteMissionTarget, afterCompleteMissionNum);
            if (afterCompleteMissionTarget != null) afterCompleteMissionTarget.isTarget = true;
            // A goal of 3 is shown as a number, while 0 or less gives an empty string and so no
            // count.
            RefreshRow(afterCompleteMissionId, afterCompleteMissionNum > 0 ? NumberText.Of(afterCompleteMissionNum) : "");
        }
        if (dropGemsOnComplete) room?.SpawnCoins(true, at, 10, 1, 1, true, 0.15f);
    }

    private void StopListening()
    {
        if (!_listening) return;
        _listening = false;
        EventBus.Unregister<InventoryEvent>(this);
    }

    protected override void OnDisable() => StopListening();
}
