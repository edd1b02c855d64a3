using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Game.Run;

namespace Dustfall.Game.Content.Rooms;

/// <summary>The layouts a room template can have.</summary>
public enum RoomLayout
{
    Start, Street, Corral, Graveyard, Nests, Trail, Station, Passage, Compass, Fort, Win, Outskirts, Yard,
}

/// <summary>A room template with what the tables and the content check need to know about it.</summary>
public sealed record RoomEntry(Template Template, RoomLayout Layout, int Episode, RoomKind Kind, string Note = "");

/// <summary>
/// The run's room templates and the tables of all twelve episodes: fixed slots by room index, fill-ins
/// drawn for the empty slots (and the challenge pool), the enemy ids of each episode.
/// </summary>
public static class RunRooms
{
    public const string FindItemId = "dynamite";

    /// <summary>
    /// Where the first main mission's target dummy stands: the first episode's room shown as zone 3, so a run
    /// won there leaves that episode's best zone at 3. With any other main mission the room's entry turns its
    /// objective into a kill count and it plays as a plain room.
    /// </summary>
    public const int TargetDummyEpisode = 0, TargetDummySlot = 2;

    public const string TargetDummyObjective = "findTargetBuddy";

    /// <summary>Zone title of each layout (each has a "zone_name_" text).</summary>
    public static string Title(RoomLayout l) => l switch
    {
        RoomLayout.Start => "Ranch",
        RoomLayout.Street => "Main Street",
        RoomLayout.Corral => "Saloon",
        RoomLayout.Graveyard => "Graveyard",
        RoomLayout.Nests => "Chapel",
        RoomLayout.Trail => "Gold Mine",
        RoomLayout.Station => "Train Station",
        RoomLayout.Passage => "Canyon",
        RoomLayout.Compass => "Badlands",
        RoomLayout.Fort => "Old Fort",
        RoomLayout.Win => "Sheriff's Office",
        RoomLayout.Yard => "Practice Yard",
        _ => "Badlands",
    };

    /// <summary>Room indexes of the boss rooms.</summary>
    public static int[] BossSlots(int zonesToWin) => zonesToWin >= 15 ? new[] { zonesToWin / 2 + 1, zonesToWin - 3 } : new[] { zonesToWin - 3 };

    /// <summary>The room index of the horse-ride room (the room before the teleport zone).</summary>
    public static int RideSlot(int teleport) => teleport == 99 ? -1 : teleport - 1;

    private static readonly RoomLayout[] FillLayouts =
    {
        RoomLayout.Street, RoomLayout.Corral, RoomLayout.Graveyard, RoomLayout.Nests, RoomLayout.Trail,
        RoomLayout.Station, RoomLayout.Passage, RoomLayout.Compass, RoomLayout.Fort,
    };

    public sealed class Tables
    {
        public ObjectsAndId[] staticZones = Array.Empty<ObjectsAndId>();
        public ObjectsAndId[] possibleZones = Array.Empty<ObjectsAndId>();
        public readonly Dictionary<Template, RoomEntry> entries = new();
        public RoomKind KindOf(Template t) => entries.TryGetValue(t, out var e) ? e.Kind : RoomKind.NotARoom;
    }

    /// <summary>Builds the tables of every episode from the episode list (zones to win, teleport zone).</summary>
    public static Tables Build(IReadOnlyList<RunEpisode> episodes)
    {
        var t = new Tables();
        t.staticZones = new ObjectsAndId[episodes.Count];
        t.possibleZones = new ObjectsAndId[episodes.Count];
        for (int ep = 0; ep < episodes.Count; ep++)
        {
            var e = episodes[ep];
            int win = e.ZonesToWin;
            var slots = new Template?[win + 1];
            Template Make(RoomLayout l, int seed, string note = "")
            {
                var tpl = Room(l, ep, seed);
                // a room that can end the run is built from its slot only, never drawn into a challenge
                var kind = l is RoomLayout.Win or RoomLayout.Yard ? RoomKind.Ending : RoomKind.Walking;
                t.entries[tpl] = new RoomEntry(tpl, l, ep, kind, note);
                return tpl;
            }
            slots[0] = Make(RoomLayout.Start, 0);
            var bossSlots = BossSlots(win);
            for (int i = 0; i < bossSlots.Length; i++)
            {
                int b = bossSlots[i];
                if (b <= 0 || b >= win - 1) continue;
                var boss = BossRooms.Room(ep, b, BossRooms.BossFor(ep, i));
                t.entries[boss] = new RoomEntry(boss, RoomLayout.Fort, ep, RoomKind.Boss, "boss room");
                slots[b] = boss;
            }
            if (e.TeleportLevelNumber != 99 && e.TeleportLevelNumber < win - 1)
                slots[e.TeleportLevelNumber] = Make(RoomLayout.Station, 200, "teleport zone");
            int ride = RideSlot(e.TeleportLevelNumber);
            if (ride > 0 && ride < win - 1 && slots[ride] is null)
            {
                var rideRoom = RideRooms.Room(ep, ride);
                t.entries[rideRoom] = new RoomEntry(rideRoom, RoomLayout.Passage, ep, RoomKind.Ride, "ride room");
                slots[ride] = rideRoom;
            }
            if (ep == TargetDummyEpisode && TargetDummySlot < win - 1 && slots[TargetDummySlot] is null)
                slots[TargetDummySlot] = Make(RoomLayout.Yard, 300, "target dummy");
            slots[win - 1] = Make(RoomLayout.Win, 400);
            slots[win] = Make(RoomLayout.Outskirts, 500);
            int empty = slots.Count(s => s is null);
            var fill = new Template?[Math.Max(empty + 3, 9)];
            for (int i = 0; i < fill.Length; i++) fill[i] = Make(FillLayouts[(i + ep) % FillLayouts.Length], 1000 + i);
            t.staticZones[ep] = new ObjectsAndId(Bestiary.EnemyIdsByEpisode(ep), slots);
            t.possibleZones[ep] = new ObjectsAndId("", fill);
        }
        return t;
    }

    /// <summary>How hard an episode's rooms are: more zombies and faster spawners further on.</summary>
    private static int Crowd(int ep) => 4 + ep / 2;

    public static Template Room(RoomLayout layout, int ep, int seed) => new($"Room_{layout}_{ep}_{seed}", go =>
    {
        var k = new RoomKit(go, Title(layout), seed * 31 + ep, EpisodeLook.For(ep));
        int n = Crowd(ep);
        switch (layout)
        {
            case RoomLayout.Start:
                k.Objective("killAll");
                // in sight of the start, but beyond the first zombie's nose
                k.Point("walker", -2f, 12.5f);
                k.Point("walker", 2.2f, 13.5f);
                k.Points("walker", 2, 16f, 22f);
                k.Point("any", 0f, 19f);
                Opening(k, ep);
                k.Dress(RunArt.Barrel, FrontierArt.CactusSprite, RunArt.Grave);
                break;
            case RoomLayout.Street:
                k.Objective("killX", 6 + n);
                k.Prop(FrontierArt.Saloon, -3.7f, 8f, new Vector2(2.6f, 1.2f), 0.75f);
                k.Prop(FrontierArt.Saloon, 3.7f, 17f, new Vector2(2.6f, 1.2f), 0.75f);
                k.Points("any", n, 8f, 22f);
                // the spawners bring a few more than the count needs, then stop
                k.Spawner(-3.8f, 12f, 3.2f - ep * 0.1f, 2 + n / 2, -1, "any");
                k.Spawner(3.8f, 21f, 3.6f - ep * 0.1f, 2 + n / 2, -1, "runner", "any");
                break;
            case RoomLayout.Corral:
            {
                k.Objective("arena");
                var arena = Arena(k, 13f, 8 + n);
                break;
            }
            case RoomLayout.Graveyard:
            {
                k.Objective("destroyCrypts", 3);
                k.Destructible(RunArt.Crypt, -3f, 9f, "destroyCrypts", 30 + ep * 3, new Vector2(1.1f, 0.8f));
                k.Destructible(RunArt.Crypt, 3f, 15f, "destroyCrypts", 30 + ep * 3, new Vector2(1.1f, 0.8f));
                k.Destructible(RunArt.Crypt, -2.5f, 21f, "destroyCrypts", 30 + ep * 3, new Vector2(1.1f, 0.8f));
                for (int i = 0; i < 5; i++) k.Prop(RunArt.Grave, (i % 2 == 0 ? 1 : -1) * (1.2f + i * 0.5f), 6f + i * 3.3f, new Vector2(0.5f, 0.3f), 0.9f);
                k.Spawner(-3f, 9.8f, 4f, 3 + n / 2, -1, "crawler", "walker");
                k.Spawner(3f, 15.8f, 4f, 3 + n / 2, -1, "crawler", "any");
                k.Points("any", n - 2, 10f, 22f);
                break;
            }
            case RoomLayout.Nests:
                k.Objective("destroySpawnTower", 2);
                k.Destructible(RunArt.Tower, -2.8f, 12f, "destroySpawnTower", 40 + ep * 4, new Vector2(0.9f, 0.7f));
                k.Destructible(RunArt.Tower, 2.8f, 20f, "destroySpawnTower", 40 + ep * 4, new Vector2(0.9f, 0.7f));
                k.Spawner(-2.8f, 13f, 3.2f, 4 + n / 2, -1, "runner", "any");
                k.Spawner(2.8f, 21f, 3.2f, 4 + n / 2, -1, "runner", "any");
                k.Dress(RunArt.Grave, RunArt.Rock);
                break;
            case RoomLayout.Trail:
                Trail(k, n, ep);
                break;
            case RoomLayout.Station:
            {
                k.Objective("findChest");
                var chest = k.Chest(3.4f, 22.5f, "findChest", 5);
                k.level.levelObjectives[0].target = chest.GetComponent<IAmTarget>();
                k.Prop(RunArt.Wagon, -2.6f, 10f, new Vector2(2f, 0.8f), 0.9f);
                k.Prop(RunArt.Wagon, 2.4f, 16f, new Vector2(2f, 0.8f), 0.9f, flip: true);
                k.Points("any", n, 8f, 22f);
                k.Point("spitter", 3f, 20f);
                break;
            }
            case RoomLayout.Passage:
                Passage(k, n, ep);
                break;
            case RoomLayout.Compass:
            {
                var compass = k.Touch("Compass", RunArt.Compass, -3.2f, 21f, ObjectiveTouchTrigger.Mode.Complete, "findCompass");
                var ending = new GameObject("EndingTrigger", k.T).AddComponent<EndingTrigger>();
                ending.target = compass.GetComponent<IAmTarget>();
                k.Points("any", n, 9f, 23f);
                k.Landmark(M, ep, 2.5f, 11f);
                k.Landmark(M, ep + 1, -1.5f, 15f);
                k.Dress(FrontierArt.CactusSprite, RunArt.Rock);
                break;
            }
            case RoomLayout.Fort:
                k.Objective("killX", 7 + n);
                k.Point("brute", 0f, 19f);
                k.Point("brute", -2.5f, 22f, 0.6f);
                k.Points("any", n, 9f, 22f);
                k.Spawner(-3.5f, 23f, 3f, 3 + n / 2, -1, "any");
                k.Spawner(3.5f, 23f, 3f, 3 + n / 2, -1, "any");
                k.Landmark(S, ep, -1.8f, 12f);
                k.Landmark(S, ep + 1, 1.8f, 12f);
                break;
            case RoomLayout.Win:
            {
                k.Objective("killAll");
                k.Point("brute", 0f, 18f);
                k.Point("walker", -2.5f, 21f);
                k.Point("runner", 2.5f, 21f);
                k.Points("any", n, 9f, 22f);
                k.Prop(FrontierArt.Saloon, -3.2f, 22.8f, new Vector2(2.6f, 1.2f), 0.7f);
                // the flag at the gate: reaching it once the office is cleared wins the episode
                k.Touch("WinTrigger", RunArt.Flag, 0f, RoomKit.Height - 1.2f, ObjectiveTouchTrigger.Mode.Add, RoomObjectives.Win, 1.0f).whenRoomDone = true;
                break;
            }
            case RoomLayout.Yard:
                Yard(k, n);
                break;
            case RoomLayout.Outskirts:
                k.Dress(FrontierArt.CactusSprite, RunArt.Rock);
                break;
        }
        k.Finish();
    });

    private const LandmarkSize S = LandmarkSize.Small, M = LandmarkSize.Medium, B = LandmarkSize.Big;

    /// <summary>
    /// The plans of the episodes' first rooms: where the landmarks stand (x on the 10.4-wide grid, y up the
    /// room). Side slots stand flush with the fence; the middle ones leave a way round on both sides.
    /// </summary>
    private static readonly (LandmarkSize Size, float X, float Y)[][] OpeningPlans =
    [
        // a camp by the entry, the town at the far end
        [(B, -2.9f, 3.6f), (S, 3.5f, 5.5f), (M, -3.2f, 14f), (B, 3.3f, 23.5f)],
        // a chicane: the way winds left and right
        [(S, 3.3f, 4f), (M, -2.5f, 8f), (M, 2.5f, 13.5f), (S, -3.2f, 18.5f), (B, 3f, 22.5f)],
        // a stand in the middle of the way
        [(S, 3.4f, 4.5f), (M, 0f, 10f), (S, 1.4f, 16.5f), (B, -3f, 21.5f)],
        // things staggered along both fences
        [(S, -3.2f, 4.5f), (M, 3f, 8f), (S, -3.2f, 12f), (M, 3f, 16.5f), (B, -3f, 22.5f)],
        // a gateway half way up
        [(B, 3f, 4.5f), (S, -3.3f, 7f), (M, -2.4f, 15f), (M, 2.4f, 15f), (S, -3.3f, 22f)],
        // two big things facing each other down the room
        [(M, 3.2f, 4f), (B, -3f, 9f), (B, 3f, 17f), (S, -3.4f, 23f)],
    ];

    /// <summary>An episode's first room: its own plan (mirrored for the later episodes), filled from its own landmarks.</summary>
    private static void Opening(RoomKit k, int ep)
    {
        var plan = OpeningPlans[ep % OpeningPlans.Length];
        float side = ep / OpeningPlans.Length % 2 == 0 ? 1f : -1f;
        var picks = new int[3];
        foreach (var (size, x, y) in plan)
            k.Landmark(size, picks[(int)size]++ + ep, side * x, y);
    }

    private static WallTriggerZone Arena(RoomKit k, float cy, int kills)
    {
        var go = new GameObject("Arena", k.T) { layer = Layers.Triggers };
        go.transform.localPosition = new Vector2(0, cy);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(3f, 2f);
        box.isTrigger = true;
        var arena = go.AddComponent<WallTriggerZone>();
        arena.id = "arena";
        arena.completeMissionId = "arena";
        arena.missionKills = kills;
        arena.prizeCoinsNumber = 10;
        arena.completedSound = "missionComplete";
        var bg = RunTemplates.Sprite("ArenaRing", RunArt.ArenaRing, go.transform, "Ground", 1);
        bg.transform.localScale = new Vector2(3.8f, 3.2f);
        arena.zoneBgInited = bg;
        var prize = new GameObject("Prize", go.transform);
        prize.transform.localPosition = new Vector2(0, 4.5f);
        var look = prize.AddComponent<PropLook>();
        look.renderer = RunTemplates.Sprite("Sprite", RunArt.Chest, prize.transform, "Characters", 2).GetComponent<Dustfall.Engine.Rendering.SpriteRenderer>();
        look.spriteFor["Open"] = RunArt.Get(RunArt.ChestOpen);
        arena.prizeObj = prize;
        arena.txt = go.AddComponent<WorldText>();
        // the corral fence closes behind the hero: a ring of four fences around the arena
        var walls = new List<GameObject>
        {
            k.Wall("ArenaSouth", new Vector2(0, cy - 5.5f), new Vector2(RoomKit.HalfWidth * 2f, 0.4f), false, solid: false),
            k.Wall("ArenaNorth", new Vector2(0, cy + 6.5f), new Vector2(RoomKit.HalfWidth * 2f, 0.4f), false, solid: false),
        };
        foreach (var w in walls) w.SetActive(false);
        arena.walls = walls.ToArray();
        var points = new List<WhatToSpawn>();
        for (int i = 0; i < 4; i++)
        {
            var p = new GameObject("ArenaSpawn", go.transform).AddComponent<WhatToSpawn>();
            p.transform.localPosition = new Vector2(i % 2 == 0 ? -2.8f : 2.8f, i < 2 ? 4f : -3.5f);
            points.Add(p);
        }
        arena.spawnPoints = points.ToArray();
        var s1 = new GameObject("ArenaSpawner", go.transform).AddComponent<ConstantSpawner>();
        s1.transform.localPosition = new Vector2(-2.8f, 5f);
        s1.possibleEnemies = new[] { "any" };
        s1.spawnRate = 1.8f;
        s1.offsetRadius = 0.5f;
        var s2 = new GameObject("ArenaSpawner", go.transform).AddComponent<ConstantSpawner>();
        s2.transform.localPosition = new Vector2(2.8f, -4f);
        s2.possibleEnemies = new[] { "runner", "any" };
        s2.spawnRate = 2.2f;
        s2.offsetRadius = 0.5f;
        arena.spawners = new[] { s1, s2 };
        return arena;
    }

    private static void Trail(RoomKit k, int n, int ep)
    {
        k.Objective("followTrail", 3);
        var light = RunTemplates.Sprite("TrailLight", RunArt.Exp, k.T, "Above", 3).AddComponent<IAmTarget>();
        light.transform.localScale = new Vector2(2f, 2f);
        MissionProgress? next = null;
        var spots = new[] { new Vector2(-2.5f, 7f), new Vector2(2.5f, 14f), new Vector2(-2.0f, 22f) };
        var chain = new MissionProgress[spots.Length];
        for (int i = spots.Length - 1; i >= 0; i--)
        {
            var go = new GameObject("Checkpoint" + i, k.T) { layer = Layers.Triggers };
            go.transform.localPosition = spots[i];
            var c = go.AddComponent<CircleCollider2D>();
            c.radius = 0.8f;
            c.isTrigger = true;
            RunTemplates.Sprite("Flag", RunArt.Flag, go.transform, "Characters", 2, new Vector2(0, -0.3f));
            var mp = go.AddComponent<MissionProgress>();
            mp.missionId = "followTrail";
            mp.nextMissionProgress = next;
            mp.active = i == 0;
            if (i == 0) mp.target = light;
            chain[i] = mp;
            next = mp;
        }
        light.transform.localPosition = spots[0];
        k.level.levelObjectives[0].target = light;
        k.Points("miner", Math.Max(1, n / 2), 10f, 22f);
        k.Points("any", n - 1, 8f, 22f);
        k.Spawner(0f, 24f, 3.5f, 4 + n / 2, -1, "any");
        k.Landmark(M, ep, 1.8f, 9.5f);
        k.Landmark(M, ep + 1, -1.8f, 18f);
    }

    /// <summary>
    /// The practice yard: the old target dummy stands at the head of the yard by a crate pen, a few zombies loiter
    /// about it and two spawners keep more coming. It is a new player's third room, so it is kept light. Reaching
    /// the dummy ends the run; a yard whose objective became a kill count goes on bringing zombies.
    /// </summary>
    private static void Yard(RoomKit k, int n)
    {
        var dummy = k.Touch("TargetDummy", RunArt.TargetDummy, -2.4f, 21.2f, ObjectiveTouchTrigger.Mode.Complete, TargetDummyObjective, 0.9f);
        // the dummy stays in the yard when found: the results show over it
        dummy.hideOnTouch = null;
        dummy.thenAdd = RoomObjectives.Win;
        dummy.coinsOnTouch = 5;
        var marker = dummy.GetComponent<IAmTarget>()!;
        marker.targetOffcet = new Vector2(0, 1.6f);
        k.Objective(TargetDummyObjective).target = marker;
        // the pen: open towards the middle of the yard, so the dummy is seen from the entry and reached round the crates
        k.Prop(Props.SpriteName("crate"), -0.6f, 23.4f, new Vector2(0.6f, 0.3f));
        k.Prop(Props.SpriteName("crate"), -4.2f, 18.6f, new Vector2(0.6f, 0.3f));
        k.Prop(Props.SpriteName("barrel"), -0.9f, 19.4f, new Vector2(0.42f, 0.24f));
        // cover on the way up, to shoot from
        k.Prop(RunArt.Wagon, 2.4f, 11.5f, new Vector2(2f, 0.8f), 0.9f, flip: true);
        k.Prop(Props.SpriteName("crate"), -2.8f, 7.5f, new Vector2(0.6f, 0.3f));
        k.Prop(RunArt.Barrel, -1.6f, 14.8f, new Vector2(0.5f, 0.4f));
        // the dummy's guards, then a few in the yard; the spawners stand across from the dummy and, after their
        // first few, keep a slow trickle coming (a yard counting kills runs out of nothing)
        k.Point("walker", -0.4f, 21.8f);
        k.Point("walker", -3.6f, 23.6f);
        k.Point("walker", 1.8f, 19.5f);
        k.Points("any", Math.Max(2, n - 2), 9f, 17f);
        k.Spawner(3.8f, 22f, 4f, 3, 6f, "walker", "any");
        k.Spawner(3.8f, 6f, 4.5f, 3, 6f, "walker");
        k.Dress(RunArt.Barrel, FrontierArt.CactusSprite, RunArt.Rock);
    }

    private static void Passage(RoomKit k, int n, int ep)
    {
        k.Objective("openZaval");
        var go = new GameObject("Passage", k.T) { layer = Layers.Triggers };
        go.transform.localPosition = new Vector2(0, 22.3f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(3.4f, 1.6f);
        box.isTrigger = true;
        var zaval = go.AddComponent<ZavalTriggerZone>();
        zaval.completeMissionId = "openZaval";
        zaval.findMissionId = "findDynamite";
        zaval.openMissionId = "openZaval";
        zaval.itemToFindId = FindItemId;
        zaval.dropGemsOnComplete = true;
        zaval.completedSound = "missionComplete";
        var rubble = k.Prop(RunArt.Rubble, 0f, 24.2f, new Vector2(RoomKit.HalfWidth * 2f, 0.8f), 1.5f);
        rubble.name = "Rubble";
        zaval.zavalGo = rubble;
        zaval.walls = Array.Empty<GameObject>();
        var sign = RunTemplates.Sprite("Sign", RunArt.Marker, go.transform, "Above", 2, new Vector2(0, 0.5f));
        zaval.zavalTriggerEnabledGo = sign;
        zaval.openMissionTarget = go.AddComponent<IAmTarget>();
        zaval.openMissionTarget.targetOffcet = new Vector2(0, 0.8f);
        var item = RunTemplates.FindItem(FindItemId);
        var spots = new[] { new Vector2(-3.1f, 5f), new Vector2(3.1f, 10f), new Vector2(-2.8f, 16f) };
        var finds = new List<GameObject>();
        foreach (var s in spots)
        {
            var f = item.Instantiate(k.T, k.root.transform.position + s, 0f);
            finds.Add(f);
        }
        zaval.missionToFindGo = finds.ToArray();
        var points = new List<WhatToSpawn>();
        for (int i = 0; i < n; i++)
        {
            var p = new GameObject("PassageSpawn", k.T).AddComponent<WhatToSpawn>();
            p.transform.localPosition = new Vector2((i % 3 - 1) * 2.7f, 6f + i * 2.2f);
            points.Add(p);
        }
        zaval.spawnPoints = points.ToArray();
        k.Points("any", 2, 12f, 18f);
        k.Dress(RunArt.Rock, FrontierArt.CactusSprite);
    }
}
