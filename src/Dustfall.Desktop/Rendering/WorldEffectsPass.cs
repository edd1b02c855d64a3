using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Game.Core;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EColor = Dustfall.Engine.Color;
using NVector2 = System.Numerics.Vector2;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Dustfall.Desktop.Rendering;

/// <summary>
/// Draws the world shader's values over the world sprites, composed from stock blend states and generated
/// textures (no effect compiler runs here): drifting fog from a tileable noise texture, the colour profile
/// as a full-screen multiply-by-two quad, the darkness with a soft light hole from a radial gradient, the
/// sight ring with its aim tick, and the pulsing target marker. Reads the world material of the live
/// <see cref="MoveMatherialCoords"/>; draws nothing in scenes without one. Allocates nothing per frame.
/// </summary>
public sealed class WorldEffectsPass : IDisposable
{
    private const int GradientSize = 256;
    private const int NoiseSize = 128;

    private static readonly BlendState Modulate2X = new()
    {
        Name = "Modulate2X",
        ColorSourceBlend = Blend.DestinationColor,
        ColorDestinationBlend = Blend.SourceColor,
        ColorBlendFunction = BlendFunction.Add,
        AlphaSourceBlend = Blend.Zero,
        AlphaDestinationBlend = Blend.One,
        AlphaBlendFunction = BlendFunction.Add,
    };

    private static readonly XColor SightIdle = new(0.28f, 0.28f, 0.28f, 0.28f);
    private static readonly XColor SightFiring = new(0.6f, 0.27f, 0.18f, 0.6f);
    private static readonly EColor MarkerColor = new(1f, 0.82f, 0.25f, 0.95f);

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private Texture2D _pixel = null!, _hole = null!, _ring = null!, _arrow = null!, _noise = null!;
    private bool _made;
    private float _k, _halfW, _halfH;
    private NVector2 _cam;

    public WorldEffectsPass(GraphicsDevice device, SpriteBatch batch)
    {
        _device = device;
        _batch = batch;
    }

    /// <summary>The generated textures, made when a scene first has a world material: the title and the loading screen never pay for them.</summary>
    private void MakeTextures()
    {
        if (_made) return;
        _made = true;
        _pixel = Make(1, (_, _) => 1f);
        _hole = Make(GradientSize, HoleAlpha);
        _ring = Make(GradientSize, RingAlpha);
        _arrow = Make(64, ArrowAlpha);
        _noise = MakeNoise(NoiseSize, seed: 1851);
    }

    /// <summary>Whether the last frame had a world material to draw.</summary>
    public bool LastDrawn { get; private set; }

    /// <summary>Draws over what the world renderer left in the current target.</summary>
    public void Draw(EngineHost host, int width, int height)
    {
        LastDrawn = false;
        var cam = Camera.main;
        var mat = FindWorldMaterial(host.Scenes.LiveComponents);
        if (cam is null || mat is null || width <= 0 || height <= 0) return;
        MakeTextures();

        var f = WorldShaderLook.Read(mat);
        float k = height / (2f * Math.Max(cam.orthographicSize, 1e-4f)); // pixels per world unit
        var camPos = cam.transform.position;
        _k = k;
        _cam = camPos;
        _halfW = width / 2f;
        _halfH = height / 2f;

        DrawFog(f, camPos, k, width, height);

        _batch.Begin(SpriteSortMode.Deferred, Modulate2X, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        var g = f.grade;
        _batch.Draw(_pixel, new Rectangle(0, 0, width, height), new XColor(g.r / 2f, g.g / 2f, g.b / 2f, 1f));
        _batch.End();

        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        DrawDarkness(f, ToScreen(f.center), f.lightRadius * k, width, height);
        if (f.sightVisible) DrawSight(f, ToScreen(f.center), k);
        if (f.targetVisible) DrawTarget(f, k);
        _batch.End();
        LastDrawn = true;
    }

    private XVector2 ToScreen(NVector2 w) => new((w.X - _cam.X) * _k + _halfW, _halfH - (w.Y - _cam.Y) * _k);

    private static Material? FindWorldMaterial(IReadOnlyList<Component> live)
    {
        for (int i = 0; i < live.Count; i++)
            if (live[i] is MoveMatherialCoords { isActiveAndEnabled: true, mat: { } m }) return m;
        return null;
    }

    private void DrawFog(in WorldShaderFrame f, NVector2 camPos, float k, int width, int height)
    {
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearWrap, DepthStencilState.None, RasterizerState.CullNone);
        FogLayer(f.fogOffset, camPos, k, width, height, WorldShaderLook.FogTileWorld, f.fogAlpha);
        FogLayer(f.fogOffset * 0.6f + new NVector2(0.37f, 0.71f), camPos, k, width, height, WorldShaderLook.FogTileWorld * 1.7f, f.fogAlpha * 0.7f);
        _batch.End();
    }

    private void FogLayer(NVector2 offset, NVector2 camPos, float k, int width, int height, float tileWorld, float alpha)
    {
        // texels per world unit, and the view's top-left corner in texels (texture rows run down, world y up)
        float tpw = NoiseSize / tileWorld;
        float left = (camPos.X - width / (2f * k)) * tpw + offset.X * NoiseSize;
        float top = -(camPos.Y + height / (2f * k)) * tpw - offset.Y * NoiseSize;
        int ix = (int)MathF.Floor(left), iy = (int)MathF.Floor(top);
        float pxPerTexel = k / tpw;
        int w = (int)MathF.Ceiling(width / pxPerTexel) + 2, h = (int)MathF.Ceiling(height / pxPerTexel) + 2;
        var pos = new XVector2(-(left - ix) * pxPerTexel, -(top - iy) * pxPerTexel);
        _batch.Draw(_noise, pos, new Rectangle(ix, iy, w, h), new XColor(alpha, alpha, alpha, alpha), 0f, XVector2.Zero, pxPerTexel, SpriteEffects.None, 0f);
    }

    private void DrawDarkness(in WorldShaderFrame f, XVector2 c, float r, int width, int height)
    {
        if (f.darkness <= 0f) return;
        float d = f.darkness;
        var col = new XColor(f.darknessColor.r * d, f.darknessColor.g * d, f.darknessColor.b * d, d);
        int x0 = (int)MathF.Floor(c.X - r), x1 = (int)MathF.Ceiling(c.X + r);
        int y0 = (int)MathF.Floor(c.Y - r), y1 = (int)MathF.Ceiling(c.Y + r);
        _batch.Draw(_hole, new Rectangle(x0, y0, x1 - x0, y1 - y0), col);
        // the rest of the screen around the hole's square
        Band(0, 0, width, y0, col);
        Band(0, y1, width, height - y1, col);
        Band(0, Math.Max(y0, 0), x0, Math.Min(y1, height) - Math.Max(y0, 0), col);
        Band(x1, Math.Max(y0, 0), width - x1, Math.Min(y1, height) - Math.Max(y0, 0), col);
    }

    private void Band(int x, int y, int w, int h, XColor col)
    {
        if (w <= 0 || h <= 0) return;
        _batch.Draw(_pixel, new Rectangle(x, y, w, h), col);
    }

    private void DrawSight(in WorldShaderFrame f, XVector2 c, float k)
    {
        float r = f.sightRadius * k;
        var col = f.sightFiring ? SightFiring : SightIdle;
        _batch.Draw(_ring, c, null, col, 0f, new XVector2(GradientSize / 2f), 2f * r / GradientSize, SpriteEffects.None, 0f);
        float a = f.sightAngle * (MathF.PI / 180f);
        var dir = new XVector2(MathF.Cos(a), -MathF.Sin(a));
        float size = 0.32f * k;
        var tickCol = f.sightFiring ? new XColor(1f, 0.45f, 0.3f, 1f) : new XColor(0.85f, 0.85f, 0.85f, 0.85f);
        _batch.Draw(_arrow, c + dir * (r + size * 0.2f), null, tickCol, -a, new XVector2(0f, 32f), size / 64f, SpriteEffects.None, 0f);
    }

    private void DrawTarget(in WorldShaderFrame f, float k)
    {
        float t = Time.unscaledTime;
        float pulse = 0.5f + 0.5f * MathF.Sin(t * 5f);
        var col = WorldRenderer.Premultiply(MarkerColor.WithAlpha(MarkerColor.a * (0.65f + 0.35f * pulse)));
        var p = ToScreen(f.target);
        float ringPx = (0.55f + 0.12f * pulse) * 2f * k;
        _batch.Draw(_ring, p, null, col, 0f, new XVector2(GradientSize / 2f), ringPx / GradientSize, SpriteEffects.None, 0f);
        // a bobbing arrow above the target, pointing down at it
        float arrowPx = 0.45f * k;
        var above = p + new XVector2(0f, -(0.95f + 0.15f * pulse) * k);
        _batch.Draw(_arrow, above, null, col, MathF.PI / 2f, new XVector2(32f, 32f), arrowPx / 64f, SpriteEffects.None, 0f);

        // when the target lies beyond the light, a pointer on the circle's edge shows the way
        var to = f.target - f.center;
        float dist = to.Length();
        if (dist <= f.lightRadius || dist < 1e-4f) return;
        var dir = to / dist;
        float edge = Math.Max(f.sightRadius, 1f) + 0.45f;
        var at = ToScreen(f.center + dir * edge);
        _batch.Draw(_arrow, at, null, col, MathF.Atan2(-dir.Y, dir.X), new XVector2(32f, 32f), arrowPx / 64f, SpriteEffects.None, 0f);
    }

    // --- generated textures (premultiplied white with an alpha shape) ---

    private Texture2D Make(int size, Func<float, float, float> alpha)
    {
        var data = new XColor[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // coordinates in [-1, 1] at texel centres
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                float a = Math.Clamp(size == 1 ? 1f : alpha(u, v), 0f, 1f);
                data[y * size + x] = new XColor(a, a, a, a);
            }
        var tex = new Texture2D(_device, size, size, false, SurfaceFormat.Color);
        tex.SetData(data);
        return tex;
    }

    /// <summary>Transparent in the middle, opaque at the rim: the same falloff as <see cref="WorldShaderLook.DarknessAt"/>.</summary>
    private static float HoleAlpha(float u, float v)
    {
        var frame = new WorldShaderFrame { lightRadius = 1f, innerFraction = WorldShaderLook.InnerFraction, darkness = 1f };
        return WorldShaderLook.DarknessAt(frame, MathF.Sqrt(u * u + v * v));
    }

    private static float RingAlpha(float u, float v)
    {
        float d = MathF.Sqrt(u * u + v * v);
        float x = (d - 0.95f) / 0.035f;
        return MathF.Exp(-x * x);
    }

    /// <summary>A triangle pointing along +x with its tip at the right edge.</summary>
    private static float ArrowAlpha(float u, float v)
    {
        float along = (u + 1f) / 2f; // 0 at the base, 1 at the tip
        float half = 0.75f * (1f - along);
        float edge = half - MathF.Abs(v);
        return Math.Clamp(edge * 24f, 0f, 1f) * (along < 0.02f ? 0f : 1f);
    }

    /// <summary>Tileable value noise in two octaves, shaped into soft wisps.</summary>
    private Texture2D MakeNoise(int size, uint seed)
    {
        var data = new XColor[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float n = 0.65f * Value(x, y, size, 8, seed) + 0.35f * Value(x, y, size, 16, seed * 7 + 3);
                float a = Math.Clamp((n - 0.35f) / 0.65f, 0f, 1f);
                a *= a;
                data[y * size + x] = new XColor(a, a, a, a);
            }
        var tex = new Texture2D(_device, size, size, false, SurfaceFormat.Color);
        tex.SetData(data);
        return tex;
    }

    private static float Value(int x, int y, int size, int cells, uint seed)
    {
        float fx = (float)x * cells / size, fy = (float)y * cells / size;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        float a = Lattice(x0 % cells, y0 % cells, seed), b = Lattice((x0 + 1) % cells, y0 % cells, seed);
        float c = Lattice(x0 % cells, (y0 + 1) % cells, seed), d = Lattice((x0 + 1) % cells, (y0 + 1) % cells, seed);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    private static float Lattice(int x, int y, uint seed)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    public void Dispose()
    {
        if (!_made) return;
        _pixel.Dispose();
        _hole.Dispose();
        _ring.Dispose();
        _arrow.Dispose();
        _noise.Dispose();
    }
}
