/*
 * Times the engine's renderer against a bare SpriteBatch on the same sprites, so that the ratio
 * shows what the engine adds. LoadContent builds two atlases and the scene. Update then chooses in
 * _phase how the coming frame is drawn and books the time of the one before, and Draw follows that
 * choice and advances _frame. Both ways read _renderers and _camera, which the scene callback
 * fills, so the scene must be loaded before the first frame. Once each way has enough timed
 * frames, Report prints the means and the window closes.
 */
using System.Diagnostics;
using Dustfall.Desktop;
using Dustfall.Engine;
using Dustfall.Engine.Art;
using Dustfall.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using NVector2 = System.Numerics.Vector2;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Dustfall.Bench;

/// <summary>
/// 2,000 sprites from two atlases, interleaved in creation order, drawn for a number of frames through
/// the engine's scene and <see cref="WorldRenderer"/> and as the same quads through a bare SpriteBatch
/// loop, in alternating blocks; prints both mean frame times and their ratio. One window, one run.
/// </summary>
public sealed class SpriteBench : Microsoft.Xna.Framework.Game
{
    private const int SpriteCount = 2000;
    private const int WarmUp = 60;
    private const int Width = 540, Height = 960;

    private readonly int _frames;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Stopwatch _watch = new();
    private EngineHost _host = null!;
    private SpriteBatch _batch = null!;
    private TextureCache _textures = null!;
    private WorldRenderer _world = null!;
    private Camera _camera = null!;
    private SpriteRenderer[] _renderers = null!;
    private int _frame;
    private int _phase; // 0 engine, 1 bare
    private double _last;
    private double _engineTotal, _bareTotal;
    private long _engineAllocated;
    /// <summary>
    /// Zero means that no engine block has opened its allocation count yet.
    /// </summary>
    private long _allocStart;

    public SpriteBench(int frames)
    {
        _frames = Math.Max(10, frames);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Width,
            PreferredBackBufferHeight = Height,
            SynchronizeWithVerticalRetrace = false,
        };
        // Together with vertical sync off, this lets frames follow one another without a wait; a
        // capped frame would time the wait instead of the drawing.
        IsFixedTimeStep = false;
    }

    public int ExitCode { get; private set; }

    protected override void LoadContent()
    {
        _host = new EngineHost();
        _host.Platform.screenWidth = Width;
        _host.Platform.screenHeight = Height;
        _batch = new SpriteBatch(GraphicsDevice);
        _textures = new TextureCache(GraphicsDevice);
        _world = new WorldRenderer(GraphicsDevice, _batch, _textures);

        var a = MakeAtlas("bench-a", new SKColor(0xD6, 0xA8, 0x3A));
        var b = MakeAtlas("bench-b", new SKColor(0x3E, 0x9C, 0xB8));
        _host.Scenes.Register("Bench", _ =>
        {
            _camera = new GameObject("Camera").AddComponent<Camera>();
            _camera.orthographicSize = 4.8f;
            // The fixed seed gives the same layout on each launch, so figures from different
            // launches can be compared.
            var rand = new SeededRandom(7);
            _renderers = new SpriteRenderer[SpriteCount];
            for (int i = 0; i < SpriteCount; i++)
            {
                // Neighbours in creation order come from different atlases, so drawing in that
                // order would change texture at each sprite.
                var atlas = i % 2 == 0 ? a : b;
                var go = new GameObject($"S{i}");
                // The ranges have the window's proportions: 4.8 x 540 / 960 = 2.7.
                go.transform.position = new NVector2(rand.Range(-2.7f, 2.7f), rand.Range(-4.8f, 4.8f));
                go.transform.rotation = rand.Range(0f, 360f);
                var r = go.AddComponent<SpriteRenderer>();
                r.sprite = atlas.Get($"s{i % 8}");
                _renderers[i] = r;
            }
        });
        _host.Scenes.LoadSceneNow("Bench");
        Console.WriteLine($"sprites: {SpriteCount} sprites from 2 atlases, {_frames} frames each way, {Width}x{Height}");
    }

    private static SpriteAtlas MakeAtlas(string name, SKColor color)
    {
        var builder = new AtlasBuilder(name);
        for (int i = 0; i < 8; i++)
        {
            int size = 24 + i * 4;
            builder.Add($"s{i}", size, size, c =>
            {
                using var path = FrontierStyle.RoundRect(2, 2, size - 6, size - 6, 5);
                FrontierStyle.Shape(c, path, color, 2);
            });
        }
        return builder.Build();
    }

    // the two ways alternate in blocks, so that a change in machine load weighs on both alike
    private const int Block = 100;
    /// <summary>
    /// A cycle is Block + Settle = 105 frames: positions 0 to 5 are skipped and 6 to 104 are timed,
    /// which makes 99 timed frames a block.
    /// </summary>
    private const int Settle = 5;
    private int _engineFrames, _bareFrames;

    protected override void Update(GameTime gameTime)
    {
        // The clock starts with the first update, so loading isn't counted and the first dt is
        // close to zero.
        if (_frame == 0) _watch.Start();
        double now = _watch.Elapsed.TotalSeconds;
        double dt = now - _last;
        _last = now;

        // frames before the first block warm both paths up; then each block settles for a few frames
        int sinceStart = _frame - WarmUp * 2;
        if (sinceStart < 0)
        {
            // Frames 0 to 59 warm up the engine and 60 to 119 the bare loop; none of them is
            // timed.
            _phase = _frame < WarmUp ? 0 : 1;
        }
        else
        {
            int inBlock = sinceStart % (Block + Settle);
            // Even blocks are the engine's, odd ones the bare loop's. Frame 330 gives sinceStart
            // 210, so block 2 at position 0: an engine block begins.
            _phase = (sinceStart / (Block + Settle)) % 2;
            if (inBlock > Settle)
            {
                // dt is the length of the frame just drawn, which was of this block's kind
                if (_phase == 0) { _engineTotal += dt; _engineFrames++; }
                else { _bareTotal += dt; _bareFrames++; }
            }
            else if (inBlock == 0 && _phase == 1 && _allocStart != 0)
            {
                // an engine block just ended
                _engineAllocated += GC.GetAllocatedBytesForCurrentThread() - _allocStart;
            }
            // The count opens after the settling frames and closes at the first update of the next
            // bare block, so the bare loop's allocations stay out of it.
            if (inBlock == Settle && _phase == 0) _allocStart = GC.GetAllocatedBytesForCurrentThread();
        }

        // The engine's block comes first in each pair, so this is met during a bare block, when
        // the last engine block's bytes are already added. With 600 frames asked for, the engine
        // ends at 7 x 99 = 693 timed frames and the bare loop at 600.
        if (_engineFrames >= _frames && _bareFrames >= _frames)
        {
            Report();
            Exit();
            return;
        }
        // A constant step keeps the engine's work independent of how long the real frames take.
        if (_phase == 0) _host.Update(1f / 60f);
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_phase == 0)
        {
            _world.Draw(_host, Width, Height);
            _host.EndFrame();
        }
        else
        {
            DrawBare();
        }
        // Update works out the block from this count, so the timing relies on one Draw for each
        // Update.
        _frame++;
        base.Draw(gameTime);
    }

    /// <summary>The same quads the engine draws, straight into a texture-sorted batch.</summary>
    private void DrawBare()
    {
        GraphicsDevice.Clear(WorldRenderer.ToXna(_camera.backgroundColor));
        _batch.Begin(SpriteSortMode.Texture, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            RasterizerState.CullNone, null, WorldRenderer.ViewMatrix(_camera, Width, Height));
        for (int i = 0; i < _renderers.Length; i++)
        {
            var r = _renderers[i];
            var s = r.sprite!;
            var p = r.transform.position;
            // The source rectangle and the origin are in pixels, and the scale turns them into
            // world units: at 100 pixels a unit, a 24-pixel sprite is 0.24 wide. SpriteBatch takes
            // radians, hence the factor on the rotation.
            _batch.Draw(_textures.Get(s.Texture), new XVector2(p.X, p.Y), new Rectangle(s.X, s.Y, s.Width, s.Height), Microsoft.Xna.Framework.Color.White,
                r.transform.rotation * (MathF.PI / 180f), new XVector2(s.PivotX * s.Width, s.PivotY * s.Height),
                1f / s.PixelsPerUnit, SpriteEffects.FlipVertically, 0f);
        }
        _batch.End();
    }

    private void Report()
    {
        // Each total is divided by its own count, since the two ways can end with different
        // numbers of timed frames.
        double engine = _engineTotal / _engineFrames * 1000, bare = _bareTotal / _bareFrames * 1000;
        double ratio = engine / bare;
        Console.WriteLine($"engine scene + renderer: {engine:0.00} ms/frame ({1000 / engine:0} fps), {_engineAllocated / (double)_engineFrames:0} bytes allocated/frame");
        Console.WriteLine($"bare SpriteBatch loop:   {bare:0.00} ms/frame ({1000 / bare:0} fps)");
        Console.WriteLine($"ratio engine/bare: {ratio:0.00} (aim <= 1.25)");
    }

    protected override void UnloadContent()
    {
        // Both fields are null until LoadContent has set them, so an unload before that must pass
        // over them.
        _textures?.Dispose();
        _batch?.Dispose();
        base.UnloadContent();
    }
}
