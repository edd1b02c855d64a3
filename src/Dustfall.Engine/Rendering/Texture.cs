namespace Dustfall.Engine.Rendering;

/// <summary>
/// Pixels kept by the engine (RGBA, 8 bits a channel, premultiplied alpha, rows top to bottom).
/// The window host uploads them to the GPU and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class TextureData
{
    private static int _nextId;

    public TextureData(string name, int width, int height, byte[]? pixels = null)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.");
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int Version { get; private set; }

    /// <summary>Tells the host that the pixels changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>A one-pixel white texture, the base of solid rectangles.</summary>
    public static readonly TextureData White = new("white", 1, 1, [255, 255, 255, 255]);
}

/// <summary>A rectangle of a texture with a pivot; world size is pixel size over <see cref="PixelsPerUnit"/>.</summary>
public sealed class Sprite
{
    public Sprite(string name, TextureData texture, int x, int y, int width, int height,
        float pivotX = 0.5f, float pivotY = 0.5f, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        PivotX = pivotX;
        PivotY = pivotY;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public TextureData Texture { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Pivot in [0, 1], from the left and from the bottom.</summary>
    public float PivotX { get; }
    public float PivotY { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice borders in pixels (left, bottom, right, top), for panels and buttons.</summary>
    public (int L, int B, int R, int T) Border { get; init; }

    public float WorldWidth => Width / PixelsPerUnit;
    public float WorldHeight => Height / PixelsPerUnit;

    public static readonly Sprite WhitePixel = new("white", TextureData.White, 0, 0, 1, 1, 0.5f, 0.5f, 1f);

    public override string ToString() => Name;
}

/// <summary>One texture and the named sprites cut from it.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(TextureData texture) => Texture = texture;

    public TextureData Texture { get; }
    public IReadOnlyDictionary<string, Sprite> Sprites => _sprites;

    public void Add(Sprite sprite) => _sprites[sprite.Name] = sprite;

    public Sprite? Get(string name) => _sprites.TryGetValue(name, out var s) ? s : null;
}
