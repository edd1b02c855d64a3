/*
 * Turns a range of UI commands into sprite batch and primitive calls, in list order so that later
 * commands cover earlier ones. Draw computes each command's clip and skips those with nothing to
 * show. Quads and text go through Open, which keeps one batch running while the clip state is
 * unchanged, and triangles end that batch first because they go straight to the device. The shared
 * sprite batch must not be begun when Draw is called, and Draw ends it before returning.
 * FontTextMeasurer takes its widths from the same font lookup and scale that DrawText uses.
 */
using System.Text;
using Dustfall.Engine.UI;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Dustfall.Desktop;

/// <summary>
/// Draws a frame's <see cref="UIDrawList"/> over the world: textured quads and text runs through the sprite
/// batch, triangles (radial fills) through a basic effect, and clipped commands under a scissor rectangle.
/// Buffers are kept between frames, so drawing allocates nothing once they have grown.
/// </summary>
public sealed class UIDrawer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly TextureCache _textures;
    private readonly FontLibrary _fonts;
    private readonly BasicEffect _effect;
    private readonly RasterizerState _scissor = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly StringBuilder _text = new(256);
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[256];
    /// <summary>
    /// The next two fields describe the running batch and mean something only while this is true.
    /// </summary>
    private bool _open;
    private bool _openClipped;
    private Rectangle _openClip;

    public UIDrawer(GraphicsDevice device, SpriteBatch batch, TextureCache textures, FontLibrary fonts)
    {
        _device = device;
        _batch = batch;
        _textures = textures;
        _fonts = fonts;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    /// <summary>Draws commands [<paramref name="start"/>, <paramref name="end"/>) of the list.</summary>
    public void Draw(UIDrawList list, int start, int end, int width, int height)
    {
        var commands = list.Commands;
        // An end past the list is cut to its length; start is used as given.
        end = Math.Min(end, commands.Length);
        for (int i = start; i < end; i++)
        {
            ref readonly var c = ref commands[i];
            var clip = c.Clipped ? ClipRectangle(c.Clip, width, height) : Rectangle.Empty;
            if (c.Clipped && (clip.Width <= 0 || clip.Height <= 0)) continue;
            switch (c.Kind)
            {
                case UIDrawKind.Quad:
                    if (c.Texture is null) continue;
                    Open(c.Clipped, clip);
                    DrawQuad(in c);
                    break;
                case UIDrawKind.Text:
                    if (c.TextLength <= 0 || c.FontSize <= 0) continue;
                    Open(c.Clipped, clip);
                    DrawText(in c);
                    break;
                case UIDrawKind.Triangles:
                    if (c.Texture is null || c.VertexCount < 3) continue;
                    // Deferred sprites reach the device only at End, so without this earlier quads
                    // and text would be painted over the triangles.
                    Close();
                    DrawTriangles(in c, list, width, height, clip);
                    break;
            }
        }
        Close();
    }

    private void DrawQuad(in UIDrawCommand c)
    {
        var tex = _textures.Get(c.Texture!);
        // The source is rounded to whole texels and kept at least 1 wide and high, which also
        // keeps the divisions below from dividing by zero.
        var src = new Rectangle((int)MathF.Round(c.Source.x), (int)MathF.Round(c.Source.y),
            Math.Max(1, (int)MathF.Round(c.Source.width)), Math.Max(1, (int)MathF.Round(c.Source.height)));
        // Dividing by the rounded size makes the quad fill Dest exactly: a source width of 31.6
        // becomes 32, and a Dest width of 64 gives scale 2.
        var scale = new XVector2(c.Dest.width / src.Width, c.Dest.height / src.Height);
        _batch.Draw(tex, new XVector2(c.Dest.x, c.Dest.y), src, WorldRenderer.Premultiply(c.Color), c.Rotation, XVector2.Zero, scale,
            c.FlipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None, 0f);
    }

    private void DrawText(in UIDrawCommand c)
    {
        var font = _fonts.Get(c.FontSize, c.Bold);
        // The font may be rasterised at another size than asked, so k applies to drawing and to
        // measured widths alike.
        float k = FontLibrary.ScaleFor(c.FontSize);
        var scale = new XVector2(k, k);
        var color = WorldRenderer.Premultiply(c.Color);
        var span = c.TextSpan;
        if (c.MonoAdvance > 0)
        {
            // each character is centred in its cell, so a narrow ':' or '.' sits midway, not against the next digit
            for (int i = 0; i < span.Length; i++)
            {
                _text.Clear().Append(span[i]);
                float w = font.MeasureString(_text).X * k;
                // With Position.X 100, MonoAdvance 10 and a glyph 4 wide, the character at index 2
                // starts at 100 + 20 + 3 = 123.
                float x = c.Position.X + i * c.MonoAdvance + (c.MonoAdvance - w) * 0.5f;
                font.DrawText(_batch, _text, new XVector2(x, c.Position.Y), color, 0f, XVector2.Zero, scale);
            }
            return;
        }
        _text.Clear().Append(span);
        // the run was laid out at the canvas's reference size, where glyph advances round differently: fit it to
        // its laid-out width, or a long run reaches into the space before the next one (a bold word, say)
        float drawn = font.MeasureString(_text).X * k;
        if (drawn > 0f && c.Dest.width > 0f)
        {
            float fit = c.Dest.width / drawn;
            // Only small differences are corrected, and only across: 95 laid out against 100 drawn
            // scales X by 0.95, while 50 against 100 is left alone.
            if (fit > 0.85f && fit < 1.15f) scale.X *= fit;
        }
        font.DrawText(_batch, _text, new XVector2(c.Position.X, c.Position.Y), color, 0f, XVector2.Zero, scale);
    }

    private void DrawTriangles(in UIDrawCommand c, UIDrawList list, int width, int height, Rectangle clip)
    {
        // Leftover vertices that make no whole triangle are dropped: 7 become 6. Draw has already
        // skipped counts below 3.
        int n = c.VertexCount - c.VertexCount % 3;
        // The buffer at least doubles when it grows: from 256, a need of 300 gives 512 and a need
        // of 900 gives 900.
        if (_vertices.Length < n) Array.Resize(ref _vertices, Math.Max(n, _vertices.Length * 2));
        var color = WorldRenderer.Premultiply(c.Color);
        var src = list.Vertices.Slice(c.VertexStart, n);
        for (int i = 0; i < n; i++)
            _vertices[i] = new VertexPositionColorTexture(new Vector3(src[i].Position.X, src[i].Position.Y, 0), color, new XVector2(src[i].UV.X, src[i].UV.Y));
        _effect.Texture = _textures.Get(c.Texture!);
        // Bottom is height and top is 0, so y runs downwards in pixels and vertices share the
        // sprites' coordinates.
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        _effect.View = Matrix.Identity;
        _effect.World = Matrix.Identity;
        // The device keeps whatever state the last batch set, so each state the triangles rely on
        // is set again here.
        _device.BlendState = BlendState.AlphaBlend;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = c.Clipped ? _scissor : RasterizerState.CullNone;
        if (c.Clipped) _device.ScissorRectangle = clip;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _vertices, 0, n / 3);
        }
    }

    private void Open(bool clipped, Rectangle clip)
    {
        // The clip rectangle matters only when clipping is on, so unclipped commands in a row
        // share one batch.
        if (_open && _openClipped == clipped && (!clipped || _openClip == clip)) return;
        // The old batch must be flushed before the scissor rectangle changes, or its queued
        // sprites would be cut by the new clip.
        Close();
        if (clipped) _device.ScissorRectangle = clip;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            clipped ? _scissor : RasterizerState.CullNone);
        _open = true;
        _openClipped = clipped;
        _openClip = clip;
    }

    private void Close()
    {
        if (!_open) return;
        _batch.End();
        _open = false;
    }

    private static Rectangle ClipRectangle(Rect r, int width, int height)
    {
        // Edges round outwards so partly covered pixels stay: 10.4 to 20.2 becomes 10 to 21, a
        // width of 11. A clip wholly off the left, -50 to -10, clamps to 0 and 0, and Draw skips
        // the empty result.
        int x0 = Math.Clamp((int)MathF.Floor(r.xMin), 0, width), y0 = Math.Clamp((int)MathF.Floor(r.yMin), 0, height);
        int x1 = Math.Clamp((int)MathF.Ceiling(r.xMax), 0, width), y1 = Math.Clamp((int)MathF.Ceiling(r.yMax), 0, height);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// The device, sprite batch, texture cache and fonts come from the caller and are left for it
    /// to dispose.
    /// </summary>
    public void Dispose()
    {
        _effect.Dispose();
        _scissor.Dispose();
    }
}

/// <summary>Text measures from the real fonts, so the UI lays text out as it will be drawn.</summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly FontLibrary _fonts;
    /// <summary>
    /// One builder serves each measurement, so calls on the same instance must not overlap.
    /// </summary>
    private readonly StringBuilder _text = new(256);

    public FontTextMeasurer(FontLibrary fonts) => _fonts = fonts;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty || fontSize <= 0) return 0;
        // glyphs are rasterised at a few sizes; scale the measure to the size asked for
        var font = _fonts.Get(fontSize, bold);
        float k = FontLibrary.ScaleFor(fontSize);
        _text.Clear().Append(text);
        return font.MeasureString(_text).X * k;
    }

    public float LineHeight(float fontSize)
    {
        if (fontSize <= 0) return 0;
        // The height is taken from the regular face, so bold and regular text of one size share a
        // line height.
        var font = _fonts.Get(fontSize, false);
        return font.LineHeight * FontLibrary.ScaleFor(fontSize);
    }
}
