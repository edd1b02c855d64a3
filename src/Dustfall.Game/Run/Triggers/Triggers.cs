/*
 * Runs the parts of a room that react to the hero's touch: zones, checkpoints, arenas, blocked
 * passages and the horse. Their collider callbacks filter with TriggerKit.IsHero and then change
 * the room's objectives through CustomLevel, found among the parents or as the manager's current
 * room. WallTriggerZone and ZavalTriggerZone also listen on EventBus while their task runs,
 * counting kills or picked items in a state object that says when the task is complete, and finish
 * in a coroutine with a half-second pause. Targets are lit by setting IAmTarget.isTarget.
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

/// <summary>Shared helpers of the room triggers.</summary>
public static class TriggerKit
{
    public const string PlayerTag = "Player";

    /// <summary>
    /// The tag is looked for on the collider's own object and then on its attached body, so an
    /// untagged child collider of the hero still counts.
    /// </summary>
    public static bool IsHero(Collider2D other) =>
        other.gameObject.CompareTag(PlayerTag) || (other.attachedRigidbody?.gameObject.CompareTag(PlayerTag) ?? false);

    /// <summary>
    /// Searched by name on each call and not kept; null when the object or its RoomsManager is
    /// missing, so callers must allow for that.
    /// </summary>
    public static RoomsManager? Manager() => GameObject.Find("/" + RoomsManager.ObjectName)?.GetComponent<RoomsManager>();

    public static void Play(ParticleSystem? ps)
    {
        if (ps != null) ps.Play();
    }

    public static void SetActive(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }

    public static void SetAll(GameObject[] gos, bool on)
    {
        foreach (var g in gos)
            if (g != null) g.SetActive(on);
    }

    /// <summary>Fires an animator trigger, or the matching step of a prop's own look.</summary>
    public static void Trigger(GameObject? go, string name)
    {
        if (go == null) return;
        go.GetComponent<Animator>()?.SetTrigger(name);
        go.GetComponent<PropLook>()?.OnTrigger(name);
    }
}

/// <summary>Switches a prop's sprites for its animation triggers ("Activate", "Open").</summary>
public class PropLook : Component
{
    public Dustfall.Engine.Rendering.SpriteRenderer? renderer;
    public readonly Dictionary<string, Dustfall.Engine.Rendering.Sprite> spriteFor = new();
    public string lastTrigger = "";

    public void OnTrigger(string name)
    {
        // The name is kept even when no sprite belongs to it; in that case the prop keeps the look
        // it has.
        lastTrigger = name;
        if (renderer != null && spriteFor.TryGetValue(name, out var s)) renderer.sprite = s;
    }
}

/// <summary>A floating counter in the world ("3/10").</summary>
public class WorldText : Component
{
    public string text = "";
    public bool visible = true;
}

/// <summary>Binds a room's zone to the room: the hero entering and leaving it.</summary>
public class RoomZone : Component
{
    public CustomLevel? level;
    /// <summary>
    /// Counts the hero's colliders in the zone, not visits. With two colliders the count goes 1, 2
    /// on the way in and 1, 0 on the way out, so the room hears of one entry and one leaving.
    /// </summary>
    public int inside;

    protected override void Awake() => level ??= GetComponentInParent<CustomLevel>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!TriggerKit.IsHero(other) || level == null) return;
        inside++;
        if (inside != 1) return;
        // the room's camera follows the hero while the hero is inside the room
        if (level.virtualCamera != null)
        {
            // Follows the body where there is one, since the collider that came in first may be
            // just a part of the hero.
            level.virtualCamera.Follow = other.attachedRigidbody?.transform ?? other.transform;
            level.virtualCamera.enabled = true;
        }
        level.ZoneEntered();
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!TriggerKit.IsHero(other) || level == null) return;
        // The floor at zero keeps an unmatched exit from making the count negative, which would
        // stop the next entry from reaching 1 and waking the room.
        inside = Math.Max(0, inside - 1);
        if (inside != 0) return;
        if (level.virtualCamera != null) level.virtualCamera.enabled = false;
        level.ZoneLeaved();
    }
}

/// <summary>One checkpoint of a chain the hero walks through.</summary>
public class MissionProgress : Component
{
    public bool active;
    public string missionId = "";
    public IAmTarget? target;
    public MissionProgress? nextMissionProgress;
    public string nextNewMissionId = "";
    public IAmTarget? nextNewMissionTarget;
    public GameObject[] activeOnActivate = Array.Empty<GameObject>();
    public bool animateLight = true;
    public GameObject? hand;
    public ParticleSystem? completedPs;
    public CustomLevel? level;
    public Collider2D? coll;

    /// <summary>Light speed between checkpoints, in units a second.</summary>
    public const float LightSpeed = 6f;

    /// <summary>
    /// Applies the initial active flag to the hand and collider. An Activate that came earlier
    /// found coll null, and its flag takes effect on the collider here.
    /// </summary>
    protected override void Start()
    {
        level = GetComponentInParent<CustomLevel>();
        coll = GetComponent<Collider2D>();
        TriggerKit.SetActive(hand, active);
        if (coll != null) coll.enabled = active;
    }

    public void Activate()
    {
        if (active) return;
        active = true;
        TriggerKit.SetActive(hand, true);
        if (coll != null) coll.enabled = true;
        // Without the animation the room is told of this checkpoint's own target; with it, the
        // previous checkpoint has already sent the light here.
        if (!animateLight) level?.UpdateMissionTarget(missionId, target);
        TriggerKit.SetAll(activeOnActivate, true);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (TriggerKit.IsHero(other)) Reached();
    }

    /// <summary>The hero reached this checkpoint.</summary>
    public void Reached()
    {
        if (!active) return;
        // Cleared before anything is reported, so a second collider of the hero touching the
        // checkpoint does not count another step.
        active = false;
        if (coll != null) coll.enabled = false;
        TriggerKit.SetActive(hand, false);
        if (level != null && level.ObjectiveProgress(missionId, true)) TriggerKit.Play(completedPs);
        if (nextMissionProgress != null)
        {
            if (animateLight && target != null)
            {
                var light = target;
                var from = transform.position;
                // Read before the light moves and before the next checkpoint's target is
                // overwritten below, as that target's place is where the glide ends.
                var to = nextMissionProgress.target != null ? nextMissionProgress.target.transform.position : nextMissionProgress.transform.position;
                light.transform.position = from;
                level?.StartCoroutine(MoveLightCo(light, from, to));
                // Handed on before Activate, so the next checkpoint owns the light and can pass it
                // further when it is reached in turn.
                nextMissionProgress.target = light;
            }
            nextMissionProgress.Activate();
        }
        else
        {
            // The chain ends here: the travelling light has nowhere further to go and is hidden,
            // and the follow-up objective, if one is named, opens with its own target.
            if (animateLight && target != null) target.gameObject.SetActive(false);
            if (!string.IsNullOrEmpty(nextNewMissionId)) level?.AddMission(nextNewMissionId, nextNewMissionTarget, 0);
        }
    }

    private static IEnumerator MoveLightCo(IAmTarget light, Vector2 from, Vector2 to)
    {
        // Duration comes from distance, so the light keeps the same average speed on long and
        // short legs: 12 units take 2 seconds. Halfway through that time e is about 0.29, so it
        // has covered about 3.5 units and makes up the rest in the faster second half.
        float duration = Vector2.Distance(from, to) / LightSpeed;
        float t = 0f;
        while (t < duration && light != null)
        {
            t += Time.deltaTime;
            float k = Math.Clamp(t / duration, 0f, 1f);
            float e = 1f - MathF.Cos(k * MathF.PI / 2f); // InSine
            light.transform.position = Vector2.Lerp(from, to, e);
            yield return null;
        }
        // Puts the light exactly on its end. When both ends are the same the duration is 0, the
        // loop is skipped and this alone places it.
        if (light != null) light.transform.position = to;
    }
}

/// <summary>A kill arena: locks the hero in until enough enemies fall, then opens and pays out its chest.</summary>
public class WallTriggerZone : Component, IEventListener<GameplayEvent>
{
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
    /// <summary>
    /// Kept from the spawn so that MissionComplete can lift the invulnerability again.
    /// </summary>
    public GameObject[] _spawnedEnemies = Array.Empty<GameObject>();
    public RoomsManager? roomManager;
    public string afterCompleteMissionId = "";
    public IAmTarget? afterCompleteMissionTarget;
    public string progressMissionAfterCompleteMain = "";
    public readonly ArenaState state = new();

    public int missionKills { get => state.missionKills; set => state.missionKills = value; }
    public bool missionCompleted => state.missionCompleted;

    private bool _listening;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (TriggerKit.IsHero(other)) HeroEntered();
    }

    public void HeroEntered()
    {
        // A running arena ignores further touches; the collider is also switched off below, so the
        // hero moving about inside does not set it up twice.
        if (state.running) return;
        TriggerKit.SetAll(walls, true);
        TriggerKit.SetActive(zoneBg, false);
        TriggerKit.SetActive(zoneBgInited, true);
        var box = GetComponent<BoxCollider2D>();
        if (box != null) box.enabled = false;
        SetupMission();
    }

    /// <summary>
    /// Prefers the manager's current room and falls back on the parent room. SetupMission fills
    /// roomManager first, so before that the parent is used.
    /// </summary>
    private CustomLevel? Room => roomManager?.currentRoom ?? GetComponentInParent<CustomLevel>();

    public void SetupMission()
    {
        roomManager = TriggerKit.Manager();
        var room = Room;
        room?.CompleteMission(completeMissionId);
        state.Begin();
        // The flag keeps registering and unregistering paired: without it a repeated setup would
        // register this listener again.
        if (!_listening) { EventBus.Register<GameplayEvent>(this); _listening = true; }
        if (txt != null) { txt.visible = true; txt.text = state.CounterText; }
        if (room != null)
        {
            // The state has begun and the listener is registered by now, so a death right after
            // the spawn is already counted.
            _spawnedEnemies = room.SpawnEnemies(spawnPoints, false);
            if (spawnedEnemiesAreInvulnerable)
                foreach (var e in _spawnedEnemies)
                    if (e != null && e.GetComponent<Health>() is { } h) h.Invulnerable = true;
            foreach (var s in spawners)
                if (s != null) s.StartSpawn(room);
            room.AddMission(id, null, 0);
        }
        // The row shows the kills still needed; it is updated after AddMission, which opens the
        // objective it belongs to.
        room?.roomsManager?.zoneInfoUi?.UpdateObjective(id, false, state.Remaining.ToString(System.Globalization.CultureInfo.InvariantCulture));
        TriggerKit.Trigger(prizeObj, "Activate");
    }

    public void OnEvent(GameplayEvent e)
    {
        // Any enemy's death counts, as the event is not compared with _spawnedEnemies; enemies
        // from the constant spawners therefore count too.
        if (e.EventType != GameplayEventType.EnemyDeath) return;
        bool complete = state.OnKill();
        if (txt != null) txt.text = state.CounterText;
        Room?.roomsManager?.zoneInfoUi?.UpdateObjective(id, false, state.Remaining.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (complete) StartCoroutine(MissionComplete());
    }

    public IEnumerator MissionComplete()
    {
        // Taken once before the pause, so the coins and the follow-up objective go to the same
        // room even if the manager's current room changes meanwhile.
        var room = Room;
        room?.CompleteMission(id);
        if (!string.IsNullOrEmpty(progressMissionAfterCompleteMain)) room?.ObjectiveProgress(progressMissionAfterCompleteMain, true);
        if (!string.IsNullOrEmpty(completedSound)) roomManager?.PlaySound(completedSound);
        TriggerKit.SetAll(walls, false);
        // Entries may be gone by now, hence the null check; survivors can be hurt again once the
        // walls are down.
        foreach (var e in _spawnedEnemies)
            if (e != null && e.GetComponent<Health>() is { } h) h.Invulnerable = false;
        foreach (var s in spawners)
            if (s != null) s.StopSpawn();
        if (txt != null) txt.visible = false;
        yield return new WaitForSeconds(0.5f);
        TriggerKit.Trigger(prizeObj, "Open");
        TriggerKit.SetActive(zoneBgInited, false);
        TriggerKit.SetActive(zoneBgCompleted, true);
        // The coins come out one unit above the chest, so without a prizeObj none are paid.
        if (prizeObj != null) room?.SpawnCoins(false, prizeObj.transform.position + new Vector2(0, 1), prizeCoinsNumber, 10, 10, true, 0.15f);
        StopListening();
        state.End();
        if (!string.IsNullOrEmpty(afterCompleteMissionId) && room != null)
        {
            room.AddMission(afterCompleteMissionId, afterCompleteMissionTarget, 0);
            // Setting the flag is enough: IAmTarget sees it on its next update and points the
            // marker there.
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
    /// A disabled arena must leave the bus, or it would go on counting kills.
    /// </summary>
    protected override void OnDisable() => StopListening();
}

/// <summary>A blocked passage: the hero collects the scattered items, comes back, and the blockage bursts open.</summary>
public class ZavalTriggerZone : Component, IEventListener<InventoryEvent>
{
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
    /// The items stay hidden until the hero has found the blockage; SetupMissionFind shows them.
    /// </summary>
    protected override void Start() => TriggerKit.SetAll(missionToFindGo, false);

    private CustomLevel? Room => roomManager?.currentRoom ?? GetComponentInParent<CustomLevel>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (TriggerKit.IsHero(other)) HeroEntered();
    }

    public void HeroEntered()
    {
        // The same collider serves two visits, so it stays on after the first: one entry starts
        // the search, a later one opens the passage. The state decides which, and an entry that
        // matches neither case does nothing.
        switch (state.OnEnter())
        {
            case PassageState.Step.SetupFind: SetupMissionFind(); break;
            case PassageState.Step.CompleteOpen: StartCoroutine(CompleteMissionOpen()); break;
        }
    }

    public void SetupMissionFind()
    {
        roomManager = TriggerKit.Manager();
        var room = Room;
        // The number to find is the length of the array, so three objects need three matching
        // picks.
        state.BeginFind(missionToFindGo.Length);
        room?.CompleteMission(completeMissionId);
        TriggerKit.SetActive(zavalTriggerEnabledGo, false);
        TriggerKit.Play(completedPs);
        // Registered before the items are shown, so that no pick is missed.
        if (!_listening) { EventBus.Register<InventoryEvent>(this); _listening = true; }
        if (room != null)
        {
            room.SpawnEnemies(spawnPoints, false);
            foreach (var s in spawners)
                if (s != null) s.StartSpawn(room);
        }
        TriggerKit.SetAll(missionToFindGo, true);
        room?.AddMission(findMissionId, null, 0);
        RefreshRow(findMissionId, state.Remaining.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void RefreshRow(string id, string num) => Room?.roomsManager?.zoneInfoUi?.UpdateObjective(id, false, num);

    public void OnEvent(InventoryEvent e)
    {
        // Filters down to a real pick of the wanted item. Each matching event counts as one find
        // whatever its Quantity, so items picked up together in one event count once.
        if (e.InventoryEventType != InventoryEventType.Pick || e.EventItem is null) return;
        if (e.EventItem.ItemClass != ItemClasses.Neutral || e.Quantity <= 0) return;
        if (e.EventItem.ItemID != itemToFindId) return;
        bool done = state.OnFound();
        RefreshRow(findMissionId, state.Remaining.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (done) CompleteMissionFind();
    }

    public void CompleteMissionFind()
    {
        // The state refuses when the search cannot be completed, which keeps a repeated call from
        // opening the next objective twice.
        if (!state.CompleteFind()) return;
        StopListening();
        Room?.CompleteMission(findMissionId);
        SetupMissionOpen();
    }

    public void SetupMissionOpen()
    {
        // Shows the hero that the blockage can be opened now; the next entry into the zone leads
        // to CompleteMissionOpen.
        TriggerKit.SetActive(zavalTriggerEnabledGo, true);
        Room?.AddMission(openMissionId, openMissionTarget, 0);
        if (openMissionTarget != null) openMissionTarget.isTarget = true;
        RefreshRow(openMissionId, "");
    }

    public IEnumerator CompleteMissionOpen()
    {
        // Nothing happens unless the state accepts the opening, so a second routine ends here
        // before touching objectives or walls.
        if (!state.CompleteOpen()) yield break;
        var room = Room;
        TriggerKit.SetActive(zavalTriggerEnabledGo, false);
        TriggerKit.Play(completedPs);
        room?.CompleteMission(openMissionId);
        var box = GetComponent<BoxCollider2D>();
        // The zone has done its work, and switching the collider off before the pause keeps the
        // hero from entering it again meanwhile.
        if (box != null) box.enabled = false;
        yield return new WaitForSeconds(0.5f);
        TriggerKit.SetAll(walls, false);
        TriggerKit.Trigger(zavalGo, "Open");
        TriggerKit.SetActive(zavalExploGo, true);
        if (!string.IsNullOrEmpty(completedSound)) roomManager?.PlaySound(completedSound);
        // The gems drop where the blockage stood, or at the zone itself when no zavalGo is set.
        var at = zavalGo != null ? zavalGo.transform.position : transform.position;
        TriggerKit.SetActive(zavalGo, false);
        if (!string.IsNullOrEmpty(afterCompleteMissionId) && room != null)
        {
            room.AddMission(afterCompleteMissionId, afterCompleteMissionTarget, afterCompleteMissionNum);
            if (afterCompleteMissionTarget != null) afterCompleteMissionTarget.isTarget = true;
            // A count of 5 shows as "5", while 0 means an objective without a count and leaves the
            // number blank.
            RefreshRow(afterCompleteMissionId, afterCompleteMissionNum > 0 ? afterCompleteMissionNum.ToString(System.Globalization.CultureInfo.InvariantCulture) : "");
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

/// <summary>The horse of a ride room: reaching it completes "findHorse" and starts the ride.</summary>
public class HorseLevelActivator : Component
{
    public BoxCollider2D? trigger;
    public GameObject? targetTransform;
    public GameObject? horse;
    public GameObject[] walls = Array.Empty<GameObject>();
    public GameObject? triggerEnabledGo;
    public ParticleSystem? completedPs;

    public IAmTarget? Target => targetTransform?.GetComponent<IAmTarget>();

    /// <summary>
    /// Arms the horse; the hero's touch undoes both switches, the collider in OnTriggerEnter2D and
    /// the marker object in SetupMission.
    /// </summary>
    public void EnableCollider()
    {
        if (trigger != null) trigger.enabled = true;
        TriggerKit.SetActive(triggerEnabledGo, true);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!TriggerKit.IsHero(other)) return;
        TriggerKit.SetAll(walls, false);
        // Off before the ride is set up, so the hero's other colliders do not start it again.
        if (trigger != null) trigger.enabled = false;
        SetupMission();
    }

    public void SetupMission()
    {
        // Without a manager or room the objective and ride calls are skipped, but the horse and
        // its markers are still switched off.
        var room = TriggerKit.Manager()?.currentRoom;
        room?.CompleteMission("findHorse");
        room?.SetupRunning();
        TriggerKit.SetActive(horse, false);
        if (Target != null) Target.isTarget = false;
        TriggerKit.SetActive(triggerEnabledGo, false);
        TriggerKit.Play(completedPs);
    }
}

/// <summary>Adds the "findCompass" objective to its room when it starts.</summary>
public class EndingTrigger : Component
{
    public IAmTarget? target;

    protected override void Start()
    {
        // the room the trigger stands in, not whichever room the hero happens to be in
        var room = GetComponentInParent<CustomLevel>() ?? TriggerKit.Manager()?.currentRoom;
        // With no room there is no objective to add, and the target stays unlit.
        if (room == null) return;
        room.AddMission("findCompass", target, 0);
        if (target != null) target.isTarget = true;
    }
}

/// <summary>A bindable objective step of the room it stands in (for example a destructible's death).</summary>
public class UpdateObjectiveOnLevel : Component
{
    public CustomLevel? level;
    public string objectiveId = "";
    /// <summary>Counts a step when the health on this object dies.</summary>
    public bool onDeath = true;

    protected override void Awake()
    {
        // onDeath is read once here, so changing it later neither adds nor removes the
        // subscription. Health must sit on this same object.
        if (onDeath && GetComponent<Health>() is { } h) h.OnDeath += UpdateObjective;
    }

    public void UpdateObjective()
    {
        // Looked up on the first step and then kept; a level set beforehand is used as it is.
        level ??= GetComponentInParent<CustomLevel>();
        level?.ObjectiveProgress(objectiveId, true);
    }
}

/// <summary>A touch trigger of a room: the hero reaching it adds, completes or counts down an objective.</summary>
public class ObjectiveTouchTrigger : Component
{
    /// <summary>
    /// Complete waits for its objective to be open; Add and Progress act on the first touch unless
    /// whenRoomDone holds them back.
    /// </summary>
    public enum Mode { Add = 0, Complete = 1, Progress = 2 }

    public Mode mode = Mode.Complete;
    public string objectiveId = "";
    public GameObject? hideOnTouch;
    public GameObject? showOnTouch;
    public int coinsOnTouch;
    /// <summary>Acts only once the room's objectives are done (the episode's win waits for the last room to be cleared).</summary>
    public bool whenRoomDone;
    public bool used;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (TriggerKit.IsHero(other)) Touch();
    }

    // a hero already standing on it when it can act (its objective opens, or the room is done) touches it then
    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!used && TriggerKit.IsHero(other)) Touch();
    }

    private CustomLevel? _room;

    /// <summary>
    /// Each early return leaves used unset, so a touch that comes too soon is tried again from
    /// OnTriggerStay2D while the hero stands there.
    /// </summary>
    public void Touch()
    {
        if (used) return;
        var room = _room ??= GetComponentInParent<CustomLevel>();
        if (room == null) return;
        // a touch that completes waits for its objective to be open
        if (mode == Mode.Complete && !IsOpen(room, objectiveId)) return;
        // Done objectives are not enough by themselves: the room's start sequence must be over as
        // well.
        if (whenRoomDone && (!room.startSequenceDone || !room.Objectives.IsDone)) return;
        // Set before the room is called, so anything those calls set off cannot bring the touch in
        // a second time.
        used = true;
        switch (mode)
        {
            case Mode.Add: room.AddMission(objectiveId, null, 0); break;
            case Mode.Complete: room.CompleteMission(objectiveId); break;
            case Mode.Progress: room.ObjectiveProgress(objectiveId, true); break;
        }
        TriggerKit.SetActive(hideOnTouch, false);
        TriggerKit.SetActive(showOnTouch, true);
        if (coinsOnTouch > 0) room.SpawnCoins(false, transform.position + new Vector2(0, 0.6f), coinsOnTouch, 10, 10, true, 0.12f);
        var box = GetComponent<Collider2D>();
        if (box != null) box.enabled = false;
    }

    private static bool IsOpen(CustomLevel room, string id)
    {
        // Finished entries are passed over, so an id that was completed and then added again is
        // still found open.
        foreach (var o in room.levelObjectives)
            if (!o.finished && o.id == id) return true;
        return false;
    }
}
