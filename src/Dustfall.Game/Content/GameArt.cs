using Dustfall.Engine;
using Dustfall.Engine.Art;
using Dustfall.Engine.Rendering;

namespace Dustfall.Game.Content;

/// <summary>
/// Every generated sprite of the game by name. Content adds its art through <see cref="AddSource"/>;
/// the atlases are drawn once, on first use, and shared by every scene and host of the process.
/// </summary>
public static class GameArt
{
    private static readonly List<(string Atlas, Action<AtlasBuilder> Add)> Sources = new() { ("frontier", FrontierArt.AddTo), ("bestiary", BestiaryArt.AddTo), ("props", PropsArt.AddTo), ("hero", HeroArt.AddTo), ("hud", HudArt.AddTo) };
    private static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);
    private static readonly List<SpriteAtlas> Atlases = new();
    private static readonly object Gate = new();
    private static bool _built;

    /// <summary>How long drawing the atlases took, in milliseconds.</summary>
    public static double BuildMilliseconds { get; private set; }

    public static IReadOnlyList<SpriteAtlas> AllAtlases
    {
        get { EnsureBuilt(); return Atlases; }
    }

    /// <summary>Adds a set of sprites drawn into their own atlas; must be called before the first lookup.</summary>
    public static void AddSource(string atlasName, Action<AtlasBuilder> add)
    {
        lock (Gate)
        {
            if (_built) throw new InvalidOperationException($"Art source '{atlasName}' was added after the atlases were built.");
            Sources.Add((atlasName, add));
        }
    }

    /// <summary>Draws every atlas now (at start-up, so the first scene does not stall).</summary>
    public static void EnsureBuilt()
    {
        lock (Gate)
        {
            if (_built) return;
            var watch = System.Diagnostics.Stopwatch.StartNew();
            foreach (var (name, add) in Sources)
            {
                var builder = new AtlasBuilder(name);
                add(builder);
                var atlas = builder.Build();
                Atlases.Add(atlas);
                foreach (var s in atlas.Sprites.Values) Sprites[s.Name] = s;
            }
            BuildMilliseconds = watch.Elapsed.TotalMilliseconds;
            _built = true;
            Log.Debug($"Art: {Sprites.Count} sprites in {Atlases.Count} atlas(es), drawn in {BuildMilliseconds:0} ms.");
        }
    }

    /// <summary>The sprite of that name; a missing name logs once and yields a white square, so a scene still builds.</summary>
    public static Sprite Get(string name)
    {
        EnsureBuilt();
        if (Sprites.TryGetValue(name, out var s)) return s;
        Log.Error($"Sprite '{name}' is not in the game's art.");
        Sprites[name] = Sprite.WhitePixel;
        return Sprite.WhitePixel;
    }

    /// <summary>Sprites that carry lettering: mirrored they read backwards ("NOOLAS"), so nothing flips them.</summary>
    public static readonly IReadOnlySet<string> Lettered = new HashSet<string>(StringComparer.Ordinal)
    {
        FrontierArt.Saloon, FrontierArt.Title, Props.SpriteName("saloon"), HudArt.NewBadge,
    };

    public static bool HasLettering(Sprite? sprite) => sprite is not null && Lettered.Contains(sprite.Name);

    public static bool TryGet(string name, out Sprite sprite)
    {
        EnsureBuilt();
        return Sprites.TryGetValue(name, out sprite!) && !ReferenceEquals(sprite, Sprite.WhitePixel);
    }
}
