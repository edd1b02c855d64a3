using Dustfall.Engine;
using Dustfall.Engine.Art;
using Dustfall.Engine.Rendering;

namespace Dustfall.Game.Content.Art;

/// <summary>
/// A set of sprites drawn into its own atlas on first use (so a scene that never shows them never draws them),
/// looked up by name; a missing name logs once and yields a white square.
/// </summary>
public sealed class LazyAtlas
{
    private readonly string _name;
    private readonly int _maxSize;
    private readonly Action<AtlasBuilder> _add;
    private readonly object _gate = new();
    private Dictionary<string, Sprite>? _sprites;

    public LazyAtlas(string name, int maxSize, Action<AtlasBuilder> add)
    {
        _name = name;
        _maxSize = maxSize;
        _add = add;
    }

    public Sprite Get(string name)
    {
        var all = Sprites();
        lock (_gate)
        {
            if (all.TryGetValue(name, out var s)) return s;
            Log.Error($"Sprite '{name}' is not drawn in the '{_name}' atlas.");
            all[name] = Sprite.WhitePixel;
            return Sprite.WhitePixel;
        }
    }

    public Sprite? Find(string name)
    {
        var all = Sprites();
        lock (_gate) return all.TryGetValue(name, out var s) && !ReferenceEquals(s, Sprite.WhitePixel) ? s : null;
    }

    private Dictionary<string, Sprite> Sprites()
    {
        lock (_gate)
        {
            if (_sprites is not null) return _sprites;
            var b = new AtlasBuilder(_name, _maxSize);
            _add(b);
            var atlas = b.Build();
            _sprites = new Dictionary<string, Sprite>(atlas.Sprites.Count, StringComparer.Ordinal);
            foreach (var s in atlas.Sprites.Values) _sprites[s.Name] = s;
            return _sprites;
        }
    }
}
