using System.Numerics;
using Dustfall.Engine.Rendering;
using SkiaSharp;

namespace Dustfall.Engine.Art;

/// <summary>
/// Draws vector sprites with SkiaSharp and packs them into one atlas texture (premultiplied RGBA).
/// Each sprite gets its own clipped canvas whose origin is the sprite's top-left corner.
/// <code>
/// var b = new AtlasBuilder("ui");
/// b.Add("coin", 64, 64, c => FrontierStyle.Coin(c, 64), new Vector2(0.5f, 0.5f));
/// SpriteAtlas atlas = b.Build();
/// </code>
/// </summary>
public sealed class AtlasBuilder
{
    private readonly List<Entry> _entries = new();
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);

    private sealed record Entry(string Name, int Width, int Height, Action<SKCanvas> Draw, Vector2 Pivot,
        (int L, int B, int R, int T) Border, float PixelsPerUnit, int Index);

    /// <param name="name">Name of the atlas texture.</param>
    /// <param name="maxSize">Largest width or height of the atlas in pixels.</param>
    /// <param name="padding">Empty pixels around each sprite, so that filtering never bleeds a neighbour in.</param>
    public AtlasBuilder(string name, int maxSize = 4096, int padding = 2)
    {
        if (padding < 0) throw new ArgumentOutOfRangeException(nameof(padding));
        Name = name;
        MaxSize = maxSize;
        Padding = padding;
    }

    public string Name { get; }
    public int MaxSize { get; }
    public int Padding { get; }
    public int Count => _entries.Count;

    /// <summary>The names of the sprites added so far, before anything is drawn.</summary>
    public IReadOnlyCollection<string> SpriteNames => _names;

    /// <summary>Adds a sprite of <paramref name="width"/> x <paramref name="height"/> pixels drawn by <paramref name="draw"/>.</summary>
    /// <param name="pivot">Pivot in [0, 1] from the left and from the bottom; the centre when omitted.</param>
    /// <param name="border">Nine-slice borders in pixels (left, bottom, right, top).</param>
    public AtlasBuilder Add(string name, int width, int height, Action<SKCanvas> draw, Vector2? pivot = null,
        (int L, int B, int R, int T) border = default, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(draw);
        if (width <= 0 || height <= 0) throw new ArgumentException($"Sprite '{name}' has an empty size {width}x{height}.");
        if (width + 2 * Padding > MaxSize || height + 2 * Padding > MaxSize)
            throw new ArgumentException($"Sprite '{name}' ({width}x{height}) is larger than the atlas limit {MaxSize}.");
        if (!_names.Add(name)) throw new ArgumentException($"Sprite '{name}' was added twice to atlas '{Name}'.");
        _entries.Add(new Entry(name, width, height, draw, pivot ?? new Vector2(0.5f, 0.5f), border, pixelsPerUnit, _entries.Count));
        return this;
    }

    /// <summary>Packs and draws every sprite added so far into a new atlas.</summary>
    public SpriteAtlas Build()
    {
        var (atlasW, atlasH, places) = Pack();
        var info = new SKImageInfo(atlasW, atlasH, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            foreach (var e in _entries)
            {
                var (x, y) = places[e.Index];
                canvas.Save();
                canvas.Translate(x, y);
                canvas.ClipRect(new SKRect(0, 0, e.Width, e.Height));
                try
                {
                    e.Draw(canvas);
                }
                catch (Exception ex)
                {
                    throw new InvalidOperationException($"Drawing sprite '{e.Name}' of atlas '{Name}' failed: {ex.Message}", ex);
                }
                canvas.Restore();
            }
            canvas.Flush();
        }

        var pixels = bitmap.Bytes;
        foreach (var e in _entries)
        {
            var (x, y) = places[e.Index];
            Extrude(pixels, atlasW, x, y, e.Width, e.Height, Padding);
        }
        var texture = new TextureData(Name, atlasW, atlasH, pixels);
        var atlas = new SpriteAtlas(texture);
        foreach (var e in _entries)
        {
            var (x, y) = places[e.Index];
            atlas.Add(new Sprite(e.Name, texture, x, y, e.Width, e.Height, e.Pivot.X, e.Pivot.Y, e.PixelsPerUnit) { Border = e.Border });
        }
        return atlas;
    }

    /// <summary>
    /// Copies a sprite's edge pixels out into its padding, so that filtering at the edge of a stretched or
    /// tiled sprite samples its own colour instead of the transparent gap.
    /// </summary>
    private static void Extrude(byte[] px, int stride, int x, int y, int w, int h, int pad)
    {
        for (int row = y; row < y + h; row++)
        {
            int left = (row * stride + x) * 4, right = (row * stride + x + w - 1) * 4;
            for (int k = 1; k <= pad; k++)
            {
                Array.Copy(px, left, px, left - k * 4, 4);
                Array.Copy(px, right, px, right + k * 4, 4);
            }
        }
        int rowBytes = (w + 2 * pad) * 4;
        int top = (y * stride + x - pad) * 4, bottom = ((y + h - 1) * stride + x - pad) * 4;
        for (int k = 1; k <= pad; k++)
        {
            Array.Copy(px, top, px, top - k * stride * 4, rowBytes);
            Array.Copy(px, bottom, px, bottom + k * stride * 4, rowBytes);
        }
    }

    /// <summary>Shelf packing, tallest first; tries a few widths and keeps the smallest area.</summary>
    private (int W, int H, (int X, int Y)[] Places) Pack()
    {
        var order = _entries.ToArray();
        Array.Sort(order, static (a, b) => a.Height != b.Height ? b.Height.CompareTo(a.Height) : a.Index.CompareTo(b.Index));
        int widest = 1;
        long area = 0;
        foreach (var e in order)
        {
            widest = Math.Max(widest, e.Width + 2 * Padding);
            area += (long)(e.Width + 2 * Padding) * (e.Height + 2 * Padding);
        }

        (int W, int H, (int X, int Y)[] Places)? best = null;
        for (int w = NextPow2(Math.Max(widest, 64)); w <= MaxSize; w *= 2)
        {
            var places = new (int X, int Y)[_entries.Count];
            int x = 0, y = 0, shelf = 0;
            foreach (var e in order)
            {
                int pw = e.Width + 2 * Padding, ph = e.Height + 2 * Padding;
                if (x + pw > w)
                {
                    y += shelf;
                    x = 0;
                    shelf = 0;
                }
                places[e.Index] = (x + Padding, y + Padding);
                x += pw;
                shelf = Math.Max(shelf, ph);
            }
            // widths are powers of two; the height is only rounded up, as NPOT textures are fine here
            int h = (Math.Max(y + shelf, 1) + 3) & ~3;
            if (h > MaxSize) continue;
            if (best is null || (long)w * h < (long)best.Value.W * best.Value.H) best = (w, h, places);
            if ((long)w * w >= area * 4) break;
        }
        return best ?? throw new InvalidOperationException($"The sprites of atlas '{Name}' do not fit in {MaxSize}x{MaxSize}.");
    }

    private static int NextPow2(int v)
    {
        int p = 1;
        while (p < v) p <<= 1;
        return p;
    }
}
