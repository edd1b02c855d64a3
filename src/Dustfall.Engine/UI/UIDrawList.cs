using System.Numerics;
using Dustfall.Engine.Rendering;

namespace Dustfall.Engine.UI;

public enum UIDrawKind
{
    /// <summary>A textured rectangle: <see cref="UIDrawCommand.Texture"/>, <see cref="UIDrawCommand.Source"/> in texture pixels, drawn to <see cref="UIDrawCommand.Dest"/>.</summary>
    Quad,
    /// <summary>Textured triangles: <see cref="UIDrawCommand.VertexCount"/> vertices (a multiple of 3) from <see cref="UIDrawList.Vertices"/>.</summary>
    Triangles,
    /// <summary>A run of text with one style: characters <see cref="UIDrawCommand.TextStart"/>.. of <see cref="UIDrawCommand.Text"/>.</summary>
    Text,
}

/// <summary>A triangle vertex: screen pixels (top-left origin) and a texture coordinate in [0, 1].</summary>
public readonly record struct UIVertex(Vector2 Position, Vector2 UV);

/// <summary>
/// One draw command. Every position is in screen pixels from the top left of the window.
/// Quads: the unrotated rectangle <see cref="Dest"/> (x, y = its first corner, width, height) turned by
/// <see cref="Rotation"/> radians clockwise about that corner, which is exactly the contract of
/// SpriteBatch.Draw(texture, destination, source, colour, rotation, origin 0, effects).
/// Text: <see cref="Position"/> is the top left of the run's line box; <see cref="FontSize"/> is in pixels;
/// <see cref="MonoAdvance"/> &gt; 0 places every character that many pixels apart.
/// When <see cref="Clipped"/> is set, nothing outside <see cref="Clip"/> is drawn (a scissor rectangle).
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;
    public TextureData? Texture;
    public Rect Source;
    public Rect Dest;
    public float Rotation;
    public bool FlipX;
    public Color Color;
    public bool Clipped;
    public Rect Clip;
    public int VertexStart;
    public int VertexCount;
    public string? Text;
    public int TextStart;
    public int TextLength;
    public Vector2 Position;
    public float FontSize;
    public bool Bold;
    public float MonoAdvance;
    public Material? Material;

    public readonly ReadOnlySpan<char> TextSpan => Text is null ? default : Text.AsSpan(TextStart, TextLength);
}

/// <summary>
/// The UI of a frame as a flat list of draw commands, back to front. The commands of world-space
/// canvases come first (<see cref="WorldSpaceCount"/> of them, to be drawn after the world and
/// before the overlay), then those of overlay canvases by sort order. The buffers are kept and
/// reused, so filling the list every frame allocates nothing once it has grown.
/// </summary>
public sealed class UIDrawList
{
    private UIDrawCommand[] _commands = new UIDrawCommand[64];
    private UIVertex[] _vertices = new UIVertex[64];

    public int Count { get; private set; }
    public int VertexCount { get; private set; }
    public int WorldSpaceCount { get; internal set; }

    public ref UIDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _commands[index];
        }
    }

    public ReadOnlySpan<UIDrawCommand> Commands => _commands.AsSpan(0, Count);
    public ReadOnlySpan<UIVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public void Clear()
    {
        Array.Clear(_commands, 0, Count);
        Count = 0;
        VertexCount = 0;
        WorldSpaceCount = 0;
    }

    /// <summary>Appends a command and returns it to be filled in.</summary>
    public ref UIDrawCommand Add(UIDrawKind kind)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, Count * 2);
        ref var c = ref _commands[Count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    /// <summary>Appends a vertex to the shared vertex buffer and returns its index.</summary>
    public int AddVertex(UIVertex v)
    {
        if (VertexCount == _vertices.Length) Array.Resize(ref _vertices, VertexCount * 2);
        _vertices[VertexCount] = v;
        return VertexCount++;
    }
}

/// <summary>What a graphic needs to know to emit its commands.</summary>
public readonly struct UIDrawContext
{
    public UIDrawContext(Matrix3x2 toScreen, float alpha, bool clipped, Rect clip)
    {
        ToScreen = toScreen;
        Alpha = alpha;
        Clipped = clipped;
        Clip = clip;
    }

    /// <summary>The graphic's local units to screen pixels.</summary>
    public Matrix3x2 ToScreen { get; }

    /// <summary>The product of the canvas groups' alphas above the graphic.</summary>
    public float Alpha { get; }

    public bool Clipped { get; }
    public Rect Clip { get; }

    /// <summary>Pixels per local unit vertically (the text size factor).</summary>
    public float Scale => MathF.Sqrt(ToScreen.M21 * ToScreen.M21 + ToScreen.M22 * ToScreen.M22);

    /// <summary>Adds a textured quad for a local rectangle.</summary>
    public void Quad(UIDrawList list, TextureData texture, Rect source, Rect local, Color color, Material? material)
    {
        var tl = Vector2.Transform(new Vector2(local.xMin, local.yMax), ToScreen);
        var tr = Vector2.Transform(new Vector2(local.xMax, local.yMax), ToScreen);
        var bl = Vector2.Transform(new Vector2(local.xMin, local.yMin), ToScreen);
        var ex = tr - tl;
        var ey = bl - tl;
        bool flip = ex.X * ey.Y - ex.Y * ey.X < 0;
        if (flip) { (tl, tr) = (tr, tl); ex = -ex; }
        var w = ex.Length();
        var h = ey.Length();
        if (w <= 0 || h <= 0) return;
        ref var c = ref list.Add(UIDrawKind.Quad);
        c.Texture = texture;
        c.Source = source;
        c.Dest = new Rect(tl.X, tl.Y, w, h);
        c.Rotation = MathF.Atan2(ex.Y, ex.X);
        c.FlipX = flip;
        c.Color = color;
        c.Clipped = Clipped;
        c.Clip = Clip;
        c.Material = material;
    }
}
