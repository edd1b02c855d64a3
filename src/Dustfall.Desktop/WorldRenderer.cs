using Dustfall.Engine;
using Dustfall.Engine.Particles;
using Dustfall.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EColor = Dustfall.Engine.Color;
using NVector2 = System.Numerics.Vector2;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Dustfall.Desktop;

/// <summary>
/// Draws the world: every live sprite renderer, tilemap and particle system of the active and the persistent scene,
/// sorted by sorting layer, order, then texture (stable), through one sprite batch in the main
/// camera's orthographic view (world y up). Lists are kept between frames so drawing allocates nothing.
/// </summary>
public sealed class WorldRenderer
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly TextureCache _textures;
    private readonly DrawQueue _queue = new();
    private PixelGrid _grid;

    public WorldRenderer(GraphicsDevice device, SpriteBatch batch, TextureCache textures)
    {
        _device = device;
        _batch = batch;
        _textures = textures;
    }

    /// <summary>Number of renderers drawn in the last frame.</summary>
    public int LastDrawn { get; private set; }

    /// <summary>The world-to-pixels transform of a camera for a back buffer of the given size.</summary>
    public static Matrix ViewMatrix(Camera cam, int width, int height)
    {
        float k = height / (2f * Math.Max(cam.orthographicSize, 1e-4f));
        var c = cam.transform.position;
        return Matrix.CreateTranslation(-c.X, -c.Y, 0) * Matrix.CreateScale(k, -k, 1) * Matrix.CreateTranslation(width / 2f, height / 2f, 0);
    }

    /// <summary>Clears to the camera's background and draws the world of <paramref name="host"/>.</summary>
    public void Draw(EngineHost host, int width, int height)
    {
        var cam = Camera.main;
        _device.Clear(cam is null ? XColor.Black : ToXna(cam.backgroundColor));
        LastDrawn = 0;
        if (cam is null) return;

        var sorted = _queue.Collect(host.Scenes.LiveComponents);
        if (sorted.Count == 0) return;
        _grid = new PixelGrid(cam, width, height);

        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            RasterizerState.CullNone, null, ViewMatrix(cam, width, height));
        for (int i = 0; i < sorted.Count; i++)
        {
            switch (sorted[i])
            {
                case SpriteRenderer sr:
                    DrawSprite(sr);
                    break;
                case Tilemap tm:
                    DrawTilemap(tm);
                    break;
                case ParticleSystem ps:
                    DrawParticles(ps);
                    break;
            }
        }
        _batch.End();
        LastDrawn = sorted.Count;
    }

    private void DrawSprite(SpriteRenderer r)
    {
        var s = r.sprite!;
        var tex = _textures.Get(s.Texture);
        var t = r.transform;
        var scale = t.lossyScale;
        float rot = t.rotation * (MathF.PI / 180f);
        var color = Premultiply(r.color);
        var border = s.Border;
        bool sliced = r.size.HasValue && (border.L | border.B | border.R | border.T) != 0;
        if (sliced)
        {
            DrawSliced(tex, s, r.size!.Value, t.position, rot, scale, color, r.flipX, r.flipY);
            return;
        }

        var worldSize = r.size ?? new NVector2(s.WorldWidth, s.WorldHeight);
        var pixelScale = new XVector2(scale.X * worldSize.X / s.Width, scale.Y * worldSize.Y / s.Height);
        var effects = (r.flipY ? SpriteEffects.None : SpriteEffects.FlipVertically) | (r.flipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None);
        var origin = new XVector2(
            (r.flipX ? 1f - s.PivotX : s.PivotX) * s.Width,
            (r.flipY ? 1f - s.PivotY : s.PivotY) * s.Height);
        var p = t.position;
        _batch.Draw(tex, new XVector2(p.X, p.Y), new Rectangle(s.X, s.Y, s.Width, s.Height), color, rot, origin, pixelScale, effects, 0f);
    }

    /// <summary>Nine-slice: corners keep their size, edges stretch one way, the middle both ways.</summary>
    private void DrawSliced(Texture2D tex, Sprite s, NVector2 size, NVector2 position, float rot, NVector2 scale, XColor color, bool flipX, bool flipY)
    {
        var (bl, bb, br, bt) = s.Border;
        float ppu = s.PixelsPerUnit;
        // world widths of the columns and rows (left, middle, right / bottom, middle, top), shrunk when the size is small
        float wl = bl / ppu, wr = br / ppu, hb = bb / ppu, ht = bt / ppu;
        float fx = Math.Min(1f, size.X / Math.Max(wl + wr, 1e-5f)), fy = Math.Min(1f, size.Y / Math.Max(hb + ht, 1e-5f));
        wl *= fx; wr *= fx; hb *= fy; ht *= fy;
        float wm = Math.Max(0f, size.X - wl - wr), hm = Math.Max(0f, size.Y - hb - ht);
        float left = -s.PivotX * size.X, bottom = -s.PivotY * size.Y;
        float cos = MathF.Cos(rot), sin = MathF.Sin(rot);
        var effects = (flipY ? SpriteEffects.None : SpriteEffects.FlipVertically) | (flipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None);

        Span<int> px = [s.X, s.X + bl, s.X + s.Width - br, s.X + s.Width];
        Span<int> py = [s.Y + s.Height, s.Y + s.Height - bb, s.Y + bt, s.Y]; // texture rows, bottom up
        Span<float> wx = [left, left + wl, left + wl + wm, left + wl + wm + wr];
        Span<float> wy = [bottom, bottom + hb, bottom + hb + hm, bottom + hb + hm + ht];
        for (int iy = 0; iy < 3; iy++)
        {
            int srcH = py[iy] - py[iy + 1];
            float dstH = wy[iy + 1] - wy[iy];
            if (srcH <= 0 || dstH <= 0) continue;
            for (int ix = 0; ix < 3; ix++)
            {
                int srcW = px[ix + 1] - px[ix];
                float dstW = wx[ix + 1] - wx[ix];
                if (srcW <= 0 || dstW <= 0) continue;
                // the piece's corner in the sprite's own frame, mirrored when flipped
                float lx = flipX ? -wx[ix + 1] : wx[ix];
                float ly = flipY ? -wy[iy + 1] : wy[iy];
                lx *= scale.X;
                ly *= scale.Y;
                var pos = new XVector2(position.X + lx * cos - ly * sin, position.Y + lx * sin + ly * cos);
                var src = new Rectangle(px[ix], py[iy + 1], srcW, srcH);
                var sc = new XVector2(scale.X * dstW / srcW, scale.Y * dstH / srcH);
                _batch.Draw(tex, pos, src, color, rot, XVector2.Zero, sc, effects, 0f);
            }
        }
    }

    private void DrawTilemap(Tilemap tm)
    {
        var t = tm.transform;
        var scale = t.lossyScale;
        float rotation = t.rotation % 360f;
        var color = Premultiply(tm.color);
        float cell = tm.cellSize;
        if (rotation != 0f || scale.X <= 0f || scale.Y <= 0f)
        {
            DrawTurnedTilemap(tm, scale, rotation * (MathF.PI / 180f), color);
            return;
        }

        // an upright map: every cell edge is put on a whole pixel, the same one for both neighbours, so tiles
        // meet without a seam or an overlap whatever the camera's position and zoom
        var p = t.position;
        float w = cell * scale.X, h = cell * scale.Y;
        foreach (var kv in tm.tiles)
        {
            var s = kv.Value;
            float left = _grid.X(p.X + kv.Key.X * w), right = _grid.X(p.X + (kv.Key.X + 1) * w);
            float bottom = _grid.Y(p.Y + kv.Key.Y * h), top = _grid.Y(p.Y + (kv.Key.Y + 1) * h);
            if (right <= left || top <= bottom) continue;
            _batch.Draw(_textures.Get(s.Texture), new XVector2((left + right) / 2f, (bottom + top) / 2f),
                new Rectangle(s.X, s.Y, s.Width, s.Height), color, 0f, new XVector2(s.Width / 2f, s.Height / 2f),
                new XVector2((right - left) / s.Width, (top - bottom) / s.Height), SpriteEffects.FlipVertically, 0f);
        }
    }

    private void DrawTurnedTilemap(Tilemap tm, NVector2 scale, float rot, XColor color)
    {
        var t = tm.transform;
        float cell = tm.cellSize;
        foreach (var kv in tm.tiles)
        {
            var s = kv.Value;
            var center = t.TransformPoint(new NVector2((kv.Key.X + 0.5f) * cell, (kv.Key.Y + 0.5f) * cell));
            // turned edges cannot sit on pixels: a hair of overlap hides seams between neighbours under filtering
            var sc = new XVector2(scale.X * cell * 1.002f / s.Width, scale.Y * cell * 1.002f / s.Height);
            _batch.Draw(_textures.Get(s.Texture), new XVector2(center.X, center.Y), new Rectangle(s.X, s.Y, s.Width, s.Height), color, rot,
                new XVector2(s.Width / 2f, s.Height / 2f), sc, SpriteEffects.FlipVertically, 0f);
        }
    }

    /// <summary>
    /// The back buffer's pixel edges in world units for one camera: <see cref="X"/> and <see cref="Y"/> move a world
    /// coordinate to the nearest pixel edge, so equal inputs give equal edges.
    /// </summary>
    public readonly struct PixelGrid
    {
        private readonly float _k, _cx, _cy, _halfW, _halfH;

        public PixelGrid(Camera cam, int width, int height)
            : this(cam.transform.position, cam.orthographicSize, width, height) { }

        public PixelGrid(NVector2 center, float orthographicSize, int width, int height)
        {
            _k = height / (2f * Math.Max(orthographicSize, 1e-4f));
            _cx = center.X;
            _cy = center.Y;
            _halfW = width / 2f;
            _halfH = height / 2f;
        }

        /// <summary>Pixels per world unit.</summary>
        public float PixelsPerUnit => _k;

        public float X(float world) => (MathF.Round((world - _cx) * _k + _halfW) - _halfW) / _k + _cx;

        // screen rows grow downwards
        public float Y(float world) => _cy - (MathF.Round(_halfH - (world - _cy) * _k) - _halfH) / _k;

        /// <summary>The screen column of a world x (for checks).</summary>
        public float ScreenX(float world) => (world - _cx) * _k + _halfW;

        /// <summary>The screen row of a world y (for checks).</summary>
        public float ScreenY(float world) => _halfH - (world - _cy) * _k;
    }

    /// <summary>Each particle is the system's sprite (or a white square), centred, its size in world units across.</summary>
    private void DrawParticles(ParticleSystem ps)
    {
        var s = ps.sprite ?? Sprite.WhitePixel;
        var tex = _textures.Get(s.Texture);
        var src = new Rectangle(s.X, s.Y, s.Width, s.Height);
        var origin = new XVector2(s.Width / 2f, s.Height / 2f);
        float perPixel = 1f / Math.Max(s.Width, s.Height);
        var particles = ps.particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (p.size <= 0f || p.color.a <= 0f) continue;
            _batch.Draw(tex, new XVector2(p.position.X, p.position.Y), src, Premultiply(p.color), p.rotation * (MathF.PI / 180f),
                origin, p.size * perPixel, SpriteEffects.FlipVertically, 0f);
        }
    }

    /// <summary>Engine colours are straight alpha; the batch blends premultiplied.</summary>
    public static XColor Premultiply(EColor c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return new XColor(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }

    public static XColor ToXna(EColor c) => new(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), Math.Clamp(c.a, 0f, 1f));
}
