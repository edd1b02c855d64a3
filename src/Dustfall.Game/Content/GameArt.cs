using System.Diagnostics;
using Dustfall.Engine;
using Dustfall.Engine.Art;
using Dustfall.Engine.Rendering;

namespace Dustfall.Game.Content;

/// <summary>
/// Every generated sprite of the game by name. Content adds its art through <see cref="AddSource"/>.
/// Each atlas is drawn once per process, when a sprite of it is first asked for or ahead of time off
/// the main thread (<see cref="DrawInBackground"/>), and is then shared by every scene and host.
/// </summary>
public static class GameArt
{
    public const string FrontierAtlas = "frontier";
    public const string BestiaryAtlas = "bestiary";
    public const string PropsAtlas = "props";
    public const string HeroAtlas = "hero";
    public const string HudAtlas = "hud";
    public const string HubAtlas = "hub";
    public const string MinigamesAtlas = "minigames";
    public const string ExtrasAtlas = "extras";
    public const string PlayAtlas = "play";

    /// <summary>One atlas: its sprites are known as soon as the game is indexed, its pixels only once drawn.</summary>
    private sealed class Slot
    {
        public Slot(string name, Action<AtlasBuilder> add)
        {
            Name = name;
            Add = add;
            Atlas = new Lazy<SpriteAtlas>(Draw, LazyThreadSafetyMode.ExecutionAndPublication);
        }

        public string Name { get; }
        public Action<AtlasBuilder> Add { get; }
        public Lazy<SpriteAtlas> Atlas { get; }
        public AtlasBuilder? Builder;
        public double Milliseconds;
        public bool Reported;

        private SpriteAtlas Draw()
        {
            var watch = Stopwatch.StartNew();
            var atlas = Builder!.Build();
            Milliseconds = watch.Elapsed.TotalMilliseconds;
            Builder = null; // the drawing closures are not needed again
            return atlas;
        }
    }

    private static readonly List<Slot> Slots = new()
    {
        new(FrontierAtlas, FrontierArt.AddTo), new(BestiaryAtlas, BestiaryArt.AddTo), new(PropsAtlas, PropsArt.AddTo), new(HeroAtlas, HeroArt.AddTo), new(HudAtlas, HudArt.AddTo),
        new(HubAtlas, HubArt.AddTo), new(MinigamesAtlas, MinigamesArt.AddTo), new(ExtrasAtlas, Run.ExtrasArt.AddTo), new(PlayAtlas, PlayArt.AddTo),
    };
    private static readonly Dictionary<string, Sprite> Missing = new(StringComparer.Ordinal);
    private static readonly object Gate = new();
    private static Dictionary<string, Slot>? _index;

    /// <summary>How long drawing the atlases drawn so far took, in milliseconds.</summary>
    public static double BuildMilliseconds
    {
        get
        {
            double ms = 0;
            foreach (var slot in Slots)
                if (slot.Atlas.IsValueCreated) ms += slot.Milliseconds;
            return ms;
        }
    }

    /// <summary>Every atlas, drawn now if it was not.</summary>
    public static IReadOnlyList<SpriteAtlas> AllAtlases
    {
        get
        {
            Index();
            var all = new List<SpriteAtlas>(Slots.Count);
            foreach (var slot in Slots) all.Add(Drawn(slot));
            return all;
        }
    }

    /// <summary>Adds a set of sprites drawn into their own atlas; must be called before the first lookup.</summary>
    public static void AddSource(string atlasName, Action<AtlasBuilder> add)
    {
        lock (Gate)
        {
            if (_index is not null) throw new InvalidOperationException($"Art source '{atlasName}' was added after the art was indexed.");
            Slots.Add(new Slot(atlasName, add));
        }
    }

    /// <summary>Draws every atlas now.</summary>
    public static void EnsureBuilt() => _ = AllAtlases;

    /// <summary>Whether the named atlas has been drawn.</summary>
    public static bool IsDrawn(string atlasName) => FindSlot(atlasName).Atlas.IsValueCreated;

    /// <summary>
    /// Starts drawing the named atlases on a worker thread, so that a window can open or a loading screen
    /// can animate meanwhile; a lookup that needs one of them waits for it. Completes at once when all are drawn.
    /// </summary>
    public static Task DrawInBackground(params string[] atlasNames)
    {
        var pending = new List<Slot>(atlasNames.Length);
        foreach (var name in atlasNames)
        {
            var slot = FindSlot(name);
            if (!slot.Atlas.IsValueCreated) pending.Add(slot);
        }
        if (pending.Count == 0) return Task.CompletedTask;
        return Task.Run(() =>
        {
            Index();
            foreach (var slot in pending) _ = slot.Atlas.Value;
        });
    }

    /// <summary>The sprite of that name; a missing name logs once and yields a white square, so a scene still builds.</summary>
    public static Sprite Get(string name)
    {
        if (Index().TryGetValue(name, out var slot)) return Drawn(slot).Get(name)!;
        lock (Gate)
        {
            if (Missing.TryAdd(name, Sprite.WhitePixel)) Log.Error($"Sprite '{name}' is not in the game's art.");
        }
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
        if (Index().TryGetValue(name, out var slot))
        {
            sprite = Drawn(slot).Get(name)!;
            return true;
        }
        sprite = null!;
        return false;
    }

    private static Slot FindSlot(string atlasName)
    {
        lock (Gate)
        {
            foreach (var slot in Slots)
                if (slot.Name == atlasName) return slot;
        }
        throw new ArgumentException($"There is no atlas '{atlasName}' in the game's art.", nameof(atlasName));
    }

    /// <summary>Which atlas holds each sprite: the sources are run (cheap: they only list their sprites), nothing is drawn.</summary>
    private static Dictionary<string, Slot> Index()
    {
        var index = Volatile.Read(ref _index);
        if (index is not null) return index;
        lock (Gate)
        {
            if (_index is not null) return _index;
            index = new Dictionary<string, Slot>(StringComparer.Ordinal);
            foreach (var slot in Slots)
            {
                var builder = new AtlasBuilder(slot.Name);
                slot.Add(builder);
                slot.Builder = builder;
                foreach (var sprite in builder.SpriteNames) index[sprite] = slot;
            }
            Volatile.Write(ref _index, index);
            return index;
        }
    }

    /// <summary>The slot's atlas, drawn here if no worker drew it; the first use logs what drawing it cost (on the caller's thread, where the log is written).</summary>
    private static SpriteAtlas Drawn(Slot slot)
    {
        var atlas = slot.Atlas.Value;
        if (!slot.Reported)
        {
            lock (Gate)
            {
                if (!slot.Reported)
                {
                    slot.Reported = true;
                    Log.Debug($"Art: atlas '{slot.Name}', {atlas.Sprites.Count} sprites, {atlas.Texture.Width}x{atlas.Texture.Height}, drawn in {slot.Milliseconds:0} ms.");
                }
            }
        }
        return atlas;
    }
}
