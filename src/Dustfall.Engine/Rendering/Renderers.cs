using System.Numerics;

namespace Dustfall.Engine.Rendering;

/// <summary>The world's sorting layers, back to front.</summary>
public static class SortingLayer
{
    private static readonly List<string> Names = ["Background", "Default", "Ground", "Shadows", "Characters", "Foreground", "Above", "Effects"];

    public static IReadOnlyList<string> Layers => Names;

    /// <summary>The order value of a layer; an unknown name sorts as "Default".</summary>
    public static int GetLayerValueFromName(string name)
    {
        var i = Names.IndexOf(name);
        return i < 0 ? 1 : i;
    }
}

/// <summary>Named shader parameters; the window host maps the known ones onto its draw passes.</summary>
public sealed class Material
{
    private readonly Dictionary<string, Vector4> _values = new(StringComparer.Ordinal);

    public Material(string name) => this.name = name;

    public string name { get; }

    public void SetFloat(string id, float v) => _values[id] = new Vector4(v, 0, 0, 0);
    public float GetFloat(string id) => _values.TryGetValue(id, out var v) ? v.X : 0f;
    public void SetColor(string id, Color c) => _values[id] = new Vector4(c.r, c.g, c.b, c.a);
    public Color GetColor(string id) => _values.TryGetValue(id, out var v) ? new Color(v.X, v.Y, v.Z, v.W) : Color.white;
    public void SetVector(string id, Vector4 v) => _values[id] = v;
    public Vector4 GetVector(string id) => _values.TryGetValue(id, out var v) ? v : Vector4.Zero;
    public bool HasProperty(string id) => _values.ContainsKey(id);
}

/// <summary>Something drawn in the world, sorted by layer, then order, then texture.</summary>
public abstract class Renderer : Component
{
    public string sortingLayerName = "Default";
    public int sortingOrder;
    public Material? material;

    public int sortingLayerValue => SortingLayer.GetLayerValueFromName(sortingLayerName);

    /// <summary>The sort key of this renderer, taking the nearest sorting group into account.</summary>
    public (int Layer, int Order, int SubOrder) SortKey()
    {
        var group = gameObject.GetComponentInParent<SortingGroup>();
        if (group is not null && group.enabled)
            return (group.sortingLayerValue, group.sortingOrder, sortingLayerValue * 10000 + sortingOrder);
        return (sortingLayerValue, sortingOrder, 0);
    }
}

/// <summary>Draws a sprite at its transform, tinted by <see cref="color"/>.</summary>
public class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX;
    public bool flipY;

    /// <summary>When set, the sprite is stretched to this world size instead of its own.</summary>
    public Vector2? size;
}

/// <summary>Sorts a whole subtree as one unit.</summary>
public sealed class SortingGroup : Component
{
    public string sortingLayerName = "Default";
    public int sortingOrder;
    public int sortingLayerValue => SortingLayer.GetLayerValueFromName(sortingLayerName);
}

/// <summary>A grid of tiles drawn as sprites; can be switched off as a whole.</summary>
public sealed class Tilemap : Renderer
{
    public float cellSize = 1f;
    public Color color = Color.white;
    public readonly Dictionary<(int X, int Y), Sprite> tiles = new();

    public void SetTile(int x, int y, Sprite? s)
    {
        if (s is null) tiles.Remove((x, y));
        else tiles[(x, y)] = s;
    }
}

/// <summary>
/// The orthographic camera. <see cref="orthographicSize"/> is half the view height in world units;
/// screen coordinates are pixels from the top left.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.85f, 0.72f, 0.5f);

    public static Camera? main
    {
        get
        {
            var host = EngineHost.Current;
            var cached = host.mainCamera;
            if (EngineObject.IsAlive(cached) && cached!.isActiveAndEnabled) return cached;
            return host.mainCamera = host.Scenes.FindObjectOfType<Camera>();
        }
    }

    public float aspect => Screen.height == 0 ? 1f : (float)Screen.width / Screen.height;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => Screen.height == 0 ? 0 : orthographicSize * 2f / Screen.height;

    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var upp = UnitsPerPixel;
        var c = transform.position;
        return new Vector2(c.X + (screen.X - Screen.width / 2f) * upp, c.Y - (screen.Y - Screen.height / 2f) * upp);
    }

    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var upp = UnitsPerPixel;
        if (upp == 0) return Vector2.Zero;
        var c = transform.position;
        return new Vector2((world.X - c.X) / upp + Screen.width / 2f, Screen.height / 2f - (world.Y - c.Y) / upp);
    }

    /// <summary>The visible world rectangle (min and max corners).</summary>
    public (Vector2 Min, Vector2 Max) ViewBounds()
    {
        var c = transform.position;
        var h = orthographicSize;
        var w = h * aspect;
        return (new Vector2(c.X - w, c.Y - h), new Vector2(c.X + w, c.Y + h));
    }

    protected internal override void OnEnable()
    {
        var host = EngineHost.Current;
        if (!EngineObject.IsAlive(host.mainCamera)) host.mainCamera = this;
    }
}
