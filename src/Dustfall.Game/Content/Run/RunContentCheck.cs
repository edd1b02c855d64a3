using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Framework.Inventory;
using Dustfall.Game.Run;

namespace Dustfall.Game.Content.Run;

/// <summary>
/// Checks the run's authored content: every referenced template exists, every enemy id has templates, every
/// "killAll" room makes a counted spawn, every passage has something to find, every episode's table reaches
/// its win, and nothing a room asks the hero to reach is walled in. Builds each room once in the host's
/// active scene and destroys it again.
/// </summary>
public static class RunContentCheck
{
    public static List<string> Check(IReadOnlyList<RunEpisode> episodes)
    {
        var problems = new List<string>();
        var tables = RunRooms.Build(episodes);
        var enemies = RunScene.Enemies();
        var ids = new HashSet<string>(enemies.Select(e => e.id));
        foreach (var e in enemies)
            if (e.goArr.Length == 0 || e.goArr.Any(t => t is null)) problems.Add($"enemy '{e.id}' has a missing template");
        if (!ids.Contains("chicken") || enemies.First(e => e.id == "chicken").goArr.Length < 2) problems.Add("the chicken entry needs two templates");

        for (int ep = 0; ep < episodes.Count; ep++)
        {
            var e = episodes[ep];
            var slots = tables.staticZones[ep].goArr;
            foreach (var id in tables.staticZones[ep].id.Split(','))
                if (!ids.Contains(id)) problems.Add($"episode {ep}: enemy id '{id}' has no table entry");
            if (slots.Length < e.ZonesToWin + 1) problems.Add($"episode {ep}: {slots.Length} slots do not reach past zone {e.ZonesToWin}");
            int empty = slots.Count(s => s is null);
            if (tables.possibleZones[ep].goArr.Length < empty) problems.Add($"episode {ep}: {empty} empty slots but only {tables.possibleZones[ep].goArr.Length} fill-ins");
            if (tables.possibleZones[ep].goArr.Any(t => t is null)) problems.Add($"episode {ep}: a fill-in is missing");
            if (slots.Length > 0 && slots[0] is null) problems.Add($"episode {ep}: no first room");
            var winSlot = e.ZonesToWin - 1;
            if (winSlot >= slots.Length || slots[winSlot] is not { } winRoom || !WinsTheRun(winRoom))
                problems.Add($"episode {ep}: room {winSlot} does not hold the win");
            if (slots.Length >= 2 && slots[slots.Length - 2] is { } challengeLast && !WinsTheRun(challengeLast))
                problems.Add($"episode {ep}: the challenge's last room does not hold the win");
            if (e.TeleportLevelNumber != 99 && (e.TeleportLevelNumber >= slots.Length || slots[e.TeleportLevelNumber] is null))
                problems.Add($"episode {ep}: the teleport zone {e.TeleportLevelNumber} has no fixed room");
        }

        problems.AddRange(ChainProblems(episodes, tables));

        // a layout differs by episode (its landmarks), so each episode's own is checked
        foreach (var entry in tables.entries.Values.GroupBy(x => (x.Layout, x.Episode)).Select(g => g.First()))
            CheckRoom(entry, ids, problems);
        return problems;
    }

    /// <summary>
    /// Every step of the main-mission chain can be passed: a run of the step's episode, played with the step
    /// current, ends (wins) at a room of the tables and leaves the episode's best zone exactly at the step's
    /// zone. The chain tests equality, so a run that wins one room later than the step names never passes it.
    /// </summary>
    public static List<string> ChainProblems(IReadOnlyList<RunEpisode> episodes, RunRooms.Tables tables)
    {
        var problems = new List<string>();
        foreach (var step in Dustfall.Game.Hub.MainMissionChain.Steps)
        {
            int ep = step.Episode;
            if (ep >= episodes.Count || ep >= tables.staticZones.Length)
            {
                problems.Add($"main mission '{step.Id}': episode {ep} has no rooms");
                continue;
            }
            int zone = Dustfall.Game.Hub.MainMissionChain.TargetZone(step, episodes[ep].TeleportLevelNumber);
            var game = new MemoryRunGame { Episodes = episodes.ToArray(), MainMissionId = step.Id, SelectedEpisode = ep, CurrentLevelNumber = ep };
            if (RunEnd(game, tables) is not { } end)
                problems.Add($"main mission '{step.Id}': no room of episode {ep} ends the run");
            else if (end.Best != zone)
                problems.Add($"main mission '{step.Id}': the run ends in room {end.Room} of episode {ep} with best zone {end.Best}, the step needs {zone}");
        }
        return problems;
    }

    /// <summary>
    /// Where a normal run of the selected episode is won, walking its slots in order (an empty slot draws a
    /// fill-in, which never wins), and the best zone that leaves: a room won at its start counts as not passed.
    /// </summary>
    public static (int Room, int Best)? RunEnd(IRunGame game, RunRooms.Tables tables)
    {
        int ep = game.SelectedEpisode;
        var slots = tables.staticZones[ep].goArr;
        int fills = tables.possibleZones[ep].goArr.Length;
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] is null && fills-- <= 0) return null;
            bool atStart = RoomEntryRules.WinsAtStart(game, i);
            if (!atStart && (slots[i] is not { } t || !WinsTheRun(t, game, i))) continue;
            int best = EndOfPlay.ZonesPassed(atStart ? i : i + 1, EndResult.Win);
            return (i, RunRewards.BestScore(i, best));
        }
        return null;
    }

    /// <summary>
    /// What a room would show wrongly: an objective its rows have no icon for (a white square on the zone card and
    /// the objective list), or lettered art drawn mirrored.
    /// </summary>
    public static List<string> ArtProblems(GameObject room)
    {
        var problems = new List<string>();
        foreach (var id in ObjectiveIds(room))
            if (!HudArt.HasObjectiveIcon(id)) problems.Add($"{room.name}: objective '{id}' has no icon");
        foreach (var r in room.GetComponentsInChildren<SpriteRenderer>(true))
            if (GameArt.HasLettering(r.sprite) && (r.flipX != MirroredX(r.transform) || r.flipY != MirroredY(r.transform)))
                problems.Add($"{room.name}: lettered '{r.sprite!.Name}' on {r.gameObject.name} is drawn mirrored");
        return problems;
    }

    private static bool MirroredX(Transform t)
    {
        bool m = false;
        for (var p = t; p is not null; p = p.parent) m ^= p.localScale.X < 0f;
        return m;
    }

    private static bool MirroredY(Transform t)
    {
        bool m = false;
        for (var p = t; p is not null; p = p.parent) m ^= p.localScale.Y < 0f;
        return m;
    }

    /// <summary>Every objective id a room can put on the objective rows: its own and those its triggers add.</summary>
    public static SortedSet<string> ObjectiveIds(GameObject room)
    {
        var ids = new SortedSet<string>(StringComparer.Ordinal);
        void Add(string? id)
        {
            if (!string.IsNullOrEmpty(id) && id != RoomObjectives.Win) ids.Add(id);
        }
        if (room.GetComponent<CustomLevel>() is { } level)
            foreach (var o in level.levelObjectives) Add(o.id);
        foreach (var a in room.GetComponentsInChildren<WallTriggerZone>(true))
        {
            Add(a.id);
            Add(a.afterCompleteMissionId);
        }
        foreach (var z in room.GetComponentsInChildren<ZavalTriggerZone>(true))
        {
            Add(z.findMissionId);
            Add(z.openMissionId);
            Add(z.afterCompleteMissionId);
        }
        foreach (var m in room.GetComponentsInChildren<MissionProgress>(true)) Add(m.nextNewMissionId);
        foreach (var t in room.GetComponentsInChildren<ObjectiveTouchTrigger>(true))
            if (t.mode == ObjectiveTouchTrigger.Mode.Add) Add(t.objectiveId);
        if (room.GetComponentsInChildren<EndingTrigger>(true).Count > 0) Add("findCompass");
        return ids;
    }

    private static bool WinsTheRun(Template t)
    {
        var go = t.Instantiate(null, new Vector2(0, -500), 0f);
        try
        {
            return go.GetComponentsInChildren<ObjectiveTouchTrigger>(true).Any(x => x.mode == ObjectiveTouchTrigger.Mode.Add && x.objectiveId == RoomObjectives.Win);
        }
        finally
        {
            EngineObject.Destroy(go);
        }
    }

    /// <summary>
    /// Whether a room entered as this zone wins the run in this game state: a touch that adds the win, or one that
    /// completes an objective the room still holds after its entry rewrote the first one, then adds the win.
    /// </summary>
    private static bool WinsTheRun(Template t, IRunGame game, int zone)
    {
        var go = t.Instantiate(null, new Vector2(0, -500), 0f);
        try
        {
            var objectives = go.GetComponent<CustomLevel>()?.levelObjectives.Select(o => o.id).ToList() ?? new List<string>();
            if (objectives.Count > 0 && RoomEntryRules.FirstObjective(game, zone) is FirstObjectiveOverride.KillX13 or FirstObjectiveOverride.KillX25)
                objectives[0] = "killX";
            return go.GetComponentsInChildren<ObjectiveTouchTrigger>(true).Any(x =>
                (x.mode == ObjectiveTouchTrigger.Mode.Add && x.objectiveId == RoomObjectives.Win) ||
                (x.mode == ObjectiveTouchTrigger.Mode.Complete && x.thenAdd == RoomObjectives.Win && objectives.Contains(x.objectiveId)));
        }
        finally
        {
            EngineObject.Destroy(go);
        }
    }

    private static void CheckRoom(RoomEntry entry, HashSet<string> ids, List<string> problems)
    {
        var go = entry.Template.Instantiate(null, new Vector2(0, -1000), 0f);
        string name = entry.Template.Name;
        try
        {
            var level = go.GetComponent<CustomLevel>();
            if (level is null) { problems.Add($"{name}: no room controller"); return; }
            if (level.height != RoomKit.Height) problems.Add($"{name}: height {level.height}");
            var origin = go.transform.position;
            bool Inside(Vector2 world)
            {
                var p = world - origin;
                return Math.Abs(p.X) < RoomKit.HalfWidth && p.Y > 0 && p.Y < RoomKit.Height + 1.5f;
            }
            var solids = go.GetComponentsInChildren<BoxCollider2D>(true)
                .Where(b => !b.isTrigger && b.gameObject.layer == Layers.Obstacles && !b.gameObject.name.StartsWith("Wall") &&
                            !b.gameObject.name.StartsWith("Hidden") && !b.gameObject.name.StartsWith("Bottom") && !b.gameObject.name.StartsWith("Arena") &&
                            b.gameObject.name != "Rubble")
                .Select(b => (c: b.transform.position - origin, s: b.size, t: b.transform)).ToList();
            // a solid thing's own touch area (a chest's) reaches round its body: only others block it
            bool Blocked(Vector2 world, Transform? own = null)
            {
                var p = world - origin;
                return solids.Any(r => (own is null || r.t.parent != own) &&
                                       Math.Abs(p.X - r.c.X) < r.s.X / 2f + 0.2f && Math.Abs(p.Y - r.c.Y) < r.s.Y / 2f + 0.2f);
            }

            var ids2 = new List<string>();
            foreach (var p in level.onStartSpawnPoints)
            {
                ids2.Add(p.idToSpawn);
                if (!Inside(p.transform.position) || Blocked(p.transform.position)) problems.Add($"{name}: spawn point outside or inside a prop");
            }
            foreach (var s in go.GetComponentsInChildren<ConstantSpawner>(true))
            {
                ids2.AddRange(s.possibleEnemies);
                if (s.possibleEnemies.Length == 0) problems.Add($"{name}: a spawner with nothing to spawn");
            }
            foreach (var p in go.GetComponentsInChildren<WhatToSpawn>(true)) ids2.Add(p.idToSpawn);
            foreach (var id in ids2)
                if (id != "any" && !ids.Contains(id)) problems.Add($"{name}: enemy id '{id}' has no table entry");

            foreach (var o in level.levelObjectives)
            {
                if (o.id == "killAll" && !level.onStartSpawnPoints.Any(p => p.spawnChance > 0f) && level.constantSpawners.Length == 0)
                    problems.Add($"{name}: 'killAll' without a counted spawn");
                if (o.id == "killX")
                {
                    // sure spawns (chance 1) and capped spawners must bring at least the count; an endless spawner always does
                    bool endless = level.constantSpawners.Any(s => s.maxSpawnNumber == -1 || s.spawnAfterWithRate != -1f);
                    int sure = level.onStartSpawnPoints.Count(p => p.spawnChance >= 1f) + level.constantSpawners.Sum(s => Math.Max(0, s.maxSpawnNumber));
                    if (!endless && sure < o.numberOfObjectives) problems.Add($"{name}: 'killX' {o.numberOfObjectives} but only {sure} sure spawns");
                }
            }
            bool open = level.levelObjectives.Count > 0;
            if (open && level.hiddenWalls.Length == 0) problems.Add($"{name}: objectives but no wall to hold the hero");

            foreach (var z in go.GetComponentsInChildren<ZavalTriggerZone>(true))
            {
                if (z.missionToFindGo.Length == 0) problems.Add($"{name}: a passage with nothing to find");
                foreach (var f in z.missionToFindGo)
                {
                    if (f.GetComponent<ItemPicker>()?.Item?.ItemID != z.itemToFindId || f.GetComponent<ItemPicker>()?.Item?.ItemClass != ItemClasses.Neutral)
                        problems.Add($"{name}: a passage item that does not count");
                    if (!Inside(f.transform.position) || Blocked(f.transform.position)) problems.Add($"{name}: a passage item out of reach");
                }
                if (z.zavalGo is null) problems.Add($"{name}: a passage without its blockage");
            }
            foreach (var t in go.GetComponentsInChildren<ObjectiveTouchTrigger>(true))
                if (!Inside(t.transform.position) || Blocked(t.transform.position, t.transform)) problems.Add($"{name}: '{t.objectiveId}' trigger out of reach");
            foreach (var m in go.GetComponentsInChildren<MissionProgress>(true))
                if (!Inside(m.transform.position) || Blocked(m.transform.position)) problems.Add($"{name}: a checkpoint out of reach");
            if (go.GetComponentsInChildren<MissionProgress>(true) is { Count: > 0 } chain && !chain.Any(m => m.active))
                problems.Add($"{name}: a checkpoint chain that never starts");
            foreach (var d in go.GetComponentsInChildren<UpdateObjectiveOnLevel>(true))
                if (!level.levelObjectives.Any(o => o.id == d.objectiveId)) problems.Add($"{name}: '{d.objectiveId}' counts an objective the room lacks");
            int destructibles(string id) => go.GetComponentsInChildren<UpdateObjectiveOnLevel>(true).Count(d => d.objectiveId == id);
            foreach (var o in level.levelObjectives.Where(o => o.id is "destroyCrypts" or "destroySpawnTower"))
                if (destructibles(o.id) < o.numberOfObjectives) problems.Add($"{name}: fewer things to destroy than '{o.id}' asks");

            problems.AddRange(ArtProblems(go));

            // the way through: the gate corridor from the entry to the exit is clear of props
            for (float y = 0.6f; y < RoomKit.Height - 0.4f; y += 0.5f)
            {
                bool anyLane = false;
                for (float x = -RoomKit.HalfWidth + 0.5f; x <= RoomKit.HalfWidth - 0.5f; x += 0.5f)
                    if (!Blocked(origin + new Vector2(x, y))) { anyLane = true; break; }
                if (!anyLane) { problems.Add($"{name}: no way past y={y}"); break; }
            }
            if (Blocked(origin + new Vector2(0, RoomKit.Height - 0.6f))) problems.Add($"{name}: the exit gate is blocked");
        }
        finally
        {
            EngineObject.Destroy(go);
        }
    }
}
