using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.CameraRig;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Framework.Health;
using Dustfall.Game.Run;

namespace Dustfall.Game.Content.Rooms;

/// <summary>
/// Builds the common frame of a room template: sand floor, side fences, the top fence with its gate, the
/// hidden wall across the gate, the room's zone and its virtual camera; and places the room's things.
/// Coordinates are local to the room: x from -HalfWidth to HalfWidth, y from 0 (entry) to Height (exit).
/// </summary>
public sealed class RoomKit
{
    public const float HalfWidth = 4.0f;
    /// <summary>Layouts are written for a 10.4-wide room; positions scale to the room's width.</summary>
    public const float XScale = HalfWidth / 5.2f;
    public const int Height = 27;
    public const float GateHalf = 1.4f;
    public const float CameraSize = 7.6f;
    /// <summary>How far below its own floor a room's camera may look (into the room behind).</summary>
    public const float BelowView = 9f;
    /// <summary>
    /// How far above its top a room's camera may look (into the room ahead): far enough that the view keeps the
    /// hero at his framing point as he walks out, below the HUD's top panels, even zoomed out to a long reach.
    /// </summary>
    public const float AboveView = 16f;

    public readonly GameObject root;
    public readonly CustomLevel level;
    public readonly Random rng;
    private readonly List<WhatToSpawn> _points = new();
    private readonly List<ConstantSpawner> _spawners = new();
    private readonly List<GameObject> _hidden = new();

    /// <summary>Rectangles (centre, size) that hold something solid, for the content check.</summary>
    public readonly List<(Vector2 c, Vector2 s)> solids = new();

    /// <summary>Where the solid props are drawn (min, max): a saloon's roof rises well above what blocks.</summary>
    private readonly List<(Vector2 min, Vector2 max)> _drawn = new();

    public readonly EpisodeLook look;

    private readonly int _seed;
    private bool _saloonDoor;

    public RoomKit(GameObject root, string title, int seed, EpisodeLook? look = null)
    {
        _seed = seed;
        this.root = root;
        this.look = look ?? EpisodeLook.For(0);
        rng = new Random(seed);
        level = root.AddComponent<CustomLevel>();
        level.height = Height;
        level.halfWidth = HalfWidth;
        level.zoneDescription = title;
        Floor();
        Walls();
        ZoneAndCamera();
    }

    public Transform T => root.transform;

    // one draw per tile as before, so the room's later draws (spawns, ammo) stay where they were
    private void Floor() => Ground("Floor", rng, 22, -0.2f);

    /// <summary>Sand tiles across the room's width, <paramref name="rows"/> high from <paramref name="y"/>, mixed by <paramref name="r"/>.</summary>
    private GameObject Ground(string name, Random r, int rows, float y)
    {
        var go = new GameObject(name, T);
        var map = go.AddComponent<Tilemap>();
        map.sortingLayerName = "Background";
        map.cellSize = 1.28f;
        map.color = look.ground;
        var main = RunArt.Get(look.floor);
        var other = RunArt.Get(look.floorAlt);
        for (int x = -5; x < 5; x++)
            for (int row = 0; row < rows; row++)
                map.SetTile(x, row, r.Next(3) == 0 ? other : main);
        go.transform.localPosition = new Vector2(0, y);
        return go;
    }

    /// <summary>
    /// Ground past the top fence for a room that no room follows, so that the camera can look ahead of the hero
    /// while he walks out: the floor and the side fences go on (drawn only, nothing blocks).
    /// </summary>
    public void GroundBeyond()
    {
        var go = Ground("GroundBeyond", new Random(_seed * 31 + 5), (int)MathF.Ceiling((AboveView + 1f) / 1.28f), Height - 0.2f);
        for (float y = Height + 0.64f; y < Height + AboveView; y += 1.28f)
            foreach (float x in new[] { -HalfWidth - 0.25f, HalfWidth + 0.25f })
                RunTemplates.Sprite("Fence", RunArt.FenceV, go.transform, "Characters", 0, new Vector2(x, y - Height + 0.2f));
        level.groundAbove = AboveView;
    }

    /// <summary>
    /// The episode's flat decorations: soft patches across the tile edges (so the ground shows no rows or
    /// columns), a rail track where the episode has one, and small things strewn clear of the solid props.
    /// None has a collider. A random source of its own keeps the room's other draws as they were.
    /// </summary>
    private void Decorate(int seed)
    {
        var r = new Random(seed * 7919 + 17);
        var go = new GameObject("Decor", T);
        for (int i = 0; i < 10; i++)
        {
            var patch = RunTemplates.Sprite("Patch", EpisodeLookArt.Patch, go.transform, "Background", 1,
                new Vector2(((float)r.NextDouble() * 2 - 1) * HalfWidth, 1f + i * 2.6f + (float)r.NextDouble() * 1.5f));
            float sc = 1.4f + (float)r.NextDouble() * 1.4f;
            patch.transform.localScale = new Vector2(sc, sc * 0.8f);
            patch.GetComponent<SpriteRenderer>()!.color = look.patch;
        }
        if (look.rails)
        {
            float rx = r.Next(2) == 0 ? -2.3f : 2.3f;
            for (float y = 0.64f; y < Height; y += 1.28f)
                RunTemplates.Sprite("Rails", EpisodeLookArt.Rails, go.transform, "Background", 2, new Vector2(rx, y - 0.2f));
        }
        if (look.scatter.Length == 0) return;
        for (int i = 0, placed = 0; i < look.scatterCount * 3 && placed < look.scatterCount; i++)
        {
            var at = new Vector2(((float)r.NextDouble() * 2 - 1) * (HalfWidth - 0.4f), 1f + (float)r.NextDouble() * (Height - 2.5f));
            bool clear = true;
            foreach (var (c, sz) in solids)
                if (Math.Abs(at.X - c.X) < sz.X / 2f + 0.4f && Math.Abs(at.Y - c.Y) < sz.Y / 2f + 0.6f) clear = false;
            if (!clear) continue;
            var sprite = look.scatter[r.Next(look.scatter.Length)];
            var d = RunTemplates.Sprite("Decor_" + sprite, sprite, go.transform, "Ground", 0, at);
            float sc = 0.8f + (float)r.NextDouble() * 0.4f;
            d.transform.localScale = new Vector2(r.Next(2) == 0 ? sc : -sc, sc);
            placed++;
        }
    }

    private void Walls()
    {
        Wall("WallLeft", new Vector2(-HalfWidth - 0.25f, Height / 2f), new Vector2(0.5f, Height), vertical: true);
        Wall("WallRight", new Vector2(HalfWidth + 0.25f, Height / 2f), new Vector2(0.5f, Height), vertical: true);
        float seg = HalfWidth - GateHalf;
        Wall("WallTopLeft", new Vector2(-GateHalf - seg / 2f, Height - 0.2f), new Vector2(seg, 0.4f), vertical: false);
        Wall("WallTopRight", new Vector2(GateHalf + seg / 2f, Height - 0.2f), new Vector2(seg, 0.4f), vertical: false);
        var gate = Wall("HiddenWallGate", new Vector2(0, Height - 0.2f), new Vector2(GateHalf * 2f, 0.4f), vertical: false, solid: false);
        _hidden.Add(gate);
        level.bottomHiddenWall = Wall("BottomWall", new Vector2(0, 0.05f), new Vector2(HalfWidth * 2f + 1f, 0.4f), vertical: false, solid: false);
        level.bottomHiddenWall.SetActive(false);
    }

    /// <summary>A fence wall with a collider, drawn as fence segments.</summary>
    public GameObject Wall(string name, Vector2 center, Vector2 size, bool vertical, bool solid = true)
    {
        var go = new GameObject(name, T) { layer = Layers.Obstacles };
        go.transform.localPosition = center;
        go.AddComponent<BoxCollider2D>().size = size;
        if (vertical)
        {
            for (float y = -size.Y / 2f + 0.64f; y < size.Y / 2f; y += 1.28f)
                RunTemplates.Sprite("Fence", RunArt.FenceV, go.transform, "Characters", 0, new Vector2(0, y));
        }
        else
        {
            for (float x = -size.X / 2f + 0.64f; x < size.X / 2f + 0.2f; x += 1.28f)
                RunTemplates.Sprite("Fence", RunArt.FenceH, go.transform, "Characters", 0, new Vector2(Math.Min(x, size.X / 2f - 0.5f), 0.1f));
        }
        if (solid) solids.Add((center, size));
        return go;
    }

    private void ZoneAndCamera()
    {
        var zone = new GameObject("CameraZone", T) { layer = Layers.Triggers };
        zone.transform.localPosition = new Vector2(0, Height / 2f);
        var box = zone.AddComponent<BoxCollider2D>();
        box.size = new Vector2(HalfWidth * 2f, Height);
        box.isTrigger = true;
        var rz = zone.AddComponent<RoomZone>();
        rz.level = level;

        var camGo = new GameObject("VirtualCamera", T);
        camGo.transform.localPosition = new Vector2(0, CameraSize);
        var vcam = camGo.AddComponent<VirtualCamera>();
        vcam.orthographicSize = CameraSize;
        // the hero a little below the middle: the way ahead shows, and a little of what follows
        vcam.composer.screenPosition = new Vector2(0.5f, 0.38f);
        vcam.composer.xDamping = vcam.composer.yDamping = 0.4f;
        var origin = root.transform.position;
        // below the room lies the room behind and above it the room ahead, which the camera may show; the start
        // room pulls the bottom in, the last room the top
        vcam.confiner = new CameraConfiner(origin + new Vector2(-HalfWidth - 0.6f, -BelowView), origin + new Vector2(HalfWidth + 0.6f, Height + AboveView));
        vcam.enabled = false;
        camGo.AddComponent<CameraZoom>();
    }

    public WhatToSpawn Point(string id, float x, float y, float chance = 1f)
    {
        var go = new GameObject("SpawnPoint", T);
        go.transform.localPosition = new Vector2(x * XScale, y);
        var p = go.AddComponent<WhatToSpawn>();
        p.idToSpawn = id;
        p.spawnChance = chance;
        _points.Add(p);
        return p;
    }

    /// <summary>Scattered start spawns in a band of the room, clear of the solid things placed so far.</summary>
    public void Points(string id, int n, float y0, float y1, float chance = 1f)
    {
        for (int i = 0; i < n; i++)
        {
            float x = 0f, y = 0f;
            for (int tries = 0; tries < 8; tries++)
            {
                x = (float)(rng.NextDouble() * 2 - 1) * (HalfWidth - 0.8f);
                y = y0 + (float)rng.NextDouble() * (y1 - y0);
                if (!Blocked(new Vector2(x, y), 0.3f)) break;
            }
            Point(id, x / XScale, y, chance);
        }
    }

    /// <summary>Whether a point of the room lies within <paramref name="margin"/> of a solid thing.</summary>
    public bool Blocked(Vector2 at, float margin)
    {
        foreach (var (c, sz) in solids)
            if (Math.Abs(at.X - c.X) < sz.X / 2f + margin && Math.Abs(at.Y - c.Y) < sz.Y / 2f + margin) return true;
        return false;
    }

    public ConstantSpawner Spawner(float x, float y, float rate, int max, float after, params string[] ids)
    {
        var go = new GameObject("Spawner", T);
        go.transform.localPosition = new Vector2(x * XScale, y);
        var s = go.AddComponent<ConstantSpawner>();
        s.spawnRate = rate;
        s.maxSpawnNumber = max;
        s.spawnAfterWithRate = after;
        s.possibleEnemies = ids;
        s.offsetRadius = 0.6f;
        s.distanceToPlayer = 11f;
        _spawners.Add(s);
        return s;
    }

    /// <summary>A prop; with a collider size it blocks the way.</summary>
    public GameObject Prop(string sprite, float x, float y, Vector2? collider = null, float scale = 1f, bool flip = false)
    {
        var go = new GameObject("Prop_" + sprite, T) { layer = Layers.Obstacles };
        x *= XScale;
        // a solid prop by the side stands flush with the fence: no gap to wedge the hero or a zombie in
        if (collider is { } c0 && Math.Abs(x) > 1.2f) x = Math.Sign(x) * (HalfWidth - c0.X / 2f);
        go.transform.localPosition = new Vector2(x, y);
        var s = RunTemplates.Sprite("Sprite", sprite, go.transform, "Characters", 1);
        s.transform.localScale = new Vector2(scale, scale);
        // mirrored lettering reads backwards: lettered art keeps its side whatever the layout asks
        var r = s.GetComponent<SpriteRenderer>()!;
        r.flipX = flip && !GameArt.HasLettering(r.sprite);
        if (collider is { } size)
        {
            go.AddComponent<BoxCollider2D>().size = size;
            solids.Add((new Vector2(x, y), size));
            var art = RunArt.Get(sprite);
            float w = art.WorldWidth * scale, h = art.WorldHeight * scale;
            _drawn.Add((new Vector2(x - w / 2f, y - h * art.PivotY), new Vector2(x + w / 2f, y + h * (1f - art.PivotY))));
            // the first saloon of a room can be walked into
            if (sprite == FrontierArt.Saloon && !_saloonDoor)
            {
                _saloonDoor = true;
                SaloonInterior.Door(T, new Vector2(x, y - size.Y / 2f));
            }
        }
        return go;
    }

    /// <summary>
    /// One of the episode's own landmarks of a size: the <paramref name="pick"/>-th of its kind (wrapping), so a
    /// plan filled in order mixes them. It faces the middle of the room where it may be mirrored.
    /// </summary>
    public GameObject Landmark(LandmarkSize size, int pick, float x, float y)
    {
        var choices = look.landmarks.Of(size);
        var l = choices[(pick % choices.Length + choices.Length) % choices.Length];
        return Prop(l.sprite, x, y, l.collider, l.scale, flip: l.mirrors && x > 0f);
    }

    /// <summary>Decoration along the fences that never blocks the middle of the room.</summary>
    public void Dress(params string[] sprites)
    {
        // the episode decides what stands about: a layout's own picks stay only where the episode has them too
        // (no cactus in the snow), and one draw per item as before keeps the room's later draws in place
        if (look.dressing.Length > 0) sprites = sprites.Where(s => look.dressing.Contains(s)).Concat(look.dressing).ToArray();
        for (int i = 0; i < 6; i++)
        {
            var sprite = sprites[rng.Next(sprites.Length)];
            float side = i % 2 == 0 ? -1 : 1;
            float x = side * (HalfWidth - 0.6f - (float)rng.NextDouble() * 0.3f) / XScale;
            float y = 2.5f + i * 3.8f + (float)rng.NextDouble() * 1.5f;
            var at = new Vector2(x * XScale, y);
            bool crowded = false;
            foreach (var (c, sz) in solids)
                if (Math.Abs(at.X - c.X) < sz.X / 2f + 0.8f && Math.Abs(at.Y - c.Y) < sz.Y / 2f + 1.0f && sz.Y < 5f) crowded = true;
            if (crowded) continue;
            // dressing never blocks: neither the hero nor the zombies snag on it
            Prop(sprite, x, y, null, 0.85f, side > 0);
        }
    }

    /// <summary>A destructible thing that counts an objective down when it falls.</summary>
    public GameObject Destructible(string sprite, float x, float y, string objective, float hp, Vector2 size)
    {
        var go = new GameObject("Destructible_" + objective, T) { layer = Layers.Enemies };
        x *= XScale;
        go.transform.localPosition = new Vector2(x, y);
        go.AddComponent<BoxCollider2D>().size = size;
        RunTemplates.Sprite("Sprite", sprite, go.transform, "Characters", 2, new Vector2(0, -size.Y / 2f));
        var h = go.AddComponent<Health>();
        h.InitialHealth = h.MaximumHealth = hp;
        h.DestroyOnDeath = true;
        h.DamageFeedbacks.Add(new Dustfall.Framework.Feedbacks.FlickerFeedback { Duration = 0.12f, FlickerColor = Color.white });
        go.AddComponent<UpdateObjectiveOnLevel>().objectiveId = objective;
        go.AddComponent<IAmTarget>().targetOffcet = new Vector2(0, 1.2f);
        solids.Add((new Vector2(x, y), size));
        return go;
    }

    public ObjectiveTouchTrigger Touch(string name, string sprite, float x, float y, ObjectiveTouchTrigger.Mode mode, string objective, float radius = 0.6f)
    {
        var go = new GameObject(name, T) { layer = Layers.Triggers };
        go.transform.localPosition = new Vector2(x * XScale, y);
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = true;
        var t = go.AddComponent<ObjectiveTouchTrigger>();
        t.mode = mode;
        t.objectiveId = objective;
        if (sprite.Length > 0) t.hideOnTouch = RunTemplates.Sprite("Sprite", sprite, go.transform, "Characters", 2, new Vector2(0, -0.3f));
        go.AddComponent<IAmTarget>().targetOffcet = new Vector2(0, 1f);
        return t;
    }

    /// <summary>
    /// A chest that opens (and pays its coins) at the hero's touch. It is solid, with its touch area reaching round
    /// it, and drawn by depth under whoever stands in front of it: the hero never stands inside the box.
    /// </summary>
    public ObjectiveTouchTrigger Chest(float x, float y, string objective, int coins)
    {
        var chest = Touch("Chest", RunArt.Chest, x, y, ObjectiveTouchTrigger.Mode.Complete, objective, ChestReach);
        chest.showOnTouch = RunTemplates.Sprite("Open", RunArt.ChestOpen, chest.transform, "Characters", 2, new Vector2(0, -0.3f));
        chest.showOnTouch.SetActive(false);
        chest.coinsOnTouch = coins;
        foreach (var part in new[] { chest.hideOnTouch!, chest.showOnTouch })
        {
            var sort = part.AddComponent<Dustfall.Game.Content.Scenery.SortByY>();
            sort.isStatic = true;
        }
        var body = new GameObject("Body", chest.transform) { layer = Layers.Obstacles };
        body.transform.localPosition = ChestBody.c;
        body.AddComponent<BoxCollider2D>().size = ChestBody.s;
        solids.Add((chest.transform.localPosition + ChestBody.c, ChestBody.s));
        return chest;
    }

    /// <summary>The chest's solid box (centre from the chest's spot, size): all of its picture, lid included.</summary>
    public static readonly (Vector2 c, Vector2 s) ChestBody = (new Vector2(0f, 0.04f), new Vector2(0.9f, 0.72f));

    /// <summary>How far round its spot a chest is touched: past its box by more than the hero's width.</summary>
    public const float ChestReach = 0.9f;

    public LevelObjective Objective(string id, int count = 1)
    {
        var o = new LevelObjective(id) { numberOfObjectives = count };
        level.levelObjectives.Add(o);
        return o;
    }

    private static readonly Template AmmoTemplate = RunTemplates.AmmoBox(24);

    /// <summary>A box of main-gun ammunition, moved up the room off any prop drawn where it would lie.</summary>
    public GameObject Ammo(float x, float y)
    {
        var at = new Vector2(x * XScale, y);
        for (int tries = 0; tries < 6 && OnAProp(at) is { } top && top + 0.5f < Height - 1.5f; tries++) at.Y = top + 0.5f;
        return AmmoTemplate.Instantiate(T, root.transform.position + at, 0f);
    }

    // the top of a drawn prop that a box at this spot would lie on, if any
    private float? OnAProp(Vector2 at)
    {
        foreach (var (min, max) in _drawn)
            if (at.X + 0.4f > min.X && at.X - 0.4f < max.X && at.Y + 0.4f > min.Y && at.Y - 0.3f < max.Y) return max.Y;
        return null;
    }

    /// <summary>Hands the collected points, spawners and walls to the room controller.</summary>
    public void Finish(bool ammo = true)
    {
        if (ammo)
        {
            Ammo(-3.4f, 4.5f + (float)rng.NextDouble() * 2f);
            Ammo(3.4f, 12f + (float)rng.NextDouble() * 2f);
            Ammo(-3.4f, 19f + (float)rng.NextDouble() * 2f);
            Ammo(3.4f, 22.5f + (float)rng.NextDouble() * 1.5f);
        }
        Decorate(_seed);
        level.onStartSpawnPoints = _points.ToArray();
        level.constantSpawners = _spawners.ToArray();
        level.hiddenWalls = _hidden.ToArray();
    }
}
