using System.Diagnostics;
using System.Globalization;
using Dustfall.Desktop.Rendering;
using Dustfall.Desktop.Services;
using Dustfall.Engine;
using Dustfall.Engine.Audio;
using Dustfall.Engine.SceneLoading;
using Dustfall.Engine.UI;
using Dustfall.Game.Content;
using Dustfall.Game.Core;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Dustfall.Desktop;

/// <summary>
/// The window: owns one engine host, feeds it the keyboard, the mouse and the real frame time, and
/// draws its scenes. F11 toggles fullscreen. Ends by itself after <see cref="LaunchOptions.Seconds"/>.
/// </summary>
public sealed class DustfallGame : Microsoft.Xna.Framework.Game
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private readonly LaunchOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly InputFeeder _input = new();
    private readonly Stopwatch _clock = new();
    private readonly FramePacer _pacer;
    private DesktopAudio? _audio;
    private readonly EngineHost _host;
    private SpriteBatch _batch = null!;
    private TextureCache _textures = null!;
    private WorldRenderer _world = null!;
    private WorldEffectsPass _effects = null!;
    private readonly Task<FontLibrary> _fontsLoading;
    private FontLibrary? _fonts;
    private UIDrawer? _ui;
    private readonly UIDrawList _uiList = new();
    private readonly PresentReport _presents = new();
    private double _lastTick;
    private int _framesDrawn;
    private bool _f11WasDown;
    private bool _resizing;
    private const int WarmUpFrames = 120;

    // DUSTFALL_METER=1: after warm-up, count the bytes each piece of a frame allocates and log them at the end
    private readonly bool _metered = Environment.GetEnvironmentVariable("DUSTFALL_METER") == "1";

    private static void MeterEnter(string piece)
    {
        if (AllocationMeter.On) AllocationMeter.Enter(piece);
    }

    private static void MeterExit()
    {
        if (AllocationMeter.On) AllocationMeter.Exit();
    }
    private long _allocatedAtWarmUp;
    private double _timeAtWarmUp;
    private TimeSpan _cpuAtWarmUp;

    private readonly bool _canWriteData;
    private readonly HttpClientGet _http = new();
    private NoticeBanner? _banner;

    /// <param name="host">the engine host, with the game's scenes registered.</param>
    /// <param name="canWriteData">false when the data directory cannot be written: the game runs and says it cannot save.</param>
    public DustfallGame(LaunchOptions options, EngineHost host, bool canWriteData = true)
    {
        _options = options;
        _host = host;
        _canWriteData = canWriteData;
        _pacer = new FramePacer(options.Fps);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth ?? DefaultWidth,
            PreferredBackBufferHeight = options.WindowHeight ?? DefaultHeight,
            // vertical sync paces the loop where the display honours it; the pacer caps it where not
            SynchronizeWithVerticalRetrace = options.Fps != 0,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Dustfall";
        Window.ClientSizeChanged += OnClientSizeChanged;

        // the first scene's art is drawn while the window and the GL device open
        _host.Scenes.PreparesInBackground = true;
        _host.Scenes.Prepare(options.Scene ?? InitSceneBuilder.Name);
        _fontsLoading = Task.Run(() => new FontLibrary());
        // the services hear the app go to the background and back, as on the phone
        Activated += (_, _) => AdsManager.TryGetInstance()?.OnApplicationPause(false);
        Deactivated += (_, _) => AdsManager.TryGetInstance()?.OnApplicationPause(true);
    }

    /// <summary>The exit code the process should end with.</summary>
    public int ExitCode { get; private set; }

    public EngineHost Host => _host;

    protected override void Initialize()
    {
        _host.MakeCurrent();
        // one failing component is logged rather than ending the player's game
        _host.Scenes.CatchComponentExceptions = true;
        // the data directory is the save manager's base folder: saves go to "Saves" under it
        _host.Platform.persistentDataPath = _options.DataDir;
        _host.Platform.heightRulesOnWideScreens = true;
        _host.Platform.systemLanguage = DesktopLocale.SystemLanguage(Environment.GetEnvironmentVariable);
        Log.Debug($"System language: {_host.Platform.systemLanguage}");
        _host.Scenes.sceneLoaded += s => Log.Debug($"Scene loaded: {s.name}");
        _host.UrlOpener = WebAddress.Open;
        UpdateScreenSize();
        // without a sound device the audio model keeps its silent backend
        _audio = DesktopAudio.TryCreate();
        if (_audio is not null) _host.GetOrAddSystem<AudioSystem>().Backend = _audio;
        Log.Debug(_audio is null ? "Audio: silent (no device)." : "Audio: MonoGame sound effects.");
        Log.Debug(_options.Fps == 0 ? "Pacing: no vsync, no frame cap." : $"Pacing: vsync, and a cap of {_options.Fps} frames a second where vsync is not honoured.");
        base.Initialize();
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _textures = new TextureCache(GraphicsDevice);
        _world = new WorldRenderer(GraphicsDevice, _batch, _textures);
        _effects = new WorldEffectsPass(GraphicsDevice, _batch);
        _fonts = _fontsLoading.GetAwaiter().GetResult();
        _ui = new UIDrawer(GraphicsDevice, _batch, _textures, _fonts);
        TextLayout.DefaultMeasurer = new FontTextMeasurer(_fonts);
        _banner = new NoticeBanner(GraphicsDevice, _batch, _fonts);

        if (_options.Scene is { } scene)
        {
            // the command line has checked the name against the same registry; the game state exists before
            // the first scene's objects start
            if (!CreateGameState()) return;
            if (_options.Episode is not null || _options.Challenge) SelectEpisode();
            // in memory only, as the hub's day change would before the visit
            if (_options.TrainingDay is { } day) GameManager.Instance.trainingDay = day;
            _host.Scenes.LoadScene(scene);
        }
        else
        {
            if (!CreateGameState()) return;
            // every start without a chosen scene boots: status texts, sign-in and the cloud read, age and consent
            _host.Scenes.LoadScene(InitSceneBuilder.Name);
        }
        _clock.Start();
    }

    private bool CreateGameState()
    {
        try
        {
            var services = GameServices.CreateDefault(_options.DataDir);
            services.canWriteData = _canWriteData;
            services.runDebug = _options.RunDebug;
            services.hubDebug = _options.HubDebug;
            services.minigameDebug = _options.MinigameDebug;
            var cloud = CloudFolderGameServices.ResolveFolder(_options.DataDir, services.config.Services.CloudFolder);
            services.savedGames = new CloudFolderGameServices(cloud, services.config.Services);
            Log.Debug($"Cloud folder: \"{cloud}\"");
            services.http = _http;
            DesktopServices.Install(services);
            GameManager.Create(services);
            // a scene started by name skips the boot, which otherwise decides when ads may start
            bool bootDecides = _options.Scene == DesktopServices.BootSceneName
                || (_options.Scene is null && _host.Scenes.HasScene(DesktopServices.BootSceneName));
            DesktopServices.Start(startAds: !bootDecides, Environment.GetEnvironmentVariable("DUSTFALL_PRESS"));
            return true;
        }
        catch (GameConfigException e)
        {
            Console.Error.WriteLine(e.Message);
            ExitCode = 1;
            Exit();
            return false;
        }
    }

    /// <summary>Opens a page in the system browser; only http and https addresses, and the address is not logged.</summary>
    /// <summary>Writes the episode chosen on the command line into the game state, as the episode map would.</summary>
    private void SelectEpisode()
    {
        var gm = GameManager.Instance;
        gm.currentSelectedLevelNumber = _options.Episode ?? gm.currentSelectedLevelNumber;
        gm.challengeModeSelected = _options.Challenge;
    }

    protected override void Update(GameTime gameTime)
    {
        MeterEnter("window: update (input, screen size)");
        ToggleFullscreenOnF11();
        UpdateScreenSize();
        _input.Feed(_host.Input, IsActive);
        MeterExit();

        double now = _clock.Elapsed.TotalSeconds;
        float dt = (float)(now - _lastTick);
        _lastTick = now;
        MeterEnter("engine: update");
        _host.Update(dt);
        MeterExit();
        if (_host.Platform.quitRequested) Exit();
        MeterEnter("window: MonoGame's update");
        base.Update(gameTime);
        MeterExit();
    }

    protected override void Draw(GameTime gameTime)
    {
        int w = GraphicsDevice.PresentationParameters.BackBufferWidth;
        int h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        bool last = IsLastFrame();
        if (last) ReportFrames();

        if (last && _options.Screenshot is { } file)
            SaveScreenshot(file, w, h);
        else if (_options is { Screenshot: { } series, ScreenshotEvery: { } every } && _clock.Elapsed.TotalSeconds >= _nextShotAt + every)
        {
            _nextShotAt += every;
            SaveScreenshot(SeriesName(series, _nextShotAt), w, h);
        }

        RenderFrame(w, h);
        MeterEnter("engine: end of frame");
        _host.EndFrame();
        MeterExit();
        _framesDrawn++;
        MeterEnter("window: MonoGame's draw");
        base.Draw(gameTime);
        MeterExit();
        if (_framesDrawn == WarmUpFrames)
        {
            if (_metered)
            {
                AllocationMeter.Clear();
                AllocationMeter.On = true;
            }
            _cpuAtWarmUp = ProcessCpu();
            _allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            _timeAtWarmUp = _clock.Elapsed.TotalSeconds;
        }

        if (last) Exit();
        else Pace();
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        _presents.Presented(_host.Scenes.activeScene);
    }

    /// <summary>The world, its shader effects, then the UI canvases (world-space ones first, then the overlays) on top.</summary>
    private void RenderFrame(int w, int h)
    {
        MeterEnter("draw: world");
        _world.Draw(_host, w, h);
        MeterExit();
        MeterEnter("draw: effects");
        _effects.Draw(_host, w, h);
        MeterExit();
        MeterEnter("draw: UI");
        UIRenderer.Collect(_uiList);
        _ui!.Draw(_uiList, 0, _uiList.Count, w, h);
        MeterExit();
        MeterEnter("draw: banner");
        _banner!.Draw(_host, w, h);
        MeterExit();
    }

    /// <summary>True when the run has lasted its seconds of real time, or four times its worth of frames at the cap (60 at least; none without a cap).</summary>
    private bool IsLastFrame()
    {
        if (_options.Seconds is not { } seconds) return false;
        if (_clock.Elapsed.TotalSeconds >= seconds) return true;
        return _options.Fps > 0 && _framesDrawn + 1 >= Math.Ceiling(seconds * Math.Max(60, _options.Fps)) * 4;
    }

    private void ReportFrames()
    {
        int frames = _framesDrawn - WarmUpFrames;
        if (frames <= 0)
        {
            Log.Info($"Frames: {_framesDrawn} in {_clock.Elapsed.TotalSeconds:0.0} s");
            return;
        }
        // the allocation first: asking for the CPU time allocates
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtWarmUp) / frames;
        if (AllocationMeter.On) LogMeter(frames);
        double ms = (_clock.Elapsed.TotalSeconds - _timeAtWarmUp) * 1000 / frames;
        double cpu = (ProcessCpu() - _cpuAtWarmUp).TotalMilliseconds / frames;
        Log.Info($"Frames: {_framesDrawn} in {_clock.Elapsed.TotalSeconds:0.0} s; after warm-up {ms:0.0} ms a frame ({1000 / ms:0} fps), {cpu:0.0} ms of CPU a frame, {bytes} bytes allocated a frame");
    }

    private static void LogMeter(int frames)
    {
        AllocationMeter.On = false;
        var pieces = new List<KeyValuePair<string, (long Bytes, long Calls, long Hits)>>(AllocationMeter.Totals);
        pieces.Sort((a, b) => b.Value.Bytes.CompareTo(a.Value.Bytes));
        Log.Info($"Bytes a frame by piece after warm-up ({frames} frames):");
        foreach (var kv in pieces)
            if (kv.Value.Bytes > 0)
                Log.Info($"  {(double)kv.Value.Bytes / frames,9:0.0} B a frame, {kv.Value.Hits,6} of {kv.Value.Calls} calls allocating: {kv.Key}");
    }

    /// <summary>CPU time of the whole process (every thread: the driver's and the runtime's too), which is what a busy loop burns.</summary>
    private static TimeSpan ProcessCpu()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    private double _nextShotAt;

    /// <summary>"shot.png" at 30 s reads "shot-0030.png".</summary>
    public static string SeriesName(string file, double seconds) =>
        Path.Combine(Path.GetDirectoryName(file) ?? "", Path.GetFileNameWithoutExtension(file) + "-" +
            ((int)seconds).ToString("0000", CultureInfo.InvariantCulture) + Path.GetExtension(file));

    private void SaveScreenshot(string file, int w, int h)
    {
        try
        {
            using var target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None);
            GraphicsDevice.SetRenderTarget(target);
            RenderFrame(w, h);
            GraphicsDevice.SetRenderTarget(null);
            Screenshot.Save(target, file);
            Log.Info($"Screenshot saved to {Path.GetFullPath(file)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
        {
            Console.Error.WriteLine($"Could not save the screenshot to '{file}': {e.Message}");
            ExitCode = 1;
        }
    }

    /// <summary>
    /// Waits out what is left of the frame's time under the cap: the command line's, or the game's target frame
    /// rate when that is lower. The host may wait; game code never does.
    /// </summary>
    private void Pace()
    {
        int target = _host.Platform.targetFrameRate;
        _pacer.Fps = _options.Fps > 0 && target > 0 ? Math.Min(_options.Fps, target) : _options.Fps;
        double wait = _pacer.WaitBeforePresent(_clock.Elapsed.TotalSeconds);
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }

    private void ToggleFullscreenOnF11()
    {
        bool down = IsActive && Microsoft.Xna.Framework.Input.Keyboard.GetState().IsKeyDown(Microsoft.Xna.Framework.Input.Keys.F11);
        if (down && !_f11WasDown)
        {
            _graphics.IsFullScreen = !_graphics.IsFullScreen;
            if (!_graphics.IsFullScreen)
            {
                _graphics.PreferredBackBufferWidth = _options.WindowWidth ?? DefaultWidth;
                _graphics.PreferredBackBufferHeight = _options.WindowHeight ?? DefaultHeight;
            }
            _graphics.ApplyChanges();
        }
        _f11WasDown = down;
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing || _graphics.IsFullScreen) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        if (bounds.Width == _graphics.PreferredBackBufferWidth && bounds.Height == _graphics.PreferredBackBufferHeight) return;
        _resizing = true;
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
        _resizing = false;
    }

    private void UpdateScreenSize()
    {
        if (GraphicsDevice is null) return;
        var pp = GraphicsDevice.PresentationParameters;
        _host.Platform.screenWidth = pp.BackBufferWidth;
        _host.Platform.screenHeight = pp.BackBufferHeight;
    }

    protected override void UnloadContent()
    {
        _banner?.Dispose();
        _ui?.Dispose();
        _fonts?.Dispose();
        _effects?.Dispose();
        _textures?.Dispose();
        _batch?.Dispose();
        _audio?.Dispose();
        _http.Dispose();
        base.UnloadContent();
    }
}
