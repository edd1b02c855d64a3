using System.Runtime.InteropServices;
using Dustfall.Engine;
using Dustfall.Engine.Particles;
using Dustfall.Engine.Rendering;

namespace Dustfall.Desktop;

/// <summary>
/// The world's draw order: active sprite renderers, tilemaps and particle systems sorted by sorting layer,
/// order (sorting groups first), then texture, stable in wake-up order. When a frame holds the same
/// renderers with the same keys as the last one, the last order is reused; nothing is allocated either way.
/// </summary>
public sealed class DrawQueue
{
    private readonly List<DrawItem> _items = new(1024);
    private readonly List<DrawItem> _previous = new(1024);
    private readonly List<Renderer> _sorted = new(1024);

    private struct DrawItem
    {
        // layer and order packed into one key, then sub-order and texture, then the live order for stability
        public long Primary, Secondary;
        public int Sequence;
        public Renderer Renderer;
    }

    private static readonly Comparison<DrawItem> Compare = static (a, b) =>
    {
        if (a.Primary != b.Primary) return a.Primary.CompareTo(b.Primary);
        if (a.Secondary != b.Secondary) return a.Secondary.CompareTo(b.Secondary);
        return a.Sequence.CompareTo(b.Sequence);
    };

    private static long Pack(int high, int low) => ((long)(uint)(high ^ int.MinValue) << 32) | (uint)(low ^ int.MinValue);

    /// <summary>The drawable renderers among <paramref name="live"/>, back to front.</summary>
    public IReadOnlyList<Renderer> Collect(IReadOnlyList<Component> live)
    {
        _items.Clear();
        for (int i = 0; i < live.Count; i++)
        {
            if (live[i] is not Renderer r || !r.isActiveAndEnabled) continue;
            int texture;
            if (r is SpriteRenderer sr)
            {
                if (sr.sprite is null || sr.color.a <= 0f) continue;
                texture = sr.sprite.Texture.Id;
            }
            else if (r is Tilemap tm)
            {
                if (tm.tiles.Count == 0) continue;
                texture = FirstTexture(tm);
            }
            else if (r is ParticleSystem ps)
            {
                if (ps.particleCount == 0) continue;
                texture = (ps.sprite ?? Sprite.WhitePixel).Texture.Id;
            }
            else continue;
            var (layer, order, sub) = r.SortKey();
            _items.Add(new DrawItem { Primary = Pack(layer, order), Secondary = Pack(sub, texture), Sequence = i, Renderer = r });
        }
        if (SameAsPrevious()) return _sorted;

        // something changed since the last frame: sort again and remember what was sorted
        _previous.Clear();
        _previous.AddRange(_items);
        CollectionsMarshal.AsSpan(_items).Sort(Compare);
        _sorted.Clear();
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(_items)) _sorted.Add(item.Renderer);
        return _sorted;
    }

    /// <summary>Most frames draw the same renderers with the same keys; then last frame's order holds.</summary>
    private bool SameAsPrevious()
    {
        if (_items.Count != _previous.Count) return false;
        var now = CollectionsMarshal.AsSpan(_items);
        var before = CollectionsMarshal.AsSpan(_previous);
        for (int i = 0; i < now.Length; i++)
        {
            ref var a = ref now[i];
            ref var b = ref before[i];
            if (!ReferenceEquals(a.Renderer, b.Renderer) || a.Primary != b.Primary || a.Secondary != b.Secondary || a.Sequence != b.Sequence) return false;
        }
        return true;
    }

    private static int FirstTexture(Tilemap tm)
    {
        foreach (var kv in tm.tiles) return kv.Value.Texture.Id;
        return 0;
    }
}
