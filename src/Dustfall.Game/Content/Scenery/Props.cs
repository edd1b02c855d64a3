using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;

namespace Dustfall.Game.Content.Scenery;

/// <summary>
/// The run's set pieces: town fronts, fences, cacti, wagons, graves, barrels and the like, and the wall and
/// ground pieces the rooms are laid out with. Standing props sort by their foot line in the "Characters"
/// layer; solid ones get a static collider on the "Obstacles" layer around their foot.
/// </summary>
public static class Props
{
    /// <summary>One prop: its sprite (the name), size in world units, whether it stands (sorted) or lies flat, and its collider.</summary>
    public sealed record PropDef(string Name, float Width, float Height, bool Standing, Vector2 ColliderSize, Vector2 ColliderOffset)
    {
        public bool Solid => ColliderSize.X > 0f && ColliderSize.Y > 0f;
    }

    public const string Wall = "wall";
    public const string HiddenWall = "hiddenWall";

    /// <summary>Every prop; the order is the preview's.</summary>
    public static readonly PropDef[] Defs =
    [
        new("saloon", 3.2f, 2.7f, true, new(3.1f, 0.5f), new(0f, 0.25f)),
        new("fence", 1.0f, 0.6f, true, new(1.0f, 0.16f), new(0f, 0.08f)),
        new("cactus", 0.6f, 1.0f, true, new(0.26f, 0.2f), new(0f, 0.1f)),
        new("wagon", 1.8f, 1.15f, true, new(1.6f, 0.4f), new(0f, 0.22f)),
        new("grave", 0.7f, 0.75f, true, new(0.5f, 0.3f), new(0f, 0.15f)),
        new("tombstone", 0.55f, 0.7f, true, new(0.45f, 0.16f), new(0f, 0.08f)),
        new("barrel", 0.5f, 0.62f, true, new(0.42f, 0.24f), new(0f, 0.12f)),
        new("crate", 0.62f, 0.62f, true, new(0.6f, 0.3f), new(0f, 0.15f)),
        new("rock", 0.7f, 0.45f, true, new(0.6f, 0.26f), new(0f, 0.13f)),
        new("well", 0.95f, 1.15f, true, new(0.8f, 0.36f), new(0f, 0.18f)),
        new("waterTower", 1.5f, 2.6f, true, new(1.2f, 0.3f), new(0f, 0.15f)),
        new(Wall, 1.0f, 1.0f, false, new(1.0f, 1.0f), new(0f, 0f)),
        new(HiddenWall, 1.0f, 1.0f, false, new(1.0f, 1.0f), new(0f, 0f)),
        new("groundSand", 1.0f, 1.0f, false, Vector2.Zero, Vector2.Zero),
        new("groundDirt", 1.0f, 1.0f, false, Vector2.Zero, Vector2.Zero),
        new("groundPlanks", 1.0f, 1.0f, false, Vector2.Zero, Vector2.Zero),
    ];

    public static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var n = new string[Defs.Length];
        for (int i = 0; i < n.Length; i++) n[i] = Defs[i].Name;
        return n;
    }

    public static PropDef Def(string name)
    {
        foreach (var d in Defs)
            if (d.Name == name) return d;
        throw new ArgumentException($"Props: no prop '{name}'.", nameof(name));
    }

    public static string SpriteName(string name) => "prop_" + name;

    private static readonly Dictionary<string, Template> Cache = new(StringComparer.Ordinal);

    /// <summary>The template of a prop; an unknown name is an error (logged) and yields null.</summary>
    public static Template? Template(string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var t)) return t;
            PropDef def;
            try { def = Def(name); }
            catch (ArgumentException e)
            {
                Log.Error(e.Message);
                return null;
            }
            return Cache[name] = new Template(name, go => Build(go, def));
        }
    }

    private static void Build(GameObject go, PropDef def)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = GameArt.Get(SpriteName(def.Name));
        if (def.Standing)
        {
            r.sortingLayerName = "Characters";
            var sort = go.AddComponent<SortByY>();
            sort.target = r;
            sort.isStatic = true;
        }
        else
        {
            bool ground = !def.Solid;
            r.sortingLayerName = ground ? "Background" : "Ground";
        }
        if (def.Solid)
        {
            go.layer = Layers.Obstacles;
            var box = go.AddComponent<BoxCollider2D>();
            box.size = def.ColliderSize;
            box.offset = def.ColliderOffset;
        }
        if (def.Name == HiddenWall) go.tag = "HiddenWall";
        if (def.Name == "saloon")
        {
            // the swinging doors: a trigger the room can hang its scene door on
            var door = new GameObject("Door", go.transform) { layer = Layers.Triggers };
            door.transform.localPosition = new Vector2(0f, 0.55f);
            var trigger = door.AddComponent<BoxCollider2D>();
            trigger.size = new Vector2(0.6f, 0.5f);
            trigger.isTrigger = true;
        }
    }

    /// <summary>A straight run of wall pieces from <paramref name="from"/>, <paramref name="count"/> cells along <paramref name="step"/> (one unit a cell).</summary>
    public static GameObject WallSegment(Transform? parent, Vector2 from, Vector2 step, int count, bool hidden = false)
    {
        var segment = new GameObject(hidden ? "HiddenWallSegment" : "WallSegment", parent);
        segment.transform.position = from;
        var piece = Template(hidden ? HiddenWall : Wall)!;
        for (int i = 0; i < count; i++) piece.Instantiate(segment.transform, from + step * i, 0f);
        return segment;
    }

    /// <summary>A rectangle of ground tiles (one unit a cell) as one tile map, centred on <paramref name="center"/>.</summary>
    public static Tilemap GroundTile(Transform? parent, Vector2 center, int width, int height, string tile = "groundSand")
    {
        var go = new GameObject("Ground", parent);
        go.transform.position = center - new Vector2(width / 2f, height / 2f);
        var map = go.AddComponent<Tilemap>();
        map.sortingLayerName = "Background";
        map.cellSize = 1f;
        var sprite = GameArt.Get(SpriteName(tile));
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                map.SetTile(x, y, sprite);
        return map;
    }
}
